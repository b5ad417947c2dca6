using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// The conversation table of the town: every line read so far, by line number. Lines are read one range
/// at a time, from the range file "conv_{start}_{end}" of the table bundle, the first time a line of the
/// range is asked for; the town load empties the table when it reads the tables again. A range file that
/// cannot be read is recorded as a failed table (nothing of it is kept) and its lines are missing, so the
/// conversation that asks for one closes.
/// </summary>
public sealed partial class FieldConvManager : QVSingleton<FieldConvManager>
{
    /// <summary>The name of a range file.</summary>
    public const string RangeFileFormat = "conv_{0}_{1}";

    /// <summary>The lines read so far, by number.</summary>
    public Dictionary<int, FieldConvData_DB> _fieldConv_DB = new();

    /// <summary>The text of the last range file read.</summary>
    public string json_full_conv_data = "";

    /// <summary>False while a range file is read, and after a read that failed; true after one that succeeded.</summary>
    public bool load_ConvDataDB;

    /// <summary>The lines read so far (the town load clears them).</summary>
    public Dictionary<int, FieldConvData_DB> fieldConv_DB => _fieldConv_DB;

    /// <summary>Whether a special quest takes over conversation <paramref name="conv"/>; no quest ever does.</summary>
    public static bool ConvSpecialQuestCheck(int conv) => false;

    /// <summary>The asset name of the range <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static string RangeFileName(int start, int end)
        => string.Format(CultureInfo.InvariantCulture, RangeFileFormat, start, end);

    /// <summary>
    /// The line <paramref name="num"/>, reading its range first when the range's first line is not in the
    /// table yet; none when no range holds it, its range starts at 0 or below, or the file lacks it.
    /// </summary>
    public FieldConvData_DB? ConvDataByNum(int num)
    {
        if (_fieldConv_DB.TryGetValue(num, out var row)) return row;
        var areas = GameDataManager.Instance.convAreaList;
        foreach (var area in areas)
        {
            if (area.startConvAreaIndex > num || num > area.endConvAreaIndex) continue;
            if (area.startConvAreaIndex >= 1 && !_fieldConv_DB.ContainsKey(area.startConvAreaIndex))
                Load_ConvData_DB(RangeKey(area.startConvAreaIndex, area.endConvAreaIndex), false);
            break;
        }
        return _fieldConv_DB.TryGetValue(num, out row) ? row : null;
    }

    /// <summary>The range as one 64-bit value: the first line in the low 32 bits, the last in the high ones.</summary>
    public static long RangeKey(int start, int end) => (uint)start | ((long)end << 32);

    /// <summary>
    /// Reads the range file of <paramref name="range"/> (see <see cref="RangeKey"/>): rows as arrays of 34
    /// cells, or as objects of named cells when <paramref name="keyValueSet"/> is set. A line already in the
    /// table keeps its row (the first row of a number wins). A file that is missing or broken is recorded as
    /// a failed table, adds nothing and leaves <see cref="load_ConvDataDB"/> false; it is not read again from
    /// the same table bundle.
    /// </summary>
    public void Load_ConvData_DB(long range, bool keyValueSet)
    {
        load_ConvDataDB = false;
        int start = (int)(uint)range;
        int end = (int)(range >> 32);
        string asset = RangeFileName(start, end);
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        if (TableLoadFailures.Of(World).HasFailedInCurrentBundle(asset)) return;
        json_full_conv_data = loader.ReadTable(asset);
        bool read = loader.LoadNow(asset, json_full_conv_data, doc =>
        {
            var rows = keyValueSet ? ReadObjectRows(asset, TableJson.Rows(asset, doc)) : ReadArrayRows(asset, TableJson.Rows(asset, doc));
            foreach (var row in rows) _fieldConv_DB.TryAdd(row.conv_num, row);
        });
        load_ConvDataDB = read;
    }

    /// <summary>
    /// Adds every line of a whole-table document ({"data": {"conv": [row objects]}}); a line already in the
    /// table keeps its row. A broken document is recorded as a failed table and adds nothing.
    /// </summary>
    public void Load_ConvData_DB(string json)
    {
        const string table = "conv";
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        load_ConvDataDB = loader.LoadNow(table, json, doc =>
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object
                || !data.TryGetProperty("conv", out var conv) || conv.ValueKind != JsonValueKind.Array)
                throw new TableLoadException(table, -1, "data.conv", "the document has no list \"data\" → \"conv\"");
            foreach (var row in ReadObjectRows(table, conv)) _fieldConv_DB.TryAdd(row.conv_num, row);
        });
    }

    /// <summary>Empties the table (the town load does before it reads the tables); the argument is not used.</summary>
    public void Thread_Load_ConvData_DB(int unused)
    {
        _fieldConv_DB.Clear();
        load_ConvDataDB = true;
    }

    /// <summary>The rows of a range file in array form, in file order.</summary>
    internal static List<FieldConvData_DB> ReadArrayRows(string table, TableElement rows)
    {
        var list = new List<FieldConvData_DB>();
        foreach (var r in TableJson.PositionalRows(table, rows))
        {
            list.Add(new FieldConvData_DB
            {
                conv_num = r.Int(0),
                ui_ok = r.Int(1),
                ani_only = r.Int(2),
                kind = r.Int(3),
                character = r.Int(4),
                character_name = r.Str(5),
                character_prefab = r.Str(6),
                body = r.Int(7),
                character_ani = r.Str(8),
                character_ani_loop = r.Int(9),
                contents = r.Str(10),
                back = r.Str(11),
                ui = r.Int(12),
                ani = r.Int(13),
                Prefab = r.Has(14) && r.Str(14).Length > 0 ? r.Str(14) : "0",
                Prefab_time = Double(r, 15),
                choice1 = r.Str(16),
                choice1_jumpto = r.Int(17),
                choice2 = r.Str(18),
                choice2_jumpto = r.Int(19),
                reward_kind = r.Int(20),
                reward_value = r.Int(21),
                reward_amount = r.Int(22),
                trigger = r.Int(23),
                trigger_kind = r.Int(24),
                trigger_value = r.Int(25),
                jumpto = r.Int(26),
                conv_time = Double(r, 27),
                back_ok = r.Int(28),
                back_x = r.Int(29),
                back_z = r.Int(30),
                characterScale = r.Str(31).Length == 0 ? 0 : r.Float(31),
                skip_jumpto = r.Int(32),
                custom_event_name = r.StrOr(33),
            });
        }
        return list;
    }

    private static double Double(PositionalRow r, int column)
    {
        string text = r.Str(column).Trim();
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return d;
        throw r.Error(column, $"\"{text}\" is not a number");
    }

    /// <summary>The rows of a range file in object form (cells by field name; the scale under "character_scale").</summary>
    internal static List<FieldConvData_DB> ReadObjectRows(string table, TableElement rows)
    {
        var list = new List<FieldConvData_DB>();
        foreach (var r in TableJson.ObjectRows(table, rows))
        {
            list.Add(new FieldConvData_DB
            {
                conv_num = r.Int("conv_num"),
                ui_ok = r.Int("ui_ok"),
                ani_only = r.Int("ani_only"),
                kind = r.Int("kind"),
                character = r.Int("character"),
                character_name = r.Str("character_name"),
                character_prefab = r.Str("character_prefab"),
                body = r.Int("body"),
                character_ani = r.Str("character_ani", "0"),
                character_ani_loop = r.Int("character_ani_loop"),
                contents = r.Str("contents", "0"),
                back = r.Str("back", "0"),
                ui = r.Int("ui"),
                ani = r.Int("ani"),
                Prefab = r.Str("Prefab", "0") is { Length: > 0 } prefab ? prefab : "0",
                Prefab_time = ObjectDouble(r, "Prefab_time"),
                choice1 = r.Str("choice1"),
                choice1_jumpto = r.Int("choice1_jumpto"),
                choice2 = r.Str("choice2"),
                choice2_jumpto = r.Int("choice2_jumpto"),
                reward_kind = r.Int("reward_kind"),
                reward_value = r.Int("reward_value"),
                reward_amount = r.Int("reward_amount"),
                trigger = r.Int("trigger"),
                trigger_kind = r.Int("trigger_kind"),
                trigger_value = r.Int("trigger_value"),
                jumpto = r.Int("jumpto"),
                conv_time = ObjectDouble(r, "conv_time"),
                back_ok = r.Int("back_ok"),
                back_x = r.Int("back_x"),
                back_z = r.Int("back_z"),
                characterScale = r.Float("character_scale"),
                skip_jumpto = r.Int("skip_jumpto"),
                custom_event_name = r.Str("custom_event_name"),
            });
        }
        return list;
    }

    private static double ObjectDouble(ObjectRow r, string key)
    {
        var cell = r.Raw(key);
        if (cell is not { } c || c.ValueKind == JsonValueKind.Null) return 0;
        string text = TableJson.CellText(c).Trim();
        if (text.Length == 0) return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return d;
        throw r.Error(key, $"\"{text}\" is not a number");
    }
}
