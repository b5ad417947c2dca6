using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The logo scene's controller. It checks that the application's resource files are there, starts the
/// sign-in SDKs, shows the developer logo for 1.5 s (after the publisher logo when the popped work state asks
/// for it) and opens the start scene. With the notch test tool on, the logos wait until the test is started.
/// </summary>
public sealed class CMainLogo : Component
{
    /// <summary>Seconds each logo is shown.</summary>
    public const float LogoSeconds = 1.5f;
    /// <summary>The store page of the application, opened by the resource popup's button.</summary>
    public const string StorePageFormat = "market://details?id={0}";
    /// <summary>The application's identifier in the store.</summary>
    public const string ApplicationId = "com.hollowmere.town";

    public SceneObject? panel_PubLogo;
    public SceneObject? panel_DevLogo;
    public SceneObject? resourcePopup;
    public Label? resourcePopupDescLabel;
    public Label? resourcePopupBtnLabel;
    public UiPanel? cur_panel;
    public float m_FadeDir = -1;
    public float m_FadeSpeed = 0.5f;
    public float m_Alpha = 1;
    public float m_ShowOn_Time = 1;
    public float m_Play_Time;
    public FX_TYPE m_Fx_type = FX_TYPE.FX_SHOW_ON_TIME;
    public bool gIsNotchTest;
    public bool gIsNotchTestPassOn;
    public string gTestDevice = "";
    public string gTestNotch = "";
    public string gTestMargin = "";
    public string gCurrentDevice = "";

    private bool _waiting;
    /// <summary>True while this scene has the frames unpaced for a logo's end.</summary>
    private bool _unpacedForEnd;
    /// <summary>The engine's clock when the logo shown now came up.</summary>
    private double _shownSince;

    /// <summary>
    /// The application's main resource file, or empty when it is missing. The desktop carries its resources
    /// in its install folder, so they are always there.
    /// </summary>
    public static string MainExpansionFilePath() => AppContext.BaseDirectory;

    protected override void OnStart()
    {
        // The install-attribution service of the desktop records nothing, so there is nothing to start.
        FieldLoadManager.Instance!.Init();
        if (string.IsNullOrEmpty(MainExpansionFilePath()))
        {
            var loc = LocalizationManager.Instance;
            if (resourcePopupDescLabel) resourcePopupDescLabel.Text = loc ? loc.GetNowLanguageMessage_OBBError() : "";
            if (resourcePopupBtnLabel) resourcePopupBtnLabel.Text = loc ? loc.GetNowLanguageMessage_Confirm() : "OK";
            PopupLook.Show(resourcePopup, true);
            return;
        }
        PopupLook.Show(resourcePopup, false);
        gCurrentDevice = "desktop";
        StartRoutine(WaitNotch());
    }

    private IEnumerator WaitNotch()
    {
        var resolution = ResolutionManager.Instance;
        if (resolution) resolution.SetIsNotchTest(gIsNotchTest);
        if (gIsNotchTest)
        {
            _waiting = true;
            while (!gIsNotchTestPassOn) yield return null;
            _waiting = false;
        }
        GameStart();
    }

    /// <summary>Hands the typed values to the resolution manager and lets the logos go on.</summary>
    public void NotchTestStart()
    {
        var resolution = ResolutionManager.Instance;
        if (resolution) resolution.SetTestNotch(gTestDevice, gTestNotch, gTestMargin);
        gIsNotchTestPassOn = true;
    }

    /// <summary>The resource popup's button: the application's store page.</summary>
    public void ResourcePopupBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.Open(World, string.Format(System.Globalization.CultureInfo.InvariantCulture, StorePageFormat, ApplicationId));
    }

    /// <summary>
    /// Starts the logo sequence: the sign-in SDKs, then the popped work state's logo (the developer's on a fresh
    /// start) shown at full alpha; a work state with another level-2 state leaves the scene here.
    /// </summary>
    public void GameStart()
    {
        AuthManager.Instance!.InitCI();
        var sm = StateManager.Instance;
        var state = sm.PopWorkState();
        if (state.Level_1_w_s == LEVEL1_WORK_STATE.L1_NO_WORK)
        {
            state.Level_1_w_s = LEVEL1_WORK_STATE.L1_LOGO;
            state.Level_2_w_s = LEVEL2_WORK_STATE.L2_LOAD_Logo_Company;
        }
        SceneObject? chosen;
        LEVEL2_WORK_STATE next;
        switch (state.Level_2_w_s)
        {
            case LEVEL2_WORK_STATE.L2_LOAD_Logo_Pub:
                chosen = panel_PubLogo;
                next = LEVEL2_WORK_STATE.L2_PLAY_Logo_Pub;
                break;
            case LEVEL2_WORK_STATE.L2_LOAD_Logo_Company:
                chosen = panel_DevLogo;
                next = LEVEL2_WORK_STATE.L2_PLAY_Logo_Company;
                break;
            default:
                return;
        }
        cur_panel = PanelOf(chosen);
        m_Alpha = 1;
        m_ShowOn_Time = LogoSeconds;
        m_Play_Time = 0;
        _shownSince = World.Time.Time;
        m_Fx_type = FX_TYPE.FX_SHOW_ON_TIME;
        sm.SetLevel_2_State(next);
        if (cur_panel) cur_panel.Alpha = 1;
    }

    private static UiPanel? PanelOf(SceneObject? obj)
    {
        var panel = obj ? obj.GetComponent<UiPanel>() : null;
        return panel ? panel : null;
    }

    protected override void OnFrame()
    {
        if (_waiting || (gIsNotchTest && !gIsNotchTestPassOn)) return;
        // The time is counted before the change is looked for, so a logo ends in the frame its time is up.
        Advance(World.Time.Delta);
        Transition();
        PaceForEnd();
    }

    protected override void OnDisabled() => SetUnpacedForEnd(false);

    /// <summary>Frames run unpaced in the last <see cref="Engine.Timing.FrameTime.DueLead"/> of a timed logo, paced otherwise.</summary>
    private void PaceForEnd()
    {
        var l2 = (LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State();
        bool timed = m_Fx_type == FX_TYPE.FX_SHOW_ON_TIME && l2 is LEVEL2_WORK_STATE.L2_PLAY_Logo_Company or LEVEL2_WORK_STATE.L2_PLAY_Logo_Pub;
        SetUnpacedForEnd(timed && m_ShowOn_Time - m_Play_Time <= Engine.Timing.FrameTime.DueLead);
    }

    private void SetUnpacedForEnd(bool unpaced)
    {
        if (unpaced == _unpacedForEnd) return;
        _unpacedForEnd = unpaced;
        World.Time.Unpaced = unpaced;
    }

    /// <summary>The change of effect that is due in this frame, on the current level-2 state.</summary>
    private void Transition()
    {
        var sm = StateManager.Instance;
        var l2 = (LEVEL2_WORK_STATE)sm.GetLevel_2_State();
        switch (m_Fx_type)
        {
            case FX_TYPE.FX_SHOW_ON_TIME when m_Play_Time >= m_ShowOn_Time - Engine.Timing.FrameTime.DueSlack:
                if (l2 == LEVEL2_WORK_STATE.L2_PLAY_Logo_Company)
                {
                    sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_Logo_Company);
                    OpenStartScene(sm);
                }
                else if (l2 == LEVEL2_WORK_STATE.L2_PLAY_Logo_Pub)
                {
                    sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_Logo_Company);
                    // The publisher's logo gives way to the developer's.
                    if (cur_panel) cur_panel.Alpha = 0;
                    cur_panel = PanelOf(panel_DevLogo);
                    if (cur_panel) cur_panel.Alpha = m_Alpha;
                    m_Play_Time = 0;
                    _shownSince = World.Time.Time;
                }
                break;
            case FX_TYPE.FX_FADE_IN when m_Alpha >= 1:
                if (l2 == LEVEL2_WORK_STATE.L2_LOAD_Logo_Company) Hold(sm, LEVEL2_WORK_STATE.L2_PLAY_Logo_Company);
                else if (l2 == LEVEL2_WORK_STATE.L2_LOAD_Logo_Pub) Hold(sm, LEVEL2_WORK_STATE.L2_PLAY_Logo_Pub);
                break;
            case FX_TYPE.FX_SHOW_ON when m_Alpha <= 0:
                if (l2 == LEVEL2_WORK_STATE.L2_PLAY_Logo_Company) FadeOut(sm, LEVEL2_WORK_STATE.L2_EXIT_Logo_Company);
                else if (l2 == LEVEL2_WORK_STATE.L2_PLAY_Logo_Pub) FadeOut(sm, LEVEL2_WORK_STATE.L2_EXIT_Logo_Pub);
                break;
            case FX_TYPE.FX_FADE_OUT when m_Alpha <= 0:
                if (l2 == LEVEL2_WORK_STATE.L2_EXIT_Logo_Company)
                {
                    OpenStartScene(sm);
                }
                else if (l2 == LEVEL2_WORK_STATE.L2_EXIT_Logo_Pub)
                {
                    m_FadeSpeed = 1;
                    m_Alpha = 0;
                    m_FadeDir = 1;
                    m_Fx_type = FX_TYPE.FX_FADE_IN;
                    sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_Logo_Company);
                    cur_panel = PanelOf(panel_DevLogo);
                }
                break;
        }
    }

    private void Hold(StateManager sm, LEVEL2_WORK_STATE next)
    {
        m_FadeDir = -1;
        m_FadeSpeed = 1;
        m_Alpha = 1;
        m_Fx_type = FX_TYPE.FX_SHOW_ON;
        sm.SetLevel_2_State(next);
    }

    private void FadeOut(StateManager sm, LEVEL2_WORK_STATE next)
    {
        m_FadeDir = -1;
        m_FadeSpeed = 1;
        m_Alpha = 1;
        m_Fx_type = FX_TYPE.FX_FADE_OUT;
        sm.SetLevel_2_State(next);
    }

    private static void OpenStartScene(StateManager sm)
    {
        sm.ChangeScene((int)GAME_SCENE_NUMBER.START_SCENE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_LOAD_START_SCENE);
    }

    /// <summary>
    /// The effect moves on: the timed display counts its time on the engine's clock since the logo came up, the others
    /// move the alpha (the fades also on the panel).
    /// </summary>
    private void Advance(float dt)
    {
        if (m_Fx_type == FX_TYPE.FX_SHOW_ON_TIME)
        {
            m_Play_Time = (float)(World.Time.Time - _shownSince);
            return;
        }
        m_Alpha = Math.Clamp(m_Alpha + m_FadeDir * m_FadeSpeed * dt, 0, 1);
        if ((m_Fx_type is FX_TYPE.FX_FADE_IN or FX_TYPE.FX_FADE_OUT) && cur_panel) cur_panel.Alpha = m_Alpha;
    }
}
