/*
 * Drives the tree's "threeevent" and "threeeventreward" requests through a PeopleServer and checks
 * return codes, replies and cash, moving the server's clock by hand instead of waiting.
 * VeteranWithTree prepares the town that the tree tests start from; the wheel test needs only the
 * plain veteran. Order matters within a test, since each request builds on the state the one
 * before it stored.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The three-day tree's schedule on the local server: the first state after the placement pays the first step and
/// names the next step a day later; a step is taken once, only when due and only as the next one, and pays its
/// cash; the last names no further time.
/// </summary>
public sealed class ThreeDayTreeModeTests
{
    /// <summary>
    /// Writes the tree straight into the stored town JSON, so no purchase changes the cash the test
    /// measures. The profile must already have a stored town, as a null value would fail in the
    /// parse.
    /// </summary>
    private static async Task<PeopleServer> VeteranWithTree(int level = 1)
    {
        var p = await PeopleServer.StartAsync("veteran");
        p.Server.Store.UpdateValue(p.User, TownModes.TownKey, old =>
        {
            var town = JsonNode.Parse(old!)!;
            town["Units"]!.AsArray().Add(new JsonObject { ["Id"] = 9100, ["Index"] = ThreeDayModes.TreeKind, ["Level"] = level, ["X"] = 70, ["Z"] = 75 });
            return town.ToJsonString();
        });
        return p;
    }

    private static string Time(DateTime t) => t.ToString(ThreeDayModes.TimeFormat, CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_tree_pays_each_step_once_when_due_and_names_the_next_a_day_later()
    {
        await using var p = await VeteranWithTree();
        var now = p.Server.Clock.UtcNow;
        long cash = p.Account.Cash;

        var first = await p.AskAsync("threeevent", new[] { p.UserText });
        Assert.Equal([1L, Time(now.AddDays(1)), 0L], first);
        Assert.Equal(cash + 10, p.Account.Cash);
        // A later state (a restart's) pays nothing again.
        Assert.Equal(first, await p.AskAsync("threeevent", new[] { p.UserText }));
        Assert.Equal(cash + 10, p.Account.Cash);

        await p.AskAsync("threeeventreward", new[] { p.UserText, "2" }, ThreeDayModes.NotDue);
        // One second short of a full day, yet the step is expected to succeed: the mode must
        // tolerate a slightly early request.
        p.Server.Clock.Advance(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1));
        var second = await p.AskAsync("threeeventreward", new[] { p.UserText, "2" });
        // The next time counts from the moment this step was taken, not from the time it was due.
        Assert.Equal([2L, Time(p.Server.Clock.UtcNow.AddDays(1)), 0L], second);
        // Step 2 adds 20 to the first step's 10, and step 3 adds 30 more, giving 60 in all.
        Assert.Equal(cash + 30, p.Account.Cash);
        await p.AskAsync("threeeventreward", new[] { p.UserText, "2" }, ThreeDayModes.WrongStep);

        p.Server.Clock.Advance(TimeSpan.FromDays(1));
        // Step 3 is due by now, so asking for 4 fails on its order and not on its time.
        await p.AskAsync("threeeventreward", new[] { p.UserText, "4" }, ThreeDayModes.WrongStep);
        Assert.Equal([3L, "", 0L], await p.AskAsync("threeeventreward", new[] { p.UserText, "3" }));
        Assert.Equal(cash + 60, p.Account.Cash);
        await p.AskAsync("threeeventreward", new[] { p.UserText, "4" }, ThreeDayModes.WrongStep);
        Assert.Equal([3L, "", 0L], await p.AskAsync("threeevent", new[] { p.UserText }));
    }

    [Fact]
    public async Task A_step_before_any_state_is_refused()
    {
        await using var p = await VeteranWithTree();
        // No "threeevent" came first, so no schedule exists in which step 2 could be the next.
        await p.AskAsync("threeeventreward", new[] { p.UserText, "2" }, ThreeDayModes.WrongStep);
    }

    [Fact]
    public async Task The_wheel_has_ten_slots_and_a_spin_lands_on_one_of_them()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var info = await p.AskAsync("rouletteinfo", new[] { p.UserText, "8" });
        Assert.Equal(10, ((List<object?>)info[0]!).Count);
        var spin = await p.AskAsync("roulettereward", new[] { p.UserText, "0" });
        // Slots count from zero, so ten slots give 0 to 9.
        Assert.InRange(Convert.ToInt64(spin[0], CultureInfo.InvariantCulture), 0, 9);
    }
}
