using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A name-info record of the level-up screens.</summary>
public partial struct s_StructNameInfo
{
    public int str_type;
    public string? str_tex_name;
    public bool str_new;
    public string? str_name;
    public string? str_desc;
}

/// <summary>
/// The building shop's counts and marks kept in the shop rows (copies owned against copies the level allows,
/// new marks), the main HUD's tags, the shop lists, the buff-group and lab lists and a small product inventory.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Shop category of the public buildings, whose new mark behaves like a counted entry.</summary>
    public const int PublicBuildingCategory = 7;
    /// <summary>List state that stands for the decoration categories together.</summary>
    public const int AllDecoState = 15;
    /// <summary>Most copies one product-inventory entry holds.</summary>
    public const int ProductStack = 10;

    private static readonly int[] s_allDecoCategories = [9, 10, 11, 12, 14, 16, 17];
    private static readonly int[] s_levelUpCategories = [1, 2, 3, 4, 5, 6, 9, 10, 11, 12, 14, 16];

    private int PlayerLevel => UserDataManager.Instance.UserLevel;

    // ---- counts ----

    /// <summary>Every shop row's count and new mark to 0.</summary>
    public void ClearBuildShopCountSet()
    {
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            row.buildCount = 0;
            row.new_state = 0;
        }
    }

    /// <summary>
    /// One more copy of a kind placed (not in a friend's town, not for a kind the shop lacks); a counted entry
    /// (<c>newtype</c> 1 or a public building) loses its new mark once the count reaches the allowed copies.
    /// </summary>
    public void BuildShopCountSet(int uIndex)
    {
        if (!ShopRowInOwnTown(uIndex, out var row)) return;
        row.buildCount += 1;
        if ((row.newtype == 1 || row.unit_att_type == PublicBuildingCategory) && row.buildCount >= row.buildMaxCount) row.new_state = 0;
    }

    /// <summary>One copy less; nothing calls it.</summary>
    public void BuildShopCountMinus(int uIndex)
    {
        if (ShopRowInOwnTown(uIndex, out var row)) row.buildCount -= 1;
    }

    private bool ShopRowInOwnTown(int uIndex, out FieldUnitShopData_DB row)
    {
        row = null!;
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return false;
        if (!_fieldUnitShop_DB.TryGetValue(uIndex, out var found) || found is null) return false;
        row = found;
        return true;
    }

    /// <summary>The count of a kind back to 0, once the town's units exist.</summary>
    public void BuildShopCountInit(int uIndex)
    {
        if (!create_Unit_OK || !_fieldUnitShop_DB.TryGetValue(uIndex, out var row) || row is null) return;
        row.buildCount = 0;
    }

    /// <summary>Adds the stored copies to the counts, once the town's units exist.</summary>
    public void BuildShopDecoAddCountSet()
    {
        if (!create_Unit_OK) return;
        foreach (var stored in GameDataManager.Instance.GetBuildingInvenAllData.Values)
            if (_fieldUnitShop_DB.TryGetValue(stored.unitIndex, out var row) && row is not null)
                row.buildCount += stored.guidList?.Count ?? 0;
    }

    // ---- new marks and the HUD tags ----

    /// <summary>
    /// Sets the main HUD's build, build-upgrade and citizen tags: something new in the shop (or a new town skin)
    /// turns the build tag on alone; otherwise, with a castle placed, the VIP citizens decide.
    /// </summary>
    public void BuildShopNewMarkCheck()
    {
        var main = uiMain != null ? uiMain.GetComponent<UIMain>() : null;
        var skins = TownSkinManager.Instance;
        if (_fieldUnitShop_DB.Values.Any(r => r.new_state == 1) || (skins != null && skins.GetAllTownSkinNewState()))
        {
            ShowTags(main, true, false, false);
            return;
        }
        var castle = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (castle == null) return;
        var citizens = CitizenManager.Instance;
        bool newVip = false, upgradable = false, inInventory = false;
        foreach (var v in citizens.MyAllVipList)
        {
            if (upgradable && inInventory) break;
            var info = citizens.GetVipInfoData(v.vip_index);
            if (info.event_type == 1) continue;
            if (castle.level >= info.castle_lv && info.ui_ok != 0 && PlayerLevel >= info.user_lv && v.newState) newVip = true;
            var grades = info.grade_data;
            if (grades is not null && v.vip_grade > 0 && v.vip_grade < grades.Length && v.vip_get_count >= grades[v.vip_grade - 1].up_count) upgradable = true;
            if (v.vip_inven_type is 1 or 2) inInventory = true;
        }
        bool citizen = false;
        if (inInventory && !upgradable && !newVip)
            citizen = citizens.GetPlacedFieldCitizenCount() < LevelUpManager.Instance.getMaxVipCapa(PlayerLevel);
        ShowTags(main, newVip, upgradable, citizen);
    }

    private static void ShowTags(UIMain? main, bool build, bool upgrade, bool citizen)
    {
        if (main == null) return;
        main.ShowBuildTag(build);
        main.ShowBuildUpgradeTag(upgrade);
        main.ShowFieldCharTag(citizen);
    }

    /// <summary>Marks new the castle-gated entries (categories 7 and 8) that the player's level or the castle level opens and that may still be built; returns how many.</summary>
    public int CastleLevelUpBuildingList(int t_level)
    {
        int marked = 0;
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            if (row.new_state != 0 || row.unit_att_type is not (7 or 8)) continue;
            if (PlayerLevel < row.user_lv && t_level < row.castle_lv) continue;
            if (row.buildCount < row.buildMaxCount)
            {
                row.new_state = 1;
                marked++;
            }
        }
        return marked;
    }

    /// <summary>
    /// Recounts the allowed copies at the player's level, marks new what has become buildable, and lists the
    /// model names of the entries whose level is <paramref name="t_level"/>.
    /// </summary>
    public List<string> LevelUpBuildingNameList(int t_level, bool firstState)
    {
        var names = new List<string>();
        int level = PlayerLevel;
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            row.buildMaxCount = row.CountBuildLevelsUpTo(level);
            if (row.new_state == 0 && Array.IndexOf(s_levelUpCategories, row.unit_att_type) >= 0)
            {
                if (row.newtype == 1)
                {
                    if (level >= row.user_lv && row.buildCount < row.buildMaxCount) row.new_state = 1;
                }
                else if (level == row.user_lv && !firstState) row.new_state = 1;
            }
            if (row.user_lv == t_level && row.model_name is not null) names.Add(row.model_name);
        }
        return names;
    }

    /// <summary>The level-up screen's list for level <paramref name="t_level"/>: the farm products it opens, then the shop entries it marks new.</summary>
    public List<s_StructNameInfo> LevelUpBuildingNameInfoList(int t_level)
    {
        var result = new List<s_StructNameInfo>();
        var production = ProductManager.Instance;
        if (production != null) result.AddRange(production.GetFarmProductDataLevelList(t_level));
        var data = GameDataManager.Instance;
        var packages = data.CashShopPackageList;
        bool anyPackage = false;
        if (packages is not null)
        {
            for (int i = 0; i < packages.Count; i++)
            {
                if (packages[i].start_lv != t_level) continue;
                var p = packages[i];
                p.newState = 1;
                packages[i] = p;
                anyPackage = true;
            }
        }
        if (anyPackage)
        {
            var main = uiMain != null ? uiMain.GetComponent<UIMain>() : null;
            if (main != null && main.packageShopCheck != null) main.packageShopCheck.SetActive(true);
        }
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            row.buildMaxCount = row.CountBuildLevelsUpTo(t_level);
            bool decided = false, isNew = false;
            if (row.build_level_arr is not null)
            {
                foreach (int l in row.build_level_arr)
                {
                    if (l > t_level) continue;
                    decided = true;
                    isNew = l == t_level;
                    row.new_state = isNew ? 1 : 0;
                }
            }
            if (row.new_state != 1) continue;
            result.Add(new s_StructNameInfo { str_type = 0, str_tex_name = row.model_name, str_new = decided && isNew, str_name = row.name, str_desc = row.desc });
        }
        return result;
    }

    // ---- lists ----

    /// <summary>
    /// One shop tab: the listed rows (<c>shop</c> above 0) of a category, or of every decoration category for
    /// state 15; season buildings only inside their sale window. Every row with a new mark marks its tab.
    /// </summary>
    public List<FieldUnitShopData_DB> BuildingList(int state, UIBuilding? uiBuild)
    {
        if (uiBuild != null) Array.Clear(uiBuild.tabNewState);
        var now = ServerTimeSource.Now(World);
        var list = new List<FieldUnitShopData_DB>();
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            row.rotateState = 0;
            bool inTab = state == AllDecoState ? Array.IndexOf(s_allDecoCategories, row.unit_att_type) >= 0 : row.unit_att_type == state;
            bool onSale = row.unit_att_type != FieldUnitShopData_DB.SeasonBuildCategory
                || (now > row.seasonBuildStartTimeDate && now < row.seasonBuildEndTimeDate);
            if (inTab && row.shop > 0 && onSale) list.Add(row);
            if (uiBuild != null && row.new_state > 0) MarkTab(uiBuild, row.unit_att_type);
        }
        return list;
    }

    private static void MarkTab(UIBuilding uiBuild, int category)
    {
        int k = category - 1;
        if ((uint)k < (uint)uiBuild.tabNewState.Length) uiBuild.tabNewState[k] = 1;
    }

    /// <summary>The rows of a category at a castle level, in the table's order.</summary>
    public List<FieldUnitShopData_DB> CastleLevelBuildingList(int attType, int castleLevel)
        => _fieldUnitShop_DB.Values.Where(r => r.unit_att_type == attType && r.castle_lv == castleLevel).ToList();

    /// <summary>The shop row of each stored kind, in the inventory's order.</summary>
    public List<FieldUnitShopData_DB> InvenBuildingList()
    {
        var list = new List<FieldUnitShopData_DB>();
        foreach (var stored in GameDataManager.Instance.GetBuildingInvenAllData.Values)
            if (_fieldUnitShop_DB.TryGetValue(stored.unitIndex, out var row) && row is not null) list.Add(row);
        return list;
    }

    /// <summary>The rows of a buff group, in the table's order.</summary>
    public List<FieldUnitShopData_DB> FieldUnitShopDataDbByGroupIndex(int groupIndex)
        => _fieldUnitShop_DB.Values.Where(r => r.group == groupIndex).ToList();

    /// <summary>Whether some row is a building reward entry (<c>shop</c> 3); nothing calls it.</summary>
    public bool BuildingRewardCheck() => _fieldUnitShop_DB.Values.Any(r => r.shop == 3);

    /// <summary>The castle-skin row of that index, or a new empty row.</summary>
    public FieldCastleSkinData_DB GetCastleSkinInfoByIndex(int index)
        => _fieldCastleSkin_DB.TryGetValue(index, out var row) && row is not null ? row : new FieldCastleSkinData_DB();

    /// <summary>Always an empty list; marks the tabs of the rows marked new. Nothing calls it.</summary>
    public List<FieldCastleSkinData_DB> CastleSkinList(UIBuilding? uiBuild)
    {
        if (uiBuild != null)
            foreach (var row in _fieldUnitShop_DB.Values)
                if (row.new_state > 0) MarkTab(uiBuild, row.unit_att_type);
        return new List<FieldCastleSkinData_DB>();
    }

    // ---- buff and lab groups ----

    /// <summary>The unit kinds of the shop rows of groups above <paramref name="groupIndex"/> up to <paramref name="buff_level"/> more, at most <paramref name="findCount"/>.</summary>
    public List<int> GetBuffUnitListShopDataDbByGroupIndex(int groupIndex, int buff_level, int findCount)
        => GroupMembers(_fieldUnitShop_DB.Values.Select(r => (r.unit_index, r.group)), groupIndex, buff_level, findCount);

    /// <summary>The same over the design rows.</summary>
    public List<int> GetBuffUnitListByGroup(int selGroupBase, int selGroupLevel, int findCount)
        => GroupMembers(_fieldUnit_DB.Select(p => (p.Key, p.Value is null ? 0 : p.Value.group)), selGroupBase, selGroupLevel, findCount);

    private static List<int> GroupMembers(IEnumerable<(int Index, int Group)> rows, int groupBase, int span, int findCount)
    {
        var list = new List<int>();
        foreach (var (index, group) in rows)
        {
            if (list.Count >= findCount) break;
            if (group > groupBase && group <= groupBase + span) list.Add(index);
        }
        return list;
    }

    /// <summary>
    /// The units of a lab's buff group by level: <paramref name="maxlevelCount"/> entries for levels 1 up, and each
    /// design row whose group lies within the lab's span goes to the entry of its level within the group. A row
    /// whose entry falls outside the levels is left out.
    /// </summary>
    public List<s_LabLevelGroupUnit> GetLabLevelGroupUniByGroup(int selGroupBase, int selGroupLevel, int maxlevelCount)
    {
        var result = new List<s_LabLevelGroupUnit>(Math.Max(0, maxlevelCount));
        for (int i = 1; i <= maxlevelCount; i++) result.Add(new s_LabLevelGroupUnit { level = i, group = selGroupBase, unitList = new List<int>() });
        foreach (var (key, row) in _fieldUnit_DB)
        {
            if (row is null) continue;
            int g = row.group;
            if (g <= selGroupBase || g > selGroupBase + selGroupLevel) continue;
            int entry = selGroupBase == 0 ? g - 1 : g % selGroupBase - 1;
            if (entry < 0 || entry >= result.Count) continue;
            result[entry].unitList.Add(key);
        }
        return result;
    }

    // ---- the product inventory (nothing calls these) ----

    /// <summary>One more of a product: the first entry of it holding 9 or fewer grows, else a new entry starts.</summary>
    public void AddProductInvenList(FieldProductData_DB? productData)
    {
        if (productData is null) return;
        foreach (var entry in _productInvenList)
        {
            if (entry.productData?.id != productData.id || entry.count > ProductStack - 1) continue;
            entry.add();
            return;
        }
        var added = new FieldProductInvenData_DB();
        added.init();
        added.productData = productData;
        added.count = 1;
        _productInvenList.Add(added);
    }

    /// <summary>Takes <paramref name="acount"/> from the first entry of a product; an entry left with none is removed.</summary>
    public void MinusProductInvenList(int productDataId, int acount)
    {
        var entry = ProductInvenById(productDataId);
        if (entry is null) return;
        entry.addCount(-acount);
        if (entry.count <= 0) _productInvenList.Remove(entry);
    }

    /// <summary>The first entry of a product, or none.</summary>
    public FieldProductInvenData_DB? ProductInvenById(int id) => _productInvenList.FirstOrDefault(e => e.productData?.id == id);
}
