using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>
/// The "veteran" against the local server, by taps and drags as a player plays: the roulette building opens the
/// wheel, a spin by a drag comes to rest on the slot the server chose (a star that fills the star bar and gives
/// the spin back, then a hero that joins the server's heroes) and the purse reaches the HUD and the store alike;
/// the three-day tree bought in the shop and placed pays its first step, and a day later its second.
/// </summary>
public class RouletteAndTreeEndToEndTests
{
    private const int RouletteUnit = 1026, Tree = 635;

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    /// <summary>A drag around the wheel's centre from the angle <paramref name="from"/> to <paramref name="to"/> (degrees) in steps.</summary>
    private static async Task TurnWheel(BootedGame game, UIPanelRoulette panel, float from, float to, int steps)
    {
        var root = UiRoot.Of(panel.rouletteGroup!)!;
        var c = root.Transform.InverseTransformPoint(panel.rouletteGroup!.Transform.Position);
        Vector2 At(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            return root.UiPointToScreen(new Vector2(c.X + 200 * MathF.Cos(a), c.Y + 200 * MathF.Sin(a)));
        }
        game.Host.Press(At(from));
        await game.Run(1);
        for (int i = 1; i <= steps; i++)
        {
            game.Host.MoveTo(At(from + (to - from) * i / steps));
            await game.Run(1);
        }
        game.Host.Release();
        await game.Run(1);
    }

    /// <summary>A free cell inside the road ring round the castle.</summary>
    private static readonly (int X, int Z) FreeCell = (59, 59);

    /// <summary>
    /// The town's visitors wait out more than the day the device's clock moves on alone, so the only timed
    /// request that day brings due is the tree's (a visitor's early ask would be refused on its own terms).
    /// </summary>
    private static void HoldTheVisitors(BootedGame game)
    {
        var clock = GameTimeManager.Instance;
        var later = (clock != null ? clock.g_ServerTime : game.Host.Clock.UtcNow).AddDays(3);
        foreach (var vip in game.World.FindAll<VipController>())
        {
            vip.curVipData.askCoolTime = later;
            vip.curVipData.mtrlMakeTime = later;
        }
    }

    private static long StoredCash(GameTestServer server) => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Cash;

    private static long StoredGold(GameTestServer server) => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold;

    /// <summary>
    /// The tree bought in the shop's public category and placed on a free cell inside the road ring round the castle:
    /// the server knows it, its panel opens and pays the first step, and the next step waits for its day.
    /// </summary>
    private static async Task<(FieldUnit Tree, UITreeReward Panel)> BuyAndPlaceTheTree(BootedGame game, GameTestServer server)
    {
        var user = UserDataManager.Instance;
        var hud = UIMain.Find()!;
        // The camera looks at a free cell inside the road ring round the castle: the shop's preview stands there.
        FieldInputManager.Instance.target_pos = new Vector3(FreeCell.X + 0.5f, 0.3f, -FreeCell.Z - 0.5f);
        await game.Run(60);
        game.Tap(hud.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PUBLIC]!);
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(r => r.buildingItem?.unit_index == Tree), "the tree's row", 600);
        game.Tap(BuildingShopKit.ShownRows(shop).Single(r => r.buildingItem?.unit_index == Tree).GetComponent<Button>()!);
        var units = FieldUnitManager.Instance;
        await game.RunUntil(() => units.cur_FieldUnit?.unit_index == Tree && StateManager.Instance.ActiveFieldEditState, "the tree on its grid", 600);
        var tree = units.cur_FieldUnit!;
        Assert.Equal(FreeCell, (tree.pos_x, tree.pos_z));
        var bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        game.Tap(bar.ok!.GetComponent<Button>()!);
        await game.RunUntil(() => tree.Net_Check == e_NET_CHECK.OK_DATA, "the server's id of the tree", 600);
        UITreeReward? panel = null;
        await game.RunUntil(() => (panel = Shown<UITreeReward>(e_UiPanel.TreeReward)) != null && !panel.upgradeStartChk, "the first reward", 600);
        await Settle(game);
        Assert.Same(tree, FieldEventManager.Instance.threeDayEventData.threeDayUnit);
        Assert.Contains("threeevent", game.ServedModes());
        Assert.Equal(StoredCash(server), user.GetCash());
        Assert.True(panel!.threeDayTimeLabel!.SceneObject.ActiveSelf, "the next step is due at once");

        return (tree, panel);
    }

    /// <summary>
    /// The hero's model stands in the reward popup: each of its parts is in the frame's draw list, in the pass of the
    /// panels' model camera, at a place inside the popup's frame.
    /// </summary>
    private static void AssertHeroDrawnInThePopup(World world, UIPanelRouletteReward reward)
    {
        var model = reward.items[0].heroModel;
        Assert.True(model != null && model.ActiveInHierarchy, "the hero's reward shows no model");
        var camera = Assert.Single(Camera.AllCameras(world), c => c.OverUi && c.Draws(Layers.Ui));
        var frame = world.DrawList;
        var drawn = frame.Passes.Where(p => p.OverUi).SelectMany(p => Enumerable.Range(p.FirstItem, p.ItemCount)).Select(i => frame.Items3D[i].Mesh).ToHashSet();
        var window = reward.Transform.Find("Window")!.SceneObject;
        var widgets = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(world, widgets);
        var popup = widgets.Where(d => d.Widget.SceneObject.Transform.Parent == window.Transform && d.Widget is Sprite).MaxBy(d => d.Rect.Width * d.Rect.Height).Rect;
        var parts = model!.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            Assert.True(drawn.Contains(part.Mesh), $"the hero's {part.SceneObject.Name} is not drawn by the panels' model camera");
            var at = camera.WorldToScreenPoint(part.Transform.Position);
            Assert.True(popup.Contains(new Vector2(at.X, at.Y)), $"the hero's {part.SceneObject.Name} is drawn at {at}, outside the popup's frame {popup}");
        }
    }

    [Fact]
    public async Task The_veteran_spins_the_roulette_to_a_star_and_a_hero_and_grows_the_bought_tree_to_its_second_step()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        string data = Path.Combine(Path.GetTempPath(), "hollowmere-tree-" + Guid.NewGuid().ToString("N"));
        var game = new BootedGame(server, data);
        await PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var hud = UIMain.Find()!;

        // ---- the roulette ----
        int from = game.ServedModes().Length;
        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == RouletteUnit));
        UIPanelRoulette? roulette = null;
        await game.RunUntil(() => (roulette = Shown<UIPanelRoulette>(e_UiPanel.Roulette)) != null && roulette.rouletteUse && !roulette.waitRoulette, "the wheel is ready", 600);
        Assert.Equal(10, roulette!.slotItems.Count);
        Assert.Contains("rouletteinfo", Served(game, from));

        await TurnWheel(game, roulette, 0, 90, 10);
        Assert.True(roulette.roulettePlay, "the drag did not spin the wheel");
        UIPanelRouletteReward? reward = null;
        await game.RunUntil(() => (reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward)) != null, "the wheel stops and the reward shows", 3000);
        int slot = roulette.rouletteSelectIndex;
        Assert.InRange(slot, 0, 9);
        Assert.True(RouletteWheel.Distance(roulette.wheel.Angle, 36 * slot) < 1f, $"the wheel rests at {roulette.wheel.Angle}, not on slot {slot}");
        var prize = roulette.userRouletteData.rewardItemList[slot];
        Assert.Equal((prize.reward_kind, prize.reward_amount), (reward!.items[0].itemData.reward_kind, reward.items[0].itemData.reward_amount));

        // The veteran's first spin lands on a star: it fills the star bar's first star, puts its price in the pot
        // and gives the spin back, as the server stored it.
        Assert.Equal(e_RewardType.RouletteStar, prize.reward_kind);
        await game.Run(70);
        game.Tap(reward.gOKBtn!);
        await game.RunUntil(() => !roulette.waitRoulette && !roulette.roulettePlay, "the wheel is free again", 600);
        var stored = JsonSerializer.Deserialize<CraftModes.RouletteState>(server.Server.Store.GetValue(user.UserGuid, CraftModes.RouletteKey)!)!;
        Assert.Equal((1, 1, CraftModes.StarGold[0]), (user.UserRoulretteData.RoulretteUseCount, user.UserRoulretteData.roulretteStarCount, user.UserRoulretteData.roulretteStarTotalGold));
        Assert.Equal((1, 1, CraftModes.StarGold[0]), (stored.Uses, stored.Stars, stored.Pot));
        string pot = CraftModes.StarGold[0].ToString(CultureInfo.InvariantCulture);
        await game.RunUntil(() => roulette.topStar[0].ActiveInHierarchy && roulette.totalLabel!.Text == pot && !roulette.waitRoulette, "the star lands on the star bar and the pot counts up", 600);

        // The second lands on a hero: it joins the server's heroes and leaves the star run and its pot.
        int heroesBefore = HeroModes.Read(server.Server.Store.GetValue(user.UserGuid, HeroModes.HeroesKey)).Heroes.Count;
        await TurnWheel(game, roulette, 0, 90, 10);
        await game.RunUntil(() => (reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward)) != null, "the wheel stops and the hero shows", 3000);
        var hero = roulette.userRouletteData.rewardItemList[roulette.rouletteSelectIndex];
        Assert.Equal(e_RewardType.Character, hero.reward_kind);
        Assert.Equal((hero.reward_kind, hero.reward_value), (reward!.items[0].itemData.reward_kind, reward.items[0].itemData.reward_value));
        await game.Run(70);
        AssertHeroDrawnInThePopup(game.World, reward);
        game.Tap(reward.gOKBtn!);
        await game.RunUntil(() => Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward) == null && !roulette.roulettePlay, "the spin ends", 600);
        Assert.Equal(0, user.UserRoulretteData.RoulretteUseCount);
        var heroes = HeroModes.Read(server.Server.Store.GetValue(user.UserGuid, HeroModes.HeroesKey)).Heroes;
        Assert.Equal(heroesBefore + 1, heroes.Count);
        Assert.Equal(hero.reward_value, heroes[^1].Kind);
        stored = JsonSerializer.Deserialize<CraftModes.RouletteState>(server.Server.Store.GetValue(user.UserGuid, CraftModes.RouletteKey)!)!;
        Assert.Equal((0, 1, CraftModes.StarGold[0]), (stored.Uses, stored.Stars, stored.Pot));
        game.Tap(roulette.exitBtn!);
        await game.RunUntil(() => Shown<UIPanelRoulette>(e_UiPanel.Roulette) == null, "the roulette closes", 300);
        await Settle(game);
        Assert.Equal(StoredGold(server), user.GetGold());
        Assert.Equal(StoredCash(server), user.GetCash());
        await game.RunUntil(() => hud.goldLabel!.Text == user.GetGold().ToString(CultureInfo.InvariantCulture) && hud.cashLabel!.Text == user.GetCash().ToString(CultureInfo.InvariantCulture), "the HUD's gold and cash", 600);

        // ---- the tree: bought in the shop and placed ----
        var (tree, placed) = await BuyAndPlaceTheTree(game, server);
        UITreeReward? panel = placed;

        game.Tap(placed.exitBtn!);
        await game.RunUntil(() => Shown<UITreeReward>(e_UiPanel.TreeReward) == null, "the tree's panel closes", 300);
        await game.Run(90);
        Assert.True(tree.ItemBalloonBack_Prefab == null, "a waiting tree carries a balloon");

        // ---- a day later: the ready balloon, the second step ----
        server.Server.Clock.Advance(TimeSpan.FromDays(1));
        game.Host.AdvanceWallClock(TimeSpan.FromDays(1));
        await game.RunUntil(() => tree.ItemBalloonBack_Prefab?.GetComponent<ItemBalloonUnit>()?.touchArea?.Enabled == true, "the tree's ready balloon", 600);
        game.WaitOutNetworkOverlay();
        Town.StatusBalloonTapTests.TapBalloon(game.Host, tree.ItemBalloonBack_Prefab!.GetComponent<ItemBalloonUnit>()!);
        await game.RunUntil(() => (panel = Shown<UITreeReward>(e_UiPanel.TreeReward)) != null, "the balloon opens the tree's panel", 300);
        await game.RunUntil(() => panel!.rewardLight!.ActiveSelf, "the step is due", 600);
        long cash = user.GetCash();
        game.Tap(panel!.upgradeBtn!);
        await game.RunUntil(() => !panel.upgradeStartChk, "the step ends", 600);
        await Settle(game);
        await game.RunUntil(() => tree.ItemBalloonBack_Prefab == null, "the balloon goes once the tree waits again", 300);
        Assert.Equal(2, tree.level);
        Assert.Equal(cash + GameDataManager.Instance.ThreeDayEventReward[1], user.GetCash());
        Assert.Equal(StoredCash(server), user.GetCash());
        Assert.Equal("X30", panel.rewardCashLabel!.Text);
        game.Tap(panel.exitBtn!);
        await game.RunUntil(() => Shown<UITreeReward>(e_UiPanel.TreeReward) == null, "the tree's panel closes", 300);
        await game.RunUntil(() => hud.cashLabel!.Text == user.GetCash().ToString(CultureInfo.InvariantCulture), "the HUD's cash", 600);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
        game.Dispose();

        // ---- a restart: the town's load finds the tree again and asks for its step ----
        using var again = new BootedGame(server, data);
        await PlayableTown(again, server);
        var found = FieldEventManager.Instance.threeDayEventData.threeDayUnit;
        Assert.True(found != null && found.unit_index == Tree && found.level == 2, "the restarted town does not know its tree");
        Assert.Contains("threeevent", again.ServedModes());
        Assert.True(FieldEventManager.Instance.threeDayEventData.threeDayTimeComplete > again.Host.Clock.UtcNow, "the next step's time did not come back");
        Assert.Null(again.ShownErrorPopup());
        Assert.Empty(again.World.Errors);
    }

    /// <summary>
    /// A step the device's clock calls due but the server's does not (the clock moved on by a day on the device
    /// alone): the server refuses it, and the panel grows nothing, pays nothing and shows the time the server names,
    /// with no error popup; the game goes on.
    /// </summary>
    [Fact]
    public async Task A_step_due_by_the_devices_clock_alone_is_refused_quietly_and_the_panel_shows_the_servers_time()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        string data = Path.Combine(Path.GetTempPath(), "hollowmere-tree-" + Guid.NewGuid().ToString("N"));
        using var game = new BootedGame(server, data);
        await PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var (tree, panel) = await BuyAndPlaceTheTree(game, server);
        var named = FieldEventManager.Instance.threeDayEventData.threeDayTimeComplete;
        HoldTheVisitors(game);

        game.Host.AdvanceWallClock(TimeSpan.FromDays(1));
        await game.RunUntil(() => panel.rewardLight!.ActiveSelf, "the step is due by the device's clock", 600);
        long cash = user.GetCash();
        int from = game.ServedModes().Length;
        game.Tap(panel.upgradeBtn!);
        await game.RunUntil(() => !panel.upgradeStartChk && Served(game, from).Contains("threeevent"), "the refusal and the tree's state asked again", 600);
        await Settle(game);

        Assert.Equal(["threeeventreward", "threeevent"], Served(game, from).Where(m => m.StartsWith("three", StringComparison.Ordinal)));
        Assert.DoesNotContain("mtrlpeople", Served(game, from));
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
        Assert.Equal(1, tree.level);
        Assert.Equal(cash, user.GetCash());
        Assert.Equal(StoredCash(server), user.GetCash());
        Assert.Equal(named, FieldEventManager.Instance.threeDayEventData.threeDayTimeComplete);
        Assert.False(panel.boomEff!.ActiveSelf);
        game.Tap(panel.exitBtn!);
        await game.RunUntil(() => Shown<UITreeReward>(e_UiPanel.TreeReward) == null, "the tree's panel closes", 300);
    }
}
