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
        // The placements of every row share their layouts (they are mostly written alike); each has its own number.
        var layouts = new ObjectRowLayouts();
        int placements = 0;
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
                stageSubPrefabList = Placements(r, "stageSubPrefabList", layouts, ref placements),
                stageCharPositionDataList = Placements(r, "stageCharPositionDataList", layouts, ref placements),
                stageMonsterPositionDataList = Placements(r, "stageMonsterPositionDataList", layouts, ref placements),
                stageSubCharPrefabList = Placements(r, "stageSubCharPrefabList", layouts, ref placements),
            };
            if (!table.TryAdd(type.stageTypeIndex, type)) throw r.Error("stageTypeIndex", $"stage type {type.stageTypeIndex} is listed twice");
        }
        return table;
    }

    private static List<s_ObjPositionData> Placements(ObjectRow r, string key, ObjectRowLayouts layouts, ref int placements)
    {
        var array = RequiredArray(r, key);
        var list = new List<s_ObjPositionData>(array.GetArrayLength());
        int k = 0;
        foreach (var cell in array.EnumerateArray())
        {
            // The path of a placement ("stageSubPrefabList[2]") is only written out for an error.
            if (cell.ValueKind != JsonValueKind.Object) throw r.Error(NestedCells.Path(key, k), "a placement must be an object");
            var p = new ObjectRow(DungeonStageTypeTable, r.Index, cell, layouts, placements++);
            list.Add(new s_ObjPositionData
            {
                objIndex = p.Int("objIndex"),
                objModelName = p.Str("objModelName", "")!,
                aniPlayName = PlacementTexts(r, p, key, k, "aniPlayName"),
                objEnable = PlacementTexts(r, p, key, k, "objEnable"),
                startEff = PlacementTexts(r, p, key, k, "startEff"),
                endEff = PlacementTexts(r, p, key, k, "endEff"),
                posXList = PlacementDoubles(r, p, key, k, "posX"),
                posYList = PlacementDoubles(r, p, key, k, "posY"),
                posZList = PlacementDoubles(r, p, key, k, "posZ"),
                angleList = PlacementInts(r, p, key, k, "angle"),
            });
            k++;
        }
        return list;
    }

    /// <summary>The column of a placement's list in an error: "stageSubPrefabList[2].posX".</summary>
    private static string PlacementColumn(string list, int placement, string key) => NestedCells.Path(list, placement) + "." + key;

    private static TableElement PlacementArray(ObjectRow row, ObjectRow placement, string list, int k, string key)
        => placement.Raw(key) is { ValueKind: JsonValueKind.Array } cell ? cell : throw row.Error(PlacementColumn(list, k, key), "a required list is missing");

    private static List<string> PlacementTexts(ObjectRow row, ObjectRow placement, string list, int k, string key)
    {
        var array = PlacementArray(row, placement, list, k, key);
        var texts = new List<string>(array.GetArrayLength());
        foreach (var e in array.EnumerateArray()) texts.Add(TableJson.CellText(e));
        return texts;
    }

    private static List<double> PlacementDoubles(ObjectRow row, ObjectRow placement, string list, int k, string key)
    {
        var array = PlacementArray(row, placement, list, k, key);
        var values = new List<double>(array.GetArrayLength());
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            // A JSON number is read in place (the same value its text parses to); a numeric text goes through its text.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v))
            {
                string t = TableJson.CellText(e).Trim();
                if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v))
                    throw row.Error(NestedCells.Path(PlacementColumn(list, k, key), i), $"\"{t}\" is not a number");
            }
            values.Add(v);
            i++;
        }
        return values;
    }

    private static List<int> PlacementInts(ObjectRow row, ObjectRow placement, string list, int k, string key)
    {
        var array = PlacementArray(row, placement, list, k, key);
        var values = new List<int>(array.GetArrayLength());
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n))
                return new NestedCells(DungeonStageTypeTable, row.Index).Ints(PlacementColumn(list, k, key), array);
            values.Add(n);
        }
        return values;
    }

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
        // A level's values are gathered here and then copied into one array of whole numbers and one of factors,
        // which the level's lists share: per entry the three box amounts, the M minimum and the M maximum reward
        // factors; the M minimum and the M maximum experience factors.
        var ints = new int[64];
        var floats = new float[64];
        var places = new List<(int Ints, int Floats, int Pairs)>();
        foreach (var r in rows)
        {
            var cells = new NestedCells(DungeonRewardMultiplyTable, r.Index);
            var boxes = cells.Array("1", r.Raw(1));
            var exps = cells.Array("2", r.Raw(2));
            var rates = cells.Array("3", r.Raw(3));
            int level = r.Int(0);
            int n = boxes.GetArrayLength();
            int expCount = exps.GetArrayLength(), rateListCount = rates.GetArrayLength();
            int intCount = 0, floatCount = 0;
            places.Clear();
            for (int k = 0; k < n; k++)
            {
                if (intCount + 3 > ints.Length) Array.Resize(ref ints, ints.Length * 2);
                // The paths of the cells are only written out when a cell is not as expected.
                var boxCell = boxes[k];
                if (WholeNumbers3(boxCell, out int b0, out int b1, out int b2))
                {
                    ints[intCount] = b0;
                    ints[intCount + 1] = b1;
                    ints[intCount + 2] = b2;
                }
                else
                {
                    string boxCol = NestedCells.Path("1", k);
                    var box = cells.Array(boxCol, boxCell);
                    for (int i = 0; i < 3; i++) ints[intCount + i] = cells.IntAt(boxCol, box, i);
                }

                var expPairs = k < expCount && exps[k] is { ValueKind: JsonValueKind.Array } expCell
                    ? expCell : cells.Array(NestedCells.Path("2", k), cells.At("2", exps, k));
                var ratePairs = k < rateListCount && rates[k] is { ValueKind: JsonValueKind.Array } rateCell
                    ? rateCell : cells.Array(NestedCells.Path("3", k), cells.At("3", rates, k));
                int m = expPairs.GetArrayLength();
                int rateCount = ratePairs.GetArrayLength();
                if (intCount + 3 + 2 * m > ints.Length) Array.Resize(ref ints, Math.Max(ints.Length * 2, intCount + 3 + 2 * m));
                if (floatCount + 2 * m > floats.Length) Array.Resize(ref floats, Math.Max(floats.Length * 2, floatCount + 2 * m));
                places.Add((intCount, floatCount, m));

                int minReward = intCount + 3, maxReward = minReward + m, minExp = floatCount, maxExp = floatCount + m;
                for (int i = 0; i < m; i++)
                {
                    // Pairs of plain numbers are read at once; the paths of the cells are only written out for an error.
                    if (i < rateCount && NumberPair(expPairs[i], out double e0, out double e1) && NumberPair(ratePairs[i], out double r0, out double r1)
                        && WholeNumber(r0, out int min) && WholeNumber(r1, out int max))
                    {
                        floats[minExp + i] = (float)e0;
                        floats[maxExp + i] = (float)e1;
                        ints[minReward + i] = min;
                        ints[maxReward + i] = max;
                        continue;
                    }
                    string expCol = NestedCells.Path("2", k), rateCol = NestedCells.Path("3", k);
                    string ep = NestedCells.Path(expCol, i), rp = NestedCells.Path(rateCol, i);
                    var exp = cells.Array(ep, expPairs[i]);
                    var rate = cells.Array(rp, cells.At(rateCol, ratePairs, i));
                    floats[minExp + i] = cells.Float(NestedCells.Path(ep, 0), cells.At(ep, exp, 0));
                    floats[maxExp + i] = cells.Float(NestedCells.Path(ep, 1), cells.At(ep, exp, 1));
                    ints[minReward + i] = cells.IntAt(rp, rate, 0);
                    ints[maxReward + i] = cells.IntAt(rp, rate, 1);
                }
                intCount += 3 + 2 * m;
                floatCount += 2 * m;
            }
            var levelInts = ints.AsSpan(0, intCount).ToArray();
            var levelFloats = floats.AsSpan(0, floatCount).ToArray();
            var info = new s_DGRewardRateListInfo { level = level, rewardInfoList = new List<s_DGRewardInfo>(n) };
            foreach (var (at, floatAt, m) in places)
            {
                info.rewardInfoList.Add(new s_DGRewardInfo
                {
                    rewardBoxAmountList = new TableList<int>(levelInts, at, 3),
                    minRewardRateList = new TableList<int>(levelInts, at + 3, m),
                    maxRewardRateList = new TableList<int>(levelInts, at + 3 + m, m),
                    minExpRateList = new TableList<float>(levelFloats, floatAt, m),
                    maxExpRateList = new TableList<float>(levelFloats, floatAt + m, m),
                });
            }
            if (!table.TryAdd(info.level, info)) throw r.Error(0, $"level {info.level} is listed twice");
        }
        return table;
    }
}
