using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Entering edit mode: a bought or reward unit handed over by the unit manager, a castle skin on trial, and a
/// placed unit lifted off the map. Each fills the selection, switches the edit flag on, shows the edit bar and
/// the edit frame beside the unit, and frees or checks its footprint under the build grid.
/// </summary>
public sealed partial class FieldInputManager
{
    private static void ShowHud(bool shown)
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMainScript() : null;
        if (main) main.UiPanelAlpha(shown ? 1 : 0, false);
    }

    private static void HideEventObjects(bool hide)
    {
        var events = QVEventObjectsManager.Instance;
        if (events != null) events.HideAllEventObjGroup(hide);
    }

    private UIFieldEdit? EditBarOf() => showEditUI == null ? null : showEditUI.GetComponent<UIFieldEdit>();

    private UIFieldEditCastleSkin? CastleSkinBarOf()
        => showEditCastleSkinUI == null ? null : showEditCastleSkinUI.GetComponent<UIFieldEditCastleSkin>();

    /// <summary>Puts the edit frame beside the selection's pick-up position (one lower unless the unit stands on the ground) and shows it.</summary>
    private void PlaceEditFrame(FieldUnit? unit)
    {
        var row = unit == null ? null : unit._unit_DB;
        showEditUIPos_Gap = row is not null && row.ground == 1 ? Vector3.Zero : new Vector3(0, -1, 0);
        if (showEditArea == null) return;
        if (worldCam != null)
        {
            var viewport = worldCam.WorldToViewportPoint(selectObj.oriPosition + showEditUIPos_Gap);
            Vector3? ui = null;
            var root = UiRoot.Of(showEditArea);
            if (root != null)
            {
                var pixels = worldCam.ViewportToScreenPoint(viewport);
                ui = root.ScreenToWorld(new Vector2(pixels.X, pixels.Y));
            }
            else if (guiCam != null) ui = guiCam.ViewportToWorldPoint(viewport);
            if (ui is Vector3 p)
            {
                p.Z = 0;
                showEditUIPos = p;
                showEditArea.Transform.Position = p;
            }
        }
        showEditArea.SetActive(true);
    }

    /// <summary>The selection takes the unit on <paramref name="root"/> with its position, model offset and rotation as they are now.</summary>
    private void FillSelection(SceneObject root, e_EditMode mode)
    {
        var sel = selectObj;
        sel.selectObject = root.Transform;
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.fieldUnitObject = root.GetComponent<FieldUnitObject>();
        sel.oriPosition = root.Transform.Position;
        sel.oriLocalPosition = root.Transform.ChildCount > 0 ? root.Transform.GetChild(0).LocalPosition : Vector3.Zero;
        var unit = sel.Unit;
        sel.oriRotate = unit == null ? 0 : unit.rotate_y;
        sel.editMode = mode;
        sel.isTouch = true;
        StateManager.Instance.ActiveFieldEditState = true;
        PlaceEditFrame(unit);
    }

    private static (int X, int Z, int Ground) FootprintOf(FieldUnit? unit)
    {
        var row = unit == null ? null : unit._unit_DB;
        return row is null ? (1, 1, 0) : (row.build_size_x, row.build_size_z, row.ground);
    }

    /// <summary>
    /// A bought or reward unit enters edit mode on the cell it was made on: the edit bar, the grid under it and
    /// its tint by the grid's verdict. Nothing happens while edit mode is already on.
    /// </summary>
    public void SelectUnitObject(SceneObject? unitObject, e_EditMode mode)
    {
        if (StateManager.Instance.ActiveFieldEditState || unitObject == null) return;
        FillSelection(unitObject, mode);
        edit_area_flag = true;
        var unit = selectObj.Unit;
        ShowEditBar(unit, mode, forBuild: false);
        var (sx, sz, ground) = FootprintOf(unit);
        (selectObj.build_size_x, selectObj.build_size_z) = (sx, sz);
        var grid = FieldBuildGrid.Instance;
        grid.MakeGrid(selectObj.oriPosition, sx, sz, unit == null ? 0 : unit.rotate_y, ground);
        var comp = selectObj.fieldUnitObject;
        if (comp != null) comp.ChangeShader(grid.is_crash_area ? 2 : 1);
    }

    /// <summary>A castle skin on trial enters edit mode in the castle's own place: the castle-skin bar, no grid and no tint.</summary>
    public void SelectUnitObject(SceneObject? unitObject, FieldCastleSkinData_DB? castleSkin, e_EditMode mode)
    {
        if (unitObject == null) return;
        FillSelection(unitObject, mode);
        var unit = selectObj.Unit;
        var bar = CastleSkinBarOf();
        if (bar != null) bar.ActiveFieldEditCastleSkin(unit == null ? 0 : unit.level, castleSkin);
        var (sx, sz, _) = FootprintOf(unit);
        (selectObj.build_size_x, selectObj.build_size_z) = (sx, sz);
    }

    private void ShowEditBar(FieldUnit? unit, e_EditMode mode, bool forBuild)
    {
        var bar = EditBarOf();
        if (bar == null || unit == null) return;
        var row = unit._unit_DB;
        string name = row is null ? "" : row.name ?? "";
        int ground = row is null ? 0 : row.ground;
        if (forBuild) bar.ActiveFieldEditForBuild(unit.level, name, unit.unit_type, mode, ground);
        else bar.ActiveFieldEdit(unit.level, name, unit.unit_type, mode, ground);
    }

    /// <summary>The selection's footprint cells become buildable again while the unit is lifted.</summary>
    private void FreePickUpCells(FieldUnit unit)
    {
        var (sx, sz, _) = FootprintOf(unit);
        (selectObj.build_size_x, selectObj.build_size_z) = (sx, sz);
        var p = selectObj.oriPosition;
        FieldAreaData.Set_Field_Size(sx, sz, unit.rotate_y, (int)p.X, -(int)p.Z, true);
    }

    /// <summary>Switches to the road layout view unless the unit footprints are already drawn.</summary>
    private void EnterRoadViewOnce()
    {
        var squares = FieldUnitGrid.Instance;
        if (squares.SceneObject.Transform.ChildCount == 0)
        {
            FieldUnitManager.Instance.HideAllFieldUnitGroup(true);
            HideEventObjects(true);
        }
        edit_area_flag = true;
    }

    /// <summary>
    /// Lifts the placed unit the selection holds (its pick-up values already filled): the HUD and balloons go,
    /// the unit rises tinted, the edit bar offers what its kind allows, its cells are freed and the grid laid.
    /// Picking up a road or a wall takes it out of its list and reshapes its neighbours as if it were gone.
    /// </summary>
    public void ActiveReposition()
    {
        var unit = selectObj.Unit;
        var root = selectObj.selectObject;
        if (unit == null || root == null) return;
        GameLightManager.Instance(World).HoldLight();
        ShowHud(false);
        var units = FieldUnitManager.Instance;
        units.FieldUnitBalloonRemove();
        SelectObject_ANI_UP();
        selectObj.editMode = e_EditMode.Reposition;
        var comp = selectObj.fieldUnitObject;
        if (comp != null) comp.ChangeShader(1);
        HideRing();
        StateManager.Instance.ActiveFieldEditState = true;
        ShowEditBar(unit, e_EditMode.Reposition, forBuild: false);
        FreePickUpCells(unit);
        edit_area_flag = false;
        var p = selectObj.oriPosition;
        switch (UnitKind(unit))
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD:
                FieldMapManager.Instance.Set_Map_ATT_WEIGHT((int)p.X, -(int)p.Z, 10);
                units.DeleteRoadList(unit.local_guid);
                units.ReverseAsideRoad(unit);
                EnterRoadViewOnce();
                break;
            case FIELD_UNIT_TYPE.FIELD_WALL:
                units.DeleteWallList(unit.local_guid);
                units.ReverseAsideWall(unit);
                EnterRoadViewOnce();
                break;
            case FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                var script = unit.ModelScript();
                if (script != null) script.SubModelSetActivePair(false, false);
                break;
        }
        var (sx, sz, ground) = FootprintOf(unit);
        FieldBuildGrid.Instance.MakeGrid(p, sx, sz, unit.rotate_y, ground);
        if (UnitKind(unit) == FIELD_UNIT_TYPE.FIELD_LAB && unit.cur_CitizenPrefab != null
            && UserDataManager.Instance.GetUserBuffLabWorkListByUnitGuid(unit.guid).work_state == LabWorkLiftedState)
        {
            Destroy(unit.cur_CitizenPrefab);
            unit.cur_CitizenPrefab = null;
        }
        PlaceEditFrame(unit);
    }

    /// <summary>A lab whose worker is in this state loses the worker's figure while the lab is lifted.</summary>
    public const int LabWorkLiftedState = 30;

    /// <summary>Lifts the selected unit under construction: its stage model rises tinted, the construction edit bar shows, its cells are freed.</summary>
    public void ActiveReposition_ForBuild()
    {
        var unit = selectObj.Unit;
        if (unit == null || selectObj.selectObject == null) return;
        ShowHud(false);
        FieldUnitManager.Instance.FieldUnitBalloonRemove();
        var comp = selectObj.fieldUnitObject;
        if (comp != null) comp.ANI_UP_ForStage();
        selectObj.editMode = e_EditMode.Reposition;
        if (comp != null) comp.ChangeShaderForStage(1);
        HideRing();
        StateManager.Instance.ActiveFieldEditState = true;
        PlaceEditFrame(unit);
        ShowEditBar(unit, e_EditMode.Reposition, forBuild: true);
        FreePickUpCells(unit);
        var (sx, sz, ground) = FootprintOf(unit);
        FieldBuildGrid.Instance.MakeGrid(selectObj.oriPosition, sx, sz, unit.rotate_y, ground);
    }

    /// <summary>The switch candidate becomes the selection: its object, kind, component, pick-up values and mode; nothing else.</summary>
    public void Copy_ObjectNewToObject()
    {
        selectObj.selectObject = selectObjNew.selectObject;
        selectObj.object_type = selectObjNew.object_type;
        selectObj.fieldUnitObject = selectObjNew.fieldUnitObject;
        selectObj.oriPosition = selectObjNew.oriPosition;
        selectObj.oriLocalPosition = selectObjNew.oriLocalPosition;
        selectObj.oriRotate = selectObjNew.oriRotate;
        selectObj.editMode = selectObjNew.editMode;
    }
}
