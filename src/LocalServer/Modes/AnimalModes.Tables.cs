using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// What the server reads of the animal table ("AnimalTableData", the client's own, the Japanese set first): per
/// animal its material, its zoo house, the material amounts (a text of comma-separated numbers, amounts below 1
/// left out as the client leaves them out: entry 0 unlocks the animal, entry r ranks it up from rank r), its food,
/// the feeding rewards per rank and the intimacy levels, and the tap game's reward steps. A content folder without
/// the table knows no animal; a row that does not read stops the server with the row at fault.
/// </summary>
public sealed class ServerAnimalTable
{
    public const string TableName = "AnimalTableData";

    /// <summary>One rank's feeding: the intimacy points it adds, the gold and experience it pays, the highest intimacy level the rank reaches.</summary>
    public sealed record RankRow(int Points, int Gold, int Exp, int MaxLevel);

    /// <summary>One intimacy level: the points that fill it and the seconds of cool time a feeding that ends on it starts.</summary>
    public sealed record LevelRow(int Level, int MaxPoints, int CoolSeconds);

    public sealed record AnimalRow(int Index, int Type, int Grade, int Material, int House, IReadOnlyList<int> MaterialAmounts, int Food, int FoodAmount,
        IReadOnlyList<RankRow> Ranks, IReadOnlyList<LevelRow> Levels, IReadOnlyList<int> Steps)
    {
        /// <summary>The material that unlocks the animal (entry 0 of the amounts), 0 when the row names none.</summary>
        public int UnlockAmount => MaterialAmounts.Count > 0 ? MaterialAmounts[0] : 0;

        /// <summary>The rank the animal cannot rise past: the number of amount entries (at least 1).</summary>
        public int TopRank => Math.Max(1, MaterialAmounts.Count);

        /// <summary>The feeding of a rank, the last listed for a rank past the list; none for a row without ranks.</summary>
        public RankRow? RankOf(int rank) => Ranks.Count == 0 ? null : Ranks[Math.Clamp(rank - 1, 0, Ranks.Count - 1)];

        /// <summary>An intimacy level's row, the last listed for a level past the list; none for a row without levels.</summary>
        public LevelRow? LevelOf(int level) => Levels.Count == 0 ? null : Levels[Math.Clamp(level - 1, 0, Levels.Count - 1)];
    }

    public IReadOnlyList<AnimalRow> Rows { get; init; } = [];

    public AnimalRow? ByIndex(int index) => Rows.FirstOrDefault(r => r.Index == index);

    /// <summary>The animal living in a zoo house kind.</summary>
    public AnimalRow? ByHouse(int house) => Rows.FirstOrDefault(r => r.House == house);

    public static ServerAnimalTable Load(string contentFolder)
    {
        if (TableFiles.Read(contentFolder, TableName) is not { } root) return new ServerAnimalTable();
        var rows = new List<AnimalRow>();
        int at = 0;
        try
        {
            foreach (var r in root.EnumerateArray())
            {
                var row = new AnimalRow(r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32(), r[4].GetInt32(), Amounts(r[7].GetString() ?? ""),
                    r[9].GetInt32(), r[10].GetInt32(),
                    [.. r[11].EnumerateArray().Select(k => new RankRow(k[0].GetInt32(), k[1].GetInt32(), k[2].GetInt32(), k[3].GetInt32()))],
                    [.. r[12].EnumerateArray().Select(l => new LevelRow(l[0].GetInt32(), l[1].GetInt32(), l[2].GetInt32()))],
                    [.. r[16].EnumerateArray().Select(s => s.GetInt32())]);
                if (rows.Any(x => x.Index == row.Index)) throw new FormatException($"animal {T(row.Index)} is listed twice");
                if (rows.Any(x => x.House == row.House)) throw new FormatException($"animal {T(row.Index)} shares its zoo house {T(row.House)} with another");
                if (row.Ranks.Count == 0 || row.Levels.Count == 0) throw new FormatException($"animal {T(row.Index)} lists no feeding or no intimacy level");
                if (row.FoodAmount < 0 || row.Ranks.Any(k => k.Points < 0 || k.Gold < 0 || k.Exp < 0) || row.Levels.Any(l => l.MaxPoints < 1 || l.CoolSeconds < 0))
                    throw new FormatException($"animal {T(row.Index)} has a negative amount or a level that nothing fills");
                rows.Add(row);
                at++;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new LocalServerException($"the animal table {TableName} of {contentFolder} cannot be read at row {T(at)}: {e.Message}");
        }
        return new ServerAnimalTable { Rows = rows };
    }

    private static List<int> Amounts(string text)
    {
        var list = new List<int>();
        foreach (string entry in text.Split(','))
        {
            if (!int.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) throw new FormatException($"\"{entry}\" of the material amounts is not a whole number");
            if (n >= 1) list.Add(n);
        }
        return list;
    }

    private static string T(int v) => v.ToString(CultureInfo.InvariantCulture);
}
