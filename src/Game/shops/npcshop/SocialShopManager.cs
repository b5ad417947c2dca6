using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The store of the NPC material shop and the order shops between panels: the shop's slots, prices,
/// refresh and ad gates, the hired dealer and its timers, the dragon board's ad order and animation table,
/// the whale's delivery and refresh timers, the elephant boards, the friends' help, the post box and the
/// season buildings. The reply handlers write most of it and the shop panels read it. It also owns the shop
/// timer tick, <see cref="SocialShopTimerStart"/>. One instance kept across scenes; nothing runs at its
/// creation but the two call-state flags start set.
/// </summary>
public sealed partial class SocialShopManager : Component
{
    /// <summary>The NPC-shop manager: the recorded one, else one found in the loaded scenes, else a new object "SocialShopManager" kept across scenes.</summary>
    public static SocialShopManager Instance => OneInstance<SocialShopManager>.Get(nameof(SocialShopManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    // ---- the NPC shop's goods ----

    /// <summary>Created empty; nothing fills it.</summary>
    public Dictionary<int, s_SocialShopMtrlSellInfo> socialShopMtrlSellAllData = new();

    /// <summary>The NPC shop's slots by slot number, as the slot replies leave them.</summary>
    public Dictionary<int, s_NpcShopSlotMtrlInfo> npcShopSlotMtrlInfoAllData = new();

    /// <summary>Sellers shown by the market's buy list.</summary>
    public List<s_SocialShopMtrlSellUserInfo> socialShopMtrlSellUserInfoList = new();

    /// <summary>The dealers that can be hired.</summary>
    public List<s_NpcShopEmployDealerInfo> npcShopEmployDealerInfoList = new();

    /// <summary>The offers the hired dealer found.</summary>
    public List<s_NpcShopMtrlSearchInfo> npcShopMtrlSearchInfoList = new();

    /// <summary>Never set or read.</summary>
    public DateTime socialBuyShopRefreshTime;

    /// <summary>When the NPC shop's goods are next replaced (server time).</summary>
    public DateTime slotRefleshTime;

    /// <summary>
    /// Time left to <see cref="slotRefleshTime"/>; the tick recomputes it. While it is 0 or less the tick and
    /// the town's unit set-up ask for the shop's goods again.
    /// </summary>
    public TimeSpan slotRefleshTimeSpan;

    /// <summary>When the hired dealer leaves.</summary>
    public DateTime dealerEmployEndTime;

    public TimeSpan dealerEmployEndTimeSpan;

    /// <summary>When the dealer may search again.</summary>
    public DateTime dealerEmployNextBuyTime;

    /// <summary>Time left to <see cref="dealerEmployNextBuyTime"/>; the tick recomputes it only while it is above 0.</summary>
    public TimeSpan dealerEmployNextBuyTimeSpan;

    /// <summary>Number of the hired dealer, 0 for none.</summary>
    public int npcShopDealerNum;

    /// <summary>The NPC shop's free slots.</summary>
    public int basicSlotCount;

    /// <summary>The NPC shop's most slots.</summary>
    public int maxSlotCount;

    /// <summary>The refresh price the server sent; stored only.</summary>
    public int slotRefleshPrice;

    /// <summary>Cash price of each extra slot.</summary>
    public int[] npcShopSlotPrice = new int[4];

    /// <summary>
    /// An NPC shop slot request ("npcstore" or "npcstorerefresh") is pending. Set at creation and cleared when
    /// the material table has loaded, so no slot request leaves before that table exists; cleared by the slot
    /// replies. While it is set no further slot request is sent.
    /// </summary>
    public bool npcShopCallState = true;

    /// <summary>Above 0 when the shop has new goods the player has not seen.</summary>
    public int npcStoreRefreshState;

    /// <summary>
    /// The NPC shop building's ready marks: entry 0 new goods, entry 1 dealer free to hire, entry 2 discounted
    /// goods. Written only by the building's balloon through <see cref="ShowReadyNpcShopSet"/>.
    /// </summary>
    public int[] npcShopState = new int[3];

    // ---- the dealer's and the refresh's ads ----

    /// <summary>Player level from which the dealer's ad is offered, 0 for never.</summary>
    public int npcShopDealerAdLv;

    /// <summary>When the dealer's ad is next offered, "yyMMddHHmmss"; sent back with "adrewarddealer".</summary>
    public string npcShopDealerAdTimeStr = "";

    public DateTime npcShopDealerAdTimeDate;

    /// <summary>Player level from which the refresh ad is offered.</summary>
    public int npcShopRefreshAdLv;

    /// <summary>When the refresh ad is next offered, "yyMMddHHmmss"; sent with "npcstorerefresh".</summary>
    public string npcShopRefreshAdTimeStr = "";

    public DateTime npcShopRefreshAdTimeDate;

    // ---- cached panels (see the panel caches) ----

    /// <summary>Never set.</summary>
    public SceneObject? uISocialShopMtrlBuy;

    /// <summary>Never set.</summary>
    public SceneObject? uISocialShopMtrlSell;

    public UINpcShop? npcShop;
    public SceneObject? uINpcShop;
    public UIPopupWareNpcShop? wareNpcShop;
    public SceneObject? uIWareNpcShop;
    public UIWhaleShop? whaleShop;
    public SceneObject? uIWhaleShop;
    public UITreeReward? treeReward;
    public SceneObject? uITreeReward;
}
