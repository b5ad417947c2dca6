using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What happens, in order, when the player comes back to the own town from the background.</summary>
public enum e_FocusReturnStep
{
    /// <summary>Ask for the dungeon play data again (dungeon endpoint).</summary>
    DungeonPlayData = 1,
    /// <summary>Ask for the market map again (order endpoint).</summary>
    MarketMap = 2,
    /// <summary>Restart the inn's reset timer when the inn map event is playing.</summary>
    InnResetTimer = 3,
    /// <summary>Let the season events re-check their schedule.</summary>
    SeasonEventSchedule = 4,
    /// <summary>Ask the offerwall for the currency balance.</summary>
    OfferwallBalance = 5,
    /// <summary>Refresh the options panel's account buttons (only while the panel is open).</summary>
    OptionAccountButtons = 6,
    /// <summary>Re-check the mini-game ticket balloon.</summary>
    MiniGameTicketBalloon = 7,
}

/// <summary>What the restart after a long absence clears, in order, before it goes back to the start scene.</summary>
public enum e_RestartCleanupStep
{
    /// <summary>Empty the resource manager's texture cache.</summary>
    TextureCache = 1,
    /// <summary>Clear the dungeon panels.</summary>
    DungeonPanels = 2,
    /// <summary>Clear the hero training panels.</summary>
    TrainingPanels = 3,
    /// <summary>Hide the build grid.</summary>
    BuildGrid = 4,
    /// <summary>Remove the unit grid and hide all unit groups.</summary>
    UnitGrid = 5,
    /// <summary>In edit mode only: delete the selected wall and road.</summary>
    EditModeWallRoad = 6,
    /// <summary>Reset the town input's event-end reward.</summary>
    EventEndReward = 7,
    /// <summary>Hide the main HUD's happiness tooltip.</summary>
    HappinessTooltip = 8,
    /// <summary>Reset the loading screen's fog effect.</summary>
    LoadingFog = 9,
}

/// <summary>
/// The server's clock on the client. It starts from the device's UTC clock, takes the server's time from the
/// server-info reply, and from then on advances by the device clock's elapsed time; every countdown of the
/// game compares its end with <see cref="g_ServerTime"/>. It asks the server for the time again after
/// 600 s, sends the live signal after 120 s, and handles the return from the background: after an absence
/// of five minutes or more in the own town the game restarts at the start scene, a shorter one adds the
/// absence to the server time and refreshes a few server values.
/// </summary>
/// <remarks>
/// Going to the background is the engine's focus loss. The desktop host reports focus loss (and pause)
/// only when the window is minimised, so on the desktop only minimising counts as going to the background:
/// a window that merely loses focus to another one keeps the game running and never triggers the restart.
/// </remarks>
public sealed partial class GameTimeManager : QVSingleton<GameTimeManager>
{
    /// <summary>The map event whose finished play lets the inn's reset timer restart on the return from the background.</summary>
    public const int InnMapEventIndex = 49;
    /// <summary>How often the options panel's account buttons are refreshed on the return from the background.</summary>
    public const int OptionButtonRetries = 2;

    /// <summary>Seconds after which the server time is asked for again.</summary>
    public const float ServerTimeResyncSeconds = 600f;
    /// <summary>Seconds after which the live signal goes out.</summary>
    public const float LivePingSeconds = 120f;
    /// <summary>An absence at least this long in the own town restarts the game.</summary>
    public static readonly TimeSpan LongAbsence = TimeSpan.FromMinutes(5.0);
    /// <summary>The format of server times.</summary>
    public const string ServerTimeFormat = "yyMMddHHmmss";

    public enum eTimeOneFormat
    {
        DAYS = 0,
        HOURS = 1,
        MINUTES = 2,
        SECONDS = 3,
        MILLISECONDS = 4,
    }

    public enum eOneFormatDecimalProcessing
    {
        ROUND = 0,
        CEIL = 1,
        FLOOR = 2,
    }

    /// <summary>No reader.</summary>
    public bool CheckGameCenterLogin;
    /// <summary>The options panel is open; on the return from the background its account buttons are refreshed.</summary>
    public bool UpdateUIOptionState;
    /// <summary>Set by the delayed daily-bonus popups; the season-event focus check waits for it.</summary>
    public bool VelmoBannerState;
    /// <summary>The server's current time.</summary>
    public DateTime g_ServerTime;
    /// <summary>Seconds since the last server-time request.</summary>
    public float curTotSecond;
    /// <summary>No reader.</summary>
    public int curPassSecond;
    /// <summary>The server time has been received at least once since the timer started.</summary>
    public bool firstTimeLoad;
    /// <summary>False between losing and regaining focus, on the real server only.</summary>
    public bool appTimeState = true;
    /// <summary>Seconds since the last live signal.</summary>
    public float curTotSecondLive;
    /// <summary>The device UTC instant up to which <see cref="g_ServerTime"/> has been advanced.</summary>
    public DateTime checkTime;
    /// <summary>The offset applied by <see cref="UTC_TimeUpdate"/>.</summary>
    public TimeSpan localTime = TimeSpan.FromHours(-9);
    /// <summary>The device UTC instant at which the application last went to the background.</summary>
    public DateTime backInTime;




    /// <summary>The running restart routine, if any.</summary>
    public Routine? Co_WaitMoveStop;

    public bool FirstTimeLoad { get => firstTimeLoad; set => firstTimeLoad = value; }
    public bool AppTimeState { get => appTimeState; set => appTimeState = value; }

    private DateTime DeviceUtcNow => World.Clock.UtcNow;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || !SceneObject) return;
        var now = DeviceUtcNow;
        g_ServerTime = now;
        checkTime = now;
        backInTime = now;
    }

    // ---- advancing ----

    /// <summary>Advances the server time by the device time that passed since the last advance.</summary>
    protected override void OnFixedStep() => AdvanceByDeviceClock();

    private void AdvanceByDeviceClock()
    {
        var now = DeviceUtcNow;
        var elapsed = now - checkTime;
        checkTime = now;
        g_ServerTime += elapsed;
    }

    /// <summary>Counts towards the next server-time request and the next live signal (not in the logo scene).</summary>
    protected override void OnFrame()
    {
        if (StateManager.Instance.Get_Game_scene_num() == (int)GAME_SCENE_NUMBER.INTRO_SCENE) return;
        float dt = World.Time.Delta;
        curTotSecond += dt;
        if (curTotSecond > ServerTimeResyncSeconds)
        {
            curTotSecond = 0;
            GetServerTime();
        }
        curTotSecondLive += dt;
        if (curTotSecondLive > LivePingSeconds)
        {
            curTotSecondLive = 0;
            SendLiveTime();
        }
    }

    /// <summary>
    /// True when a periodic request may go out: against the real server, with no loading screen up, the
    /// request layer not in its network-error state and the game not closing.
    /// </summary>
    private static bool MayAskServer()
    {
        var sm = StateManager.Instance;
        return !sm.ActiveLoading && !DBSendManager.Instance.isNetworkError && !sm.ActiveGameClose && sm.ActiveRealServer;
    }

    /// <summary>Asks the server for its time when allowed (the accumulated seconds are not reset).</summary>
    public void GetServerTime()
    {
        if (!MayAskServer()) return;
        DBSendManager.Instance.DBSend_Get_ServerInfo(e_ServerPHPType.User, false);
    }

    /// <summary>Sends the live signal when allowed.</summary>
    public void SendLiveTime()
    {
        if (!MayAskServer()) return;
        DBSendManager.Instance.DBSend_Snd_GameLive(e_ServerPHPType.User);
    }

    public void ResetTotSecond() => curTotSecond = 0;

    /// <summary>Moves the server time by <see cref="localTime"/> (nine hours back).</summary>
    public void UTC_TimeUpdate() => g_ServerTime += localTime;

    /// <summary>
    /// Starts time keeping: the server time restarts from the device clock and, against the real server, the
    /// server is asked for its time (its reply sets <see cref="FirstTimeLoad"/>); offline the device time is
    /// kept and <see cref="FirstTimeLoad"/> is set at once.
    /// </summary>
    public void StartGameTimer()
    {
        var util = GameUtilManager.Instance;
        if (util != null) util.SendAllAnalyticsCustomEvent("Server_Time_Check", 0, null, false);
        firstTimeLoad = false;
        appTimeState = true;
        g_ServerTime = DeviceUtcNow;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_ServerInfo(e_ServerPHPType.User, true);
        else
            firstTimeLoad = true;
    }

    /// <summary>Sets the server time from a server time text; false (and nothing changed) when it is empty or unreadable.</summary>
    public bool SetServerTimeText(string? text)
    {
        if (!TryParseServerTime(text, out var time)) return false;
        g_ServerTime = time;
        firstTimeLoad = true;
        return true;
    }

    /// <summary>Reads a server time "yyMMddHHmmss" with the invariant culture.</summary>
    public static bool TryParseServerTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrEmpty(text)) return false;
        return DateTime.TryParseExact(text, ServerTimeFormat, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out time);
    }

    // ---- time differences ----

    /// <summary>The time from the server time to <paramref name="end"/>.</summary>
    public TimeSpan RemainTimeSpanFromSystemDateTime(DateTime end) => end - g_ServerTime;

    /// <summary>Whole seconds from the server time to <paramref name="end"/>, cut towards zero.</summary>
    public int RemainSeccondFromSystemDateTime(DateTime end) => ToWholeInt((end - g_ServerTime).TotalSeconds);

    /// <summary>Whole hours from the server time to <paramref name="end"/>, cut towards zero.</summary>
    public int RemainHourFromSystemDateTime(DateTime end) => ToWholeInt((end - g_ServerTime).TotalHours);

    /// <summary>Whole seconds from <paramref name="start"/> to the server time, cut towards zero.</summary>
    public int AfterSeccondFromSystemDateTime(DateTime start) => ToWholeInt((g_ServerTime - start).TotalSeconds);

    private static int ToWholeInt(double value)
    {
        double cut = Math.Truncate(value);
        if (double.IsNaN(cut)) return 0;
        return cut >= int.MaxValue ? int.MaxValue : cut <= int.MinValue ? int.MinValue : (int)cut;
    }

    /// <summary>
    /// A date-time with the source's year and the given parts, each -1 taking the source's own part.
    /// Parts that make no valid date give the source unchanged.
    /// </summary>
    public DateTime MakeSystemDateTime(DateTime source, int month, int day, int hour, int minute, int second)
    {
        int mo = month == -1 ? source.Month : month;
        int d = day == -1 ? source.Day : day;
        int h = hour == -1 ? source.Hour : hour;
        int mi = minute == -1 ? source.Minute : minute;
        int s = second == -1 ? source.Second : second;
        if (mo is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(source.Year, mo) || h is < 0 or > 23 || mi is < 0 or > 59 || s is < 0 or > 59)
        {
            World.ReportError($"MakeSystemDateTime: {source.Year}-{mo}-{d} {h}:{mi}:{s} is no date");
            return source;
        }
        return new DateTime(source.Year, mo, d, h, mi, s, source.Kind);
    }

    /// <summary>
    /// A span in one unit, rounded as asked: the whole number when it is at least 1, else 0 (negative spans
    /// give 0). Minutes are the span's total minutes; a unit outside the five gives 0.
    /// </summary>
    public static int ReturnTimeOneFormat(TimeSpan span, eTimeOneFormat unit, eOneFormatDecimalProcessing rounding)
    {
        double v = unit switch
        {
            eTimeOneFormat.DAYS => span.TotalDays,
            eTimeOneFormat.HOURS => span.TotalHours,
            eTimeOneFormat.MINUTES => span.TotalMinutes,
            eTimeOneFormat.SECONDS => span.TotalSeconds,
            eTimeOneFormat.MILLISECONDS => span.TotalMilliseconds,
            _ => 0,
        };
        double r = rounding switch
        {
            eOneFormatDecimalProcessing.FLOOR => Math.Floor(v),
            eOneFormatDecimalProcessing.CEIL => Math.Ceiling(v),
            _ => Math.Round(v, MidpointRounding.ToEven),
        };
        if (!(r >= 1)) return 0;
        return r >= int.MaxValue ? int.MaxValue : (int)r;
    }

    public void PauseGame() => World.Time.Scale = 0;
    public void UnpauseGame() => World.Time.Scale = 1;

    // ---- background and foreground ----

    /// <summary>The engine's focus change; see <see cref="OnApplicationFocusChanged"/>.</summary>
    protected override void OnAppFocus(bool focused) => OnApplicationFocusChanged(focused);

    /// <summary>
    /// The focus handler. Losing focus notes when the game went to the background. Regaining it first adds the
    /// time spent away to the server time, then either restarts the game (own town, absence of five minutes
    /// or more, no rewarded ad and no store payment running) or, on the real server, asks the server for its
    /// time again and refreshes the town's server values.
    /// </summary>
    public void OnApplicationFocusChanged(bool focus)
    {
        var sm = StateManager.Instance;
        var now = DeviceUtcNow;
        sm.ActiveAppPause = !focus;
        if (!focus)
        {
            backInTime = now;
        }
        else
        {
            AdvanceByDeviceClock();
            if (IsLongAbsenceRestart(sm, now))
            {
                if (GameFirstLoading())
                {
                    sm.IsReloadLocalizationFiles = true;
                    sm.ActiveGamePause = true;
                }
                else
                {
                    var video = VideoPlayerManager.Instance;
                    if (video && video.IsPlayIntro)
                    {
                        video.onStopVideo();
                        sm.ActiveGamePause = true;
                    }
                }
                DBSendManager.Instance.ClearSendMsgList();
                StopRoutine(Co_WaitMoveStop);
                Co_WaitMoveStop = StartRoutine(WaitMoveStop());
                return;
            }
        }

        if (!sm.ActiveRealServer) return;
        if (!focus)
        {
            appTimeState = false;
            FocusCheckEventSchedule(false);
            return;
        }
        if (!appTimeState)
        {
            appTimeState = true;
            int level1 = sm.GetLevel_1_State();
            if ((level1 != (int)LEVEL1_WORK_STATE.L1_LOGO && level1 != (int)LEVEL1_WORK_STATE.L1_NO_WORK) || firstTimeLoad)
                GetServerTime();
        }
        if (sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME)
        {
            OrderedSteps.Run<e_FocusReturnStep>(World, RunFocusReturnStep);
        }
    }

    private bool IsLongAbsenceRestart(StateManager sm, DateTime now)
        => sm.GetLevel_1_State() == (int)LEVEL1_WORK_STATE.L1_FIELD_GAME
           && !RewardedAdShowing()
           && !StorePaymentRunning()
           && now - backInTime >= LongAbsence;

    /// <summary>
    /// The restart after a long absence: one frame's wait, then the game leaves its pause, the town load is
    /// set back to its first stage, the town's caches, grids and panels are cleared and the game goes back to
    /// the start scene with a fresh login.
    /// </summary>
    public IEnumerator WaitMoveStop()
    {
        yield return Wait.Seconds(World.Time.Delta);
        var sm = StateManager.Instance;
        sm.ActiveGamePause = false;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_START;
        OrderedSteps.Run<e_RestartCleanupStep>(World, step => RunRestartCleanupStep(step, sm));
        var data = GameDataManager.Instance;
        if (!data.GameFirstLoading && FieldUnitManager.Instance.HaveUnitCountAll() >= 1) data.GameFirstLoading = true;
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_START);
        Co_WaitMoveStop = null;
        DBSendManager.Instance.MoveInitStartScene("", true);
    }

    /// <summary>The first town load has finished.</summary>
    private static bool GameFirstLoading() => GameDataManager.Instance.GameFirstLoading;

    /// <summary>A rewarded ad is being shown (the ad service is not in its waiting state).</summary>
    private static bool RewardedAdShowing()
    {
        var ads = AdManager.Instance;
        return ads && !ads.IsWaitAdState;
    }

    /// <summary>A store payment is in progress.</summary>
    private static bool StorePaymentRunning()
    {
        var store = IapSystem.Instance;
        return store && store.paymentState;
    }

    private static void FocusCheckEventSchedule(bool focus)
    {
        var season = SeasonEventManager.Instance;
        if (season) season.FocusCheckEventSchedule(focus);
    }

    /// <summary>One step of the return to the own town from the background, on the real server.</summary>
    private void RunFocusReturnStep(e_FocusReturnStep step)
    {
        switch (step)
        {
            case e_FocusReturnStep.DungeonPlayData:
                DBSendManager.Instance.DBSend_GetUserDungeonPlayData(e_ServerPHPType.Dungeon, 1);
                break;
            case e_FocusReturnStep.MarketMap:
                DBSendManager.Instance.DBSend_GetUserMarketMap(e_ServerPHPType.Order, true);
                break;
            case e_FocusReturnStep.InnResetTimer:
                var events = QVEventObjectsManager.Instance;
                var gacha = QVGachaManager.Instance;
                if (events && gacha && events.MapEventObjDataByEventObjID(InnMapEventIndex).event_play == 2) gacha.StartResetInnHeroTimer();
                break;
            case e_FocusReturnStep.SeasonEventSchedule:
                FocusCheckEventSchedule(true);
                break;
            case e_FocusReturnStep.OfferwallBalance:
                var auth = AuthManager.Instance;
                if (auth) auth.GetOfferwallCurrencyBalance(0f);
                break;
            case e_FocusReturnStep.OptionAccountButtons:
                var login = AuthManager.Instance;
                if (UpdateUIOptionState && login) login.UpdateUIPanelOptionButtonState(OptionButtonRetries);
                break;
            case e_FocusReturnStep.MiniGameTicketBalloon:
                var season = SeasonEventManager.Instance;
                if (season) season.CheckMiniGameTicketIconBallon();
                break;
        }
    }

    /// <summary>One clean-up of the restart after a long absence.</summary>
    private static void RunRestartCleanupStep(e_RestartCleanupStep step, StateManager sm)
    {
        switch (step)
        {
            case e_RestartCleanupStep.TextureCache:
                GameResManager.Instance.ClearTextureCache();
                break;
            case e_RestartCleanupStep.DungeonPanels:
                var dungeon = DungeonManager.Instance;
                if (dungeon) dungeon.ClearDungeonUI();
                break;
            case e_RestartCleanupStep.TrainingPanels:
                var ui = UiManager.Instance;
                if (ui) ui.ClearTrainUI();
                break;
            case e_RestartCleanupStep.BuildGrid:
                FieldBuildGrid.Instance.HideGrid();
                break;
            case e_RestartCleanupStep.UnitGrid:
                FieldUnitGrid.Instance.RemoveUnitGrid();
                FieldUnitManager.Instance.HideAllFieldUnitGroup(true);
                break;
            case e_RestartCleanupStep.EditModeWallRoad:
                if (!sm.ActiveFieldEditState) break;
                FieldUnitManager.Instance.DeleteSelectedWall();
                FieldUnitManager.Instance.DeleteSelectedRoad();
                break;
            case e_RestartCleanupStep.EventEndReward:
                FieldInputManager.Instance.ResetEventEndReward();
                break;
            case e_RestartCleanupStep.HappinessTooltip:
                var hud = UserDataManager.Instance.FindMainUILabel();
                if (hud) hud.HappyHide();
                break;
            case e_RestartCleanupStep.LoadingFog:
                var loading = UiManager.Instance;
                var panel = loading ? loading.CheckCreateUIPanelGameObject(e_UiPanel.Loading) : null;
                if (!panel) break;
                var script = panel.GetComponent<IUiLoadingPanel>();
                if (script is not EngineObject live || live) script?.ResetFogEffect();
                break;
        }
    }
}
