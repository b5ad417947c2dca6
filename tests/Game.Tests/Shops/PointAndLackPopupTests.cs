/*
 * Checks what a player meets when gold, cash, points, clovers or materials run short, first on the
 * popups alone and then from the building shop and the placement's OK. A popup test makes a
 * CashPopupKit, opens a popup with one of its start methods, taps, and reads labels, balances and
 * sent requests. Callbacks append to a list, which shows which of them ran, with what values and
 * in what order. The kit's player starts with 100 cash, and several expected balances count from
 * there. The shop tests use a BuildingShopKit instead and have to register the popup templates
 * themselves.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Shops.CashPopupKit;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The material and point cash popup, driven by taps.</summary>
public class MaterialCashPopupTests
{
    /// <summary>
    /// The price is the amount times 30 for wheat and 12 for anything else, so one wheat and one
    /// flour come to the 42 the tests expect.
    /// </summary>
    private static List<s_NeedItemData> Priced(params (int Index, int Value)[] rows)
        => rows.Select(r => new s_NeedItemData(r.Index, r.Value) { needCash = r.Value * (r.Index == Wheat ? 30 : 12), invenCheckType = 2 }).ToList();

    /// <summary>Social points at a rate of 100 cash each hundred, at least 1.</summary>
    [Theory]
    [InlineData(150, 2)]
    [InlineData(250, 3)]
    [InlineData(99, 1)]
    public void Missing_social_points_are_priced_at_the_rate(int points, int cash)
    {
        // One cash stands for a hundred points and a part is not cut off: 150 gives 2 and 250
        // gives 3, where rounding 2.5 to the even number would give 2.
        using var kit = new CashPopupKit();
        var popup = kit.MaterialCash();
        popup.StartSocialpointCashPopup(points, null, "");

        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.okBtnLabel!.Text);
        Assert.Equal($"X {points}", popup.socialPointAmount!.Text);
        Assert.False(popup.itemGroup!.ActiveSelf);
    }

    /// <summary>The social-point OK closes at once, without a close callback; the swap's reply does the rest.</summary>
    [Fact]
    public void The_social_point_ok_closes_at_once_without_the_close_callback()
    {
        using var kit = new CashPopupKit();
        var seen = new List<string>();
        var popup = kit.MaterialCash();
        popup.StartSocialpointCashPopup(150, null, "");
        popup.OkBtnClickCallback = (a, b) => seen.Add($"ok {a} {b}");
        popup.OkCancelClickCallback = () => seen.Add("close");

        kit.Tap(popup.okBtn!);
        kit.LetClose();

        Assert.Empty(seen);
        Assert.False(Shown(popup));
        // The price was 2, yet the balance is untouched: the tap itself takes no cash.
        Assert.Equal(100, kit.User.GetCash());
    }

    /// <summary>
    /// The cash and the materials change at the tap, while the callbacks and the close wait for the
    /// server's reply. The delay of 200 has to lie between the two Settle calls, so that the first
    /// looks before the reply and the second after it.
    /// </summary>
    [Fact]
    public void Materials_are_moved_and_bought_and_the_popup_waits_for_the_reply()
    {
        using var kit = new CashPopupKit(lateFunit: 200);
        var seen = new List<string>();
        var popup = kit.MaterialCash();
        popup.StartMaterialCashPopup(Priced((Wheat, 1), (Flour, 1)), 9, 1, false);
        popup.OkBtnClickCallback = (a, b) => seen.Add($"ok {a} {b}");
        popup.OkCancelClickCallback = () => seen.Add("close");
        Assert.Equal("42", popup.okBtnLabel!.Text);

        kit.Tap(popup.okBtn!);
        // A second tap while the reply is outstanding must not buy again; the single buymtrl
        // request and the balance of 58 below prove it.
        kit.Tap(popup.okBtn!);
        kit.Settle(3);

        // 100 less the price of 42, already taken before the reply arrives.
        Assert.Equal(58, kit.User.GetCash());
        Assert.Equal(1, kit.Data.MaterialInvenDataByIndex(Wheat).material_Inven_Count);
        Assert.Single(kit.Sent("buymtrl"));
        Assert.Empty(seen);
        Assert.True(Shown(popup));

        kit.Settle(220);
        // The OK callback gets the 9 passed to the start method and the price, and it runs before
        // the close callback.
        Assert.Equal(["ok 9 42", "close"], seen);
        kit.LetClose();
        Assert.False(Shown(popup));
    }

    [Fact]
    public void A_caller_that_buys_itself_is_called_back_at_once_and_nothing_moves()
    {
        using var kit = new CashPopupKit();
        var seen = new List<string>();
        var popup = kit.MaterialCash();
        // The rows are those of the test above; the last argument, now true, leaves the buying to
        // the caller. The callback still receives 9 and 42, but no cash is taken and no request is
        // sent.
        popup.StartMaterialCashPopup(Priced((Wheat, 1), (Flour, 1)), 9, 1, true);
        popup.OkBtnClickCallback = (a, b) => seen.Add($"ok {a} {b}");

        kit.Tap(popup.okBtn!);
        kit.Settle();

        Assert.Equal(["ok 9 42"], seen);
        Assert.Equal(100, kit.User.GetCash());
        Assert.Empty(kit.Sent("buymtrl"));
    }

    /// <summary>Short of cash, also in the tutorial: the exit path (with its close callback) and the lack-of-cash popup.</summary>
    [Fact]
    public void A_player_short_of_cash_gets_the_lack_popup_even_in_the_tutorial()
    {
        using var kit = new CashPopupKit();
        // With true as its last argument the call sets the balance instead of adding to it: the
        // player has 10 cash, not 110, against a price of 30.
        kit.User.AddCash(10, false, true);
        TutorialManager.Instance.tutorialState = true;
        TutorialManager.Instance.tutorialData.value = "PopupOk";
        var seen = new List<string>();
        var popup = kit.MaterialCash();
        popup.StartMaterialCashPopup(Priced((Wheat, 1)), 0, 1, false);
        popup.OkCancelClickCallback = () => seen.Add("close");

        popup.OkBtnClick();

        Assert.Equal(["close"], seen);
        Assert.Equal(LACK_KIND.LACK_CASH, kit.LackPopup()!.lackKind);
        // The refusal comes before the materials are moved, so the inventory still holds no wheat.
        Assert.Equal(0, kit.Data.MaterialInvenDataByIndex(Wheat).material_Inven_Count);
    }

    [Fact]
    public void Missing_clovers_cost_their_number_over_the_rate_rounded_up()
    {
        using var kit = new CashPopupKit();
        kit.Data.gCloverCashPercent = 3;
        var seen = new List<string>();
        var popup = kit.MaterialCash();
        // Set before the start method here, and still expected to run afterwards, so
        // StartCloverCashPopUp must leave this callback in place.
        popup.OkBtnClickCallback = (a, b) => seen.Add($"ok {a} {b}");
        popup.StartCloverCashPopUp(7, 4);
        // 7 clovers at 3 for one cash are 2.33, rounded up to 3. The 4 is not part of the price
        // and goes to the callback as it is.
        Assert.Equal(("7", "3"), (popup.cloverPointLabel!.Text, popup.okBtnLabel!.Text));

        kit.Tap(popup.okBtn!);
        kit.LetClose();
        Assert.Equal(["ok 4 3"], seen);
        Assert.False(Shown(popup));
    }

    /// <summary>Without a positive clover rate there is no price: the purchase is refused, OK does nothing, closing still works.</summary>
    [Fact]
    public void A_clover_rate_of_zero_refuses_the_purchase()
    {
        using var kit = new CashPopupKit();
        // The error has to be announced before the start call, which is where the missing rate is
        // noticed. No rate is set in this test.
        kit.Host.ExpectError("clover-to-cash rate is 0");
        var seen = new List<string>();
        var popup = kit.MaterialCash();
        popup.OkBtnClickCallback = (a, b) => seen.Add($"ok {a} {b}");
        popup.StartCloverCashPopUp(7, 4);

        Assert.False(popup.okBtn!.IsEnabled);
        // Calls the handler directly, past the disabled button, so the handler's own refusal is
        // tested too.
        popup.OkBtnClick();
        Assert.Empty(seen);
        Assert.True(Shown(popup));
        kit.Tap(popup.exitBtn!);
        kit.LetClose();
        Assert.False(Shown(popup));
    }

    /// <summary>Three rows make the window 910 wide with the close button at 405.</summary>
    [Fact]
    public void Three_rows_widen_the_window()
    {
        using var kit = new CashPopupKit();
        var popup = kit.MaterialCash();
        // The two wheat rows are not merged, which is why three rows are laid out.
        popup.StartMaterialCashPopup(Priced((Wheat, 1), (Flour, 1), (Wheat, 2)), 0, 1, false);
        // The close button sits 50 inside half the width: 910 / 2 - 50 = 405. The rows are 270
        // apart around the centre.
        Assert.Equal((910f, 405f), (popup.mainBackSprite!.Width, popup.exitBtn!.Transform.LocalPosition.X));
        Assert.Equal([-270f, 0f, 270f], popup.Rows().Select(r => r.LocalPosition.X));
    }
}

/// <summary>The not-enough-gold-or-cash popup and the two-button cash question.</summary>
public class LackAndTwoButtonPopupTests
{
    /// <summary>The store as far as the lack popup sees it: a panel that closes when asked.</summary>
    public sealed class StoreProbe : Component, QVUIPanelInterface
    {
        /// <summary>
        /// The interface requires it, but no test here sends the back key to the store.
        /// </summary>
        public void AndroidBackBtnClick() { }
        /// <summary>
        /// Closes the panel's own object, so a close request that wrongly reached the store would
        /// show up in a test.
        /// </summary>
        public void SystemCloseCall() => UiManager.Instance!.CloseUiPanelGameObj(SceneObject);
    }

    /// <summary>
    /// A test that does not call this has no store panel to open, and the test of the confirm
    /// without a store relies on that.
    /// </summary>
    private static void StoreTemplate(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CashStore), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UICashStore>();
            root.AddComponent<StoreProbe>();
            StoreRows.Fill();
        });

    /// <summary>The close button twice, or the back key after it: one close, one sound.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lack_popup_closes_once(bool backKeyAfter)
    {
        using var kit = new CashPopupKit();
        // A second popup is opened underneath as a witness: a repeated close that fell through to
        // the next panel would hide it.
        var other = kit.SpendCash();
        other.StartCashPopUpHeroHotelRefresh(5);
        var lack = kit.Open<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        lack.UIPopupLackGold();
        Assert.Equal("Not enough gold", lack.contLabel!.Text);
        // Cleared after the opening, so the count below covers the closing alone.
        kit.Host.Audio.ClearCalls();

        kit.Tap(lack.exitBtn!);
        // Both handlers are called directly, because the popup is already closed and the second
        // request has to be ignored by the handler itself.
        if (backKeyAfter) lack.AndroidBackBtnClick();
        else lack.ExitButtonClick();

        Assert.False(Shown(lack));
        Assert.Equal(1, kit.ButtonSounds());
        // The second request closed nothing else.
        Assert.True(Shown(other));
    }

    /// <summary>Confirm closes the lack popup, opens the store and closes the screen that asked, unless the continent adventure is shown.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Confirm_leads_to_the_store(bool adventureShown, bool askerStays)
    {
        using var kit = new CashPopupKit();
        StoreTemplate(kit.World);
        kit.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ContinentAdventure), root => root.AddComponent<UiPanel>());
        // The template is registered in both cases; only the shown panel, not its mere existence,
        // may keep the asking screen open.
        if (adventureShown) kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.ContinentAdventure);
        var asker = kit.MaterialCash();
        asker.StartSocialpointCashPopup(500, null, "");
        var lack = kit.Open<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        lack.UIPopupLackCash();

        kit.Tap(lack.confirmBtn!);
        kit.Host.Step(2);

        Assert.False(Shown(lack));
        var store = kit.Ui.GetUiPanelArr(e_UiPanel.CashStore);
        Assert.True(store && store.ActiveSelf);
        Assert.True(StateManager.Instance.ActiveMainUI);
        // The store is checked soon after the tap, the asking screen only after half a second,
        // which leaves time for its close. The store must still be open then, so that close may
        // not take it along.
        kit.Host.StepSeconds(0.5);
        Assert.Equal(askerStays, Shown(asker));
        Assert.True(store.ActiveSelf);
    }

    /// <summary>Without a store panel the confirm only closes the lack popup.</summary>
    [Fact]
    public void Without_a_store_the_confirm_only_closes()
    {
        // StoreTemplate is left out on purpose. With no store to go to, the popup that asked has
        // to stay, or the player would lose the screen.
        using var kit = new CashPopupKit();
        var asker = kit.SpendCash();
        asker.StartCashPopUpHeroHotelRefresh(5);
        var lack = kit.Open<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        lack.UIPopupLackCash();

        kit.Tap(lack.confirmBtn!);
        kit.Host.StepSeconds(0.5);

        Assert.False(Shown(lack));
        Assert.True(Shown(asker));
    }

    /// <summary>The floor-tower question without a close button: OK and cancel each run their callback with 10 and close.</summary>
    [Theory]
    [InlineData(true, "ok 10")]
    [InlineData(false, "cancel 10")]
    public void The_two_button_question_hands_its_amount_to_the_tapped_button(bool ok, string expected)
    {
        using var kit = new CashPopupKit();
        var seen = new List<string>();
        var popup = kit.Open<UIPanelQVCashPopupTwo>(e_UiPanel.QVCashTwo);
        // The last argument, false, hides the exit button, so the player can leave only through
        // one of the two answers.
        popup.StartUIPanelQVCashPopupTwo("Tower", "Go on?", 10, "Continue", "Stop", false);
        popup.OkBtnClickCallback = v => seen.Add($"ok {v}");
        popup.CancelBtnClickCallback = v => seen.Add($"cancel {v}");
        Assert.Equal(("10", "Continue", "Stop", false), (popup.cashLabel!.Text, popup.okBtnLabel!.Text, popup.cancelBtnLabel!.Text, popup.exitBtn!.SceneObject.ActiveSelf));

        kit.Tap(ok ? popup.okBtn! : popup.cancelBtn!);

        Assert.Equal([expected], seen);
        Assert.False(Shown(popup));
        // The popup only hands the amount on; taking the 10 cash is left to whoever set the
        // callback.
        Assert.Equal(100, kit.User.GetCash());
    }
}

/// <summary>Where a player meets the cash popups today: the building shop and the placement's OK.</summary>
public class CashPopupsFromTheShopTests
{
    /// <summary>
    /// The templates have to be registered before a tap in the shop asks for a popup. The caller
    /// owns the returned kit and disposes it. The rate of 100 is what turns 150 missing points into
    /// a price of 2.
    /// </summary>
    private static BuildingShopKit ShopWithRealPopups()
    {
        var kit = new BuildingShopKit();
        GamePictures.Register(kit.World);
        UiPanelTemplates.RegisterPopups(kit.World);
        CashPopupTemplates.Register(kit.World);
        GameDataManager.Instance.socialpoint_buy_cash = 100;
        return kit;
    }

    [Fact]
    public void A_farm_the_player_cannot_pay_opens_the_lack_of_gold_popup_whose_confirm_closes_it()
    {
        using var kit = ShopWithRealPopups();
        // One gold below 100, so the first farm row has to cost more than 99 for the popup to
        // open.
        kit.User.SetGold(99, false);
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE]!);
        kit.Tap(BuildingShopKit.ShownRows(shop)[0].GetComponent<Button>()!);

        var lack = kit.Ui.GetUiPanelArr(e_UiPanel.PopupLackGoldCash)!.GetComponent<UIPopupLackGoldCash>()!;
        Assert.True(lack.SceneObject.ActiveSelf);
        Assert.Equal(LACK_KIND.LACK_GOLD, lack.lackKind);

        kit.Tap(lack.confirmBtn!);
        kit.Host.StepSeconds(0.5);
        Assert.False(lack.SceneObject.ActiveSelf);
        // No store panel yet: the shop stays.
        Assert.True(shop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_social_decoration_short_of_points_offers_them_for_cash()
    {
        using var kit = ShopWithRealPopups();
        var row = kit.Row(TownKit.Deco, 16, [0]);
        // The popup below offers all 150 points, so the player must own none at this moment.
        row.build_socialpoint = 150;
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO]!);
        kit.Tap(shop.socialDecoToggle!.GetComponent<Toggle>()!);
        var rows = BuildingShopKit.ShownRows(shop);
        // The toggle narrows the decorations to those sold for social points, which leaves the row
        // made above and makes rows[0] certain.
        Assert.Equal([TownKit.Deco], rows.Select(r => r.buildingItem!.unit_index));

        kit.Tap(rows[0].GetComponent<Button>()!);

        var popup = kit.Ui.GetUiPanelArr(e_UiPanel.QVMaterialCashPopup)!.GetComponent<UIPanelQVMaterialCashPopup>()!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(("X 150", "2"), (popup.socialPointAmount!.Text, popup.okBtnLabel!.Text));
        kit.Host.StepSeconds(0.4);
        kit.Tap(popup.okBtn!);
        kit.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}

/// <summary>The placement's OK when the player cannot pay: the popup of what is missing opens.</summary>
public class CashPopupsFromThePlacementTests
{
    // gold, cash and social-point prices with 100 gold, 2 cash and 4 points → the popup that opens
    [Theory]
    [InlineData(150, 0, 0, "lack gold")]
    [InlineData(0, 3, 0, "lack cash")]
    [InlineData(0, 0, 154, "points X 150 for 2")]
    public void A_refused_purchase_opens_the_popup_of_what_is_missing(int gold, int cash, int social, string expected)
    {
        // Each case exceeds one balance and leaves the other prices at 0, so just one popup can be
        // the right answer. For the points, 154 less the 4 owned leaves 150 missing, offered for 2
        // cash.
        using var kit = new CashPopupKit();
        kit.User.SetGold(100, false);
        kit.User.AddCash(2, false, true);
        kit.User.AddSocialPoint(4, false, true);
        kit.User.CurrentMap = 2;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        TownKit.UnitTables();
        // A gold price of 0 is passed as an empty list, not as a list holding 0. The unit tables
        // are filled first, and the point price is set on the returned row.
        TownKit.Shop(TownKit.House, gold == 0 ? [] : [gold], [60], cash).build_socialpoint = social;
        var at = new System.Numerics.Vector3(4, 0, -6);
        var unit = FieldUnitManager.Instance.CreateFieldUnit_Buy(TownKit.House, at, 0, false, false);
        // The unit has to be lifted in buy mode before the OK, so that the OK is handled as a
        // purchase and not as a move.
        ConfirmEditTests.Lift(kit.Host, unit, at, e_EditMode.Buy);

        FieldInputManager.Instance.Close_EditUI_OK();

        var lack = kit.LackPopup();
        var points = kit.Ui.GetUiPanelArr(e_UiPanel.QVMaterialCashPopup);
        // Folds whichever popup opened into one text, so a failing case names what was seen; with
        // no popup it reads "nothing". The points popup may exist without being shown, hence the
        // check of its active state.
        string seen = lack != null
            ? (lack.lackKind == LACK_KIND.LACK_GOLD ? "lack gold" : "lack cash")
            : points && points.ActiveSelf
                ? $"points {points.GetComponent<UIPanelQVMaterialCashPopup>()!.socialPointAmount!.Text} for {points.GetComponent<UIPanelQVMaterialCashPopup>()!.okBtnLabel!.Text}"
                : "nothing";
        Assert.Equal(expected, seen);
        // The refusal happens on the client: the server is never asked to place the house.
        Assert.Empty(kit.Sent("place"));
    }
}
