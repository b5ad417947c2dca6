/*
 * Drives one whole visit to the sandwich game through a booted client and a local test server,
 * using taps and key presses for input. The town is made playable first; then the hub opens, the
 * game runs one order, and the exit button leads back to the hub. Each stage waits on a condition
 * with a limit before the next input goes in. Values read before entering, the ticket count and
 * the number of modes served, are the baseline for the checks after leaving.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.MiniGames.Sandwich;

/// <summary>
/// The sample's sandwich month played as a player plays it against the local server: "veteran" in June 2032 taps the
/// hub building, enters, cooks with the keys and leaves by the exit button; nothing goes to the server, the
/// tickets stay and the hub comes back ready for the next run.
/// </summary>
public class SandwichEndToEndTests
{
    private const int HubBuilding = 1044, SandwichEvent = 15, TicketMaterial = 925;

    /// <summary>32-06-02 00:00:00, inside the sample's sandwich month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 6, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Gives null both when the panel does not exist and when it exists but is inactive, so a wait
    /// can poll it until the panel is really on screen.
    /// </summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    [Fact]
    public async Task Veteran_enters_the_sandwich_game_from_the_hub_cooks_with_the_keys_and_leaves_with_nothing_sent()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, InsideTheMonth);
        await PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        Assert.Equal(SandwichEvent, season.CurrentMiniGameIndex);
        Assert.Equal(TicketMaterial, season.CurrentMiniGameData.ticket_index);
        Assert.True(season.IsActiveMiniGame);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(game);
        await game.Run(30);
        long tickets = season.CurrentMiniGameTicketCount;
        Assert.True(tickets >= 1, "veteran holds no ticket of the sandwich event");

        // Marks how many modes the server has handled so far, so the check after leaving covers
        // only what the run itself caused.
        int from = game.ServedModes().Length;
        UiTaps.Tap(game.Host, hub!.enterBtn!);
        UIPanelSandwichMiniGame? panel = null;
        await game.RunUntil(() => (panel = Shown<UIPanelSandwichMiniGame>(e_UiPanel.SandwichMiniGame)) != null, "the sandwich game opens", 300);
        var controller = panel!.gSandwichMiniGame!.gSandwichController!;
        Assert.Same(panel.gSandwichMiniGame, season.gCurrentMiniGame);

        // The right first layer goes onto the plate (or completes a one-layer order).
        var first = controller.gTargetIngredientList[0];
        // With a height of 1 the first key completes the order and the plate is emptied for the
        // next one, so 0 layers are expected; any greater height leaves 1.
        bool single = controller.gTargetSandwichHeight == 1;
        game.Host.PressKey(SandwichController.IngredientKeys.Single(k => k.Ingredient == first).Key);
        await game.Run(2);
        Assert.True(controller.gIsCanCook);
        Assert.Equal(single ? 0 : 1, controller.gCurrentIngredientList.Count);
        Assert.Equal(controller.gCurrentIngredientList.Count, panel.gPlateSlots.Count(s => s!.SceneObject.ActiveSelf));
        // P takes a new order whatever the plate holds, so it must be empty afterwards in both
        // cases.
        game.Host.PressKey(Key.P);
        await game.Run(2);
        Assert.Empty(controller.gCurrentIngredientList);

        UiTaps.Tap(game.Host, panel.gExitBtn!);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the sandwich game closes", 300);
        await Settle(game);
        await game.Run(30);

        Assert.Null(season.gCurrentMiniGame);
        Assert.True(hub.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.DoesNotContain("minigamepoint", Served(game, from));
        Assert.Equal(tickets, season.CurrentMiniGameTicketCount);
        // The client's count and the server's stored count are compared separately, as either
        // could change without the other.
        Assert.Equal(tickets, StoredMaterial(server, UserDataManager.Instance.UserGuid, TicketMaterial));
        Assert.Null(game.ShownErrorPopup());
    }
}
