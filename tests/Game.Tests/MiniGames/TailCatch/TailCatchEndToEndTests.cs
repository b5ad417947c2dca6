using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;

/// <summary>
/// The sample's tail-catch month reached as a player reaches it against the local server: "veteran" in April 2032 taps
/// the hub building and enters; the tail-catch's screen plays with its field as the running mini-game, and its exit
/// button leaves with nothing reported and the hub back.
/// </summary>
public class TailCatchEndToEndTests
{
    private const int TailCatchEvent = 4;

    /// <summary>32-04-02 00:00:00, inside the sample's tail-catch month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 4, 2, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task Veteran_enters_the_tail_catch_from_the_hub_and_its_exit_button_leaves_with_nothing_reported()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var month = new MiniGameMonth(server, InsideTheMonth);
        var game = month.Game;
        var season = month.Season;
        var hub = await month.OpenHubAsync(TailCatchEvent);
        await game.Run(30);
        Assert.True(season.CurrentMiniGameTicketCount >= 1, "veteran holds no ticket of the tail-catch event");

        int from = game.ServedModes().Length;
        var panel = await month.EnterAsync<UITailCatch>(hub, e_UiPanel.TailCatch, "tail-catch");
        Assert.NotNull(panel.tcGame);
        Assert.Same(panel.tcGame, season.gCurrentMiniGame);
        // The guide of a first play, tapped through.
        for (int i = 0; i < 12 && MiniGameMonth.Shown<Component>(e_UiPanel.TutoExplain) != null; i++)
        {
            TapAt(game, new Vector2(640, 360));
            await game.Run(60);
        }
        await game.Run(60);

        var exit = panel.Transform.Find("ExitButton");
        Assert.NotNull(exit);
        await month.LeaveAsync(panel, exit!.SceneObject.GetComponent<Button>()!, "tail-catch");

        month.AssertLeftWithNothingReported(from);
    }
}
