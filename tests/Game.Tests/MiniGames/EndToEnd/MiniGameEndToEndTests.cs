using System.Collections.Concurrent;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.MiniGames.EndToEnd;

/// <summary>
/// The tower mini-game event played through the town's taps against the local server: "town5" on the second day of
/// the stacking event (the harvest festival has ended). The hub building opens the hub; the ticket booth makes two
/// tickets from slot 1; the store sells a double-clover card; a run through guide 68, its cards, its countdown and the
/// tower until the time runs out; the result pays step 1; the hub comes back with its items unmarked, and what the
/// client shows agrees with the server's store.
/// </summary>
[LongTests]
public class MiniGameEndToEndTests
{
    private const int Hub = 1044, Booth = 1045, Mall = 1038, TicketMaterial = 900, Wheat = 101;

    /// <summary>31-01-02 00:00:00, inside the stacking event.</summary>
    private static readonly DateTime InsideTheEvent = new(2031, 1, 2, 0, 0, 0, DateTimeKind.Utc);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static FieldUnit Unit(int index) => Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == index);

    private static ConcurrentQueue<string[]> Record(GameTestServer server, string mode)
    {
        var pings = new ConcurrentQueue<string[]>();
        var answer = server.Server.Modes.HandlerOf(mode)!;
        server.Server.Modes.RegisterAsync(mode, ctx =>
        {
            pings.Enqueue(ctx.Ping.EnumerateArray().Select(p => p.ToString()).ToArray());
            return answer(ctx);
        });
        return pings;
    }

    private static SeasonEventModes.EventRecord Stored(GameTestServer server, long user)
        => SeasonEventModes.Load(server.Server.Store, user).Events["2:1"];

    private static async Task Wait(BootedGame game, GameTestServer server, TimeSpan time)
    {
        game.Host.AdvanceWallClock(time);
        server.Server.Clock.Advance(time);
        await game.Run(30);
    }

    [Fact]
    public async Task While_the_mini_game_runs_the_mall_opens_the_hub_and_the_booth_the_ticket_panel()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, InsideTheEvent);
        server.Server.Clock.Fix(InsideTheEvent);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.StartOfferedQuest();
        await TownPlay.Settle(game);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TownPlay.TapUnit(game, Unit(Mall));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the mall opens the hub", 300);
        Assert.Null(Shown<UIPanelSeasonEvent>(e_UiPanel.SeasonEvent));
        await TownPlay.Settle(game);
        DrawnAbove(hub!.customChar, hub.SceneObject);
        game.Tap(hub.exitBtn!);
        await game.RunUntil(() => !hub.SceneObject.ActiveInHierarchy, "the hub closes", 300);

        await TownPlay.TapUnit(game, Unit(Booth));
        UIPanelMiniGameTicket? tickets = null;
        await game.RunUntil(() => (tickets = Shown<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket)) != null, "the booth opens the ticket panel", 300);
        Assert.Null(Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement));
        await game.Run(30);
        DrawnAbove(tickets!.ticketFrameObj, tickets.SceneObject);
        DrawnAbove(tickets.heroModel, tickets.SceneObject);
    }

    /// <summary>A model shown in a panel is drawn just above that panel, so the panels opened over it cover it.</summary>
    private static void DrawnAbove(SceneObject? model, SceneObject panel)
    {
        Assert.True(model, "the panel shows its model");
        var keeper = model!.GetComponent<QVModelRenderQueue>();
        Assert.NotNull(keeper);
        Assert.Same(panel, keeper!.parentObj);
    }

    [Fact]
    public async Task Town5_makes_tickets_buys_a_card_plays_the_tower_and_is_paid_step_one()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, InsideTheEvent);
        server.Server.Clock.Fix(InsideTheEvent);
        var points = new ConcurrentQueue<(int Score, string Items, int Clovers)>();
        var play = server.Server.Modes.HandlerOf("minigamepoint")!;
        server.Server.Modes.RegisterAsync("minigamepoint", ctx =>
        {
            points.Enqueue((ctx.GetInt(3), ctx.GetElement(4).GetRawText(), ctx.GetInt(5)));
            return play(ctx);
        });
        var rewards = Record(server, "eventreward");
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
        await game.StartOfferedQuest();
        await TownPlay.Settle(game);
        var season = SeasonEventManager.Instance!;
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        Assert.True(season.IsActiveMiniGame);
        Assert.False(season.IsActiveSeasonEvent);

        // The load's camera glides to the event's building and gives the town its input back.
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        // The hub building opens the hub.
        await TownPlay.TapUnit(game, Unit(Hub));
        UIPanelMiniGameManagement? hub = null;
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        // The avatar stands over the hub's whole screen (its window is a panel of its own over the hub's).
        await game.Run(30);
        Assert.True(hub!.customChar != null, "the hub shows no avatar");
        var avatarQueues = hub.customChar.GetComponentsInChildren<Hollowmere.Engine.Scene3D.ModelRenderer>().Select(r => r.RenderQueue)
            .Concat(hub.customChar.GetComponentsInChildren<Hollowmere.Engine.Scene3D.MeshRenderer>().Select(r => r.Material.RenderQueue)).ToList();
        Assert.NotEmpty(avatarQueues);
        int hubTop = hub.SceneObject.GetComponentsInChildren<UiPanel>().Max(p => p.Depth) + Hollowmere.Engine.Scene3D.Material.TransparentQueue;
        Assert.All(avatarQueues, q => Assert.Equal(hubTop + 1, q));
        await TownPlay.Settle(game);
        await game.Run(30);
        Assert.Equal(3, season.CurrentMiniGameTicketCount);

        // The ticket panel: slot 1 makes two tickets from two wheat in 60 s, then is collected.
        int from = game.ServedModes().Length;
        game.Tap(hub!.ticketBtn!);
        UIPanelMiniGameTicket? tickets = null;
        await game.RunUntil(() => (tickets = Shown<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket)) != null, "the ticket panel opens", 300);
        var slot = tickets!.makeTicketList[0]!;
        long wheat = GameDataManager.Instance.MaterialInvenCountByIndex(Wheat);
        game.Tap(slot.startBtn!);
        await TownPlay.Settle(game);
        Assert.Equal(["ticketprodtask"], TownPlay.Served(game, from));
        Assert.Equal(wheat - 2, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(wheat - 2, TownPlay.StoredMaterial(server, userId, Wheat));
        await Wait(game, server, TimeSpan.FromSeconds(60));
        await game.RunUntil(() => slot.endBtn!.SceneObject.ActiveInHierarchy, "the slot offers its tickets", 300);
        long cash = user.GetCash();
        from = game.ServedModes().Length;
        game.Tap(slot.endBtn!);
        await TownPlay.Settle(game);
        await game.Run(120);
        Assert.Equal(["ticketcollect"], TownPlay.Served(game, from));
        Assert.Equal(5, season.CurrentMiniGameTicketCount);
        Assert.Equal(5, TownPlay.StoredMaterial(server, userId, TicketMaterial));
        Assert.Equal(cash, user.GetCash());
        game.Tap(tickets.exitBtn!);
        await game.RunUntil(() => !tickets.SceneObject.ActiveInHierarchy, "the ticket panel closes", 300);

        // The store sells a double-clover card for 10 of the 20 clovers; the hub marks it.
        from = game.ServedModes().Length;
        game.Tap(hub.upgradeBtn!);
        UIPanelMiniGameStore? store = null;
        await game.RunUntil(() => (store = Shown<UIPanelMiniGameStore>(e_UiPanel.EventMiniGameChipShop)) != null, "the store opens", 300);
        await TownPlay.Settle(game);
        await game.Run(10);
        var row = store!.gItemPrefabList.Single(r => r != null && r.SceneObject.ActiveSelf && r.gItemData.itemEnum == eMiniItem.DOUBLE_CLOVER)!;
        game.Tap(row.gItemBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        // The store asks for the clover rate on opening and again to show the purchase.
        Assert.Equal(["exchangeclover", "buyitem", "exchangeclover"], TownPlay.Served(game, from));
        Assert.Equal(10, Stored(server, userId).Clovers);
        Assert.Equal(1, Stored(server, userId).Items.GetValueOrDefault("3"));
        Assert.Equal(10, user.GetMiniGameChip());
        Assert.Equal(1, season.GetMiniGameItemInfo(eMiniItem.DOUBLE_CLOVER).itemHaveCount);
        game.Tap(store.gExitBtn!);
        await game.RunUntil(() => !store.SceneObject.ActiveInHierarchy, "the store closes", 300);
        var card = hub.itemPrefabList.Single(i => i.itemKind == eMiniItem.DOUBLE_CLOVER);
        game.Tap(card.itemBtn!);
        await game.Run(5);
        Assert.True(season.GetMiniGameItemInfo(eMiniItem.DOUBLE_CLOVER).isUse);

        // The run: guide 68, the cards and the countdown, then blocks dropped onto the tower until the time is out.
        game.Tap(hub.enterBtn!);
        UIPanelTowerMiniGame? tower = null;
        await game.RunUntil(() => (tower = Shown<UIPanelTowerMiniGame>(e_UiPanel.TowerMiniGame)) != null, "the tower opens", 300);
        await game.RunUntil(() => Shown<Component>(e_UiPanel.TutoExplain) != null, "guide 68 opens", 600);
        for (int i = 0; i < 10 && Shown<Component>(e_UiPanel.TutoExplain) != null; i++)
        {
            TownPlay.TapAt(game, new System.Numerics.Vector2(640, 360));
            await game.Run(60);
        }
        Assert.Null(Shown<Component>(e_UiPanel.TutoExplain));
        var field = tower!.gTowerGame!;
        var controller = field.gTowerController!;
        await game.RunUntil(() => controller.gCurrentBlock != null && !tower.gInputBlockObj!.ActiveSelf, "the first block slides", 2000);
        int dropped = 0;
        var trace = new List<string>();
        for (int frame = 0; frame < 6000 && !controller.gIsGameOver; frame++)
        {
            var current = controller.gCurrentBlock;
            var below = controller.gTowerBlockList.Count > 0 ? controller.gTowerBlockList[^1] : controller.gStartBlockObj?.GetComponent<TowerBlock>();
            // Past step 1's threshold the player stops and lets the time run out.
            if (tower.gCurrentScore < 5 && current != null && !controller.gIsCamMoving && below != null)
            {
                float offset = MathF.Abs(current.Transform.LocalPosition.X - below.Transform.LocalPosition.X);
                float tolerance = TowerController.Tolerance(controller.gTowerGameData.blockScale, current.BlockSizeX, below.BlockSizeX);
                bool bomb = current.BlockStateType == TowerBlock.eBlockStateType.BOOM;
                if (frame % 20 == 0) trace.Add($"{frame}:{current.BlockStateType} {offset:0.00}/{tolerance:0.00} h{controller.gTowerHeight} l{controller.gLife}");
                if (bomb ? offset > tolerance * 1.2f : offset < tolerance * 0.2f)
                {
                    TownPlay.TapAt(game, TownPlay.ScreenOf(tower.gInputObj!));
                    dropped++;
                    continue;
                }
            }
            await game.Run(1);
        }
        Assert.True(controller.gIsGameOver, "the time did not run out");
        Assert.True(dropped > 3, $"dropped {dropped}: {string.Join(" | ", trace.Take(60))}");
        Assert.InRange(tower.gCurrentScore, 5, 14);
        Assert.Equal(3, controller.gLife);

        // The report: the score, the clovers and the double-clover card; step 1 paid once, the hub back.
        await game.RunUntil(() => !points.IsEmpty, "the play is reported", 1200);
        var report = points.Single();
        UIPanelMiniGameResultAll? result = null;
        await game.RunUntil(() => (result = Shown<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll)) != null, "the result opens", 1200);
        // The play field, the landed blocks with it, draws just above the tower's panel, so the result covers it.
        var towerPanel = tower.SceneObject.GetComponentInParent<UiPanel>()!;
        int fieldQueue = QVModelRenderQueue.ScreenRenderQueue(towerPanel) + 1;
        Assert.All(field.SceneObject.GetComponentsInChildren<Hollowmere.Engine.Scene3D.MeshRenderer>(), r => Assert.Equal(fieldQueue, r.Material.RenderQueue));
        Assert.True(controller.gTowerBlockList.Count > 1);
        Assert.True(QVModelRenderQueue.StartingRenderQueue(result!.SceneObject.GetComponentInParent<UiPanel>()!) > fieldQueue);
        await game.RunUntil(() => !rewards.IsEmpty, "step 1 is claimed", 2000);
        await TownPlay.Settle(game);
        await game.Run(60);
        Assert.Single(rewards);
        // The tower's result counts two lines, the clovers then the score, under their captions.
        var lines = result!.gResultLabelGroupList;
        // The lines the count writes are the shown panel's own, not its template's.
        Assert.All(lines, l => Assert.True(l.obj!.Transform.IsChildOf(result.Transform) && l.localLabel!.Transform.IsChildOf(result.Transform) && l.numberLabel!.Transform.IsChildOf(result.Transform)));
        Assert.Equal([true, true, false], lines.Take(3).Select(l => l.obj!.ActiveSelf));
        Assert.Equal(new[] { 7102, 7101 }.Select(LocalizationManager.Instance!.GetJsonLabelTextByIndex), lines.Take(2).Select(l => l.localLabel!.Text));
        Assert.Equal([Text(tower.gCurrentClover), Text(tower.gCurrentScore)], lines.Take(2).Select(l => l.numberLabel!.Text));
        Assert.Equal(["2", "1", "1", "0", "0"], rewards.Single().Skip(1).Take(5));
        long gold = user.GetGold();
        Assert.Equal(gold, server.Server.Store.FindByUserId(userId)!.Gold);
        // The reward popup of step 1; its close brings the hub back.
        UIPanelDGRewardScriptV2? paid = null;
        await game.RunUntil(() => (paid = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)) != null && paid.exitBtnEnable, "the reward popup accepts its close", 600);
        game.Tap(paid!.bottomBtn!);
        await game.RunUntil(() => !paid!.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        await game.RunUntil(() => !result!.SceneObject.ActiveInHierarchy && !tower.SceneObject.ActiveInHierarchy, "the result and the run close", 600);
        Assert.True(hub.SceneObject.ActiveInHierarchy, "the hub did not come back");
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.False(season.GetMiniGameItemInfo(eMiniItem.DOUBLE_CLOVER).isUse);
        Assert.All(hub.itemPrefabList, i => Assert.False(i.checkObj!.ActiveSelf));

        var stored = Stored(server, userId);
        Assert.Equal(stored.Points, season.CurrentMiniGameRankPoint);
        Assert.Equal(stored.Clovers, user.GetMiniGameChip());
        Assert.Equal(0, stored.Items.GetValueOrDefault("3"));
        Assert.Equal(4, TownPlay.StoredMaterial(server, userId, TicketMaterial));
        Assert.Equal(4, season.CurrentMiniGameTicketCount);
        Assert.Null(game.ShownErrorPopup());
        // The report names the score, the double-clover card and the clovers it doubled.
        Assert.Equal((stored.Points, "[\"3\"]", stored.Clovers - 10), report);
        Assert.Equal(tower.gCurrentScore, report.Score);
    }
}
