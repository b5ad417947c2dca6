using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player buys gold in the cash store against the local server, through the widgets: the HUD's gold
/// counter opens the store on its gold tab, the first gold product's slot opens its buy popup, and OK sends one
/// "buygoods" whose reply charges the cash, grants the gold and counts the purchase.
/// </summary>
public class CashStoreEndToEndTests
{
    private static UICashStore Store() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;

    [Fact]
    public async Task The_town5_player_buys_the_first_gold_product_from_the_hud_gold_counter()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        long gold = user.GetGold(), cash = user.GetCash();
        Assert.Empty(user.CashStoreFirstIndexAllData);
        Assert.Contains("mygoodscnt", game.ServedModes());

        // The HUD's gold counter opens the store on its gold tab, with the player's counters.
        game.Tap(UIMain.Find()!.goldLabel!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore) is { ActiveSelf: true }, "the store opens");
        var store = Store();
        await game.Run(30);
        Assert.True(store.goldTab!.Value);
        Assert.True(store.goldCashView!.ActiveSelf);
        // The tabs speak the player's language.
        var premiumCaption = store.primiumTab!.SceneObject.GetComponentsInChildren<Label>(true).Select(l => l.Text);
        Assert.Contains("プレミアム", premiumCaption);
        Assert.Equal(gold.ToString(), store.goldLabel!.Text);
        Assert.Equal(cash.ToString(), store.cashLabel!.Text);
        var slot = store.itemGroup!.GetComponentsInChildren<CashStoreItem>(false).First();
        Assert.Equal((1, 10.0), (slot.storeData.index, slot.storeData.cost_and_value));
        long bought = GameDataManager.Instance.GetCashStoreGoldData(1);
        Assert.True(bought > 0);

        // The slot opens the buy popup; OK sends one "buygoods".
        game.Tap(slot);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStoreBuyPopup) is { ActiveSelf: true }, "the buy popup opens");
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStoreBuyPopup)!.GetComponent<UICashStoreBuyPopup>()!;
        await game.Run(30);
        Assert.Equal(UICashStoreBuyPopup.Title(bought, 0), popup.storeItemTitle!.Text);
        int from = game.ServedModes().Length;
        game.Tap(popup.okBtn!);
        await game.RunUntil(() => user.CashStoreFirstIndexAllData.ContainsKey(1), "the purchase is counted");
        await TownPlay.Settle(game);
        await game.Run(120);

        Assert.Null(game.ShownErrorPopup());
        // The gold bought counts for the gold achievement, reported once.
        Assert.Equal(["buygoods", "achvupdate"], TownPlay.Served(game, from));
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal((gold + bought, cash - 10), (user.GetGold(), user.GetCash()));
        var account = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((account.Gold, account.Cash), (user.GetGold(), user.GetCash()));
        // The gold flies from the slot to the store's gold counter, which then counts up.
        await game.RunUntil(() => store.goldLabel.Text == user.GetGold().ToString(), "the store's gold counter shows the gold bought", 1500);
        Assert.Equal(user.GetCash().ToString(), store.cashLabel.Text);
        Assert.Equal(1, user.CashStoreFirstIndexAllData[1].itemBuyCount);
        var stored = Assert.Single(StoreModes.History(server.Server.Store.GetValue(userId, StoreModes.HistoryKey)));
        Assert.Equal((1, 1, 1), (stored.Type, stored.Index, stored.Count));
        Assert.Equal(0, store.storeIndex);

        // Every tab on offer shows its own view, the sample packages in the list, and nothing goes to the server.
        from = game.ServedModes().Length;
        foreach (var tab in store.toggleTrfArr.Where(t => t!.ActiveSelf).Reverse())
        {
            game.Tap(tab!.GetComponent<Toggle>()!);
            await game.Run(10);
            Assert.True(tab.GetComponent<Toggle>()!.Value, $"{tab.Name} is not on");
            Assert.Same(tab.GetComponent<Toggle>(), store.gCurrentToggle);
        }
        Assert.True(store.goldCashView.ActiveSelf);
        game.Tap(store.packageTab!);
        await game.Run(10);
        Assert.True(store.primiumPackageView!.ActiveSelf);
        Assert.NotEmpty(store.cashShopScroll!.cashShopPackageLeveList);
        // The premium tab reads the seeds of the sample table the first time it shows them.
        game.Tap(store.primiumTab!);
        await game.Run(10);
        Assert.True(store.primiumPackageView.ActiveSelf);
        var seed = Assert.Single(store.cashShopScroll.SceneObject.GetComponentsInChildren<CashShopScrollItem>(false));
        Assert.Equal(CashShopScrollItem.PremiumItem, seed.itemType);
        Assert.True(seed.primium!.ActiveSelf);
        Assert.False(seed.package!.ActiveSelf);
        Assert.Equal(("黄金の小麦の種", "5", "2", "3"), (seed.premiumSeedName!.Text, seed.premiumSeedCash!.Text, seed.premiumSeedXp!.Text, seed.premiumSeedHvCnt!.Text));
        Assert.NotNull(seed.premiumSeedTexture!.Texture);
        Assert.Empty(TownPlay.Served(game, from));
        Assert.Null(game.ShownErrorPopup());
    }
}
