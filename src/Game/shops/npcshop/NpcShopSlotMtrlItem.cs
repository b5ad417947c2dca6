using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the NPC shop's slot list: goods for gold or cash (maybe discounted), an ad slot that gives cash, a
/// bought slot, or the locked row after the last slot with the price of one more. The buy and plus buttons take
/// two taps (the first arms them); the ad button hands the row over at once. A bought row flies its goods to the
/// HUD and stays sold until the shop's goods are renewed.
/// </summary>
public sealed class NpcShopSlotMtrlItem : Component
{
    public const string BoxNormal = "task_step1_slot_empty_normal", BoxDiscount = "task_step1_slot_empty_complete", BoxLocked = "task_step1_slot_unable";
    public const string MaskSuffix = "_mask";
    public const string ButtonNormal = "btn_common_middle_normal", ButtonConfirm = "btn_common_middle_normal_2", PlusConfirm = "btn_common_middle_normal_3";
    public const string CashIcon = "icon_cash";
    public const int SaleLabel = 1750;
    public const float AdButtonScale = 0.81f;
    public const float FlightSeconds = 0.5f;

    public s_NpcShopSlotMtrlInfo mtrlInfo;
    public int slotIndex;
    public int slotPrice;
    public int completeButtonState;
    public bool gIsConfirmState;
    public bool gIsSearchBtnClicked;
    public bool gIsSearchShopMtrlItem;

    public TextureWidget? slotMtrlIcon;
    public Label? mtrlCount, priceLabel, saleLabel, slotPlusPrice;
    public Sprite? boxBack, boxCoverImg, buyBtnSprite, plusBtnSprite;
    public TextureWidget? priceTypeTexture;
    public SceneObject? saleMark, buyOk, priceInfo, gItemPriceObj, gItemConfirmObj, adRewardBtnObj, slotPlus, completeContents, completeConfirm;
    public Button? gBuyBtn, adRewardBtn, gSlotPlusBtn, gSlotPlusConfirmBtn, gSearchBuyBtn;
    /// <summary>The plus button's price part and confirm part, and the optional second price label of a locked row.</summary>
    public SceneObject? gSlotPlusDisableObj, gSlotPlusConfirmObj;
    public Label? slotBuyPrice;
    /// <summary>The pulses of the armed buttons: buy, ad, plus (scale and fade of its confirm part), search result.</summary>
    public TweenScale? buyBtnTween, adBtnTween, completeButtonTweenScale, plusConfirmTweenScale, searchBtnTween;
    public TweenAlpha? plusConfirmTweenAlpha;
    public Sprite? searchBtnSprite;
    /// <summary>The plus button's resting size.</summary>
    public const float PlusButtonScale = 0.83f;

    protected override void OnCreate()
    {
        if (gIsSearchShopMtrlItem)
        {
            PopupLook.Rebind(gSearchBuyBtn, this, nameof(SearchBtnClick));
            return;
        }
        PopupLook.Show(mtrlCount, true);
        PopupLook.Rebind(gBuyBtn, this, nameof(ItemBtnClick));
        PopupLook.Rebind(adRewardBtn, this, nameof(ItemBtnClick));
        PopupLook.Rebind(gSlotPlusBtn, this, nameof(SlotPlusBtnClick));
        PopupLook.Rebind(gSlotPlusConfirmBtn, this, nameof(SlotPlusBtnClick));
    }

    private static SocialShopManager Shop => SocialShopManager.Instance;

    /// <summary>The price of one more slot: the extra-slot price of the slots beyond the free ones, held to 0..3.</summary>
    public static int ExpandPrice(int slots, int basicSlots, int[] prices)
    {
        int k = Math.Clamp(slots - basicSlots, 0, 3);
        return prices != null && k < prices.Length ? prices[k] : 0;
    }

    /// <summary>Fills the row for list index <paramref name="index"/> (slot number index + 1).</summary>
    public void itemSet(int index)
    {
        CompleteButtonChange(0);
        slotIndex = index;
        PopupLook.Show(slotMtrlIcon, false);
        PopupLook.Show(saleMark, false);
        PopupLook.Show(slotPlus, false);
        PopupLook.Show(buyOk, false);
        PopupLook.Show(adRewardBtnObj, false);
        PopupLook.Show(priceInfo, false);
        Box(BoxNormal);
        var shop = Shop;
        var slots = shop.NpcShopSlotMtrlInfoAllData;
        if (slots.Count < index + 1 || !slots.TryGetValue(index + 1, out var info))
        {
            Tooltip(0);
            mtrlInfo = default;
            if (mtrlCount) mtrlCount.Text = "";
            PopupLook.Show(slotPlus, true);
            slotPrice = ExpandPrice(slots.Count, shop.BasicSlotCount, shop.npcShopSlotPrice);
            string price = slotPrice.ToString(CultureInfo.InvariantCulture);
            if (priceLabel) priceLabel.Text = price;
            if (slotBuyPrice) slotBuyPrice.Text = price;
            if (slotPlusPrice) slotPlusPrice.Text = price;
            Box(BoxLocked);
            return;
        }
        mtrlInfo = info;
        var res = GameResManager.Instance;
        bool ad = info.mtrlNum == UINpcShop.AdSlotMaterial;
        Tooltip(ad ? 0 : info.mtrlNum);
        if (slotMtrlIcon && res) res.ShowTextureFromCache(slotMtrlIcon, "UI/UIItem_Texture/" + (ad ? CashIcon : info.mtrlImg ?? ""));
        if (!ad)
        {
            if (priceLabel) priceLabel.Text = info.price.ToString(CultureInfo.InvariantCulture);
            if (priceTypeTexture && res && info.priceType is UINpcShop.GoldPrice or UINpcShop.CashPrice)
                res.ShowTextureFromCache(priceTypeTexture, info.priceType == UINpcShop.CashPrice ? HealthStoreTemplates.CashPicture : NpcShopTemplates.GoldPicture);
        }
        var button = ad ? adRewardBtnObj : priceInfo;
        PopupLook.Show(button, true);
        PopupLook.Show(slotMtrlIcon, true);
        if (mtrlCount) mtrlCount.Text = "X" + info.mtrlCount.ToString(CultureInfo.InvariantCulture);
        if (info.discountType == 1)
        {
            if (saleLabel) saleLabel.Text = PopupLook.LabelText(SaleLabel);
            PopupLook.Show(saleMark, true);
            Box(BoxDiscount);
        }
        if (info.sellState == 1)
        {
            PopupLook.Show(buyOk, true);
            PopupLook.Show(saleMark, false);
            Box(BoxLocked);
            AdButtonOn(false);
            PopupLook.Show(priceInfo, false);
        }
        else
        {
            AdButtonOn(true);
        }
        ChangeBuyBtnConfirm(false);
    }

    private void AdButtonOn(bool on)
    {
        if (!adRewardBtnObj || !adRewardBtnObj.ActiveSelf) return;
        if (adRewardBtn) adRewardBtn.Enabled = on;
        if (adBtnTween)
        {
            adBtnTween.Enabled = on;
            if (on)
            {
                adBtnTween.ResetToBeginning();
                adBtnTween.PlayForward();
            }
        }
        adRewardBtnObj.Transform.LocalScale = new Vector3(AdButtonScale);
    }

    /// <summary>The item tooltip of the row's icon (0 clears it).</summary>
    private void Tooltip(int material)
    {
        var info = SceneObject.GetComponentInChildren<QVItemInfoScript>(true);
        if (info != null) info.SetItemInfo(material, e_UITooltipType.ACQUISITION);
    }

    private static void Pulse(Tween? tween, bool on, Vector3 rest)
    {
        if (!tween) return;
        tween.Enabled = on;
        if (on)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        else if (tween.GetType() == typeof(TweenScale))
        {
            tween.Transform.LocalScale = rest;
        }
    }

    private void Box(string sprite)
    {
        if (boxBack) NpcShopTemplates.BoxLook(boxBack, sprite);
        if (boxCoverImg) boxCoverImg.SpriteName = sprite + MaskSuffix;
    }

    /// <summary>The buy and ad button: a bought row does nothing; goods arm at the first tap; the shop takes the row.</summary>
    public void ItemBtnClick()
    {
        if (mtrlInfo.sellState == 1) return;
        if (mtrlInfo.mtrlNum != UINpcShop.AdSlotMaterial && !gIsConfirmState)
        {
            ChangeBuyBtnConfirm(true);
            return;
        }
        var shop = PopupLook.ExistingPanel<UINpcShop>(e_UiPanel.NpcShop);
        if (shop != null) shop.NpcShopMtrlAdd(this);
    }

    /// <summary>The plus button of the locked row; the shop arms it first.</summary>
    public void SlotPlusBtnClick()
    {
        var shop = PopupLook.ExistingPanel<UINpcShop>(e_UiPanel.NpcShop);
        if (shop != null) shop.NpcShopMtrlAdd(this);
    }

    /// <summary>The buy button's confirm look (armed, pulsing) or its normal look with the price.</summary>
    public void ChangeBuyBtnConfirm(bool on)
    {
        gIsConfirmState = on;
        if (buyBtnSprite) NpcShopTemplates.ButtonLook(buyBtnSprite, on ? ButtonConfirm : ButtonNormal);
        Pulse(buyBtnTween, on, buyBtnTween ? buyBtnTween.From : Vector3.One);
        PopupLook.Show(gItemPriceObj, !on);
        PopupLook.Show(gItemConfirmObj, on);
    }

    /// <summary>The plus button's confirm look (1) or its normal look (0).</summary>
    public void CompleteButtonChange(int on)
    {
        completeButtonState = on == 1 ? 1 : 0;
        if (plusBtnSprite) NpcShopTemplates.ButtonLook(plusBtnSprite, on == 1 ? PlusConfirm : ButtonNormal);
        Pulse(completeButtonTweenScale, on == 1, new Vector3(PlusButtonScale));
        ChangeSlotPlusBtn(on == 1);
        PopupLook.Show(completeContents, on != 1);
        PopupLook.Show(completeConfirm, on == 1);
    }

    /// <summary>The plus button's price part, or its confirm part fading and pulsing.</summary>
    public void ChangeSlotPlusBtn(bool on)
    {
        PopupLook.Show(gSlotPlusDisableObj, !on);
        PopupLook.Show(gSlotPlusConfirmObj, on);
        Pulse(plusConfirmTweenScale, on, Vector3.One);
        Pulse(plusConfirmTweenAlpha, on, Vector3.One);
    }

    /// <summary>A search-result row's button: the first tap arms it, the second hands the row to the offers popup.</summary>
    public void SearchBtnClick()
    {
        if (!gIsSearchBtnClicked)
        {
            ChangeSearchBtnConfirm(true);
            return;
        }
        var popup = PopupLook.ExistingPanel<UIPopupSearchNpcShop>(e_UiPanel.PopupSearchNpcShop);
        if (popup != null) popup.NpcShopSearchMtrlAdd(SceneObject);
    }

    /// <summary>The search-result button's confirm look or its normal look.</summary>
    public void ChangeSearchBtnConfirm(bool on)
    {
        gIsSearchBtnClicked = on;
        if (searchBtnSprite) NpcShopTemplates.ButtonLook(searchBtnSprite, on ? ButtonConfirm : ButtonNormal);
        PopupLook.Show(completeContents, !on);
        PopupLook.Show(completeConfirm, on);
        Pulse(searchBtnTween, on, searchBtnTween ? searchBtnTween.From : Vector3.One);
    }

    public void SearchMtrlReset() => ChangeSearchBtnConfirm(false);

    /// <summary>The slot was bought or its ad rewarded: the flight, the sold mark in the table, the row again.</summary>
    public void buyItemStateChange()
    {
        StartRoutine(DropItemCoroutine());
        MarkSold(slotIndex + 1);
        AdButtonOn(false);
        itemSet(slotIndex);
    }

    /// <summary>Marks slot <paramref name="slotNum"/> sold in the shop's table (the entry written back whole).</summary>
    public static void MarkSold(int slotNum)
    {
        var slots = Shop.NpcShopSlotMtrlInfoAllData;
        if (!slots.TryGetValue(slotNum, out var s)) return;
        s.sellState = 1;
        slots[slotNum] = s;
    }

    /// <summary>The goods' flight: cash to the shop's cash counter, materials to their HUD target.</summary>
    public IEnumerator DropItemCoroutine()
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight != null)
        {
            var start = slotMtrlIcon ? slotMtrlIcon.SceneObject : SceneObject;
            if (mtrlInfo.mtrlNum == UINpcShop.AdSlotMaterial)
            {
                var shop = PopupLook.ExistingPanel<UINpcShop>(e_UiPanel.NpcShop);
                var end = shop != null && shop.cashSpriteObj ? shop.cashSpriteObj.Transform.Position : Vector3.Zero;
                flight.StartDropItemPrefabEndPosition(start, new s_RewardItemData(e_RewardType.Cash, 0, mtrlInfo.mtrlCount, ""), true, end, true, false);
            }
            else
            {
                flight.StartDropItemPrefab(start, new s_RewardItemData(e_RewardType.Mater, mtrlInfo.mtrlNum, mtrlInfo.mtrlCount, ""), true, Vector3.Zero);
            }
            flight.ItemBezierCurveStartCallBack = DropCurveStart;
            flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        }
        yield return Wait.Seconds(FlightSeconds);
    }

    public void DropCurveStart(s_RewardItemData reward) { }

    /// <summary>An icon landed: its HUD counter shows the new value.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward) => WareShared.RefreshHud(reward);

    /// <summary>All icons landed: the shop's purse again.</summary>
    public void DropCurveAllEnd(s_RewardItemData reward)
    {
        var shop = PopupLook.ExistingPanel<UINpcShop>(e_UiPanel.NpcShop);
        if (shop != null) shop.ResetGoldCash();
    }
}
