using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The loaded town of a new player, played through the window's input: the sample house under construction
/// counts down on its gauge, and a tap on it once it is finished confirms it with the local server.
/// </summary>
public class TownPlayEndToEndTests
{
    private const int HouseId = 8;

    [Fact]
    public async Task The_sample_house_finishes_on_its_gauge_and_a_tap_on_it_confirms_it_with_the_server()
    {
        await using var server = await GameTestServer.StartAsync();
        var login = new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        server.Server.Clock.Fix(login);
        using var game = new BootedGame(server);
        game.Boot();
        await game.RunUntil(() => game.TermsPopup() != null, "terms popup");
        game.Tap(game.TermsPopup()!.agreeBtn!);
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");

        var user = UserDataManager.Instance;
        var house = FieldUnitManager.Instance.FieldUnitByGuid(HouseId.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_START, house.pro_state);
        long limitBefore = user.GetPopulationLimit;

        // The gauge runs the construction timer each frame; the house waits for its tap once the time is up.
        await game.RunUntil(() => house.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, "the construction's end", 60 * 40);
        server.Server.Clock.Advance(TimeSpan.FromSeconds(31));

        // A tap on the house's cell through the town's own input step.
        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(house.pos_x + 0.5f, 0.3f, -house.pos_z - 0.5f);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);

        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, house.pro_state);
        Assert.Equal(limitBefore + house.pop_incr, user.GetPopulationLimit);
        await game.RunUntil(() => StoredEnd(server, user.UserGuid) == "", "the server's confirmation of the house");
        Assert.Empty(game.World.Errors);
    }

    private static string? StoredEnd(GameTestServer server, long userId)
    {
        var json = server.Server.Store.GetValue(userId, TownModes.TownKey);
        var state = json is null ? null : JsonSerializer.Deserialize<TownModes.TownState>(json);
        return state?.Units.Single(u => u.Id == HouseId).End;
    }
}
