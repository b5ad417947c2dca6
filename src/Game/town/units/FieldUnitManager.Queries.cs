using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A factory kind of a mastery category with its place in the mastery list.</summary>
public partial struct s_FieldUnitMasteryData
{
    public FieldUnit fUnit;
    public int masterySortNum;
}

/// <summary>
/// The unit queries every feature asks: a unit by kind, id, cell or state, and how many units of a kind the
/// player owns, placed and stored. Each scan runs in list order and takes the first match.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The placed units that are still alive, in list order.</summary>
    private IEnumerable<FieldUnit> Placed()
    {
        foreach (var u in _fieldUnitList)
            if (u) yield return u;
    }

    private FieldUnit? First(Func<FieldUnit, bool> match)
    {
        foreach (var u in _fieldUnitList)
            if (u && match(u)) return u;
        return null;
    }

    /// <summary>The first placed unit of a unit type, or none. A plain loop: the order checks ask it at every trip's end.</summary>
    public FieldUnit? GetUnitOfType(FIELD_UNIT_TYPE t_unit_type)
    {
        foreach (var u in _fieldUnitList)
            if (u && u.unit_type == t_unit_type) return u;
        return null;
    }

    /// <summary>The first placed unit of the same type as the kind's design row (whatever its kind), or none without a row.</summary>
    public FieldUnit? GetUnitOfUnitIndex(int unitIndex)
        => _fieldUnit_DB.TryGetValue(unitIndex, out var row) && row is not null ? GetUnitOfType(row.unit_type) : null;

    /// <summary>The first placed unit of that kind, or none.</summary>
    public FieldUnit? FieldUnitByIndex(int unit_index) => First(u => u.unit_index == unit_index);

    /// <summary>The first placed unit whose id text is <paramref name="t_unit_guid"/>, or none.</summary>
    public FieldUnit? FieldUnitByGuid(string t_unit_guid)
    {
        // A plain loop: the lab routine asks it every second.
        foreach (var u in _fieldUnitList)
            if (u && u.guid == t_unit_guid) return u;
        return null;
    }

    /// <summary>The unit kind of the first placed unit with that id text; 0 when none is placed.</summary>
    public int GetFieldUnitIndexByGuid(string t_unit_guid)
    {
        var u = FieldUnitByGuid(t_unit_guid);
        return u == null ? 0 : u.unit_index;
    }

    /// <summary>The first placed unit of kind arrValue[0] at cell (arrValue[1], arrValue[2], arrValue[3]) as x, y, z; none for a shorter array.</summary>
    public FieldUnit? FieldUnitByPos(int[] arrValue)
    {
        if (arrValue is null || arrValue.Length < 4) return null;
        return First(u => u.unit_index == arrValue[0] && u.pos_x == arrValue[1] && u.pos_y == arrValue[2] && u.pos_z == arrValue[3]);
    }

    private static bool Building(FieldUnit u)
        => u.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;

    /// <summary>The first placed unit of that kind under construction or finished and not yet touched.</summary>
    public FieldUnit? GetUnitBuildStateByIndex(int t_unit_index) => First(u => u.unit_index == t_unit_index && Building(u));

    /// <summary>The first placed unit of that type under construction or finished and not yet touched.</summary>
    public FieldUnit? GetUnitByBuildState(FIELD_UNIT_TYPE t_unit_type) => First(u => u.unit_type == t_unit_type && Building(u));

    /// <summary>The first placed unit of the type a map event type stands for (1 portal, 2 guard post, 6 farm) with that work state (100 any).</summary>
    public FieldUnit? GetUnitObjectForEventType(int sel_event_type, int t_workstate)
    {
        var type = sel_event_type switch
        {
            1 => FIELD_UNIT_TYPE.FIELD_POTAL,
            2 => FIELD_UNIT_TYPE.FIELD_GUARD,
            6 => FIELD_UNIT_TYPE.FIELD_FARM,
            _ => FIELD_UNIT_TYPE.FIELD_NONE,
        };
        return First(u => u.unit_type == type && (t_workstate == 100 || u.workstate == t_workstate));
    }

    /// <summary>Always none.</summary>
    public FieldUnit? GetUnitObjectForEventGuid(int sel_event_type, string t_Guid) => null;

    /// <summary>
    /// A production unit the tutorial can point at for an action: with "MtrlReap" one with a finished product,
    /// with "MtrlProduct" an idle one, with "BuildOk" one of kind <paramref name="unit_index"/> waiting for its
    /// tap. A qualifying unit of the kind wins at once; otherwise the last qualifying unit of any kind.
    /// </summary>
    public FieldUnit? FieldProductStateUnitByIndex(int unit_index, string state_value)
    {
        FieldUnit? last = null;
        foreach (var u in Placed())
        {
            var type = u._unit_DB is null ? u.unit_type : u._unit_DB.unit_type;
            if (type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)) continue;
            if (u.pro_state == PRODUCT_STATE.PRODUCT_STATE_START) continue;
            var m = u.pMtrlData.Length > 0 ? u.pMtrlData[0] : default;
            bool done = m.MtrlTimeSpan.TotalSeconds <= 0;
            bool qualifies;
            switch (state_value)
            {
                case "MtrlReap":
                    qualifies = done && m.material_index >= 1;
                    break;
                case "MtrlProduct":
                    qualifies = !Building(u) && done && m.material_index <= 0;
                    break;
                case "BuildOk":
                    if (u.unit_index == unit_index && u.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH) return u;
                    qualifies = false;
                    break;
                default:
                    qualifies = false;
                    break;
            }
            if (!qualifies) continue;
            if (u.unit_index == unit_index) return u;
            last = u;
        }
        return last;
    }

    /// <summary>The scene object of the first placed portal; nothing calls it.</summary>
    public SceneObject? FindPotalObj()
    {
        var portal = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_POTAL);
        return portal == null ? null : portal.cur_Prefab;
    }

    // ---- counts ----

    /// <summary>The number of placed units.</summary>
    public int HaveUnitCountAll() => _fieldUnitList.Count;

    /// <summary>The placed units of that kind.</summary>
    public int PlacedUnitCountByIndex(int uIndex) => Placed().Count(u => u.unit_index == uIndex);

    /// <summary>The placed units of that kind plus its stored copies.</summary>
    public int HaveUnitCountByIndex(int uIndex)
    {
        int n = PlacedUnitCountByIndex(uIndex);
        foreach (var stored in GameDataManager.Instance.GetBuildingInvenAllData.Values)
            if (stored.unitIndex == uIndex) n += stored.guidList?.Count ?? 0;
        return n;
    }

    /// <summary>The placed units whose type is in the list (each once) plus the stored copies of those types.</summary>
    public int HaveUnitCountByType(List<FIELD_UNIT_TYPE> uType)
    {
        var types = new HashSet<FIELD_UNIT_TYPE>(uType);
        int n = Placed().Count(u => types.Contains(u.unit_type));
        foreach (var stored in GameDataManager.Instance.GetBuildingInvenAllData.Values)
            if (types.Contains(stored.uType)) n += stored.guidList?.Count ?? 0;
        return n;
    }

    /// <summary>The placed units whose type is in the list and whose level is at least <paramref name="targetLevel"/>; stored units do not count.</summary>
    public int HaveUnitCountByTypeAndLevel(List<FIELD_UNIT_TYPE> uType, int targetLevel)
    {
        var types = new HashSet<FIELD_UNIT_TYPE>(uType);
        return Placed().Count(u => types.Contains(u.unit_type) && u.level >= targetLevel);
    }

    /// <summary>Whether a unit of that kind is placed; nothing calls it.</summary>
    public bool HaveFieldUnitByIndex(int unit_index) => FieldUnitByIndex(unit_index) != null;

    /// <summary>Whether a placed unit of that kind waits for its build-complete tap.</summary>
    public bool FieldUnitBuildOkByIndex(int unitIndex)
        => First(u => u.unit_index == unitIndex && u.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH) != null;

    /// <summary>2 when a placed unit of that kind stands on an open cell (fog value 2), else −1; nothing calls it.</summary>
    public int IsUnitObjectActive(int t_unit_index)
    {
        var map = FieldMapManager.Instance;
        if (map == null) return -1;
        return First(u => u.unit_index == t_unit_index && map.Get_Map_ATT_FOG_value(u.pos_x, u.pos_z) == 2) != null ? 2 : -1;
    }

    // ---- design data and names ----

    /// <summary>The design row of a kind; a new empty row when the table lacks it (never none).</summary>
    public FieldUnitData_DB GetFieldUnitDataByIndex(int index)
        => _fieldUnit_DB.TryGetValue(index, out var row) && row is not null ? row : new FieldUnitData_DB();

    /// <summary>The first design row of a unit type, or none.</summary>
    public FieldUnitData_DB? GetFieldUnitDataByType(int uType)
    {
        foreach (var row in _fieldUnit_DB.Values)
            if (row is not null && (int)row.unit_type == uType) return row;
        return null;
    }

    /// <summary>The shop row of a kind, or none.</summary>
    public FieldUnitShopData_DB? GetFieldUnitShopData_DB(int index) => _fieldUnitShop_DB.TryGetValue(index, out var row) ? row : null;

    /// <summary>Every unit kind of the unit table.</summary>
    public List<int> GetAllUnitIndex() => _fieldUnit_DB.Keys.ToList();

    /// <summary>The model name of the first placed unit of a kind; none when none is placed.</summary>
    public string? FieldUnitModelNameByIndex(int unit_index)
    {
        var u = FieldUnitByIndex(unit_index);
        return u == null ? null : u._unit_DB?.model_name;
    }

    /// <summary>The name of the first placed unit of a kind, else of the kind's design row; none without either.</summary>
    public string? FieldUnitNameByIndex(int unit_index)
    {
        var u = FieldUnitByIndex(unit_index);
        if (u != null && u._unit_DB is not null) return u._unit_DB.name;
        return _fieldUnit_DB.TryGetValue(unit_index, out var row) ? row?.name : null;
    }

    /// <summary>Always none; nothing calls it.</summary>
    public List<FieldProductData_DB>? SellProductList() => null;

    // ---- lists ----

    /// <summary>The placed units that can be upgraded with the materials in stock (no material shortfall).</summary>
    public List<FieldUnit> FieldUnitUpgradeList()
    {
        var data = GameDataManager.Instance;
        var list = new List<FieldUnit>();
        foreach (var u in Placed())
        {
            if (u._unit_DB is null || u._unit_DB.upgrading != 1 || u._upgrade_DB.up_material_info is not { } needs) continue;
            long shortfall = 0;
            foreach (var need in needs)
            {
                long lack = (long)need.up_material_amount - data.MaterialInvenDataByIndex(need.up_material_index).material_Inven_Count;
                if (lack > 0) shortfall += lack;
            }
            if (shortfall < 1) list.Add(u);
        }
        return list;
    }

    /// <summary>One entry per factory kind of a mastery category, with its first placed copy and its sort number.</summary>
    public List<s_FieldUnitMasteryData> FieldUnitProductList(int att_type)
    {
        var data = GameDataManager.Instance;
        if (data.MasteryDataAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetMasteryData();
        }
        var result = new List<s_FieldUnitMasteryData>();
        foreach (var u in Placed())
        {
            if (u.unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)) continue;
            // A factory kind without a mastery row belongs to no category.
            if (!data.MasteryDataAllData.TryGetValue(u.unit_index, out var mastery) || mastery.unit_att_type != att_type) continue;
            if (result.Exists(e => e.fUnit.unit_index == u.unit_index)) continue;
            result.Add(new s_FieldUnitMasteryData { fUnit = u, masterySortNum = mastery.sortNum });
        }
        return result;
    }

    // ---- changes ----

    /// <summary>A worker reached its building: the first placed unit with that id takes it in (the next may come out in 3 s); true when the unit was found.</summary>
    public bool EnterNpcInUnit(string t_unit_guid)
    {
        var u = FieldUnitByGuid(t_unit_guid);
        if (u == null) return false;
        u.HeroReturned();
        return true;
    }

    /// <summary>Saves (false) or restores (true) the buff values of the houses and first- to third-generation factories; nothing calls it.</summary>
    public void FieldUnitBuffSet(bool buffCancel)
    {
        foreach (var u in Placed())
        {
            if (u.unit_type is not (FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3)) continue;
            if (buffCancel) u.buff_value = u.buff_value_complet;
            else u.buff_value_complet = u.buff_value;
        }
    }
}
