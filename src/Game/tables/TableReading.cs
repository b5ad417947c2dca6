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
        int i = 0;
        foreach (var r in rows.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) throw new TableLoadException(table, i, "", "a row must be an object");
            list.Add(new ObjectRow(table, i, r));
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
    private readonly MemberCursor? _members;

    public ObjectRow(string table, int index, JsonElement cells)
    {
        _table = table;
        Index = index;
        _cells = cells;
        _members = cells.ValueKind == JsonValueKind.Object ? new MemberCursor(cells) : null;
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
        if (_members != null) return _members.Find(key, out value);
        return _cells.TryGetProperty(key, out value);
    }

    /// <summary>
    /// Finds the members of one row by name, starting after the member found last. Loaders read the fields
    /// of a record in the order the table writes them, so each lookup usually looks at one member instead of
    /// searching the whole row. (A row that names a member twice is malformed; either value may be read.)
    /// </summary>
    private sealed class MemberCursor(JsonElement row)
    {
        private JsonElement.ObjectEnumerator _members = row.EnumerateObject();
        /// <summary>The place of the enumerator's current member; -1 before the first.</summary>
        private int _at = -1;

        public bool Find(string key, out JsonElement value)
        {
            int from = _at;
            while (_members.MoveNext())
            {
                _at++;
                if (_members.Current.NameEquals(key))
                {
                    value = _members.Current.Value;
                    return true;
                }
            }
            _members.Reset();
            _at = -1;
            while (_at < from && _members.MoveNext())
            {
                _at++;
                if (_members.Current.NameEquals(key))
                {
                    value = _members.Current.Value;
                    return true;
                }
            }
            value = default;
            return false;
        }
    }
}
