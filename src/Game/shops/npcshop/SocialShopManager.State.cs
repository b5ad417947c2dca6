using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The NPC shop building's ready marks, the session reset, and the accessors the replies and panels use.</summary>
public sealed partial class SocialShopManager
{
    /// <summary>
    /// Sets one ready mark of the NPC shop building (k 0 new goods, 1 dealer free, 2 discounted goods) and
    /// redraws its balloon; with <paramref name="reset"/> the balloon is only redrawn from the stored marks.
    /// Nothing happens for a reset while no mark is set, or while the NPC shop building is not placed. A mark
    /// number outside 0 to 2 is refused with an error.
    /// </summary>
    public void ShowReadyNpcShopSet(int npcShopStateK, int npcShopStateV, bool reset)
    {
        if (reset && npcShopState[0] == 0 && npcShopState[1] == 0 && npcShopState[2] == 0) return;
        var unit = GameDataManager.Instance.npcShopUnit;
        if (!unit) return;
        if ((uint)npcShopStateK >= (uint)npcShopState.Length)
        {
            World.ReportError($"NPC shop ready mark {npcShopStateK} does not exist (marks are 0 to {npcShopState.Length - 1}); the balloon is left as it is");
            return;
        }
        Live(unit.GetComponent<INpcShopBalloonUnit>())?.ShowReadyNpcShop(npcShopStateK, npcShopStateV, reset);
    }

    /// <summary>Forgets the whale board of the town.</summary>
    public void ReloadData() => whaleShopNum = 0;

    /// <summary>
    /// The reset on the way back to the title or the initial scene. While the NPC shop building is placed the
    /// hired dealer's number and the refresh span become 0 (so the next town asks for the goods again) and the
    /// building is forgotten; the dragon board's selected row is cleared in every case. Nothing else changes.
    /// </summary>
    public void SocialShopInit()
    {
        var data = GameDataManager.Instance;
        if (data.npcShopUnit)
        {
            npcShopDealerNum = 0;
            slotRefleshTimeSpan = TimeSpan.Zero;
            data.npcShopUnit = null;
        }
        selectItem = null;
    }

    // ---- accessors ----

    public s_DragonShopAniData DragonShopAdAniData { get => dragonShopAdAniData; set => dragonShopAdAniData = value; }
    public s_DragonShopAdData DragonShopAdData { get => dragonShopAdData; set => dragonShopAdData = value; }
    public int SlotRefleshPrice { get => slotRefleshPrice; set => slotRefleshPrice = value; }
    public int NpcShopDealerNum { get => npcShopDealerNum; set => npcShopDealerNum = value; }
    /// <summary>Unread posts that are not video posts; never below 0.</summary>
    public int NewPostCount { get => newPostCount; set => newPostCount = Math.Max(0, value); }
    public int BasicSlotCount { get => basicSlotCount; set => basicSlotCount = value; }
    public int MaxSlotCount { get => maxSlotCount; set => maxSlotCount = value; }
    public int[] NpcShopSlotPrice { get => npcShopSlotPrice; set => npcShopSlotPrice = value; }
    public Dictionary<int, s_SocialShopMtrlSellInfo> SocialShopMtrlSellAllData { get => socialShopMtrlSellAllData; set => socialShopMtrlSellAllData = value; }
    public Dictionary<int, s_NpcShopSlotMtrlInfo> NpcShopSlotMtrlInfoAllData { get => npcShopSlotMtrlInfoAllData; set => npcShopSlotMtrlInfoAllData = value; }
    public List<s_NpcShopEmployDealerInfo> NpcShopEmployDealerInfoList { get => npcShopEmployDealerInfoList; set => npcShopEmployDealerInfoList = value; }
    public List<s_NpcShopMtrlSearchInfo> NpcShopMtrlSearchInfoList { get => npcShopMtrlSearchInfoList; set => npcShopMtrlSearchInfoList = value; }
    public List<s_PostDataInfo> PostDataInfoList { get => postDataInfoList; set => postDataInfoList = value; }
    public List<s_SocialShopMtrlSellUserInfo> SocialShopMtrlSellUserInfoList { get => socialShopMtrlSellUserInfoList; set => socialShopMtrlSellUserInfoList = value; }
    public Dictionary<int, s_DragonShopAniData> DragonShopAniAllData { get => dragonShopAniAllData; set => dragonShopAniAllData = value; }
}
