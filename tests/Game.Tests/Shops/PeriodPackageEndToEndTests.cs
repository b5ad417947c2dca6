using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player and the sample period offer (two packages): the town load's status check makes it current,
/// the start-popup step opens its panel on the two-package layout, a product's picture shows its tooltip while
/// pressed, and a buy button runs the age check and the platform store's purchase (a test store with a price).
/// When the test store grants the purchase, the panel closes (telling the server), the bought package is recorded
/// and the package-buy popup shows its products with the free cash. Opened again, the bought package is disabled.
/// </summary>
public class PeriodPackageEndToEndTests
{
    private const int Offer = 1;

    private static UIPanelPeriodPackage? Panel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PeriodPackage);
        return obj is { ActiveSelf: true } ? obj.GetComponent<UIPanelPeriodPackage>() : null;
    }

    [Fact]
    public async Task The_town5_player_buys_a_package_of_the_period_offer_and_sees_it_bought()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        Assert.Equal((Offer, 1), (data.CurrentPeriodPackageIndex, data.PeriodPopupState));
        var store = new TestIap("¥300");
        IapSystem.Instance!.Adapter = store;
        int year = GameTimeManager.Instance!.g_ServerTime.Year - 30;
        user.BuyLimitAgeInfo = new s_BuyLimitAgeInfo { buyYearMonth = $"{year:D4}01", buyLimitAge = 30 };

        // The start-popup step opens the offer's popup: two packages take the second layout.
        data.StartCheckPeriodPackagePopup();
        await game.RunUntil(() => Panel() != null, "the period package panel opens");
        var panel = Panel()!;
        Assert.Equal((false, true), (panel.board_1!.ActiveSelf, panel.board_2!.ActiveSelf));
        var main = panel.mainScript_2!;
        var offer = data.GetCurrentPeriodPackageList();
        Assert.Equal(offer[0].package_name, main.titleLabel!.Text);
        var (a, b) = (main.itemArr[0]!, main.itemArr[1]!);
        Assert.Equal(("¥300", "¥300"), (a.buyBtnLabel!.Text, b.buyBtnLabel!.Text));
        Assert.Equal(offer[0].discount_rate, a.saleLabel!.Text);
        // A cash product shows its amount with the package's free cash; other products their amount alone.
        Assert.Equal(($"x{200 + offer[0].freeCash}", "x30"), (a.itemScriptArr[0]!.itemLabel!.Text, a.itemScriptArr[1]!.itemLabel!.Text));
        Assert.False(a.itemScriptArr[2]!.SceneObject.ActiveSelf);

        // Pressing the wheat shows its tooltip, releasing hides it; the cash has none.
        await game.Run(20);
        void Press(PeriodPackageProductItemInfo p)
        {
            game.WaitOutNetworkOverlay();
            var root = UiRoot.Of(p.itemTexture!.SceneObject)!;
            game.Host.Press(root.UiToScreen(p.itemTexture.Transform.Position));
            game.Host.Step(2);
        }
        Press(a.itemScriptArr[1]!);
        Assert.True(panel.tooltipObj!.ActiveSelf);
        Assert.Equal(offer[0].productList[1].product_tooltip, panel.tooltipDesc!.Text);
        game.Host.Release();
        game.Host.Step(2);
        Assert.False(panel.tooltipObj.ActiveSelf);
        Press(a.itemScriptArr[0]!);
        Assert.False(panel.tooltipObj.ActiveSelf);
        game.Host.Release();
        game.Host.Step(2);

        // Buy: the age-limit request, then the store's purchase of the package's product.
        int from = game.ServedModes().Length;
        game.Tap(a.buyBtn!);
        await game.RunUntil(() => store.Purchases.Count == 1, "the store's purchase starts");
        Assert.Equal([offer[0].billing_index.ToString()], store.Purchases);
        Assert.Equal(["checkstatus"], TownPlay.Served(game, from));
        Assert.True(IapSystem.Instance.paymentState);
        // While it runs, the other buy button does nothing.
        game.Tap(b.buyBtn!);
        await game.Run(30);
        Assert.Single(store.Purchases);
        Assert.Equal(["checkstatus"], TownPlay.Served(game, from));

        // The store grants it: the panel closes and tells the server, the package-buy popup shows the products.
        from = game.ServedModes().Length;
        IapSystem.Instance.PurchaseGranted(store.Purchases[0], "order-1");
        Assert.False(IapSystem.Instance.paymentState);
        Assert.True(user.CheckConditionalPeriodBuyGoods(offer[0].package_index, offer[0].package_sub_index));
        await game.RunUntil(() => Panel() == null && UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupPackageBuy) is { ActiveSelf: true }, "the panel closes and the package-buy popup opens");
        await game.RunUntil(() => TownPlay.Served(game, from).Contains("checkstatus"), "the close is reported");
        await game.Run(10);
        Assert.Equal(0, data.PeriodPopupState);
        var reward = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupPackageBuy)!.GetComponent<UIPopupPackageBuy>()!;
        Assert.Equal(offer[0].package_name, reward.titleLabel!.Text);
        Assert.Equal([200 + offer[0].freeCash, 30], reward.rewardItemList.Select(r => r.reward_amount));
        await game.RunUntil(() => reward.exitBtnEnable, "the popup may close");
        game.Tap(reward.bottomBtn!);
        await game.RunUntil(() => UiManager.Instance.GetUiPanelArr(e_UiPanel.PopupPackageBuy) is not { ActiveSelf: true }, "the popup closes");

        // Opened again (the popup state no longer narrows the offer), the bought package is disabled.
        data.StartPeriodPackagePopup();
        await game.RunUntil(() => Panel() != null, "the panel opens again");
        panel = Panel()!;
        a = panel.mainScript_2!.itemArr[0]!;
        Assert.False(a.buyBtn!.IsEnabled);
        Assert.True(a.disableObj!.ActiveSelf);
        Assert.False(a.saleGroup!.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(PeriodPackageItem.BoughtLabel), a.buyBtnLabel!.Text);
        Assert.True(panel.mainScript_2.itemArr[1]!.buyBtn!.IsEnabled);
        game.Tap(panel.mainScript_2.exitBtn!);
        await game.RunUntil(() => Panel() == null, "the close button closes the panel");
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
