using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The daily rewards on the local server: one newbie reward and one three-day day a server day into the post box, and the ad ladder's steps into the purse.</summary>
public sealed class DailyModeTests
{
    private static DailyModes.DailyState State(PeopleServer p)
        => JsonSerializer.Deserialize<DailyModes.DailyState>(p.Server.Store.GetValue(p.User, DailyModes.DailyKey) ?? "{}")!;

    private static async Task<(long Index, int Granted)> NewbieAsync(PeopleServer p)
    {
        var data = await p.AskAsync("dailynewinfo", new object[] { p.UserText, "jp", new[] { "a", "a" }, new[] { "b", "c" } });
        Assert.Equal(5, ((List<object?>)data[0]!).Count);
        Assert.Equal(14, ((string)data[3]!).Length);
        return ((long)data[1]!, ((List<object?>)data[2]!).Count);
    }

    [Fact]
    public async Task The_veteran_logs_in_with_one_newbie_reward_and_gets_one_more_a_server_day_up_to_five()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        Assert.Equal(1, DailyModes.NewbieRewardsTaken(p.Server.Store, p.User));
        long gold = p.Account.Gold;

        var days = new List<(long, int)>();
        for (int day = 0; day < 5; day++)
        {
            days.Add(await NewbieAsync(p));
            days.Add(await NewbieAsync(p));
            p.Server.Clock.Advance(TimeSpan.FromDays(1));
        }

        Assert.Equal([(2, 1), (1, 0), (3, 1), (2, 0), (4, 1), (3, 0), (5, 1), (4, 0), (4, 0), (4, 0)], days);
        Assert.Equal(DailyModes.NewbieRewards[1..], State(p).Posted);
        Assert.Equal(gold, p.Account.Gold);
        var login = await p.AskAsync("uinfo", new[] { "sid-veteran", "1", "", "" });
        Assert.Equal(5L, ((List<object?>)login[0]!)[AccountModes.NewbieRewardsPosition]);
    }

    [Theory]
    // days between requests (0 the same day) → day index and grant length of each
    [InlineData(new[] { 0, 1, 1, 1 }, new[] { 0, 1, 2, 0 }, new[] { 1, 1, 3, 1 })]
    [InlineData(new[] { 0, 0, 2 }, new[] { 0, 0, 0 }, new[] { 1, 0, 1 })]
    [InlineData(new[] { 0, 1, 3 }, new[] { 0, 1, 0 }, new[] { 1, 1, 1 })]
    public async Task The_three_day_bonus_moves_on_for_consecutive_days_and_starts_again_after_a_missed_one(int[] gaps, int[] indices, int[] grants)
    {
        await using var p = await PeopleServer.StartAsync("new");
        for (int i = 0; i < gaps.Length; i++)
        {
            p.Server.Clock.Advance(TimeSpan.FromDays(gaps[i]));
            var data = await p.AskAsync("dailybonusinfo", new object[] { p.UserText, new object[] { "jp", new[] { "d", "d" }, new[] { "t", "m" } } });
            var list = (List<object?>)data[2]!;
            Assert.Equal((indices[i], grants[i], 4), ((int)(long)data[0]!, ((List<object?>)data[3]!).Count, list.Count));
        }
        Assert.Equal(grants.Sum(), State(p).Posted.Count);
    }

    [Fact]
    public async Task A_daily_grant_waits_in_the_post_box_as_a_post_of_its_own_paid_once_and_a_repeat_posts_nothing()
    {
        await using var p = await PeopleServer.StartAsync("new");
        long gold = p.Account.Gold;
        await p.AskAsync("dailybonusinfo", new object[] { p.UserText, new object[] { "jp", new[] { "d", "d" }, new[] { "t", "m" } } });
        await p.AskAsync("dailybonusinfo", new object[] { p.UserText, new object[] { "jp", new[] { "d", "d" }, new[] { "t", "m" } } });
        await NewbieAsync(p);

        var posts = PostModes.Load(p.Server.Store, p.User).Posts;
        Assert.Equal([DailyModes.ThreeDayRewards[0], DailyModes.NewbieRewards[0]], posts.Select(x => x.Rewards.Single()));
        Assert.All(posts, x => Assert.Equal(["JA", "EN"], x.Texts.Select(t => t.Lang)));
        var listed = await p.AskAsync("postboxlist", new object[] { p.UserText });
        Assert.Equal(2, listed.Count);
        Assert.Equal(gold, p.Account.Gold);

        // Taking the three-day post pays its gold once; a second take of the same post is refused.
        int num = posts[0].Num;
        await p.AskAsync("postboxreward", new object[] { p.UserText, num.ToString(System.Globalization.CultureInfo.InvariantCulture), "2" });
        Assert.Equal(gold + DailyModes.ThreeDayRewards[0][2], p.Account.Gold);
        await p.AskAsync("postboxreward", new object[] { p.UserText, num.ToString(System.Globalization.CultureInfo.InvariantCulture), "2" }, PostModes.UnknownPost);
        Assert.Equal(gold + DailyModes.ThreeDayRewards[0][2], p.Account.Gold);
    }

    [Fact]
    public async Task A_ladder_step_pays_once_its_wait_is_over_and_only_in_turn()
    {
        await using var p = await PeopleServer.StartAsync("new");
        long gold = p.Account.Gold, cash = p.Account.Cash;
        var info = await p.AskAsync("dailyadinfo", new[] { p.UserText, "0" });
        Assert.Equal((0L, DailyModes.AdLadder.Length, (long)DailyModes.AdUserLevel), ((long)info[0]!, ((List<object?>)info[1]!).Count, (long)info[4]!));

        Assert.Equal(1L, (await p.AskAsync("dailyadreward", new[] { p.UserText, "0" }))[0]);
        await p.AskAsync("dailyadreward", new[] { p.UserText, "1" }, ReturnCodes.BadAmount);
        p.Server.Clock.Advance(DailyModes.AdWait);
        await p.AskAsync("dailyadreward", new[] { p.UserText, "0" }, ReturnCodes.BadAmount);
        Assert.Equal(2L, (await p.AskAsync("dailyadreward", new[] { p.UserText, "1" }))[0]);

        Assert.Equal((gold + 200, cash + 2), (p.Account.Gold, p.Account.Cash));
        Assert.Equal(2L, (await p.AskAsync("dailyadinfo", new[] { p.UserText, "1" }))[0]);
        p.Server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0L, (await p.AskAsync("dailyadinfo", new[] { p.UserText, "1" }))[0]);
    }

    [Fact]
    public async Task The_resets_are_developer_modes_and_the_first_generation_day_is_today()
    {
        await using var p = await PeopleServer.StartAsync("new");
        await p.AskAsync("dailynewtest", new[] { p.UserText }, ReturnCodes.DeveloperOnly);
        await p.AskAsync("dailybonusinfotest", new[] { p.UserText }, ReturnCodes.DeveloperOnly);
        Assert.Equal("20260402", (await p.AskAsync("dailyreward", new[] { p.UserText, "8", "1" }))[0]);
    }
}
