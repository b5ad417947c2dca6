/*
 * Drives a local server through the hero requests and checks its untyped reply lists position by
 * position. Each test starts its own server on a temporary data folder and signs up its players;
 * the user id at position 0 of the sign-up record and the returned key then go into the requests.
 * AskAsync takes the expected refusal code as an optional last argument.
 */
using System.Globalization;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The hero modes answer from the stored heroes in the layouts the client reads, and a refusal changes nothing.</summary>
public sealed class HeroModeTests
{
    private static Task<LocalServer> StartAsync(string data)
        => TestServers.StartAsProfileAsync(data, "town5");

    private static string Id(long user) => user.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_hero_row_has_eleven_positions_in_the_order_and_kinds_the_client_reads()
    {
        // Declared before the server, so it is disposed after it: the server shuts down before its
        // folder goes.
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-rows");

        var heroes = (await ProfileTests.AskAsync(server, "myhero", key, new[] { Id((long)record[0]!) })).Cast<List<object?>>().ToList();

        Assert.All(heroes, h =>
        {
            Assert.Equal(11, h.Count);
            // Whole numbers arrive boxed as long, so the casts in these tests must name long
            // exactly; unboxing to int would throw. Position 6 is left unchecked.
            Assert.All(new[] { 0, 1, 2, 3, 5, 8 }, i => Assert.IsType<long>(h[i]));
            Assert.IsType<List<object?>>(h[4]);
            Assert.IsType<string>(h[7]);
            Assert.All((List<object?>)h[9]!, s => Assert.True((long)s! > 0));
            Assert.Contains((long)h[10]!, new[] { 0L, 1L });
        });
        // The first hero of "town5": kind 11 at grade 1 with 10 points, no weapon, no dungeon, no cool-down, at the lab, seen.
        var lab = (await ProfileTests.AskAsync(server, "map", key, new[] { Id((long)record[0]!) })).Cast<List<object?>>().Single(u => (long)u[1]! == 1022);
        var first = heroes[0];
        // Position 8 is compared with position 0 of the lab's own map row, since a hero points to
        // its building by that id.
        Assert.Equal((1L, 11L, 1L, 10L, 0, 0L, "", (long)lab[0]!, 1L),
            ((long)first[0]!, (long)first[1]!, (long)first[2]!, (long)first[3]!, ((List<object?>)first[4]!).Count, (long)first[5]!, (string)first[7]!, (long)first[8]!, (long)first[10]!));
    }

    [Fact]
    public async Task A_new_mark_clears_on_the_listed_heroes_and_a_refused_list_clears_none()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-marks");
        string user = Id((long)record[0]!);
        async Task<long[]> Marks() => (await ProfileTests.AskAsync(server, "myhero", key, new[] { user })).Cast<List<object?>>().Select(h => (long)h[10]!).ToArray();
        // 0 is a hero still new and 1 one already seen, so only hero 3 can show a change.
        Assert.Equal(new[] { 1L, 1L, 0L }, await Marks());

        // A list naming a hero the player does not own is refused whole: hero 3 keeps its mark.
        await ProfileTests.AskAsync(server, "heronewmark", key, new object[] { user, new[] { "3", "77" } }, HeroModes.UnknownHero);
        Assert.Equal(new[] { 1L, 1L, 0L }, await Marks());
        // Another player's user id at data 0 is refused.
        await ProfileTests.AskAsync(server, "heronewmark", key, new object[] { "10", new[] { "3" } }, TownModes.NotYourTown);
        Assert.Equal(new[] { 1L, 1L, 0L }, await Marks());

        var cleared = await ProfileTests.AskAsync(server, "heronewmark", key, new object[] { user, new[] { "3" } });
        Assert.Equal([3L], ((List<object?>)cleared[0]!).Select(v => (long)v!));
        Assert.Equal(new[] { 1L, 1L, 1L }, await Marks());
    }

    [Theory]
    [InlineData("myhero")]
    [InlineData("herocollection")]
    public async Task Heroes_of_another_town_answer_to_a_friend_only(string mode)
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var (owner, _) = await ProfileTests.SignUpAsync(server, "sid-owner");
        var (visitor, key) = await ProfileTests.SignUpAsync(server, "sid-visitor");
        string town = Id((long)owner[0]!);

        await ProfileTests.AskAsync(server, mode, key, new[] { town }, TownModes.NotYourTown);
        // The friend list is a JSON array of user ids, written straight to the visitor's values.
        // The owner's side stays untouched, so the asker's list alone opens the town.
        server.Store.SetValue((long)visitor[0]!, TownModes.FriendsKey, $"[{town}]");
        Assert.NotEmpty(await ProfileTests.AskAsync(server, mode, key, new[] { town }));
        // The town is a friend's by now, so only the unknown key can cause this refusal.
        await ProfileTests.AskAsync(server, mode, "no-such-key", new[] { town }, ReturnCodes.NoSession);
    }
}
