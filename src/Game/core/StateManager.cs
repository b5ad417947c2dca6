using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The global state every screen and manager asks about the running situation: the work states, whose town
/// is shown, the loading, full-screen, edit, tutorial and pause flags, how far the town load has come, and a
/// few build switches. One instance per world, on the object "StateMan" that survives scene changes.
/// </summary>
public sealed partial class StateManager : Component
{
    /// <summary>
    /// The one instance: the recorded one, else one found in the loaded scenes, else a new "StateMan" with
    /// a fresh work state and the flag defaults. A found instance keeps its constructor's values.
    /// </summary>
    public static StateManager Instance => OneInstance<StateManager>.Get("StateMan", created =>
    {
        created.curWorkState = new WorkState();
        created.curWorkState.init();
        created.SetCreationDefaults();
    });

    // ---- work states ----

    /// <summary>Pushed work states.</summary>
    public readonly Stack<WorkState> _WorkStateList = new();
    /// <summary>The current work-state record.</summary>
    public WorkState curWorkState;
    /// <summary>Whose town is shown.</summary>
    public RUN_FIELD_STATE curRunFieldState;
    /// <summary>The stage the town load has reached.</summary>
    public GAME_LOAD_STAGE game_Load_Stage;

    // ---- flags ----

    /// <summary>A move between the own town and a friend's or guild member's town is under way.</summary>
    public bool isMovingFriendAndHome;
    /// <summary>The application is in the background.</summary>
    public bool activeAppPause;
    /// <summary>The game is paused: the loading scene stops advancing.</summary>
    public bool activeGamePause;
    /// <summary>The game is closing after a request time-out; no request is sent any more.</summary>
    public bool activeGameClose;
    /// <summary>A loading screen is up.</summary>
    public bool activeLoading;
    /// <summary>The popup manager shows a popup.</summary>
    public bool activePopupState;
    /// <summary>A scene change is under way; managers pause their per-frame timers.</summary>
    public bool activeChangeScene;
    /// <summary>Dragging the town by touch is allowed.</summary>
    public bool activeTouchScroll;
    /// <summary>A full-screen panel covers the town: town input and HUD items ignore touches.</summary>
    public bool activeFullUI;
    /// <summary>A full-screen drag panel (production drag, skin edit) is open.</summary>
    public bool activeFullDragUI;
    /// <summary>The current touch began on a HUD widget or a balloon, so the town ignores it.</summary>
    public bool activeMainUI;
    /// <summary>The town is in edit mode (moving or placing units).</summary>
    public bool activeFieldEditState;
    /// <summary>Castle or town-skin edit mode.</summary>
    public bool activeCastleEditState;
    /// <summary>Event-object edit mode.</summary>
    public bool activeEventEditState;
    /// <summary>A night raid is being played.</summary>
    public bool activeOutBreakState;
    /// <summary>Building-purchase placement.</summary>
    public bool activeFieldBuyState;
    /// <summary>Dragging is locked during a forced camera move.</summary>
    public bool activeForceMoveLockDrag;
    /// <summary>Dragging is locked by the tutorial.</summary>
    public bool activeForceMoveLockDragTuto;
    /// <summary>Unused.</summary>
    public bool activeDungeonRunUI;
    /// <summary>The last full-screen panel has just closed; the town swallows the touch that closed it.</summary>
    public bool nowExitFullUI;
    /// <summary>The level-up presentation is showing.</summary>
    public bool activeLevelUpUI;
    /// <summary>Town input is held while the camera travels to a target or a raid panel is open.</summary>
    public bool activeInputHoldState;
    /// <summary>The town uses its fog of war (build switch).</summary>
    public bool activeFog;
    /// <summary>Unused.</summary>
    public bool loadFromServer;
    /// <summary>Requests go to the real game server; false runs the offline path with local data (build switch).</summary>
    public bool activeRealServer;
    /// <summary>Unused.</summary>
    public bool activeBundleLoad;
    /// <summary>The tutorial is enabled (build switch).</summary>
    public bool activeTutorial;
    /// <summary>An upgrade of a building, the castle, the lab or the cook book is running.</summary>
    public bool activeBuildUpgradeState;
    /// <summary>The player came back to the title from the town.</summary>
    public bool isBackToGame;
    /// <summary>The language changed or the game restarts after a long absence: the town load starts from its first stage.</summary>
    public bool isReloadLocalizationFiles;
    /// <summary>A level-up request is out; its reply clears it.</summary>
    public bool isReloadUserInfo;
    /// <summary>The social-network invite shortcut is shown on the main HUD when the town load ends.</summary>
    public bool setFBInterBtnState;
    /// <summary>Set by the user-info reply.</summary>
    public bool activeUI2ndPreload;
    /// <summary>The nickname word filter table has been loaded.</summary>
    public bool isLoadNickNameWord;

    // ---- other state ----

    /// <summary>The conversation panel in use.</summary>
    public UIConv? sel_UIConv;
    public float next_Start_Time;
    public FieldNpc? mv_FieldNpc;
    /// <summary>The loading, network and play-block overlays, created on first use.</summary>
    public SceneObject? uiPanelLoadInfo;
    public SceneObject? uiPanelNetInfo;
    public SceneObject? uiPanelPlayBlock;
    /// <summary>The friend whose town is shown; its id goes into every request about the visited town.</summary>
    public s_FriendData visitfriendData;
    /// <summary>A visited friend's id kept by the reward panel until it sends the friend-care count.</summary>
    public long Save_friendUserId;
    public Routine? Co_CheckEndInfoGage;
    public Routine? Co_GamePlayCheck;
    public Routine? Co_ShowInfoInfoGage;
    public bool IsReLoadComData;
    /// <summary>The start scene waits for the white-list reply.</summary>
    public bool gIsWhiteCheckNeed;
    /// <summary>Result of the start scene's white-list check.</summary>
    public bool gIsWhiteCheckSuccess = true;
    /// <summary>The check kind echoed by the last white-list reply (0 start scene, 1 in game).</summary>
    public int gWhitePingPong;
    /// <summary>The game-info record of the start scene.</summary>
    public s_ServerCheckData gServerData;
    /// <summary>Maintenance end and remaining-time texts for the maintenance popup.</summary>
    public s_ServerCheckInfo gServerCheckInfo;
    /// <summary>The start-up progress suffix shown by the start scene, " (1/10)" to " (10/10)".</summary>
    public string gProgStr = "";
    /// <summary>A touch began on the continent-adventure UI.</summary>
    public bool ctntAdvUiTouchState;
    /// <summary>A full-screen panel is open over the continent adventure.</summary>
    public bool ctntFullUI;

    public StateManager()
    {
        // An instance found in a scene never goes through the lookup's set-up, so it starts with a usable
        // work state of its own.
        curWorkState = new WorkState();
        curWorkState.init();
    }

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

#if DEVELOPER
    /// <summary>The setting that starts a developer build without the game server (with the developer tools on).</summary>
    public const string OfflineSetting = "Dev.Offline";

    public bool PlaysOffline()
    {
        var settings = World.GetService<Hollowmere.Engine.Services.Settings>();
        return settings is not null && settings.GetBool(DBSendManager.DeveloperToolsSetting, false) && settings.GetBool(OfflineSetting, false);
    }
#endif

    private void SetCreationDefaults()
    {
        curRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        visitfriendData = default;
        ctntFullUI = false;
        isMovingFriendAndHome = false;
        activeAppPause = false;
        activeGamePause = false;
        activeGameClose = false;
        activeLoading = false;
        activePopupState = false;
        activeChangeScene = false;
        activeTouchScroll = true;
        activeFullUI = false;
        activeFullDragUI = false;
        activeMainUI = false;
        activeFieldEditState = false;
        activeCastleEditState = false;
        activeEventEditState = false;
        activeOutBreakState = false;
        activeFieldBuyState = false;
        activeForceMoveLockDrag = false;
        activeForceMoveLockDragTuto = false;
        activeDungeonRunUI = false;
        nowExitFullUI = false;
        activeLevelUpUI = false;
        activeInputHoldState = false;
        activeFog = true;
        loadFromServer = false;
        activeRealServer = true;
#if DEVELOPER
        // A developer may play without the game server: the town then comes from the local map list.
        if (PlaysOffline()) activeRealServer = false;
#endif
        activeBundleLoad = true;
        activeTutorial = true;
        activeBuildUpgradeState = false;
        isBackToGame = false;
        isReloadLocalizationFiles = false;
        isReloadUserInfo = false;
        setFBInterBtnState = true;
        activeUI2ndPreload = false;
        isLoadNickNameWord = false;
    }

    // ---- properties ----

    public bool IsMovingFriendAndHome { get => isMovingFriendAndHome; set => isMovingFriendAndHome = value; }
    public bool ActiveAppPause { get => activeAppPause; set => activeAppPause = value; }
    public bool ActiveGamePause { get => activeGamePause; set => activeGamePause = value; }
    public bool ActiveGameClose { get => activeGameClose; set => activeGameClose = value; }
    public bool ActiveLoading { get => activeLoading; set => activeLoading = value; }
    public bool ActivePopupState { get => activePopupState; set => activePopupState = value; }
    public bool ActiveChangeScene { get => activeChangeScene; set => activeChangeScene = value; }
    public bool ActiveTouchScroll { get => activeTouchScroll; set => activeTouchScroll = value; }
    public bool ActiveFullUI { get => activeFullUI; set => activeFullUI = value; }
    public bool ActiveFullDragUI { get => activeFullDragUI; set => activeFullDragUI = value; }
    public bool ActiveMainUI { get => activeMainUI; set => activeMainUI = value; }
    public bool ActiveFieldEditState { get => activeFieldEditState; set => activeFieldEditState = value; }
    public bool ActiveCastleEditState { get => activeCastleEditState; set => activeCastleEditState = value; }
    public bool ActiveEventEditState { get => activeEventEditState; set => activeEventEditState = value; }
    public bool ActiveOutBreakState { get => activeOutBreakState; set => activeOutBreakState = value; }
    public bool ActiveFieldBuyState { get => activeFieldBuyState; set => activeFieldBuyState = value; }
    public bool ActiveForceMoveLockDrag { get => activeForceMoveLockDrag; set => activeForceMoveLockDrag = value; }
    public bool ActiveForceMoveLockDragTuto { get => activeForceMoveLockDragTuto; set => activeForceMoveLockDragTuto = value; }
    public bool ActiveDungeonRunUI { get => activeDungeonRunUI; set => activeDungeonRunUI = value; }
    public bool NowExitFullUI { get => nowExitFullUI; set => nowExitFullUI = value; }
    public bool ActiveLevelUpUI { get => activeLevelUpUI; set => activeLevelUpUI = value; }
    public bool ActiveInputHoldState { get => activeInputHoldState; set => activeInputHoldState = value; }
    public bool ActiveFog { get => activeFog; set => activeFog = value; }
    public bool LoadFromServer { get => loadFromServer; set => loadFromServer = value; }
    public bool ActiveRealServer { get => activeRealServer; set => activeRealServer = value; }
    public bool ActiveBundleLoad { get => activeBundleLoad; set => activeBundleLoad = value; }
    public bool ActiveTutorial { get => activeTutorial; set => activeTutorial = value; }
    public bool ActiveBuildUpgradeState { get => activeBuildUpgradeState; set => activeBuildUpgradeState = value; }
    public bool IsBackToGame { get => isBackToGame; set => isBackToGame = value; }
    public bool IsReloadLocalizationFiles { get => isReloadLocalizationFiles; set => isReloadLocalizationFiles = value; }
    public bool IsReloadUserInfo { get => isReloadUserInfo; set => isReloadUserInfo = value; }
    public bool SetFBInterBtnState { get => setFBInterBtnState; set => setFBInterBtnState = value; }
    public bool ActiveUI2ndPreload { get => activeUI2ndPreload; set => activeUI2ndPreload = value; }
    public bool IsLoadNickNameWord { get => isLoadNickNameWord; set => isLoadNickNameWord = value; }

    public RUN_FIELD_STATE CurRunFieldState { get => curRunFieldState; set => curRunFieldState = value; }
    public GAME_LOAD_STAGE Game_Load_Stage { get => game_Load_Stage; set => game_Load_Stage = value; }

    // ---- work-state accessors (getters give the number, setters take the value) ----

    public int GetLevel_1_State() => (int)curWorkState.Level_1_w_s;
    public void SetLevel_1_State(LEVEL1_WORK_STATE state) => curWorkState.Level_1_w_s = state;
    public int GetLevel_1_State_Next() => (int)curWorkState.Level_1_w_s_Next;
    public void SetLevel_1_State_Next(LEVEL1_WORK_STATE state) => curWorkState.Level_1_w_s_Next = state;
    public int GetLevel_2_State() => (int)curWorkState.Level_2_w_s;
    public void SetLevel_2_State(LEVEL2_WORK_STATE state) => curWorkState.Level_2_w_s = state;
    public int GetLevel_2_State_Next() => (int)curWorkState.Level_2_w_s_Next;
    public void SetLevel_2_State_Next(LEVEL2_WORK_STATE state) => curWorkState.Level_2_w_s_Next = state;
    public int GetLevel_3_State() => (int)curWorkState.Level_3_w_s;
    public void SetLevel_3_State(LEVEL3_WORK_STATE state) => curWorkState.Level_3_w_s = state;
    public int GetLevel_3_State_Next() => (int)curWorkState.Level_3_w_s_Next;
    public void SetLevel_3_State_Next(LEVEL3_WORK_STATE state) => curWorkState.Level_3_w_s_Next = state;
    public int GetLogin_State() => (int)curWorkState.Login_work_state;
    public void SetLogin_State(LOGIN_WORK_STATE state) => curWorkState.Login_work_state = state;
    public int GetLogin_State_Next() => (int)curWorkState.Login_work_state_Next;
    public void SetLogin_State_Next(LOGIN_WORK_STATE state) => curWorkState.Login_work_state_Next = state;
    public int GetLogin_Alert_Type() => (int)curWorkState.Popup_alert_type;
    public void SetLogin_Alert_Type(POPUP_ALERT type) => curWorkState.Popup_alert_type = type;
    public int Get_DIAL_FLOW_TYPE() => (int)curWorkState.Dial_flow_type;
    public void Set_DIAL_FLOW_TYPE(DIAL_FLOW_TYPE type) => curWorkState.Dial_flow_type = type;
    public int Get_Game_scene_num() => (int)curWorkState.Game_scene_num;
    public void Set_Game_scene_num(GAME_SCENE_NUMBER num) => curWorkState.Game_scene_num = num;

    /// <summary>The login moves to its stored next step, and the next step becomes the end.</summary>
    public void ChangeNextLoginState()
    {
        curWorkState.Login_work_state = curWorkState.Login_work_state_Next;
        curWorkState.Login_work_state_Next = LOGIN_WORK_STATE.LI_END;
    }

    // ---- work-state stack ----

    public void PushWorkState(WorkState state) => _WorkStateList.Push(state);

    /// <summary>Makes the top pushed record current and returns it; with nothing pushed, returns the current record.</summary>
    public WorkState PopWorkState()
    {
        if (_WorkStateList.Count == 0) return curWorkState;
        curWorkState = _WorkStateList.Pop();
        return curWorkState;
    }

    public int GetWorkListCount() => _WorkStateList.Count;

    /// <summary>
    /// True when no edit mode, full-screen panel, upgrade, level-up presentation, production drag, running
    /// touch ring or main-quest balloon is in the way, so a delayed popup may be shown. False while the town
    /// input has no touch ring yet.
    /// </summary>
    public bool IsNotActiveUIWork()
    {
        if (activeFieldEditState) return false;
        if (activeFullUI || activeFullDragUI) return false;
        if (activeBuildUpgradeState) return false;
        if (activeLevelUpUI) return false;
        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState()) return false;
        if (activeCastleEditState) return false;
        var ring = FieldInputManager.Instance.touchRingUI_SC;
        if (!ring || ring.workState != 0) return false;
        var quest = QuestManager.Instance.MainQuest;
        if (quest && quest.questBalloon && quest.questBalloon.ActiveSelf) return false;
        return true;
    }
}
