using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The veteran's night raid in Corin's town on the local server: the kills counted up to the row's count with their
/// social points, the raid started once they are in, and its gold paid once, no more than the raid could earn.
/// </summary>
public sealed class NightRaidModeTests
{
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static async Task<Envelope> SendAsync(PeopleServer p, string mode, object data, long code, string endpoint = "social.php")
    {
        using var client = TestServers.Client(p.Server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = p.Key }), endpoint);
        Assert.True(reply.RetCd == code, $"{mode} {JsonSerializer.Serialize(data)} answered {reply.RetCd}, not {code}");
        return reply;
    }

    private static Task<Envelope> Kill(PeopleServer p, long friend, long code = 0) => SendAsync(p, "unexpectcnt", new[] { p.UserText, T(friend), "1" }, code);

    private static Task<Envelope> Start(PeopleServer p, long friend, long code = 0) => SendAsync(p, "caredone", new[] { p.UserText, T(friend) }, code);

    /// <summary>"saveactivity" of a raid's gold: save type 6 and the list [index].</summary>
    private static Task<Envelope> Gold(PeopleServer p, long gold, int index, long code, string save = "6")
        => SendAsync(p, "saveactivity", new object[] { p.UserText, new[] { new[] { "1", T(gold), "0" } }, save, new[] { T(index) }, "check" }, code, "user.php");

    private static (int, int) Burst(PeopleServer p, long friend) => NightModes.BurstOf(p.Server.Store, p.User, friend);

    private static long Purse(PeopleServer p) => p.Server.Store.FindByUserId(p.User)!.Gold;

    [Fact]
    public async Task The_raid_counts_its_kills_starts_once_they_are_in_and_pays_its_gold_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long corin = p.Server.Store.FindByNickname("Corin")!.UserId, brisa = p.Server.Store.FindByNickname("Brisa")!.UserId;
        Assert.Equal((1, NightModes.Waiting), Burst(p, corin));
        long points = AccountModes.Load(p.Server.Store, p.User).SocialPoints;

        // No raid waits in Brisa's town; Corin's raid cannot start before its three kills, nor pay before it started.
        await Kill(p, brisa, NightModes.NoRaid);
        await Start(p, corin, NightModes.KillsMissing);
        await Gold(p, 10, 1, NightModes.BadRaidGold);
        for (int kill = 1; kill <= 3; kill++)
        {
            var reply = await Kill(p, corin);
            Assert.Equal(new List<object?> { 0L, 5L }, reply.Data);
        }
        await Kill(p, corin, NightModes.KillsDone);
        Assert.Equal(points + 15, AccountModes.Load(p.Server.Store, p.User).SocialPoints);
        Assert.Equal(3, NightModes.RaidOf(p.Server.Store, p.User, corin)!.Kills);

        await Start(p, corin);
        Assert.Equal((1, NightModes.Started), Burst(p, corin));
        await Start(p, corin, NightModes.NoRaid);

        // The troll raid at level 8: three waves of three in each 10 s level (4, 4 and 5 s apart) at 10, 20 and 30 gold: 540 at most.
        long purse = Purse(p);
        await Gold(p, 541, 1, NightModes.BadRaidGold);
        await Gold(p, 100, 2, NightModes.BadRaidGold);
        Assert.Equal(purse, Purse(p));
        Assert.False(NightModes.RaidOf(p.Server.Store, p.User, corin)!.Paid);
        await Gold(p, 540, 1, 0);
        Assert.Equal(purse + 540, Purse(p));
        await Gold(p, 10, 1, NightModes.BadRaidGold);
        Assert.Equal(purse + 540, Purse(p));
        // Other activity saves are not raid gold (and a thank-you save without a market alert pays nothing).
        await Gold(p, 10, 1, 0, save: "0");
        Assert.Equal(purse + 540, Purse(p));
    }

    public static TheoryData<int, int, int, long> MaxGolds => new()
    {
        // type, hp, bonus: the most gold (troll: 3 waves × 3 × (10 + 20 + 30); kraken and thief: hp × 15 + bonus)
        { 1, 3, 0, 540 },
        { 2, 10, 100, 250 },
        { 3, 20, 80, 380 },
    };

    [Theory]
    [MemberData(nameof(MaxGolds))]
    public void The_most_gold_of_a_raid_is_every_wave_or_every_tap_and_the_bonus(int type, int hp, int bonus, long max)
    {
        var table = new NightModes.RaidTable();
        var row = new NightModes.RaidRow(1, type, 3, 5, 3, [10, 10, 10], [(4, hp), (4, hp), (5, hp)]);
        table.Rewards.Add(new NightModes.RewardRow(8, type, type == 1 ? [10, 20, 30] : [15, 0, 0], bonus));
        Assert.Equal(max, table.MaxGold(row, 8));
        Assert.Equal(0, table.MaxGold(row, 9));
    }
}
