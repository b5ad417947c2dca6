/*
 * Drives the dragon order board headless through its own methods and checks what the board, the
 * stock, the cash and the stored orders hold afterwards. A board test builds a Kit, writes orders
 * into the slot dictionary, opens the board and steps the host until the rows are filled. Taps are
 * direct method calls, and replies are played by calling the callbacks that take them, such as
 * Complete or startNoticeTimer. The game state sits in manager singletons, so orders and stock
 * have to be in place before the opening reads them. The preselection draw and the experience
 * label are plain functions and are checked without a Kit.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Popups;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The dragon order board in a world without a server (placeholders are stored, nothing is sent): the opening's
/// rows and preselection, the order detail, the ship, cancel and re-order buttons and their refusals, the rows'
/// re-order waits and the material slots.
/// </summary>
public sealed class DragonBoardTests
{
    /// <summary>
    /// A test starts with none of these in stock. An order for a material that was not passed to
    /// Hold is therefore a short one, which many tests use to get a row that is not ready.
    /// </summary>
    private const int Wheat = 101, Corn = 102, Egg = 103, Milk = 104;

    private sealed class Kit : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world already exists when the
        /// constructor registers templates in it.
        /// </summary>
        public readonly PopupKit Popups = new();

        public Kit()
        {
            NoticeTemplates.Register(World);
            CashPopupTemplates.Register(World);
            StateManager.Instance.ActiveRealServer = false;
            // Both characters need an entry here, because a placeholder order draws its new
            // npc_ani_key from these keys.
            SocialShopManager.Instance.DragonShopAniAllData = new Dictionary<int, s_DragonShopAniData>
            {
                [1] = new s_DragonShopAniData { index = 1, model = "", image = "npc_1", order_animation = "a_b_c", ready_animation = "a_b_d" },
                [2] = new s_DragonShopAniData { index = 2, model = "", image = "npc_2", order_animation = "a_b_c", ready_animation = "a_b_d" },
            };
            // A wait is priced by the first entry whose time covers it: 300 seconds is past 10 but
            // within 600, so it costs 2. The last entry's 9 is deliberately above 3, so a long
            // wait shows the board's upper limit on the price.
            GameDataManager.Instance.Cash_instant_List =
                [new s_InstantCash { time = 10, cash = 1 }, new s_InstantCash { time = 600, cash = 2 }, new s_InstantCash { time = 3600, cash = 9 }];
        }

        public World World => Popups.World;
        public HeadlessHost Host => Popups.Host;
        /// <summary>
        /// The live dictionary the board reads and replaces entries in, keyed by slot number from
        /// 1. Board rows count from 0, so Orders[1] is shown by Row(0).
        /// </summary>
        public static Dictionary<int, FieldSellproductData_DB> Orders => FieldUnitManager.Instance._fieldSellproductList_DB;

        /// <summary>Opens the board and lets its opening routine fill the rows.</summary>
        public UINotice Open()
        {
            var board = Popups.Open<UINotice>(e_UiPanel.SellNotice);
            board.StartNotice(null);
            // The rows are filled by a routine that runs over several steps, not by StartNotice
            // itself. Reading rows or the selection before it has ended would see an unfilled
            // board, hence the check on isEndDelayRun.
            Host.Step(45);
            Assert.True(board.isEndDelayRun, "the rows were not filled");
            return board;
        }

        public void Dispose() => Popups.Dispose();
    }

    /// <summary>
    /// The index and rewards are the same for each order made here. What tells orders apart is the
    /// dictionary key they are stored under and their materials.
    /// </summary>
    private static FieldSellproductData_DB Order(params (int Material, int Qty)[] materials) => new()
    {
        index = 7,
        reward_gold = 100,
        reward_xp = 40,
        npc_ani_key = 1,
        order_material_info = materials.Select(m => new s_Order_material_info { product_index = m.Material, product_qty = m.Qty }).ToList(),
    };

    /// <summary>
    /// A slot between two orders: it has an end time and no materials. An adValue other than 0
    /// makes the row offer an ad instead of a cash price for ending the wait.
    /// </summary>
    private static FieldSellproductData_DB Waiting(DateTime end, int adValue = 0)
        => new() { index = 8, timeTaskState = true, noticeCompletTime = end, reOrderAdValue = adValue };

    private static void Hold(int material, int count) => GameDataManager.Instance.InsertMaterialInven(material, count, false);

    /// <summary>
    /// End times are built from the world's server clock, the one to use for waits, rather than
    /// from the machine's own time.
    /// </summary>
    private static DateTime Now(Kit kit) => ServerTimeSource.Now(kit.World);

    [Theory]
    // ready rows → the preselection draws only among the first k − 1 (the one when k is 1)
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(5, new[] { 0, 1, 2, 3 })]
    public void The_preselection_never_takes_the_last_of_several_ready_rows(int ready, int[] drawn)
    {
        // The fixed seed makes the draws repeatable. With 400 of them each allowed index turns up,
        // so comparing the sorted distinct values catches both an index that must not be drawn and
        // one that is never drawn.
        var random = new Random(5);
        var seen = Enumerable.Range(0, 400).Select(_ => UINotice.PreselectIndex(ready, random)).Distinct().Order();
        Assert.Equal(drawn, seen);
    }

    [Fact]
    public void Opening_shows_each_held_slot_preselects_a_ready_one_and_shows_the_empty_hint_without_one()
    {
        using var kit = new Kit();
        Hold(Wheat, 10);
        // Slots 1, 2 and 4 hold orders (3 is missing and keeps its row hidden); 1 and 2 are ready, 4 is short.
        Kit.Orders[1] = Order((Wheat, 3));
        // Asks for exactly the 10 held, so an equal amount counts as enough. Slots 1 and 2
        // together ask for 13, yet both are ready: each order is compared with the whole stock and
        // nothing is reserved.
        Kit.Orders[2] = Order((Wheat, 10));
        Kit.Orders[4] = Order((Corn, 1));
        var board = kit.Open();
        Assert.Equal([true, true, false, true, false], Enumerable.Range(0, 5).Select(i => board.Row(i)!.SceneObject.ActiveSelf));
        Assert.False(board.Row(NoticeItem.AdRow)!.SceneObject.ActiveSelf);
        Assert.Equal((true, true, false), (board.Row(0)!.Ready, board.Row(1)!.Ready, board.Row(3)!.Ready));
        // Two rows are ready and the draw leaves out the last of them, so the choice is certain to
        // be row 0.
        Assert.Same(board.Row(0), SocialShopManager.Instance.selectItem);
        Assert.False(board.emptyHint!.ActiveSelf);
        board.SystemCloseCall();
        // Closing also takes steps; the board is opened again only after they have run.
        kit.Host.Step(40);

        // With nothing ready nothing is selected and the hint shows.
        Kit.Orders[1] = Order((Corn, 1));
        // Replaces the second ready order too. Slot 4 still asks for corn, of which none is held,
        // so no row is left to preselect.
        Kit.Orders[2] = Order((Corn, 2));
        board = kit.Open();
        Assert.Null(SocialShopManager.Instance.selectItem);
        Assert.True(board.emptyHint!.ActiveSelf);
        Assert.False(board.mtrlList!.ActiveSelf);
    }

    [Theory]
    // materials of the order → slot positions
    [InlineData(1, "0,130")]
    [InlineData(2, "-119,130 119,130")]
    [InlineData(3, "-119,210 119,210 0,30")]
    [InlineData(4, "-119,210 119,210 -119,30 119,30")]
    public void A_selected_orders_material_slots_stand_by_the_count_of_its_materials(int count, string positions)
    {
        using var kit = new Kit();
        int[] materials = [Wheat, Corn, Egg, Milk];
        Kit.Orders[1] = Order(materials.Take(count).Select(m => (m, 1)).ToArray());
        var board = kit.Open();
        // None of the materials is held, so the opening preselects nothing and the row has to be
        // tapped before its slots are laid out.
        board.ClickNotice(board.Row(0)!.SceneObject);
        // Only active slots are listed, in slot order, so a wrong number of slots fails the
        // comparison just as a wrong position does.
        var shown = board.mtrlSlots.Where(s => s!.SceneObject.ActiveSelf).Select(s => $"{s!.Transform.LocalPosition.X},{s.Transform.LocalPosition.Y}");
        Assert.Equal(positions, string.Join(" ", shown));
    }

    [Theory]
    // experience, happiness bonus → the experience label
    [InlineData(40, 5, "40[00CACAFF]+5[-]")]
    [InlineData(40, 0, "40")]
    public void The_experience_label_adds_the_happiness_bonus_in_its_colour(int xp, int bonus, string label)
    {
        Assert.Equal(label, UINotice.ExperienceText(xp, bonus));
    }

    [Theory]
    // seconds of wait → the waiting time, the instant price (the table's, at most 3)
    [InlineData(10, "00:00:10", 1)]
    [InlineData(300, "00:05:00", 2)]
    [InlineData(3 * 3600 + 62, "03:01:02", 3)]
    public void A_waiting_rows_label_and_price_follow_the_time_left_and_the_price_stops_at_3(int seconds, string shown, int price)
    {
        using var kit = new Kit();
        // The half second is slack: for 10 the wait ends 10.5 seconds after the clock is read, so
        // the label can still show 00:00:10 once the board has opened and stepped.
        Kit.Orders[1] = Waiting(Now(kit).AddSeconds(seconds + 0.5));
        var board = kit.Open();
        board.ClickNotice(board.Row(0)!.SceneObject);
        // The label and the price are refreshed by the running countdown, so the tap needs a few
        // steps before they can be read.
        kit.Host.Step(2);
        Assert.Contains(shown, board.waitLabel!.Text);
        Assert.Equal(price, board.instant_price);
        Assert.True(board.quickButton!.SceneObject.ActiveSelf);
        Assert.False(board.orderButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_instant_re_order_arms_on_the_first_tap_pays_on_the_second_and_is_refused_without_the_cash()
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        Kit.Orders[1] = Waiting(Now(kit).AddHours(2));
        var board = kit.Open();
        user.AddCash(2, false, true);
        board.ClickNotice(board.Row(0)!.SceneObject);
        kit.Host.Step(2);
        // Two hours lie beyond the table's last time of 3600 seconds, whose price of 9 is cut to
        // 3.
        Assert.Equal(3, board.instant_price);

        // Two cash is not enough: the lack-of-cash notice, and nothing is taken or armed.
        board.OrderQuick();
        Assert.Equal((2L, 0), (user.GetCash(), board.completeButtonState));
        Assert.True(UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.PopupLackGoldCash) is { } lack && lack.ActiveSelf);

        user.AddCash(8, false, false);
        board.OrderQuick();
        // The first tap changes only the button: completeButtonState goes to 1, the sprite changes
        // and the 10 cash stay untouched.
        Assert.Equal((10L, 1, UINotice.ArmedSprite), (user.GetCash(), board.completeButtonState, board.quickButton!.NormalSprite));
        board.OrderQuick();
        // 10 less the price of 3 leaves 7. The 1 in buyRefreshOrder marks the wait as ended by
        // cash, and it stays until the countdown has sent the request.
        Assert.Equal((7L, 1), (user.GetCash(), board.Row(0)!.buyRefreshOrder));
        // A further tap before the request has left takes nothing more.
        board.OrderQuick();
        // Two taps are needed to prove this, since a single one might merely arm the button again
        // without paying.
        board.OrderQuick();
        Assert.Equal(7L, user.GetCash());

        // The row's countdown asks for the next order at its next step: the slot holds a placeholder with a new character.
        kit.Host.Step(2);
        var slot = Kit.Orders[1];
        Assert.False(slot.timeTaskState);
        Assert.Empty(slot.order_material_info);
        Assert.Contains(slot.npc_ani_key, SocialShopManager.Instance.DragonShopAniAllData.Keys);
        Assert.Equal(0, board.Row(0)!.buyRefreshOrder);
    }

    /// <summary>
    /// The third case is an ad for a wait with no time left, which leaves the mark at 0. In the
    /// last two the other way was used first, and its mark must survive.
    /// </summary>
    [Theory]
    // how the wait is ended (0 none, 1 cash, 2 ad), wait left in seconds, ended already → the row's ending after
    [InlineData(1, 100, false, 1)]
    [InlineData(2, 100, false, 2)]
    [InlineData(2, 0, false, 0)]
    [InlineData(1, 100, true, 2)]
    [InlineData(2, 100, true, 1)]
    public void A_wait_is_ended_once_by_cash_or_ad_and_an_ad_cannot_end_a_wait_that_is_over(int how, int left, bool endedBefore, int after)
    {
        using var kit = new Kit();
        var row = new SceneObject(kit.World, "Row").AddComponent<NoticeItem>();
        row.noticeItem = Waiting(Now(kit).AddSeconds(left));
        // No board is open and no countdown runs here, so the time left is set by hand to agree
        // with the end time.
        row.timeSpan = TimeSpan.FromSeconds(left);
        // 3 − how gives the other way of ending: 2 when cash is tried, 1 when the ad is tried.
        if (endedBefore) row.buyRefreshOrder = 3 - how;
        if (how == 1) row.QuickOrder();
        else row.QuickAdOrder();
        Assert.Equal(after, row.buyRefreshOrder);
    }

    [Theory]
    // held, asked → held label, its colour, the check shown
    [InlineData(3, 5, "3", 255, false)]
    [InlineData(5, 5, "5", 255, true)]
    public void A_material_slot_shows_the_held_amount_red_until_the_asked_amount_is_held(int held, int asked, string label, int red, bool check)
    {
        using var kit = new Kit();
        Hold(Wheat, held);
        Kit.Orders[1] = Order((Wheat, asked));
        var board = kit.Open();
        board.ClickNotice(board.Row(0)!.SceneObject);
        var slot = board.mtrlSlots[0]!;
        Assert.Equal((label, "/" + asked, check), (slot.mtrlSaveCount!.Text, slot.mtrlCount!.Text, slot.mtrlCheck!.ActiveSelf));
        Assert.Equal(check ? NoticeSellMtrl.HeldText : NoticeSellMtrl.ShortText, slot.mtrlSaveCount.Colour);
        // The red channel is 255 in both cases; the comparison with HeldText and ShortText is what
        // tells the two colours apart.
        Assert.Equal(red, slot.mtrlSaveCount.Colour.R);
        Assert.Equal(check, board.Row(0)!.Ready);
    }

    [Fact]
    public void Shipping_hands_every_material_over_starts_the_delivery_and_closes_the_board_and_a_second_shipment_waits_for_it()
    {
        using var kit = new Kit();
        Hold(Wheat, 6);
        Hold(Corn, 2);
        Kit.Orders[1] = Order((Wheat, 4), (Corn, 2));
        // Needs one wheat, and 6 − 4 = 2 remain after the first shipment. This order is thus still
        // ready later, and only the running delivery can hold it back.
        Kit.Orders[2] = Order((Wheat, 1));
        var user = UserDataManager.Instance;
        var board = kit.Open();
        board.ClickNotice(board.Row(0)!.SceneObject);
        board.OrderOk();
        // The slot holds a placeholder with a fresh character while the shipment is under way; exit is refused.
        Assert.True(board.orderState);
        // The stored order is replaced as soon as shipping starts, while the board works on from
        // its own sellProductData until Complete.
        Assert.Empty(Kit.Orders[1].order_material_info);
        board.PanelExitUINotice();
        Assert.True(board.SceneObject.ActiveSelf);

        // Plays the reply to the shipment. The materials leave the stock at this point, and the 9
        // passed in becomes the order's happiness experience.
        board.Complete(9);
        Assert.Equal(9, board.sellProductData.happy_reward_xp);
        Assert.Equal((2, 0), (GameDataManager.Instance.MaterialInvenCountByIndex(Wheat), GameDataManager.Instance.MaterialInvenCountByIndex(Corn)));
        Assert.True(user.IsShipping_DragonStore);
        Assert.True(board.mtrlSlots[0]!.mtrlItemData.product_insert_ok && board.mtrlSlots[1]!.mtrlItemData.product_insert_ok);
        kit.Host.Step(40);
        Assert.False(board.SceneObject.ActiveInHierarchy);
        Assert.True(board.mtrlSlots[0]!.mtrlCheck!.ActiveSelf);

        // Reopened during the delivery, the other ready order only plays the sliding message.
        board = kit.Open();
        board.ClickNotice(board.Row(1)!.SceneObject);
        board.OrderOk();
        Assert.Equal((false, true), (board.orderState, board.moveMsgPlay));
        // The refused order keeps its material entry, so it was not swapped for a placeholder.
        Assert.Single(Kit.Orders[2].order_material_info);
    }

    [Theory]
    // animal food of the order, whether it is a continuing-shop material → the row's sprite
    [InlineData(0, false, NoticeItem.NormalSprite)]
    [InlineData(Egg, false, NoticeItem.RedSprite)]
    [InlineData(Egg, true, NoticeItem.NormalSprite)]
    public void Only_an_order_with_an_animal_food_that_no_continuing_shop_sells_wears_the_red_row(int food, bool continuing, string sprite)
    {
        using var kit = new Kit();
        // The value stored is just the default: having the key in the dictionary is enough to
        // count as sold by a continuing shop.
        if (continuing) GameDataManager.Instance.contShopDataDic[Egg] = default;
        var order = Order((Corn, 1));
        order.orderAnimalFood = food;
        Kit.Orders[1] = order;
        var board = kit.Open();
        Assert.Equal(sprite, board.Row(0)!.orderBack!.SpriteName);
    }

    [Fact]
    public void A_re_order_the_server_is_not_ready_for_is_asked_again_two_seconds_later()
    {
        using var kit = new Kit();
        Kit.Orders[1] = Order((Corn, 1));
        var board = kit.Open();
        var row = board.Row(0)!;
        // Set as if cash had ended the wait, so the 0 checked below shows that the refused request
        // clears the mark.
        row.buyRefreshOrder = 1;
        row.EndTimerAddOrderCallback(DBCallBackManager.AddOrderNotYet);
        Assert.Equal(0, row.buyRefreshOrder);
        Assert.Single(Kit.Orders[1].order_material_info);
        kit.Host.Step(60);
        Assert.Single(Kit.Orders[1].order_material_info);
        // After 60 steps the old order must still be there, and after 150 it must be gone. The gap
        // leaves room around the moment of the second request.
        kit.Host.Step(90);
        Assert.Empty(Kit.Orders[1].order_material_info);
    }

    [Fact]
    public void An_order_of_five_materials_shows_four_but_checks_and_hands_over_all_five()
    {
        using var kit = new Kit();
        const int Fifth = 105;
        foreach (int m in new[] { Wheat, Corn, Egg, Milk }) Hold(m, 1);
        Kit.Orders[1] = Order((Wheat, 1), (Corn, 1), (Egg, 1), (Milk, 1), (Fifth, 1));
        var board = kit.Open();
        // The four materials that have a slot are all held, so only the fifth, which has none, can
        // make the row not ready.
        Assert.False(board.Row(0)!.Ready);
        board.SystemCloseCall();
        kit.Host.Step(40);

        Hold(Fifth, 1);
        board = kit.Open();
        Assert.True(board.Row(0)!.Ready);
        Assert.Equal(4, board.mtrlSlots.Count(s => s!.SceneObject.ActiveSelf));
        // No tap on the row is needed: it is the only ready one, so the opening has already
        // selected it.
        board.OrderOk();
        board.Complete(0);
        Assert.All(new[] { Wheat, Corn, Egg, Milk, Fifth }, m => Assert.Equal(0, GameDataManager.Instance.MaterialInvenCountByIndex(m)));
    }

    [Fact]
    public void An_order_being_asked_for_is_not_shipped()
    {
        using var kit = new Kit();
        // A character without materials is what a slot holds while its next order is being asked
        // for.
        Kit.Orders[1] = new FieldSellproductData_DB { npc_ani_key = 1 };
        var board = kit.Open();
        board.ClickNotice(board.Row(0)!.SceneObject);
        board.OrderOk();
        // Confirming through the alert's callback is a second way into shipping, so it has to
        // refuse as well.
        board.AlertPopupCallbackOk(0);
        Assert.False(board.orderState);
        Assert.False(UserDataManager.Instance.IsShipping_DragonStore);
    }

    /// <summary>Which of a button's captions are drawn: each name whose label shows in the hierarchy.</summary>
    private static string Shown(params (string Name, Component? Caption)[] captions)
        => string.Join(" ", captions.Where(c => c.Caption != null && c.Caption.SceneObject.ActiveInHierarchy).Select(c => c.Name));

    [Fact]
    public void Each_button_shows_one_caption_of_each_pair_from_the_opening_to_every_kind_of_row()
    {
        using var kit = new Kit();
        Hold(Wheat, 10);
        Kit.Orders[1] = Order((Wheat, 3));
        Kit.Orders[2] = Waiting(Now(kit).AddHours(2));
        Kit.Orders[3] = Waiting(Now(kit).AddHours(2), adValue: 1);
        SocialShopManager.Instance.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = 5, dragonShopAdCount = 2 };
        // Opened without Kit.Open, which would step past the moment before the rows fill, where
        // the captions are checked first.
        var board = kit.Popups.Open<UINotice>(e_UiPanel.SellNotice);
        // Shown joins the names of all visible captions, so two drawn at once would read "ship ad"
        // and none would read as empty text; both fail against the single name expected.
        string ship() => Shown(("ship", board.orderLabel), ("ad", board.adLabel));
        string quick() => Shown(("price", board.quickPriceLabel), ("ad", board.quickAdMark?.GetComponent<Label>()), ("confirm", board.quickConfirmGroup?.GetComponent<Label>()));

        // Opened, before the rows fill: the template's own state.
        board.StartNotice(null);
        kit.Host.Step(2);
        Assert.False(board.isEndDelayRun);
        Assert.Equal(("ship", "price"), (ship(), quick()));

        kit.Host.Step(45);
        Assert.Same(board.Row(0), SocialShopManager.Instance.selectItem);
        Assert.Equal("ship", ship());
        board.ClickNotice(board.Row(NoticeItem.AdRow)!.SceneObject);
        Assert.Equal("ad", ship());
        board.ClickNotice(board.Row(1)!.SceneObject);
        kit.Host.Step(2);
        Assert.Equal("price", quick());
        UserDataManager.Instance.AddCash(10, false, true);
        // The 10 cash cover the price of 3, so this tap arms the button and "confirm" takes the
        // place of the price.
        board.OrderQuick();
        Assert.Equal("confirm", quick());
        board.ClickNotice(board.Row(2)!.SceneObject);
        kit.Host.Step(2);
        // Row 2 was made with adValue 1. Moving to it must also drop the confirm caption left by
        // the armed button.
        Assert.Equal("ad", quick());
        board.ClickNotice(board.Row(0)!.SceneObject);
        Assert.Equal("ship", ship());
    }

    [Fact]
    public void The_ad_row_follows_the_ad_count_and_its_removal_clears_its_selection()
    {
        using var kit = new Kit();
        Kit.Orders[1] = Order((Corn, 1));
        var shop = SocialShopManager.Instance;
        shop.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = 5, dragonShopAdCount = 2 };
        var board = kit.Open();
        var ad = board.Row(NoticeItem.AdRow)!;
        Assert.True(ad.SceneObject.ActiveSelf);
        board.ClickNotice(ad.SceneObject);
        Assert.Equal((NoticeItem.AdRow, "5"), (board.sellProductDataIndex, board.cashLabel!.Text));
        Assert.True(board.adView!.ActiveSelf);

        shop.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = 0, dragonShopAdCount = 0 };
        // Changing the shop's data does not touch the open board; AdItemSet applies it. The ad row
        // was selected, so hiding it must clear the selection too, and the hint returns because
        // the corn order is not ready.
        board.AdItemSet();
        Assert.False(ad.SceneObject.ActiveSelf);
        Assert.Null(shop.selectItem);
        Assert.True(board.emptyHint!.ActiveSelf);
    }

    [Fact]
    public void A_cancel_reply_makes_the_row_wait_from_the_re_order_time_and_a_row_tap_shows_the_wait()
    {
        using var kit = new Kit();
        Kit.Orders[1] = Order((Corn, 1));
        var board = kit.Open();
        var row = board.Row(0)!;
        board.ClickNotice(row.SceneObject);
        var end = Now(kit).AddMinutes(5);
        // Stands for the arrival of the cancel reply, which turns the slot's order into a wait
        // ending at the given time.
        row.startNoticeTimer(end, 0);
        board.ClickNoticeFlow(row.SceneObject);
        kit.Host.Step(2);
        Assert.True(row.Waiting);
        Assert.Equal((true, end), (Kit.Orders[1].timeTaskState, Kit.Orders[1].noticeCompletTime));
        Assert.True(board.quickButton!.SceneObject.ActiveSelf);
        // Five minutes are 300 seconds, which falls under the table's 600-second entry with its
        // price of 2.
        Assert.Equal(2, board.instant_price);
    }
}
