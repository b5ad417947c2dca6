/*
 * Pins the reset values and rank lookups of the season, mini-game, subscription and store records.
 * Most tests fill a record by hand, call Init or JsonInit and compare the fields that must be
 * cleared with those that must survive. The rank tests give both event records the same groups,
 * since their lookups must agree. The last test opens a HeadlessHost because the records it resets
 * take their start time from the host's clock.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Tables;

public class StoreRecordsTests
{
    /// <summary>
    /// Gives each group one Gold reward whose amount equals the group's minRank, so the amount
    /// alone tells which group a lookup returned.
    /// </summary>
    private static List<s_SeasonEventRankRewardData> Groups(params int[] minRanks)
        => minRanks.Select(m => new s_SeasonEventRankRewardData { minRank = m, rewardList = new() { new s_RewardItemData(e_RewardType.Gold, 0, m) } }).ToList();

    /// <summary>
    /// With groups starting at 1, 11 and 51, rank 10 is still in group 0 and rank 11 opens group 1.
    /// Rank 0 lies below every start and gets the last index, 2, not -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(200, 2)]
    [InlineData(0, 2)]
    public void A_rank_falls_into_the_group_that_starts_at_or_below_it_and_out_of_range_into_the_last(int rank, int group)
    {
        var season = new s_SeasonEventData();
        season.Init();
        season.rankRewardDataList = Groups(1, 11, 51);
        var mini = new s_MiniGameEventData();
        mini.Init();
        mini.rankRewardList = Groups(1, 11, 51);

        Assert.Equal(group, season.GetRankRewardGroupIndex(rank));
        Assert.Equal(group, mini.GetRankRewardGroupIndex(rank));
        Assert.Equal(new[] { 1, 11, 51 }[group], season.GetRankRewardList(rank)[0].reward_amount);
        // The lookup hands out the stored list itself, so a caller that edits the result edits the
        // record.
        Assert.Same(mini.rankRewardList[group].rewardList, mini.GetRankRewardList(rank));
        // A title belongs to the first rank of a group, so rank 0 has none although it falls into
        // the last group.
        Assert.Equal(rank is 1 or 11 or 51, season.IsShowRankTitle(rank));
    }

    [Fact]
    public void Without_groups_no_rank_has_a_group_rewards_or_a_title()
    {
        var season = new s_SeasonEventData();
        season.Init();
        Assert.Equal(-1, season.GetRankRewardGroupIndex(1));
        Assert.Empty(season.GetRankRewardList(1));
        Assert.False(season.IsShowRankTitle(0));
        // A default record never ran Init, so its group list is null; the lookups must answer -1
        // and an empty list even then.
        Assert.Equal(-1, default(s_MiniGameEventData).GetRankRewardGroupIndex(1));
        Assert.Empty(default(s_MiniGameEventData).GetRankRewardList(1));
    }

    [Fact]
    public void Resets_give_the_starting_values_and_keep_what_they_are_said_to_keep()
    {
        var season = new s_SeasonEventData { type = 4, level = 9 };
        season.Init();
        Assert.Equal((-1, 0, DateTime.MinValue), (season.type, season.level, season.start));

        // JsonInit empties the two lists that come from the package table but leaves the open
        // level and the player's subscriptions, so a table reload can't drop them.
        var fixedCharge = new s_FixedCharge { fixedChargeOpenLevel = 7, subscribeFixedChargeList = new() { new s_FixedChargeData() } };
        fixedCharge.JsonInit();
        Assert.Equal((7, 1), (fixedCharge.fixedChargeOpenLevel, fixedCharge.subscribeFixedChargeList.Count));
        Assert.Empty(fixedCharge.fixedChargeList!);
        Assert.Empty(fixedCharge.fixedChargeLocalList!);

        var display = new s_FixedChargeLocalData { endComment = "bye", charTex = "char", alertImg = "x" };
        display.Init();
        Assert.Equal(("bye", "char", "", "NONE"), (display.endComment, display.charTex, display.alertImg, display.title));

        var starter = new s_StartPackLocalData { backTex = "bg", discount = 5 };
        starter.Init();
        Assert.Equal(("bg", 0, "NONE"), (starter.backTex, starter.discount, starter.title));

        var unit = new s_SeasonEvent_UnitInfo { event_type = 2, index = 3, event_unit_position = Vector3.One };
        unit.Init();
        Assert.Equal((2, 0, Vector3.Zero), (unit.event_type, unit.index, unit.event_unit_position));

        // The Init argument sets the length of the name array, here 2, while the step range set
        // before the call survives.
        var variation = new s_CrossMapTileVariation { gameMinStep = 3, gameMaxStep = 8 };
        variation.Init(2);
        Assert.Equal((3, 8), (variation.gameMinStep, variation.gameMaxStep));
        Assert.Equal(new[] { "", "" }, variation.tileNameArr);

        var lanes = new s_CrossMapTileData();
        lanes.Init(3);
        Assert.Equal(new[] { "", "", "" }, lanes.modelObjNameArr);
        Assert.Equal(3, lanes.cloverYOffsetArr!.Length);

        var product = new s_ConditionalPeriodProductData();
        product.Init();
        Assert.Equal((40, "", e_RewardType.None), (product.product_font_size, product.product_image, product.reward_data.reward_kind));
    }

    [Fact]
    public void A_mini_game_event_starts_with_the_ticket_scene_defaults()
    {
        var e = new s_MiniGameEventData();
        e.Init();
        Assert.Equal(("TicketFrame_001", "TicketFrame_001_Idle01", "TicketFrame_001_Action01"), (e.ticketFrame, e.ticketFrameIdle, e.ticketFrameAction));
        Assert.Equal(("C_hu_warrior_t001_002", "Type001_None_Hello", "Type001_None_Idle01", "Type001_None_MakeTicket"), (e.ticketChar, e.ticketCharHello, e.ticketCharIdle, e.ticketCharAction));
        Assert.Equal(new Vector3(-459, -310, -500), e.ticketFramePos);
        Assert.Equal(new Vector3(3.12f, 150.23f, -1.72f), e.ticketCharRot);
        Assert.Equal((DateTime.MinValue, "", 0), (e.end, e.folder, e.level));
        Assert.Empty(e.rewardItemData!);
    }

    [Fact]
    public void Records_whose_start_is_now_read_the_worlds_clock()
    {
        using var host = new HeadlessHost();
        var subscription = new s_FixedChargeData();
        subscription.Init();
        var state = new s_FixedCharge();
        state.Init();
        Assert.Equal(host.Clock.UtcNow, subscription.recentRewardAcceptTime);
        Assert.Equal(host.Clock.UtcNow, state.receiveResetTime);
        // Init leaves the product list null where JsonInit makes an empty one, so code that adds
        // products needs JsonInit first.
        Assert.Null(state.fixedChargeList);
    }
}
