/*
 * Checks the spend-cash popup from one of its Start methods, through OK or a close, to the
 * requests, callbacks and currency that result. CashPopupKit supplies the host, the player and a
 * server whose replies can be delayed with lateFunit. A test starts the popup, then hooks a Calls
 * log to it, then taps and lets frames pass, so the log shows which callback ran and in what
 * order. OK ends in different ways: at once, after a reply, in the lack popup, or in a second
 * confirming step.
 */
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Shops.CashPopupKit;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The spend-cash popup, driven by taps on its buttons.</summary>
public class SpendCashPopupTests
{
    /// <summary>What the caller's callbacks saw, in order.</summary>
    private sealed class Calls
    {
        /// <summary>
        /// An entry is the callback's kind followed by the value the caller passed to the Start
        /// method, so "ok upgrade" also proves that the value came back unchanged.
        /// </summary>
        public readonly List<string> Seen = new();

        /// <summary>
        /// Plain assignment replaces whatever callbacks the popup holds, so call this after the
        /// Start method, as the tests here do.
        /// </summary>
        public void Hook(UIPanelQVCashPopupScript popup)
        {
            popup.OkBtnClickCallback = v => Seen.Add($"ok {v}");
            popup.CancelBtnClickCallback = v => Seen.Add($"close {v}");
        }
    }

    /// <summary>The "buymtrl" rows as (index, amount), read from the request's data.</summary>
    private static (string, string)[] BoughtRows(WireRequest request)
    {
        // The data is an array whose second element holds the rows, with index and amount written
        // as strings. ToArray has to run before the document is disposed, because the lazy query
        // would otherwise read from a closed document.
        using var doc = System.Text.Json.JsonDocument.Parse(request.Data);
        return doc.RootElement[1].EnumerateArray().Select(r => (r[0].GetString()!, r[1].GetString()!)).ToArray();
    }

    [Fact]
    public void Two_short_materials_are_priced_on_ok_and_bought_in_one_request_that_the_popup_waits_for()
    {
        // The delay of 20 separates the two phases: after Settle(3) the request is out but
        // unanswered, and Settle(30) carries the test past the reply.
        using var kit = new CashPopupKit(lateFunit: 20);
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(Needs((Wheat, 1), (Flour, 1)), 42, "upgrade");
        calls.Hook(popup);
        Assert.Equal("42", popup.okBtnLabel!.Text);
        Assert.Equal(UIPanelQVCashPopupScript.CashIcon, popup.okBtnCashSprite!.SpriteName);

        kit.Tap(popup.okBtn!);
        kit.Settle(3);

        var sent = Assert.Single(kit.Sent("buymtrl"));
        // Both needs travel in one request, in the order in which they were passed to the popup.
        Assert.Equal([("101", "1"), ("201", "1")], BoughtRows(sent));
        Assert.True(Shown(popup));
        Assert.Empty(calls.Seen);
        Assert.False(popup.okBtn!.IsEnabled);

        kit.Settle(30);
        // The reply runs the OK callback; the close callback was dropped before the close.
        Assert.Equal(["ok upgrade"], calls.Seen);
        // Hiding takes some time after the reply, so visibility is checked only after this wait.
        kit.LetClose();
        Assert.False(Shown(popup));
        // The popup moves nothing itself: the callers deduct.
        Assert.Equal(100, kit.User.GetCash());
    }

    /// <summary>The cases of a "Buymtrl" popup at OK: what is sent, whether the OK callback runs before any reply, and whether the popup stays.</summary>
    [Theory]
    // Cash short: the popup closes and the lack popup opens; nothing is sent.
    [InlineData(new[] { Wheat }, 0, 200, 0, false, false, true)]
    // Gold only: no "buymtrl"; the callback runs at once and the popup closes.
    [InlineData(new int[0], 250, 3, 0, true, false, false)]
    // Gold and materials: "buymtrl" goes out and the popup waits for its reply.
    [InlineData(new[] { Wheat, Flour }, 250, 45, 1, false, true, false)]
    public void Ok_on_a_material_popup(int[] materials, int gold, int price, int buyRequests, bool calledAtOnce, bool waits, bool lack)
    {
        using var kit = new CashPopupKit(lateFunit: 30);
        var calls = new Calls();
        var rows = materials.Select(m => new s_NeedItemData(m, 1)).ToList();
        // Gold enters as an ordinary need row under its own index. It must not count as a
        // material, which is why the row with gold alone expects no request.
        if (gold > 0) rows.Add(new s_NeedItemData(s_NeedItemData.GoldIndex, gold));
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(rows, price, 7);
        calls.Hook(popup);

        kit.Tap(popup.okBtn!);
        // Two settles lie well inside the delay of 30, so a callback seen here cannot come from a
        // reply.
        kit.Settle(2);

        Assert.Equal(buyRequests, kit.Sent("buymtrl").Length);
        Assert.Equal(calledAtOnce, calls.Seen.Contains("ok 7"));
        Assert.Equal(waits, Shown(popup) && popup.waitingReply);
        Assert.Equal(lack, kit.LackPopup() is { } l && l.lackKind == LACK_KIND.LACK_CASH);
        // The close callback receives the same value as the OK callback would have, here the
        // number 7.
        if (lack) Assert.Equal(["close 7"], calls.Seen);
    }

    [Fact]
    public void A_player_short_of_cash_gets_the_lack_popup_and_the_close_callback_a_frame_later()
    {
        using var kit = new CashPopupKit();
        // With these flags the call sets the balance instead of adding to it: the player holds 5,
        // not 105, as the last assertion confirms. The price of 10 is then out of reach.
        kit.User.AddCash(5, false, true);
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(Needs((Wheat, 1)), 10, "r");
        calls.Hook(popup);
        kit.Host.StepSeconds(0.4);
        // Sounds made while opening are dropped, so the single button sound counted below comes
        // from OK.
        kit.Host.Audio.ClearCalls();

        // Calling the handler directly puts no frame between OK and the next assertion, which is
        // what makes the one-frame delay of the close callback visible.
        popup.OkBtnClick();
        Assert.Empty(calls.Seen);
        kit.Host.Step();
        Assert.Equal(["close r"], calls.Seen);

        var lack = kit.LackPopup();
        Assert.NotNull(lack);
        Assert.Equal("Not enough cash", lack!.contLabel!.Text);
        Assert.Equal(-5500, lack.Transform.LocalPosition.Z);
        Assert.Empty(kit.Sent("buymtrl"));
        Assert.Equal(1, kit.ButtonSounds());
        kit.Host.StepSeconds(0.5);
        Assert.False(Shown(popup));
        Assert.Equal(5, kit.User.GetCash());
    }

    /// <summary>The network overlay covers the screen while the request waits: a board (or the combat HUD) closes the popup meanwhile.</summary>
    [Fact]
    public void Closing_while_buymtrl_waits_leaves_the_later_reply_without_effect()
    {
        // The delay of 200 keeps the request open while the popup is closed, and Settle(220) then
        // lets the reply arrive at a popup that is gone.
        using var kit = new CashPopupKit(lateFunit: 200);
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(Needs((Wheat, 2)), 60, "r");
        calls.Hook(popup);
        kit.Tap(popup.okBtn!);
        Assert.True(popup.waitingReply);

        popup.ExitBtnClick(true);
        kit.Settle(220);

        // An "ok r" entry here would mean the late reply still reached the caller, who would then
        // deduct for something already called off.
        Assert.Equal(["close r"], calls.Seen);
        Assert.False(Shown(popup));
        Assert.Single(kit.Sent("buymtrl"));
        var error = kit.Ui.GetUiPanelArr(e_UiPanel.QVPopupError);
        // The error panel may not exist at all, so the check accepts a missing panel as well as a
        // hidden one.
        Assert.False(error && error.ActiveSelf);
    }

    [Fact]
    public void A_second_ok_while_the_request_waits_sends_nothing_more()
    {
        using var kit = new CashPopupKit(lateFunit: 200);
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(Needs((Wheat, 1)), 30, "r");
        calls.Hook(popup);

        kit.Tap(popup.okBtn!);
        kit.Tap(popup.okBtn!);
        // Two taps go through the button, but this call skips it, so the popup's own handler has
        // to refuse a repeat while it waits.
        popup.OkBtnClick();
        kit.Settle(220);

        Assert.Single(kit.Sent("buymtrl"));
        Assert.Equal(["ok r"], calls.Seen);
    }

    [Fact]
    public void A_slot_unlock_sends_the_unit_and_the_slot_from_one_and_waits_for_the_reply()
    {
        using var kit = new CashPopupKit(lateFunit: 20);
        var calls = new Calls();
        var popup = kit.SpendCash();
        // Slots count from 0 in the popup and from 1 on the wire: slot 2 is sent as "3", while the
        // OK callback gets the 2 back.
        popup.StartCashPopupSlotOpen((int)FIELD_UNIT_TYPE.FIELD_FACTORY_V2, "77", 1007, 15, 2);
        calls.Hook(popup);
        // Unlike the material popup's bare number, this caption has further text after the price,
        // so only its beginning is compared.
        Assert.StartsWith("15 ", popup.okBtnLabel!.Text, StringComparison.Ordinal);

        kit.Tap(popup.okBtn!);
        kit.Settle(3);
        var sent = Assert.Single(kit.Sent("unlockslot"));
        Assert.Equal("[\"501\",\"77\",\"3\"]", sent.Data);
        Assert.Equal("77", sent.PingItems[^1]);
        Assert.Empty(calls.Seen);

        kit.Settle(30);
        Assert.Equal(["ok 2"], calls.Seen);
        kit.LetClose();
        Assert.False(Shown(popup));
    }

    [Fact]
    public void A_slot_unlock_of_another_kind_of_building_closes_at_once()
    {
        using var kit = new CashPopupKit();
        var popup = kit.SpendCash();
        // A house has no slot to unlock, so the popup goes away without any tap; half a second
        // covers the closing.
        popup.StartCashPopupSlotOpen((int)FIELD_UNIT_TYPE.FIELD_HOUSE, "77", 1004, 15, 0);
        kit.Host.StepSeconds(0.5);
        Assert.False(Shown(popup));
    }

    /// <summary>250 gold at a standard of 100 costs 3 cash: OK takes the 3 cash, gives the 250 gold, calls back and closes.</summary>
    [Fact]
    public void Missing_gold_bought_for_cash_moves_both_currencies()
    {
        using var kit = new CashPopupKit();
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupLackGold(250);
        calls.Hook(popup);
        Assert.Equal("3", popup.okBtnLabel!.Text);
        Assert.Equal("X250", popup.singleItemLabel!.Text);

        kit.Tap(popup.okBtn!);
        kit.Host.StepSeconds(0.5);

        // The player starts with 1000 gold and 100 cash: 1000 + 250 = 1250 and 100 - 3 = 97. Here
        // the popup moves the currencies itself, which it does not do for materials.
        Assert.Equal((1250L, 97L), (kit.User.GetGold(), kit.User.GetCash()));
        // No value was passed to this Start method, so only the kind of the entry is checked.
        Assert.Contains(calls.Seen, s => s.StartsWith("ok", StringComparison.Ordinal));
        Assert.False(Shown(popup));
    }

    /// <summary>Rows are 270 apart and centred; the window and the close button grow past two rows.</summary>
    [Theory]
    [InlineData(1, 702, 300, new float[] { 0 })]
    [InlineData(2, 702, 300, new float[] { -135, 135 })]
    [InlineData(3, 910, 405, new float[] { -270, 0, 270 })]
    public void The_list_layout_follows_the_row_count(int rows, float width, float closeX, float[] xs)
    {
        using var kit = new CashPopupKit();
        var popup = kit.SpendCash();
        // The amounts run 1, 2, 3 and the two materials alternate, so the first row carries amount
        // 1, which its badge is expected to show.
        var needs = Enumerable.Range(0, rows).Select(i => new s_NeedItemData(i % 2 == 0 ? Wheat : Flour, i + 1)).ToList();
        popup.StartCashPopupMaterials(needs, 10, null);

        Assert.Equal(width, popup.mainBackSprite!.Width);
        Assert.Equal(closeX, popup.exitBtn!.Transform.LocalPosition.X);
        Assert.Equal(rows <= 2 ? 680 : 800, popup.patternSprite!.Height);
        // Row i of n stands at (i - (n - 1) / 2) * 270. For two rows that gives -135 and 135, for
        // three -270, 0 and 270.
        Assert.Equal(xs, popup.Rows().Select(r => r.LocalPosition.X));
        var badge = UIPanelQVCashPopupScript.Badge(popup.Rows()[0]);
        Assert.Equal("X 1", badge.Count!.Text);
        // The badge's back is sized from the printed text plus 50, so it follows the width of the
        // number and not a fixed size.
        Assert.Equal(badge.Count.PrintedSize.X + 50, badge.Back!.Width);
    }

    [Fact]
    public void A_reopened_popup_drops_the_old_rows_and_shows_gold_as_a_gold_row()
    {
        using var kit = new CashPopupKit();
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(Needs((Wheat, 1), (Flour, 2), (Wheat, 3)), 10, null);
        var again = kit.SpendCash();
        // Two rows replace three. Rows left over from the first opening would show up as extra
        // names in the list read below.
        again.StartCashPopupMaterials(Needs((Flour, 1), (s_NeedItemData.GoldIndex, 40)), 11, null);

        Assert.Same(popup, again);
        // The name is read from the third child of a row, so this line depends on the order of
        // children in the row's template.
        var names = again.Rows().Select(r => r.GetChild(2).SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(["Flour", "Gold"], names);
        Assert.Equal(40, again.needGold);
        // Only the material is queued for "buymtrl".
        Assert.Equal(1, DBSendManager.Instance.Get_Mtrl_List_Count);
    }

    /// <summary>The close button and the backdrop each run the close callback a frame after the close, once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_runs_the_close_callback_one_frame_later(bool backdrop)
    {
        using var kit = new CashPopupKit();
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopUpHeroHotelRefresh(5);
        calls.Hook(popup);
        kit.Host.StepSeconds(0.4);

        // The point near the screen's corner lies outside the window, so the tap lands on the
        // backdrop.
        if (backdrop) kit.Host.Tap(new System.Numerics.Vector2(8, 8));
        else UiTaps.Tap(kit.Host, popup.exitBtn!);
        // The OK callback is dropped the moment the close begins, while the close callback still
        // waits for the next frame.
        Assert.Null(popup.OkBtnClickCallback);
        Assert.Empty(calls.Seen);
        kit.Host.Step();
        Assert.Equal(["close 5"], calls.Seen);
        // A second close while the popup is still going away must not run the callback again.
        popup.UIExitBtnClick();
        kit.Host.StepSeconds(0.5);
        Assert.Equal(["close 5"], calls.Seen);
        Assert.False(Shown(popup));
    }

    [Fact]
    public void A_tap_on_the_window_outside_its_buttons_keeps_the_popup()
    {
        using var kit = new CashPopupKit();
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopUpHeroHotelRefresh(5);
        calls.Hook(popup);

        // The label sits on the window, so the tap must reach neither a button nor the backdrop
        // behind it. LetClose then gives a mistaken close the time to show.
        kit.Tap(popup.subLabel!);
        kit.LetClose();

        Assert.Empty(calls.Seen);
        Assert.True(Shown(popup));
    }

    [Fact]
    public void Ok_runs_the_ok_callback_first_and_the_close_callback_a_frame_later()
    {
        using var kit = new CashPopupKit();
        var calls = new Calls();
        var popup = kit.SpendCash();
        // An order needs no reply, so OK runs its callback at once. The close callback follows
        // here, whereas a purchase answered by the server reports only the OK.
        popup.StartCashPopupOrder(8, "order");
        calls.Hook(popup);

        kit.Tap(popup.okBtn!);
        Assert.Equal(["ok order"], calls.Seen);
        kit.Host.Step();
        Assert.Equal(["ok order", "close order"], calls.Seen);
    }

    /// <summary>During the tutorial a dungeon stage is free to finish: no cash check and OK is shown as free.</summary>
    [Fact]
    public void A_dungeon_stage_in_the_tutorial_skips_the_cash_check()
    {
        using var kit = new CashPopupKit();
        kit.User.AddCash(0, false, true);
        // The two prices differ on purpose: the caption reads 9, so a dungeon stage takes
        // dungeon_cash and not cash.
        GameDataManager.Instance.Cash_instant_List = [new s_InstantCash { time = 600, cash = 5, dungeon_cash = 9 }];
        var tutorial = TutorialManager.Instance;
        // The tutorial has to be set up before the popup starts, because the free caption and the
        // hidden cash icon are already in place before OK.
        tutorial.tutorialState = true;
        tutorial.tutorialData.value = "PopupOk";
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupDungeonStage(1, "Board", "Stage", 300, "", "stage");
        calls.Hook(popup);
        Assert.Equal(("9", false, true), (popup.okBtnLabel!.Text, popup.okBtnCashSprite!.SceneObject.ActiveSelf, popup.freeLabelObj!.ActiveSelf));

        popup.OkBtnClick();
        Assert.Equal(["ok stage"], calls.Seen);
        Assert.Null(kit.LackPopup());
    }

    /// <summary>Without the real server OK only calls back and closes.</summary>
    [Fact]
    public void Offline_ok_calls_back_without_a_request()
    {
        using var kit = new CashPopupKit();
        // The switch is turned off after the kit is built and before OK, which then has no reply
        // to wait for.
        StateManager.Instance.ActiveRealServer = false;
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartCashPopupMaterials(Needs((Wheat, 1)), 30, "r");
        calls.Hook(popup);

        kit.Tap(popup.okBtn!);
        kit.Settle();
        Assert.Equal(["ok r", "close r"], calls.Seen);
        Assert.Empty(kit.Sent("buymtrl"));
    }

    /// <summary>A fog popup with a price asks twice: OK swaps in the confirm button, which calls back and closes.</summary>
    [Fact]
    public void A_priced_fog_popup_confirms_in_a_second_step()
    {
        using var kit = new CashPopupKit();
        var calls = new Calls();
        var popup = kit.SpendCash();
        popup.StartFogAreaPopupMaterials(Needs((Wheat, 4), (s_NeedItemData.GoldIndex, 2000)), 12, "fog");
        calls.Hook(popup);
        var gold = UIPanelQVCashPopupScript.Badge(popup.Rows()[1]);
        // 2000 gold is more than the 1000 the player has, so the amount is shown in the colour for
        // missing goods.
        Assert.Equal(("2000", UIPanelQVCashPopupScript.MissingRed), (gold.Count!.Text, gold.Count.Colour));
        // Here the gold row is queued along with the wheat, unlike in StartCashPopupMaterials,
        // which leaves gold out of this list.
        Assert.Equal(2, DBSendManager.Instance.Get_Mtrl_List_Count);

        // The first OK must not call back yet; it only exchanges the two buttons.
        kit.Tap(popup.okBtn!);
        Assert.Empty(calls.Seen);
        Assert.True(popup.confirmBtn!.SceneObject.ActiveSelf);
        Assert.False(popup.okBtn!.SceneObject.ActiveSelf);

        kit.Tap(popup.confirmBtn!);
        Assert.Equal(["ok fog"], calls.Seen);
    }

    /// <summary>The left and right edges of a shown centred caption on its button.</summary>
    private static (float Left, float Right) Span(Label label)
    {
        // Positions are local and scale is ignored, so two spans can be compared only when both
        // captions share the same frame. A caption at 40 with a printed width of 30 covers 25 to
        // 55.
        float x = label.Transform.LocalPosition.X, half = label.PrintedSize.X / 2;
        return (x - half, x + half);
    }

    [Theory]
    // the fog's cash price (0: none to pay) and the market buy, which writes its price beside the confirm caption too
    [InlineData("fog", 0)]
    [InlineData("market", 0)]
    [InlineData("market", 1500)]
    public void The_confirm_caption_stands_in_the_currency_icons_place_beside_the_price_on_ok(string entry, int price)
    {
        using var kit = new CashPopupKit();
        var popup = kit.SpendCash();
        if (entry == "fog") popup.StartFogAreaPopupMaterials(Needs((Wheat, 1)), price, "fog");
        else
        {
            // The market entry takes the price twice: the field is set by hand before the call
            // that shows it.
            popup.needCash = price;
            popup.StartPopupMarketItemBuy(price);
        }
        kit.Settle(1);

        var caption = popup.confirmBtnLabel!;
        var priceLabel = popup.okBtnLabel!;
        // Both captions must be visible first, as a hidden one would make the comparison of edges
        // meaningless.
        Assert.True(caption.SceneObject.ActiveInHierarchy && priceLabel.SceneObject.ActiveInHierarchy);
        Assert.False(popup.okBtnCashSprite!.SceneObject.ActiveSelf);
        var (captionLeft, captionRight) = Span(caption);
        var (priceLeft, priceRight) = Span(priceLabel);
        // Edges that just touch are accepted; only a real overlap fails, and the message gives
        // both spans.
        Assert.True(captionRight <= priceLeft, $"the confirm caption ({captionLeft}..{captionRight}) runs into the price \"{priceLabel.Text}\" ({priceLeft}..{priceRight})");
    }
}
