using System.Collections.Concurrent;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;
using Field = Hollowmere.Game.TailCatch;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;

/// <summary>
/// A whole tail-catch run as a player plays it against the local server: "veteran" in April 2032 taps the hub
/// building, marks the tail cut, enters, taps through the first-play guide, steers the player by mouse drags longer
/// than 20 px until the run ends (with or without the tail cut pressed), and is reported once, a second after
/// the end, with its score, no extra score and its clovers; the tail cut is spent only when it was pressed, a ticket
/// of the tail-catch's own material is spent, and the hub comes back.
/// </summary>
public class TailCatchRunEndToEndTests
{
    private const int HubBuilding = 1044, TailCatchEvent = 4, TicketMaterial = 923;

    /// <summary>32-04-02 00:00:00, inside the sample's tail-catch month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 4, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A drag of 40 px, twice the swipe's threshold, from the middle of the screen (y grows downwards).</summary>
    private static readonly Vector2 Middle = new(640, 360);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    private static Vector2 Swipe(Field.Direction d) => d switch
    {
        Field.Direction.Up => new Vector2(0, -40),
        Field.Direction.Down => new Vector2(0, 40),
        Field.Direction.Left => new Vector2(-40, 0),
        _ => new Vector2(40, 0),
    };

    /// <summary>A heading other than the current one that leads to a free cell from the head, preferring the turn away from the nearer edge.</summary>
    private static Field.Direction? Turn(Field field)
    {
        int head = field.snakeCoordinates[0];
        var turns = field.snakeDirection is Field.Direction.Up or Field.Direction.Down
            ? new[] { Field.Direction.Right, Field.Direction.Left }
            : [Field.Direction.Up, Field.Direction.Down];
        if (head / field.areaResolutionY >= field.areaResolutionX / 2 || head % field.areaResolutionY >= field.areaResolutionY / 2) Array.Reverse(turns);
        foreach (var d in turns)
            if (!field.AtEdge(head, d) && !field.snakeCoordinates.Contains(head + field.Step(d))) return d;
        return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Veteran_steers_a_run_by_drags_and_is_reported_a_second_after_its_end(bool cut)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        var plays = new ConcurrentQueue<(int Score, string Items, int Clovers)>();
        var play = server.Server.Modes.HandlerOf("minigamepoint")!;
        server.Server.Modes.RegisterAsync("minigamepoint", ctx =>
        {
            plays.Enqueue((ctx.GetInt(3), ctx.GetElement(4).GetRawText(), ctx.GetInt(5)));
            return play(ctx);
        });
        using var game = new BootedGame(server, InsideTheMonth);
        await PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        long user = UserDataManager.Instance.UserGuid;
        Assert.Equal(TailCatchEvent, season.CurrentMiniGameIndex);
        Assert.Equal(TicketMaterial, season.CurrentMiniGameData.ticket_index);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        // The hub: the tickets of the tail-catch's own material; the tail cut marked on its card.
        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(game);
        await game.Run(30);
        int tickets = season.CurrentMiniGameTicketCount;
        Assert.Equal(StoredMaterial(server, user, TicketMaterial), tickets);
        Assert.True(tickets >= 1, "veteran holds no ticket of the tail-catch event");
        int tailCuts = season.GetMiniGameItemInfo(eMiniItem.TAIL_CUT).itemHaveCount;
        Assert.True(tailCuts >= 1, "veteran holds no tail cut");
        game.Tap(hub!.itemPrefabList.Single(i => i.itemKind == eMiniItem.TAIL_CUT).itemBtn!);
        await game.Run(5);
        Assert.True(season.GetMiniGameItemInfo(eMiniItem.TAIL_CUT).isUse);

        int from = game.ServedModes().Length;
        game.Tap(hub.enterBtn!);
        UITailCatch? panel = null;
        await game.RunUntil(() => (panel = Shown<UITailCatch>(e_UiPanel.TailCatch)) != null, "the tail-catch opens", 300);
        var field = panel!.tcGame!;
        // The tail cut's mark waits for the button: taking it along spends nothing yet.
        Assert.False(season.GetMiniGameItemInfo(eMiniItem.TAIL_CUT).isUse);
        Assert.True(panel.tailCutBtn!.ActiveSelf);
        await game.RunUntil(() => Shown<Component>(e_UiPanel.TutoExplain) != null, "the first-play guide opens", 600);
        for (int i = 0; i < 12 && Shown<Component>(e_UiPanel.TutoExplain) != null; i++)
        {
            TapAt(game, Middle);
            await game.Run(60);
        }
        Assert.Null(Shown<Component>(e_UiPanel.TutoExplain));
        await game.RunUntil(() => field.gameStarted, "the countdown ends", 1200);
        // The player's avatar is drawn as it walks: its walk clip exists, so its animation hides none of its parts.
        var walker = field.tailCharList[0].charObj!;
        var walkerAni = walker.GetComponent<CharAniController>();
        Assert.True(walkerAni != null && !walkerAni.IsHidden, "the player's avatar is hidden by a missing clip");
        Assert.Contains(walker.GetComponentsInChildren<MeshRenderer>(true), r => r.Mesh != null && r.SceneObject.ActiveInHierarchy && r.SceneObject.Layer == TailCatchTemplates.FieldLayer);

        // Steering: each drag beyond 20 px turns the player onto a free cell, until the run ends.
        int turns = 0;
        bool pressed = false;
        for (int frame = 0; frame < 4000 && !field.gameOver; frame++)
        {
            if (cut && !pressed && turns >= 2)
            {
                game.Tap(panel.tailCutBtn.GetComponent<Button>()!);
                pressed = true;
                continue;
            }
            if (frame % 20 == 0 && field.snakeCoordinates.Count > 0 && Turn(field) is { } heading)
            {
                var before = field.snakeDirection;
                game.Host.Drag(Middle, Middle + Swipe(heading), 4);
                if (field.snakeDirection != before) turns++;
                continue;
            }
            await game.Run(1);
        }
        Assert.True(field.gameOver, "the run did not end");
        Assert.True(turns >= 3, $"the drags turned the player {turns} times");
        Assert.Equal(cut, season.GetMiniGameItemInfo(eMiniItem.TAIL_CUT).isUse);

        // The report waits a second after the end.
        game.Host.StepSeconds(0.9);
        Assert.DoesNotContain("minigamepoint", Served(game, from));
        Assert.Null(season.gUpdateMiniGameResultEnd);
        await game.RunUntil(() => !plays.IsEmpty, "the run is reported", 600);
        var report = Assert.Single(plays);
        Assert.Equal((panel.gCurrentScore, panel.gCurrentClover), (report.Score, report.Clovers));
        Assert.Equal(cut ? "[\"8\"]" : "\"\"", report.Items);

        // The result, a step reward when the score reached one, then the hub back.
        await game.RunUntil(() => Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) != null, "the result opens", 1200);
        for (int i = 0; i < 20 && (panel.SceneObject.ActiveInHierarchy || Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) != null); i++)
        {
            await Settle(game);
            await game.Run(60);
            if (Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) is { exitBtnEnable: true } paid) game.Tap(paid.bottomBtn!);
            else if (Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) is { gIsAniEnd: true } result) game.Tap(result.gConfirmBtn!);
        }
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy && Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) == null, "the result and the run close", 600);
        await Settle(game);
        await game.Run(30);
        Assert.True(hub.SceneObject.ActiveInHierarchy, "the hub did not come back");
        Assert.Null(season.gCurrentMiniGame);
        Assert.Single(plays);

        // One ticket of the tail-catch's material fewer on both sides; the tail cut spent only by its button.
        var stored = SeasonEventModes.Load(server.Server.Store, user).Events["2:4"];
        Assert.Equal(tickets - 1, season.CurrentMiniGameTicketCount);
        Assert.Equal(tickets - 1, StoredMaterial(server, user, TicketMaterial));
        Assert.Equal(tailCuts - (cut ? 1 : 0), stored.Items.GetValueOrDefault("8"));
        Assert.Equal(tailCuts - (cut ? 1 : 0), season.GetMiniGameItemInfo(eMiniItem.TAIL_CUT).itemHaveCount);
        Assert.Equal(report.Score, stored.Points);
        Assert.Null(game.ShownErrorPopup());
    }
}
