using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The order-shop marks on the shop panel's recipes, which follow what the player holds as products come in.</summary>
public class RecipeOrderMarkTests
{
    [Theory]
    // cakes the dragon board's order asks for, whether its mark still shows once the finished cake is collected
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Collecting_a_finished_product_by_a_tap_refreshes_the_order_mark_of_its_recipe(int asked, bool stillShown)
    {
        using var town = new ShopTown();
        ShopProductionTemplates.Register(town.World);
        FieldUnitManager.Instance._fieldSellproductList_DB[1] = new FieldSellproductData_DB
        {
            noticeCompletTime = town.Now.AddHours(-1),
            order_material_info = [new s_Order_material_info { product_index = ShopTown.Cake, product_qty = asked }],
        };
        town.Fill(1, -5);
        town.Open();
        town.Kit.Host.StepSeconds(1);
        var recipe = town.Panel.leftItemScroll!.SceneObject.GetComponentsInChildren<ThirdProductLeftItemPrefabScript>()
            .Single(e => e.SceneObject.ActiveInHierarchy && e.itemData.material_index == ShopTown.Cake);
        Assert.True(recipe.dragon!.ActiveSelf, "the order's mark does not show before the collection");
        var slot = town.Panel.productBottomItem.First(w => w != null && w.slotIndex == 1)!;

        UiTaps.Tap(town.Kit.Host, slot.boxBtn!);
        town.Kit.Host.Step();

        Assert.Equal(1, town.Count(ShopTown.Cake));
        Assert.Equal(stillShown, recipe.dragon.ActiveSelf);
        Assert.False(recipe.elephant!.ActiveSelf || recipe.whale!.ActiveSelf);
    }

    /// <summary>
    /// The three order-shop marks, shown over the cake's recipe by a dragon order, an elephant order (of each kind) and
    /// the whale's order that all ask for more cakes than are held, draw their pictures: the tour's picture check finds
    /// no flat square among them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_order_marks_shown_over_a_recipe_draw_their_pictures(int elephantKind)
    {
        using var town = new ShopTown();
        GamePictures.Register(town.World);
        ShopProductionTemplates.Register(town.World);
        var asked = new List<s_Order_material_info> { new() { product_index = ShopTown.Cake, product_qty = 5 } };
        var units = FieldUnitManager.Instance;
        units._fieldSellproductList_DB[1] = new FieldSellproductData_DB { noticeCompletTime = town.Now.AddHours(-1), order_material_info = asked };
        units._elephantshop_DB[1] = new s_ElephantShop_Data { elephantKind = elephantKind, mtrlInfoList = asked };
        units._whaleShopProduct_DB = new FieldSellproductData_DB { order_material_info = asked };
        var social = SocialShopManager.Instance;
        social.whaleShopNum = 1;
        social.whaleDeliveryWaitTimeDate = town.Now.AddHours(-1);
        town.Open();
        town.Kit.Host.StepSeconds(1);
        var recipe = town.Panel.leftItemScroll!.SceneObject.GetComponentsInChildren<ThirdProductLeftItemPrefabScript>()
            .Single(e => e.SceneObject.ActiveInHierarchy && e.itemData.material_index == ShopTown.Cake);
        Assert.True(recipe.dragon!.ActiveSelf && recipe.elephant!.ActiveSelf && recipe.whale!.ActiveSelf, "the three marks do not show");

        string folder = Path.Combine(Path.GetTempPath(), "hm-order-marks-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(town.World, town.Kit.Host.Input, "town5", folder);
            tour.Capture("shop", []);
            Assert.Equal([], tour.Findings.Select(f => f.Key).Where(f => f.Contains("/OrderMarks/", StringComparison.Ordinal)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
