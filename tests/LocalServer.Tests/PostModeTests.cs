/*
 * Checks the post box and the notices through requests to a PeopleServer, mostly on the "veteran"
 * profile, whose posts and notices are the test data. Posts are picked from the stored state by
 * kind or reward, since their numbers are not written into the tests. A test then reads, claims,
 * deletes or confirms by request and compares the answer with what the store holds, through State,
 * Account, Materials or a further list request. The server belongs to one test, so a claimed or
 * deleted post does not affect another.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The post box and the community board on the local server: the veteran's posts, reading and paying them (once, from
/// the stored record), deleting, running out, and the notices' new and read marks.
/// </summary>
public sealed class PostModeTests
{
    /// <summary>
    /// Reads the stored record without a request, so a test can tell what was kept from what an
    /// answer says.
    /// </summary>
    private static PostModes.PostState State(PeopleServer p) => PostModes.Load(p.Server.Store, p.User);

    /// <summary>
    /// Takes the first match in stored order and throws if there is none, so a profile that loses
    /// such a post fails the test here.
    /// </summary>
    private static int NumOf(PeopleServer p, Func<PostModes.PostRecord, bool> which) => State(p).Posts.First(which).Num;

    /// <summary>
    /// Position 0 of a reward is its kind.
    /// </summary>
    private static bool HasReward(PostModes.PostRecord post, int kind) => post.Rewards.Any(r => r[0] == kind);

    /// <summary>
    /// Requests carry numbers as text; the invariant culture keeps that text the same on any
    /// machine.
    /// </summary>
    private static string T(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_veteran_finds_seven_posts_six_of_them_new_and_a_notice_and_a_news_item()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // The answer is a bare number. AskAsync would turn it into an empty list, so this goes
        // through SendAsync.
        var stat = await p.SendAsync("postboxstat", new[] { p.UserText });
        Assert.Equal(6L, stat.Data);
        var list = await p.AskAsync("postboxlist", new[] { p.UserText });
        Assert.Equal(7, list.Count);
        var rows = list.Cast<List<object?>>().ToList();
        Assert.All(rows, r => Assert.Equal(12, r.Count));
        // Position 8 names the sending hero in digits; the video post has no hero.
        Assert.Equal(["14", "16", "11", "14", "17", "14", ""], rows.Select(r => (string)r[8]!));
        // Position 3 is the kind of post: 1 is the video post, the row without a hero, and 3 is
        // the one still there after 60 days in the test of posts running out.
        Assert.Equal([0L, 0L, 0L, 0L, 0L, 3L, 1L], rows.Select(r => (long)r[3]!));
        // Position 5 holds the texts as one entry for a language, which begins with the language
        // code.
        Assert.All(rows, r => Assert.Equal(["EN", "JA"], ((List<object?>)r[5]!).Cast<List<object?>>().Select(e => (string)e[0]!)));

        var community = await p.AskAsync("communitystat", new[] { p.UserText });
        // Four counts of new entries. The notice counts at position 1 and the news item at
        // position 3; opening the news brings position 3 to 0 in a later test.
        Assert.Equal([0L, 1L, 0L, 1L], community);
        var notices = (await p.AskAsync("communitylist", new[] { p.UserText })).Cast<List<object?>>().ToList();
        Assert.Equal([1L, 3L], notices.Select(n => (long)n[1]!));
        Assert.All(notices, n => Assert.Equal(9, n.Count));
    }

    [Fact]
    public async Task A_post_pays_once_from_its_stored_record_whatever_the_request_says_and_then_is_gone()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        int gold = NumOf(p, post => HasReward(post, PostModes.Gold) && post.Kind == 0);
        long purse = p.Account.Gold;

        // State "1" only marks the post read, which lowers the new count from 6 to 5 and leaves
        // the gold alone.
        await p.AskAsync("postboxreward", new[] { p.UserText, T(gold), "1" });
        Assert.Equal(1, State(p).Posts.First(post => post.Num == gold).Read);
        Assert.Equal(purse, p.Account.Gold);
        Assert.Equal(5L, (await p.SendAsync("postboxstat", new[] { p.UserText })).Data);

        // State "2" claims. The extra 999999 must have no effect: the stored record says 500, and
        // that is what is paid.
        var paid = await p.AskAsync("postboxreward", new[] { p.UserText, T(gold), "2", "999999" });
        Assert.Equal(purse + 500, p.Account.Gold);
        // The reward rows lie two lists deep in the second part of the answer.
        Assert.Equal([1L, 0L, 500L, 0L], ((List<object?>)((List<object?>)paid[1]!)[0]!).Cast<List<object?>>().Single());
        Assert.DoesNotContain(State(p).Posts, post => post.Num == gold);

        // A second claim, and a read of the paid post, are refused and change nothing.
        string before = p.Server.Store.GetValue(p.User, PostModes.PostsKey)!;
        await p.AskAsync("postboxreward", new[] { p.UserText, T(gold), "2" }, PostModes.UnknownPost);
        await p.AskAsync("postboxreward", new[] { p.UserText, T(gold), "1" }, PostModes.UnknownPost);
        Assert.Equal(purse + 500, p.Account.Gold);
        Assert.Equal(before, p.Server.Store.GetValue(p.User, PostModes.PostsKey));
    }

    public sealed record PaidCase(string Name, int Kind)
    {
        /// <summary>
        /// The test runner shows a case by this text, so a failure is listed under the case's name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A case names the reward kind to look for; the first veteran post carrying it is the one
    /// claimed.
    /// </summary>
    public static readonly TheoryData<PaidCase> Kinds = new()
    {
        new("two cakes, outside the storage", PostModes.Material),
        new("Roy as a new hero", PostModes.Hero),
        new("a fountain into the building inventory", PostModes.Building),
        new("a summon draws one hireable hero", PostModes.Summon),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Each_attachment_kind_of_the_veteran_lands_in_its_own_store(PaidCase c)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        int num = NumOf(p, post => HasReward(post, c.Kind));
        var heroes = HeroModes.Read(p.Server.Store.GetValue(p.User, HeroModes.HeroesKey));
        // A material the player has none of may be missing from the store, and then counts as 0.
        long cakes = p.Materials.GetValueOrDefault("301");
        // The veteran keeps a bench and a flowerbed in the building inventory from the start.
        var before = (await p.AskAsync("inven", new[] { p.UserText })).Cast<List<object?>>().Select(u => (long)u[1]!).ToList();

        var paid = ((List<object?>)((List<object?>)(await p.AskAsync("postboxreward", new[] { p.UserText, T(num), "2" }))[1]!)[0]!).Cast<List<object?>>().ToList();

        var after = HeroModes.Read(p.Server.Store.GetValue(p.User, HeroModes.HeroesKey));
        var stored = (await p.AskAsync("inven", new[] { p.UserText })).Cast<List<object?>>().ToList();
        switch (c.Kind)
        {
            case PostModes.Material:
                Assert.Equal(cakes + 2, p.Materials["301"]);
                break;
            case PostModes.Hero:
                // A new hero is added at the end of the list, so the last one is the hero just
                // paid.
                Assert.Equal(13, after.Heroes[^1].Kind);
                Assert.Equal([9L, 13L, 1L, 1L], Assert.Single(paid));
                break;
            case PostModes.Building:
                // Finds the one row whose index was not there before. That works as long as the
                // veteran does not already store a 1065.
                Assert.Equal(1065L, Assert.Single(stored, u => !before.Contains((long)u[1]!))[1]);
                // Stored, not on the map.
                Assert.DoesNotContain((await p.AskAsync("map", new[] { p.UserText })).Cast<List<object?>>(), u => (long)u[1]! == 1065);
                break;
            case PostModes.Summon:
                // The draw is not known beforehand, so the answered hero is compared with the one
                // stored last.
                var drawn = Assert.Single(paid);
                Assert.Equal((long)HotelModes.CharacterReward, drawn[0]);
                Assert.Equal(drawn[1], (long)after.Heroes[^1].Kind);
                break;
        }
        // Runs for all four cases: a reward of one kind must not add a hero or a building that
        // belongs to another.
        Assert.Equal(heroes.Heroes.Count + (c.Kind is PostModes.Hero or PostModes.Summon ? 1 : 0), after.Heroes.Count);
        Assert.Equal(before.Count + (c.Kind == PostModes.Building ? 1 : 0), stored.Count);
    }

    [Fact]
    public async Task A_video_post_can_only_be_deleted_and_a_deleted_post_pays_nothing()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        int video = NumOf(p, post => post.Kind == PostModes.VideoKind);
        long purse = p.Account.Gold;
        // Reading a video post is allowed. Claiming it is refused for its kind, and "3" is refused
        // because it is neither a read nor a claim.
        await p.AskAsync("postboxreward", new[] { p.UserText, T(video), "1" });
        await p.AskAsync("postboxreward", new[] { p.UserText, T(video), "2" }, PostModes.NotClaimable);
        await p.AskAsync("postboxreward", new[] { p.UserText, T(video), "3" }, ReturnCodes.BadData);
        Assert.Contains(State(p).Posts, post => post.Num == video);

        await p.AskAsync("postboxdel", new[] { p.UserText, T(video) });
        await p.AskAsync("postboxdel", new[] { p.UserText, T(video) }, PostModes.UnknownPost);
        Assert.DoesNotContain(State(p).Posts, post => post.Num == video);
        Assert.Equal(purse, p.Account.Gold);
        // The post is already gone, yet the answer is about the town: the user id is checked
        // before the post is looked up.
        await p.AskAsync("postboxreward", new[] { "10000099", T(video), "1" }, TownModes.NotYourTown);
    }

    [Fact]
    public async Task Posts_run_out_at_their_end_but_a_permanent_one_stays()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        // Sixty days is past the end of all the veteran's posts but the permanent one.
        p.Server.Clock.Advance(TimeSpan.FromDays(60));
        var rows = (await p.AskAsync("postboxlist", new[] { p.UserText })).Cast<List<object?>>().ToList();
        Assert.Equal(3L, (long)Assert.Single(rows)[3]!);
        // The posts that ran out are gone from the store too, not just left out of the answer.
        Assert.Single(State(p).Posts);
        // The remaining post was not read, so it still counts as new.
        Assert.Equal(1L, (await p.SendAsync("postboxstat", new[] { p.UserText })).Data);
        // The notices ran out too.
        Assert.Empty(await p.AskAsync("communitylist", new[] { p.UserText }));
    }

    [Fact]
    public async Task Opening_a_notice_takes_its_new_mark_and_confirming_marks_it_read()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var news = State(p).Notices.Single(n => n.Confirm == PostModes.NewsKind);
        // "0" opens the notice: its new mark goes, but Read stays 0 until "1" confirms it.
        await p.AskAsync("communityread", new[] { p.UserText, T(news.Num), "0" });
        Assert.Equal([0L, 1L, 0L, 0L], await p.AskAsync("communitystat", new[] { p.UserText }));
        Assert.Equal(0, State(p).Notices.Single(n => n.Num == news.Num).Read);
        await p.AskAsync("communityread", new[] { p.UserText, T(news.Num), "1" });
        Assert.Equal(1, State(p).Notices.Single(n => n.Num == news.Num).Read);
        // Notice 99 does not exist, and "2" is neither opening nor confirming; the two refusals
        // have different codes.
        await p.AskAsync("communityread", new[] { p.UserText, "99", "1" }, PostModes.UnknownNotice);
        await p.AskAsync("communityread", new[] { p.UserText, T(news.Num), "2" }, ReturnCodes.BadData);
    }

    [Fact]
    public async Task The_new_player_has_an_empty_box()
    {
        await using var p = await PeopleServer.StartAsync("new");
        // An empty box answers a plain 0 here, not an empty list.
        Assert.Equal(0L, (await p.SendAsync("postboxstat", new[] { p.UserText })).Data);
        Assert.Empty(await p.AskAsync("postboxlist", new[] { p.UserText }));
        Assert.Equal([0L, 0L, 0L, 0L], await p.AskAsync("communitystat", new[] { p.UserText }));
    }
}
