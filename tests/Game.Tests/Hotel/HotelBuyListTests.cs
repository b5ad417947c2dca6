/*
 * Drives the hotel panel's handlers directly on a headless host and checks what they send, what
 * they charge and which objects they show. Tests that need the panel get it from OpenHotel, which
 * builds a bare one holding only the widgets they touch, then put their data into the shared
 * singletons behind User and Gacha. Outgoing requests are read back through WireKit.Sent, and a
 * server answer arrives only when a test feeds one in through Reply or calls the callback itself.
 * That lets a test look at the state between request and reply. State must be set before the
 * handler under test runs, and the host disposed at the end.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The hotel's buy list, its renewals, the free draws after an ad and the event draw tab.</summary>
public class HotelBuyListTests
{
    /// <summary>
    /// Serves as the server time in OpenHotel, so end times and cool-downs written as offsets from
    /// it give the same result on every run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    /// <summary>
    /// Looks the instance up at each use instead of keeping it in a static field, so a reference
    /// from one test's host is not held over into the next.
    /// </summary>
    private static UserDataManager User => UserDataManager.Instance;
    private static QVGachaManager Gacha => QVGachaManager.Instance!;

    /// <summary>
    /// Returns the host along with the panel because the caller owns it: each test disposes it with
    /// a using declaration.
    /// </summary>
    private static (HeadlessHost Host, UIPanelHeroHotelScript Hotel) OpenHotel()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        GameTimeManager.Instance!.g_ServerTime = Now;
        // Holds the two hero indexes that the tests put on sale.
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [11] = new s_HeroData { index = 11, job = 1, gradePointList = [10] },
            [17] = new s_HeroData { index = 17, job = 3, gradePointList = [10] },
        };
        PanelKit.MakeUiRoot(host.World);
        // The template has to be registered before the panel is requested below, since that
        // request builds the panel from it. Panel fields not filled in here stay unset, so a test
        // that reaches another widget must add it here first.
        host.World.Templates.Register(PanelKit.PathOf(e_UiPanel.HeroHotel), root =>
        {
            root.AddComponent<UiPanel>();
            var hotel = root.AddComponent<UIPanelHeroHotelScript>();
            SceneObject Child(string name)
            {
                var o = new SceneObject(host.World, name);
                o.Transform.SetParent(root.Transform, false);
                return o;
            }
            hotel.sellGroup = Child("sellGroup");
            hotel.gachaGroup = Child("gachaGroup");
            hotel.eventGroup = Child("eventGroup");
            // One object per slot the panel can show; new objects start active, which the
            // empty-list test relies on.
            for (int i = 0; i < UIPanelHeroHotelScript.SellCardCount; i++) hotel.sellCards.Add(Child("card" + i));
            hotel.buyHeroBtn = Child("buy").AddComponent<Button>();
            hotel.resetHeroBtn = Child("reset").AddComponent<Button>();
            hotel.resetHeroAdBtn = Child("resetAd").AddComponent<Button>();
            hotel.eventRemainingObj = Child("remaining");
        });
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.HeroHotel)!;
        return (host, obj.GetComponent<UIPanelHeroHotelScript>()!);
    }

    /// <summary>
    /// A price left out is 0, so a test names only the currency it is about.
    /// </summary>
    private static s_InnSellHeroData Hero(int index, int gold = 0, int cash = 0, bool soldOut = false)
        => new() { heroIndex = index, gold = gold, cash = cash, grade = 2, rare = 1, isSoldOut = soldOut, skillList = [4] };

    /// <summary>
    /// Passes the answer straight to the parser, so the test decides the moment at which a request
    /// is answered.
    /// </summary>
    private static void Reply(string mode, object?[] data)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data));

    /// <summary>
    /// Hours are totalled rather than split into days, so 25 hours reads 25:00:00, and a span
    /// already past, such as -3 seconds, shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, 59, 59, "59:59")]
    [InlineData(1, 0, 5, "01:00:05")]
    [InlineData(25, 0, 0, "25:00:00")]
    [InlineData(0, 0, 0, "00:00")]
    [InlineData(0, 0, -3, "00:00")]
    public void A_free_draw_countdown_shows_minutes_under_an_hour_and_total_hours_from_one(int h, int m, int s, string text)
        => Assert.Equal(text, UIPanelHeroHotelScript.FreeSpanText(new TimeSpan(h, m, s)));

    /// <summary>
    /// Positions come out whole while the gap stays 35: two stars stand at -17 and 18, not at -17.5
    /// and 17.5.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { -17f, 18f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { -35f, 0f, 35f })]
    public void Stars_are_centred_on_0_at_the_card_spacing(int grade, float[] xs)
        => Assert.Equal(xs, Enumerable.Range(0, grade).Select(k => UIPanelHeroHotelScript.StarX(grade, k, 35)));

    [Fact]
    public void The_buy_list_shows_one_card_per_hero_and_an_empty_list_leaves_the_cards_as_they_were()
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        Gacha.InnSellHeroList = [];
        hotel.StartSellHeroTap();
        Assert.All(hotel.sellCards, c => Assert.True(c.ActiveSelf));

        // Hero 11 is listed twice and still gets two cards, because cards follow list entries and
        // not distinct heroes; the fourth card has no entry and is hidden.
        Gacha.InnSellHeroList = [Hero(11, gold: 100), Hero(17, cash: 5, soldOut: true), Hero(11)];
        Gacha.isResetList = true;
        hotel.StartSellHeroTap();
        Assert.Equal([true, true, true, false], hotel.sellCards.Select(c => c.ActiveSelf));
        Assert.Equal((0, true), (hotel.selectedIndex, hotel.buyHeroBtn!.IsEnabled));
        Assert.False(Gacha.isResetList);
        Assert.True(hotel.sellGroup!.ActiveSelf);
        Assert.False(hotel.gachaGroup!.ActiveSelf);

        // A sold-out hero cannot be bought.
        hotel.ClickHeroListItem(hotel.sellCards[1]);
        Assert.Equal((1, false), (hotel.selectedIndex, hotel.buyHeroBtn.IsEnabled));
        // Called directly, so the disabled button plays no part: the handler itself must send
        // nothing.
        hotel.BuyHeroOKBtnClick();
        Assert.Empty(WireKit.Sent(host, "herobuyone"));
    }

    [Fact]
    public void A_purchase_deducts_only_on_the_reply_and_the_reply_sells_the_slot_that_was_sent()
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        User.SetGold(150, false);
        // With 150 gold the first hero is affordable at 100 and the second is not at 500; the
        // third costs nothing and serves only as another slot to select.
        Gacha.InnSellHeroList = [Hero(11, gold: 100), Hero(17, gold: 500), Hero(17)];
        hotel.StartSellHeroTap();

        // Short of gold: nothing goes out.
        hotel.ClickHeroListItem(hotel.sellCards[1]);
        hotel.BuyHeroOKBtnClick();
        Assert.Empty(WireKit.Sent(host, "herobuyone"));

        hotel.ClickHeroListItem(hotel.sellCards[0]);
        hotel.BuyHeroOKBtnClick();
        var sent = Assert.Single(WireKit.Sent(host, "herobuyone"));
        // The request carries the user id and the slot's position in the list, not the hero index.
        Assert.Equal("[\"77\",\"0\"]", sent.Data);
        Assert.Equal(150L, User.GetGold());
        Assert.False(hotel.isClickableHero);
        // Taps are refused while the purchase is out; the selection moves only afterwards.
        hotel.ClickHeroListItem(hotel.sellCards[2]);
        Assert.Equal(0, hotel.selectedIndex);
        // Unlocked by hand so the selection can move to slot 2 before the answer comes. Without
        // this the selected slot and the sent slot would be the same, and the test could not tell
        // which one the reply marks as sold.
        hotel.isClickableHero = true;
        hotel.ClickHeroListItem(hotel.sellCards[2]);

        // The values are gold spent, cash spent and the new hero's user index: 150 - 100 leaves
        // 50, and hero 11 is then found under 41.
        Reply("herobuyone", [100L, 0L, 41L]);
        Assert.Equal(50L, User.GetGold());
        Assert.Equal([true, false, false], Gacha.InnSellHeroList.Select(h => h.isSoldOut));
        Assert.Equal(11, User.GetUserHeroDataByUserIndex(41).heroIndex);
        Assert.True(hotel.isClickableHero);
        // The button follows the current selection, slot 2, which is still unsold.
        Assert.True(hotel.buyHeroBtn!.IsEnabled);
    }

    /// <summary>
    /// The first row meets all conditions; the next three each break one: level 4 under 5, 3 uses
    /// of 3, and a cool-down ending 30 seconds ahead. A cool-down that ended 30 seconds ago no
    /// longer counts.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3, 0, true)]
    [InlineData(4, 1, 3, 0, false)]
    [InlineData(5, 3, 3, 0, false)]
    [InlineData(5, 1, 3, 30, false)]
    [InlineData(5, 1, 3, -30, true)]
    public void The_ad_renewal_is_offered_from_its_level_while_uses_remain_and_no_cool_down_runs(int level, int used, int max, int coolSeconds, bool ad)
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        User.UserLevel = level;
        Gacha.InnHeroResetAdLevel = 5;
        Gacha.InnHeroResetAdCount = used;
        Gacha.InnHeroResetAdMaxCount = max;
        Gacha.InnHeroResetAdCoolTime = Now.AddSeconds(coolSeconds);
        hotel.RefreshHeroAdCooldownCallback();
        // Exactly one of the two renewal buttons is shown, never both or neither.
        Assert.Equal((ad, !ad), (hotel.resetHeroAdBtn!.SceneObject.ActiveSelf, hotel.resetHeroBtn!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_passed_reset_time_disables_the_cash_renewal_and_the_renewal_reply_frees_the_cards()
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        Gacha.InnHeroResetTime = Now.AddSeconds(-5);
        hotel.UpdateResetLabels();
        Assert.False(hotel.resetHeroBtn!.IsEnabled);
        Assert.Equal(0, UIPanelHeroHotelScript.RenewalPrice());

        // The ad callback locks the cards until the list's own callback releases them.
        hotel.RefreshHeroAdCallback();
        Assert.False(hotel.isClickableHero);
        hotel.CallbackResetHeroList();
        Assert.True(hotel.isClickableHero);
    }

    /// <summary>
    /// Free is the expected fourth value of the draw request, with null meaning that no request may
    /// go out; GoldAfter is the balance once the handler has run.
    /// </summary>
    public sealed record FreeCase(string Name, bool Flag, int Used, long Gold, string? Free, long GoldAfter)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<FreeCase> FreeDraws = new()
    {
        new("a free use left is taken free", true, 0, 150, "1", 150),
        new("no use left takes the paid path", true, 1, 150, "0", 50),
        new("no use left and short of gold sends nothing", true, 1, 50, null, 50),
        new("a cleared flag takes the paid path", false, 0, 150, "0", 50),
    };

    [Theory]
    [MemberData(nameof(FreeDraws))]
    public void The_watched_gold_ad_draws_free_only_with_a_use_left(FreeCase c)
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        User.SetGold(c.Gold, false);
        Gacha.freeGoldGacha = c.Flag;
        // One free use is allowed in total, so Used = 1 means none is left; a paid draw costs 100,
        // taking 150 down to 50.
        hotel.userGachaData = new s_UserGachaData { goldOneCount = 100, goldFreeMaxCount = 1, goldFreeUseCount = c.Used, rareMaxTime = "" };
        hotel.GoldOneViewBtnCallback();
        var sent = WireKit.Sent(host, "buygacha");
        if (c.Free is null) Assert.Empty(sent);
        else Assert.Equal($"[\"77\",\"1\",\"1\",\"{c.Free}\",\"0\"]", Assert.Single(sent).Data);
        // No reply has been fed in, so a paid draw is charged on sending, unlike a hero purchase.
        Assert.Equal(c.GoldAfter, User.GetGold());
        // The flag is cleared in every case, even when nothing was sent, so one watched ad cannot
        // count twice.
        Assert.False(Gacha.freeGoldGacha);
    }

    /// <summary>
    /// Minutes are counted from the event's end, so -10 is an event still running. At 30 minutes
    /// past it still sells; at exactly 60 it is closed.
    /// </summary>
    [Theory]
    [InlineData(30, 3, true, "0")]
    [InlineData(-10, 9, true, "4")]
    [InlineData(60, 9, false, null)]
    [InlineData(90, 9, false, null)]
    public void An_event_draw_sells_until_a_full_hour_past_its_end(int minutesPast, int remaining, bool sells, string? left)
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        User.AddCash(100, false, true);
        Gacha.EventGachaDataTable = new() { [3] = QVGachaManager.EmptyEventGacha() with { index = 3, eventName = "Spring" } };
        Gacha.SetEventGachaServerData(3, Now.AddDays(-1), Now.AddMinutes(-minutesPast), 10, 40, remaining);
        hotel.StartEventGachaTap(3);
        Assert.Equal(sells, hotel.eventGroup!.ActiveSelf);
        hotel.EventGachaFiveOKBtnClick();
        var sent = WireKit.Sent(host, "buygachaevent");
        if (!sells)
        {
            Assert.Empty(sent);
            Assert.Equal(100L, User.GetCash());
            return;
        }
        var r = Assert.Single(sent);
        // The last value sent is what remains after five draws, held at 0: 9 gives 4, and 3 gives
        // 0 rather than -2.
        Assert.Equal(left, r.PingItems[^1]);
        // Five draws cost 40 of the 100 cash, already taken before any reply.
        Assert.Equal(60L, User.GetCash());
    }

    [Fact]
    public void An_event_draw_short_of_cash_sends_nothing_and_a_counter_shows_only_draws_left()
    {
        var (host, hotel) = OpenHotel();
        using var _ = host;
        User.AddCash(5, false, true);
        Gacha.EventGachaDataTable = new() { [3] = QVGachaManager.EmptyEventGacha() with { index = 3, eventName = "Spring" } };
        // A single draw costs 10 against 5 cash, and a remaining count of 0 keeps the counter
        // hidden.
        Gacha.SetEventGachaServerData(3, Now.AddDays(-1), Now.AddDays(1), 10, 40, 0);
        hotel.StartEventGachaTap(3);
        Assert.False(hotel.eventRemainingObj!.ActiveSelf);
        hotel.EventGachaOnceOKBtnClick();
        Assert.Empty(WireKit.Sent(host, "buygachaevent"));
        Assert.Equal(5L, User.GetCash());
        Gacha.UpdateEventGachaRemainigCount(3, 2);
        hotel.UpdateRemainingLabel(Gacha.GetEventGachaData(3));
        Assert.True(hotel.eventRemainingObj.ActiveSelf);
    }

    /// <summary>
    /// The grade index is held within the two entries: 5 reads the last one (7) and -1 the first
    /// (3). Type 11 shows its text with the placeholder left unfilled.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "rate 7")]
    [InlineData(5, 0, "amount 3")]
    [InlineData(8, 5, "chance 7")]
    [InlineData(6, -1, "time 3")]
    [InlineData(11, 1, "other {0}")]
    public void A_skill_effect_reads_its_grade_entry_in_the_format_of_its_type(int type, int g, string text)
    {
        using var host = WireKit.Host();
        string[] formats = ["rate {0}", "amount {0}", "chance {0}", "time {0}", "other {0}"];
        // The five formats take consecutive keys from SkillRateLabel, so their order in the array
        // decides which text a skill type finds.
        LocalizationManager.Instance!.LocalizationData = formats.Select((f, i) => (Index: UIPanelHeroHotelScript.SkillRateLabel + i, Text: f))
            .ToDictionary(l => l.Index, l => new s_LocalizationData { index = l.Index, text = l.Text });
        var skill = new s_SkillData { type = type, grade_data = [new() { amount = 3 }, new() { amount = 7 }] };
        Assert.Equal(text, UIPanelHeroHotelScript.SkillEffectText(skill, g));
    }
}
