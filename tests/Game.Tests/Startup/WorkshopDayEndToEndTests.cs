using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// A day of the "veteran" player against the local server, every screen opened by a tap through the window's
/// input: the shop takes a new manager and, still open, learns its locked recipe through the cook book; the
/// workshop crafts once, the idle lab takes a free hero, the academy sells a bakery mastery step. Each step is one
/// helper that plays its widgets and names the requests it sent; after each the client's gold, the HUD's and the
/// server's agree and no error popup shows.
/// </summary>
public class WorkshopDayEndToEndTests
{
    private const int Workshop = 1005, Academy = 1027, LabKind = 1022, Bakery = 1006, Shop = 1013;
    private const int Timber = 3001, Chair = 3002, Bread = 202, Cookie = 302;
    private const int ChairTimber = 3, ChairGold = 50, FirstMasteryPrice = 100, BakeryBreadStep = 2;

    /// <summary>The game walked through the day and what the steps share.</summary>
    private sealed class Day(BootedGame game, GameTestServer server)
    {
        public readonly BootedGame Game = game;
        public readonly GameTestServer Server = server;
        public readonly UserDataManager User = UserDataManager.Instance;
        public long UserId => User.UserGuid;
        public List<FieldUnit> Units => FieldUnitManager.Instance.fieldUnitList;
        public long StoredGold => Server.Server.Store.FindByUserId(UserId)!.Gold;
    }

    [Fact]
    public async Task The_veteran_changes_the_shop_manager_learns_a_recipe_crafts_staffs_the_idle_lab_and_buys_a_mastery_step_by_taps_while_the_hud_and_the_server_agree()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var day = new Day(game, server);
        await PurseAgrees(day);

        var requests = new List<string>();
        requests.AddRange(await ChangeTheShopManager(day));
        requests.AddRange(await LearnALockedRecipe(day));
        requests.AddRange(await CraftOnce(day));
        requests.AddRange(await StaffTheIdleLab(day));
        requests.AddRange(await BuyAMasteryStep(day));

        Assert.Equal(["setprodmanager", "funitlevelup", "craft", "setlabhero", "funitgradeupdate"], requests);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// The shop's tap opens its panel; the manager button opens the picker, a free hero of the shop's job opens the
    /// confirmation, and its OK makes that hero the manager. The old manager goes free; the panel stays open.
    /// </summary>
    private static async Task<string[]> ChangeTheShopManager(Day day)
    {
        var game = day.Game;
        long gold = day.User.GetGold();
        var shop = Assert.Single(day.Units, u => u.unit_index == Shop);
        int shopId = int.Parse(shop.guid, CultureInfo.InvariantCulture), job = shop._unit_DB!.job;
        int old = shop.cur_hero_user_index;
        Assert.True(old > 0, "the veteran's shop has no manager");
        Assert.Contains(day.User.UserHeroAllData, h => h.index == old && (h.job == job || h.job == UIPopupV3HeroScroll.FreePassJob));

        await TapUnit(game, shop);
        var panel = Shown<UIPanelThirdProductionScript>();
        Assert.True(panel != null, "the shop's tap opened no shop panel");
        Assert.Same(shop, panel.fieldUnit);
        game.Tap(panel.heroBtn!);
        await game.Run(10);
        var list = Shown<UIPopupV3HeroScroll>();
        Assert.True(list != null, "the manager button opened no hero list");
        Assert.False(panel.heroModel!.ActiveInHierarchy, "the manager's model shows through the hero list");
        var entries = list.SceneObject.GetComponentsInChildren<V3HeroItem>(false);
        Assert.DoesNotContain(entries, e => e.userHeroData.index == old);
        Assert.All(entries, e => Assert.Contains(e.userHeroData.job, new[] { job, UIPopupV3HeroScroll.FreePassJob }));
        // A hero already seen: choosing a new one would also clear its new mark on the server.
        var entry = entries.First(e => e.userHeroData.useHero == 0 && e.userHeroData.job == job && !e.userHeroData.get_new);
        int hero = entry.userHeroData.index;
        int from = game.ServedModes().Length;
        game.Tap(entry.SceneObject.GetComponent<Button>()!);
        await game.Run(10);
        var confirm = Shown<UIPopupV3HeroSelect>();
        Assert.True(confirm != null, "the hero opened no confirmation");
        Assert.Equal(hero, confirm.userHeroData.index);
        game.Tap(confirm.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "OkButton"));
        await game.Run(10);
        await Settle(game);
        await game.Run(30);
        Assert.False(list.SceneObject.ActiveInHierarchy || confirm.SceneObject.ActiveInHierarchy, "the picker stayed open");
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the shop panel closed");
        var sent = Served(game, from);

        // The client and the store agree on the new manager, and the old one is free on both sides.
        Assert.Equal((hero, hero), (shop.cur_hero_user_index, panel._userData.index));
        Assert.True(panel.heroModel != null && panel.heroModel.ActiveInHierarchy, "the new manager is not shown");
        Assert.Equal(0, panel.serverCallCount);
        var heroes = day.User.UserHeroAllData;
        Assert.Equal((3, 0), (heroes.Single(h => h.index == hero).useHero, heroes.Single(h => h.index == old).useHero));
        Assert.Equal(hero, StoredUnit(day.Server, day.UserId, shopId).Hero);
        var stored = HeroModes.Read(day.Server.Server.Store.GetValue(day.UserId, HeroModes.HeroesKey)).Heroes;
        Assert.Equal((shopId, 0), (stored.Single(h => h.Id == hero).Unit, stored.Single(h => h.Id == old).Unit));
        Assert.Equal(gold, await PurseAgrees(day));
        return sent;
    }

    /// <summary>
    /// In the open shop the level-locked cookie's learn button opens the cook book, whose learn upgrades the shop to
    /// level 2; the level-up popup shows the cookie and its OK closes it, then the shop closes.
    /// </summary>
    private static async Task<string[]> LearnALockedRecipe(Day day)
    {
        var game = day.Game;
        var panel = Shown<UIPanelThirdProductionScript>();
        Assert.True(panel != null, "the shop panel is not open");
        var shop = panel.fieldUnit!;
        int shopId = int.Parse(shop.guid, CultureInfo.InvariantCulture);
        Assert.Equal(1, shop.level);
        long gold = day.User.GetGold();

        var list = panel.leftItemScroll!.Transform;
        var entry = Enumerable.Range(0, list.ChildCount).Select(i => V3LeftItemScroll.EntryOf(list.GetChild(i)))
            .Single(e => e != null && e.SceneObject.ActiveInHierarchy && e.itemData.material_index == Cookie)!;
        Assert.Equal(1, entry.itemData.material_lock);
        game.Tap(entry.upgradeButton!.GetComponent<Button>()!);
        await game.Run(10);
        var book = Shown<UICookBookPopup>();
        Assert.True(book != null, "the learn button opened no cook book");
        Assert.False(panel.heroModel!.ActiveInHierarchy, "the manager's model shows through the cook book");
        int goldCost = shop._upgrade_DB.up_material_info.Where(c => c.up_material_index == s_NeedItemData.GoldIndex).Sum(c => c.up_material_amount);
        int from = game.ServedModes().Length;
        game.Tap(book.learnBtn!);
        await game.RunUntil(() => Served(game, from).Contains("funitlevelup"), "the level-up reaches the server");
        await Settle(game);
        await game.Run(10);
        Assert.False(book.SceneObject.ActiveInHierarchy, "the cook book stayed open");

        var levelUp = Shown<UIBuildLevelUpPopup>();
        Assert.True(levelUp != null, "no level-up popup");
        Assert.Equal(GameDataManager.Instance.MaterialDataByIndex(Cookie).name, levelUp.buildLabel!.Text);
        await Close(game, levelUp, levelUp.okBtn);
        Assert.Equal(0, entry.itemData.material_lock);
        Assert.True(panel.heroModel.ActiveInHierarchy, "the manager's model did not come back");
        await Close(game, panel, panel.exitBtn);
        var sent = Served(game, from);

        Assert.Equal((2, 2), (shop.level, StoredUnit(day.Server, day.UserId, shopId).Level));
        Assert.Equal(gold - goldCost, await PurseAgrees(day));
        return sent;
    }

    /// <summary>The workshop's tap opens the crafting panel on the chair; one chair is made and the result tapped away.</summary>
    private static async Task<string[]> CraftOnce(Day day)
    {
        var game = day.Game;
        var data = GameDataManager.Instance;
        long gold = day.User.GetGold();
        int timber = data.MaterialInvenCountByIndex(Timber), chairs = data.MaterialInvenCountByIndex(Chair);
        long storedChairs = StoredMaterial(day.Server, day.UserId, Chair);

        await TapUnit(game, Assert.Single(day.Units, u => u.unit_index == Workshop));
        var panel = Shown<UIPanelCrafting>();
        Assert.True(panel != null, "the workshop's tap opened no crafting panel");
        Assert.Equal((Chair, 1), (panel.selectMaterial.material_index, panel.makeCount));
        int from = game.ServedModes().Length;
        game.Tap(panel.makeBtn!);
        var result = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CraftingReward)!.GetComponent<UIPanelCraftingReward>()!;
        await game.RunUntil(() => result.rewardGroup!.ActiveSelf, "the crafting result shows");
        await game.RunUntil(() => result.bottomGroup!.ActiveSelf, "the result takes a tap", 400);
        game.Tap(result.blockObj!.GetComponent<Button>()!);
        await game.Run(10);
        Assert.False(result.SceneObject.ActiveInHierarchy, "the result stayed open");
        await Close(game, panel, panel.exitBtn);
        var sent = Served(game, from);

        Assert.Equal((chairs + 1, timber - ChairTimber), (data.MaterialInvenCountByIndex(Chair), data.MaterialInvenCountByIndex(Timber)));
        Assert.Equal((storedChairs + 1, (long)(timber - ChairTimber)), (StoredMaterial(day.Server, day.UserId, Chair), StoredMaterial(day.Server, day.UserId, Timber)));
        Assert.Equal(gold - ChairGold, await PurseAgrees(day));
        return sent;
    }

    /// <summary>The idle lab's tap opens its panel; its empty slot opens the hero list, a free hero is confirmed and researches.</summary>
    private static async Task<string[]> StaffTheIdleLab(Day day)
    {
        var game = day.Game;
        long gold = day.User.GetGold();
        var lab = Assert.Single(day.Units, u => u.unit_index == LabKind && u.cur_hero_user_index == 0);
        Assert.Equal(0, day.User.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state);

        await TapUnit(game, lab);
        var panel = Shown<UIPanelLabScript>();
        Assert.True(panel != null, "the idle lab's tap opened no lab panel");
        Assert.Same(lab, panel.fieldUnit);
        game.Tap(panel.npcEmpty!.Transform.GetChild(0).SceneObject.GetComponent<Button>()!);
        await game.Run(10);
        var list = Shown<UIPopupLabHeroScroll>();
        Assert.True(list != null, "the empty slot opened no hero list");
        var entry = list.labHeroScroll!.SceneObject.GetComponentsInChildren<V3HeroItem>(false).First(e => e.userHeroData.useHero == 0);
        int hero = entry.userHeroData.index;
        int from = game.ServedModes().Length;
        game.Tap(entry.SceneObject.GetComponentInChildren<Button>(true)!);
        await game.Run(10);
        var confirm = Shown<UIPopupLabHeroSelect>();
        Assert.True(confirm != null, "the hero opened no confirmation");
        game.Tap(confirm.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "OkButton"));
        await game.Run(10);
        await Settle(game);
        Assert.True(panel.npcInfoData!.ActiveSelf, "the lab panel does not show its hero");
        await Close(game, panel, panel.exitBtn);
        var sent = Served(game, from);

        var work = day.User.GetUserBuffLabWorkListByUnitGuid(lab.guid);
        Assert.Equal((10, hero, hero), (work.work_state, work.use_hero_user_index, lab.cur_hero_user_index));
        Assert.Equal(hero, StoredUnit(day.Server, day.UserId, int.Parse(lab.guid, CultureInfo.InvariantCulture)).Hero);
        Assert.Equal(gold, await PurseAgrees(day));
        return sent;
    }

    /// <summary>The academy's tap opens the mastery panel; the bakery's row buys its first step.</summary>
    private static async Task<string[]> BuyAMasteryStep(Day day)
    {
        var game = day.Game;
        var data = GameDataManager.Instance;
        long gold = day.User.GetGold();
        int bread = data.MaterialInvenCountByIndex(Bread);
        var bakery = Assert.Single(day.Units, u => u.unit_index == Bakery);

        await TapUnit(game, Assert.Single(day.Units, u => u.unit_index == Academy));
        var panel = Shown<UIMastery>();
        Assert.True(panel != null, "the academy's tap opened no mastery panel");
        var row = Assert.Single(panel.SceneObject.GetComponentsInChildren<MasteryItem>(false), r => r.fieldUnit?.unit_index == Bakery);
        int from = game.ServedModes().Length;
        game.Tap(row.upgradeButton!);
        await game.RunUntil(() => !panel.IsPlayMasteryUpgrade, "the mastery step's gauge", 600);
        await Settle(game);
        await Close(game, panel, panel.SceneObject.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == "ExitButton"));
        var sent = Served(game, from);

        Assert.Equal((1, 1), (bakery.masteryStep, StoredUnit(day.Server, day.UserId, int.Parse(bakery.guid, CultureInfo.InvariantCulture)).Mastery));
        Assert.Equal((bread - BakeryBreadStep, (long)(bread - BakeryBreadStep)), (data.MaterialInvenCountByIndex(Bread), StoredMaterial(day.Server, day.UserId, Bread)));
        Assert.Equal(gold - FirstMasteryPrice, await PurseAgrees(day));
        return sent;
    }

    /// <summary>
    /// Once every request has its answer: the client's gold is the server's, the HUD's gold label comes to it, and
    /// no error popup shows. Answers the gold.
    /// </summary>
    private static async Task<long> PurseAgrees(Day day)
    {
        await Settle(day.Game);
        long gold = day.User.GetGold();
        Assert.Equal(day.StoredGold, gold);
        var label = UIMain.Find()!.goldLabel!;
        string text = gold.ToString(CultureInfo.InvariantCulture);
        await day.Game.RunUntil(() => label.Text.Replace(",", "") == text, $"the HUD's gold shows {text} (it shows {label.Text})", 600);
        Assert.Null(day.Game.ShownErrorPopup());
        return gold;
    }

    /// <summary>Taps the panel's exit where the panel is still open, and runs until it has closed.</summary>
    private static async Task Close(BootedGame game, Component panel, Button? exit)
    {
        if (panel.SceneObject.ActiveInHierarchy && exit != null) game.Tap(exit);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, $"{panel.GetType().Name} closes", 300);
        await game.Run(10);
    }

    /// <summary>The open panel carrying <typeparamref name="T"/>, or none.</summary>
    private static T? Shown<T>() where T : Component
    {
        foreach (var obj in UiManager.Instance!.uiPanelActiveList)
        {
            if (obj == null || !obj.ActiveInHierarchy) continue;
            var script = obj.GetComponent<T>();
            if (script != null) return script;
        }
        return null;
    }

    /// <summary>
    /// Centres the camera on the unit and taps the first point of its 2 x 2 footprint that no widget covers; where
    /// widgets cover all of it (a walking character's emoticon bubble, a balloon), those over its middle step aside
    /// for the tap, which then lands on the unit itself.
    /// </summary>
    private static async Task TapUnit(BootedGame game, FieldUnit unit)
    {
        var min = new Vector3(unit.pos_x + 0.2f, 0.5f, -unit.pos_z - 1.8f);
        var max = new Vector3(unit.pos_x + 1.8f, 0.5f, -unit.pos_z - 0.2f);
        FieldInputManager.Instance.target_pos = (min + max) / 2;
        await game.Run(60);
        var camera = Camera.FindMain(game.World)!;
        var ui = UiEvents.For(game.World)!;
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        float[] steps = [0.5f, 0.3f, 0.7f, 0.15f, 0.85f];
        var free = (from a in steps from b in steps select Screen(new Vector3(float.Lerp(min.X, max.X, a), min.Y, float.Lerp(min.Z, max.Z, b))))
            .Cast<Vector2?>().FirstOrDefault(at => ui.Raycast(at!.Value) == null);
        var target = free ?? Screen((min + max) / 2);
        if (free == null)
        {
            var hits = new List<SceneObject>();
            ui.RaycastAll(target, hits);
            foreach (var hit in hits) hit.SetActive(false);
        }
        TapAt(game, target);
        await game.Run(30);
    }
}
