/*
 * Fills the tooltip for a tapped whale order item and turns its buttons into deliveries or a help
 * request. WhaleShopItemToolTipSet starts it: it stores the item, disarms the coupon buttons,
 * reads stock and held coupons, sizes the box through Layout, hangs it on the item through
 * Placement, and calls StartWhaleShopItemInfoTooltip, which also makes it visible. The buttons
 * then work on that stored item. Deliveries go out through the item's SendDelivery and help
 * requests through DBSendManager; both replies land on the item, so the tooltip hides without
 * waiting for them.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one tooltip over a tapped item of the whale's order: the material's rewards, stock and source, and the
/// ways to deliver it (from stock, the missing pieces for cash, or a coupon after two taps) or to ask the guild
/// friends for help. Its height and buttons follow the town and the coupons held.
/// </summary>
public sealed class WhaleShopItemToolTip : Component
{
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/WhaleShopItemTooltip";
    /// <summary>
    /// Both are prefixes: the item's one-based place is appended, so the item at index 0 uses
    /// "WhaleShopMtrlLoad1" and "WhaleShopMtrlHelp1".
    /// </summary>
    public const string GateLoad = "WhaleShopMtrlLoad", GateHelp = "WhaleShopMtrlHelp";
    public const string ArmedSprite = "btn_common_middle_normal_2", UnarmedSprite = "btn_common_middle_normal_6";
    /// <summary>
    /// The first two label texts are formats with one slot for a name. LabelUnknownBuilding fills
    /// the slot of LabelMadeIn, and LabelNowhere that of LabelFoundIn.
    /// </summary>
    public const int LabelMadeIn = 849, LabelFoundIn = 850, LabelNowhere = 723, LabelUnknownBuilding = 726;
    public static readonly Rgba BrownText = new(83, 36, 13), HelpCaption = new(5, 30, 101);

    public UIWhaleShop? uiWhaleShop;
    public WhaleShopItem? whaleShopItem;
    /// <summary>
    /// Slot 0 is for the MTRL coupon and slot 1 for WHALE_MTRL, so a coupon type is its slot plus
    /// one. A slot whose couponIndex is NONE counts as empty.
    /// </summary>
    public s_couponData[] couponData = [new(), new()];
    public readonly int coupon_type_1 = 1, coupon_type_2 = 2;
    /// <summary>
    /// The coupon type chosen by a second tap, 1 or 2; 0 means none, and CouponUseCallback then
    /// sends nothing.
    /// </summary>
    public int sel_coupon_type;
    /// <summary>
    /// 1 while the matching coupon button is armed, 0 otherwise. Arm writes them, and CouponUse
    /// keeps at most one at 1.
    /// </summary>
    public int completeButtonState, completeButtonState_2;

    // ---- widgets (set in the template) ----
    public Button? couponButton, couponButton_2;
    public TweenScale? couponButtonTweenScale, couponButtonTweenScale_2;
    public SceneObject? completeContents, completeConfirm, completeContents_2, completeConfirm_2;
    public Button? helpButton, loadButton;
    public Label? helpCaption;
    public Label? goldLabel, xpLabel;
    public TextureWidget? itemTex;
    public TextureWidget? mtrlIcon;
    public Label? mtrlName, mtrlSaveCount, mtrlCount;
    public Label? itemInfoLabel, timeLabel;
    public SceneObject? timeGroup;
    /// <summary>The group at the background's foot: the material's source and time.</summary>
    public SceneObject? footGroup;
    public Sprite? tooltipBg;
    public UiTouchArea? tooltipHitArea;
    public SceneObject? gArrowTrf;

    protected override void OnCreate()
    {
        PopupLook.Rebind(helpButton, this, nameof(WhaleShopMtrlHelp));
        PopupLook.Rebind(loadButton, this, nameof(WhaleShopMtrlLoad));
        // Both coupon buttons call the same method; the bound argument tells it which one was
        // tapped.
        if (couponButton) couponButton.OnClick.Set(this, nameof(CouponUse), coupon_type_1);
        if (couponButton_2) couponButton_2.OnClick.Set(this, nameof(CouponUse), coupon_type_2);
    }

    private static FieldSellproductData_DB? Order => FieldUnitManager.Instance._whaleShopProduct_DB;

    /// <summary>
    /// Only a visit to a friend's town counts. In other field states the tooltip shows its help
    /// button and takes the taller layout.
    /// </summary>
    private static bool FriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>The tooltip's height and the heights of its first and second coupon buttons and of its deliver button, by town and coupons held (a missing button has none).</summary>
    public static (float Height, float? First, float? Second, float Deliver) Layout(bool friendTown, bool slot0, bool slot1)
    {
        // The count picks the height, and the deliver button takes the rung just below the last
        // coupon button. In the own town with one coupon, the height is 640, the coupon button
        // stands at -286 and the deliver button at -372. A friend's town has no help button, so
        // its rungs start higher, at -204.
        int coupons = (slot0 ? 1 : 0) + (slot1 ? 1 : 0);
        float[] heights = friendTown ? [476, 560, 640] : [560, 640, 724];
        float[] rungs = friendTown ? [-204, -286, -372] : [-286, -372, -456];
        return (heights[coupons], coupons >= 1 ? rungs[0] : null, coupons == 2 ? rungs[1] : null, rungs[coupons]);
    }

    /// <summary>Where the tooltip (its x is −250) and its arrow (x 161) stand over an item of a row: the tooltip's and the arrow's heights.</summary>
    public static (float Tooltip, float Arrow) Placement(int row, bool bothCoupons) => row switch
    {
        0 => (0, -148),
        1 => (140, -340),
        2 => (bothCoupons ? 320 : 185, -340),
        _ => (0, 0),
    };

    /// <summary>
    /// Whether the help button of item <paramref name="index"/> is off: its stock already covers the need, or a
    /// help request is open in its row (one request per row, the item itself included).
    /// </summary>
    public static bool FriendHelpLineCheck(IReadOnlyList<s_Order_material_info> materials, int index, int stock)
    {
        // An index outside the order switches help off, which also covers an empty or missing
        // order.
        if (index < 0 || index >= materials.Count) return true;
        if (stock >= materials[index].product_qty) return true;
        // The order is read as three rows of equal length. With 9 materials a row holds 3, so
        // index 4 is in row 1 and an open request at index 3, 4 or 5 switches its help off. Fewer
        // than three materials give 0, which must return before the divisions below.
        int per = materials.Count / 3;
        if (per == 0) return false;
        int row = index / per;
        for (int i = 0; i < materials.Count; i++)
            if (materials[i].product_friend_help_state == 1 && i / per == row) return true;
        return false;
    }

    /// <summary>Fills and places the tooltip for <paramref name="item"/>.</summary>
    public void WhaleShopItemToolTipSet(WhaleShopItem item)
    {
        whaleShopItem = item;
        // The same tooltip serves one item after another, and a coupon delivery leaves its button
        // armed. Without this reset, a single tap on the next item could spend a coupon.
        sel_coupon_type = 0;
        CompleteButtonChange(false);
        CompleteButtonChange_2(false);
        var info = item.materialInfo;
        var data = GameDataManager.Instance;
        var res = GameResManager.Instance;
        if (goldLabel) goldLabel.Text = info.product_reward_gold.ToString(CultureInfo.InvariantCulture);
        if (xpLabel)
        {
            // With a bonus, both amounts share the label, each in its own colour tag: 120 and 30
            // read "120+30". Both branches set the label's colour because the previous item may
            // have left the other one.
            if (info.product_happy_reward_xp < 1)
            {
                xpLabel.Text = info.product_reward_xp.ToString(CultureInfo.InvariantCulture);
                xpLabel.Colour = BrownText;
            }
            else
            {
                xpLabel.Text = string.Create(CultureInfo.InvariantCulture, $"[53240DFF]{info.product_reward_xp}[-][00CACAFF]+{info.product_happy_reward_xp}[-]");
                xpLabel.Colour = Rgba.White;
            }
        }
        bool food = info.product_reward_animal_food >= 1;
        PopupLook.Show(itemTex, food);
        if (food && itemTex && res) res.ShowTexture(itemTex, e_ResourceType.ICON_ITEM, data.MaterialDataByIndex(info.product_reward_animal_food).icon ?? "", 0, "");

        var materials = Order?.order_material_info ?? [];
        int stock = data.MaterialInvenCountByIndex(info.product_index);
        // The item's place in the order, not its material index, decides the row that is searched
        // for an open request.
        bool helpOff = FriendHelpLineCheck(materials, item.whaleShopItemIndex, stock);
        if (helpButton) helpButton.IsEnabled = !helpOff;
        if (helpCaption) helpCaption.Colour = helpOff ? Rgba.Black : HelpCaption;

        // Fresh slots drop what an earlier opening found, so a coupon used up since then is not
        // offered again. A coupon held with amount 0 leaves its slot empty.
        couponData = [new(), new()];
        var held = UserDataManager.Instance.couponItemDic;
        if (held.TryGetValue(eCouponItem.MTRL, out var mine) && mine.couponAmount > 0) couponData[0] = mine;
        if (held.TryGetValue(eCouponItem.WHALE_MTRL, out var whale) && whale.couponAmount > 0) couponData[1] = whale;
        bool slot0 = couponData[0].couponIndex != eCouponItem.NONE, slot1 = couponData[1].couponIndex != eCouponItem.NONE;
        PopupLook.Show(couponButton, slot0);
        PopupLook.Show(couponButton_2, slot1);
        if (slot0) FillCoupon(completeContents, couponData[0]);
        if (slot1) FillCoupon(completeContents_2, couponData[1]);

        bool friend = FriendTown;
        PopupLook.Show(helpButton, !friend);
        var (height, first, second, deliver) = Layout(friend, slot0, slot1);
        // Only the height follows the layout; the width stays as the template set it.
        if (tooltipBg) tooltipBg.SetSize(tooltipBg.Width, height);
        // The first coupon button is slot 0's when held, else slot 1's; the second only with both.
        var firstButton = slot0 ? couponButton : slot1 ? couponButton_2 : null;
        if (first is { } y1 && firstButton) firstButton.Transform.LocalPosition = new Vector3(0, y1, 0);
        if (second is { } y2 && couponButton_2) couponButton_2.Transform.LocalPosition = new Vector3(0, y2, 0);
        if (loadButton) loadButton.Transform.LocalPosition = new Vector3(0, deliver, 0);
        // The box hangs down from its origin, so its foot is at minus the height.
        if (footGroup) footGroup.Transform.LocalPosition = new Vector3(0, -height, 0);

        int row = UIWhaleShop.RowOf(item.whaleShopItemIndex, materials.Count);
        // Lower rows lift the tooltip further. In row 2 the taller box of two coupons goes up by
        // 320, otherwise by 185.
        var (u, v) = Placement(row, slot0 && slot1);
        // The tooltip becomes a child of the item, so the offsets below count from the item; the
        // parent must be set before the position.
        Transform.SetParent(item.Transform, false);
        Transform.LocalPosition = new Vector3(-250, u, 0);
        if (gArrowTrf) gArrowTrf.Transform.LocalPosition = new Vector3(161, v, 0);
        if (tooltipHitArea)
        {
            tooltipHitArea.Size = new Vector2(tooltipBg ? tooltipBg.Width : 0, height);
            // The touch area is placed by its centre: a height of 640 puts it at -320, so that it
            // covers the box from top to foot.
            tooltipHitArea.Centre = new Vector2(0, -height / 2);
        }

        StartWhaleShopItemInfoTooltip(info.product_index);
        if (mtrlSaveCount)
        {
            mtrlSaveCount.Text = stock.ToString(CultureInfo.InvariantCulture);
            OrderShopSteps.StockColours(mtrlSaveCount, stock >= info.product_qty);
        }
        if (mtrlCount)
        {
            mtrlCount.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", info.product_qty);
            OrderShopSteps.PlaceAmounts(mtrlSaveCount, mtrlCount, -1.5f);
        }
        if (mtrlIcon && res) res.ShowTexture(mtrlIcon, e_ResourceType.ICON_ITEM, item.whaleShopItemMtrl.icon ?? "", 0, "");
        if (mtrlName) mtrlName.Text = item.whaleShopItemMtrl.name ?? "";
    }

    private static void FillCoupon(SceneObject? contents, s_couponData coupon)
    {
        // Child 0 must be the coupon's icon and child 1 its count; with fewer than two children
        // nothing is filled.
        if (!contents || contents.Transform.ChildCount < 2) return;
        var icon = contents.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>();
        var res = GameResManager.Instance;
        if (icon && res) res.ShowTexture(icon, e_ResourceType.ICON_ITEM, coupon.couponImage, 0, "");
        var count = contents.Transform.GetChild(1).SceneObject.GetComponent<Label>();
        // The held amount against the one coupon a delivery uses: three held read "3/1".
        if (count) count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", coupon.couponAmount);
    }

    /// <summary>Where the material comes from (its building or dungeon) and how long it takes to make.</summary>
    public void StartWhaleShopItemInfoTooltip(int materialIndex)
    {
        SceneObject.SetActive(true);
        var mtrl = GameDataManager.Instance.MaterialDataByIndex(materialIndex);
        // The source fields are texts. One that is missing or not a whole number becomes 0, which
        // means no such source.
        int building = ParseNumber(mtrl.building), dungeon = ParseNumber(mtrl.dungeon);
        // Hidden first, because only a material from a known building shows a time; the other
        // paths leave it off.
        PopupLook.Show(timeGroup, false);
        // A dungeon wins when both sources are set. With neither, the code below shows the "found
        // in" sentence with LabelNowhere as the place.
        if (building != 0 && dungeon == 0)
        {
            bool known = FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(building, out var unit) && unit is not null;
            string name = known ? unit!.name ?? "" : PopupLook.LabelText(LabelUnknownBuilding);
            if (itemInfoLabel) itemInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelMadeIn), name);
            if (!known) return;
            // A material with a unit_index carries its own time; for others the time is looked up
            // among the building's products.
            int seconds = mtrl.unit_index != 0 ? mtrl.farmProductTime : ProductSeconds(unit!, materialIndex);
            var util = GameUtilManager.Instance;
            if (timeLabel) timeLabel.Text = util ? util.IntSecondToTimeLabel2(seconds, 0) : seconds.ToString(CultureInfo.InvariantCulture);
            if (timeGroup)
            {
                // The width has to be read after the text is set. Half of it shifts the group left
                // to centre it: a text 80 wide puts the group at x -40.
                float width = timeLabel ? timeLabel.PrintedSize.X : 0;
                timeGroup.Transform.LocalPosition = new Vector3(-(width / 2), timeGroup.Transform.LocalPosition.Y, 0);
                timeGroup.SetActive(true);
            }
            return;
        }
        string place;
        if (dungeon != 0)
        {
            var dungeons = DungeonManager.Instance;
            place = dungeons ? dungeons.GetDungeonBoardDataByBoardIndex(dungeon).dungeonName ?? "" : "";
        }
        else place = PopupLook.LabelText(LabelNowhere);
        if (itemInfoLabel) itemInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelFoundIn), place);
    }

    private static int ParseNumber(string? text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static int ProductSeconds(FieldUnitData_DB unit, int materialIndex)
    {
        // The first product with this material gives the time; a building without products, or
        // without this one, gives 0.
        foreach (var p in unit.product_info ?? [])
            if (p.product_index == materialIndex) return p.product_time;
        return 0;
    }

    // ---- the buttons ----

    /// <summary>The deliver button: from stock at once, or the cash popup for the missing pieces first.</summary>
    public void WhaleShopMtrlLoad()
    {
        var item = whaleShopItem;
        if (item == null) return;
        string gate = GateLoad + (item.whaleShopItemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        PopupLook.ButtonSound();
        SceneObject.SetActive(false);
        var unit = uiWhaleShop ? uiWhaleShop.fieldUnit : null;
        // The first callback delivers from stock and buys nothing. The second, MtrlBuyOrderOk,
        // refreshes the shop's stock labels and then sends the delivery with its buy flag at 1.
        OrderShopSteps.LoadOrBuyMissing(item.materialInfo, unit, e_SaveActivityType.LANDSCAPE, gate, () => AlertPopupCallbackOk(0), item.MtrlBuyOrderOk);
    }

    /// <summary>Everything is in stock: the delivery from stock.</summary>
    public void AlertPopupCallbackOk(int returnValue)
    {
        // The arguments say no coupon, nothing bought, no board id and no coupon index.
        // SendDelivery drops the call if the item is already delivered or still waits for a reply.
        if (whaleShopItem) whaleShopItem.SendDelivery(0, 0, "0", 0);
    }

    /// <summary>A coupon button: the first tap arms it (and disarms the other), the second delivers with its coupon.</summary>
    public void CouponUse(int t_coupon_type)
    {
        // Coupon taps do nothing during the tutorial, not even the sound.
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        if (t_coupon_type == coupon_type_1)
        {
            // The other button is disarmed before this one is looked at, so changing coupons takes
            // two taps on the new button. From state 0, the first tap sets completeButtonState to
            // 1 and returns; the second sets sel_coupon_type to 1 and sends the coupon in slot 0.
            if (completeButtonState_2 == 1) CompleteButtonChange_2(false);
            if (completeButtonState != 1)
            {
                CompleteButtonChange(true);
                return;
            }
            sel_coupon_type = coupon_type_1;
            CouponUseCallback();
        }
        else if (t_coupon_type == coupon_type_2)
        {
            if (completeButtonState == 1) CompleteButtonChange(false);
            if (completeButtonState_2 != 1)
            {
                CompleteButtonChange_2(true);
                return;
            }
            sel_coupon_type = coupon_type_2;
            CouponUseCallback();
        }
    }

    /// <summary>The chosen coupon's delivery.</summary>
    public void CouponUseCallback()
    {
        SceneObject.SetActive(false);
        var item = whaleShopItem;
        // This check must come before the lookup below, since type 0 would index slot -1.
        if (sel_coupon_type < 1 || item == null) return;
        var coupon = couponData[sel_coupon_type - 1];
        // Sent with both the coupon and the buy flag at 1. When the reply reports a coupon used,
        // the item leaves the material stock untouched.
        item.SendDelivery(1, 1, item.UnitGuid(), (int)coupon.couponIndex);
    }

    /// <summary>The help button: asks the guild friends for help with the material.</summary>
    public void WhaleShopMtrlHelp()
    {
        PopupLook.ButtonSound();
        var item = whaleShopItem;
        var order = Order;
        if (item == null || order is null) return;
        string gate = GateHelp + (item.whaleShopItemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        // The request names the full need, not the missing pieces. Its reply calls
        // WhaleShopItemFriendHelpOk on the item, which sets the help state to 1; from then on
        // FriendHelpLineCheck switches help off for the whole row.
        DBSendManager.Instance.DBSend_GetNpcShopHelp(e_ServerPHPType.Order, SocialShopManager.Instance.whaleShopNum, order.index, item.whaleShopItemIndex,
            item.SceneObject, WhaleShopItem.HelpReply, item.materialInfo.product_index, item.materialInfo.product_qty);
        SceneObject.SetActive(false);
        PopupLook.Step(gate);
    }

    /// <summary>Arms (true) or disarms coupon button 1.</summary>
    public void CompleteButtonChange(bool changeValue)
        => Arm(changeValue, couponButton, couponButtonTweenScale, completeContents, completeConfirm, out completeButtonState);

    /// <summary>Arms (true) or disarms coupon button 2.</summary>
    public void CompleteButtonChange_2(bool changeValue)
        => Arm(changeValue, couponButton_2, couponButtonTweenScale_2, completeContents_2, completeConfirm_2, out completeButtonState_2);

    private static void Arm(bool armed, Button? button, TweenScale? tween, SceneObject? contents, SceneObject? confirm, out int state)
    {
        // The state is set before the widgets are checked, so the two-tap rule holds even when a
        // button or tween is missing from the template.
        state = armed ? 1 : 0;
        if (button)
        {
            button.NormalSprite = armed ? ArmedSprite : UnarmedSprite;
            // The tween may stop partway through its scaling, so disarming puts the button back to
            // full size.
            if (!armed) button.Transform.LocalScale = Vector3.One;
        }
        if (tween)
        {
            if (armed)
            {
                // Rewound first, so each arming plays the animation from its start rather than
                // from where it last stopped.
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            tween.Enabled = armed;
        }
        // The coupon's icon and count give way to the confirm group while armed, so one of the two
        // is shown at a time.
        PopupLook.Show(contents, !armed);
        PopupLook.Show(confirm, armed);
    }
}
