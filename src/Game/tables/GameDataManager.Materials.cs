namespace Hollowmere.Game;

/// <summary>
/// The material catalogue, the crafting list, the small equipment tables and the player's item inventories:
/// materials, accessories, mystery maps and stored buildings, with the list queries of the warehouse, market
/// and shop screens and the readiness checks of the crafting and mastery buildings.
/// </summary>
/// <remarks>
/// Counted inventories hold at most one entry per index; an entry that changes is removed and appended again,
/// so the list order is the order of last change. No entry ever holds a count below 1: taking more than is
/// owned removes the entry, and counts that are not positive change nothing.
/// </remarks>
public sealed partial class GameDataManager
{
    /// <summary>The material category of animal feed; its stock changes re-check the animal museum's balloon.</summary>
    public const int AnimalFeedCategory = 6;

    /// <summary>The material index that stands for gold in requirement lists; the guild-market list skips it.</summary>
    public const int GoldMaterialIndex = 9999;

    public List<s_Material> materialAllData = new();
    public List<s_Material> craftingMaterialAllData = new();
    public List<s_MaterialInven> materialAllInvenData = new();
    public List<s_AccessoryInven> accessoryAllInvenData = new();
    public List<s_MapInven> mapAllInvenData = new();
    public Dictionary<int, s_BuildingInven> buildingInvenAllData = new();
    public List<s_PowerItemData> powerItemAllData = new();
    public List<s_AccessoryData> accessoryAllData = new();
    public List<s_MysteryMapData> mysteryMapAllDataList = new();
    /// <summary>The material inventory has been received (or, without a real server, the loading set it).</summary>
    public bool IsLoaded_MtrlInvern;


    public List<s_Material> MaterialAllData { get => materialAllData; set => materialAllData = value ?? new(); }
    public List<s_Material> CraftingMaterialAllData { get => craftingMaterialAllData; set => craftingMaterialAllData = value ?? new(); }
    public List<s_MaterialInven> MaterialAllInvenData { get => materialAllInvenData; set => materialAllInvenData = value ?? new(); }
    public List<s_AccessoryInven> AccessoryAllInvenData { get => accessoryAllInvenData; set => accessoryAllInvenData = value ?? new(); }
    public List<s_MapInven> MapAllInvenData { get => mapAllInvenData; set => mapAllInvenData = value ?? new(); }
    public Dictionary<int, s_BuildingInven> GetBuildingInvenAllData { get => buildingInvenAllData; set => buildingInvenAllData = value ?? new(); }
    public List<s_PowerItemData> PowerItemAllData { get => powerItemAllData; set => powerItemAllData = value ?? new(); }
    public List<s_AccessoryData> AccessoryAllData { get => accessoryAllData; set => accessoryAllData = value ?? new(); }

    /// <summary>Replaces the mystery map kinds.</summary>
    public List<s_MysteryMapData> SetMysteryMapAllDataList { set => mysteryMapAllDataList = value ?? new(); }

    // ---- catalogue lookups ----

    /// <summary>The first material row with that index, else an empty row.</summary>
    public s_Material MaterialDataByIndex(int index)
    {
        foreach (var m in materialAllData)
            if (m.material_index == index) return m;
        return default;
    }

    /// <summary>The first material row grown by that farm unit, else an empty row.</summary>
    public s_Material MaterialDataByFarmUnitIndex(int farmUnitIndex)
    {
        foreach (var m in materialAllData)
            if (m.unit_index == farmUnitIndex) return m;
        return default;
    }

    /// <summary>The icon name of the material, else the empty string.</summary>
    public string MaterialImgNameByIndex(int materialIndex)
    {
        foreach (var m in materialAllData)
            if (m.material_index == materialIndex) return m.icon ?? "";
        return "";
    }

    /// <summary>
    /// True for materials that are not counted as stock of warehouse tabs 1 and 2: categories 0 (also a
    /// missing material), 3, 4, 5 and 6.
    /// </summary>
    public bool NoCountMtrl(int mtrlNum)
    {
        int category = MaterialDataByIndex(mtrlNum).category;
        return category == 0 || (category >= 3 && category <= 6);
    }

    /// <summary>A new list of the craftable rows whose castle level is at most <paramref name="castleLevel"/>.</summary>
    public List<s_Material> CraftDataByCastleLevel(int castleLevel)
    {
        var list = new List<s_Material>();
        foreach (var m in materialAllData)
            if (m.castle <= castleLevel && m.craft != 0) list.Add(m);
        return list;
    }

    // The weapon and power-item tables are read by nothing at start-up: the first look-up of a real
    // index loads them (index 0 is "no weapon" and needs no table).
    private void LoadAccessoriesOnFirstUse(int index)
    {
        var loader = Loader;
        if (index >= 1 && loader) loader.LoadOnFirstUse(LocalJsonCallManager.AccessoryTable, accessoryAllData.Count == 0, loader.GetAccessoryData);
    }

    private void LoadPowerItemsOnFirstUse(int index)
    {
        var loader = Loader;
        if (index >= 1 && loader) loader.LoadOnFirstUse(LocalJsonCallManager.PowerItemTable, powerItemAllData.Count == 0, loader.GetPowerItemData);
    }

    public s_AccessoryData AccessoryDataByIndex(int aIndex)
    {
        LoadAccessoriesOnFirstUse(aIndex);
        foreach (var a in accessoryAllData)
            if (a.index == aIndex) return a;
        return default;
    }

    public string AccessoryImgNameByIndex(int a)
    {
        LoadAccessoriesOnFirstUse(a);
        foreach (var row in accessoryAllData)
            if (row.index == a) return row.img ?? "";
        return "";
    }

    public s_PowerItemData PowerItemDataByIndex(int aIndex)
    {
        LoadPowerItemsOnFirstUse(aIndex);
        foreach (var p in powerItemAllData)
            if (p.index == aIndex) return p;
        return default;
    }

    public string PowerItemImgNameByIndex(int a)
    {
        LoadPowerItemsOnFirstUse(a);
        foreach (var row in powerItemAllData)
            if (row.index == a) return row.icon_name ?? "";
        return "";
    }

    public s_MysteryMapData MysteryMapDataByItemIndex(int index)
    {
        foreach (var m in mysteryMapAllDataList)
            if (m.mysteryIndex == index) return m;
        return default;
    }

    public s_MysteryMapData MysteryMapDataByBoadIdex(int index)
    {
        foreach (var m in mysteryMapAllDataList)
            if (m.boardIndex == index) return m;
        return default;
    }

    // ---- material inventory ----

    /// <summary>The entry of that material, else index 0 and count 0.</summary>
    public s_MaterialInven MaterialInvenDataByIndex(int index)
    {
        int i = MaterialInvenPosition(index);
        return i < 0 ? default : materialAllInvenData[i];
    }

    /// <summary>The owned count of a material, 0 when none is owned.</summary>
    public int MaterialInvenCountByIndex(int index)
    {
        int i = MaterialInvenPosition(index);
        return i < 0 ? 0 : materialAllInvenData[i].material_Inven_Count;
    }

    /// <summary>
    /// Adds <paramref name="count"/> of a material (nothing for a count below 1) and moves its entry to the
    /// end. Outside the initial rebuild from the server (<paramref name="initState"/>) the order notices and
    /// the upgrade balloons are re-checked; the animal museum re-checks after a change of an animal item and
    /// the animal houses after any change.
    /// </summary>
    public void InsertMaterialInven(int materialIndex, int count, bool initState)
    {
        if (count < 1) return;
        int i = MaterialInvenPosition(materialIndex);
        long total = count;
        if (i >= 0)
        {
            total += materialAllInvenData[i].material_Inven_Count;
            materialAllInvenData.RemoveAt(i);
        }
        materialAllInvenData.Add(new s_MaterialInven(materialIndex, SaturatedCount(total)));

        if (!initState)
        {
            NoticeItemCheck();
            FieldUnitUpgradeBalloonSetAll();
        }
        var animals = AnimalManager.Instance;
        if (animals)
        {
            if (MaterialDataByIndex(materialIndex).category == AnimalFeedCategory) animals.CheckAnimalMuseumIconBalloon();
            animals.AnimalHouseUpdateCheck(materialIndex);
        }
    }

    /// <summary>
    /// Takes <paramref name="count"/> of a material. A count below 1, or a material not owned, changes
    /// nothing; taking more than is owned removes the entry. Then the notices and balloons are re-checked.
    /// </summary>
    public void DeleteMaterialInven(int materialIndex, int count) => TakeMaterial(materialIndex, count, out _);

    /// <summary>
    /// As <see cref="DeleteMaterialInven"/>, and the warehouse count label is refreshed; returns what the
    /// owned count less <paramref name="count"/> comes to (0 or below when the entry went), 0 when nothing
    /// was taken.
    /// </summary>
    public int DeleteMaterialInvenCount(int materialIndex, int count)
    {
        if (!TakeMaterial(materialIndex, count, out long rest)) return 0;
        var ui = UiManager.Instance;
        if (ui) ui.GetWareInfo()?.WareCountSet();
        return rest < int.MinValue ? int.MinValue : (int)rest;
    }

    private bool TakeMaterial(int materialIndex, int count, out long rest)
    {
        rest = 0;
        if (count < 1) return false;
        int i = MaterialInvenPosition(materialIndex);
        if (i < 0) return false;
        rest = (long)materialAllInvenData[i].material_Inven_Count - count;
        materialAllInvenData.RemoveAt(i);
        if (rest > 0) materialAllInvenData.Add(new s_MaterialInven(materialIndex, (int)rest));

        NoticeItemCheck();
        FieldUnitUpgradeBalloonSetAll();
        if (MaterialDataByIndex(materialIndex).category == AnimalFeedCategory)
        {
            var animals = AnimalManager.Instance;
            if (animals) animals.CheckAnimalMuseumIconBalloon();
        }
        return true;
    }

    /// <summary>Empties the material inventory (before the server's list rebuilds it).</summary>
    public void Clear_materialAllInvenData() => materialAllInvenData.Clear();

    /// <summary>
    /// The stock that fills the warehouse: the counts of every owned material kept in the warehouse whose
    /// category lies outside 3 to 6.
    /// </summary>
    public int MaterialInvenFullCount()
    {
        long sum = 0;
        foreach (var e in materialAllInvenData)
        {
            var m = MaterialDataByIndex(e.material_Inven_Index);
            if (FillsWarehouse(m)) sum += e.material_Inven_Count;
        }
        return SaturatedCount(sum);
    }

    private static bool FillsWarehouse(in s_Material m) => m.warehouse != 0 && (m.category < 3 || m.category > 6);

    // ---- inventory list queries ----

    /// <summary>
    /// The warehouse list of a tab: tab 0 is the whole inventory (the list itself, unless
    /// <paramref name="maket"/> asks for the warehouse stock only); tabs 1 and 2 hold categories 1 and 2,
    /// tab 3 categories 3 to 5, tab 4 category 5. With <paramref name="maket"/> animal items and materials
    /// not kept in the warehouse are left out.
    /// </summary>
    public List<s_MaterialInven> MaterialInvenListByCategory(int wareCategory, bool maket)
    {
        if (wareCategory == 0 && !maket) return materialAllInvenData;
        var list = new List<s_MaterialInven>();
        foreach (var e in materialAllInvenData)
        {
            var m = MaterialDataByIndex(e.material_Inven_Index);
            if (wareCategory == 0)
            {
                if (FillsWarehouse(m)) list.Add(e);
                continue;
            }
            if (maket && (m.category == 6 || m.warehouse == 0)) continue;
            if (WarehouseTabHolds(wareCategory, m.category)) list.Add(e);
        }
        return list;
    }

    private static bool WarehouseTabHolds(int tab, int category) => tab switch
    {
        1 => category == 1,
        2 => category == 2,
        3 => category >= 3 && category <= 5,
        4 => category == 5,
        _ => false,
    };

    /// <summary>Market tabs: 0 everything, 1 and 2 categories 1 and 2, 3 categories 3 to 6 (animal items too), 4 category 5.</summary>
    private static bool MarketTabHolds(int tab, int category) => tab switch
    {
        0 => true,
        1 => category == 1,
        2 => category == 2,
        3 => category >= 3 && category <= 6,
        4 => category == 5,
        _ => false,
    };

    /// <summary>The owned materials the player may sell on the market at the current level, by market tab.</summary>
    public List<s_MaterialInven> MaterialInvenListByCategoryAndLevel(int wareCategory)
    {
        int level = UserDataManager.Instance.UserLevel;
        var list = new List<s_MaterialInven>();
        foreach (var e in materialAllInvenData)
        {
            var m = MaterialDataByIndex(e.material_Inven_Index);
            if (m.level > level || m.market == 0) continue;
            if (MarketTabHolds(wareCategory, m.category)) list.Add(e);
        }
        return list;
    }

    /// <summary>
    /// Every guild-market material of the catalogue open at the current level, with the owned count (0 when
    /// none is owned), in table order, by market tab.
    /// </summary>
    public List<s_MaterialInven> AllMaterialInvenListByCategoryAndLevel(int wareCategory)
    {
        int level = UserDataManager.Instance.UserLevel;
        var list = new List<s_MaterialInven>();
        foreach (var m in materialAllData)
        {
            if (m.material_index == GoldMaterialIndex || m.level > level || m.guildmarket == 0) continue;
            if (MarketTabHolds(wareCategory, m.category))
                list.Add(new s_MaterialInven(m.material_index, MaterialInvenCountByIndex(m.material_index)));
        }
        return list;
    }

    /// <summary>
    /// What the NPC shop may order: the products (open at the player's level) of the town's factories, each
    /// with the owned count, without repeats. <paramref name="attType"/> 1 takes the factories of attribute
    /// type 1 and, when one of them is a farm, every farm product not listed yet as well; any other value takes
    /// the factories of other attribute types.
    /// </summary>
    public List<s_NpcShopMaterial> NpcShopMaterialListByCategory(int attType)
    {
        var result = new List<s_NpcShopMaterial>();
        int level = UserDataManager.Instance.UserLevel;
        bool farmKept = false;
        foreach (var u in FieldUnitManager.Instance.fieldUnitList)
        {
            if (!u) continue;
            if (!FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(u.unit_index, out var row) || row is null) continue;
            if (!IsNpcShopFactory(row.unit_type)) continue;
            if (attType == 1)
            {
                if (row.field_att_type != 1) continue;
                if (row.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0) farmKept = true;
            }
            else if (row.field_att_type == 1)
            {
                continue;
            }
            if (row.product_info is null) continue;
            foreach (var product in row.product_info)
            {
                if (product.product_index <= 0) continue;
                var m = MaterialDataByIndex(product.product_index);
                if (m.level > level) continue;
                var pair = new s_NpcShopMaterial(m, MaterialInvenCountByIndex(product.product_index));
                if (!ContainsPair(result, pair)) result.Add(pair);
            }
        }
        var production = ProductManager.Instance;
        if (attType == 1 && farmKept && production)
        {
            // A farm lists its own crop among its products as well, and one material is one cell.
            foreach (var farm in production.FarmProductData.Values)
            {
                var pair = new s_NpcShopMaterial(farm.productMtrl, MaterialInvenCountByIndex(farm.productMtrl.material_index));
                if (!ContainsPair(result, pair)) result.Add(pair);
            }
        }
        return result;
    }

    /// <summary>The unit type of a unit kind, from the unit table; none for a kind without a row.</summary>
    private static FIELD_UNIT_TYPE UnitTypeOf(int unitIndex)
        => FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(unitIndex, out var row) && row is not null ? row.unit_type : FIELD_UNIT_TYPE.FIELD_NONE;

    private static bool IsNpcShopFactory(FIELD_UNIT_TYPE t)
        => t is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
            or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10;

    private static bool ContainsPair(List<s_NpcShopMaterial> list, in s_NpcShopMaterial pair)
    {
        foreach (var p in list)
            if (p.material_Inven_Count == pair.material_Inven_Count && p.mtrlInfo.Equals(pair.mtrlInfo)) return true;
        return false;
    }

    // ---- readiness checks ----

    /// <summary>
    /// True when some crafting recipe can start: its first ingredient is owned in the recipe's amount and its
    /// gold price is affordable (only the first ingredient is looked at).
    /// </summary>
    public bool CraftingMaterialCheck()
    {
        long gold = UserDataManager.Instance.GetGold();
        foreach (var m in craftingMaterialAllData)
            if (MaterialInvenCountByIndex(m.craft_material1) >= m.craft_material1_amount && m.craft_gold <= gold) return true;
        return false;
    }

    /// <summary>Shows the craft icon on the crafting building when a recipe can start, else removes its balloon.</summary>
    public void CraftingCheck() => FieldUnitManager.Instance.ShowCraftUnitIcon(CraftingMaterialCheck());

    /// <summary>
    /// True when a mastery factory (a V2 or V3 factory with a mastery row, at mastery level 2 or below) owns
    /// every material its current mastery step needs. Each unit kind is looked at once; a unit whose level or
    /// step lies outside its mastery row is passed over.
    /// </summary>
    public bool MagicAcademyMaterialCheck()
    {
        HashSet<int>? seen = null;
        foreach (var u in FieldUnitManager.Instance.fieldUnitList)
        {
            if (!u) continue;
            var type = UnitTypeOf(u.unit_index);
            if (type != FIELD_UNIT_TYPE.FIELD_FACTORY_V2 && type != FIELD_UNIT_TYPE.FIELD_FACTORY_V3) continue;
            if (seen == null)
            {
                // The mastery table is read on first use, and only once a town has a building it can apply to.
                seen = new HashSet<int>();
                var loader = LocalJsonCallManager.Instance;
                if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.MasteryTable, MasteryDataAllData.Count == 0, loader.GetMasteryData);
            }
            if (!MasteryDataAllData.TryGetValue(u.unit_index, out var mastery)) continue;
            if (u.masteryLevel > 2 || !seen.Add(u.unit_index)) continue;
            var grades = mastery.masteryNeedMtrlGradeDataList;
            if (grades is null || u.masteryLevel < 0 || u.masteryLevel >= grades.Count) continue;
            var steps = grades[u.masteryLevel].masteryNeedMtrlStepDataList;
            int step = u.masteryDetailStep - 1;
            if (steps is null || step < 0 || step >= steps.Count) continue;
            var needs = steps[step].masteryNeedMtrlList;
            if (needs is null) continue;
            bool all = true;
            foreach (var need in needs)
            {
                if (MaterialInvenCountByIndex(need.need_mtrl_slotnum) < need.need_mtrl_amount)
                {
                    all = false;
                    break;
                }
            }
            if (all) return true;
        }
        return false;
    }

    /// <summary>Shows the magic-academy icon on the mastery building when a mastery step can be done, else removes its balloon.</summary>
    public void MagicAcademyCheck() => FieldUnitManager.Instance.ShowMagicAcademyUnitIcon(MagicAcademyMaterialCheck());

    // ---- accessory and map inventories ----

    /// <summary>Adds <paramref name="count"/> of an accessory (nothing for a count below 1) and moves its entry to the end.</summary>
    public void InsertAccessoryInven(int accessoryIndex, int count)
    {
        if (count < 1) return;
        int i = accessoryAllInvenData.FindIndex(e => e.accessory_Inven_Index == accessoryIndex);
        long total = count;
        if (i >= 0)
        {
            total += accessoryAllInvenData[i].accessory_Inven_Count;
            accessoryAllInvenData.RemoveAt(i);
        }
        accessoryAllInvenData.Add(new s_AccessoryInven(accessoryIndex, SaturatedCount(total)));
    }

    /// <summary>Takes <paramref name="count"/> of an accessory; taking more than is owned removes the entry.</summary>
    public void DeleteAccessoryInven(int accessoryIndex, int count)
    {
        if (count < 1) return;
        int i = accessoryAllInvenData.FindIndex(e => e.accessory_Inven_Index == accessoryIndex);
        if (i < 0) return;
        long rest = (long)accessoryAllInvenData[i].accessory_Inven_Count - count;
        accessoryAllInvenData.RemoveAt(i);
        if (rest > 0) accessoryAllInvenData.Add(new s_AccessoryInven(accessoryIndex, (int)rest));
    }

    /// <summary>Adds <paramref name="count"/> of a mystery map (nothing for a count below 1) and moves its entry to the end.</summary>
    public void InsertMapInven(int mapIndex, int count)
    {
        if (count < 1) return;
        int i = mapAllInvenData.FindIndex(e => e.map_Inven_Index == mapIndex);
        long total = count;
        if (i >= 0)
        {
            total += mapAllInvenData[i].map_Inven_Count;
            mapAllInvenData.RemoveAt(i);
        }
        mapAllInvenData.Add(new s_MapInven(mapIndex, SaturatedCount(total)));
    }

    /// <summary>Takes <paramref name="amount"/> of a mystery map; taking more than is owned removes the entry.</summary>
    public void DeleteMapInven(int mapValue, int amount)
    {
        if (amount < 1) return;
        int i = mapAllInvenData.FindIndex(e => e.map_Inven_Index == mapValue);
        if (i < 0) return;
        long rest = (long)mapAllInvenData[i].map_Inven_Count - amount;
        mapAllInvenData.RemoveAt(i);
        if (rest > 0) mapAllInvenData.Add(new s_MapInven(mapValue, (int)rest));
    }

    // ---- building inventory ----

    /// <summary>Stores a building: its guid joins the entry of its unit kind, which is created when missing.</summary>
    public void BuildingInvenAddData(int buildingIndex, string guid)
    {
        if (buildingInvenAllData.TryGetValue(buildingIndex, out var entry))
        {
            entry.guidList ??= new List<string>();
            entry.guidList.Add(guid);
            buildingInvenAllData[buildingIndex] = entry;
            return;
        }
        buildingInvenAllData[buildingIndex] = new s_BuildingInven(buildingIndex, guid, UnitTypeOf(buildingIndex));
    }

    /// <summary>
    /// Takes a building of that kind out of storage: the first stored guid goes (the caller places that one);
    /// an entry left without guids is removed.
    /// </summary>
    public void BuildingInvenRemoveData(int buildingIndex, string guid)
    {
        if (!buildingInvenAllData.TryGetValue(buildingIndex, out var entry)) return;
        if (entry.guidList is { Count: > 0 }) entry.guidList.RemoveAt(0);
        if (entry.guidList is null || entry.guidList.Count == 0) buildingInvenAllData.Remove(buildingIndex);
    }

    /// <summary>How many buildings are stored, over every kind.</summary>
    public int BuildingInvenCount()
    {
        int n = 0;
        foreach (var e in buildingInvenAllData.Values) n += e.guidList?.Count ?? 0;
        return n;
    }

    /// <summary>How many buildings of that kind are stored.</summary>
    public int BuildingInvenCountByUnitIndex(int buildingIndex)
        => buildingInvenAllData.TryGetValue(buildingIndex, out var e) ? e.guidList?.Count ?? 0 : 0;

    // ---- helpers ----

    private int MaterialInvenPosition(int index)
    {
        for (int i = 0; i < materialAllInvenData.Count; i++)
            if (materialAllInvenData[i].material_Inven_Index == index) return i;
        return -1;
    }

    /// <summary>A stock total kept within the range of a count, so a very large grant never wraps round to a negative stock.</summary>
    private static int SaturatedCount(long total) => total > int.MaxValue ? int.MaxValue : (int)total;
}
