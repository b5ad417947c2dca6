/*
 * Checks event rankings, the choice of a reward band by rank, and what a finished season still
 * owes. Most tests start a server with the veteran profile through a shared helper, or with a new
 * account, and compare the answers to "eventrank", "eventinfo" and "eventrewardrank" with the
 * store. The band tests call the lookup directly. A finished season's rewards come by two ways
 * that must stay apart: the unpaid rank reward is claimed by request, while the global top ten's
 * band is posted to the post box when "eventinfo" first reports it.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests.SeasonEvents;

/// <summary>
/// The rankings and rank rewards on the sample tables: season event 1 runs 2026 to 2030 from level 3, mini-game event
/// 1 through 2031; the veteran (in the guild "Hollow Oaks", mark 5) holds 120 points of season 1, the unpaid steps 1
/// and 2 and rank 3 of the finished season 2, and its top ten with the player 3rd.
/// </summary>
public sealed class SeasonEventRankModeTests
{
    private static string Request(string mode, string skey, params string[] data)
        => $$"""{"mode":"{{mode}}","data":{{JsonSerializer.Serialize(data)}},"ping":["1"],"skey":"{{skey}}"}""";

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Lies within season event 1, while season 2 is the finished one that the veteran's unpaid
    /// rewards and top ten belong to.
    /// </summary>
    private static readonly DateTime Season = new(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The caller owns the returned server and must dispose it, and must declare the folder first
    /// so that it outlives the server. The clock is set before the sign-up, so the account is made
    /// at the test's time.
    /// </summary>
    private static async Task<(LocalServer Server, long User, string Key)> Veteran(TempFolder folder, DateTime now)
    {
        var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), "veteran");
        server.Clock.Fix(now);
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-veteran-rank");
        return (server, (long)record[0]!, key);
    }

    /// <summary>
    /// A ranking row holds user id, level, nickname, points, rank and guild, in that order; the
    /// rows of a finished season's top ten end at the rank. The casts throw if the answer has
    /// another shape, which fails the test.
    /// </summary>
    private static List<List<object?>> Rows(object? cell) => ((List<object?>)cell!).Select(r => (List<object?>)r!).ToList();

    /// <summary>
    /// Cells may be boxed as int or long, and a plain cast to long throws on a boxed int. Convert
    /// accepts both.
    /// </summary>
    private static long Long(object? v) => Convert.ToInt64(v, CultureInfo.InvariantCulture);

    [Theory]
    // rank type → rows, the player's place, whether the player's row comes apart
    [InlineData(0, 12, 4, false)]
    [InlineData(1, 50, 7, true)]
    public async Task The_player_stands_at_the_samples_place_among_rivals_ranked_by_points(int rankType, int size, int place, bool ownRow)
    {
        using var folder = new TempFolder();
        var (server, user, key) = await Veteran(folder, Season);
        await using var _ = server;
        using var client = TestServers.Client(server);

        var answer = await client.SendAsync(Request("eventrank", key, Text(user), Text(rankType), "1", "1"));

        Assert.Equal(0, answer.RetCd);
        var data = (List<object?>)answer.Data!;
        Assert.Equal(rankType, Long(data[0]));
        var rows = Rows(data[1]);
        Assert.Equal(size, rows.Count);
        // Ranks run from 1 without gaps in row order, which is what allows the player's row to be
        // taken at place - 1 below.
        Assert.Equal(Enumerable.Range(1, size).Select(r => (long)r), rows.Select(r => Long(r[4])));
        var mine = rows[place - 1];
        Assert.Equal((user, 120L, "Oswin"), (Long(mine[0]), Long(mine[3]), (string)mine[2]!));
        Assert.Equal("[\"Hollow Oaks\",5]", JsonSerializer.Serialize(mine[5]));
        Assert.Single(rows, r => Long(r[0]) == user);
        // every row is another person: the global list's fifty run past the sample names, which then carry a number
        Assert.Equal(size, rows.Select(r => Long(r[0])).Distinct().Count());
        Assert.Equal(size, rows.Select(r => (string)r[2]!).Distinct().Count());
        var points = rows.Select(r => Long(r[3])).ToList();
        // Rivals above have strictly more than the player's 120 points and those below strictly
        // fewer, so no tie can blur the place. The points are joined into the message to show a
        // failing list.
        Assert.True(points.Take(place - 1).All(p => p > 120) && points.Skip(place).All(p => p < 120), string.Join(",", points));
        Assert.Equal(points.OrderByDescending(p => p), points);
        // The global answer repeats the player's row on its own, without the guild cell, although
        // the player is already among the fifty. The group answer leaves that cell empty.
        Assert.Equal(ownRow ? $"[{Text(user)},8,\"Oswin\",120,{Text(place)}]" : "[]", JsonSerializer.Serialize(data[2]));

        var info = (List<object?>)(await client.SendAsync(Request("eventinfo", key, Text(user)))).Data!;
        // "eventinfo" gives the place in the group, 4, also in the run that asked for the global
        // ranking, where the player stands 7th.
        Assert.Equal(SeasonEventModes.GroupPlace, Long(((List<object?>)info[0]!)[2]));
    }

    [Theory]
    // the language the client set ("" none) → whether the rivals and their guilds are named in Japanese
    [InlineData("", true)]
    [InlineData("JA", true)]
    [InlineData("EN", false)]
    public async Task The_sample_rivals_and_their_guilds_are_named_in_the_players_language(string language, bool japanese)
    {
        using var folder = new TempFolder();
        var (server, user, key) = await Veteran(folder, Season);
        await using var _ = server;
        using var client = TestServers.Client(server);
        // The language has to be set before the ranking is asked for, since the names are chosen
        // when it is answered.
        if (language.Length > 0) Assert.Equal(0, (await client.SendAsync(Request("setlang", key, Text(user), language))).RetCd);

        var rows = Rows(((List<object?>)(await client.SendAsync(Request("eventrank", key, Text(user), "1", "1", "1"))).Data!)[1]);

        // The player's own row keeps its nickname in either language, so it is left out.
        var rivals = rows.Where(r => Long(r[0]) != user).ToList();
        // The guild cell is an empty list for someone without a guild, so those are dropped before
        // the guild's name is read from its first cell.
        var names = rivals.Select(r => (string)r[2]!).Concat(rivals.Select(r => (List<object?>)r[5]!).Where(g => g.Count > 0).Select(g => (string)g[0]!)).ToList();
        // Assert.All passes on an empty list, so this makes sure that names were really compared.
        Assert.NotEmpty(names);
        // A name counts as Japanese when it has no ASCII letter. Digits are not letters, so the
        // numbers added to repeated names do not disturb the test.
        Assert.All(names, n => Assert.Equal(!japanese, n.Any(char.IsAsciiLetter)));
    }

    /// <summary>
    /// Rank types other than 0 and 1 are malformed and give BadData. A valid type for an event that
    /// does not run gives NotEarned: index 2 is the finished season, the mini-game is not open in
    /// March 2026, and season 1 is over in 2031. The last row shows the mini-game's ranking
    /// answered in its own time.
    /// </summary>
    [Theory]
    // rank type, event type, index, clock → return code
    [InlineData("2", "1", "1", "2026-03-15T12:00:00", ReturnCodes.BadData)]
    [InlineData("3", "1", "1", "2026-03-15T12:00:00", ReturnCodes.BadData)]
    [InlineData("0", "1", "2", "2026-03-15T12:00:00", SeasonEventModes.NotEarned)]
    [InlineData("0", "2", "1", "2026-03-15T12:00:00", SeasonEventModes.NotEarned)]
    [InlineData("1", "1", "1", "2031-06-01T00:00:00", SeasonEventModes.NotEarned)]
    [InlineData("1", "2", "1", "2031-06-01T00:00:00", 0)]
    public async Task A_ranking_is_answered_only_for_the_group_or_global_ranking_of_the_event_that_runs(string rankType, string type, string index, string now, int retCd)
    {
        using var folder = new TempFolder();
        var (server, user, key) = await Veteran(folder, DateTime.Parse(now, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        await using var _ = server;
        using var client = TestServers.Client(server);

        var answer = await client.SendAsync(Request("eventrank", key, Text(user), rankType, type, index));

        Assert.Equal(retCd, answer.RetCd);
    }

    [Fact]
    public async Task Rivals_below_a_player_without_points_hold_none_and_no_rival_takes_the_players_id()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(Season);
        var player = server.Store.CreateAccount("rank-empty");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        using var client = TestServers.Client(server);

        var rows = Rows(((List<object?>)(await client.SendAsync(Request("eventrank", player.SessionKey, Text(player.UserId), "0", "1", "1"))).Data!)[1]);

        // The new player has 0 points and stands 4th. Rivals above lead by 35 a place, so 3 × 35 =
        // 105, then 70 and 35, and the rival below stays at 0 and does not go negative.
        Assert.Equal([105L, 70L, 35L, 0L, 0L], rows.Take(5).Select(r => Long(r[3])));
        // The fourth row is the player's own, and a new account is in no guild.
        Assert.Equal("[]", JsonSerializer.Serialize(rows[3][5]));
        // As many different ids as rows means that no rival shares the player's id.
        Assert.Equal(SeasonEventModes.GroupSize, rows.Select(r => Long(r[0])).Distinct().Count());
    }

    public static readonly TheoryData<int, string> Bands = new()
    {
        // bands from 1 (A), 4 (B) and 11 (C); rank 0 and below the first start take the last band
        { 0, "C" }, { 1, "A" }, { 2, "A" }, { 3, "A" }, { 4, "B" }, { 5, "B" }, { 10, "B" }, { 11, "C" }, { 12, "C" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_rank_falls_into_the_band_whose_start_it_reaches_before_the_next(int rank, string band)
    {
        // The amount encodes the band: 1, 2 and 3 turn into A, B and C below. Rank 10 has reached
        // the start 4 but not 11, so it gets amount 2, and 'A' + 2 - 1 is B.
        static (int, IReadOnlyList<ServerEventReward>) Band(int start, int amount) => (start, [new ServerEventReward(2, 0, amount)]);
        var bands = new List<(int MinRank, IReadOnlyList<ServerEventReward> Rewards)> { Band(1, 1), Band(4, 2), Band(11, 3) };

        var rewards = SeasonEventModes.BandOf(bands, rank);

        Assert.Equal(band, ((char)('A' + rewards.Single().Amount - 1)).ToString());
        // Without bands the lookup returns an empty list, not null and not an exception.
        Assert.Empty(SeasonEventModes.BandOf([], rank));
    }

    [Fact]
    public void A_rank_below_a_first_band_that_starts_late_takes_the_last_band()
    {
        var bands = new List<(int MinRank, IReadOnlyList<ServerEventReward> Rewards)>
        {
            (4, [new ServerEventReward(2, 0, 20)]), (11, [new ServerEventReward(1, 0, 500)]),
        };

        // Rank 2 is better than the first start, 4, yet it gets the 500 of the band from 11, not
        // the 20 of the nearest one.
        Assert.Equal(500, SeasonEventModes.BandOf(bands, 2).Single().Amount);
    }

    public static readonly TheoryData<bool, int, string> TopTenPosts = new()
    {
        // posted before, the player's rank → the rewards posted at the first report, one post each; the autumn
        // season's global ranking pays 100 cash and 3 of item 301 for rank 1, 50 cash from 2 to 10, 1000 gold from
        // 11 to 100, and nothing past its last band
        { false, 1, "[[2,0,100]]|[[5,301,3]]" },
        { false, 2, "[[2,0,50]]" },
        { false, 3, "[[2,0,50]]" },
        { false, 10, "[[2,0,50]]" },
        { false, 11, "[[1,0,1000]]" },
        { false, 100, "[[1,0,1000]]" },
        { false, 101, "" },
        { true, 3, "" },
    };

    [Theory]
    [MemberData(nameof(TopTenPosts))]
    public async Task The_top_ten_is_reported_once_and_the_band_of_the_players_rank_is_posted_once(bool posted, int myRank, string expected)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(Season);
        var player = server.Store.CreateAccount("rank-top-ten");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        // Ten rivals with ids 801 to 810 and points falling from 499 to 490. None carries the
        // player's id, so the list in the answer can show where the server puts the player in.
        var rows = Enumerable.Range(1, 10).Select(r => new SeasonEventModes.TopRow { UserId = 800 + r, Level = 4, Nickname = "R" + r, Points = 500 - r, Rank = r }).ToList();
        SeasonEventModes.Seed(server.Store, player.UserId, new() { TopTen = new() { Type = 1, Index = 2, MyRank = myRank, Rows = rows, Posted = posted } });
        using var client = TestServers.Client(server);
        long user = player.UserId;
        // A new account may already have posts, so they are counted first and skipped in the
        // comparison.
        int postsBefore = PostModes.Load(server.Store, user).Posts.Count;

        var first = (List<object?>)(await client.SendAsync(Request("eventinfo", player.SessionKey, Text(user)))).Data!;
        var second = (List<object?>)(await client.SendAsync(Request("eventinfo", player.SessionKey, Text(user)))).Data!;

        var top = (List<object?>)first[3]!;
        Assert.Equal((1L, 2L, (long)myRank), (Long(top[0]), Long(top[1]), Long(top[2])));
        var listed = Rows(top[3]);
        Assert.Equal(10, listed.Count);
        // The row at the player's rank carries the player's id instead of the seeded one: for rank
        // 3 the ids are 801, 802, the player, 804 and so on. From rank 11 on, no row is replaced.
        Assert.Equal(Enumerable.Range(1, 10).Select(r => r == myRank ? user : 800L + r), listed.Select(r => Long(r[0])));
        Assert.Equal("[]", JsonSerializer.Serialize(second[3]));
        // the band's rewards go to the post box, not the purse
        var posts = PostModes.Load(server.Store, user).Posts;
        // Read after both requests, so a second posting would show up here. Rank 1 has two rewards
        // and gets two posts, joined by "|"; an empty text means no post, as for rank 101 or a
        // band posted before.
        Assert.Equal(expected, string.Join("|", posts.Skip(postsBefore).Select(x => JsonSerializer.Serialize(x.Rewards))));
        var account = server.Store.FindByUserId(user)!;
        Assert.Equal((100L, 10L), (account.Gold, account.Cash));
        // the stored record holds the report and the posting, so nothing is posted again
        var stored = SeasonEventModes.Load(server.Store, user).TopTen!;
        // Posted is set for rank 101 as well, although there was nothing to post.
        Assert.True(stored.Reported && stored.Posted);
    }

    [Fact]
    public async Task The_veterans_top_ten_of_the_autumn_season_is_reported_with_the_player_third()
    {
        using var folder = new TempFolder();
        var (server, user, key) = await Veteran(folder, Season);
        await using var _ = server;
        using var client = TestServers.Client(server);

        var info = (List<object?>)(await client.SendAsync(Request("eventinfo", key, Text(user)))).Data!;

        var top = (List<object?>)info[3]!;
        Assert.Equal((1L, 2L, 3L), (Long(top[0]), Long(top[1]), Long(top[2])));
        Assert.Equal(Enumerable.Range(1, 10).Select(r => (long)r), Rows(top[3]).Select(r => Long(r[4])));
        // Index 2 is the third row, which must be the player, in agreement with the rank in the
        // head.
        Assert.Equal((user, "Oswin"), (Long(Rows(top[3])[2][0]), (string)Rows(top[3])[2][2]!));
        // The unpaid rank reward is for the same third place.
        Assert.Equal("[1,2,[1,2],3]", JsonSerializer.Serialize(info[1]));
    }

    [Fact]
    public async Task A_rank_reward_of_another_event_than_the_stored_one_is_refused_and_pays_nothing()
    {
        using var folder = new TempFolder();
        var (server, user, key) = await Veteran(folder, Season);
        await using var _ = server;
        using var client = TestServers.Client(server);
        var before = server.Store.FindByUserId(user)!;

        // The stored unpaid reward belongs to type 1, index 2. The first request has only the
        // index wrong and the second only the type, so both parts must be compared.
        var other = await client.SendAsync(Request("eventrewardrank", key, Text(user), "1", "1", "", "check", "1"));
        var mini = await client.SendAsync(Request("eventrewardrank", key, Text(user), "2", "2", "", "check", "1"));

        Assert.Equal((SeasonEventModes.NotEarned, SeasonEventModes.NotEarned), (other.RetCd, mini.RetCd));
        var after = server.Store.FindByUserId(user)!;
        Assert.Equal((before.Gold, before.Cash), (after.Gold, after.Cash));
        // The flag stays unset, so a refused claim does not use up the reward.
        Assert.False(SeasonEventModes.Load(server.Store, user).Unpaid!.RankPaid);
    }

    [Fact]
    public async Task A_stored_rank_of_zero_earns_no_rank_reward_whatever_rank_the_client_names()
    {
        using var folder = new TempFolder();
        var (server, user, key) = await Veteran(folder, Season);
        await using var _ = server;
        var state = SeasonEventModes.Load(server.Store, user);
        // BandOf gives rank 0 the last band, so the refusal cannot come from the band lookup. The
        // stored rank itself has to be tested first.
        state.Unpaid!.Rank = 0;
        // The state was changed only in memory, so it must be written back before the request for
        // the server to see the rank of 0.
        SeasonEventModes.Seed(server.Store, user, state);
        using var client = TestServers.Client(server);
        var before = server.Store.FindByUserId(user)!;

        var reply = await client.SendAsync(Request("eventrewardrank", key, Text(user), "1", "2", "", "check", "1"));

        Assert.Equal(SeasonEventModes.NotEarned, reply.RetCd);
        var after = server.Store.FindByUserId(user)!;
        Assert.Equal((before.Gold, before.Cash), (after.Gold, after.Cash));
        Assert.False(SeasonEventModes.Load(server.Store, user).Unpaid!.RankPaid);
    }
}
