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
    internal static MiniGameBookkeepingKit Kit(Action<MiniGameBookkeepingKit>? setup = null)
    {
        var kit = new MiniGameBookkeepingKit();
        UiPanelTemplates.RegisterPopups(kit.World);
        MiniGameHubTemplates.Register(kit.World);
        var labels = new Dictionary<int, s_LocalizationData>();
        using (var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData")))
            foreach (var r in doc.RootElement.EnumerateArray())
                labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
        LocalizationManager.Instance!.LocalizationData = labels;
        setup?.Invoke(kit);
        // The game's tables count as loaded: the hub starts no table load.
        kit.Season.gLoadedMiniGameType = kit.Season.CurrentMiniGameData.type;
        return kit;
    }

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

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_bar_counts_inside_the_step_in_progress_and_repeats_only_with_a_repeat_length(int points, int[] steps, int repeat, long a, long b, int key)
    {
        var bar = MiniGameStepBar.Of(points, [.. steps], repeat);
        Assert.Equal((a, b, key), (bar.Points, bar.Size, bar.Key));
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
        Assert.Equal(label, MiniGameStepBar.CaptionLabel(key, listed));
        Assert.Equal(label == 0 ? "" : Label(label), MiniGameStepBar.CaptionText(key, listed));
    }

    // ---- the hub ----

    internal static UIPanelMiniGameManagement OpenHub(MiniGameBookkeepingKit kit)
    {
        var hub = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventManagement)!.GetComponent<UIPanelMiniGameManagement>()!;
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
        kit.Season.CurrentMiniGameRankPoint = points;
        var hub = OpenHub(kit);

        Assert.Equal(text, hub.pointLabel!.Text);
        Assert.Equal(Label(caption), hub.curStepLabel!.Text);
        Assert.Equal(!float.IsNaN(rewardX), hub.rewardGroup!.ActiveSelf);
        Assert.Equal(float.IsNaN(rewardX), hub.repeatGroup!.ActiveSelf);
        if (!float.IsNaN(rewardX))
        {
            Assert.Equal(rewardX, hub.rewardGroupTr!.LocalPosition.X);
            Assert.True(hub.rewardItemArr[0]!.SceneObject.ActiveSelf);
            Assert.False(hub.rewardItemArr[1]!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_hub_shows_the_tickets_and_one_button_per_offered_item_which_a_return_unmarks()
    {
        using var kit = Kit(k =>
        {
            k.Change(r => { r.itemIndexList = [eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.DOUBLE_CLOVER]; return r; });
            k.Own(MiniGameBookkeepingKit.Ticket, 3);
            k.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = new s_MiniGameItem { itemEnum = eMiniItem.TIME_PLUS, itemHaveCount = 1 };
            k.Season.gMiniGameItemDic[eMiniItem.DOUBLE_CLOVER] = new s_MiniGameItem { itemEnum = eMiniItem.DOUBLE_CLOVER, itemHaveCount = 0 };
        });
        var hub = OpenHub(kit);

        Assert.Equal("3/2", hub.enterTicketLabel!.Text);
        Assert.Equal([0f, -145f, -290f], hub.itemPrefabList.Select(b => b.Transform.LocalPosition.Y));
        var timePlus = hub.itemPrefabList[0];
        Assert.Equal(MiniGameUseItemPrefab.e_ItemState.HAVE_ITEM, timePlus.curItemState);
        Assert.Equal(MiniGameUseItemPrefab.e_ItemState.NO_HAVE_ITEM, hub.itemPrefabList[2].curItemState);

        timePlus.ItemBtnClick();
        Assert.True(kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].isUse);
        Assert.True(timePlus.checkObj!.ActiveSelf);

        kit.Season.MiniGameResultEnd();
        Assert.False(kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].isUse);
        Assert.Equal(MiniGameUseItemPrefab.e_ItemState.HAVE_ITEM, timePlus.curItemState);
        Assert.False(timePlus.checkObj.ActiveSelf);
    }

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
        kit.Season.gIsMiniGameTypeDataLoaded = true;

        hub.EnterBtnClick();
        hub.EnterBtnClick();

        Assert.False(hub.gIsEnterBtnClicked);
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.Equal(2, kit.Events("MINIGAME_GAME_START").Count);
    }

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
        Assert.Equal(text, UIPanelMiniGameManagement.TimeText(TimeSpan.FromSeconds(seconds)));
    }

    // ---- the result panel ----

    private static UIPanelMiniGameResultAll Result(MiniGameBookkeepingKit kit, int before, int clover, int score, int extra, int best, int labels = 2)
    {
        var season = kit.Season;
        season.gLoadedMiniGameType = 2;
        season.gResultUIDataList = [new s_MiniGameResultUI { type = 2, resultLabelList = [.. Enumerable.Range(7101, labels).Select(l => new s_MiniGameResultLabel { languageNum = l })] }];
        season.CurrentMiniGameRankPoint = before + score + extra;
        var panel = UIPanelMiniGameResultAll.Get()!;
        panel.StartUI(clover, score, extra, best);
        return panel;
    }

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
    public void The_bar_asks_once_for_the_last_step_the_run_completes(int before, int add, int step)
    {
        using var kit = Kit();
        bool exited = false;
        kit.Season.gUpdateMiniGameResultEnd = () => exited = true;
        var panel = Result(kit, before, 0, add, 0, int.MaxValue);
        kit.Host.StepSeconds(8);
        kit.CloseFailurePopups();

        Assert.Equal(step == 0 ? [] : new[] { step }, RewardRequests(kit));
        Assert.Equal(step != 0, exited);
        Assert.Equal(step == 0, panel.SceneObject.ActiveSelf);
        if (step == 0) Assert.True(panel.gIsAniEnd);
    }

    /// <summary>Labels of the row, clovers, score, bonus, best → the total shown and whether the record mark shows.</summary>
    [Theory]
    [InlineData(2, 4, 30, 0, 29, "30", true)]
    [InlineData(2, 4, 30, 0, 30, "30", false)]
    [InlineData(3, 4, 30, 5, 34, "35", true)]
    public void The_count_ends_on_the_total_and_celebrates_only_a_beaten_best(int labels, int clover, int score, int extra, int best, string total, bool record)
    {
        using var kit = Kit();
        var panel = Result(kit, 0, clover, score, extra, best, labels);
        kit.Host.StepSeconds(6);
        kit.CloseFailurePopups();

        Assert.Equal(total, panel.gTotalScoreLabel!.Text);
        Assert.Equal(clover.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.gResultLabelGroupList[0].numberLabel!.Text);
        Assert.Equal(labels == 3, panel.gResultLabelGroupList[2].obj!.ActiveSelf);
        Assert.Equal(record, panel.gNewRecordObj!.ActiveSelf);
    }

    [Fact]
    public void After_the_event_the_result_hides_the_steps_and_confirm_closes_the_hub()
    {
        using var kit = Kit();
        var hub = OpenHub(kit);
        GameTimeManager.Instance!.g_ServerTime = MiniGameBookkeepingKit.Now.AddHours(2);
        var panel = Result(kit, 0, 1, 50, 0, 0);
        panel.gConfirmDelegate = kit.Season.MiniGameResultEnd;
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
    public void Ladder_cells_are_done_current_or_locked(int index, int listed, int current, StepRewardItemPrefab.StepState state)
        => Assert.Equal(state, StepRewardItemPrefab.StateOf(index, listed, current));

    [Fact]
    public void The_ladder_shows_every_step_then_the_repeat_step_in_its_places()
    {
        using var kit = Kit();
        kit.Season.CurrentMiniGameStep = 0;
        var ladder = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventMiniGameReward)!.GetComponent<UIPanelStepReward>()!;
        ladder.StartMiniGameStepReward();
        ladder.StartMiniGameStepReward();

        var cells = Enumerable.Range(0, ladder.rewardItemObj!.Transform.ChildCount)
            .Select(i => ladder.rewardItemObj.Transform.GetChild(i).SceneObject.GetComponent<StepRewardItemPrefab>()!).ToList();
        Assert.Equal(4, cells.Count);
        Assert.Equal(UIPanelStepReward.DefaultPositions[..4], cells.Select(c => c.Transform.LocalPosition));
        Assert.True(cells[0].curBGEffObj!.ActiveSelf);
        Assert.True(cells[1].lockObj!.ActiveSelf);
        Assert.True(cells[3].repeatGroup!.ActiveSelf);
        Assert.Equal(Label(1378), cells[3].stepLabel!.Text);
        Assert.Equal([true, true, true, true, false], ladder.arrowArr.Select(a => a!.ActiveSelf));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void A_cell_shows_icons_only_for_one_to_three_rewards(int count, bool shown)
    {
        var list = Enumerable.Repeat(new s_RewardItemData(e_RewardType.Gold, 0, 5), count).ToList();
        Assert.Equal(shown, StepRewardItemPrefab.Layout(list) != null);
        list[0] = new s_RewardItemData(e_RewardType.Building, 9, 1);
        if (shown) Assert.Same(StepRewardItemPrefab.buildPosThree, StepRewardItemPrefab.Layout(list));
    }

    // ---- the reward icons ----

    /// <summary>Reward kind → the sprite shows (not the texture), the amount label shows, the tooltip kind.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, true, true, e_UITooltipType.ACQUISITION)]
    [InlineData(e_RewardType.Building, false, false, e_UITooltipType.BUILDING)]
    [InlineData(e_RewardType.Mater, false, true, e_UITooltipType.USAGE)]
    [InlineData(e_RewardType.Character, false, true, e_UITooltipType.HERO)]
    [InlineData(e_RewardType.Coupon, false, true, e_UITooltipType.COUPON)]
    public void A_step_reward_icon_shows_by_the_reward_kind(e_RewardType kind, bool sprite, bool amount, e_UITooltipType tooltip)
    {
        using var kit = Kit();
        var hub = OpenHub(kit);
        var icon = hub.rewardItemArr[2]!;
        icon.textureTooltipScript!.infoTooltipType = e_UITooltipType.ACQUISITION;

        icon.SetStepRewardItemForMain(new s_RewardItemData(kind, 42, 500), 2);

        Assert.Equal(sprite, icon.itemSpriteObj!.ActiveSelf);
        Assert.Equal(!sprite, icon.itemTexutreObj!.ActiveSelf);
        Assert.Equal(amount, icon.itemLabelObj!.ActiveSelf);
        Assert.Equal("X500", icon.itemLabel!.Text);
        Assert.Equal(tooltip, icon.textureTooltipScript.infoTooltipType);
        if (kind == e_RewardType.Building) Assert.Equal(150f, icon.itemTexture!.Width);
    }
}
