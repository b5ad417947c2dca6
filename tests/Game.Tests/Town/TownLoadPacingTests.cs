using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Resources;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The town load with frames that do not wait for the display: the loading panel lets them run as fast as the
/// work allows, so the replies of the local server arrive many frames later than at the display's pace. The
/// load must not depend on that.
/// </summary>
public class TownLoadPacingTests
{
    private sealed record LoadRun(string[] Posted, int Frames, bool PacedFrameWhileLoading, int FramesAfterPanel, bool PacedFrameAfterPanel, bool UnpacedAfterLoad,
        int Collections, bool CollectedUnderStillFog);

    /// <summary>
    /// Boots a second start of the device and runs to the playable town: frames a display's refresh apart
    /// (<paramref name="msPerFrame"/> of real time each) or back to back (0). The modes of the load's requests are
    /// read from their replies, in the order the client posted them.
    /// </summary>
    private static async Task<LoadRun> LoadTown(GameTestServer server, string device, int msPerFrame)
    {
        using var game = new BootedGame(server, device);
        game.Boot();
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Loading, "the loading scene", 6000);
        var posted = new List<WebRequest>();
        var sm = StateManager.Instance;
        var net = DBSendManager.Instance;
        bool pacedWhileLoading = false, pacedAfterPanel = false, collectedUnderStillFog = false, stillBeforeFog = false;
        // The fog's frames, in device seconds since its first one, and those that counted as still.
        double fogFrom = double.NaN, fogGoneAt = double.NaN;
        var stillFogAt = new List<double>();
        bool shownBeforeSetUp = false;
        int frames = 0, afterPanel = 0;
        var pacing = CollectorPacing.Of(game.World);
        int collectionsBefore = pacing.Collections;
        while (sm.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME)
        {
            Assert.True(frames++ < 30_000, "the town load did not end");
            int collections = pacing.Collections;
            bool fogStill = FieldLoadManager.Instance is { } fogged && fogged.IsLoadFxEnd && fogged.gLoadingGObj && fogged.gLoadingGObj!.ActiveSelf;
            game.Host.Step();
            if (pacing.Collections != collections && fogStill) collectedUnderStillFog = true;
            foreach (var www in net.WaitingRequests)
                if (!posted.Contains(www)) posted.Add(www);
            // Up to the final set-up the loading panel covers the town.
            bool covered = sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME && sm.Game_Load_Stage < GAME_LOAD_STAGE.LOAD_DATA_FINAL;
            if (covered && !game.World.Time.Unpaced) pacedWhileLoading = true;
            // The loading picture is still until the fog parts; the fog moves.
            bool fogging = FieldLoadManager.Instance is { } fog && fog.IsLoadFxEnd;
            if (covered && !fogging && game.World.Time.StillScreen) stillBeforeFog = true;
            double now = game.World.Time.RealSinceStartup;
            if (fogging && double.IsNaN(fogFrom)) fogFrom = now;
            if (fogging && game.World.Time.StillScreen) stillFogAt.Add(now - fogFrom);
            if (!fogging && !double.IsNaN(fogFrom) && double.IsNaN(fogGoneAt)) fogGoneAt = now - fogFrom;
            // The frames between the fog's end and the final set-up would show the town without its HUD.
            if (!fogging && !double.IsNaN(fogGoneAt) && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME && !game.World.Time.StillScreen)
                shownBeforeSetUp = true;
            // The fog parts before the last stages: their frames show the town without its HUD, unpaced too.
            var panel = FieldLoadManager.Instance is { } load ? load.gLoadingGObj : null;
            if (sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME && !(panel && panel!.ActiveSelf))
            {
                afterPanel++;
                if (!game.World.NextFrameUnpaced) pacedAfterPanel = true;
            }
            if (msPerFrame > 0) await Task.Delay(msPerFrame);
        }
        var loader = FieldLoadManager.Instance!;
        await game.RunUntil(() => !loader.gLoadingGObj || !loader.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        // The replies of the last requests of the load (the final set-up's) come in while the town plays.
        await game.RunUntil(() => posted.All(w => w.IsDone), "the load's replies");
        var modes = posted.Select(w => ReplyMap.TryDecode(w.Bytes, out _)?.Mode ?? "(no reply)").ToArray();
        Assert.Empty(game.World.Errors);
        Assert.True(stillBeforeFog, "the loading screen did not count as still before its fog");
        // The fog stands 0.5 s and parts in 1 s, each ended in the frame it is due: only the frames just before
        // either end count as still (so none of them is shown late), the fog's moving frames never do.
        const double stands = 0.5, lead = Hollowmere.Engine.Timing.FrameTime.DueLead, slack = Hollowmere.Engine.Timing.FrameTime.DueSlack;
        double fogEnds = stands + UIPanelLoading.FogSeconds;
        Assert.InRange(fogGoneAt, fogEnds - slack, fogEnds + 1.0 / 60);
        Assert.NotEmpty(stillFogAt);
        Assert.All(stillFogAt, t => Assert.InRange(t < stands - slack ? stands - t : fogEnds - t, slack, lead));
        Assert.False(shownBeforeSetUp, "a frame between the fog's end and the final set-up counted as shown");
        Assert.False(game.World.Time.StillScreen, "the playable town counted as still");
        return new LoadRun(modes, frames, pacedWhileLoading, afterPanel, pacedAfterPanel, game.World.Time.Unpaced, pacing.Collections - collectionsBefore, collectedUnderStillFog);
    }

    [Fact]
    public async Task The_loads_requests_keep_their_order_when_frames_run_unpaced()
    {
        await using var server = await GameTestServer.StartAsync();
        using var device = new TempDir();
        using (var first = new BootedGame(server, device.Path))
            await first.PlayToTown();

        var atDisplayPace = await LoadTown(server, device.Path, msPerFrame: 16);
        var unpaced = await LoadTown(server, device.Path, msPerFrame: 0);

        Assert.Contains("map", atDisplayPace.Posted);
        Assert.Equal(atDisplayPace.Posted, unpaced.Posted);
        Assert.False(unpaced.PacedFrameWhileLoading);
        Assert.InRange(unpaced.FramesAfterPanel, 1, 2);
        Assert.False(unpaced.PacedFrameAfterPanel);
        // The sample town is built without holding the collector; it collects once, while the fog stands still.
        Assert.Equal(1, unpaced.Collections);
        Assert.True(unpaced.CollectedUnderStillFog);
        Assert.False(unpaced.UnpacedAfterLoad);
    }
}
