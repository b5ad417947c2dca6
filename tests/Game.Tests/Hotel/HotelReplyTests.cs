using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The hero hotel's replies as the dispatcher hands them over.</summary>
public class HotelReplyTests
{
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private static UserDataManager User => UserDataManager.Instance;
    private static QVGachaManager Gacha => QVGachaManager.Instance!;

    private static HeadlessHost Game()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        GameTimeManager.Instance!.g_ServerTime = Now;
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [11] = new s_HeroData { index = 11, job = 1, gradePointList = [10] },
            [17] = new s_HeroData { index = 17, job = 3, gradePointList = [10] },
        };
        return host;
    }

    private static void Reply(string mode, object?[] data, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    private static object?[] Counters(string reset = "0", string goldAt = "0", string cashAt = "0", long goldUsed = 0, long cashUsed = 0, long cashDiscount = 5, long goldDiscount = 20)
        => [100L, 1000L, 30L, 150L, 1L, 1L, reset, goldUsed, cashUsed, goldAt, cashDiscount, goldDiscount, 35L, cashAt];

    [Fact]
    public void The_draw_state_keeps_the_crossed_discounts_its_times_and_the_rare_offer_and_a_load_request_opens_nothing()
    {
        using var host = Game();
        Reply("inninfo", [new object?[] { 6L, 17L, 3L, "300" }, Counters(reset: "260315130000", goldAt: "260315120500", cashAt: "bad"), 2L], ["p", "1"]);

        var s = Gacha.UserGachaData;
        Assert.Equal((5, 20, 35, 2), (s.cashDiscount, s.goldDiscount, s.fristDiscount, s.cashBuyCount));
        Assert.Equal((100, 1000, 30, 150, 1, 1), (s.goldOneCount, s.goldTenCount, s.cashOneCount, s.cashTenCount, s.goldFreeMaxCount, s.cashFreeMaxCount));
        Assert.Equal((3600f, 300f), (s.freeResetTime, s.freeCuponResetTime));
        Assert.Equal(default, s.cashCuponWaitTime);
        Assert.Equal((6, 300, "300", e_RewardType.Character, 17, 3, 1), (s.rareItemKey, s.rareCashCount, s.rareMaxTime, s.rareItemData.reward_kind, s.rareItemData.reward_value, s.rareItemData.reward_grade, s.rareItemData.reward_amount));
        // The gold coupon lies ahead: its countdown runs; the cash one is unreadable, so no time: free now.
        Assert.True(Gacha.freeGoldGachaTimeUpdate);
        Assert.True(Gacha.FreeCashGacha);
        Assert.Null(UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.HeroHotel));
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The offered event draws replace the earlier ones: the server's times, prices and count go to the table's
    /// rows, an index the table lacks is ignored, an entry without a readable time is reported and left out; a reply
    /// without the list keeps the offers, one with an empty list offers none.
    /// </summary>
    [Fact]
    public void The_draw_state_reply_offers_exactly_the_event_draws_it_lists()
    {
        using var host = Game();
        host.ExpectError("event draw 2 is left out");
        Gacha.EventGachaDataTable = new()
        {
            [1] = QVGachaManager.EmptyEventGacha() with { index = 1, eventName = "Spring" },
            [4] = QVGachaManager.EmptyEventGacha() with { index = 4, eventName = "Summer" },
            [5] = QVGachaManager.EmptyEventGacha() with { index = 5, eventName = "Autumn" },
        };
        Gacha.SetEventGachaServerData(4, Now, Now.AddDays(1), 1, 2, 3);
        object?[] rare = [1L, 17L, 3L, "300"];
        Reply("inninfo", [rare, Counters(), 0L, new object?[]
        {
            new object?[] { 1L, "260101000000", "301231235959", 25L, 110L, 20L },
            new object?[] { 9L, "260101000000", "301231235959", 25L, 110L, 20L },
            new object?[] { 5L, "0", "301231235959", 25L, 110L, 20L },
        }], ["p", "1"]);

        var offered = Assert.Single(Gacha.GetActiveEventGachaList());
        Assert.Equal((1, "Spring", new DateTime(2026, 1, 1), new DateTime(2030, 12, 31, 23, 59, 59), 25, 110, 20),
            (offered.index, offered.eventName, offered.startTime, offered.endTime, offered.onceDrawCash, offered.fiveDrawCash, offered.remainingCount));

        Reply("inninfo", [rare, Counters(), 0L], ["p", "1"]);
        Assert.Equal([1], Gacha.GetActiveEventGachaList().Select(d => d.index));
        Reply("inninfo", [rare, Counters(), 0L, new object?[0]], ["p", "1"]);
        Assert.Empty(Gacha.GetActiveEventGachaList());
    }

    public sealed record DrawCase(string Name, int BuyKind, int Free, int GoldUsedBefore, int GoldUsed, int CashUsed, DateTime GoldAt, DateTime CashAt)
    {
        public override string ToString() => Name;
    }

    private static readonly DateTime Next = new(2026, 3, 15, 12, 10, 0);

    public static readonly TheoryData<DrawCase> Draws = new()
    {
        new("a paid cash draw counts no use", 2, 0, 0, 0, 0, default, default),
        new("a paid gold draw counts no use", 1, 0, 0, 0, 0, default, default),
        new("a free cash draw counts a use and its next time", 2, 1, 0, 0, 1, default, Next),
        new("a free gold draw counts a use and its next time", 1, 1, 0, 1, 0, Next, default),
        new("a free gold draw past the allowance changes nothing", 1, 1, 1, 1, 0, default, default),
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_counts_a_free_use_only_on_free_replies(DrawCase c)
    {
        using var host = Game();
        Gacha.UserGachaData = new s_UserGachaData { goldFreeMaxCount = 1, cashFreeMaxCount = 1, goldFreeUseCount = c.GoldUsedBefore, freeResetTime = 100f, rareMaxTime = "" };
        AdManager.Instance!.IsWaitBuyGachaCallback = false;

        Reply("buygacha", ["260315121000", new object?[] { new object?[] { 0L, 9L, 11L, 1L, 2L } }, 1L], ["p", c.BuyKind.ToString(), c.Free.ToString()]);

        var s = Gacha.UserGachaData;
        Assert.Equal((c.GoldUsed, c.CashUsed, c.GoldAt, c.CashAt), (s.goldFreeUseCount, s.cashFreeUseCount, s.goldCuponWaitTime, s.cashCuponWaitTime));
        Assert.True(AdManager.Instance!.IsWaitBuyGachaCallback);
        Assert.Single(WireKit.Sent(host, "myhero"));
    }

    [Fact]
    public void A_draw_grants_materials_at_once_asks_for_heroes_once_and_an_empty_reply_still_releases_the_wait()
    {
        using var host = Game();
        Reply("buygacha", ["0", new object?[] { new object?[] { 0L, 9L, 11L, 1L, 1L }, new object?[] { 0L, 9L, 17L, 1L, 3L }, new object?[] { 0L, 5L, 101L, 4L, 0L } }, 0L], ["p", "1", "0"]);
        Assert.Single(WireKit.Sent(host, "myhero"));
        Assert.Equal(4, GameDataManager.Instance.MaterialInvenCountByIndex(101));

        AdManager.Instance!.IsWaitBuyGachaCallback = false;
        Reply("buygacha", [], ["p", "1", "0"]);
        Assert.True(AdManager.Instance!.IsWaitBuyGachaCallback);
        Assert.Single(WireKit.Sent(host, "myhero"));
    }

    [Fact]
    public void The_rare_hero_reply_moves_the_offer_on_and_asks_for_the_heroes()
    {
        using var host = Game();
        Gacha.UserGachaData = new s_UserGachaData { rareItemKey = 6, rareItemData = new s_RewardItemData { reward_kind = e_RewardType.Character, reward_value = 17, reward_amount = 1, reward_grade = 3 }, freeResetTime = 100f, rareMaxTime = "" };
        Reply("buyrarehero", [300L, new object?[] { 7L, 11L, 2L, "250" }]);
        var s = Gacha.UserGachaData;
        Assert.Equal((7, 11, 2, 250, "250"), (s.rareItemKey, s.rareItemData.reward_value, s.rareItemData.reward_grade, s.rareCashCount, s.rareMaxTime));
        Assert.Single(WireKit.Sent(host, "myhero"));
    }

    [Fact]
    public void The_buy_list_replaces_the_list_takes_its_cash_down_to_0_and_reads_sold_out_only_from_1()
    {
        using var host = Game();
        User.AddCash(10, false, true);
        Gacha.Init();
        host.ExpectError("hero 2 is left out");
        object?[] Hero(long kind, object? soldOut, object?[]? skills = null) => [kind, 2L, 0L, 300L, 0L, soldOut, skills ?? [4L, 0L, 6L], 2L, 9L, 15L];
        Reply("herobuylist", [20L, "260315180000", new object?[] { Hero(11, 1L), Hero(17, 2L), Hero(12, 0L, [(ulong)long.MaxValue + 1]) }, 5L, 0L, "260315121000", 1L, 3L]);

        Assert.Equal(0, User.GetCash());
        var list = Gacha.InnSellHeroList;
        Assert.Equal([(11, true), (17, false)], list.Select(h => (h.heroIndex, h.isSoldOut)));
        Assert.Equal([4, 6], list[0].skillList);
        Assert.Equal((300, 0, 2, 2, 9, 15), (list[0].gold, list[0].cash, list[0].rare, list[0].grade, list[0].point, list[0].discount));
        Assert.Equal(new DateTime(2026, 3, 15, 18, 0, 0), Gacha.InnHeroResetTime);
        Assert.Equal((5, 1, 3), (Gacha.InnHeroResetAdLevel, Gacha.InnHeroResetAdCount, Gacha.InnHeroResetAdMaxCount));
        Assert.NotNull(Gacha.Co_InnHeroResetAdCooltime);
        Assert.NotNull(Gacha.Co_InnHeroResetTimer);
        // The list the load brings does not count as renewed.
        Assert.False(Gacha.IsResetList);
    }

    [Fact]
    public void A_listed_hero_purchase_takes_gold_and_cash_down_to_0_and_an_empty_reply_takes_nothing()
    {
        using var host = Game();
        User.SetGold(150, false);
        User.AddCash(5, false, true);
        Reply("herobuyone", []);
        Assert.Equal((150L, 5L), (User.GetGold(), User.GetCash()));
        Reply("herobuyone", [200L, 3L, 41L]);
        Assert.Equal((0L, 2L), (User.GetGold(), User.GetCash()));
        Assert.Null(NetKit.ErrorPopup());
    }
}
