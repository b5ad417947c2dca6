using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player taps a real-money product in the cash store against the local server, through the widgets:
/// the birth-month popup, the adult notice, the age-limit request whose reply brings the age, then the notice that
/// the product is not sold here (the desktop has no platform store). No payment stays in progress and the store
/// closes from its close button.
/// </summary>
public class CashStoreAgeEndToEndTests
{
    private static T? Panel<T>(e_UiPanel kind) where T : Component
        => UiManager.Instance!.GetUiPanelArr(kind) is { ActiveSelf: true } obj ? obj.GetComponent<T>() : null;

    [Fact]
    public async Task A_cash_product_asks_the_birth_month_and_then_says_it_is_not_available_here()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);
        var user = UserDataManager.Instance;
        Assert.Equal(0, user.BuyLimitAgeInfo.buyLimitAge);
        Assert.IsType<NoPlatformStore>(IapSystem.Instance!.Adapter);

        // The HUD's cash counter opens the store on its cash tab.
        game.Tap(UIMain.Find()!.cashLabel!);
        await game.RunUntil(() => Panel<UICashStore>(e_UiPanel.CashStore) is not null, "the store opens");
        var store = Panel<UICashStore>(e_UiPanel.CashStore)!;
        await game.Run(30);
        Assert.True(store.cashTab!.Value);
        var slot = store.itemGroup!.GetComponentsInChildren<CashStoreItem>(false).First(s => s.storeData.index == 7);
        Assert.Equal(IapSystem.NoPriceText, slot.itemPrice!.Text);

        // The product's slot asks the birth month first.
        game.Tap(slot);
        await game.RunUntil(() => Panel<UIPopupAge>(e_UiPanel.PopupAge) is not null, "the birth-month popup opens");
        var popup = Panel<UIPopupAge>(e_UiPanel.PopupAge)!;
        await game.Run(30);
        Assert.False(popup.okBtn!.IsEnabled);
        // Each box is followed by its unit, and the year's box takes the keys at once, its caret showing.
        var texts = popup.SceneObject.GetComponentsInChildren<Label>(false).Select(l => l.Text).ToList();
        Assert.Contains(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPopupAge.YearUnitLabel), texts);
        Assert.Contains(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPopupAge.MonthUnitLabel), texts);
        Assert.True(popup.yearInput!.IsSelected);
        Assert.Equal(UIPopupAge.Caret, popup.yearInput.Label!.Text);
        int year = GameTimeManager.Instance!.g_ServerTime.Year - 30;
        string typed = year.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Host.Input.Type(typed);
        await game.Run(2);
        Assert.Equal(typed + UIPopupAge.Caret, popup.yearInput.Label.Text);
        // Enter goes on to the month.
        game.Host.Input.Type("\r");
        await game.Run(2);
        Assert.True(popup.monthInput!.IsSelected);
        Assert.Equal(typed, popup.yearInput.Label.Text);
        game.Host.Input.Type("1");
        await game.Run(2);
        Assert.Equal((year, 1), (popup.userYearNum, popup.userMonthNum));
        Assert.True(popup.okBtn.IsEnabled);
        int from = game.ServedModes().Length;

        // OK shows the adult notice; its OK sends the age-limit request.
        game.Tap(popup.okBtn);
        await game.RunUntil(() => Panel<UIPopupAge2>(e_UiPanel.PopupAge2) is not null, "the notice opens");
        var notice = Panel<UIPopupAge2>(e_UiPanel.PopupAge2)!;
        await game.Run(30);
        Assert.Equal(UIPopupAge2.AdultMode, notice.agePopType);
        Assert.Empty(TownPlay.Served(game, from));
        game.Tap(notice.okBtn!);
        await game.RunUntil(() => user.BuyLimitAgeInfo.buyLimitAge > 0, "the server's age arrives");
        await game.RunUntil(() => Panel<UIPopupAge2>(e_UiPanel.PopupAge2) is { agePopType: UIPopupAge2.UnavailableMode }, "the unavailable notice opens");
        await TownPlay.Settle(game);
        Assert.Equal(["checkstatus"], TownPlay.Served(game, from));
        Assert.Equal(($"{year:D4}01", 30), (user.BuyLimitAgeInfo.buyYearMonth, user.BuyLimitAgeInfo.buyLimitAge));
        await game.RunUntil(() => Panel<UIPopupAge>(e_UiPanel.PopupAge) is null, "the birth-month popup closes");
        Assert.Null(Panel<UICashStoreBuyPopup>(e_UiPanel.CashStoreBuyPopup));
        Assert.False(IapSystem.Instance!.paymentState);

        // The notice's OK closes it; the store's close button closes the store.
        notice = Panel<UIPopupAge2>(e_UiPanel.PopupAge2)!;
        game.Tap(notice.okBtn!);
        await game.RunUntil(() => Panel<UIPopupAge2>(e_UiPanel.PopupAge2) is null, "the notice closes");
        var exit = store.SceneObject.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == "ExitButton");
        game.Tap(exit);
        await game.RunUntil(() => Panel<UICashStore>(e_UiPanel.CashStore) is null, "the store closes");
        Assert.False(IapSystem.Instance!.paymentState);
        Assert.Null(game.ShownErrorPopup());
    }
}
