using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The entries of the spend-cash popup. Each sets the layout, the picture and texts, the type and the price it
/// uses; a value an entry does not set keeps what the last use left.
/// </summary>
public sealed partial class UIPanelQVCashPopupScript
{
    /// <summary>Labels of the entries' titles and messages.</summary>
    public const int MaterialsTitleLabel = 67, MaterialsMessageLabel = 68;
    public const int LackGoldTitleLabel = 71, LackGoldMessageLabel = 72;
    public const int MarketItemTitleLabel = 73, MarketItemMessageLabel = 74;
    public const int SellCancelTitleLabel = 75, SellCancelMessageLabel = 76, SellCancelOkLabel = 77;
    public const int SlotTitleLabel = 78, SlotMessageLabel = 79, SlotOkLabel = 80;
    public const int BuildingTitleLabel = 81, BuildingMessageLabel = 82;
    public const int OrderTitleLabel = 83, OrderMessageLabel = 84, OrderOkLabel = 85;
    public const int DungeonStageMessageLabel = 86, DungeonDelayMessageLabel = 421;
    public const int DungeonResetTitleLabel = 87, DungeonResetMessageLabel = 88, DungeonResetOkLabel = 29;
    public const int FogTitleLabel = 329, FogMessageLabel = 330;
    public const int PhotoTitleLabel = 1263, PhotoMessageLabel = 1264;
    public const int MarketRefreshTitleLabel = 1243, MarketRefreshMessageLabel = 1239;
    public const int NpcShopRefreshTitleLabel = 1244, NpcShopRefreshMessageLabel = 1245;
    public const int HeroRefreshTitleLabel = 1246, HeroRefreshMessageLabel = 1247;
    public const int FreeLabel = 1745;

    /// <summary>Message heights of the list and single layouts, and of the text layout.</summary>
    public const float MessageY = 153, TextMessageY = 40;
    /// <summary>The caption's height under a single picture.</summary>
    public const float CaptionY = -114;

    /// <summary>The animal dungeon's own title and message.</summary>
    public const string AnimalDungeonTitle = "동물 탐험지";
    public const string AnimalDungeonMessage = "동물 탐험지 캐시 구매";

    /// <summary>
    /// Missing materials and gold: a row per item (the gold row 9999 included) with its "X n" badge, the divider,
    /// the price on OK. Every row but the gold row is queued for "buymtrl"; the gold row's value is the gold to
    /// swap for.
    /// </summary>
    public void StartCashPopupMaterials(List<s_NeedItemData> itemDataList, int cashCount, object? returnValue)
    {
        var list = itemDataList ?? new List<s_NeedItemData>();
        Open(Layout.List, list.Count);
        popupType = e_PopupType.Buymtrl;
        this.returnValue = returnValue;
        needCash = cashCount;
        MaterialRows(list, shownAsGold: true);
        needGold = 0;
        foreach (var row in list)
            if (row.index == s_NeedItemData.GoldIndex) needGold = row.value;
        WritePrice(Num(cashCount), CashIcon);
    }

    /// <summary>The materials of a gold purchase: every row shown as a material, the gold price on OK.</summary>
    public void StartGoldPopupMaterials(List<s_NeedItemData> itemDataList, int goldCount, object? returnValue)
    {
        var list = itemDataList ?? new List<s_NeedItemData>();
        Open(Layout.List, list.Count);
        popupType = e_PopupType.BuymtrlbyGold;
        this.returnValue = returnValue;
        needCash = 0;
        needGold = goldCount;
        MaterialRows(list, shownAsGold: false);
        WritePrice(Num(goldCount), GoldIcon);
    }

    private void MaterialRows(List<s_NeedItemData> list, bool shownAsGold)
    {
        SetTexts(Txt(MaterialsTitleLabel), Txt(MaterialsMessageLabel), MessageY);
        PopupLook.Show(itemGroup, true);
        PopupLook.Show(lineSpriteObj, true);
        ClearQueueForEntry();
        foreach (var need in list)
        {
            bool gold = shownAsGold && need.index == s_NeedItemData.GoldIndex;
            var row = AddRow(need.index, gold);
            if (row) CountBadge(row, need.value);
            if (!gold) Queue(need.index, need.value);
        }
        PlaceRows(0);
    }

    /// <summary>Cancelling a market sale: the ware's icon and count, the price and label 77 on OK.</summary>
    public void StartCashPopupSellMtrlCancel(int cashCount, int itemIndex, int wareCount, object? returnValue)
    {
        PopupLook.ButtonSound();
        Open(Layout.Single, 0);
        InFront();
        popupType = e_PopupType.Cancelsellmtrl;
        this.returnValue = returnValue;
        needCash = cashCount;
        SingleTexture(ItemIcon(GameDataManager.Instance.MaterialDataByIndex(itemIndex).icon), 150, 150, 0);
        Caption("X" + Num(wareCount), CaptionY);
        SetTexts(Txt(SellCancelTitleLabel), Txt(SellCancelMessageLabel), MessageY);
        WritePrice(Num(cashCount) + " " + Txt(SellCancelOkLabel), CashIcon);
    }

    /// <summary>Loading the social network's profile picture: the picture, no price, the confirm caption.</summary>
    public void StartFbPhotoLoad(object? returnValue)
    {
        PopupLook.ButtonSound();
        Open(Layout.Single, 0);
        InFront();
        popupType = e_PopupType.Cancelsellmtrl;
        this.returnValue = returnValue;
        needCash = 0;
        SingleTexture(returnValue as TextureData, 150, 150, 0);
        SetTexts(Txt(PhotoTitleLabel), string.Format(CultureInfo.InvariantCulture, "[7A3517]{0}[-]", Txt(PhotoMessageLabel)), MessageY);
        WritePrice("", null);
        ConfirmCaption();
    }

    /// <summary>
    /// Unlocking a production slot of a factory (kinds 6, 7, 13 and 41): the slot's picture, caption "1", the
    /// price and label 80 on OK; the slot number is the return value. Any other kind closes the popup at once.
    /// </summary>
    public void StartCashPopupSlotOpen(int unitType, string unit_guid, int unitIndex, int cashCount, object? returnValue)
    {
        Open(Layout.Single, 0);
        popupType = e_PopupType.Unlockslot;
        this.unit_guid = unit_guid ?? "";
        this.returnValue = returnValue;
        needCash = cashCount;
        string? picture = (FIELD_UNIT_TYPE)unitType switch
        {
            FIELD_UNIT_TYPE.FIELD_FACTORY_V1 => GameDataManager.Instance.ProductUiDataByUnitIndex(unitIndex).slot_img,
            FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT => "task_step1_slot_empty_normal",
            _ => null,
        };
        if (picture is null)
        {
            ExitBtnClick(true);
            return;
        }
        SinglePicture(GameResManager.Instance.GetUITaskAtlas(), picture, 131, 137, 10);
        Caption("1", CaptionY);
        SetTexts(Txt(SlotTitleLabel), Txt(SlotMessageLabel), MessageY);
        WritePrice(Num(cashCount) + " " + Txt(SlotOkLabel), CashIcon);
    }

    /// <summary>Finishing an event building: its picture and name, the price on OK.</summary>
    public void StartCashPopupEventBilding(int eventIndex, int cashCount, object? returnValue)
    {
        Open(Layout.Single, 0);
        popupType = e_PopupType.EventBuilding;
        this.returnValue = returnValue;
        needCash = cashCount;
        var events = QVEventObjectsManager.Instance;
        var row = events ? events.EventObjDataByEventIndex(eventIndex) : default;
        SinglePicture(GameResManager.Instance.GetUiBuildingAtlas(), row.model_name, 200, 159, 10);
        Caption(row.name ?? "", CaptionY);
        SetTexts(Txt(BuildingTitleLabel), Txt(BuildingMessageLabel), MessageY);
        WritePrice(Num(cashCount), CashIcon);
    }

    /// <summary>Finishing a construction: the building's picture and name, the price on OK.</summary>
    public void StartCashPopupBilding(int bildingIndex, int cashCount, object? returnValue)
    {
        Open(Layout.Single, 0);
        popupType = e_PopupType.Verifybuild;
        this.returnValue = returnValue;
        needCash = cashCount;
        var units = FieldUnitManager.Instance;
        SinglePicture(GameResManager.Instance.GetUiBuildingAtlas(), units.FieldUnitModelNameByIndex(bildingIndex), 200, 159, 10);
        Caption(units.FieldUnitNameByIndex(bildingIndex) ?? "", CaptionY);
        SetTexts(Txt(BuildingTitleLabel), Txt(BuildingMessageLabel), MessageY);
        WritePrice(Num(cashCount), CashIcon);
    }

    /// <summary>A store coupon was accepted: title and message, no price, the confirm caption.</summary>
    public void StartCouponSucess(int titleLabel, int messageLabel)
    {
        Open(Layout.Text, 0);
        popupType = e_PopupType.CouponSuccess;
        needCash = 0;
        SetTexts(Txt(titleLabel), Txt(messageLabel), TextMessageY);
        WritePrice("", null);
        ConfirmCaption();
    }

    /// <summary>Finishing a running dungeon stage at once: the board's name, the instant price of the time left at the dungeon rate (free in the tutorial).</summary>
    public void StartCashPopupDungeonStage(int boardIndex, string boardName, string stageName, int remainderTime, string spriteName, object? returnValue)
        => DungeonStage(boardName, DungeonStageMessageLabel, remainderTime, e_InstatntCashType.DUNGEON, returnValue);

    /// <summary>Ending a stage's cool-down at once: as the stage entry, at the normal rate.</summary>
    public void StartCashPopupDungeonStageDelayTime(int boardIndex, string boardName, string stageName, int remainderTime, string spriteName, object? returnValue)
        => DungeonStage(boardName, DungeonDelayMessageLabel, remainderTime, e_InstatntCashType.NORMAL, returnValue);

    private void DungeonStage(string boardName, int message, int remainderTime, e_InstatntCashType rate, object? returnValue)
    {
        Open(Layout.Text, 0);
        popupType = e_PopupType.Verifydungeon;
        this.returnValue = returnValue;
        needCash = GameDataManager.Instance.Get_Instant_Cash3(remainderTime, rate);
        SetTexts(boardName ?? "", Txt(message), TextMessageY);
        WritePrice(Num(needCash), CashIcon);
        if (TutorialManager.Instance.TutorialState)
        {
            PopupLook.Show(okBtnCashSprite, false);
            if (freeLabelObj)
            {
                freeLabelObj.SetActive(true);
                var free = freeLabelObj.GetComponent<Label>();
                if (free) free.Text = Txt(FreeLabel);
            }
        }
    }

    /// <summary>The stage widgets' tick: the instant price of the time left at the dungeon rate, written on OK.</summary>
    public void CashByRemainderTimeSet(int remainderTime)
    {
        needCash = GameDataManager.Instance.Get_Instant_Cash3(remainderTime, e_InstatntCashType.DUNGEON);
        if (okBtnLabel) okBtnLabel.Text = Num(needCash);
    }

    /// <summary>Resetting the dungeon list: the price and label 29 on OK.</summary>
    public void StartCashPopupDungeonListReset(int cashCount, object? returnValue)
    {
        Open(Layout.Text, 0);
        popupType = e_PopupType.Verifydungeon;
        this.returnValue = returnValue;
        needCash = cashCount;
        SetTexts(Txt(DungeonResetTitleLabel), Txt(DungeonResetMessageLabel), TextMessageY);
        WritePrice(Num(cashCount) + " " + Txt(DungeonResetOkLabel), CashIcon);
    }

    /// <summary>
    /// Opening a fog area: the area's materials and gold with owned counters, all queued. With a price OK asks
    /// once more through the confirm button; without one the message is hidden, the rows sit higher and OK
    /// carries the confirm caption.
    /// </summary>
    public void StartFogAreaPopupMaterials(List<s_NeedItemData> itemDataList, int cashCount, object? returnValue)
    {
        var list = itemDataList ?? new List<s_NeedItemData>();
        PopupLook.ButtonSound();
        Open(Layout.List, list.Count);
        popupType = e_PopupType.UnlockFogArea;
        this.returnValue = returnValue;
        needCash = cashCount;
        if (titleLabel) titleLabel.Text = Txt(FogTitleLabel);
        PopupLook.Show(itemGroup, true);
        PopupLook.Show(lineSpriteObj, true);
        ClearQueueForEntry();
        foreach (var need in list)
        {
            var row = AddRow(need.index, need.index == s_NeedItemData.GoldIndex);
            if (row) FogCounter(row, need.index, need.value);
            Queue(need.index, need.value);
        }
        if (cashCount > 0)
        {
            SetTexts(Txt(FogTitleLabel), Txt(FogMessageLabel), MessageY);
            PlaceRows(0);
            UseConfirmBtn = true;
            WritePrice(Num(cashCount), CashIcon);
        }
        else
        {
            PopupLook.Show(subLabel, false);
            PlaceRows(45);
            WritePrice(Num(cashCount), CashIcon);
            ConfirmCaption();
        }
    }

    /// <summary>Refreshing the NPC shop (1) or the market map (0) for cash; another value leaves title and message empty.</summary>
    public void StartCashPopUpMarketOrNpcShop(int eCash, int cashMount)
    {
        Open(Layout.Text, 0);
        popupType = e_PopupType.MarketMap_NpcShop;
        needCash = cashMount;
        var (title, message) = (eCashMarketOrNpcShop)eCash switch
        {
            eCashMarketOrNpcShop.NPC_SHOP => (Txt(NpcShopRefreshTitleLabel), Txt(NpcShopRefreshMessageLabel)),
            eCashMarketOrNpcShop.MARKET_MAP => (Txt(MarketRefreshTitleLabel), Txt(MarketRefreshMessageLabel)),
            _ => ("", ""),
        };
        SetTexts(title, message, TextMessageY);
        WritePrice(Num(cashMount), CashIcon);
    }

    /// <summary>Refreshing the hero buy list; the price is also the return value.</summary>
    public void StartCashPopUpHeroHotelRefresh(int needCash)
    {
        Open(Layout.Text, 0);
        popupType = e_PopupType.HeroHotelRefresh;
        returnValue = needCash;
        this.needCash = needCash;
        SetTexts(Txt(HeroRefreshTitleLabel), Txt(HeroRefreshMessageLabel), TextMessageY);
        WritePrice(Num(needCash), CashIcon);
    }

    /// <summary>Buying missing gold: the gold icon and amount, the cash price (at least 1) on OK. OK moves the gold and the cash itself.</summary>
    public void StartCashPopupLackGold(int goldCount)
    {
        Open(Layout.Single, 0);
        popupType = e_PopupType.LackGold;
        needGold = goldCount;
        needCash = Math.Max(1, GameDataManager.Instance.TransNeedGoldCash(goldCount));
        SingleTexture(ItemIcon("icon_gold"), 150, 150, 0);
        Caption("X" + Num(goldCount), CaptionY);
        SetTexts(Txt(LackGoldTitleLabel), Txt(LackGoldMessageLabel), MessageY);
        WritePrice(Num(needCash), CashIcon);
    }

    /// <summary>Buying a market item for gold: its picture and amount, the current price with the confirm caption.</summary>
    public void StartPopupMarketItemBuy(int goldCount)
    {
        Open(Layout.Single, 0);
        InFront();
        popupType = e_PopupType.MarketItemBuy;
        needGold = goldCount;
        SinglePicture(GameResManager.Instance.GetUIMarketAtlas(), "market_sell_building_1", 150, 150, 0);
        Caption("X" + Num(goldCount), CaptionY);
        SetTexts(Txt(MarketItemTitleLabel), Txt(MarketItemMessageLabel), MessageY);
        WritePrice(Num(needCash), null);
        ConfirmCaption();
    }

    /// <summary>Finishing an order at once: the order picture, the price and label 85 on OK.</summary>
    public void StartCashPopupOrder(int cashCount, object? returnValue)
    {
        Open(Layout.Single, 0);
        popupType = e_PopupType.Receiveorder;
        this.returnValue = returnValue;
        needCash = cashCount;
        SinglePicture(GameResManager.Instance.GetUIMenuAtlas(), "pop_order_icon", 0, 0, -20);
        SetTexts(Txt(OrderTitleLabel), Txt(OrderMessageLabel), MessageY);
        WritePrice(Num(cashCount) + " " + Txt(OrderOkLabel), CashIcon);
    }

    /// <summary>Buying an animal dungeon stage for cash.</summary>
    public void StartBuyAnimalDungeonStage(int needCash, object? returnValue)
    {
        Open(Layout.Text, 0);
        popupType = e_PopupType.AnimalDungeon;
        this.returnValue = returnValue;
        this.needCash = needCash;
        SetTexts(AnimalDungeonTitle, AnimalDungeonMessage, TextMessageY);
        WritePrice(Num(needCash), CashIcon);
    }
}
