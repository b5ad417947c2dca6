using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>A table that could not be read: which table, which row and column, and why.</summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException(string table, int row, string column, string reason)
        : base(row < 0 ? $"table '{table}': {reason}" : $"table '{table}', row {row}, column {column}: {reason}")
    {
        Table = table;
        Row = row;
        Column = column;
    }

    public string Table { get; }
    /// <summary>The row, counted from 0; -1 for a problem with the table as a whole.</summary>
    public int Row { get; }
    public string Column { get; }
}

/// <summary>
/// Reading design tables from their JSON text. A table is one array of rows, at the top level or as the value
/// of the single key of a top-level object. Cells are read as text and converted with the invariant culture;
/// a cell of the wrong kind, a missing required column or text that is not JSON raises a
/// <see cref="TableLoadException"/> naming the table, row and column. Nothing is mapped by type name.
/// </summary>
public static class TableJson
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>Parses a table's text. Empty text is an error of its own (the bundle or asset is missing).</summary>
    public static JsonDocument Parse(string table, string? text)
    {
        if (string.IsNullOrEmpty(text)) throw new TableLoadException(table, -1, "", "the table is missing or empty");
        try
        {
            return JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            throw new TableLoadException(table, -1, "", "not valid JSON: " + e.Message);
        }
    }

    /// <summary>
    /// Parses a table's UTF-8 bytes as they come out of the bundle (a leading byte-order mark is skipped), without
    /// making a text of them first. The document reads the bytes in place, so they must not change while it is used.
    /// </summary>
    public static JsonDocument Parse(string table, ReadOnlyMemory<byte> utf8)
    {
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) utf8 = utf8[3..];
        if (utf8.IsEmpty) throw new TableLoadException(table, -1, "", "the table is missing or empty");
        try
        {
            return JsonDocument.Parse(utf8, s_options);
        }
        catch (JsonException e)
        {
            throw new TableLoadException(table, -1, "", "not valid JSON: " + e.Message);
        }
    }

    /// <summary>
    /// The array of rows: the top-level array, or the array under <paramref name="key"/> (or under the single
    /// key of the top-level object when no key is given).
    /// </summary>
    public static JsonElement Rows(string table, JsonDocument doc, string? key = null)
    {
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Array && key is null) return root;
        if (root.ValueKind == JsonValueKind.Object)
        {
            if (key is not null)
            {
                if (root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array) return v;
                throw new TableLoadException(table, -1, key, $"no array under the key \"{key}\"");
            }
            JsonElement? only = null;
            int count = 0;
            foreach (var p in root.EnumerateObject()) { only = p.Value; count++; }
            if (count == 1 && only!.Value.ValueKind == JsonValueKind.Array) return only.Value;
        }
        throw new TableLoadException(table, -1, "", "the table is not an array of rows");
    }

    /// <summary>Every row of a positional table (each row an array of cells).</summary>
    public static List<PositionalRow> PositionalRows(string table, JsonElement rows)
    {
        var list = new List<PositionalRow>(rows.GetArrayLength());
        int i = 0;
        foreach (var r in rows.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Array) throw new TableLoadException(table, i, "", "a row must be an array of cells");
            list.Add(new PositionalRow(table, i, r));
            i++;
        }
        return list;
    }

    /// <summary>Every row of an object-mapped table (each row an object of named cells).</summary>
    public static List<ObjectRow> ObjectRows(string table, JsonElement rows)
    {
        var list = new List<ObjectRow>(rows.GetArrayLength());
        // The rows of one table share a few layouts; each layout's name lookup is made once.
        var layouts = new ObjectRowLayouts();
        int i = 0;
        foreach (var r in rows.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) throw new TableLoadException(table, i, "", "a row must be an object");
            list.Add(new ObjectRow(table, i, r, layouts));
            i++;
        }
        return list;
    }

    internal static string CellText(JsonElement cell) => cell.ValueKind switch
    {
        JsonValueKind.String => cell.GetString()!,
        JsonValueKind.Number => cell.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "",
        _ => cell.GetRawText(),
    };

    internal static int ToInt(string table, int row, string column, JsonElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n)) return n;
        string t = CellText(cell).Trim();
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a whole number");
    }

    internal static long ToLong(string table, int row, string column, JsonElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt64(out long n)) return n;
        string t = CellText(cell).Trim();
        if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a whole number");
    }

    internal static float ToFloat(string table, int row, string column, JsonElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Number) return (float)cell.GetDouble();
        string t = CellText(cell).Trim();
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a number");
    }

    internal static bool ToBool(string table, int row, string column, JsonElement cell)
    {
        switch (cell.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
        }
        string t = CellText(cell).Trim();
        if (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t == "0" || t.Length == 0 || t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a flag");
    }

    private static string Shorten(string t) => t.Length > 40 ? t[..40] + "…" : t;
}

/// <summary>
/// One row of a positional table: column k is the k-th cell. Required columns raise an error when the row is
/// too short; the <c>...Or</c> readers give their default for a trailing column the row lacks.
/// A column cursor (<see cref="Next"/>…) serves loaders that read columns in order.
/// </summary>
public struct PositionalRow
{
    private readonly string _table;
    private readonly JsonElement _cells;
    private int _cursor;

    public PositionalRow(string table, int index, JsonElement cells)
    {
        _table = table;
        Index = index;
        _cells = cells;
        Length = cells.GetArrayLength();
        _cursor = 0;
    }

    public int Index { get; }
    public int Length { get; }
    public readonly bool Has(int column) => column < Length;

    private readonly JsonElement Cell(int column)
    {
        if (column >= Length) throw new TableLoadException(_table, Index, column.ToString(CultureInfo.InvariantCulture), $"the row has only {Length} columns");
        return _cells[column];
    }

    private static string Col(int c) => c.ToString(CultureInfo.InvariantCulture);

    // A plain number cell is read at once; the column's name is only written out for an error.
    public readonly int Int(int column)
    {
        var cell = Cell(column);
        return cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n) ? n : TableJson.ToInt(_table, Index, Col(column), cell);
    }

    public readonly long Long(int column)
    {
        var cell = Cell(column);
        return cell.ValueKind == JsonValueKind.Number && cell.TryGetInt64(out long n) ? n : TableJson.ToLong(_table, Index, Col(column), cell);
    }

    public readonly float Float(int column)
    {
        var cell = Cell(column);
        return cell.ValueKind == JsonValueKind.Number ? (float)cell.GetDouble() : TableJson.ToFloat(_table, Index, Col(column), cell);
    }

    public readonly bool Bool(int column) => TableJson.ToBool(_table, Index, Col(column), Cell(column));
    public readonly string Str(int column) => TableJson.CellText(Cell(column));
    /// <summary>The raw cell, for cells that hold a list.</summary>
    public readonly JsonElement Raw(int column) => Cell(column);

    public readonly int IntOr(int column, int fallback = 0) => Has(column) ? Int(column) : fallback;
    public readonly long LongOr(int column, long fallback = 0) => Has(column) ? Long(column) : fallback;
    public readonly float FloatOr(int column, float fallback = 0) => Has(column) ? Float(column) : fallback;
    public readonly string StrOr(int column, string fallback = "") => Has(column) ? Str(column) : fallback;

    /// <summary>The column the cursor stands on.</summary>
    public readonly int Cursor => _cursor;
    public int NextInt() => Int(_cursor++);
    public long NextLong() => Long(_cursor++);
    public float NextFloat() => Float(_cursor++);
    public bool NextBool() => Bool(_cursor++);
    public string NextStr() => Str(_cursor++);
    public int NextIntOr(int fallback = 0) => Has(_cursor) ? Int(_cursor++) : fallback;
    public string NextStrOr(string fallback = "") => Has(_cursor) ? Str(_cursor++) : fallback;

    /// <summary>An error about this row, for checks of the loader's own.</summary>
    public readonly TableLoadException Error(int column, string reason) => new(_table, Index, Col(column), reason);
}

/// <summary>
/// One row of an object-mapped table: each field comes from the key of the same name; a missing key keeps
/// the field's default, a key with a cell of the wrong kind is an error.
/// </summary>
public readonly struct ObjectRow
{
    private readonly string _table;
    private readonly JsonElement _cells;
    /// <summary>The layouts of the rows of its table; null for a row that is not an object.</summary>
    private readonly ObjectRowLayouts? _rows;
    private readonly ObjectRowLayout? _layout;
    /// <summary>The row's number among the rows of <see cref="_rows"/>.</summary>
    private readonly int _id;

    public ObjectRow(string table, int index, JsonElement cells)
        : this(table, index, cells, new ObjectRowLayouts())
    {
    }

    internal ObjectRow(string table, int index, JsonElement cells, ObjectRowLayouts rows)
    {
        _table = table;
        Index = index;
        _cells = cells;
        if (cells.ValueKind == JsonValueKind.Object)
        {
            _rows = rows;
            _layout = rows.Add(cells, out _id);
        }
        else
        {
            _rows = null;
            _layout = null;
            _id = 0;
        }
    }

    public int Index { get; }
    public bool Has(string key) => Find(key, out var v) && v.ValueKind != JsonValueKind.Null;

    public int Int(string key, int fallback = 0)
    {
        if (!Find(key, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : TableJson.ToInt(_table, Index, key, v);
    }

    public long Long(string key, long fallback = 0) => Find(key, out var v) && v.ValueKind != JsonValueKind.Null ? TableJson.ToLong(_table, Index, key, v) : fallback;
    public float Float(string key, float fallback = 0) => Find(key, out var v) && v.ValueKind != JsonValueKind.Null ? TableJson.ToFloat(_table, Index, key, v) : fallback;
    public bool Bool(string key, bool fallback = false) => Find(key, out var v) && v.ValueKind != JsonValueKind.Null ? TableJson.ToBool(_table, Index, key, v) : fallback;
    public string? Str(string key, string? fallback = null) => Find(key, out var v) && v.ValueKind != JsonValueKind.Null ? TableJson.CellText(v) : fallback;
    public JsonElement? Raw(string key) => Find(key, out var v) ? v : null;

    public TableLoadException Error(string key, string reason) => new(_table, Index, key, reason);

    private bool Find(string key, out JsonElement value)
    {
        if (_rows != null) return _rows.Find(_layout!, _id, _cells, key, out value);
        return _cells.TryGetProperty(key, out value);
    }
}

/// <summary>
/// The member names of one row layout, in row order, with the place of each name. A name written twice in a
/// row (a malformed row) keeps its first place.
/// </summary>
internal sealed class ObjectRowLayout
{
    public readonly byte[][] Utf8Names;
    public readonly Dictionary<string, int> Places;

    /// <summary>
    /// The keys a loader asked for, by the order of asking within a row, with their places (-1: not in the
    /// row). Loaders ask for the same keys in the same order in every row, and the keys are usually the same
    /// string objects, so the n-th lookup of a row is mostly answered by one reference comparison.
    /// </summary>
    private (string Key, int Place)[] _asked = new (string, int)[16];
    /// <summary>The row (by its number) that asked last, and how many lookups it has made.</summary>
    private int _askingRow = -1;
    private int _askedCount;

    public ObjectRowLayout(JsonProperty[] members)
    {
        Utf8Names = new byte[members.Length][];
        Places = new Dictionary<string, int>(members.Length, StringComparer.Ordinal);
        for (int i = 0; i < members.Length; i++)
        {
            string name = members[i].Name;
            Utf8Names[i] = System.Text.Encoding.UTF8.GetBytes(name);
            Places.TryAdd(name, i);
        }
    }

    public int Count => Utf8Names.Length;

    /// <summary>Whether the row's members carry exactly these names in this order.</summary>
    public bool Matches(JsonProperty[] members)
    {
        if (members.Length != Utf8Names.Length) return false;
        for (int i = 0; i < members.Length; i++)
            if (!members[i].NameEquals(Utf8Names[i])) return false;
        return true;
    }

    /// <summary>The place of <paramref name="key"/> in rows of this layout, or -1.</summary>
    public int Place(string key, int row)
    {
        if (row != _askingRow)
        {
            _askingRow = row;
            _askedCount = 0;
        }
        int ordinal = _askedCount++;
        if (ordinal < _asked.Length)
        {
            var known = _asked[ordinal];
            if (ReferenceEquals(known.Key, key)) return known.Place;
        }
        else Array.Resize(ref _asked, Math.Max(_asked.Length * 2, ordinal + 1));
        int place = Places.TryGetValue(key, out int at) ? at : -1;
        _asked[ordinal] = (key, place);
        return place;
    }
}

/// <summary>
/// The layouts met so far in the rows of one table, and the values of the row read last. Rows usually share
/// one or a few layouts; past <see cref="MaxLayouts"/> the newest replace the oldest (rows already taken in
/// keep theirs), so a table of ever-changing rows costs one layout per row and nothing more. Loaders read a
/// row's fields together, so only the row being read has its values laid out (in one buffer for the table).
/// </summary>
internal sealed class ObjectRowLayouts
{
    private const int MaxLayouts = 8;
    private readonly List<ObjectRowLayout> _layouts = new();
    private int _last;
    private int _replace;
    private int _rows;
    private JsonElement[] _values = [];
    /// <summary>The row whose values <see cref="_values"/> holds; -1 for none.</summary>
    private int _valuesOf = -1;

    /// <summary>Takes in a row; gives its layout and its number among the rows taken in.</summary>
    public ObjectRowLayout Add(JsonElement row, out int id)
    {
        id = _rows++;
        int count = row.GetPropertyCount();
        // Most rows have the layout of the row before.
        if (_layouts.Count > 0 && _layouts[_last] is { } last && last.Count == count)
        {
            int i = 0;
            foreach (var m in row.EnumerateObject())
            {
                if (!m.NameEquals(last.Utf8Names[i])) break;
                i++;
            }
            if (i == count) return last;
        }
        var members = new JsonProperty[count];
        int k = 0;
        foreach (var m in row.EnumerateObject()) members[k++] = m;
        return For(members);
    }

    private ObjectRowLayout For(JsonProperty[] members)
    {
        for (int k = 0; k < _layouts.Count; k++)
        {
            if (!_layouts[k].Matches(members)) continue;
            _last = k;
            return _layouts[k];
        }
        var layout = new ObjectRowLayout(members);
        if (_layouts.Count < MaxLayouts)
        {
            _layouts.Add(layout);
            _last = _layouts.Count - 1;
        }
        else
        {
            _last = _replace;
            _layouts[_replace] = layout;
            _replace = (_replace + 1) % MaxLayouts;
        }
        return layout;
    }

    public bool Find(ObjectRowLayout layout, int id, JsonElement row, string key, out JsonElement value)
    {
        int at = layout.Place(key, id);
        if (at < 0)
        {
            value = default;
            return false;
        }
        if (_valuesOf != id)
        {
            if (_values.Length < layout.Count) _values = new JsonElement[Math.Max(layout.Count, _values.Length * 2)];
            int i = 0;
            foreach (var m in row.EnumerateObject()) _values[i++] = m.Value;
            _valuesOf = id;
        }
        value = _values[at];
        return true;
    }
}
