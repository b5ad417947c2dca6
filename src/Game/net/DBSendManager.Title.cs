using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The exits of a broken session. After a failed or refused request the game does not repair its state: it
/// drops it and starts again from the title (<see cref="MoveStartScene"/>), resets into the start or intro
/// scene for the login, language and terms flows (<see cref="MoveInitStartScene"/> and the others), or
/// closes (<see cref="CloseApp"/>). Those that take a text can be bound to both buttons of the one-button
/// popup; the text (the popup's return value) is ignored. Every step is a call to the manager that owns
/// the state it resets.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>Preference that remembers the season event shown; the scene resets store 0 in it.</summary>
    public const string SeasonEventIndexPref = "SeasonEventIndex";

    /// <summary>Back to the title after an error, through the loading scene: every session state is dropped first.</summary>
    public void MoveStartScene(string _value)
    {
        var sm = StateManager.Instance;
        var ui = UiManager.Instance;

        DBCallBackManager.Instance.Init_RPC_DATA();
        DBCallBackManager.Instance.StopDailyBonusRoutines();
        sm.StopFieldTimer();
        if (ui && ui.uiProductDrag && ui.uiProductDrag.ActiveSelf)
        {
            var drag = ui.uiProductDrag.GetComponent<UIProductDrag>();
            if (drag) drag.ProductDragDelete();
        }
        if (ui) ui.HideAllActiveUiObject();
        sm.visitfriendData.InitFriendData();
        sm.init();
        TutorialManager.Instance.TutorialInit();
        ResetChatConnectTries();
        FieldEventManager.Instance.threeDayEventData.threeDayUnit = null;
        ProductInit();
        LevelUpManager.Instance.LevelUpInit();
        QuestManager.Instance.InitQuest();
        EventInit();
        SocialShopManager.Instance.SocialShopInit();
        ClearCallCount();
        ShowNetLoading(false);
        GameDataManager.Instance.FieldUnitUpgradeBalloonInit();
        TutorialManager.Instance.FieldUnitFirstClickFingerDelete(0);
        FieldBuildGrid.Instance.HideGrid();
        FieldUnitGrid.Instance.RemoveUnitGrid();
        BackToOwnTown(sm);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
        ResetPooledObjects();
        ChangeScene((int)GAME_SCENE_NUMBER.LOADING_SCENE);
        StopTownVisitors();
        if (ui) ui.StopAllRoutines();
        isNetworkError = false;
        FieldInputManager.Instance.fieldDgCashCompActive = false;
        sm.ActiveGameClose = false;
    }

    /// <summary>Resets into the start scene (a long stay in the background, the login manager, a language change).</summary>
    public void MoveInitStartScene(string _value, bool _onUI)
    {
        var ui = UiManager.Instance;
        if (ui) ui.ClearFieldBalloonList();
        StateManager.Instance.StopFieldTimer();
        GameDataManager.Instance.loadingImgType = 0;
        MoveInitScene(GAME_SCENE_NUMBER.START_SCENE, _onUI);
    }

    /// <summary>
    /// Resets the session into a scene. Unlike <see cref="MoveStartScene"/> it leaves the network-error state
    /// and the closing flag as they are.
    /// </summary>
    public void MoveInitScene(GAME_SCENE_NUMBER _scene, bool _onUI)
    {
        var sm = StateManager.Instance;
        var ui = UiManager.Instance;

        DBCallBackManager.Instance.Init_RPC_DATA();
        DBCallBackManager.Instance.StopDailyBonusRoutines();
        if (GameDataManager.Instance.GameFirstLoading && ui) ui.HideAllActiveUiObject();
        if (_onUI && ui)
        {
            var loading = ui.GetUIPanelGameObjectActive(e_UiPanel.Loading);
            if (loading) loading.SendMessage("PrevChangeSceneReset", true);
        }
        if (ui) ui.DestroyHudBalloonGroups();
        UserDataManager.Instance.SellHeroResetState = false;
        sm.visitfriendData.InitFriendData();
        sm.init();
        LevelUpManager.Instance.LevelUpInit();
        QuestManager.Instance.InitQuest();
        SocialShopManager.Instance.SocialShopInit();
        UserDungeonDataClear();
        TutorialManager.Instance.TutorialInit();
        ResetChatConnectTries();
        FieldEventManager.Instance.threeDayEventData.threeDayUnit = null;
        ProductInit();
        var units = FieldUnitManager.Instance;
        units.goblin_order_save_index = 0;
        units._fieldSellproductList_DB.Clear();
        EventInit();
        ClearCallCount();
        ShowNetLoading(false);
        FieldBuildGrid.Instance.HideGrid();
        FieldUnitGrid.Instance.RemoveUnitGrid();
        BackToOwnTown(sm);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
        ChangeScene((int)_scene);
        ResetPooledObjects();
        StopTownVisitors();
        World.GetService<PreferenceStore>()?.SetInt(SeasonEventIndexPref, 0);
        var season = SeasonEventManager.Instance;
        if (season)
        {
            season.StopSeasonCoroutine();
            season.Init();
        }
        FieldInputManager.Instance.fieldDgCashCompActive = false;
    }

    /// <summary>Resets into the logo scene (the start scene's account-link and restart steps, the terms screen).</summary>
    public void MoveInitIntroScene(string _value)
    {
        StateManager.Instance.SetLevel_1_State(LEVEL1_WORK_STATE.L1_NO_WORK);
        MoveInitScene(GAME_SCENE_NUMBER.INTRO_SCENE, false);
    }

    /// <summary>Back to the logo scene with only the callers and UI flags reset.</summary>
    public void MoveInitIntroSceneNoPlay(string _value)
    {
        StateManager.Instance.SetLevel_1_State(LEVEL1_WORK_STATE.L1_NO_WORK);
        MoveInitSceneNoPlay(GAME_SCENE_NUMBER.INTRO_SCENE, false);
    }

    /// <summary>Drops the callers, resets the UI flags, sets the work states towards the title and changes the scene; nothing else.</summary>
    public void MoveInitSceneNoPlay(GAME_SCENE_NUMBER _scene, bool _onUI)
    {
        var sm = StateManager.Instance;
        DBCallBackManager.Instance.Init_RPC_DATA();
        sm.init();
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
        ChangeScene((int)_scene);
    }

    /// <summary>Closes the application, scheduling the local notifications again first.</summary>
    public void CloseApp(string _value)
    {
        var util = GameUtilManager.Instance;
        if (util) util.CloseApp(true);
        else DevicePlugins.QuitApplication(World);
    }

    private static void ResetChatConnectTries()
    {
        var chat = SocketIOManager.Instance;
        if (chat) chat.totalTryConnectCount = 0;
    }

    private static void ProductInit()
    {
        var product = ProductManager.Instance;
        if (product) product.ProductInit();
    }

    private static void EventInit()
    {
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventInit();
    }

    private static void UserDungeonDataClear()
    {
        var dungeon = DungeonManager.Instance;
        if (dungeon) dungeon.UserDungeonDataClear(false);
    }

    /// <summary>Stops the visitor groups, the citizens' setting and goals, the friend-care routine and the touch plays of the town that is left.</summary>
    private static void StopTownVisitors()
    {
        var citizens = CitizenManager.Instance;
        citizens.StopAllVipGroup();
        citizens.ClearCitizenObjects();
        citizens.ClearGoalPosList();
        FriendCareManager.Instance.ClearCorutine();
        TouchPlayManager.Instance.ResetAllTouchPlay();
    }

    private static void BackToOwnTown(StateManager sm)
    {
        UserDataManager.Instance.Have_map_count = 1;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.IsMovingFriendAndHome = false;
        sm.ActiveLoading = true;
    }

    /// <summary>Returns the pooled bushes, units and event units to the resource manager's pools.</summary>
    private void ResetPooledObjects()
    {
        var res = GameResManager.Instance;
        if (!res) return;
        res.ResetBushObject();
        res.ResetFunitObject();
        res.ResetEVunitObject();
    }

    private void ChangeScene(int scene)
    {
        if (!World.Scenes.IsRegistered(scene)) World.ReportError($"scene {scene} is not registered: the return to the title cannot change scenes");
        else StateManager.Instance.ChangeScene(scene);
    }
}
