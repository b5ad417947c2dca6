using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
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
    private const int HubBuilding = 1044, TailCatchEvent = 4;

    /// <summary>32-04-02 00:00:00, inside the sample's tail-catch month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 4, 2, 0, 0, 0, DateTimeKind.Utc);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    [Fact]
    public async Task Veteran_enters_the_tail_catch_from_the_hub_and_its_exit_button_leaves_with_nothing_reported()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, InsideTheMonth);
        await PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        Assert.Equal(TailCatchEvent, season.CurrentMiniGameIndex);
        Assert.True(season.IsActiveMiniGame);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(game);
        await game.Run(30);
        Assert.True(season.CurrentMiniGameTicketCount >= 1, "veteran holds no ticket of the tail-catch event");

        int from = game.ServedModes().Length;
        UiTaps.Tap(game.Host, hub!.enterBtn!);
        UITailCatch? panel = null;
        await game.RunUntil(() => (panel = Shown<UITailCatch>(e_UiPanel.TailCatch)) != null, "the tail-catch opens", 300);
        Assert.NotNull(panel!.tcGame);
        Assert.Same(panel.tcGame, season.gCurrentMiniGame);
        // The guide of a first play, tapped through.
        for (int i = 0; i < 12 && Shown<Component>(e_UiPanel.TutoExplain) != null; i++)
        {
            TapAt(game, new System.Numerics.Vector2(640, 360));
            await game.Run(60);
        }
        await game.Run(60);

        var exit = panel.Transform.Find("ExitButton");
        Assert.NotNull(exit);
        UiTaps.Tap(game.Host, exit!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the tail-catch closes", 300);
        await Settle(game);
        await game.Run(30);

        Assert.Null(season.gCurrentMiniGame);
        Assert.DoesNotContain("minigamepoint", Served(game, from));
        Assert.Null(game.ShownErrorPopup());
    }
}
