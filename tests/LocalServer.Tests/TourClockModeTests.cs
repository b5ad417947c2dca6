using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The developer tour's clock move: with the developer setting on, "tourclock" sets the server's clock running the
/// seconds sent ahead of the clock it ran on before (0: back there); without it, or with seconds out of range or
/// unreadable, the request is refused and the clock stays where it was.
/// </summary>
public sealed class TourClockModeTests
{
    private static readonly DateTime Fixed = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);

    private static string Request(object data, string skey, string mode = TourClockModes.Name)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey });

    public static readonly TheoryData<string, bool, string[], long> Refusals = new()
    {
        // case, developer setting, data after the user, code
        { "the developer setting off", false, ["86400"], ReturnCodes.DeveloperOnly },
        { "a time set with the developer setting off", false, ["at", "320202000000"], ReturnCodes.DeveloperOnly },
        { "a time that is no date", true, ["at", "321302000000"], ReturnCodes.BadData },
        { "a time of the wrong length", true, ["at", "3202020000"], ReturnCodes.BadData },
        { "a time of zero", true, ["at", "0"], ReturnCodes.BadData },
        { "no time", true, ["at"], ReturnCodes.BadData },
        { "seconds behind the clock", true, ["-1"], ReturnCodes.BadAmount },
        { "a second past thirty days", true, ["2592001"], ReturnCodes.BadAmount },
        { "past the 64-bit range", true, ["99999999999999999999"], ReturnCodes.BadData },
        { "no whole number", true, ["1.5"], ReturnCodes.BadData },
        { "no seconds", true, [], ReturnCodes.BadData },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_move_leaves_the_clock_where_it_was(string name, bool developer, string[] rest, long code)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"), developerModes: developer);
        var player = server.Store.CreateAccount();
        server.Clock.Fix(Fixed);
        using var client = TestServers.Client(server);

        // "at" first: the rest goes to the mode that sets a time.
        bool at = rest.Length > 0 && rest[0] == "at";
        var reply = await client.SendAsync(Request((string[])[player.UserId.ToString(), .. at ? rest[1..] : rest], player.SessionKey, at ? TourClockModes.AtName : TourClockModes.Name));

        Assert.True(code == reply.RetCd, $"{name}: answered {reply.RetCd}");
        Assert.True(server.Clock.IsFixed && server.Clock.UtcNow == Fixed, $"{name}: the clock is at {server.Clock.UtcNow:O}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(86_402)]
    [InlineData(2_592_000)]
    public async Task A_move_runs_the_clock_that_far_ahead_of_the_system_clock(long seconds)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);
        var ahead = TimeSpan.FromSeconds(seconds);

        var from = DateTime.UtcNow;
        var reply = await client.SendAsync(Request(new[] { player.UserId.ToString(), seconds.ToString() }, player.SessionKey));
        var clock = server.Clock.UtcNow;
        var to = DateTime.UtcNow;

        Assert.Equal(ReturnCodes.Ok, reply.RetCd);
        Assert.False(server.Clock.IsFixed);
        Assert.InRange(clock, from + ahead - TimeSpan.FromSeconds(1), to + ahead + TimeSpan.FromSeconds(1));
    }

    [Fact]
    public async Task Moves_count_from_the_clock_the_server_ran_on_so_a_step_due_a_day_later_is_taken_and_zero_puts_it_back()
    {
        // The veteran's tree on a clock fixed at the people server's start: its next step is due a day later.
        await using var p = await PeopleServer.StartAsync("veteran", developerModes: true);
        p.Server.Store.UpdateValue(p.User, TownModes.TownKey, old =>
        {
            var town = JsonNode.Parse(old!)!;
            town["Units"]!.AsArray().Add(new JsonObject { ["Id"] = 9100, ["Index"] = ThreeDayModes.TreeKind, ["Level"] = 1, ["X"] = 70, ["Z"] = 75 });
            return town.ToJsonString();
        });
        await p.AskAsync("threeevent", new[] { p.UserText });
        await p.AskAsync("threeeventreward", new[] { p.UserText, "2" }, ThreeDayModes.NotDue);
        var ahead = TimeSpan.FromDays(1) + TimeSpan.FromSeconds(2);

        // The clock runs on from the fixed instant: no more than the real time since the first move has passed on it.
        var first = DateTime.UtcNow;
        await p.AskAsync(TourClockModes.Name, new[] { p.UserText, "86402" });
        Assert.InRange(p.Server.Clock.UtcNow, PeopleServer.Start + ahead, PeopleServer.Start + ahead + (DateTime.UtcNow - first));
        Assert.Equal(2L, (await p.AskAsync("threeeventreward", new[] { p.UserText, "2" }))[0]);

        await p.AskAsync(TourClockModes.Name, new[] { p.UserText, "0" });
        Assert.InRange(p.Server.Clock.UtcNow, PeopleServer.Start, PeopleServer.Start + (DateTime.UtcNow - first));
    }

    [Fact]
    public async Task A_time_set_runs_the_clock_from_there_and_zero_puts_it_back_where_it_ran_before()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        server.Clock.Fix(Fixed);
        using var client = TestServers.Client(server);
        var month = new DateTime(2032, 2, 2, 0, 0, 0, DateTimeKind.Utc);

        var first = DateTime.UtcNow;
        var reply = await client.SendAsync(Request(new[] { player.UserId.ToString(), "320202000000" }, player.SessionKey, TourClockModes.AtName));
        Assert.Equal(ReturnCodes.Ok, reply.RetCd);
        Assert.False(server.Clock.IsFixed);
        Assert.InRange(server.Clock.UtcNow, month, month + (DateTime.UtcNow - first));

        // A second time counts from the clock before the first, as does the way back.
        reply = await client.SendAsync(Request(new[] { player.UserId.ToString(), "320302000000" }, player.SessionKey, TourClockModes.AtName));
        Assert.Equal(ReturnCodes.Ok, reply.RetCd);
        Assert.InRange(server.Clock.UtcNow, month.AddMonths(1), month.AddMonths(1) + (DateTime.UtcNow - first));
        reply = await client.SendAsync(Request(new[] { player.UserId.ToString(), "0" }, player.SessionKey));
        Assert.Equal(ReturnCodes.Ok, reply.RetCd);
        Assert.InRange(server.Clock.UtcNow, Fixed, Fixed + (DateTime.UtcNow - first));
    }
}
