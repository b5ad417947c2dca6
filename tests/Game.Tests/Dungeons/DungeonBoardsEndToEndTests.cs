using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Dungeons.DungeonEndToEndTests;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// The "veteran" player reaches the tower, the ruins and the magic board from the HUD's dungeon bar, climbs a floor
/// of the tower, buys stamina, and opens the boxes of a ruins slot and of a map slot, all through taps against the
/// local server.
/// </summary>
public class DungeonBoardsEndToEndTests
{
    private const int Ruins = 1, Tower = 2, Magic = 11, Field = 4, RuinsEvent = 2, TowerEvent = 96, MagicEvent = 226, FieldEvent = 115;

    private static DungeonManager Dungeons => DungeonManager.Instance!;

    private static Vector2 ScreenOf(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

    /// <summary>Opens the HUD's dungeon bar and taps the icon of <paramref name="board"/>; runs until panel <paramref name="kind"/> shows.</summary>
    private static async Task<T> OpenFromBar<T>(BootedGame game, int board, e_UiPanel kind) where T : Component
    {
        var bar = UIMain.Find()!.mainDgShortcutScript!;
        await game.RunUntil(() => bar.showShotcutType != MainDgShotcutScript.Sliding, "the bar stands still", 300);
        if (bar.showShotcutType == MainDgShotcutScript.Closed)
        {
            game.Tap(bar.shotcutBtn!);
            await game.RunUntil(() => bar.showShotcutType == MainDgShotcutScript.Open, "the bar opens", 120);
        }
        var icon = bar.shortcutList.Single(i => i.boardIndex == board);
        Assert.True(icon.SceneObject.ActiveInHierarchy && !icon.lockSprite, $"board {board}'s icon is hidden or locked");
        game.Tap(icon.dgBackSprite!);
        await game.RunUntil(() => Open<T>(kind) != null, $"board {board} opens", 600);
        await Settle(game);
        await game.Run(30);
        return Open<T>(kind)!;
    }

    /// <summary>Taps the box standing in a slot and closes the reward popup it opens.</summary>
    private static async Task OpenBoxAndClosePopup(BootedGame game, SceneObject boxPanel)
    {
        var box = boxPanel.GetComponent<StageRewardBoxAniScript>()!;
        await game.Run(60);
        TapAt(game, ScreenOf(box.boxPositionObj!));
        await game.RunUntil(() => Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) != null, "the reward popup", 600);
        var popup = Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!;
        await game.RunUntil(() => popup.exitBtnEnable, "the reward popup accepts its close", 900);
        game.Tap(popup.bottomBtn!);
        await game.RunUntil(() => !popup.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        await Settle(game);
    }

    /// <summary>The box's experience may reach a mid-level reward: its show runs to its panel, whose close button is tapped.</summary>
    private static async Task CloseLevelReward(BootedGame game)
    {
        var levels = LevelUpManager.Instance;
        bool CloseShown() => Open<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy;
        await game.RunUntil(() => levels.work_state_mid == 0 || CloseShown(), "the mid-level reward's close button", 900);
        if (levels.work_state_mid == 0 && !CloseShown()) return;
        game.Tap(Open<UILevelMidScript>(e_UiPanel.LevelMid)!.CloseBtn!.GetComponent<Widget>()!);
        await game.RunUntil(() => Open<UILevelMidScript>(e_UiPanel.LevelMid) == null && levels.work_state_mid == 0, "the mid-level reward closes", 600);
    }

    [Fact]
    public async Task The_veteran_climbs_a_tower_floor_from_the_bar_then_buys_stamina()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game, server);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;

        var tower = await OpenFromBar<UIPanelDungeonBoardTypeFour>(game, Tower, e_UiPanel.DungeonBoardTypeFour);
        Assert.Equal((Tower, 0), (tower.nowBoardIndex, tower.userFloor));
        var floor = tower.nowStagePrefab!;
        Assert.Equal(0, floor.userFloor);

        // Floor 0: the ready button, the start panel with a full party, the march skipped.
        await StartTowerFloor(game, floor);

        // The run ends on the server clock and the floor shows its box; it opens, and its popup closes.
        var stage = Dungeons.GetDungeonStageDataByStageIndex(floor.userStageData.stageIndex);
        await Pass(game, server, stage.stageTime + 1);
        await game.RunUntil(() => floor.rewardBoxAniPanel, "the floor's box", 900);
        await OpenBoxAndClosePopup(game, floor.rewardBoxAniPanel!);

        // The tower scrolls to floor 1; the server holds floorCheck 1.
        await game.RunUntil(() => tower.nowStagePrefab is { userFloor: 1 } && !Dungeons.stageMoveAni, "floor 1 shows", 600);
        await Settle(game);
        Assert.Equal(1, tower.userFloor);
        Assert.Equal(1, Stored(server, userId).Boards.Single(b => b.Board == Tower).Floor);
        Assert.Null(game.ShownErrorPopup());

        // The stamina counter opens the store; pack 0 is bought once, and cash and stamina agree everywhere.
        var buys = new List<string>();
        var buyMode = server.Server.Modes.HandlerOf("buystamina")!;
        server.Server.Modes.RegisterAsync("buystamina", ctx =>
        {
            lock (buys) buys.Add(ctx.Data[1].GetString()!);
            return buyMode(ctx);
        });
        // The tower closes by its exit button; the magic board's stamina counter opens the store.
        game.Tap(tower.exitBtn!);
        await game.RunUntil(() => Open<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour) == null, "the tower closes", 300);
        await CloseLevelReward(game);
        var magic = await OpenFromBar<UIPanelDungeonBoardTypeMagic>(game, Magic, e_UiPanel.DungeonBoardTypeMagic);
        Assert.Equal(Magic, magic.nowBoardIndex);
        game.Tap(magic.healthObj!.GetComponent<Button>()!);
        await game.RunUntil(() => Open<UIPanelHealthStore>(e_UiPanel.HealthStore) != null, "the stamina store opens", 300);
        var store = Open<UIPanelHealthStore>(e_UiPanel.HealthStore)!;
        await Settle(game);
        await game.Run(30);
        int from = game.ServedModes().Length;
        lock (buys) buys.Clear();
        var pack = store.healthStoreItem[0]!.pData;
        long cashBefore = user.GetCash();
        int staminaBefore = user.GetNowHealthGage();
        game.Tap(store.healthStoreItem[0]!);
        await game.RunUntil(() => Open<UIPanelHealthStorePopup>(e_UiPanel.HealthStorePopup) != null, "the confirmation", 300);
        game.Tap(Open<UIPanelHealthStorePopup>(e_UiPanel.HealthStorePopup)!.okBtn!);
        await Settle(game);
        await game.Run(240);
        await Settle(game);
        Assert.Equal(["buystamina"], Served(game, from).Where(m => m == "buystamina"));
        Assert.Equal(["0"], buys);
        Assert.Equal((cashBefore - pack.mtrlPrice, staminaBefore + pack.mtrlAmount), (user.GetCash(), user.GetNowHealthGage()));
        Assert.True(store.healthStoreItem[0]!.Bought);
        var stored = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal(stored.Cash, user.GetCash());
        Assert.Equal(DungeonModes.StaminaOf(server.Server.Store, userId, server.Server.Clock.UtcNow).Stamina, user.GetNowHealthGage());
        string cash = user.GetCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(cash, store.cashLabel!.Text);
        Assert.Contains(user.GetNowHealthGage().ToString(System.Globalization.CultureInfo.InvariantCulture), store.healthLabel!.Text);
        Assert.Contains(user.GetNowHealthGage().ToString(System.Globalization.CultureInfo.InvariantCulture), magic.healthLabel!.Text);
        Assert.Equal(cash, UIMain.Find()!.cashLabel!.Text);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    /// <summary>The server holds board <paramref name="board"/>'s slot 0 as a closed box from the town load on (the board's record is made by its first list).</summary>
    private static void BoxAtTownLoad(GameTestServer server, int board)
    {
        var list = server.Server.Modes.HandlerOf("stagelist")!;
        bool made = false;
        server.Server.Modes.RegisterAsync("stagelist", async ctx =>
        {
            if (made || ctx.GetInt(1) != board) return await list(ctx);
            made = true;
            await list(ctx);
            var store = server.Server.Store;
            var state = DungeonModes.Read(store.GetValue(ctx.Player!.UserId, DungeonModes.DungeonsKey));
            var slot = state.Boards.Single(b => b.Board == board).Slots[0];
            (slot.Type, slot.Start, slot.End, slot.Heroes) = (DungeonModes.TypeBox, "", "", []);
            store.SetValue(ctx.Player.UserId, DungeonModes.DungeonsKey, System.Text.Json.JsonSerializer.Serialize(state));
            return await list(ctx);
        });
    }

    [Fact]
    public async Task The_veteran_opens_a_ruins_box_from_its_balloon_and_a_map_slot_box()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        BoxAtTownLoad(server, Field);
        using var game = new BootedGame(server);
        await ToTown(game, server);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;

        // Each board's entrance carries its balloon.
        var balloons = game.World.FindAll<DGBalloonScript>().ToList();
        Assert.Equal([(RuinsEvent, Ruins), (TowerEvent, Tower), (MagicEvent, Magic)],
            new[] { RuinsEvent, TowerEvent, MagicEvent }.Select(e => (e, balloons.Single(b => b.fieldEventObjIndex == e).boardIndex)));

        // The ruins' entrance on screen: its balloon shows the box marker, and a tap on it opens the three-slot board.
        var p = QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(RuinsEvent)!.Transform.Position;
        FieldInputManager.Instance.target_pos = new Vector3(p.X, 0.3f, p.Z);
        var balloon = balloons.Single(b => b.fieldEventObjIndex == RuinsEvent);
        await game.RunUntil(() => balloon.balloonGroup!.ActiveInHierarchy, "the ruins' balloon shows", 600);
        Assert.True(balloon.getItemGroup!.ActiveInHierarchy);
        // A citizen or visitor walking by can carry its bubble over the balloon for a moment: the player taps in the
        // frame it is clear, with no request's overlay up.
        var back = balloon.backBg!.GetComponent<Sprite>()!;
        for (int look = 0; ; look++)
        {
            await game.RunUntil(() => TapReaches(game.World, back), "the ruins' balloon uncovered", 600);
            game.WaitOutNetworkOverlay();
            if (TapReaches(game.World, back)) break;
            Assert.True(look < 20, "the ruins' balloon is never uncovered with no overlay up");
        }
        UiTaps.Tap(game.Host, back);
        await game.RunUntilReplied(() => Open<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree) != null, "the ruins' board opens");
        await Settle(game);
        await game.Run(30);
        var ruins = Open<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree)!;
        Assert.Equal((Ruins, 3), (ruins.nowBoardIndex, ruins.stagePrefabList.Count));

        // Slot 1 holds its box: it opens, the popup closes, the server claims it and the slot is ready again.
        var slot = ruins.FindStage(Ruins, 1)!;
        await game.RunUntil(() => slot.rewardBoxAniPanel, "the slot's box", 600);
        int from = game.ServedModes().Length;
        await OpenBoxAndClosePopup(game, slot.rewardBoxAniPanel!);
        await game.Run(60);
        await Settle(game);
        Assert.Contains("stagereward", Served(game, from));
        Assert.False(slot.rewardBoxAniPanel);
        Assert.Equal(DungeonModes.TypeReady, Stored(server, userId).Boards.Single(b => b.Board == Ruins).Slots[1].Type);
        game.Tap(ruins.exitBtn!);
        await game.RunUntil(() => Open<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree) == null, "the ruins' board closes", 300);
        await CloseLevelReward(game);

        // The battlefield's map slot shows its box; a tap on its HUD opens it, the popup closes and the box goes.
        var field = QVEventObjectsManager.Instance.FieldEventObjGroupByEventObjIndex(FieldEvent)!;
        QVFieldCombatScript? mapSlot = null;
        await game.RunUntil(() => (mapSlot = field.GetComponentInChildren<QVFieldCombatScript>()) != null && mapSlot.rewardBoxPrefab, "the map slot's box", 600);
        var fp = field.Transform.Position;
        FieldInputManager.Instance.target_pos = new Vector3(fp.X, 0.3f, fp.Z);
        await game.Run(60);
        var hud = mapSlot!.hudPrefabObj!.GetComponent<FieldCombatHud>()!;
        await game.RunUntil(() => hud.infoGroup != null && hud.infoGroup.ActiveInHierarchy && mapSlot.clickCheck, "the map slot takes taps", 600);
        from = game.ServedModes().Length;
        game.Tap(hud.infoGroup!.GetComponent<UiTouchArea>()!);
        await game.RunUntil(() => Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) != null, "the map box's reward popup", 600);
        Assert.False(mapSlot.rewardBoxPrefab);
        var popup = Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!;
        await game.RunUntil(() => popup.exitBtnEnable, "the reward popup accepts its close", 900);
        game.Tap(popup.bottomBtn!);
        await game.RunUntil(() => !popup.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        await game.Run(60);
        await Settle(game);
        Assert.Contains("stagereward", Served(game, from));
        Assert.Equal(DungeonModes.TypeReady, Stored(server, userId).Boards.Single(b => b.Board == Field).Slots[0].Type);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    /// <summary>Whether a touch at the widget's centre reaches it (itself, an object of it or one it lies on), not a widget drawn over it.</summary>
    private static bool TapReaches(World world, Component widget)
    {
        var root = UiRoot.Of(widget.SceneObject);
        var events = UiEvents.For(world);
        if (root == null || events == null) return false;
        var top = events.Raycast(root.UiToScreen(widget.Transform.Position));
        return top != null && (Under(top, widget.SceneObject) || Under(widget.SceneObject, top));
    }

    private static bool Under(SceneObject o, SceneObject above)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == above) return true;
        return false;
    }
}
