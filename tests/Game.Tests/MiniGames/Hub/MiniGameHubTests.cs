/*
 * Drives the mini-game hub, result panel, step ladder and reward icons through a bookkeeping kit
 * and checks what they show, send and leave ready. A test builds its world with Kit, sets the
 * season's points, tickets or clock, opens a panel with OpenHub, Result or OpenLadder, and then
 * moves time by stepping the kit's host or a coroutine by hand. The panels are reached through
 * static instances such as UiManager.Instance and LocalizationManager.Instance, so the kit has to
 * exist before any of them is used. Pure rules, such as the bar arithmetic, cell states and icon
 * layouts, are called directly, mostly without a kit.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames.Hub;

/// <summary>
/// The hub, the result panel, the step ladder and the step reward icons on the bookkeeping kit's town (event 7,
/// steps at 100, 300 and 600 rank points, then one every 500; one gold reward per listed step).
/// </summary>
public class MiniGameHubTests
{
    /// <summary>
    /// The setup callback runs after the templates and labels are in place but before the loaded
    /// type is copied from the current event. A setup that changes the event's type therefore still
    /// ends with that type counted as loaded.
    /// </summary>
    internal static MiniGameBookkeepingKit Kit(Action<MiniGameBookkeepingKit>? setup = null)
    {
        var kit = new MiniGameBookkeepingKit();
        UiPanelTemplates.RegisterPopups(kit.World);
        MiniGameHubTemplates.Register(kit.World);
        // Rows are arrays with the label index first and the text second. A null text becomes an
        // empty string, and a repeated index keeps the last row because the indexer overwrites.
        var labels = new Dictionary<int, s_LocalizationData>();
        using (var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData")))
            foreach (var r in doc.RootElement.EnumerateArray())
                labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
        // Replaces the table that Label reads, so expected texts and panel texts come from the
        // same sample rows.
        LocalizationManager.Instance!.LocalizationData = labels;
        setup?.Invoke(kit);
        // The game's tables count as loaded: the hub starts no table load.
        kit.Season.gLoadedMiniGameType = kit.Season.CurrentMiniGameData.type;
        return kit;
    }

    /// <summary>
    /// Expected captions are looked up by index instead of being written out, so a change of
    /// wording in the sample table breaks no test. Call it after Kit, which fills the table.
    /// </summary>
    internal static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    // ---- where the points stand ----

    /// <summary>Points, thresholds, repeat length → points inside the step, its size and the step's key.</summary>
    public static TheoryData<int, int[], int, long, long, int> Bars => new()
    {
        { 0, [100, 300, 600], 500, 0, 100, 0 },
        { 99, [100, 300, 600], 500, 99, 100, 0 },
        { 100, [100, 300, 600], 500, 0, 200, 1 },
        { 350, [100, 300, 600], 500, 50, 300, 2 },
        { 600, [100, 300, 600], 500, 0, 500, 3 },
        { 1150, [100, 300, 600], 500, 50, 500, 4 },
        { 2100, [100, 300, 600], 500, 0, 500, 6 },
        // No repeat length: the bar stops full at the last listed step.
        { 5000, [100, 300, 600], 0, 300, 300, 3 },
        { 5000, [100], -5, 100, 100, 1 },
        { 30, [], 0, 0, 0, 0 },
        { 30, [], 20, 10, 20, 1 },
    };

    /// <summary>
    /// The bar subtracts the last threshold reached. 350 points lie 50 past 300 in a step of 600 -
    /// 300 = 300, with two steps done, so the key is 2. 1150 points lie 550 past 600, which is one
    /// whole repeat of 500 and 50 more, so the key is 3 + 1 = 4. Reaching a threshold exactly opens
    /// the next step at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bars))]
    public void The_bar_counts_inside_the_step_in_progress_and_repeats_only_with_a_repeat_length(int points, int[] steps, int repeat, long a, long b, int key)
    {
        // A negative repeat length counts as none, so 5000 points over the single step 100 stay at
        // 100/100. With no listed steps the repeats start from 0: 30 points at length 20 give
        // 10/20 and key 1.
        var bar = MiniGameStepBar.Of(points, [.. steps], repeat);
        Assert.Equal((a, b, key), (bar.Points, bar.Size, bar.Key));
        // With neither steps nor a repeat length the size is 0, and the fraction must then be 0
        // instead of the result of a division by zero.
        Assert.Equal(b > 0 ? (float)a / b : 0f, bar.Fraction, 5);
    }

    /// <summary>Key, listed steps → caption label (0 none).</summary>
    [Theory]
    [InlineData(0, 5, 1373)]
    [InlineData(4, 5, 1377)]
    [InlineData(5, 5, 1378)]
    [InlineData(9, 5, 1378)]
    [InlineData(3, 3, 1378)]
    [InlineData(5, 7, 0)]
    public void Step_captions_name_five_steps_and_the_repeat_step(int key, int listed, int label)
    {
        using var kit = Kit();
        // Keys 0 to 4 map to 1373 + key while they are below the listed count. A key at or past
        // that count gives the repeat caption 1378, so key 3 of 3 is already the repeat step. Key
        // 5 of 7 is still a listed step but has no name of its own, hence 0 and an empty text.
        Assert.Equal(label, MiniGameStepBar.CaptionLabel(key, listed));
        Assert.Equal(label == 0 ? "" : Label(label), MiniGameStepBar.CaptionText(key, listed));
    }

    // ---- the hub ----

    internal static UIPanelMiniGameManagement OpenHub(MiniGameBookkeepingKit kit)
    {
        var hub = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventManagement)!.GetComponent<UIPanelMiniGameManagement>()!;
        // Tests put points, tickets and items into the season before this call, then the host runs
        // one frame before they look at the hub.
        hub.StartMiniGameManagement();
        kit.Host.Step();
        return hub;
    }

    /// <summary>Rank points → the hub's point label, its step caption, the reward group's x (NaN: repeat group instead).</summary>
    [Theory]
    [InlineData(0, "0/100", 1373, 125f)]
    [InlineData(100, "0/200", 1374, 125f)]
    [InlineData(299, "199/200", 1374, 125f)]
    [InlineData(650, "50/500", 1378, float.NaN)]
    public void The_hub_shows_the_points_of_the_step_in_progress_and_its_rewards(int points, string text, int caption, float rewardX)
    {
        using var kit = Kit();
        // 299 points are 299 - 100 = 199 into a step of 300 - 100 = 200. 650 points are past the
        // last listed threshold, so they show as 50 of the repeat length 500.
        kit.Season.CurrentMiniGameRankPoint = points;
        var hub = OpenHub(kit);

        Assert.Equal(text, hub.pointLabel!.Text);
        Assert.Equal(Label(caption), hub.curStepLabel!.Text);
        // The reward group and the repeat group exclude each other. NaN marks the repeat case and
        // is tested with IsNaN because NaN equals nothing, itself included.
        Assert.Equal(!float.IsNaN(rewardX), hub.rewardGroup!.ActiveSelf);
        Assert.Equal(float.IsNaN(rewardX), hub.repeatGroup!.ActiveSelf);
        if (!float.IsNaN(rewardX))
        {
            // The position belongs to a step with a single reward, which is why the second icon
            // has to be hidden.
            Assert.Equal(rewardX, hub.rewardGroupTr!.LocalPosition.X);
            Assert.True(hub.rewardItemArr[0]!.SceneObject.ActiveSelf);
            Assert.False(hub.rewardItemArr[1]!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_hub_shows_the_tickets_and_one_button_per_offered_item_which_a_return_unmarks()
    {
        // The three offered items cover different holdings: one owned, one with no entry in the
        // dictionary, and one with an entry whose count is 0.
        using var kit = Kit(k =>
        {
            k.Change(r => { r.itemIndexList = [eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.DOUBLE_CLOVER]; return r; });
            k.Own(MiniGameBookkeepingKit.Ticket, 3);
            k.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = new s_MiniGameItem { itemEnum = eMiniItem.TIME_PLUS, itemHaveCount = 1 };
            k.Season.gMiniGameItemDic[eMiniItem.DOUBLE_CLOVER] = new s_MiniGameItem { itemEnum = eMiniItem.DOUBLE_CLOVER, itemHaveCount = 0 };
        });
        var hub = OpenHub(kit);

        Assert.Equal("3/2", hub.enterTicketLabel!.Text);
        // Buttons follow the order of the offered list, each 145 units below the one before.
        Assert.Equal([0f, -145f, -290f], hub.itemPrefabList.Select(b => b.Transform.LocalPosition.Y));
        var timePlus = hub.itemPrefabList[0];
        Assert.Equal(MiniGameUseItemPrefab.e_ItemState.HAVE_ITEM, timePlus.curItemState);
        // An entry with count 0 reads as not owned, so the presence of a dictionary key alone is
        // not enough.
        Assert.Equal(MiniGameUseItemPrefab.e_ItemState.NO_HAVE_ITEM, hub.itemPrefabList[2].curItemState);

        timePlus.ItemBtnClick();
        Assert.True(kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].isUse);
        Assert.True(timePlus.checkObj!.ActiveSelf);

        // The hub stays open here, so ending the result has to clear the item's use flag and also
        // refresh the button already on screen.
        kit.Season.MiniGameResultEnd();
        Assert.False(kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].isUse);
        Assert.Equal(MiniGameUseItemPrefab.e_ItemState.HAVE_ITEM, timePlus.curItemState);
        Assert.False(timePlus.checkObj.ActiveSelf);
    }

    /// <summary>
    /// The second click is the real check: it can start another run only if the failed first
    /// attempt released the enter lock. Two start events for two clicks show that neither was
    /// swallowed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(8)]
    public void Entering_a_game_whose_screen_does_not_open_hides_nothing_and_leaves_the_hub_ready(int type)
    {
        using var kit = Kit(k =>
        {
            k.Change(r => { r.type = type; return r; });
            k.Own(MiniGameBookkeepingKit.Ticket, 2);
        });
        var hub = OpenHub(kit);
        // Enter starts nothing while this flag is false, so without it the test would count no
        // start events.
        kit.Season.gIsMiniGameTypeDataLoaded = true;

        hub.EnterBtnClick();
        hub.EnterBtnClick();

        Assert.False(hub.gIsEnterBtnClicked);
        // Entering a game can fade the hub out; here it must still be opaque because no game
        // screen took its place.
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.Equal(2, kit.Events("MINIGAME_GAME_START").Count);
    }

    /// <summary>
    /// Three clicks meet three different blocks in turn: tables not loaded, the enter lock held,
    /// and the reward state switched on. Each earlier block is lifted before the next is set, so a
    /// start event would point to one missing check.
    /// </summary>
    [Fact]
    public void The_enter_lock_and_unloaded_tables_let_no_run_start()
    {
        using var kit = Kit(k => k.Own(MiniGameBookkeepingKit.Ticket, 2));
        var hub = OpenHub(kit);
        kit.Season.gIsMiniGameTypeDataLoaded = false;
        hub.EnterBtnClick();
        kit.Season.gIsMiniGameTypeDataLoaded = true;
        hub.gIsEnterBtnClicked = true;
        hub.EnterBtnClick();
        hub.gIsEnterBtnClicked = false;
        hub.UpdateRewardState(true);
        hub.EnterBtnClick();

        Assert.Empty(kit.Events("MINIGAME_GAME_START"));
    }

    /// <summary>Time left → the hub's time text.</summary>
    [Theory]
    [InlineData(27 * 3600 + 5, "1 days 3 hours")]
    [InlineData(3 * 3600 + 120, "3 hours 2 minutes")]
    [InlineData(3600 + 300, "1 hours 5 minutes")]
    [InlineData(61, "1 minutes 1 seconds")]
    [InlineData(59, "59 seconds")]
    public void The_time_left_shows_its_two_largest_units(int seconds, string text)
    {
        using var kit = Kit();
        // Smaller units are cut off, not rounded: 27 hours and 5 seconds give 1 day and 3 hours,
        // and the 5 seconds vanish. Below a minute there is one unit left to show. The unit words
        // stay plural even for 1.
        Assert.Equal(text, UIPanelMiniGameManagement.TimeText(TimeSpan.FromSeconds(seconds)));
    }

    // ---- the result panel ----

    private static UIPanelMiniGameResultAll Result(MiniGameBookkeepingKit kit, int before, int clover, int score, int extra, int best, int labels = 2)
    {
        // Opens the result of a run that began at the given points. Nothing is counted yet when it
        // returns; the lines, total and bar advance as the host is stepped.
        var season = kit.Season;
        season.gLoadedMiniGameType = 2;
        // The entry carries the same type as the loaded game above. The number of labels decides
        // whether the result has two or three lines, and so whether the bonus takes part.
        season.gResultUIDataList = [new s_MiniGameResultUI { type = 2, resultLabelList = [.. Enumerable.Range(7101, labels).Select(l => new s_MiniGameResultLabel { languageNum = l })] }];
        // The season already holds the points after the run, and the panel works back to the start
        // by subtracting. With 50 before and a score of 30 it holds 80 and the panel opens at
        // 50/100.
        season.CurrentMiniGameRankPoint = before + score + extra;
        var panel = UIPanelMiniGameResultAll.Get()!;
        panel.StartUI(clover, score, extra, best);
        return panel;
    }

    /// <summary>
    /// The request's data is a JSON array whose fourth element is the step number written as a
    /// string.
    /// </summary>
    private static int[] RewardRequests(MiniGameBookkeepingKit kit)
        => kit.Sent().Where(r => r.Mode == "eventreward")
            .Select(r => int.Parse(JsonDocument.Parse(r.Data).RootElement[3].GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Points before the run, the run's points → the step whose reward is asked for (0: none, confirm allowed).</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 50, 0)]
    [InlineData(50, 50, 1)]
    [InlineData(50, 300, 2)]
    [InlineData(550, 600, 4)]
    [InlineData(1100, 1000, 4)]
    [InlineData(1100, 2000000000, 4)]
    // Inside a later step, inside and at the start of a repeat segment, and a run too small to move a whole point a frame.
    [InlineData(150, 100, 0)]
    [InlineData(1150, 60, 0)]
    [InlineData(1100, 60, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(99, 1, 1)]
    public void The_bar_asks_once_for_the_last_step_the_run_completes(int before, int add, int step)
    {
        // One request covers all the steps a run crosses: 50 + 300 = 350 passes 100 and 300 and
        // asks for step 2. Repeat steps share the number after the last listed one, so 1100 + 1000
        // passes 1600 and 2100 and still asks for 4. The run of two billion must also finish
        // within the eight seconds stepped below, and its sum still fits an int.
        using var kit = Kit();
        bool exited = false;
        // Records that the result ended by itself, which is expected when a reward was asked for.
        kit.Season.gUpdateMiniGameResultEnd = () => exited = true;
        var panel = Result(kit, before, 0, add, 0, int.MaxValue);
        kit.Host.StepSeconds(8);
        kit.CloseFailurePopups();

        Assert.Equal(step == 0 ? [] : new[] { step }, RewardRequests(kit));
        // A completed step ends the result and closes the panel without a confirm. Otherwise the
        // panel stays open with its animation finished, waiting for the player.
        Assert.Equal(step != 0, exited);
        Assert.Equal(step == 0, panel.SceneObject.ActiveSelf);
        if (step == 0) Assert.True(panel.gIsAniEnd);
    }

    /// <summary>Labels of the row, clovers, score, bonus, best → the lines' numbers, the total shown and whether the record mark shows.</summary>
    [Theory]
    [InlineData(2, 4, 30, 0, 29, "4|30|", "30", true)]
    [InlineData(2, 4, 30, 0, 30, "4|30|", "30", false)]
    [InlineData(3, 4, 30, 5, 34, "4|5|30", "35", true)]
    // Two lines leave the bonus out of the total.
    [InlineData(2, 4, 30, 5, 31, "4|30|", "30", false)]
    [InlineData(2, 4, 30, 5, 29, "4|30|", "30", true)]
    public void The_count_ends_on_the_total_and_celebrates_only_a_beaten_best(int labels, int clover, int score, int extra, int best, string lines, string total, bool record)
    {
        // A record needs a total strictly above the best, so 30 against 30 is none. With three
        // lines the bonus counts: 30 + 5 = 35 beats 34. With two lines the total stays 30, so a
        // best of 31 stands although 35 would have beaten it.
        using var kit = Kit();
        var panel = Result(kit, 0, clover, score, extra, best, labels);
        // Confirm is locked from the start and opens once the whole animation is over, as the last
        // check shows.
        Assert.False(panel.gConfirmBtn!.IsEnabled);
        kit.Host.StepSeconds(1.5f);
        // Half way through the second line: the total has not started.
        Assert.Equal("", panel.gTotalScoreLabel!.Text);
        // The second line is the bonus in a three-line result and the score in a two-line one, so
        // the upper bound depends on the row.
        Assert.InRange(long.Parse(panel.gResultLabelGroupList[1].numberLabel!.Text, System.Globalization.CultureInfo.InvariantCulture), 0, labels == 3 ? extra : score);
        Assert.False(panel.gIsTotalCounted);
        // Counted means the total shows its final value, whatever follows (the bar, the record).
        kit.Host.StepUntil(() => panel.gIsTotalCounted, 600, "the total's count");
        Assert.Equal(total, panel.gTotalScoreLabel.Text);
        // The total being counted is not the end: the record mark and the bar still need time
        // before confirm is allowed.
        kit.Host.StepSeconds(6);
        kit.CloseFailurePopups();

        // In a two-line result the third line is hidden and its number is empty, which leaves the
        // trailing separator in the expected string.
        Assert.Equal(lines, string.Join("|", panel.gResultLabelGroupList.Select(l => l.numberLabel!.Text)));
        Assert.Equal(total, panel.gTotalScoreLabel!.Text);
        Assert.Equal(labels == 3, panel.gResultLabelGroupList[2].obj!.ActiveSelf);
        Assert.Equal(record, panel.gNewRecordObj!.ActiveSelf);
        Assert.True(panel.gConfirmBtn.IsEnabled);
    }

    /// <summary>The new-record mark of a three-line result lies clear of every line's caption and number and of the total.</summary>
    [Fact]
    public void The_new_record_mark_covers_no_line_of_a_three_line_result_nor_the_total()
    {
        using var kit = Kit();
        // A best of 0 against a total of 35 makes sure the mark appears, and three labels put the
        // most lines beside it.
        var panel = Result(kit, 0, 4, 30, 5, 0, 3);
        kit.Host.StepSeconds(7.5f);
        kit.CloseFailurePopups();
        Assert.True(panel.gNewRecordObj!.ActiveSelf);

        // Takes the widgets of the mark and of its children, since any one of them could cover a
        // text.
        var mark = panel.gNewRecordObj.GetComponentsInChildren<Widget>();
        var texts = panel.gResultLabelGroupList.SelectMany(l => new Widget?[] { l.localLabel, l.numberLabel }).Append(panel.gTotalScoreLabel);
        foreach (var text in texts)
            Assert.All(mark, m => Assert.False(Overlap(m, text!), $"the new-record mark covers {text!.SceneObject.Name} \"{(text as Label)?.Text}\""));
    }

    /// <summary>
    /// Compares upright boxes in world space, so widgets under different parents can be compared.
    /// The strict signs let boxes share an edge without counting as overlapping.
    /// </summary>
    private static bool Overlap(Widget a, Widget b)
    {
        static (float L, float B, float R, float T) Box(Widget w)
        {
            // Taking the smallest and largest coordinates makes the order of the corners
            // irrelevant. A rotated widget is measured by its enclosing box, which is larger than
            // the widget itself.
            var c = w.WorldCorners;
            return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
        }
        var (al, ab, ar, at) = Box(a);
        var (bl, bb, br, bt) = Box(b);
        return al < br && bl < ar && ab < bt && bb < at;
    }

    /// <summary>
    /// The run from 90 to 390 would cross the thresholds 100 and 300, so an event that was still
    /// running would bring a reward request.
    /// </summary>
    [Fact]
    public void An_event_ending_while_the_bar_fills_asks_for_no_reward_and_allows_confirm()
    {
        using var kit = Kit();
        kit.Season.CurrentMiniGameRankPoint = 90 + 300;
        var panel = UIPanelMiniGameResultAll.Get()!;
        var bar = panel.CoProgressBar(300);
        // The coroutine is stepped by hand so that the clock can jump after the fill has begun and
        // before it is done.
        Assert.True(bar.MoveNext());
        GameTimeManager.Instance!.g_ServerTime = MiniGameBookkeepingKit.Now.AddHours(2);
        int frames = 0;
        while (frames < 1000 && bar.MoveNext()) frames++;
        kit.CloseFailurePopups();

        // 300 points move at 300 / 30 + 1 = 11 a frame and need more than twenty frames. Staying
        // within twenty shows that the fill broke off when the event ended. The cap of 1000 above
        // turns an endless coroutine into a failure.
        Assert.InRange(frames, 0, 20);
        Assert.Empty(RewardRequests(kit));
        Assert.True(panel.gIsAniEnd);
        Assert.True(panel.gConfirmBtn!.IsEnabled);
        Assert.True(panel.gEventEndCheckObj!.ActiveSelf);
        Assert.False(panel.gActiveObjList[0]!.ActiveSelf);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_result_starts_cleared_without_the_last_record()
    {
        using var kit = Kit();
        // The first result stands among the repeat steps: its reward icons hide.
        var panel = Result(kit, 650, 4, 30, 0, 0);
        // 650 + 30 = 680 crosses no threshold, so no reward ends the result and the panel is still
        // open with its record mark when the second result starts.
        kit.Host.StepSeconds(8);
        Assert.True(panel.gNewRecordObj!.ActiveSelf);
        Assert.False(panel.gStepRewardItemList[0]!.SceneObject.ActiveSelf);

        // The checks follow without a host step, so StartUI itself has to clear what the first
        // result left behind. The score of 2 against a best of 50 earns no new mark.
        panel = Result(kit, 0, 1, 2, 0, 50);

        Assert.False(panel.gNewRecordObj!.ActiveSelf);
        Assert.False(panel.gIsAniEnd);
        Assert.False(panel.gConfirmBtn!.IsEnabled);
        Assert.Equal("", panel.gTotalScoreLabel!.Text);
        Assert.Equal("", panel.gResultLabelGroupList[1].numberLabel!.Text);
        // The icon hidden among the repeat steps must come back, now with the first step's reward.
        Assert.True(panel.gStepRewardItemList[0]!.SceneObject.ActiveSelf);
        Assert.Equal("X100", panel.gStepRewardItemList[0]!.itemLabel!.Text);
    }

    /// <summary>Points before the run, the run's points → the step display as it stood before the run: points, step caption, first reward (null: the repeat mark).</summary>
    [Theory]
    [InlineData(50, 30, "50/100", 0.5f, 1373, "X100")]
    [InlineData(350, 300, "50/300", 1f / 6, 1375, "X300")]
    [InlineData(650, 600, "50/500", 0.1f, 1378, null)]
    [InlineData(1150, 10, "50/500", 0.1f, 1378, null)]
    public void The_result_opens_on_the_steps_as_they_stood_before_the_run(int before, int add, string points, float fraction, int caption, string? reward)
    {
        using var kit = Kit();
        // No time passes before the checks, so they see the opening state. For 350 + 300 that is
        // 350 - 300 = 50 of 600 - 300 = 300, although the run ends at 650 among the repeat steps.
        var panel = Result(kit, before, 0, add, 0, int.MaxValue);

        Assert.False(panel.gEventEndCheckObj!.ActiveSelf);
        Assert.True(panel.gActiveObjList[0]!.ActiveSelf);
        Assert.Equal(points, panel.gPointLabel!.Text);
        Assert.Equal(fraction, panel.gProgressBar!.Value, 3);
        Assert.Equal(Label(caption), panel.gStepLabel!.Text);
        Assert.Equal(reward == null, panel.gRepeatStepObj!.ActiveSelf);
        var icons = panel.gStepRewardItemList.Select(i => i!).ToList();
        Assert.Equal(reward != null, icons[0].SceneObject.ActiveSelf);
        // Each listed step here has one reward, so the icons after the first stay hidden.
        Assert.All(icons.Skip(1), i => Assert.False(i.SceneObject.ActiveSelf));
        if (reward != null) Assert.Equal(reward, icons[0].itemLabel!.Text);
    }

    /// <summary>Points before the run, the run's points → the point label of each frame of the bar, then its last text.</summary>
    public static TheoryData<int, int, string[], string> BarFrames => new()
    {
        // 60 points at 60 / 30 + 1 = 3 a frame.
        { 0, 60, [.. Enumerable.Range(1, 19).Select(i => $"{3 * i}/100")], "60/100" },
        // 30 points at 2 a frame across the first threshold: the next segment starts at 0.
        { 90, 30, [.. Enumerable.Range(46, 4).Select(i => $"{2 * i}/100"), .. Enumerable.Range(1, 9).Select(i => $"{2 * i}/200")], "20/200" },
        // Among the repeat steps the bar starts from the segment's own points.
        { 1150, 60, [.. Enumerable.Range(1, 19).Select(i => $"{50 + 3 * i}/500")], "110/500" },
    };

    /// <summary>
    /// The frame that reaches the end does not yield. 60 points at 3 a frame give nineteen seen
    /// labels up to 57/100, and 60/100 stands only after the coroutine has finished. In the same
    /// way a reached threshold is never seen as 100/100: after 98/100 comes 2/200.
    /// </summary>
    [Theory]
    [MemberData(nameof(BarFrames))]
    public void The_bar_moves_a_thirtieth_of_the_run_and_one_point_a_frame(int before, int add, string[] frames, string last)
    {
        using var kit = Kit();
        kit.Season.CurrentMiniGameRankPoint = before + add;
        var panel = UIPanelMiniGameResultAll.Get()!;
        var bar = panel.CoProgressBar(add);
        var seen = new List<string>();
        while (seen.Count < 1000 && bar.MoveNext())
        {
            seen.Add(panel.gPointLabel!.Text);
            var parts = seen[^1].Split('/');
            // Label and bar have to move together in each frame, so the fraction is worked out
            // again from the text and compared to two decimals.
            Assert.Equal(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) / float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), panel.gProgressBar!.Value, 2);
        }

        Assert.Equal(frames, seen);
        Assert.Equal(last, panel.gPointLabel!.Text);
    }

    [Fact]
    public void After_the_event_the_result_hides_the_steps_and_confirm_closes_the_hub()
    {
        using var kit = Kit();
        // The hub is opened first because the final confirm has to close it together with the
        // result.
        var hub = OpenHub(kit);
        // The clock passes the event's end before the result starts, unlike the test in which the
        // event ends during the fill.
        GameTimeManager.Instance!.g_ServerTime = MiniGameBookkeepingKit.Now.AddHours(2);
        var panel = Result(kit, 0, 1, 50, 0, 0);
        panel.gConfirmDelegate = kit.Season.MiniGameResultEnd;
        // This first confirm comes while the count is still running and must be ignored. The same
        // call closes both panels once gIsAniEnd is set.
        panel.ConfirmBtnClick();
        Assert.True(panel.SceneObject.ActiveSelf);
        kit.Host.StepSeconds(6);

        Assert.True(panel.gIsAniEnd);
        Assert.True(panel.gEventEndCheckObj!.ActiveSelf);
        Assert.False(panel.gActiveObjList[0]!.ActiveSelf);
        Assert.Empty(RewardRequests(kit));
        panel.ConfirmBtnClick();
        kit.Host.StepSeconds(1);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(hub.SceneObject.ActiveSelf);
    }

    // ---- the ladder ----

    /// <summary>Cell, listed steps, 0-based current step → its state.</summary>
    [Theory]
    [InlineData(0, 3, 0, StepRewardItemPrefab.StepState.Current)]
    [InlineData(0, 3, 2, StepRewardItemPrefab.StepState.Done)]
    [InlineData(2, 3, 1, StepRewardItemPrefab.StepState.Locked)]
    [InlineData(3, 3, 2, StepRewardItemPrefab.StepState.Locked)]
    [InlineData(3, 3, 3, StepRewardItemPrefab.StepState.Current)]
    [InlineData(2, 3, 7, StepRewardItemPrefab.StepState.Done)]
    [InlineData(3, 3, 5, StepRewardItemPrefab.StepState.Current)]
    public void Ladder_cells_are_done_current_or_locked(int index, int listed, int current, StepRewardItemPrefab.StepState state)
        => Assert.Equal(state, StepRewardItemPrefab.StateOf(index, listed, current));

    /// <summary>
    /// Opens the ladder and returns its cells in child order, which is the order of the steps.
    /// Hidden children are included, so leftovers from an earlier opening would show up in the
    /// count.
    /// </summary>
    private static List<StepRewardItemPrefab> OpenLadder(out UIPanelStepReward ladder)
    {
        ladder = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventMiniGameReward)!.GetComponent<UIPanelStepReward>()!;
        ladder.StartMiniGameStepReward();
        var holder = ladder.rewardItemObj!.Transform;
        return Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).SceneObject.GetComponent<StepRewardItemPrefab>()!).ToList();
    }

    [Fact]
    public void The_ladder_shows_every_step_then_the_repeat_step_in_its_places()
    {
        using var kit = Kit();
        // Steps are counted from 1 for the player, and 0 must still mark the first cell as
        // current.
        kit.Season.CurrentMiniGameStep = 0;
        // Opened twice on purpose: the second opening has to end with four cells, three listed
        // steps and the repeat step, and not with eight.
        OpenLadder(out _);
        var cells = OpenLadder(out var ladder);
        Assert.Equal(4, cells.Count);
        Assert.Equal(UIPanelStepReward.DefaultPositions[..4], cells.Select(c => c.Transform.LocalPosition));
        Assert.True(cells[0].curBGEffObj!.ActiveSelf);
        Assert.True(cells[1].lockObj!.ActiveSelf);
        Assert.True(cells[3].repeatGroup!.ActiveSelf);
        Assert.Equal(Label(1378), cells[3].stepLabel!.Text);
        Assert.Equal([true, true, true, true, false], ladder.arrowArr.Select(a => a!.ActiveSelf));
    }

    /// <summary>The player's 1-based step → each cell's state as D(one), C(urrent) or L(ocked).</summary>
    [Theory]
    [InlineData(1, "CLLL")]
    [InlineData(3, "DDCL")]
    [InlineData(4, "DDDC")]
    [InlineData(9, "DDDC")]
    public void Ladder_cells_show_their_step_their_rewards_and_their_state(int step, string states)
    {
        using var kit = Kit();
        // The 1-based step becomes a 0-based cell index, so step 3 makes the third cell current.
        // Step 9 lies past the ladder and leaves the repeat cell current, since that cell is never
        // done.
        kit.Season.CurrentMiniGameStep = step;
        var cells = OpenLadder(out _);

        Assert.All(cells, c => Assert.True(c.SceneObject.ActiveSelf));
        // The done mark is read first, then the lock, and a cell showing neither counts as
        // current.
        Assert.Equal(states, string.Concat(cells.Select(c => c.compObj!.ActiveSelf ? 'D' : c.lockObj!.ActiveSelf ? 'L' : 'C')));
        foreach (var (cell, state) in cells.Zip(states))
        {
            Assert.Equal(state == 'C', cell.curBGEffObj!.ActiveSelf);
            Assert.Equal(state != 'C', cell.blackObj!.ActiveSelf);
            Assert.Equal(state == 'C' ? StepRewardItemPrefab.CurrentScale : 1f, cell.Transform.LocalScale.X);
        }
        Assert.Equal([true, true, true, false], cells.Select(c => c.rewardGroup!.ActiveSelf));
        Assert.Equal([false, false, false, true], cells.Select(c => c.repeatGroup!.ActiveSelf));
        // The first three are the rewards of the listed steps and the last is the repeat step's
        // reward.
        Assert.Equal(["100", "200", "300", "5"], cells.Select(c => c.itemInfoArr[0]!.itemLabel!.Text));
        Assert.All(cells, c => Assert.Equal([true, false, false], c.itemInfoArr.Take(3).Select(i => i!.SceneObject.ActiveSelf)));
        Assert.Equal(StepRewardItemPrefab.nomalPosOne[0], cells[0].itemInfoArr[0]!.Transform.LocalPosition);
    }

    /// <summary>
    /// Layout picks icon positions from the number of rewards and returns null when it has none for
    /// that number, as with four.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void A_cell_shows_icons_only_for_one_to_three_rewards(int count, bool shown)
    {
        var list = Enumerable.Repeat(new s_RewardItemData(e_RewardType.Gold, 0, 5), count).ToList();
        Assert.Equal(shown, StepRewardItemPrefab.Layout(list) != null);
        // One building among the rewards switches the whole cell to the building layout. Same
        // compares references, so the shared position array itself has to come back, not an equal
        // copy.
        list[0] = new s_RewardItemData(e_RewardType.Building, 9, 1);
        if (shown) Assert.Same(StepRewardItemPrefab.buildPosThree, StepRewardItemPrefab.Layout(list));
    }

    // ---- the reward icons ----

    /// <summary>Reward kind → the ladder icon's size, whether its amount shows and whether its tooltip answers a touch.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, 90f, true, false)]
    [InlineData(e_RewardType.Cash, 90f, true, false)]
    [InlineData(e_RewardType.Building, 180f, false, true)]
    [InlineData(e_RewardType.Mater, 90f, true, true)]
    public void A_ladder_icon_shows_by_the_reward_kind(e_RewardType kind, float size, bool amount, bool touch)
    {
        using var kit = Kit();
        var icon = OpenLadder(out _)[0].itemInfoArr[0]!;

        // Overwrites the reward that opening the ladder gave this icon, so each kind starts from
        // an icon already in use.
        icon.SetStepRewardInfo(new s_RewardItemData(kind, 42, 1500));

        Assert.Equal(size, icon.itemTexture!.Width);
        // The touch area has to follow the icon's size, or a building's tooltip would answer on a
        // part of its picture.
        Assert.Equal(size, icon.tooltipCollider!.Size!.Value.X);
        // The amount is written even for a building, whose label object is hidden. Ladder amounts
        // carry no X, unlike those of the hub's icons.
        Assert.Equal("1500", icon.itemLabel!.Text);
        Assert.Equal(amount, icon.itemLabelObj!.ActiveSelf);
        Assert.Equal(touch, icon.tooltipCollider.Enabled);
    }

    /// <summary>Reward kind → the sprite shows (not the texture), the amount label shows, the tooltip kind.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, true, true, e_UITooltipType.ACQUISITION)]
    [InlineData(e_RewardType.Cash, true, true, e_UITooltipType.ACQUISITION)]
    [InlineData(e_RewardType.Building, false, false, e_UITooltipType.BUILDING)]
    [InlineData(e_RewardType.Mater, false, true, e_UITooltipType.USAGE)]
    [InlineData(e_RewardType.Character, false, true, e_UITooltipType.HERO)]
    [InlineData(e_RewardType.Coupon, false, true, e_UITooltipType.COUPON)]
    public void A_step_reward_icon_shows_by_the_reward_kind(e_RewardType kind, bool sprite, bool amount, e_UITooltipType tooltip)
    {
        using var kit = Kit();
        var hub = OpenHub(kit);
        var icon = hub.rewardItemArr[2]!;
        // Starts from the kind that gold and cash expect, so the other rewards pass only if the
        // call really changes the tooltip.
        icon.textureTooltipScript!.infoTooltipType = e_UITooltipType.ACQUISITION;

        icon.SetStepRewardItemForMain(new s_RewardItemData(kind, 42, 500), 2);

        Assert.Equal(sprite, icon.itemSpriteObj!.ActiveSelf);
        Assert.Equal(!sprite, icon.itemTexutreObj!.ActiveSelf);
        Assert.Equal(amount, icon.itemLabelObj!.ActiveSelf);
        Assert.Equal("X500", icon.itemLabel!.Text);
        Assert.Equal(tooltip, icon.textureTooltipScript.infoTooltipType);
        // Gold and cash are told apart by sprite name. The other kinds use the texture, which is
        // 150 wide for a building and 86 for the rest.
        if (sprite) Assert.Equal(kind == e_RewardType.Gold ? MiniGameStepRewardItem.GoldSprite : MiniGameStepRewardItem.CashSprite, icon.itemSprite!.SpriteName);
        else Assert.Equal(kind == e_RewardType.Building ? 150f : 86f, icon.itemTexture!.Width);
    }
}
