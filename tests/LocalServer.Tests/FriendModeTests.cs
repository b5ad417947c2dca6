/*
 * Drives the social requests of the server and compares their replies, field by field, with the
 * store. SendAsync posts one request and checks its return code; AskAsync builds on it and returns
 * the data as a list, which L and Rows open further. Tests of the veteran's circle start from
 * PeopleServer, and the expected times are counted from its start; tests of adding, refusing and
 * searching sign up plain accounts on an empty server. The last two theories start no shared
 * server: they write a profile into a content folder and check whether the server accepts it.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The friends on the local server, through the real protocol: the veteran's circle as the friend list, the
/// followers, the helpers and a profile show it; adding and deleting and what they let the player visit; the
/// day's social-point gifts; the search by nickname; the uploaded photos and where they are served.
/// </summary>
public sealed class FriendModeTests
{
    private sealed record Player(long User, string Key)
    {
        public string Text => User.ToString(CultureInfo.InvariantCulture);
    }

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// IsType accepts this exact type only, so null or a value of another shape fails the test here
    /// and not in a later cast.
    /// </summary>
    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    /// <summary>
    /// A test that expects a refusal passes its code; otherwise the request has to answer 0.
    /// Assert.True is used for its message, which names the mode and both codes when a test with
    /// many requests fails.
    /// </summary>
    private static async Task<Envelope> SendAsync(LocalServer server, Player who, string mode, object data, long code = 0, string[]? ping = null)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = ping ?? ["1"], skey = who.Key }), "social.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply;
    }

    /// <summary>
    /// Data that is not a list, null included, turns into an empty list. Assert.Empty on the result
    /// therefore cannot tell an empty list from no data.
    /// </summary>
    private static async Task<List<object?>> AskAsync(LocalServer server, Player who, string mode, object data, long code = 0)
        => (await SendAsync(server, who, mode, data, code)).Data as List<object?> ?? [];

    /// <summary>
    /// The user id is the first field of the sign-up record. It is unboxed as long, which throws
    /// for a number of another type.
    /// </summary>
    private static async Task<Player> SignUpAsync(LocalServer server, string sid)
    {
        var (record, key) = await ProfileTests.SignUpAsync(server, sid);
        return new Player((long)record[0]!, key);
    }

    private static Player Me(PeopleServer p) => new(p.User, p.Key);

    /// <summary>The veteran's friend of that nickname (the nickname is the profile's: the first veteran's friends keep theirs).</summary>
    private static long IdOf(LocalServer server, string nickname) => server.Store.FindByNickname(nickname)!.UserId;

    private static async Task<List<object?>> FriendsAsync(LocalServer server, Player who) => await AskAsync(server, who, "friends", new[] { who.Text, "0" });

    /// <summary>
    /// The friend rows are the third field of the reply, keyed here by the user id that opens each
    /// row. ToDictionary throws on a repeated key, so a friend listed twice fails the test.
    /// </summary>
    private static Dictionary<long, List<object?>> Rows(List<object?> friends) => L(friends[2]).Select(L).ToDictionary(r => (long)r[0]!);

    [Fact]
    public async Task The_veterans_circle_shows_in_the_friend_list_followers_helpers_and_profiles_in_their_layouts()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = Me(p);
        long brisa = IdOf(p.Server, "Brisa"), corin = IdOf(p.Server, "Corin"), dara = IdOf(p.Server, "Dara"), mabel = IdOf(p.Server, "Mabel");

        var friends = await FriendsAsync(p.Server, me);
        // Fields are read by position: the limit, the number of friends, their rows, the
        // recommended users, the help requests and then the gift fields. A field inserted between
        // them would shift the ones after it, so the length is checked first.
        Assert.Equal(10, friends.Count);
        Assert.Equal((long)FriendModes.FriendLimit, friends[0]);
        // The count takes in the users the player has added, whether or not they added the player
        // back: Brisa and Corin. Dara, who only follows, and Mabel, who only helps, are not in it.
        Assert.Equal(2L, friends[1]);
        var rows = Rows(friends);
        Assert.Equal([brisa, corin], rows.Keys);
        Assert.All(rows.Values, r => Assert.Equal(14, r.Count));
        // Brisa: level 9, both added each other, an uploaded photo, last seen half an hour before the account was made.
        var b = rows[brisa];
        Assert.Equal(new object?[] { 9L, "Brisa", 20L, 1L, "260402113000" }, b.Skip(1).Take(5).ToArray());
        // The name ends up as digits, an underscore and digits, not the brisa.jpg the profile
        // folder holds, so its exact value is only known from the reply and is reused below.
        Assert.Matches("^[0-9]+_[0-9]+\\.jpg$", (string)b[11]!);
        Assert.Equal(0L, b[13]);
        // Corin: level 6, added by the player only, no photo.
        var c = rows[corin];
        // Compares positions 1 to 4 and leaves out the last-seen time at position 5.
        Assert.Equal(new object?[] { 6L, "Corin", 2L, 0L }, new[] { c[1], c[2], c[3], c[4] });
        Assert.Equal("0", c[11]);
        // The built-in friend is recommended once; no shop asks for help; five gifts until the server's midnight.
        var recommended = L(friends[3]).Select(L).ToList();
        Assert.Equal([MarketModes.FriendId], recommended.Select(r => (long)r[0]!));
        Assert.Equal((long)MarketModes.MarketFriendLevel, recommended[0][1]);
        Assert.Empty(L(friends[4]));
        Assert.Equal(new object?[] { (long)FriendModes.GiftsPerDay, "260403000000", 0L, "260403000000", (long)FriendModes.AdCareLevel }, friends.Skip(5).ToArray());

        var followers = (await AskAsync(p.Server, me, "useraddedfriend", new[] { me.Text })).Select(L).ToList();
        // Dara added the player without being added back. Brisa also added the player, but a
        // mutual friend is left out of the followers.
        Assert.Equal([dara], followers.Select(f => (long)f[0]!));
        Assert.Equal(new object?[] { 5L, "Dara" }, followers[0].Skip(1).Take(2).ToArray());
        var helpers = (await AskAsync(p.Server, me, "myhelplist", new[] { me.Text })).Select(L).ToList();
        Assert.Equal([new object?[] { mabel, 7L, "Mabel", 2L }], helpers.Select(h => h.ToArray()));

        // A friend's profile shows its level, counts and photo but not its purse; the player's own carries it.
        Assert.True(AccountModes.TryAddSocialPoints(p.Server.Store, brisa, 70));
        Assert.True(AccountModes.TryAddSocialPoints(p.Server.Store, p.User, 30));
        var info = L((await AskAsync(p.Server, me, "fuinfo", new[] { me.Text, T(brisa), "0" }))[0]);
        Assert.Equal(17, info.Count);
        Assert.Equal(new object?[] { brisa, 9L }, info.Take(2).ToArray());
        Assert.Equal(new object?[] { 0L, 0L, 0L, "260402113000", "Brisa", b[11] }, info.Skip(3).Take(6).ToArray());
        Assert.Equal(new object?[] { 1L, 1L }, new[] { info[11], info[12] });
        var own = L((await AskAsync(p.Server, me, "fuinfo", new[] { me.Text, me.Text, "0" }))[0]);
        Assert.Equal(new object?[] { p.Account.Gold, p.Account.Cash, 30L }, new[] { own[3], own[4], own[5] });
        // The two counts are equal but cover different users: the player added Brisa and Corin,
        // and was added by Brisa and Dara. In Brisa's profile both counts are 1, since her one
        // friend is also the one who added her.
        Assert.Equal(new object?[] { 2L, 2L }, new[] { own[11], own[12] });
        // An unknown user is no error here: the request answers code 0 with no data.
        Assert.Empty(await AskAsync(p.Server, me, "fuinfo", new[] { me.Text, "99999999", "0" }));

        // The photo is served where the rows point; the friend's town is the level-9 account's own, seeded as a town.
        using var http = new HttpClient();
        var photo = await http.GetByteArrayAsync(new Uri(p.Server.BaseUri, "pics/" + (string)b[11]!));
        Assert.Equal(File.ReadAllBytes(Path.Combine(TestServers.RepositoryContent, "profiles", "photos", "brisa.jpg")), photo);
        Assert.Equal(9, p.Server.Store.FindByUserId(brisa)!.Level);

        // A second veteran has a circle of its own: another "Brisa", known by its user id appended.
        var second = await SignUpAsync(p.Server, "sid-second");
        var theirs = Rows(await FriendsAsync(p.Server, second));
        Assert.Equal(2, theirs.Count);
        Assert.DoesNotContain(brisa, theirs.Keys);
        // Brisa is expected to be the first row, as she is in the first veteran's list.
        long other = theirs.Keys.First();
        // Nicknames are looked up as unique, so the second Brisa carries her id: with user id 123
        // she would be "Brisa123".
        Assert.Equal("Brisa" + T(other), theirs[other][2]);
    }

    [Fact]
    public async Task A_profile_names_the_guild_its_user_is_a_member_of_and_none_outside_one()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = Me(p);
        long brisa = IdOf(p.Server, "Brisa");
        // Makes sure that the loop below covers both cases. If the veteran lost its guild, or
        // Brisa joined one, the test would otherwise check the same case twice and still pass.
        Assert.NotNull(GuildModes.GuildOfPlayer(p.Server.Store, p.User));
        Assert.Null(GuildModes.GuildOfPlayer(p.Server.Store, brisa));

        foreach (long id in new[] { p.User, brisa })
        {
            var info = L((await AskAsync(p.Server, me, "fuinfo", new[] { me.Text, T(id), "0" }))[0]);
            // Name, mark and id as the store holds the user's guild; outside one the name "0", no mark and id 0.
            object?[] expected = GuildModes.GuildOfPlayer(p.Server.Store, id) is var (guildId, guild)
                ? [guild.Name, T(guild.Mark), guildId]
                : ["0", "", 0L];
            // The deconstructing pattern above does not match null, so a user without a guild
            // takes the second set of values. The three guild fields are not side by side in the
            // profile: name and mark are at 9 and 10, the id is at 16.
            Assert.Equal(expected, new[] { info[9], info[10], info[16] });
        }
    }

    [Fact]
    public async Task The_player_visits_the_towns_of_its_friends_and_helpers_and_no_follower_or_stranger()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = Me(p);
        // The right to visit follows the player's own adds and its helpers. Corin did not add the
        // player back and is still open, while Dara, who added the player, stays closed because
        // the player never added her.
        var cases = new (string Nickname, long Code)[] { ("Brisa", 0), ("Corin", 0), ("Mabel", 0), ("Dara", TownModes.NotYourTown) };
        foreach (var (nickname, code) in cases)
        {
            using var client = TestServers.Client(p.Server);
            var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode = "map", data = new[] { T(IdOf(p.Server, nickname)) }, ping = new[] { "1" }, skey = me.Key }), "FieldGame/FieldData.php");
            Assert.True(reply.RetCd == code, $"{nickname}'s town answered {reply.RetCd}");
            if (code == 0) Assert.NotEmpty(L(reply.Data));
        }
        // The reads of a friend's town load answer for the level-9 friend's town, seeded as a town5 player's.
        string brisa = T(IdOf(p.Server, "Brisa"));
        // The reads are spread over several endpoints, and "map" here goes to funit.php with an
        // area, unlike the "map" above. Each one checks by itself whether the asker may see the
        // town, so a mode that refuses friends shows up by name.
        var reads = new (string Mode, string Endpoint, string[] Data)[]
        {
            ("farea", "farea.php", [brisa, "1"]), ("charlist", "skinchange.php", [brisa, "0"]), ("myhero", "hero.php", [brisa]),
            ("mytownskin", "skinchange.php", [brisa]), ("eventmap", "eobject.php", [brisa, "1"]), ("map", "funit.php", [brisa, "1"]),
            ("mypeople", "people.php", [brisa]),
        };
        foreach (var (mode, endpoint, data) in reads)
        {
            using var client = TestServers.Client(p.Server);
            var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1", "0" }, skey = me.Key }), endpoint);
            Assert.True(reply.RetCd == 0, $"{mode} of the friend's town answered {reply.RetCd}");
        }
        // Code 0 would also fit an empty answer, so the length of one of these replies is checked
        // as well.
        Assert.Equal(3, (await AskAsync(p.Server, me, "myhero", new[] { brisa })).Count);

        // The one-way friend, the follower and the helper have not added the player back.
        Assert.Equal([p.User], p.Server.Store.FriendsOf(IdOf(p.Server, "Brisa")));
        Assert.Empty(p.Server.Store.FriendsOf(IdOf(p.Server, "Corin")));
        // A link is stored with the user who added and points to the one added. Dara's link to the
        // player is what makes her a follower, and it says nothing about the player's own list.
        Assert.Equal([p.User], p.Server.Store.FriendsOf(IdOf(p.Server, "Dara")));
    }

    [Theory]
    // asked user, with the market's seller mark → answered
    [InlineData("Brisa", false, false)] // a friend of the veteran, not of the stranger
    [InlineData("Brisa", true, false)] // the seller mark opens no avatar of a user without a market shop
    [InlineData("built-in friend", true, true)] // the built-in friend keeps a shop on the street
    public async Task A_strangers_avatar_list_is_read_only_of_a_market_seller(string asked, bool sellerMark, bool answered)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // A bare account has no friends and no helpers, so nothing but the seller mark could open
        // another user's avatars to it.
        var stranger = p.Server.Store.CreateAccount();
        string id = asked == "Brisa" ? T(IdOf(p.Server, "Brisa")) : T(MarketModes.FriendId);
        using var client = TestServers.Client(p.Server);
        // The seller mark travels as the third ping value, not in the data. It is a claim by the
        // client, and the Brisa case shows that the server also looks for a shop.
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode = "charlist", data = new[] { id, "0" }, ping = new[] { "1", "0", sellerMark ? "1" : "0" }, skey = stranger.SessionKey }),
            "skinchange.php");
        Assert.Equal(answered ? 0 : TownModes.NotYourTown, reply.RetCd);
    }

    [Fact]
    public async Task Adds_and_deletes_make_and_undo_mutual_and_one_way_friends_and_the_towns_they_open()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var a = await SignUpAsync(server, "sid-a");
        var b = await SignUpAsync(server, "sid-b");

        Assert.Equal(new object?[] { a.User, b.User, 0L }, (await AskAsync(server, a, "addfriend", new[] { a.Text, b.Text })).ToArray());
        Assert.Equal(1L, (await FriendsAsync(server, a))[1]);
        // Position 4 of a friend row is the mutual mark: 0 while only one side has added the
        // other, 1 once both have.
        Assert.Equal(0L, Rows(await FriendsAsync(server, a))[b.User][4]);
        Assert.Equal([a.User], (await AskAsync(server, b, "useraddedfriend", new[] { b.Text })).Select(r => (long)L(r)[0]!));
        // Besides the link, the add writes the friend ids as a JSON array under this key; for a
        // friend with id 12 the text is "[12]". The delete below has to empty it too, or the
        // stored list and the links would disagree.
        Assert.Equal($"[{b.User}]", server.Store.GetValue(a.User, TownModes.FriendsKey));

        // Added back from the followers: both rows are mutual and neither is a follower any more.
        await AskAsync(server, b, "addfriend", new[] { b.Text, a.Text });
        Assert.Equal(1L, Rows(await FriendsAsync(server, a))[b.User][4]);
        Assert.Equal(1L, Rows(await FriendsAsync(server, b))[a.User][4]);
        Assert.Empty(await AskAsync(server, b, "useraddedfriend", new[] { b.Text }));

        // A deletes B: A has no friend and no town to visit; B's add stays, one-way, and B follows A.
        Assert.Empty(await AskAsync(server, a, "delfriend", new[] { a.Text, b.Text }));
        Assert.Equal(0L, (await FriendsAsync(server, a))[1]);
        Assert.Equal("[]", server.Store.GetValue(a.User, TownModes.FriendsKey));
        // B did nothing, yet its row changes from 1 to 0: the mark depends on the links in both
        // directions, so a delete by one user shows in the other's list.
        Assert.Equal(0L, Rows(await FriendsAsync(server, b))[a.User][4]);
        Assert.Equal([b.User], (await AskAsync(server, a, "useraddedfriend", new[] { a.Text })).Select(r => (long)L(r)[0]!));
    }

    [Fact]
    public async Task A_refused_add_or_delete_changes_no_relation()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var a = await SignUpAsync(server, "sid-a");
        var b = await SignUpAsync(server, "sid-b");
        var c = await SignUpAsync(server, "sid-c");
        // Gives A one friend, so that the check after each refusal compares with a real list and
        // would notice a lost friend as well as a new one.
        await AskAsync(server, a, "addfriend", new[] { a.Text, b.Text });

        // Adding yourself gets the same code as adding an unknown user. Deleting makes no
        // difference between a stranger and an id that does not exist, since neither is in the
        // list.
        var cases = new (string Mode, long Friend, long Code)[]
        {
            ("addfriend", a.User, FriendModes.NoSuchUser),
            ("addfriend", 99999999, FriendModes.NoSuchUser),
            ("addfriend", b.User, FriendModes.AlreadyFriend),
            ("delfriend", c.User, FriendModes.NotAFriend),
            ("delfriend", 99999999, FriendModes.NotAFriend),
        };
        foreach (var (mode, friend, code) in cases)
        {
            await AskAsync(server, a, mode, new[] { a.Text, T(friend) }, code);
            Assert.Equal([b.User], server.Store.FriendsOf(a.User));
        }

        // At the limit the add is refused with the code the client knows and the user is not added.
        for (int i = server.Store.FriendsOf(a.User).Count; i < FriendModes.FriendLimit; i++)
            server.Store.AddFriendLink(a.User, server.Store.CreateAccount().UserId);
        // The loop above fills the list straight through the store, from the one friend A has up
        // to exactly FriendLimit, so this add is the first one over it. C is still no friend,
        // which keeps AlreadyFriend from answering instead.
        await AskAsync(server, a, "addfriend", new[] { a.Text, c.Text }, FriendModes.LimitReached);
        Assert.False(server.Store.HasFriendLink(a.User, c.User));
        Assert.Equal((long)FriendModes.FriendLimit, (await FriendsAsync(server, a))[1]);

        // A request that fails after its first write keeps none of it.
        server.Store.RemoveFriendLink(a.User, b.User);
        // B's link was removed just before to bring the list one below the limit; with a full list
        // the add would be refused as LimitReached and not meet the fault. Times = 1 spends the
        // fault on this one request.
        server.Faults.Set("addfriend", new Fault { FailAfterWrites = 1, Times = 1 });
        await AskAsync(server, a, "addfriend", new[] { a.Text, c.Text }, Protocol.ReturnCodes.HandlerFailed);
        // The add had written once when it failed, so a missing link shows that the writes of a
        // request are kept together or not at all.
        Assert.False(server.Store.HasFriendLink(a.User, c.User));
    }

    [Fact]
    public async Task A_gift_pays_its_social_points_once_a_friend_a_day_and_the_count_renews_at_the_servers_midnight()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = Me(p);
        long brisa = IdOf(p.Server, "Brisa"), corin = IdOf(p.Server, "Corin"), dara = IdOf(p.Server, "Dara");
        // Loads the account anew on each call, so that every check sees the stored points and not
        // an earlier copy.
        long Points() => AccountModes.Load(p.Server.Store, p.User).SocialPoints;

        Assert.Equal(new object?[] { brisa, (long)FriendModes.GiftSocialPoints }, (await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(brisa) })).ToArray());
        Assert.Equal(FriendModes.GiftSocialPoints, Points());
        var after = await FriendsAsync(p.Server, me);
        // One gift is used, so 4 of the 5 are left, and position 13 of Brisa's row turns from 0 to
        // 1 to mark her as gifted today.
        Assert.Equal((long)FriendModes.GiftsPerDay - 1, after[5]);
        Assert.Equal(1L, Rows(after)[brisa][13]);
        // Signing in again shows the new points in position 5 of the account record. It also hands
        // out a session key, which is put into "me" for the requests that follow.
        var (record, key) = await ProfileTests.SignUpAsync(p.Server, "sid-veteran");
        Assert.Equal((long)FriendModes.GiftSocialPoints, record[5]);
        me = me with { Key = key };

        // Refused gifts pay nothing and use no gift.
        var refused = new (long Friend, long Code)[]
        {
            (brisa, FriendModes.AlreadyGifted),
            (corin, FriendModes.FriendTooLow),
            (dara, FriendModes.NotAFriend),
            (MarketModes.FriendId, FriendModes.NotAFriend),
        };
        // Each refusal has its own cause: Brisa has had today's gift, Corin at level 6 is one
        // below the gift level, Dara only follows the player, and the built-in friend is
        // recommended but not added. The points are read after each one, so a gift that paid
        // despite its code is caught at once.
        foreach (var (friend, code) in refused)
        {
            await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(friend) }, code);
            Assert.Equal(FriendModes.GiftSocialPoints, Points());
        }
        Assert.Equal((long)FriendModes.GiftsPerDay - 1, (await FriendsAsync(p.Server, me))[5]);

        // The helper, at exactly the gift level, takes a gift once the player has added it.
        long mabel = IdOf(p.Server, "Mabel");
        // The same gift is sent before and after the add, so the missing friendship is the only
        // thing that can have refused it.
        await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(mabel) }, FriendModes.NotAFriend);
        await AskAsync(p.Server, me, "addfriend", new[] { me.Text, T(mabel) });
        await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(mabel) });
        Assert.Equal(2 * FriendModes.GiftSocialPoints, Points());

        // With the day's gifts used up none goes out; the next server day gives them all back.
        FriendModes.Update(p.Server.Store, p.User, s => s.Gifted = [brisa, 1, 2, 3, 4]);
        // Both stored lists hold five names and use up the day. The first contains Brisa and
        // answers AlreadyGifted, the second does not and answers NoGiftsLeft, so the friend is
        // checked before the number of gifts left.
        await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(brisa) }, FriendModes.AlreadyGifted);
        FriendModes.Update(p.Server.Store, p.User, s => s.Gifted = [1, 2, 3, 4, 5]);
        await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(brisa) }, FriendModes.NoGiftsLeft);
        Assert.Equal(0L, (await FriendsAsync(p.Server, me))[5]);
        // The clock is set to midnight exactly, the first moment of the new day. The gifts are
        // back at once, Brisa's mark is 0 again and the next renewal moves on to 260404000000.
        p.Server.Clock.Fix(PeopleServer.Start.Date.AddDays(1));
        var tomorrow = await FriendsAsync(p.Server, me);
        Assert.Equal(((long)FriendModes.GiftsPerDay, "260404000000", 0L), ((long)tomorrow[5]!, (string)tomorrow[6]!, (long)Rows(tomorrow)[brisa][13]!));
        await AskAsync(p.Server, me, "spgift", new[] { me.Text, T(brisa) });
        // Three gifts went out: to Brisa, to Mabel and to Brisa again on the next day. The names
        // written straight into the stored list paid nothing.
        Assert.Equal(3 * FriendModes.GiftSocialPoints, Points());
    }

    [Fact]
    public async Task The_search_by_nickname_pages_its_finds_and_ends_with_index_0()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var me = await SignUpAsync(server, "sid-me");
        // The searcher's own nickname contains "ab" as well, yet it is in none of the expected
        // results: a search leaves out the user who asks.
        server.Store.SetNickname(me.User, "Abigail");
        var abs = new List<long>();
        // Thirteen names alternate between Gabe0, ABBA1, Gabe2 and so on up to Gabe12. Each
        // contains "ab" in one case or another, and three more than a page of ten are made.
        for (int i = 0; i < 13; i++)
        {
            var account = server.Store.CreateAccount();
            server.Store.SetNickname(account.UserId, (i % 2 == 0 ? "Gabe" : "ABBA") + T(i));
            abs.Add(account.UserId);
        }
        server.Store.SetNickname(server.Store.CreateAccount().UserId, "Corin");
        // Holds the two wildcard characters of an SQL LIKE. The search for "%_" must find this
        // name alone; read as a pattern it would match the other names too.
        server.Store.SetNickname(server.Store.CreateAccount().UserId, "50%_off");

        // A page holds ten finds. From 0 there are thirteen, so the next index is 10; from 10
        // three are left and from 3 exactly ten, and both end with 0. "gabe1" finds Gabe10 and
        // Gabe12 only, because the odd numbers belong to ABBA. A single letter finds nothing, even
        // with spaces around it.
        var cases = new (string Text, int Start, long[] Found, long Next)[]
        {
            ("ab", 0, [.. abs.Take(10)], 10),
            ("AB", 10, [.. abs.Skip(10)], 0),
            ("ab", 3, [.. abs.Skip(3)], 0),
            ("gabe1", 0, [abs[10], abs[12]], 0),
            ("a", 0, [], 0),
            (" b ", 0, [], 0),
            ("%_", 0, [server.Store.FindByNickname("50%_off")!.UserId], 0),
            ("zz", 0, [], 0),
        };
        foreach (var (text, start, found, next) in cases)
        {
            var reply = await AskAsync(server, me, "findbynick", new[] { me.Text, text, T(start) });
            var rows = L(reply[1]).Select(L).ToList();
            // Compares the order as well as the ids: finds come in the order the accounts were
            // made, which paging by index relies on.
            Assert.True(found.SequenceEqual(rows.Select(r => (long)r[0]!)), $"\"{text}\" from {start}");
            Assert.Equal(next, reply[0]);
            Assert.All(rows, r => Assert.Equal(5, r.Count));
        }
        await AskAsync(server, me, "findbynick", new[] { me.Text, "ab", "-1" }, Protocol.ReturnCodes.BadAmount);
    }

    [Fact]
    public async Task A_photo_is_kept_served_replaced_and_deleted_and_only_safe_names_are_served()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = Me(p);
        // The opening and closing markers of a JPEG around arbitrary bytes. The server takes this
        // although it is no picture that could be shown, while the opening bytes alone are refused
        // further down.
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 0xFF, 0xD9];
        using var http = new HttpClient();

        string first = (string)(await AskAsync(p.Server, me, "saveuserphoto", new[] { me.Text, Convert.ToBase64String(jpeg), "1" }))[0]!;
        Assert.Matches($"^{p.User}_[0-9]+\\.jpg$", first);
        Assert.Equal(jpeg, await http.GetByteArrayAsync(new Uri(p.Server.BaseUri, "pics/" + first)));
        Assert.Equal(jpeg, await http.GetByteArrayAsync(new Uri(p.Server.GameApiBase, "pics/" + first)));
        // The same photo must be found with an empty segment in the path, as it appears when a
        // base address ending in a slash is joined to a path that starts with one.
        Assert.Equal(200, (await RawHttp.GetAsync(p.Server.BaseUri, "/api//pics/" + first)).Status);
        // The same bytes get a new name, so a name is tied to the upload and not to the content.
        // The replaced photo is gone from its old address.
        string second = (string)(await AskAsync(p.Server, me, "saveuserphoto", new[] { me.Text, Convert.ToBase64String(jpeg), "1" }))[0]!;
        Assert.NotEqual(first, second);
        Assert.Equal(404, (await RawHttp.GetAsync(p.Server.BaseUri, "/pics/" + first)).Status);

        // What is not a JPEG is refused and changes nothing; a too long greeting too.
        foreach (string text in new[] { "QUJD", "not base64!", Convert.ToBase64String([0xFF, 0xD8, 0xFF, 0, 0]) })
            await AskAsync(p.Server, me, "saveuserphoto", new[] { me.Text, text, "1" }, Protocol.ReturnCodes.BadData);
        // The "2" in the third place makes the text a greeting, where "1" made it a photo. It is
        // one character over the limit.
        await AskAsync(p.Server, me, "saveuserphoto", new[] { me.Text, new string('x', FriendModes.MaxGreeting + 1), "2" }, Protocol.ReturnCodes.BadData);
        Assert.Equal(second, AccountModes.Load(p.Server.Store, p.User).Photo);

        // The delete answers nothing, removes the photo and shows the avatar's sex (the veteran is male) as the picture.
        Assert.Empty(await AskAsync(p.Server, me, "saveuserphoto", new[] { me.Text, "0", "1", "1" }));
        Assert.Equal(404, (await RawHttp.GetAsync(p.Server.BaseUri, "/pics/" + second)).Status);
        // The text "0" stands for no photo, as it does in the friend rows.
        Assert.Equal((1, "0"), (AccountModes.Load(p.Server.Store, p.User).ProfileIndex, AccountModes.Load(p.Server.Store, p.User).Photo));

        string brisaPhoto = AccountModes.Load(p.Server.Store, IdOf(p.Server, "Brisa")).Photo;
        // The targets are sent as plain strings, because a Uri would resolve "/pics/../players.db"
        // to "/players.db" before it left the client. Brisa's photo does exist, so the variants of
        // its name fail for the wrong extension, a trailing segment or the wrong folder and not
        // for a missing file.
        foreach (string target in new[] { "/pics/../players.db", "/pics/%2e%2e%2fplayers.db", "/pics/brisa.jpg", "/pics/" + brisaPhoto.Replace(".jpg", ".png"), "/pics/", "/pics/" + brisaPhoto + "/x", "/cdn/zq/game/real/" + brisaPhoto, "/cdn/zq/game/real/uploads/" + brisaPhoto, "/cdn/upload/brisa.jpg" })
            Assert.True((await RawHttp.GetAsync(p.Server.BaseUri, target)).Status == 404, target);
        // The photo addresses of the content host's build types reach the same photo.
        foreach (string target in new[] { "/pics/" + brisaPhoto, "/cdn/zq/game/real/upload/" + brisaPhoto, "/cdn/QN_CDN/Live/pics/" + brisaPhoto })
            Assert.True((await RawHttp.GetAsync(p.Server.BaseUri, target)).Status == 200, target);
    }

    [Fact]
    public async Task The_night_action_and_thanks_modes_answer_no_data_and_keep_nothing()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = Me(p);
        string brisa = T(IdOf(p.Server, "Brisa"));
        // The stored text is compared as a whole and may be null, so a first write by one of these
        // modes would be noticed as well as a changed value.
        var before = p.Server.Store.GetValue(p.User, FriendModes.SocialKey);
        foreach (var (mode, data) in new (string, string[])[]
        {
            ("helpreturnpost", [me.Text, brisa]),
        })
            Assert.Empty(await AskAsync(p.Server, me, mode, data));
        Assert.Equal(before, p.Server.Store.GetValue(p.User, FriendModes.SocialKey));
        Assert.Equal(0L, AccountModes.Load(p.Server.Store, p.User).SocialPoints);
    }

    /// <summary>
    /// Each change is laid over a valid friend, and the second text must appear in the error; an
    /// empty one means that the server has to start. Limits are tried from both sides: a greeting
    /// of 31 characters fails and one of 30 passes, level 4 is too low for town5 and 5 is enough,
    /// and 3 finished buildings pass where 4 and -1 do not. "Oswin" clashes because the profile
    /// itself has that nickname.
    /// </summary>
    [Theory]
    [InlineData("""{"relation": "enemy"}""", "has the relation \"enemy\"")]
    [InlineData("""{"level": 4}""", "at level 4 has the town of a level 5 player")]
    [InlineData("""{"level": 0}""", "has level 0")]
    [InlineData("""{"town": "nowhere"}""", "there is no player profile 'nowhere'")]
    [InlineData("""{"town": "broken"}""", "town is the profile's own")]
    [InlineData("""{"photo": "../profiles/photos/brisa.jpg"}""", "")]
    [InlineData("""{"photo": "../tables/jap/levelup.json"}""", "is not under the profiles folder")]
    [InlineData("""{"photo": "town5.json"}""", "is not a JPEG")]
    [InlineData("""{"photo": "photos/none.jpg"}""", "cannot be read")]
    [InlineData("""{"nickname": "a"}""", "is too short or reserved")]
    [InlineData("""{"nickname": "Oswin"}""", "is used twice")]
    [InlineData("""{"greeting": "0123456789012345678901234567890"}""", "greeting is longer than 30")]
    [InlineData("""{"greeting": "012345678901234567890123456789", "nickname": "Bo", "level": 5, "lastSeenAgo": 0}""", "")]
    [InlineData("""{"level": 100}""", "has level 100, not within 1 and 99")]
    [InlineData("""{"lastSeenAgo": -1}""", "last seen in the future")]
    [InlineData("""{"town": "veteran"}""", "town veteran has friends of its own")]
    [InlineData("""{"care": {"index": 9, "done": 0}}""", "care 9 is not in the care table")]
    [InlineData("""{"care": {"index": 1, "done": 4}}""", "has 4 buildings done, not within 0 and 3")]
    [InlineData("""{"care": {"index": 1, "done": -1}}""", "has -1 buildings done")]
    [InlineData("""{"care": {"index": 1, "done": 3}}""", "")]
    public async Task A_profile_friend_that_does_not_hold_together_stops_the_start(string change, string fault)
    {
        using var folder = new TempFolder();
        string content = folder.Sub("content");
        // Tables and profiles are copied because the broken profile refers to both, to town5 and
        // the photos for instance. The relative path keeps subfolders, so photos/brisa.jpg stays
        // below profiles and the repository's own files are left untouched.
        foreach (string sub in new[] { "tables", "profiles" })
        {
            string from = Path.Combine(TestServers.RepositoryContent, sub);
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(content, sub, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        // This friend is valid as it stands, so a failure can be put down to the change. Assigning
        // by key replaces a field that is here, such as "level", and adds one that is not, such as
        // "care".
        var friend = new Dictionary<string, object?> { ["nickname"] = "Brisa", ["level"] = 9, ["town"] = "town5", ["relation"] = "mutual" };
        foreach (var (key, value) in JsonDocument.Parse(change).RootElement.EnumerateObject().Select(e => (e.Name, e.Value.Clone())))
            friend[key] = value;
        File.WriteAllText(Path.Combine(content, "profiles", "broken.json"),
            JsonSerializer.Serialize(new { level = 5, nickname = "Oswin", friends = new[] { friend }, recommended = new[] { 100 } }));

        // The task is not awaited yet, so that either branch below can await the same start: one
        // expects a server, the other an exception. Port 0 lets the system pick a free port.
        var start = LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = folder.Sub("data"),
            ContentFolder = content,
            CipherPassword = TestServers.Password,
            Profile = "broken",
        });
        if (fault.Length == 0)
        {
            // Values at their limits, and a path that comes back into the profiles folder, are as good as any.
            await using var server = await start;
            return;
        }
        var e = await Assert.ThrowsAsync<LocalServerException>(() => start);
        // The message has to name the file as well as the fault, so that whoever wrote the profile
        // can find it.
        Assert.Contains(Path.Combine(content, "profiles", "broken.json"), e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// The built-in friend, 100, may be recommended once, as the profile in the theory above does.
    /// The first case names it twice and the second names another account; both get the same
    /// message.
    /// </summary>
    [Theory]
    [InlineData("[100, 100]")]
    [InlineData("[10000001]")]
    public async Task Recommended_users_other_than_the_built_in_friend_once_stop_the_start(string recommended)
    {
        using var folder = new TempFolder();
        string content = TestServers.ContentWithTables(folder);
        Directory.CreateDirectory(Path.Combine(content, "profiles"));
        // With two dollar signs a single brace is plain JSON text and only the doubled braces
        // insert the list under test.
        File.WriteAllText(Path.Combine(content, "profiles", "broken.json"), $$"""{"level": 5, "recommended": {{recommended}}}""");

        var e = await Assert.ThrowsAsync<LocalServerException>(() => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = folder.Sub("data"),
            ContentFolder = content,
            CipherPassword = TestServers.Password,
            Profile = "broken",
        }));
        Assert.Contains("recommended users name another account than the built-in friend", e.Message);
    }
}
