using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the mini-games' tuning. "CrossRoad", "1010" and "stackup" hold one record each: the table is an
/// array whose first element is the record, itself an array whose entries are known by position. They are
/// worker loads: the text is parsed here, the record filled on a pool thread and installed on the main thread,
/// which marks <see cref="SeasonEventManager.gIsMiniGameTypeDataLoaded"/>. A load that fails at any stage
/// installs nothing, is recorded, and forgets the loaded game type, so that the next opening of the hub
/// asks again. The tail-catch tables are rows, read on this thread.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string CrossGameTable = "CrossRoad";
    public const string BinaryGameTable = "1010";
    public const string TowerGameTable = "stackup";
    public const string TailCatchTable = "tail_catch";
    public const string TailCatchObjTable = "tail_catch_Obj";
    public const string TailCatchCrtTable = "tail_catch_Crt";

    public const int CrossGameEntries = 26;
    public const int BinaryGameEntries = 13;
    public const int TowerGameEntries = 12;
    public const int TailCatchColumns = 11;
    public const int TailCatchObjColumns = 5;
    public const int TailCatchCrtColumns = 2;

    /// <summary>The game types whose tuning these loads read, and the loaded type of none.</summary>
    private const int NoGame = -1, CrossRoadGame = 0, BinaryPuzzleGame = 1, TowerGame = 2, RunnerGame = 4;

    /// <summary>The runner's tuning: fixed, though its load reads "stackup".</summary>
    public const int RunnerGameTime = 60;
    public const string RunnerGround = "TestGround", RunnerObstacle = "TestObstacle";

    // ---- the worker loads ----

    public void LoadCrossGameData()
        => StartTuningLoad(CrossGameTable, CrossRoadGame, ReadCrossGameData, (s, data) => s.gCrossGameData = data);

    public void LoadBinaryGameData()
        => StartTuningLoad(BinaryGameTable, BinaryPuzzleGame, ReadBinaryGameData, (s, data) => s.gBinaryGameData = data);

    public void LoadTowerGameData()
        => StartTuningLoad(TowerGameTable, TowerGame, ReadTowerGameData, (s, data) => s.gTowerGameData = data);

    /// <summary>Reads "stackup" as the other loads do (its record must be there), but the runner's data is fixed.</summary>
    public void LoadRunnerGameData()
        => StartTuningLoad(TowerGameTable, RunnerGame, ReadRunnerGameData, (s, data) => s.gRunnerGameData = data);

    /// <summary>The sandwich game has no tuning: it is ready at once.</summary>
    public void LoadSandwichMiniGame()
    {
        var season = Season;
        if (season != null) season.gIsMiniGameTypeDataLoaded = true;
    }

    /// <summary>
    /// Starts one tuning load of <paramref name="gameType"/>. Installing replaces the whole record and marks the
    /// data loaded; a failure (missing table, bad text, a bad value on the pool thread) leaves the record in
    /// place and the mark clear, and forgets the loaded type while it is still this one.
    /// </summary>
    private void StartTuningLoad<T>(string table, int gameType, Func<TableDocument, T> read, Action<SeasonEventManager, T> store)
    {
        StartWorkerLoad(table, read, data =>
        {
            var season = Season;
            if (season == null) return;
            store(season, data);
            season.gIsMiniGameTypeDataLoaded = true;
        }, () =>
        {
            var season = Season;
            if (season != null && season.gLoadedMiniGameType == gameType) season.gLoadedMiniGameType = NoGame;
        });
    }

    // ---- the records ----

    /// <summary>The record of a single-record table: element 0 of the top-level array, with at least <paramref name="entries"/> entries.</summary>
    internal static TableElement TuningRecord(string table, TableDocument doc, int entries)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0)
            throw new TableLoadException(table, -1, "", "the table must be a list holding its record");
        var record = root[0];
        if (record.ValueKind != JsonValueKind.Array) throw new TableLoadException(table, 0, "", "the record must be a list of entries");
        int length = record.GetArrayLength();
        if (length < entries) throw new TableLoadException(table, 0, length.ToString(System.Globalization.CultureInfo.InvariantCulture), $"the record has only {length} of its {entries} entries");
        return record;
    }

    /// <summary>The record of a single-record table (as <see cref="TuningRecord"/>) and the reader of its entries.</summary>
    private static (TableElement Record, TuningCells Cells) OpenRecord(string table, TableDocument doc, int entries)
        => (TuningRecord(table, doc, entries), new TuningCells(table));

    internal static s_TowerGameData ReadTowerGameData(TableDocument doc)
    {
        var (r, c) = OpenRecord(TowerGameTable, doc, TowerGameEntries);
        const string at = "";
        return new s_TowerGameData
        {
            gameTime = c.Int(at, r, 0),
            life = c.Int(at, r, 1),
            blockPropertiesDataList = c.Rows(at, r, 2, (p, e) => new s_TowerBlockPropertiesData
            {
                minStep = c.Int(p, e, 0),
                maxStep = c.Int(p, e, 1),
                blockSpeed = c.Float(p, e, 2),
                boomSpeed = c.Float(p, e, 3),
            }),
            blockScale = c.Float(at, r, 3),
            blockMaxX = c.Float(at, r, 4),
            blockNameList = c.Strs(at, r, 5),
            // Looks are written counting from 1 and kept counting from 0.
            normalRanDataList = c.Rows(at, r, 6, (p, e) =>
            {
                var looks = c.Ints(p, e, 1);
                for (int i = 0; i < looks.Count; i++) looks[i]--;
                return new s_TowerBlockNormalRanData { minStep = c.Int(p, e, 0), normalIdxList = looks };
            }),
            tutorialDataList = c.Rows(at, r, 7, (p, e) => new s_TowerBlockTutorialData { tutoNum = c.Int(p, e, 0), tutoBlock = c.Int(p, e, 1) }),
            blockProbabilityList = c.Rows(at, r, 8, (p, e) => new s_TowerBlockProbability
            {
                minStep = c.Int(p, e, 0),
                maxStep = c.Int(p, e, 1),
                normalDice = c.Int(p, e, 2),
                cloverDice = c.Int(p, e, 3),
                boomDice = c.Int(p, e, 4),
            }),
            blockTextList = c.Rows(at, r, 9, (p, e) => new s_TowerBlockJudge { percentage = c.Float(p, e, 0), judgeNum = c.Int(p, e, 1) }),
            blockJudgeImageList = c.Strs(at, r, 10),
            backTexList = c.Rows(at, r, 11, (p, e) => new s_TowerBackTex { minStep = c.Int(p, e, 0), maxStep = c.Int(p, e, 1), backTexName = c.Str(p, e, 2) }),
        };
    }

    internal static s_RunnerGameData ReadRunnerGameData(TableDocument doc)
    {
        TuningRecord(TowerGameTable, doc, 0);
        return new s_RunnerGameData { gameTime = RunnerGameTime, groundNameList = [RunnerGround], obstacleNameList = [RunnerObstacle] };
    }

    internal static s_CrossGameData ReadCrossGameData(TableDocument doc)
    {
        var (r, c) = OpenRecord(CrossGameTable, doc, CrossGameEntries);
        const string at = "";
        var data = new s_CrossGameData
        {
            gameTime = c.Int(at, r, 0),
            xGridCount = c.Int(at, r, 1),
            yGridCount = c.Int(at, r, 2),
            cloverPercentage = c.Int(at, r, 3),
            cloverModelName = c.Str(at, r, 4),
            jumpTime = c.Float(at, r, 5),
            jumpHeight = c.Float(at, r, 6),
            rotInterpolTime = c.Float(at, r, 7),
            frontColX = c.Float(at, r, 8),
            cameraMoveSpeed = c.Float(at, r, 9),
            cameraJumpSpeed = c.Float(at, r, 10),
            cameraXMoveInterpol = c.Float(at, r, 11),
            cameraXCheckOffset = c.Float(at, r, 12),
            cameraXLeftLimit = c.Float(at, r, 13),
            cameraXRightLimit = c.Float(at, r, 14),
            cameraZCheckOffset = c.Float(at, r, 15),
            cameraDeathTime = c.Float(at, r, 16),
            cameraDeathOffset = c.Float(at, r, 17),
            deathZoneOffset = c.Int(at, r, 18),
            objRetrieveOffset = c.Int(at, r, 19),
            tutorialMapTileList = c.Ints(at, r, 20),
            tutorialIdxList = c.Ints(at, r, 21),
        };

        // Band i fills element i of the four arrays.
        var bands = c.List(at, r, 22);
        int bandCount = bands.GetArrayLength();
        int[] minSteps = new int[bandCount], maxSteps = new int[bandCount], stopMax = new int[bandCount];
        float[] differ = new float[bandCount];
        string bandsAt = TuningCells.Path(at, 22);
        for (int i = 0; i < bandCount; i++)
        {
            var band = c.List(bandsAt, bands, i);
            string p = TuningCells.Path(bandsAt, i);
            minSteps[i] = c.Int(p, band, 0);
            maxSteps[i] = c.Int(p, band, 1);
            differ[i] = c.Float(p, band, 2);
            stopMax[i] = c.Int(p, band, 3);
        }
        data.crossGameLevel = new s_miniGameLevel
        {
            gameMinStepCheckArr = minSteps,
            gameMaxStepCheckArr = maxSteps,
            levelDifferValueArr = differ,
            stopObjLevelMaxArr = stopMax,
        };
        data.groundTileList = c.Rows(at, r, 23, (p, e) => TileVariation(c, p, e));
        data.waterTileList = c.Rows(at, r, 24, (p, e) => TileVariation(c, p, e));
        data.crossMapTileDataList = c.Rows(at, r, 25, (p, e) => LaneKind(c, p, e));
        return data;
    }

    /// <summary>[min step, max step, tile name, ...]: the names after the two steps, none when there are none.</summary>
    private static s_CrossMapTileVariation TileVariation(TuningCells c, string p, TableElement e)
    {
        int min = c.Int(p, e, 0), max = c.Int(p, e, 1);
        var names = new string[e.GetArrayLength() - 2];
        for (int i = 0; i < names.Length; i++) names[i] = c.Str(p, e, 2 + i);
        return new s_CrossMapTileVariation { gameMinStep = min, gameMaxStep = max, tileNameArr = names };
    }

    /// <summary>A lane kind: a list of models, each [name, left, right, min count, max count, min speed, max speed, player y, to-left turn, to-right turn, clover y].</summary>
    private static s_CrossMapTileData LaneKind(TuningCells c, string p, TableElement models)
    {
        int n = models.GetArrayLength();
        var names = new string[n];
        var left = new Vector3[n];
        var right = new Vector3[n];
        var minCount = new int[n];
        var maxCount = new int[n];
        var minSpeed = new float[n];
        var maxSpeed = new float[n];
        var playerY = new float[n];
        var toLeft = new Vector3[n];
        var toRight = new Vector3[n];
        var cloverY = new float[n];
        for (int i = 0; i < n; i++)
        {
            var m = c.List(p, models, i);
            string mp = TuningCells.Path(p, i);
            names[i] = c.Str(mp, m, 0);
            left[i] = c.Vector(mp, m, 1);
            right[i] = c.Vector(mp, m, 2);
            minCount[i] = c.Int(mp, m, 3);
            maxCount[i] = c.Int(mp, m, 4);
            minSpeed[i] = c.Float(mp, m, 5);
            maxSpeed[i] = c.Float(mp, m, 6);
            playerY[i] = c.Float(mp, m, 7);
            toLeft[i] = c.Vector(mp, m, 8);
            toRight[i] = c.Vector(mp, m, 9);
            cloverY[i] = c.Float(mp, m, 10);
        }
        return new s_CrossMapTileData
        {
            modelObjNameArr = names,
            modelLeftQuaArr = left,
            modelRightQuaArr = right,
            modelMinMakeCountArr = minCount,
            modelMaxMakeCountArr = maxCount,
            modelMinSpeedArr = minSpeed,
            modelMaxSpeedArr = maxSpeed,
            modelPlayerYOffsetArr = playerY,
            npcToLeftRotArr = toLeft,
            npcToRightRotArr = toRight,
            cloverYOffsetArr = cloverY,
        };
    }

    internal static s_BinaryGameData ReadBinaryGameData(TableDocument doc)
    {
        var (r, c) = OpenRecord(BinaryGameTable, doc, BinaryGameEntries);
        const string at = "";
        var data = new s_BinaryGameData
        {
            gameTime = c.Int(at, r, 0),
            lineScore = c.Int(at, r, 1),
            blockLeftOffset = c.Float(at, r, 2),
            blockMoveTime = c.Float(at, r, 3),
            cloverBlockName = c.Str(at, r, 4),
            cloverPercentage = c.Int(at, r, 5),
            mapBlockName = c.Str(at, r, 6),
            blockNameList = c.Strs(at, r, 7),
            itemTexNameList = c.Strs(at, r, 8),
            missionDataList = c.Rows(at, r, 9, (p, e) => new s_BinaryMissionData
            {
                minStep = c.Int(p, e, 0),
                maxStep = c.Int(p, e, 1),
                missionCount = c.Int(p, e, 2),
                minCount = c.Int(p, e, 3),
                maxCount = c.Int(p, e, 4),
                score = c.Int(p, e, 5),
            }),
            tutorialNumList = c.Ints(at, r, 11),
            missionHelpIdxAmount = c.Int(at, r, 12),
        };

        // Groups [key, shape, shape, ...]; a key given twice is a fault of the table.
        var groups = c.List(at, r, 10);
        string groupsAt = TuningCells.Path(at, 10);
        int groupCount = groups.GetArrayLength();
        var gridDic = new Dictionary<int, List<BinaryBlockType.sBinaryGrid>>(groupCount);
        for (int g = 0; g < groupCount; g++)
        {
            var group = c.List(groupsAt, groups, g);
            string gp = TuningCells.Path(groupsAt, g);
            int key = c.Int(gp, group, 0);
            int shapeCount = group.GetArrayLength() - 1;
            var shapes = new List<BinaryBlockType.sBinaryGrid>(shapeCount);
            for (int s = 1; s <= shapeCount; s++) shapes.Add(Shape(c, TuningCells.Path(gp, s), c.List(gp, group, s)));
            if (!gridDic.TryAdd(key, shapes)) throw c.Error(TuningCells.Path(gp, 0), $"the group {key} is given twice");
        }
        data.gridDic = gridDic;
        return data;
    }

    /// <summary>A shape [index, vertical pivot, horizontal pivot, rows, columns, row 0, row 1, ...], all counted from 1 but the cells.</summary>
    private static BinaryBlockType.sBinaryGrid Shape(TuningCells c, string p, TableElement e)
    {
        int index = c.Int(p, e, 0);
        int vertical = c.Int(p, e, 1);
        int horizontal = c.Int(p, e, 2);
        int rows = c.Int(p, e, 3);
        int columns = c.Int(p, e, 4);
        if (rows < 0 || columns < 0) throw c.Error(p, $"a shape of {rows} by {columns} cells");
        var grid = new int[rows, columns];
        for (int y = 0; y < rows; y++)
        {
            var row = c.List(p, e, 5 + y);
            string rp = TuningCells.Path(p, 5 + y);
            for (int x = 0; x < columns; x++) grid[y, x] = c.Int(rp, row, x);
        }
        var shape = new BinaryBlockType.sBinaryGrid();
        shape.SetData(index - 1, horizontal - 1, vertical - 1, grid);
        return shape;
    }

    // ---- the tail-catch tables ----

    /// <summary>Reads "tail_catch" into the tail-catch rows; a table that cannot be read leaves the rows in place.</summary>
    public void GetTailCatchData() => LoadIntoGameData(TailCatchTable, (data, doc) => data.tailCatchDataList = ReadTailCatchRows(doc));

    public void GetTailCatchObjData() => LoadIntoGameData(TailCatchObjTable, (data, doc) => data.tailCatchObjDataList = ReadTailCatchObjRows(doc));

    public void GetTailCatchCrtData() => LoadIntoGameData(TailCatchCrtTable, (data, doc) => data.tailCatchCharDataList = ReadTailCatchCrtRows(doc));

    /// <summary>Reads <paramref name="table"/> now and installs it in the game data; a table that cannot be read installs nothing.</summary>
    private void LoadIntoGameData(string table, Action<GameDataManager, TableDocument> install)
    {
        var data = GameDataManager.Instance;
        if (!data) return;
        LoadNow(table, doc => install(data, doc));
    }

    /// <summary>The rows of <paramref name="table"/>, each of at least <paramref name="columns"/> columns, read in order by <paramref name="read"/>.</summary>
    private static List<T> ReadTuningRows<T>(string table, TableDocument doc, int columns, Func<PositionalRow, TuningCells, T> read)
    {
        var rows = TableJson.PositionalRows(table, TableJson.Rows(table, doc));
        var list = new List<T>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, columns);
            list.Add(read(r, new TuningCells(table, r.Index)));
        }
        return list;
    }

    internal static List<s_TailCatchData> ReadTailCatchRows(TableDocument doc)
        => ReadTuningRows(TailCatchTable, doc, TailCatchColumns, (r, c) => new s_TailCatchData
        {
            gameTime = r.Int(0),
            xGridCount = r.Int(1),
            yGridCount = r.Int(2),
            backImg = "",
            cloverRankPercentage = RankRows(c, r, 4, 3, seed: false),
            npcCrtRank_Amount = RankRows(c, r, 6, 4, seed: false),
            objCrtRank_Amount = RankRows(c, r, 7, 4, seed: false),
            Rank_ChtMoveSpd = RankRows(c, r, 8, 2, seed: true),
            pointIcon = c.Text(r, 9),
            GetPoint = r.Int(10),
        });

    /// <summary>
    /// Rank entries [min rank, max rank, ...]: then <paramref name="values"/> − 2 counts (value, maximum), or the
    /// seed (a fraction) when <paramref name="seed"/>; what an entry does not give stays 0 or empty.
    /// </summary>
    private static List<s_TailCatchRankData> RankRows(TuningCells c, PositionalRow r, int column, int values, bool seed)
    {
        string at = column.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var list = c.ListOf(at, r.Raw(column));
        int n = list.GetArrayLength();
        var ranks = new List<s_TailCatchRankData>(n);
        for (int i = 0; i < n; i++)
        {
            var e = c.List(at, list, i);
            string p = TuningCells.Path(at, i);
            var rank = new s_TailCatchRankData { minRank = c.Int(p, e, 0), maxRank = c.Int(p, e, 1), rankValueStr = "" };
            if (seed) rank.rankSeed = c.Float(p, e, 2);
            else
            {
                rank.rankValueNum = c.Int(p, e, 2);
                if (values > 3) rank.rankValueMaxNum = c.Int(p, e, 3);
            }
            ranks.Add(rank);
        }
        return ranks;
    }

    internal static List<s_TailCatchObjData> ReadTailCatchObjRows(TableDocument doc)
        => ReadTuningRows(TailCatchObjTable, doc, TailCatchObjColumns, (r, c) => new s_TailCatchObjData
        {
            objIndex = r.Int(0),
            objUrl = c.Text(r, 1),
            objPrf = c.Text(r, 2),
            objAngle = r.Int(3),
            objStep = TwoSteps(c, r, 4),
        });

    internal static List<s_TailCatchCrtData> ReadTailCatchCrtRows(TableDocument doc)
        => ReadTuningRows(TailCatchCrtTable, doc, TailCatchCrtColumns, (r, c) => new s_TailCatchCrtData { charIndex = r.Int(0), charStep = TwoSteps(c, r, 1) });

    /// <summary>[first step, second step].</summary>
    private static int[] TwoSteps(TuningCells c, PositionalRow r, int column)
    {
        string at = column.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var steps = c.ListOf(at, r.Raw(column));
        return [c.Int(at, steps, 0), c.Int(at, steps, 1)];
    }
}

/// <summary>
/// Reading the entries of a tuning record or row: element i of a list, named in an error by its path from
/// the record ("6[2][1]"). Numbers are read through their text; a text entry must not be a list.
/// </summary>
internal readonly struct TuningCells
{
    private readonly NestedCells _c;

    public TuningCells(string table, int row = 0) => _c = new NestedCells(table, row);

    /// <summary>The path of element <paramref name="i"/> of the list at <paramref name="at"/> ("" for the record itself).</summary>
    public static string Path(string at, int i)
        => at.Length == 0 ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : NestedCells.Path(at, i);

    public TableLoadException Error(string at, string reason) => _c.Error(at, reason);

    /// <summary>The cell itself, which must be a list.</summary>
    public TableElement ListOf(string at, TableElement cell) => _c.Array(at, cell);

    private TableElement At(string at, TableElement list, int i)
    {
        int length = list.GetArrayLength();
        if (i >= length) throw _c.Error(Path(at, i), $"the list has only {length} elements");
        return list[i];
    }

    /// <summary>Element <paramref name="i"/>, which must be a list.</summary>
    public TableElement List(string at, TableElement list, int i) => _c.Array(Path(at, i), At(at, list, i));

    public int Int(string at, TableElement list, int i)
    {
        var cell = At(at, list, i);
        return cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n) ? n : _c.Int(Path(at, i), cell);
    }

    public float Float(string at, TableElement list, int i) => _c.Float(Path(at, i), At(at, list, i));

    public string Str(string at, TableElement list, int i)
    {
        var cell = At(at, list, i);
        if (cell.ValueKind is JsonValueKind.Array or JsonValueKind.Object) throw _c.Error(Path(at, i), "must be a text");
        return NestedCells.Str(cell);
    }

    /// <summary>Element <paramref name="i"/> as a list of whole numbers.</summary>
    public List<int> Ints(string at, TableElement list, int i) => Values(at, list, i, Int);

    /// <summary>Element <paramref name="i"/> as a list of texts.</summary>
    public List<string> Strs(string at, TableElement list, int i) => Values(at, list, i, Str);

    /// <summary>Element <paramref name="i"/> as a list, each of its elements read by <paramref name="value"/>.</summary>
    private List<T> Values<T>(string at, TableElement list, int i, Func<string, TableElement, int, T> value)
    {
        var cell = List(at, list, i);
        string p = Path(at, i);
        int n = cell.GetArrayLength();
        var values = new List<T>(n);
        for (int k = 0; k < n; k++) values.Add(value(p, cell, k));
        return values;
    }

    /// <summary>Element <paramref name="i"/> as [x, y, z].</summary>
    public Vector3 Vector(string at, TableElement list, int i)
    {
        var v = List(at, list, i);
        string p = Path(at, i);
        return new Vector3(Float(p, v, 0), Float(p, v, 1), Float(p, v, 2));
    }

    /// <summary>Element <paramref name="i"/> as a list of rows, each a list read by <paramref name="row"/> with its path.</summary>
    public List<T> Rows<T>(string at, TableElement list, int i, Func<string, TableElement, T> row)
    {
        var cell = List(at, list, i);
        string p = Path(at, i);
        int n = cell.GetArrayLength();
        var rows = new List<T>(n);
        for (int k = 0; k < n; k++) rows.Add(row(Path(p, k), List(p, cell, k)));
        return rows;
    }

    /// <summary>A text column of a row (a list there is a fault).</summary>
    public string Text(PositionalRow r, int column)
    {
        var cell = r.Raw(column);
        if (cell.ValueKind is JsonValueKind.Array or JsonValueKind.Object)
            throw _c.Error(column.ToString(System.Globalization.CultureInfo.InvariantCulture), "must be a text");
        return r.Str(column);
    }
}
