namespace Hollowmere.Game;

/// <summary>
/// Loaders of the mini-game event tables: the events ("MinigameEvent", read on a pool thread during the town
/// load), the ticket offers ("EventTicket", read when first asked), the items a game can take
/// ("minigame_item") and the result screen's lines ("minigame_result_ui"). Each table is an array of rows,
/// each row an array whose columns are known by position. A table that cannot be read replaces nothing.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string MiniGameEventTable = "MinigameEvent";
    public const string EventTicketTable = "EventTicket";
    public const string MiniGameItemTable = "minigame_item";
    public const string MiniGameResultUITable = "minigame_result_ui";

    public const int MiniGameEventColumns = 42;
    public const int EventTicketColumns = 3;
    public const int MiniGameItemColumns = 8;

    /// <summary>The listed reward steps of a "MinigameEvent" row (columns 24 to 28).</summary>
    public const int MiniGameListedSteps = 5;

    /// <summary>The depth of the ticket character and of the ticket frame in the ticket production scene.</summary>
    public const float TicketCharDepth = -250f;
    public const float TicketFrameDepth = -500f;

    // ---- "MinigameEvent" ----

    /// <summary>Starts the worker load of "MinigameEvent"; its mark <see cref="SeasonEventManager.LoadMiniGameEventData"/> is set once the rows are in.</summary>
    public void Thread_GetMiniGameEventData()
    {
        var season = Season;
        if (season != null) season.LoadMiniGameEventData = false;
        StartWorkerLoad(MiniGameEventTable, ReadMiniGameEventRows, rows =>
        {
            var s = Season;
            if (s == null) return;
            s.miniGameEventData = rows;
            s.LoadMiniGameEventData = true;
        });
    }

    /// <summary>The rows of "MinigameEvent" by event index; a repeated index replaces the earlier row.</summary>
    internal static Dictionary<int, s_MiniGameEventData> ReadMiniGameEventRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(MiniGameEventTable, TableJson.Rows(MiniGameEventTable, doc));
        var table = new Dictionary<int, s_MiniGameEventData>(rows.Count);
        foreach (var r in rows)
        {
            var row = ReadMiniGameEventRow(r);
            table[row.index] = row;
        }
        return table;
    }

    internal static s_MiniGameEventData ReadMiniGameEventRow(PositionalRow r)
    {
        NeedColumns(r, MiniGameEventColumns);
        var cells = new EventTableCells(MiniGameEventTable, r.Index);
        var row = new s_MiniGameEventData();
        row.Init();
        row.index = r.Int(0);
        row.start = cells.Date("1", cells.Text(r, 1), zeroIsNone: false);
        row.end = cells.Date("2", cells.Text(r, 2), zeroIsNone: false);
        row.type = r.Int(3);
        row.ticket_count = r.Int(4);
        row.title = cells.Text(r, 5);
        row.back_img = cells.Text(r, 6);
        row.enterBtnPos = cells.Vector("7", r.Raw(7));
        row.back_img_ticket_make = cells.Text(r, 8);
        row.shortcut_main = cells.Text(r, 9);
        row.shortcut_manage = cells.Text(r, 10);
        row.shortcut_make = cells.Text(r, 11);
        row.upgrade_icon = cells.Text(r, 12);
        row.ranking_icon = cells.Text(r, 13);
        row.conv_reapetReward = r.Int(14);
        row.conv_ticket = r.Int(15);
        row.conv_alarm = r.Int(16);
        row.conv_start = r.Int(17);
        row.make_name = cells.Text(r, 18);
        row.ticket_index = r.Int(19);
        row.make_button = cells.Text(r, 20);
        row.make_complete = cells.Text(r, 21);
        row.start_tuto = r.Int(22);
        row.end_tuto = r.Int(23);
        var stepPoints = new List<int>(MiniGameListedSteps);
        for (int i = 0; i < MiniGameListedSteps; i++) stepPoints.Add(r.Int(24 + i));
        row.stepPointList = stepPoints;
        // Kept as read: a repeat value of 0 or below means no steps past the listed ones, which the counting observes.
        row.repeatPoint = r.Int(29);

        // Step rewards under keys from 0; a step whose triples are all of kind 0 still has its (empty) list.
        var steps = r.Raw(30);
        int stepCount = cells.List("30", steps).GetArrayLength();
        var stepRewards = new Dictionary<int, List<s_RewardItemData>>(stepCount);
        for (int s = 0; s < stepCount; s++)
            stepRewards[s] = cells.Rewards(EventTableCells.Path("30", s), cells.At("30", steps, s), skipNone: true);
        row.rewardItemData = stepRewards;
        row.repeatRewardItemList = cells.Rewards("31", r.Raw(31), skipNone: true);
        row.rankRewardList = cells.RankBands("32", r.Raw(32), skipNone: true);
        var items = new List<eMiniItem>();
        foreach (int item in cells.Ints("33", r.Raw(33))) items.Add((eMiniItem)item);
        row.itemIndexList = items;
        row.startDesc = cells.Text(r, 34);
        row.startBG = cells.Text(r, 35);
        row.startEff = cells.Text(r, 36);
        row.rankTitleList = cells.Strs("37", r.Raw(37));
        row.level = r.Int(38);

        // The ticket character: model and three clips; its place and turn only when the group gives both.
        var character = cells.List("39", r.Raw(39));
        row.ticketChar = cells.StrAt("39", character, 0);
        row.ticketCharHello = cells.StrAt("39", character, 1);
        row.ticketCharIdle = cells.StrAt("39", character, 2);
        row.ticketCharAction = cells.StrAt("39", character, 3);
        if (character.GetArrayLength() >= 6)
        {
            row.ticketCharPos = cells.Point("39[4]", cells.At("39", character, 4), TicketCharDepth);
            row.ticketCharRot = cells.Vector("39[5]", cells.At("39", character, 5));
        }
        var frame = cells.List("40", r.Raw(40));
        row.ticketFrame = cells.StrAt("40", frame, 0);
        row.ticketFrameIdle = cells.StrAt("40", frame, 1);
        row.ticketFrameAction = cells.StrAt("40", frame, 2);
        if (frame.GetArrayLength() >= 5)
        {
            row.ticketFramePos = cells.Point("40[3]", cells.At("40", frame, 3), TicketFrameDepth);
            row.ticketFrameRot = cells.Vector("40[4]", cells.At("40", frame, 4));
        }
        row.folder = cells.Text(r, 41);
        return row;
    }

    // ---- "EventTicket" ----

    /// <summary>
    /// Reads "EventTicket" on this thread into the ticket offers by index (a repeated index: the later row
    /// wins) and marks them loaded. A table that cannot be read replaces nothing and leaves the mark clear, so
    /// the next need reads it again.
    /// </summary>
    public void GetMiniGameTicketBuyList()
    {
        var season = Season;
        if (season == null) return;
        if (!LoadNow(EventTicketTable, doc => season.MiniGameTicketBuyListTable = ReadEventTicketRows(doc))) return;
        season.IsLoadedMiniGameTicketBuyList = true;
        InvokeChkLoadTime();
    }

    internal static Dictionary<int, s_MiniGameBuyTicketData> ReadEventTicketRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(EventTicketTable, TableJson.Rows(EventTicketTable, doc));
        var table = new Dictionary<int, s_MiniGameBuyTicketData>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, EventTicketColumns);
            var cells = new EventTableCells(EventTicketTable, r.Index);
            var row = new s_MiniGameBuyTicketData();
            row.Init();
            row.index = r.Int(0);
            row.minigameIndex = r.Int(1);
            var offers = r.Raw(2);
            int n = cells.List("2", offers).GetArrayLength();
            var offerList = new List<s_MiniGameBuyTicket>(n);
            for (int i = 0; i < n; i++)
            {
                string at = EventTableCells.Path("2", i);
                var offer = cells.ListAt("2", offers, i);
                offerList.Add(new s_MiniGameBuyTicket
                {
                    itemData = new s_RewardItemData((e_RewardType)cells.IntAt(at, offer, 0), cells.IntAt(at, offer, 1), cells.IntAt(at, offer, 2)),
                    itemPrice = cells.IntAt(at, offer, 3),
                });
            }
            row.itemList = offerList;
            table[row.index] = row;
        }
        return table;
    }

    // ---- "minigame_item" ----

    /// <summary>
    /// Reads "minigame_item" on this thread and replaces the item map, every item at count 0 and not chosen.
    /// An item listed twice fails the read, and the map in place stays.
    /// </summary>
    public void LoadMiniGameItemData()
    {
        var season = Season;
        if (season == null) return;
        LoadNow(MiniGameItemTable, doc => season.gMiniGameItemDic = ReadMiniGameItemRows(doc));
    }

    internal static Dictionary<eMiniItem, s_MiniGameItem> ReadMiniGameItemRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(MiniGameItemTable, TableJson.Rows(MiniGameItemTable, doc));
        var table = new Dictionary<eMiniItem, s_MiniGameItem>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, MiniGameItemColumns);
            var cells = new EventTableCells(MiniGameItemTable, r.Index);
            var item = new s_MiniGameItem
            {
                itemName = cells.Text(r, 1),
                itemTex = cells.Text(r, 2),
                itemDes = cells.Text(r, 3),
                itemPrice = r.Int(4),
                itemEnum = (eMiniItem)r.Int(5),
                itemKind = (eMiniItemKind)r.Int(6),
                itemKindValue = r.Int(7),
                itemHaveCount = 0,
                isUse = false,
            };
            if (!table.TryAdd(item.itemEnum, item)) throw r.Error(5, $"item {(int)item.itemEnum} is listed twice");
        }
        return table;
    }

    // ---- "minigame_result_ui" ----

    /// <summary>Reads "minigame_result_ui" on this thread and replaces the result lines: per row a game type and its label numbers in file order.</summary>
    public void LoadMiniGameResultData()
    {
        var season = Season;
        if (season == null) return;
        LoadNow(MiniGameResultUITable, doc => season.gResultUIDataList = ReadMiniGameResultRows(doc));
    }

    internal static List<s_MiniGameResultUI> ReadMiniGameResultRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(MiniGameResultUITable, TableJson.Rows(MiniGameResultUITable, doc));
        var list = new List<s_MiniGameResultUI>(rows.Count);
        foreach (var r in rows)
        {
            NeedColumns(r, 1);
            var cells = new EventTableCells(MiniGameResultUITable, r.Index);
            var row = new s_MiniGameResultUI { type = r.Int(0), resultLabelList = new List<s_MiniGameResultLabel>(r.Length - 1) };
            for (int i = 1; i < r.Length; i++)
            {
                string col = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                row.resultLabelList.Add(new s_MiniGameResultLabel { languageNum = cells.IntAt(col, r.Raw(i), 0) });
            }
            list.Add(row);
        }
        return list;
    }
}
