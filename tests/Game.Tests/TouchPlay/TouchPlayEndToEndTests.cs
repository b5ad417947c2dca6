using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.TouchPlay;

/// <summary>
/// The "town5" player's touch-play objects against the local server: both sample kinds appear once the town is
/// playable, a tap on the flower through the town's own input sends the activity and the status check (whose
/// reply brings the tap's time), its experience reaches the player and the server, and the flower goes and comes back.
/// </summary>
public class TouchPlayEndToEndTests
{
    private static List<FieldTouchObject> Objects()
    {
        var group = TouchPlayManager.Instance.GetTouchPlayGroup().Transform;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<FieldTouchObject>()!).ToList();
    }

    private static FieldTouchObject? Flower() => Objects().FirstOrDefault(o => o.itemIndex == 2);

    [Fact]
    public async Task A_tapped_touch_object_pays_its_reward_tells_the_server_and_comes_back()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        game.World.MakeCurrent();
        await game.RunUntil(() => Objects().Count == 2, "both touch objects", 60 * 5);
        await Settle(game);

        var flower = Flower()!;
        Assert.Equal(new Vector3(50, 0, -52), flower.Transform.Position);
        var chest = Objects().Single(o => o.itemIndex == 1);
        Assert.InRange(chest.Transform.Position.X, 47, 51);
        Assert.InRange(chest.Transform.Position.Z, -75, -70);
        Assert.Empty(TouchPlayManager.Instance.useItemIndexList);

        var user = UserDataManager.Instance;
        long exp = user.UserExp;
        long storedExp = server.Server.Store.FindByUserId(user.UserGuid)!.Exp;
        FieldInputManager.Instance.target_pos = new Vector3(50.5f, 0.3f, -52.5f);
        await game.Run(60);
        int from = game.ServedModes().Length;
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(50.5f, 0.25f, -52.5f));
        TapAt(game, new Vector2(screen.X, screen.Y));

        Assert.True(flower.touching, "the tap did not reach the flower");
        await Settle(game);
        // Both go out at the tap on two connections, so the server may take them in either order.
        var served = Served(game, from);
        Assert.Equal(["checkstatus", "saveactivity"], served.Order(StringComparer.Ordinal));
        Assert.Equal(storedExp + 5, server.Server.Store.FindByUserId(user.UserGuid)!.Exp);
        Assert.Equal(exp + 5, user.UserExp);
        // A status check answered after the tap was kept brings the tap's time as the new touch-play time stamp;
        // one answered before it has no tap to tell of and leaves the stamp as it was. The server's log does not
        // tell which came first (each request writes its line after its own transaction), so either is right.
        var start = game.Host.Options.StartUtc;
        var tapTime = new DateTime(start.Year, start.Month, start.Day, start.Hour, start.Minute, start.Second);
        Assert.Contains(TouchPlayManager.Instance.cur_TouchPlayWork.Complete_DateTime, new[] { tapTime, DateTime.MinValue });

        // The icon lands, the flower goes and its kind is free; a second later it stands again.
        await game.RunUntil(() => Flower() == null, "the flower goes", 60 * 5);
        await game.RunUntil(() => Flower() != null, "the flower comes back", 60 * 5);
        Assert.NotSame(flower, Flower());
        Assert.Equal(2, TouchPlayManager.Instance.cur_TouchPlayWork.create_cnt);
        Assert.Empty(game.World.Errors);
    }
}
