using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// The "veteran" town's storage can be found as a player finds it: no neighbour's model stands in front of it, so a
/// tap anywhere on its lower half that no balloon covers reaches the storage and opens the warehouse, and its own
/// balloon opens the warehouse too. Nothing over the town is put away before a tap.
/// </summary>
public class VeteranStorageTapTests
{
    private static UIWare? OpenWarehouse()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Ware);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIWare>() : null;
    }

    private static async Task Close(BootedGame game, UIWare ware)
    {
        await game.Run(30);
        UiTaps.Tap(game.Host, ware.exitBtn!);
        await game.RunUntil(() => OpenWarehouse() == null, "the warehouse closes");
        await game.Run(30);
    }

    [Fact]
    public async Task Taps_on_the_storage_and_on_its_own_balloon_open_the_warehouse_and_no_neighbour_takes_them()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var storage = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE);
        var cam = Camera.FindMain(game.World)!;
        // The load's camera glides to the running event first; the player then scrolls to the storage.
        await game.Run(60);
        GameUtilManager.Instance!.FieldCamMoveToPosition(storage.pos_x + 1f, 0, -storage.pos_z - 1f, false, 0.7f, 20);
        // Zoomed in by the wheel, as a player looks for a building among the balloons.
        for (int i = 0; i < 10; i++)
        {
            game.Host.Input.Scroll(-1);
            await game.Run(2);
        }
        await game.Run(60);

        // Points of the storage's lower half across its width, from its middle to its front edge. Where a balloon or
        // a walking citizen's bubble lies, the player taps beside it, or waits until the citizen has moved on.
        var points = (from dz in new[] { -1f, -1.5f, -1.9f } from dx in new[] { 0.3f, 1f, 1.7f } select (dx, dz)).ToList();
        var hits = new List<SceneObject>();
        var tapped = 0;
        for (int round = 0; round < 30 && tapped < 3 && points.Count > 0; round++)
        {
            foreach (var (dx, dz) in points.ToList())
            {
                var p = cam.WorldToScreenPoint(new Vector3(storage.pos_x + dx, 0.3f, -storage.pos_z + dz));
                var at = new Vector2(p.X, p.Y);
                hits.Clear();
                UiEvents.For(game.World)!.RaycastAll(at, hits);

                if (hits.Count > 0) continue;
                TapAt(game, at);
                await game.Run(5);
                var ware = OpenWarehouse();
                Assert.True(ware != null, $"a tap on the storage at ({dx}, {dz}) opened no warehouse");
                Assert.Same(storage, ware.upgradeFieldUnit);
                await Close(game, ware);
                points.Remove((dx, dz));
                tapped++;
            }
            if (tapped < 3) await game.Run(60);
        }
        Assert.True(tapped >= 3, $"only {tapped} of the storage's points were clear of balloons");

        var balloon = game.World.FindAll<ItemBalloonUnit>().FirstOrDefault(b => b.FieldUnit == storage && b.touchArea != null && b.touchArea.Enabled);
        Assert.True(balloon != null, "the storage shows no balloon of its own");
        var area = balloon.touchArea!;
        hits.Clear();
        var centre = UiRoot.Of(balloon.SceneObject)!.UiToScreen(area.Transform.TransformPoint(new Vector3(area.Centre, 0)));
        UiEvents.For(game.World)!.RaycastAll(centre, hits);
        Assert.True(hits.Count > 0 && hits[0] == area.SceneObject, "another unit's balloon lies over the storage's own: " + (hits.Count > 0 ? GameTour.PathOf(hits[0]) : "nothing takes the tap"));
        TapAt(game, centre);
        await game.Run(5);
        var fromBalloon = OpenWarehouse();
        Assert.True(fromBalloon != null, "the storage's balloon opened no warehouse");
        Assert.Same(storage, fromBalloon.upgradeFieldUnit);
    }
}
