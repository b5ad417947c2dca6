namespace Hollowmere.Game;

/// <summary>
/// The requests of the NPC shop (its goods, refresh, slots and the dealers who find and sell a material). The
/// shop screens take the price off the purse before they call; nothing here
/// changes a currency.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"npcstore": the NPC shop's slots, dealers and times for the player's level; with <paramref name="netLock"/> the network overlay shows while it waits.</summary>
    public void DBSend_GetNpcStore(e_ServerPHPType phpType, bool netLock)
    {
        var data = NewUserDataTree();
        data.Add("1", Text(UserDataManager.Instance.UserLevel));
        Post(phpType, BuildRequest("npcstore", data, null, null), netLock);
    }

    /// <summary>"npcstorerefresh": new goods; after a rewarded ad (<paramref name="adState"/> non-zero) the ad's refresh time goes along.</summary>
    public void DBSend_GetNpcStoreRefresh(e_ServerPHPType phpType, int adState)
    {
        var data = UserTree(Text(UserDataManager.Instance.UserLevel));
        if (adState != 0) data.Add("2", SocialShopManager.Instance.npcShopRefreshAdTimeStr ?? "");
        Post(phpType, BuildRequest("npcstorerefresh", data, null, null), true);
    }

    /// <summary>"npcstorebuyslotitem": buys the goods of a slot.</summary>
    public void DBSend_GetNpcStoreBuySlotItem(e_ServerPHPType phpType, int slotNum)
        => Post(phpType, BuildRequest("npcstorebuyslotitem", UserTree(Text(slotNum)), null, null), true);

    /// <summary>"npcstorehiredealer": hires dealers, with the tutorial flag.</summary>
    public void DBSend_GetNpcStoreHireDealer(e_ServerPHPType phpType, int dealerNum)
        => Post(phpType, BuildRequest("npcstorehiredealer", UserTree(Text(dealerNum), Flag(TutorialManager.Instance.TutorialState)), null, null), true);

    /// <summary>"npcstorefinddealeritem": the dealers look for a material.</summary>
    public void DBSend_GetNpcStoreFindDealerItem(e_ServerPHPType phpType, int mtrlNum)
        => Post(phpType, BuildRequest("npcstorefinddealeritem", UserTree(Text(mtrlNum)), null, null), true);

    /// <summary>
    /// "npcstorebuydealeritem": buys one of the materials the dealers found (its place in the found list): its
    /// material, count and price (0 during a tutorial step), then the dealers hired as a one-entry list. A place
    /// outside the list sends nothing.
    /// </summary>
    public void DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType phpType, int mtrlIndex)
    {
        var shop = SocialShopManager.Instance;
        var found = shop.NpcShopMtrlSearchInfoList;
        if (found is null || (uint)mtrlIndex >= (uint)found.Count)
        {
            World.ReportError($"\"npcstorebuydealeritem\" is not sent: found material {mtrlIndex} is not in the list of {found?.Count ?? 0}");
            return;
        }
        var e = found[mtrlIndex];
        int price = TutorialManager.Instance.TutorialState ? 0 : e.mtrlPrice;
        var data = UserTree(Text(e.mtrlNum), Text(e.mtrlCount), Text(price));
        data.Add("4,0", Text(shop.NpcShopDealerNum));
        Post(phpType, BuildRequest("npcstorebuydealeritem", data, null, null), true);
    }

    /// <summary>"npcstoreexpandslot": buys one more slot.</summary>
    public void DBSend_GetNpcStoreExpandSlot(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("npcstoreexpandslot", null, null, null), true);

    /// <summary>"npcstorerefreshdc": refreshes one slot at a discount.</summary>
    public void DBSend_GetNpcStoreRefreshDc(e_ServerPHPType phpType, int slotNum)
        => Post(phpType, BuildRequest("npcstorerefreshdc", UserTree(Text(slotNum)), null, null), true);
}
