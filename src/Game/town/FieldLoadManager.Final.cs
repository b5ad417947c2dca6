using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The last step of the town load: the main HUD opens, play starts and the closing requests go out.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>The main HUD panel, fetched at the first final set-up.</summary>
    public SceneObject? UIMain;
    /// <summary>The login analytics event went out in this run of the application.</summary>
    public bool isSendFirstStartEvent;
    /// <summary>The first start notice was shown; cleared when the account changes.</summary>
    public bool isShowFirstStartNotice;
    /// <summary>The map event object of the market ship.</summary>
    public const int MarketShipEventObject = 105;

    /// <summary>The account changed: the first start notice may show again.</summary>
    public void InitByAccountChange() => isShowFirstStartNotice = false;

    /// <summary>The main HUD's gold and cash effect, when its fade-in has finished.</summary>
    public void ShowMainEffect()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UIGoldCashEffect(true);
    }

    private static UIMain? HudScript()
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUiMainScript() : null;
    }

    private UIMain? MainHud()
    {
        if (!UIMain) return null;
        var hud = UIMain.GetComponent<UIMain>();
        return hud ? hud : null;
    }

    /// <summary>After the first town load of a run: a frame later (two when it did not start at the final stage), the guild's trade check.</summary>
    public System.Collections.IEnumerator CoFirstLoadingWork()
    {
        bool atFinal = StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_FINAL;
        yield return null;
        if (!atFinal) yield return null;
        GuildMyTradeCheck();
    }

    /// <summary>
    /// In the own town, asks for the player's guild trades when they are not loaded yet. A player without a guild has
    /// no trade to read (the server refuses the read), so nothing is asked then.
    /// </summary>
    public void GuildMyTradeCheck()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var guild = QVGuildManager.Instance;
        if (guild && guild.UserGuildIndex() > 0 && !guild.Is_LoadMyTradeData) guild.UpdateMyData(1);
    }

    /// <summary>
    /// True while the world's town load is in its last two stages (the wait for the fog's end and the final
    /// set-up); reads only a state manager the world made already.
    /// </summary>
    public static bool IsFinishingLoad(World world)
    {
        var sm = OneInstance<StateManager>.Recorded(world);
        return sm != null && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME
            && sm.Game_Load_Stage is GAME_LOAD_STAGE.LOAD_DATA_FINAL or GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;
    }

    /// <summary>The play and ticket balloons over the mini-game event's buildings, once the town stands.</summary>
    private static void ShowMiniGameTicketBalloons()
    {
        var season = SeasonEventManager.Instance;
        if (season) season.CheckMiniGameTicketIconBallon();
    }

    /// <summary>Stage 115: the town becomes playable.</summary>
    public void FinalSetUp()
    {
        var sm = StateManager.Instance;
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        var units = FieldUnitManager.Instance;
        var net = DBSendManager.Instance;
        var tutorial = TutorialManager.Instance;
        bool own = sm.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        bool real = sm.ActiveRealServer;
        bool editor = GameEngineManager.Instance.ActiveEditorMode;

        if (util) util.SendAllAnalyticsCustomEvent("GameScene_loading_End", 0, null, false);
        sm.IsMovingFriendAndHome = false;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        // The frames after the fog ran unpaced and unshown up to here; the town is shown at the display's pace again.
        if (!(gLoadingUI && gLoadingUI.IsActiveAndEnabled))
        {
            World.Time.Unpaced = false;
            World.Time.StillScreen = false;
        }

        // The main HUD: fetched once and kept, shown see-through until its fade-in below.
        var ui = UiManager.Instance;
        if (!UIMain && ui) UIMain = ui.GetUiMain();
        if (UIMain)
        {
            UIMain.SetActive(true);
            var script = HudScript();
            if (script) script.UiPanelAlpha(0, false);
            var hud = MainHud();
            if (hud) hud.SetUIMain();
        }
        units.SetMainUI();

        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.CustomMileageLabelCallBack = null;
        user.GachaMileageLabelCallBack = null;
        var social = SocialManager.Instance;
        if (social != null) social.MainMenuFriendAlramCheck();

        if (!data.GameFirstLoading)
        {
            if (real) StartRoutine(CoFirstLoadingWork());
            data.GameFirstLoading = true;
            FieldInputManager.Instance.LoadGameObject();
            net.DBSend_UserLoginHistory(e_ServerPHPType.User);
        }
        else FieldInputManager.Instance.LoadGameObject();

        sm.ActiveTouchScroll = true;
        if (sm.GetLevel_3_State() == 0) sm.ActiveFullUI = false;
        user.Game_flow_count = 1;
        user.Game_flow_intro = 1;

        if (own)
        {
            var auth = AuthManager.Instance;
            if (auth) auth.GetOfferwallCurrencyBalance(0);
            // The market ship's event is playing: the market's data are read without opening the street.
            var events = QVEventObjectsManager.Instance;
            var market = SocialMarketManager.Instance;
            if (events && market && events.MapEventObjDataByEventObjID(MarketShipEventObject).event_play != 0) market.OpenMarketMap(1, 2);
            user.RecomputeUserData();
            user.UpdateLevel();
            user.UpdateExp();
            units.BuildShopNewMarkCheck();
            SocialShopManager.Instance.ShowReadyNpcShopSet(0, 0, true);
            if (tutorial.workGuideLevel >= user.UserLevel) tutorial.WorkGuideStartChk();
        }
        else if (tutorial.workGuideIconObj)
        {
            var bubble = tutorial.workGuideIconObj.GetComponent<WorkGuideBubble>();
            if (bubble) bubble.WorkBubbleEnd(true);
        }

        // The offer icon is decided afresh for the town now shown: a friend's town shows none. At home the
        // starter offer comes back at once; the period offer when the start popups restart its countdown.
        var offers = MainHud();
        if (offers)
        {
            offers.ShowShotcutPeriodPackage(false);
            offers.ShowShotcutStarterPackage(false);
            if (own) offers.SetShortcutStarterPackage();
        }

        if (!editor)
        {
            switch (tutorial.TutorialRunState)
            {
                case 0:
                    if (own)
                    {
                        sm.StartGamePlay();
                        tutorial.TutorialRunState = 1;
                    }
                    else sm.StopGamePlay();
                    break;
                case 1:
                    if (!sm.ActiveTutorial) break;
                    if (!own) sm.StopGamePlay();
                    else if (tutorial.TutorialStep != 0)
                    {
                        tutorial.tutorialState = false;
                        tutorial.TutorialStart(false);
                    }
                    else sm.StartGamePlay();
                    break;
                default:
                    if (own) tutorial.TutorialLevelUpChk();
                    break;
            }
            if (ui) ui.SetStartPopupQueue();
        }

        var iap = IapSystem.Instance;
        if (iap) iap.Init();
        var main = MainHud();
        if (main) main.SetPopulation();
        // The labs catch up with the server's time, then their routine steps once a second.
        TownBuffManager.Instance.UpdateBuffLabWork();
        if (own) StartWaitingV10Factories();
        user.StartBuffLabTimer();

        if (!editor)
        {
            FriendCareManager.Instance.StartFriendCareWork(!own);
            tutorial.TutorialNextStep(own ? "MyHomeRoad" : "FriendHomeRoad");
            if (own) TouchPlayManager.Instance.StartTouchPlayWork(false);
        }
        QuestManager.Instance.ShowCurrentQuesst();
        if (real) net.DBSend_Get_ServerInfo(e_ServerPHPType.User, true);
        GlobalShaderValues.Of(World).SetFloat("MyValue", 0.5f);
        if (!editor && UIMain)
        {
            UIMain.Transform.LocalScale = System.Numerics.Vector3.One;
            var fade = HudScript();
            if (fade)
            {
                fade.UiPanelAlpha(1, true);
                ShowMainEffect();
            }
        }
        if (real) net.DBSend_RouletteInfo(e_ServerPHPType.roulette);
        // The brick tower's state, stored for its building's balloon and the game; nothing opens.
        if (real && own) net.DBSend_UserTowerGameInfo(DBCallBackManager.TowerInfoStoreOnly);

        if (own)
        {
            var hudScript = HudScript();
            if (hudScript && hudScript.notiSocialMarket) hudScript.notiSocialMarket.SetActive(false);
            var market = SocialMarketManager.Instance;
            if (market) market.MainAlramCheck(false);
            var animals = AnimalManager.Instance;
            if (animals) animals.CheckAnimalMuseumIconBalloon();
            ShowMiniGameTicketBalloons();
            // The three-day tree placed before a restart: the event takes it again and asks for its step.
            var tree = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_DECO_3DAY);
            FieldEventManager.Instance.threeDayEventData.threeDayUnit = tree;
            if (tree != null && real) net.DBSend_ThreeEvent(0);
            user.IsUpdate_ADUnitCoolTime = true;
            user.CurADUnitState = UserDataManager.ADUnitEvaluate;
            net.DBSend_SurveyInfo(e_ServerPHPType.Survey);
            net.DBSend_DailyADInfo(0);
            user.IsUpdate_InviteInfo = true;
            user.CurInviteState = UserDataManager.InviteRequestDue;
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetFieldLevel();
        }

        if (util)
        {
            if (!isSendFirstStartEvent)
            {
                isSendFirstStartEvent = true;
                util.SendAllAnalyticsCustomEvent("USER_LOGIN_STATUS", 0, new Dictionary<string, object?>
                {
                    ["User_Login_Time"] = World.Clock.LocalNow.Hour.ToString(CultureInfo.InvariantCulture),
                    ["User_Level"] = user.UserLevel,
                    ["User_Current_Exp"] = user.UserExp,
                    ["User_Current_Gold"] = user.GetGold(),
                    ["User_Current_Cash"] = user.GetCash(),
                }, true);
            }
            if (!own)
                util.SendAllAnalyticsCustomEvent("FRIEND_VISIT", 0, new Dictionary<string, object?>
                {
                    ["User_Level"] = user.UserLevel,
                    ["User_Current_Gold"] = user.GetGold(),
                    ["User_Current_Cash"] = user.GetCash(),
                }, true);
        }

        if (main) main.SetShotcutFBInterBtnState(sm.SetFBInterBtnState);
        user.CheckLevelUpContentReward();

        var help = FriendHelpManager.Instance;
        if (help) help.StartFriendHelpWork();
        // The guild chat joined before this load comes back with its window.
        var chat = OneInstance<SocketIOManager>.HasInstance ? SocketIOManager.Instance : null;
        if (chat) chat.StartUiChatReset();
        if (own && !tutorial.TutorialState) MoveCameraToEvent();

        if (real && util) util.StartInGameNotice();
        bool plays = real;
#if DEVELOPER
        // A developer build playing without the server plays its local town as well (there is no notice to poll).
        plays = true;
#endif
        if (plays)
        {
            sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
            sm.ActiveLoading = false;
        }
        sm.IsReLoadComData = false;
        var zoo = AnimalManager.Instance;
        if (zoo) zoo.StartAnimalRoutine();
    }
}
