using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The player's achievement steps kept by the server: listed, reported, claimed once.</summary>
public sealed class AchievementModeTests
{
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1"],"skey":"{{skey}}"}""";

    private static async Task<List<List<object?>>> StepsAsync(GameClient client, string skey)
    {
        var reply = await client.SendAsync(Request("myachv", skey, """["0"]"""));
        Assert.Equal(0, reply.RetCd);
        return ((List<object?>)reply.Data!).Cast<List<object?>>().ToList();
    }

    private static (long Step, long Progress, long Taken, long Active) Brief(List<object?> s) => ((long)s[1]!, (long)s[2]!, (long)s[3]!, (long)s[5]!);

    [Fact]
    public async Task A_new_player_lists_every_step_unreported_and_a_reached_step_pays_its_gold_once()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-achievements");
        string skey = player.SessionKey;
        using var client = TestServers.Client(server);

        var steps = await StepsAsync(client, skey);
        Assert.Equal([(0L, -1L, 0L, 0L), (1L, -1L, 0L, 1L), (2L, -1L, 0L, 0L), (3L, -1L, 0L, 0L), (0L, -1L, 0L, 0L), (1L, -1L, 0L, 1L)], steps.Select(Brief));
        Assert.Equal(new List<object?> { new List<object?> { 1L, 0L, 200L } }, steps[1][4]);

        // Not reached yet: refused.
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("achvreward", skey, """["0","1","1"]"""))).RetCd);
        Assert.Equal(0, (await client.SendAsync(Request("achvupdate", skey, """["0",[["1","1","1000","1"],["1","0","1000","0"]]]"""))).RetCd);

        long gold = server.Store.FindByUserId(player.UserId)!.Gold;
        Assert.Equal(0, (await client.SendAsync(Request("achvreward", skey, """["0","1","1"]"""))).RetCd);
        Assert.Equal(0, (await client.SendAsync(Request("achvupdate", skey, """["0",[["1","1","1000","0"],["1","2","1000","1"]]]"""))).RetCd);
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("achvreward", skey, """["0","1","1"]"""))).RetCd);
        Assert.Equal(gold + 200, server.Store.FindByUserId(player.UserId)!.Gold);

        Assert.Equal([(0L, 1000L, 0L, 0L), (1L, 1000L, 1L, 0L), (2L, 1000L, 0L, 1L), (3L, -1L, 0L, 0L), (0L, -1L, 0L, 0L), (1L, -1L, 0L, 1L)], (await StepsAsync(client, skey)).Select(Brief));
    }

    /// <summary>
    /// A claim and its two reports (the payment's progress and the moved active step) go out together on their own
    /// connections, so the server may take them in any order: the claim first, between them, or last.
    /// </summary>
    public static TheoryData<int> ClaimPlaces => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(ClaimPlaces))]
    public async Task The_stored_steps_after_a_claim_and_its_reports_are_the_same_in_whichever_order_they_come(int claimAt)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), "veteran");
        var (_, key) = await ProfileTests.SignUpAsync(server, "sid-veteran-claim-order-" + claimAt);
        long user = server.Store.FindBySessionKey(key)!.UserId;
        using var client = TestServers.Client(server);
        List<string> requests =
        [
            Request("achvupdate", key, """["0",[["1","0","12400","0"],["1","3","12400","1"]]]"""),
            Request("achvupdate", key, """["0",[["1","2","5000","0"],["1","3","12400","1"]]]"""),
        ];
        requests.Insert(claimAt, Request("achvreward", key, """["0","1","2"]"""));

        foreach (var request in requests) Assert.Equal(0, (await client.SendAsync(request)).RetCd);

        // The store itself, as a reader of it (a tool, a test) sees it, and the list the server answers agree.
        var stored = JsonSerializer.Deserialize<AchievementModes.AchievementState>(server.Store.GetValue(user, AchievementModes.AchievementsKey)!)!;
        Assert.Equal([(0, 12400, false, 0), (1, 1000, true, 0), (2, 5000, true, 0), (3, 12400, false, 1), (0, -1, false, 0), (1, -1, false, 1)],
            stored.Steps.Select(s => (s.Step, s.Progress, s.Taken, s.Active)));
        Assert.Equal([(0L, 12400L, 0L, 0L), (1L, 1000L, 1L, 0L), (2L, 5000L, 1L, 0L), (3L, 12400L, 0L, 1L), (0L, -1L, 0L, 0L), (1L, -1L, 0L, 1L)],
            (await StepsAsync(client, key)).Select(Brief));
    }

    [Theory]
    [InlineData("achvupdate", """["0",[["9","1","10","1"]]]""")]
    [InlineData("achvupdate", """["0",[["1","1","-5","1"]]]""")]
    [InlineData("achvupdate", """["0",[["1","1","10","3"]]]""")]
    [InlineData("achvupdate", """["0",[["1","one","10","1"]]]""")]
    [InlineData("achvreward", """["0","1","0"]""")]
    [InlineData("achvreward", """["0","9","1"]""")]
    public async Task Reports_and_claims_that_do_not_fit_the_table_are_refused_and_change_nothing(string mode, string data)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-broken-achievements");
        using var client = TestServers.Client(server);

        var reply = await client.SendAsync(Request(mode, player.SessionKey, data));

        Assert.Equal(ReturnCodes.BadData, reply.RetCd);
        Assert.Null(server.Store.GetValue(player.UserId, AchievementModes.AchievementsKey));
        Assert.Equal(player.Gold, server.Store.FindByUserId(player.UserId)!.Gold);
    }

    public static TheoryData<string, (long, long, long, long)[]> SamplePlayers => new()
    {
        // Level 5: the first gold step claimed, the second counting.
        { "town5", [(0, 3000, 0, 0), (1, 1000, 1, 0), (2, 3000, 0, 1), (3, 3000, 0, 0), (0, -1, 0, 0), (1, -1, 0, 1)] },
        // Level 8: the first gold step claimed, the second reached and waiting for its claim.
        { "veteran", [(0, 12000, 0, 0), (1, 1000, 1, 0), (2, 5000, 0, 1), (3, 12000, 0, 0), (0, -1, 0, 0), (1, -1, 0, 1)] },
    };

    [Theory]
    [MemberData(nameof(SamplePlayers))]
    public async Task The_sample_players_have_claimed_steps_that_fit_their_level(string profile, (long, long, long, long)[] steps)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), profile);
        var (_, key) = await ProfileTests.SignUpAsync(server, "sid-" + profile + "-achievements");
        using var client = TestServers.Client(server);

        Assert.Equal(steps, (await StepsAsync(client, key)).Select(Brief));
    }
}
