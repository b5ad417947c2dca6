namespace Hollowmere.Game;

/// <summary>The V1 panel's quick completion, confirmed in the shared cash-finish popup.</summary>
public sealed partial class UIProductV1
{
    /// <summary>
    /// Finishes running slot <paramref name="slot"/> now for the price its remaining time shows (one cash per
    /// started ten minutes) and sends "instantprodtask" for it. False, changing nothing, when the slot is outside
    /// the unit's slots, holds nothing or the player has less cash than the price; a slot that has finished
    /// meanwhile costs nothing and counts as done.
    /// </summary>
    public bool QuickFinishSlot(int slot)
    {
        var unit = _fieldUnit;
        if (unit == null || slot < 0 || slot >= SlotsOf(unit) || slot >= unit.pMtrlData.Length) return false;
        var now = ServerNow;
        var record = unit.pMtrlData[slot];
        if (record.material_index == 0) return false;
        double left = (record.MtrlCompletTime - now).TotalSeconds;
        if (left < 0) return true;
        int price = QuickCash(left);
        var user = UserDataManager.Instance;
        if (user.GetCash() < price || !user.AddCash(-price, true, false)) return false;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, slot, unit, null, null, 0);
        record.MtrlCompletTime = now.AddSeconds(-1);
        unit.pMtrlData[slot] = record;
        RefreshFinished(unit, true);
        return true;
    }
}
