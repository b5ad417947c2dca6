using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The characters that stand at a unit, each kept in the unit's one character slot and made only while it is
/// empty: the field character of the unit's character row, a third-generation shop's managing hero, the
/// exchange's worker with its balloon and the hammer worker of a resting lab.
/// </summary>
public sealed partial class unit_model_script
{
    public const string ExchangeCitizen = "ExchangeCitizen";
    /// <summary>The hero kind whose shop animations sit in slots 3 to 5.</summary>
    public const int ShiftedSlotHero = 999;
    public const float NpcSpeedMin = 0.8f;
    public const float NpcSpeedMax = 1.2f;

    /// <summary>A speed drawn from 0.8 to 1.2.</summary>
    private float NpcSpeed() => NpcSpeedMin + (float)World.Random.NextDouble() * (NpcSpeedMax - NpcSpeedMin);

    private static T Ensure<T>(SceneObject o) where T : Component => CharacterTemplates.Ensure<T>(o);

    private s_FieldUnitChar? CharRow(FieldUnit unit)
    {
        int design = unit._unit_DB is null ? unit.unit_index : unit._unit_DB.unit_index;
        return GameDataManager.Instance.FieldUnitCharAllData.TryGetValue(design, out var row) ? row : null;
    }

    private static string Entry(string[]? list, int p) => list is not null && p >= 0 && p < list.Length ? list[p] ?? "" : "";

    private static s_ProduceCharAni AniEntry(s_FieldUnitChar row, int p)
        => row._ProCharInfo is not null && p >= 0 && p < row._ProCharInfo.Length ? row._ProCharInfo[p] : default;

    /// <summary>Attaches a character to an anchor with the standard local values.</summary>
    private static void Attach(SceneObject figure, Transform anchor)
    {
        var t = figure.Transform;
        t.SetParent(anchor, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The shadow of a character standing at a turned unit is mirrored.</summary>
    private static void MirrorShadow(SceneObject figure, FieldUnit unit)
    {
        var model = figure.GetComponent<CharacterScript>();
        if (model != null) model.SetShadowChar(unit.rotate_y != 0 ? new Vector3(-1f, 1f, 1f) : Vector3.One);
    }

    private void DefaultLayers(SceneObject figure)
    {
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(figure.Transform, "Default");
        else figure.SetLayerRecursively(Layers.Default);
    }

    /// <summary>The unit's field character for an animation slot; false when none was made.</summary>
    public bool CreateUnitNpc(int _produce_ani)
    {
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab != null) return false;
        var unit = selFieldUnit;
        if (CharRow(unit) is not { } row || string.IsNullOrEmpty(row.char_name)) return false;
        var template = GameDataManager.GetCharacterPrefabByModelName(row.char_name);
        if (template == null) return false;
        var figure = Instantiate(template);
        unit.cur_CitizenPrefab = figure;
        DefaultLayers(figure);
        var model = figure.GetComponent<CharacterScript>();
        if (model != null) model.ChangeWeapon(Entry(row.weapon_name_L, _produce_ani), Entry(row.weapon_name_R, _produce_ani));
        Attach(figure, GetCharPosTM(Transform));
        var ani = AniEntry(row, _produce_ani);
        Ensure<CharAniController>(figure).CharAniStartByCharIndex(row.char_index, ani.type_name ?? "", ani.ani_name ?? "", true, NpcSpeed());
        MirrorShadow(figure, unit);
        return true;
    }

    private static int ManagerHeroIndex(FieldUnit unit)
    {
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(unit.cur_hero_user_index);
        return GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).index;
    }

    /// <summary>Weapons of slot 1 or 4 (working) from the row, none otherwise.</summary>
    private static void ShopWeapons(SceneObject figure, s_FieldUnitChar row, int p)
    {
        var model = figure.GetComponent<CharacterScript>();
        if (model == null) return;
        if (p is 1 or 4) model.ChangeWeapon(Entry(row.weapon_name_L, p), Entry(row.weapon_name_R, p));
        else model.EnableWeapon(false);
    }

    /// <summary>Moves the shop hero of a third-generation factory to the spot and animation of a look (0 idle, 1 working, 2 complete).</summary>
    public void SetAniUnitNpcV3(int _produce_ani)
    {
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab == null) return;
        var unit = selFieldUnit;
        if (unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH) return;
        if (CharRow(unit) is not { } row) return;
        int charIndex = ManagerHeroIndex(unit);
        int p = charIndex == ShiftedSlotHero ? _produce_ani + 3 : _produce_ani;
        var figure = unit.cur_CitizenPrefab;
        Attach(figure, GetFieldUnitCharPosTM(Transform, p));
        var controller = Ensure<CharAniController>(figure);
        ShopWeapons(figure, row, p);
        var ani = AniEntry(row, p);
        controller.CharAniStartByCharIndex(charIndex, ani.type_name ?? "", ani.ani_name ?? "", true, NpcSpeed());
        MirrorShadow(figure, unit);
    }

    /// <summary>Puts the hero who manages a third-generation shop at the spot of a look (0 idle, 1 working, 2 complete).</summary>
    public void CreateUnitNpcV3(int _produce_ani, FieldUnit? _FieldUnit)
    {
        if (_FieldUnit != null && selFieldUnit == null) selFieldUnit = _FieldUnit;
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab != null || selFieldUnit.cur_hero_user_index <= 0) return;
        var unit = selFieldUnit;
        if (CharRow(unit) is not { } row) return;
        int heroKind = UserDataManager.Instance.GetUserHeroDataByUserIndex(unit.cur_hero_user_index).heroIndex;
        if (heroKind == 0) return;
        var hero = GameDataManager.Instance.GetCharAllDataByCharIndex(heroKind);
        var template = GameDataManager.GetCharacterPrefabByModelName(hero.model ?? "");
        if (template == null) return;
        var figure = Instantiate(template);
        unit.cur_CitizenPrefab = figure;
        DefaultLayers(figure);
        int p = hero.index == ShiftedSlotHero ? _produce_ani + 3 : _produce_ani;
        ShopWeapons(figure, row, p);
        Attach(figure, GetFieldUnitCharPosTM(Transform, p));
        var ani = AniEntry(row, p);
        Ensure<CharAniController>(figure).CharAniStartByCharIndex(hero.index, ani.type_name ?? "", ani.ani_name ?? "", true, NpcSpeed());
        MirrorShadow(figure, unit);
    }

    /// <summary>The shop's hero again for the production state, after the shop's manager changed.</summary>
    public void ChangeUnitNpcV3()
    {
        DeleteUnitNpc();
        if (selFieldUnit == null) return;
        int p = 0;
        foreach (var slot in selFieldUnit.pMtrlData)
        {
            if (slot.material_index < 1) continue;
            p = 1;
            if (slot.MtrlTimeSpan.TotalSeconds <= 0)
            {
                p = 2;
                break;
            }
        }
        CreateUnitNpcV3(p, null);
    }

    /// <summary>Puts the exchange's worker at the model (once) and shows its balloon again; nothing in a friend's town.</summary>
    public void CreateExchangeNpc(FieldUnit? _FieldUnit)
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        if (_FieldUnit != null && selFieldUnit == null) selFieldUnit = _FieldUnit;
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        if (unit.cur_CitizenPrefab == null)
        {
            var template = GameDataManager.GetCharacterPrefabByModelName(ExchangeCitizen);
            if (template == null) return;
            var figure = Instantiate(template);
            unit.cur_CitizenPrefab = figure;
            DefaultLayers(figure);
            var model = figure.GetComponent<CharacterScript>();
            if (model != null) model.EnableWeapon(false);
            Attach(figure, GetCharPosTM(Transform));
            MirrorShadow(figure, unit);
        }
        var worker = unit.cur_CitizenPrefab;
        if (worker == null) return;
        var controller = Ensure<CharAniController>(worker);
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.InnBallonType = 2;
        controller.MakeLabEmoticon("62", "", "100", 1f, 1, 1f, false, 1.2f);
    }

    /// <summary>Takes the exchange's worker away with its balloon.</summary>
    public void DeleteExchangeNpc()
    {
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab == null) return;
        var figure = selFieldUnit.cur_CitizenPrefab;
        var controller = figure.GetComponent<CharAniController>();
        if (controller != null) controller.DeleteEmoticon();
        figure.Transform.SetParent(null, true);
        DestroyNow(figure);
        selFieldUnit.cur_CitizenPrefab = null;
    }

    /// <summary>The hammer worker at a resting lab: working around the unit's frame (not attached to the model).</summary>
    public void CreateNpc()
    {
        if (selFieldUnit == null || selFieldUnit.cur_CitizenPrefab != null) return;
        var unit = selFieldUnit;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, FieldUnitManager.HammerCitizen);
        if (template == null) return;
        var worker = Instantiate(template);
        unit.cur_CitizenPrefab = worker;
        var frame = unit.cur_Prefab != null && unit.cur_Prefab.Transform.ChildCount > 0 ? unit.cur_Prefab.Transform.GetChild(0).SceneObject : null;
        float width = unit._unit_DB is null ? 1f : unit._unit_DB.build_size_x;
        var hammer = worker.GetComponent<QVHammerCitizenScript>();
        if (hammer != null) hammer.SetAniTarget(frame, width * 0.5f, 0);
    }

    /// <summary>Lets the lab's hero go (free again) and removes the unit's character at once.</summary>
    public void DeleteNpc()
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        if (unit.cur_hero_user_index > 0)
        {
            UserDataManager.Instance.UseDungeonHeroListByUserIndex(unit.cur_hero_user_index, 0);
            unit.cur_hero_user_index = 0;
        }
        if (unit.cur_CitizenPrefab == null) return;
        var figure = unit.cur_CitizenPrefab;
        figure.Transform.SetParent(null, true);
        DestroyNow(figure);
        unit.cur_CitizenPrefab = null;
    }

    /// <summary>The zoo animal's effects scaled by <paramref name="_scale"/> and mirrored for a turned unit (any rotation but 0).</summary>
    public void AnimalEffectRotate(float _scale, int _rotate)
    {
        var animal = AnimalScript;
        if (animal != null) animal.SetAllEffectScale(_scale, _rotate != 0 ? -1f : 1f);
    }
}
