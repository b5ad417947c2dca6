using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The unit manager's other tables: the balloon and effect heights from a reply, the building shop from a
/// reply, the dungeon map rows, the dragon board's order slots and the product-row material parser. A key
/// listed twice in one of these loads keeps its first row, and the repeat is reported.
/// </summary>
public sealed partial class FieldUnitManager
{
    public const string DungeonMapTable = "DungeonMap";
    public const string DungeonMapKey = "DungeonMap";

    /// <summary>The dungeon map rows, in table order.</summary>
    public List<FieldDungeonMapData_DB> _fieldDungeonMap_DB = new();

    // ---- balloon and effect heights ----

    /// <summary>Reads the "fieldunitui" asset into the heights table (through the table loader).</summary>
    public void Load_UnitData_UI()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetFieldUnitUIData();
    }

    /// <summary>
    /// Adds the heights rows of a reply text (rows under "data" then "unitui") to the heights table without
    /// emptying it, then sets <see cref="load_UnitDataUI"/>. A unit kind already present keeps its row.
    /// </summary>
    public void Load_UnitData_UI(string json_str)
    {
        if (!TryRows(json_str, LocalJsonCallManager.FieldUnitUiKey, "heights", out var doc, out var rows)) return;
        using (doc)
        {
            int repeated = 0;
            foreach (var e in rows.EnumerateArray())
            {
                var row = new FieldUnitData_UI();
                row.init();
                row.unit_index = IntOf(e, "unit_index");
                row.ui_height_str = TextOf(e, "ui_height");
                row.fx_height_str = TextOf(e, "fx_height");
                try
                {
                    row.ui_height = GameUtilManager.ParseStringToFloatArray(row.ui_height_str);
                    row.fx_height = GameUtilManager.ParseStringToFloatArray(row.fx_height_str);
                }
                catch (FormatException ex)
                {
                    World.ReportError($"heights of unit {row.unit_index}: {ex.Message}");
                    continue;
                }
                if (!_fieldUnit_UI.TryAdd(row.unit_index, row)) repeated++;
            }
            ReportRepeats("heights", repeated);
        }
        load_UnitDataUI = true;
    }

    // ---- the building shop ----

    /// <summary>Reads the "unitshop" asset with the table loader's worker (rows converted on a pool thread).</summary>
    public void Thread_Load_UnitShopData_DB()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.ThreadGetUnitShopData();
    }

    /// <summary>
    /// Adds the shop rows of a reply text (objects under "data" then "unitshop", mapped by key names) without
    /// emptying the shop table, then sets <see cref="load_UnitShopDB"/>. A unit kind already present keeps its row.
    /// </summary>
    public void Load_UnitShopData_DB(string json_str)
    {
        if (!TryRows(json_str, "unitshop", "shop", out var doc, out var rows)) return;
        using (doc)
        {
            int repeated = 0;
            foreach (var e in rows.EnumerateArray())
            {
                var row = JsonRowMapper.Map<FieldUnitShopData_DB>(e);
                if (!_fieldUnitShop_DB.TryAdd(row.unit_index, row)) repeated++;
            }
            ReportRepeats("shop", repeated);
        }
        load_UnitShopDB = true;
    }

    /// <summary>Ascending order by castle-skin number.</summary>
    public static int CompareByIndexLow(FieldCastleSkinData_DB a, FieldCastleSkinData_DB b)
        => a.index == b.index ? 0 : a.index > b.index ? 1 : -1;

    /// <summary>Whether some shop row is of that unit kind; false on an empty shop table.</summary>
    public bool IsShopData_DB(int unit_index)
    {
        if (_fieldUnitShop_DB.Count == 0) return false;
        foreach (var row in _fieldUnitShop_DB.Values)
            if (row.unit_index == unit_index) return true;
        return false;
    }

    // ---- dungeon maps ----

    /// <summary>Appends the dungeon map rows of a reply text (under "data" then "DungeonMap") and sets <see cref="load_DungeonMapDB"/>.</summary>
    public void Load_DungeonMapData_DB(string json_str)
    {
        if (!TryRows(json_str, DungeonMapKey, "dungeon map", out var doc, out var rows)) return;
        using (doc) AppendDungeonRows(rows);
    }

    /// <summary>Appends the rows of the "DungeonMap" asset and sets <see cref="load_DungeonMapDB"/>.</summary>
    public void Load_DungeonMapData_DB()
    {
        var loader = LocalJsonCallManager.Instance;
        string text = loader ? loader.ReadTable(DungeonMapTable) : "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            AppendDungeonRows(doc.RootElement.GetProperty(DungeonMapKey));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            World.ReportError($"the dungeon map table cannot be read: {e.Message}");
        }
    }

    private void AppendDungeonRows(JsonElement rows)
    {
        foreach (var e in rows.EnumerateArray()) _fieldDungeonMap_DB.Add(JsonRowMapper.Map<FieldDungeonMapData_DB>(e));
        load_DungeonMapDB = true;
    }

    /// <summary>The first dungeon map row of an event whose event object stands active (1 or 0) on an uncovered cell; none otherwise.</summary>
    public FieldDungeonMapData_DB? DungeonMapDataByEventIndex(int eventIndex)
    {
        var events = FieldEventManager.Instance;
        foreach (var row in _fieldDungeonMap_DB)
        {
            if (row.event_index != eventIndex) continue;
            if (events.IsEventObjectActive(eventIndex) is 0 or 1) return row;
        }
        return null;
    }

    /// <summary>A new list of the rows of one kind, in table order.</summary>
    public List<FieldDungeonMapData_DB> DungeonMapKindList(int kind) => _fieldDungeonMap_DB.Where(r => r.kind == kind).ToList();

    /// <summary>The first row of that index, or none.</summary>
    public FieldDungeonMapData_DB? DungeonMapIndex(int index) => _fieldDungeonMap_DB.FirstOrDefault(r => r.index == index);

    // ---- the dragon board's order slots ----

    /// <summary>Seconds between two slot requests of the dragon board.</summary>
    public const float DragonSlotDelay = 0.1f;

    /// <summary>
    /// Opens the dragon board's order slots that the player's level allows, in the own town with a dragon
    /// board placed: each slot not held yet gets an empty order and its request, one every 0.1 s.
    /// </summary>
    public void FieldSellproductListAdd()
    {
        var social = SocialShopManager.Instance;
        if (social.dragonShopNum == 0 || StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        var data = GameDataManager.Instance;
        int level = UserDataManager.Instance.UserLevel;
        int n = data.Goblin_init_slot;
        if (data.Goblin_slot_level is { } levels)
            foreach (int l in levels)
                if (l <= level) n++;
        StartRoutine(NpcAddOrderCor(n));
    }

    /// <summary>The slot-opening routine of <see cref="FieldSellproductListAdd"/>.</summary>
    public IEnumerator NpcAddOrderCor(int slotCount)
    {
        for (int s = 1; s <= slotCount; s++)
        {
            if (_fieldSellproductList_DB.ContainsKey(s)) continue;
            if (StateManager.Instance.ActiveRealServer)
            {
                var order = new FieldSellproductData_DB { timeTaskState = false, npc_ani_key = SocialShopManager.Instance.DragonAniKeySet() };
                _fieldSellproductList_DB[s] = order;
                DBSendManager.Instance.DBSend_GetNpcAddOrder(e_ServerPHPType.Order, s, order, 0, null, "");
            }
            yield return Wait.Seconds(DragonSlotDelay);
        }
    }

    /// <summary>Fills a product row's material arrays from its comma-separated texts; a piece that is not a whole number is reported and the arrays stay as they were.</summary>
    public void parseStringToMtrl(FieldProductData_DB productData)
    {
        try
        {
            var mtrl = Ints(productData.mtrl);
            var values = Ints(productData.mtrl_value);
            productData.arrMtrl = mtrl;
            productData.arrMtrlValue = values;
        }
        catch (FormatException e)
        {
            World.ReportError($"product {productData.id}: {e.Message}");
        }
    }

    private static int[] Ints(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<int>();
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                throw new FormatException($"\"{parts[i].Trim()}\" in \"{text}\" is not a whole number");
        return values;
    }

    // ---- reading reply texts ----

    private bool TryRows(string json, string key, string what, out JsonDocument? doc, out JsonElement rows)
    {
        doc = null;
        rows = default;
        try
        {
            doc = JsonDocument.Parse(json);
            rows = doc.RootElement.GetProperty("data").GetProperty(key);
            if (rows.ValueKind != JsonValueKind.Array) throw new InvalidOperationException($"\"{key}\" is not a list");
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            doc?.Dispose();
            doc = null;
            World.ReportError($"the {what} rows cannot be read: {e.Message}");
            return false;
        }
    }

    private void ReportRepeats(string what, int repeated)
    {
        if (repeated > 0) World.ReportError($"the {what} rows list {repeated} unit kinds twice; the first row of each was kept");
    }

    private static string TextOf(JsonElement row, string key)
        => row.TryGetProperty(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : v.ValueKind is JsonValueKind.Null ? "" : v.GetRawText() : "";
}

/// <summary>Maps a JSON object onto a row class by its public property names (whole numbers, texts, lists of whole numbers, flags and dates).</summary>
internal static class JsonRowMapper
{
    public static T Map<T>(JsonElement obj) where T : new()
    {
        var row = new T();
        if (obj.ValueKind != JsonValueKind.Object) return row;
        foreach (var p in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanWrite || !obj.TryGetProperty(p.Name, out var v)) continue;
            var value = Convert(v, p.PropertyType);
            if (value is not null) p.SetValue(row, value);
        }
        return row;
    }

    private static object? Convert(JsonElement v, Type type)
    {
        if (type == typeof(int)) return IntOf(v);
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.ValueKind == JsonValueKind.Null ? null : v.GetRawText();
        if (type == typeof(bool)) return v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.Number && IntOf(v) != 0);
        if (type == typeof(int[]))
        {
            if (v.ValueKind == JsonValueKind.Array) return v.EnumerateArray().Select(IntOf).ToArray();
            if (v.ValueKind == JsonValueKind.String)
                return (v.GetString() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    .Select(s => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0).ToArray();
        }
        if (type == typeof(DateTime) && v.ValueKind == JsonValueKind.String && ServerTimeText.TryParse(v.GetString() ?? "", out var t)) return t;
        return null;
    }

    private static int IntOf(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.TryGetInt32(out int n) ? n : 0,
        JsonValueKind.String => int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0,
        _ => 0,
    };
}

/// <summary>One dungeon-map row (the row object's keys are the member names).</summary>
public sealed class FieldDungeonMapData_DB
{
    public int index { get; set; }
    public int Dungeon { get; set; }
    public int kind { get; set; }
    public int senario { get; set; }
    public string? name { get; set; }
    public int lvl { get; set; }
    public int grade { get; set; }
    public int mtrl1 { get; set; }
    public string? mtrl1_name { get; set; }
    public int mtrl1_value { get; set; }
    public int mtrl2 { get; set; }
    public string? mtrl2_name { get; set; }
    public int mtrl2_value { get; set; }
    public string? image { get; set; }
    public int event_index { get; set; }

    public void init()
    {
        index = Dungeon = kind = senario = lvl = grade = mtrl1 = mtrl1_value = mtrl2 = mtrl2_value = event_index = 0;
        name = mtrl1_name = mtrl2_name = image = null;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldDungeonMapData_DB [index={0}, Dungeon={1}, kind={2}, senario={3}, name={4}, lvl={5}, grade={6},mtrl1={7}, mtrl1_name={8}, mtrl1_value={9}, mtrl2={10}, mtrl2_name={11}, mtrl2_value={12}, image={13}, event_index={14}]",
        index, Dungeon, kind, senario, name, lvl, grade, mtrl1, mtrl1_name, mtrl1_value, mtrl2, mtrl2_name, mtrl2_value, image, event_index);
}
