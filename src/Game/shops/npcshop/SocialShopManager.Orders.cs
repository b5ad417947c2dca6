namespace Hollowmere.Game;

/// <summary>The order shops' state: the dragon board, the whale and the elephant boards, and the friends who helped.</summary>
public sealed partial class SocialShopManager
{
    // ---- the dragon order board ----

    /// <summary>The dragon board's NPC animations by index: every row of "dragon_ani" but the one with index 100.</summary>
    public Dictionary<int, s_DragonShopAniData> dragonShopAniAllData = new();

    /// <summary>The row with index 100 of "dragon_ani": the ad order's NPC animation.</summary>
    public s_DragonShopAniData dragonShopAdAniData;

    /// <summary>Created empty; nothing fills it.</summary>
    public List<FieldSellproductData_DB> dragonSellproduct_DB = new();

    /// <summary>The dragon board's ad order: cash per watched ad and ads left.</summary>
    public s_DragonShopAdData dragonShopAdData;

    /// <summary>The dragon board's difficulty level, from the player's info.</summary>
    public int dragonshop_level;

    /// <summary>Unit index of the placed dragon order board, 0 when none.</summary>
    public int dragonShopNum;

    /// <summary>The order row selected on the dragon board; none while no row is selected.</summary>
    public NoticeItem? selectItem;

    // ---- the whale ----

    /// <summary>Unit index of the placed whale board; 0 while the town has none.</summary>
    public int whaleShopNum;

    /// <summary>When the whale's order list is renewed (server time).</summary>
    public DateTime whaleRefreshTimeDate;

    /// <summary>Time left to <see cref="whaleRefreshTimeDate"/>; the tick stops moving it once it is −2 s or below.</summary>
    public TimeSpan whaleRefreshTimeSpan;

    /// <summary>Server time at which the whale is back from its delivery trip.</summary>
    public DateTime whaleDeliveryWaitTimeDate;

    /// <summary>The whale's remaining trip (above 0 while it is away); the tick stops moving it once it is −2 s or below.</summary>
    public TimeSpan whaleDeliveryWaitTimeSpan;

    /// <summary>
    /// An order-list request ("npcorders" or "npcorderall") is pending or the town is being changed. Set at
    /// creation; cleared by the order-list replies. While it is set the shop tick does nothing.
    /// </summary>
    public bool whaleShopCallState = true;
    /// <summary>
    /// The earliest time the tick asks for a due whale order list again. A device clock ahead of the server's keeps the
    /// list due after each answer; without a pause the tick would ask again at every answer.
    /// </summary>
    public DateTime whaleNextAskTime = DateTime.MinValue;
    /// <summary>Seconds between two asks of the tick for an order list that its answer left due.</summary>
    public const double WhaleAskPauseSeconds = 10;

    /// <summary>The whale is away on delivery (its delivery span is above 0); kept by the tick.</summary>
    public bool deliveryState;

    /// <summary>The whale is back and its arrival has been announced.</summary>
    public bool whaleActive;

    /// <summary>Start of the current whale order period, "yyMMddHHmmss".</summary>
    public string whaleShopRefreshTimeStart = "";

    // ---- the elephant boards ----

    /// <summary>Unit indices of the three elephant boards, 0 for a board that is not placed.</summary>
    public int[] elephantShopNum = new int[3];

    /// <summary>Per elephant board, its refresh time "yyMMddHHmmss".</summary>
    public string[] elephantShopRefreshTime = ["", "", ""];

    /// <summary>The largest saved-order count over the elephant boards, at most 10.</summary>
    public int elephantShopOrderSaveCount;

    /// <summary>Friends' help waiting: entry 0 the whale board, entries 1 to 3 the elephant boards in <see cref="elephantShopNum"/> order.</summary>
    public bool[] socialShopHelpState = new bool[4];

    /// <summary>Friends who helped with an elephant order (shop numbers 301 to 303 for boards 1 to 3).</summary>
    public List<s_helpFriendInfo> elephantHelpFriendInfoList = new();

    /// <summary>Friends who helped with the whale order.</summary>
    public List<s_helpFriendInfo> whaleHelpFriendInfoList = new();

    /// <summary>Never set.</summary>
    public FieldUnit? npcUnit;
}
