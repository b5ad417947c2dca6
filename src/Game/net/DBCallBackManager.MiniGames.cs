using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the event mini-games' tickets, shops and rankings: ticket production and collection, the refund
/// after an event, the acknowledgement of a play's result, the rankings, the clover exchange rate, tickets,
/// clovers and items bought, and the ticket offers. A refused reply (return code not 0) changes nothing and
/// shows nothing, except that a refund still counts as handled. A reply whose data is short, of the wrong kind
/// or holds a number past 32 bits is reported and changes nothing either: every value is read before anything
/// is written. Charges the server confirms are taken down to 0 at most, without a shortfall popup.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The tutorial steps that a started and a collected ticket production advance.</summary>
    public const string MakeTicketStep = "MakeTicket1", MakeTicketOkStep = "MakeTicketOk";

    /// <summary>The source text of tickets made in a production slot, as the analytics event names it.</summary>
    public const string TicketMadeSource = "티켓 생산";

    /// <summary>The item purchase types of the analytics event: without clovers, with clovers.</summary>
    public const int ItemBoughtFree = 1, ItemBoughtWithClovers = 2;

    /// <summary>The rank types whose own row comes from the listed rows (friends, guild) and from a row apart (global).</summary>
    public const int RankTypeGlobal = 1, RankTypeFriends = 2, RankTypeGuild = 3;

    // ---- strict reading ----

    /// <summary>A whole number within 32 bits at a position; reported when it is missing or is none.</summary>
    private bool MiniGameInt(string mode, IReadOnlyList<object?> list, int index, string what, out int value)
    {
        if (ReplyValue.TryWholeInt(ReplyValue.At(list, index), out value)) return true;
        World.ReportError($"\"{mode}\" reply: {what} is {Described(ReplyValue.At(list, index), index < list.Count)}; the reply changes nothing");
        return false;
    }

    /// <summary>A list at a position; reported when it is missing or is none.</summary>
    private bool MiniGameList(string mode, IReadOnlyList<object?> list, int index, string what, out IReadOnlyList<object?> value)
    {
        var v = ReplyValue.At(list, index);
        value = v as IReadOnlyList<object?> ?? [];
        if (v is IReadOnlyList<object?>) return true;
        World.ReportError($"\"{mode}\" reply: {what} is {Described(v, index < list.Count)}; the reply changes nothing");
        return false;
    }

    /// <summary>A list of [index, amount] pairs of whole 32-bit numbers; reported when any entry is none.</summary>
    private bool MiniGamePairs(string mode, IReadOnlyList<object?> list, int index, string what, out List<(int Index, int Amount)> pairs)
    {
        pairs = [];
        if (!MiniGameList(mode, list, index, what, out var rows)) return false;
        for (int i = 0; i < rows.Count; i++)
        {
            var cells = ReplyValue.List(rows[i]);
            if (!ReplyValue.TryWholeInt(ReplyValue.At(cells, 0), out int a) || !ReplyValue.TryWholeInt(ReplyValue.At(cells, 1), out int b))
            {
                World.ReportError($"\"{mode}\" reply: entry {i} of {what} is not a pair of 32-bit whole numbers; the reply changes nothing");
                return false;
            }
            pairs.Add((a, b));
        }
        return true;
    }

    private static string Described(object? v, bool present) => !present ? "missing" : $"{ReplyEnvelope.KindOf(v)}, not a 32-bit whole number or list as expected";

    /// <summary>An echoed ping extra the request itself wrote: 0 when it is missing or none.</summary>
    private static int PongWhole(ReplyMap reply, int index) => ReplyValue.TryWholeInt(ReplyValue.At(reply.Pong, index), out int v) ? v : 0;

    /// <summary>Clovers the server has spent, taken down to 0 at most.</summary>
    private static void TakeConfirmedClovers(int amount)
    {
        if (amount <= 0) return;
        var user = UserDataManager.Instance;
        user.AddMiniGameChip(Math.Max(0, user.GetMiniGameChip() - amount), true, false);
    }

    private static s_RewardItemData Tickets(int material, int amount)
        => new() { reward_kind = e_RewardType.Mater, reward_value = material, reward_amount = amount, reward_img = "" };

    // ---- panels ----

    /// <summary>A panel's script, the panel built but not opened; none when it cannot be built.</summary>
    private static T? Fetched<T>(e_UiPanel id) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(id) : null;
        var script = obj != null ? obj.GetComponent<T>() : null;
        return script ? script : null;
    }

    /// <summary>A panel's script, the panel opened; none when it cannot be opened.</summary>
    private static T? Opened<T>(e_UiPanel id) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(id, true, true, false, false, true) : null;
        var script = obj != null ? obj.GetComponent<T>() : null;
        return script ? script : null;
    }

    private static bool Shown(Component? panel) => panel != null && panel.SceneObject.ActiveSelf;

    private static void RefreshEventShortcut()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud != null) hud.UIPanelSeasonEventShortcutUpdate();
    }

    /// <summary>The mini-game analytics event with the player's figures and the current event's index beside its own keys.</summary>
    private static void MiniGameAnalytics(string name, Dictionary<string, object?> own)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var season = SeasonEventManager.Instance;
        var values = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.GetExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Minigame_Name"] = season != null ? season.CurrentMiniGameData.index : 0,
        };
        foreach (var (key, value) in own) values[key] = value;
        util.SendAllAnalyticsCustomEvent(name, 0, values, true);
    }

    // ---- ticket production ----

    /// <summary>
    /// "ticketprodtask" [slot, -, materials spent [[index, amount] ...], -, tickets, end "yyMMddHHmmss"]: the
    /// materials leave the inventory and the slot produces until the end time. A slot the manager does not hold
    /// changes no slot; the materials are taken all the same.
    /// </summary>
    public void DBCallBack_SetMiniGameTicketProd(ReplyMap msgPack)
    {
        const string mode = "ticketprodtask";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!MiniGameInt(mode, data, 0, "the slot", out int slotIndex)
            || !MiniGamePairs(mode, data, 2, "the materials spent", out var spent)
            || !MiniGameInt(mode, data, 4, "the ticket amount", out int tickets))
            return;
        string end = ReplyValue.TextAt(data, 5);
        if (!GameTimeManager.TryParseServerTime(end, out var endTime))
        {
            World.ReportError($"\"{mode}\" reply: the end \"{end}\" is no time yyMMddHHmmss; the reply changes nothing");
            return;
        }

        var inventory = GameDataManager.Instance;
        foreach (var (material, amount) in spent) inventory.DeleteInvenItem(Tickets(material, amount));
        var slot = season.GetTicketMakeDataBySlotIndex(slotIndex);
        slot.ticketAmount = tickets;
        slot.endTime = endTime;
        season.UpdateTicketMakeData(slotIndex, slot);

        var panel = Fetched<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket);
        if (Shown(panel))
        {
            panel!.UpdateTicketSlot();
            TutorialManager.Instance.TutorialNextStep(MakeTicketStep);
        }
        RefreshEventShortcut();
    }

    /// <summary>
    /// "ticketcollect" [ticket material, tickets, cash paid, slot afterwards [slot, -, materials [[index, amount]
    /// ...], seconds, tickets]]; pong [id, slot]. The cash of an instant collection is taken outside a tutorial;
    /// the tickets are granted and fly to the counter; the slot goes idle as the server describes it. Whether a
    /// tutorial runs is read once, before anything moves, so the charge and the analytics event agree.
    /// </summary>
    public void DBCallBack_CollectMiniGameTicket(ReplyMap msgPack)
    {
        const string mode = "ticketcollect";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!MiniGameInt(mode, data, 0, "the ticket material", out int material)
            || !MiniGameInt(mode, data, 1, "the ticket amount", out int amount)
            || !MiniGameInt(mode, data, 2, "the cash paid", out int cash)
            || !MiniGameList(mode, data, 3, "the slot afterwards", out var next)
            || !MiniGameInt(mode, next, 0, "the slot's number", out int nextIndex)
            || !MiniGamePairs(mode, next, 2, "the slot's materials", out var materials)
            || !MiniGameInt(mode, next, 3, "the slot's production time", out int seconds)
            || !MiniGameInt(mode, next, 4, "the slot's ticket amount", out int nextTickets))
            return;
        int slotIndex = PongWhole(msgPack, 1);
        bool tutorial = TutorialManager.Instance.TutorialState;
        bool paid = cash >= 1 && !tutorial;

        var panel = Fetched<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket);
        if (paid) TakeConfirmedCash(cash);
        var reward = Tickets(material, amount);
        GameDataManager.Instance.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, []);
        if (panel != null) panel.StartMiniGameTicketDropAni(slotIndex, reward);
        season.UpdateTicketMakeData(slotIndex, new s_MiniGameTicketMakeData
        {
            slot_index = nextIndex,
            mtrlIndexList = materials.Select(m => m.Index).ToArray(),
            mtrlAmountList = materials.Select(m => m.Amount).ToArray(),
            makeTimeSecond = seconds,
            ticketAmount = nextTickets,
            endTime = DateTime.MinValue,
        });
        if (Shown(panel))
        {
            panel!.UpdateTicketSlot(slotIndex);
            TutorialManager.Instance.TutorialNextStep(MakeTicketOkStep);
        }
        RefreshEventShortcut();

        if (paid) MiniGameAnalytics("MINIGAME_TICKET_CASH_GET", new() { ["Ticket_Get_Cash_Amount"] = cash });
        else MiniGameAnalytics("MINIGAME_TICKET_GET", new() { ["Ticket_Get_Source"] = TicketMadeSource, ["Ticket_Get_Amount"] = amount });
    }

    /// <summary>
    /// "ticketrefund" [ticket, tickets, clovers, items [[item, amount] ...], refund gold]; pong [id, event index].
    /// The refund counts as handled whatever the reply. Without gold nothing is shown and the pending rewards go
    /// on; otherwise the refund popup takes the leftovers back (and, when it cannot open, the pending rewards go on).
    /// </summary>
    public void DBCallBack_RefundMiniGameTicket(ReplyMap msgPack)
    {
        const string mode = "ticketrefund";
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        season.MiniGameRefundState = true;
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        if (!MiniGameInt(mode, data, 0, "the ticket", out int ticket)
            || !MiniGameInt(mode, data, 1, "the ticket amount", out int tickets)
            || !MiniGameInt(mode, data, 2, "the clover amount", out int clovers)
            || !MiniGamePairs(mode, data, 3, "the items", out var pairs)
            || !MiniGameInt(mode, data, 4, "the refund gold", out int gold))
            return;
        var items = pairs.Select(p => new s_RewardItemData { reward_kind = e_RewardType.MiniGameItem, reward_value = p.Index, reward_amount = p.Amount, reward_img = "" }).ToList();
        if (gold < 1)
        {
            season.CheckBeforeEventReward();
            return;
        }
        var popup = Opened<UIPanelMiniGameTicketRefund>(e_UiPanel.EventMiniGameRefundTicket);
        if (popup == null)
        {
            season.CheckBeforeEventReward();
            return;
        }
        popup.StartMiniGameTicketRefund(PongWhole(msgPack, 1), ticket, tickets, clovers, items, gold);
    }

    // ---- results and rankings ----

    /// <summary>"minigamepoint" [...]: the play's result has arrived; the result panel's wait ends.</summary>
    public void DBCallBack_UpdateMiniGameRankPoint(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0 || msgPack.Data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season != null) season.gIsMiniGameResultReceieved = true;
    }

    /// <summary>A ranking row [user id, level, nickname, points, rank, guild [name, mark]] read strictly; the guild only when both are given.</summary>
    private bool MiniGameRankRow(string mode, object? value, string what, bool withGuild, out s_SeasonEventRankData row)
    {
        row = default;
        var cells = ReplyValue.List(value);
        if (value is not IReadOnlyList<object?>
            || !ReplyValue.TryWholeInt(ReplyValue.At(cells, 0), out int user)
            || !ReplyValue.TryWholeInt(ReplyValue.At(cells, 1), out int level)
            || ReplyValue.At(cells, 2) is not string name
            || !ReplyValue.TryWholeInt(ReplyValue.At(cells, 3), out int points)
            || !ReplyValue.TryWholeInt(ReplyValue.At(cells, 4), out int rank))
        {
            World.ReportError($"\"{mode}\" reply: {what} is not a row [user, level, nickname, points, rank]; the reply changes nothing");
            return false;
        }
        row = new s_SeasonEventRankData { user_id = user, level = level, nickName = name, rankPoint = points, rank = rank, guildName = "" };
        var guild = ReplyValue.ListAt(cells, 5);
        if (withGuild && guild.Count >= 2)
        {
            row.guildName = ReplyValue.TextAt(guild, 0);
            row.guildMark = ReplyValue.TryWholeInt(guild[1], out int mark) ? mark : 0;
        }
        return true;
    }

    /// <summary>
    /// "minigameranknew" [rank type, rows, my row]; pong [id, panel type, event type, event index]. A mini-game
    /// ranking lists the rows that reach the event's first threshold. In the friends' and the guild's ranking the
    /// player's own row is found among all rows (listed or not, the last one wins); in the global ranking it comes
    /// apart. Panel type 1 is the global ranking popup, after which the schedule check goes on; else the event
    /// ranking panel.
    /// </summary>
    public void DBCallBack_GetMiniGameRankList(ReplyMap msgPack)
    {
        const string mode = "minigameranknew";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!MiniGameInt(mode, data, 0, "the rank type", out int rankType) || !MiniGameList(mode, data, 1, "the rows", out var rows)) return;
        int minimum = 0;
        if (PongWhole(msgPack, 2) == MiniGameEventType && season.GetMiniGameData(PongWhole(msgPack, 3)).stepPointList is { Count: > 0 } steps) minimum = steps[0];
        long me = UserDataManager.Instance.UserGuid;
        var list = new List<s_SeasonEventRankData>();
        var mine = new s_SeasonEventRankData { nickName = "", guildName = "" };
        for (int i = 0; i < rows.Count; i++)
        {
            if (!MiniGameRankRow(mode, rows[i], $"row {i}", withGuild: true, out var row)) return;
            if (row.rankPoint >= minimum) list.Add(row);
            if (rankType is RankTypeFriends or RankTypeGuild && row.user_id == me) mine = row;
        }
        if (rankType == RankTypeGlobal && ReplyValue.At(data, 2) is IReadOnlyList<object?> { Count: > 0 } own)
        {
            if (!MiniGameRankRow(mode, own, "the player's row", withGuild: false, out var row)) return;
            mine = row;
        }

        if (PongWhole(msgPack, 1) == 1)
        {
            var popup = Opened<UIPanelPopupEventGlobalRank>(e_UiPanel.EventEnterGlobalRank);
            if (popup != null) popup.StartPopupEventGlobalPopup(mine, list);
            season.StartCheckEventSchedule();
            return;
        }
        var panel = Fetched<UIPanelEventRank>(e_UiPanel.EventRank);
        if (panel != null) panel.MiniGameRankListCallback(rankType, list, mine);
    }

    // ---- the clover rate and the shops ----

    /// <summary>"exchangeclover" [clovers per cash]: the rate the clover shop waits for. A negative rate changes nothing.</summary>
    public void DBCallBack_ExchangeCloverPercent(ReplyMap msgPack)
    {
        const string mode = "exchangeclover";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        if (!MiniGameInt(mode, data, 0, "the rate", out int rate)) return;
        if (rate < 0)
        {
            World.ReportError($"\"{mode}\" reply: the rate {rate} is negative; the reply changes nothing");
            return;
        }
        GameDataManager.Instance.gCloverCashPercent = rate;
        var season = SeasonEventManager.Instance;
        if (season != null) season.gIsLoadCloverCashExchange = true;
    }

    /// <summary>"buyticket" [ticket material, amount, cash]: tickets bought for cash; the hub opens and shows the count.</summary>
    public void DBCallBack_BuyMiniGameTicket(ReplyMap msgPack)
    {
        const string mode = "buyticket";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        if (!MiniGameInt(mode, data, 0, "the ticket material", out int material)
            || !MiniGameInt(mode, data, 1, "the amount", out int amount)
            || !MiniGameInt(mode, data, 2, "the cash cost", out int cost))
            return;
        TakeConfirmedCash(cost);
        GameDataManager.Instance.AddInvenItem(Tickets(material, amount), false, false, true, e_SaveActivityType.NONE, []);
        var hub = Opened<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (Shown(hub)) hub!.UpdateTicketLabel();
    }

    /// <summary>
    /// "buyclover" [clovers, cash]; pong [id, item, item amount, item clover cost]. The cash is taken and the
    /// clovers added; when the clovers were bought to make up an item's price, that item is bought now and nothing
    /// else happens. Otherwise the hub and the clover shop show the new count.
    /// </summary>
    public void DBCallBack_BuyMiniGameClover(ReplyMap msgPack)
    {
        const string mode = "buyclover";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        if (!MiniGameInt(mode, data, 0, "the clovers", out int clovers) || !MiniGameInt(mode, data, 1, "the cash cost", out int cost)) return;
        TakeConfirmedCash(cost);
        if (clovers > 0) UserDataManager.Instance.AddMiniGameChip(clovers, true, true);
        int item = PongWhole(msgPack, 1), itemAmount = PongWhole(msgPack, 2), itemCost = PongWhole(msgPack, 3);
        if (item != 0 && itemAmount > 0 && itemCost > 0)
        {
            DBSendManager.Instance.DBSend_BuyMiniGameItem(item, itemAmount, itemCost);
            return;
        }
        var hub = Opened<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (Shown(hub)) hub!.UpdateCloverLabel();
        var store = UIPanelMiniGameStore.Get();
        if (Shown(store)) store!.UpdateClover();
    }

    /// <summary>
    /// "buyitem" [item, amount, clovers spent, -]: the clovers are taken, the item's owned count grows, and the hub
    /// and the clover shop show it. An item the item table lacks is not counted.
    /// </summary>
    public void DBCallBack_BuyMiniGameItem(ReplyMap msgPack)
    {
        const string mode = "buyitem";
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!MiniGameInt(mode, data, 0, "the item", out int item)
            || !MiniGameInt(mode, data, 1, "the amount", out int amount)
            || !MiniGameInt(mode, data, 2, "the clover cost", out int cost))
            return;
        TakeConfirmedClovers(cost);
        season.AddMiniGameItem((eMiniItem)item, amount, false);
        var hub = Opened<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (Shown(hub))
        {
            hub!.UpdateItemList();
            hub.UpdateCloverLabel();
        }
        var store = UIPanelMiniGameStore.Get();
        if (Shown(store))
        {
            season.CurrentMiniGameItem();
            store!.StartUI();
        }
        MiniGameAnalytics("MINIGAME_ITEM_BUY", new() { ["Item_Index"] = item, ["Item_Buy_Type"] = cost < 1 ? ItemBoughtFree : ItemBoughtWithClovers });
    }

    /// <summary>"ticketbuylist" [buy list]: the ticket offers of the current mini-game event; asked no more this run.</summary>
    public void DBCallBack_GetMiniGameTicketBuyList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!MiniGameInt("ticketbuylist", data, 0, "the buy list", out int list)) return;
        season.IsGetMiniGameBuyListIndex = true;
        season.MiniGameBuyListIndex = list;
    }

    /// <summary>"ticketbuy" [cash]; pong [id, buy list, offer]: a ticket offer bought; its goods are granted and the play balloon checked.</summary>
    public void DBCallBack_BuyMiniGameTicketList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!MiniGameInt("ticketbuy", data, 0, "the cash cost", out int cost)) return;
        TakeConfirmedCash(cost);
        season.BuyMiniGameTicketListCallback(PongWhole(msgPack, 1), PongWhole(msgPack, 2));
        season.CheckMiniGameIconBallon();
    }
}
