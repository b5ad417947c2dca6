using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Turning the lifted unit and growing a road or wall group. Buildings do not turn freely: they switch between
/// their plain look (0) and their mirrored one (270), houses and decorations by loading their "_flip" model, the
/// others by mirroring their model holder. Roads and walls turn a quarter turn together with their group.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>One rotation step of <paramref name="step"/> degrees (90 or 270) either way; also the selection's chosen rotation.</summary>
    public static int RotationStep(int rotate_y, int step, bool clockWise)
    {
        if (clockWise)
        {
            rotate_y += step;
            if (rotate_y > 359) rotate_y = 0;
        }
        else
        {
            rotate_y -= step;
            if (rotate_y < 0) rotate_y = 270;
        }
        return rotate_y;
    }

    private void StepRotation(FieldUnit unit, int step, bool clockWise)
    {
        unit.rotate_y = RotationStep(unit.rotate_y, step, clockWise);
        selectObj.cur_rotate_y = unit.rotate_y;
    }

    private static FIELD_UNIT_TYPE TypeOf(FieldUnit unit) => unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;

    /// <summary>The camera's target goes back to the look object.</summary>
    private void RecentreTarget()
    {
        if (lookObject != null) target_pos = lookObject.Transform.Position;
    }

    /// <summary>Turns the lifted unit (rotate buttons): one finger only, no castle edit, while moving, buying or placing a reward.</summary>
    public void Roatate_SelectObject(bool ClockWise)
    {
        if (World.Input.TouchCount > 1 || StateManager.Instance.ActiveCastleEditState) return;
        if (selectObj.editMode is not (e_EditMode.Reposition or e_EditMode.Buy or e_EditMode.Reward)) return;
        var unit = selectObj.Unit;
        var root = selectObj.selectObject;
        if (unit == null || root == null) return;
        var type = TypeOf(unit);
        switch (type)
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL:
                if (selectObj.editMode != e_EditMode.Reposition) return;
                if (type == FIELD_UNIT_TYPE.FIELD_ROAD) Rotate_Replace_SelectObject();
                else Rotate_Replace_SelectObject_wall();
                StepRotation(unit, 90, ClockWise);
                RecentreTarget();
                return;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
                RecentreTarget();
                return;
        }

        StepRotation(unit, 270, ClockWise);
        if (root.ChildCount > 0) root.GetChild(0).LocalEulerAngles = new Vector3(0f, unit.rotate_y, 0f);
        var row = unit._unit_DB;
        int sizeX = row is null ? 1 : row.build_size_x, sizeZ = row is null ? 1 : row.build_size_z;
        int ground = row is null ? 0 : row.ground;
        if (FieldUnitManager.UsesFlipModel(type))
        {
            FieldUnitManager.Instance.ChangeFieldUnitPrefabForFlip(unit, false);
            var shown = root;
            if (unit.cur_Prefab != null && unit.cur_Prefab.Transform != root)
            {
                // The old model is gone: the selection holds the reloaded one from now on.
                shown = unit.cur_Prefab.Transform;
                selectObj.selectObject = shown;
                selectObj.fieldUnitObject = unit.cur_Prefab.GetComponent<FieldUnitObject>();
            }
            FieldBuildGrid.Instance.MakeGrid(shown.Position, sizeX, sizeZ, unit.rotate_y, ground);
            RecentreTarget();
            return;
        }

        MirrorLook(unit, root);
        FieldBuildGrid.Instance.MakeGrid(root.Position, sizeX, sizeZ, unit.rotate_y, ground);
        RecentreTarget();
        var units = FieldUnitManager.Instance;
        if (unit.CastleSkinData != null && units.cur_Unit_Table.TryGetValue(type, out var companion) && companion != null)
            Roatate_AdditionalSkins(companion, ClockWise);
        if (type is FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_LAB
            or FIELD_UNIT_TYPE.FIELD_INN or FIELD_UNIT_TYPE.FIELD_ROULETTE && unit.cur_CitizenPrefab != null)
        {
            var figure = unit.cur_CitizenPrefab.GetComponent<CharacterScript>();
            if (figure != null) figure.SetShadowChar(new Vector3(unit.rotate_y != 0 ? -1f : 1f, 1f, 1f));
        }
    }

    /// <summary>
    /// The mirrored or plain look of a turned building: the holder's offset (a footprint that is not square swaps
    /// its gaps when turned by 90 or 270), its mirror along x, the shadow set and the effects.
    /// </summary>
    private static void MirrorLook(FieldUnit unit, Transform root)
    {
        if (root.ChildCount == 0) return;
        var holder = root.GetChild(0);
        var row = unit._unit_DB;
        int r = unit.rotate_y;
        if (row is not null && row.build_size_x != row.build_size_z)
        {
            float y = row.ground == 2 ? -1f : 0f;
            if (r is 0 or 180) holder.LocalPosition = new Vector3(unit.unit_gap_x, y, unit.unit_gap_z);
            else if (r is 90 or 270) holder.LocalPosition = new Vector3(-unit.unit_gap_z, y, -unit.unit_gap_x);
        }
        holder.LocalScale = holder.LocalScale with { X = r != 0 ? -1f : 1f };
        var comp = root.SceneObject.GetComponent<FieldUnitObject>();
        if (comp == null) return;
        if (comp.Shadows.Length > 0 || comp.ShadowsFlip.Length > 0) comp.SetShadows(r == 0);
        comp.AdjustEffect(r);
        var script = unit.ModelScript();
        if (script == null) return;
        if (comp.OnAdjustEffectRotate) script.UnitEffectRotate(1f, r);
        if (TypeOf(unit) == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE) script.AnimalEffectRotate(1f, r);
    }

    /// <summary>Turns the companion of a castle-skin unit the same way, without the grid, the camera or a figure's shadow.</summary>
    public void Roatate_AdditionalSkins(FieldUnit? originUnit, bool ClockWise)
    {
        if (originUnit == null || World.Input.TouchCount > 1 || StateManager.Instance.ActiveCastleEditState) return;
        var comp = originUnit.UnitObject();
        var unit = comp != null && comp.fieldUnit != null ? comp.fieldUnit : originUnit;
        var type = TypeOf(unit);
        if (type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL or FIELD_UNIT_TYPE.FIELD_FACTORY_V0) return;
        StepRotation(unit, 270, ClockWise);
        var root = unit.cur_Prefab;
        if (root == null) return;
        if (root.Transform.ChildCount > 0) root.Transform.GetChild(0).LocalEulerAngles = new Vector3(0f, unit.rotate_y, 0f);
        if (FieldUnitManager.UsesFlipModel(type))
        {
            FieldUnitManager.Instance.ChangeFieldUnitPrefabForFlip(unit, false);
            return;
        }
        MirrorLook(unit, root.Transform);
    }

    /// <summary>Turns the selected road group a quarter turn.</summary>
    public void Rotate_Replace_SelectObject() => FieldUnitManager.Instance.RoatateSelectObjectGroup(true);

    /// <summary>Turns the selected wall group a quarter turn.</summary>
    public void Rotate_Replace_SelectObject_wall() => FieldUnitManager.Instance.RoatateSelectObjectGroupWall(true);

    /// <summary>The add button: grows the group of the lifted road or wall by one ring; other kinds: nothing.</summary>
    public void Add_Replace_SelectObject()
    {
        var unit = selectObj.Unit;
        if (unit == null) return;
        switch (TypeOf(unit))
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD: FieldUnitManager.Instance.SelectAsideRoad(unit); break;
            case FIELD_UNIT_TYPE.FIELD_WALL: FieldUnitManager.Instance.SelectAsideWall(unit); break;
        }
    }
}
