/*
 * Calls DBSendManager's hero, draw and inn senders in a headless world and checks what left it.
 * The Requests table pairs a call with the mode, endpoint, data array and ping extras it must
 * produce, and Refused lists calls whose preconditions fail and which must leave no trace. The
 * remaining tests cover the draw's analytics event and the friend's id in a visited town. The
 * senders read singletons such as UserDataManager and StateManager, so a test fills these after
 * creating its host and before calling the sender.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The hero, draw and inn requests as the server receives them: exactly their positions.</summary>
public class HeroRequestTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// The host comes first so that the values land in the singletons the senders will read. Id 77
    /// is the first data element of each case in Requests, and level 9 is what the refused calls
    /// see unless a test lowers it.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        User.UserLevel = 9;
        return host;
    }

    /// <summary>
    /// Data is compared as raw JSON text, so element order, nesting and the quotes around numbers
    /// all count. PingExtras holds only what follows the ping id and the optional check id.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager> Send, string Mode, string Endpoint, string Data, string[] PingExtras)
    {
        /// <summary>
        /// Test output then shows the short case name instead of the record's full dump with its
        /// delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// An empty hero list must travel as an empty string in the fourth position, not as an empty
    /// array, so the later elements keep their places.
    /// </summary>
    private static readonly s_SendReinforceData s_noMaterials = new() { rf_total_point = 30, rf_total_gold = 500, rf_hero_list = [] };
    /// <summary>
    /// The slot list is filled here although the expected data has no place for it, which pins down
    /// that only the hero ids 11 and 12 are sent.
    /// </summary>
    private static readonly s_SendReinforceData s_twoMaterials = new() { rf_total_point = 30, rf_total_gold = 500, rf_hero_list = [11, 12], rf_hero_slot = [1] };

    /// <summary>
    /// Several cases pin a conversion. Conversation -1 becomes "", while 12 becomes the nested
    /// array ["12"]. A grade-up with partners 21, 22 and 23 sends only 21. The last argument of an
    /// event draw is the count left afterwards: 10 - 1 puts "9" in the ping extras, while 3 - 5 =
    /// -2 is raised to "0". That count travels in the ping list and not in the data.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the hero list of the own town", n => n.DBSend_GetMyHero(e_ServerPHPType.Hero, false), "myhero", "hero.php", "[\"77\"]", []),
        new("a reward hero without a conversation", n => n.DBSend_GetBuyHeroEvent(e_ServerPHPType.Hero, 98, -1, 0, 1, -1, false), "buyhero", "hero.php",
            "[\"77\",\"98\",\"-1\",\"0\",\"1\",\"\",\"0\"]", ["0"]),
        new("a reward hero of conversation 12", n => n.DBSend_GetBuyHeroEvent(e_ServerPHPType.Hero, 98, -1, 1, 3, 12, true), "buyhero", "hero.php",
            "[\"77\",\"98\",\"-1\",\"1\",\"3\",[\"12\"],\"1\"]", ["0"]),
        new("one hero's new mark; the kind is not sent", n => n.DBSend_UpdateNewMarkHero(e_ServerPHPType.Hero, 8, 98, true), "heronewmark", "hero.php", "[\"77\",[\"8\"]]", []),
        new("every marked hero in list order", n => n.DBSend_UpdateNewMarkHero(e_ServerPHPType.Hero, 0, 0, false), "heronewmark", "hero.php", "[\"77\",[\"5\",\"3\"]]", []),
        new("reinforce without materials", n => n.DBSend_SetHeroPointUP(e_ServerPHPType.Hero, null, "M", 5, s_noMaterials), "heropointup", "hero.php",
            "[\"77\",\"5\",\"30\",\"\",\"500\"]", []),
        new("reinforce with two materials", n => n.DBSend_SetHeroPointUP(e_ServerPHPType.Hero, null, "M", 5, s_twoMaterials), "heropointup", "hero.php",
            "[\"77\",\"5\",\"30\",[\"11\",\"12\"],\"500\"]", []),
        new("grade-up sends the first partner only", n => n.DBSend_SetHeroGradeUP(e_ServerPHPType.Hero, null, "M", 5, [21, 22, 23]), "herogradeup", "hero.php",
            "[\"77\",\"5\",\"21\"]", []),
        new("mix: the price after the last hero", n => n.DBSend_SetHeroMixUP(e_ServerPHPType.Hero, null, "M", [31, 32]), "heromixup", "hero.php",
            "[\"77\",\"31\",\"32\",\"1500\"]", []),
        new("a first hero-slot expansion", n => n.DBSend_SetExpandSlot(e_ServerPHPType.Hero, null, "M", 1, true), "expandslot", "hero.php", "[\"77\",\"1\",\"1\"]", []),
        new("the collection book", n => n.DBSend_GetMyHeroCollect(e_ServerPHPType.Hero), "herocollection", "hero.php", "[\"77\"]", []),
        new("a collection's reward", n => n.DBSend_GetCollectionReward(e_ServerPHPType.Hero, 4), "herocollectionreward", "hero.php", "[\"77\",\"4\"]", []),
        new("the draw information of the town load", n => n.DBSend_GetGachaData(e_ServerPHPType.Inn, [2, 3, 0], 1), "inninfo", "inn.php", "[\"77\",[\"2\",\"3\",\"0\"]]", ["1"]),
        new("a rare hero", n => n.DBSend_BuyRareHero(e_ServerPHPType.Hero, 6, [1, 2, 3]), "buyrarehero", "hero.php", "[\"77\",\"6\",[\"1\",\"2\",\"3\"]]", []),
        new("a free single cash draw", n => n.DBSend_BuyGacha(e_ServerPHPType.Inn, 2, 1, 1), "buygacha", "inn.php", "[\"77\",\"2\",\"1\",\"1\",\"0\"]", ["2", "1"]),
        new("the buy list from the event", n => n.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 0, true), "herobuylist", "hero.php", "[\"77\",\"0\"]", []),
        new("one buy-list hero", n => n.DBSend_BuyInnHero(e_ServerPHPType.Hero, 2), "herobuyone", "hero.php", "[\"77\",\"2\"]", []),
        new("one event draw with 10 left", n => n.DBSend_EventGacha(4, 1, 10 - 1), "buygachaevent", "inn.php", "[\"77\",\"4\",\"1\",\"0\"]", ["4", "9"]),
        new("five event draws with 3 left send no count below 0", n => n.DBSend_EventGacha(4, 5, 3 - 5), "buygachaevent", "inn.php", "[\"77\",\"4\",\"5\",\"0\"]", ["4", "0"]),
        new("a hero sale", n => n.DBSend_GetSellHero(e_ServerPHPType.Hero, null, "M", 44), "sellhero", "hero.php", "[\"77\",\"44\"]", []),
    };

    /// <summary>
    /// The set-up feeds two of the cases: 1500 is the price that closes the mix request, and of
    /// heroes 5, 4 and 3 only 5 and 3 are marked new, which gives ["5","3"] in list order. The
    /// other cases run with the same values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions(RequestCase c)
    {
        using var host = Player();
        GameDataManager.Instance.syntehsis_gold = 1500;
        User.UserHeroAllData = [.. new[] { (5, true), (4, false), (3, true) }.Select(p => new s_UserHeroData { index = p.Item1, get_new = p.Item2 })];

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        // The ping list: a fresh ping id, the caller's check id when a caller was named, then the extras.
        var ping = sent.PingItems.Skip(1).ToArray();
        // Whatever exceeds the expected extras by one is taken as the check id and dropped. With
        // no extras expected, a list of ping id and check id shrinks to one item and then to none.
        // Only one item is removed, so a second surplus item still fails the comparison below.
        if (ping.Length > c.PingExtras.Length) ping = ping[1..];
        Assert.Equal((c.Mode, c.Endpoint, c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        Assert.Equal(c.PingExtras, ping);
        Assert.True(sent.HasSessionKey);
    }

    /// <summary>
    /// Each call lacks something its sender requires: a marked hero, a partner, heroes to mix, the
    /// shortcut level or a finished map event.
    /// </summary>
    public static readonly TheoryData<string, Action<DBSendManager>> Refused = new()
    {
        { "new marks with no marked hero", n => n.DBSend_UpdateNewMarkHero(e_ServerPHPType.Hero, 0, 0, false) },
        { "a grade-up without a partner", n => n.DBSend_SetHeroGradeUP(e_ServerPHPType.Hero, null, "M", 5, []) },
        { "a mix without heroes", n => n.DBSend_SetHeroMixUP(e_ServerPHPType.Hero, null, "M", []) },
        { "the buy list below the shortcut level", n => n.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 1, true) },
        { "the buy list before its map event is finished", n => n.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 1, false) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_request_with_nothing_to_send_takes_no_ping_id_and_registers_no_caller(string name, Action<DBSendManager> send)
    {
        using var host = Player();
        User.UserHeroAllData = [new s_UserHeroData { index = 5 }];
        // The level is lowered for one case only, picked by the word "shortcut" in its name, so
        // renaming that case would silently drop its precondition. The other cases keep level 9.
        if (name.Contains("shortcut", StringComparison.Ordinal)) User.UserLevel = GameDataManager.Instance.DGShotcutBtnLevel - 1;
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;

        send(DBSendManager.Instance);

        Assert.Empty(WireKit.Sent(host));
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.Empty(sinks.Records);
    }

    /// <summary>
    /// The reported type depends on both count and free type: a free single draw reports 3, a paid
    /// draw of five reports 2 and a paid single draw reports 1. The kind is reported as it was
    /// passed in.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 3)]
    [InlineData(1, 5, 0, 2)]
    [InlineData(1, 1, 0, 1)]
    public void A_draw_reports_its_kind_and_type_before_it_goes_and_the_hotel_waits_for_its_reply(int buyType, int count, int freeType, int reported)
    {
        using var host = Player();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var ads = AdManager.Instance!;
        // Set to true beforehand so that the false checked below can only come from the send.
        ads.IsWaitBuyGachaCallback = true;

        DBSendManager.Instance.DBSend_BuyGacha(e_ServerPHPType.Inn, buyType, count, freeType);

        var draw = sinks.Of(AnalyticsSinkKind.Engine).Single(r => r.Name == "INN_GACHA");
        var values = draw.Parameters.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(((object?)buyType, (object?)reported), (values["BUY_KIND"], values["BUY_TYPE"]));
        Assert.False(ads.IsWaitBuyGachaCallback);
        Assert.Single(WireKit.Sent(host, "buygacha"));
    }

    /// <summary>
    /// The collection call has no argument for the town, so the run state set here is what replaces
    /// the player's 77 with the friend's 4242. The hero list is also told through its second
    /// argument.
    /// </summary>
    [Fact]
    public void The_hero_list_and_the_collection_of_a_visited_town_carry_the_friends_id()
    {
        using var host = Player();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        sm.visitfriendData.friendUserId = 4242;

        DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
        DBSendManager.Instance.DBSend_GetMyHeroCollect(e_ServerPHPType.Hero);

        Assert.Equal(["[\"4242\"]", "[\"4242\"]"], WireKit.Sent(host).Select(r => r.Data));
    }
}
