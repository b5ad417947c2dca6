using System.Globalization;

namespace Hollowmere.Game;

/// <summary>An owned mystery map kind and its count.</summary>
public partial struct s_MysteryMapInvenData
{
    public int mystery_map_index;
    public int mystery_map_count;
}

/// <summary>The running product total of one product group.</summary>
public partial struct s_GroupProduct
{
    public int group_index;
    public int tot_product;
}

/// <summary>The tower game's record: plays, floors reached, prices and the day's reset.</summary>
public partial struct s_UserTowerGameData
{
    public int playCount;
    public int floorLevel;
    public int rewardServerIndex;
    public int replayCount;
    public int continuCount;
    public List<int> replayGoldPrice;
    public List<int> continuCashPrice;
    public int blockSpeed;
    public int blockAlpha;
    public int saveFloorStep;
    public int todayTopFloor;
    /// <summary>The floor the tower building shows: up to 100 as it is, 101 to 199 and 201 and above less 100 and 200.</summary>
    public int fieldUnitFloor;
    public List<s_RewardItemData> rewardItemList;
    public bool adViewability;
    public DateTime gameResetTime;
}

/// <summary>
/// The player's small item inventories (accessories, power items, mystery maps), the product totals per
/// group, and a few answers that combine the player state with the town: the warehouse's free places, the
/// next mastery step's gold price and the look of the tower building.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>Owned mystery maps, one entry per kind.</summary>
    public List<s_MysteryMapInvenData> userMysteryMapInvenList = new();
    /// <summary>Running product totals per product group.</summary>
    public List<s_GroupProduct> groupProductTotal = new();
    /// <summary>The tower game's record.</summary>
    public s_UserTowerGameData userTowerGameData;
    /// <summary>The order shops have been received (the town load clears it and waits for it).</summary>
    public bool isLoadSocialShopData;
    /// <summary>The tower game's record has been received.</summary>
    public bool isLoadedUserTowerInfo;

    /// <summary>The first product group and how many there are.</summary>
    public const int FirstProductGroup = 1;
    public const int ProductGroupCount = 6;
    /// <summary>How far the request check counter moves with each use.</summary>
    public const int RequestCheckStep = 2;

    public bool IsLoadSocialShopData { get => isLoadSocialShopData; set => isLoadSocialShopData = value; }
    public bool IsLoadedUserTowerInfo { get => isLoadedUserTowerInfo; set => isLoadedUserTowerInfo = value; }

    // ---- accessories ----

    public List<s_AccessoryInvenData> UserAccessoryInvenList { get => userAccessoryInvenList; set => userAccessoryInvenList = value ?? new(); }

    /// <summary>
    /// Takes one piece of that accessory out: the first entry of it loses one of its count, and goes when it had
    /// one left (an entry of two swords taken once leaves one sword, as the server keeps it); false when none is owned.
    /// </summary>
    public bool SubAccessoryInvenList(int accIndex)
    {
        int i = userAccessoryInvenList.FindIndex(e => e.accessor_index == accIndex);
        if (i < 0) return false;
        var entry = userAccessoryInvenList[i];
        if (entry.accessor_count > 1)
        {
            entry.accessor_count--;
            userAccessoryInvenList[i] = entry;
        }
        else userAccessoryInvenList.RemoveAt(i);
        return true;
    }

    // ---- power items ----

    public List<s_PowerItemInvenData> UserPowerItemInvenList { get => userPowerItemInvenList; set => userPowerItemInvenList = value ?? new(); }

    /// <summary>The entry of that power item, else an all-zero entry.</summary>
    public s_PowerItemInvenData PowerItemInvenDataByIndex(int a)
    {
        foreach (var e in userPowerItemInvenList)
            if (e.item_index == a) return e;
        return default;
    }

    /// <summary>
    /// Sets the count of a power item: a count below 1 removes the entry and returns 2, another count is
    /// stored and returns 1; 0 when the item is not owned.
    /// </summary>
    public int PowerItemInvenDataUpdate(int accIndex, int count)
    {
        int i = userPowerItemInvenList.FindIndex(e => e.item_index == accIndex);
        if (i < 0) return 0;
        if (count < 1)
        {
            userPowerItemInvenList.RemoveAt(i);
            return 2;
        }
        var entry = userPowerItemInvenList[i];
        entry.item_count = count;
        userPowerItemInvenList[i] = entry;
        return 1;
    }

    /// <summary>Removes the entry of that power item; false when none is owned.</summary>
    public bool SubPowerItemInvenList(int accIndex)
    {
        int i = userPowerItemInvenList.FindIndex(e => e.item_index == accIndex);
        if (i < 0) return false;
        userPowerItemInvenList.RemoveAt(i);
        return true;
    }

    // ---- mystery maps ----

    public List<s_MysteryMapInvenData> UserMysteryMapInvenList { get => userMysteryMapInvenList; set => userMysteryMapInvenList = value ?? new(); }

    /// <summary>Adds to the count of that map kind, or appends a new entry.</summary>
    public void AddMysteryMapInvenList(int mapIndex, int coount)
    {
        for (int i = 0; i < userMysteryMapInvenList.Count; i++)
        {
            if (userMysteryMapInvenList[i].mystery_map_index != mapIndex) continue;
            var entry = userMysteryMapInvenList[i];
            entry.mystery_map_count += coount;
            userMysteryMapInvenList[i] = entry;
            return;
        }
        userMysteryMapInvenList.Add(new s_MysteryMapInvenData { mystery_map_index = mapIndex, mystery_map_count = coount });
    }

    // ---- product group totals ----

    public List<s_GroupProduct> GroupProductTotal { get => groupProductTotal; set => groupProductTotal = value ?? new(); }
    public int GroupProductTotalCount => groupProductTotal.Count;

    /// <summary>Creates the groups 1 to 6 with total 0 when there are none yet.</summary>
    public void MakeGroupProductTotal()
    {
        if (groupProductTotal.Count > 0) return;
        for (int g = FirstProductGroup; g < FirstProductGroup + ProductGroupCount; g++)
            groupProductTotal.Add(new s_GroupProduct { group_index = g, tot_product = 0 });
    }

    /// <summary>The total of that group, -1 when the group is unknown.</summary>
    public int GetGroupProductTotalByIndex(int groupIndex)
    {
        foreach (var g in groupProductTotal)
            if (g.group_index == groupIndex) return g.tot_product;
        return -1;
    }

    /// <summary>Adds to the total of every entry of that group.</summary>
    public void SetGroupProductTotalAddByIndex(int groupIndex, int count)
    {
        for (int i = 0; i < groupProductTotal.Count; i++)
        {
            if (groupProductTotal[i].group_index != groupIndex) continue;
            var entry = groupProductTotal[i];
            entry.tot_product += count;
            groupProductTotal[i] = entry;
        }
    }

    // ---- town questions ----

    /// <summary>
    /// The warehouse's free places: the capacity of the town's storage at its level less the warehouse stock.
    /// A town without a storage has no free place (0).
    /// </summary>
    public int WareMaterialRestCount()
    {
        var data = GameDataManager.Instance;
        var town = FieldUnitManager.Instance;
        var kinds = town._fieldUnit_DB;
        foreach (var u in town.fieldUnitList)
        {
            if (!u) continue;
            if (!kinds.TryGetValue(u.unit_index, out var row) || row is null || row.unit_type != FIELD_UNIT_TYPE.FIELD_STORAGE) continue;
            return data.UpgradeDataByIndexLevel(u.unit_index, u.level).warehouse_capa - data.MaterialInvenFullCount();
        }
        return 0;
    }

    /// <summary>
    /// The gold price of the next mastery step: the mastery gold row at the player's mastery gold level, the
    /// last row beyond the table's end; 0 while the table is empty.
    /// </summary>
    public int UserMasteryGold()
    {
        var rows = GameDataManager.Instance.MasteryGoldAllData;
        if (rows is null || rows.Count == 0) return 0;
        int i = masteryGoldLevel < 0 ? 0 : Math.Min(masteryGoldLevel, rows.Count - 1);
        return rows[i].gold;
    }

    /// <summary>The tower game's floor level in the own town, else 1.</summary>
    public int UserTowerLookFloorLevel()
        => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD ? userTowerGameData.floorLevel : 1;

    /// <summary>The look stage (1 to 5) of the tower building: every 20 floors one stage; 1 outside the own town.</summary>
    public int UserTowerLookLevel()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return 1;
        int f = userTowerGameData.fieldUnitFloor;
        if (f >= 101 && f <= 199) f -= 100;
        else if (f >= 201) f -= 200;
        int stage = f / 20;
        if (stage <= 0) return 1;
        return stage > 5 ? 5 : stage;
    }

    // ---- request check value ----

    /// <summary>The request check value: the server's base text followed by the counter in decimal; the counter moves on for the next request.</summary>
    public string GetData()
    {
        string value = cvc_mst + cvc_sub.ToString(CultureInfo.InvariantCulture);
        cvc_sub = unchecked(cvc_sub + RequestCheckStep);
        return value;
    }
}
