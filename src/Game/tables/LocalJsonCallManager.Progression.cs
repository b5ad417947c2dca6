using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the progression tables: quests, achievement steps, the level reward book, the level table,
/// the platform achievements and the daily bingo card. Every loader builds its rows into collections of
/// its own and hands them over only once the whole table has been read, so a table that fails leaves the
/// owner with the rows it had.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string QuestTable = "quest_data";
    public const string ArchiveTable = "ArchiveQV";
    public const string LevelRewardTable = "level_reward";
    public const string LevelRewardStepTable = "level_reward_step";
    public const string LevelUpTable = "levelup";
    public const string LevelUpKey = "levelup";
    public const string GoogleArchiveTable = "google_archive";
    public const string DailyBingoTable = "DailyBingo";

    /// <summary>Cells of a "quest_data" row.</summary>
    public const int QuestColumns = 29;

    // ---- "quest_data" ----

    /// <summary>Reads the quest table into a new dictionary of the quest store.</summary>
    public void GetQuestData()
        => LoadNow(QuestTable, doc => QuestManager.Instance.QuestAllData = ReadQuestRows(doc));

    /// <summary>The worker form of <see cref="GetQuestData"/>.</summary>
    public void ThreadGetQuestData()
        => StartWorkerLoad(QuestTable, ReadQuestRows, rows => QuestManager.Instance.QuestAllData = rows);

    /// <summary>
    /// The rows are element 0 of the top-level array (later elements are ignored), each 29 cells in the column
    /// order of <see cref="s_QuestData"/>; a repeated quest number fails.
    /// </summary>
    internal static Dictionary<int, s_QuestData> ReadQuestRows(TableDocument doc)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.Array)
            throw new TableLoadException(QuestTable, -1, "", "the rows must be the first element of the top-level list");
        var tableRows = TableJson.PositionalRows(QuestTable, root[0]);
        var table = new Dictionary<int, s_QuestData>(tableRows.Count);
        foreach (var row in tableRows)
        {
            var r = row;
            if (r.Length < QuestColumns) throw r.Error(r.Length, $"a quest row needs {QuestColumns} cells");
            var q = new s_QuestData
            {
                quest_index = r.NextInt(),
                title = r.NextStr(),
                subject = r.NextStr(),
                level = r.NextInt(),
                icon = r.NextStr(),
                reward_kind = r.NextInt(),
                reward_value = r.NextInt(),
                reward_amount = r.NextInt(),
                quest1_subject = r.NextStr(),
                quest1_img = r.NextStr(),
                quest1_kind = r.NextInt(),
                quest1_value = r.NextInt(),
                quest1_amount = r.NextInt(),
                cash_comp = r.NextInt(),
                quest1_cash = r.NextInt(),
                quest1_link = r.NextInt(),
                jump_to_quest = r.NextInt(),
                start_conv = r.NextInt(),
                jump_to_conv = r.NextInt(),
                quest_type = r.NextInt(),
                char_img = r.NextStr(),
                char_name = r.NextStr(),
                char_reverse = r.NextInt(),
                line = r.NextInt(),
                char_model = r.NextStr(),
                get_ani = r.NextStr(),
                normal_ani = r.NextStr(),
                complete_ani = r.NextStr(),
                step = r.NextInt(),
                quest_complete_amount = 0,
                questMarkState = e_QuestState.Quest_None,
            };
            if (!table.TryAdd(q.quest_index, q)) throw r.Error(0, $"quest {q.quest_index} is listed twice");
        }
        return table;
    }

    // ---- "ArchiveQV" ----

    /// <summary>Reads the achievement steps into a new list of the quest store.</summary>
    public void GetArchivAllData()
        => LoadNow(ArchiveTable, doc => QuestManager.Instance.ArchiveAllData = ReadArchiveRows(doc));

    /// <summary>Row objects in table order; a step whose sub-index is 0 can never be reached (its count is the largest whole number).</summary>
    internal static List<s_AchieveData> ReadArchiveRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(ArchiveTable, TableJson.Rows(ArchiveTable, doc));
        var list = new List<s_AchieveData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var a = new s_AchieveData
            {
                archiv_index = r.Int("archiv_index"),
                archiv_sub_index = r.Int("archiv_sub_index"),
                archiv_kind = r.Int("archiv_kind"),
                archiv_target = r.Int("archiv_target"),
                archiv_sub_target = r.Int("archiv_sub_target"),
                archiv_value = r.Int("archiv_value"),
                archiv_title = r.Str("archiv_title", "")!,
                archiv_subject = r.Str("archiv_subject", "")!,
                archiv_icon = r.Str("archiv_icon", "")!,
            };
            if (a.archiv_sub_index == 0) a.archiv_value = int.MaxValue;
            list.Add(a);
        }
        return list;
    }

    // ---- "level_reward" and "level_reward_step" ----

    /// <summary>Reads the level contents into a new dictionary of the player store; a repeated row number replaces the earlier row.</summary>
    public void GetLevelRewardData()
        => LoadNow(LevelRewardTable, doc => UserDataManager.Instance.LevelUpContentRewardData = ReadLevelRewardRows(doc));

    internal static Dictionary<int, s_LevelUpContentReward> ReadLevelRewardRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(LevelRewardTable, TableJson.Rows(LevelRewardTable, doc));
        var table = new Dictionary<int, s_LevelUpContentReward>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(LevelRewardTable, r.Index);
            var row = new s_LevelUpContentReward();
            row.Init();
            row.index = r.Int(0);
            row.step = r.Int(1);
            row.level = r.Int(2);
            row.content = r.Str(3);
            row.image = r.Str(4);
            row.reward = new s_RewardItemData((e_RewardType)r.Int(5), r.Int(6), r.Int(7));
            var images = new List<string>();
            foreach (string image in cells.Strs("8", r.Raw(8)))
                if (image.Length > 0 && image != "0") images.Add(image);
            row.popupImageList = images;
            row.popupText = r.Str(9);
            row.popupRewardIndex = r.Int(10);
            row.contentKind = (e_LevelUpContentKind)r.Int(11);
            row.contentKindIndex = r.Int(12);
            table[row.index] = row;
        }
        return table;
    }

    /// <summary>Reads the reward book's steps into a new dictionary of the player store; a repeated step replaces the earlier row.</summary>
    public void GetLevelStepRewardData()
        => LoadNow(LevelRewardStepTable, doc => UserDataManager.Instance.LevelUpContentStepRewardData = ReadLevelStepRewardRows(doc));

    /// <summary>
    /// Rows of four cells: the step, its rewards as [kind, value, amount] entries (an entry of two elements or
    /// fewer, or of kind 0, is skipped), the thumbnail kind and the thumbnail ("0" means none).
    /// </summary>
    internal static Dictionary<int, s_LevelUpContentStepReward> ReadLevelStepRewardRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(LevelRewardStepTable, TableJson.Rows(LevelRewardStepTable, doc));
        var table = new Dictionary<int, s_LevelUpContentStepReward>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(LevelRewardStepTable, r.Index);
            var row = new s_LevelUpContentStepReward();
            row.Init();
            row.step = r.Int(0);
            var entries = cells.Array("1", r.Raw(1));
            var rewards = new List<s_RewardItemData>();
            int at = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                string column = NestedCells.Path("1", at++);
                var list = cells.Array(column, entry);
                if (list.GetArrayLength() <= 2) continue;
                int kind = cells.IntAt(column, list, 0);
                if (kind == 0) continue;
                rewards.Add(new s_RewardItemData((e_RewardType)kind, cells.IntAt(column, list, 1), cells.IntAt(column, list, 2)));
            }
            row.rewardList = rewards;
            row.thumbnailType = r.Int(2);
            string thumbnail = r.Str(3);
            row.thumbnail = thumbnail == "0" ? "" : thumbnail;
            table[row.step] = row;
        }
        return table;
    }

    // ---- "levelup" ----

    /// <summary>
    /// The worker load of the level table, the one source of every level's experience limit, mid-level
    /// rewards and field-character capacity. The loaded mark is cleared now; the rows are converted into a
    /// dictionary of the load's own on a pool thread, and a later frame sets the mark and installs them. A
    /// table that fails installs nothing and leaves the mark cleared: the failure is recorded, so the
    /// loading ends in its error popup instead of waiting for the mark.
    /// </summary>
    public void ThreadLevelUpData()
    {
        var levels = LevelUpManager.Instance;
        levels.Load_b_LevelUp_Data_DB = false;
        StartWorkerLoad(LevelUpTable, ReadLevelUpRows, rows =>
        {
            var manager = LevelUpManager.Instance;
            manager.Load_b_LevelUp_Data_DB = true;
            manager._LevelUp_Data_DB = rows;
        });
    }

    /// <summary>
    /// The level table on this thread, added to the rows the level-up manager holds: a level already held
    /// fails the load, and then nothing of it is added. Sets the loaded mark.
    /// </summary>
    public void LoadLevelUpData()
        => LoadNow(LevelUpTable, doc =>
        {
            var rows = ReadLevelUpRows(doc);
            var manager = LevelUpManager.Instance;
            foreach (var level in rows.Keys)
                if (manager._LevelUp_Data_DB.ContainsKey(level)) throw new TableLoadException(LevelUpTable, -1, "user_lvl", $"level {level} is loaded already");
            foreach (var pair in rows) manager._LevelUp_Data_DB.Add(pair.Key, pair.Value);
            manager.Load_b_LevelUp_Data_DB = true;
        });

    /// <summary>
    /// Row objects under "levelup", mapped by name; each row must carry its rewards ("Reward_info") and its
    /// mid-level rewards ("midlevel_reward_info"), both lists of objects (either may be empty). A repeated
    /// level fails.
    /// </summary>
    internal static Dictionary<int, LevelUp_Data> ReadLevelUpRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(LevelUpTable, TableJson.Rows(LevelUpTable, doc, LevelUpKey));
        var table = new Dictionary<int, LevelUp_Data>(tableRows.Count);
        var layouts = new ObjectRowLayouts();
        int nested = 0;
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(LevelUpTable, r.Index);
            var row = new LevelUp_Data
            {
                user_lvl = r.Int("user_lvl"),
                lvl_xp = r.Int("lvl_xp"),
                conv = r.Int("conv"),
                tutorial = r.Int("tutorial"),
                fieldchar_capa = r.Int("fieldchar_capa"),
                first_quest = r.Int("first_quest"),
            };
            foreach (var o in NestedObjects(cells, r, "Reward_info", layouts, ref nested))
                row.reward_list.Add(new s_Reward_Info
                {
                    Reward_kind = o.Int("Reward_kind"),
                    Reward_value = o.Int("Reward_value"),
                    Reward_amount = o.Int("Reward_amount"),
                });
            foreach (var o in NestedObjects(cells, r, "midlevel_reward_info", layouts, ref nested))
                row.mid_reward_list.Add(new s_Midlevel_Reward_Info
                {
                    midlevel_xp = o.Int("midlevel_xp"),
                    midlevel_rewardKind = o.Int("midlevel_rewardKind"),
                    midlevel_rewardValue = o.Int("midlevel_rewardValue"),
                    midlevel_rewardAmount = o.Int("midlevel_rewardAmount"),
                });
            if (!table.TryAdd(row.user_lvl, row)) throw r.Error("user_lvl", $"level {row.user_lvl} is listed twice");
        }
        return table;
    }

    /// <summary>The objects of a required list of a row, each read by name.</summary>
    private static List<ObjectRow> NestedObjects(NestedCells cells, ObjectRow row, string key, ObjectRowLayouts layouts, ref int nested)
    {
        if (row.Raw(key) is not { } raw || raw.ValueKind == JsonValueKind.Null) throw row.Error(key, "the list is missing");
        var array = cells.Array(key, raw);
        var list = new List<ObjectRow>(array.GetArrayLength());
        int at = 0;
        foreach (var element in array.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object) throw cells.Error(NestedCells.Path(key, at), "an entry must be an object");
            list.Add(new ObjectRow(LevelUpTable, cells.Row, element, layouts, nested++));
            at++;
        }
        return list;
    }

    // ---- "google_archive" ----

    /// <summary>
    /// Reads the platform achievements of each achievement (rows of index, platform id, value) and refills the
    /// quest store's table in row order. The table is refilled only once every row has been read.
    /// </summary>
    public void GetGoogleAchievements()
        => LoadNow(GoogleArchiveTable, doc =>
        {
            var rows = ReadGoogleArchiveRows(doc);
            var quests = QuestManager.Instance;
            quests.InitGoogleAchievements();
            foreach (var (index, id, value) in rows) quests.AddGoogleAchievements(index, id, value);
        });

    internal static List<(int Index, string Id, int Value)> ReadGoogleArchiveRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(GoogleArchiveTable, TableJson.Rows(GoogleArchiveTable, doc));
        var list = new List<(int, string, int)>(tableRows.Count);
        foreach (var r in tableRows) list.Add((r.Int(0), r.Str(1), r.Int(2)));
        return list;
    }

    // ---- "DailyBingo" ----

    /// <summary>Reads the bingo cells into a new list of the quest store and marks the card loaded.</summary>
    public void GetDailyBingoData()
        => LoadNow(DailyBingoTable, doc =>
        {
            var rows = ReadDailyBingoRows(doc);
            var quests = QuestManager.Instance;
            quests.dailyBingoList = rows;
            quests.gIsLoadDailyBingo = true;
        });

    internal static List<s_DailyBingo> ReadDailyBingoRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(DailyBingoTable, TableJson.Rows(DailyBingoTable, doc));
        var list = new List<s_DailyBingo>(tableRows.Count);
        foreach (var r in tableRows)
            list.Add(new s_DailyBingo { bingo_kind = r.Int(0), bingo_value = r.Int(1), bingo_image = r.Str(2), bingo_desc = r.Str(3), bingo_link = r.Int(4) });
        return list;
    }
}
