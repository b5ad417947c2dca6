using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "veteran" player against the local server, through the window's input: a tap on the shop opens its panel,
/// the level-locked cookie's learn button opens the cook book, and its learn button upgrades the shop. The server
/// stores the shop at level 2 and takes the costs, the answer shows the level-up popup with the cookie, the cookie
/// is learned, and the HUD's gold is the store's.
/// </summary>
public class CookBookEndToEndTests
{
    private const int Shop = 1013, Cookie = 302, Flour = 201, Bread = 202;

    [Fact]
    public async Task The_veteran_shop_learns_its_locked_recipe_and_the_server_stores_level_2()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var shop = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Shop);
        Assert.Equal(1, shop.level);
        Assert.True(shop.cur_hero_user_index > 0, "the veteran's shop has no manager");
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long gold = user.GetGold();
        var (flour, bread) = (data.MaterialInvenCountByIndex(Flour), data.MaterialInvenCountByIndex(Bread));

        // A tap on the shop through the town's own input, at a point no bubble of the HUD covers.
        await TapUnit(game, shop, LowModelPoints);
        await game.Run(30);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ThirdProduction)!.GetComponent<UIPanelThirdProductionScript>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the tap opened no shop panel");
        Assert.Same(shop, panel.fieldUnit);

        // The cookie waits for the shop's level 2: its learn button opens the cook book.
        var list = panel.leftItemScroll!.Transform;
        var entry = Enumerable.Range(0, list.ChildCount).Select(i => V3LeftItemScroll.EntryOf(list.GetChild(i)))
            .Single(e => e != null && e.SceneObject.ActiveInHierarchy && e.itemData.material_index == Cookie)!;
        Assert.Equal(1, entry.itemData.material_lock);
        game.Tap(entry.upgradeButton!.GetComponent<Button>()!);
        await game.Run(10);
        var book = UiManager.Instance.GetUiPanelArr(e_UiPanel.CookBookPopup)!.GetComponent<UICookBookPopup>()!;
        Assert.True(book.SceneObject.ActiveInHierarchy, "the learn button opened no cook book");
        Assert.Equal(data.MaterialDataByIndex(Cookie).name, book.recipeNameLabel!.Text);
        var costs = shop._upgrade_DB.up_material_info;
        Assert.All(costs, c => Assert.True(c.up_material_Ok, "the veteran is short of " + c.up_material_index));

        int from = game.ServedModes().Length;
        game.Tap(book.learnBtn!);
        await game.RunUntil(() => Served(game, from).Contains("funitlevelup"), "the level-up reaches the server");
        await Settle(game);
        await game.Run(10);

        // The store and the client agree: level 2, the costs taken, the HUD showing the store's gold.
        long userId = user.UserGuid;
        Assert.Equal(2, StoredUnit(server, userId, int.Parse(shop.guid, CultureInfo.InvariantCulture)).Level);
        Assert.Equal(2, shop.level);
        int Cost(int index) => costs.Where(c => c.up_material_index == index).Sum(c => c.up_material_amount);
        long stored = server.Server.Store.FindByUserId(userId)!.Gold;
        Assert.Equal((gold - Cost(s_NeedItemData.GoldIndex), gold - Cost(s_NeedItemData.GoldIndex)), (user.GetGold(), stored));
        Assert.Equal((flour - Cost(Flour), bread - Cost(Bread)), (data.MaterialInvenCountByIndex(Flour), data.MaterialInvenCountByIndex(Bread)));
        Assert.Equal((long)data.MaterialInvenCountByIndex(Flour), StoredMaterial(server, userId, Flour));
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), UIMain.Find()!.goldLabel!.Text.Replace(",", ""));

        // The answer reached the shop panel: the level-up popup shows the cookie, which is learned.
        Assert.False(book.SceneObject.ActiveInHierarchy, "the cook book stayed open");
        var levelUp = UiManager.Instance.GetUiPanelArr(e_UiPanel.BuildLevelUp)!.GetComponent<UIBuildLevelUpPopup>()!;
        Assert.True(levelUp.SceneObject.ActiveInHierarchy, "no level-up popup");
        Assert.Equal(data.MaterialDataByIndex(Cookie).name, levelUp.buildLabel!.Text);
        Assert.Equal(0, entry.itemData.material_lock);
        Assert.False(entry.upgradeButton.ActiveSelf);
        Assert.Equal(0, panel.serverCallCount);
        Assert.Null(game.ShownErrorPopup());
    }
}
