using System.Text.Json;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The sample tutorial of a new player, played with the play command's boot through the window's input.</summary>
public class SampleTutorialEndToEndTests
{
    private static int[] StoredProgress(BootedGame game)
    {
        var json = game.Server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TutorialModes.ProgressKey);
        return json is null ? [] : JsonSerializer.Deserialize<int[]>(json)!;
    }

    [Fact]
    public async Task A_new_player_starts_with_the_conversation_and_its_close_moves_on_to_the_guide_play()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        await game.PlayToTown();
        game.World.MakeCurrent();
        var tutorial = TutorialManager.Instance;
        var ui = UiManager.Instance!;
        await game.RunUntil(() => tutorial.tutorialState && tutorial.tutorialData.index == 1, "the first row");

        // Row 1: the conversation, tapped through until it closes.
        bool ConversationOpen()
        {
            var conv = ui.GetUiPanelArr(e_UiPanel.Conv);
            return conv && conv!.ActiveSelf;
        }
        await game.RunUntil(ConversationOpen, "the tutorial's conversation", 600);
        await game.RunUntil(() => StoredProgress(game) is [1, 100, 1, 0], "the first row's save", 600);
        for (int taps = 0; taps < 40 && ConversationOpen(); taps++)
        {
            game.Host.Tap(new System.Numerics.Vector2(640, 360));
            await game.Run(20);
        }
        Assert.False(ConversationOpen());

        // Row 2 starts the guide play and moves on at once; row 3 waits for the guide play's close.
        await game.RunUntil(() => tutorial.tutorialData.index == 3, "the guide play's wait row", 600);
        Assert.Equal("ExitButton", tutorial.tutorialData.value);
        await game.RunUntil(() => StoredProgress(game) is [1, 120, 1, 0], "the wait row's save", 600);
        Assert.True(tutorial.TutorialState);
        Assert.Null(game.ShownErrorPopup());
    }
}
