using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The elephant shop's one order tooltip, opened over a tapped box: the load button, the friend-help button (own
/// town only), up to two coupon buttons that take two taps, the ad button of the ad order, and where the material
/// comes from.
/// </summary>
public sealed class ElephantShopItemToolTip : Component
{
    public const string GateLoad = "ElephantShopMtrlLoad", GateHelp = "ElephantShopMtrlHelp";
    public const string ArmedSprite = "btn_common_middle_normal_2", UnarmedSprite = "btn_common_middle_normal_6";
    public const int LabelMadeIn = 849, LabelFoundIn = 850, LabelNowhere = 723, LabelSomeBuilding = 726;
    public static readonly Rgba HelpColour = new(5, 30, 101, 255);
    /// <summary>The arrow's x for the boxes of the right column: as far outside the body's right edge as the left column's is outside its left one.</summary>
    public const float RightColumnArrowX = -540 + ElephantTemplates.TooltipWidth / 2 + 25;
    public const int coupon_type_1 = 1, coupon_type_2 = 2;

    public ElephantItem? elephantItem;
    public s_couponData[] couponData = [new(), new()];
    public int sel_coupon_type;
    public int completeButtonState, completeButtonState_2;

    public TextureWidget? mtrlIcon;
    public Label? mtrlName, goldLabel, xpLabel, mtrlCount, mtrlSaveCount;
    public Button? helpButton, loadButton, couponButton, couponButton_2, adButton;
    public TweenScale? couponButtonTweenScale, couponButtonTweenScale_2;
    public SceneObject? completeContents, completeConfirm, completeContents_2, completeConfirm_2;
    public TextureWidget? couponImage, couponImage_2;
    public Label? couponAmount, couponAmount_2;
    public SceneObject? timeGroup, timeLabelGroup;
    /// <summary>The material and source lines below the buttons; they follow the load button.</summary>
    public Transform? infoGroup;
    public Label? timeLabel;
    public Label? itemInfoLabel, itemInfoSubLabel;
    public Sprite? mainSprite;
    public UiTouchArea? mainTouch;
    public Sprite? arrowSprite;
    public Transform? arrowTr, mainTr;
    public SceneObject? mtrlItem, adItem;

    protected override void OnCreate()
    {
        PopupLook.Rebind(loadButton, this, nameof(ElephantShopMtrlLoad));
        PopupLook.Rebind(helpButton, this, nameof(ElephantShopMtrlHelp));
        if (couponButton) couponButton.OnClick.Set(this, nameof(CouponUse), coupon_type_1);
        if (couponButton_2) couponButton_2.OnClick.Set(this, nameof(CouponUse), coupon_type_2);
        PopupLook.Rebind(adButton, this, nameof(AdView));
    }

    private UIElephantShop? Shop => elephantItem ? elephantItem.elephantShop : null;

    /// <summary>The body's height and the y of the first and second coupon buttons and of the load button, by town and shown coupon buttons.</summary>
    public static (float Height, float Coupon1, float Coupon2, float Load) Layout(bool friendTown, int coupons)
        => (friendTown, Math.Clamp(coupons, 0, 2)) switch
        {
            (false, 0) => (406, 0, 0, -145),
            (false, 1) => (490, -145, 0, -230),
            (false, _) => (574, -145, -230, -315),
            (true, 0) => (322, 0, 0, -59),
            (true, 1) => (406, -59, 0, -145),
            (true, _) => (490, -59, -145, -230),
        };

    /// <summary>Fills and places the tooltip for a box.</summary>
    public void ElephantShopItemToolTipSet(ElephantItem item)
    {
        sel_coupon_type = 0;
        CompleteButtonChange(false);
        CompleteButtonChange_2(false);
        elephantItem = item;
        PopupLook.Show(mtrlItem, false);
        PopupLook.Show(adItem, false);

        bool noHelp = FriendHelpCountCheck();
        if (helpButton)
        {
            helpButton.IsEnabled = !noHelp;
            var caption = helpButton.SceneObject.GetComponentInChildren<Label>(true);
            if (caption) caption.Colour = noHelp ? Rgba.Black : HelpColour;
        }

        var held = UserDataManager.Instance.couponItemDic;
        couponData[0] = held.TryGetValue(eCouponItem.MTRL, out var mtrl) && mtrl.couponAmount > 0 ? mtrl : new s_couponData();
        couponData[1] = held.TryGetValue(eCouponItem.ELEPHANT_MTRL, out var ele) && ele.couponAmount > 0 ? ele : new s_couponData();
        bool show1 = couponData[0].couponIndex >= eCouponItem.MTRL;
        bool show2 = couponData[1].couponIndex >= eCouponItem.MTRL;
        FillCoupon(couponButton, couponImage, couponAmount, couponData[0], show1);
        FillCoupon(couponButton_2, couponImage_2, couponAmount_2, couponData[1], show2);

        bool friend = UIElephantShop.InFriendTown;
        PopupLook.Show(helpButton, !friend);
        var (height, y1, y2, load) = Layout(friend, (show1 ? 1 : 0) + (show2 ? 1 : 0));
        if (show1) PlaceY(couponButton, y1);
        if (show2) PlaceY(couponButton_2, show1 ? y2 : y1);
        PlaceY(loadButton, load);
        PlaceY(adButton, load);
        if (infoGroup != null) infoGroup.LocalPosition = new Vector3(0, load - 95, 0);
        if (mainSprite)
        {
            mainSprite.SetSize(mainSprite.Width, height);
            if (mainTouch)
            {
                mainTouch.Size = new Vector2(mainSprite.Width, height);
                mainTouch.Centre = new Vector2(0, -height / 2);
            }
        }

        var order = item.materialInfo;
        StartElephantShopItemInfoTooltip(order.product_index);

        int index = item.elephantShopItemIndex;
        bool upper = index <= 2;
        bool anyCoupon = couponData[0].couponIndex > 0 || couponData[1].couponIndex > 0;
        bool lifted = (index == 2 || index == 5) && anyCoupon;
        if (mainTr != null) mainTr.LocalPosition = new Vector3(upper ? 75 : -540, lifted ? -20 : -181, 0);
        if (arrowTr != null)
        {
            // The arrow stands just outside the body's edge that faces the box: left of it for the left column,
            // right of it (the body's right edge is at -540 + half its width) for the right one.
            arrowTr.LocalPosition = new Vector3(upper ? -180 : RightColumnArrowX, lifted ? -290 : -148, 0);
            arrowTr.LocalEulerAngles = new Vector3(0, 0, upper ? 180 : 0);
        }

        if (mtrlName) mtrlName.Text = item.elephantItemMtrl.name ?? "";
        if (mtrlIcon) mtrlIcon.Texture = ElephantItem.ItemIcon(item.elephantItemMtrl.icon);
        if (goldLabel) goldLabel.Text = order.product_reward_gold.ToString(CultureInfo.InvariantCulture);
        if (xpLabel) xpLabel.Text = ElephantItem.ExperienceText(order.product_reward_xp, order.product_happy_reward_xp);
        if (mtrlCount) mtrlCount.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", order.product_qty);
        if (mtrlSaveCount) mtrlSaveCount.Text = GameDataManager.Instance.MaterialInvenCountByIndex(order.product_index).ToString(CultureInfo.InvariantCulture);
        bool ad = item.IsAdSlot;
        PopupLook.Show(adItem, ad);
        PopupLook.Show(mtrlItem, !ad);
        PopupLook.Show(adButton, ad);
        PopupLook.Show(loadButton, !ad);
        if (ad)
        {
            PopupLook.Show(couponButton, false);
            PopupLook.Show(couponButton_2, false);
        }
        var shop = Shop;
        if (shop) shop.ShowBlock();
    }

    private static void FillCoupon(Button? button, TextureWidget? image, Label? amount, s_couponData coupon, bool shown)
    {
        PopupLook.Show(button, shown);
        if (!shown) return;
        if (image) image.Texture = ElephantItem.ItemIcon(coupon.couponImage);
        if (amount) amount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", coupon.couponAmount);
    }

    private static void PlaceY(Component? widget, float y)
    {
        if (!widget) return;
        var p = widget.Transform.LocalPosition;
        widget.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Help is disabled when the material is held in full, or when an order of this elephant already asked for help or was filled by a friend.</summary>
    public bool FriendHelpCountCheck()
    {
        var item = elephantItem;
        if (!item) return true;
        var order = item.materialInfo;
        if (GameDataManager.Instance.MaterialInvenCountByIndex(order.product_index) >= order.product_qty) return true;
        if (!FieldUnitManager.Instance._elephantshop_DB.TryGetValue(item.shopNum, out var shop) || shop.mtrlInfoList is null) return false;
        foreach (var other in shop.mtrlInfoList)
            if (other.product_friend_help_state is 1 or 2) return true;
        return false;
    }

    /// <summary>Shows the tooltip and says where the material comes from: the building that makes it (and its time), the dungeon, or nowhere.</summary>
    public void StartElephantShopItemInfoTooltip(int materialIndex)
    {
        SceneObject.SetActive(true);
        var data = GameDataManager.Instance;
        var mtrl = data.MaterialDataByIndex(materialIndex);
        int building = Number(mtrl.building);
        int dungeon = Number(mtrl.dungeon);
        PopupLook.Show(timeGroup, false);
        if (building != 0 && dungeon == 0)
        {
            var units = FieldUnitManager.Instance._fieldUnit_DB;
            units.TryGetValue(building, out var unit);
            string name = unit is not null ? unit.name ?? "" : PopupLook.LabelText(LabelSomeBuilding);
            if (itemInfoLabel) itemInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelMadeIn), name);
            int seconds = mtrl.unit_index != 0 ? mtrl.farmProductTime : ProductSeconds(unit, mtrl.material_index);
            var util = GameUtilManager.Instance;
            if (timeLabel) timeLabel.Text = util ? util.IntSecondToTimeLabel2(seconds, 0) : seconds.ToString(CultureInfo.InvariantCulture);
            if (timeGroup)
            {
                float width = itemInfoLabel ? itemInfoLabel.PrintedSize.X : 0;
                var p = timeGroup.Transform.LocalPosition;
                timeGroup.Transform.LocalPosition = new Vector3(-((int)width / 2), p.Y, p.Z);
                timeGroup.SetActive(true);
            }
        }
        else if (dungeon != 0)
        {
            var dungeons = DungeonManager.Instance;
            string name = dungeons ? dungeons.GetDungeonBoardDataByBoardIndex(dungeon).dungeonName ?? "" : "";
            if (itemInfoLabel) itemInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelFoundIn), name);
        }
        else if (itemInfoLabel) itemInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelFoundIn), PopupLook.LabelText(LabelNowhere));
    }

    private static int Number(string? text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static int ProductSeconds(FieldUnitData_DB? unit, int material)
    {
        if (unit is null) return 0;
        foreach (var p in unit.product_info ?? [])
            if (p.product_index == material) return p.product_time;
        return 0;
    }

    // ---- the buttons ----

    /// <summary>The load button: with every piece held the completion goes at once; a short amount opens the buy-missing popup.</summary>
    public void ElephantShopMtrlLoad()
    {
        var item = elephantItem;
        var shop = Shop;
        if (!item || !shop) return;
        string gate = GateLoad + (item.elephantShopItemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        UIElephantShop.Sound(UIElephantShop.SoundButton);
        if (shop.ElephantMoveChk()) return;
        shop.CloseTooltip();
        OrderShopSteps.LoadOrBuyMissing(item.materialInfo, shop.fieldUnit, e_SaveActivityType.BUYMTRL_FIELDUNIT, gate, () => AlertPopupCallbackOk(0), item.MtrlBuyOrderOk);
    }

    /// <summary>Every piece is held: the plain completion goes.</summary>
    public void AlertPopupCallbackOk(int returnValue)
    {
        if (elephantItem) elephantItem.SendCompletion(0, 0, 0);
    }

    /// <summary>The friend-help button: the request goes with the shop's order number (a disabled button takes no tap).</summary>
    public void ElephantShopMtrlHelp()
    {
        var item = elephantItem;
        var shop = Shop;
        if (!item || !shop || FriendHelpCountCheck()) return;
        string gate = GateHelp + (item.elephantShopItemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        UIElephantShop.Sound(UIElephantShop.SoundButton);
        var order = item.materialInfo;
        int orderIndex = FieldUnitManager.Instance._elephantshop_DB.TryGetValue(item.shopNum, out var data) ? data.orderIndex : 0;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetNpcShopHelp(e_ServerPHPType.Order, item.shopNum, orderIndex, item.elephantShopItemIndex, item.SceneObject,
                nameof(ElephantItem.ElephantShopItemFriendHelpOk), order.product_index, order.product_qty);
        shop.CloseTooltip();
        PopupLook.Step(gate);
    }

    /// <summary>A coupon button: the first tap arms it (disarming the other), the second uses its coupon.</summary>
    public void CouponUse(int t_coupon_type)
    {
        if (TutorialManager.Instance.TutorialState) return;
        UIElephantShop.Sound(UIElephantShop.SoundButton);
        var shop = Shop;
        if (shop && shop.ElephantMoveChk()) return;
        int choice;
        if (t_coupon_type == coupon_type_2)
        {
            if (completeButtonState == 1) CompleteButtonChange(false);
            if (completeButtonState_2 != 1)
            {
                CompleteButtonChange_2(true);
                return;
            }
            choice = 2;
        }
        else if (t_coupon_type == coupon_type_1)
        {
            if (completeButtonState_2 == 1) CompleteButtonChange_2(false);
            if (completeButtonState != 1)
            {
                CompleteButtonChange(true);
                return;
            }
            choice = 1;
        }
        else return;
        sel_coupon_type = choice;
        CouponUseCallback();
    }

    /// <summary>The chosen coupon's completion.</summary>
    public void CouponUseCallback()
    {
        var shop = Shop;
        if (shop) shop.CloseTooltip();
        if (sel_coupon_type < 1 || !elephantItem) return;
        elephantItem.SendCompletion(1, 1, (int)couponData[sel_coupon_type - 1].couponIndex);
    }

    public void CompleteButtonChange(bool changeValue) => Arm(changeValue, couponButton, couponButtonTweenScale, completeContents, completeConfirm, ref completeButtonState);

    public void CompleteButtonChange_2(bool changeValue) => Arm(changeValue, couponButton_2, couponButtonTweenScale_2, completeContents_2, completeConfirm_2, ref completeButtonState_2);

    /// <summary>
    /// The coupon button's armed or resting sprite: the names when the button's atlas has them, else the skin's
    /// green button (armed) or blue one (resting), so that the button never loses its face.
    /// </summary>
    public static void ArmLook(Button button, bool armed)
    {
        string name = armed ? ArmedSprite : UnarmedSprite;
        var sprite = button.SceneObject.GetComponent<Sprite>();
        if (sprite != null && sprite.Atlas != null && sprite.Atlas.Contains(name))
        {
            button.NormalSprite = name;
            return;
        }
        UiSkin.ApplyButton(button, armed ? UiSkin.ButtonGreen : UiSkin.ButtonBlue);
    }

    private static void Arm(bool armed, Button? button, TweenScale? pulse, SceneObject? contents, SceneObject? confirm, ref int state)
    {
        state = armed ? 1 : 0;
        if (button)
        {
            ArmLook(button, armed);
            if (!armed) button.Transform.LocalScale = Vector3.One;
        }
        if (pulse)
        {
            pulse.Enabled = armed;
            if (armed) pulse.ResetToBeginning();
        }
        PopupLook.Show(contents, !armed);
        PopupLook.Show(confirm, armed);
    }

    /// <summary>The ad order's button: the box's ad.</summary>
    public void AdView()
    {
        var shop = Shop;
        if (shop && shop.ElephantMoveChk()) return;
        if (elephantItem) elephantItem.AdView();
    }
}
