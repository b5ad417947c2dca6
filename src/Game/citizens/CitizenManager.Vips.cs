namespace Hollowmere.Game;

/// <summary>
/// The VIP roster: one record per "FieldCharacter" row, owned or not, and the lookups the building shop, the
/// VIP popups and the visitors use. Every lookup answers a copy, or the all-zero record when nothing matches.
/// </summary>
public sealed partial class CitizenManager
{
    private List<s_VipData> myVipList = new();
    private List<s_VipData> myAllVipList = new();
    private HashSet<int> newMarkList = new();
    private int buy_vipIndex = -1;
    private BuildingItemFieldCitizen? upgrade_itemSlot;

    /// <summary>The next visitor made moves the camera to itself.</summary>
    public bool vip_Cam_Focus;

    /// <summary>The owned VIPs as the last whole "mypeople" list gave them.</summary>
    public List<s_VipData> MyVipList { get => myVipList; set => myVipList = value ?? new(); }

    /// <summary>The roster: one record per "FieldCharacter" row, in table order.</summary>
    public List<s_VipData> MyAllVipList { get => myAllVipList; set => myAllVipList = value ?? new(); }

    /// <summary>VIP kinds whose new mark the player has already seen.</summary>
    public HashSet<int> NewMarkList { get => newMarkList; set => newMarkList = value ?? new(); }

    /// <summary>The VIP kind of the purchase in flight; −1 when none.</summary>
    public int Buy_VipIndex { get => buy_vipIndex; set => buy_vipIndex = value; }

    /// <summary>The building shop's entry of the grade-up in flight.</summary>
    public BuildingItemFieldCitizen? Upgrade_ItemSlot { get => upgrade_itemSlot; set => upgrade_itemSlot = value; }

    /// <summary>A copy of the first "FieldCharacter" row with that index, or the zero row; never loads.</summary>
    public s_VipInfoData GetVipInfoData(int vip_index)
    {
        foreach (var row in vipInfoDataList)
            if (row.index == vip_index) return row;
        return default;
    }

    /// <summary>A copy of the first "FieldCharacterAni" row with that index, or the zero row; the table loads first when it is not loaded.</summary>
    public s_VipAniData GetVipAniData(int aniIndex)
    {
        if (!load_vipAniData)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetVipAniData();
        }
        foreach (var row in vipAniDataList)
            if (row.index == aniIndex) return row;
        return default;
    }

    /// <summary>The profile card of that index, or the zero record; the table loads first when it is not loaded.</summary>
    public s_VipProfileData GetVipProfileData(int index)
    {
        if (!load_vipProfileData)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetVipProfileData();
        }
        return vipProfileData.TryGetValue(index, out var profile) ? profile : default;
    }

    /// <summary>A copy of the first roster record of that server id, or the zero record (also for 0, which no owned VIP has).</summary>
    public s_VipData GetVipData(int vip_guid)
    {
        int i = IndexOfGuid(vip_guid);
        return i >= 0 ? myAllVipList[i] : default;
    }

    /// <summary>A copy of the first roster record of that VIP kind, or the zero record.</summary>
    public s_VipData GetVipDataByIndex(int vip_index)
    {
        int i = IndexOfKind(vip_index);
        return i >= 0 ? myAllVipList[i] : default;
    }

    /// <summary>The "FieldCharacter" rows of exactly that castle level, in table order.</summary>
    public List<s_VipInfoData> GetVipInfoDataListByCastleLevel(int castleLv)
    {
        var rows = new List<s_VipInfoData>();
        foreach (var row in vipInfoDataList)
            if (row.castle_lv == castleLv) rows.Add(row);
        return rows;
    }

    /// <summary>The records the building shop lists: shown (<c>ui_ok</c> non-zero) and of a regular VIP kind, in roster order.</summary>
    public List<s_VipData> GetFieldCitizenListOnBuildingShop()
    {
        var records = new List<s_VipData>();
        foreach (var v in myAllVipList)
            if (v.ui_ok != 0 && GetVipInfoData(v.vip_index).event_type == 0) records.Add(v);
        return records;
    }

    /// <summary>Regular VIPs placed on the map with an open request (state above 0); a visitor asks only while fewer than two do.</summary>
    public int GetRequestedVipCount()
    {
        int count = 0;
        foreach (var v in myAllVipList)
            if (v.vip_inven_type == 0 && v.vipAskData.state > 0 && v.event_vip == 0) count++;
        return count;
    }

    /// <summary>The record of an owned VIP; a server id of 0 is no VIP (every record not owned carries it).</summary>
    private int IndexOfGuid(int vip_guid)
    {
        if (vip_guid == 0) return -1;
        for (int i = 0; i < myAllVipList.Count; i++)
            if (myAllVipList[i].vip_guid == vip_guid) return i;
        return -1;
    }

    private int IndexOfKind(int vip_index)
    {
        for (int i = 0; i < myAllVipList.Count; i++)
            if (myAllVipList[i].vip_index == vip_index) return i;
        return -1;
    }
}
