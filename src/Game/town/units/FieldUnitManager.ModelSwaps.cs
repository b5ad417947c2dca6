using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Model swaps of placed units outside construction: the turned model of a decoration or house, the town-skin
/// model, a farm's crop, the brick tower's floor, a wall's pieces by level; and the small town-wide routines the
/// same callers use (the no-road check, the joined-decoration shape update, the crop preload, the buff group).
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Lift of a turned model while it stays selected in edit mode.</summary>
    public static readonly Vector3 EditLift = new(0f, 0.5f, 0f);

    /// <summary>Shows the wall pieces of the wall's level: the first at 2, the second at 3, both at 4, none otherwise.</summary>
    public void ChangeWallLevel(FieldUnit? centerWallUnit)
    {
        if (centerWallUnit == null) return;
        var (first, second) = WallLevelPieces(centerWallUnit.level);
        var script = centerWallUnit.ModelScript();
        if (script != null) script.SubModelSetActivePair(first, second);
    }

    /// <summary>The wall pieces shown at a level.</summary>
    public static (bool First, bool Second) WallLevelPieces(int level) => level switch
    {
        2 => (true, false),
        3 => (false, true),
        4 => (true, true),
        _ => (false, false),
    };

    /// <summary>Runs the door-to-road check on every placed unit but roads.</summary>
    public void FieldUnitNoRoadIconCheck()
    {
        foreach (var u in _fieldUnitList)
        {
            if (u == null || u.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD) continue;
            var comp = u.UnitObject();
            if (comp != null) comp.NoRoadIconCheck();
        }
    }

    /// <summary>Starts the joined-decoration shape update (one per frame) unless it runs.</summary>
    public void StartUpdateJoindeco()
    {
        if (isUpdateJoindeco) return;
        isUpdateJoindeco = true;
        co_UpdateJoinDeco = StartRoutine(UpdateJoinDeocSide());
    }

    /// <summary>Stops the joined-decoration shape update.</summary>
    public void StopUpdateJoindeco()
    {
        if (co_UpdateJoinDeco is not null) StopRoutine(co_UpdateJoinDeco);
        co_UpdateJoinDeco = null;
        isUpdateJoindeco = false;
    }

    private IEnumerator UpdateJoinDeocSide()
    {
        for (int i = 0; i < _fieldJoindecoList.Count; i++)
        {
            ChangeAsideJoinDeco(_fieldJoindecoList[i]);
            yield return null;
        }
        isUpdateJoindeco = false;
        co_UpdateJoinDeco = null;
    }

    /// <summary>The buff group of a unit kind's design row (0 without one).</summary>
    public int GetBuffGroupForUnit(int unitIndex) => _fieldUnit_DB.TryGetValue(unitIndex, out var row) && row is not null ? row.group : 0;

    /// <summary>Loads a crop's template into the resource cache without placing it.</summary>
    public void PreLoadFarmPrefab(int unitIndex)
    {
        if (!_fieldUnit_DB.TryGetValue(unitIndex, out var row) || row?.model_name is not { Length: > 0 } model) return;
        GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, model, row.bundle, 0);
    }

    /// <summary>
    /// Shows on a farm the model of crop kind <paramref name="unitIndex"/>, or the bare farm for the farm's own
    /// kind. The same crop twice changes nothing; a crop without a template leaves the farm as it is.
    /// </summary>
    public void ChangeFarmPrefab(FieldUnit? selFieldUnit, int unitIndex)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        if (unit.cur_farm_index > 0 && unit.cur_farm_index == unitIndex) return;
        if (!_fieldUnit_DB.TryGetValue(unitIndex, out var crop) || crop is null) return;
        unit.cur_farm_index = unitIndex == unit.unit_index ? 0 : unitIndex;
        unit._act_unit_DB = crop;
        if (crop.model_name is not { Length: > 0 } name) return;
        string suffix = ViewSuffix(unit._upgrade_DB.view);
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, name + suffix, crop.bundle, suffix.Length);
        if (template == null || unit.cur_Prefab == null || unit.cur_Prefab.Transform.ChildCount == 0) return;
        var body = unit.cur_Prefab.Transform.GetChild(0);
        var care = unit.FriendCare_Prefab;
        if (care != null) care.Transform.SetParent(null, true);
        var current = FieldUnit.ModelTransform(unit.cur_Prefab);
        if (current != null)
        {
            if (current.ChildCount > 0)
            {
                var collider = current.GetChild(0).SceneObject.GetComponent<Hollowmere.Engine.Scene3D.Collider>();
                if (collider != null) collider.Enabled = false;
            }
            current.SetParent(null, true);
            Destroy(current.SceneObject);
        }
        var copy = Instantiate(template);
        copy.Transform.Position = unit.cur_Prefab.Transform.Position;
        var model = FieldUnit.ModelTransform(copy);
        if (model != null)
        {
            unit.cur_farm_model = model.SceneObject;
            model.SetParent(body, false);
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * -1f);
            model.LocalScale = Vector3.One;
            var script = model.SceneObject.GetComponent<unit_model_script>();
            if (script != null) script.InitAnimation();
        }
        Destroy(copy);
        if (care != null)
        {
            care.Transform.Position = body.Position;
            care.Transform.SetParent(body, true);
        }
    }

    /// <summary>Brings the placed brick tower up to the player's tower-game floor; nothing without one.</summary>
    public void ChangeTowerDirect()
    {
        var tower = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER);
        if (tower != null) ChangeTowerDirect(tower);
    }

    /// <summary>Brings a brick tower's model up to the player's tower-game floor, then its height.</summary>
    public void ChangeTowerDirect(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        var user = UserDataManager.Instance;
        int floor = user.userTowerGameData.floorLevel;
        if (unit.level != floor)
        {
            unit.level = floor;
            var row = unit._unit_DB;
            if (row?.model_name is not { Length: > 0 } model) return;
            string suffix = ViewSuffix(floor);
            var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, model + suffix, row.bundle, suffix.Length);
            if (template == null) return;
            FieldInputManager.Instance.Reset_SelectObject();
            Destroy(unit.cur_Prefab);
            var obj = Instantiate(template);
            unit.cur_Prefab = obj;
            PlaceSwapped(unit, obj, shadows: true);
        }
        var script = unit.ModelScript();
        if (script != null) script.UpdateTower(user.UserTowerLookLevel());
    }

    private void PlaceSwapped(FieldUnit unit, SceneObject obj, bool shadows)
    {
        obj.Transform.SetParent(fieldUnitObjGroup, false);
        obj.Transform.Position = CellPosition(unit);
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();
        ApplyOrientation(unit, turnBody: true, adjustEffect: false, lowerGround: false);
        var comp = obj.GetComponent<FieldUnitObject>();
        if (!shadows && comp != null && (comp.Shadows.Length > 0 || comp.ShadowsFlip.Length > 0)) comp.SetShadows(true);
        if (unit._unit_DB is { chg_ani_type: 2 } && script != null) script.SetModelRotate(unit.rotate_y);
        if (comp != null) comp.fieldUnit = unit;
    }

    /// <summary>
    /// Reloads a decoration's or house's model for its rotation while it is edited ("_flip" when turned): the body
    /// unturned and unmirrored, the model lifted while it stays selected, back on the ground for a skin change.
    /// </summary>
    public void ChangeFieldUnitPrefabForFlip(FieldUnit? selFieldUnit, bool isChangeSkin)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        var old = unit.cur_Prefab;
        if (InstantiateUnitModel(unit, unit.rotate_y != 0 ? FlipSuffix : "") == null) return;
        Destroy(old);
        var obj = unit.cur_Prefab!;
        obj.Transform.SetParent(fieldUnitObjGroup, false);
        obj.Transform.Position = CellPosition(unit);
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();
        ApplyOrientation(unit, turnBody: false);
        var model = FieldUnit.ModelTransform(obj);
        if (model != null) model.LocalPosition = isChangeSkin ? Vector3.Zero : EditLift;
        var comp = obj.GetComponent<FieldUnitObject>();
        if (comp != null) comp.fieldUnit = unit;
        if (!isChangeSkin) FieldInputManager.Instance.SelectUnitObject(obj, e_EditMode.Reposition);
    }

    /// <summary>Reloads the model of the unit's level for its town skin; nothing changes without a template.</summary>
    public void ChangeFieldUnitPrefabForTownSkin(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        var script = unit.ModelScript();
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE && script != null) script.CreateUnitAnimal(unit, unit.level, true);
        var old = unit.cur_Prefab;
        if (InstantiateUnitModel(unit, ViewSuffix(unit._upgrade_DB.view)) == null) return;
        FieldInputManager.Instance.Reset_SelectObject();
        Destroy(old);
        PlaceSwapped(unit, unit.cur_Prefab!, shadows: false);
        var fresh = unit.ModelScript();
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3 && fresh != null) fresh.CreateUnitNpcV3(0, unit);
        if (!RenewProductBalloon(unit)) return;
        var data = GameDataManager.Instance;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_INN)
        {
            var gacha = QVGachaManager.Instance;
            if (gacha) gacha.FreeGachaCheck();
        }
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_STORAGE or FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_LAB && unit._upgrade_DB.index > 0
            && data.castleFieldUnit != null)
            data.castleFieldUnit.SendMessage(GameDataManager.UpgradeBalloonMethod);
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_TRADE) data.npcShopUnit = unit.cur_Prefab;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD) data.whaleFieldUnit = unit.cur_Prefab;
    }
}
