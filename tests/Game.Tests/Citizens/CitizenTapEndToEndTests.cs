using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Citizens.CitizenKit;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The "town5" player's town against the local server, with a citizen of a sample row standing on a road: a
/// player's tap on it through the town's input pays the citizen gold once, on the HUD's player and on the
/// server, and shows its first line; the next tap only talks.
/// </summary>
public class CitizenTapEndToEndTests
{
    private static int Saves(GameTestServer server)
        => server.Server.Log.Lines.Count(l => l.Contains("mode=saveactivity retcd=0", StringComparison.Ordinal));

    /// <summary>A road cell whose centre the main camera shows well inside the screen, and that screen point.</summary>
    private static (Vector3 Ground, Vector2 Screen) RoadOnScreen(Camera cam)
    {
        foreach (var road in FieldUnitManager.Instance._fieldRoadList)
        {
            var ground = new Vector3(road.pos_x + 0.5f, 0, -road.pos_z - 0.5f);
            var screen = cam.WorldToScreenPoint(ground + new Vector3(0, 0.6f, 0));
            if (screen.Z > 0 && screen.X is > 200 and < 1080 && screen.Y is > 150 and < 570) return (ground, new Vector2(screen.X, screen.Y));
        }
        throw new InvalidOperationException("no road on the screen");
    }

    /// <summary>The "town5" town played to its first playable frames, on a clock the server shares.</summary>
    private static async Task PlayableTown(GameTestServer server, BootedGame game)
    {
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(120);
        WithoutUpgradeBalloons();
    }

    [Fact]
    public async Task A_tapped_citizen_pays_its_gold_once_and_says_its_lines()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(server, game);

        var user = UserDataManager.Instance;
        Assert.True(user.UserLevel >= 5, "the town5 player is below level 5");
        var cam = Camera.FindMain(game.World)!;
        var (ground, screen) = RoadOnScreen(cam);
        // The town's own citizens walk the roads too: take them away so the tap finds the test's citizen
        foreach (var walker in game.World.FindAll<CitizenController>()) SceneObject.Destroy(walker.SceneObject);
        Model(game.World);
        var row = Row(1) with { start_position = ground };
        var citizen = Build(game.World, row);
        await game.Run(2);

        int pay = GameDataManager.Instance.GetFieldNpcRewardGold();
        Assert.True(pay > 0);
        long goldBefore = user.GetGold();
        Assert.Equal(goldBefore, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        int savesBefore = Saves(server);

        TapAt(game, screen);
        await game.RunUntil(() => Saves(server) == savesBefore + 1, "the saved citizen gold");

        Assert.Equal(goldBefore + pay, user.GetGold());
        Assert.Equal(goldBefore + pay, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal("first line", Line(citizen));
        Assert.True(citizen.touch_first);

        // A second tap says the next line and pays nothing more.
        TapAt(game, screen);
        await game.Run(120);

        Assert.Equal("second line", Line(citizen));
        Assert.Equal(goldBefore + pay, user.GetGold());
        Assert.Equal(goldBefore + pay, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal(savesBefore + 1, Saves(server));
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_town_load_makes_the_sample_citizens_and_a_tap_on_a_standing_one_pays_once()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(server, game);

        var walkers = game.World.FindAll<CitizenController>();
        Assert.NotEmpty(walkers);
        Assert.All(walkers, w => Assert.NotEqual(0, w.citizenIndex));
        // A standing citizen that nothing on the map hides from the camera
        var cam = Camera.FindMain(game.World)!;
        var hits = new List<RaycastHit>();
        CitizenController? standing = null;
        Vector2 point = default;
        foreach (var w in walkers.Where(w => w.citizenType == e_CitizenType.CitizenType1))
        {
            var p = cam.WorldToScreenPoint(w.Transform.Position + new Vector3(0, 0.6f, 0));
            if (p.Z <= 0 || p.X is < 0 or > 1280 || p.Y is < 0 or > 720) continue;
            Physics.Of(game.World).RaycastAll(cam.ScreenPointToRay(new Vector2(p.X, p.Y)), 1000, Physics.DefaultRaycastLayers, hits);
            var first = hits.OrderBy(h => h.Distance).FirstOrDefault();
            if (first.SceneObject == w.SceneObject)
            {
                (standing, point) = (w, new Vector2(p.X, p.Y));
                break;
            }
        }
        Assert.True(standing != null, "no standing citizen in plain sight");

        var user = UserDataManager.Instance;
        long goldBefore = user.GetGold();
        int savesBefore = Saves(server);
        TapAt(game, point);
        await game.RunUntil(() => Saves(server) == savesBefore + 1, "the saved citizen gold");

        Assert.True(standing.touch_first);
        Assert.Equal(goldBefore + GameDataManager.Instance.GetFieldNpcRewardGold(), user.GetGold());
        Assert.Equal(standing.citizenNpcData.mentList![0], Line(standing));
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
