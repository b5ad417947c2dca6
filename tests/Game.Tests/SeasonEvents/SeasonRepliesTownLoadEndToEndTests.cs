using System.Collections.Concurrent;
using System.Numerics;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The town load as the play command boots it against the local server: "eventinfo" goes out once, from the
/// stage that waits for the season tables, as a loading call; at the end of the load the camera moves to the
/// running season event's first unit. A level 1 player sees no event and no such move.
/// </summary>
public class SeasonRepliesTownLoadEndToEndTests
{
    /// <summary>The sample "SeasonEvent_building" row 1 places its first unit at (56, 0, 46); the camera's point turns the depth over.</summary>
    private static readonly Vector3 EventPoint = new(56, 0, -46);

    [Theory]
    [InlineData("town5", true)]
    [InlineData("new", false)]
    public async Task The_town_load_asks_for_the_event_state_once_and_brings_the_camera_to_the_running_events_unit(string profile, bool eventRuns)
    {
        await using var server = await GameTestServer.StartAsync(profile);
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        var pings = new ConcurrentQueue<string[]>();
        var answer = server.Server.Modes.HandlerOf("eventinfo")!;
        server.Server.Modes.RegisterAsync("eventinfo", ctx =>
        {
            pings.Enqueue(ctx.Ping.EnumerateArray().Select(p => p.ToString()).ToArray());
            return answer(ctx);
        });

        game.Boot();
        bool termsAgreed = false, cameraAtEvent = false;
        GAME_LOAD_STAGE seen = GAME_LOAD_STAGE.LOAD_DATA_START, sentFrom = GAME_LOAD_STAGE.LOAD_DATA_START;
        int sends = 0;
        bool wasCalling = false;
        await game.RunUntil(() =>
        {
            var terms = game.TermsPopup();
            if (terms != null && !termsAgreed)
            {
                termsAgreed = true;
                game.Tap(terms.agreeBtn!);
            }
            var sm = OneInstance<StateManager>.Recorded(game.World);
            var season = OneInstance<SeasonEventManager>.Recorded(game.World);
            var input = OneInstance<FieldInputManager>.Recorded(game.World);
            bool calling = season != null && season.EventInfoCallState;
            // The request is sent in the frame after the stage last seen.
            if (calling && !wasCalling)
            {
                sends++;
                sentFrom = seen;
            }
            wasCalling = calling;
            if (input != null && input.target_pos == EventPoint) cameraAtEvent = true;
            if (sm == null) return false;
            seen = sm.Game_Load_Stage;
            return seen == GAME_LOAD_STAGE.LOAD_DATA_END && game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "the end of the town load", 6000);

        var seasonEvents = SeasonEventManager.Instance!;
        var camera = FieldInputManager.Instance;
        Assert.Equal(1, sends);
        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_13, sentFrom);
        var ping = Assert.Single(pings);
        Assert.Equal(["1", "0"], ping.Skip(1).Take(2));
        Assert.Single(game.ServedModes(), m => m == "eventinfo");
        Assert.Equal(eventRuns, seasonEvents.IsActiveSeasonEvent);
        Assert.Equal(eventRuns ? 1 : 0, seasonEvents.CurrentEventIndex);
        if (eventRuns)
        {
            // The point is the client's own row: the sample row is what it loaded.
            var row = seasonEvents.GetCurrentSeasonEventUnitInfo().fieldUnitInfoList[0].position;
            Assert.Equal(EventPoint, new Vector3(row.X, row.Y, -row.Z));
            Assert.Equal((e_CameraMode.MOVE_TO_TARGET, EventPoint), (camera.camMode, camera.target_pos));
        }
        else
        {
            Assert.False(cameraAtEvent, "the camera was sent to the event's unit");
            Assert.False(seasonEvents.IsActiveMiniGame);
        }
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
