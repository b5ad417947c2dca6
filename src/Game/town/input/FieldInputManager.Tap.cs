/*
 * Turns a tap on the selected town unit into the panel, overlay, server request or mode that
 * belongs to its kind. TapDispatch reads the selection and sends the unit to BalloonTap, to the
 * building timer or to PlainTap; both tables pass kinds they do not list to SharedTap, and the
 * plain one then tries ConversationTap. Panels open either at once, with the tapped unit at hand,
 * or in a later frame, whose callback looks the unit up again in selectObj. So the moment of
 * Reset_SelectObject matters: a callback using CallbackUnitByObject needs the selection intact
 * until it runs, one using CallbackUnitByComponent does not. StateManager.ActiveFullUI is the
 * shared flag that holds the town's input under a covering panel.
 */
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What a tap on a unit opens: with a status balloon shown (not on the castle or storage) the balloon table,
/// else the plain table by unit kind. A panel whose feature has not registered its template opens nothing.
/// Callbacks of panels that load later read the selection again; one that finds it empty does nothing.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Player level from which the trade post opens its shop.</summary>
    public const int TradeShopLevel = 11;
    /// <summary>Player level from which the animal board asks for the animal dungeon.</summary>
    public const int AnimalDungeonLevel = 24;
    /// <summary>Label floated over an order board of a friend who asked for no help there.</summary>
    public const int NoHelpLabel = 871;

    // Conversation units by table index, and the conversation each opens.
    private static readonly (int Unit, int Conversation)[] s_conversations = [(75, 3000000), (159, 3100000), (262, 3200000), (214, 3300000)];

    // Callbacks made once and kept for later taps.
    private Action<SceneObject?>? _treeRewardOpened;
    /// <summary>
    /// One slot for each row of s_conversations, used with the same index. A fifth row there needs
    /// a fifth slot here, or the tap on its unit would index past the end.
    /// </summary>
    private readonly Action<SceneObject?>?[] _conversationOpened = new Action<SceneObject?>?[4];

    /// <summary>The tap on the selected unit; false when the release ends without its closing step.</summary>
    private bool TapDispatch()
    {
        // With no unit there is nothing to open, yet the answer is true, so the release still
        // takes its closing step.
        var unit = selectObj.Unit;
        if (unit == null) return true;
        var kind = UnitKind(unit);
        var balloon = unit.ItemBalloonBack_Prefab;
        // The balloon test comes before the construction test, so a unit that shows a balloon goes
        // to the balloon table even in the building state.
        if (balloon != null && balloon.ActiveSelf && kind is not (FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_STORAGE))
            return BalloonTap(unit, kind);
        // A unit under construction never reaches the plain table: this branch answers false on
        // each path, whether or not the timer was shown.
        if (unit.pro_state == PRODUCT_STATE.BUILDING_STATE_START)
        {
            var overlay = cur_UIBuildingTime;
            // An overlay that is already open is left alone, and a build whose total time is below
            // MinHoldBuildSeconds shows no timer at all. The limit looks at the total time, not at
            // what remains.
            if ((overlay != null && overlay.ActiveSelf) || unit.build_time_tot < MinHoldBuildSeconds) return false;
            var time = BuildingTime();
            if (time != null)
            {
                time.SceneObject.SetActive(true);
                time.StartUIBuildingTime(unit, true);
            }
            return false;
        }
        // The flag is cleared before the plain table runs, so the rows that open a covering panel
        // can set it again. Clearing it afterwards would release the town's input under the panel
        // just opened. Balloon taps and construction taps leave the flag as they find it.
        StateManager.Instance.ActiveFullUI = false;
        return PlainTap(unit, kind);
    }

    // ---- the hooks ----

    private static void ClickCheck(FieldUnit unit, bool withUnit = false)
        => TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial, withUnit ? unit : null);

    /// <summary>
    /// The tutorial takes the unit index as text. The invariant culture keeps that text the same
    /// whatever number format the device uses.
    /// </summary>
    private static void NextStep(FieldUnit unit, bool withUnit = false)
        => TutorialManager.Instance.TutorialNextStep(unit.unit_index.ToString(CultureInfo.InvariantCulture), withUnit ? unit : null);

    /// <summary>Opens a panel at once and answers its script; none when the panel is not there.</summary>
    private static T? Open<T>(e_UiPanel panel) where T : Component => ScriptOf<T>(OpenNow(panel, false));

    /// <summary>
    /// Opens a panel that covers the town at once and answers its script. The flag that holds the town's input
    /// is set only when the panel opened: a panel that is not there leaves it as it was.
    /// </summary>
    private static T? OpenFull<T>(e_UiPanel panel, bool loadingUI = false) where T : Component
    {
        // The flag follows the panel object and not its script, so null can come back with the
        // flag set when the object carries no T. Callers test the result before they start the
        // panel.
        var obj = OpenNow(panel, loadingUI);
        if (obj == null) return null;
        StateManager.Instance.ActiveFullUI = true;
        return ScriptOf<T>(obj);
    }

    private static SceneObject? OpenNow(e_UiPanel panel, bool loadingUI)
    {
        var ui = UiManager.Instance;
        if (ui == null) return null;
        return ui.GetUIPanelGameObjectActive(panel, true, true, loadingUI, false, true);
    }

    private static T? ScriptOf<T>(SceneObject? obj) where T : Component
    {
        if (obj == null) return null;
        var script = obj.GetComponent<T>();
        return script == null ? null : script;
    }

    /// <summary>
    /// Opens a panel that loads in a later frame; <paramref name="opened"/> runs with its script. A panel that
    /// covers the town (<paramref name="full"/>) holds the town's input from the tap on; when no panel comes
    /// (none is registered) the flag goes back as it was. In the network-error state the opener opens nothing
    /// and the flag is not touched.
    /// </summary>
    internal static void OpenThen<T>(e_UiPanel panel, Action<T> opened, bool full = false) where T : Component
    {
        var ui = UiManager.Instance;
        if (ui == null) return;
        var sm = StateManager.Instance;
        // The old value is read before the flag changes and is captured by the callback. If the
        // flag was already true when the tap came, a panel that fails to come leaves it true and
        // does not free input held by something else.
        bool was = sm.ActiveFullUI;
        bool hold = full && !DBSendManager.Instance.isNetworkError;
        // The flag has to be set before the opener is called. Were the callback to run inside that
        // call with no panel, setting the flag afterwards would undo its restore and leave the
        // town's input held.
        if (hold) sm.ActiveFullUI = true;
        ui.GetUIPanelGameObjectActive(panel, true, true, true, obj =>
        {
            if (obj == null)
            {
                if (hold) StateManager.Instance.ActiveFullUI = was;
                return;
            }
            var script = obj.GetComponent<T>();
            if (script != null) opened(script);
        }, false);
    }

    /// <summary>Opens a panel that loads in a later frame; <paramref name="opened"/> runs with its script and the unit <paramref name="find"/> finds then, not at all without one.</summary>
    private static void OpenForUnit<T>(e_UiPanel panel, Func<FieldUnit?> find, Action<T, FieldUnit> opened, bool full = false) where T : Component
        => OpenThen<T>(panel, script =>
        {
            // The lookup runs when the panel has loaded, not at the tap, so the callback gets the
            // unit selected at that moment and not a reference captured earlier.
            var u = find();
            if (u != null) opened(script, u);
        }, full);

    /// <summary>
    /// Replaces the whole local position: x and y go to 0 along with the new depth. A panel that
    /// did not open is passed as null and ignored.
    /// </summary>
    private static void AtLocalZ(Component? panel, float z)
    {
        if (panel != null) panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, z);
    }

    /// <summary>
    /// Null covers both a missing overlay object and an overlay without its script. The overlay is
    /// not activated here; callers do that themselves.
    /// </summary>
    private UIBuildingTime? BuildingTime()
    {
        if (cur_UIBuildingTime == null) return null;
        var t = cur_UIBuildingTime.GetComponent<UIBuildingTime>();
        return t == null ? null : t;
    }

    /// <summary>The unit of the selection as a panel callback finds it (its unit component survives a reset).</summary>
    private FieldUnit? CallbackUnitByComponent() => selectObj.Unit;

    /// <summary>The unit of the selected object itself; none once the selection was cleared.</summary>
    private FieldUnit? CallbackUnitByObject()
        => selectObj.selectObject == null ? null : UnitOfRoot(selectObj.selectObject);

    // ---- the balloon table ----

    private bool BalloonTap(FieldUnit unit, FIELD_UNIT_TYPE kind)
    {
        // Each row ends in the common true, so a balloon tap always lets the release take its
        // closing step. SharedTap's answer is ignored in the default row: a kind unknown to both
        // does nothing, and no conversation is tried.
        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO:
                // The balloon cannot be null here, because TapDispatch enters this table only
                // after testing that it exists and is active.
                var balloon = unit.ItemBalloonBack_Prefab!.GetComponent<ItemBalloon>();
                if (balloon != null) balloon.ClickItemBalloon();
                break;
            case FIELD_UNIT_TYPE.FIELD_INN:
                InnTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_ACHIEVE:
            {
                var panel = Open<UIPanelAchieveQV>(e_UiPanel.AchieveQV);
                AtLocalZ(panel, -2000);
                if (panel != null) panel.StartUIPanelAchieveQV(0);
                var hud = UIMain.Find();
                if (hud != null) hud.ShowAchieveTagCheck();
                ClickCheck(unit, withUnit: true);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_BOARD:
                // No reset follows this call. The board's callback finds its unit through the
                // selected object, and clearing the selection now would leave it without one.
                BoardTap(nextStep: true);
                break;
            case FIELD_UNIT_TYPE.FIELD_MARKET:
                SocialMarket(1, 0);
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_COLLECT:
                CollectTap(unit, full: true);
                break;
            case FIELD_UNIT_TYPE.FIELD_ROULETTE:
                RouletteTap(full: true);
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM:
                // The reset can follow at once although the museum panel loads later, because its
                // callback looks the unit up by component, the lookup meant to outlive a reset.
                // Switching it to CallbackUnitByObject would break this row.
                MuseumTap();
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_INFO or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE:
                EventNoticeTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_TRADE:
                TradeShop();
                break;
            default:
                SharedTap(unit, kind);
                break;
        }
        return true;
    }

    // ---- the plain table ----

    private bool PlainTap(FieldUnit unit, FIELD_UNIT_TYPE kind)
    {
        var sm = StateManager.Instance;
        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                OpenForUnit<UIWare>(e_UiPanel.Ware, CallbackUnitByComponent, (ware, u) =>
                {
                    ware.upgradeFieldUnit = u;
                    ware.StartWareUI();
                    ClickCheck(u, withUnit: true);
                }, full: true);
                break;
            case FIELD_UNIT_TYPE.FIELD_INN:
                // Without the real server the tap ends here, before a panel opens or the selection
                // is reset, and the release skips its closing step.
                if (!sm.ActiveRealServer) return false;
                InnTap(unit);
                // InnTap has already reset the selection, so the click check works from the unit
                // passed in and not from selectObj.
                ClickCheck(unit, withUnit: true);
                break;
            case FIELD_UNIT_TYPE.FIELD_POTAL:
                break;
            case FIELD_UNIT_TYPE.FIELD_BOARD:
                BoardTap(nextStep: false);
                break;
            case FIELD_UNIT_TYPE.FIELD_COLLECT:
                CollectTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
                // The farm row passes on its own answer, which is false while the unit waits for
                // server data. Apart from the inn without a real server, it is the only way this
                // table answers false.
                return FarmTap(unit, kind);
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
                // A work-guide bubble over this unit is clicked first; if its state was 1, that
                // click uses up the tap and the production panel stays closed.
                if (!WorkGuidePasses(unit)) break;
                OpenForUnit<UIPanelProductV2>(e_UiPanel.ProductV2, CallbackUnitByObject, (panel, u) =>
                {
                    panel.StartUIPanelProductV2(u);
                    ClickCheck(u);
                });
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM:
                MuseumTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                DestroyUpgradeArrow(unit);
                // A shown no-road icon outranks production: the tap starts repositioning and
                // removes the icon, and neither the work guide nor the panel gets its turn.
                if (unit.NoRoadIcon != null && unit.NoRoadIcon.ActiveSelf)
                {
                    ActiveReposition();
                    Destroy(unit.NoRoadIcon);
                    break;
                }
                if (!WorkGuidePasses(unit)) break;
                OpenForUnit<UIPanelThirdProductionScript>(e_UiPanel.ThirdProduction, CallbackUnitByObject, (panel, u) =>
                {
                    panel.StartUIPanelThirdProduction(u, 1);
                    ClickCheck(u);
                });
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO:
                // The action bar is activated before its script starts on the selection. The
                // tutorial step after it is taken even when there is no bar.
                if (cur_UIState != null)
                {
                    cur_UIState.SetActive(true);
                    var bar = cur_UIState.GetComponent<UIState>();
                    if (bar != null) bar.StartUIState(selectObj);
                }
                NextStep(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                // While the castle skin is being changed the tap opens nothing, takes no tutorial
                // step and keeps the selection.
                if (GameDataManager.Instance.isChangeCastleSkin) break;
                var castle = OpenFull<UICastleUpgrade>(e_UiPanel.CastleUpgrade);
                if (castle != null) castle.StartUICastleUpgrade(unit, false, -1);
                NextStep(unit);
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_ROULETTE:
                RouletteTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_TRAINING:
                // This row uses OpenThen and not OpenForUnit because the hero tab must show even
                // when no unit is found; only the click check depends on the unit. The selection
                // is reset before the panel arrives, hence the lookup by component.
                OpenThen<UIPanelTrainingMainScript>(e_UiPanel.Training, panel =>
                {
                    panel.ShowHeroAllTab(true);
                    var u = CallbackUnitByComponent();
                    if (u != null) ClickCheck(u, withUnit: true);
                }, full: true);
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_ACHIEVE:
            {
                var hud = UIMain.Find();
                if (hud != null) hud.UIPanelAchieve();
                ClickCheck(unit, withUnit: true);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_MARKET:
                SocialMarket(1, 0);
                break;
            case FIELD_UNIT_TYPE.FIELD_TRADE:
                // Level 11 opens the shop and level 10 still takes the fog tap. Only the fog
                // branch resets the selection here.
                if (UserDataManager.Instance.UserLevel >= TradeShopLevel) TradeShop();
                else
                {
                    FogTap();
                    Reset_SelectObject();
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_PUBLIC or FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
            {
                var bubble = ActiveWorkGuide();
                // The pattern reads as "house or public", so both kinds of decoration go straight
                // to the unit info. Unlike WorkGuidePasses, this test compares the unit itself and
                // not its guid, and a bubble in a state other than 1 is left unclicked while the
                // info opens.
                if (bubble != null && kind is FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_PUBLIC
                    && bubble.targetUnit == unit && bubble.guideWorkState == 1)
                    bubble.WorkBubbleClick(false);
                else UnitInfo(unit);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_EVENT_INFO or FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE:
                EventNoticeTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                // The reset sits inside the callback because the unit is looked up through the
                // selected object. Moved out after the call, it would clear the selection before
                // the panel had loaded.
                OpenForUnit<UIAdvCraftProduction>(e_UiPanel.AdvCraftProduction, CallbackUnitByObject, (panel, u) =>
                {
                    panel.StartAdvCraftProduction(u);
                    ClickCheck(u);
                    Reset_SelectObject();
                });
                break;
            default:
                // Conversation units are recognised by index and not by kind, so they are tried
                // last, once no row has claimed the kind.
                if (!SharedTap(unit, kind)) ConversationTap(unit);
                break;
        }
        return true;
    }

    // ---- the rows shared by both tables ----

    /// <summary>The kinds a tap treats alike with or without a balloon; false for a kind that is none of them.</summary>
    private bool SharedTap(FieldUnit unit, FIELD_UNIT_TYPE kind)
    {
        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3:
                ElephantTap(unit, kind);
                break;
            case FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD:
                WhaleTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_BRICK_TOWER:
                ClickCheck(unit);
                BrickTowerTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_MASTERY:
                MasteryTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_CRAFT:
                CraftTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_GUILD:
                GuildTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE:
                ZooHouseTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB:
                TouchLabOnMap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO_3DAY:
                TreeTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_MALL:
                EventHallTap();
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE:
                EventManageTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_TICKET:
                TicketTap();
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD:
                AnimalBoardTap();
                Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_AD_HOUSE:
                UserDataManager.Instance.ResetOfferWallTime();
                break;
            case FIELD_UNIT_TYPE.FIELD_CTNT_ADV:
                AdventureTap(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_EXCHANGE:
                ExchangeTap(unit);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>
    /// The panel opens at once, so the unit is still at hand. The model's effect and the reset
    /// happen even when no panel opened.
    /// </summary>
    private void InnTap(FieldUnit unit)
    {
        var panel = OpenFull<UIPanelHeroHotelScript>(e_UiPanel.HeroHotel, loadingUI: true);
        if (panel != null)
        {
            panel.StartHeroHotel();
            AtLocalZ(panel, -1000);
        }
        var model = unit.ModelScript();
        if (model != null) model.PlayInnEffect(false);
        Reset_SelectObject();
    }

    /// <summary>The order board's notice; once it is open, the tutorial's next step or its click check.</summary>
    private void BoardTap(bool nextStep)
        => OpenForUnit<UINotice>(e_UiPanel.SellNotice, CallbackUnitByObject, (notice, u) =>
        {
            notice.StartNotice(u);
            if (nextStep) NextStep(u);
            else ClickCheck(u);
        });

    /// <summary>
    /// Only a balloon tap passes full and holds the town's input. A plain tap opens the same panel
    /// with the flag left cleared by TapDispatch. The click check runs in both cases, panel or not.
    /// </summary>
    private static void CollectTap(FieldUnit unit, bool full = false)
    {
        var panel = full ? OpenFull<UIPanelCollectScript>(e_UiPanel.HeroCollect) : Open<UIPanelCollectScript>(e_UiPanel.HeroCollect);
        if (panel != null) panel.StartBookCase();
        ClickCheck(unit);
    }

    /// <summary>The brick tower asks for its state; the reply opens the tower game.</summary>
    internal static void BrickTowerTap()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        DBSendManager.Instance.DBSend_UserTowerGameInfo(DBCallBackManager.TowerInfoOpenPanel);
    }

    private static void RouletteTap(bool full = false)
    {
        var panel = full ? OpenFull<UIPanelRoulette>(e_UiPanel.Roulette) : Open<UIPanelRoulette>(e_UiPanel.Roulette);
        if (panel != null) panel.StartUIPanelRoulette();
    }

    private void ElephantTap(FieldUnit unit, FIELD_UNIT_TYPE kind)
    {
        // A board without an entry in the elephant shop table ends here, before the friend check,
        // so no label floats and the selection stays.
        if (!FieldUnitManager.Instance._elephantshop_DB.ContainsKey(unit.unit_index)) return;
        // Gives the board's slot in the friend's help flags: BOARD_1 yields 1, and BOARD_2 and
        // BOARD_3 yield 2 and 3 as long as the three enum values stay consecutive. Slot 0 is the
        // one WhaleTap asks for.
        int flag = kind - FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 + 1;
        if (FriendRefusesHelp(flag)) return;
        OpenForUnit<UIElephantShop>(e_UiPanel.ElephantShop, CallbackUnitByComponent, (shop, u) =>
        {
            shop.StartUIElephantShop(u, 1);
            ClickCheck(u);
        }, full: true);
    }

    private void WhaleTap(FieldUnit unit)
    {
        if (FriendRefusesHelp(0)) return;
        OpenForUnit<UIWhaleShop>(e_UiPanel.WhaleShop, CallbackUnitByObject, (shop, u) =>
        {
            shop.StartUIWhaleShop(u);
            ClickCheck(u);
        });
    }

    /// <summary>In a friend's town, an order board the friend asked no help at floats label 871 and the selection resets.</summary>
    private bool FriendRefusesHelp(int flag)
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD) return false;
        var help = SocialShopManager.Instance.socialShopHelpState;
        // The unsigned cast lets one comparison check both ends, since a negative flag becomes a
        // huge number. With a length of 4, flag 3 is read while 4 and -1 are not. A flag outside
        // the array counts as no help asked.
        if ((uint)flag < (uint)help.Length && help[flag]) return false;
        var ui = UiManager.Instance;
        // The label floats over the selected object, so it has to be placed before the reset
        // clears the selection. The reset and the refusal follow even if no label could be shown.
        if (ui && selectObj.selectObject != null)
            ui.UiTextHud(selectObj.selectObject.SceneObject, Label(NoHelpLabel));
        Reset_SelectObject();
        return true;
    }

    private static void SocialMarket(int mapIndex, int openMyShop)
    {
        var market = SocialMarketManager.Instance;
        if (market) market.OpenMarketMap(mapIndex, openMyShop);
    }

    private static void GuildTap()
    {
        var guild = QVGuildManager.Instance;
        if (guild) guild.TouchGuildObject();
    }

    private void MuseumTap()
        => OpenForUnit<UIPanelAnimalMuseum>(e_UiPanel.AnimalMuseum, CallbackUnitByComponent, (museum, u) =>
        {
            ClickCheck(u);
            museum.StartUIPanelAnimalMuseum();
        });

    /// <summary>
    /// Opens at once and works from the unit passed in, so the reset can safely come last without a
    /// callback lookup.
    /// </summary>
    private void ZooHouseTap(FieldUnit unit)
    {
        var panel = Open<UIPanelAnimalUpgrade>(e_UiPanel.AnimalUpgrade);
        if (panel != null) panel.StartUIPanelAnimalUpgrade(unit);
        ClickCheck(unit);
        Reset_SelectObject();
    }

    private static void CraftTap(FieldUnit unit)
    {
        var panel = Open<UIPanelCrafting>(e_UiPanel.Crafting);
        if (panel != null) panel.StartUIPanelCrafting();
        ClickCheck(unit);
    }

    private void TradeShop()
        => OpenForUnit<UINpcShop>(e_UiPanel.NpcShop, CallbackUnitByComponent, (shop, u) =>
        {
            shop.StartUINpcShop();
            ClickCheck(u);
        });

    private void MasteryTap()
        => OpenForUnit<UIMastery>(e_UiPanel.Mastery, CallbackUnitByComponent, (mastery, u) =>
        {
            ClickCheck(u);
            mastery.StartUIMastery();
        });

    private static void EventHallTap()
    {
        var season = SeasonEventManager.Instance;
        if (!season) return;
        // The season event is asked first and wins when a mini game is active too. With neither
        // active nothing opens, though the calling row still resets the selection.
        if (season.IsActiveSeasonEvent)
        {
            var panel = Open<UIPanelSeasonEvent>(e_UiPanel.SeasonEvent);
            if (panel != null) panel.StartSeasonEvent();
        }
        else if (season.IsActiveMiniGame)
        {
            var panel = Open<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
            if (panel != null) panel.StartMiniGameManagement();
        }
    }

    private void EventNoticeTap()
    {
        var panel = Open<UIPanelEventNotice>(e_UiPanel.EventNotice);
        if (panel != null) panel.StartUIPanelEventNotice();
        Reset_SelectObject();
    }

    private void EventManageTap(FieldUnit unit)
    {
        var panel = Open<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (panel != null) panel.StartMiniGameManagement();
        NextStep(unit);
        Reset_SelectObject();
    }

    private static void TicketTap()
    {
        var season = SeasonEventManager.Instance;
        // The ticket panel is started with the current mini game's data, so without an active mini
        // game it is not opened at all.
        if (!season || !season.IsActiveMiniGame) return;
        var panel = Open<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket);
        if (panel != null) panel.StartMiniGameTicket(season.CurrentMiniGameData);
    }

    private static void AnimalBoardTap()
    {
        // Level 23 sends nothing and level 24 sends the request. No panel is opened here in either
        // case, and the calling row resets the selection both times.
        if (UserDataManager.Instance.UserLevel < AnimalDungeonLevel) return;
        DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true);
    }

    private void AdventureTap(FieldUnit unit)
    {
        var panel = UIPanelAdventureMap.Get();
        if (panel != null) panel.StartUI();
        ClickCheck(unit);
        Reset_SelectObject();
    }

    private void ExchangeTap(FieldUnit unit)
    {
        var panel = UIPanelElfExchange.Get();
        // The index from the unit's table row is preferred; the unit's own index serves only when
        // it has no row.
        if (panel != null) panel.StartUI(unit._unit_DB is null ? unit.unit_index : unit._unit_DB.unit_index);
        Reset_SelectObject();
    }

    private void UnitInfo(FieldUnit unit)
    {
        // This is the same overlay the construction timer uses. While unit info is showing on it,
        // TapDispatch sees it active and a tap on a unit under construction opens no timer.
        if (cur_UIBuildingTime == null) return;
        cur_UIBuildingTime.SetActive(true);
        var time = BuildingTime();
        if (time != null) time.StartUnitInfo(unit);
    }

    private void TreeTap(FieldUnit unit)
    {
        // Levels up to 2 open the reward panel; from level 3 on the tree shows the ordinary unit
        // info. Neither path resets the selection.
        if (unit.level >= 3)
        {
            UnitInfo(unit);
            return;
        }
        _treeRewardOpened ??= obj =>
        {
            var tree = obj == null ? null : obj.GetComponent<UITreeReward>();
            if (tree != null) tree.UITreeRewardStart(0);
        };
        var ui = UiManager.Instance;
        if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.TreeReward, true, true, true, _treeRewardOpened, false);
    }

    private void ConversationTap(FieldUnit unit)
    {
        int index = unit._unit_DB is null ? unit.unit_index : unit._unit_DB.unit_index;
        for (int i = 0; i < s_conversations.Length; i++)
        {
            if (s_conversations[i].Unit != index) continue;
            // Declared inside the loop so that each kept callback holds its own number. A unit
            // with index 159 matches the second row, and its callback opens conversation 3100000
            // on this and later taps.
            int conversation = s_conversations[i].Conversation;
            _conversationOpened[i] ??= obj =>
            {
                var conv = obj == null ? null : obj.GetComponent<UIConv>();
                if (conv != null) conv.StartOpenConv(conversation, 0);
                // The selection is reset when the callback runs, even if it brings no panel. A
                // unit that matches no row never gets this far and keeps its selection.
                Reset_SelectObject();
            };
            var ui = UiManager.Instance;
            if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, _conversationOpened[i], false);
            return;
        }
    }

    /// <summary>The work-guide bubble while it is shown, else none.</summary>
    private static WorkGuideBubble? ActiveWorkGuide()
    {
        var icon = TutorialManager.Instance.workGuideIconObj;
        if (icon == null || !icon.ActiveSelf) return null;
        var bubble = icon.GetComponent<WorkGuideBubble>();
        return bubble == null ? null : bubble;
    }

    /// <summary>The work-guide rule: a bubble over this unit takes the tap first; the tap goes on unless its state was 1.</summary>
    private static bool WorkGuidePasses(FieldUnit unit)
    {
        var bubble = ActiveWorkGuide();
        // The bubble is matched by guid, so one that hangs over another unit, or over none, lets
        // the tap through untouched.
        if (bubble == null || bubble.targetUnit == null || bubble.targetUnit.guid != unit.guid) return true;
        // The state is read before the click, so the answer rests on what the bubble was at the
        // tap and not on what the click may turn it into.
        int state = bubble.guideWorkState;
        bubble.WorkBubbleClick(false);
        return state != 1;
    }

    private static void DestroyUpgradeArrow(FieldUnit unit)
    {
        if (unit.UpgradeArrow == null) return;
        Destroy(unit.UpgradeArrow);
        // Clearing the reference makes the next call stop at the null test, so a destroyed arrow
        // is not destroyed again.
        unit.UpgradeArrow = null;
    }

    /// <summary>The tap on a farm: its balloons first, then the production timer or the drag bar for seeding or harvesting.</summary>
    private bool FarmTap(FieldUnit unit, FIELD_UNIT_TYPE kind)
    {
        DestroyUpgradeArrow(unit);
        if (unit.NoRoadIcon != null && unit.NoRoadIcon.ActiveSelf)
        {
            ActiveReposition();
            Destroy(unit.NoRoadIcon);
            return true;
        }
        // A V1 factory showing two or more slots is handled wholly by FactoryRingTap and skips the
        // balloon, timer and drag steps below. With one slot or none it goes on like the other
        // farm kinds.
        if (kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V1 && ProductSlot.ShownSlots(unit) > 1) return FactoryRingTap(unit);
        if (unit.ProductItemBalloon != null)
        {
            var balloon = unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();
            if (balloon != null) balloon.ClickItemBalloon();
            return true;
        }
        // Running production shows its remaining time and no drag bar. The tutorial step is taken
        // even when the overlay is missing.
        if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_START)
        {
            var time = BuildingTime();
            if (time != null)
            {
                time.SceneObject.SetActive(true);
                time.StartUIProductTime(unit);
            }
            NextStep(unit, withUnit: true);
            return true;
        }
        // The unit is still waiting for data, so no bar opens and false makes the release skip its
        // closing step.
        if (unit.Net_Check == e_NET_CHECK.WAIT_DATA) return false;
        var ui = UiManager.Instance;
        var drag = ui ? ui.GetUIProductDragScrt() : null;
        // A V1 factory always gets the bar with false as its last argument and never consults the
        // work guide or the ripeness test, which serve the V0 and V10 kinds.
        if (kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V1)
        {
            if (drag != null) drag.StartProductDrag(unit, cur_viewCam, false);
            NextStep(unit, withUnit: true);
            return true;
        }
        if (!WorkGuidePasses(unit)) return true;
        // Ripe means the first material has no time left and a material index of at least 1. With
        // 30 seconds left it is not ripe, nor with 0 seconds and index 0. The length test comes
        // first because an empty array has no first entry.
        bool ripe = unit.pMtrlData.Length > 0 && unit.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0 && unit.pMtrlData[0].material_index >= 1;
        if (ripe)
        {
            if (drag != null) drag.StartProductDrag(unit, cur_viewCam, true);
            var tutorial = TutorialManager.Instance;
            var value = tutorial.tutorialData.value;
            // After a ripe tap the tutorial moves on only if it is running and its value holds a
            // comma: "5,6" goes on to the step below, while "5" or null ends here. A tap on a farm
            // that is not ripe always takes the step.
            if (!(tutorial.TutorialState && value is not null && value.Contains(','))) return true;
        }
        else if (drag != null) drag.StartProductDrag(unit, cur_viewCam, false);
        NextStep(unit, withUnit: true);
        return true;
    }
}
