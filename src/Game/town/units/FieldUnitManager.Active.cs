/*
 * Building creation runs in one pass with no construction phase: take a unit record, instantiate
 * and place its model, occupy its cells, fill in upgrade and shop values, then do the setup
 * particular to its type. A model without an animation script ends the pass early, after its cells
 * and record are given back. Otherwise CompleteFieldUnitPrefabForBuild gives the unit its finished
 * look, and the unit joins the ready list. The server is told last, when one is in use, so the
 * building is on screen before any reply. Shared managers keep references to the special
 * buildings, which ties later lookups to the object made here.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A building granted by a map event: created finished on the event's cells, registered with the feature that
/// lives in it, announced to the server with a "place" buy carrying the event's id, and shown with the restore
/// effect.
/// </summary>
public sealed partial class FieldUnitManager
{
    public const int RestoreEffect = 3;
    public const int RestoreSound = 9;

    /// <summary>Creates the finished unit of kind <paramref name="item_index"/> that the map event <paramref name="event_object_id"/> grants.</summary>
    public void CreateFieldUnit_Active(int item_index, Vector3 build_pos, int build_rot, int event_object_id)
    {
        var unit = NewUnitSetUp(item_index, build_pos, build_rot);
        BuildShopCountSet(unit.unit_index);
        var row = unit._unit_DB;
        var obj = InstantiateUnitModel(unit, "");
        if (obj != null)
        {
            obj.Transform.SetParent(fieldUnitObjGroup, false);
            var s = unit.ModelScript();
            if (s != null) s.InitAnimation();
        }
        // The record may come from the pool, and init leaves pro_state as it was, so without this
        // line the unit could start with the work state of its previous use.
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        if (obj != null)
        {
            obj.Transform.Position = CellPosition(unit);
            ApplyOrientation(unit, turnBody: true);
            var s = unit.ModelScript();
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE && s != null) s.AnimalEffectRotate(true, unit.rotate_y);
            var c = obj.GetComponent<FieldUnitObject>();
            // The back link from the scene object to the record; DropStage and SwapModel maintain
            // the same link for the models they handle.
            if (c != null) c.fieldUnit = unit;
        }

        // Without a design row the unit's own type stands in, so the checks below still have a
        // type to test.
        var rowType = row is null ? unit.unit_type : row.unit_type;
        var data = GameDataManager.Instance;
        bool myTown = StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_DECO && rowType is not (FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_JOIN_DECO) && row is not null)
        {
            if (row.upgrading == 1)
            {
                // init does not clear the upgrade row or the maximum level, so a reused record
                // holds old values until both are read here for the current level.
                unit._upgrade_DB = data.UpgradeDataByIndexLevel(row.unit_index, unit.level);
                unit.upgrade_max_level = data.UpgradeMaxLevel(row.unit_index);
                if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_HOUSE)
                    unit.upgrade_reward_value += unit._upgrade_DB.upgrade_reward_amount;
                if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE)
                {
                    data.storageFieldUnit = obj;
                    // The storage limit belongs to the player, so it is taken over only in the
                    // player's own town, not while another town is shown.
                    if (myTown) data.UserStorageMax = unit._upgrade_DB.warehouse_capa;
                    if (unit._upgrade_DB.index > 0 && obj != null) obj.SendMessage(GameDataManager.UpgradeBalloonMethod);
                }
            }
            var zoo = unit.ModelScript();
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE && zoo != null) zoo.CreateUnitAnimal(unit, unit.level, false);
        }

        bool road = unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD;
        // The first flag tells taking from freeing: false here occupies the footprint, and the
        // early exit below passes true with the same size, rotation and cell to release it. Both
        // calls must stay matched.
        if (row is not null)
            FieldAreaData.Set_Field_Size(row.build_size_x, row.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, false, road, obj, (int)unit.unit_type);
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(unit.pos_x, unit.pos_z, 0);

        if (IsShopData_DB(item_index)) SetShopCosts(unit, item_index);
        else
        {
            // A kind without a shop row costs nothing. The zeros matter because init keeps
            // build_cash, build_time_src and buff_value, which would otherwise carry over from the
            // record's last use.
            unit.build_cash = unit.build_gold = unit.build_time_src = unit.pop_need = unit.pop_incr = 0;
            unit.buff_kind = unit.buff_type = unit.buff_value = 0;
        }
        // A build time of 600 with a reduction of 90 gives 510; with no shop row the source time
        // is 0, so the result is 0 whatever the reduction.
        unit.build_time_tot = unit.BuildTimeAfterReduction(unit.build_time_src);

        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_HOUSE)
        {
            // The amount comes from the design row, not from unit.pop_incr, which is 0 here when
            // the kind has no shop row.
            UserDataManager.Instance.AddPopulationLimit = row is null ? 0 : row.pop_incr;
            var main = UIMain.Find();
            if (main != null) main.SetPopulation();
        }

        var script = unit.ModelScript();
        if (script == null)
        {
            // A model without its animation script is never listed: its cells are freed and the record pooled,
            // so that nothing is left on the map that no list knows about.
            if (row is not null)
                FieldAreaData.Set_Field_Size(row.build_size_x, row.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, true, road, null, (int)unit.unit_type);
            DeleteFieldUnit(unit);
            // The record is back in the pool by now, so the current selection must not go on
            // pointing at it.
            if (cur_FieldUnit == unit) cur_FieldUnit = null;
            return;
        }

        var comp = unit.UnitObject();
        var social = SocialShopManager.Instance;
        // None of these types has a case in CompleteFieldUnitPrefabForBuild, so the ones that need
        // an idle or other animation start it here.
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_ROULETTE:
                script.Call_CheckAniState(unit, 0);
                script.PlayRouletteAction();
                break;
            case FIELD_UNIT_TYPE.FIELD_MASTERY:
                if (comp != null)
                {
                    if (data.MagicAcademyMaterialCheck()) comp.ShowMagicAcademyIcon();
                    else comp.DeleteBalloonVisible();
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3:
                // The offset from the first board gives 0, 1 or 2, which relies on the three enum
                // values being consecutive. It selects both the shop number entry and the matching
                // elephantFieldUnit reference.
                int e = unit.unit_type - FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1;
                social.elephantShopNum[e] = unit.unit_index;
                if (obj != null && obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).LocalRotation = Quaternion.Identity;
                // Added only when the template lacks it, so the object does not end up with two AI
                // components.
                if (obj != null && obj.GetComponent<UnitObject_AI>() == null) obj.AddComponent<UnitObject_AI>();
                unit.workstate = 0;
                unit.is_reactive = true;
                script.InitAnimation();
                script.PlayIdle();
                if (e == 0) data.elephantFieldUnit1 = obj;
                else if (e == 1) data.elephantFieldUnit2 = obj;
                else data.elephantFieldUnit3 = obj;
                DBSendManager.Instance.DBSend_GetNpcOrders(e_ServerPHPType.Order, unit.unit_index, 1);
                data.NoticeItemCheck();
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_MALL:
                script.InitAnimation();
                script.PlayIdle();
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_INFO:
                script.InitAnimation();
                script.PlayIdle();
                var season = SeasonEventManager.Instance;
                if (season)
                {
                    // Only one event info unit is kept: an earlier one leaves the unit list before
                    // its record is pooled, so the list does not hold a record that may be reused.
                    if (season.EventInfoUnit != null && season.EventInfoUnit != unit)
                    {
                        var earlier = season.EventInfoUnit;
                        _fieldUnitList.Remove(earlier);
                        DeleteFieldUnit(earlier);
                    }
                    season.EventInfoUnit = unit;
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_BOARD:
                social.dragonShopNum = unit.unit_index;
                if (obj != null && obj.GetComponent<UnitObject_AI>() == null) obj.AddComponent<UnitObject_AI>();
                unit.workstate = 0;
                unit.is_reactive = true;
                script.InitAnimation();
                script.PlayIdle();
                script.Call_CheckAniState(unit, 4);
                if (obj != null && obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SceneObject.SetActive(false);
                data.dragonFieldUnit = obj;
                FieldSellproductListAdd();
                break;
        }

        CreateFieldUnit_BuyComplete(unit);
        // Passing false for upgrade makes a zoo house play its fireworks. A factory with empty
        // slots gets the idle look with the sleeping effect.
        CompleteFieldUnitPrefabForBuild(unit, false);

        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_MARKET:
                SetMarketInterior(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD:
                social.whaleShopNum = unit.unit_index;
                data.whaleFieldUnit = obj;
                data.NoticeItemCheck();
                break;
            case FIELD_UNIT_TYPE.FIELD_BRICK_TOWER:
                script.UpdateTower(1);
                break;
            case FIELD_UNIT_TYPE.FIELD_TRADE:
                data.npcShopUnit = obj;
                DBSendManager.Instance.DBSend_GetNpcStore(e_ServerPHPType.npcstore, true);
                social.ShowReadyNpcShopSet(1, 1, false);
                break;
        }

        script.CreateEffect(RestoreEffect);
        PlaySound(RestoreSound);
        _fieldUnitList_ready.Add(unit);
        if (StateManager.Instance.ActiveRealServer)
        {
            // Set before the request goes out, so the unit is already marked as waiting when the
            // reply brings its server id. Without a real server Net_Check is left alone and
            // nothing is sent.
            unit.Net_Check = e_NET_CHECK.WAIT_DATA;
            DBSendManager.Instance.DBSend_Get_Place(e_ServerPHPType.Funit, 0, unit, 0, 0, "", event_object_id, 0);
        }
        if (skin_CastleUnit != null) ChangeAdditionalSkins(skin_CastleUnit, unit.unit_type, false);
    }
}
