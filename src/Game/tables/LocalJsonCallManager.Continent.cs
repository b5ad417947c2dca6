using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the continent adventure's tables, read now on this thread. Every table is a list of rows read by
/// position; a pair [x, y] of whole numbers becomes a two-float vector. A missing cell, a cell that does not
/// parse or a repeated key fails the whole table: the collection keeps what it held. The only forgiving cells are
/// a stage's themes (non-digits dropped, an unreadable text 0) and a location's camera target (an empty list is
/// (0, 0)).
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string ContWorldTable = "cont_world";
    public const string ContStageTable = "cont_stage";
    public const string ContObjectTable = "cont_object";
    public const string ContRewardTable = "cont_reward";
    /// <summary>The location table of one set, with the set's number put in.</summary>
    public const string ContLocTableFormat = "cont_loc_{0}";

    /// <summary>The location table's name for a set: plain decimal digits.</summary>
    public static string ContLocTable(int locIndex) => string.Format(CultureInfo.InvariantCulture, ContLocTableFormat, locIndex);

    /// <summary>Reads "cont_world" and replaces the worlds.</summary>
    public void GetContWorldData() => LoadIntoGameData(ContWorldTable, (data, doc) => data.ContWorldDataList = ReadContWorldRows(doc));

    /// <summary>Reads "cont_stage" and replaces the stages.</summary>
    public void GetContStage() => LoadIntoGameData(ContStageTable, (data, doc) => data.ContStageDataDic = ReadContStageRows(doc));

    /// <summary>Reads the location table of set <paramref name="stageIndex"/> and replaces the loaded locations.</summary>
    public void GetContLocData(int stageIndex)
    {
        string table = ContLocTable(stageIndex);
        LoadIntoGameData(table, (data, doc) => data.ContLocDataList = ReadContLocRows(table, doc));
    }

    /// <summary>Reads "cont_object" and replaces the map objects.</summary>
    public void GetContObjectData() => LoadIntoGameData(ContObjectTable, (data, doc) => data.ContObjectDataList = ReadContObjectRows(doc));

    /// <summary>Reads "cont_reward" and replaces the rewards.</summary>
    public void GetContReward() => LoadIntoGameData(ContRewardTable, (data, doc) => data.ContRewardDataList = ReadContRewardRows(doc));

    /// <summary>Rows [index, name, map page, image, stage count, [[stage, button image, [x, y]], …]] in table order.</summary>
    internal static List<s_ContWorldData> ReadContWorldRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(ContWorldTable, TableJson.Rows(ContWorldTable, doc));
        var list = new List<s_ContWorldData>(rows.Count);
        foreach (var r in rows)
        {
            var cells = new NestedCells(ContWorldTable, r.Index);
            var buttons = cells.Array("5", r.Raw(5));
            var stages = new List<s_worldStageData>(buttons.GetArrayLength());
            for (int i = 0; i < buttons.GetArrayLength(); i++)
            {
                string at = NestedCells.Path("5", i);
                var button = cells.Array(at, buttons[i]);
                stages.Add(new s_worldStageData
                {
                    worldStageIndex = cells.IntAt(at, button, 0),
                    worldStageButtonImage = cells.StrAt(at, button, 1),
                    worldStageButtonPos = Pair(cells, at + "[2]", cells.At(at, button, 2)),
                });
            }
            list.Add(new s_ContWorldData
            {
                worldIndex = r.Int(0),
                worldName = r.Str(1),
                worldState = r.Int(2),
                worldImg = r.Str(3),
                worldStageCount = r.Int(4),
                worldStageDataList = stages,
            });
        }
        return list;
    }

    /// <summary>
    /// Rows of 15 cells: 0 index, 1 name, 2 level, 3 explorer, 4 size [y extent, x extent], 5 start tile, 7 text,
    /// 8 background, 9 location set, 10 reward, 12 themes, 13 usable materials, 14 title; 6 and 11 are not read.
    /// </summary>
    internal static Dictionary<int, s_ContStageData> ReadContStageRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(ContStageTable, TableJson.Rows(ContStageTable, doc));
        var table = new Dictionary<int, s_ContStageData>(rows.Count);
        foreach (var r in rows)
        {
            var cells = new NestedCells(ContStageTable, r.Index);
            var themeCells = cells.Array("12", r.Raw(12));
            var themes = new int[themeCells.GetArrayLength()];
            for (int i = 0; i < themes.Length; i++) themes[i] = ThemeNumber(NestedCells.Str(themeCells[i]));
            var stage = new s_ContStageData
            {
                stageIndex = r.Int(0),
                stageName = r.Str(1),
                stageLevel = r.Int(2),
                stagePlayCharIndex = r.Int(3),
                stageSize = Pair(cells, "4", r.Raw(4)),
                stageCharPos = Pair(cells, "5", r.Raw(5)),
                stageDesc = r.Str(7),
                stageBackPrefeb = r.Str(8),
                stageLocIndex = r.Int(9),
                stageRewardIndex = r.Int(10),
                stageTheme = themes,
                stageUseItem = [.. cells.Ints("13", r.Raw(13))],
                stageTitle = r.Str(14),
            };
            if (!table.TryAdd(stage.stageIndex, stage)) throw r.Error(0, $"stage {stage.stageIndex} is listed twice");
        }
        return table;
    }

    /// <summary>A theme cell's number: its decimal digits alone; 0 when none are left or they do not fit.</summary>
    internal static int ThemeNumber(string text)
    {
        Span<char> digits = stackalloc char[Math.Min(text.Length, 32)];
        int n = 0;
        foreach (char c in text)
            if (c is >= '0' and <= '9')
            {
                if (n == digits.Length) return 0;
                digits[n++] = c;
            }
        return int.TryParse(digits[..n], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    /// <summary>
    /// Rows of 15 cells: 0 location [x, y], 1 ground, 2 road, 3 ground after a change, 4 object, 5 reward, 6 and 7
    /// conversations, 8 clouds lifted [[x, y], …], 9 relic, 10 cloud, 11 [start, end, after] effects, 12 zoom, 13
    /// shake, 14 camera target [x, y] or []. A row's index is its position in the table.
    /// </summary>
    internal static List<s_ContLocData> ReadContLocRows(string table, TableDocument doc)
    {
        var rows = TableJson.PositionalRows(table, TableJson.Rows(table, doc));
        var list = new List<s_ContLocData>(rows.Count);
        foreach (var r in rows)
        {
            var cells = new NestedCells(table, r.Index);
            var fogCells = cells.Array("8", r.Raw(8));
            var fog = new List<Vector2>(fogCells.GetArrayLength());
            for (int i = 0; i < fogCells.GetArrayLength(); i++) fog.Add(Pair(cells, NestedCells.Path("8", i), fogCells[i]));
            var effects = cells.Array("11", r.Raw(11));
            var focus = cells.Array("14", r.Raw(14));
            list.Add(new s_ContLocData
            {
                locIndex = list.Count,
                tileLoc = Pair(cells, "0", r.Raw(0)),
                tileName = r.Str(1),
                roadState = r.Int(2),
                chanegeTileName = r.Str(3),
                objectIndex = r.Int(4),
                objectReward = r.Int(5),
                touchConvIndex = r.Int(6),
                rewardConvIndex = r.Int(7),
                deleteFogList = fog,
                relicIndex = r.Int(9),
                acCloud = r.Str(10),
                objectStartEff = cells.StrAt("11", effects, 0),
                objectEndEff = cells.StrAt("11", effects, 1),
                objectAfterEff = cells.StrAt("11", effects, 2),
                zoomIn = r.Int(12),
                shake = r.Int(13),
                focusPos = focus.GetArrayLength() > 0 ? Pair(cells, "14", focus) : Vector2.Zero,
                convReadState = 0,
            });
        }
        return list;
    }

    /// <summary>Rows of 12 cells: index, name, type, change, layer, model, material, amount, 8 not read, three sounds.</summary>
    internal static Dictionary<int, s_ContObjectData> ReadContObjectRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(ContObjectTable, TableJson.Rows(ContObjectTable, doc));
        var table = new Dictionary<int, s_ContObjectData>(rows.Count);
        foreach (var r in rows)
        {
            var obj = new s_ContObjectData
            {
                objectIndex = r.Int(0),
                objectName = r.Str(1),
                objectType = r.Int(2),
                objectChangeType = r.Int(3),
                objectLayer = r.Int(4),
                objectPrefeb = r.Str(5),
                objectNeedMtrlIndex = r.Int(6),
                objectNeedMtrlAmount = r.Int(7),
                objectTouchSound = r.Int(9),
                objectActionSound = r.Int(10),
                objectAfterActionSound = r.Int(11),
            };
            if (!table.TryAdd(obj.objectIndex, obj)) throw r.Error(0, $"object {obj.objectIndex} is listed twice");
        }
        return table;
    }

    /// <summary>Rows [index, kind, value, amount].</summary>
    internal static Dictionary<int, s_ContRewardData> ReadContRewardRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(ContRewardTable, TableJson.Rows(ContRewardTable, doc));
        var table = new Dictionary<int, s_ContRewardData>(rows.Count);
        foreach (var r in rows)
        {
            var reward = new s_ContRewardData
            {
                rewardIndex = r.Int(0),
                rewardItemData = new s_RewardItemData((e_RewardType)r.Int(1), r.Int(2), r.Int(3)),
            };
            if (!table.TryAdd(reward.rewardIndex, reward)) throw r.Error(0, $"reward {reward.rewardIndex} is listed twice");
        }
        return table;
    }

    /// <summary>A pair [x, y] of whole numbers as a vector.</summary>
    private static Vector2 Pair(NestedCells cells, string column, TableElement cell)
    {
        var pair = cells.Array(column, cell);
        return new Vector2(cells.IntAt(column, pair, 0), cells.IntAt(column, pair, 1));
    }
}
