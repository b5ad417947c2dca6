using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>The loader of the animal table.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string AnimalTable = "AnimalTableData";
    public const int AnimalColumns = 27;

    /// <summary>Reads "AnimalTableData" into <see cref="AnimalManager.AnimalAllData"/>.</summary>
    public void GetAnimalAllData()
        => LoadNow(AnimalTable, doc =>
        {
            var rows = ReadAnimalRows(doc);
            var animals = AnimalManager.Instance;
            if (animals) animals.AnimalAllData = rows;
        });

    /// <summary>
    /// 27 cells per animal. Pictures, material amounts and models are texts separated by commas (amounts
    /// below 1 are left out); feed rewards and intimacy levels are lists of lists, a reward's rank being its
    /// place; the two water scales must be JSON numbers and the museum state a whole JSON number.
    /// </summary>
    internal static List<s_AnimalData> ReadAnimalRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(AnimalTable, TableJson.Rows(AnimalTable, doc));
        var list = new List<s_AnimalData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(AnimalTable, r.Index);
            if (r.Length < AnimalColumns) throw r.Error(r.Length, $"an animal row needs {AnimalColumns} cells");
            var a = new s_AnimalData
            {
                animalIndex = r.Int(0),
                animalType = r.Int(1),
                animalGrade = r.Int(2),
                animalMaterialIndex = r.Int(3),
                animalFieldUnitIndex = r.Int(4),
                animalImage = [.. r.Str(5).Split(',')],
                animalName = r.Str(6),
                animalMaterialAmount = MaterialAmounts(r, 7),
                model_name = [.. r.Str(8).Split(',')],
                animalFeedIndex = r.Int(9),
                animalFeedAmount = r.Int(10),
                animalFeedReward = FeedRewards(cells, r.Raw(11)),
                animalIntimacyLevel = IntimacyLevels(cells, r.Raw(12)),
                animalStageModelName = r.Str(13),
                animalHP = r.Int(14),
                animalPlayTime = r.Int(15),
                animalSuccessStep = cells.Ints("16", r.Raw(16)),
                animalDungeonName = r.Str(17),
                animalDungeonModelName = r.Str(18),
                animalStagePositon = FloatVector(cells, r.Raw(19), "19"),
                animalStageScale = r.Float(20),
                animalStageRotation = FloatVector(cells, r.Raw(21), "21"),
                waterPosition = FloatVector(cells, r.Raw(22), "22"),
                waterScale = JsonNumber(cells, r.Raw(23), "23"),
                waterScaleMuseum = JsonNumber(cells, r.Raw(24), "24"),
                animalSound = [.. cells.Ints("25", r.Raw(25))],
                animalUiState = cells.StrictInt("26", r.Raw(26)),
            };
            list.Add(a);
        }
        return list;
    }

    private static List<int> MaterialAmounts(PositionalRow r, int column)
    {
        string text = r.Str(column);
        var list = new List<int>();
        foreach (string piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                throw r.Error(column, $"\"{piece}\" in \"{text}\" is not a whole number");
            if (n >= 1) list.Add(n);
        }
        return list;
    }

    private static List<s_AnimalRankData> FeedRewards(NestedCells cells, TableElement cell)
    {
        var array = cells.Array("11", cell);
        var list = new List<s_AnimalRankData>(array.GetArrayLength());
        for (int k = 0; k < array.GetArrayLength(); k++)
        {
            string col = NestedCells.Path("11", k);
            var entry = cells.Array(col, array[k]);
            list.Add(new s_AnimalRankData
            {
                rankIndex = k,
                getIntimacyPoint = cells.IntAt(col, entry, 0),
                getUserGold = cells.IntAt(col, entry, 1),
                getUserExp = cells.IntAt(col, entry, 2),
                animalMaxLevel = cells.IntAt(col, entry, 3),
            });
        }
        return list;
    }

    private static List<s_AnimalIntimacyLevelData> IntimacyLevels(NestedCells cells, TableElement cell)
    {
        var array = cells.Array("12", cell);
        var list = new List<s_AnimalIntimacyLevelData>(array.GetArrayLength());
        for (int k = 0; k < array.GetArrayLength(); k++)
        {
            string col = NestedCells.Path("12", k);
            var entry = cells.Array(col, array[k]);
            list.Add(new s_AnimalIntimacyLevelData
            {
                intimacyLevel = cells.IntAt(col, entry, 0),
                intimacyMaxExp = cells.IntAt(col, entry, 1),
                feedDelayTime = cells.IntAt(col, entry, 2),
            });
        }
        return list;
    }

    /// <summary>A list cell of three numbers (x, y, z).</summary>
    private static Vector3 FloatVector(NestedCells cells, TableElement cell, string col)
    {
        var array = cells.Array(col, cell);
        return new Vector3(
            cells.Float(NestedCells.Path(col, 0), cells.At(col, array, 0)),
            cells.Float(NestedCells.Path(col, 1), cells.At(col, array, 1)),
            cells.Float(NestedCells.Path(col, 2), cells.At(col, array, 2)));
    }

    /// <summary>A cell that must be a JSON number (a quoted number is an error).</summary>
    private static float JsonNumber(NestedCells cells, TableElement cell, string col)
    {
        if (cell.ValueKind != JsonValueKind.Number) throw cells.Error(col, "must be a JSON number");
        return cells.Float(col, cell);
    }
}
