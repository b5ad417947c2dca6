using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "veteran" player's hired dealer against the local server and the sample tables, reached by taps: the trading
/// post's tap through the town input, then the dealer's place. The farm is the town's crop building, so its wheat
/// is a crop; the mill, the bakery and the shop make goods.
/// </summary>
public class DealerTabsEndToEndTests
{
    private const int Wheat = 101, Flour = 201, Bread = 202, Cake = 301, HeartCookie = 302;

    private static int[] Shown(UIPopupWareNpcShop picker)
        => picker.popupWareScroll!.SceneObject.GetComponentsInChildren<WareNpcShopItem>()
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .Select(c => c.npcShopMaterial.mtrlInfo.material_index).ToArray();

    [Fact]
    public async Task The_veterans_dealer_lists_the_farms_wheat_once_under_crops_and_the_factories_products_under_goods()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var shop = await OpenTradingPost(game, server);
        game.Tap(shop.dealerModelObj[shop.dealerModelIndex]!.GetComponent<Button>()!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupWareNpcShop) is { } p && p.ActiveInHierarchy,
            "the dealer's material popup opens");
        await game.Run(5);
        var picker = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupWareNpcShop)!.GetComponent<UIPopupWareNpcShop>()!;

        // The popup opens on the crop tab.
        Assert.True(picker.toggleCrop!.Value, "the popup did not open on its crop tab");
        Assert.Equal([Wheat], Shown(picker));

        game.Tap(picker.toggleNormal!);
        await game.Run(3);
        Assert.True(picker.toggleNormal!.Value, "a tap on the goods tab did not reach it");
        Assert.Equal([Flour, Bread, Cake, HeartCookie], Shown(picker).Order());

        game.Tap(picker.toggleCrop);
        await game.Run(3);
        Assert.Equal([Wheat], Shown(picker));
        Assert.Null(game.ShownErrorPopup());
    }
}
