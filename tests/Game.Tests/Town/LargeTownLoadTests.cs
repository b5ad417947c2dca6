using System.Text.Json;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A town of many units loads until it is playable: its units come in one large "map" reply that takes the
/// server a while, and are built over frames with the collector held to short pauses, as a town of 30,000
/// units is (here the sample town and 600 roads).
/// </summary>
public class LargeTownLoadTests
{
    private const int Roads = 600;

    [Fact]
    public async Task A_large_town_whose_unit_list_takes_the_server_seconds_loads_until_it_is_playable()
    {
        await using var server = await GameTestServer.StartAsync();
        // The server's clock runs: the reply's delay is two seconds of wall time.
        var town = TownModes.SampleTown(DateTime.UtcNow);
        var cells = new HashSet<(int X, int Z)>();
        for (int i = 0; i < Roads; i++) cells.Add((i % 100 + 10, 90 + i / 100 * 2));
        foreach (var (x, z) in cells)
            town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = 1008, X = x, Z = z, Rot = TownModes.RoadShape(cells, x, z) });
        // A fresh store gives the first account its first id: the town is there before the player signs up.
        server.Server.Store.SetValue(PlayerStore.FirstUserId, TownModes.TownKey, JsonSerializer.Serialize(town));
        // Two seconds of wall time for the unit list: the game's frames meanwhile must not run its request
        // time-out out before the reply is there.
        server.Server.Faults.Set("map", new Fault { Delay = TimeSpan.FromSeconds(2), Times = 1 });
        using var game = new BootedGame(server).WithTutorialEnded();

        game.Boot();
        bool agreed = false;
        await game.RunUntil(() =>
        {
            if (!agreed && game.TermsPopup() is { } terms)
            {
                agreed = true;
                game.Tap(terms.agreeBtn!);
            }
            return StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME
                || DBSendManager.Instance.isNetworkError;
        }, "the town is playable", 20_000);

        Assert.False(DBSendManager.Instance.isNetworkError, "the unit list's request timed out");
        Assert.Equal(town.Units.Count, FieldUnitManager.Instance._fieldUnitList.Count);
        Assert.True(FieldUnitManager.Instance.create_Unit_OK);
        Assert.Empty(game.World.Errors);
    }
}
