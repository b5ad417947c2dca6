using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player reaches a package of the cash store through the widgets: the HUD's cash counter opens the
/// store, the package tab shows the sample packages, and a tap on a package item runs the purchase age check (the
/// player's age is known, so only the age-limit request goes out), whose answer opens the package popup. The
/// platform store is a test adapter that knows a price (the desktop has none).
/// </summary>
public class PackageEndToEndTests
{
    [Fact]
    public async Task The_town5_player_taps_a_package_of_the_store_and_its_age_check_opens_the_package_popup()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);
        IapSystem.Instance!.Adapter = new TestIap("¥1,200");
        int year = GameTimeManager.Instance!.g_ServerTime.Year - 30;
        UserDataManager.Instance.BuyLimitAgeInfo = new s_BuyLimitAgeInfo { buyYearMonth = $"{year:D4}01", buyLimitAge = 30 };

        game.Tap(UIMain.Find()!.cashLabel!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore) is { ActiveSelf: true }, "the store opens");
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;
        await game.Run(30);
        Assert.True(store.cashTab!.Value);

        game.Tap(store.packageTab!);
        await game.Run(20);
        Assert.True(store.primiumPackageView!.ActiveSelf);
        var item = store.cashShopScroll!.SceneObject.GetComponentsInChildren<CashShopScrollItem>(false)
            .First(i => i.itemType == CashShopScrollItem.PackageItem && !(i.itemMask && i.itemMask.ActiveSelf));
        Assert.True(item.effObj!.ActiveSelf);

        int from = game.ServedModes().Length;
        game.Tap(item.backSp!);
        await game.Run(2);
        Assert.Equal(item.packageData.index, store.storeIndex);
        Assert.Same(item, store.cashShopScroll.cashShopItem);
        Assert.False(item.effObj.ActiveSelf);
        // The age check answers before the package popup opens.
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.PackagePopup) is { ActiveSelf: true }, "the package popup opens");
        Assert.Equal(["checkstatus"], TownPlay.Served(game, from));
        Assert.Null(game.ShownErrorPopup());
    }
}
