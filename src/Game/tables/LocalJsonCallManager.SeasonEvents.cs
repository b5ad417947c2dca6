using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the season event tables: the events ("SeasonEvent"), their buildings ("SeasonEvent_building"),
/// their screens ("SeasonEvent_UI") and the calendar of every timed event ("EventSchedule"), read on pool
/// threads during the town load; the global-ranking rewards ("globalranking") and the step rewards
/// ("event_step_reward"), read on the caller's thread at their first use. Every table is an array of rows,
/// each row an array whose columns are known by position. A worker load clears its table's mark when it
/// starts and sets it once the rows are installed; a table that fails installs nothing and leaves its mark
/// clear, and the failure stops the town load with the error popup.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string SeasonEventTable = "SeasonEvent";
    public const string SeasonEventBuildingTable = "SeasonEvent_building";
    public const string SeasonEventUITable = "SeasonEvent_UI";
    public const string EventScheduleTable = "EventSchedule";
    public const string GlobalRankingTable = "globalranking";
    public const string EventStepRewardTable = "event_step_reward";

    /// <summary>The columns of a row of each table.</summary>
    public const int SeasonEventColumns = 13;
    public const int SeasonEventBuildingColumns = 4;
    public const int SeasonEventUIColumns = 33;
    public const int EventScheduleColumns = 15;
    public const int GlobalRankingColumns = 7;
    public const int EventStepRewardColumns = 4;

    /// <summary>The building row type that belongs to the mini-game events.</summary>
    public const int MiniGameEventType = 2;

    private static SeasonEventManager? Season
    {
        get
        {
            var season = SeasonEventManager.Instance;
            return season ? season : null;
        }
    }

    private static void NeedColumns(PositionalRow r, int columns)
    {
        if (r.Length < columns) throw r.Error(r.Length, $"a row needs {columns} columns, this one has {r.Length}");
    }

    // ---- "SeasonEvent" ----

    /// <summary>Starts the worker load of "SeasonEvent"; its mark <see cref="SeasonEventManager.LoadSeasonEventData"/> is set once the rows are in.</summary>
    public void Thread_GetSeasonEventData()
    {
        var season = Season;
        if (season != null) season.LoadSeasonEventData = false;
        StartWorkerLoad(SeasonEventTable, ReadSeasonEventRows, rows =>
        {
            var s = Season;
            if (s == null) return;
            s.seasonEventData = rows;
            s.LoadSeasonEventData = true;
        });
    }

    /// <summary>The rows of "SeasonEvent" by event index; a repeated index fails the table.</summary>
    internal static Dictionary<int, s_SeasonEventData> ReadSeasonEventRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(SeasonEventTable, TableJson.Rows(SeasonEventTable, doc));
        var table = new Dictionary<int, s_SeasonEventData>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, SeasonEventColumns);
            var cells = new EventTableCells(SeasonEventTable, r.Index);
            var row = new s_SeasonEventData();
            row.Init();
            row.index = r.Int(0);
            row.start = cells.Date("1", cells.Text(r, 1), zeroIsNone: false);
            row.end = cells.Date("2", cells.Text(r, 2), zeroIsNone: false);
            row.type = r.Int(3);
            row.dungeon = r.Int(4);
            row.fieldCharacter = r.Int(5);
            var materials = cells.Ints("6", r.Raw(6));
            var dungeonMaterials = new Dictionary<int, int>(materials.Count);
            for (int i = 0; i < materials.Count; i++) dungeonMaterials[i + 1] = materials[i];
            row.dungeonMtrlData = dungeonMaterials;
            // The buildings set the count of the production steps; their materials must cover them (more are ignored).
            var buildings = cells.Ints("7", r.Raw(7));
            var products = r.Raw(8);
            var production = new Dictionary<int, s_SeasonEvent_ProductInfo>(buildings.Count);
            for (int i = 0; i < buildings.Count; i++)
                production[i + 1] = new s_SeasonEvent_ProductInfo { bulding_index = buildings[i], mtrl_index = cells.IntAt("8", products, i) };
            row.productData = production;
            var rewards = r.Raw(9);
            int steps = cells.List("9", rewards).GetArrayLength();
            var stepRewards = new Dictionary<int, s_Reward_Info>(steps);
            for (int i = 0; i < steps; i++)
            {
                var (kind, value, amount) = cells.Triple(EventTableCells.Path("9", i), cells.At("9", rewards, i));
                stepRewards[i + 1] = new s_Reward_Info { Reward_kind = kind, Reward_value = value, Reward_amount = amount };
            }
            row.rewardData = stepRewards;
            row.descDungeonHUD = cells.Text(r, 10);
            row.rankRewardDataList = cells.RankBands("11", r.Raw(11), skipNone: false);
            row.level = r.Int(12);
            if (!table.TryAdd(row.index, row)) throw r.Error(0, $"event {row.index} is listed twice");
        }
        return table;
    }

    // ---- "SeasonEvent_building" ----

    /// <summary>
    /// Starts the worker load of "SeasonEvent_building": rows of type 2 go to the mini-game events' buildings,
    /// every other row to the season events'. Its mark is <see cref="SeasonEventManager.LoadSeasonEventBuildingData"/>.
    /// </summary>
    public void Thread_GetSeasonEventUnitData()
    {
        var season = Season;
        if (season != null) season.LoadSeasonEventBuildingData = false;
        StartWorkerLoad(SeasonEventBuildingTable, ReadSeasonEventBuildingRows, maps =>
        {
            var s = Season;
            if (s == null) return;
            s.seasonEventUnitData = maps.Season;
            s.miniGameEventUnitData = maps.MiniGame;
            s.LoadSeasonEventBuildingData = true;
        });
    }

    /// <summary>The building rows by event index, one map for the season events and one for the mini-game events; an index repeated within one map fails the table.</summary>
    internal static (Dictionary<int, s_SeasonEvent_UnitInfo> Season, Dictionary<int, s_SeasonEvent_UnitInfo> MiniGame) ReadSeasonEventBuildingRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(SeasonEventBuildingTable, TableJson.Rows(SeasonEventBuildingTable, doc));
        var season = new Dictionary<int, s_SeasonEvent_UnitInfo>();
        var miniGame = new Dictionary<int, s_SeasonEvent_UnitInfo>();
        foreach (var r in rows)
        {
            NeedColumns(r, SeasonEventBuildingColumns);
            var cells = new EventTableCells(SeasonEventBuildingTable, r.Index);
            var row = new s_SeasonEvent_UnitInfo();
            row.Init();
            row.index = r.Int(0);
            var units = r.Raw(1);
            int count = cells.List("1", units).GetArrayLength();
            var fieldUnits = new List<s_SeasonEvent_FieldUnitInfo>(count);
            for (int i = 0; i < count; i++)
            {
                string at = EventTableCells.Path("1", i);
                var unit = cells.ListAt("1", units, i);
                var info = new s_SeasonEvent_FieldUnitInfo();
                info.Init();
                info.unit_index = cells.IntAt(at, unit, 0);
                info.position = cells.Vector(EventTableCells.Path(at, 1), cells.At(at, unit, 1));
                var looks = cells.Ints(EventTableCells.Path(at, 2), cells.At(at, unit, 2));
                var lookData = new Dictionary<int, int>(looks.Count);
                for (int k = 0; k < looks.Count; k++) lookData[k + 1] = looks[k];
                info.lookData = lookData;
                fieldUnits.Add(info);
            }
            row.fieldUnitInfoList = fieldUnits;
            var building = cells.List("2", r.Raw(2));
            row.event_unit_index = cells.IntAt("2", building, 0);
            row.event_unit_position = cells.Vector(EventTableCells.Path("2", 1), cells.At("2", building, 1));
            row.stageTypeIndex = cells.IntAt("2", building, 2);
            row.event_type = r.Int(3);
            var map = row.event_type == MiniGameEventType ? miniGame : season;
            if (!map.TryAdd(row.index, row))
                throw r.Error(0, $"event {row.index} has two buildings of {(map == miniGame ? "mini-game" : "season")} events");
        }
        return (season, miniGame);
    }

    // ---- "SeasonEvent_UI" ----

    /// <summary>Starts the worker load of "SeasonEvent_UI"; its mark is <see cref="SeasonEventManager.LoadSeasonEventUIData"/>.</summary>
    public void Thread_GetSeasonEventUIData()
    {
        var season = Season;
        if (season != null) season.LoadSeasonEventUIData = false;
        StartWorkerLoad(SeasonEventUITable, ReadSeasonEventUIRows, rows =>
        {
            var s = Season;
            if (s == null) return;
            s.eventUIData = rows;
            s.LoadSeasonEventUIData = true;
        });
    }

    /// <summary>
    /// The step images: step s (key s + 1) has one image per position of <paramref name="positionColumn"/>[s],
    /// named by the same element of <paramref name="nameColumn"/>[s].
    /// </summary>
    private static Dictionary<int, List<s_SeasonEvent_StepImageInfo>> StepImages(EventTableCells cells, PositionalRow r, int nameColumn, int positionColumn)
    {
        string nameCol = nameColumn.ToString(CultureInfo.InvariantCulture), posCol = positionColumn.ToString(CultureInfo.InvariantCulture);
        var names = r.Raw(nameColumn);
        var positions = r.Raw(positionColumn);
        int steps = cells.List(posCol, positions).GetArrayLength();
        var map = new Dictionary<int, List<s_SeasonEvent_StepImageInfo>>(steps);
        for (int s = 0; s < steps; s++)
        {
            string posAt = EventTableCells.Path(posCol, s), nameAt = EventTableCells.Path(nameCol, s);
            var stepPositions = cells.ListAt(posCol, positions, s);
            int count = stepPositions.GetArrayLength();
            var stepNames = count > 0 ? cells.ListAt(nameCol, names, s) : default;
            var list = new List<s_SeasonEvent_StepImageInfo>(count);
            for (int k = 0; k < count; k++)
            {
                list.Add(new s_SeasonEvent_StepImageInfo
                {
                    imageName = cells.StrAt(nameAt, stepNames, k),
                    position = cells.Point(EventTableCells.Path(posAt, k), cells.At(posAt, stepPositions, k)),
                    tooltipDesc = "",
                    tooltipTexture = "",
                });
            }
            map[s + 1] = list;
        }
        return map;
    }

    private static List<Vector3> Points(EventTableCells cells, PositionalRow r, int column)
    {
        string col = column.ToString(CultureInfo.InvariantCulture);
        var cell = r.Raw(column);
        int n = cells.List(col, cell).GetArrayLength();
        var list = new List<Vector3>(n);
        for (int i = 0; i < n; i++) list.Add(cells.Point(EventTableCells.Path(col, i), cells.At(col, cell, i)));
        return list;
    }

    private static Dictionary<int, string> NumberedTexts(EventTableCells cells, PositionalRow r, int column)
    {
        var texts = cells.Strs(column.ToString(CultureInfo.InvariantCulture), r.Raw(column));
        var map = new Dictionary<int, string>(texts.Count);
        for (int i = 0; i < texts.Count; i++) map[i + 1] = texts[i];
        return map;
    }

    /// <summary>The rows of "SeasonEvent_UI" by event index; a repeated index fails the table.</summary>
    internal static Dictionary<int, s_SeasonEvent_UIInfo> ReadSeasonEventUIRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(SeasonEventUITable, TableJson.Rows(SeasonEventUITable, doc));
        var table = new Dictionary<int, s_SeasonEvent_UIInfo>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, SeasonEventUIColumns);
            var cells = new EventTableCells(SeasonEventUITable, r.Index);
            var row = new s_SeasonEvent_UIInfo();
            row.Init();
            row.index = r.Int(0);
            row.title = cells.Text(r, 1);
            row.back_main = cells.Text(r, 2);
            row.back_help = cells.Text(r, 3);
            row.stepInfo = StepImages(cells, r, 4, 5);

            // The reward images: 6 sets the count, 7 gives their positions and 17 their tooltip texts and textures.
            var rewardNames = cells.Strs("6", r.Raw(6));
            var rewardPositions = r.Raw(7);
            var tooltips = cells.List("17", r.Raw(17));
            var tooltipTexts = cells.ListAt("17", tooltips, 0);
            var tooltipTextures = cells.ListAt("17", tooltips, 1);
            var rewardInfo = new Dictionary<int, s_SeasonEvent_StepImageInfo>(rewardNames.Count);
            for (int i = 0; i < rewardNames.Count; i++)
            {
                rewardInfo[i + 1] = new s_SeasonEvent_StepImageInfo
                {
                    imageName = rewardNames[i],
                    position = cells.Point(EventTableCells.Path("7", i), cells.At("7", rewardPositions, i)),
                    tooltipDesc = cells.StrAt("17[0]", tooltipTexts, i),
                    tooltipTexture = cells.StrAt("17[1]", tooltipTextures, i),
                };
            }
            row.rewardInfo = rewardInfo;

            row.shortcut_mainUI = cells.Text(r, 8);
            row.shortcut_dg = cells.Text(r, 9);
            row.hud_help = cells.Text(r, 10);
            row.hud_mtrl = cells.Text(r, 11);
            row.helpTextList = [cells.Text(r, 12), cells.Text(r, 13), cells.Text(r, 14)];
            row.achieveStepInfo = StepImages(cells, r, 15, 16);
            row.shortcut_mainObj = cells.Text(r, 18);

            var stepItems = r.Raw(19);
            int itemSteps = cells.List("19", stepItems).GetArrayLength();
            var stepItemInfo = new Dictionary<int, List<s_SeasonEvent_StepRewardItemInfo>>(itemSteps);
            for (int s = 0; s < itemSteps; s++)
            {
                string at = EventTableCells.Path("19", s);
                var items = cells.ListAt("19", stepItems, s);
                int count = items.GetArrayLength();
                var list = new List<s_SeasonEvent_StepRewardItemInfo>(count);
                for (int k = 0; k < count; k++)
                {
                    string itemAt = EventTableCells.Path(at, k);
                    var item = cells.ListAt(at, items, k);
                    list.Add(new s_SeasonEvent_StepRewardItemInfo
                    {
                        imageName = cells.StrAt(itemAt, item, 0),
                        itemName = cells.StrAt(itemAt, item, 1),
                        stepCount = cells.IntAt(itemAt, item, 2),
                    });
                }
                stepItemInfo[s + 1] = list;
            }
            row.stepItemInfo = stepItemInfo;

            // An empty step-end element adds nothing, and the next element still takes its own position's key.
            var stepEnds = r.Raw(20);
            int ends = cells.List("20", stepEnds).GetArrayLength();
            var stepEndInfo = new Dictionary<int, s_SeasonEvent_StepImageInfo>(ends);
            for (int i = 0; i < ends; i++)
            {
                string at = EventTableCells.Path("20", i);
                var end = cells.ListAt("20", stepEnds, i);
                if (end.GetArrayLength() == 0) continue;
                stepEndInfo[i + 1] = new s_SeasonEvent_StepImageInfo
                {
                    imageName = cells.StrAt(at, end, 0),
                    position = cells.Point(EventTableCells.Path(at, 1), cells.At(at, end, 1)),
                    tooltipDesc = "",
                    tooltipTexture = "",
                };
            }
            row.stepEndInfo = stepEndInfo;

            row.rankTitle = cells.Strs("21", r.Raw(21));
            row.rankPointImg = cells.Text(r, 22);
            row.mentData = NumberedTexts(cells, r, 23);
            row.productTitleData = NumberedTexts(cells, r, 24);
            row.stepTitlePositionList = Points(cells, r, 25);
            row.checkBoxPositionList = Points(cells, r, 26);
            var start = r.Raw(27);
            row.startDesc = cells.StrAt("27", start, 0);
            row.startBG = cells.StrAt("27", start, 1);
            row.startEff = cells.StrAt("27", start, 2);
            row.startConvNum = cells.IntAt("27", start, 3);
            row.mtrlPopupDesc = cells.StrAt("27", start, 4);
            row.mainDeco = cells.Text(r, 28);
            row.dungeonDeco = cells.Text(r, 29);
            row.productDeco = cells.Text(r, 30);
            row.charHelpDeco = cells.Text(r, 31);
            row.folder = cells.Text(r, 32);
            if (!table.TryAdd(row.index, row)) throw r.Error(0, $"event {row.index} is listed twice");
        }
        return table;
    }

    // ---- "EventSchedule" ----

    /// <summary>
    /// Starts the worker load of "EventSchedule". An entry of a season or mini-game event that has ended (whole
    /// seconds to its end below 0 at the server time of the start of the load) is dropped; entries of type 0
    /// always stay. The mark is <see cref="SeasonEventManager.LoadSeasonEventScheduleData"/>.
    /// </summary>
    public void Thread_GetSeasonEventScheduleData()
    {
        var season = Season;
        if (season != null) season.LoadSeasonEventScheduleData = false;
        // The clock is read here, on the main thread; the rows are compared with it on the pool thread.
        var now = ServerTimeSource.Now(World);
        StartWorkerLoad(EventScheduleTable, doc => ReadEventScheduleRows(doc, now), rows =>
        {
            var s = Season;
            if (s == null) return;
            s.EventScheduleList = rows;
            s.LoadSeasonEventScheduleData = true;
        });
    }

    /// <summary>Whether a typed entry ending at <paramref name="end"/> has ended at <paramref name="now"/>: the whole seconds left, cut towards zero, are below 0.</summary>
    public static bool ScheduleEnded(DateTime end, DateTime now) => Math.Truncate((end - now).TotalSeconds) < 0;

    /// <summary>The calendar entries in file order, the ended typed ones left out.</summary>
    internal static List<s_EventScheduleData> ReadEventScheduleRows(TableDocument doc, DateTime now)
    {
        var rows = TableJson.PositionalRows(EventScheduleTable, TableJson.Rows(EventScheduleTable, doc));
        var list = new List<s_EventScheduleData>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, 4);
            var cells = new EventTableCells(EventScheduleTable, r.Index);
            var row = new s_EventScheduleData
            {
                event_index = r.Int(0),
                start = cells.Date("1", cells.Text(r, 1), zeroIsNone: true),
                end = cells.Date("2", cells.Text(r, 2), zeroIsNone: true),
                event_type = r.Int(3),
            };
            if (row.event_type != 0 && ScheduleEnded(row.end, now)) continue;
            NeedColumns(r, EventScheduleColumns);
            row.eventTitle = cells.Text(r, 4);
            row.back_fold = cells.Text(r, 5);
            row.back_detail = cells.Text(r, 6);
            row.help_1 = cells.Text(r, 7);
            row.help_1_pos = cells.Point("8", r.Raw(8));
            row.help_2 = cells.Text(r, 9);
            row.help_2_pos = cells.Point("10", r.Raw(10));
            row.help_3 = cells.Text(r, 11);
            row.help_3_pos = cells.Point("12", r.Raw(12));
            row.level = r.Int(13);
            row.folder = cells.Text(r, 14);
            list.Add(row);
        }
        return list;
    }

    // ---- "globalranking" ----

    /// <summary>
    /// Reads "globalranking" on this thread and merges its rows into the global-ranking maps of the season
    /// events (type 1) and the mini-game events (type 2) by event index, the later row replacing an earlier
    /// one; rows of another type are left out. The maps are never cleared here. A row that cannot be read
    /// stops the read there: the rows merged before it stay.
    /// </summary>
    public void GetEventGlobalRankReward()
    {
        var season = Season;
        if (season == null) return;
        LoadNow(GlobalRankingTable, doc =>
        {
            var rows = TableJson.PositionalRows(GlobalRankingTable, TableJson.Rows(GlobalRankingTable, doc));
            foreach (var r in rows)
            {
                var row = ReadGlobalRankingRow(r);
                var map = row.event_type switch
                {
                    1 => season.SeasonEventGlobalRankRewardTable,
                    MiniGameEventType => season.MiniGameGlobalRankRewardTable,
                    _ => null,
                };
                if (map != null) map[row.event_index] = row;
            }
        });
    }

    internal static s_SeasonEventGlobalRankRewardData ReadGlobalRankingRow(PositionalRow r)
    {
        NeedColumns(r, GlobalRankingColumns);
        var cells = new EventTableCells(GlobalRankingTable, r.Index);
        var row = new s_SeasonEventGlobalRankRewardData();
        row.Init();
        row.event_index = r.Int(0);
        row.event_type = r.Int(1);
        row.title = cells.Text(r, 2);
        row.icon_img = cells.Text(r, 3);
        row.conv_index = r.Int(4);
        var bands = r.Raw(5);
        int n = cells.List("5", bands).GetArrayLength();
        var rankRewards = new List<s_SeasonEventGlobalRankRewardInfo>(n);
        for (int i = 0; i < n; i++)
        {
            string at = EventTableCells.Path("5", i);
            var band = cells.ListAt("5", bands, i);
            var info = new s_SeasonEventGlobalRankRewardInfo();
            info.Init();
            info.minRank = cells.IntAt(at, band, 0);
            info.maxRank = cells.IntAt(at, band, 1);
            info.rewardItemList = cells.Rewards(EventTableCells.Path(at, 2), cells.At(at, band, 2), skipNone: false);
            rankRewards.Add(info);
        }
        row.rankRewardList = rankRewards;
        row.folder = cells.Text(r, 6);
        return row;
    }

    // ---- "event_step_reward" ----

    /// <summary>
    /// Reads "event_step_reward" on this thread into a new map of <see cref="GameDataManager.EventStep_RewardData"/>
    /// (a repeated index: the later row wins). A table that cannot be read installs nothing.
    /// </summary>
    public void GetEventStepRewardData()
        => LoadNow(EventStepRewardTable, doc => GameDataManager.Instance.EventStep_RewardData = ReadEventStepRewardRows(doc));

    internal static Dictionary<int, s_EventStep_RewardData> ReadEventStepRewardRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(EventStepRewardTable, TableJson.Rows(EventStepRewardTable, doc));
        var table = new Dictionary<int, s_EventStep_RewardData>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, EventStepRewardColumns);
            var cells = new EventTableCells(EventStepRewardTable, r.Index);
            var row = new s_EventStep_RewardData();
            row.Init();
            row.index = r.Int(0);
            row.reward_type = r.Int(1);
            row.itemList = cells.Rewards("2", r.Raw(2), skipNone: false);
            row.text = cells.Text(r, 3);
            table[row.index] = row;
        }
        return table;
    }
}

public sealed partial class GameDataManager
{
    /// <summary>The "event_step_reward" rows by index: empty until the first lookup, and emptied by each town load.</summary>
    public Dictionary<int, s_EventStep_RewardData> EventStep_RewardData = new();

    /// <summary>
    /// The reward of an event step by its index, reading the table first while the map is empty; the empty
    /// record (index 0, type 0, no items, empty text) when the index has no row. An index below 1 names no
    /// reward (a level content without a choice, for one) and is answered without reading the table.
    /// </summary>
    public s_EventStep_RewardData GetEventStep_RewardData(int rewardIndex)
    {
        if (rewardIndex >= 1 && EventStep_RewardData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetEventStepRewardData();
        }
        if (EventStep_RewardData.TryGetValue(rewardIndex, out var row)) return row;
        var none = new s_EventStep_RewardData();
        none.Init();
        return none;
    }
}
