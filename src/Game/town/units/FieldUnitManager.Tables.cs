namespace Hollowmere.Game;

/// <summary>
/// The town-unit manager's design tables: the unit kinds, their display heights, the building shop and the
/// castle skins, with the flags that tell the loading sequence a table is complete. The unit manager's
/// town side (placed units, balloons, skins in use) extends this class.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The unit table ("fieldunitdata") by unit kind; complete once <see cref="load_UnitDataDB"/> is set.</summary>
    public Dictionary<int, FieldUnitData_DB> _fieldUnit_DB = new();
    /// <summary>The display-height table ("fieldunitui") by unit kind; replaced by each load.</summary>
    public Dictionary<int, FieldUnitData_UI> _fieldUnit_UI = new();
    /// <summary>The building shop ("unitshop") by unit kind; complete once <see cref="load_UnitShopDB"/> is set.</summary>
    public Dictionary<int, FieldUnitShopData_DB> _fieldUnitShop_DB = new();
    /// <summary>The castle skins ("castle_skin") by skin number.</summary>
    public Dictionary<int, FieldCastleSkinData_DB> _fieldCastleSkin_DB = new();

    public bool load_UnitDataDB;
    public bool load_SellProductDB;
    public bool load_SellProductList;
    public bool load_UnitDataUI;
    public bool load_UnitShopDB;
    public bool load_CastleSkinDB;

    /// <summary>
    /// For every shop row whose <c>buff_group</c> is 1 or more: the unit kinds of all rows (itself included)
    /// whose <c>group</c> equals that buff group, in the dictionary's order. Rows without a buff group keep
    /// their list as it is.
    /// </summary>
    public void FieldUnitShopDataBuffGroupSet()
    {
        // The members of each group are gathered in one pass; every row gets a list of its own.
        var members = new Dictionary<int, List<int>>();
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            if (!members.TryGetValue(row.group, out var list)) members[row.group] = list = new List<int>();
            list.Add(row.unit_index);
        }
        foreach (var row in _fieldUnitShop_DB.Values)
        {
            if (row.buff_group < 1) continue;
            row.buff_group_list = members.TryGetValue(row.buff_group, out var list) ? new List<int>(list) : new List<int>();
        }
    }

    /// <summary>
    /// Reads the castle skins ("castle_skin", rows under "castleskin" mapped by name) into
    /// <see cref="_fieldCastleSkin_DB"/>, skipping rows of skin number 0, then sets
    /// <see cref="load_CastleSkinDB"/>. A repeated skin number fails the load, which keeps the previous rows.
    /// </summary>
    public void Load_CastleSkinShopData_DB()
    {
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        loader.LoadNow(LocalJsonCallManager.CastleSkinTable, doc =>
        {
            var table = LocalJsonCallManager.ReadCastleSkinRows(doc);
            _fieldCastleSkin_DB.Clear();
            foreach (var pair in table) _fieldCastleSkin_DB.Add(pair.Key, pair.Value);
            load_CastleSkinDB = true;
        });
    }

    /// <summary>The <c>sale</c> cell of a castle skin's row, or null when the skin has no row.</summary>
    public int? CastleSkinSaleOf(int skinIndex)
        => _fieldCastleSkin_DB.TryGetValue(skinIndex, out var row) ? row.sale : null;
}
