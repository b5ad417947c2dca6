/*
 * Drives the season event panel by taps and frames, then checks its widgets, saved preferences,
 * sent requests and the purse. Each test builds its own SeasonPanelKit, whose grade, delivered
 * amount and step decide what the panel shows; changes to the event rows or to the waiting rewards
 * come before the panel is opened, because the panel is built from them. Tests of claims, tabs and
 * the guide first let the step reveal end, since the panel holds those touches back while it runs.
 * With the default 4 delivered at grade 2, four images are earned: three of step 1 and one of step
 * 2.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The season event panel as the player meets it: opened by a tap on the event mall, its counters, map, reveal, claims and tabs.</summary>
public class SeasonPanelTests
{
    /// <summary>
    /// Reads the amounts in list order, which is the order in which the counters take their share.
    /// </summary>
    private static string[] CounterTexts(UIPanelSeasonEvent panel) => panel.stepRewardItemInfoList.Select(c => c.curLabel!.Text).ToArray();

    /// <summary>Counters of 3, 5 and 10: each takes its share of what was delivered in turn; on a step below the grade all read full.</summary>
    [Theory]
    [InlineData(2, 6, 2, "3,3,0", "white,red,red")]
    [InlineData(2, 0, 2, "0,0,0", "red,red,red")]
    [InlineData(2, 2, 2, "2,0,0", "red,red,red")]
    [InlineData(2, 4, 2, "3,1,0", "white,red,red")]
    [InlineData(2, 17, 2, "3,5,9", "white,white,red")]
    [InlineData(3, 0, 2, "3,5,10", "white,white,white")]
    public void Counters_take_their_share_in_turn_and_a_passed_step_reads_full(int grade, int delivered, int step, string texts, string colours)
    {
        // With 6 delivered the first counter takes 3, the second gets the remaining 3 of its 5 and
        // the third nothing. With 17 the third gets 17 - 3 - 5 = 9, one short of full. At grade 3
        // step 2 is passed, so it reads 3, 5 and 10 although 0 is delivered.
        using var kit = new SeasonPanelKit(grade, delivered, step);
        var panel = kit.TapMall();
        Assert.Equal(texts.Split(','), CounterTexts(panel));
        Assert.Equal(["/3", "/5", "/10"], panel.stepRewardItemInfoList.Select(c => c.maxLabel!.Text));
        // White marks a full counter and ShortColour one that still lacks goods; 3 of 5 is
        // therefore red although something was delivered.
        var expected = colours.Split(',').Select(c => c == "white" ? Rgba.White : SeasonEventStepRewardItem.ShortColour);
        Assert.Equal(expected, panel.stepRewardItemInfoList.Select(c => c.curLabel!.Colour));
    }

    /// <summary>The map shows step 1's three images and one image of step 2 for each counter filled, up to its three.</summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(8, 5)]
    [InlineData(18, 6)]
    public void The_map_shows_one_image_of_the_step_for_each_filled_counter(int delivered, int images)
    {
        // With 2 delivered no counter is full, leaving step 1's three images. 3 fills the first
        // counter, 8 the first two (3 + 5) and 18 all three, giving 4, 5 and 6 images.
        using var kit = new SeasonPanelKit(grade: 2, delivered: delivered);
        var panel = kit.TapMall();
        Assert.Equal(images, SeasonPanelKit.Layer(panel.mapParent).Count);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// Checks the opened panel against the sample rows: texts, layer sizes and places come from the
    /// tables, the step from the character's grade.
    /// </summary>
    [Fact]
    public void The_panel_shows_the_event_character_step_and_rank_points_and_asks_for_the_points()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var panel = kit.TapMall(8);
        Assert.Equal("Harvest Festival", panel.titleLabel!.Text);
        Assert.Equal("Festival keeper", panel.charNameLabel!.Text);
        Assert.Equal(SeasonPanelKit.Label(UIPanelSeasonEvent.StepLabel) + "2", panel.stepLabel!.Text);
        Assert.Equal("Festival flour", panel.productLabel!.Text);
        Assert.Equal("The hall needs more goods.", panel.mentLabel!.Text);
        // Opening asks for the rank points once, and the frames that follow must not repeat the
        // request.
        Assert.Single(kit.Sent("eventpoint"));
        // Three step titles at the row's places; step 1 is done and not waiting to be claimed: its check mark shows.
        Assert.All(panel.mapLabelList, l => Assert.True(l!.SceneObject.ActiveSelf));
        Assert.Equal(new System.Numerics.Vector3(0, 230, 0), panel.mapLabelList[1]!.Transform.LocalPosition);
        Assert.Equal([true, false, false], panel.checkObjList.Select(c => c!.ActiveSelf));
        Assert.Equal(new System.Numerics.Vector3(-290, -210, 0), panel.checkObjList[0]!.Transform.LocalPosition);
        // The map: the three images of step 1 and the first of step 2 (one counter filled), three reward buttons,
        // nine achieved-step and three end-of-step images.
        Assert.Equal(4, SeasonPanelKit.Layer(panel.mapParent).Count);
        Assert.Equal(3, SeasonPanelKit.Layer(panel.rewardParent).Count);
        Assert.Equal(9, SeasonPanelKit.Layer(panel.achieveParent).Count);
        Assert.Equal(3, SeasonPanelKit.Layer(panel.endStepParent).Count);
    }

    /// <summary>
    /// The saved preferences carry the progress of the reveal from one opening to the next, so this
    /// test opens the panel twice on the same kit.
    /// </summary>
    [Fact]
    public void The_reveal_lights_each_earned_image_once_and_a_reopening_shows_them_without_replaying()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var panel = kit.TapMall();
        Assert.True(panel.EffectState);
        // The tab colliders are off while the reveal runs, so a tab cannot be changed in the
        // middle of a flight; they come back on when it ends.
        Assert.All(panel.toogleCollider, a => Assert.False(a!.Enabled));
        kit.RevealEnds(panel);
        Assert.All(panel.toogleCollider, a => Assert.True(a!.Enabled));
        var achieved = SeasonPanelKit.Layer(panel.achieveParent);
        Assert.Equal(4, SeasonPanelKit.Shown(achieved, i => i.achieveGroup));
        Assert.Equal(1, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.endStepParent), i => i.endStepGroup));
        // The first preference holds how many images have been revealed, 3 + 1 = 4, and the second
        // the last step whose end was shown. Step 2 has only one counter filled, so that stays 1.
        Assert.Equal(4, kit.Prefs.GetInt(UIPanelSeasonEvent.AniIndexPref));
        Assert.Equal(1, kit.Prefs.GetInt(UIPanelSeasonEvent.AniStepIndexPref));
        var local = kit.World.Clock.LocalNow;
        // The record joins local year, local month and event index with underscores. It is what a
        // later opening compares to decide whether the saved progress still applies.
        Assert.Equal($"{local.Year}_{local.Month}_1", kit.Prefs.GetString(UIPanelSeasonEvent.InfoPref));

        kit.Tap(panel.exitBtn!, 30);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
        // After 30 frames a replay would still be running, so a false EffectState shows that the
        // saved 4 was taken as already revealed.
        panel = kit.TapMall(30);
        Assert.False(panel.EffectState);
        Assert.Equal(4, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.achieveParent), i => i.achieveGroup));
        // End-of-step images are shown only by the reveal itself.
        Assert.Equal(0, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.endStepParent), i => i.endStepGroup));
        Assert.Equal(4, kit.Prefs.GetInt(UIPanelSeasonEvent.AniIndexPref));
    }

    /// <summary>A new local month, another event, or a record that cannot be read starts the reveal over.</summary>
    [Theory]
    [InlineData("new month")]
    [InlineData("other event")]
    [InlineData("broken record")]
    [InlineData("index zero")]
    public void The_reveal_starts_over_for_a_new_month_another_event_or_an_unreadable_record(string change)
    {
        // The saved progress says that all is revealed (4 images, 1 step), so without a reset
        // nothing would play. Only the record differs between the cases, which makes it the sole
        // cause of the restart.
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var local = kit.World.Clock.LocalNow;
        kit.Prefs.SetInt(UIPanelSeasonEvent.AniIndexPref, 4);
        kit.Prefs.SetInt(UIPanelSeasonEvent.AniStepIndexPref, 1);
        // The month is taken from the shifted date together with its year, so in January the
        // record names December of the year before. The last arm covers the broken record, which
        // has no underscores to split on.
        string record = change switch
        {
            "new month" => $"{local.AddMonths(-1).Year}_{local.AddMonths(-1).Month}_1",
            "other event" => $"{local.Year}_{local.Month}_7",
            "index zero" => $"{local.Year}_{local.Month}_0",
            _ => "garbled",
        };
        kit.Prefs.SetString(UIPanelSeasonEvent.InfoPref, record);
        var panel = kit.TapMall();
        Assert.True(panel.EffectState);
        kit.RevealEnds(panel);
        Assert.Equal(4, kit.Prefs.GetInt(UIPanelSeasonEvent.AniIndexPref));
        Assert.Equal(1, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.endStepParent), i => i.endStepGroup));
        // The reset also writes a valid record for this month and event 1, so the next opening can
        // rely on it.
        Assert.Equal($"{local.Year}_{local.Month}_1", kit.Prefs.GetString(UIPanelSeasonEvent.InfoPref));
    }

    /// <summary>
    /// The reveal belongs to events of type 0. With type 1 the saved index stays at 0, and the tab
    /// colliders must not be left off waiting for a reveal that never starts.
    /// </summary>
    [Fact]
    public void An_event_of_another_type_reveals_nothing_and_leaves_the_tabs_touchable()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4, type: 1);
        var panel = kit.TapMall(30);
        Assert.False(panel.EffectState);
        Assert.All(panel.toogleCollider, a => Assert.True(a!.Enabled));
        Assert.Equal(0, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.achieveParent), i => i.achieveGroup));
        Assert.Equal(0, kit.Prefs.GetInt(UIPanelSeasonEvent.AniIndexPref));
    }

    /// <summary>
    /// The end-of-step flight takes the third achieved image as its start, at index 2. With two
    /// images that index is out of range, and the reveal must still finish, without an end image
    /// and without an error in the world.
    /// </summary>
    [Fact]
    public void A_reveal_whose_end_step_starts_past_the_achieved_images_ends_without_a_fault()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        // Only two achieved images for step 1: its end-of-step flight would start from the third.
        var ui = SeasonPanelKit.Season.EventUIData[1];
        // The whole dictionary is replaced, so step 1 is the only step left with achieved images.
        // The row is then stored back under its key, which keeps the change even if reading it
        // gave a copy.
        ui.achieveStepInfo = new() { [1] = ui.achieveStepInfo[1].Take(2).ToList() };
        SeasonPanelKit.Season.EventUIData[1] = ui;
        var panel = kit.OpenRevealed();
        Assert.Equal(2, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.achieveParent), i => i.achieveGroup));
        Assert.Equal(0, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.endStepParent), i => i.endStepGroup));
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// Unlike the case above, the step's own images are cut to two as well, so the number of images
    /// and the number of achieved places agree and only the start of the end flight is missing.
    /// </summary>
    [Fact]
    public void A_step_of_two_images_ends_its_reveal_when_its_end_flight_has_no_start()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        // Step 1 of two images: its end-of-step flight would start from the third achieved image, which is missing.
        var ui = SeasonPanelKit.Season.EventUIData[1];
        // The dictionary is copied first and only step 1 is overwritten, so the other steps keep
        // their images.
        ui.stepInfo = new(ui.stepInfo) { [1] = ui.stepInfo[1].Take(2).ToList() };
        ui.achieveStepInfo = new() { [1] = ui.achieveStepInfo[1].Take(2).ToList() };
        SeasonPanelKit.Season.EventUIData[1] = ui;
        var panel = kit.OpenRevealed();
        Assert.Equal(2, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.achieveParent), i => i.achieveGroup));
        Assert.Equal(0, SeasonPanelKit.Shown(SeasonPanelKit.Layer(panel.endStepParent), i => i.endStepGroup));
        // The step is recorded as ended although its end image was not shown; otherwise the next
        // opening would try the same flight again.
        Assert.Equal(1, kit.Prefs.GetInt(UIPanelSeasonEvent.AniStepIndexPref));
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// Finds the button by its step rather than by its place in the list; Single fails if a step
    /// has no button or more than one.
    /// </summary>
    private static SeasonEventItem Reward(UIPanelSeasonEvent panel, int step) => SeasonPanelKit.Layer(panel.rewardParent).Single(i => i.reward_step == step);

    /// <summary>Opens the panel from the mall with the reward of <paramref name="step"/> waiting, and lets its reveal end.</summary>
    private static UIPanelSeasonEvent OpenWithWaitingStep(SeasonPanelKit kit, int step)
    {
        // The step goes into the list before the tap on the mall, so the panel already finds the
        // reward waiting when it opens.
        SeasonPanelKit.Season.AcquiredRewardList.Add(step);
        return kit.OpenRevealed();
    }

    /// <summary>Taps the reward of <paramref name="step"/> and checks that one claim goes out, for the running event and that step.</summary>
    private static void ClaimSendsOnce(SeasonPanelKit kit, UIPanelSeasonEvent panel, int step, int frames)
    {
        // The request is looked up only after the given frames, and Single fails on a missing
        // claim as well as on a doubled one.
        kit.Tap(Reward(panel, step).rewardTexture!, frames);
        var sent = Assert.Single(kit.Sent("eventreward"));
        Assert.Contains($"\"1\",\"1\",\"{step}\",\"0\"", sent.Data);
    }

    /// <summary>
    /// Follows a claim from the waiting list through the request to the purse: the pulse and glow
    /// show first, then the step leaves the list, the gold is added and the reward popup opens.
    /// </summary>
    [Fact]
    public void A_claimable_step_pulses_and_its_tap_pays_it_once_into_the_purse()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var panel = OpenWithWaitingStep(kit, 1);
        var reward = Reward(panel, 1);
        Assert.True(reward.rewardTweenScale!.Enabled);
        Assert.True(SeasonPanelKit.Shown(reward.rewardGlow));
        // Step 2 is the current step and not in the waiting list, so its button must stay still.
        Assert.False(Reward(panel, 2).rewardTweenScale!.Enabled);
        long gold = UserDataManager.Instance.GetGold();

        ClaimSendsOnce(kit, panel, 1, 10);
        // Emptying the list is what makes a second claim impossible, as the repeated tap below
        // shows.
        Assert.Empty(SeasonPanelKit.Season.AcquiredRewardList);
        Assert.False(reward.rewardTweenScale.Enabled);
        Assert.Equal(gold + SeasonPanelKit.StepGold, UserDataManager.Instance.GetGold());
        Assert.True(SeasonPanelKit.IsOpen(e_UiPanel.DGReward));

        // A second tap on the claimed step sends nothing more.
        kit.Tap(reward.rewardTexture!, 10);
        Assert.Single(kit.Sent("eventreward"));
    }

    [Fact]
    public void A_later_step_is_claimed_and_the_closed_reward_shows_its_check_mark()
    {
        // Grade 3 makes step 3 the current one, so step 2 lies below it and can be claimed. Its
        // reward is the row's 5 cash.
        using var kit = new SeasonPanelKit(grade: 3, delivered: 0);
        var panel = OpenWithWaitingStep(kit, 2);
        Assert.False(panel.checkObjList[1]!.ActiveSelf);
        long cash = UserDataManager.Instance.GetCash();

        ClaimSendsOnce(kit, panel, 2, 30);
        Assert.Equal(cash + 5, UserDataManager.Instance.GetCash());
        var popup = SeasonPanelKit.PanelObject(e_UiPanel.DGReward)!.GetComponent<UIPanelDGRewardScriptV2>()!;
        // The popup takes a close only once exitBtnEnable is set, so the test waits for it, for at
        // most 600 frames. The check mark is still hidden then, because it appears when the popup
        // closes and not when the claim is answered.
        for (int i = 0; i < 600 && !popup.exitBtnEnable; i++) kit.Kit.Frame();
        Assert.False(panel.checkObjList[1]!.ActiveSelf);
        popup.BackGroudClick(null);
        kit.Kit.Frames(30);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.DGReward));
        Assert.True(panel.checkObjList[1]!.ActiveSelf);
    }

    /// <summary>A step that is not earned, not below the current step, or tapped during the reveal is not claimed.</summary>
    [Theory]
    [InlineData("claimed")]
    [InlineData("current step")]
    [InlineData("during reveal")]
    public void A_step_that_cannot_be_claimed_sends_nothing(string why)
    {
        // Each case fails one condition. For "claimed", step 1 is not in the waiting list. For
        // "current step", step 2 is in the list but is not below the current step 2. For "during
        // reveal", step 1 meets both but is tapped too early.
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        int step = why == "current step" ? 2 : 1;
        if (why != "claimed") SeasonPanelKit.Season.AcquiredRewardList.Add(step);
        // 25 frames carry the panel past its opening tween while the reveal is still running, so
        // the button is in place and the tap is refused because of the reveal.
        var panel = kit.TapMall(why == "during reveal" ? 25 : 4);
        if (why != "during reveal") kit.RevealEnds(panel);
        Assert.Equal(why == "during reveal", panel.EffectState);
        var reward = Reward(panel, step);
        // An earned step below the current one pulses even while the reveal runs; its tap waits for the reveal.
        Assert.Equal(why == "during reveal", reward.rewardTweenScale!.Enabled);
        kit.Tap(reward.rewardTexture!, 2);
        Assert.Empty(kit.Sent("eventreward"));
        // Step 1, done and not waiting to be claimed, shows its check mark instead.
        Assert.Equal(why != "during reveal", panel.checkObjList[0]!.ActiveSelf);
    }

    /// <summary>The ranking tabs open from the character's second grade; below it the message slides in and the event tab comes back.</summary>
    [Theory]
    [InlineData(1, "rank", false)]
    [InlineData(1, "global", false)]
    [InlineData(2, "rank", true)]
    [InlineData(2, "global", true)]
    public void Ranking_tabs_need_the_second_grade(int grade, string tab, bool opens)
    {
        // Grade 2 with nothing delivered already opens the tabs, so the grade alone decides and
        // not the progress within it.
        using var kit = new SeasonPanelKit(grade: grade, delivered: 0);
        var panel = kit.OpenRevealed();
        var toggle = tab == "rank" ? panel.rankToggle! : panel.globalToggle!;
        kit.Tap(toggle, 3);
        var sent = kit.Sent("eventrank");
        if (opens)
        {
            Assert.Single(sent);
            // Both tabs use the same request mode; a parameter of 0 asks for the ranking of the
            // first tab and 1 for the global one.
            Assert.Contains(tab == "rank" ? "\"0\"" : "\"1\"", sent[0].Data);
            Assert.True(SeasonPanelKit.Shown(tab == "rank" ? panel.rankTabContent : panel.globalTabContent));
            Assert.False(SeasonPanelKit.Shown(panel.eventTabContent));
            return;
        }
        Assert.Empty(sent);
        Assert.True(panel.moveMsgPlay);
        Assert.Equal(SeasonPanelKit.Label(UIPanelSeasonEvent.RankLockLabel), panel.msgLabel!.Text);
        // The tapped toggle does not keep its selection: the event toggle is on again and its
        // content visible, and no ranking was asked for.
        Assert.True(panel.eventToggle!.Value);
        Assert.True(SeasonPanelKit.Shown(panel.eventTabContent));
        // Enough frames for the message to slide in and out again, after which the flag must be
        // cleared.
        kit.Kit.Frames(120);
        Assert.False(panel.moveMsgPlay);
    }

    [Fact]
    public void A_locked_ranking_tab_tapped_again_while_the_message_slides_does_not_start_it_over()
    {
        using var kit = new SeasonPanelKit(grade: 1, delivered: 0);
        var panel = kit.OpenRevealed();
        // Taken before the first tap, so the waits below measure from the start of the message
        // whatever the length of a frame.
        double start = kit.World.Time.Time;
        kit.Tap(panel.rankToggle!, 3);
        Assert.True(panel.moveMsgPlay);
        while (kit.World.Time.Time - start < 0.6) kit.Kit.Frame();

        // The second tap comes about 0.6 s in. A message started over would stay until about 0.6 +
        // 1.3 = 1.9 s, so finding it gone at 1.5 s tells the two behaviours apart.
        kit.Tap(panel.globalToggle!, 3);

        // The message leaves 1.3 s after the first tap, as if the second never came.
        Assert.True(panel.moveMsgPlay);
        while (kit.World.Time.Time - start < 1.5) kit.Kit.Frame();
        Assert.False(panel.moveMsgPlay);
        Assert.False(panel.msgTweenPosition!.SceneObject.ActiveSelf);
        Assert.True(panel.eventToggle!.Value);
    }

    /// <summary>
    /// Each tab asks when it turns on. If the tab being left also asked, a third request would
    /// appear here.
    /// </summary>
    [Fact]
    public void Moving_from_one_ranking_tab_to_the_other_asks_only_for_the_new_one()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 0);
        var panel = kit.OpenRevealed();
        kit.Tap(panel.rankToggle!, 3);
        kit.Tap(panel.globalToggle!, 3);
        var sent = kit.Sent("eventrank");
        Assert.Equal(2, sent.Length);
        Assert.Contains("\"1\"", sent[1].Data);
        Assert.True(SeasonPanelKit.Shown(panel.globalTabContent));
        Assert.False(SeasonPanelKit.Shown(panel.rankTabContent));
        Assert.False(SeasonPanelKit.Shown(panel.eventTabContent));
    }

    [Fact]
    public void The_time_left_counts_down_with_the_server_clock()
    {
        // The extra half second keeps the frames of opening from tipping the count over to the
        // next second. 61.5 s is cut to 61, one minute and one second; ten seconds later 51.5
        // gives 51.
        using var kit = new SeasonPanelKit(endIn: 61.5);
        var panel = kit.TapMall(1);
        Assert.Equal("0 hours 1 minutes 1 seconds", panel.timeLabel!.Text);
        GameTimeManager.Instance!.g_ServerTime = SeasonPanelKit.Now.AddSeconds(10);
        kit.Kit.Frames(2);
        Assert.Equal("0 hours 0 minutes 51 seconds", panel.timeLabel.Text);
    }

    [Theory]
    [InlineData(90061, "1 days 1 hours 1 minutes")]
    [InlineData(86400, "1 days 0 hours 0 minutes")]
    [InlineData(86399, "23 hours 59 minutes 59 seconds")]
    [InlineData(61, "0 hours 1 minutes 1 seconds")]
    public void The_time_left_shows_days_from_a_whole_day_on_else_seconds(int seconds, string text)
    {
        // 90061 is 86400 + 3600 + 60 + 1, shown as one day, one hour and one minute with the last
        // second dropped. 86400 is the first value with days and 86399 the last with seconds. The
        // added half second absorbs the frames of opening.
        using var kit = new SeasonPanelKit(endIn: seconds + 0.5);
        var panel = kit.TapMall(1);
        Assert.Equal(text, panel.timeLabel!.Text);
    }

    [Fact]
    public void At_the_end_of_the_event_the_panel_offers_removing_it_or_the_title()
    {
        using var kit = new SeasonPanelKit(endIn: 2);
        var panel = kit.TapMall(2);
        Assert.Null(EndPopup(kit));
        // The event ends 2 s after the start and the clock jumps by 3, so the panel finds the end
        // already passed. The label must then stop at zero and not show a negative time.
        GameTimeManager.Instance!.g_ServerTime = SeasonPanelKit.Now.AddSeconds(3);
        kit.Kit.Frames(3);
        var popup = EndPopup(kit);
        Assert.NotNull(popup);
        Assert.Equal(SeasonPanelKit.Label(UIPanelSeasonEvent.EndTextLabel), popup.textLabel!.Text);
        Assert.Equal(SeasonPanelKit.Label(UIPanelSeasonEvent.EndCancelLabel), popup.cancelBtnLabel!.Text);
        Assert.Equal("0 hours 0 minutes 0 seconds", panel.timeLabel!.Text);
        // The popup comes once: the time routine has ended.
        kit.Kit.Frames(5);
        Assert.Single(kit.World.FindAll<UIPanelQVPopupNewScript>(), p => p.SceneObject.ActiveInHierarchy);
        // OK removes the ended event: every panel closes.
        kit.Tap(popup.okBtn!, 30);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Closed popups can remain in the world as inactive objects, so only active ones count; null
    /// means that none is showing.
    /// </summary>
    private static UIPanelQVPopupNewScript? EndPopup(SeasonPanelKit kit)
        => kit.World.FindAll<UIPanelQVPopupNewScript>().LastOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The same tap is made twice, during the reveal and after it, so the reveal is the only
    /// difference between being ignored and opening the help.
    /// </summary>
    [Fact]
    public void The_guide_opens_the_help_with_the_rows_texts_once_the_reveal_is_over()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var panel = kit.TapMall();
        kit.Tap(panel.guideBtn!, 2);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEventHelp));
        kit.RevealEnds(panel);
        kit.Tap(panel.guideBtn!, 4);
        Assert.True(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEventHelp));
        var help = SeasonPanelKit.PanelObject(e_UiPanel.SeasonEventHelp)!.GetComponent<UIPanelSeasonEventHelp>()!;
        Assert.Equal("Bring goods to the festival hall.", help.descLabel_1!.Text);
        // The sample row has a third help text, so its label is shown; the next test covers a row
        // with two.
        Assert.True(help.descLabel_3!.SceneObject.ActiveSelf);
        Assert.False(help.storyBtnObj!.ActiveSelf);
    }

    [Fact]
    public void The_help_with_two_texts_hides_the_third_and_a_second_close_tap_does_nothing()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var ui = SeasonPanelKit.Season.EventUIData[1];
        // With two texts the third label has nothing to show and has to be hidden rather than left
        // with old text.
        ui.helpTextList = ["one", "two"];
        SeasonPanelKit.Season.EventUIData[1] = ui;
        var panel = kit.OpenRevealed();
        kit.Tap(panel.guideBtn!, 20);
        var help = SeasonPanelKit.PanelObject(e_UiPanel.SeasonEventHelp)!.GetComponent<UIPanelSeasonEventHelp>()!;
        int closed = 0;
        help.CloseCallback = () => closed++;
        Assert.Equal("two", help.descLabel_2!.Text);
        Assert.True(help.descLabel_2.SceneObject.ActiveSelf);
        Assert.False(help.descLabel_3!.SceneObject.ActiveSelf);
        // No frames run after this tap, so the closing animation is still under way when the
        // second tap arrives. gIsExiting blocks that tap, and the callback runs once.
        kit.Tap(help.cancelBtn!, 0);
        Assert.True(help.gIsExiting);
        kit.Tap(help.cancelBtn!, 20);
        Assert.Equal(1, closed);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEventHelp));
    }

    /// <summary>
    /// The help panel is one object used by more than one opening, so a callback left on it could
    /// run for a caller that did not set it.
    /// </summary>
    [Fact]
    public void A_new_opening_of_the_help_drops_the_callback_an_earlier_caller_left_on_it()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var panel = kit.OpenRevealed();
        kit.Tap(panel.guideBtn!, 20);
        var help = SeasonPanelKit.PanelObject(e_UiPanel.SeasonEventHelp)!.GetComponent<UIPanelSeasonEventHelp>()!;
        int stale = 0;
        help.CloseCallback = () => stale++;

        // Starting the help again while it is open stands for the next opening; it has to clear
        // CloseCallback, so the close below leaves the count at 0.
        help.StartSeasonEventHelp(SeasonPanelKit.Season.EventUIData[1], 0);
        kit.Tap(help.cancelBtn!, 20);

        Assert.Equal(0, stale);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEventHelp));
    }

    /// <summary>The product's link: a working factory of the product opens its production panel, another building gets the camera, none the shop.</summary>
    [Theory]
    [InlineData("working factory", FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 0, "production")]
    [InlineData("factory being built", FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 2, "camera")]
    [InlineData("factory at the first build stage", FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 1, "camera")]
    [InlineData("factory at the last build stage", FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 4, "camera")]
    [InlineData("factory past building", FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 5, "production")]
    [InlineData("other building", FIELD_UNIT_TYPE.FIELD_DECO, 0, "camera")]
    [InlineData("none in the town", FIELD_UNIT_TYPE.FIELD_NONE, 0, "shop")]
    public void The_product_link_leads_to_the_building_that_makes_the_product(string what, FIELD_UNIT_TYPE kind, int stage, string leads)
    {
        // The first argument only names the case in the test list.
        _ = what;
        const int Building = 1970;
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        UIBuildingTemplate.Register(kit.World);
        ThirdProductionTemplate.Register(kit.World);
        var row = SeasonPanelKit.Season.SeasonEventData[1];
        // The product is keyed by step 2, the step the panel shows at grade 2. The row is stored
        // in a new dictionary before the panel opens, so the link already points at this building.
        row.productData = new() { [2] = new s_SeasonEvent_ProductInfo { bulding_index = Building, mtrl_index = 0 } };
        SeasonPanelKit.Season.SeasonEventData = new() { [1] = row };
        // FIELD_NONE stands for no such building in the town: neither a table row nor a unit is
        // added, and the link falls back to the shop.
        if (kind != FIELD_UNIT_TYPE.FIELD_NONE)
        {
            Town.TownKit.Units._fieldUnit_DB[Building] = Town.TownKit.Row(Building, kind);
            var unit = kit.Kit.Unit(Building, 31, 33, 70);
            // Stages 1, 2 and 4 count as still being built and lead to the camera; 0 and 5 count
            // as a working factory.
            unit.build_stage = stage;
        }
        var panel = kit.OpenRevealed();
        // Remembered before the tap, since the camera case shows itself only by a changed target.
        // The other cases must leave it as it was.
        var target = FieldInputManager.Instance.target_pos;
        kit.Tap(panel.linkBtn!, 40);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
        Assert.Equal(leads == "production", SeasonPanelKit.IsOpen(e_UiPanel.ThirdProduction));
        Assert.Equal(leads == "shop", SeasonPanelKit.IsOpen(e_UiPanel.Building));
        Assert.Equal(leads == "camera", FieldInputManager.Instance.target_pos != target);
    }

    /// <summary>
    /// The tooltip follows a held press, so the test presses and releases separately instead of
    /// using a tap.
    /// </summary>
    [Fact]
    public void Pressing_a_reward_button_shows_its_tooltip_until_release_but_not_during_the_reveal()
    {
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        // Past the panel's opening tween, with the reveal still running.
        var panel = kit.TapMall(25);
        Assert.True(panel.EffectState);
        var reward = Reward(panel, 3);
        var root = UiRoot.Of(reward.SceneObject)!;
        // Worked out once and used for both presses, which holds because the opening tween has
        // ended and the button no longer moves.
        var at = root.UiToScreen(reward.rewardTexture!.Transform.Position);
        kit.Host.Press(at);
        kit.Kit.Frames(2);
        Assert.False(SeasonPanelKit.Shown(reward.tooltipObj));
        kit.Host.Release();
        kit.RevealEnds(panel);
        kit.Host.Press(at);
        kit.Kit.Frames(2);
        Assert.True(SeasonPanelKit.Shown(reward.tooltipObj));
        Assert.Equal("3 bread", reward.tooltipLabel!.Text);
        kit.Host.Release();
        kit.Kit.Frames(2);
        Assert.False(SeasonPanelKit.Shown(reward.tooltipObj));
    }

    /// <summary>
    /// A flight starts where its start item lies on its layer: both effect frames take that item's local place,
    /// even when the layer does not sit at the map's origin.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_effect_frames_take_the_start_items_local_place(bool endStep)
    {
        // The two layers are moved by the same offset, so an item's local place and its place in
        // the world differ by more than before. A frame that took the world position would then
        // miss the expected value.
        using var kit = new SeasonPanelKit(grade: 2, delivered: 4);
        var panel = kit.OpenRevealed();
        var offset = new System.Numerics.Vector3(70, -40, 0);
        panel.mapParent!.Transform.LocalPosition += offset;
        panel.achieveParent!.Transform.LocalPosition += offset;

        panel.AddPowerUpEffect(0, 1, false, endStep, 0);

        // A normal flight for index 0 starts from the first map image, an end-of-step flight from
        // the third achieved image of step 1, at index 2.
        var start = endStep ? SeasonPanelKit.Layer(panel.achieveParent)[2] : SeasonPanelKit.Layer(panel.mapParent)[0];
        Assert.Equal(start.Transform.LocalPosition, panel.itemEffectFrame!.Transform.LocalPosition);
        Assert.Equal(start.Transform.LocalPosition, panel.itemEffectMoveFrame!.Transform.LocalPosition);
    }

    /// <summary>Every change of tab plays the tab sound once, from the tab that turns off; a locked ranking tab sounds as it goes back.</summary>
    [Theory]
    [InlineData(2, "rank,global,event", 3)]
    [InlineData(2, "rank,rank", 1)]
    [InlineData(1, "rank", 2)]
    public void A_change_of_tab_plays_the_tab_sound(int grade, string taps, int sounds)
    {
        // Three real changes give three sounds, and a second tap on the open tab adds none. At
        // grade 1 the ranking tab turns on and goes straight back, which makes two changes and two
        // sounds.
        using var kit = new SeasonPanelKit(grade: grade, delivered: 0);
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(UIPanelSeasonEvent.SoundButton, eSoundType.Effect, 1, "TabSound")]);
        var panel = kit.OpenRevealed();
        // Counted after the panel has opened, so sounds from the opening are left out of the
        // difference.
        int before = TabSounds(kit);

        foreach (var tab in taps.Split(','))
            kit.Tap(tab switch { "rank" => panel.rankToggle!, "global" => panel.globalToggle!, _ => panel.eventToggle! }, 3);

        Assert.Equal(sounds, TabSounds(kit) - before);
    }

    /// <summary>
    /// Matches the end of the clip name, so a folder in front of it does not matter; a play without
    /// a clip counts as no match.
    /// </summary>
    private static int TabSounds(SeasonPanelKit kit) => kit.Host.Audio.Plays.Count(p => (p.Clip ?? "").EndsWith("TabSound", StringComparison.Ordinal));
}
