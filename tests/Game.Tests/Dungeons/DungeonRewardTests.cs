using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>Reward ranks, the multiplier rows, the rate texts of a box and the reward flights.</summary>
public sealed class DungeonRewardTests
{
    private static DungeonManager Dungeons => DungeonManager.Instance!;

    /// <summary>Six multiplier rows at level 5; row k's box amounts are 10k+1, 10k+2, 10k+3, so an amount names its row and rank.</summary>
    private static void RateRows()
    {
        UserDataManager.Instance.UserLevel = 5;
        var rows = Enumerable.Range(0, 6).Select(k => new s_DGRewardInfo
        {
            rewardBoxAmountList = [10 * k + 1, 10 * k + 2, 10 * k + 3],
            minExpRateList = [1.0f, 1.5f, 2.0f],
            maxExpRateList = [1.25f, 1.75f, 2.0f],
            minRewardRateList = [1, 2, 4],
            maxRewardRateList = [1, 3, 4],
        }).ToList();
        GameDataManager.Instance.dgRewardRateListInfo = new() { [5] = new s_DGRewardRateListInfo { level = 5, rewardInfoList = rows } };
    }

    [Theory]
    [InlineData(799, 0)]
    [InlineData(800, 1)]
    [InlineData(1199, 1)]
    [InlineData(1200, 2)]
    [InlineData(5000, 2)]
    public void The_rank_is_the_highest_threshold_the_attack_reaches(int attack, int rank)
    {
        using var host = new HeadlessHost();
        Dungeons.RewardStepPercent.AddRange([0.8f, 1.2f]);
        Assert.Equal(rank, Dungeons.GetRewardRateIndex(attack, 1000));
    }

    [Theory]
    [InlineData(2, "SS")]
    [InlineData(1, "S")]
    [InlineData(0, "A")]
    [InlineData(5, "A")]
    [InlineData(-1, "A")]
    public void A_rank_is_named_A_S_or_SS(int rank, string name) => Assert.Equal(name, DungeonManager.GetRewardRateName(rank));

    /// <summary>Concept 2 and 1 pick rows 5 and 4 whatever the board; otherwise boards 1, 2, 3 rows 0 to 2 and any other row 3.</summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 11)]
    [InlineData(3, 0, 21)]
    [InlineData(11, 0, 31)]
    [InlineData(3, 1, 41)]
    [InlineData(1, 2, 51)]
    public void The_multiplier_row_follows_the_stage_concept_then_the_board(int board, int concept, int rankZeroAmount)
    {
        using var host = new HeadlessHost();
        RateRows();
        Assert.Equal(rankZeroAmount, Dungeons.GetRewardBoxAmount(board, 0, concept, false));
        // A rank past the list takes its last entry; a season-event box shows rank + 1 whatever the table holds.
        Assert.Equal(rankZeroAmount + 2, Dungeons.GetRewardBoxAmount(board, 3, concept, false));
        Assert.Equal(4, Dungeons.GetRewardBoxAmount(board, 3, concept, true));
    }

    [Fact]
    public void The_rate_ranges_are_written_in_the_invariant_culture_and_a_missing_level_gives_no_boxes()
    {
        using var host = new HeadlessHost();
        RateRows();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(["1.50", "1.75"], Dungeons.GetRewardExpRateList(3, 1, 0));
            Assert.Equal(["2", "3"], Dungeons.GetRewardRewardRateList(3, 1, 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        UserDataManager.Instance.UserLevel = 6;
        Assert.Equal(0, Dungeons.GetRewardBoxAmount(3, 0, 0, false));
        Assert.Equal(["0.00", "0.00"], Dungeons.GetRewardExpRateList(3, 0, 0));
    }

    private static s_UserDungeonStageData Finished(int requireIndex, params e_RewardType[] kinds)
    {
        var stage = new s_UserDungeonStageData { slotIndex = 1, stageIndex = 301, stageType = 1, requireIndex = requireIndex };
        foreach (var kind in kinds) stage.rewardItemList.Add(new s_RewardItemData(kind, 0, 10));
        return stage;
    }

    /// <summary>
    /// The blessing rank 1 picks the row's second entry (board 3: 22 boxes, so the reward count limits). A slot without
    /// requirement shows one box more; kind 0 rewards are dropped from the slot's own list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3)] // 21 + 1 boxes, three rewards
    [InlineData(7, 0, 3, 3)]
    [InlineData(0, 16, 3, 3)] // the season board: rank + 2
    [InlineData(7, 16, 8, 3)] // rank 1 + 2 = 3 of 8
    public void A_finished_slot_gets_one_rate_text_per_shown_reward(int requireIndex, int eventKind, int rewards, int shown)
    {
        using var host = new HeadlessHost();
        RateRows();
        Dungeons.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = 3, slotIdx = 1, rewardRate = 1 });
        var kinds = new List<e_RewardType> { e_RewardType.None };
        kinds.AddRange(Enumerable.Repeat(e_RewardType.Gold, rewards - 1).Prepend(e_RewardType.Exp));
        var stage = Finished(requireIndex, kinds.ToArray());

        var texts = Dungeons.GetRewardRateList(stage, new s_DungeonStageTypeData(), 3, eventKind);

        Assert.Equal(rewards, stage.rewardItemList.Count);
        Assert.Equal(shown, texts.Count);
        if (eventKind == DungeonManager.SeasonEventKind)
        {
            Assert.All(texts.Skip(1), t => Assert.Equal("1", t));
        }
        else
        {
            Assert.Equal(2, texts.Count(t => t is "2" or "3"));
        }
        // Experience draws a factor of the rank's range, two decimals.
        double exp = double.Parse(texts[0], CultureInfo.InvariantCulture);
        Assert.InRange(exp, 1.5, 1.75);
        Assert.Matches(@"^\d\.\d\d$", texts[0]);
    }

    [Fact]
    public void A_slot_without_requirement_shows_one_box_more_than_the_table_but_never_more_than_its_rewards()
    {
        using var host = new HeadlessHost();
        RateRows();
        var typeZero = new s_DungeonStageTypeData();
        // Board 2's rank 0 box shows 11 rewards; ten rewards cap it.
        var many = Finished(0, Enumerable.Repeat(e_RewardType.Gold, 10).ToArray());
        Assert.Equal(10, Dungeons.GetRewardRateList(many, typeZero, 2, 0).Count);
        // Board 1's rank 0 shows 1, plus 1 without requirement, 1 with one.
        Assert.Equal(2, Dungeons.GetRewardRateList(Finished(0, e_RewardType.Gold, e_RewardType.Gold, e_RewardType.Gold), typeZero, 1, 0).Count);
        Assert.Single(Dungeons.GetRewardRateList(Finished(4, e_RewardType.Gold, e_RewardType.Gold, e_RewardType.Gold), typeZero, 1, 0));
    }

    // ---- reward flights ----

    /// <summary>A hero ends the flights: of [Gold, Character, Cash] only the gold flies, and its arrival reaches the manager.</summary>
    [Fact]
    public void A_hero_ends_the_flights_of_a_reward_list()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Main);

        Dungeons.StartRewardItemUiEvent(e_DGRewardPopupType.DUNGEON, null,
            [RewardKit.Reward(e_RewardType.Gold, 0, 10), RewardKit.Reward(e_RewardType.Character, 11, 1), RewardKit.Reward(e_RewardType.Cash, 0, 5)]);
        var drops = new HashSet<FieldDropItemPrefab>();
        var icons = new HashSet<RewardItemUiEvent>();
        for (int frame = 0; frame < 120; frame++)
        {
            drops.UnionWith(kit.World.FindAll<FieldDropItemPrefab>());
            icons.UnionWith(kit.World.FindAll<RewardItemUiEvent>());
            kit.Host.Step();
        }

        var flight = Assert.Single(drops);
        Assert.Empty(icons);
        Assert.Equal(e_RewardType.Gold, flight.rewardItemData.reward_kind);
        Assert.Same(Dungeons, flight.ItemBezierCurveAllEndCallBack!.Target);
        Assert.Same(Dungeons, flight.ItemBezierCurveSingleEndCallBack!.Target);
        Assert.Null(Dungeons.Co_RewardItemUiEvent);
    }

    [Fact]
    public void The_newcomer_daily_bonus_flies_every_reward_quietly_to_the_mailbox()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Main);

        Dungeons.StartRewardItemUiEvent(e_DGRewardPopupType.NEWBIE_DAILY_BONUS, null,
            [RewardKit.Reward(e_RewardType.Cash, 0, 5), RewardKit.Reward(e_RewardType.Gold, 0, 10)]);
        var drops = new HashSet<FieldDropItemPrefab>();
        for (int frame = 0; frame < 60; frame++)
        {
            drops.UnionWith(kit.World.FindAll<FieldDropItemPrefab>());
            kit.Host.Step();
        }

        Assert.Equal(2, drops.Count);
        Assert.All(drops, d => Assert.True(d.isEndPostBox && d.dailyBonusReward));
    }
}
