/*
 * Runs each case on a local server of its own, sends the client's modes through PeopleServer and
 * then reads the store to see what was kept. The exchange tests first ask "tradeinfo", because a
 * trade must name the id of the offer it answers, and they move the server's clock to end that
 * offer. A refused trade or tree step shows in the reply's return code, while the invite modes
 * answer with code 0 and put their outcome first in the data. Invite rewards go through the post
 * box, so those tests look at the posts as well as at the purse.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The elf exchange, the friend-invite event and the three-day tree on the local server: the offer of a placed
/// exchange, trades that take and give all at once or change nothing, codes and reward steps that count once.
/// </summary>
public sealed class ElfTradeAndInviteModeTests
{
    private const int Elf = 250;

    /// <summary>The veteran with an elf exchange (kind 250) placed: the unit row added to the tables when they lack it.</summary>
    private static async Task<PeopleServer> VeteranWithElf()
    {
        // The unit table is changed in memory and handed to the server at its start, so the
        // content folder stays as it is.
        var units = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "tables", "jap", "fieldunitdata.json")))!;
        var list = units["fieldunit"]!.AsArray();
        if (!list.Any(u => (int)u!["unit_index"]! == Elf))
        {
            // Cloning an existing row of type 9 fills the columns the server may read; only the
            // index and the type are then made the exchange's own.
            var row = list.First(u => (int)u!["unit_type"]! == 9)!.DeepClone();
            row["unit_index"] = Elf;
            row["unit_type"] = ElfTradeModes.ExchangeType;
            list.Add(row);
        }
        var p = await PeopleServer.StartAsync("veteran", tables: new Dictionary<string, string> { ["fieldunitdata"] = units.ToJsonString() });
        // The town is edited in the store after the start, since the exchange is offered only to a
        // town that holds one. The stored town must exist already, and an exchange placed before
        // is kept rather than doubled.
        p.Server.Store.UpdateValue(p.User, TownModes.TownKey, old =>
        {
            var town = JsonNode.Parse(old!)!;
            var placed = town["Units"]!.AsArray();
            if (!placed.Any(u => (int)u!["Index"]! == Elf))
                placed.Add(new JsonObject { ["Id"] = 9000, ["Index"] = Elf, ["Level"] = 1, ["X"] = 70, ["Z"] = 52 });
            return town.ToJsonString();
        });
        return p;
    }

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A key that was never written reads as empty text, so a test can show that a refusal stored
    /// nothing.
    /// </summary>
    private static string StoreText(PeopleServer p, string key) => p.Server.Store.GetValue(p.User, key) ?? "";

    [Fact]
    public async Task The_exchange_offers_its_three_trades_for_three_days_and_a_new_offer_once_that_is_over()
    {
        await using var p = await VeteranWithElf();

        var offer = await p.AskAsync("tradeinfo", new[] { p.UserText, Text(Elf) });

        Assert.Equal(ElfTradeModes.ElfCharacter, (long)offer[1]!);
        // The times are yyMMddHHmmss: from 2 April 2026 12:00:00 to the same hour three days
        // later.
        Assert.Equal(("260402120000", "260405120000"), ((string)offer[2]!, (string)offer[3]!));
        // A row is the received material, then the given material with its count for one trade,
        // then the gold for one trade. The first reads: three of 101 and 20 gold for one of 201.
        var rows = ((List<object?>)offer[4]!).Cast<List<object?>>().Select(r => ((long)r[0]!, ((List<object?>)r[1]!).Cast<long>().ToArray(), (long)r[2]!)).ToArray();
        Assert.Equal([(201L, new[] { 101L, 3L }, 20L), (3005L, new[] { 3004L, 3L }, 30L), (3008L, new[] { 3007L, 3L }, 50L)], rows);
        // The same offer while it lasts; a new one after its end.
        p.Server.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(offer[0], (await p.AskAsync("tradeinfo", new[] { p.UserText, Text(Elf) }))[0]);
        // Two days and one more bring the clock exactly to the offer's end, 260405120000. That
        // moment already belongs to the next offer, which starts there.
        p.Server.Clock.Advance(TimeSpan.FromDays(1));
        var next = await p.AskAsync("tradeinfo", new[] { p.UserText, Text(Elf) });
        Assert.NotEqual(offer[0], next[0]);
        Assert.Equal("260405120000", (string)next[2]!);
    }

    [Fact]
    public async Task A_trade_takes_the_given_material_and_the_gold_and_adds_the_received_one()
    {
        await using var p = await VeteranWithElf();
        var offer = await p.AskAsync("tradeinfo", new[] { p.UserText, Text(Elf) });
        var before = (p.Account.Gold, p.Materials);

        // Slot 0 taken twice: 2 x 20 = 40 gold and 2 x 3 = 6 of material 101 go, and two of 201
        // come.
        var reply = await p.AskAsync("trademtrl", new[] { p.UserText, Text((long)offer[0]!), "0", "2" });

        Assert.Equal([201L, 2L], reply.Cast<long>());
        Assert.Equal(before.Gold - 40, p.Account.Gold);
        Assert.Equal(before.Materials["101"] - 6, p.Materials["101"]);
        Assert.Equal(before.Materials["201"] + 2, p.Materials["201"]);
    }

    /// <summary>
    /// Gold -1 leaves the purse as it is. Amounts 0 and 100 lie outside the accepted range, slot 3
    /// is one past the three trades, and an id moved by 5 names no current offer. Three days on is
    /// the exact end of the offer, which is already too late.
    /// </summary>
    [Theory]
    // slot, amount, offer id moved by, gold left, days on → code
    [InlineData(2, 2, 0, -1, 0, Modes.TownModes.NotEnough)] // 6 rough gems asked, 5 held
    [InlineData(0, 2, 0, 39, 0, Modes.TownModes.NotEnough)] // 40 gold asked
    [InlineData(0, 0, 0, -1, 0, Protocol.ReturnCodes.BadAmount)]
    [InlineData(0, 100, 0, -1, 0, Protocol.ReturnCodes.BadAmount)]
    [InlineData(3, 1, 0, -1, 0, ElfTradeModes.NoOffer)]
    [InlineData(0, 1, 5, -1, 0, ElfTradeModes.NoOffer)]
    [InlineData(0, 1, 0, -1, 3, ElfTradeModes.OfferOver)]
    public async Task A_refused_trade_changes_nothing(int slot, int amount, int idMoved, long gold, int days, int code)
    {
        await using var p = await VeteranWithElf();
        var offer = await p.AskAsync("tradeinfo", new[] { p.UserText, Text(Elf) });
        // The store adds a difference, so the wanted gold less the present gold leaves exactly the
        // wanted sum.
        if (gold >= 0) p.Server.Store.AddCurrencies(p.User, gold: gold - p.Account.Gold);
        p.Server.Clock.Advance(TimeSpan.FromDays(days));
        // Taken after the purse and the clock are set, so that a difference found later can only
        // come from the trade itself.
        var before = (p.Account, StoreText(p, TownModes.MaterialsKey), StoreText(p, ElfTradeModes.StoreKey));

        await p.AskAsync("trademtrl", new[] { p.UserText, Text((long)offer[0]! + idMoved), Text(slot), Text(amount) }, code);

        Assert.Equal(before, (p.Account, StoreText(p, TownModes.MaterialsKey), StoreText(p, ElfTradeModes.StoreKey)));
    }

    [Fact]
    public async Task An_exchange_the_town_does_not_hold_has_no_offer()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        await p.AskAsync("tradeinfo", new[] { p.UserText, Text(Elf) }, ElfTradeModes.NoOffer);

        // The refused question must not leave an offer behind in the store.
        Assert.Equal("", StoreText(p, ElfTradeModes.StoreKey));
    }

    [Fact]
    public async Task The_invite_record_has_the_code_deadline_the_count_the_steps_and_their_rewards()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        var info = await p.AskAsync("friendaddeventinfo", new[] { p.UserText });

        // Seven days after the player's start, here with a four-digit year, unlike the times of
        // the exchange.
        Assert.Equal("20260409120000", (string)info[0]!);
        // Positions 1, 2 and 4 are the invites counted, the steps paid and whether the player has
        // entered a code.
        Assert.Equal((0L, 0L, 0L), ((long)info[1]!, (long)info[2]!, (long)info[4]!));
        Assert.Equal(InviteEventModes.StepRewards.Select(r => r.Select(v => (long)v)), ((List<object?>)info[3]!).Cast<List<object?>>().Select(r => r.Cast<long>()));
    }

    /// <summary>
    /// A code is the owner's id plus the invite offset in digits, followed by two letters. It
    /// matches only while the server runs with the default offset.
    /// </summary>
    private static string CodeOf(long user) => Text(user + LocalServerOptions.DefaultInviteOffset) + "aZ";

    [Fact]
    public async Task A_friends_code_counts_once_for_its_owner_and_a_bad_or_late_code_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var (other, _) = await ProfileTests.SignUpAsync(p.Server, "sid-inviter");
        long owner = (long)other[0]!;
        // Signed up before the clock moves, so that this player's own deadline has passed by the
        // time it enters the code.
        var late = await ProfileTests.SignUpAsync(p.Server, "sid-late");

        // In turn: the player's own code, a code of an id nobody here has, one too short, and one
        // without digits.
        foreach (string code in new[] { CodeOf(p.User), CodeOf(owner + 1000), "12", "abcdefgh" })
            Assert.Equal(InviteEventModes.CodeRefused, (long)(await p.AskAsync("friendaddcode", new[] { p.UserText, code, "device" }))[0]!);
        Assert.Equal("", StoreText(p, InviteEventModes.StoreKey));

        Assert.Equal(InviteEventModes.CodeCounted, (long)(await p.AskAsync("friendaddcode", new[] { p.UserText, CodeOf(owner), "device" }))[0]!);
        Assert.Equal(InviteEventModes.CodeAlreadyEntered, (long)(await p.AskAsync("friendaddcode", new[] { p.UserText, CodeOf(owner), "device" }))[0]!);
        // One entry writes two records: the owner's count goes up, and the entering player keeps
        // whose code it used, which blocks a second entry.
        Assert.Equal((1, owner), (InviteEventModes.Load(p.Server.Store, owner).Count, InviteEventModes.Load(p.Server.Store, p.User).UsedCodeOf));
        Assert.Equal(1L, (await p.AskAsync("friendaddeventinfo", new[] { p.UserText }))[4]);

        // A third player made with the others enters the code after its own deadline: late, and nothing counts.
        p.Server.Clock.Advance(TimeSpan.FromDays(InviteEventModes.CodeDays) + TimeSpan.FromSeconds(1));
        Assert.Equal(InviteEventModes.CodeTooLate, await AddCodeAs(p.Server, late.Key, (long)late.Record[0]!, CodeOf(owner)));
        Assert.Equal(1, InviteEventModes.Load(p.Server.Store, owner).Count);
        Assert.Equal(0, InviteEventModes.Load(p.Server.Store, (long)late.Record[0]!).UsedCodeOf);
    }

    /// <summary>
    /// Sends the code under the given player's own id and session key, for a player other than the
    /// one PeopleServer signed in.
    /// </summary>
    private static async Task<long> AddCodeAs(LocalServer server, string key, long user, string code)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode = "friendaddcode", data = new[] { Text(user), code, "device" }, ping = new[] { "1" }, skey = key }), "social.php");
        // A late code is still an ordinary answer with return code 0; the outcome is the first
        // value of the data.
        Assert.Equal(0, reply.RetCd);
        return (long)((List<object?>)reply.Data!)[0]!;
    }

    [Fact]
    public async Task A_reward_step_is_paid_once_in_turn_when_its_count_is_reached()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        long cash = p.Account.Cash;

        Assert.Equal(InviteEventModes.StepRefused, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "1" }))[0]!);
        // Writes the count straight into the store instead of signing up three friends; no step is
        // paid yet. Step 2 is then refused because step 1 comes first.
        p.Server.Store.SetValue(p.User, InviteEventModes.StoreKey, JsonSerializer.Serialize(new InviteEventModes.Record { Count = 3 }));
        Assert.Equal(InviteEventModes.StepRefused, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "2" }))[0]!);
        Assert.Equal(cash, p.Account.Cash);

        Assert.Equal(InviteEventModes.StepPaid, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "1" }))[0]!);
        Assert.Equal(InviteEventModes.StepRefused, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "1" }))[0]!);
        // Step 1 is paid now, so the turn is right and only the count refuses: three invites do
        // not reach the second step.
        Assert.Equal(InviteEventModes.StepRefused, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "2" }))[0]!);

        // The paid step's reward waits in the post box, once; the purse changes only when the post is taken.
        Assert.Equal(cash, p.Account.Cash);
        // The post is found by its content, a single reward equal to the first step's, and finding
        // exactly one shows that the refused claims posted nothing.
        var posted = PostModes.Load(p.Server.Store, p.User).Posts.Where(o => o.Rewards.Count == 1 && o.Rewards[0].SequenceEqual(InviteEventModes.StepRewards[0])).ToList();
        var post = Assert.Single(posted);
        await p.AskAsync("postboxreward", new[] { p.UserText, post.Num.ToString(System.Globalization.CultureInfo.InvariantCulture), PostModes.TakeClaim.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // The third value of a reward is its amount, which for this step is cash.
        Assert.Equal(cash + InviteEventModes.StepRewards[0][2], p.Account.Cash);
        Assert.Equal(1, InviteEventModes.Load(p.Server.Store, p.User).Step);
    }

    [Fact]
    public async Task The_veteran_has_seven_invites_with_the_first_step_paid_and_claims_the_second_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var info = await p.AskAsync("friendaddeventinfo", new[] { p.UserText });
        Assert.Equal((7L, 1L), ((long)info[1]!, (long)info[2]!));
        int posts = PostModes.Load(p.Server.Store, p.User).Posts.Count;

        // Step 3 is refused while step 2 is unpaid, and seven invites would not reach it either.
        Assert.Equal(InviteEventModes.StepRefused, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "3" }))[0]!);
        Assert.Equal(InviteEventModes.StepPaid, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "2" }))[0]!);
        Assert.Equal(InviteEventModes.StepRefused, (long)(await p.AskAsync("friendaddreward", new[] { p.UserText, "2" }))[0]!);

        var box = PostModes.Load(p.Server.Store, p.User).Posts;
        Assert.Equal(posts + 1, box.Count);
        // A new post is added at the end of the box, so the last one is the claim's.
        Assert.Equal(InviteEventModes.StepRewards[1], box[^1].Rewards.Single());
        Assert.Equal(2, InviteEventModes.Load(p.Server.Store, p.User).Step);
    }

    /// <summary>
    /// A record is coherent when its count reaches the last step paid: 2 invites are too few for
    /// step 1, and 7 too few for step 3. Step 4 fails at any count because there are three steps,
    /// and a count below zero is refused even with no step paid.
    /// </summary>
    [Theory]
    [InlineData(7, 1, true)]
    [InlineData(0, 0, true)]
    [InlineData(10, 3, true)]
    [InlineData(2, 1, false)]
    [InlineData(7, 3, false)]
    [InlineData(12, 4, false)]
    [InlineData(-1, 0, false)]
    public void A_sample_players_invite_record_pays_only_the_steps_its_count_reached(int count, int step, bool coherent)
        => Assert.Equal(coherent, InviteEventModes.CheckProfile(count, step) is null);

    [Fact]
    public async Task Without_a_tree_the_tree_state_is_empty_and_a_step_is_refused()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        // Asking for the state without a tree succeeds with an empty list; only claiming a step is
        // an error.
        Assert.Empty(await p.AskAsync("threeevent", new[] { p.UserText }));
        await p.AskAsync("threeeventreward", new[] { p.UserText, "2" }, ThreeDayModes.NoTree);
    }
}
