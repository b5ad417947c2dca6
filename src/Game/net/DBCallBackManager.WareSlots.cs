namespace Hollowmere.Game;

public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "buywareslot": [tab, open slots, cash taken]: the tab's open count becomes the server's and the cash it took
    /// leaves the purse (none when the slot was open already); then the caller, when one waits, is told.
    /// </summary>
    public void DBCallBack_BuyWareSlot(ReplyMap msgPack)
    {
        int tab = ReplyValue.IntAt(msgPack.Data, 0);
        int open = ReplyValue.IntAt(msgPack.Data, 1);
        long cash = ReplyValue.LongAt(msgPack.Data, 2);
        var slots = GameDataManager.Instance.TabSlotOpenvalue;
        if (tab >= 0 && tab < slots.Length && open >= 0) slots[tab] = open;
        if (cash > 0) UserDataManager.Instance.AddCash(-cash, true, false);
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form1);
    }
}
