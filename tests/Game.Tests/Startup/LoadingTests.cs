/*
 * Covers what the player sees during a load: the loading panel with its percentage and tips, the
 * controller that leads from the loading scene to the next one, the dotted label, and the plain
 * fading screen. The scene tests set the work states in StateManager first and then load or build
 * the screen, because the state being left decides which scene follows. Time is driven by stepping
 * the host, so fades, picture changes and waits run without real delays.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The loading scene, the loading panel, the small loading label and the plain loading screen.</summary>
public class LoadingTests
{
    private static HeadlessHost Host()
    {
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        return new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
    }

    /// <summary>
    /// Needs a UI root in the world, so the tests call PanelKit.MakeUiRoot before it.
    /// </summary>
    private static UIPanelLoading OpenPanel()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Loading, true, false, false, false, false)!;
        return obj.GetComponent<UIPanelLoading>()!;
    }

    /// <summary>
    /// The division is cut, not rounded: 47 of 96 is 48.96 percent and shows 48, and 95 shows 98.
    /// Stages above 96 stay at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(47, 48)]
    [InlineData(48, 50)]
    [InlineData(95, 98)]
    [InlineData(96, 100)]
    [InlineData(116, 100)]
    public void The_percentage_is_the_load_stage_over_96(int stage, int percent)
    {
        using var host = Host();
        PanelKit.MakeUiRoot(host.World);
        StateManager.Instance.Game_Load_Stage = (GAME_LOAD_STAGE)stage;
        var panel = OpenPanel();
        // The panel reads the stage from StateManager when it starts, so the stage is set
        // beforehand.
        panel.StartUIPanelLoading(1);
        Assert.Equal(percent + "%", panel.indicatorLabel!.Text);
        Assert.Equal(percent / 100f, panel.progressBar!.Value, 3);
    }

    [Theory]
    [InlineData(-5, "0%", 0f)]
    [InlineData(0, "0%", 0f)]
    [InlineData(50, "50%", 0.5f)]
    [InlineData(100, "100%", 1f)]
    [InlineData(150, "100%", 1f)]
    public void The_indicator_keeps_within_0_and_100(int value, string text, float bar)
    {
        using var host = Host();
        PanelKit.MakeUiRoot(host.World);
        var panel = OpenPanel();
        panel.IndicatorLabelUpdate(value);
        Assert.Equal(text, panel.indicatorLabel!.Text);
        // The bar is a fraction of 1 and is clamped together with the text; the last argument
        // compares to three decimals.
        Assert.Equal(bar, panel.progressBar!.Value, 3);
    }

    [Fact]
    public void The_same_image_type_keeps_the_tip_and_another_type_picks_a_new_one()
    {
        using var host = Host();
        PanelKit.MakeUiRoot(host.World);
        // Two pictures of type 1 and one of type 2, with wide level ranges so that the level does
        // not decide the choice. This leaves two possible tips for type 1 and one for type 2.
        GameDataManager.Instance.LoadingImgData = new s_LoadingImgData
        {
            changeSec = 15,
            defaultImgName = "default",
            defaultLoadingText = "Loading",
            imgList =
            [
                new() { imgName = "farm", imgType = 1, minLevel = 1, maxLevel = 99, loadingText = "Farm tip" },
                new() { imgName = "shop", imgType = 1, minLevel = 1, maxLevel = 99, loadingText = "Shop tip" },
                new() { imgName = "friends", imgType = 2, minLevel = 1, maxLevel = 99, loadingText = "Friend tip" },
            ],
        };
        var panel = OpenPanel();
        panel.StartUIPanelLoading(1);
        string first = panel.tipLabel!.Text;
        Assert.Contains(first, new[] { "Farm tip", "Shop tip" });
        // Repeated starts matter because a random pick could give the same tip once by luck.
        for (int i = 0; i < 5; i++)
        {
            panel.StartUIPanelLoading(1);
            Assert.Equal(first, panel.tipLabel!.Text);
        }
        panel.StartUIPanelLoading(2);
        Assert.Equal("Friend tip", panel.tipLabel!.Text);

        // The picture changes after the table's seconds of real time, never to the one just shown while another fits.
        panel.StartUIPanelLoading(1);
        // With two pictures of this type, excluding the one just shown leaves exactly one, so the
        // text must differ after 15 seconds however the pick is made.
        string shown = panel.tipLabel!.Text;
        host.StepSeconds(15.1);
        Assert.NotEqual(shown, panel.tipLabel!.Text);
    }

    public sealed record SceneCase(string Name, LEVEL2_WORK_STATE State, LEVEL2_WORK_STATE Next, int Scene, LEVEL2_WORK_STATE ThenState, LEVEL1_WORK_STATE ThenLevel1)
    {
        /// <summary>
        /// The test runner shows this name for the row instead of the full list of the record's
        /// values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The next state is not used the same way throughout: between towns it is L2_NO_WORK, yet the
    /// town still has to end up in L2_LOAD_FIELD_GAME.
    /// </summary>
    public static readonly TheoryData<SceneCase> Scenes = new()
    {
        new("from the start scene", LEVEL2_WORK_STATE.L2_EXIT_START_SCENE, LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, SceneNumbers.Town, LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, LEVEL1_WORK_STATE.L1_FIELD_GAME),
        new("between towns", LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP, LEVEL2_WORK_STATE.L2_NO_WORK, SceneNumbers.Town, LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, LEVEL1_WORK_STATE.L1_FIELD_GAME),
        new("back to the title", LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE, LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU, SceneNumbers.Start, LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU, LEVEL1_WORK_STATE.L1_TITLE_MENU),
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_loading_scene_opens_the_scene_its_work_state_leads_to_once(SceneCase c)
    {
        using var host = Host();
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(c.State);
        sm.SetLevel_2_State_Next(c.Next);
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_END);
        var loads = new List<int>();
        // Subscribed before the loading scene is loaded, so that scene is recorded too and the
        // list shows the whole path.
        host.World.Scenes.SceneLoaded += loads.Add;
        host.World.Scenes.LoadNow(SceneNumbers.Loading);
        host.Step();

        // The loading panel is open over the scene and kept by the town loader.
        var loader = FieldLoadManager.Instance!;
        // The loader keeps both the panel object and its component, so the panel can outlive the
        // change of scene.
        Assert.True(loader.gLoadingGObj);
        Assert.True(loader.gLoadingUI);
        Assert.Equal(GAME_SCENE_NUMBER.LOADING_SCENE, (GAME_SCENE_NUMBER)sm.Get_Game_scene_num());

        host.StepUntil(() => host.World.Scenes.ActiveIndex == c.Scene, 30, c.Name);
        host.Step(3);
        // The three steps before this give a repeated load time to show up; a third entry in the
        // list would fail here.
        Assert.Equal([SceneNumbers.Loading, c.Scene], loads);
        if (c.Scene == SceneNumbers.Start)
        {
            // Going back to the title starts the login over and marks the return, although the
            // login had been set to its end above.
            Assert.True(sm.IsBackToGame);
            Assert.Equal(LOGIN_WORK_STATE.LI_LOGIN_START, (LOGIN_WORK_STATE)sm.GetLogin_State());
            Assert.Equal(LEVEL1_WORK_STATE.L1_TITLE_MENU, (LEVEL1_WORK_STATE)sm.GetLevel_1_State());
        }
        else
        {
            // The town took the panel over and shows it while its load runs.
            Assert.Equal(c.ThenState, (LEVEL2_WORK_STATE)sm.GetLevel_2_State());
            Assert.Equal(c.ThenLevel1, (LEVEL1_WORK_STATE)sm.GetLevel_1_State());
            Assert.True(loader.gLoadingGObj!.ActiveInHierarchy);
            // A stage past the start shows that the town loader is already running behind the
            // panel.
            Assert.NotEqual(GAME_LOAD_STAGE.LOAD_DATA_START, sm.Game_Load_Stage);
        }
        Assert.Empty(host.World.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_other_work_state_or_a_paused_game_leaves_the_loading_scene_waiting(bool paused)
    {
        using var host = Host();
        var sm = StateManager.Instance;
        // The paused row uses a state that would lead to the town, so the pause alone must hold it
        // back. The other row uses a state with no scene to go to.
        sm.SetLevel_2_State(paused ? LEVEL2_WORK_STATE.L2_EXIT_START_SCENE : LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        sm.ActiveGamePause = paused;
        host.World.Scenes.LoadNow(SceneNumbers.Loading);
        // Sixty steps are twice what the other waits allow for a scene to open, so a load that is
        // merely late would be seen.
        host.Step(60);
        Assert.Equal(SceneNumbers.Loading, host.World.Scenes.ActiveIndex);
        // The controller keeps polling while it waits, which is why ending the pause below is
        // enough to make it go on.
        Assert.True(host.World.FindFirst<QVLoadingSceneController>()!.updateLoop);

        if (!paused) return;
        sm.ActiveGamePause = false;
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Town, 30, "the town");
    }

    [Fact]
    public void The_loading_label_runs_one_to_three_dots_and_starts_again_when_shown()
    {
        using var host = Host();
        var ui = PlaceholderScenes.UiRootOf(host.World, "Screen");
        ui.Label("Loading", "", 30);
        var label = ui.Get<Label>();
        var dots = ui.Object.AddComponent<UIPanelLoadingActiveUI>();
        // The label is assigned while the component is switched off and on again, so that the dots
        // start from a fresh enable with their label in place.
        dots.loadingLabel = label;
        dots.Enabled = false;
        dots.Enabled = true;
        host.StepSeconds(0.35);
        var seen = new List<string>();
        // Samples are taken one dot interval apart, so each sees the next text: one, two, three
        // dots, then one again.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(label.Text);
            host.StepSeconds(UIPanelLoadingActiveUI.DotSeconds);
        }
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading.", "Loading.."], seen);

        dots.Enabled = false;
        dots.Enabled = true;
        // No step runs between enabling and this check, so the first text is set by the enabling
        // itself.
        Assert.Equal("Loading.", label.Text);
    }

    [Theory]
    [InlineData(LEVEL2_WORK_STATE.L2_EXIT_Logo_Company, LEVEL2_WORK_STATE.L2_FIRST_LOAD_FIELD_GAME, SceneNumbers.Town)]
    [InlineData(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE, LEVEL2_WORK_STATE.L2_LOAD_TITLE_MENU, SceneNumbers.Start)]
    [InlineData(LEVEL2_WORK_STATE.L2_EXIT_DUNGEON_GAME, LEVEL2_WORK_STATE.L2_RELOAD_FIELD_GAME_TO_DUNGEON, SceneNumbers.Town)]
    public void The_plain_loading_screen_fades_in_holds_and_opens_its_scene(LEVEL2_WORK_STATE leaving, LEVEL2_WORK_STATE waiting, int scene)
    {
        using var host = Host();
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(leaving);
        // The next state is set to one that none of the rows expects, showing that the waiting
        // state is derived from the state being left.
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var screen = CLoading.Build(PlaceholderScenes.UiRootOf(host.World, "Screen"));
        // Checked before a step is made: building the screen already changes both state levels.
        Assert.Equal(waiting, (LEVEL2_WORK_STATE)sm.GetLevel_2_State());
        Assert.Equal(LEVEL1_WORK_STATE.L1_LOADING, (LEVEL1_WORK_STATE)sm.GetLevel_1_State());

        host.StepSeconds(1);
        Assert.Equal(FX_TYPE.FX_FADE_IN, screen.m_Fx_type);
        // About half visible after one second, so the fade takes about two. At 2.1 seconds it is
        // complete and the screen has moved on to holding.
        Assert.InRange(screen.m_bg!.Alpha, 0.4f, 0.6f);
        host.StepSeconds(1.1);
        Assert.Equal(FX_TYPE.FX_SHOW_ON, screen.m_Fx_type);
        Assert.Equal(1f, screen.m_bg!.Alpha);
        host.StepUntil(() => host.World.Scenes.ActiveIndex == scene, 200, "the scene");
        // The count shows that the screen, which keeps being stepped while it waits, asks for its
        // scene once.
        Assert.Equal(1, host.World.Scenes.LoadCount);
    }

    [Fact]
    public void The_plain_loading_screen_does_nothing_for_another_work_state()
    {
        using var host = Host();
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var screen = CLoading.Build(PlaceholderScenes.UiRootOf(host.World, "Screen"));
        // Five seconds are well beyond the fade of about two, so a screen that was running would
        // have moved on by now.
        host.StepSeconds(5);
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, (LEVEL2_WORK_STATE)sm.GetLevel_2_State());
        Assert.Equal(0, host.World.Scenes.LoadCount);
        // Still the first effect: without a matching work state the fade does not advance to the
        // holding phase.
        Assert.Equal(FX_TYPE.FX_FADE_IN, screen.m_Fx_type);
    }
}
