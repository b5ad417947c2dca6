namespace Hollowmere.Game;

/// <summary>One entry of the level-up panel's list: a building (or a product) the level unlocks.</summary>
public struct s_StructNameInfo
{
    /// <summary>0: the icon is a building icon; any other value: an item icon.</summary>
    public int str_type;
    public string str_tex_name;
    /// <summary>Shows the "new" mark.</summary>
    public bool str_new;
    public string str_name;
    public string str_desc;
}

/// <summary>The list of what a level unlocks, for the level-up panel.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>
    /// What level <paramref name="t_level"/> unlocks: first the farm products of the level, then every shop
    /// building with an entry of its build levels at exactly that level. On the way each shop row's allowed
    /// copies are counted for the level, and its new mark is set by its build levels up to the level (the
    /// last of them decides: new when it is the level itself); packages that open at the level are marked new,
    /// and the HUD's package mark is shown when there is one.
    /// </summary>
    public List<s_StructNameInfo> LevelUpBuildingNameInfoList(int t_level)
    {
        var list = new List<s_StructNameInfo>();
        var production = ProductManager.Instance;
        if (production) list.AddRange(production!.GetFarmProductDataLevelList(t_level));

        var packages = GameDataManager.Instance.CashShopPackageList;
        bool anyPackage = false;
        for (int i = 0; i < packages.Count; i++)
        {
            if (packages[i].start_lv != t_level) continue;
            var p = packages[i];
            p.newState = 1;
            packages[i] = p;
            anyPackage = true;
        }
        if (anyPackage)
        {
            var hud = UIMain.Find();
            if (hud != null && hud.packageShopCheck) hud.packageShopCheck!.SetActive(true);
        }

        foreach (var row in _fieldUnitShop_DB.Values)
        {
            row.buildMaxCount = row.CountBuildLevelsUpTo(t_level);
            bool decided = false, isNew = false;
            if (row.build_level_arr is { } levels)
            {
                foreach (int level in levels)
                {
                    if (level > t_level) continue;
                    decided = true;
                    isNew = level == t_level;
                    row.new_state = isNew ? 1 : 0;
                }
            }
            if (row.new_state != 1) continue;
            list.Add(new s_StructNameInfo
            {
                str_type = 0,
                str_tex_name = row.model_name ?? "",
                str_new = decided && isNew,
                str_name = row.name ?? "",
                str_desc = row.desc ?? "",
            });
        }
        return list;
    }
}
