using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The loading scene's controller. Every change between the start scene and the town passes through it: it
/// opens the loading panel (kept by the town loader across scenes), plays the intro movie on the first pass
/// of a device, and loads the town scene ("fieldScene") or, on the way back to the title, the start scene
/// ("StartScene"), once.
/// </summary>
public sealed class QVLoadingSceneController : Component
{
    /// <summary>Stored preference set once the intro movie was played on this device.</summary>
    public const string IntroMoviePlayedPref = "IntroMovePlay";
    public const string TownSceneName = "fieldScene";
    public const string StartSceneName = "StartScene";

    /// <summary>A scene load has been started.</summary>
    public bool loadingStart;
    /// <summary>The per-frame check still runs.</summary>
    public bool updateLoop = true;

    protected override void OnStart()
    {
        loadingStart = false;
        GameDataManager.Instance.StopCheckCastleSkinEndTime();
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.LOADING_SCENE);

        var loader = FieldLoadManager.Instance!;
        if (!loader.gLoadingGObj)
        {
            var ui = UiManager.Instance;
            var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Loading, true, false, false, false, false) : null;
            if (panel)
            {
                loader.gLoadingGObj = panel;
                var script = panel.GetComponent<UIPanelLoading>();
                loader.gLoadingUI = script ? script : null;
                var uiPanel = panel.GetComponent<UiPanel>();
                loader.gLoadingPanel = uiPanel ? uiPanel : null;
            }
        }
        else
        {
            // The kept panel comes back over this scene's screen.
            var ui = UiManager.Instance;
            if (ui)
            {
                ui.ResetLoadingObject(true);
                ui.GetUIPanelGameObjectActive(e_UiPanel.Loading, true, false, false, false, false);
            }
        }

        var loading = loader.gLoadingUI;
        if (loading)
        {
            loading.StartUIPanelLoading(sm.IsMovingFriendAndHome ? 2 : 1);
            loading.IndicatorLabelUpdate(0);
        }

        // A device that has not seen the intro movie plays it when the file is there; otherwise the panel shows.
        var video = VideoPlayerManager.Instance;
        bool playMovie = World.Prefs().GetInt(IntroMoviePlayedPref, 0) == 0 && video && video.videoFileCheck;
        if (playMovie)
        {
            video!.PlayIntroVideo();
            World.Time.StillScreen = false; // the movie moves
        }
        else if (loading)
        {
            if (loader.gLoadingPanel) loader.gLoadingPanel.Alpha = 1;
            PopupLook.Show(loading.blackFx, false);
        }
    }

    protected override void OnFrame()
    {
        if (!updateLoop || StateManager.Instance.ActiveGamePause) return;
        CheckWorkState();
    }

    /// <summary>
    /// On the level-2 work state: 35 (leaving the start scene) opens the town with the state's next value, 51
    /// (moving between towns) opens the town, 53 (back to the title) opens the start scene; any other waits.
    /// </summary>
    public void CheckWorkState()
    {
        var sm = StateManager.Instance;
        switch ((LEVEL2_WORK_STATE)sm.GetLevel_2_State())
        {
            case LEVEL2_WORK_STATE.L2_EXIT_START_SCENE:
                sm.SetLevel_2_State((LEVEL2_WORK_STATE)sm.GetLevel_2_State_Next());
                sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_NO_WORK);
                sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
                StartLoad(TownSceneName);
                break;
            case LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP:
                sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
                sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
                StartLoad(TownSceneName);
                break;
            case LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE:
                sm.IsBackToGame = true;
                sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
                sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU);
                sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_START);
                StartLoad(StartSceneName);
                break;
            default:
                return;
        }
        updateLoop = false;
    }

    /// <summary>
    /// Loads a scene by name asynchronously (priority 1), once per controller. For the town the loading panel
    /// is kept across the change: it stays over this scene while the town loads and moves to the panel
    /// registry's keeping just before the town opens, so that it is never missing for more than a frame.
    /// </summary>
    public void StartLoad(string strSceneName)
    {
        if (loadingStart) return;
        loadingStart = true;
        StartRoutine(LoadScene(strSceneName, strSceneName == TownSceneName));
    }

    private IEnumerator LoadScene(string name, bool keepLoadingPanel)
    {
        var op = World.Scenes.LoadAsync(name);
        op.Priority = 1;
        op.AllowSceneActivation = !keepLoadingPanel;
        while (keepLoadingPanel && op.Progress < 0.9f) yield return null;
        if (keepLoadingPanel)
        {
            var ui = UiManager.Instance;
            if (ui) ui.ResetLoadingObject(false);
            op.AllowSceneActivation = true;
        }
        while (!op.IsDone) yield return null;
    }
}

/// <summary>A small "Loading" label whose dots run from one to three, one more every 0.7 s of real time, starting again at one each time it is shown.</summary>
public sealed class UIPanelLoadingActiveUI : Component
{
    public const string Format = "Loading{0}";
    public const float DotSeconds = 0.7f;

    public Label? loadingLabel;
    public string tempString = ".";

    private Routine? _routine;

    protected override void OnEnabled()
    {
        tempString = ".";
        if (loadingLabel) loadingLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, ".");
        StopRoutine(_routine);
        _routine = StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        while (true)
        {
            if (loadingLabel) loadingLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, tempString);
            yield return Wait.RealSeconds(DotSeconds);
            tempString = tempString.Length < 3 ? tempString + "." : ".";
        }
    }
}
