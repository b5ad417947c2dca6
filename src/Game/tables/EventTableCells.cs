using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// The dates of the event tables: "yyMMddHHmmss" read exactly with the invariant culture, the two-digit year
/// 00 to 49 in the 2000s and 50 to 99 in the 1900s (fixed here, so no calendar setting can move it). The value
/// carries no time zone and is compared with the server time as it stands.
/// </summary>
public static class EventTableDates
{
    public const string Format = "yyMMddHHmmss";

    /// <summary>The last year a two-digit year may mean.</summary>
    public const int TwoDigitYearMax = 2049;

    private static readonly CultureInfo s_culture = MakeCulture();

    private static CultureInfo MakeCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.Calendar.TwoDigitYearMax = TwoDigitYearMax;
        return CultureInfo.ReadOnly(culture);
    }

    /// <summary>The date of a text; false when it does not match the pattern exactly.</summary>
    public static bool TryParse(string? text, out DateTime date)
        => DateTime.TryParseExact(text, Format, s_culture, DateTimeStyles.None, out date);

    /// <summary>
    /// The date of a text, or for "0" (when <paramref name="zeroIsNone"/>) the smallest date-time; null when the
    /// text is no date.
    /// </summary>
    public static DateTime? Read(string text, bool zeroIsNone)
    {
        if (zeroIsNone && text == "0") return DateTime.MinValue;
        return TryParse(text, out var date) ? date : null;
    }
}

/// <summary>
/// Reading the nested cells of the positional event tables: lists, vectors, reward triples and rank bands,
/// each element through its text form, with errors that name the path inside the row (such as "9[2][1]").
/// </summary>
internal readonly struct EventTableCells
{
    private readonly NestedCells _cells;

    public EventTableCells(string table, int row) => _cells = new NestedCells(table, row);

    public TableLoadException Error(string column, string reason) => _cells.Error(column, reason);

    public static string Path(string column, int element) => NestedCells.Path(column, element);

    /// <summary>The cell as a list; any other kind is an error.</summary>
    public TableElement List(string column, TableElement cell) => _cells.Array(column, cell);

    /// <summary>Element <paramref name="i"/> of a list cell (which must be a list holding it).</summary>
    public TableElement At(string column, TableElement cell, int i) => _cells.At(column, List(column, cell), i);

    /// <summary>Element <paramref name="i"/> of a list cell as a list.</summary>
    public TableElement ListAt(string column, TableElement cell, int i) => List(Path(column, i), At(column, cell, i));

    public int Int(string column, TableElement cell) => _cells.Int(column, cell);

    public int IntAt(string column, TableElement cell, int i) => _cells.IntAt(column, List(column, cell), i);

    public float FloatAt(string column, TableElement cell, int i) => _cells.Float(Path(column, i), At(column, cell, i));

    /// <summary>Element <paramref name="i"/> as text; a list or an object there is an error (a single value is expected).</summary>
    public string StrAt(string column, TableElement cell, int i)
    {
        var e = At(column, cell, i);
        if (e.ValueKind is JsonValueKind.Array or JsonValueKind.Object) throw Error(Path(column, i), "must be a single value");
        return NestedCells.Str(e);
    }

    /// <summary>Every element of a list cell as text.</summary>
    public List<string> Strs(string column, TableElement cell)
    {
        int n = List(column, cell).GetArrayLength();
        var list = new List<string>(n);
        for (int i = 0; i < n; i++) list.Add(StrAt(column, cell, i));
        return list;
    }

    /// <summary>Every element of a list cell as a whole number.</summary>
    public List<int> Ints(string column, TableElement cell) => _cells.Ints(column, cell);

    /// <summary>A list of three numbers [x, y, z].</summary>
    public Vector3 Vector(string column, TableElement cell)
        => new(FloatAt(column, cell, 0), FloatAt(column, cell, 1), FloatAt(column, cell, 2));

    /// <summary>A list of two numbers [x, y] completed with <paramref name="z"/>.</summary>
    public Vector3 Point(string column, TableElement cell, float z = 0f)
        => new(FloatAt(column, cell, 0), FloatAt(column, cell, 1), z);

    /// <summary>A reward triple [kind, value, amount].</summary>
    public (int Kind, int Value, int Amount) Triple(string column, TableElement cell)
        => (IntAt(column, cell, 0), IntAt(column, cell, 1), IntAt(column, cell, 2));

    /// <summary>A reward item of a triple, in the reward's three-value form.</summary>
    public s_RewardItemData Reward(string column, TableElement cell)
    {
        var (kind, value, amount) = Triple(column, cell);
        return new s_RewardItemData((e_RewardType)kind, value, amount);
    }

    /// <summary>The triples of a list cell as reward items, in file order; with <paramref name="skipNone"/> a triple of kind 0 adds nothing.</summary>
    public List<s_RewardItemData> Rewards(string column, TableElement cell, bool skipNone)
    {
        int n = List(column, cell).GetArrayLength();
        var list = new List<s_RewardItemData>(n);
        for (int i = 0; i < n; i++)
        {
            var item = Reward(Path(column, i), At(column, cell, i));
            if (skipNone && item.reward_kind == e_RewardType.None) continue;
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// Rank bands [minRank, triple, triple, ...] in file order: the first element the band's first rank, each
    /// further one a reward item (with <paramref name="skipNone"/> a triple of kind 0 adds nothing).
    /// </summary>
    public List<s_SeasonEventRankRewardData> RankBands(string column, TableElement cell, bool skipNone)
    {
        int n = List(column, cell).GetArrayLength();
        var bands = new List<s_SeasonEventRankRewardData>(n);
        for (int i = 0; i < n; i++)
        {
            string at = Path(column, i);
            var band = ListAt(column, cell, i);
            int length = band.GetArrayLength();
            var entry = new s_SeasonEventRankRewardData { minRank = IntAt(at, band, 0), rewardList = new List<s_RewardItemData>(length) };
            for (int k = 1; k < length; k++)
            {
                var item = Reward(Path(at, k), band[k]);
                if (skipNone && item.reward_kind == e_RewardType.None) continue;
                entry.rewardList.Add(item);
            }
            bands.Add(entry);
        }
        return bands;
    }

    /// <summary>A cell of the row as text; a list or an object there is an error (a single value is expected).</summary>
    public string Text(PositionalRow row, int column)
    {
        var cell = row.Raw(column);
        if (cell.ValueKind is JsonValueKind.Array or JsonValueKind.Object) throw Error(column.ToString(CultureInfo.InvariantCulture), "must be a single value");
        return row.Str(column);
    }

    /// <summary>A date text of the row (see <see cref="EventTableDates"/>); a text that is no date is an error.</summary>
    public DateTime Date(string column, string text, bool zeroIsNone)
        => EventTableDates.Read(text, zeroIsNone) ?? throw Error(column, $"\"{text}\" is not a date {EventTableDates.Format}");
}
