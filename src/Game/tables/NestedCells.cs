using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Reading the lists that sit inside one cell of a table row (an array of numbers, of pairs, of texts …)
/// with the same conversions and errors as the row readers. The column of an error names the path inside
/// the cell, such as "3[1][0]".
/// </summary>
internal readonly struct NestedCells
{
    private readonly string _table;
    private readonly int _row;

    public NestedCells(string table, int row)
    {
        _table = table;
        _row = row;
    }

    /// <summary>The row the cells belong to.</summary>
    public int Row => _row;

    public static string Path(string column, int element) => column + "[" + element.ToString(CultureInfo.InvariantCulture) + "]";

    public TableLoadException Error(string column, string reason) => new(_table, _row, column, reason);

    /// <summary>The cell as an array; any other kind is an error.</summary>
    public TableElement Array(string column, TableElement cell)
    {
        if (cell.ValueKind != JsonValueKind.Array) throw Error(column, "must be a list");
        return cell;
    }

    /// <summary>Element <paramref name="element"/> of an array cell; an array too short is an error.</summary>
    public TableElement At(string column, TableElement array, int element)
    {
        if (element >= array.GetArrayLength()) throw Error(column, $"the list has only {array.GetArrayLength()} elements");
        return array[element];
    }

    /// <summary>A whole number read through its text (a number or a numeric text).</summary>
    public int Int(string column, TableElement cell) => TableJson.ToInt(_table, _row, column, cell);

    /// <summary>A whole number that must be a JSON number (a numeric text is an error).</summary>
    public int StrictInt(string column, TableElement cell)
    {
        if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetInt32(out int n)) throw Error(column, "must be a whole JSON number");
        return n;
    }

    /// <summary>A text that must be a JSON string.</summary>
    public string StrictStr(string column, TableElement cell)
    {
        if (cell.ValueKind != JsonValueKind.String) throw Error(column, "must be a JSON text");
        return cell.GetString()!;
    }

    public float Float(string column, TableElement cell) => TableJson.ToFloat(_table, _row, column, cell);

    public static string Str(TableElement cell) => TableJson.CellText(cell);

    /// <summary>Element <paramref name="element"/> of an array cell as a whole number.</summary>
    public int IntAt(string column, TableElement array, int element)
    {
        var cell = At(column, array, element);
        // A plain number is read at once; the path of the element is only written out for an error.
        return cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n) ? n : Int(Path(column, element), cell);
    }

    /// <summary>Element <paramref name="element"/> of an array cell as text.</summary>
    public string StrAt(string column, TableElement array, int element) => Str(At(column, array, element));

    /// <summary>Every element of an array cell as a whole number, in order.</summary>
    public List<int> Ints(string column, TableElement cell)
    {
        var array = Array(column, cell);
        var list = new List<int>(array.GetArrayLength());
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            list.Add(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : Int(Path(column, i), e));
            i++;
        }
        return list;
    }

    /// <summary>Every element of an array cell as a whole JSON number, in order.</summary>
    public List<int> StrictInts(string column, TableElement cell)
    {
        var array = Array(column, cell);
        var list = new List<int>(array.GetArrayLength());
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            list.Add(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : StrictInt(Path(column, i), e));
            i++;
        }
        return list;
    }

    /// <summary>Every element of an array cell as text, in order.</summary>
    public List<string> Strs(string column, TableElement cell)
    {
        var array = Array(column, cell);
        var list = new List<string>(array.GetArrayLength());
        foreach (var e in array.EnumerateArray()) list.Add(Str(e));
        return list;
    }

    /// <summary>A text of comma-separated decimal fractions, every piece required (no piece may be empty).</summary>
    public float[] FloatList(string column, string text)
    {
        var pieces = text.Split(',');
        var values = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw Error(column, $"\"{pieces[i]}\" in \"{text}\" is not a number");
        }
        return values;
    }
}
