using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>A table that could not be read: which table, which row and column, and why.</summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException(string table, int row, string column, string reason, Exception? inner = null)
        : base(row < 0 ? $"table '{table}': {reason}" : $"table '{table}', row {row}, column {column}: {reason}", inner)
    {
        Table = table;
        Row = row;
        Column = column;
    }

    public string Table { get; }
    /// <summary>The row, counted from 0; -1 for a problem with the table as a whole.</summary>
    public int Row { get; }
    public string Column { get; }

    /// <summary>
    /// A failure of a whole table for what a load threw: the exception itself when it names its table, row and
    /// column, else one naming the table and carrying what was thrown (running out of memory on a table far
    /// too large, for instance).
    /// </summary>
    public static TableLoadException Of(string table, Exception thrown)
        => thrown as TableLoadException ?? new TableLoadException(table, -1, "", thrown.GetType().Name + ": " + thrown.Message, thrown);
}

/// <summary>
/// Reading design tables from their JSON text. A table is one array of rows, at the top level or as the value
/// of the single key of a top-level object. Cells are read as text and converted with the invariant culture;
/// a cell of the wrong kind, a missing required column or text that is not JSON raises a
/// <see cref="TableLoadException"/> naming the table, row and column. Nothing is mapped by type name.
/// </summary>
public static class TableJson
{
    /// <summary>Parses a table's text. Empty text is an error of its own (the bundle or asset is missing).</summary>
    public static TableDocument Parse(string table, string? text)
    {
        if (string.IsNullOrEmpty(text)) throw new TableLoadException(table, -1, "", "the table is missing or empty");
        try
        {
            return TableDocument.Parse(text);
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
    public static TableDocument Parse(string table, ReadOnlyMemory<byte> utf8)
    {
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) utf8 = utf8[3..];
        if (utf8.IsEmpty) throw new TableLoadException(table, -1, "", "the table is missing or empty");
        try
        {
            return TableDocument.Parse(utf8);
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
    public static TableElement Rows(string table, TableDocument doc, string? key = null)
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
            TableElement? only = null;
            int count = 0;
            foreach (var p in root.EnumerateObject()) { only = p.Value; count++; }
            if (count == 1 && only!.Value.ValueKind == JsonValueKind.Array) return only.Value;
        }
        throw new TableLoadException(table, -1, "", "the table is not an array of rows");
    }

    /// <summary>Every row of a positional table (each row an array of cells); a row of another kind is an error.</summary>
    public static PositionalRowList PositionalRows(string table, TableElement rows)
    {
        var doc = rows.Document;
        int count = rows.GetArrayLength();
        for (int i = 0; i < count; i++)
            if (doc.Kind(doc.Element(rows.Token, i)) != JsonValueKind.Array) throw new TableLoadException(table, i, "", "a row must be an array of cells");
        return new PositionalRowList(table, doc, rows.Token, count);
    }

    /// <summary>Every row of an object-mapped table (each row an object of named cells); a row of another kind is an error.</summary>
    public static ObjectRowList ObjectRows(string table, TableElement rows)
    {
        var doc = rows.Document;
        int count = rows.GetArrayLength();
        for (int i = 0; i < count; i++)
            if (doc.Kind(doc.Element(rows.Token, i)) != JsonValueKind.Object) throw new TableLoadException(table, i, "", "a row must be an object");
        // The rows of one table share a few layouts; each layout's name lookup is made once.
        return new ObjectRowList(table, doc, rows.Token, count, new ObjectRowLayouts(), new ObjectRowLayout?[count]);
    }

    internal static string CellText(TableElement cell) => cell.ValueKind switch
    {
        JsonValueKind.String => cell.GetString()!,
        JsonValueKind.Number => cell.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "",
        _ => cell.GetRawText(),
    };

    internal static int ToInt(string table, int row, string column, TableElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n)) return n;
        string t = CellText(cell).Trim();
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a whole number");
    }

    internal static long ToLong(string table, int row, string column, TableElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt64(out long n)) return n;
        string t = CellText(cell).Trim();
        if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a whole number");
    }

    internal static float ToFloat(string table, int row, string column, TableElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetDouble(out double d)) return (float)d;
        string t = CellText(cell).Trim();
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        throw new TableLoadException(table, row, column, $"\"{Shorten(t)}\" is not a number");
    }

    internal static bool ToBool(string table, int row, string column, TableElement cell)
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

/// <summary>The rows of a row list in order, each made when it is reached.</summary>
public struct RowEnumerator<TList, TRow> : IEnumerator<TRow>
    where TList : struct, IReadOnlyList<TRow>
    where TRow : struct
{
    private readonly TList _list;
    private int _next;

    internal RowEnumerator(TList list)
    {
        _list = list;
        _next = 0;
        Current = default;
    }

    public TRow Current { get; private set; }
    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_next >= _list.Count) return false;
        Current = _list[_next++];
        return true;
    }

    public void Reset() => _next = 0;
    public void Dispose() { }
}

/// <summary>
/// The rows of a positional table, read where they stand in the document (the list itself holds nothing but
/// the place of the table).
/// </summary>
public readonly struct PositionalRowList : IReadOnlyList<PositionalRow>
{
    private readonly string _table;
    private readonly TableDocument _doc;
    private readonly int _rows;

    internal PositionalRowList(string table, TableDocument doc, int rows, int count)
    {
        _table = table;
        _doc = doc;
        _rows = rows;
        Count = count;
    }

    public int Count { get; }

    public PositionalRow this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return new PositionalRow(_table, index, new TableElement(_doc, _doc.Element(_rows, index)));
        }
    }

    public RowEnumerator<PositionalRowList, PositionalRow> GetEnumerator() => new(this);
    IEnumerator<PositionalRow> IEnumerable<PositionalRow>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// The rows of an object-mapped table, read where they stand in the document; the rows share the layouts
/// of the table's member names.
/// </summary>
public readonly struct ObjectRowList : IReadOnlyList<ObjectRow>
{
    private readonly string _table;
    private readonly TableDocument _doc;
    private readonly int _rows;
    private readonly ObjectRowLayouts _layouts;
    /// <summary>The layout of each row once it has been read, so reading the rows again does not match them again.</summary>
    private readonly ObjectRowLayout?[] _layoutOf;

    internal ObjectRowList(string table, TableDocument doc, int rows, int count, ObjectRowLayouts layouts, ObjectRowLayout?[] layoutOf)
    {
        _table = table;
        _doc = doc;
        _rows = rows;
        _layouts = layouts;
        _layoutOf = layoutOf;
        Count = count;
    }

    public int Count { get; }

    public ObjectRow this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int row = _doc.Element(_rows, index);
            var layout = _layoutOf[index] ??= _layouts.Add(_doc, row);
            return new ObjectRow(_table, index, _doc, row, layout, index);
        }
    }

    public RowEnumerator<ObjectRowList, ObjectRow> GetEnumerator() => new(this);
    IEnumerator<ObjectRow> IEnumerable<ObjectRow>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// One row of a positional table: column k is the k-th cell. Required columns raise an error when the row is
/// too short; the <c>...Or</c> readers give their default for a trailing column the row lacks.
/// A column cursor (<see cref="Next"/>…) serves loaders that read columns in order.
/// </summary>
public struct PositionalRow
{
    private readonly string _table;
    private readonly TableDocument _doc;
    private readonly int _row;
    private int _cursor;

    public PositionalRow(string table, int index, TableElement cells)
    {
        _table = table;
        Index = index;
        _doc = cells.Document;
        _row = cells.Token;
        Length = cells.GetArrayLength();
        _cursor = 0;
    }

    public int Index { get; }
    public int Length { get; }
    public readonly bool Has(int column) => (uint)column < (uint)Length;

    /// <summary>The token of a cell.</summary>
    private readonly int Cell(int column)
    {
        if ((uint)column >= (uint)Length) throw new TableLoadException(_table, Index, column.ToString(CultureInfo.InvariantCulture), $"the row has only {Length} columns");
        return _doc.Element(_row, column);
    }

    private static string Col(int c) => c.ToString(CultureInfo.InvariantCulture);

    // A plain number cell is read at once; the column's name is only written out for an error.
    public readonly int Int(int column)
    {
        int cell = Cell(column);
        return _doc.TryInt32(cell, out int n) ? n : TableJson.ToInt(_table, Index, Col(column), new TableElement(_doc, cell));
    }

    public readonly long Long(int column)
    {
        int cell = Cell(column);
        return _doc.TryInt64(cell, out long n) ? n : TableJson.ToLong(_table, Index, Col(column), new TableElement(_doc, cell));
    }

    public readonly float Float(int column)
    {
        int cell = Cell(column);
        return _doc.TryDouble(cell, out double d) ? (float)d : TableJson.ToFloat(_table, Index, Col(column), new TableElement(_doc, cell));
    }

    public readonly bool Bool(int column) => TableJson.ToBool(_table, Index, Col(column), new TableElement(_doc, Cell(column)));

    public readonly string Str(int column)
    {
        int cell = Cell(column);
        if (_doc.Kind(cell) != JsonValueKind.String) return TableJson.CellText(new TableElement(_doc, cell));
        return _doc.TryText(cell, out string text) ? text : throw Error(column, _doc.TextFault(cell));
    }

    /// <summary>The raw cell, for cells that hold a list.</summary>
    public readonly TableElement Raw(int column) => new(_doc, Cell(column));

    /// <summary>
    /// The bytes of a text cell written without escapes (what <see cref="Str"/> would decode), for readers that
    /// parse a cell's text in place; false for any other cell.
    /// </summary>
    public readonly bool TryPlainText(int column, out ReadOnlySpan<byte> utf8)
    {
        int cell = Cell(column);
        ref readonly var token = ref _doc.At(cell);
        if (token.Kind != (byte)JsonValueKind.String || token.Escaped)
        {
            utf8 = default;
            return false;
        }
        utf8 = _doc.Bytes(cell);
        return true;
    }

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
    private readonly TableDocument? _doc;
    private readonly int _row;
    /// <summary>The layout of the row's member names; null for a row that is not an object.</summary>
    private readonly ObjectRowLayout? _layout;
    /// <summary>The row's number among the objects that share its layouts, which tells the layout's key cache when a new row starts.</summary>
    private readonly int _id;

    public ObjectRow(string table, int index, TableElement cells)
        : this(table, index, cells, new ObjectRowLayouts(), index)
    {
    }

    /// <summary>
    /// A row read with the layouts of <paramref name="rows"/>; <paramref name="id"/> tells the objects that share
    /// those layouts apart (the objects inside the cells of a table, for instance), so it must differ from the
    /// id of the object read before.
    /// </summary>
    internal ObjectRow(string table, int index, TableElement cells, ObjectRowLayouts rows, int id)
    {
        _table = table;
        Index = index;
        _id = id;
        if (cells.ValueKind == JsonValueKind.Object)
        {
            _doc = cells.Document;
            _row = cells.Token;
            _layout = rows.Add(_doc, _row);
        }
        else
        {
            _doc = null;
            _row = 0;
            _layout = null;
        }
    }

    /// <summary>An object row whose layout is known already.</summary>
    internal ObjectRow(string table, int index, TableDocument doc, int row, ObjectRowLayout layout, int id)
    {
        _table = table;
        Index = index;
        _doc = doc;
        _row = row;
        _layout = layout;
        _id = id;
    }

    public int Index { get; }
    public bool Has(string key) => Find(key, out int v) && _doc!.Kind(v) != JsonValueKind.Null;

    public int Int(string key, int fallback = 0)
    {
        if (!Find(key, out int v)) return fallback;
        if (_doc!.TryInt32(v, out int n)) return n;
        return _doc.Kind(v) == JsonValueKind.Null ? fallback : TableJson.ToInt(_table, Index, key, new TableElement(_doc, v));
    }

    public long Long(string key, long fallback = 0)
    {
        if (!Find(key, out int v)) return fallback;
        if (_doc!.TryInt64(v, out long n)) return n;
        return _doc.Kind(v) == JsonValueKind.Null ? fallback : TableJson.ToLong(_table, Index, key, new TableElement(_doc, v));
    }

    public float Float(string key, float fallback = 0)
    {
        if (!Find(key, out int v)) return fallback;
        if (_doc!.TryDouble(v, out double d)) return (float)d;
        return _doc.Kind(v) == JsonValueKind.Null ? fallback : TableJson.ToFloat(_table, Index, key, new TableElement(_doc, v));
    }

    public bool Bool(string key, bool fallback = false)
        => Find(key, out int v) && _doc!.Kind(v) != JsonValueKind.Null ? TableJson.ToBool(_table, Index, key, new TableElement(_doc, v)) : fallback;

    public string? Str(string key, string? fallback = null)
    {
        if (!Find(key, out int v)) return fallback;
        switch (_doc!.Kind(v))
        {
            case JsonValueKind.Null:
                return fallback;
            case JsonValueKind.String:
                return _doc.TryText(v, out string text) ? text : throw Error(key, _doc.TextFault(v));
            default:
                return TableJson.CellText(new TableElement(_doc, v));
        }
    }

    public TableElement? Raw(string key) => Find(key, out int v) ? new TableElement(_doc!, v) : null;

    public TableLoadException Error(string key, string reason) => new(_table, Index, key, reason);

    /// <summary>The value token of <paramref name="key"/>.</summary>
    private bool Find(string key, out int value)
    {
        if (_layout == null)
        {
            value = 0;
            return false;
        }
        int at = _layout.Place(key, _id);
        if (at < 0)
        {
            value = 0;
            return false;
        }
        value = _doc!.Member(_row, at) + 1;
        return true;
    }
}

/// <summary>
/// The member names of one row layout, in row order, with the place of each name. A name written twice in a
/// row (a malformed row) keeps its first place; a name that is not a text (bytes that are not UTF-8) has no
/// place, so no key finds it.
/// </summary>
internal sealed class ObjectRowLayout
{
    /// <summary>The names as written in the row (escapes as written), which rows of this layout repeat byte for byte.</summary>
    public readonly byte[][] WrittenNames;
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

    public ObjectRowLayout(TableDocument doc, int row, int count)
    {
        WrittenNames = new byte[count][];
        Places = new Dictionary<string, int>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int member = doc.Member(row, i);
            WrittenNames[i] = doc.Bytes(member).ToArray();
            if (doc.TryText(member, out string name)) Places.TryAdd(name, i);
        }
    }

    public int Count => WrittenNames.Length;

    /// <summary>Whether the row's members are written with exactly these names in this order.</summary>
    public bool Matches(TableDocument doc, int row) => doc.NamesWrittenAs(row, WrittenNames);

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
/// The layouts met so far in the rows of one table. Rows usually share one or a few layouts; past
/// <see cref="MaxLayouts"/> the newest replace the oldest (rows already taken in keep theirs), so a table of
/// ever-changing rows costs one layout per row and nothing more.
/// </summary>
internal sealed class ObjectRowLayouts
{
    private const int MaxLayouts = 8;
    private readonly List<ObjectRowLayout> _layouts = new();
    private int _last;
    private int _replace;

    /// <summary>The layout of a row.</summary>
    public ObjectRowLayout Add(TableDocument doc, int row)
    {
        // Most rows have the layout of the row before.
        if (_layouts.Count > 0 && _layouts[_last].Matches(doc, row)) return _layouts[_last];
        for (int k = 0; k < _layouts.Count; k++)
        {
            if (k == _last || !_layouts[k].Matches(doc, row)) continue;
            _last = k;
            return _layouts[k];
        }
        var layout = new ObjectRowLayout(doc, row, doc.At(row).Count);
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
}
