using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Popups;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The elephant order shop in a world without a server (nothing is sent): the boxes an opening shows, the tooltip's
/// layout, help and coupon buttons, the gauge's step and the departure of an all-delivered elephant, the review
/// check, and the reward boxes' pick and payment.
/// </summary>
public sealed class ElephantShopTests
{
    private const int Wheat = 101, Corn = 102;

    private sealed class Kit : IDisposable
    {
        public readonly PopupKit Popups = new();

        public Kit()
        {
            ElephantTemplates.Register(World);
            StateManager.Instance.ActiveRealServer = false;
        }

        public World World => Popups.World;
        public HeadlessHost Host => Popups.Host;
        public static Dictionary<int, s_ElephantShop_Data> Orders => FieldUnitManager.Instance._elephantshop_DB;

        /// <summary>Places elephant <paramref name="index"/> (shop 301 + index) in the town.</summary>
        public FieldUnit Elephant(int index)
        {
            var unit = new SceneObject(World, "Elephant" + index).AddComponent<FieldUnit>();
            unit.unit_type = UIElephantShop.Kinds[index];
            unit.unit_index = 301 + index;
            FieldUnitManager.Instance._fieldUnitList.Add(unit);
            return unit;
        }

        public UIElephantShop Open(FieldUnit unit)
        {
            var shop = Popups.Open<UIElephantShop>(e_UiPanel.ElephantShop);
            shop.StartUIElephantShop(unit, 1);
            Host.Step(2);
            return shop;
        }

        public void Dispose() => Popups.Dispose();
    }

    private static s_Order_material_info Order(int material, int qty, int delivered = 0, int help = 0)
        => new() { product_index = material, product_qty = qty, product_reward_gold = 30, product_reward_xp = 12, product_reward_state = delivered, product_friend_help_state = help };

    private static void Hold(int material, int count) => GameDataManager.Instance.InsertMaterialInven(material, count, false);

    private static bool Shown(Component? c) => c && c!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Opening_shows_the_first_six_orders_with_their_amounts_and_the_delivered_ones_closed()
    {
        using var kit = new Kit();
        Hold(Wheat, 5);
        var orders = new List<s_Order_material_info> { Order(Wheat, 5), Order(Wheat, 6), Order(Corn, 1, delivered: 1) };
        for (int i = 0; i < 5; i++) orders.Add(Order(Corn, 2));
        Kit.Orders[301] = new s_ElephantShop_Data { orderIndex = 4, mtrlInfoList = orders, rewardMtrlList = [] };
        var shop = kit.Open(kit.Elephant(0));

        Assert.Equal(Enumerable.Repeat(true, UIElephantShop.Boxes), shop.elephantItem.Select(b => b!.SceneObject.ActiveSelf));
        var (enough, shortOne, done) = (shop.elephantItem[0]!, shop.elephantItem[1]!, shop.elephantItem[2]!);
        // Held equal to asked reads as enough; one short reads in the short colour.
        Assert.Equal(("5", "/5", Rgba.White), (enough.mtrlSaveCount!.Text, enough.mtrlCount!.Text, enough.mtrlSaveCount.Colour));
        Assert.Equal(ElephantItem.ShortText, shortOne.mtrlSaveCount!.Colour);
        Assert.Equal((true, false), (done.boxClose!.ActiveSelf, done.mtrlCount!.SceneObject.ActiveSelf));
        Assert.False(shop.actionState);
        Assert.Equal("0/10", shop.gaugeNumber!.Text);
    }

    /// <summary>A widget's rectangle in its parent's space.</summary>
    private static (float Left, float Right, float Bottom, float Top) InParent(Widget w)
    {
        var r = w.LocalRect;
        var at = w.Transform.LocalPosition;
        return (r.Left + at.X, r.Right + at.X, r.Bottom + at.Y, r.Top + at.Y);
    }

    private static bool Drawn(Sprite? s) => s && s!.Atlas != null && s.Atlas.Contains(s.SpriteName ?? "");

    [Theory]
    [InlineData(19, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 120)]
    public void The_held_and_asked_amounts_read_as_one_text_centred_on_the_box(int held, int asked)
    {
        using var kit = new Kit();
        Hold(Wheat, held);
        Kit.Orders[301] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, asked)], rewardMtrlList = [] };
        var box = kit.Open(kit.Elephant(0)).elephantItem[0]!;

        var have = InParent(box.mtrlSaveCount!);
        var need = InParent(box.mtrlCount!);
        Assert.Equal(have.Right, need.Left, 0.5f);
        Assert.Equal(0, (have.Left + need.Right) / 2, 1f);
        Assert.InRange(have.Left, -ElephantTemplates.BoxSize / 2, 0);
        Assert.InRange(need.Right, 0, ElephantTemplates.BoxSize / 2);
    }

    [Fact]
    public void A_boxs_reward_line_lies_between_its_box_and_the_box_below()
    {
        using var kit = new Kit();
        Kit.Orders[301] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, 1)], rewardMtrlList = [] };
        var box = kit.Open(kit.Elephant(0)).elephantItem[0]!;
        float line = box.mtrlReward!.Transform.LocalPosition.Y;
        float lineBottom = line + InParent(box.rewardGold!).Bottom;
        for (int k = 0; k < UIElephantShop.Boxes; k++)
        {
            if (k % 3 == 2) continue;
            float y = ElephantTemplates.BoxPosition(k).Y, below = ElephantTemplates.BoxPosition(k + 1).Y;
            Assert.True(y + lineBottom > below + ElephantTemplates.BoxSize / 2, $"box {k}'s reward line runs into box {k + 1}");
            Assert.True(y + line + InParent(box.rewardGold!).Top < y - ElephantTemplates.BoxSize / 2 + 20, $"box {k}'s reward line sits inside its box");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_tooltips_arrow_stands_between_its_body_and_the_tapped_box(int index)
    {
        using var kit = new Kit();
        Kit.Orders[301] = new s_ElephantShop_Data { mtrlInfoList = [.. Enumerable.Range(0, 6).Select(_ => Order(Wheat, 2))], rewardMtrlList = [] };
        var shop = kit.Open(kit.Elephant(0));
        kit.Popups.Tap(shop.elephantItem[index]!.tapButton!);
        var tip = shop.elephantToolTip!;
        // In the tooltip's space: the box's centre, the body's sides and the arrow.
        float box = -tip.Transform.LocalPosition.X;
        float body = tip.mainTr!.LocalPosition.X, half = tip.mainSprite!.Width / 2, arrow = tip.arrowTr!.LocalPosition.X;
        var (near, far) = box < body ? (body - half, body + half) : (body + half, body - half);
        Assert.InRange(Math.Abs(arrow - near), 0, 40);
        Assert.True(Math.Abs(arrow - box) < Math.Abs(far - box), "the arrow stands on the body's far side");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_opened_elephant_comes_to_the_large_middle_slot_and_the_others_stay_in_the_column(int elephant)
    {
        using var kit = new Kit();
        var units = new[] { kit.Elephant(0), kit.Elephant(1), kit.Elephant(2) };
        Kit.Orders[units[elephant].unit_index] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, 2)], rewardMtrlList = [] };
        var shop = kit.Open(units[elephant]);
        kit.Host.Step(120);

        var slots = shop.elephantMoveItem.Select(side => side!.Transform.Parent!).ToArray();
        float x = slots[0].LocalPosition.X;
        Assert.All(slots, slot => Assert.Equal(x, slot.LocalPosition.X));
        Assert.Equal(ElephantMoveItem.MiddleY, slots[elephant].LocalPosition.Y);
        Assert.Equal(ElephantMoveItem.MiddleScale, slots[elephant].LocalScale.X, 0.01f);
        var others = slots.Where((_, k) => k != elephant).ToArray();
        Assert.Equal([ElephantMoveItem.BottomY, ElephantMoveItem.TopY], others.Select(s => s.LocalPosition.Y).Order());
        Assert.All(others, slot => Assert.Equal(1f, slot.LocalScale.X, 0.01f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_picture_of_an_opening_is_drawn_from_its_atlas_or_texture(int elephant)
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        user.couponItemDic[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = 1, couponImage = "icon_ticket" };
        Hold(Wheat, 9);
        // Elephants 0 and 1 stand in the town; the third is not built, so its side item shows the grey picture.
        var units = new[] { kit.Elephant(0), kit.Elephant(1) };
        var unit = elephant < 2 ? units[elephant] : kit.Elephant(2);
        Kit.Orders[unit.unit_index] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, 2), Order(Corn, 1, delivered: 1)], rewardMtrlList = [] };
        var shop = kit.Open(unit);

        Assert.True(Drawn(shop.gaugeIcon), $"the gauge icon {shop.gaugeIcon!.SpriteName} has no picture");
        Assert.All(shop.elephantMoveItem, side => Assert.NotNull(side!.itemTexture!.Texture));
        var (open, done) = (shop.elephantItem[0]!, shop.elephantItem[1]!);
        Assert.True(Drawn(open.boxBack) && Drawn(done.boxBack), "a box's back is no sprite of its atlas");
        Assert.True(Drawn(done.boxClose!.GetComponent<Sprite>()), "the delivered box's lid has no picture");
        Assert.NotEqual(open.boxBack!.Colour, done.boxBack!.Colour);

        kit.Popups.Tap(open.tapButton!);
        var tip = shop.elephantToolTip!;
        var coupon = tip.couponButton!.SceneObject.GetComponent<Sprite>();
        Assert.True(Drawn(coupon), $"the resting coupon button {coupon!.SpriteName} has no face");
        kit.Popups.Tap(tip.couponButton!);
        Assert.True(Drawn(coupon), $"the armed coupon button {coupon.SpriteName} has no face");
        // The tap catcher behind the tooltip stays unseen.
        Assert.True(shop.blockObj!.ActiveSelf);
        Assert.InRange(shop.blockObj.GetComponent<Sprite>()!.Colour.A, 0, 10);
    }

    [Theory]
    // friend's town, material coupons held, elephant coupons held → tooltip body height, load button y
    [InlineData(false, 0, 0, 406, -145)]
    [InlineData(false, 1, 0, 490, -230)]
    [InlineData(false, 0, 2, 490, -230)]
    [InlineData(false, 1, 1, 574, -315)]
    [InlineData(true, 0, 0, 322, -59)]
    [InlineData(true, 3, 0, 406, -145)]
    [InlineData(true, 1, 1, 490, -230)]
    public void The_tooltip_grows_with_the_coupons_held_and_loses_the_help_row_in_a_friends_town(bool friendTown, int mtrlCoupons, int elephantCoupons, float height, float loadY)
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        user.couponItemDic[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = mtrlCoupons };
        user.couponItemDic[eCouponItem.ELEPHANT_MTRL] = new s_couponData { couponIndex = eCouponItem.ELEPHANT_MTRL, couponAmount = elephantCoupons };
        if (friendTown) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Kit.Orders[301] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, 5, help: 1)], rewardMtrlList = [] };
        var shop = kit.Open(kit.Elephant(0));
        kit.Popups.Tap(shop.elephantItem[0]!.tapButton!);

        var tip = shop.elephantToolTip!;
        Assert.True(tip.SceneObject.ActiveSelf, "the tooltip did not open");
        Assert.Equal((height, loadY), (tip.mainSprite!.Height, tip.loadButton!.Transform.LocalPosition.Y));
        Assert.Equal(!friendTown, tip.helpButton!.SceneObject.ActiveSelf);
        Assert.Equal((mtrlCoupons > 0, elephantCoupons > 0), (tip.couponButton!.SceneObject.ActiveSelf, tip.couponButton_2!.SceneObject.ActiveSelf));
    }

    [Theory]
    // held, help states of the elephant's orders (the tapped one first) → help button enabled
    [InlineData(0, new[] { 0, 0 }, true)]
    [InlineData(5, new[] { 0, 0 }, false)]
    [InlineData(0, new[] { 0, 1 }, false)]
    [InlineData(0, new[] { 0, 2 }, false)]
    public void Help_is_offered_for_one_order_of_an_elephant_at_a_time_and_not_for_a_held_material(int held, int[] helpStates, bool enabled)
    {
        using var kit = new Kit();
        Hold(Wheat, held);
        Kit.Orders[301] = new s_ElephantShop_Data { mtrlInfoList = helpStates.Select(h => Order(Wheat, 5, help: h)).ToList(), rewardMtrlList = [] };
        var shop = kit.Open(kit.Elephant(0));
        kit.Popups.Tap(shop.elephantItem[0]!.tapButton!);
        Assert.Equal(enabled, shop.elephantToolTip!.helpButton!.IsEnabled);
    }

    [Fact]
    public void A_coupon_button_arms_on_the_first_tap_and_the_other_button_disarms_it()
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        user.couponItemDic[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = 1 };
        user.couponItemDic[eCouponItem.ELEPHANT_MTRL] = new s_couponData { couponIndex = eCouponItem.ELEPHANT_MTRL, couponAmount = 2 };
        Kit.Orders[301] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, 5)], rewardMtrlList = [] };
        var shop = kit.Open(kit.Elephant(0));
        kit.Popups.Tap(shop.elephantItem[0]!.tapButton!);
        var tip = shop.elephantToolTip!;

        kit.Popups.Tap(tip.couponButton!);
        Assert.Equal((1, 0, true), (tip.completeButtonState, tip.completeButtonState_2, tip.completeConfirm!.ActiveSelf));
        kit.Popups.Tap(tip.couponButton_2!);
        Assert.Equal((0, 1, false, true), (tip.completeButtonState, tip.completeButtonState_2, tip.completeConfirm.ActiveSelf, tip.completeConfirm_2!.ActiveSelf));
        // The second tap on the armed button chooses the elephant coupon and closes the tooltip.
        kit.Popups.Tap(tip.couponButton_2!);
        Assert.Equal(2, tip.sel_coupon_type);
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.True(shop.elephantItem[0]!.serverCall, "the coupon's completion did not go");
    }

    [Theory]
    // gauge before, elephant away already → gauge after, bar after, elephant leaves, departure sound
    [InlineData(0, false, 1, 0.1f, true, true)]
    [InlineData(9, false, 10, 0.99f, true, true)]
    [InlineData(10, false, 10, 1f, true, false)]
    [InlineData(4, true, 4, 0.4f, true, false)]
    public void An_all_delivered_elephant_steps_the_gauge_and_leaves_and_one_away_steps_nothing(int before, bool away, int after, float bar, bool leaves, bool sound)
    {
        using var kit = new Kit();
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(UIElephantShop.LeaveSounds[1], eSoundType.Effect, 1, "Leave")]);
        kit.Host.Audio.ClearCalls();
        var user = UserDataManager.Instance;
        SocialShopManager.Instance.elephantShopOrderSaveCount = before;
        if (away) user.StartElephantShipping(1);
        Kit.Orders[302] = new s_ElephantShop_Data { mtrlInfoList = [Order(Wheat, 1, delivered: 1), Order(Corn, 1, delivered: 1)], rewardMtrlList = [] };
        var shop = kit.Open(kit.Elephant(1));
        kit.Host.Step(180);

        Assert.Equal(after, SocialShopManager.Instance.elephantShopOrderSaveCount);
        Assert.Equal(bar, shop.gaugeSlider!.Value, 3);
        Assert.Equal(leaves, user.IsShipping_ElephantStore(1));
        Assert.Equal(!away, !shop.SceneObject.ActiveInHierarchy);
        Assert.Equal(sound, kit.Host.Audio.Plays.Any(p => p.Clip == "Sound/Leave"));
        Assert.Equal(after >= 10, shop.GaugeFull);
    }

    [Theory]
    // player-info reads, minutes since the character was made, own town → the review is asked
    [InlineData(10, 4321, true, true)]
    [InlineData(10, 4320, true, false)]
    [InlineData(9, 5000, true, false)]
    [InlineData(12, 5000, false, false)]
    public void The_review_is_asked_after_ten_reads_and_4321_minutes_in_the_own_town(int reads, int minutes, bool ownTown, bool asked)
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        user.UInfoCallCount = reads;
        user.CreateCharDate = ServerTimeSource.Now(kit.World).AddMinutes(-minutes - 0.5);
        if (!ownTown) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Assert.Equal(asked, UIElephantShop.ReviewDue());
    }

    [Theory]
    // gold, experience, nickname → a friend filled the order first
    [InlineData(0, 0, "Mika", true)]
    [InlineData(0, 0, null, true)]
    [InlineData(0, 0, "0", false)]
    [InlineData(30, 0, "Mika", false)]
    [InlineData(0, 12, null, false)]
    public void A_completion_reply_without_gold_or_experience_names_the_friend_who_helped(int gold, int xp, string? nickname, bool helped)
    {
        var reply = new s_Order_material_info { product_reward_gold = gold, product_reward_xp = xp, product_friend_nickname = nickname };
        Assert.Equal(helped, ElephantItem.IsFriendHelpOutcome(reply));
    }

    [Theory]
    // gauge, reward kind → a box opens, gold paid, wheat held after
    [InlineData(10, e_RewardType.Gold, true, 250, 0)]
    [InlineData(10, e_RewardType.Mater, true, 0, 4)]
    [InlineData(6, e_RewardType.Gold, false, 0, 0)]
    public void A_full_gauge_lets_one_box_open_which_resets_the_gauge_and_pays_on_the_confirmations_close(int gauge, e_RewardType kind, bool opens, long gold, int wheat)
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        SocialShopManager.Instance.elephantShopOrderSaveCount = gauge;
        var reward = kind == e_RewardType.Gold ? new s_RewardItemData(e_RewardType.Gold, 0, 250) : new s_RewardItemData(e_RewardType.Mater, Wheat, 4);
        reward.rewardKey = 77;
        Kit.Orders[301] = new s_ElephantShop_Data
        {
            mtrlInfoList = [Order(Wheat, 9)],
            rewardMtrlList = [reward, new s_RewardItemData(e_RewardType.Cash, 0, 5), new s_RewardItemData(e_RewardType.Gold, 0, 9)],
        };
        var shop = kit.Open(kit.Elephant(0));
        kit.Popups.Tap(shop.keyCollider!);
        var pop = shop.elephantRewardPop!;
        Assert.True(Shown(pop), "the reward popup did not open");
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(gauge >= 10 ? ElephantRewardPop.LabelReady : ElephantRewardPop.LabelWaiting), pop.bottonLabel!.Text);
        kit.Host.Step(90);

        kit.Popups.Tap(pop.rewardBoxAni[0]!.moveObj!);
        // A second box takes no tap once one is opened.
        kit.Popups.Tap(pop.rewardBoxAni[1]!.moveObj!);
        kit.Host.Step(80);
        var confirm = shop.elephantRewardPopConfirm!;
        Assert.Equal(opens, Shown(confirm));
        Assert.Equal(opens ? 0 : gauge, SocialShopManager.Instance.elephantShopOrderSaveCount);
        if (!opens) return;
        Assert.Equal(0, pop.selectIndex);
        Assert.False(shop.GaugeFull);

        long goldBefore = user.GetGold();
        kit.Popups.Tap(confirm.confirmObj!.GetComponent<Button>()!);
        kit.Host.Step(60);
        Assert.False(Shown(confirm));
        Assert.Equal(goldBefore + gold, user.GetGold());
        Assert.Equal(wheat, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        // The boxes not picked show what they held; the fourth, which this opening did not start (three rewards), stays shut.
        Assert.Equal([false, true, true, false], pop.rewardBoxAni.Select(b => b!.elephantMtrl!.SceneObject.ActiveSelf));
    }
}
