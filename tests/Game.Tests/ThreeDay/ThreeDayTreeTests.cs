/*
 * Drives the three-day tree's panel in a headless world and checks what is shown, what the server
 * is asked and what the cash becomes. A test makes a RouletteKit, calls Setup to write the tree
 * and its due time into the shared managers, then opens the panel, which takes its state from
 * them. From there the test runs frames, sixty to a second, and the frame counts place its checks
 * between the steps of the panel's timed sequences; changing a delay in the panel means recounting
 * them. Requests are read back with kit.Sent, and Answer sets the server's replies where a test
 * needs a refusal.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Roulette;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;
using Hollowmere.Game.Tests.Tutorials;
using static Hollowmere.Game.Tests.Roulette.RouletteKit;

namespace Hollowmere.Game.Tests.ThreeDay;

/// <summary>The three-day tree's panel: its title, the next step's cash, when a step is due, the step's timed sequence after the server takes it with the newest check's pop, a refused step, the last step's conversation, the refused close, the first reward's tutorial, the sliding message and the model put away under a panel above.</summary>
public class ThreeDayTreeTests
{
    /// <summary>
    /// The tree's unit index, shared by its upgrade rows, the placed unit and the list of units
    /// ready to be placed.
    /// </summary>
    private const int Tree = 635;

    /// <summary>The sample unit table, the tree's three levels (views 1 to 3) and cash 10, 20, 30; a tree of a level when asked, due in <paramref name="left"/>.</summary>
    private static FieldUnit? Setup(RouletteKit kit, int level, TimeSpan? left)
    {
        // The conversation's template has to be there before the last step opens that panel.
        UIConvTemplate.Register(kit.World);
        TownKit.SampleUnitTable(full: true);
        var data = GameDataManager.Instance;
        data.UpgradeAllData = [.. Enumerable.Range(1, 3).Select(l => new s_UpgradeData { index = Tree, level = l, view = l, up_material_info = [] })];
        data.threeDayEventReward = [10, 20, 30];
        var events = FieldEventManager.Instance;
        // Clears the tree and its due time first, so that a level of 0 leaves no tree and a null
        // time leaves none set. The data is a struct held in a field, so the assignments below
        // write into the manager itself.
        events.threeDayEventData = default;
        // The rows and rewards are already set here, so a panel without a tree can still show its
        // pictures and cash.
        if (level == 0) return null;
        var tree = TownKit.Place(Tree, 20, 20, 99, level);
        // The placed unit gets the row of its own level, which a step later has to exchange for
        // the next one.
        tree._upgrade_DB = data.UpgradeDataByIndexLevel(Tree, level);
        events.threeDayEventData.threeDayUnit = tree;
        if (left is { } span)
        {
            events.threeDayEventData.threeDayTimeComplete = Now + span;
            events.threeDayEventData.threeDayTimeSpan = span;
        }
        return tree;
    }

    /// <summary>
    /// Shows the panel and runs half a second so that its opening is over. A test that must look
    /// inside that half second opens the panel by itself.
    /// </summary>
    private static UITreeReward Open(RouletteKit kit, bool first = false)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.TreeReward)!.GetComponent<UITreeReward>()!;
        panel.UITreeRewardStart(first ? 1 : 0);
        kit.Kit.Frames(30);
        return panel;
    }

    private static Label Title(UITreeReward panel)
        => Assert.Single(panel.SceneObject.GetComponentsInChildren<Label>(true), l => l.SceneObject.Name == "TitleLabel");

    /// <summary>
    /// The check mark is the first child of its stage icon. Stages count from zero, so stage 1 is
    /// the check of level 2.
    /// </summary>
    private static SceneObject Check(UITreeReward panel, int stage) => panel.worldTreeicon[stage].Transform.GetChild(0).SceneObject;

    private static float Scale(SceneObject o) => o.Transform.LocalScale.X;

    /// <summary>
    /// The rewards are 10, 20 and 30, and the level is the index of the next one: level 1 shows 20.
    /// Level 3 would point past the end and stays on the last entry.
    /// </summary>
    [Theory]
    [InlineData(1, "X20")]
    [InlineData(2, "X30")]
    [InlineData(3, "X30")]
    public void The_cash_shown_is_the_next_steps_and_the_last_from_level_two_on(int level, string text)
    {
        using var kit = new RouletteKit();
        Setup(kit, level, TimeSpan.FromHours(3));
        var panel = Open(kit);
        Assert.Equal(text, panel.rewardCashLabel!.Text);
        Assert.Equal("Three-Day Tree", Title(panel).Text);
        Assert.True(IsShown(panel.rewardCashIcon));
        Assert.False(IsShown(panel.rewardUnitIcon));
        // As many checks are on as the tree has levels: level 2 gives on, on, off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < level), panel.worldTreeicon.Select(i => i.Transform.GetChild(0).SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The columns are rewards, level, next cash and reached cash. The next cash takes the level as
    /// index, held within 0 to 2: level 4 still shows 30 and level -1 shows 10, but a table of two
    /// has nothing at index 2 and gives 0. The reached cash takes level - 1 without such a hold, so
    /// level 4 pays 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30 }, 0, 10, 0)]
    [InlineData(new[] { 10, 20, 30 }, 1, 20, 10)]
    [InlineData(new[] { 10, 20, 30 }, 3, 30, 30)]
    [InlineData(new[] { 10, 20, 30 }, 4, 30, 0)]
    [InlineData(new[] { 10, 20, 30 }, -1, 10, 0)]
    [InlineData(new[] { 10, 20 }, 2, 0, 20)]
    [InlineData(new[] { 10, 20 }, 3, 0, 0)]
    [InlineData(new int[0], 1, 0, 0)]
    public void A_short_cash_table_pays_and_shows_nothing_past_its_end(int[] rewards, int level, int next, int reached)
        => Assert.Equal((next, reached), (UITreeReward.NextStepCash(rewards, level), UITreeReward.ReachedCash(rewards, level)));

    /// <summary>
    /// With no tree placed the panel shows the unit's icon in place of the cash. The press closes
    /// the panel and puts the tree on the list of units ready to be placed.
    /// </summary>
    [Fact]
    public void Without_a_tree_the_panel_offers_one_and_the_button_starts_its_purchase()
    {
        using var kit = new RouletteKit();
        Setup(kit, 0, null);
        var panel = Open(kit);
        Assert.True(IsShown(panel.rewardUnitIcon));
        Assert.False(IsShown(panel.rewardCashIcon));
        Assert.True(IsShown(panel.rewardLight));

        kit.Tap(panel.upgradeBtn);

        Assert.False(IsOpen(e_UiPanel.TreeReward));
        Assert.Contains(FieldUnitManager.Instance._fieldUnitList_ready, u => u.unit_index == Tree);
    }

    /// <summary>
    /// The limit is inclusive: exactly one second left is due. A missing time must not count as one
    /// long past, although the unset value lies far behind the current time.
    /// </summary>
    public static readonly TheoryData<string, double?, bool> Dues = new()
    {
        { "1.5 s left: not due", 1.5, false },
        { "1 s left: due", 1.0, true },
        { "past its time: due", -30.0, true },
        { "no time from the server yet: not due", null, false },
    };

    /// <summary>
    /// One press has two outcomes that exclude each other: a due step starts the sequence, and one
    /// not due starts the sliding message. The time label and the light show beforehand which it
    /// will be.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dues))]
    public void A_step_is_due_at_one_second_left_and_otherwise_the_button_slides_the_time_left_in(string name, double? seconds, bool due)
    {
        _ = name;
        using var kit = new RouletteKit();
        Setup(kit, 1, seconds is { } s ? TimeSpan.FromSeconds(s) : null);
        var panel = Open(kit);
        Assert.Equal(!due, IsShown(panel.threeDayTimeLabel));
        Assert.Equal(due, IsShown(panel.rewardLight));

        kit.Tap(panel.upgradeBtn, 1);

        Assert.Equal(due, panel.upgradeStartChk);
        Assert.Equal(!due, panel.moveMsgPlay);
        // Five seconds are enough for a request to go out if one is coming, so the empty list for
        // a step not due means that none was sent. The first field is the level asked for, 2 from
        // a tree of level 1.
        kit.Kit.Frames(60 * 5);
        Assert.Equal(due ? ["2"] : [], kit.Sent("threeeventreward").Select(r => Fields(r)[0]));
    }

    /// <summary>
    /// The game server's answers from now on: each listed mode with its data and code, "svrinfo" with the kit's
    /// time, any other request with code 0 and no data.
    /// </summary>
    private static void Answer(RouletteKit kit, params (string Mode, object?[] Data, int Code)[] answers)
        => kit.Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            // The request has to be deciphered before its mode can be compared. The first listed
            // answer with that mode wins.
            var sent = WireKit.Decipher(request);
            foreach (var (mode, data, code) in answers)
                if (sent.Mode == mode) return WireKit.Reply(sent, data, code);
            return WireKit.Reply(sent, sent.Mode == "svrinfo" ? ["260315120000"] : []);
        });

    /// <summary>
    /// Writes a time in the format the panel's server data uses. Comparing two times through it
    /// leaves out whatever the format does not carry.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString(DBCallBackManager.ThreeDayTimeFormat, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Follows one step from level 1 to 2 along its timeline. One second left is just due, so the
    /// press starts it.
    /// </summary>
    [Fact]
    public void The_step_asks_the_server_first_then_grows_the_tree_pays_and_refuses_closing_meanwhile()
    {
        using var kit = new RouletteKit();
        var tree = Setup(kit, 1, TimeSpan.FromSeconds(1))!;
        var panel = Open(kit);
        long cash = User.GetCash();

        kit.Tap(panel.upgradeBtn, 1);
        Assert.True(IsShown(panel.boomEff));
        // At two and a half seconds the request is out and the tree has grown, but the cash is not
        // yet paid and closing is refused. This moment separates the growth from the payment.
        kit.Kit.Frames(60 * 2 + 30);
        Assert.Equal(2, tree.level);
        Assert.Equal(["2"], kit.Sent("threeeventreward").Select(r => Fields(r)[0]));
        Assert.Equal(cash, User.GetCash());
        panel.UITreeRewardExit();
        Assert.True(IsOpen(e_UiPanel.TreeReward));

        // About 3.2 seconds after the press the cash is in, 20 for reaching level 2, and the
        // growth has sent no second request. The new check is caught in the middle of its pop, so
        // these frames must not run much longer.
        kit.Kit.Frames(40);
        Assert.Single(kit.Sent("threeeventreward"));
        Assert.Equal(cash + 20, User.GetCash());
        Assert.Equal("X30", panel.rewardCashLabel!.Text);
        // The newest check pops in from above its size; the older one stands still.
        Assert.True(Scale(Check(panel, 1)) > UITreeReward.CheckScale, $"the second check does not pop: {Scale(Check(panel, 1))}");
        Assert.Equal(UITreeReward.CheckScale, Scale(Check(panel, 0)));
        Assert.Equal([true, true, false], panel.worldTreeicon.Select((_, i) => Check(panel, i).ActiveSelf));
        kit.Kit.Frames(30);
        // The check that popped is compared to three decimals because a tween brought it to its
        // size; the older one above never moved and must match exactly.
        Assert.Equal(UITreeReward.CheckScale, Scale(Check(panel, 1)), 3);
        kit.Kit.Frames(60 * 2);
        Assert.False(IsShown(panel.boomEff));
        Assert.False(panel.upgradeStartChk);
        // Level 2 is not the last one, so the sequence ends without the conversation and the panel
        // may close.
        Assert.False(UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv) is { ActiveInHierarchy: true });
        panel.UITreeRewardExit();
        kit.Kit.Frames(60);
        Assert.False(IsOpen(e_UiPanel.TreeReward));
    }

    [Fact]
    public void A_second_press_while_the_step_waits_asks_nothing_more_and_the_tree_takes_the_next_levels_row()
    {
        using var kit = new RouletteKit();
        var tree = Setup(kit, 1, TimeSpan.FromSeconds(1))!;
        var panel = Open(kit);
        long cash = User.GetCash();

        kit.Tap(panel.upgradeBtn, 1);
        // Calls the step directly instead of through the button, so the panel's own guard has to
        // stop it. A second run would show as a second request, or as 40 cash instead of 20.
        panel.TreeUpgrade();
        kit.Kit.Frames(60 * 6);

        Assert.Single(kit.Sent("threeeventreward"));
        Assert.Equal(cash + 20, User.GetCash());
        Assert.Equal((2, 2), (tree._upgrade_DB.level, tree._upgrade_DB.view));
        // The grown model has to replace the old one under this parent, not join it.
        Assert.True(panel.modelParent!.ChildCount <= 1, $"the panel holds {panel.modelParent.ChildCount} models");
    }

    /// <summary>
    /// The tree is due, so only the missing request can hold the step back. A refusal that was
    /// asked for would fetch the time with "threeevent"; the empty list shows that the stray one
    /// was dropped as well.
    /// </summary>
    [Fact]
    public void An_answer_to_no_step_asked_grows_nothing_pays_nothing_and_asks_nothing()
    {
        using var kit = new RouletteKit();
        var tree = Setup(kit, 1, TimeSpan.FromSeconds(1))!;
        var panel = Open(kit);
        long cash = User.GetCash();

        panel.StepAccepted();
        panel.StepRefused();
        kit.Kit.Frames(60 * 6);

        Assert.Equal(1, tree.level);
        Assert.Equal(cash, User.GetCash());
        Assert.Empty(kit.Sent("threeevent"));
    }

    [Fact]
    public void A_step_whose_panel_the_system_closed_is_not_taken_when_its_answer_comes_late()
    {
        using var kit = new RouletteKit();
        var tree = Setup(kit, 1, TimeSpan.FromSeconds(1))!;
        var panel = Open(kit);
        long cash = User.GetCash();
        panel.TreeUpgrade();
        // Holds the level that was asked for, here 2, while the answer is awaited.
        Assert.Equal(2, panel.stepAsked);

        // Unlike UITreeRewardExit, this closes the panel even in the middle of a step. It must
        // also end the step, or the late answer below would still grow the tree and pay.
        panel.SystemCloseCall();
        kit.Kit.Frames(30);
        Assert.False(IsOpen(e_UiPanel.TreeReward));
        Assert.False(panel.upgradeStartChk);
        panel.StepAccepted();
        kit.Kit.Frames(60 * 6);

        Assert.Equal(1, tree.level);
        Assert.Equal(cash, User.GetCash());
    }

    /// <summary>A step the server refuses (not due on its clock) grows nothing and pays nothing, and the panel stays usable with the server's time.</summary>
    [Fact]
    public void A_step_the_server_refuses_neither_grows_the_tree_nor_pays_and_the_panel_shows_the_servers_time()
    {
        using var kit = new RouletteKit();
        var tree = Setup(kit, 1, TimeSpan.FromSeconds(1))!;
        var panel = Open(kit);
        long cash = User.GetCash();
        var next = Now + TimeSpan.FromHours(5);
        // The panel counts one second left and so asks, while the server answers with a refusal
        // code. The time request that follows gets a due time five hours away.
        Answer(kit, ("threeeventreward", [], 155), ("threeevent", [1, Stamp(next), 0], 0));

        kit.Tap(panel.upgradeBtn, 60 * 6);

        Assert.Single(kit.Sent("threeeventreward"));
        Assert.Equal(1, tree.level);
        Assert.Equal(cash, User.GetCash());
        Assert.Equal("X20", panel.rewardCashLabel!.Text);
        Assert.Equal([true, false, false], panel.worldTreeicon.Select(i => i.Transform.GetChild(0).SceneObject.ActiveSelf));
        Assert.False(IsShown(panel.boomEff));
        Assert.False(panel.upgradeStartChk);
        // The refusal leads to exactly one request for the server's time, and its answer replaces
        // the due time the panel had.
        Assert.Equal(["0"], kit.Sent("threeevent").Select(r => r.PingItems[1]));
        Assert.Equal(Stamp(next), Stamp(FieldEventManager.Instance.threeDayEventData.threeDayTimeComplete));
        // With five hours left the step is no longer due: the label returns and the light goes
        // out, without the panel being opened again.
        Assert.True(IsShown(panel.threeDayTimeLabel));
        Assert.False(IsShown(panel.rewardLight));
        // The panel deals with the refusal itself, so the general error popup must stay away.
        Assert.False(NetKit.ErrorPopup() is { Shown: true }, "a refused step opened an error popup");
        panel.UITreeRewardExit();
        kit.Kit.Frames(60);
        Assert.False(IsOpen(e_UiPanel.TreeReward));
    }

    /// <summary>
    /// Starts at level 2 with half a second left, which is due, so this step reaches the last
    /// level.
    /// </summary>
    [Fact]
    public void After_the_last_step_the_conversation_opens_half_a_second_after_the_burst_and_only_then_may_the_panel_close()
    {
        using var kit = new RouletteKit();
        Setup(kit, 2, TimeSpan.FromSeconds(0.5));
        var panel = Open(kit);
        long cash = User.GetCash();

        kit.Tap(panel.upgradeBtn, 1);
        // 1 s, the growth, 1 s, the model, 1 s, the request and cash, 1.5 s: the burst goes.
        for (int i = 0; i < 60 * 6 && IsShown(panel.boomEff); i++) kit.Kit.Frames(1);
        // The loop above stops on the frame in which the burst goes, or after six seconds at the
        // latest, so a burst that stays fails here instead of hanging the test. The half second
        // until the conversation is counted from this frame, and the panel still refuses to close
        // during it.
        Assert.False(IsShown(panel.boomEff));
        Assert.True(panel.upgradeStartChk);
        panel.UITreeRewardExit();
        Assert.True(IsOpen(e_UiPanel.TreeReward));

        // 40 frames cover the half second with some to spare.
        kit.Kit.Frames(40);
        var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv)!.GetComponent<UIConv>()!;
        Assert.Equal(UITreeReward.EndConversation, conv.startContNum);
        Assert.False(panel.upgradeStartChk);
        Assert.Equal(["3"], kit.Sent("threeeventreward").Select(r => Fields(r)[0]));
        Assert.Equal(cash + 30, User.GetCash());
    }

    /// <summary>
    /// The due time is five seconds past, so it is the level alone that stops the step.
    /// </summary>
    [Fact]
    public void At_the_last_level_the_button_does_nothing()
    {
        using var kit = new RouletteKit();
        var tree = Setup(kit, 3, TimeSpan.FromSeconds(-5))!;
        var panel = Open(kit);
        kit.Tap(panel.upgradeBtn, 60 * 5);
        Assert.Equal(3, tree.level);
        Assert.Empty(kit.Sent("threeeventreward"));
        Assert.False(panel.upgradeStartChk);
    }

    public static readonly TheoryData<int, string[]> StageIcons = new()
    {
        { 0, ["tree3day_001", "tree3day_001_02_inactive", "tree3day_001_03_inactive"] },
        { 1, ["tree3day_001", "tree3day_001_02", "tree3day_001_03_inactive"] },
        { 2, ["tree3day_001", "tree3day_001_02", "tree3day_001_03"] },
        { 3, ["tree3day_001", "tree3day_001_02", "tree3day_001_03"] },
    };

    /// <summary>The stage icons are the tree row's pictures: its model name, then "_02" and "_03"; a stage more than one step ahead of the tree shows its inactive form (the next one shows in colour, its check still off).</summary>
    [Theory]
    [MemberData(nameof(StageIcons))]
    public void The_stage_icons_show_the_rows_pictures_and_the_stages_not_reached_inactive(int level, string[] names)
    {
        using var kit = new RouletteKit();
        Setup(kit, level, TimeSpan.FromHours(3));
        foreach (var n in new[] { "tree3day_001", "tree3day_001_02", "tree3day_001_03", "tree3day_001_02_inactive", "tree3day_001_03_inactive" })
            kit.World.Templates.RegisterAsset(GameDataManager.Instance.IconBuildResUrl + n, () => new Hollowmere.Engine.Rendering.TextureData(n, 4, 4));
        var panel = Open(kit);
        Assert.Equal(names, panel.worldTreeicon.Select(i => i.Texture?.Name));
        // The large icon keeps the first stage's picture whatever the level.
        Assert.Equal("tree3day_001", panel.worldTreeRewardIcon!.Texture?.Name);
    }

    /// <summary>
    /// Views 0 and 1 share the plain model name; from 2 on the suffix is the view in two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "_02")]
    [InlineData(3, "_03")]
    public void The_model_of_view_one_has_no_suffix(int view, string suffix) => Assert.Equal(suffix, UITreeReward.ModelSuffix(view));

    public static readonly TheoryData<string, bool> FirstRewards = new()
    {
        { "no tutorial runs: the tree's tutorial starts", false },
        { "a tutorial runs: it goes on", true },
    };

    /// <summary>
    /// The first reward after the placement: half a second, the first check pops, half a second, the first cash; then
    /// the tree's tutorial starts unless one runs already.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstRewards))]
    public void The_first_reward_pops_the_first_check_pays_and_then_starts_the_trees_tutorial(string name, bool running)
    {
        _ = name;
        using var kit = new RouletteKit();
        // A day is left, so no step is due and the cash can come from the first reward alone.
        Setup(kit, 1, TimeSpan.FromDays(1));
        var tutorial = TutorialManager.Instance;
        // Two tutorials are scripted so that the step number at the end tells which one is
        // running: 100 for the one already under way, or the tree's own.
        TutorialKit.Script(TutorialKit.Row(10, "A", step: 100), TutorialKit.Row(20, "3DayRewardIconClick", step: UITreeReward.FirstRewardTutorial));
        if (running)
        {
            tutorial.TutorialStep = 100;
            tutorial.TutorialStart(false);
        }
        long cash = User.GetCash();
        // Opened by hand, as the helper would already run the 30 frames in which the check must
        // still be hidden.
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.TreeReward)!.GetComponent<UITreeReward>()!;
        panel.UITreeRewardStart(1);
        // 20 frames are short of the half second: the check is off although the tree is at level
        // 1, and the sequence is marked as running.
        kit.Kit.Frames(20);
        Assert.False(Check(panel, 0).ActiveSelf);
        Assert.True(panel.upgradeStartChk);

        // 35 frames in, the check has been on for about five and is still above its size, while
        // the cash waits for the second half second.
        kit.Kit.Frames(15);
        Assert.True(Check(panel, 0).ActiveSelf);
        Assert.True(Scale(Check(panel, 0)) > UITreeReward.CheckScale, "the first check does not pop");
        Assert.Equal(cash, User.GetCash());
        // 75 frames in, both waits of 30 are over: 10 cash is paid and the sequence has ended.
        kit.Kit.Frames(40);
        Assert.Equal(UITreeReward.CheckScale, Scale(Check(panel, 0)), 3);
        Assert.Equal(cash + 10, User.GetCash());
        Assert.False(panel.upgradeStartChk);
        Assert.True(tutorial.TutorialState);
        Assert.Equal(running ? 100 : UITreeReward.FirstRewardTutorial, tutorial.tutorialData.step);
    }

    /// <summary>The message slides in by its tween, stays a second in the middle, slides out, and a press after its rest slides it again.</summary>
    [Fact]
    public void The_sliding_message_comes_in_stays_a_second_goes_out_and_rests()
    {
        using var kit = new RouletteKit();
        Setup(kit, 1, TimeSpan.FromHours(5));
        var panel = Open(kit);
        var msg = panel.moveMsg!;
        Assert.Equal(UITreeReward.MessageIn, msg.Transform.LocalPosition);

        kit.Tap(panel.upgradeBtn, 1);
        Assert.True(panel.moveMsgPlay);
        string text = panel.moveMsgLabel!.Text;
        Assert.StartsWith("The tree grows again in ", text);
        // An empty time would leave exactly this text, so the message has to hold a time.
        Assert.NotEqual("The tree grows again in .", text);
        float x = msg.Transform.LocalPosition.X;
        // After one frame the message has left its start on the right but has not reached the
        // middle, which proves that it slides and does not jump.
        Assert.InRange(x, UITreeReward.MessageShown.X + 1, UITreeReward.MessageIn.X - 1);
        kit.Kit.Frames(30);
        Assert.Equal(UITreeReward.MessageShown, msg.Transform.LocalPosition);
        // In the middle it crosses none of the stage icons (nor their check marks): its band lies under their row.
        var window = panel.moveMsg!.Transform.Parent!;
        var band = UiBounds.Relative(window, msg.Transform)!.Value;
        foreach (var icon in panel.worldTreeicon)
        {
            var box = UiBounds.Relative(window, icon.Transform)!.Value;
            // Two boxes cross when they overlap in both directions. They are measured in the same
            // window, with top above bottom, so they can be compared directly.
            Assert.False(band.Left < box.Right && box.Left < band.Right && band.Bottom < box.Top && box.Bottom < band.Top, $"the message {band} crosses {icon.SceneObject.Name} {box}");
        }
        // 50 more frames stay within the one second of rest, so the message has not moved.
        kit.Kit.Frames(50);
        Assert.Equal(UITreeReward.MessageShown, msg.Transform.LocalPosition);
        // A press while it runs changes nothing.
        kit.Tap(panel.upgradeBtn, 1);
        Assert.Equal(UITreeReward.MessageShown, msg.Transform.LocalPosition);
        // The first 10 frames use up what is left of the stay and the next 30 the slide out. A
        // press that had restarted the message would leave it in the middle or on its way in.
        kit.Kit.Frames(10 + 30);
        Assert.Equal(UITreeReward.MessageOut, msg.Transform.LocalPosition);
        // The message still counts as playing for a short rest after it has gone out; 20 frames
        // later it is free again and switched off.
        Assert.True(panel.moveMsgPlay);
        kit.Kit.Frames(20);
        Assert.False(panel.moveMsgPlay);
        Assert.False(msg.Enabled);
        Assert.Empty(kit.Sent("threeeventreward"));
    }

    /// <summary>The panel's tree model, which the UI model camera draws over every widget, is put away while a panel stands above the tree's (the last step's conversation, the error popup), and comes back after.</summary>
    [Theory]
    [InlineData(e_UiPanel.Conv)]
    [InlineData(e_UiPanel.QVPopupError)]
    public void The_panels_model_is_put_away_while_a_panel_stands_above_it(e_UiPanel kind)
    {
        using var kit = new RouletteKit();
        // Five hours are left, so no step runs and the model changes only because of the panel
        // above.
        Setup(kit, 1, TimeSpan.FromHours(5));
        var panel = Open(kit);
        var holder = panel.modelParent!.SceneObject;
        Assert.True(holder.ActiveInHierarchy);

        // The error popup needs its template before it can open; Setup has registered the
        // conversation's.
        UIPanelQVPopupNewScript.EnsureTemplate(kit.World);
        var above = UiManager.Instance!.GetUIPanelGameObjectActive(kind, true, false, false, false, true)!;
        kit.Kit.Frames(2);
        // The holder's own switch is read, so it must be the model that was put away and not a
        // parent that was hidden. Closing the upper panel has to turn the same switch back on.
        Assert.False(holder.ActiveSelf);

        UiManager.Instance!.CloseUiPanelGameObj(above);
        kit.Kit.Frames(2);
        Assert.True(holder.ActiveSelf);
    }
}
