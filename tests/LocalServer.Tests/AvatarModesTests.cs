/*
 * Drives the avatar requests of skinchange.php through a real client and compares the replies with
 * what the store holds afterwards. The class shares one server, so tests keep apart by making
 * their own accounts: NewPlayer gives one without an avatar, and Dressed seeds one directly in the
 * store, without the creation request. Send adds the player's session key, and State and Account
 * look the stored data up again once a request is answered. Owned parts are named in requests by
 * their stored key, goods of the shop by their table index, so a test looks up keys with K before
 * it sends.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The avatar on the local server, over the sample tables: defaults 1, 2, 3 (male) and 4, 5, 6 (female); male head
/// 7 (800 gold, 30 points), head 8 (3 cash), head 9 (20 mileage), body 10 (1200 gold, a 3,600 s gold skill of 60),
/// body 11 (5 cash), skin 13 (100 gold); gender items 16 and 17 (500 gold); set 120 (male, 1200 gold: 14 and 15).
/// </summary>
public sealed class AvatarModesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private sealed record Player(Store.PlayerAccount Account, GameClient Client)
    {
        public string Id => Account.UserId.ToString();
    }

    /// <summary>
    /// The last two numbers stored are experience 0 and level 5. The player has no avatar yet, so
    /// State and Key are of use only after a charinit or through Dressed.
    /// </summary>
    private Player NewPlayer(long gold = 5000, long cash = 50)
    {
        var account = Server.Store.CreateAccount();
        Server.Store.UpdateCurrencies(account.UserId, gold, cash, 0, 5);
        return new Player(account, TestServers.Client(Server));
    }

    /// <summary>
    /// Wears the male defaults. The male gender item 16 is owned too, even with an empty closet,
    /// and mileage starts at 0.
    /// </summary>
    private Player Dressed(long gold = 5000, long cash = 50, int[]? closet = null)
    {
        var p = NewPlayer(gold, cash);
        AvatarModes.SeedAvatar(Server.Store, p.Account.UserId, 1, [1, 2, 3], closet ?? [], Server.Clock.UtcNow);
        return p;
    }

    /// <summary>
    /// The ping list gets a leading "1", so a caller passes only what follows it: "1", "0", id is
    /// sent as "1", "1", "0", id.
    /// </summary>
    private static Task<Envelope> Send(Player p, string mode, object data, params string[] ping)
        => p.Client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = ping.Prepend("1").ToArray(), skey = p.Account.SessionKey }), "skinchange.php");

    private AvatarModes.AvatarState State(Player p) => AvatarModes.Load(Server.Store, p.Account.UserId)!;
    /// <summary>
    /// First throws when the part is not owned, so a test that looks up a key also requires that
    /// the part is there.
    /// </summary>
    private int Key(Player p, int index) => State(p).Parts.First(x => x.Index == index).Key;
    private string K(Player p, int index) => Key(p, index).ToString();
    private Store.PlayerAccount Account(Player p) => Server.Store.FindByUserId(p.Account.UserId)!;

    /// <summary>
    /// Checks the shape as well as converting it: a reply that is no list of lists fails here,
    /// before any column is read.
    /// </summary>
    private static List<List<object?>> Rows(object? rows) => Assert.IsType<List<object?>>(rows).Select(r => Assert.IsType<List<object?>>(r)).ToList();

    [Fact]
    public async Task A_new_avatar_wears_its_defaults_owns_its_gender_item_and_lists_by_type()
    {
        var p = NewPlayer();
        // The data goes out as the text "[]", not as an empty array. The answer holds one list of
        // defaults for each sex, male first.
        var defaults = await Send(p, "chardefault", "[]");
        Assert.Equal([new List<object?> { 1L, 2L, 3L }, new List<object?> { 4L, 5L, 6L }], Assert.IsType<List<object?>>(defaults.Data));
        Assert.Empty(Assert.IsType<List<object?>>((await Send(p, "charlist", new[] { p.Id, "0" }, "1", "0", p.Id)).Data));

        Assert.Equal(0, (await Send(p, "charinit", new object[] { p.Id, "abcd", new[] { "4", "5", "6" }, "2" })).RetCd);
        Assert.Equal(AvatarModes.AvatarExists, (await Send(p, "charinit", new object[] { p.Id, "abcd", new[] { "4", "5", "6" }, "2" })).RetCd);
        // The "abcd" sent with the creation must not replace the account's nickname.
        Assert.Equal(p.Account.Nickname, Account(p).Nickname);

        var worn = Assert.IsType<List<object?>>((await Send(p, "charlist", new[] { p.Id, "0" }, "1", "0", p.Id)).Data);
        // The list opens with the sex, then the part rows: index, worn mark and a value that
        // differs for each part. Asking for all parts instead of the worn ones adds the female
        // gender item 17.
        Assert.Equal(2L, worn[0]);
        Assert.Equal([4L, 5L, 6L], Rows(worn[1]).Select(r => r[0]));
        Assert.All(Rows(worn[1]), r => Assert.Equal(1L, r[1]));
        var all = Assert.IsType<List<object?>>((await Send(p, "charlist", new[] { p.Id, "1" }, "2", "0", p.Id)).Data);
        Assert.Equal([4L, 5L, 6L, 17L], Rows(all[1]).Select(r => r[0]));
        Assert.Equal(4, Rows(all[1]).Select(r => r[2]).Distinct().Count());

        var stranger = NewPlayer();
        Assert.Equal(TownModes.NotYourTown, (await Send(stranger, "charlist", new[] { p.Id, "0" }, "1", "0", p.Id)).RetCd);
        // The market's seller mark opens the avatar of a user who keeps a shop on the street, not of anyone.
        Assert.Equal(TownModes.NotYourTown, (await Send(stranger, "charlist", new[] { p.Id, "0" }, "1", "1", p.Id)).RetCd);
        // An empty shop is enough: the request that follows is the one just refused, so only the
        // stored shop can explain the different answer.
        Server.Store.SetValue(p.Account.UserId, MarketModes.ShopKey, System.Text.Json.JsonSerializer.Serialize(new MarketModes.Shop()));
        Assert.Equal(0, (await Send(stranger, "charlist", new[] { p.Id, "0" }, "1", "1", p.Id)).RetCd);
    }

    /// <summary>
    /// Parts go in the order head, body, skin, then the sex. Male defaults 1, 2, 3 with sex 1 would
    /// pass, and the rows depart from that.
    /// </summary>
    [Theory]
    [InlineData("4", "5", "6", "1")] // the other sex's parts
    [InlineData("2", "1", "3", "1")] // body and head swapped
    [InlineData("7", "2", "3", "1")] // a shop part, not a default
    [InlineData("1", "2", "3", "3")] // no such sex
    public async Task A_creation_with_parts_that_do_not_make_an_avatar_is_refused(string head, string body, string skin, string sex)
    {
        var p = NewPlayer();
        Assert.Equal(AvatarModes.BadParts, (await Send(p, "charinit", new object[] { p.Id, "abcd", new[] { head, body, skin }, sex })).RetCd);
        Assert.Null(AvatarModes.Load(Server.Store, p.Account.UserId));
    }

    // stored tutorial run state (none: ended), tutorial flag → gold left
    [Theory]
    [InlineData(null, "0", 4200L)]
    [InlineData(1, "1", 5000L)]
    [InlineData(2, "1", 4200L)]
    public async Task A_bought_head_is_charged_worn_and_earns_its_points_with_gold_free_only_in_a_running_tutorial(int? runState, string flag, long goldLeft)
    {
        var p = Dressed();
        // The first number is the run state. State 1 makes the gold free, while state 2 still
        // charges 800 although the request carries the tutorial flag, so the flag alone buys
        // nothing.
        if (runState is { } run) Server.Store.SetValue(p.Account.UserId, TutorialModes.ProgressKey, JsonSerializer.Serialize(new[] { run, 1, 0, 0 }));
        // The two lists match place by place: the keys worn now, then the indexes to buy, where
        // "0" keeps the current part. Only the head changes here.
        var reply = await Send(p, "charbuy", new object[] { p.Id, new[] { K(p, 1), K(p, 2), K(p, 3) }, new[] { "7", "0", "0" }, "0", flag }, "0");

        Assert.Equal(0, reply.RetCd);
        var data = Assert.IsType<List<object?>>(reply.Data);
        Assert.Equal([goldLeft == 5000 ? 0L : 800L, 0L, 0L], data.Take(3));
        // The replaced head 1 stays owned with its worn mark cleared, and the new head 7 comes
        // last, after gender item 16.
        Assert.Equal([[1L, 0L], [2L, 1L], [3L, 1L], [16L, 0L], [7L, 1L]], Rows(data[3]).Select(r => new List<object?> { r[0], r[1] }));
        Assert.Equal(goldLeft, Account(p).Gold);
        // The 30 points are earned even when the gold was free.
        Assert.Equal(30, State(p).Mileage);
    }

    public static TheoryData<string, int> BuyRefusals => new()
    {
        { "short of gold", TownModes.NotEnough },
        { "short of mileage", TownModes.NotEnough },
        { "not on sale", TownModes.NotForSale },
        { "head in the body's place", AvatarModes.BadParts },
        { "other sex's head", AvatarModes.BadParts },
        { "place not worn", AvatarModes.BadParts },
    };

    [Theory]
    [MemberData(nameof(BuyRefusals))]
    public async Task A_refused_purchase_changes_neither_money_nor_parts(string kind, int code)
    {
        // 799 is one gold below the price of head 7. Body 11 lies unworn in the closet for the
        // case that names it as a worn part.
        var p = Dressed(gold: kind == "short of gold" ? 799 : 5000, closet: [11]);
        string[] now = [K(p, 1), K(p, 2), K(p, 3)];
        string[] buy = kind switch
        {
            "short of gold" => ["7", "0", "0"],
            "short of mileage" => ["9", "0", "0"],
            "not on sale" => ["16", "0", "0"],
            "head in the body's place" => ["0", "7", "0"],
            "other sex's head" => ["18", "0", "0"],
            _ => ["7", "0", "0"],
        };
        // Head 7 could be bought here, so the refusal comes from the first key, which belongs to
        // an owned part that is not worn.
        if (kind == "place not worn") now[0] = K(p, 11);
        // Comparing the stored text whole catches a change to anything kept with the avatar, not
        // just to its parts.
        string before = Server.Store.GetValue(p.Account.UserId, AvatarModes.AvatarKey)!;

        Assert.Equal(code, (await Send(p, "charbuy", new object[] { p.Id, now, buy, "0", "0" }, "0")).RetCd);
        Assert.Equal(before, Server.Store.GetValue(p.Account.UserId, AvatarModes.AvatarKey));
        Assert.Equal(kind == "short of gold" ? 799 : 5000, Account(p).Gold);
    }

    [Fact]
    public async Task Changing_sex_buys_the_gender_item_once_and_a_set_replaces_the_parts_of_its_types()
    {
        var p = Dressed();
        // The female defaults themselves cost nothing; the 500 gold is the price of gender item
        // 17, which the change of sex adds.
        var female = await Send(p, "charbuy", new object[] { p.Id, new[] { K(p, 1), K(p, 2), K(p, 3) }, new[] { "4", "5", "6" }, "2", "0" }, "2");
        Assert.Equal([500L, 0L, 0L], Assert.IsType<List<object?>>(female.Data).Take(3));
        Assert.Equal(2, State(p).Sex);
        Assert.Equal([4, 5, 6], State(p).Parts.Where(x => x.Worn).Select(x => x.Index));

        // Changing back is done with owned parts, and the key of gender item 16 goes along with
        // them. The next request leaves out the key of 17, though it is owned, and is refused.
        var male = await Send(p, "charchange", new object[] { p.Id, new[] { K(p, 1), K(p, 2), K(p, 3), K(p, 16) } });
        Assert.Equal(0, male.RetCd);
        Assert.Equal(1, State(p).Sex);
        Assert.Equal(AvatarModes.BadParts, (await Send(p, "charchange", new object[] { p.Id, new[] { K(p, 4), K(p, 5), K(p, 6) } })).RetCd);

        var set = await Send(p, "charsetbuy", new object[] { p.Id, new[] { K(p, 1), K(p, 2), K(p, 3) }, new[] { "14", "15", "0" }, "120", "0" }, "0");
        Assert.Equal([1200L, 0L, 0L], Assert.IsType<List<object?>>(set.Data).Take(3));
        // Set parts 14 and 15 take the places of head 1 and body 2, while skin 3 stays because its
        // place was sent as "0".
        Assert.Equal([3, 14, 15], State(p).Parts.Where(x => x.Worn).Select(x => x.Index).Order());
        Assert.Equal(5000 - 500 - 1200, Account(p).Gold);
    }

    [Fact]
    public async Task Selling_pays_a_tenth_of_gold_prices_and_twenty_gold_per_cash_and_keeps_worn_parts()
    {
        var p = Dressed(gold: 0, closet: [8, 13]);
        Assert.Equal(SkinModes.NotOwned, (await Send(p, "charsell", new object[] { p.Id, new[] { K(p, 1) } })).RetCd);
        Assert.Equal(TownModes.NotForSale, (await Send(p, "charsell", new object[] { p.Id, new[] { K(p, 16) } })).RetCd);

        var sold = await Send(p, "charsell", new object[] { p.Id, new[] { K(p, 8), K(p, 13) } });
        // Head 8 gives 3 cash x 20 = 60 gold and skin 13 a tenth of 100 = 10, together 70. The
        // player began with 0, so the purse shows the same number.
        Assert.Equal([70L, 0L], Assert.IsType<List<object?>>(sold.Data));
        Assert.Equal(70, Account(p).Gold);
        Assert.DoesNotContain(State(p).Parts, x => x.Index is 8 or 13);
    }

    /// <summary>
    /// 90,000 s is cut to 86,400 s, which is 24 periods of 60 = 1,440. 5,400 s is one and a half
    /// periods, so 90. Half a period alone pays nothing, not 30, yet 3,598 s already pays the full
    /// 60.
    /// </summary>
    [Theory]
    // seconds since the last reward → gold paid (skill 3,600 s, 60 a period)
    [InlineData(90_000, 1440L)]
    [InlineData(5_400, 90L)]
    [InlineData(3_598, 60L)]
    [InlineData(1_800, 0L)]
    public async Task A_worn_item_skill_pays_its_elapsed_time_capped_at_a_day(int seconds, long paid)
    {
        var p = NewPlayer(gold: 0);
        // The time given to the seed is the one the reward counts from, so setting it back stands
        // in for waiting and the shared clock is left alone.
        AvatarModes.SeedAvatar(Server.Store, p.Account.UserId, 1, [1, 10, 3], [], Server.Clock.UtcNow.AddSeconds(-seconds));
        var reply = await Send(p, "charskillreward", new object[] { p.Id, new[] { K(p, 10), K(p, 1) } });

        Assert.Equal(0, reply.RetCd);
        var pairs = Rows(reply.Data);
        Assert.Equal(paid == 0 ? [] : [new List<object?> { 1L, paid }], pairs);
        Assert.Equal(paid, Account(p).Gold);
        // Asked again at once, a paid skill has nothing more to give, and the 1,800 s case is
        // still short of a period.
        var again = await Send(p, "charskillreward", new object[] { p.Id, new[] { K(p, 10) } });
        Assert.Empty(Rows(again.Data));
    }

    /// <summary>
    /// The day's cap is part of the formula: 90,000 s counts as 24 periods, 240. One and a half
    /// periods give 10 + 5 = 15, and a skill time of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(90_000, 3600, 10, 240L)]
    [InlineData(5_400, 3600, 10, 15L)]
    [InlineData(5_400, 0, 10, 0L)]
    public void The_reward_formula_pays_whole_periods_and_the_share_of_a_started_one(long elapsed, int skillTime, int amount, long paid)
        => Assert.Equal(paid, AvatarModes.RewardAmount(elapsed, skillTime, amount));

    [Fact]
    public async Task Requests_of_a_player_without_an_avatar_are_refused()
    {
        var p = NewPlayer();
        // The refusal must not create an avatar on the side, so the store is read directly, where
        // null means none.
        Assert.Equal(AvatarModes.NoAvatar, (await Send(p, "charchange", new object[] { p.Id, new[] { "1", "2", "3" } })).RetCd);
        Assert.Null(AvatarModes.Load(Server.Store, p.Account.UserId));
    }
}
