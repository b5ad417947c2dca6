using System.Collections;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>Plays one of the tour's walks against the local server, step by step, as the tour's own frame loop does.</summary>
internal static class TourWalkKit
{
    /// <summary>Plays <paramref name="game"/> into its town, the server's clock fixed at the device's start, until the town is playable.</summary>
    public static async Task ToTownAsync(GameTestServer server, BootedGame game)
    {
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
    }

    /// <summary>
    /// Runs every step of <paramref name="walk"/> (its nested routines first) until the walk fails or ends, a frame at a
    /// time, waiting in real time for the replies the tour waits on; <paramref name="beforeFrame"/> is given the count
    /// of frames walked so far, and so is <paramref name="afterInput"/>, run once the walk has given this frame's input
    /// and before the frame that takes it (where a slow frame moves the game on between the walk's aim and its press,
    /// as in the window). A walk past 20,000 frames in a step fails the test.
    /// </summary>
    public static async Task WalkAsync(BootedGame game, GameTour tour, TourWalk walk, Action<int>? beforeFrame = null, Action<int>? afterInput = null)
    {
        int walked = 0;
        foreach (var step in walk.Steps)
        {
            var stack = new Stack<IEnumerator>([step.Run(tour)]);
            for (int frame = 0; stack.Count > 0; frame++)
            {
                Assert.True(frame < 20_000, "the walk does not end");
                beforeFrame?.Invoke(walked++);
                while (stack.Count > 0)
                {
                    var top = stack.Peek();
                    if (!top.MoveNext()) stack.Pop();
                    else if (top.Current is IEnumerator nested) stack.Push(nested);
                    else break;
                }
                afterInput?.Invoke(walked - 1);
                if (tour.NetworkBusy) await game.Host.AwaitRepliesAsync(UiTaps.ReplyPatience);
                await game.Run(1);
            }
            if (tour.WalkFailed) break;
        }
    }
}
