/*
 * Drives the lab's hero requests against a sample town and reads the result back two ways: the
 * lab's row in the "map" reply and the hero's unit in the "myhero" reply. The long fact is one
 * chain in which each step needs the state left by the one before: the hero leaves, the rest
 * refuses a new hero, the rest is paid off, another hero enters. The two theories check the price
 * of a rest without a server, and that a refused request leaves both replies as they were.
 */
using System.Globalization;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>A lab's hero on the local server: the lab unit and the hero agree after each step, and a refusal changes neither.</summary>
public sealed class LabModeTests
{
    /// <summary>
    /// Single throws unless the map holds exactly one unit of kind 1022 and one of kind 1001, so
    /// the sample town must keep one of each. In a row, index 0 is the unit's id, 1 its kind, 12
    /// the working hero (0 for none) and 13 the end of the rest.
    /// </summary>
    private static async Task<(List<object?> Lab, List<object?> Castle)> UnitsAsync(PeopleServer p)
    {
        var units = (await p.AskAsync("map", new[] { p.UserText, "1" })).Cast<List<object?>>().ToList();
        return (units.Single(u => (long)u[1]! == 1022), units.Single(u => (long)u[1]! == 1001));
    }

    /// <summary>The unit each hero works in, by hero user index.</summary>
    private static async Task<Dictionary<long, long>> HeroUnitsAsync(PeopleServer p)
        => (await p.AskAsync("myhero", new[] { p.UserText })).Cast<List<object?>>().ToDictionary(h => (long)h[0]!, h => (long)h[8]!);

    private static string Text(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture)!;

    /// <summary>The price of the sample's whole rest (600 s): the instant-finish row of up to 600 s.</summary>
    private const long RestPrice = 5;

    [Fact]
    public async Task The_hero_leaves_the_lab_rests_the_rest_is_bought_off_and_a_new_hero_starts()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var (lab, _) = await UnitsAsync(p);
        string id = Text(lab[0]);
        Assert.Equal(1L, lab[12]);

        // Hero 3 is not the one at work here, so the request is refused; the same request for hero
        // 1 then succeeds.
        await p.AskAsync("unsetlabhero", new[] { p.UserText, "1022", id, "3" }, HeroModes.UnknownHero);
        Assert.Equal(new object?[] { lab[0], 0L, "260402121000" }, await p.AskAsync("unsetlabhero", new[] { p.UserText, "1022", id, "1" }));

        (lab, _) = await UnitsAsync(p);
        Assert.Equal((0L, "260402121000"), ((long)lab[12]!, (string)lab[13]!));
        Assert.Equal(0L, (await HeroUnitsAsync(p))[1]);
        await p.AskAsync("setlabhero", new[] { p.UserText, "1022", id, "3" }, LabModes.Resting);

        // With 4 cash against a price of 5, the refusal must leave both the purse and the rest's
        // end unchanged.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, RestPrice - 1, p.Account.Exp, p.Account.Level);
        await p.AskAsync("instantdonelabrest", new[] { p.UserText, id }, TownModes.NotEnough);
        Assert.Equal((RestPrice - 1, "260402121000"), (p.Account.Cash, (string)(await UnitsAsync(p)).Lab[13]!));

        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 75, p.Account.Exp, p.Account.Level);
        Assert.Equal(new object?[] { lab[0], RestPrice }, await p.AskAsync("instantdonelabrest", new[] { p.UserText, id }));
        Assert.Equal((75L - RestPrice, ""), (p.Account.Cash, (string)(await UnitsAsync(p)).Lab[13]!));

        // This is the same request that was refused with Resting above; only the bought-off rest
        // makes it pass.
        Assert.Equal(new object?[] { lab[0], 0L, "260402130000" }, await p.AskAsync("setlabhero", new[] { p.UserText, "1022", id, "3" }));
        (lab, _) = await UnitsAsync(p);
        Assert.Equal((3L, "260402130000"), ((long)lab[12]!, (string)lab[13]!));
        Assert.Equal((long)lab[0]!, (await HeroUnitsAsync(p))[3]);
        // While the hero researches there is no rest to buy off.
        Assert.Equal(new object?[] { lab[0], 0L }, await p.AskAsync("instantdonelabrest", new[] { p.UserText, id }));
        Assert.Equal(75L - RestPrice, p.Account.Cash);
    }

    [Theory]
    // Seconds of rest left → cash: the whole seconds are priced as the town's rest timer prices them, so a fraction of a
    // second past a row's time stays in that row.
    [InlineData(0.5, 0)]
    [InlineData(1, 1)]
    [InlineData(60.9, 1)]
    [InlineData(61, 5)]
    [InlineData(600.5, 5)]
    [InlineData(601, 20)]
    [InlineData(100000, 150)]
    public void A_rest_is_priced_by_the_instant_finish_row_of_its_whole_seconds_left(double left, int cash)
    {
        var tables = ServerUnitTables.Load(TestServers.RepositoryContent);
        var now = new DateTime(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);
        // The end is text in whole seconds, so the fraction goes into the clock instead. For 60.9
        // the end is 61 s after noon and the clock stands 0.1 s after noon, which leaves 60.9 s;
        // its 60 whole seconds cost 1 cash.
        string end = now.AddSeconds(Math.Ceiling(left)).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        Assert.Equal(cash, LabModes.RestPrice(tables, end, now.AddSeconds(Math.Ceiling(left) - left)));
    }

    /// <summary>
    /// Id and kind must both fit: the castle's own id with its own kind is refused, and so is the
    /// lab's id sent with kind 1020. The last two rows name the right lab but a hero that is
    /// unknown or busy.
    /// </summary>
    [Theory]
    [InlineData("none", "1022", "3", TownModes.UnknownUnit)]
    [InlineData("castle", "1001", "3", TownModes.UnknownUnit)]
    [InlineData("lab", "1020", "3", TownModes.UnknownUnit)]
    [InlineData("lab", "1022", "77", HeroModes.UnknownHero)]
    [InlineData("lab", "1022", "2", LabModes.HeroBusy)]
    public async Task A_hero_put_where_it_cannot_work_is_refused_and_nothing_moves(string unit, string kind, string hero, int code)
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var (lab, castle) = await UnitsAsync(p);
        var heroes = await HeroUnitsAsync(p);
        string guid = unit switch { "lab" => Text(lab[0]), "castle" => Text(castle[0]), _ => "99999" };

        await p.AskAsync("setlabhero", new[] { p.UserText, kind, guid, hero }, code);

        // Lists are compared element by element, so a change in any field of the lab's row fails
        // the test.
        Assert.Equal(lab, (await UnitsAsync(p)).Lab);
        Assert.Equal(heroes, await HeroUnitsAsync(p));
    }
}
