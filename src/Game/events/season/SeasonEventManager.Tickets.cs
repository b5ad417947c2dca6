using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The ticket and item side of the mini-game events: the ticket production slots with the play and ticket
/// balloons over the event buildings, the items with their effect on a game value, the ticket buy list and
/// the clover exchange rate.
/// </summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The material index that marks the advertisement slot (filled by watching an ad).</summary>
    public const int AdvertisementSlotMaterial = 9999;
    /// <summary>The source text of a ticket bought with cash in the analytics event.</summary>
    public const string CashTicketSource = "캐시 구매";

    // ---- production slots and balloons ----

    /// <summary>The first slot with that number; an all-zero slot when there is none.</summary>
    public s_MiniGameTicketMakeData GetTicketMakeDataBySlotIndex(int slotIndex)
    {
        foreach (var slot in miniGameTicketMakeList)
            if (slot.slot_index == slotIndex) return slot;
        return default;
    }

    /// <summary>Replaces the first slot with that number (nothing when there is none), then refreshes the balloons.</summary>
    public void UpdateTicketMakeData(int slotIndex, s_MiniGameTicketMakeData ticketData)
    {
        int i = miniGameTicketMakeList.FindIndex(s => s.slot_index == slotIndex);
        if (i >= 0) miniGameTicketMakeList[i] = ticketData;
        CheckMiniGameTicketIconBallon();
    }

    /// <summary>The play balloon over the event hub building: shown while the player holds the tickets of one play.</summary>
    public void CheckMiniGameIconBallon()
    {
        if (!IsActiveMiniGame) return;
        var obj = UnitObjectOfType(FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE);
        if (obj == null) return;
        obj.DeleteBalloonVisible();
        int perPlay = CurrentMiniGameData.ticket_count;
        if (perPlay >= 1 && CurrentMiniGameTicketCount >= perPlay) obj.ShowMiniGameIconBallon();
    }

    /// <summary>How a production slot stands at the server time.</summary>
    public enum TicketSlotState
    {
        Idle,
        Ready,
        Running,
    }

    /// <summary>
    /// A slot is idle without an end time (a missing or unreadable one reads as none) and as the advertisement
    /// slot; otherwise ready when less than one whole second is left, else running with that many seconds left.
    /// </summary>
    public static TicketSlotState ClassifyTicketSlot(s_MiniGameTicketMakeData slot, GameTimeManager? time, out int secondsLeft)
    {
        secondsLeft = 0;
        if (slot.endTime == DateTime.MinValue || (slot.mtrlIndexList != null && Array.IndexOf(slot.mtrlIndexList, AdvertisementSlotMaterial) >= 0))
            return TicketSlotState.Idle;
        if (time == null) return TicketSlotState.Idle;
        secondsLeft = time.RemainSeccondFromSystemDateTime(slot.endTime);
        return secondsLeft < 1 ? TicketSlotState.Ready : TicketSlotState.Running;
    }

    /// <summary>
    /// Refreshes both balloons: the play balloon, then the ticket balloon over the ticket building: its ticket
    /// form when a slot is ready, its make form when every slot is idle (also with no slot); otherwise none, and
    /// a re-check once the first running slot is due.
    /// </summary>
    public void CheckMiniGameTicketIconBallon()
    {
        if (!IsActiveMiniGame) return;
        CheckMiniGameIconBallon();
        var time = GameTimeManager.Instance;
        bool anyReady = false, allIdle = true;
        int soonest = int.MaxValue;
        foreach (var slot in miniGameTicketMakeList)
        {
            var state = ClassifyTicketSlot(slot, time ? time : null, out int left);
            if (state == TicketSlotState.Idle) continue;
            allIdle = false;
            if (state == TicketSlotState.Ready) anyReady = true;
            else soonest = Math.Min(soonest, left);
        }
        var obj = UnitObjectOfType(FIELD_UNIT_TYPE.FIELD_EVENT_TICKET);
        if (obj == null) return;
        obj.DeleteBalloonVisible();
        if (anyReady) obj.ShowMiniGameTicketIconBallon(0);
        else if (allIdle) obj.ShowMiniGameTicketIconBallon(1);
        else
        {
            StopRoutine(Co_ReCheckTicketBallon);
            Co_ReCheckTicketBallon = StartRoutine(CoReCheckTicketBallon(soonest));
        }
    }

    /// <summary>Waits the seconds given, checks the ticket balloon again and refreshes the event shortcut.</summary>
    public IEnumerator CoReCheckTicketBallon(int seconds)
    {
        yield return Wait.Seconds(seconds);
        Co_ReCheckTicketBallon = null;
        CheckMiniGameTicketIconBallon();
        var hud = UIMain.Find();
        if (hud) hud.UIPanelSeasonEventShortcutUpdate();
    }

    private static FieldUnitObject? UnitObjectOfType(FIELD_UNIT_TYPE type)
    {
        var unit = FieldUnitManager.Instance.GetUnitOfType(type);
        var obj = unit == null ? null : unit.UnitObject();
        return obj == null ? null : obj;
    }

    // ---- items ----

    /// <summary>An item's record with its owned count and use mark; an all-zero record for an unknown item.</summary>
    public s_MiniGameItem GetMiniGameItemInfo(eMiniItem item) => gMiniGameItemDic.TryGetValue(item, out var record) ? record : default;

    public int GetMiniGameItemHaveCount(eMiniItem item) => GetMiniGameItemInfo(item).itemHaveCount;

    /// <summary>Marks a known item for the next play or clears its mark.</summary>
    public void UpdateMiniGameItemUseState(eMiniItem item, bool isUse)
    {
        if (!gMiniGameItemDic.TryGetValue(item, out var record)) return;
        record.isUse = isUse;
        gMiniGameItemDic[item] = record;
    }

    /// <summary>Sets (<paramref name="change"/>) or adds to the owned count of a known item; unknown items are ignored.</summary>
    public void AddMiniGameItem(eMiniItem item, int amount, bool change)
    {
        if (!gMiniGameItemDic.TryGetValue(item, out var record)) return;
        record.itemHaveCount = change ? amount : (int)Math.Clamp((long)record.itemHaveCount + amount, int.MinValue, int.MaxValue);
        gMiniGameItemDic[item] = record;
    }

    /// <summary>Rebuilds <see cref="gCurrentMiniItemList"/>: the current event's items in its order, an all-zero record for an unknown one.</summary>
    public void CurrentMiniGameItem()
    {
        gCurrentMiniItemList.Clear();
        var items = CurrentMiniGameData.itemIndexList;
        if (items == null) return;
        foreach (var item in items) gCurrentMiniItemList.Add(GetMiniGameItemInfo(item));
    }

    /// <summary>
    /// An item's effect on a game value: its value added, multiplied, subtracted or divided into (cut towards
    /// zero; 0 for a division by 0); another kind leaves the value as it is. A result past the 32-bit range stays
    /// at its nearest end.
    /// </summary>
    public static int CalculateItemEffect(int input, s_MiniGameItem itemData)
    {
        long v = itemData.itemKindValue;
        long result = itemData.itemKind switch
        {
            eMiniItemKind.ADD => input + v,
            eMiniItemKind.MUL => input * v,
            eMiniItemKind.SUB => input - v,
            eMiniItemKind.DIV => v == 0 ? 0 : input / v,
            _ => input,
        };
        return (int)Math.Clamp(result, int.MinValue, int.MaxValue);
    }

    // ---- ticket buy list ----

    /// <summary>Whether the "EventTicket" table has that list; the table is read on the first question.</summary>
    public bool IsMiniGameTicketBuyListTableContains(int index)
    {
        if (!IsLoadedMiniGameTicketBuyList)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables.GetMiniGameTicketBuyList();
        }
        return MiniGameTicketBuyListTable.ContainsKey(index);
    }

    /// <summary>An offer of the buy list that applies now; an all-zero offer for a missing list or an offer past its end.</summary>
    public s_MiniGameBuyTicket GetMiniGameTicketBuyList(int slotIndex) => Offer(MiniGameBuyListIndex, slotIndex, out var offer) ? offer : default;

    private bool Offer(int list, int num, out s_MiniGameBuyTicket offer)
    {
        offer = default;
        if (!MiniGameTicketBuyListTable.TryGetValue(list, out var row) || row.itemList == null) return false;
        if (num < 0 || num >= row.itemList.Count) return false;
        offer = row.itemList[num];
        return true;
    }

    /// <summary>
    /// A ticket purchase came back (its cash already taken): the offer's goods are granted, the ticket shop
    /// closes, the tickets fly to the hub's counter when the hub is open, and the purchase is reported. A list or
    /// offer the table does not have grants nothing.
    /// </summary>
    public void BuyMiniGameTicketListCallback(int index, int num)
    {
        if (!Offer(index, num, out var offer)) return;
        GameDataManager.Instance.AddInvenItem(offer.itemData, false, false, true, e_SaveActivityType.NONE, null);

        var ui = UiManager.Instance;
        var shopObj = ui ? ui.GetUiPanelArr(e_UiPanel.MiniGameTicketShop) : null;
        var shop = shopObj && shopObj.ActiveSelf ? shopObj.GetComponent<UIPanelPopupTicketShop>() : null;
        if (shop) shop.ExitPanel();
        var hubObj = ui ? ui.GetUiPanelArr(e_UiPanel.EventManagement) : null;
        var hub = hubObj && hubObj.ActiveSelf ? hubObj.GetComponent<UIPanelMiniGameManagement>() : null;
        if (hub) hub.StartMinigameTicketDropAni(offer.itemData);

        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent("MINIGAME_TICKET_GET", 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.GetExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Minigame_Name"] = CurrentMiniGameIndex,
            ["Ticket_Get_Source"] = CashTicketSource,
            ["Ticket_Get_Amount"] = offer.itemData.reward_amount,
        }, true);
    }

    /// <summary>Asks for the clover exchange rate ("exchangeclover").</summary>
    public void CashCloverExchange() => DBSendManager.Instance.DBSend_ExchangeCloverPercent();
}
