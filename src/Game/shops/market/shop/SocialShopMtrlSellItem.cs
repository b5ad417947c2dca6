using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One goods slot of a market shop. In the player's own shop: an empty slot with its add mark, goods on sale, or
/// sold goods with the buyer and the gold to collect. In another player's shop: goods with their price and a
/// two-step buy button, sold out, or locked by the player's level. The slot plays the goods falling into a slot
/// just filled and the bought material flying to the HUD.
/// </summary>
public sealed class SocialShopMtrlSellItem : Component
{
    public const string BackNormal = "task_step1_slot_empty_normal", BackSold = "task_step1_slot_empty_complete", BackUnable = "task_step1_slot_unable";
    public const string MaskSuffix = "_mask";
    public const string ButtonNormal = "btn_common_middle_normal", ButtonConfirm = "btn_common_middle_normal_3";
    /// <summary>The built-in friend account and its picture and name.</summary>
    public const int FriendAccount = 100, FriendNameLabel = 1139;
    public const string FriendPicture = "friend_zorv";
    /// <summary>The level lock's text.</summary>
    public const int LevelLockLabel = 874;
    /// <summary>The falling goods' panel depth and how long they fall before the slot shows them.</summary>
    public const int FallDepth = 1390;
    public const float AddSeconds = 1f;
    public static readonly Rgba White = new(255, 255, 255), Grey = new(100, 100, 100);
    /// <summary>The button face's colour in the normal, sold and unable looks.</summary>
    public static readonly Rgba NormalFace = new(240, 226, 196), SoldFace = new(246, 214, 138), UnableFace = new(200, 196, 190);

    public int slotIdex;
    public s_MarketMapWareData marketMapWareData;
    public SOCIALSHOP_KIND socialShopKind;
    public bool itemAddState;
    public int completeButtonState;

    // Widgets placed by the column template.
    public Sprite? sellItemBack, itemCover;
    public TextureWidget? sellItemIcon, friendTexture;
    public Label? sellItemCount, sellItemPrice, mrtlRewardGoldLabel, friendNickName, buyLockLabel;
    public SceneObject? sellItemPriceGroup, mtrlAdd, mtrlAddOk, mtrlDrop, soldOut, mrtlReward, buyLock, priceGroup;
    public SceneObject? completeButton, completeContents, completeConfirm;
    public Button? sellItemBtn, photoBtn, buyBtn, buyOKBtn, completeBtn;
    public UiTouchArea? sellItemCollider;
    public TweenScale? completeButtonTweenScale, slotTweenScale;
    public QVItemInfoScript? itemInfo;

    [NotCopied] private Routine? addRoutine;

    // The market manager lives while the game runs; these screens run only then.
    private static SocialMarketManager Market => SocialMarketManager.Instance!;

    protected override void OnCreate()
    {
        PopupLook.Rebind(buyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(buyOKBtn, this, nameof(BuyOKBtnClick));
        PopupLook.Rebind(completeBtn, this, nameof(SlotBuyBtnClick));
    }

    // ---- drawing ----

    /// <summary>Draws slot <paramref name="itemIdex"/> + 1 of the player's own shop.</summary>
    public void itemSet(int itemIdex, int _ = 0)
    {
        socialShopKind = SOCIALSHOP_KIND.SOCIALSHOP_SELL;
        itemAddState = false;
        ClearDrop();
        slotIdex = itemIdex + 1;
        PopupLook.Show(mrtlReward, false);
        PopupLook.Show(mtrlAddOk, false);
        PopupLook.Show(mtrlAdd, false);
        PopupLook.Show(soldOut, false);
        PopupLook.Show(buyLock, false);
        PopupLook.Show(priceGroup, false);
        PopupLook.Show(sellItemIcon, false);
        PopupLook.Show(sellItemBack, true);
        PopupLook.Show(itemCover, true);
        Touch(true);
        Tooltip(0);
        Look(BackNormal, White);
        if (!Market.MarketMapWareMtrlAllData.TryGetValue(slotIdex, out var ware))
        {
            marketMapWareData = default;
            PopupLook.Show(mtrlAdd, true);
            return;
        }
        marketMapWareData = ware;
        ShowGoods(ware);
        if (ware.wareType != 2)
        {
            PopupLook.Show(mtrlAddOk, true);
            Tooltip(ware.wareIndex);
            return;
        }
        PopupLook.Show(sellItemBack, false);
        PopupLook.Show(itemCover, false);
        if (mrtlRewardGoldLabel) mrtlRewardGoldLabel.Text = Number(ware.totalGold);
        Look(BackSold, Grey);
        ShowBuyer(ware);
        PopupLook.Show(mrtlReward, true);
    }

    /// <summary>
    /// Draws a slot of another player's shop: slot <paramref name="itemIdex"/> + 1, or <paramref name="itemIdex"/>
    /// itself when the slot redraws its own number.
    /// </summary>
    public void buyItemSet(int itemIdex, bool refresh)
    {
        socialShopKind = SOCIALSHOP_KIND.SOCIALSHOP_BUY;
        itemAddState = false;
        slotIdex = refresh ? itemIdex : itemIdex + 1;
        PopupLook.Show(mtrlAddOk, false);
        PopupLook.Show(soldOut, false);
        PopupLook.Show(buyLock, false);
        PopupLook.Show(mtrlAdd, false);
        PopupLook.Show(mrtlReward, false);
        PopupLook.Show(sellItemIcon, false);
        PopupLook.Show(sellItemBack, true);
        PopupLook.Show(itemCover, true);
        PopupLook.Show(sellItemCount, true);
        PopupLook.Show(sellItemPriceGroup, true);
        Touch(true);
        PopupLook.Show(buyBtn, true);
        PopupLook.Show(buyOKBtn, false);
        PopupLook.Show(priceGroup, false);
        Tooltip(0);
        if (!Market.MarketMapWareMtrlAllData.TryGetValue(slotIdex, out var ware))
        {
            marketMapWareData = default;
            Look(BackNormal, White);
            return;
        }
        marketMapWareData = ware;
        ShowGoods(ware);
        Tooltip(ware.wareIndex);
        PopupLook.Show(mtrlAddOk, true);
        int level = GameDataManager.Instance.MaterialDataByIndex(ware.wareIndex).level;
        if (ware.wareType == 2)
        {
            PopupLook.Show(soldOut, true);
            Look(BackUnable, Grey);
        }
        else if (UserDataManager.Instance.UserLevel < level)
        {
            if (buyLockLabel) buyLockLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LevelLockLabel), level);
            PopupLook.Show(buyLock, true);
            PopupLook.Show(sellItemCount, false);
            PopupLook.Show(sellItemPriceGroup, false);
            Look(BackUnable, Grey);
        }
        else
        {
            PopupLook.Show(priceGroup, true);
            Look(BackNormal, White);
        }
    }

    private void ShowGoods(s_MarketMapWareData ware)
    {
        var row = GameDataManager.Instance.MaterialDataByIndex(ware.wareIndex);
        var res = GameResManager.Instance;
        if (sellItemIcon && res) res.ShowTextureFromCache(sellItemIcon, "UI/UIItem_Texture/" + (row.icon ?? ""));
        PopupLook.Show(sellItemIcon, true);
        if (sellItemCount) sellItemCount.Text = "X" + Number(ware.wareCount);
        if (sellItemPrice) sellItemPrice.Text = Number(ware.totalGold);
    }

    /// <summary>The buyer of sold goods: the friend account's picture and name, else the buyer's profile picture.</summary>
    private void ShowBuyer(s_MarketMapWareData ware)
    {
        if (friendNickName) friendNickName.Text = ware.nickName ?? "";
        if (!friendTexture) return;
        PopupLook.Show(friendTexture, true);
        var res = GameResManager.Instance;
        var data = GameDataManager.Instance;
        if (ware.friendGameId == FriendAccount)
        {
            var own = res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, FriendPicture, 0, null) : null;
            friendTexture.Texture = own ?? (data ? data.GetProfileTexture(0, null, null) : null);
            if (friendNickName) friendNickName.Text = PopupLook.LabelText(FriendNameLabel);
            return;
        }
        var social = SocialManager.Instance;
        var auth = AuthManager.Instance;
        int index = social ? social.GetProfileIndexByFriendUserID(ware.friendGameId) : -1;
        TextureData? picture;
        if (index == 0 && auth != null && auth.IsFacebookLogined && social)
        {
            string platformId = social.GetFBPlatformIDByFriendUserID(ware.friendGameId);
            picture = social.GetFBFriendThumbnail(platformId);
            string name = social.GetFBFriendName(platformId);
            if (!string.IsNullOrEmpty(name) && friendNickName) friendNickName.Text = name;
        }
        else if (index == GameDataManager.OwnPhotoProfileIndex)
        {
            picture = social ? social.GetPhotoProfileThumbnail(ware.friendGameId) : null;
        }
        else
        {
            friendTexture.Texture = data.GetProfileTexture(ware.friendGameId, friendTexture, null);
            return;
        }
        friendTexture.Texture = picture ?? data.GetProfileTexture(0, null, null);
    }

    private void Look(string back, Rgba tint)
    {
        if (sellItemBack) sellItemBack.SpriteName = back;
        if (itemCover) itemCover.SpriteName = back + MaskSuffix;
        if (sellItemBtn)
        {
            sellItemBtn.NormalSprite = back;
            // The button's face is what shows of a sold slot once its background is hidden: the warm sold back.
            sellItemBtn.NormalColour = FaceColour(back);
        }
        if (sellItemIcon) sellItemIcon.Colour = tint;
    }

    /// <summary>The colour of the slot button's face for a look (the atlas-less face is tinted by look).</summary>
    public static Rgba FaceColour(string back) => back switch
    {
        BackSold => SoldFace,
        BackUnable => UnableFace,
        _ => NormalFace,
    };

    private void Touch(bool on)
    {
        if (sellItemCollider) sellItemCollider.Enabled = on;
    }

    private void Tooltip(int material)
    {
        if (itemInfo) itemInfo.SetItemInfo(material, e_UITooltipType.ACQUISITION);
    }

    private void ClearDrop()
    {
        if (!mtrlDrop) return;
        for (int i = mtrlDrop.Transform.ChildCount - 1; i >= 0; i--) Destroy(mtrlDrop.Transform.GetChild(i).SceneObject);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- goods put on sale, emptied ----

    /// <summary>The material picker put goods on sale here: they fall into the slot, which shows them a second later.</summary>
    public void itemAdd()
    {
        if (!Market.MarketMapWareMtrlAllData.TryGetValue(slotIdex, out var ware))
        {
            marketMapWareData = default;
            return;
        }
        itemAddState = true;
        Touch(false);
        // The slot is taken from this moment: the goods fall into it without the empty slot's add mark under them.
        PopupLook.Show(mtrlAdd, false);
        marketMapWareData = ware;
        var template = GameDataManager.Instance.ProductFallPrefab;
        if (template && mtrlDrop)
        {
            var fall = Instantiate(template, mtrlDrop.Transform);
            var effect = fall.GetComponent<ProductFall>();
            var row = GameDataManager.Instance.MaterialDataByIndex(ware.wareIndex);
            if (effect != null) effect.StartProductFall(row.icon, 0, 1f, FallDepth);
        }
        StopRoutine(addRoutine);
        addRoutine = StartRoutine(ItemAddCoroutine());
    }

    /// <summary>A second after the goods fell in, unless the slot was drawn again meanwhile: the goods on sale.</summary>
    public IEnumerator ItemAddCoroutine()
    {
        yield return Wait.Seconds(AddSeconds);
        addRoutine = null;
        if (!itemAddState) yield break;
        var ware = marketMapWareData;
        PopupLook.Show(itemCover, true);
        Look(BackNormal, White);
        ShowGoods(ware);
        Tooltip(ware.wareIndex);
        PopupLook.Show(mrtlReward, false);
        PopupLook.Show(mtrlAdd, false);
        PopupLook.Show(mtrlAddOk, true);
        Touch(true);
    }

    /// <summary>Empties the slot.</summary>
    public void itemRemove()
    {
        PopupLook.Show(sellItemIcon, false);
        PopupLook.Show(sellItemBack, true);
        PopupLook.Show(itemCover, true);
        marketMapWareData = default;
        PopupLook.Show(mtrlAddOk, false);
        PopupLook.Show(mrtlReward, false);
        PopupLook.Show(mtrlAdd, socialShopKind == SOCIALSHOP_KIND.SOCIALSHOP_SELL);
        Look(BackNormal, White);
        Tooltip(0);
    }

    // ---- purchase effects ----

    /// <summary>The bought material flies from the slot to its HUD counter.</summary>
    public void buyItemDrop()
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        var start = sellItemIcon ? sellItemIcon.SceneObject : SceneObject;
        var ware = marketMapWareData;
        flight.StartDropItemPrefab(start, new s_RewardItemData(e_RewardType.Mater, ware.wareIndex, ware.wareCount, ""), true, Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    /// <summary>The goods were sold: the slot shows sold out.</summary>
    public void buyItemStateChange()
    {
        var ware = marketMapWareData;
        ware.wareType = 2;
        marketMapWareData = ware;
        Market.MarketMapWareMtrlAllData[slotIdex] = ware;
        buyItemSet(slotIdex, true);
    }

    /// <summary>The slot holds other goods now: their material, count and price.</summary>
    public void buyItemSaleChange(int mtrlIndex, int mtrlCount, int mtrlGold)
    {
        var ware = marketMapWareData;
        ware.wareIndex = mtrlIndex;
        ware.wareCount = mtrlCount;
        ware.totalGold = mtrlGold;
        marketMapWareData = ware;
        Market.MarketMapWareMtrlAllData[slotIdex] = ware;
        buyItemSet(slotIdex, true);
    }

    public void DropCurveStart(s_RewardItemData reward) { }

    /// <summary>An icon landed: its HUD counter shows the new value.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward) => UISocialShopMtrlSell.RefreshHudFor(reward, false);

    public void DropCurveAllEnd(s_RewardItemData reward) { }

    // ---- buttons ----

    /// <summary>The slot-purchase button's two looks: its price, or its confirm look pulsing.</summary>
    public void CompleteButtonChange(bool on)
    {
        completeButtonState = on ? 1 : 0;
        var sprite = completeButton ? completeButton.GetComponent<Sprite>() : null;
        if (sprite) sprite.SpriteName = on ? ButtonConfirm : ButtonNormal;
        if (completeButtonTweenScale)
        {
            if (on)
            {
                completeButtonTweenScale.Enabled = true;
                completeButtonTweenScale.ResetToBeginning();
                completeButtonTweenScale.PlayForward();
            }
            else
            {
                completeButtonTweenScale.Enabled = false;
                completeButtonTweenScale.Transform.LocalScale = Vector3.One;
            }
        }
        PopupLook.Show(completeContents, !on);
        PopupLook.Show(completeConfirm, on);
    }

    /// <summary>The first step of buying: the buy button turns into its confirm button.</summary>
    public void BuyBtnClick()
    {
        PopupLook.Show(buyBtn, false);
        PopupLook.Show(buyOKBtn, true);
    }

    /// <summary>The second step: the shop screen that owns the page list buys the goods.</summary>
    public void BuyOKBtnClick()
    {
        PopupLook.Show(buyBtn, true);
        PopupLook.Show(buyOKBtn, false);
        var scroll = Scroll();
        var screen = scroll ? scroll.uISocialShopMtrlSell : null;
        if (screen) screen.SellMtrlAdd(SceneObject);
    }

    /// <summary>The slot-purchase button of the slot after the owned ones.</summary>
    public void SlotBuyBtnClick()
    {
        var scroll = Scroll();
        if (scroll) scroll.ClickSlotBuy(this);
    }

    private SocialShopMtrlSellScroll? Scroll()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<SocialShopMtrlSellScroll>();
            if (s != null) return s;
        }
        return null;
    }
}
