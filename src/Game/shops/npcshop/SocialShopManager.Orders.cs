namespace Hollowmere.Game;

/// <summary>The order shops' delivery state and helping friends, as the order-shop replies fill them.</summary>
public sealed partial class SocialShopManager
{
    /// <summary>0 makes the NPC shop ask the server for its orders again.</summary>
    public int npcShopCallState;
    /// <summary>The whale shop's number; below 1 while the town has no whale order.</summary>
    public int whaleShopNum;
    /// <summary>Server time from which the whale may deliver.</summary>
    public DateTime whaleDeliveryWaitTimeDate;
    /// <summary>The whale's remaining wait, recomputed by the order-ready check.</summary>
    public TimeSpan whaleDeliveryWaitTimeSpan;
    /// <summary>Friends who helped with an elephant order (shop numbers 301 to 303 for boards 1 to 3).</summary>
    public List<s_helpFriendInfo> elephantHelpFriendInfoList = new();
    /// <summary>Friends who helped with the whale order.</summary>
    public List<s_helpFriendInfo> whaleHelpFriendInfoList = new();
}
