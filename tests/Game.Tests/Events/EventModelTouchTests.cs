/*
 * Boots a game against a local test server, brings it to a playable town and drives one real
 * finger press through screen projection and UI hit testing, instead of calling the model's script
 * directly. The tower is looked up by its event index, and its model's clip player is then watched
 * through the whole cycle. Order matters: the idle clip must be running before the press, because
 * the script's return clip is compared with it afterwards.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Resources;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// The map event objects of a loaded town carry what their models play with: a tap on one plays its touch clip at
/// the quicker speed and, once that has played out, the model goes back to the clip it played before.
/// </summary>
public class EventModelTouchTests
{
    private const int SkyTower = 96;

    [Fact]
    public async Task A_tap_on_the_sky_tower_plays_its_touch_and_then_its_idle_again()
    {
        // Disposal runs in reverse order, so the game goes before its server, and the server
        // before the directory the game was given.
        using var device = new TempDir();
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, device.Path);
        await TownPlay.PlayableTown(game, server);

        var tower = QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(SkyTower);
        Assert.True(tower, "the sky tower is not placed");
        // The model is reached by position, first child of the first child, so a change in the
        // tower's hierarchy breaks this lookup.
        var model = tower!.Transform.GetChild(0).GetChild(0).SceneObject;
        var script = model.GetComponent<event_model_script>();
        Assert.True(script, "the sky tower's model has no animation driver");
        Assert.True(tower.GetComponent<QVSubCharPosition>(), "the sky tower has no seat for a cut-scene character");
        var clips = model.GetComponent<ClipPlayer>()!;
        string idle = "E_tower_001_idle01";
        Assert.True(clips[idle]!.IsPlaying, "the sky tower does not play its idle clip");

        // The tap: on the tower's collider, where no widget lies over it.
        var collider = tower.GetComponentInChildren<Collider>()!;
        FieldInputManager.Instance.target_pos = collider.WorldBounds.Centre;
        await game.Run(60);
        var camera = Camera.FindMain(game.World)!;
        var ui = UiEvents.For(game.World)!;
        var bounds = collider.WorldBounds;
        Vector2? at = null;
        // Tries the centre first, then points a fifth of the width or depth away, all at centre
        // height. With X from 0 to 10, 0.3 gives 3. The first point with no widget over it wins.
        foreach (var (fx, fz) in new[] { (0.5f, 0.5f), (0.3f, 0.5f), (0.7f, 0.5f), (0.5f, 0.3f), (0.5f, 0.7f) })
        {
            var p = camera.WorldToScreenPoint(new Vector3(float.Lerp(bounds.Min.X, bounds.Max.X, fx), bounds.Centre.Y, float.Lerp(bounds.Min.Z, bounds.Max.Z, fz)));
            if (ui.Raycast(new Vector2(p.X, p.Y)) != null) continue;
            at = new Vector2(p.X, p.Y);
            break;
        }
        // Collected at the centre only to name the covering widgets if the assertion fails.
        var hits = new List<SceneObject>();
        var c = camera.WorldToScreenPoint(bounds.Centre);
        ui.RaycastAll(new Vector2(c.X, c.Y), hits);
        Assert.True(at.HasValue, "every point of the sky tower is covered: " + string.Join(", ", hits.Select(h => h.Name + " < " + (h.Transform.Parent?.Name ?? ""))) + $" at {c}");
        game.WaitOutNetworkOverlay();
        game.Host.Press(at!.Value);
        game.Host.Step();

        var touch = clips[event_model_script.TouchClip];
        Assert.NotNull(touch);
        Assert.True(touch!.IsPlaying, "the tap plays no touch clip");
        Assert.Equal(unit_model_script.OneShotSpeed, touch.Speed);
        Assert.Equal(idle, script!.BackAniName);
        game.Host.Release();

        // Both conditions are needed: idle playing while the touch clip still runs does not end
        // the wait.
        await game.RunUntil(() => clips[idle]!.IsPlaying && !touch.IsPlaying, "the idle clip again after the touch");
        Assert.Equal(1f, clips[idle]!.Speed);
        Assert.Null(game.ShownErrorPopup());
    }
}
