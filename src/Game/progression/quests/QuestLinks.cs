/*
 * Turns a link number into one action in the town. Follow checks the number against the range of
 * its source, and the matching row of its switch looks up the unit, shop row or map group it
 * needs, then ends in a shared helper: Open for panels, ShopTab or AttTab for the building shop,
 * CameraTo or GroupCentre for the camera. Production, ListProduction and Lab hold the longer rules
 * that several rows or states share. The class keeps no state between calls and reads the managers
 * anew each time. The helpers do nothing when a manager, panel or script is missing, so a true
 * answer means that the row applied, not that a panel is showing.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Who follows a quest link: the HUD quest bar, the quest list or the daily mission board.</summary>
public enum QuestLinkSource
{
    /// <summary>
    /// The source sets the range of kinds and, in many rows, the action. List has its own branches,
    /// while Board mostly shares those of Bar and differs where a unit or map group is missing.
    /// </summary>
    Bar,
    List,
    Board,
}

/// <summary>
/// The link table of quests and day missions: a link kind with its parameter takes the player to the place
/// where the quest can be done, opening the panel of the right building or moving the town camera. The HUD bar
/// knows kinds 1 to 29, the quest list 1 to 19 (with its own forms of a few rows) and the daily mission board
/// the bar's table, with camera fallbacks where a building is missing. A row that finds no unit, shop row or
/// material it needs stops the click (<see cref="Follow"/> answers false); everything else, a kind outside the
/// table included, lets the caller finish the click.
/// </summary>
public static class QuestLinks
{
    /// <summary>
    /// Upper ends of the link ranges, both included. The board has no constant of its own and uses
    /// BarLinks.
    /// </summary>
    public const int BarLinks = 29, ListLinks = 19;
    /// <summary>
    /// CameraSpeed serves CameraTo and the moves of GroupCentre that are not the board's;
    /// BoardCameraSpeed serves the board's. The distance is the same for all of them.
    /// </summary>
    public const float CameraDistance = 0.7f, CameraSpeed = 20, BoardCameraSpeed = 10;

    /// <summary>The board's camera groups where a building is missing.</summary>
    public const int TrainingFallbackGroup = 50, MarketFallbackGroup = 105, WhaleFallbackGroup = 89,
        TradeFallbackGroup = 101, ElephantFallbackGroup = 120, DungeonBoard3Group = 102, DungeonBoard2Group = 17;

    /// <summary>The shop group of the special goods a quest of kind 89 asks for, and the labs' group.</summary>
    public const int SpecialShopAttType = 15, SpecialQuestKind = 89, LabShopAttType = 8, ConstructionShopAttType = 7;

    /// <summary>
    /// Follows link <paramref name="link"/> with the parameter <paramref name="v"/> (and the quest's mission kind
    /// <paramref name="k"/>); false when the row stops.
    /// </summary>
    public static bool Follow(QuestLinkSource from, int link, int v, int k)
    {
        // A kind outside the range does nothing and still lets the click finish: kind 20 from the
        // list returns true here, while the same kind from the bar or the board opens the shop.
        // Rows above 19 therefore need no branch for the list.
        int last = from == QuestLinkSource.List ? ListLinks : BarLinks;
        if (link < 1 || link > last) return true;
        bool list = from == QuestLinkSource.List, board = from == QuestLinkSource.Board;
        var units = FieldUnitManager.Instance;
        switch (link)
        {
            case 1:
            {
                var row = units.GetFieldUnitShopData_DB(v);
                if (row is null) return false;
                // The list leaves the building null on purpose, so it goes to the shop tab even
                // when the unit stands in the town. The bar and the board move the camera to a
                // standing building, but only for a row of attribute type 7.
                var building = list ? null : units.GetUnitBuildStateByIndex(v);
                if (row.unit_att_type == ConstructionShopAttType && building != null) CameraTo(building.cur_Prefab);
                else ShopTab(row);
                return true;
            }
            case 2:
            {
                var storage = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
                if (storage == null) return false;
                Open<UIWare>(e_UiPanel.Ware, later: list, ware =>
                {
                    // The storage is assigned before StartWareUI runs, so the panel has its unit
                    // when it starts.
                    ware.upgradeFieldUnit = storage;
                    ware.StartWareUI();
                });
                return true;
            }
            case 3:
            {
                // Without a training building the row stops for the bar and the list, while the
                // board moves the camera to group 50 and finishes the click. Rows 11, 21 and 23
                // follow the same pattern with their own groups.
                if (units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_TRAINING) == null)
                {
                    if (!board) return false;
                    GroupCentre(TrainingFallbackGroup, board: true);
                    return true;
                }
                Open<UIPanelTrainingMainScript>(e_UiPanel.Training, later: list, training =>
                {
                    training.ShowHeroAllTab(true);
                    RestartScale(training.SceneObject);
                }, hideBalloons: true);
                return true;
            }
            case 4:
            {
                if (units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_INN) == null) return false;
                var ui = UiManager.Instance;
                var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotel, true, true, true) : null;
                var hotel = obj ? obj.GetComponent<UIPanelHeroHotelScript>() : null;
                if (hotel) hotel.StartHeroHotel();
                // The position is set after the start and on the panel object itself, so it is
                // applied even when the hotel script is not found.
                if (obj) obj.Transform.LocalPosition = new Vector3(0, 0, -1000);
                return true;
            }
            case 5:
            {
                var orders = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_BOARD);
                if (orders == null) return false;
                Open<UINotice>(e_UiPanel.SellNotice, later: true, notice => notice.StartNotice(orders));
                return true;
            }
            case 6:
            {
                var unit = units.FieldUnitByIndex(v);
                if (unit == null) return false;
                // Unit index 1 gets the castle's own upgrade panel from the bar and the board.
                // From the list, index 1 opens the general upgrade panel like any other index.
                if (v == 1 && !list) CastleUpgrade(unit);
                else Open<UIUpgrade>(e_UiPanel.Upgrade, later: false, upgrade => upgrade.UIUpgradeStart(unit, true));
                return true;
            }
            case 7:
            {
                var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
                if (castle == null) return false;
                // The list opens the castle's main panel, the other two its upgrade panel.
                if (list)
                {
                    StateManager.Instance.ActiveFullUI = true;
                    Open<UIPanelTownMainScript>(e_UiPanel.Castle, later: false, hall =>
                    {
                        hall.SetFieldUnitObject(castle.cur_Prefab ? castle.cur_Prefab.GetComponent<FieldUnitObject>() : null);
                        hall.StartTownMainPanel();
                        RestartScale(hall.SceneObject);
                    });
                    return true;
                }
                // While a castle skin change is flagged nothing opens, but the click still
                // finishes. The test stands before ActiveFullUI is set, so the full-screen flag is
                // not raised for a panel that will not open.
                if (GameDataManager.Instance.isChangeCastleSkin) return true;
                StateManager.Instance.ActiveFullUI = true;
                CastleUpgrade(castle);
                return true;
            }
            case 8:
            {
                // The list hands v straight to the dungeon manager. For the other sources v is a
                // board index, which has to be turned into an event object index before the camera
                // can look for its map group.
                if (list)
                {
                    var dungeons = DungeonManager.Instance;
                    if (dungeons) dungeons.EventDungeonObjectTouch(v);
                    return true;
                }
                var manager = DungeonManager.Instance;
                int eventObject = manager ? manager.GetDungeonBoardDataByBoardIndex(v).eventObjectIndex : 0;
                // The bar ignores the answer of GroupCentre, so a missing group leaves the camera
                // where it is and the click still finishes.
                if (!board)
                {
                    GroupCentre(eventObject, board: false);
                    return true;
                }
                // An index below 1 ends the row before any fallback is tried. With a valid index
                // whose group is not on the map, the board moves to group 102 for v = 3 and to
                // group 17 for v = 2; for other values the camera stays.
                if (eventObject < 1) return true;
                if (!GroupCentre(eventObject, board: true))
                {
                    if (v == 3) GroupCentre(DungeonBoard3Group, board: true);
                    else if (v == 2) GroupCentre(DungeonBoard2Group, board: true);
                }
                return true;
            }
            case 9:
                AttTab(v);
                return true;
            case 10:
                // The list opens the market map without looking for a market building. Without one
                // the bar does nothing here and still finishes the click, whereas row 24 answers
                // false in that case.
                if (list || units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET) != null) MarketMap();
                else if (board) GroupCentre(MarketFallbackGroup, board: true);
                return true;
            case 11:
            {
                var whale = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
                if (whale == null)
                {
                    if (!board) return false;
                    GroupCentre(WhaleFallbackGroup, board: true);
                    return true;
                }
                Open<UIWhaleShop>(e_UiPanel.WhaleShop, later: true, shop =>
                {
                    shop.StartUIWhaleShop(whale);
                    // The tutorial is told of the unit only for the bar and the board, and only
                    // after the shop has been started.
                    if (!list) TutorialUnitCheck(whale);
                });
                return true;
            }
            case 12:
                return list ? ListProduction(v) : Production(v, constructionCamera: false);
            case 13:
            case 27:
            {
                // The parameter is a material here, so the building that makes it is looked up
                // first and the rule of row 12 is then applied to that building. Kind 27 differs
                // from 13 only in sending the camera to a building still under construction.
                int building = BuildingOfMaterial(v);
                if (building < 1) return false;
                return list ? ListProduction(building) : Production(building, constructionCamera: link == 27);
            }
            // Rows 14 to 18 look up no unit and ignore the parameter, so they finish the click
            // even if nothing could be opened.
            case 14:
                Open<UIPanelRoulette>(e_UiPanel.Roulette, later: false, roulette => roulette.StartUIPanelRoulette());
                return true;
            case 15:
            {
                var guild = QVGuildManager.Instance;
                if (guild) guild.TouchGuildObject();
                return true;
            }
            case 16:
                Open<UIMastery>(e_UiPanel.Mastery, later: true, mastery => mastery.StartUIMastery());
                return true;
            case 17:
                Open<UIPanelCrafting>(e_UiPanel.Crafting, later: false, craft => craft.StartUIPanelCrafting());
                return true;
            case 18:
                Open<UIPanelFriendList>(e_UiPanel.FriendList, later: false, friends => friends.StartUIPanelFriendList());
                return true;
            case 19:
                // The list aims at the group object itself, the others at a point beside its
                // collider. The board passes false as well, so it moves at the normal speed here.
                if (list) CameraTo(EventGroup(v));
                else GroupCentre(v, board: false);
                return true;
            case 20:
                // Mission kind 89 overrides the parameter: with k = 89 and v = 3 the shop opens on
                // group 15, with another k on group 3.
                AttTab(k == SpecialQuestKind ? SpecialShopAttType : v);
                return true;
            case 21:
            {
                var trade = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_TRADE);
                if (trade == null)
                {
                    if (!board) return false;
                    GroupCentre(TradeFallbackGroup, board: true);
                    return true;
                }
                Open<UINpcShop>(e_UiPanel.NpcShop, later: true, shop =>
                {
                    shop.StartUINpcShop();
                    TutorialUnitCheck(trade);
                });
                return true;
            }
            case 22:
            {
                var tower = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER);
                if (tower == null) return false;
                // No panel or camera move belongs to this row; reporting the tower to the tutorial
                // is its whole action.
                TutorialUnitCheck(tower);
                return true;
            }
            case 23:
            {
                var elephant = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1);
                if (elephant == null)
                {
                    if (!board) return false;
                    GroupCentre(ElephantFallbackGroup, board: true);
                    return true;
                }
                Open<UIElephantShop>(e_UiPanel.ElephantShop, later: true, shop =>
                {
                    shop.StartUIElephantShop(elephant, 1);
                    TutorialUnitCheck(elephant);
                });
                return true;
            }
            case 24:
                if (units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET) != null) MarketMap();
                else if (board) GroupCentre(MarketFallbackGroup, board: true);
                else return false;
                return true;
            case 25:
                Open<UIPanelCharCustomize>(e_UiPanel.CharCustomize, later: false, custom => custom.StartUIPanelCharCustomize());
                return true;
            case 26:
                return Production(v, constructionCamera: true);
            case 28:
                // With no flag shown CameraTo receives null and does nothing, and the click still
                // finishes.
                CameraTo(FirstShownFogFlag());
                return true;
            case 29:
                Lab();
                return true;
        }
        // Each kind from 1 to 29 returns inside its own row, so this return only closes the method
        // for a kind added to the range without a row.
        return true;
    }

    // ---- the production and lab rules ----

    /// <summary>The HUD bar's production rule for the building of unit index <paramref name="index"/>.</summary>
    private static bool Production(int index, bool constructionCamera)
    {
        var units = FieldUnitManager.Instance;
        var unit = units.FieldUnitByIndex(index);
        // A building the player does not have leads to its tab in the shop; the click stops only
        // if the shop has no row for the index either.
        if (unit == null)
        {
            var row = units.GetFieldUnitShopData_DB(index);
            if (row is null) return false;
            ShopTab(row);
            return true;
        }
        // Tested before the unit type, so a factory of any type under construction gets the camera
        // instead of its panel. Without the flag, construction is ignored and the type alone
        // decides.
        if (constructionCamera && UnderConstruction(unit))
        {
            CameraTo(unit.cur_Prefab);
            return true;
        }
        // A unit of any other type matches no case: nothing opens and the click finishes.
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
                CameraTo(unit.cur_Prefab);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
                Open<UIPanelProductV2>(e_UiPanel.ProductV2, later: true, panel =>
                {
                    panel.StartUIPanelProductV2(unit);
                    TutorialUnitCheck(unit);
                });
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                Open<UIPanelThirdProductionScript>(e_UiPanel.ThirdProduction, later: true, panel =>
                {
                    panel.StartUIPanelThirdProduction(unit, 1);
                    TutorialUnitCheck(unit);
                });
                break;
        }
        return true;
    }

    /// <summary>The quest list's production rule: the drag bar for the simple factories, the panel for the third kind.</summary>
    private static bool ListProduction(int index)
    {
        var unit = FieldUnitManager.Instance.FieldUnitByIndex(index);
        // Unlike Production, a missing building stops the click here instead of opening the shop.
        if (unit == null) return false;
        switch (unit.unit_type)
        {
            // The second factory type gets the drag bar here, where Production opens its panel.
            // FIELD_FACTORY_V0 has no case, so the list finishes the click for it without an
            // action.
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
            {
                var ui = UiManager.Instance;
                var drag = ui ? ui.GetUIProductDragScrt() : null;
                if (drag) drag.StartProductDrag(unit, FieldInputManager.Instance.cur_viewCam, false);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                Open<UIPanelThirdProductionScript>(e_UiPanel.ThirdProduction, later: true, panel => panel.StartUIPanelThirdProduction(unit, 1));
                break;
        }
        return true;
    }

    /// <summary>
    /// All three building states count as construction, so a lab in either of the two later states
    /// is not yet a working lab for Lab.
    /// </summary>
    private static bool UnderConstruction(FieldUnit unit)
        => unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;

    /// <summary>The unit index of the building that makes material <paramref name="material"/>; 0 for no such material or building.</summary>
    private static int BuildingOfMaterial(int material)
    {
        var row = GameDataManager.Instance.MaterialDataByIndex(material);
        // An index below 1 marks a row that was not found.
        if (row.material_index < 1) return 0;
        // The building is stored as text. "14" gives 14 and "-1" gives -1, while text that is not
        // a plain whole number, spaces included, gives 0. The caller refuses everything below 1,
        // so a negative index and a failed parse end alike.
        return int.TryParse(row.building, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index) ? index : 0;
    }

    /// <summary>
    /// The lab rule: the last working lab acts on its work (an outbreak is taken, a finished work is marked
    /// seen, a resting lab shows its rest timer, otherwise its panel opens); with only a lab being built the
    /// camera goes there; without a lab the shop opens on the labs' group.
    /// </summary>
    private static void Lab()
    {
        FieldUnit? working = null, building = null;
        // The loop runs to the end, so a later lab replaces an earlier one. With labs A working, B
        // under construction and C working, it ends with C as working and B as building, and B is
        // then ignored because a working lab comes first.
        foreach (var u in FieldUnitManager.Instance._fieldUnitList)
        {
            if (!u || u.unit_type != FIELD_UNIT_TYPE.FIELD_LAB) continue;
            if (UnderConstruction(u)) building = u;
            else working = u;
        }
        if (working == null)
        {
            if (building != null) CameraTo(building.cur_Prefab);
            else AttTab(LabShopAttType);
            return;
        }
        var user = UserDataManager.Instance;
        var work = user.GetUserBuffLabWorkListByUnitGuid(working.guid);
        switch (work.work_state)
        {
            // State 10 with any other outbreak value matches no case and goes on to open the
            // panel.
            case 10 when work.work_outbraek == 5:
            {
                work.work_outbraek = 10;
                var clock = GameTimeManager.Instance;
                // The time is the server's, not the device's; without a clock the former time
                // stays.
                work.outbraek_time = clock ? clock.g_ServerTime : work.outbraek_time;
                user.UpdateUserBuffLabWork(work);
                var script = working.ModelScript();
                if (script) script.CreateEffect(2);
                return;
            }
            case 20:
                // This click only moves the state from 20 to 25 and stores it. State 25 has no
                // case, so a lab found in it opens its panel.
                work.work_state = 25;
                user.UpdateUserBuffLabWork(work);
                return;
            case 30:
            {
                var timeObj = FieldInputManager.Instance.cur_UIBuildingTime;
                // A timer already on screen is left alone and is not started again, even if it
                // belongs to another building.
                if (timeObj == null || timeObj.ActiveSelf) return;
                timeObj.SetActive(true);
                var time = timeObj.GetComponent<UIBuildingTime>();
                if (time) time.StartUILabCoolTime(working, work);
                return;
            }
        }
        // Set only on the path that opens the full-screen panel; the cases above return before it.
        StateManager.Instance.ActiveFullUI = true;
        var lab = working;
        Open<UIPanelLabScript>(e_UiPanel.Lab, later: false, panel =>
        {
            panel.StartUIPanelLab(lab);
            TutorialUnitCheck(lab);
        });
    }

    // ---- shared actions ----

    private static void CastleUpgrade(FieldUnit unit)
        => Open<UICastleUpgrade>(e_UiPanel.CastleUpgrade, later: false, upgrade => upgrade.StartUICastleUpgrade(unit, false, -1));

    /// <summary>
    /// Opens and starts the building shop and hands it back, or null when the manager, panel or
    /// script is missing. The tab methods choose their tab on the returned shop, so the choice
    /// comes after StartUIBuilding.
    /// </summary>
    private static UIBuilding? BuildingShop()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Building) : null;
        var shop = obj ? obj.GetComponent<UIBuilding>() : null;
        if (shop) shop.StartUIBuilding();
        return shop;
    }

    /// <summary>
    /// Opens the shop at the tab of one shop row, for a building that the player is to find there.
    /// </summary>
    private static void ShopTab(FieldUnitShopData_DB row)
    {
        var shop = BuildingShop();
        if (shop) shop.ActiveTab(row);
    }

    /// <summary>
    /// Opens the shop by attribute group alone, for links that name no single building.
    /// </summary>
    private static void AttTab(int attType)
    {
        var shop = BuildingShop();
        if (shop) shop.ActiveTabByAttType(attType);
    }

    private static void MarketMap()
    {
        var market = SocialMarketManager.Instance;
        if (market) market.OpenMarketMap(1, 0);
    }

    /// <summary>
    /// Reports the unit to the tutorial's click check, as the player arrived by a link and not by
    /// tapping the unit. A unit without a table row reports tutorial number 0.
    /// </summary>
    private static void TutorialUnitCheck(FieldUnit unit)
        => TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial);

    /// <summary>Opens a panel at once (with sound) or once it is ready (with the loading overlay), and fills it.</summary>
    private static void Open<T>(e_UiPanel kind, bool later, Action<T> fill, bool hideBalloons = false) where T : Component
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (later)
        {
            // The fill action runs in the callback, so Follow may already have answered true when
            // the panel is filled. If the object lacks the script T, the fill is skipped, together
            // with any tutorial report inside it.
            ui.GetUIPanelGameObjectActive(kind, true, true, true, obj =>
            {
                var script = obj ? obj.GetComponent<T>() : null;
                if (script) fill(script);
            }, hideBalloons);
            return;
        }
        var panel = ui.GetUIPanelGameObjectActive(kind, true, true, false, hideBalloons);
        var direct = panel ? panel.GetComponent<T>() : null;
        if (direct) fill(direct);
    }

    private static void RestartScale(SceneObject panel)
    {
        var tween = panel.GetComponent<TweenScale>();
        if (tween == null) return;
        // The tween is rewound first because one that has already played rests at its end; playing
        // it forward from there would show no opening motion.
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    // ---- camera ----

    private static void CameraTo(SceneObject? target)
    {
        var util = GameUtilManager.Instance;
        // A missing target is allowed, so callers can pass a unit's prefab or a search result
        // without testing it.
        if (util && target) util.FieldCamMoveToTarget(target, false, CameraDistance, CameraSpeed);
    }

    private static SceneObject? EventGroup(int eventObject)
    {
        var events = QVEventObjectsManager.Instance;
        return events ? events.FieldEventObjGroupByEventObjIndex(eventObject) : null;
    }

    /// <summary>
    /// Moves the camera beside the centre of the first collider under the map event group of
    /// <paramref name="eventObject"/>; the board's moves set the slower scroll speed, the others keep the
    /// current one. False when there is no such group.
    /// </summary>
    private static bool GroupCentre(int eventObject, bool board)
    {
        var group = EventGroup(eventObject);
        if (group == null) return false;
        var collider = group.GetComponentInChildren<Collider>();
        // A group without a collider is aimed at by its own position.
        var centre = collider != null ? collider.WorldBounds.Centre : group.Transform.Position;
        var util = GameUtilManager.Instance;
        // The answer tells whether the group exists, not whether the camera moved, so the dungeon
        // row tries its fallback groups only when the group is missing.
        if (!util) return true;
        // The target lies one unit lower in X and one higher in Z than the centre, with the height
        // set to 0: a centre of (10, 2, 5) gives (9, 0, 6).
        if (board) util.FieldCamFarmMoveToPosition(centre.X - 1, 0, centre.Z + 1, false, CameraDistance, BoardCameraSpeed);
        else util.FieldCamMoveToPosition(centre.X - 1, 0, centre.Z + 1, false, CameraDistance, CameraSpeed);
        return true;
    }

    /// <summary>The first shown fog flag under the fog manager's flag group, or none.</summary>
    private static SceneObject? FirstShownFogFlag()
    {
        var flags = FieldFogManager.Instance.fogFlagGroup;
        if (flags == null) return null;
        // Only direct children are tried, in their order under the group, and a flag counts as
        // shown by its own active state, not by that of its parents.
        for (int i = 0; i < flags.ChildCount; i++)
        {
            var flag = flags.GetChild(i).SceneObject;
            if (flag.ActiveSelf) return flag;
        }
        return null;
    }
}
