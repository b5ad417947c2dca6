using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the town unit tables: unit kinds, display heights, the building shop, unit levels, farm
/// products, worker characters and the units the server grants by row number.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string FieldUnitDataTable = "fieldunitdata";
    public const string FieldUnitDataKey = "fieldunit";
    public const string FieldUnitUiTable = "fieldunitui";
    public const string FieldUnitUiKey = "unitui";
    public const string UnitShopTable = "unitshop";
    public const string UnitUpgradeTable = "unit_upgrade";
    public const string FieldLevelTable = "Fieldlevel";
    public const string FieldUnitCharTable = "fieldunitchar";
    public const string AdUnitTable = "fieldunitdata_building";
    public const string EventUnitTable = "event_object_building";

    // ---- "fieldunitdata" ----

    /// <summary>
    /// The worker load of the unit table. The unit manager's dictionary is emptied now and refilled (the same
    /// dictionary object) when the rows are installed; the install sets the unit manager's three unit-table
    /// flags. The rows are converted into a dictionary of the load's own and handed over on the main thread,
    /// so the owner's dictionary is never written from the pool thread.
    /// </summary>
    public void ThreadGetFieldUnitData()
    {
        if (StartWorkerLoad(FieldUnitDataTable, ReadFieldUnitRows, InstallFieldUnitRows))
            FieldUnitManager.Instance._fieldUnit_DB.Clear();
    }

    /// <summary>The unit-table load on the calling thread.</summary>
    public void GetFieldUnitData()
        => LoadNow(FieldUnitDataTable, doc => InstallFieldUnitRows(ReadFieldUnitRows(doc)));

    private static void InstallFieldUnitRows(Dictionary<int, FieldUnitData_DB> rows)
    {
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB.Clear();
        foreach (var pair in rows) units._fieldUnit_DB.Add(pair.Key, pair.Value);
        units.load_UnitDataDB = true;
        units.load_SellProductDB = true;
        units.load_SellProductList = true;
    }

    /// <summary>Row objects under "fieldunit", mapped by member name; a repeated unit kind fails.</summary>
    internal static Dictionary<int, FieldUnitData_DB> ReadFieldUnitRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(FieldUnitDataTable, TableJson.Rows(FieldUnitDataTable, doc, FieldUnitDataKey));
        var table = new Dictionary<int, FieldUnitData_DB>(tableRows.Count);
        // The products of all rows share their member layouts.
        var productLayouts = new ObjectRowLayouts();
        int productCount = 0;
        foreach (var r in tableRows)
        {
            var row = new FieldUnitData_DB
            {
                unit_index = r.Int("unit_index"),
                unit_type = (FIELD_UNIT_TYPE)r.Int("unit_type"),
                field_att_type = r.Int("field_att_type"),
                moving = r.Int("moving"),
                name = r.Str("name"),
                model_name = r.Str("model_name"),
                chg_ani_type = r.Int("chg_ani_type"),
                upgrading = r.Int("upgrading"),
                build_size_x = r.Int("build_size_x"),
                build_size_z = r.Int("build_size_z"),
                check_road = r.Int("check_road"),
                door_dir = r.Int("door_dir"),
                slot_num = r.Int("slot_num"),
                slot_unlockLV = r.Int("slot_unlockLV"),
                slot3_cash = r.Int("slot3_cash"),
                slot4_cash = r.Int("slot4_cash"),
                slot5_cash = r.Int("slot5_cash"),
                slot6_cash = r.Int("slot6_cash"),
                unitui = r.Int("unitui"),
                pop_need = r.Int("pop_need"),
                pop_incr = r.Int("pop_incr"),
                maxPop_incr = r.Int("maxPop_incr"),
                task_gold = r.Int("task_gold"),
                task_time = r.Int("task_time"),
                group = r.Int("group"),
                ground = r.Int("ground"),
                job = r.Int("job"),
                buff_group = r.Int("buff_group"),
                lab_activetime = r.Int("lab_activetime"),
                lab_resttime = r.Int("lab_resttime"),
                wall_group = r.Int("wall_group"),
                tutorial = r.Int("tutorial"),
                slot_gold_4 = r.Int("slot_gold_4"),
                slot_gold_5 = r.Int("slot_gold_5"),
                bundle = r.Int("bundle"),
                slot_gold_4_kind = r.Int("slot_gold_4_kind"),
                slot_gold_5_kind = r.Int("slot_gold_5_kind"),
                hp_point = r.Int("hp_point"),
            };
            if (r.Raw("product_info") is { ValueKind: not JsonValueKind.Null } products)
                row.product_info = ReadProductInfo(new NestedCells(FieldUnitDataTable, r.Index), products, productLayouts, ref productCount);
            if (!table.TryAdd(row.unit_index, row)) throw r.Error("unit_index", $"unit {row.unit_index} is listed twice");
        }
        return table;
    }

    private static List<s_ProductInfo> ReadProductInfo(NestedCells cells, TableElement products, ObjectRowLayouts layouts, ref int productCount)
    {
        const string col = "product_info";
        var array = cells.Array(col, products);
        var list = new List<s_ProductInfo>(array.GetArrayLength());
        int k = 0;
        foreach (var element in array.EnumerateArray())
        {
            int at = k++;
            if (element.ValueKind != JsonValueKind.Object) throw cells.Error(NestedCells.Path(col, at), "a product must be an object");
            var p = new ObjectRow(FieldUnitDataTable, cells.Row, element, layouts, productCount++);
            list.Add(new s_ProductInfo
            {
                product_index = ProductInt(cells, p, at, "product_index"),
                product_gold = ProductInt(cells, p, at, "product_gold"),
                product_unlock = ProductInt(cells, p, at, "product_unlock"),
                product_xp = ProductInt(cells, p, at, "product_xp"),
                product_material = ProductInt(cells, p, at, "product_material"),
                product_time = ProductInt(cells, p, at, "product_time"),
                reward_kind = ProductInt(cells, p, at, "reward_kind"),
                reward_value = ProductInt(cells, p, at, "reward_value"),
                reward_amount = ProductInt(cells, p, at, "reward_amount"),
            });
        }
        return list;
    }

    /// <summary>
    /// A whole-number member of product <paramref name="at"/>; 0 when the member is missing or null. The
    /// column "product_info[at].key" is only written out for a cell that is not a plain number.
    /// </summary>
    private static int ProductInt(NestedCells cells, ObjectRow product, int at, string key)
    {
        if (product.Raw(key) is not { } v || v.ValueKind == JsonValueKind.Null) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        return cells.Int(NestedCells.Path("product_info", at) + "." + key, v);
    }

    // ---- "fieldunitui" ----

    /// <summary>Reads the display heights into a new dictionary and sets the unit manager's flag.</summary>
    public void GetFieldUnitUIData()
        => LoadNow(FieldUnitUiTable, doc => InstallFieldUnitUiRows(ReadFieldUnitUiRows(doc)));

    /// <summary>The worker form of <see cref="GetFieldUnitUIData"/>.</summary>
    public void ThreadGetFieldUnitUIData()
        => StartWorkerLoad(FieldUnitUiTable, ReadFieldUnitUiRows, InstallFieldUnitUiRows);

    private static void InstallFieldUnitUiRows(Dictionary<int, FieldUnitData_UI> rows)
    {
        var units = FieldUnitManager.Instance;
        units.load_UnitDataUI = true;
        units._fieldUnit_UI = rows;
    }

    /// <summary>
    /// Row objects under "unitui": the unit kind (a number or a numeric text) and two texts of
    /// comma-separated heights, one per unit level; every piece must be a number.
    /// </summary>
    internal static Dictionary<int, FieldUnitData_UI> ReadFieldUnitUiRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(FieldUnitUiTable, TableJson.Rows(FieldUnitUiTable, doc, FieldUnitUiKey));
        var table = new Dictionary<int, FieldUnitData_UI>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(FieldUnitUiTable, r.Index);
            var row = new FieldUnitData_UI();
            row.init();
            if (!r.Has("unit_index")) throw r.Error("unit_index", "the unit kind is missing");
            row.unit_index = r.Int("unit_index");
            row.ui_height_str = r.Str("ui_height", "")!;
            row.fx_height_str = r.Str("fx_height", "")!;
            row.ui_height = cells.FloatList("ui_height", row.ui_height_str);
            row.fx_height = cells.FloatList("fx_height", row.fx_height_str);
            if (!table.TryAdd(row.unit_index, row)) throw r.Error("unit_index", $"unit {row.unit_index} is listed twice");
        }
        return table;
    }

    // ---- "unitshop" ----

    /// <summary>
    /// The worker load of the building shop. Now, on the main thread: the unit manager's shop dictionary and
    /// the season-build dictionary are emptied and the open count set to 0, and the server time is taken for
    /// the season count. The rows are converted on the pool thread into collections of the load's own; the
    /// install refills the owners' dictionaries (the same objects), sets the open count, fills the buff-group
    /// lists, sets the shop-table flag and loads the castle skins.
    /// </summary>
    public void ThreadGetUnitShopData()
    {
        var serverTime = ServerTimeSource.Now(World);
        if (!StartWorkerLoad(UnitShopTable, doc => ReadUnitShopRows(doc, serverTime), InstallUnitShopRows)) return;
        FieldUnitManager.Instance._fieldUnitShop_DB.Clear();
        var social = SocialShopManager.Instance;
        social.fieldUnitShopSeasonBuild.Clear();
        social.seasonBuildOpenCount = 0;
    }

    /// <summary>What a unit-shop load hands its owners: every row, the season-build rows and how many are open.</summary>
    internal sealed record UnitShopRows(Dictionary<int, FieldUnitShopData_DB> Shop, Dictionary<int, FieldUnitShopData_DB> SeasonBuild, int OpenCount);

    /// <summary>54 positional cells per row; a repeated unit kind fails.</summary>
    internal static UnitShopRows ReadUnitShopRows(TableDocument doc, DateTime serverTime)
    {
        var tableRows = TableJson.PositionalRows(UnitShopTable, TableJson.Rows(UnitShopTable, doc));
        var shop = new Dictionary<int, FieldUnitShopData_DB>(tableRows.Count);
        var season = new Dictionary<int, FieldUnitShopData_DB>();
        int open = 0;
        foreach (var r in tableRows)
        {
            var row = FieldUnitShopData_DB.FromRow(r);
            if (shop.ContainsKey(row.unit_index)) throw r.Error(0, $"unit {row.unit_index} is listed twice");
            if (row.unit_att_type == FieldUnitShopData_DB.SeasonBuildCategory)
            {
                season[row.unit_index] = row;
                if (row.IsSeasonBuildOpen(serverTime)) open++;
            }
            shop.Add(row.unit_index, row);
        }
        return new UnitShopRows(shop, season, open);
    }

    private static void InstallUnitShopRows(UnitShopRows rows)
    {
        var units = FieldUnitManager.Instance;
        var social = SocialShopManager.Instance;
        units._fieldUnitShop_DB.Clear();
        foreach (var pair in rows.Shop) units._fieldUnitShop_DB.Add(pair.Key, pair.Value);
        social.fieldUnitShopSeasonBuild.Clear();
        foreach (var pair in rows.SeasonBuild) social.fieldUnitShopSeasonBuild.Add(pair.Key, pair.Value);
        social.seasonBuildOpenCount = rows.OpenCount;
        units.FieldUnitShopDataBuffGroupSet();
        units.load_UnitShopDB = true;
        units.Load_CastleSkinShopData_DB();
    }

    // ---- "unit_upgrade" ----

    /// <summary>Reads the unit levels into a new list.</summary>
    public void GetUnitUpgradeData()
        => LoadNow(UnitUpgradeTable, doc => GameDataManager.Instance.UpgradeAllData = ReadUpgradeRows(doc));

    /// <summary>The worker form of <see cref="GetUnitUpgradeData"/>.</summary>
    public void ThreadGetUnitUpgradeData()
        => StartWorkerLoad(UnitUpgradeTable, ReadUpgradeRows, rows => GameDataManager.Instance.UpgradeAllData = rows);

    /// <summary>
    /// Eleven numbers, the material list (six-cell entries; an entry whose material index is 0 or less is
    /// dropped) and the upgrade animation name.
    /// </summary>
    internal static List<s_UpgradeData> ReadUpgradeRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(UnitUpgradeTable, TableJson.Rows(UnitUpgradeTable, doc));
        var list = new List<s_UpgradeData>(tableRows.Count);
        foreach (var r0 in tableRows)
        {
            var r = r0;
            var cells = new NestedCells(UnitUpgradeTable, r.Index);
            var row = new s_UpgradeData
            {
                index = r.NextInt(),
                level = r.NextInt(),
                user_lvl = r.NextInt(),
                view = r.NextInt(),
                pop_qty = r.NextInt(),
                hero_slot = r.NextInt(),
                nextslot_lv = r.NextInt(),
                warehouse_capa = r.NextInt(),
                up_num = r.NextInt(),
                upgrade_reward_amount = r.NextInt(),
                upgrade_reward_material = r.NextInt(),
                up_material_info = new List<s_UpgradeMaterialInfo>(),
            };
            int k = 0;
            foreach (var e in cells.Array("11", r.Raw(11)).EnumerateArray())
            {
                string col = NestedCells.Path("11", k++);
                var entry = cells.Array(col, e);
                var m = new s_UpgradeMaterialInfo
                {
                    up_material_text = cells.StrAt(col, entry, 0),
                    up_material_index = cells.IntAt(col, entry, 1),
                    up_material_amount = cells.IntAt(col, entry, 2),
                    up_material_reward_kind = cells.IntAt(col, entry, 3),
                    up_material_reward_value = cells.IntAt(col, entry, 4),
                    up_material_reward_amount = cells.IntAt(col, entry, 5),
                };
                if (m.up_material_index > 0) row.up_material_info.Add(m);
            }
            row.ani_upgrade = r.Str(12);
            list.Add(row);
        }
        return list;
    }

    // ---- "Fieldlevel" ----

    /// <summary>
    /// Reads the farm levels and rebuilds the farm products by the player's level now: every product whose
    /// level is reached, plus the first product not yet reached (a row with a product index of 0 or less, or a
    /// product already listed, never counts). The production manager's level list is replaced and its product
    /// dictionary refilled in place, both only once every row has been read.
    /// </summary>
    public void GetFieldLevel()
        => LoadNow(FieldLevelTable, doc =>
        {
            var levels = ReadFieldLevelRows(doc);
            int playerLevel = UserDataManager.Instance.UserLevel;
            var store = GameDataManager.Instance;
            var products = new Dictionary<int, s_FarmProduct>();
            bool nextTaken = false;
            foreach (var level in levels)
            {
                bool reached = playerLevel >= level.userLevel;
                if (!reached && nextTaken) continue;
                if (level.productIndex < 1 || products.ContainsKey(level.productIndex)) continue;
                products.Add(level.productIndex, new s_FarmProduct
                {
                    fieldLevel = level,
                    productMtrl = store.MaterialDataByIndex(level.productIndex),
                    invenMtrlCount = 0,
                });
                if (!reached) nextTaken = true;
            }
            var production = ProductManager.Instance;
            if (!production) return;
            production.FarmProductData.Clear();
            foreach (var pair in products) production.FarmProductData.Add(pair.Key, pair.Value);
            production.FieldLevelAllData = levels;
        });

    internal static List<s_FieldLevel> ReadFieldLevelRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(FieldLevelTable, TableJson.Rows(FieldLevelTable, doc));
        var list = new List<s_FieldLevel>(tableRows.Count);
        foreach (var r in tableRows)
            list.Add(new s_FieldLevel { userLevel = r.Int(0), productIndex = r.Int(1) });
        return list;
    }

    // ---- "fieldunitchar" ----

    /// <summary>Reads the worker characters of the producing units, keyed by unit kind (cell 0).</summary>
    public void GetFieldUnitCharData()
        => LoadNow(FieldUnitCharTable, doc => GameDataManager.Instance.FieldUnitCharAllData = ReadFieldUnitCharRows(doc));

    /// <summary>
    /// 21 cells: unit kind, character number, model name, six left and six right weapons, six production
    /// animations "prefix_type_animation" (a cell shorter than 2 characters leaves its slot empty; a longer
    /// one needs three pieces).
    /// </summary>
    internal static Dictionary<int, s_FieldUnitChar> ReadFieldUnitCharRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(FieldUnitCharTable, TableJson.Rows(FieldUnitCharTable, doc));
        var table = new Dictionary<int, s_FieldUnitChar>(tableRows.Count);
        foreach (var r in tableRows)
        {
            int key = r.Int(0);
            var row = new s_FieldUnitChar
            {
                char_index = r.Int(1),
                char_name = r.Str(2),
                weapon_name_L = new string[s_FieldUnitChar.AniKinds],
                weapon_name_R = new string[s_FieldUnitChar.AniKinds],
                _ProCharInfo = new s_ProduceCharAni[s_FieldUnitChar.AniKinds],
            };
            for (int k = 0; k < s_FieldUnitChar.AniKinds; k++)
            {
                row.weapon_name_L[k] = r.Str(3 + k);
                row.weapon_name_R[k] = r.Str(9 + k);
                string ani = r.Str(15 + k);
                if (ani.Length < 2) continue;
                var pieces = ani.Split('_');
                if (pieces.Length < 3) throw r.Error(15 + k, $"\"{ani}\" does not hold three pieces separated by '_'");
                row._ProCharInfo[k] = new s_ProduceCharAni { type_name = pieces[1], ani_name = pieces[2] };
            }
            if (!table.TryAdd(key, row)) throw r.Error(0, $"unit {key} is listed twice");
        }
        return table;
    }

    // ---- "fieldunitdata_building" and "event_object_building" ----

    /// <summary>Reads the units the server grants by row number.</summary>
    public void GetAdUnitData()
        => LoadNow(AdUnitTable, doc => GameDataManager.Instance.AD_UnitData = ReadAdUnitRows(AdUnitTable, doc));

    /// <summary>Reads the event objects the server grants by row number.</summary>
    public void GetDAEventUnitData()
        => LoadNow(EventUnitTable, doc => GameDataManager.Instance.DA_EventUnitData = ReadAdUnitRows(EventUnitTable, doc));

    /// <summary>Rows [index, unit kind, [x, y, z], rotation, lowest level, highest level].</summary>
    internal static List<s_AD_UnitData> ReadAdUnitRows(string tableName, TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(tableName, TableJson.Rows(tableName, doc));
        var list = new List<s_AD_UnitData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(tableName, r.Index);
            var pos = cells.Array("2", r.Raw(2));
            list.Add(new s_AD_UnitData
            {
                index = r.Int(0),
                unit_index = r.Int(1),
                pos_x = cells.IntAt("2", pos, 0),
                pos_y = cells.IntAt("2", pos, 1),
                pos_z = cells.IntAt("2", pos, 2),
                rotate = r.Int(3),
                build_min_level = r.Int(4),
                build_max_level = r.Int(5),
            });
        }
        return list;
    }
}
