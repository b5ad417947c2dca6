using Hollowmere.Engine.Input;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.MiniGames.Sandwich;

/// <summary>
/// The sample's sandwich month played as a player plays it against the local server: "veteran" in June 2032 taps the
/// hub building, enters, cooks with the keys and leaves by the exit button; nothing goes to the server, the
/// tickets stay and the hub comes back ready for the next run.
/// </summary>
public class SandwichEndToEndTests
{
    private const int SandwichEvent = 15, TicketMaterial = 925;

    /// <summary>32-06-02 00:00:00, inside the sample's sandwich month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 6, 2, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task Veteran_enters_the_sandwich_game_from_the_hub_cooks_with_the_keys_and_leaves_with_nothing_sent()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var month = new MiniGameMonth(server, InsideTheMonth);
        var game = month.Game;
        var season = month.Season;
        var hub = await month.OpenHubAsync(SandwichEvent);
        Assert.Equal(TicketMaterial, season.CurrentMiniGameData.ticket_index);
        await game.Run(30);
        long tickets = season.CurrentMiniGameTicketCount;
        Assert.True(tickets >= 1, "veteran holds no ticket of the sandwich event");

        int from = game.ServedModes().Length;
        var panel = await month.EnterAsync<UIPanelSandwichMiniGame>(hub, e_UiPanel.SandwichMiniGame, "sandwich game");
        var controller = panel.gSandwichMiniGame!.gSandwichController!;
        Assert.Same(panel.gSandwichMiniGame, season.gCurrentMiniGame);

        // The right first layer goes onto the plate (or completes a one-layer order).
        var first = controller.gTargetIngredientList[0];
        bool single = controller.gTargetSandwichHeight == 1;
        game.Host.PressKey(SandwichController.IngredientKeys.Single(k => k.Ingredient == first).Key);
        await game.Run(2);
        Assert.True(controller.gIsCanCook);
        Assert.Equal(single ? 0 : 1, controller.gCurrentIngredientList.Count);
        Assert.Equal(controller.gCurrentIngredientList.Count, panel.gPlateSlots.Count(s => s!.SceneObject.ActiveSelf));
        game.Host.PressKey(Key.P);
        await game.Run(2);
        Assert.Empty(controller.gCurrentIngredientList);

        await month.LeaveAsync(panel, panel.gExitBtn!, "sandwich game");

        month.AssertLeftWithNothingReported(from);
        month.AssertHubReadyWithTicketsKept(hub, tickets, TicketMaterial);
    }
}
