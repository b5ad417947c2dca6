using Hollowmere.Game.Tests.Resources;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// The start scene's frames: before the title they do not wait for the display while the server is awaited, but
/// they do while the player is (the terms popup) and while the title shows for its time, so that nothing spins
/// while nothing can come. The step that reaches the title has it checked in the same frame: the title's time starts
/// with the frame that first draws it.
/// </summary>
public class StartPacingTests
{
    [Fact]
    public async Task Steps_that_wait_for_the_server_run_unpaced_and_the_terms_popup_and_the_title_run_paced()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        game.Boot();
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Start, "start scene");
        bool unpacedForReply = false, unpacedAtTerms = false, unpacedAtTitle = false, titleSeen = false;
        bool? checkedAtTitle = null;
        bool stillForReply = false, stillAtTitle = false, unpacedAtTitleEnd = false;
        double titleSince = -1;
        int termsFrames = 0, titleFrames = 0, collectedAtTitle = 0, collectedInTitleFrame = -1;
        var pacing = Hollowmere.Engine.CollectorPacing.Of(game.World);
        for (int frame = 0; frame < 20_000 && game.World.Scenes.ActiveIndex == SceneNumbers.Start; frame++)
        {
            int collections = pacing.Collections;
            game.Host.Step();
            var start = game.Start;
            if (start == null) break;
            bool unpaced = game.World.Time.Unpaced;
            bool awaited = DBSendManager.Instance.WaitingRequests.Count > 0;
            bool atTitle = start.stateStep == start.workState.Count - 1;
            if (awaited && !atTitle)
            {
                unpacedForReply |= unpaced;
                stillForReply |= game.World.Time.StillScreen;
            }
            if (atTitle) stillAtTitle |= game.World.Time.StillScreen;
            if (game.TermsPopup() is { } terms && !awaited)
            {
                // The frame the popup opens in follows a step's change; from the next one on it waits for the player,
                // until the tap.
                if (++termsFrames is > 1 and <= 30) unpacedAtTerms |= unpaced;
                // The player reads for a while, then agrees.
                if (termsFrames == 30) game.Tap(terms.agreeBtn!);
            }
            if (atTitle)
            {
                if (pacing.Collections != collections)
                {
                    collectedAtTitle += pacing.Collections - collections;
                    collectedInTitleFrame = titleFrames;
                }
                titleFrames++;
                titleSeen = true;
                checkedAtTitle ??= start.nowWorkState == LEVEL2_WORK_STATE.L2_NO_WORK;
                // The title's time runs paced, but for its last moments, which run on again so that its end is caught at once.
                if (titleSince < 0) titleSince = game.World.Time.Time;
                if (game.World.Time.Time - titleSince < StartSceneController.TitleDelaySeconds - Hollowmere.Engine.Timing.FrameTime.DueLead - 1.5 / 60) unpacedAtTitle |= unpaced;
                else unpacedAtTitleEnd |= unpaced;
            }
            if (frame % 4 == 0) await Task.Delay(2);
        }

        Assert.True(titleSeen, "the start-up did not reach the title");
        Assert.True(termsFrames >= 30, "the terms popup was not shown");
        Assert.True(unpacedForReply, "no frame ran unpaced while a reply was awaited");
        // The steps show only their progress; the title's logo moves.
        Assert.True(stillForReply, "the screen was not still while a reply was awaited");
        Assert.False(stillAtTitle, "the title's screen counted as still");
        Assert.False(unpacedAtTerms, "frames ran unpaced while the terms popup waited for the player");
        Assert.True(checkedAtTitle, "the title was checked a frame after the step that reached it");
        Assert.False(unpacedAtTitle, "frames ran unpaced while the title showed");
        Assert.True(unpacedAtTitleEnd, "the title's last moments waited for the display");
        // The young generations are collected once while the title stands, after its first two frames (its first
        // picture, the HUD's build), so the town's load starts with the collector's budgets whole.
        Assert.True((collectedAtTitle, collectedInTitleFrame) == (1, 2), $"collected {collectedAtTitle} times at the title, in its frame {collectedInTitleFrame}");
        Assert.False(game.World.Time.Unpaced && game.World.Scenes.ActiveIndex == SceneNumbers.Start);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_second_start_checks_the_server_and_reads_its_table_bundle_without_waiting_for_the_display()
    {
        await using var server = await GameTestServer.StartAsync();
        using var device = new TempDir();
        using (var first = new BootedGame(server, device.Path))
            await first.PlayToTown();
        using var second = new BootedGame(server, device.Path);
        second.Boot();
        // The game-info file and the asset list come from the content server, the bundle from the cache.
        var steps = StartSceneController.Steps.ToList();
        int check = steps.IndexOf(LEVEL2_WORK_STATE.L2_PLAY_INTRO_SERVER_CHECK), download = steps.IndexOf(LEVEL2_WORK_STATE.L2_PLAY_INTRO_DOWN_INFO);
        int checkFrames = 0, downloadFrames = 0, pacedFrames = 0;
        for (int frame = 0; frame < 20_000 && (second.Start is not { } start || start.stateStep <= download); frame++)
        {
            // A frame that began in one of the two steps, the one that moved on from it included.
            int began = second.Start is { } at ? at.stateStep : -1;
            second.Host.Step();
            if (second.Start == null || (began != check && began != download)) continue;
            if (began == check) checkFrames++;
            else downloadFrames++;
            if (!second.World.Time.Unpaced) pacedFrames++;
            if (frame % 4 == 0) await Task.Delay(1);
        }
        // A headless frame waits a little for a reply that is on its way: the server check may end in its first frame.
        Assert.True(checkFrames >= 1 && downloadFrames >= 2, $"the server check took {checkFrames} frames, the download {downloadFrames}");
        Assert.Equal(0, pacedFrames);
        Assert.Empty(second.World.Errors);
    }
}
