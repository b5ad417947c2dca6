using System.Collections;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's walk of the shop's production queue against the local server when the "town5" shop's running cake is
/// already done as the walk starts (a tour that plays slowly meets it so): the new cake is carried across the done
/// slot to the empty one, and the tap on the done slot still collects it.
/// </summary>
public class TourProductionWalkTests
{
    [Fact]
    public async Task The_queue_walk_collects_a_cake_that_was_done_before_the_new_one_was_carried_across_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        // A reply still on its way carries the server's time from before the jump and would set the game's server
        // time back behind the server's: the new cake would then wait the skew out on top of its making time.
        await TownPlay.Settle(game);
        var jump = TimeSpan.FromMinutes(3);
        game.Host.AdvanceWallClock(jump);
        server.Server.Clock.Advance(jump + TimeSpan.FromSeconds(1));
        await game.Run(60);
        // The walk starts with the running cake already done, on the game's clock as on the server's.
        var shop = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_FACTORY_V3);
        Assert.NotNull(shop);
        Assert.True(shop.pMtrlData[0].MtrlCompletTime < GameTimeManager.Instance!.g_ServerTime, "the shop's cake is not done on the game's clock");
        Assert.True(server.Server.Clock.UtcNow - GameTimeManager.Instance.g_ServerTime < TimeSpan.FromSeconds(5), "the game's server time lags the server's");

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-production-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var walk = TourWalks.All.Single(w => w.Name == "shop/production/queue");
            await TourWalkKit.WalkAsync(game, tour, walk);

            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ThirdProduction, false, false, false, false, false)?.GetComponent<UIPanelThirdProductionScript>();
            string slots = panel == null ? "no panel" : string.Join(", ", panel.productBottomItem.Where(x => x != null).Select(x => x!.slotIndex + ":" + x.SortState + ":" + x.slotData.material_index));
            Assert.True(failed.Count == 0, string.Join("\n", failed) + "\n" + slots + "\n" + string.Join("\n", tour.Findings));
            Assert.Contains("shop/production/queue/done", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The running cake becomes done while the walk waits for it: the slot moves behind the waiting cake a second later,
    /// and a window that draws few frames a second reaches that second between the press on the done slot and the lift
    /// (the lift then lies over the other slot, and no tap is given). The walk here is made to meet it there: whenever a
    /// press holds the done slot while its move is due, the move comes at once. The walk taps the slot once it has moved.
    /// </summary>
    [Fact]
    public async Task The_queue_walk_collects_the_done_cake_after_the_slots_have_moved_behind_the_waiting_one()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await TownPlay.Settle(game);
        // Both clocks on to twenty seconds before the running cake is done: the walk opens the panel, carries the new
        // cake behind it and waits for it there.
        var shop = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_FACTORY_V3);
        Assert.NotNull(shop);
        var left = shop.pMtrlData[0].MtrlCompletTime - GameTimeManager.Instance!.g_ServerTime;
        var jump = left - TimeSpan.FromSeconds(20);
        if (jump > TimeSpan.Zero)
        {
            game.Host.AdvanceWallClock(jump);
            server.Server.Clock.Advance(jump);
        }
        await game.Run(60);
        Assert.True(shop.pMtrlData[0].MtrlCompletTime > GameTimeManager.Instance.g_ServerTime, "the shop's cake is done before the walk");

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-production-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var walk = TourWalks.All.Single(w => w.Name == "shop/production/queue");
            int moved = 0;
            await TourWalkKit.WalkAsync(game, tour, walk, _ =>
            {
                var panel = game.World.FindAll<UIPanelThirdProductionScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
                var events = UiEvents.For(game.World);
                if (panel == null || panel.Co_SlotSortDelay == null || events == null || events.PressedObject is not { } pressed) return;
                var done = panel.productBottomItem.FirstOrDefault(x => x != null && x.SortState == ProductionSlotWidget.Done);
                if (done == null || done.boxBtn == null || pressed != done.boxBtn.SceneObject) return;
                panel.SlotSort(false);
                moved++;
            });

            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed) + $"\nmoves under the finger: {moved}, the cake was {left.TotalSeconds:0} s from done\n" + string.Join("\n", tour.Findings));
            Assert.Contains("shop/production/queue/done", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
