using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>
/// The sample's block-puzzle month played as a player plays it against the local server: "veteran" in February 2032
/// taps the hub building, marks HOMING and the time item, enters, closes guide 70, drags pieces onto the board with
/// the mouse until a line clears, and lets the time run out. One "minigamepoint" reports the total, the clovers and
/// the time item only; the result counts the clovers, the mission bonus and the score under their captions; HOMING, never used, is unmarked with its count kept; a ticket fewer in the hub and the store;
/// the result's end brings the hub back with no run left.
/// </summary>
public class PuzzleEndToEndTests
{
    private const int HubBuilding = 1044, PuzzleEvent = 2, Ticket = 921;
    private const string PuzzleKey = "2:2";

    /// <summary>32-02-02 00:00:00, inside the sample's puzzle month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 2, 2, 0, 0, 0, DateTimeKind.Utc);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    /// <summary>
    /// The test's own player set-up: before the first event report, veteran's puzzle record holds 20 clovers, one
    /// time item and one HOMING (veteran's profile gives the puzzle's tickets).
    /// </summary>
    private static void GiveItems(GameTestServer server)
    {
        var info = server.Server.Modes.HandlerOf("eventinfo")!;
        bool given = false;
        server.Server.Modes.RegisterAsync("eventinfo", ctx =>
        {
            if (!given && ctx.Player is { } player)
            {
                given = true;
                var state = SeasonEventModes.Load(ctx.Store, player.UserId);
                state.Events[PuzzleKey] = new SeasonEventModes.EventRecord { Clovers = 20, Items = new() { ["4"] = 1, ["6"] = 1 } };
                SeasonEventModes.Seed(ctx.Store, player.UserId, state);
            }
            return info(ctx);
        });
    }

    /// <summary>Where a piece's pivot can land, lowest rows first: every block on an empty cell inside the board.</summary>
    private static (BinaryGrid Piece, BinaryMapBlock Cell)? Placement(BinaryController board)
    {
        int n = board.BlockNum;
        var cells = board.MapBlockArr;
        (BinaryGrid, BinaryMapBlock)? best = null;
        int bestLow = -1;
        foreach (var piece in board.gRemainGridList)
        {
            var shape = piece.DataArr;
            for (int row = n - 1; row >= 0; row--)
                for (int col = 0; col < n; col++)
                {
                    bool fits = true;
                    int low = -1;
                    for (int r = 0; r < shape.GetLength(0) && fits; r++)
                        for (int c = 0; c < shape.GetLength(1) && fits; c++)
                        {
                            if (shape[r, c] != 1) continue;
                            int y = row + r - piece.VerticalPivot, x = col + c - piece.HorizontalPivot;
                            fits = y >= 0 && y < n && x >= 0 && x < n && cells[y, x].IsEmpty;
                            low = Math.Max(low, y);
                        }
                    if (fits && low > bestLow)
                    {
                        bestLow = low;
                        best = (piece, cells[row, col]);
                    }
                }
        }
        return best;
    }

    [Fact]
    public async Task Veteran_plays_the_puzzle_from_the_hub_until_the_time_ends_and_reports_the_time_item_only()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        GiveItems(server);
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
        long user = UserDataManager.Instance.UserGuid;
        Assert.Equal(PuzzleEvent, season.CurrentMiniGameIndex);
        Assert.True(season.IsActiveMiniGame);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(game);
        await game.Run(30);
        int tickets = season.CurrentMiniGameTicketCount;
        Assert.True(tickets >= 1, "veteran holds no ticket of the puzzle event");
        Assert.Equal(tickets, StoredMaterial(server, user, Ticket));
        foreach (var item in new[] { eMiniItem.HOMING, eMiniItem.BINARY_TIME_PLUS })
        {
            UiTaps.Tap(game.Host, hub!.itemPrefabList.Single(i => i.itemKind == item).itemBtn!);
            await game.Run(5);
            Assert.True(season.GetMiniGameItemInfo(item).isUse, $"{item} is not marked");
        }

        UiTaps.Tap(game.Host, hub!.enterBtn!);
        UIPanelBinaryMiniGame? panel = null;
        await game.RunUntil(() => (panel = Shown<UIPanelBinaryMiniGame>(e_UiPanel.BinaryMiniGame)) != null, "the puzzle opens", 300);
        Assert.Equal(2 * season.gBinaryGameData.gameTime, panel!.GameTime);
        await game.RunUntil(() => Shown<Component>(e_UiPanel.TutoExplain) != null, "guide 70 opens", 300);
        for (int i = 0; i < 12 && Shown<Component>(e_UiPanel.TutoExplain) != null; i++)
        {
            TapAt(game, new Vector2(640, 360));
            await game.Run(60);
        }
        Assert.Null(Shown<Component>(e_UiPanel.TutoExplain));
        var field = panel.gBinaryGame!;
        Assert.Same(field, season.gCurrentMiniGame);
        var board = field.gController!;
        await game.RunUntil(() => !panel.gBlockObj!.ActiveSelf, "play begins after the banners", 900);

        // Pieces dragged with the mouse, lowest rows first, until a line clears (the score passes the blocks placed).
        int placed = 0, blocks = 0;
        for (int move = 0; move < 40 && panel.gCurrentScore <= blocks; move++)
        {
            var plan = Placement(board);
            Assert.True(plan != null, "no piece fits");
            var (piece, cell) = plan!.Value;
            int size = piece.BlockList.Count;
            var finger = ScreenOf(piece.BlockList[0].SceneObject);
            game.Host.Press(finger);
            await game.Run(1);
            await game.RunUntil(() => piece.IsPressing, "the piece is lifted", 120);
            // The piece is held beside the finger: the finger moves by what parts the pivot block from the cell.
            for (int i = 0; i < 3; i++)
            {
                finger += ScreenOf(cell.SceneObject) - ScreenOf(piece.BlockList[0].SceneObject);
                game.Host.MoveTo(finger);
                await game.Run(2);
            }
            Assert.Same(cell, piece.gPivotMapBlock);
            game.Host.Release();
            await game.Run(2);
            Assert.False(cell.IsEmpty && panel.gCurrentScore == blocks, $"move {move}: the piece did not land");
            placed++;
            blocks += size;
        }
        Assert.True(panel.gCurrentScore > blocks, $"no line cleared in {placed} pieces");
        int score = panel.gCurrentScore;

        // The driven clock runs the time out; the blocker comes back and the run is reported once.
        await game.RunUntil(() => !points.IsEmpty, "the time runs out and the run is reported", 2 * 60 * 130);
        Assert.True(panel.gBlockObj!.ActiveSelf);
        UIPanelMiniGameResultAll? result = null;
        await game.RunUntil(() => (result = Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll)) != null, "the result opens", 1200);
        await Settle(game);
        await game.Run(120);
        var report = Assert.Single(points);
        Assert.Equal((panel.gTotalScore, "[\"4\"]", panel.gCurrentClover), report);
        Assert.Equal(score + panel.gMissionScore, panel.gTotalScore);
        // The result counts three lines under their captions: the clovers, the mission bonus, the score without it.
        await game.RunUntil(() => result!.gIsAniEnd || !result.SceneObject.ActiveSelf, "the result's count ends", 1200);
        var lines = result!.gResultLabelGroupList;
        Assert.Equal(new[] { 7102, 7112, 7101 }.Select(LocalizationManager.Instance!.GetJsonLabelTextByIndex), lines.Take(3).Select(l => l.localLabel!.Text));
        Assert.Equal(new[] { panel.gCurrentClover, panel.gMissionScore, panel.gTotalScore - panel.gMissionScore }.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), lines.Take(3).Select(l => l.numberLabel!.Text));

        // The result's end: the step reward popup's close (a step was reached), or the result's confirm.
        for (int i = 0; i < 6 && panel.SceneObject.ActiveInHierarchy; i++)
        {
            var paid = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
            if (paid != null && paid.exitBtnEnable) UiTaps.Tap(game.Host, paid.bottomBtn!);
            else if (Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll) is { } r && r.gConfirmBtn != null && r.gConfirmBtn.SceneObject.ActiveInHierarchy) UiTaps.Tap(game.Host, r.gConfirmBtn);
            await Settle(game);
            await game.Run(120);
        }
        Assert.False(panel.SceneObject.ActiveInHierarchy, "the puzzle did not close");
        Assert.True(hub.SceneObject.ActiveInHierarchy, "the hub did not come back");
        Assert.Null(season.gCurrentMiniGame);

        var homing = season.GetMiniGameItemInfo(eMiniItem.HOMING);
        Assert.Equal((1, false), (homing.itemHaveCount, homing.isUse));
        Assert.Equal(0, season.GetMiniGameItemInfo(eMiniItem.BINARY_TIME_PLUS).itemHaveCount);
        Assert.Equal(tickets - 1, season.CurrentMiniGameTicketCount);
        Assert.Equal(tickets - 1, StoredMaterial(server, user, Ticket));
        var stored = SeasonEventModes.Load(server.Server.Store, user).Events[PuzzleKey];
        Assert.Equal((1, 0), (stored.Items.GetValueOrDefault("6"), stored.Items.GetValueOrDefault("4")));
        Assert.Equal(stored.Points, season.CurrentMiniGameRankPoint);
        Assert.Null(game.ShownErrorPopup());
    }
}
