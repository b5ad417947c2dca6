using System.Collections.Concurrent;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>
/// The sample's road-crossing month played as a player plays it against the local server: "veteran" in March 2032
/// taps the hub building and enters; the guide of the first step is tapped through; clicks on the screen hop the
/// avatar forward until the run's clock runs out; the run is reported once with its distance and clovers, the result
/// counts the clovers and the distance under their captions, and the result's confirmation brings the hub back with no run left registered.
/// </summary>
[LongTests]
public class CrossEndToEndTests
{
    private const int HubBuilding = 1044, CrossingEvent = 3;

    /// <summary>32-03-02 00:00:00, inside the sample's road-crossing month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 3, 2, 0, 0, 0, DateTimeKind.Utc);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    [Fact]
    public async Task Veteran_hops_across_by_clicks_until_the_time_is_out_and_the_run_is_reported_once()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        var points = new ConcurrentQueue<(int Score, string Items, int Clovers)>();
        var play = server.Server.Modes.HandlerOf("minigamepoint")!;
        server.Server.Modes.RegisterAsync("minigamepoint", ctx =>
        {
            points.Enqueue((ctx.GetInt(3), ctx.GetElement(4).GetRawText(), ctx.GetInt(5)));
            return play(ctx);
        });
        using var game = new BootedGame(server, InsideTheMonth);
        await PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        Assert.Equal(CrossingEvent, season.CurrentMiniGameIndex);
        Assert.True(season.IsActiveMiniGame);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(game);
        await game.Run(30);
        int tickets = season.CurrentMiniGameTicketCount;
        Assert.True(tickets >= 1, "veteran holds no ticket of the road-crossing event");

        UiTaps.Tap(game.Host, hub!.enterBtn!);
        UIPanelCrossMiniGame? panel = null;
        await game.RunUntil(() => (panel = Shown<UIPanelCrossMiniGame>(e_UiPanel.CrossMiniGame)) != null, "the road crossing opens", 300);
        var field = panel!.gCrossGame;
        Assert.NotNull(field);
        Assert.Same(field, season.gCurrentMiniGame);
        // The first step's guide, tapped through.
        await game.RunUntil(() => Shown<Component>(e_UiPanel.TutoExplain) != null, "guide 61 opens", 300);
        for (int i = 0; i < 12 && Shown<Component>(e_UiPanel.TutoExplain) != null; i++)
        {
            TapAt(game, new System.Numerics.Vector2(640, 360));
            await game.Run(30);
        }
        Assert.Null(Shown<Component>(e_UiPanel.TutoExplain));
        await game.RunUntil(() => !field!.IsGameOver, "the countdown ends and play begins", 600);

        // Clicks hop the avatar forward whenever it stands; the run's own clock ends the time.
        var input = ScreenOf(panel.gInputObj!);
        int clicks = 0;
        var trace = new List<string>();
        for (int frame = 0; frame < 4000 && !field!.IsGameOver; frame++)
        {
            if (!field.IsPlayerJumping && frame % 20 == 0)
            {
                TapAt(game, input);
                clicks++;
                if (clicks % 6 == 0) trace.Add($"f{frame} z{field.gPlayer?.Transform.LocalPosition.Z:0.0} x{field.gPlayer?.Transform.LocalPosition.X:0.0} distance {panel.gCurrentScore} time {panel.GameTime:0.0}");
                continue;
            }
            await game.Run(1);
        }
        Assert.True(field!.IsGameOver, "the run did not end");
        Assert.True(clicks > 10, $"only {clicks} clicks");

        await game.RunUntil(() => !points.IsEmpty, "the run is reported", 1200);
        UIPanelMiniGameResultAll? result = null;
        await game.RunUntil(() => (result = Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll)) != null, "the result opens", 1200);
        await Settle(game);
        await game.Run(120);
        var report = Assert.Single(points);
        Assert.Equal((panel.gCurrentScore, panel.gCurrentClover), (report.Score, report.Clovers));
        // Clicks on open ground always land: the run has distance. No item was marked, so none is named.
        Assert.True(report.Score > 0, $"no distance reported ({panel.gCrossDeadType}, {clicks} clicks): {string.Join(" | ", trace)}");
        Assert.Equal("\"\"", report.Items);
        // The result counts two lines under their captions: the clovers, then the distance.
        await game.RunUntil(() => result!.gIsAniEnd || !result.SceneObject.ActiveSelf, "the result's count ends", 1200);
        var lines = result!.gResultLabelGroupList;
        Assert.Equal([true, true, false], lines.Take(3).Select(l => l.obj!.ActiveSelf));
        Assert.Equal(new[] { 7102, 7103 }.Select(LocalizationManager.Instance!.GetJsonLabelTextByIndex), lines.Take(2).Select(l => l.localLabel!.Text));
        Assert.Equal(new[] { panel.gCurrentClover, panel.gCurrentScore }.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), lines.Take(2).Select(l => l.numberLabel!.Text));

        // The result's confirmation (or, when a step was reached, the reward popup's close) brings the hub back.
        for (int i = 0; i < 1200 && panel.SceneObject.ActiveInHierarchy; i += 10)
        {
            if (Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) is { exitBtnEnable: true } paid && paid.bottomBtn != null)
                game.Tap(paid.bottomBtn);
            else if (Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) is { gConfirmBtn: { IsEnabled: true } confirm } && confirm.SceneObject.ActiveInHierarchy)
                game.Tap(confirm);
            await game.Run(10);
        }
        await Settle(game);
        await game.Run(30);

        Assert.False(panel.SceneObject.ActiveInHierarchy, $"the road crossing did not close: result {Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) != null}, reward {Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)?.exitBtnEnable}, served {string.Join(",", Served(game, 0).TakeLast(6))}, end {season.gUpdateMiniGameResultEnd != null}, score {report.Score}");
        Assert.True(hub.SceneObject.ActiveInHierarchy, "the hub did not come back");
        Assert.Null(season.gCurrentMiniGame);
        Assert.Equal(tickets - 1, season.CurrentMiniGameTicketCount);
        Assert.Null(game.ShownErrorPopup());
    }
}
