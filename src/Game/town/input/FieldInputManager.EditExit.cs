using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The ways out of edit mode other than OK: cancelling puts a lifted unit back exactly as it was picked up, or
/// throws a bought unit away and returns to where the purchase came from; storing and selling; the unit and
/// road view switches; the build-shop button; and closing for an upgrade.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>The long press ring's state, when there is a ring.</summary>
    private void SetRingState(int state)
    {
        var ring = RingScript();
        if (ring != null) ring.workState = state;
    }

    private static bool MoreThanOneFinger(World world) => world.Input.TouchCount > 1;

    /// <summary>The camera stops where it is: the drag anchors on the last map hit and the target on the look object.</summary>
    private void StopCameraHere()
    {
        start_touch_pos = hitInfo.Point;
        cur_moved_pos = hitInfo.Point;
        if (lookObject != null) target_pos = lookObject.Transform.Position;
    }

    /// <summary>Edit mode ends: frame and bars away, HUD and balloons back, the grid hidden.</summary>
    private void LeaveEditMode()
    {
        if (showEditArea != null) showEditArea.SetActive(false);
        var bar = EditBarOf();
        if (bar != null) bar.HideFieldEdit(true);
        var castleBar = CastleSkinBarOf();
        if (castleBar != null) castleBar.HideFieldEditCastleSkin();
        ShowHud(true);
        FieldUnitManager.Instance.FieldUnitBalloonActive();
        selectObj.isTouch = false;
        StateManager.Instance.ActiveFieldEditState = false;
        if (lookObject != null) target_pos = lookObject.Transform.Position;
        FieldBuildGrid.Instance.HideGrid();
    }

    /// <summary>Nothing is lifted any more but the layout edit goes on: the bar without its exit button, its mode information shown.</summary>
    private void StayInLayoutEdit()
    {
        if (showEditArea != null) showEditArea.SetActive(false);
        var bar = EditBarOf();
        if (bar != null)
        {
            bar.HideFieldEdit(false);
            bar.ShowEditModeInfo(true);
        }
        selectObj.isTouch = false;
        StateManager.Instance.ActiveFieldEditState = true;
        if (lookObject != null) target_pos = lookObject.Transform.Position;
        FieldBuildGrid.Instance.HideGrid();
    }

    /// <summary>The road layout view ends: units and event objects raised, footprint squares removed.</summary>
    private void LeaveRoadView()
    {
        FieldUnitManager.Instance.HideAllFieldUnitGroup(false);
        HideEventObjects(false);
        FieldUnitGrid.Instance.RemoveUnitGrid();
        edit_area_flag = false;
    }

    private void HideViewSwitches()
    {
        var bar = EditBarOf();
        if (bar == null) return;
        bar.ShowBotton_UnitMode(false);
        bar.ShowBotton_RoadMode(false);
    }

    private static bool IsRoadOrWall(FieldUnit unit) => UnitKind(unit) is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL;

    /// <summary>
    /// Puts the lifted unit back exactly as it was picked up: its flip model, its look, its cells, its position,
    /// the holder's rotation, offset and mirror, and a road's or wall's list entry, shape and group.
    /// </summary>
    private void PutBack()
    {
        var unit = selectObj.Unit;
        var root = selectObj.selectObject;
        if (unit == null || root == null) return;
        var units = FieldUnitManager.Instance;
        var kind = UnitKind(unit);
        int ori = selectObj.oriRotate;
        bool flipKind = FieldUnitManager.UsesFlipModel(kind);
        if (flipKind && unit.rotate_y != ori)
        {
            unit.rotate_y = ori;
            units.ChangeFieldUnitPrefabForFlip(unit, false);
            if (unit.cur_Prefab != null && unit.cur_Prefab.Transform != root)
            {
                // The model was reloaded: the selection holds the new one.
                root = unit.cur_Prefab.Transform;
                selectObj.selectObject = root;
                selectObj.fieldUnitObject = unit.cur_Prefab.GetComponent<FieldUnitObject>();
            }
        }

        var comp = selectObj.fieldUnitObject;
        if (unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)
        {
            if (comp != null)
            {
                comp.ChangeShaderForStage(0);
                comp.ANI_DOWN_ForStage();
                comp.Call_CheckAniState_ForStage(2);
            }
        }
        else
        {
            if (comp != null) comp.ChangeShader(0);
            SelectObject_ANI_DOWN();
            if (kind is not (FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_POTAL or FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL))
            {
                var script = unit.ModelScript();
                if (script != null) script.Call_CheckAniState(unit, 2);
            }
        }

        var p = selectObj.oriPosition;
        bool road = kind == FIELD_UNIT_TYPE.FIELD_ROAD;
        FieldAreaData.Set_Field_Size(selectObj.build_size_x, selectObj.build_size_z, ori, (int)p.X, -(int)p.Z, false, road, root.SceneObject, (int)unit.unit_type);

        root.Position = p;
        if (comp != null) comp.MovePositionForStage();
        unit.pos_x = Math.Abs((int)p.X);
        unit.pos_z = Math.Abs((int)p.Z);

        if (root.ChildCount > 0)
        {
            var holder = root.GetChild(0);
            holder.LocalEulerAngles = flipKind ? Vector3.Zero : new Vector3(0, ori, 0);
            holder.LocalPosition = selectObj.oriLocalPosition;
            float mirror = road || flipKind || ori == 0 ? 1f : -1f;
            holder.LocalScale = holder.LocalScale with { X = mirror };
        }
        selectObj.rotate_y = ori;
        unit.rotate_y = ori;
        if (comp != null) comp.NoRoadIconCheck();

        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD:
                FieldMapManager.Instance.Set_Map_ATT_WEIGHT((int)p.X, -(int)p.Z, 0);
                units.RepositionFieldUnit_Complete(unit);
                units.ChangeAsideRoad(unit, true);
                units.SelectReplaceClear(true);
                break;
            case FIELD_UNIT_TYPE.FIELD_WALL:
                units.RepositionFieldUnit_Complete(unit);
                units.ChangeAsideWall(unit, true);
                units.SelectReplaceClear(false);
                break;
            case FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                units.ChangeAsideJoinDeco(unit);
                break;
        }
    }

    /// <summary>
    /// Cancel: a lifted unit goes back where it was (with <paramref name="keep"/> the layout edit goes on), a
    /// unit being bought is thrown away and the player returns to where the purchase came from (the build menu
    /// slides back in after <paramref name="delay"/> seconds), the layout edit ends or goes on.
    /// </summary>
    public void Close_EditUI_CANCEL(float delay = 0f, bool keep = false)
    {
        if (MoreThanOneFinger(World)) return;
        if (!TutorialManager.Instance.TutorialPassByValue("CloseEditUICANCEL")) return;
        StopCameraHere();
        var sm = StateManager.Instance;
        switch (selectObj.editMode)
        {
            case e_EditMode.TownSkin or e_EditMode.TownSkinReward:
                Close_EditUI_CANCEL_TownSkin();
                break;
            case e_EditMode.Reposition:
            {
                var unit = selectObj.Unit;
                PutBack();
                if (keep) StayInLayoutEdit();
                else
                {
                    LeaveEditMode();
                    if (unit != null && IsRoadOrWall(unit)) LeaveRoadView();
                    HideViewSwitches();
                }
                selectObj.init();
                SetRingState(0);
                break;
            }
            case e_EditMode.Buy or e_EditMode.BuyCastle or e_EditMode.Reward:
            {
                var unit = selectObj.Unit;
                var mode = selectObj.editMode;
                LeaveEditMode();
                if (sm.ActiveCastleEditState)
                {
                    sm.ActiveCastleEditState = false;
                    FieldUnitManager.Instance.ShowSkinCastle();
                }
                if (unit != null && IsRoadOrWall(unit)) LeaveRoadView();
                ReturnFromPurchase(unit, mode, delay);
                // The dropped offer leaves the waiting list with its record, which goes back to the pool: left
                // there, the pooled record would wait twice once it is reused.
                if (unit != null) FieldUnitManager.Instance._fieldUnitList_ready.Remove(unit);
                FieldUnitManager.Instance.DeleteFieldUnit(unit);
                selectObj.init();
                break;
            }
            case e_EditMode.None:
                if (keep)
                {
                    StayInLayoutEdit();
                    selectObj.init();
                    SetRingState(0);
                }
                else
                {
                    LeaveLayoutEdit();
                }
                break;
        }
    }

    /// <summary>The layout edit ends with nothing lifted: the bar's exit slide, HUD and balloons back, the road view left.</summary>
    private void LeaveLayoutEdit()
    {
        var bar = EditBarOf();
        if (bar != null) bar.HideFieldEditExit();
        ShowHud(true);
        FieldUnitManager.Instance.FieldUnitBalloonActive();
        selectObj.isTouch = false;
        StateManager.Instance.ActiveFieldEditState = false;
        if (lookObject != null) target_pos = lookObject.Transform.Position;
        if (edit_area_flag) LeaveRoadView();
        HideViewSwitches();
        selectObj.init();
    }

    /// <summary>A cancelled purchase returns the player to the animal museum, the reward popup or the build menu.</summary>
    private void ReturnFromPurchase(FieldUnit? unit, e_EditMode mode, float delay)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (unit != null && UnitKind(unit) == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE)
        {
            ui.GetUIPanelGameObjectActive(e_UiPanel.AnimalMuseum, true, true, true, panel =>
            {
                var museum = panel == null ? null : panel.GetComponent<UIPanelAnimalMuseum>();
                if (museum != null) museum.StartUIPanelAnimalMuseum();
            });
            return;
        }
        if (mode == e_EditMode.Reward)
        {
            var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true);
            if (popup == null) return;
            popup.Transform.LocalPosition = new Vector3(0, 0, -3500);
            var script = popup.GetComponent<UIPanelDGRewardScriptV2>();
            if (script != null) script.StartUIPanelEventEndReward(curEventRewardData, curEventRewardIndex);
            return;
        }
        var shopObj = ui.GetUiPanelArr(e_UiPanel.Building);
        if (shopObj != null && shopObj.ActiveInHierarchy)
        {
            var shop = shopObj.GetComponent<UIBuilding>();
            if (shop != null) shop.BuildingMenuActiveMove(true, delay, false);
        }
    }

    /// <summary>The put-back before the selection switches to another unit, without the tutorial gate or the camera stop.</summary>
    public void SelectObj_EditUI_CANCEL(int cancelType)
    {
        if (MoreThanOneFinger(World)) return;
        if (selectObj.editMode != e_EditMode.Reposition) return;
        PutBack();
        LeaveEditMode();
        selectObj.init();
        SetRingState(cancelType);
    }

    /// <summary>
    /// Store: the lifted decoration or wall (or the selected wall group) goes to the building inventory, its icon
    /// flies to the HUD, its happiness is taken away and one "out" request names it; the layout edit goes on.
    /// The model stays until the reply removes it.
    /// </summary>
    public void Close_EditUI_INVEN()
    {
        if (World.Input.TouchCount != 1 || selectObjNew.isTouch) return;
        var unit = selectObj.Unit;
        if (unit == null) return;
        var units = FieldUnitManager.Instance;
        var data = GameDataManager.Instance;
        var kind = UnitKind(unit);
        if (kind == FIELD_UNIT_TYPE.FIELD_WALL && units._replace_SelectList.Count > 0)
        {
            foreach (var m in units._replace_SelectList)
                if (m != null) data.BuildingInvenAddData(m.unit_index, m.guid);
        }
        else data.BuildingInvenAddData(unit.unit_index, unit.guid);

        var script = unit.ModelScript();
        if (script != null) script.CreateEffect(1);
        FlyStoredIcon(unit);

        StayInLayoutEdit();
        var castleBar = CastleSkinBarOf();
        if (castleBar != null) castleBar.HideFieldEditCastleSkin();

        if (kind == FIELD_UNIT_TYPE.FIELD_WALL)
        {
            units.StartUpdateJoindeco();
            units.DeleteWallList(unit.local_guid);
        }
        else if (kind == FIELD_UNIT_TYPE.FIELD_JOIN_DECO) units.DeleteJoindecoList(unit.local_guid);

        if (kind is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO)
        {
            var row = unit._unit_DB;
            UserDataManager.Instance.AddHappyPoint(-(row is null ? 0 : row.hp_point), true, true);
            var ui = UiManager.Instance;
            var main = ui ? ui.GetUiMainScript() : null;
            if (main) main.SetHappyPoint();
        }
        if (StateManager.Instance.ActiveRealServer && kind is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_WALL)
            DBSendManager.Instance.DBSend_Get_Place(e_ServerPHPType.Funit, 3, unit, 1, 0, "", 0, 0);

        units.ClearReverseSelectObject();
        selectObj.init();
        SetRingState(0);
    }

    /// <summary>A building icon flies from the stored unit to the HUD.</summary>
    private static void FlyStoredIcon(FieldUnit unit)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        if (!made) return;
        var flight = made.GetComponent<FieldDropItemPrefab>();
        var comp = unit.UnitObject();
        if (flight == null) return;
        flight.dailyBonusReward = false;
        var item = new s_RewardItemData { reward_kind = e_RewardType.Building, reward_value = unit.unit_index, reward_amount = 0 };
        if (comp != null)
        {
            flight.ItemBezierCurveStartCallBack = comp.DropCurveStart;
            flight.ItemBezierCurveSingleEndCallBack = comp.DropCurveSingleEnd;
            flight.ItemBezierCurveAllEndCallBack = comp.DropCurveAllEnd;
        }
        flight.StartDropItemPrefabEndPosition(unit.cur_Prefab, item, false, Vector3.Zero, true, false);
    }

    /// <summary>
    /// Sell: one "sell" request for the lifted road (and its group), the road and its group removed, and a road
    /// next to its cell lifted at once; without one the layout edit goes on.
    /// </summary>
    public void Delete_SelectObject()
    {
        var unit = selectObj.Unit;
        if (unit == null) return;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_Place(e_ServerPHPType.Funit, 4, unit, 1, 0, "", 0, 0);
        int x = unit.pos_x, z = unit.pos_z;
        var units = FieldUnitManager.Instance;
        if (units.DeleteFieldUnitByGuid(unit.guid))
        {
            var script = unit.ModelScript();
            if (script != null) script.CreateEffect(2);
            if (UnitKind(unit) == FIELD_UNIT_TYPE.FIELD_ROAD) units.DeleteRoadList(unit.local_guid);
            units.DeleteFieldUnit(unit);
            selectObj.init();
        }
        units.DeleteSelectedRoad();

        var next = units.FindRoadToSelect(x, z);
        if (next != null && next.cur_Prefab != null)
        {
            FillPickUp(next);
            selectObj.editMode = e_EditMode.Reposition;
            selectObj.isTouch = true;
            ActiveReposition();
            return;
        }
        StayInLayoutEdit();
        selectObj.init();
        SetRingState(0);
    }

    /// <summary>The selection takes a placed unit's model with its pick-up values, without entering edit mode.</summary>
    private void FillPickUp(FieldUnit unit)
    {
        var root = unit.cur_Prefab!.Transform;
        selectObj.selectObject = root;
        selectObj.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        selectObj.fieldUnitObject = unit.cur_Prefab.GetComponent<FieldUnitObject>();
        selectObj.oriPosition = root.Position;
        selectObj.oriLocalPosition = root.ChildCount > 0 ? root.GetChild(0).LocalPosition : Vector3.Zero;
        selectObj.oriRotate = unit.rotate_y;
    }

    private bool ViewSwitchRefused()
    {
        var bar = EditBarOf();
        if (bar != null && bar.GetTweenStateBottomExit()) return true;
        if (World.Input.TouchCount != 1 || selectObjNew.isTouch) return true;
        return selectObj.editMode == e_EditMode.Reposition && (showEditArea == null || !showEditArea.ActiveSelf);
    }

    /// <summary>The unit view: units and event objects raised, footprints removed, the road-view switch offered.</summary>
    public void Change_Unit_Mode() => SwitchView(road: false);

    /// <summary>The road view: units and event objects lowered with their footprints drawn, the unit-view switch offered.</summary>
    public void Change_Road_Mode() => SwitchView(road: true);

    private void SwitchView(bool road)
    {
        if (ViewSwitchRefused()) return;
        EditMode_ChangeLock = true;
        Close_EditUI_CANCEL(0, true);
        FieldUnitManager.Instance.HideAllFieldUnitGroup(road);
        HideEventObjects(road);
        if (!road) FieldUnitGrid.Instance.RemoveUnitGrid();
        edit_area_flag = road;
        var bar = EditBarOf();
        if (bar != null)
        {
            bar.ShowBotton_UnitMode(road);
            bar.ShowBotton_RoadMode(!road);
        }
        EditMode_ChangeLock = false;
    }

    /// <summary>The build-shop button: a lifted unit goes back, edit mode ends and the build shop opens. No tutorial gate.</summary>
    public void Open_BuildStore_Mode(float delayTime)
    {
        if (MoreThanOneFinger(World)) return;
        StopCameraHere();
        switch (selectObj.editMode)
        {
            case e_EditMode.Reposition:
            {
                var unit = selectObj.Unit;
                PutBack();
                LeaveEditMode();
                if (unit != null && IsRoadOrWall(unit)) LeaveRoadView();
                HideViewSwitches();
                selectObj.init();
                SetRingState(0);
                break;
            }
            case e_EditMode.None:
                LeaveLayoutEdit();
                break;
        }
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.Building, true, true, false, false, true);
        var shop = panel == null ? null : panel.GetComponent<UIBuilding>();
        if (shop != null) shop.StartUIBuilding();
    }

    /// <summary>Closing for an upgrade: edit mode ends without putting a lifted unit back and without the HUD.</summary>
    public void Close_EditUI_UPGRADE()
    {
        if (showEditArea != null) showEditArea.SetActive(false);
        var bar = EditBarOf();
        if (bar != null) bar.HideFieldEdit(true);
        var castleBar = CastleSkinBarOf();
        if (castleBar != null) castleBar.HideFieldEditCastleSkin();
        selectObj.isTouch = false;
        StateManager.Instance.ActiveFieldEditState = false;
        if (lookObject != null) target_pos = lookObject.Transform.Position;
        FieldBuildGrid.Instance.HideGrid();
        selectObj.init();
    }
}
