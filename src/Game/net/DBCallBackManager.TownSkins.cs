namespace Hollowmere.Game;

/// <summary>
/// The replies of the town skins: the skins of the town shown ("mytownskin"), a purchase ("buytownskin") and a
/// switch ("changetownskin").
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "mytownskin": a list of [skin, worn flag] pairs, rebuilt from scratch; every pair adds its skin to the owned
    /// ones and a worn one dresses its unit kinds and counts its happiness (in the own town only). Other entries
    /// are skipped. The town load waits for this reply, so the wait ends whatever the reply holds: a refusal
    /// opens the return-code popup and leaves the skins as they were.
    /// </summary>
    public void DBCallBack_GetMyTownSkin(ReplyMap msgPack)
    {
        var skins = TownSkinManager.Instance;
        try
        {
            if (msgPack.RetCd != 0)
            {
                DBSendManager.Instance.ReturnCodeErrorPopup(msgPack.Mode, msgPack.RetCd);
                return;
            }
            if (!skins) return;
            skins.InitTownSkinUserInfo();
            var user = UserDataManager.Instance;
            foreach (var entry in msgPack.Data)
            {
                if (entry is not IReadOnlyList<object?> { Count: 2 } pair) continue;
                int skin = ReplyValue.IntAt(pair, 0);
                skins.UserTownSkinHash.Add(skin);
                if (ReplyValue.IntAt(pair, 1) != 1) continue;
                skins.UpdateCurTownSkinIndex(0, skin);
                int happy = skins.GetTownSkinData(skin).hp_point;
                if (skin > 0 && happy != 0) user.AddHappyPoint(happy, true, false);
            }
        }
        finally
        {
            if (skins) skins.TownSkinServerCallState = 1;
        }
    }

    /// <summary>
    /// "buytownskin": [skin bought, price kind, price]; the skin released and the reward mark come back in the
    /// ping. The server has charged the player already, so a bought skin's price is taken as it says (cash for
    /// kind 2, gold for kind 1), the balance stopping at 0 and no shortfall popup; a reward costs nothing. The
    /// released skin's happiness goes, and the bought skin is put on.
    /// </summary>
    public void DBCallBack_BuyTownSkin(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        int bought = ReplyValue.IntAt(data, 0);
        int released = msgPack.PongInt(1);
        if (msgPack.PongInt(2) != 1) TakeConfirmedPrice(ReplyValue.IntAt(data, 1), Math.Max(0, ReplyValue.LongAt(data, 2)));
        skins.UserTownSkinHash.Add(bought);
        int happy = skins.GetTownSkinData(released).hp_point;
        if (released > 0 && happy != 0) UserDataManager.Instance.AddHappyPoint(-happy, true, false);
        skins.ChangeTownSkin(released, bought, true);
    }

    /// <summary>Takes a price the server charged: kind 2 from cash, kind 1 from gold, at most down to 0; other kinds take nothing.</summary>
    private static void TakeConfirmedPrice(int kind, long price)
    {
        var user = UserDataManager.Instance;
        switch (kind)
        {
            case 2:
                user.AddCash(Math.Max(0, user.GetCash() - price), true, true);
                break;
            case 1:
                user.SetGold(Math.Max(0, user.GetGold() - price), true);
                GameDataManager.Instance.FieldUnitUpgradeBalloonSetAll();
                break;
        }
    }

    /// <summary>
    /// "changetownskin": [skin put on, skin released]. The released skin's happiness goes (also when it has none);
    /// the new skin's is paid when its change gauges end. Skin 0 puts the units back in their own look.
    /// </summary>
    public void DBCallBack_ChangeTownSkin(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        int applied = ReplyValue.IntAt(data, 0);
        int released = ReplyValue.IntAt(data, 1);
        if (released > 0) UserDataManager.Instance.AddHappyPoint(-skins.GetTownSkinData(released).hp_point, true, false);
        skins.ChangeTownSkin(released, applied, false);
    }
}
