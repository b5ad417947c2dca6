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
}
