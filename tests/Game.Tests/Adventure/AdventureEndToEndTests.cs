using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// The "veteran" against the local server, by taps and drags as a player plays: the adventure building opens the
/// world map (the first visit enters stage 1), the start button the stage; a pick dropped on the thorn bush without
/// one opens the store, where ten are bought; the bush goes, the gate it uncovered goes too, and the stage clears.
/// </summary>
public class AdventureEndToEndTests
{
    private const int Pick = 911;
    /// <summary>The first stage's thorn bush and its end obstacle, by grid index (locations less 1).</summary>
    private static readonly (int X, int Y) Thorn = (4, 3), Gate = (7, 7);
    private static readonly string[] AdventureModes = ["continentinfo", "startstage", "continentmtrlbuyinfo", "buymtrlcontinent", "removeobject"];

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    private static long StoredCash(GameTestServer server) => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Cash;

    private static List<int> StoredSlots(GameTestServer server, int mtrl)
    {
        var p = ContinentModes.Read(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, ContinentModes.ProgressKey));
        return p != null && p.Bought.TryGetValue(mtrl.ToString(CultureInfo.InvariantCulture), out var slots) ? slots : [];
    }

    private static string[] Continent(BootedGame game, int from) => Served(game, from).Where(AdventureModes.Contains).ToArray();

    /// <summary>
    /// A tap on a tile of the stage where the player sees it: the first point around the tile's centre, as the stage
    /// camera draws it, whose ray meets that tile (or its obstacle) and no widget.
    /// </summary>
    private static async Task TapTile(BootedGame game, ContinentAdventure stage, CtntAdvTile tile)
    {
        await Settle(game);
        await game.RunUntil(() => stage.camMode != e_CameraMode.MOVE_TO_TARGET && stage.camZoomMode != e_CameraZoomMode.MOVE_TO_DISTANCE, "the stage camera at rest", 1200);
        await game.Run(30);
        var camera = stage.advCamera!;
        var centre = camera.WorldToScreenPoint(tile.Transform.Position);
        var hits = new List<SceneObject>();
        for (int r = 0; r <= 120; r += 6)
            for (int dy = -r; dy <= r; dy += 6)
                foreach (int dx in new[] { -r, r })
                {
                    var at = new Vector2(centre.X + dx, centre.Y + dy);
                    if (!Physics.Of(game.World).Raycast(camera.ScreenPointToRay(at), 1000f, Physics.DefaultRaycastLayers, out var hit)) continue;
                    if (ContinentAdventure.TileOfHit(hit.SceneObject) != tile) continue;
                    hits.Clear();
                    UiEvents.For(game.World)!.RaycastAll(at, hits);
                    if (hits.Count > 0) continue;
                    TapAt(game, at);
                    await game.Run(10);
                    return;
                }
        Assert.Fail($"no point of the screen shows tile {tile.index}");
    }

    /// <summary>The material balloon over the tapped obstacle, once it shows.</summary>
    private static async Task<CtntAdvMtrlBalloon> Balloon(BootedGame game, UIPanelContinentAdventure panel)
    {
        CtntAdvMtrlBalloon? balloon = null;
        await game.RunUntil(() => (balloon = panel.GetCaMtrlBalloon()) != null && balloon.SceneObject.ActiveInHierarchy, "the material balloon", 600);
        await game.Run(30);
        return balloon!;
    }

    /// <summary>Drags the balloon's material onto the obstacle.</summary>
    private static Task Drop(BootedGame game, CtntAdvMtrlBalloon balloon)
        => DragWidget(game, balloon.mtrlDreg!.SceneObject, balloon.moveUiTarget!.SceneObject);

    /// <summary>Runs until the removal of the obstacle on a tile has its reply, then closes the reward popup that shows it.</summary>
    private static async Task Removed(BootedGame game, ContinentAdventure stage, (int X, int Y) at)
    {
        string key = s_CtntTotalData.LocKey(at.X + 1, at.Y + 1);
        await game.RunUntil(() => GameDataManager.Instance.ctntTotalData.changeObjIndexDic?.ContainsKey(key) == true, "the removal's reply", 3000);
        await Settle(game);
    }

    [Fact]
    public async Task After_a_stage_the_back_key_closes_the_world_map_and_the_town_is_back()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        string data = Path.Combine(Path.GetTempPath(), "hollowmere-adventure-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new BootedGame(server, data);
            await PlayableTown(game, server);
            WithoutUpgradeBalloons();
            var ui = UiManager.Instance!;
            var building = Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_CTNT_ADV);
            await TapUnit(game, building);
            UIPanelAdventureMap? map = null;
            await game.RunUntil(() => (map = Shown<UIPanelAdventureMap>(e_UiPanel.ContinentAdventureMap)) != null && map.stageStartBtn!.SceneObject.ActiveInHierarchy, "the world map", 1200);
            await Settle(game);

            // The HUD's own chat window (a guild player's chat makes it) fades out with the town while the stage runs.
            var chat = UIMain.Find()!.GetChatScrt()!.chatPanel!;
            game.Tap(map!.stageStartBtn!);
            UIPanelContinentAdventure? panel = null;
            await game.RunUntil(() => (panel = Shown<UIPanelContinentAdventure>(e_UiPanel.ContinentAdventure)) != null && panel.caGame != null && panel.caGame.Width > 0, "the stage", 1200);
            await Settle(game);
            Assert.Equal(0f, chat.Alpha);
            game.Tap(panel!.exitBtn!);
            await game.RunUntil(() => Shown<UIPanelAdventureMap>(e_UiPanel.ContinentAdventureMap) != null && Shown<UIPanelContinentAdventure>(e_UiPanel.ContinentAdventure) == null, "the map again", 600);
            await Settle(game);
            Assert.Equal(1f, chat.Alpha);

            // A player presses the key once the map stands still: an opening ignores taps and keys for a moment.
            await game.RunUntil(() => !ui.UITouchLockState, "the map's opening lock", 120);
            game.Host.PressKey(Hollowmere.Engine.Input.Key.Back);
            await game.Run(30);
            Assert.Null(Shown<UIPanelAdventureMap>(e_UiPanel.ContinentAdventureMap));
            Assert.Null(Shown<UIPanelContinentAdventure>(e_UiPanel.ContinentAdventure));
            Assert.DoesNotContain(ui.uiPanelActiveList, e => e && e!.ActiveInHierarchy);
            Assert.Null(game.ShownErrorPopup());
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task The_veteran_clears_the_first_stage_buying_picks_in_the_store_after_a_failed_drop()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        string data = Path.Combine(Path.GetTempPath(), "hollowmere-adventure-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new BootedGame(server, data);
            await PlayableTown(game, server);
            WithoutUpgradeBalloons();
            var user = UserDataManager.Instance;
            var tables = GameDataManager.Instance;
            var hud = UIMain.Find()!;

            // ---- the building, the world map and the stage ----
            int from = game.ServedModes().Length;
            var building = Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_CTNT_ADV);
            await TapUnit(game, building);
            UIPanelAdventureMap? map = null;
            await game.RunUntil(() => (map = Shown<UIPanelAdventureMap>(e_UiPanel.ContinentAdventureMap)) != null, "the world map", 600);
            await game.RunUntil(() => tables.ctntTotalData.ctntItemTimeComplete != default, "the first visit's progress, stage and store", 1200);
            await Settle(game);
            Assert.Equal(["continentinfo", "startstage", "continentmtrlbuyinfo"], Continent(game, from));
            Assert.Equal((1, 1), (tables.ctntTotalData.worldIndex, tables.ctntTotalData.stageIndex));

            game.Tap(map!.stageStartBtn!);
            UIPanelContinentAdventure? panel = null;
            await game.RunUntil(() => (panel = Shown<UIPanelContinentAdventure>(e_UiPanel.ContinentAdventure)) != null && panel.caGame != null && panel.caGame.Width > 0, "the stage", 1200);
            var stage = panel!.caGame!;

            // ---- the thorn bush: a drop without picks opens the store ----
            Assert.Equal(0, tables.MaterialInvenCountByIndex(Pick));
            await TapTile(game, stage, stage.TileAt(Thorn.X, Thorn.Y)!);
            await Drop(game, await Balloon(game, panel));
            UIPanelAdventureStore? store = null;
            await game.RunUntil(() => (store = Shown<UIPanelAdventureStore>(e_UiPanel.AdventureStore)) != null && store.itemGroup!.ActiveInHierarchy, "the store after the failed drop", 600);
            Assert.True(store!.playBuy);
            Assert.Equal(0, tables.MaterialInvenCountByIndex(Pick));

            long cash = user.GetCash();
            await game.Run(30);
            game.Tap(store.ctntStoreItem[2]!);
            UIPanelAdventureStorePopup? popup = null;
            await game.RunUntil(() => (popup = Shown<UIPanelAdventureStorePopup>(e_UiPanel.AdventureStorePopup)) != null, "the store's confirmation", 300);
            await game.Run(30);
            game.Tap(popup!.okBtn!);
            await game.RunUntil(() => Shown<UIPanelAdventureStore>(e_UiPanel.AdventureStore) == null, "the purchase's reply closes the store", 600);
            await Settle(game);
            Assert.Equal(cash - 35, user.GetCash());
            Assert.Equal(StoredCash(server), user.GetCash());
            Assert.Equal(10, tables.MaterialInvenCountByIndex(Pick));
            Assert.Equal(10, StoredMaterial(server, user.UserGuid, Pick));
            Assert.True(UIPanelAdventureStore.IsBought(Pick, 3));
            Assert.Equal([3], StoredSlots(server, Pick));
            // The stage's lists count the bought picks once their flight has landed, without leaving the stage.
            List<string> PickCounts() => panel.MaterialEntries().Where(e => e.cShopData.mtrlIndex == Pick).Select(e => e.mtrlAmount!.Text)
                .Concat(panel.UseEntries().Where(e => e.useMtrlIndex == Pick).Select(e => e.mtrlAmount!.Text)).ToList();
            Assert.NotEmpty(PickCounts());
            await game.RunUntil(() => PickCounts().All(c => c == "10"), "the stage's counts of the bought picks", 600);

            // ---- the pick dropped again: the bush goes, and the gate it hid under the cloud ----
            await Drop(game, await Balloon(game, panel));
            await Removed(game, stage, Thorn);
            Assert.Equal(8, tables.MaterialInvenCountByIndex(Pick));
            UIPanelDGRewardScriptV2? reward = null;
            await game.RunUntil(() => (reward = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)) != null, "the bush's reward", 600);
            await game.Run(60);
            game.Tap(reward!.bottomBtn!);
            await game.RunUntil(() => Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) == null && !stage.dragActionState && !stage.ctntAgent!.moveState, "the explorer is free again", 1200);
            var gate = stage.TileAt(Gate.X, Gate.Y)!;
            await game.RunUntil(() => !gate.cloudObj, "the cloud over the gate lifts", 1200);

            await TapTile(game, stage, gate);
            await Drop(game, await Balloon(game, panel));
            await Removed(game, stage, Gate);
            await game.RunUntil(() => panel.successObj!.ActiveInHierarchy, "the clear page", 1200);
            await Settle(game);

            // ---- requests in order; HUD, inventory and store agree ----
            Assert.Equal(["continentinfo", "startstage", "continentmtrlbuyinfo", "buymtrlcontinent", "removeobject", "removeobject"], Continent(game, from));
            // Ten bought, two for the bush and three for the gate; the stage's reward may add more.
            Assert.InRange(tables.MaterialInvenCountByIndex(Pick), 5, 10);
            Assert.Equal(StoredMaterial(server, user.UserGuid, Pick), tables.MaterialInvenCountByIndex(Pick));
            Assert.Equal(StoredCash(server), user.GetCash());
            await game.RunUntil(() => hud.cashLabel!.Text == user.GetCash().ToString(CultureInfo.InvariantCulture), "the HUD's cash", 600);
            Assert.Null(game.ShownErrorPopup());
            Assert.Empty(game.World.Errors);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
