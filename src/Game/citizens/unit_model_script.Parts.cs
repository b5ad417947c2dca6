using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The numbered parts of a unit's model and the looks built from them: the sub-model switches (per "axis"
/// group), a road's sixteen shapes, the idle, working and complete variants of the models whose look is made
/// of parts (the design row's animation type 1 to 20) with the workers they place, the roulette's look, the
/// zoo house's animal and the anchors characters stand at.
/// </summary>
/// <remarks>
/// Child names: "axis…" children are groups searched like the model; "unit_sub" children are numbered by the
/// two characters at positions 9 and 10 ("unit_sub_01" is 1); a position is a child's index among all
/// children of its parent. Missing groups, parts or anchors make the operations do nothing (a character or
/// animal without an anchor stands at the model).
/// </remarks>
public sealed partial class unit_model_script
{
    public const string AxisPrefix = "axis";
    public const string SubPrefix = "unit_sub";
    public const string CharAnchorPrefix = "char";
    public const string ShopAnchorPrefix = "shop";

    /// <summary>The roulette's merchant.</summary>
    public const string RouletteMerchant = "C_hu_merchant_t001_010";

    private static bool IsAxis(Transform t) => t.Name.StartsWith(AxisPrefix, StringComparison.Ordinal);

    private static bool IsSub(Transform t) => t.Name.StartsWith(SubPrefix, StringComparison.Ordinal);

    /// <summary>The number of a "unit_sub" part (its characters 9 and 10); −1 when they are not a number.</summary>
    public static int SubNumber(string name)
        => name.Length >= 11 && int.TryParse(name.AsSpan(9, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;

    private static Transform? Of(SceneObject? o) => o == null ? null : o.Transform;

    // ---- the sub-model switches ----

    /// <summary>Per group: the numbered parts at positions below <paramref name="_setcount"/> get <paramref name="_active"/>, the others are hidden.</summary>
    public void SubModelSetActive(SceneObject? modelTR, bool _active, int _setcount)
    {
        var t = Of(modelTR);
        if (t == null) return;
        var children = t.GetChildren();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (IsAxis(c)) SubModelSetActive(c.SceneObject, _active, _setcount);
            else if (IsSub(c)) c.SceneObject.SetActive(i < _setcount && _active);
        }
    }

    /// <summary>Per group: the numbered part at position <paramref name="_selorder"/> gets <paramref name="_active"/>, every other numbered part the opposite.</summary>
    public void SubModelSetActiveByOrder(SceneObject? modelTR, bool _active, int _selorder)
    {
        var t = Of(modelTR);
        if (t == null) return;
        var children = t.GetChildren();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (IsAxis(c)) SubModelSetActiveByOrder(c.SceneObject, _active, _selorder);
            else if (IsSub(c)) c.SceneObject.SetActive(i == _selorder ? _active : !_active);
        }
    }

    /// <summary>Per group, in order: the first numbered part at position <paramref name="_selorder"/> gets <paramref name="_active"/> and that level's walk stops; nothing else changes.</summary>
    public void SubModelSetActiveByMatch(SceneObject? modelTR, bool _active, int _selorder)
    {
        var t = Of(modelTR);
        if (t == null) return;
        var children = t.GetChildren();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (IsAxis(c)) SubModelSetActiveByMatch(c.SceneObject, _active, _selorder);
            else if (IsSub(c) && i == _selorder)
            {
                c.SceneObject.SetActive(_active);
                return;
            }
        }
    }

    /// <summary>Per group: every part numbered <paramref name="_selnum"/> gets <paramref name="_active"/>, every other numbered part the opposite.</summary>
    public void SubModelToggleBySubNumber(SceneObject? modelTR, bool _active, int _selnum)
    {
        var t = Of(modelTR);
        if (t == null) return;
        foreach (var c in t.GetChildren())
        {
            if (IsAxis(c)) SubModelToggleBySubNumber(c.SceneObject, _active, _selnum);
            else if (IsSub(c)) c.SceneObject.SetActive(SubNumber(c.Name) == _selnum ? _active : !_active);
        }
    }

    /// <summary>
    /// Looks at the first <paramref name="_setcount"/> positions only: the first numbered part there gets
    /// <paramref name="_active"/>; an "axis" group found there first is entered instead. One part changes, or none.
    /// </summary>
    public void SubModelSetActiveNow(SceneObject? modelTR, bool _active, int _setcount)
    {
        var t = Of(modelTR);
        if (t == null) return;
        var children = t.GetChildren();
        for (int i = 0; i < children.Count && i < _setcount; i++)
        {
            var c = children[i];
            if (IsAxis(c))
            {
                SubModelSetActiveNow(c.SceneObject, _active, _setcount);
                return;
            }
            if (IsSub(c))
            {
                c.SceneObject.SetActive(_active);
                return;
            }
        }
    }

    /// <summary><see cref="SubModelSetActive"/> inside every "axis" child.</summary>
    public void SubAxisSetActiveNow(SceneObject? modelTR, bool _active, int _setcount)
    {
        var t = Of(modelTR);
        if (t == null) return;
        foreach (var c in t.GetChildren())
            if (IsAxis(c)) SubModelSetActive(c.SceneObject, _active, _setcount);
    }

    /// <summary>The model's direct children only: the first part numbered <paramref name="_selnum"/> gets <paramref name="_active"/>.</summary>
    public void SubModelSetActiveByNumber(bool _active, int _selnum)
    {
        foreach (var c in Transform.GetChildren())
            if (IsSub(c) && SubNumber(c.Name) == _selnum)
            {
                c.SceneObject.SetActive(_active);
                return;
            }
    }

    /// <summary>Direct children only: the first part numbered <paramref name="_selnum"/> moves to <paramref name="_mov_pos"/>.</summary>
    public void SubModelSetPostionByNumber(SceneObject? modelTR, int _selnum, Vector3 _mov_pos)
    {
        var t = Of(modelTR);
        if (t == null) return;
        foreach (var c in t.GetChildren())
            if (IsSub(c) && SubNumber(c.Name) == _selnum)
            {
                c.LocalPosition = _mov_pos;
                return;
            }
    }

    /// <summary>Direct children only: the first numbered part gets <paramref name="_active1"/>, the second <paramref name="_active2"/> (walls, joined decorations).</summary>
    public void SubModelSetActivePair(bool _active1, bool _active2)
    {
        int seen = 0;
        foreach (var c in Transform.GetChildren())
        {
            if (!IsSub(c)) continue;
            c.SceneObject.SetActive(seen == 0 ? _active1 : _active2);
            if (++seen == 2) return;
        }
    }

    /// <summary>
    /// A road's shape: children 1 to 16 of <paramref name="modelTR"/> get <paramref name="_active"/> for the
    /// child at position <paramref name="_selorder"/> and the opposite for the others; shape 0 changes nothing.
    /// </summary>
    public void RoadSubSetActiveByOrder(SceneObject? modelTR, bool _active, int _selorder)
    {
        var t = Of(modelTR);
        if (_selorder == 0 || t == null || t.ChildCount == 0) return;
        for (int i = 1; i <= 16 && i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(i == _selorder ? _active : !_active);
    }

    /// <summary>The form with the switch given as a number: anything but 0 shows the shape.</summary>
    public void RoadSubSetActiveByOrder(SceneObject? model, int order, int level) => RoadSubSetActiveByOrder(model, order != 0, level);

    /// <summary>The brick tower's look for a tower level: the parts below position level + 3 shown, part 1 raised to level + 0.6.</summary>
    public void UpdateTower(int tower_lv)
    {
        SubModelSetActive(SceneObject, true, tower_lv + 3);
        SubModelSetPostionByNumber(SceneObject, 1, new Vector3(0f, tower_lv + 0.6f, 0f));
    }

    // ---- the anchors ----

    /// <summary>The first direct child whose name begins with the prefix, else the model itself.</summary>
    private static Transform FirstChildOrSelf(Transform model, string prefix)
    {
        foreach (var c in model.GetChildren())
            if (c.Name.StartsWith(prefix, StringComparison.Ordinal)) return c;
        return model;
    }

    /// <summary>The character anchor ("char…") of the model or group, else the model itself.</summary>
    public Transform GetCharPosTM(Transform modelTR) => FirstChildOrSelf(modelTR, CharAnchorPrefix);

    public Transform GetCharPostion() => GetCharPosTM(Transform);

    /// <summary>The shop keeper's anchor ("shop…"), else the model itself.</summary>
    public Transform GetShopPosTM(Transform modelTR) => FirstChildOrSelf(modelTR, ShopAnchorPrefix);

    public Transform GetShopPostion() => GetShopPosTM(Transform);

    /// <summary>The spot of a character slot: "fp_1" for slots 0 and 3, "fp_2" for 1 and 4, "fp_3" otherwise; the model itself without it.</summary>
    public Transform GetFieldUnitCharPosTM(Transform modelTR, int _produce_ani)
    {
        if (modelTR.ChildCount == 0) return modelTR;
        string spot = _produce_ani switch { 0 or 3 => "fp_1", 1 or 4 => "fp_2", _ => "fp_3" };
        return FirstChildOrSelf(modelTR, spot);
    }

    public Transform GetFieldUnitCharPos(int _produce_ani) => GetFieldUnitCharPosTM(Transform, _produce_ani);

    // ---- the looks made of parts ----

    /// <summary>The idle look of a model whose look is made of parts (<paramref name="tmp_ani_type"/> 1 to 20).</summary>
    public void PlayIdle_SetActive(int tmp_ani_type, FieldUnit? tmpFeldUnit)
    {
        if (tmpFeldUnit != null && selFieldUnit == null) selFieldUnit = tmpFeldUnit;
        var m = SceneObject;
        switch (tmp_ani_type)
        {
            case 1: SubModelToggleBySubNumber(m, true, 1); break;
            case 2 or 4: SubModelSetActive(m, false, 2); break;
            case 3 or 8 or 11 or 15 or 16 or 17 or 18: SubModelSetActiveByOrder(m, true, 0); break;
            case 5:
                SubModelSetActiveByOrder(m, true, 0);
                cur_PlayClip = null;
                break;
            case 6: SubModelSetActive(m, false, 3); break;
            case 7:
                SubModelSetActiveByOrder(m, true, 0);
                if (selFieldUnit != null && selFieldUnit.cur_farm_index >= 1) PlaceWorker(Workers.Farmer);
                break;
            case 9: SubModelSetActiveNow(m, true, 2); break;
            case 10: SubModelSetActiveNow(m, false, 2); break;
            case 19:
                SubModelSetActiveNow(m, false, 2);
                DeleteUnitNpc();
                break;
            case 20:
                SubModelSetActiveNow(m, false, 3);
                DeleteUnitNpc();
                break;
        }
        V3Hook(0);
        SetActionEffect(m, false);
        cur_idle_index = GetNextIdleIndex();
        string? idle = IdleClipName(cur_idle_index);
        var clips = Clips;
        bool missing = clips == null || idle is null || !clips.HasClip(idle);
        if (missing && cur_PlayClip is null)
        {
            if (clips != null) clips.Stop();
            return;
        }
        PlayByRule(idle, 1f);
    }

    /// <summary>The working look of a model whose look is made of parts.</summary>
    public void PlayAction_SetActive(int tmp_ani_type, FieldUnit? tmpFeldUnit = null)
    {
        if (tmpFeldUnit != null && selFieldUnit == null) selFieldUnit = tmpFeldUnit;
        var m = SceneObject;
        switch (tmp_ani_type)
        {
            case 1: SubModelToggleBySubNumber(m, true, 1); break;
            case 2 or 5: SubModelSetActiveByOrder(m, true, 0); break;
            case 3: SubModelSetActiveByOrder(m, true, 1); break;
            case 4:
                SubModelSetActiveByOrder(m, true, 0);
                SubModelSetActiveByMatch(m, true, 2);
                break;
            case 6: SubAxisSetActiveNow(m, true, 3); break;
            case 7:
                SubModelSetActiveByOrder(m, true, 1);
                PlaceWorker(Workers.Farmer);
                break;
            case 8 or 18:
                SubModelSetActiveByOrder(m, true, 0);
                PlaceWorker(Workers.Fruit);
                break;
            case 9: SubModelSetActiveNow(m, false, 2); break;
            case 10: SubModelSetActiveNow(m, true, 2); break;
            case 11:
                SubModelSetActiveByOrder(m, true, 0);
                PlaceWorker(Workers.Lumber);
                break;
            case 13:
                SubModelSetActiveByOrder(m, true, 1);
                PlaceWorker(Workers.HeroModel);
                break;
            case 14: CreateUnitNpc(1); break;
            case 15:
                SubModelSetActiveByOrder(m, true, 1);
                PlaceWorker(Workers.TreeCutting);
                break;
            case 16:
                SubModelSetActiveByOrder(m, true, 0);
                PlaceWorker(Workers.Fisher);
                break;
            case 17:
                SubModelSetActiveByOrder(m, true, 1);
                CreateUnitNpc(1);
                break;
            case 19:
                SubModelSetActiveNow(m, true, 2);
                DeleteUnitNpc();
                break;
            case 20:
                SubModelSetActiveNow(m, true, 2);
                SubModelSetActiveByOrder(m, false, 2);
                DeleteUnitNpc();
                break;
        }
        V3Hook(1);
        SetActionEffect(m, true);
        PlayByRule(playname_action, 1f);
    }

    /// <summary>The finished look of a model whose look is made of parts.</summary>
    public void PlayComplete_SetActive(int tmp_ani_type)
    {
        var m = SceneObject;
        switch (tmp_ani_type)
        {
            case 1: SubModelToggleBySubNumber(m, true, 2); break;
            case 2: SubModelSetActiveByOrder(m, true, 1); break;
            case 3: SubModelSetActiveByOrder(m, true, 2); break;
            case 4:
                SubModelSetActiveByOrder(m, true, 2);
                SubModelSetActiveByMatch(m, true, 3);
                break;
            case 5:
                SubModelSetActive(m, true, 2);
                if (selFieldUnit != null && selFieldUnit.unit_index == 60) HammerEnd();
                break;
            case 6: SubModelSetActiveNow(m, true, 3); break;
            case 7 or 13:
                SubModelSetActiveByOrder(m, true, 2);
                HammerEnd();
                break;
            case 8:
                SubModelSetActive(m, true, 2);
                HammerEnd();
                break;
            case 9: SubModelSetActiveNow(m, true, 2); break;
            case 10: SubModelSetActiveNow(m, false, 2); break;
            case 11:
                SubModelSetActiveByOrder(m, false, 0);
                SubModelSetActiveByOrder(m, true, 1);
                HammerEnd();
                break;
            case 14: DeleteUnitNpc(); break;
            case 15 or 17:
                SubModelSetActiveByOrder(m, true, 2);
                DeleteUnitNpc();
                break;
            case 16:
                SubModelSetActive(m, true, 2);
                DeleteUnitNpc();
                break;
            case 18:
                SubModelSetActiveByOrder(m, false, 0);
                SubModelSetActiveByOrder(m, true, 1);
                DeleteUnitNpc();
                break;
            case 19:
                SubModelSetActiveNow(m, false, 2);
                PlaceWorker(Workers.Miner);
                break;
            case 20:
                SubModelSetActiveByOrder(m, false, 1);
                SubModelSetActiveByOrder(m, true, 2);
                PlaceWorker(Workers.Miner);
                break;
        }
        V3Hook(2);
        SetActionEffect(m, false);
        PlayByRule(playname_complete, 1f);
    }

    /// <summary>The hammer worker standing at the unit ends its work.</summary>
    private void HammerEnd()
    {
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab == null) return;
        var hammer = selFieldUnit.cur_CitizenPrefab.GetComponent<QVHammerCitizenScript>();
        if (hammer != null) hammer.HannerAniEnd();
    }

    // ---- the workers ----

    private enum WorkerLoad
    {
        /// <summary>The character folder of the field objects (by its own name).</summary>
        FieldObject,
        /// <summary>The character templates by model name.</summary>
        CharacterModel,
    }

    private sealed record Worker(string Template, WorkerLoad Load, bool AtAnchor, Vector3 Position, Vector3 Euler, string? Start);

    private static class Workers
    {
        public static readonly Worker Farmer = new("FarmerCitizen", WorkerLoad.FieldObject, false, new(0.5f, 0, 0), new(0, 270, 0), "StartNpcAni");
        public static readonly Worker Fruit = new("FruitCitizen", WorkerLoad.FieldObject, false, new(-0.68f, 0, 0), new(0, 90, 0), null);
        public static readonly Worker Lumber = new("LumberCitizen", WorkerLoad.CharacterModel, false, new(0, 0, 0.25f), Vector3.Zero, null);
        public static readonly Worker HeroModel = new("C_hu_minor_t001_003", WorkerLoad.CharacterModel, true, Vector3.Zero, Vector3.Zero, null);
        public static readonly Worker TreeCutting = new("CuttingtreeCitizen", WorkerLoad.CharacterModel, true, Vector3.Zero, Vector3.Zero, null);
        public static readonly Worker Fisher = new("FisherCitizen", WorkerLoad.CharacterModel, true, Vector3.Zero, Vector3.Zero, null);
        public static readonly Worker Miner = new("MiningCitizen", WorkerLoad.FieldObject, false, new(-0.45f, 0, 0.82f), new(0, -45, 0), null);
    }

    /// <summary>
    /// A worker of the variants, stored as the unit's figure: made only while the unit has none (the farmer that
    /// stands there already only starts again); not made when its template cannot be loaded.
    /// </summary>
    private void PlaceWorker(Worker worker)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        if (unit.cur_CitizenPrefab != null)
        {
            if (worker.Start is not null && unit.cur_CitizenPrefab.Name == worker.Template) unit.cur_CitizenPrefab.SendMessage(worker.Start);
            return;
        }
        var res = GameResManager.Instance;
        var template = worker.Load == WorkerLoad.FieldObject
            ? res.LoadFieldObjectRes(e_ResourceType.CHARACTER, worker.Template)
            : GameDataManager.GetCharacterPrefabByModelName(worker.Template);
        if (template == null) return;
        var figure = Instantiate(template);
        figure.Name = worker.Template;
        var t = figure.Transform;
        t.SetParent(worker.AtAnchor ? GetCharPosTM(Transform) : Transform, false);
        t.LocalPosition = worker.Position;
        t.LocalEulerAngles = worker.Euler;
        t.LocalScale = Vector3.One;
        unit.cur_CitizenPrefab = figure;
        if (worker == Workers.HeroModel)
        {
            figure.SetLayerRecursively(Layers.Default);
            figure.SendMessage("EnableWeapon", true);
        }
        if (worker == Workers.Lumber)
        {
            var character = figure.GetComponent<CharacterScript>();
            if (character != null) character.EffSetting(LumberEffect, "", null, LumberEffectLayer);
        }
        if (worker.Start is not null) figure.SendMessage(worker.Start);
    }

    /// <summary>The lumber worker's swing effect and the layer it is drawn on.</summary>
    public const string LumberEffect = "Eff_LumberWield", LumberEffectLayer = "Default";

    /// <summary>Removes the unit's figure: detached, destroyed at the end of the frame, the slot empty at once.</summary>
    public void DeleteUnitNpc()
    {
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab == null) return;
        var figure = selFieldUnit.cur_CitizenPrefab;
        figure.Transform.SetParent(null, true);
        Destroy(figure);
        selFieldUnit.cur_CitizenPrefab = null;
    }

    // ---- the roulette ----

    /// <summary>
    /// The roulette's look: nothing while its first idle clip is current; otherwise that clip by the play rule,
    /// the merchant at the character anchor (made once) and the action effects on.
    /// </summary>
    public void PlayRouletteAction()
    {
        string? idle = IdleClipName(0);
        if (cur_PlayClip is not null && cur_PlayClip.Name == idle) return;
        PlayByRule(idle, 1f);
        if (selFieldUnit != null && selFieldUnit.cur_CitizenPrefab == null)
        {
            var template = GameDataManager.GetCharacterPrefabByModelName(RouletteMerchant);
            if (template != null)
            {
                var merchant = Instantiate(template);
                merchant.SetLayerRecursively(Layers.Default);
                merchant.SendMessage("EnableWeapon", true);
                var t = merchant.Transform;
                t.SetParent(GetCharPosTM(Transform), false);
                t.LocalPosition = Vector3.Zero;
                t.LocalEulerAngles = Vector3.Zero;
                t.LocalScale = Vector3.One;
                selFieldUnit.cur_CitizenPrefab = merchant;
            }
        }
        SetActionEffect(SceneObject, true);
    }

    /// <summary>Takes the merchant away: the first idle clip by the play rule, the figure destroyed at once, the action effects off.</summary>
    public void StopRouletteAction()
    {
        string? idle = IdleClipName(0);
        if (cur_PlayClip is not null && cur_PlayClip.Name == idle) return;
        PlayByRule(idle, 1f);
        if (selFieldUnit != null && selFieldUnit.cur_CitizenPrefab != null)
        {
            var figure = selFieldUnit.cur_CitizenPrefab;
            figure.Transform.SetParent(null, true);
            DestroyNow(figure);
            selFieldUnit.cur_CitizenPrefab = null;
        }
        SetActionEffect(SceneObject, false);
    }

    // ---- the zoo house's animal ----

    /// <summary>
    /// The animal of a zoo house for its level <paramref name="_model_num"/> (the last model name for a level past
    /// the list, the first below 1): made once, replaced when <paramref name="_update"/>; it stands at the
    /// character anchor.
    /// </summary>
    public void CreateUnitAnimal(FieldUnit? _FieldUnit, int _model_num, bool _update)
    {
        if (_FieldUnit != null && selFieldUnit == null) selFieldUnit = _FieldUnit;
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        if (_update && unit.cur_AnimalPrefab != null)
        {
            var old = unit.cur_AnimalPrefab;
            old.Transform.SetParent(null, true);
            DestroyNow(old);
            unit.cur_AnimalPrefab = null;
        }
        if (unit.cur_AnimalPrefab != null) return;
        var animals = AnimalManager.Instance;
        if (!animals) return;
        var names = animals.GetAnimalDataByFieldUnitIndex(unit.unit_index).model_name;
        if (names is null || names.Count == 0) return;
        string name = names[Math.Clamp(_model_num, 1, names.Count) - 1];
        string first = names[0];
        string folder = (first.Length >= 3 ? first[..^3] : "") + "001";
        var template = GameResManager.Instance.LoadFieldObjectRes_Sub(e_ResourceType.CHARACTER, folder, name);
        if (template == null) return;
        var animal = Instantiate(template);
        animal.SetLayerRecursively(Layers.Default);
        var t = animal.Transform;
        t.SetParent(GetCharPosTM(Transform), false);
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        unit.cur_AnimalPrefab = animal;
        AnimalEffectRotate(1f, _FieldUnit == null ? unit.rotate_y : _FieldUnit.rotate_y);
    }
}
