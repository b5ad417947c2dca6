using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A level-5 town standing in the game allocates nothing a frame: its citizens walking and acting, its work-guide
/// bubble building up its dots again and again, its balloons and gauges over their units. What a frame may make
/// once (a citizen's first action fills its clip player, pools and lists reach their size) is made before the
/// frames are counted.
/// </summary>
[LongTests]
public class TownFrameAllocationTests
{
    [Fact]
    public async Task The_town5_player_s_town_allocates_nothing_a_frame_once_every_citizen_has_acted()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        game.World.MakeCurrent();
        // The load's camera went to the running event; the player scrolls back to the town's middle.
        await game.Run(60);
        GameUtilManager.Instance!.FieldCamMoveToPosition(TownScene.LookAt.X, 0, TownScene.LookAt.Z, false, 0.7f, 20);
        var citizens = game.World.FindAll<CitizenController>().ToList();
        Assert.NotEmpty(citizens);
        var acted = new HashSet<CitizenController>();
        await game.RunUntil(() =>
        {
            foreach (var c in citizens) if (c.nowAiState != e_AiStateType.Idle) acted.Add(c);
            return acted.Count == citizens.Count;
        }, "every citizen has acted", 5_400);
        // The batches the player left running end, a construction ends, a live signal goes out (at two minutes):
        // events, not frames. The frames are counted after them, before the next signal.
        await game.RunUntil(() => game.World.Time.Time >= 250, "four minutes of play", 20_000);
        var guide = TutorialManager.Instance.workGuideIconObj;
        Assert.True(guide != null && guide.ActiveInHierarchy, "the work guide shows no bubble");
        // A frame's last allocations settle (a clip that started in the last frame ends its first cycle).
        await game.Run(60);

        // Ten seconds: two cycles of the guide's dots, the lab's seconds, and the citizens' next decisions. The
        // runtime may allocate on this thread while it recompiles hot methods (more often on a busy machine); a
        // fault of the frame allocates in every window, so the best of three windows allocates nothing.
        var allocating = new List<(int Frame, long Bytes)>(600);
        for (int window = 0; window < 3 && (window == 0 || allocating.Count > 0); window++)
        {
            allocating.Clear();
            for (int frame = 0; frame < 600; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Host.Step();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made > 0) allocating.Add((frame, made));
            }
        }
        Assert.Empty(allocating);
        Assert.Empty(game.World.Errors);
    }
}
