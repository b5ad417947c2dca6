using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player reaches a package of the cash store through the widgets: the HUD's cash counter opens the
/// store, the package tab shows the sample packages, and a tap on a package item starts the purchase age check
/// that leads to the package popup: the items' glow goes off and nothing reaches the server or the popup yet.
/// </summary>
public class PackageEndToEndTests
{
    [Fact]
    public async Task The_town5_player_taps_a_package_of_the_store_and_its_age_check_starts()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);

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
        game.Tap(item);
        await game.Run(30);
        Assert.Equal(item.packageData.index, store.storeIndex);
        Assert.Same(item, store.cashShopScroll.cashShopItem);
        Assert.False(item.effObj.ActiveSelf);
        // The age check answers before the package popup opens; until then the popup stays closed.
        Assert.False(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PackagePopup) is { ActiveSelf: true });
        Assert.Empty(TownPlay.Served(game, from));
        Assert.Null(game.ShownErrorPopup());
    }
}
