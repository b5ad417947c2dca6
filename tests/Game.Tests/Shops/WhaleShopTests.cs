using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The whale order shop against a scripted server: the order's rows and earned lines, the wait mode, the time
/// labels, the item tooltip with its coupons and help button, the three ways to deliver a material and their
/// replies, the shipping through the confirmation popup, and the character reward panel. Every button is tapped.
/// </summary>
public sealed class WhaleShopTests
{
    private const int ShopNum = 5, OrderIndex = 31, Gold = 120, Exp = 15, Hero = 1001;
    private static readonly int[] Materials = [101, 102, 103, 104, 105, 106, 107, 108, 109];

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>The scripted reply data of a mode (none: code 0 and no data).</summary>
        public readonly Dictionary<string, object?[]> Replies = new();

        public Kit(RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            Host = WireKit.Host(data: mode => Replies.TryGetValue(mode, out var d) ? d : null);
            var world = Host.World;
            UiTaps.Enable(world);
            GamePictures.Register(world);
            UiPanelTemplates.RegisterPopups(world);
            CashPopupTemplates.Register(world);
            MarketManagerTemplates.Register(world);
            WhaleTemplates.Register(world);
            var state = StateManager.Instance;
            state.CurRunFieldState = town;
            state.ActiveRealServer = true;
            state.ActiveTutorial = false;
            var data = GameDataManager.Instance;
            data.materialAllData = Materials.Select(m => new s_Material { material_index = m, icon = "wheat", name = "m" + m }).ToList();
            data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 1 }, new s_InstantCash { time = 3600, cash = 5 }, new s_InstantCash { time = 100000, cash = 20 }];
            data.CharAllDataTable = new Dictionary<int, s_HeroData> { [Hero] = new s_HeroData { index = Hero, name = "Rin", job = 2, model = "", thumb = "" } };
            data.HeroJobAllData = [new s_HeroJobData { jobIndex = 2, jobName = "Archer", jobUnitList = [] }];
            var shop = SocialShopManager.Instance;
            shop.whaleShopNum = ShopNum;
            shop.whaleShopCallState = false;
            shop.whaleRefreshTimeDate = Now.AddHours(5);
            shop.whaleDeliveryWaitTimeSpan = TimeSpan.Zero;
            shop.whaleHelpFriendInfoList = new List<s_helpFriendInfo>();
        }

        public World World => Host.World;
        public DateTime Now => ServerTimeSource.Now(World);

        public UIWhaleShop Open()
        {
            var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.WhaleShop)!.GetComponent<UIWhaleShop>()!;
            panel.StartUIWhaleShop(null);
            Host.Step(2);
            return panel;
        }

        public void Tap(Component widget)
        {
            Host.Step();
            UiTaps.Tap(Host, widget);
            Host.Step(3);
        }

        public T? Shown<T>(e_UiPanel kind) where T : Component
        {
            var obj = UiManager.Instance!.GetUiPanelArr(kind);
            return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
        }

        public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>An order of <paramref name="count"/> materials, those at <paramref name="delivered"/> delivered, with a gold line, an experience line and a character line.</summary>
    private static FieldSellproductData_DB Order(int count, params int[] delivered)
    {
        var order = new FieldSellproductData_DB { index = OrderIndex };
        for (int i = 0; i < count; i++)
            order.order_material_info.Add(new s_Order_material_info
            {
                product_index = Materials[i % Materials.Length],
                product_qty = 2,
                product_reward_gold = Gold,
                product_reward_xp = Exp,
                product_reward_state = delivered.Contains(i) ? 1 : 0,
            });
        order.reward_material_info =
        [
            new s_whaleRewardItemData { whale_reward_info = [new s_RewardItemData(e_RewardType.Gold, 0, 500), new s_RewardItemData(e_RewardType.Mater, 101, 3)] },
            new s_whaleRewardItemData { whale_reward_info = [new s_RewardItemData(e_RewardType.Exp, 0, 80)] },
            new s_whaleRewardItemData { whale_reward_info = [new s_RewardItemData(e_RewardType.Character, Hero, 1)] },
        ];
        FieldUnitManager.Instance._whaleShopProduct_DB = order;
        return order;
    }

    private static string Counters(UIWhaleShop shop) => string.Join(" ", shop.gProductCountLabelList.Select(l => l!.Text));

    private static JsonElement DataOf(WireRequest r) => JsonDocument.Parse(r.Data).RootElement;

    private static string Field(WireRequest r, int at) => DataOf(r)[at].ToString();

    /// <summary>What a delivery sent of its purchase: "bought,coupon".</summary>
    private static string Bought(WireRequest r)
    {
        var six = DataOf(r)[6];
        return $"{six[0]},{six[1]}";
    }

    [Theory]
    // size, delivered items → earned lines, row counters
    [InlineData(9, new[] { 6, 7, 8 }, 1, "0/3 0/3 3/3")]
    [InlineData(9, new[] { 0, 1, 3, 4, 6, 7 }, 0, "2/3 2/3 2/3")]
    [InlineData(9, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, 3, "3/3 3/3 3/3")]
    [InlineData(6, new[] { 2, 3 }, 1, "0/2 2/2 0/2")]
    [InlineData(6, new[] { 0, 1, 4, 5 }, 2, "2/2 0/2 2/2")]
    public void A_line_is_earned_for_every_complete_row_whichever_rows_they_are(int size, int[] delivered, int lines, string counters)
    {
        using var kit = new Kit();
        Order(size, delivered);
        var shop = kit.Open();
        Assert.Equal(lines, shop.rewardLineCheckCount);
        Assert.Equal(counters, Counters(shop));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < lines), shop.whaleShopRewardItem.Select(r => r!.mtrlCheckState));
        Assert.Equal(lines >= 1, shop.deliveryButton!.IsEnabled);
        Assert.Equal(lines == 3, shop.deliveryPulse!.Enabled);
        // A delivery's recount pulses the delivery button for three lines only.
        shop.deliveryPulse.Enabled = false;
        shop.WhaleShopRewardItemCheck();
        Assert.Equal((lines >= 1, lines == 3), (shop.deliveryButton.IsEnabled, shop.deliveryPulse.Enabled));
        var places = size == 9 ? UIWhaleShop.productPos : UIWhaleShop.productPos2;
        Assert.Equal(places, shop.items.Take(size).Select(i => i.Transform.LocalPosition));
        Assert.All(shop.items.Skip(size), i => Assert.False(i.SceneObject.ActiveSelf));
    }

    [Theory]
    // stock held, amount asked: a stock narrower, wider and as wide as its "/need"
    [InlineData(4, 12)]
    [InlineData(61, 5)]
    [InlineData(0, 2)]
    public void The_stock_and_its_need_stand_side_by_side_centred_under_the_icon(int stock, int qty)
    {
        using var kit = new Kit();
        var order = Order(9);
        var first = order.order_material_info[0];
        first.product_qty = qty;
        order.order_material_info[0] = first;
        if (stock > 0) GameDataManager.Instance.InsertMaterialInven(Materials[0], stock, false);
        var item = kit.Open().items[0];
        var (have, need) = (item.mtrlSaveCount!, item.mtrlCount!);
        Assert.Equal((stock.ToString(CultureInfo.InvariantCulture), "/" + qty), (have.Text, need.Text));
        float meet = have.Transform.LocalPosition.X;
        Assert.Equal(meet, need.Transform.LocalPosition.X, 3);
        Assert.Equal(0, (meet - have.PrintedSize.X + meet + need.PrintedSize.X) / 2, 3);
        Assert.Equal(have.Transform.LocalPosition.Y, need.Transform.LocalPosition.Y);
    }

    [Theory]
    // size → the items shown while the whale is away
    [InlineData(9, new[] { 3, 4, 5 })]
    [InlineData(6, new[] { 2, 3 })]
    public void While_the_whale_is_away_only_the_middle_row_shows_and_an_item_tap_opens_nothing(int size, int[] shown)
    {
        using var kit = new Kit();
        Order(size);
        var shop = SocialShopManager.Instance;
        shop.whaleDeliveryWaitTimeDate = kit.Now.AddHours(1);
        shop.whaleDeliveryWaitTimeSpan = TimeSpan.FromHours(1);
        var panel = kit.Open();
        Assert.True(panel.menuDeliveryState);
        Assert.Equal(shown, panel.items.Select((item, i) => (item, i)).Where(p => p.item.SceneObject.ActiveSelf).Select(p => p.i));
        Assert.All(panel.gProductCountLabelList, l => Assert.False(l!.SceneObject.ActiveSelf));
        kit.Tap(panel.items[shown[0]].mtrlTexture!);
        Assert.True(panel.whaleShopItemToolTip == null || !panel.whaleShopItemToolTip.SceneObject.ActiveSelf);
    }

    [Theory]
    // materials in the order
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(0)]
    public void An_order_of_neither_six_nor_nine_materials_shows_the_frame_only(int size)
    {
        using var kit = new Kit();
        Order(size, 0, 1, 2);
        var panel = kit.Open();
        Assert.All(panel.items, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.All(panel.whaleShopRewardItem, r => Assert.False(r!.SceneObject.ActiveSelf));
        Assert.False(panel.deliveryArea!.ActiveSelf);
        Assert.Equal(0, panel.rewardLineCheckCount);
    }

    [Theory]
    // seconds left → the time label
    [InlineData(25 * 3600, "25:00:00")]
    [InlineData(59 * 60, "00:59:00")]
    [InlineData(3600 + 61, "01:01:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(-30, "00:00:00")]
    public void Time_labels_read_total_hours_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, UIWhaleShop.TimeText(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void A_wait_of_25_hours_shows_25_hours_and_the_confirm_tap_spends_its_price_and_sends_line_0_kind_1()
    {
        using var kit = new Kit();
        Order(9);
        var shop = SocialShopManager.Instance;
        var wait = TimeSpan.FromHours(25).Add(TimeSpan.FromSeconds(0.5));
        shop.whaleDeliveryWaitTimeDate = kit.Now + wait;
        shop.whaleDeliveryWaitTimeSpan = wait;
        var refresh = shop.whaleRefreshTimeDate;
        var user = UserDataManager.Instance;
        user.AddCash(3, false, true);
        var panel = kit.Open();
        Assert.Equal("25:00:00", panel.deliveryTimeLabel!.Text);
        int price = GameDataManager.Instance.Get_Instant_Cash3(25 * 3600, e_InstatntCashType.NORMAL);
        Assert.Equal(price, panel.instant_price);

        // Short of cash: the first tap swaps in the confirm, the confirm refuses and puts the delivery button back.
        kit.Tap(panel.deliveryButton!);
        Assert.True(panel.confirmButton!.SceneObject.ActiveSelf);
        kit.Tap(panel.confirmButton!);
        Assert.Equal((3L, true, false), (user.GetCash(), panel.deliveryButton!.SceneObject.ActiveSelf, panel.confirmButton.SceneObject.ActiveSelf));
        Assert.Empty(kit.Sent("npcshopreward"));
        var lack = kit.Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash)!;
        kit.Tap(lack.exitBtn!);
        kit.Host.Step(30);

        user.AddCash(price + 3, false, true);
        kit.Replies["npcshopreward"] = [0, new object?[] { "", 1 }];
        kit.Tap(panel.deliveryButton!);
        var remaining = shop.whaleDeliveryWaitTimeDate - kit.Now;
        kit.Tap(panel.confirmButton!);
        var sent = Assert.Single(kit.Sent("npcshopreward"));
        Assert.Equal(("0", "1"), (Field(sent, 3), Field(sent, 4)));
        Assert.Equal(3L, user.GetCash());
        Assert.InRange((refresh - shop.whaleRefreshTimeDate - remaining).Duration().TotalSeconds, 0, 1);
        Assert.Equal(TimeSpan.Zero, shop.whaleDeliveryWaitTimeSpan);
        kit.Host.Step(5);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Theory]
    // the tapped item: the first and last column of each row
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(8)]
    public void The_tooltip_over_any_item_stays_inside_the_panels_frame(int item)
    {
        using var kit = new Kit();
        Order(9);
        var user = UserDataManager.Instance;
        user.couponItemDic[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = 1, couponImage = "coupon" };
        user.couponItemDic[eCouponItem.WHALE_MTRL] = new s_couponData { couponIndex = eCouponItem.WHALE_MTRL, couponAmount = 1, couponImage = "coupon_whale" };
        var panel = kit.Open();
        kit.Tap(panel.items[item]);
        var tip = panel.whaleShopItemToolTip!;
        Assert.True(tip.SceneObject.ActiveInHierarchy, "the tooltip did not open");
        var (frameMin, frameMax) = Bounds(panel.background!.SceneObject.GetComponent<Sprite>()!);
        var (tipMin, tipMax) = Bounds(tip.tooltipBg!);
        Assert.True(tipMin.X >= frameMin.X && tipMax.X <= frameMax.X, $"the tooltip spans x {tipMin.X}..{tipMax.X}, the frame {frameMin.X}..{frameMax.X}");
    }

    /// <summary>A widget's rectangle in the world.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Widget w)
    {
        var r = w.LocalRect;
        var a = w.Transform.TransformPoint(new Vector3(r.Left, r.Bottom, 0));
        var b = w.Transform.TransformPoint(new Vector3(r.Right, r.Top, 0));
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    [Theory]
    // a game with tutorials, one running now → the coupon arms
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void Only_a_running_tutorial_holds_back_the_coupons(bool withTutorials, bool running, bool answers)
    {
        using var kit = new Kit();
        Order(9);
        StateManager.Instance.ActiveTutorial = withTutorials;
        UserDataManager.Instance.couponItemDic[eCouponItem.WHALE_MTRL] = new s_couponData { couponIndex = eCouponItem.WHALE_MTRL, couponAmount = 1, couponImage = "coupon_whale" };
        var panel = kit.Open();
        kit.Tap(panel.items[0]);
        var tip = panel.whaleShopItemToolTip!;
        TutorialManager.Instance.tutorialState = running;
        kit.Tap(tip.couponButton_2!);
        Assert.Equal(answers ? 1 : 0, tip.completeButtonState_2);
    }

    [Theory]
    // friend's town, material coupons, whale coupons → tooltip height, first and second coupon buttons, deliver button
    [InlineData(false, 0, 0, 560, null, null, -286)]
    [InlineData(false, 1, 0, 640, -286, null, -372)]
    [InlineData(false, 0, 2, 640, -286, null, -372)]
    [InlineData(false, 1, 2, 724, -286, -372, -456)]
    [InlineData(true, 0, 0, 476, null, null, -204)]
    [InlineData(true, 1, 0, 560, -204, null, -286)]
    [InlineData(true, 1, 1, 640, -204, -286, -372)]
    public void The_tooltip_grows_by_the_coupons_held_and_is_shorter_in_a_friends_town(bool friend, int mtrl, int whale, int height, int? first, int? second, int deliver)
    {
        using var kit = new Kit(friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD);
        var order = Order(9);
        var m = order.order_material_info[4];
        m.product_friend_help_state = friend ? 1 : 0;
        order.order_material_info[4] = m;
        var coupons = UserDataManager.Instance.couponItemDic;
        coupons[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = mtrl, couponImage = "coupon_mtrl" };
        coupons[eCouponItem.WHALE_MTRL] = new s_couponData { couponIndex = eCouponItem.WHALE_MTRL, couponAmount = whale, couponImage = "coupon_whale" };
        var panel = kit.Open();
        kit.Tap(panel.items[4]);
        var tip = panel.whaleShopItemToolTip!;
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal(height, tip.tooltipBg!.Height);
        Assert.Equal(deliver, tip.loadButton!.Transform.LocalPosition.Y);
        Assert.Equal(!friend, tip.helpButton!.SceneObject.ActiveSelf);
        var firstButton = mtrl > 0 ? tip.couponButton : whale > 0 ? tip.couponButton_2 : null;
        Assert.Equal(first, firstButton is null ? null : (int?)firstButton.Transform.LocalPosition.Y);
        Assert.Equal(second, mtrl > 0 && whale > 0 ? (int?)tip.couponButton_2!.Transform.LocalPosition.Y : null);
        Assert.Equal((mtrl > 0, whale > 0), (tip.couponButton!.SceneObject.ActiveSelf, tip.couponButton_2!.SceneObject.ActiveSelf));
        // The tooltip stands over the tapped item of the middle row.
        Assert.Equal(new Vector3(-250, 140, 0), tip.Transform.LocalPosition);
        Assert.Same(panel.items[4].Transform, tip.Transform.Parent);
    }

    [Theory]
    // materials of the order, tapped item, coupon kinds held → the tooltip's height over the item, its arrow's height
    [InlineData(9, 1, 2, 0, -148)]
    [InlineData(9, 3, 0, 140, -340)]
    [InlineData(9, 7, 2, 320, -340)]
    [InlineData(9, 8, 1, 185, -340)]
    [InlineData(9, 6, 0, 185, -340)]
    [InlineData(6, 4, 2, 320, -340)]
    [InlineData(6, 2, 2, 140, -340)]
    public void The_tooltip_stands_over_its_items_row_and_the_third_row_raises_it_further_with_both_coupons(int materials, int item, int coupons, int tooltip, int arrow)
    {
        using var kit = new Kit();
        Order(materials);
        var held = UserDataManager.Instance.couponItemDic;
        if (coupons >= 1) held[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = 1, couponImage = "coupon_mtrl" };
        if (coupons >= 2) held[eCouponItem.WHALE_MTRL] = new s_couponData { couponIndex = eCouponItem.WHALE_MTRL, couponAmount = 1, couponImage = "coupon_whale" };
        var panel = kit.Open();
        kit.Tap(panel.items[item]);
        var tip = panel.whaleShopItemToolTip!;
        Assert.True(tip.SceneObject.ActiveSelf, "the tooltip did not open");
        Assert.Equal((new Vector3(-250, tooltip, 0), new Vector3(161, arrow, 0)), (tip.Transform.LocalPosition, tip.gArrowTrf!.Transform.LocalPosition));
        // The touch area covers the background whole.
        Assert.Equal((new Vector2(tip.tooltipBg!.Width, tip.tooltipBg.Height), -tip.tooltipBg.Height / 2f), (tip.tooltipHitArea!.Size, tip.tooltipHitArea.Centre.Y));
    }

    [Theory]
    // extra experience, extra material, help asked in the row, stock of 2 needed → experience text and colour, extra icon shown, help button on
    [InlineData(0, 0, false, 0, "15", false, false, true)]
    [InlineData(1, 0, false, 1, "[53240DFF]15[-][00CACAFF]+1[-]", true, false, true)]
    [InlineData(7, 1, false, 0, "[53240DFF]15[-][00CACAFF]+7[-]", true, true, true)]
    [InlineData(0, 102, true, 0, "15", false, true, false)]
    [InlineData(0, 0, false, 2, "15", false, false, false)]
    public void The_tooltip_shows_the_extra_experience_from_one_the_extra_material_from_index_one_and_turns_help_off_for_an_asked_row_or_enough_stock(
        int happyXp, int food, bool rowAsked, int stock, string xpText, bool whiteXp, bool foodShown, bool helpOn)
    {
        using var kit = new Kit();
        var order = Order(9);
        if (rowAsked)
        {
            var asked = order.order_material_info[3];
            asked.product_friend_help_state = 1;
            order.order_material_info[3] = asked;
        }
        if (stock > 0) GameDataManager.Instance.InsertMaterialInven(Materials[4], stock, false);
        var panel = kit.Open();
        // The opening works the happy bonus out; the item is given its own.
        var m = panel.items[4].materialInfo;
        m.product_happy_reward_xp = happyXp;
        m.product_reward_animal_food = food;
        panel.items[4].materialInfo = m;
        kit.Tap(panel.items[4]);
        var tip = panel.whaleShopItemToolTip!;
        Assert.True(tip.SceneObject.ActiveSelf, "the tooltip did not open");
        // The stock reads white from the amount needed on, red below it.
        Assert.Equal(stock >= 2 ? Rgba.White : OrderShopSteps.ShortText, tip.mtrlSaveCount!.Colour);
        Assert.Equal((xpText, whiteXp ? Rgba.White : WhaleShopItemToolTip.BrownText), (tip.xpLabel!.Text, tip.xpLabel.Colour));
        Assert.Equal(foodShown, tip.itemTex!.SceneObject.ActiveSelf);
        Assert.Equal((helpOn, helpOn ? WhaleShopItemToolTip.HelpCaption : Rgba.Black), (tip.helpButton!.IsEnabled, tip.helpCaption!.Colour));
    }

    [Theory]
    // the material's building and dungeon, its own unit → where it comes from, the production seconds shown (none: no time)
    [InlineData("40", "0", 0, "Made in Mill", 3600)]
    [InlineData("40", "0", 40, "Made in Mill", 90)]
    [InlineData("41", "0", 0, "Made in Unknown", null)]
    [InlineData("40", "7", 0, "Found in Caves", null)]
    [InlineData("0", "7", 0, "Found in Caves", null)]
    [InlineData("0", "0", 0, "Found in Nowhere", null)]
    public void The_source_line_names_the_building_only_without_a_dungeon_and_times_a_farm_material_by_its_own_row(string building, string dungeon, int unit, string text, int? seconds)
    {
        using var kit = new Kit();
        Order(9);
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[WhaleShopItemToolTip.LabelMadeIn] = new() { text = "Made in {0}" };
        labels[WhaleShopItemToolTip.LabelFoundIn] = new() { text = "Found in {0}" };
        labels[WhaleShopItemToolTip.LabelNowhere] = new() { text = "Nowhere" };
        labels[WhaleShopItemToolTip.LabelUnknownBuilding] = new() { text = "Unknown" };
        var data = GameDataManager.Instance;
        data.materialAllData[0] = new s_Material { material_index = 101, icon = "wheat", name = "m101", building = building, dungeon = dungeon, unit_index = unit, farmProductTime = 90 };
        var row = TownKit.Row(40, FIELD_UNIT_TYPE.FIELD_FACTORY_V3);
        row.name = "Mill";
        row.product_info = [new s_ProductInfo { product_index = 100, product_time = 60 }, new s_ProductInfo { product_index = 101, product_time = 3600 }];
        FieldUnitManager.Instance._fieldUnit_DB[40] = row;
        DungeonManager.Instance!.DungeonBoardAllDataTable[7] = new s_DungeonBoardData { dungeonName = "Caves" };
        var panel = kit.Open();

        // The first item orders material 101.
        kit.Tap(panel.items[0]);

        var tip = panel.whaleShopItemToolTip!;
        Assert.True(tip.SceneObject.ActiveSelf, "the tooltip did not open");
        Assert.Equal(text, tip.itemInfoLabel!.Text);
        Assert.Equal(seconds is not null, tip.timeGroup!.ActiveSelf);
        if (seconds is int s) Assert.Equal(GameUtilManager.Instance!.IntSecondToTimeLabel2(s, 0), tip.timeLabel!.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Opening_on_an_order_shows_the_friends_who_helped_from_the_first(int helpers, bool popup)
    {
        using var kit = new Kit();
        UIPopupHelpTemplates.Register(kit.World);
        Order(9);
        SocialShopManager.Instance.whaleHelpFriendInfoList = Enumerable.Range(0, helpers)
            .Select(i => new s_helpFriendInfo { helpFriendUserId = 70 + i, helpFriendNickName = "Mia" + i, helpFriendLevel = 9, helpFriendPhoto = "0", helpFriendShopNum = ShopNum }).ToList();

        kit.Open();

        Assert.Equal(popup, kit.Shown<UIPopupHelp>(e_UiPanel.HelpPopup) != null);
    }

    [Fact]
    public void In_a_friends_town_only_a_material_with_an_open_help_request_opens_the_tooltip_and_no_row_counts()
    {
        using var kit = new Kit(RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        var order = Order(9, 0, 1, 2);
        var m = order.order_material_info[5];
        m.product_friend_help_state = 1;
        order.order_material_info[5] = m;
        var panel = kit.Open();
        Assert.Equal(0, panel.rewardLineCheckCount);
        Assert.False(panel.rewardListArea!.ActiveSelf);
        Assert.False(panel.deliveryArea!.ActiveSelf);
        Assert.False(panel.guideButton!.SceneObject.ActiveSelf);
        Assert.True(panel.friendHelpBack!.ActiveSelf);
        kit.Tap(panel.items[4]);
        Assert.False(panel.whaleShopItemToolTip!.SceneObject.ActiveSelf);
        kit.Tap(panel.items[5]);
        Assert.True(panel.whaleShopItemToolTip!.SceneObject.ActiveSelf);
    }

    [Theory]
    // size, help states by item, stock of the asked item, asked item → help button off
    [InlineData(9, "000000000", 0, 4, false)]
    [InlineData(9, "000010000", 0, 3, true)]
    [InlineData(9, "000010000", 0, 4, true)]
    [InlineData(9, "000010000", 0, 6, false)]
    [InlineData(9, "000000000", 2, 4, true)]
    [InlineData(6, "001000", 0, 3, true)]
    [InlineData(6, "001000", 0, 4, false)]
    [InlineData(6, "200000", 0, 1, false)]
    public void One_help_request_per_row_and_none_for_a_material_already_in_stock(int size, string states, int stock, int item, bool off)
    {
        var materials = states.Select(c => new s_Order_material_info { product_qty = 2, product_friend_help_state = c - '0' }).ToList();
        Assert.Equal(size, materials.Count);
        Assert.Equal(off, WhaleShopItemToolTip.FriendHelpLineCheck(materials, item, stock));
    }

    [Theory]
    // gold, experience, nickname → the friend-help outcome
    [InlineData(0, 0, "Mia", true)]
    [InlineData(0, 0, null, true)]
    [InlineData(0, 0, "0", false)]
    [InlineData(10, 0, "Mia", false)]
    [InlineData(0, 5, null, false)]
    public void A_reply_without_gold_or_experience_and_with_a_name_other_than_0_is_a_friends_help(int gold, int xp, string? nickname, bool help)
    {
        var reply = new s_Order_material_info { product_reward_gold = gold, product_reward_xp = xp, product_friend_nickname = nickname };
        Assert.Equal(help, WhaleShopItem.IsHelpOutcome(reply));
    }

    public enum Way { Stock, Coupon, FriendHelp }

    [Theory]
    // how the material is delivered → the inventory's change, the gold paid, the help popup
    [InlineData(Way.Stock, -2, Gold, false)]
    [InlineData(Way.Coupon, 0, Gold, false)]
    [InlineData(Way.FriendHelp, 0, 0, true)]
    public void A_delivery_takes_the_stock_unless_a_coupon_paid_and_a_friends_help_only_opens_its_popup(Way way, int stockChange, int goldPaid, bool helpPopup)
    {
        using var kit = new Kit();
        Order(9);
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        data.InsertMaterialInven(Materials[0], 5, false);
        user.couponItemDic[eCouponItem.WHALE_MTRL] = new s_couponData { couponIndex = eCouponItem.WHALE_MTRL, couponAmount = 1, couponImage = "coupon_whale" };
        long gold = user.GetGold();
        kit.Replies["npcshoprewardone"] = way == Way.FriendHelp
            ? [1, 0, new object?[] { 77, "Mia", "" }]
            : [0, 0, new object?[] { Gold, Exp }, 0, 0, way == Way.Coupon ? new object?[] { 0, 0, 0, (int)eCouponItem.WHALE_MTRL } : Array.Empty<object?>()];
        var panel = kit.Open();
        kit.Tap(panel.items[0]);
        var tip = panel.whaleShopItemToolTip!;
        if (way == Way.Coupon)
        {
            kit.Tap(tip.couponButton_2!);
            Assert.Empty(kit.Sent("npcshoprewardone"));
            Assert.Equal(1, tip.completeButtonState_2);
            kit.Tap(tip.couponButton_2!);
        }
        else kit.Tap(tip.loadButton!);
        kit.Host.Step(10);
        var sent = Assert.Single(kit.Sent("npcshoprewardone"));
        Assert.Equal(way == Way.Coupon ? "1,5" : "0,0", Bought(sent));
        Assert.Equal(5 + stockChange, data.MaterialInvenCountByIndex(Materials[0]));
        Assert.Equal(gold + goldPaid, user.GetGold());
        var item = panel.items[0];
        Assert.Equal(!helpPopup, item.checkMark!.ActiveSelf);
        Assert.Equal(helpPopup ? 0 : 1, FieldUnitManager.Instance._whaleShopProduct_DB!.order_material_info[0].product_reward_state);
        var popup = kit.Shown<UIMarketItemBuyPopup>(e_UiPanel.MarketItemBuyPopup);
        Assert.Equal(helpPopup, popup != null);
        if (popup == null) return;

        // Its OK marks the material delivered through help, still without taking anything.
        kit.Tap(popup.okBtn!);
        var info = FieldUnitManager.Instance._whaleShopProduct_DB!.order_material_info[0];
        Assert.Equal((1, 2), (info.product_reward_state, info.product_friend_help_state));
        Assert.True(item.checkMark!.ActiveSelf);
        Assert.Equal(5, data.MaterialInvenCountByIndex(Materials[0]));
    }

    [Fact]
    public void A_second_delivery_tap_while_the_first_waits_for_its_reply_sends_nothing_more()
    {
        using var kit = new Kit();
        Order(9);
        GameDataManager.Instance.InsertMaterialInven(Materials[0], 5, false);
        WireKit.AnswerLate(kit.Host, "", 40);
        var panel = kit.Open();
        kit.Tap(panel.items[0]);
        kit.Tap(panel.whaleShopItemToolTip!.loadButton!);
        kit.Tap(panel.items[0]);
        kit.Tap(panel.whaleShopItemToolTip!.loadButton!);
        Assert.Single(kit.Sent("npcshoprewardone"));
    }

    [Theory]
    // delivered items → the confirmation's sentence
    [InlineData(new[] { 0, 1, 2 }, UIWhaleShopDeliveryPop.LabelSomeLines)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, UIWhaleShopDeliveryPop.LabelSomeLines)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, UIWhaleShopDeliveryPop.LabelAllLines)]
    public void The_confirmation_marks_the_earned_lines_and_its_sentence_follows_their_count(int[] delivered, int label)
    {
        using var kit = new Kit();
        Order(9, delivered);
        var panel = kit.Open();
        kit.Tap(panel.deliveryButton!);
        var pop = kit.Shown<UIWhaleShopDeliveryPop>(e_UiPanel.WhaleShopDeliveryPop)!;
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(label), pop.deliveryDesc!.Text);
        int lines = delivered.Length / 3;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < lines), pop.whaleShopRewardItem.Select(r => r!.mtrlCheckState));

        // Closing it sends nothing and leaves the shop as it was.
        kit.Tap(pop.closeButton!);
        kit.Host.Step(30);
        Assert.Empty(kit.Sent("npcshopreward"));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(panel.serverCall);
    }

    [Fact]
    public void Shipping_two_lines_sends_one_request_pays_their_rewards_asks_the_next_order_and_closes()
    {
        using var kit = new Kit();
        Order(9, 0, 1, 2, 6, 7, 8);
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long gold = user.GetGold(), exp = user.GetExp;
        int stock = data.MaterialInvenCountByIndex(101);
        kit.Replies["npcshopreward"] = [0, new object?[] { "", 0 }];
        WireKit.AnswerLate(kit.Host, "", 90);
        var panel = kit.Open();
        kit.Tap(panel.deliveryButton!);
        var pop = kit.Shown<UIWhaleShopDeliveryPop>(e_UiPanel.WhaleShopDeliveryPop)!;
        kit.Tap(pop.okButton!);
        Assert.True(panel.serverCall);
        // While the reply waits the delivery and close buttons do nothing.
        kit.Host.Step(30);
        kit.Tap(panel.deliveryButton!);
        kit.Tap(panel.exitButton!);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Null(kit.Shown<UIWhaleShopDeliveryPop>(e_UiPanel.WhaleShopDeliveryPop));
        kit.Host.Step(120);
        var sent = Assert.Single(kit.Sent("npcshopreward"));
        Assert.Equal((OrderIndex.ToString(CultureInfo.InvariantCulture), "2", "0"), (Field(sent, 2), Field(sent, 3), Field(sent, 4)));
        Assert.Single(kit.Sent("npcorderall"));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(panel.serverCall);
        // Line 1 pays its gold and material, line 2 its experience; the character of line 3 was not earned.
        Assert.Equal((gold + 500, exp + 80, stock + 3), (user.GetGold(), user.GetExp, data.MaterialInvenCountByIndex(101)));
        Assert.Null(kit.Shown<UIWhaleShopCharacterReward>(e_UiPanel.WhaleShopReward));
    }

    [Fact]
    public void A_character_line_opens_its_panel_and_the_other_rewards_wait_for_its_exit_which_unlocks_after_half_a_second()
    {
        using var kit = new Kit();
        Order(9, 0, 1, 2, 3, 4, 5, 6, 7, 8);
        var user = UserDataManager.Instance;
        long gold = user.GetGold();
        kit.Replies["npcshopreward"] = [0, new object?[] { "", 0 }];
        var panel = kit.Open();
        kit.Tap(panel.deliveryButton!);
        kit.Tap(kit.Shown<UIWhaleShopDeliveryPop>(e_UiPanel.WhaleShopDeliveryPop)!.okButton!);
        kit.Host.Step(5);
        var reward = kit.Shown<UIWhaleShopCharacterReward>(e_UiPanel.WhaleShopReward)!;
        Assert.Equal((Hero, "Archer"), (reward.rewardItemData.reward_value, reward.itemLabel!.Text));
        Assert.Equal(gold, user.GetGold());
        Assert.False(reward.exitBtnEnable);
        kit.Tap(reward.backGroud!);
        Assert.True(reward.SceneObject.ActiveSelf);
        kit.Host.Step(40);
        kit.Tap(reward.backGroud!);
        Assert.False(reward.SceneObject.ActiveSelf);
        Assert.Equal(gold + 500, user.GetGold());
    }

    [Theory]
    // grade → the x of the shown stars (spacing 100)
    [InlineData(3, new[] { -100f, 0f, 100f })]
    [InlineData(2, new[] { -50f, 50f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    public void The_grade_stars_stand_in_a_centred_row(int grade, float[] xs)
    {
        using var kit = new Kit();
        var reward = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.WhaleShopReward)!.GetComponent<UIWhaleShopCharacterReward>()!;
        UIWhaleShopCharacterReward.GradeMarkReposition(reward.starGroup, grade, UIWhaleShopCharacterReward.StarSpacing);
        var shown = Enumerable.Range(0, reward.starGroup!.Transform.ChildCount).Select(i => reward.starGroup.Transform.GetChild(i).SceneObject).Where(s => s.ActiveSelf);
        Assert.Equal(xs, shown.Select(s => s.Transform.LocalPosition.X));
    }

    [Fact]
    public void The_daily_bonus_entry_names_its_reward_and_pays_nothing_on_exit()
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        long gold = user.GetGold();
        var reward = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.WhaleShopReward)!.GetComponent<UIWhaleShopCharacterReward>()!;
        reward.StartUIDailyReward(new s_RewardItemData(e_RewardType.Gold, 0, 300), null);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIWhaleShopCharacterReward.LabelDailyTitle), reward.titleLabel!.Text);
        Assert.EndsWith(" X 300", reward.itemLabel!.Text);
        Assert.True(reward.itemTexture!.SceneObject.ActiveSelf);
        Assert.Empty(reward.itemDataList);
        kit.Host.Step(40);
        kit.Tap(reward.backGroud!);
        Assert.False(reward.SceneObject.ActiveSelf);
        Assert.Equal(gold, user.GetGold());
    }
}
