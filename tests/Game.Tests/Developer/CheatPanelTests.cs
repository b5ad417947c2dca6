#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The daily-bonus test buttons, the conversation and tutorial cheat, the conversation test panel and the table reload timer.</summary>
[Trait("Category", "Developer")]
public class CheatPanelTests
{
    private static T Make<T>(HeadlessHost host, Action<World> register, string path) where T : Component
    {
        register(host.World);
        var obj = host.World.Templates.Instantiate(path)!;
        host.Step();
        return obj.GetComponent<T>()!;
    }

    // ---- the developer menu ----

    public static TheoryData<int> MenuRows()
    {
        var rows = new TheoryData<int>();
        for (int i = 0; i < DeveloperMenu.Rows.Length; i++) rows.Add(i);
        return rows;
    }

    [Theory]
    [MemberData(nameof(MenuRows))]
    public void A_tap_on_a_menu_row_closes_the_menu_and_opens_a_panel_on_top_of_the_town(int row)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password) },
            w => GameBoot.Install(w, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        Panels.UiTaps.Enable(host.World);
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!;
        host.Step();
        var root = host.World.FindWithTag(UiManager.UiRootTag)!;
        SceneObject[] Shown() => root.GetComponentsInChildren<UiPanel>(false).Select(p => p.SceneObject).Where(o => o.Transform.Parent == root.Transform).ToArray();

        DeveloperMenu.Open(host.World);
        var menu = root.GetComponentsInChildren<DeveloperMenu>(false).Single();
        var before = Shown();
        Panels.UiTaps.Tap(host, menu.SceneObject.GetComponentsInChildren<Widget>(true).First(w => w.SceneObject.Name == "Row" + row));
        host.Step(2);

        Assert.False(menu.SceneObject.ActiveSelf, "the menu stays open");
        var opened = Shown().Except(before).ToArray();
        Assert.True(opened.Length == 1, $"row '{DeveloperMenu.Rows[row].Title}' opened {opened.Length} panels");
        Assert.True(opened[0] != hud, "the row opened the HUD");
    }

    [Fact]
    public void A_developer_panel_stands_above_the_hud_and_shows_again_after_it_closed_and_an_unknown_one_is_reported()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password) },
            w => GameBoot.Install(w, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        Panels.UiTaps.Enable(host.World);
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main);
        host.Step();
        const string path = "Prefabs/Dev/DepthProbe";
        host.World.Templates.Register(path, root =>
        {
            root.AddComponent<UiPanel>().Depth = 5;
            var inner = new SceneObject(root.World, "Inner");
            inner.Transform.SetParent(root.Transform, false);
            inner.AddComponent<UiPanel>().Depth = 7;
            inner.SetActive(false);
        });
        int above = UiManager.Instance!.panelStartDepth + DeveloperPanels.DepthAboveHud;

        var panel = DeveloperPanels.Show(host.World, path)!;
        // Every panel of the template moves up by the same amount, a hidden one too.
        Assert.Equal([5 + above, 7 + above], panel.GetComponentsInChildren<UiPanel>(true).Select(p => p.Depth).Order());
        panel.SetActive(false);
        Assert.Same(panel, DeveloperPanels.Show(host.World, path));
        Assert.True(panel.ActiveSelf, "a closed developer panel stays closed when it is shown again");
        Assert.Equal(5 + above, panel.GetComponent<UiPanel>()!.Depth);

        host.ExpectError("no developer panel has the template");
        Assert.Null(DeveloperPanels.Show<DeveloperMenu>(host.World, "Prefabs/Dev/Missing"));
    }

    // ---- daily-bonus test buttons ----

    public static readonly TheoryData<string, string, e_ServerPHPType, string[]> DailyButtons = new()
    {
        { nameof(DailyTestCheat.newbieDailyInfo), "dailynewinfo", e_ServerPHPType.User, ["1", "0"] },
        { nameof(DailyTestCheat.newbieDailyReward), "dailynewinfo", e_ServerPHPType.User, ["0", "0"] },
        { nameof(DailyTestCheat.newbieDailyCheat), "dailynewtest", e_ServerPHPType.User, [] },
        { nameof(DailyTestCheat.dailyBonusInfo), "dailybonusinfo", e_ServerPHPType.Daily, ["1", "0"] },
        { nameof(DailyTestCheat.dailyBonusReward), "dailybonusinfo", e_ServerPHPType.Daily, ["0", "0"] },
        { nameof(DailyTestCheat.dailyBonusCheat), "dailybonusinfotest", e_ServerPHPType.Daily, [] },
    };

    [Theory]
    [MemberData(nameof(DailyButtons))]
    public void Each_daily_button_is_bound_when_the_panel_starts_and_sends_its_request(string button, string mode, e_ServerPHPType endpoint, string[] states)
    {
        using var host = WireKit.Host(settings: new Settings().Set(DBSendManager.DeveloperToolsSetting, "true"));
        UserDataManager.Instance.UserGuid = 77;
        var cheat = Make<DailyTestCheat>(host, DailyTestCheat.RegisterTemplate, DailyTestCheat.TemplatePath);

        var widget = (Button)typeof(DailyTestCheat).GetField(button)!.GetValue(cheat)!;
        Assert.Equal(1, widget.OnClick.Count);
        widget.OnClick.Invoke();
        host.Step(3);

        var sent = Assert.Single(WireKit.Sent(host), r => r.Mode.StartsWith("daily", StringComparison.Ordinal));
        Assert.Equal((mode, ServerPaths.FileOf(endpoint)), (sent.Mode, WireKit.Endpoint(sent)));
        Assert.Equal(states, sent.PingItems[1..]);
    }

    // ---- conversation and tutorial cheat, conversation test ----

    [Theory]
    // typed text → error reported (none: nothing happens)
    [InlineData("", null)]
    [InlineData("12a", "is not a whole number")]
    [InlineData("999999", "no conversation has the number 999999")]
    public void A_conversation_number_that_is_empty_not_a_number_or_unknown_opens_nothing_and_stays_in_the_box(string typed, string? error)
    {
        using var host = new HeadlessHost();
        if (error != null) host.ExpectError(error);
        var cheat = Make<InputConvCheat>(host, InputConvCheat.RegisterTemplate, InputConvCheat.TemplatePath);
        cheat.ShowInputUI();
        cheat.inputDial!.Value = typed;

        cheat.InputDialOK();
        host.Step(2);

        Assert.Equal(error == null ? 0 : 1, host.World.Errors.Count);
        Assert.Equal(typed, cheat.inputDial.Value);
        Assert.Equal(System.Numerics.Vector3.Zero, cheat.ConvCheatUI!.Transform.LocalPosition);
        Assert.Null(UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_number_box_and_the_test_panel_play_their_conversation_on_the_conversation_panel(bool testPanel)
    {
        using var kit = new Conversations.ConvKit(Conversations.ConvKit.Line(1, "one", jumpto: 2), Conversations.ConvKit.Line(2, "two"));
        var host = kit.Host;
        if (testPanel)
        {
            UIConvTest.RegisterTemplate(host.World);
            UIConvTest.Open(host.World);
            var test = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ConvTest)!.GetComponent<UIConvTest>()!;
            FieldConvManager.Instance!.ConvDataByNum(1);
            test.ConvNumPlus();
            test.ConvTestStartOk();
            Assert.False(test.SceneObject.ActiveSelf, "the test panel stays open");
        }
        else
        {
            var cheat = Make<InputConvCheat>(host, InputConvCheat.RegisterTemplate, InputConvCheat.TemplatePath);
            cheat.ShowInputUI();
            cheat.inputDial!.Value = "2";
            cheat.InputDialOK();
            host.Step(2);
            Assert.Equal(("", InputConvCheat.DialHint, InputConvCheat.HiddenPosition), (cheat.inputDial.Value, cheat.labelDialNumber!.Text, cheat.ConvCheatUI!.Transform.LocalPosition));
        }
        host.Step(2);

        var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv)!.GetComponent<UIConv>()!;
        Assert.True(conv.SceneObject.ActiveSelf, "no conversation is played");
        Assert.Equal((2, CONV_NIGHT_ACTION.NONE), (conv.startContNum, conv.mAction));
    }

    [Theory]
    // taps of "<" (-1) and ">" (+1) from 0 → index shown
    [InlineData(new[] { -1, -1 }, 0)]
    [InlineData(new[] { 1, 1, -1 }, 1)]
    [InlineData(new[] { 1, -1, -1, 1 }, 1)]
    public void The_tutorial_index_never_goes_below_0(int[] steps, int shown)
    {
        using var host = new HeadlessHost();
        var cheat = Make<InputConvCheat>(host, InputConvCheat.RegisterTemplate, InputConvCheat.TemplatePath);
        foreach (int step in steps)
        {
            if (step < 0) cheat.TutorialIndexMinus();
            else cheat.TutorialIndexPlus();
        }
        Assert.Equal((shown, shown.ToString()), (cheat.tutorialIndex, cheat.tutorialIndexLabel!.Text));
    }

    [Theory]
    // whose pass button ends the tutorial: the conversation cheat's (false) or the table timer's (true)
    [InlineData(false)]
    [InlineData(true)]
    public void The_tutorial_button_starts_the_row_of_the_shown_index_then_ends_it_and_an_index_without_a_row_is_reported(bool timerPass)
    {
        using var host = Tutorials.TutorialKit.Host();
        host.ExpectError("no tutorial row has the index 1");
        var tutorial = TutorialManager.Instance;
        Tutorials.TutorialKit.Script(Tutorials.TutorialKit.Row(2, "a"), Tutorials.TutorialKit.Row(3, "b"));
        var cheat = Make<InputConvCheat>(host, InputConvCheat.RegisterTemplate, InputConvCheat.TemplatePath);

        cheat.TutorialIndexPlus();
        cheat.TutorialEvent();
        Assert.False(tutorial.tutorialState, "a row without the index started");
        Assert.Single(host.World.Errors, e => e.Contains("no tutorial row has the index 1"));

        cheat.TutorialIndexPlus();
        cheat.TutorialEvent();
        Assert.Equal((true, 2), (tutorial.tutorialState, tutorial.tutorialData.index));
        cheat.TutorialEvent();
        Assert.False(tutorial.tutorialState, "the second tap did not end the tutorial");

        cheat.TutorialEvent();
        Assert.True(tutorial.tutorialState, "the third tap did not start it again");
        if (timerPass) Make<InputJsonCheat>(host, InputJsonCheat.RegisterTemplate, InputJsonCheat.TemplatePath).TutorialPass();
        else cheat.TutorialPass();
        Assert.False(tutorial.tutorialState, "pass did not end the tutorial");
        Assert.Single(host.World.Errors);
    }

    [Theory]
    // taps of "<" (-1) and ">" (+1) from 1, with 3 conversation lines read → number shown
    [InlineData(new[] { -1 }, 1)]
    [InlineData(new[] { 1, 1, 1, 1 }, 3)]
    [InlineData(new[] { 1, 1, 1, -1 }, 2)]
    public void The_conversation_test_number_stays_between_1_and_the_number_of_lines(int[] steps, int shown)
    {
        using var host = new HeadlessHost();
        var lines = FieldConvManager.Instance!.fieldConv_DB;
        for (int i = 1; i <= 3; i++) lines[i] = new FieldConvData_DB();
        var test = Make<UIConvTest>(host, UIConvTest.RegisterTemplate, UiPanelTemplates.PathOf(e_UiPanel.ConvTest));
        test.ConvTestStart();
        foreach (int step in steps)
        {
            if (step < 0) test.ConvNumMinus();
            else test.ConvNumPlus();
        }
        Assert.Equal((shown, shown.ToString()), (test.convNum, test.convNumLabel!.Text));
    }

    // ---- table reload timer ----

    private static (HeadlessHost Host, InputJsonCheat Timer) TimerHost()
    {
        var host = new HeadlessHost();
        OpenTables(host, AllSamples("jap"));
        var timer = Make<InputJsonCheat>(host, InputJsonCheat.RegisterTemplate, InputJsonCheat.TemplatePath);
        timer.ShowInputUI();
        return (host, timer);
    }

    private static void StepUntilIdle(HeadlessHost host, InputJsonCheat timer)
    {
        for (int i = 0; i < 600 && timer.IsLoading; i++) host.Step();
        Assert.False(timer.IsLoading, "the timed load never reported");
    }

    [Fact]
    public void A_load_all_run_sums_every_tables_seconds_ends_with_End_and_the_next_run_starts_at_table_1()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        var start = host.World.Clock.UtcNow;

        timer.InputDialOK();
        StepUntilIdle(host, timer);

        // Each table starts as the one before reports, so the sum is the run's whole time.
        double run = (host.World.Clock.UtcNow - start).TotalSeconds;
        Assert.True(run > 0, "no table took a frame");
        Assert.Equal(run.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " End", timer.timeLabel!.Text);
        Assert.Equal((0, 0.0, false), (timer.jsonIndexNum, timer.totalSec, LocalJsonCallManager.Instance!.jsonLoadState));
        Assert.Null(LocalJsonCallManager.Instance.ChkLoadTime);

        timer.InputDialOK();
        Assert.Equal((1, true), (timer.jsonIndexNum, timer.IsLoading));
        StepUntilIdle(host, timer);
        Assert.EndsWith(" End", timer.timeLabel.Text, StringComparison.Ordinal);
    }

    [Theory]
    // a load-all run at this table → the table waited for in the same frame (tables without a loader and the loaders that finish at once are passed)
    [InlineData(18, 20)]
    [InlineData(20, 25)]
    [InlineData(33, 35)]
    [InlineData(57, 59)]
    public void In_a_load_all_run_the_tables_without_a_loader_count_and_take_no_time(int before, int waiting)
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        timer.jsonIndexNum = before;
        timer.totalSec = 0;

        timer.InputDialOK();

        Assert.Equal((waiting, true, true), (timer.jsonIndexNum, timer.IsLoading, LocalJsonCallManager.Instance!.jsonLoadState));
        Assert.Equal(0.0, timer.totalSec);
        StepUntilIdle(host, timer);
    }

    [Theory]
    // one table typed in the box → error reported
    [InlineData("0", "no table has the number 0")]
    [InlineData("66", "no table has the number 66")]
    [InlineData("-3", "no table has the number -3")]
    [InlineData("x1", "is not a whole number")]
    [InlineData("", "is not a whole number")]
    public void A_refused_table_number_leaves_the_busy_flag_clear_and_the_next_number_loads(string typed, string error)
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        host.ExpectError(error);
        var loader = LocalJsonCallManager.Instance!;
        timer.ToggleTotalState();
        Assert.False(timer.totalState);
        timer.inputDial!.Value = typed;

        timer.InputDialOK();
        Assert.Equal((false, false, 0), (loader.jsonLoadState, timer.IsLoading, timer.jsonIndexNum));
        Assert.Single(host.World.Errors, e => e.Contains(error));

        timer.inputDial.Value = "19";
        timer.InputDialOK();
        Assert.Equal((false, false, 19, "0"), (loader.jsonLoadState, timer.IsLoading, timer.jsonIndexNum, timer.timeLabel!.Text));
    }

    [Fact]
    public void No_table_starts_while_one_loads_and_showing_the_box_then_keeps_the_busy_flag()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        host.ExpectError("a table load is running");
        var loader = LocalJsonCallManager.Instance!;
        timer.ToggleTotalState();
        timer.inputDial!.Value = "65";
        timer.InputDialOK();
        Assert.True(timer.IsLoading);

        timer.inputDial.Value = "3";
        timer.InputDialOK();
        timer.ShowInputUI();
        Assert.Equal((true, 65), (loader.jsonLoadState, timer.jsonIndexNum));

        StepUntilIdle(host, timer);
        Assert.False(loader.jsonLoadState);
        Assert.Equal(1, host.World.Errors.Count(e => e.Contains("a table load is running")));
    }
    /// <summary>
    /// The tables still loading once the tap returns: their loaders report later through the completion callback.
    /// The other loaders that report through the callback (29, 37, 43, 46, 47, 56, 57, 61) call it from inside the
    /// loader when their rows are read at once, so they are done when the tap returns.
    /// </summary>
    private static readonly int[] LaterTables = [1, 4, 5, 9, 14, 17, 18, 20, 25, 30, 31, 32, 35, 36, 38, 39, 40, 41, 42, 51, 52, 53, 59, 62, 65];

    [Fact]
    public void Each_typed_table_waits_for_its_callback_only_when_its_loader_reports_later()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        var loader = LocalJsonCallManager.Instance!;
        timer.ToggleTotalState();
        var waited = new List<int>();
        var wrongCallback = new List<int>();
        for (int number = 1; number <= InputJsonCheat.TableCount; number++)
        {
            timer.inputDial!.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            timer.InputDialOK();
            Assert.Equal(number, timer.jsonIndexNum);
            if (timer.IsLoading) waited.Add(number);
            if ((loader.ChkLoadTime != null) != timer.IsLoading) wrongCallback.Add(number);
            Assert.Equal(timer.IsLoading, loader.jsonLoadState);
            StepUntilIdle(host, timer);
            Assert.False(loader.jsonLoadState, $"table {number} left the busy flag set");
        }
        Assert.Equal(LaterTables, waited);
        Assert.Empty(wrongCallback);
    }

    [Fact]
    public void Table_1_reloads_the_fog_areas_in_place_of_the_rows_held()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        var fog = FieldMapManager.Instance.FogData;
        fog._fieldFogArea_DB = new Dictionary<int, FieldFogArea_DB> { [9999] = new FieldFogArea_DB() };
        timer.ToggleTotalState();
        timer.inputDial!.Value = "1";

        timer.InputDialOK();
        StepUntilIdle(host, timer);

        Assert.DoesNotContain(9999, FieldMapManager.Instance.FogData._fieldFogArea_DB.Keys);
    }

    [Fact]
    public void A_busy_flag_left_set_refuses_the_next_load_until_the_box_is_shown_again()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        host.ExpectError("a table load is running");
        var loader = LocalJsonCallManager.Instance!;
        timer.HideInputUI();
        Assert.Equal(InputConvCheat.HiddenPosition, timer.JsonCheatUI!.Transform.LocalPosition);
        loader.jsonLoadState = true;

        timer.InputDialOK();
        Assert.Equal((0, false, true), (timer.jsonIndexNum, timer.IsLoading, loader.jsonLoadState));
        Assert.Single(host.World.Errors, e => e.Contains("a table load is running"));

        timer.ShowInputUI();
        Assert.Equal((false, System.Numerics.Vector3.Zero), (loader.jsonLoadState, timer.JsonCheatUI.Transform.LocalPosition));
        timer.InputDialOK();
        Assert.Equal(1, timer.jsonIndexNum);
        StepUntilIdle(host, timer);
    }

    [Fact]
    public void The_mode_switches_only_between_loads_and_its_button_shows_the_mode()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        timer.ToggleTotalState();
        Assert.Equal((false, "One"), (timer.totalState, timer.modeLabel!.Text));
        timer.inputDial!.Value = "65";
        timer.InputDialOK();

        timer.ToggleTotalState();
        Assert.Equal((false, "One", 65), (timer.totalState, timer.modeLabel.Text, timer.jsonIndexNum));
        StepUntilIdle(host, timer);

        timer.ToggleTotalState();
        Assert.Equal((true, "All", 0), (timer.totalState, timer.modeLabel.Text, timer.jsonIndexNum));
    }

    [Fact]
    public void Closing_the_timer_during_a_load_clears_the_busy_flag_and_the_callback()
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        var loader = LocalJsonCallManager.Instance!;
        timer.InputDialOK();
        Assert.True(timer.IsLoading && loader.jsonLoadState && loader.ChkLoadTime != null, "table 1 reports at once");

        timer.PopupExit();

        Assert.Equal((false, false, false), (timer.IsLoading, loader.jsonLoadState, loader.ChkLoadTime != null));
        host.Step(3);
        Assert.Equal(1, timer.jsonIndexNum);
    }
    [Theory]
    // the table timer's strip (true) or the conversation cheat's (false), and the button tapped
    [InlineData(true, "tableBtn")]
    [InlineData(true, "modeBtn")]
    [InlineData(true, "passBtn")]
    [InlineData(true, "exitBtn")]
    [InlineData(true, "okBtn")]
    [InlineData(true, "hideBtn")]
    [InlineData(false, "convBtn")]
    [InlineData(false, "minusBtn")]
    [InlineData(false, "plusBtn")]
    [InlineData(false, "tutorialBtn")]
    [InlineData(false, "passBtn")]
    [InlineData(false, "exitBtn")]
    [InlineData(false, "okBtn")]
    [InlineData(false, "hideBtn")]
    public void Each_button_of_the_timer_and_the_conversation_cheat_calls_its_action(bool timerPanel, string name)
    {
        var (host, timer) = TimerHost();
        using var _ = host;
        host.ExpectError("no tutorial row has the index 9999").ExpectError("is not a whole number");
        var conv = Make<InputConvCheat>(host, InputConvCheat.RegisterTemplate, InputConvCheat.TemplatePath);
        Component panel = timerPanel ? timer : conv;
        var box = timerPanel ? timer.JsonCheatUI! : conv.ConvCheatUI!;
        box.Transform.LocalPosition = name == "hideBtn" ? System.Numerics.Vector3.Zero : InputConvCheat.HiddenPosition;
        conv.tutorialIndex = 9999;
        conv.inputDial!.Value = "x";
        var button = panel.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == name);
        Assert.Equal(1, button.OnClick.Count);

        button.OnClick.Invoke();

        switch (name)
        {
            case "tableBtn" or "convBtn": Assert.Equal(System.Numerics.Vector3.Zero, box.Transform.LocalPosition); break;
            case "hideBtn": Assert.Equal(InputConvCheat.HiddenPosition, box.Transform.LocalPosition); break;
            case "modeBtn": Assert.False(timer.totalState); break;
            case "plusBtn": Assert.Equal(10000, conv.tutorialIndex); break;
            case "minusBtn": Assert.Equal(9998, conv.tutorialIndex); break;
            case "exitBtn": Assert.False(panel.SceneObject.ActiveSelf, "the panel stays open"); break;
            case "tutorialBtn":
                Assert.Single(host.World.Errors, e => e.Contains("no tutorial row has the index 9999"));
                break;
            case "okBtn" when timerPanel:
                Assert.Equal((1, true), (timer.jsonIndexNum, timer.IsLoading));
                StepUntilIdle(host, timer);
                break;
            case "okBtn": Assert.Single(host.World.Errors, e => e.Contains("is not a whole number")); break;
        }
    }
}
#endif
