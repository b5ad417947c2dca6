using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The start scene's controller. It runs the ten start-up steps, polled once per frame: the server check,
/// the white-list check, the platform sign-in, the first server call (two steps), the download of the
/// language's table bundle, the intro step, the terms, the account and the title. A step either ends in the
/// frame it runs or hands over to something that ends later (a routine, a popup, a server reply), which calls
/// <see cref="ChangeNextState"/>. After the last step the loading scene opens, once.
/// </summary>
public sealed partial class StartSceneController : Component
{
    /// <summary>Stored preference set when the download step starts.</summary>
    public const string DownloadAgreePref = "isDownloadAgree";
    /// <summary>The touch-to-start text of the language table.</summary>
    public const int TouchStartLabel = 332;
    /// <summary>The local position panels are moved to when they are put away.</summary>
    public static readonly Vector3 OffScreen = new(0, -2000, 0);
    /// <summary>Seconds the title waits on a first start before it goes on; after a return from the town it waits for a touch.</summary>
    public const float TitleDelaySeconds = 1.2f;
    /// <summary>Seconds of real time between two frames of the progress text's running dots.</summary>
    public const float ProgressDotSeconds = 0.7f;
    /// <summary>Seconds between the title touch and the next step.</summary>
    public const float TouchDelaySeconds = 0.5f;

    // ---- scene objects and widgets (set by the scene) ----

    public SceneObject? panelDown;
    public SceneObject? panelAgree;
    public SceneObject? panelNote;
    public SceneObject? panelLoginStart;
    public SceneObject? panelLogin;
    public SceneObject? panelGameReady;
    public SceneObject? panelPopupAlert;
    public SceneObject? btnLogin;
    public SceneObject? titleLogo;
    public TextureWidget? background_img;
    public Label? touchStartLabel;
    public Label? touchStartLabel_Login;
    public Label? downloadLabel;
    public Label? downloadGuageLabel;
    public Label? serverTypeLabel;
    public Label? clientVerLabel;
    public ProgressBar? bundleDownSliser;
    public Label? devVersionLabel;

    // ---- state ----

    public bool m_isDataDownloadStart;
    public List<LEVEL2_WORK_STATE> workState = new();
    public LEVEL2_WORK_STATE nowWorkState;
    public int stateStep;
    public bool callNextScene;
    public string downloadSize = "";
    public s_ServerCheckData pServerData;
    public Routine? m_ServerCheckCo;
    public string[] checkPermissions = [];
    public bool isCheckPermissionState;
    public Routine? Co_WaitRuntimePermission;
    public bool runtimePermissionState;

    /// <summary>The real time the current step began at; a step that waits on the network gives up after the request time-out.</summary>
    private double _stepStartedAt;
    private Routine? _downloadRoutine;
    private bool _titleTouched;
    /// <summary>The engine's clock when the title's own time is up; NaN while it is not running.</summary>
    private double _titleEndsAt = double.NaN;

    /// <summary>The ten steps, in order.</summary>
    public static readonly IReadOnlyList<LEVEL2_WORK_STATE> Steps =
    [
        LEVEL2_WORK_STATE.L2_PLAY_INTRO_SERVER_CHECK,
        LEVEL2_WORK_STATE.L2_WHITE_CHECK,
        LEVEL2_WORK_STATE.L2_PLAY_INTRO_GAMEPLATFORM,
        LEVEL2_WORK_STATE.L2_LOAD_FIRST_SERVER_CALL,
        LEVEL2_WORK_STATE.L2_PLAY_FIRST_SERVER_CALL,
        LEVEL2_WORK_STATE.L2_PLAY_INTRO_DOWN_INFO,
        LEVEL2_WORK_STATE.L2_PLAY_INTRO_MOVE,
        LEVEL2_WORK_STATE.L2_PLAY_INTRO_AGREE,
        LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT,
        LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU,
    ];

    /// <summary>The progress text of a step count: " (n/10)". Four never shows: the first server call counts as five.</summary>
    public static string ProgressText(int count) => string.Format(CultureInfo.InvariantCulture, " ({0}/10)", count);

    private static StateManager State => StateManager.Instance;

    private bool _unpaced;
    private int _pacedStep = -1;
    private int _pacedLogin = -1;

    private double Now => World.Time.RealSinceStartup;

    // ---- scene start ----

    protected override void OnStart()
    {
        var ui = UiManager.Instance;
        if (ui) ui.HideAllActiveUiObject();
        PopupLook.Show(devVersionLabel, false);

        // The desktop's own text input stands in for the device keyboard.
        Analytics("Keyboard_Init");
        GameDataManager.Instance.ResetRetryCount();

        // The stored session key is in memory before the first request goes out.
        UserDataManager.Instance.LoadSessionKey();

        m_isDataDownloadStart = false;
        workState = [.. Steps];
        stateStep = 0;
        callNextScene = false;
        downloadSize = "47.5MB";
        nowWorkState = workState[stateStep];
        _stepStartedAt = Now;
        ActivitePanel(null);

        var sm = State;
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU);
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.START_SCENE);

        sm.gProgStr = ProgressText(1);
        StartRoutine(CoDownLoadLabelUpdate());
        var util = GameUtilManager.Instance;
        if (util) util.InitLocalNotification();
    }

    /// <summary>Resets the step counter and the guard of the loading scene.</summary>
    public void InitScene()
    {
        stateStep = 0;
        callNextScene = false;
    }

    // ---- the per-frame check ----

    protected override void OnFrame()
    {
        int step = stateStep;
        CheckWorkState();
        // A step that moves on to the title has the title checked in the same frame: the title's time then starts
        // with the frame that first draws it, and that frame's drawing is part of it, not a wait before it.
        if (stateStep != step && IsTitle(nowWorkState)) CheckWorkState();
        PaceSteps();
    }

    private static bool IsTitle(LEVEL2_WORK_STATE state) => state is LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU or LEVEL2_WORK_STATE.L2_PLAY_INTRO_TITLE;

    protected override void OnDisabled()
    {
        SetUnpaced(false);
        World.Time.StillScreen = false;
    }

    /// <summary>
    /// Before the title, while the server's answer is awaited, while the server check or the download runs (they
    /// wait only for the game-info file, the asset list and the table bundle, read from the cache on a later start)
    /// and in the frame after a step or the account's state moved on, frames do not wait for the display: a reply
    /// is looked for, and the next step runs, as soon as the work allows. The screen is still refreshed at the
    /// display's pace. So does a frame in which the list reached the title outside the steps' own check (a reply's
    /// handling), up to the title's first check: the title's time starts in the next frame at once, not a display
    /// refresh later (a step that moves on to the title has it checked in the same frame). A popup that waits for the
    /// player, a retry's delay and the title's own time run paced, the title's last
    /// <see cref="Engine.Timing.FrameTime.DueLead"/> unpaced, so that its end is not caught a refresh late.
    /// </summary>
    private void PaceSteps()
    {
        var sm = State;
        int login = sm.GetLogin_State();
        bool moved = stateStep != _pacedStep || login != _pacedLogin;
        _pacedStep = stateStep;
        _pacedLogin = login;
        bool beforeTitle = workState.Count > 0 && stateStep < workState.Count - 1;
        bool titleUnchecked = IsTitle(nowWorkState);
        bool working = Runs(m_ServerCheckCo) || Runs(_downloadRoutine);
        bool waiting = beforeTitle && (moved || working || World.Web().PendingCount > 0 || DBSendManager.Instance.WaitingRequests.Count > 0);
        // In the title's last moments frames run back to back, so its end is caught at once, not a refresh late.
        bool titleEnding = !double.IsNaN(_titleEndsAt) && _titleEndsAt - World.Time.Time <= Engine.Timing.FrameTime.DueLead;
        SetUnpaced(titleUnchecked || waiting || titleEnding);
        // The steps before the title show only the progress text and the download gauge.
        World.Time.StillScreen = waiting;
    }

    private static bool Runs(Routine? routine) => routine != null && !routine.IsFinished;

    private void SetUnpaced(bool unpaced)
    {
        if (unpaced == _unpaced) return;
        _unpaced = unpaced;
        World.Time.Unpaced = unpaced;
    }

    /// <summary>Runs the current step once.</summary>
    public void CheckWorkState()
    {
        var sm = State;
        switch (nowWorkState)
        {
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_SERVER_CHECK:
                sm.gProgStr = ProgressText(1);
                AppClientManager.Instance!.StartAppSetting();
                ActivitePanel(panelDown);
                ServerCheck();
                nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
                break;
            case LEVEL2_WORK_STATE.L2_WHITE_CHECK:
                if (sm.gIsWhiteCheckNeed)
                {
                    // The white-list answer is awaited no longer than a request is (when the request itself failed,
                    // the request layer's popup leads on).
                    if (TimedOut() && !DBSendManager.Instance.isNetworkError) WhiteListCheckFailed(_ERROR_ON.A05);
                    break;
                }
                WhiteIPCheck();
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_GAMEPLATFORM:
                if (!AuthManager.Instance!.IsGPLoginEnd) break;
                Analytics("PLATFORM_CONNECT");
                ChangeNextState();
                break;
            case LEVEL2_WORK_STATE.L2_LOAD_FIRST_SERVER_CALL:
                sm.gProgStr = ProgressText(5);
                ChangeNextState();
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_FIRST_SERVER_CALL:
                if (GameTimeManager.Instance!.FirstTimeLoad) ChangeNextState();
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_DOWN_INFO:
                if (m_isDataDownloadStart) break;
                StartSceneMusic();
                m_isDataDownloadStart = true;
                DataDownloadStart("");
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_MOVE:
                sm.gProgStr = ProgressText(7);
                ChangeNextState();
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_AGREE:
                TermsStep();
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT:
                if (!GameTimeManager.Instance!.FirstTimeLoad) break;
                SetTouchLabels();
                Do_Proc_Account();
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU:
                if (sm.IsBackToGame)
                {
                    SetTitleLogo(2);
                    _titleTouched = false;
                    ActivitePanel(panelGameReady);
                    SetTouchLabels();
                }
                else
                {
                    StartRoutine(DelayAniTime(TitleDelaySeconds));
                }
                nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
                break;
            case LEVEL2_WORK_STATE.L2_PLAY_INTRO_TITLE:
                StartRoutine(DelayAniTime(1.0f));
                nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
                break;
            case LEVEL2_WORK_STATE.L2_CHECK_PERMISSION:
                if (isCheckPermissionState) break;
                isCheckPermissionState = true;
                CheckAndroidPermission();
                break;
        }
    }

    private bool TimedOut()
    {
        float limit = DBSendManager.Instance.CallTimeOut;
        return limit > 0 && Now - _stepStartedAt >= limit;
    }

    /// <summary>The terms step: passed at once once the terms were agreed to, else the agreement popup waits for Agree.</summary>
    private void TermsStep()
    {
        State.gProgStr = ProgressText(8);
        if (World.Prefs().GetInt(UserDataManager.TermsAgreePrefKey, 0) == 1)
        {
            ChangeNextState();
            return;
        }
        nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupAgree, true, true, false, false, false) : null;
        var agree = panel ? panel.GetComponent<UIPanelPopupAgree>() : null;
        if (!agree)
        {
            World.ReportError("the terms popup cannot be opened; the start-up stops at the terms");
            return;
        }
        agree.StartPopupAgree(true);
        agree.agreeBtnCallback = ChangeNextState;
    }

    private void SetTouchLabels()
    {
        string text = PopupLook.LabelText(TouchStartLabel);
        if (touchStartLabel_Login) touchStartLabel_Login.Text = text;
        if (touchStartLabel) touchStartLabel.Text = text;
    }

    /// <summary>The scene's own music starts with the download unless music already plays or is muted.</summary>
    private static void StartSceneMusic()
    {
        var sound = QVSoundManager.Instance;
        if (sound && !sound.IsBGMMute()) sound.StartIntroSound();
    }

    // ---- moving on ----

    /// <summary>
    /// Moves to the next step. After the last step the loading scene is called, once; later calls do nothing.
    /// </summary>
    public void ChangeNextState()
    {
        stateStep++;
        _stepStartedAt = Now;
        if (stateStep < workState.Count)
        {
            nowWorkState = workState[stateStep];
            return;
        }
        if (callNextScene) return;
        nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        CallFieldLoadingScene();
        callNextScene = true;
    }

    /// <summary>Opens the loading scene, which goes on to the town: level-2 state 35 with the next value 49.</summary>
    public void CallFieldLoadingScene()
    {
        var sm = State;
        sm.ChangeScene((int)GAME_SCENE_NUMBER.LOADING_SCENE);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_START_SCENE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
    }

    /// <summary>Puts every panel away, then brings <paramref name="panel"/> (when given) to the middle.</summary>
    public void ActivitePanel(SceneObject? panel)
    {
        foreach (var p in new[] { panelDown, panelAgree, panelNote, panelLogin, panelGameReady, panelLoginStart })
            if (p) p.Transform.LocalPosition = OffScreen;
        if (panel) panel.Transform.LocalPosition = Vector3.Zero;
    }

    // ---- the title ----

    /// <summary>The title logo: 0 hidden; 1 its entrance (large and clear, growing in while it turns, then sliding); 2 shown at once, sliding in place.</summary>
    public void SetTitleLogo(int aniType)
    {
        if (!titleLogo) return;
        var logo = titleLogo;
        if (aniType == 0)
        {
            logo.SetActive(false);
            return;
        }
        logo.SetActive(true);
        // The scene was built before the download: the subtitle reads the table of the language now loaded.
        foreach (var caption in logo.GetComponentsInChildren<QVUiLocalization>(true)) caption.LabelChangeByIndex(caption.textIndex);
        var alpha = logo.GetComponent<TweenAlpha>();
        var scale = logo.GetComponent<TweenScale>();
        var rotation = logo.GetComponent<TweenRotation>();
        var position = logo.GetComponent<TweenPosition>();
        var panel = logo.GetComponent<UiPanel>();
        if (aniType == 1)
        {
            logo.Transform.LocalScale = new Vector3(5, 5, 5);
            if (panel) panel.Alpha = 0;
            foreach (Tween? t in new Tween?[] { alpha, scale })
            {
                if (!t) continue;
                t.Enabled = true;
                t.ResetToBeginning();
                t.PlayForward();
            }
            // The turn starts through the logo's tween starter.
            var starter = logo.GetComponent<UITweenScript>();
            if (starter) starter.PlayRotate();
        }
        else
        {
            logo.Transform.LocalScale = Vector3.One;
            if (panel) panel.Alpha = 1;
            foreach (Tween? t in new Tween?[] { alpha, scale, rotation })
                if (t) t.Enabled = false;
            logo.Transform.LocalEulerAngles = Vector3.Zero;
        }
        if (position)
        {
            position.Enabled = true;
            position.ResetToBeginning();
            position.PlayForward();
        }
    }

    /// <summary>The title's delay: the logo's entrance, then the next step after <paramref name="delay"/> seconds.</summary>
    public IEnumerator DelayAniTime(float delay)
    {
        SetTitleLogo(1);
        StartRoutine(BuildHudAhead());
        // The title's time is whole refreshes: it ends in the frame in which less than the slack is left.
        _titleEndsAt = World.Time.Time + delay - Engine.Timing.FrameTime.DueSlack;
        yield return Wait.Seconds(delay - (float)Engine.Timing.FrameTime.DueSlack);
        _titleEndsAt = double.NaN;
        ChangeNextState();
    }

    /// <summary>
    /// The town's HUD is built in the title's second frame, while the title's own time runs, not in a step the start
    /// waits for: the town's load would otherwise build it on its way to the fog. The title's third frame collects
    /// the young generations.
    /// </summary>
    private IEnumerator BuildHudAhead()
    {
        yield return null;
        UserDataManager.Instance.FindMainUILabel();
        // And in the frame after, what the start left young is collected, while the title stands: the town's load,
        // which allocates some ten megabytes on its way to the fog's parting, then runs without a collection.
        yield return null;
        CollectorPacing.Of(World).CollectYoungGenerations();
    }

    /// <summary>The touch of the title screen after a return from the town: the click, then the next step after 0.5 s. A second touch does nothing.</summary>
    public void ChangeNextStateAddSound()
    {
        if (_titleTouched) return;
        _titleTouched = true;
        PopupLook.ButtonSound();
        StartRoutine(TouchThenNext());
    }

    private IEnumerator TouchThenNext()
    {
        yield return Wait.Seconds(TouchDelaySeconds);
        ChangeNextState();
    }

    // ---- the progress text ----

    /// <summary>
    /// Runs for the life of the scene: the download label shows the built-in loading text with the progress
    /// text and one to five running dots, one more every 0.7 s of real time, then one again.
    /// </summary>
    public IEnumerator CoDownLoadLabelUpdate()
    {
        string dots = ".";
        while (true)
        {
            if (downloadLabel)
            {
                var loc = LocalizationManager.Instance;
                string format = loc ? loc.GetNowLanguageMessage_News() : "";
                downloadLabel.Text = FormatNews(format, State.gProgStr + dots);
            }
            dots = dots.Length < 5 ? dots + "." : ".";
            yield return Wait.RealSeconds(ProgressDotSeconds);
        }
    }

    /// <summary>The loading text with the progress in place of "{0}"; a text that does not take it stays as it is.</summary>
    public static string FormatNews(string format, string progress)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, progress);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    // ---- the download step ----

    /// <summary>Starts the download step (the argument is a popup's return value and is not read).</summary>
    public void DataDownloadStart(string msg)
    {
        State.gProgStr = ProgressText(6);
        World.Prefs().SetInt(DownloadAgreePref, 1);
        ActivitePanel(panelDown);
        if (bundleDownSliser) bundleDownSliser.Value = 0;
        FileDownload();
    }

    /// <summary>Starts the download routine unless the resource manager reads its assets locally.</summary>
    public void FileDownload()
    {
        var bundles = QVAssetBundleManager.Instance;
        if (!bundles || bundles.LocalAssertList) return;
        StopRoutine(_downloadRoutine);
        _downloadRoutine = StartRoutine(FileDownloadCoroutine());
        nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
    }

    public void FileDownloadLocal()
    {
    }

    public void CreateCharPanelClose()
    {
    }

    /// <summary>
    /// The download: the asset list (waited for no longer than a request; a failure shows the retry popup),
    /// the current language's table bundle, then the language, sound and loading-picture tables. A failed
    /// table load is reported and the start-up goes on.
    /// </summary>
    public IEnumerator FileDownloadCoroutine()
    {
        Analytics("Bundle_Data_Start");
        var client = AppClientManager.Instance!;
        string url = AppClientManager.URLAntiCacheRandomizer(client.GetCdnUrl() + QVAssetBundleManager.AssetListPath);
        var request = World.Web().Get(url);
        double started = Now;
        float limit = DBSendManager.Instance.CallTimeOut;
        while (!request.IsDone)
        {
            if (limit > 0 && Now - started >= limit)
            {
                request.Dispose();
                ServerCheckFailed(_ERROR_ON.A05);
                yield break;
            }
            yield return null;
        }
        string? error = request.Error;
        string text = error == null ? request.Text : "";
        request.Dispose();
        if (error != null)
        {
            ServerCheckFailed(CodeOf(error));
            yield break;
        }
        var loader = LocalJsonCallManager.Instance!;
        if (!loader.GetAssetListData(text))
        {
            // The list was reported; the player may try again once it is fixed.
            ServerCheckFailed(_ERROR_ON.A01);
            yield break;
        }

        var loc = LocalizationManager.Instance;
        if (loc) loc.UseLanguageTables();
        var bundles = QVAssetBundleManager.Instance!;
        bundles.SetSlider(bundleDownSliser);
        bundles.SetGuageLabel(downloadGuageLabel);
        yield return bundles.DownloadJsonAssetBundle();

        if (bundleDownSliser) bundleDownSliser.Value = 1;
        if (downloadGuageLabel) downloadGuageLabel.Text = "100%";
        LoadStartTables(loader);
        Analytics("Bundle_Data_End");
        ChangeNextState();
    }

    /// <summary>The language, sound and loading-picture tables, in that order; a load that throws ends the list and is reported.</summary>
    private void LoadStartTables(LocalJsonCallManager loader)
    {
        Action[] loads = [loader.GetLocalizationData, loader.GetSoundData, loader.GetLoadingImgData];
        foreach (var load in loads)
        {
            try
            {
                load();
            }
            catch (Exception e)
            {
                World.ReportError($"a start table could not be loaded ({e.GetType().Name}: {e.Message}); the tables after it are skipped", e);
                return;
            }
        }
    }

    /// <summary>
    /// The download-size question (not part of the step list): the asset list, the size of every bundle,
    /// then a popup with the size; yes starts the download, no closes the application.
    /// </summary>
    public IEnumerator CoCalcDownloadSize()
    {
        var client = AppClientManager.Instance!;
        using (var request = World.Web().Get(client.GetCdnUrl() + QVAssetBundleManager.AssetListPath))
        {
            yield return request;
            if (request.Error != null)
            {
                ServerCheckFailed(CodeOf(request.Error));
                yield break;
            }
            LocalJsonCallManager.Instance!.GetAssetListData(request.Text);
        }
        var bundles = QVAssetBundleManager.Instance!;
        yield return bundles.CoCalcAllAssetBundleSize();
        var popup = OpenErrorPopup();
        if (popup == null) yield break;
        var texts = DownloadSizeTexts(LanguageIndex());
        popup.StartPopupSDKTwoBtnLocal(texts.Yes, texts.No, texts.Head + bundles.GetTotalDownloadSize() + texts.Tail, "", true);
        popup.OkBtnRetutn = DataDownloadStart;
        popup.CancelBtnRetutn = CloseApp;
    }

    /// <summary>The download-size question's texts by language number: Korean (1), Japanese (3), else English.</summary>
    public static (string Yes, string No, string Head, string Tail) DownloadSizeTexts(int language) => language switch
    {
        LanguageKorean => ("네", "아니오", "[3E1306]추가 다운로드 진행[-]\n\n[E24131][", "][-]\n\n[3E1306](대용량이므로 Wi-Fi 사용을 권장합니다.)[-]"),
        LanguageJapanese => ("はい", "いいえ", "[3E1306]追加ダウンロードの進行[-]\n\n[E24131][", "][-]\n\n[3E1306](大容量なので、Wi-Fiの使用をお勧めします.)[-]"),
        _ => ("Yes", "No", "[3E1306]Download the additional data.[-]\n\n[E24131][", "][-]\n\n[3E1306](We recommend using Wi-Fi.)[-]"),
    };

    /// <summary>The popup when the player declines the download; both buttons go back to the logo scene.</summary>
    public void UserDisagreeDataDownLoad(string value)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = panel ? panel.GetComponent<UIPanelQVPopupScript>() : null;
        if (!popup) return;
        popup.QVPopupSettingNoLocalize(DownloadDeclinedText(LanguageIndex()), true);
        popup.OkBtnCallback = MoveToIntroScene;
        popup.CancelBtnCallback = MoveToIntroScene;
    }

    /// <summary>The built-in text of a declined download by language number.</summary>
    public static string DownloadDeclinedText(int language) => language switch
    {
        LanguageKorean => "추가 데이터 다운로드가\n취소되었습니다.",
        LanguageJapanese => "追加データのダウンロードが\nキャンセルされました.",
        _ => "Additional data downloads\nare canceled.",
    };

    /// <summary>Back to the logo scene without the intro.</summary>
    public void MoveToIntroScene() => DBSendManager.Instance.MoveInitIntroSceneNoPlay("");

    /// <summary>Back to the logo scene with the full reset.</summary>
    public void MoveToInitScene() => DBSendManager.Instance.MoveInitIntroScene("");

    // ---- the account step ----

    /// <summary>The login button: once, the login goes on as a new account and every panel is put away.</summary>
    public void LoginGuest()
    {
        var button = btnLogin ? btnLogin.GetComponent<Button>() : null;
        if (!button || !button.IsEnabled) return;
        button.IsEnabled = false;
        State.SetLogin_State(LOGIN_WORK_STATE.LI_NEWSID_WAIT);
        ActivitePanel(null);
    }

    /// <summary>
    /// The account machine, once per frame during the account step, on the login state. The replies of the
    /// requests it sends move it on: "newsid" and "addaccount1" ask for the player record again, "uinfo" ends
    /// in the completed login, and "ingamenotice" with the ban state ends the step.
    /// </summary>
    public void Do_Proc_Account()
    {
        var sm = State;
        var net = DBSendManager.Instance;
        switch ((LOGIN_WORK_STATE)sm.GetLogin_State())
        {
            case LOGIN_WORK_STATE.LI_LOGIN_START:
                sm.gProgStr = ProgressText(9);
                var button = btnLogin ? btnLogin.GetComponent<Button>() : null;
                if (button) button.IsEnabled = true;
                if (!sm.ActiveRealServer)
                {
                    sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE);
                }
                else if (UserDataManager.Instance.LoadLocalUserData())
                {
                    net.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
                    sm.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);
                }
                else
                {
                    sm.SetLogin_State(LOGIN_WORK_STATE.LI_NEWSID_WAIT);
                    net.DBSend_Get_Newsid(e_ServerPHPType.User);
                    ActivitePanel(null);
                }
                break;
            case LOGIN_WORK_STATE.LI_WAIT_USER_TOUCH:
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_SOCIAL_SERVICE_CHECK);
                break;
            case LOGIN_WORK_STATE.LI_INPUT_NAME_START:
                ActivitePanel(null);
                net.DBSend_Get_Account_QV(e_ServerPHPType.User);
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_INPUT_NAME_WAIT);
                break;
            case LOGIN_WORK_STATE.LI_NEWSID_WAIT:
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);
                break;
            case LOGIN_WORK_STATE.LI_LOGIN_COMPLETE:
                sm.gProgStr = ProgressText(10);
#if DEVELOPER
                // A developer build playing without the game server has no account to check: the ban check is passed.
                if (!sm.ActiveRealServer)
                {
                    sm.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS);
                    break;
                }
#endif
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK);
                break;
            case LOGIN_WORK_STATE.LI_POPUP_ALERT:
                var alert = panelPopupAlert ? panelPopupAlert.GetComponent<UIPopupAlert>() : null;
                if (alert) alert.LoginPopupAlert();
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_POPUP_ALERT_WAIT);
                break;
            case LOGIN_WORK_STATE.LI_POPUP_ALERT_END:
                sm.SetLogin_Alert_Type(POPUP_ALERT.POPUP_ALERT_NONE);
                break;
            case LOGIN_WORK_STATE.LI_TEST_FUNIT:
                net.DBSend_Get_Funit(e_ServerPHPType.Funit, true);
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_TEST_FUNIT_WAIT);
                break;
            case LOGIN_WORK_STATE.LI_USER_BAN_CHECK:
                Analytics("User_Kick_Check");
                net.DBSend_InGameNotice(e_ServerPHPType.User, 1);
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT);
                break;
            case LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS:
                ActivitePanel(panelLoginStart);
                ChangeNextState();
                break;
        }
    }

    // ---- shared ----

    /// <summary>The language number of the current language (1 Korean, 3 Japanese; 0 before the language is known).</summary>
    private static int LanguageIndex()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetNowLanguageIndex() : 0;
    }

    public const int LanguageKorean = 1;
    public const int LanguageJapanese = 3;

    private static void Analytics(string eventName)
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(eventName, 0, null, false);
    }

    /// <summary>The controller of the start scene that is open, or none.</summary>
    public static StartSceneController? Current(World world)
    {
        var found = world.FindFirst<StartSceneController>();
        return found ? found : null;
    }
}
