using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The temporary models that stand in for a building: the numbered scaffold with its hammering worker while it is
/// built, the curtain while it is upgraded or changes its skin; the level-up model swap; and the finished look
/// (complete, working or idle, with the sleeping effect) once a construction or an upgrade ends.
/// </summary>
public sealed partial class FieldUnitManager
{
    public const string ScaffoldFormat = "U_work_{0:000}_{1}X{2}";
    public const string CurtainPrefix = "U_ScreenCurtain_001_";
    public const string SkinCurtain = CurtainPrefix + "4X4";
    public const string HammerCitizen = "HammerCitizen";
    /// <summary>The build stage of a unit behind a curtain.</summary>
    public const int CurtainStage = 10;
    public const int CurtainSound = 10;
    public const int ZooFireworksSound = 238;
    public const int CastleFireworksSound = 83;

    /// <summary>The scaffold of a construction stage: "U_work_002_3X3"; a footprint with a side above 6 uses the 4 by 4 scaffold.</summary>
    public static string ScaffoldName(int stage, int sizeX, int sizeZ)
    {
        if (sizeX > 6 || sizeZ > 6) (sizeX, sizeZ) = (4, 4);
        return string.Format(CultureInfo.InvariantCulture, ScaffoldFormat, stage, sizeX, sizeZ);
    }

    /// <summary>The upgrade curtain of a footprint.</summary>
    public static string CurtainName(int sizeX, int sizeZ) => CurtainPrefix + (sizeX, sizeZ) switch
    {
        (1, 1) => "1X1",
        (2, < 3) => "2X2",
        (2, _) => "2X3",
        (3, < 4) => "3X3",
        (3, _) => "3X4",
        (6, _) => "6X6",
        _ => "4X4",
    };

    /// <summary>Kinds that never show a scaffold.</summary>
    public static bool HasNoScaffold(FIELD_UNIT_TYPE type) => type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_DECO
        or FIELD_UNIT_TYPE.FIELD_WALL or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_DECO_3DAY;

    private static void SetModelShown(FieldUnit unit, bool shown)
    {
        if (unit.cur_Prefab != null && unit.cur_Prefab.Transform.ChildCount > 0)
            unit.cur_Prefab.Transform.GetChild(0).SceneObject.SetActive(shown);
    }

    private static void DropStage(FieldUnit unit)
    {
        if (unit.cur_StagePrefab == null) return;
        var comp = unit.cur_StagePrefab.GetComponent<FieldUnitObject>();
        if (comp != null) comp.fieldUnit = null;
        Destroy(unit.cur_StagePrefab);
        unit.cur_StagePrefab = null;
    }

    /// <summary>Shows the scaffold of the unit's construction stage (1 to 4) in place of its model, with a hammering worker.</summary>
    public void ChangeFieldUnitPrefabForBuild(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        var row = unit._unit_DB;
        if (row is null || HasNoScaffold(unit.unit_type) || unit.build_stage is < 1 or > 4) return;
        SetModelShown(unit, false);
        // The hammer worker stands on the scaffold of the stage before: it moves over to the next scaffold
        // rather than going down with the old one and leaving the unit's character slot holding nothing.
        var keptWorker = WorkerOnStage(unit);
        if (keptWorker != null) keptWorker.Transform.SetParent(null, true);
        DropStage(unit);
        var template = GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.UNIT, ScaffoldName(unit.build_stage, row.build_size_x, row.build_size_z), 4);
        if (template == null)
        {
            if (keptWorker != null)
            {
                Destroy(keptWorker);
                unit.cur_CitizenPrefab = null;
            }
            return;
        }
        var stage = Instantiate(template);
        unit.cur_StagePrefab = stage;
        if (stage.Transform.ChildCount > 0)
        {
            var frame = stage.Transform.GetChild(0);
            int r = unit.rotate_y;
            var local = frame.LocalPosition;
            float h = row.ground == 2 ? -1.5f : 0f;
            frame.LocalEulerAngles = new Vector3(0f, r, 0f);
            frame.LocalPosition = r is 90 or 270 ? new Vector3(-local.Z, h, -local.X) : new Vector3(local.X, h, local.Z);
            frame.LocalScale = frame.LocalScale with { X = r != 0 ? -1f : 1f };
        }
        var own = unit.UnitObject();
        if (own != null && (own.Shadows.Length > 0 || own.ShadowsFlip.Length > 0)) own.SetShadows(unit.rotate_y == 0);
        stage.Transform.SetParent(fieldUnitObjGroup, false);
        stage.Transform.Position = CellPosition(unit);
        var stageComp = stage.GetComponent<FieldUnitObject>();
        if (stageComp != null) stageComp.fieldUnit = unit;
        var model = FieldUnit.ModelTransform(stage);
        var script = model != null ? model.SceneObject.GetComponent<unit_model_script>() : null;
        if (script != null)
        {
            script.InitAnimation();
            script.SetBuildingOnGround(row.ground);
        }
        if (keptWorker != null && model == null)
        {
            Destroy(keptWorker);
            unit.cur_CitizenPrefab = null;
        }
        if (row.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD || model == null) return;
        if (keptWorker == null && unit.cur_CitizenPrefab != null) return;
        SceneObject worker;
        if (keptWorker != null)
        {
            worker = keptWorker;
            worker.Transform.SetParent(model, false);
        }
        else
        {
            var hammer = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, HammerCitizen);
            if (hammer == null) return;
            worker = Instantiate(hammer, model);
        }
        worker.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        worker.Transform.LocalScale = Vector3.One;
        worker.Transform.LocalEulerAngles = new Vector3(0f, 270f, 0f);
        unit.cur_CitizenPrefab = worker;
        var hammerScript = worker.GetComponent<QVHammerCitizenScript>();
        if (hammerScript != null) hammerScript.SetAniTarget(model.SceneObject, row.build_size_x / 2, 0);
    }

    /// <summary>The unit's character when it stands on the unit's construction stage (the hammer worker), else none.</summary>
    private static SceneObject? WorkerOnStage(FieldUnit unit)
    {
        var worker = unit.cur_CitizenPrefab;
        var stage = unit.cur_StagePrefab;
        if (worker == null || stage == null) return null;
        return worker.Transform.IsChildOf(stage.Transform) ? worker : null;
    }

    /// <summary>
    /// Takes down the scaffold or curtain, shows the model and starts its finished look: factories play complete,
    /// working or idle by their slots (idle with the sleeping effect), decorations idle, a finished zoo house its
    /// small fireworks and animals, the castle its fireworks.
    /// </summary>
    public void CompleteFieldUnitPrefabForBuild(FieldUnit? selFieldUnit, bool upgrade)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        unit.build_stage = 0;
        SetModelShown(unit, true);
        DropStage(unit);
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_LAB && unit.cur_CitizenPrefab != null)
        {
            Destroy(unit.cur_CitizenPrefab);
            unit.cur_CitizenPrefab = null;
        }
        var state = SlotLook(unit);
        var script = unit.ModelScript();
        int aniType = unit._unit_DB is null ? 0 : unit._unit_DB.chg_ani_type;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                if (script == null) break;
                var s = script;
                float height = SleepHeight(unit);
                switch (state)
                {
                    case SlotState.Finished:
                        if (aniType >= 1) s.PlayComplete_SetActive(aniType);
                        else s.PlayComplete();
                        s.StopZzzEffect(height);
                        break;
                    case SlotState.Working:
                        if (aniType >= 1) s.PlayAction_SetActive(aniType);
                        else s.PlayAction();
                        s.StopZzzEffect(height);
                        break;
                    default:
                        if (aniType >= 1) s.PlayIdle_SetActive(aniType, unit);
                        else s.PlayIdle();
                        s.PlayZzzEffect(height, unit.unit_type);
                        break;
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO:
                if (script != null) script.PlayIdle();
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE:
                if (!upgrade)
                {
                    PlaySound(ZooFireworksSound);
                    var fx = PlaceEffect(UnitGauge.SmallFireworksEffect, unit.cur_Prefab == null ? null : unit.cur_Prefab.Transform, Vector3.Zero);
                    if (fx != null) Destroy(fx, 5f);
                }
                if (script != null) script.CreateUnitAnimal(unit, unit.level, false);
                break;
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                PlaySound(CastleFireworksSound);
                var fireworks = PlaceEffect(UnitGauge.FireworksEffect, null, UnitGauge.CastleFireworksAt);
                if (fireworks != null) Destroy(fireworks, UnitGauge.FireworksSeconds);
                break;
        }
    }

    /// <summary>The look a unit's production slots call for.</summary>
    public enum SlotState { Idle, Working, Finished }

    /// <summary>The first busy slot whose time is up makes the unit finished; a busy slot with time left working; no busy slot idle.</summary>
    public static SlotState SlotLook(FieldUnit unit)
    {
        var state = SlotState.Idle;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index < 1) continue;
            if (slot.MtrlTimeSpan <= TimeSpan.Zero) return SlotState.Finished;
            state = SlotState.Working;
        }
        return state;
    }

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private SceneObject? PlaceEffect(string name, Transform? parent, Vector3 localPosition)
    {
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, name);
        if (template == null) return null;
        var fx = Instantiate(template, parent);
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalPosition = localPosition;
        fx.Transform.LocalScale = Vector3.One;
        return fx;
    }

    /// <summary>Shows the upgrade curtain of the unit's footprint in place of its model; only behind a curtain stage.</summary>
    public void ChangeFieldUnitPrefabForUpgrade(FieldUnit? selFieldUnit, bool isSound)
    {
        if (selFieldUnit == null || selFieldUnit.build_stage != CurtainStage) return;
        var unit = selFieldUnit;
        var row = unit._unit_DB;
        if (isSound) PlaySound(CurtainSound);
        SetModelShown(unit, false);
        DropStage(unit);
        int sx = row is null ? 1 : row.build_size_x, sz = row is null ? 1 : row.build_size_z;
        var template = GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.UNIT, CurtainName(sx, sz), 4);
        if (template == null) return;
        var curtain = Instantiate(template);
        unit.cur_StagePrefab = curtain;
        curtain.Transform.SetParent(fieldUnitObjGroup, false);
        float h = row is not null && row.ground == 2 ? -1.5f : 0f;
        curtain.Transform.Position = CellPosition(unit) with { Y = h };
        FieldAreaData.Set_Field_Size(sx, sz, unit.rotate_y, unit.pos_x, unit.pos_z, false, false, curtain, (int)unit.unit_type);
    }

    /// <summary>Shows the 4 by 4 curtain of a castle-skin change in place of the model; only behind a curtain stage.</summary>
    public void ChangeFieldUnitPrefabForSkin(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit == null || selFieldUnit.build_stage != CurtainStage) return;
        var unit = selFieldUnit;
        PlaySound(CurtainSound);
        SetModelShown(unit, false);
        var template = GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.UNIT, SkinCurtain, 4);
        if (template == null) return;
        var curtain = Instantiate(template);
        unit.cur_StagePrefab = curtain;
        curtain.Transform.SetParent(fieldUnitObjGroup, false);
        curtain.Transform.Position = CellPosition(unit);
    }

    /// <summary>
    /// One level up: the level rises and the model of the upgrade row's view takes the old one's place. The
    /// level stays raised when no model is found (the server holds the level).
    /// </summary>
    public void ChangeFieldUnitPrefab(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        unit.level += 1;
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_LAB)
        {
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE)
            {
                var zoo = unit.ModelScript();
                if (zoo != null) zoo.CreateUnitAnimal(unit, unit.level, true);
                return;
            }
            if (!SwapModel(unit, ViewSuffix(unit._upgrade_DB.view), lowerGround: false, shadows: true)) return;
            if (!RenewProductBalloon(unit)) return;
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE)
            {
                GameDataManager.Instance.storageFieldUnit = unit.cur_Prefab;
                if (unit._upgrade_DB.index >= 1 && unit.cur_Prefab != null) unit.cur_Prefab.SendMessage(GameDataManager.UpgradeBalloonMethod);
                return;
            }
            if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_CASTLE) return;
            GameDataManager.Instance.castleFieldUnit = unit.cur_Prefab;
        }
        var castle = GameDataManager.Instance.castleFieldUnit;
        if (unit._upgrade_DB.index >= 1 && castle != null) castle.SendMessage(GameDataManager.UpgradeBalloonMethod);
    }

    /// <summary>A zoo house's rank-up the server accepted: its level and animals rise behind the curtain with the upgrade gauge.</summary>
    public void ChangeFieldUnitForAnimal(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        var animals = AnimalManager.Instance;
        if (animals) animals.StartWaitLevelUpPop(unit);
        StateManager.Instance.ActiveBuildUpgradeState = true;
        ChangeFieldUnitPrefab(unit);
        unit.build_stage = CurtainStage;
        ChangeFieldUnitPrefabForUpgrade(unit, true);
        unit.pro_befor_state = unit.pro_state;
        unit.pro_state = PRODUCT_STATE.UPGRADE_STATE_START;
        var gauge = NewUnitGauge(unit, StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
        if (gauge != null) gauge.StartUpgradeGauge(unit);
    }

    /// <summary>
    /// A factory whose product balloon shows a due product gets the balloon anew over its new model. False in a
    /// friend's town, where the caller stops.
    /// </summary>
    public bool RenewProductBalloon(FieldUnit unit)
    {
        if (unit.unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
            or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT) || unit.ProductItemBalloon == null) return true;
        bool due = false;
        foreach (var drop in unit.pMtrlDropData)
        {
            if (drop.material_index <= 0 || drop.MtrlTimeSpan > TimeSpan.Zero) continue;
            due = true;
            break;
        }
        if (!due) return true;
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return false;
        var ui = UiManager.Instance;
        if (!ui) return true;
        Destroy(unit.ProductItemBalloon);
        unit.ProductItemBalloon = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.ProductItemBalloonPrefab, true);
        if (unit.ProductItemBalloon == null) return true;
        unit.ProductItemBalloon.SendMessage("SetItemBalloon", unit);
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V1)
        {
            var balloon = unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();
            if (balloon != null) balloon.SetTouchable(false);
        }
        return true;
    }

    /// <summary>
    /// Replaces the unit's model by its template with <paramref name="suffix"/> (or its town skin's), at its cell
    /// under the unit group, placed by the orientation rule without the effect offset. False, changing nothing,
    /// when there is no template.
    /// </summary>
    private bool SwapModel(FieldUnit unit, string suffix, bool lowerGround, bool shadows)
    {
        var old = unit.cur_Prefab;
        var oldGaps = (unit.unit_gap_x, unit.unit_gap_z);
        if (InstantiateUnitModel(unit, suffix) == null)
        {
            (unit.unit_gap_x, unit.unit_gap_z) = oldGaps;
            return false;
        }
        FieldInputManager.Instance.Reset_SelectObject();
        Destroy(old);
        var obj = unit.cur_Prefab!;
        obj.Transform.SetParent(fieldUnitObjGroup, false);
        obj.Transform.Position = CellPosition(unit);
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();
        var comp = obj.GetComponent<FieldUnitObject>();
        ApplyOrientation(unit, turnBody: true, adjustEffect: false, lowerGround: lowerGround);
        if (!shadows && comp != null && (comp.Shadows.Length > 0 || comp.ShadowsFlip.Length > 0)) comp.SetShadows(true);
        if (unit._unit_DB is { chg_ani_type: 2 } && script != null) script.SetModelRotate(unit.rotate_y);
        if (comp != null) comp.fieldUnit = unit;
        return true;
    }
}
