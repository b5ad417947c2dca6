using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the dungeon tables: boards, stages, stage types and requirements (held by the dungeon manager) and
/// the reward multipliers (held by the game-data store). A table with a bad cell, a missing required list or a
/// repeated key fails as a whole: nothing of it is installed and the owner keeps its rows.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string DungeonBoardTable = "DungeonBoard";
    public const string DungeonStageTable = "DungeonStageData";
    public const string DungeonStageTypeTable = "DungeonStageTypeData";
    public const string DungeonRequireTable = "DungeonRequire";
    public const string DungeonRewardMultiplyTable = "dungeonRewardMultiply";

    /// <summary>Columns of a stage row.</summary>
    public const int DungeonStageColumns = 18;

    // ---- "DungeonBoard" ----

    /// <summary>Reads the board table on a pool thread and merges its rows into the dungeon manager's boards (a board already there takes the new row).</summary>
    public void Thread_GetDungeonBoardData()
        => StartWorkerLoad(DungeonBoardTable, ReadDungeonBoardRows, InstallDungeonBoardRows, invokeChkLoadTime: false);

    private static void InstallDungeonBoardRows(List<s_DungeonBoardData> rows)
    {
        var dungeon = DungeonManager.Instance;
        if (!dungeon) return;
        var table = dungeon.DungeonBoardAllDataTable;
        foreach (var row in rows) table[row.dungeonIndex] = row;
    }

    /// <summary>
    /// The board rows: season-event boards (kind 5) first, then the others, each group in table order. Each row's
    /// members are read by field name; "dungeonSlotText" and "Dungeon_BoardStageData" (the slot places) are required lists.
    /// </summary>
    internal static List<s_DungeonBoardData> ReadDungeonBoardRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(DungeonBoardTable, TableJson.Rows(DungeonBoardTable, doc));
        var list = new List<s_DungeonBoardData>(rows.Count);
        var later = new List<s_DungeonBoardData>();
        foreach (var r in rows)
        {
            var board = new s_DungeonBoardData
            {
                dungeonIndex = r.Int("dungeonIndex"),
                eventObjectIndex = r.Int("eventObjectIndex"),
                dungeonName = r.Str("dungeonName", "")!,
                boardMaxStage = r.Int("boardMaxStage"),
                dungeonLimitValue = r.Int("dungeonLimitValue"),
                dungeonBoardBackImage = r.Str("dungeonBoardBackImage", "")!,
                boardIcon = r.Str("boardIcon", "")!,
                stagePosition = TextList(r, "Dungeon_BoardStageData"),
                dungeonSlotText = TextList(r, "dungeonSlotText"),
                dungeonBossName = r.Str("dungeonBossName", "")!,
                dungeonBossModel = r.Str("dungeonBossModel", "")!,
                dungeonBossMent = r.Str("dungeonBossMent", "")!,
                dungeonRewardText = r.Str("dungeonRewardText", "")!,
                stageOff = r.Str("stageOff", "")!,
                dungeonBossPoint = r.Int("dungeonBossPoint"),
                daily = r.Int("daily"),
                Type = r.Int("Type"),
            };
            (board.Type == 5 ? list : later).Add(board);
        }
        list.AddRange(later);
        return list;
    }

    // ---- "DungeonStageData" ----

    /// <summary>Reads the stage table on a pool thread and replaces the dungeon manager's stages.</summary>
    public void Start_GetDungeonStageData()
        => StartWorkerLoad(DungeonStageTable, ReadDungeonStageRows, InstallDungeonStageRows, invokeChkLoadTime: false);

    /// <summary>Reads the stage table now and replaces the dungeon manager's stages.</summary>
    public void GetDungeonStageData() => LoadNow(DungeonStageTable, doc => InstallDungeonStageRows(ReadDungeonStageRows(doc)));

    private static void InstallDungeonStageRows(Dictionary<int, s_DungeonStageData> rows)
    {
        var dungeon = DungeonManager.Instance;
        if (!dungeon) return;
        dungeon.DungeonStageAllDataTable = rows;
        dungeon.IsLoad_DungeonStageAllData = true;
    }

    /// <summary>
    /// Rows of 18 cells: 0 index, 1 board, 2 stage type, 3 title, 4 time, 5 attack asked, 6 condition text, 7–9 not
    /// read, 10 stamina, 11 concept, 12 accident starts, 13 accident lengths (at least as many), 14–16 the accident
    /// reward, 17 rest after a run. A repeated index fails.
    /// </summary>
    internal static Dictionary<int, s_DungeonStageData> ReadDungeonStageRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(DungeonStageTable, TableJson.Rows(DungeonStageTable, doc));
        var table = new Dictionary<int, s_DungeonStageData>(rows.Count);
        foreach (var r in rows)
        {
            if (r.Length < DungeonStageColumns) throw r.Error(r.Length, $"a stage row needs {DungeonStageColumns} columns, this one has {r.Length}");
            var cells = new NestedCells(DungeonStageTable, r.Index);
            var starts = cells.Ints("12", r.Raw(12));
            var lengths = cells.Ints("13", r.Raw(13));
            if (lengths.Count < starts.Count) throw r.Error(13, $"{starts.Count} accident starts but only {lengths.Count} lengths");
            var windows = new List<s_StageAccTime>(starts.Count);
            for (int k = 0; k < starts.Count; k++) windows.Add(new s_StageAccTime(starts[k], lengths[k]));
            var stage = new s_DungeonStageData
            {
                stageIndex = r.Int(0),
                dungeonIndex = r.Int(1),
                stageTypeIndex = r.Int(2),
                stageTitle = r.Str(3),
                stageTime = r.Int(4),
                stagePoint = r.Int(5),
                stageConditionText = r.Str(6),
                stageStamina = r.Int(10),
                stageConceptType = r.Int(11),
                stageAccTimeList = windows,
                stageAccRewardKind = r.Int(14),
                stageAccRewardValue = r.Int(15),
                stageAccRewardAmount = r.Int(16),
                stageDelayTime = r.Int(17),
            };
            if (!table.TryAdd(stage.stageIndex, stage)) throw r.Error(0, $"stage {stage.stageIndex} is listed twice");
        }
        return table;
    }

    // ---- "DungeonStageTypeData" ----

    /// <summary>Reads the stage-type table on a pool thread and replaces the dungeon manager's stage types.</summary>
    public void Start_GetDungeonStageTypeData()
        => StartWorkerLoad(DungeonStageTypeTable, ReadDungeonStageTypeRows, InstallDungeonStageTypeRows, invokeChkLoadTime: false);

    /// <summary>Reads the stage-type table now and replaces the dungeon manager's stage types.</summary>
    public void GetDungeonStageTypeData() => LoadNow(DungeonStageTypeTable, doc => InstallDungeonStageTypeRows(ReadDungeonStageTypeRows(doc)));

    private static void InstallDungeonStageTypeRows(Dictionary<int, s_DungeonStageTypeData> rows)
    {
        var dungeon = DungeonManager.Instance;
        if (!dungeon) return;
        dungeon.DungeonStageTypeAllDataTable = rows;
        dungeon.IsLoad_DungeonStageTypeAllData = true;
    }

    /// <summary>
    /// The stage scene layouts. Texts by field name; the weapon and effect lists and the four placement lists are
    /// required arrays, and so is every list of a placement. A repeated index fails.
    /// </summary>
    internal static Dictionary<int, s_DungeonStageTypeData> ReadDungeonStageTypeRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(DungeonStageTypeTable, TableJson.Rows(DungeonStageTypeTable, doc));
        var table = new Dictionary<int, s_DungeonStageTypeData>(rows.Count);
        foreach (var r in rows)
        {
            var type = new s_DungeonStageTypeData
            {
                stageTypeIndex = r.Int("stageTypeIndex"),
                stageConceptType = r.Int("stageConceptType"),
                stageConceptIcon = r.Str("stageConceptIcon", "")!,
                heroAniType = r.Str("heroAniType", "")!,
                stageMainPrefab = r.Str("stageMainPrefab", "")!,
                heroRightWeaponPrefab = TextList(r, "heroRightWeaponPrefab"),
                heroLeftWeaponPrefab = TextList(r, "heroLeftWeaponPrefab"),
                stageEffect = TextList(r, "stageEffect"),
                stageSubPrefabList = Placements(r, "stageSubPrefabList"),
                stageCharPositionDataList = Placements(r, "stageCharPositionDataList"),
                stageMonsterPositionDataList = Placements(r, "stageMonsterPositionDataList"),
                stageSubCharPrefabList = Placements(r, "stageSubCharPrefabList"),
            };
            if (!table.TryAdd(type.stageTypeIndex, type)) throw r.Error("stageTypeIndex", $"stage type {type.stageTypeIndex} is listed twice");
        }
        return table;
    }

    private static List<s_ObjPositionData> Placements(ObjectRow r, string key)
    {
        var array = RequiredArray(r, key);
        var list = new List<s_ObjPositionData>(array.GetArrayLength());
        int k = 0;
        foreach (var cell in array.EnumerateArray())
        {
            string path = NestedCells.Path(key, k);
            if (cell.ValueKind != JsonValueKind.Object) throw r.Error(path, "a placement must be an object");
            var p = new ObjectRow(DungeonStageTypeTable, r.Index, cell);
            var cells = new NestedCells(DungeonStageTypeTable, r.Index);
            list.Add(new s_ObjPositionData
            {
                objIndex = p.Int("objIndex"),
                objModelName = p.Str("objModelName", "")!,
                aniPlayName = PlacementTexts(r, p, path, "aniPlayName"),
                objEnable = PlacementTexts(r, p, path, "objEnable"),
                startEff = PlacementTexts(r, p, path, "startEff"),
                endEff = PlacementTexts(r, p, path, "endEff"),
                posXList = PlacementDoubles(r, p, path, "posX"),
                posYList = PlacementDoubles(r, p, path, "posY"),
                posZList = PlacementDoubles(r, p, path, "posZ"),
                angleList = cells.Ints(path + "." + "angle", PlacementArray(r, p, path, "angle")),
            });
            k++;
        }
        return list;
    }

    private static TableElement PlacementArray(ObjectRow row, ObjectRow placement, string path, string key)
        => placement.Raw(key) is { ValueKind: JsonValueKind.Array } cell ? cell : throw row.Error(path + "." + key, "a required list is missing");

    private static List<string> PlacementTexts(ObjectRow row, ObjectRow placement, string path, string key)
    {
        var array = PlacementArray(row, placement, path, key);
        var list = new List<string>(array.GetArrayLength());
        foreach (var e in array.EnumerateArray()) list.Add(TableJson.CellText(e));
        return list;
    }

    private static List<double> PlacementDoubles(ObjectRow row, ObjectRow placement, string path, string key)
    {
        var array = PlacementArray(row, placement, path, key);
        var list = new List<double>(array.GetArrayLength());
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            string t = TableJson.CellText(e).Trim();
            if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                throw row.Error(NestedCells.Path(path + "." + key, i), $"\"{t}\" is not a number");
            list.Add(v);
            i++;
        }
        return list;
    }

    /// <summary>A member that must hold a list.</summary>
    private static TableElement RequiredArray(ObjectRow r, string key)
        => r.Raw(key) is { ValueKind: JsonValueKind.Array } cell ? cell : throw r.Error(key, "a required list is missing");

    /// <summary>The texts of a required list, in order.</summary>
    private static List<string> TextList(ObjectRow r, string key)
    {
        var array = RequiredArray(r, key);
        var list = new List<string>(array.GetArrayLength());
        foreach (var e in array.EnumerateArray()) list.Add(TableJson.CellText(e));
        return list;
    }

    // ---- "DungeonRequire" ----

    /// <summary>Reads the requirement table now and replaces the dungeon manager's requirements.</summary>
    public void GetDungeonRequireData()
        => LoadNow(DungeonRequireTable, doc =>
        {
            var rows = ReadDungeonRequireRows(doc);
            var dungeon = DungeonManager.Instance;
            if (dungeon) dungeon.DungeonRequireAllData = rows;
        });

    /// <summary>Rows of 7 cells: index, the two condition texts, then kind and value of each condition. A repeated index fails.</summary>
    internal static Dictionary<int, s_DungeonRequireData> ReadDungeonRequireRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(DungeonRequireTable, TableJson.Rows(DungeonRequireTable, doc));
        var table = new Dictionary<int, s_DungeonRequireData>(rows.Count);
        foreach (var r in rows)
        {
            var row = new s_DungeonRequireData
            {
                index = r.Int(0),
                desc_1 = r.Str(1),
                desc_2 = r.Str(2),
                requireKind_1 = (e_DungeonRequire)r.Int(3),
                requireValue_1 = r.Int(4),
                requireKind_2 = (e_DungeonRequire)r.Int(5),
                requireValue_2 = r.Int(6),
            };
            if (!table.TryAdd(row.index, row)) throw r.Error(0, $"requirement {row.index} is listed twice");
        }
        return table;
    }

    // ---- "dungeonRewardMultiply" ----

    /// <summary>Reads the reward multipliers on a pool thread and replaces the store's rows by player level.</summary>
    public void Thread_GetDGRewardInfo()
        => StartWorkerLoad(DungeonRewardMultiplyTable, ReadDGRewardRows, rows => GameDataManager.Instance.dgRewardRateListInfo = rows, invokeChkLoadTime: false);

    /// <summary>
    /// Rows of 4 cells: the level; N box-amount entries (the first three numbers of each); per entry, M pairs of
    /// experience factors (min, max); per entry, at least M pairs of reward factors. A repeated level fails.
    /// </summary>
    private static bool NumberPair(TableElement cell, out double first, out double second)
    {
        first = second = 0;
        return cell.ValueKind == JsonValueKind.Array && cell.GetArrayLength() >= 2
            && cell[0].ValueKind == JsonValueKind.Number && cell[0].TryGetDouble(out first)
            && cell[1].ValueKind == JsonValueKind.Number && cell[1].TryGetDouble(out second);
    }

    /// <summary>The first three elements of a list cell, when they are whole JSON numbers.</summary>
    private static bool WholeNumbers3(TableElement cell, out int first, out int second, out int third)
    {
        first = second = third = 0;
        return cell.ValueKind == JsonValueKind.Array && cell.GetArrayLength() >= 3
            && cell[0].ValueKind == JsonValueKind.Number && cell[0].TryGetInt32(out first)
            && cell[1].ValueKind == JsonValueKind.Number && cell[1].TryGetInt32(out second)
            && cell[2].ValueKind == JsonValueKind.Number && cell[2].TryGetInt32(out third);
    }

    private static bool WholeNumber(double value, out int whole)
    {
        whole = (int)value;
        return value == whole;
    }

    internal static Dictionary<int, s_DGRewardRateListInfo> ReadDGRewardRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(DungeonRewardMultiplyTable, TableJson.Rows(DungeonRewardMultiplyTable, doc));
        var table = new Dictionary<int, s_DGRewardRateListInfo>(rows.Count);
        foreach (var r in rows)
        {
            var cells = new NestedCells(DungeonRewardMultiplyTable, r.Index);
            var boxes = cells.Array("1", r.Raw(1));
            var exps = cells.Array("2", r.Raw(2));
            var rates = cells.Array("3", r.Raw(3));
            int n = boxes.GetArrayLength();
            var info = new s_DGRewardRateListInfo { level = r.Int(0), rewardInfoList = new List<s_DGRewardInfo>(n) };
            int expCount = exps.GetArrayLength(), rateListCount = rates.GetArrayLength();
            for (int k = 0; k < n; k++)
            {
                // The paths of the cells are only written out when a cell is not as expected.
                var entry = new s_DGRewardInfo();
                var boxCell = boxes[k];
                if (WholeNumbers3(boxCell, out int b0, out int b1, out int b2))
                {
                    entry.rewardBoxAmountList.Add(b0);
                    entry.rewardBoxAmountList.Add(b1);
                    entry.rewardBoxAmountList.Add(b2);
                }
                else
                {
                    string boxCol = NestedCells.Path("1", k);
                    var box = cells.Array(boxCol, boxCell);
                    for (int i = 0; i < 3; i++) entry.rewardBoxAmountList.Add(cells.IntAt(boxCol, box, i));
                }
                var expPairs = k < expCount && exps[k] is { ValueKind: JsonValueKind.Array } expCell
                    ? expCell : cells.Array(NestedCells.Path("2", k), cells.At("2", exps, k));
                var ratePairs = k < rateListCount && rates[k] is { ValueKind: JsonValueKind.Array } rateCell
                    ? rateCell : cells.Array(NestedCells.Path("3", k), cells.At("3", rates, k));
                int m = expPairs.GetArrayLength();
                int rateCount = ratePairs.GetArrayLength();
                entry.minExpRateList.Capacity = entry.maxExpRateList.Capacity = m;
                entry.minRewardRateList.Capacity = entry.maxRewardRateList.Capacity = m;
                for (int i = 0; i < m; i++)
                {
                    // Pairs of plain numbers are read at once; the paths of the cells are only written out for an error.
                    if (i < rateCount && NumberPair(expPairs[i], out double e0, out double e1) && NumberPair(ratePairs[i], out double r0, out double r1)
                        && WholeNumber(r0, out int min) && WholeNumber(r1, out int max))
                    {
                        entry.minExpRateList.Add((float)e0);
                        entry.maxExpRateList.Add((float)e1);
                        entry.minRewardRateList.Add(min);
                        entry.maxRewardRateList.Add(max);
                        continue;
                    }
                    string expCol = NestedCells.Path("2", k), rateCol = NestedCells.Path("3", k);
                    string ep = NestedCells.Path(expCol, i), rp = NestedCells.Path(rateCol, i);
                    var exp = cells.Array(ep, expPairs[i]);
                    var rate = cells.Array(rp, cells.At(rateCol, ratePairs, i));
                    entry.minExpRateList.Add(cells.Float(NestedCells.Path(ep, 0), cells.At(ep, exp, 0)));
                    entry.maxExpRateList.Add(cells.Float(NestedCells.Path(ep, 1), cells.At(ep, exp, 1)));
                    entry.minRewardRateList.Add(cells.IntAt(rp, rate, 0));
                    entry.maxRewardRateList.Add(cells.IntAt(rp, rate, 1));
                }
                info.rewardInfoList.Add(entry);
            }
            if (!table.TryAdd(info.level, info)) throw r.Error(0, $"level {info.level} is listed twice");
        }
        return table;
    }
}
