/*
 * Checks the loaders that turn table text into the level, quest, reward, achievement, bingo and
 * map data held by the managers. A test opens a bundle of table texts on a headless host, calls a
 * loader and then reads the manager that owns the result. The level loader gets the closest look:
 * its delayed start, its ready flag, and its refusal to install part of a broken table. Two
 * further tests stand apart from the bundles, one for the JSON array wrappers and one for the
 * scrolling texture.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Level;

/// <summary>The level table and the other progression tables, read from table bundles by their loaders.</summary>
public class LevelTableTests
{
    /// <summary>
    /// Builds one complete level row as JSON, with the capacity equal to the level. The rewards and
    /// mids arguments are pasted in as raw JSON, so a test can pass a malformed list.
    /// </summary>
    private static string LevelRow(int level, int xp, string rewards = "[]", string mids = "[]")
        => $"{{\"user_lvl\":{level},\"lvl_xp\":{xp},\"conv\":0,\"tutorial\":0,\"fieldchar_capa\":{level},\"first_quest\":0,\"Reward_info\":{rewards},\"midlevel_reward_info\":{mids}}}";

    /// <summary>
    /// Puts the rows under the "levelup" key, without which the loader reports an error.
    /// </summary>
    private static string LevelTable(params string[] rows) => "{\"levelup\":[" + string.Join(",", rows) + "]}";

    [Fact]
    public void The_sample_level_table_loads_in_a_later_frame_and_is_what_the_level_loop_reads()
    {
        using var host = NetKit.ConfiguredHost();
        StateManager.Instance.ActiveRealServer = false;
        OpenTables(host, ("levelup", Sample("jap", "levelup")), ("gamedata", Sample("jap", "gamedata")));
        GameDataManager.Instance.Load_GameData();
        var levels = LevelUpManager.Instance;
        // Set to true first, so that finding it false after the call proves the loader cleared it.
        levels.Load_b_LevelUp_Data_DB = true;

        Loader.ThreadLevelUpData();
        Assert.False(levels.Load_b_LevelUp_Data_DB);
        Assert.Empty(levels._LevelUp_Data_DB);
        // The rows are installed during this frame; until then the table is empty and the flag
        // stays false.
        host.Step();

        Assert.True(levels.Load_b_LevelUp_Data_DB);
        Assert.Equal(Enumerable.Range(1, 10), levels._LevelUp_Data_DB.Keys.Order());
        Assert.Equal(10, levels.getMaxLevel());
        var four = levels._LevelUp_Data_DB[4];
        Assert.Equal((250, 4), (four.lvl_xp, levels.getMaxVipCapa(4)));
        // Each reward reads as kind, value, amount.
        Assert.Equal([(1, 0, 400), (2, 0, 5), (5, 101, 4)], four.reward_list.Select(r => (r.Reward_kind, r.Reward_value, r.Reward_amount)));
        Assert.Equal([100, 200], four.mid_reward_list.Select(m => m.midlevel_xp));
        Assert.Equal(0, levels._LevelUp_Data_DB[6].mid_reward_list[0].midlevel_rewardKind);
        // Past the table every level reads the top row.
        Assert.Equal(2000, levels.getMaxExp(42));

        // 30 + 80 + 10: two levels, and the rest carried over.
        var user = UserDataManager.Instance;
        user.UserLevel = 1;
        user.UserExp = 0;
        user.AddExp(120, false, false);
        Assert.Equal((3, 10L), (user.UserLevel, user.UserExp));
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Each text breaks one rule, and its last column must appear in the reported error. Replacing
    /// "30" in the row is exact only because level 1 with experience 30 contains those digits once;
    /// other numbers could change more than lvl_xp.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevelTables() => new()
    {
        // case, table text, part of the reported error
        { "a row without its mid-level rewards", "{\"levelup\":[{\"user_lvl\":1,\"lvl_xp\":30,\"Reward_info\":[]}]}", "midlevel_reward_info" },
        { "a row without its rewards", "{\"levelup\":[{\"user_lvl\":1,\"lvl_xp\":30,\"midlevel_reward_info\":[]}]}", "Reward_info" },
        { "a level twice", LevelTable(LevelRow(1, 30), LevelRow(1, 40)), "level 1 is listed twice" },
        { "an experience that is no number", LevelTable(LevelRow(1, 30).Replace("30", "\"lots\"")), "lvl_xp" },
        { "a reward that is no object", LevelTable(LevelRow(1, 30, "[[1,0,5]]")), "Reward_info[0]" },
        { "no rows under the key", "{\"levels\":[]}", "\"levelup\"" },
        { "not JSON", "{\"levelup\":[", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevelTables))]
    public void A_broken_level_table_is_reported_installs_nothing_and_ends_the_load_in_its_error_popup(string @case, string text, string reported)
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError(reported);
        var levels = LevelUpManager.Instance;
        // A row held before the load, with an experience of 77 that no broken table contains,
        // shows whether anything was overwritten.
        var kept = new LevelUp_Data { user_lvl = 1, lvl_xp = 77 };
        levels._LevelUp_Data_DB[1] = kept;
        OpenTables(host, ("levelup", text));
        var steps = Loader.LoadSteps;
        // Leaves the level table as the only load step, so the failure can come from no other
        // table. The names are copied with ToList before the removal starts, which keeps the loop
        // independent of the list being changed.
        foreach (var name in steps.Steps.Select(s => s.Name).Where(n => n != nameof(LocalJsonCallManager.ThreadLevelUpData)).ToList()) steps.Remove(name);

        var run = Loader.LoadAllTables(withStartScene: false);
        host.StepUntil(() => run.State != TableLoadState.Loading, 60, @case);

        Assert.Equal(TableLoadState.Failed, run.State);
        Assert.Contains(run.Failures, f => f.Table == LocalJsonCallManager.LevelUpTable && f.Message.Contains(reported));
        Assert.False(levels.Load_b_LevelUp_Data_DB);
        // Checks for the same object, not just equal values: the old row must be neither replaced
        // nor joined by rows of the broken table.
        Assert.Same(kept, Assert.Single(levels._LevelUp_Data_DB).Value);
        Assert.True(NetKit.ErrorPopup()?.Shown, $"{@case}: the load's error popup is shown");
    }

    /// <summary>
    /// An empty list is valid and differs from a missing one, which is an error. The second half
    /// checks that a table clashing with rows already held is refused as a whole.
    /// </summary>
    [Fact]
    public void Empty_reward_lists_load_and_a_second_load_onto_the_same_rows_adds_nothing()
    {
        using var host = NetKit.ConfiguredHost();
        host.ExpectError("level 1 is loaded already");
        OpenTables(host, ("levelup", LevelTable(LevelRow(1, 30), LevelRow(2, 50))));
        var levels = LevelUpManager.Instance;

        Loader.ThreadLevelUpData();
        host.Step();
        Assert.Empty(levels._LevelUp_Data_DB[1].reward_list);
        Assert.Empty(levels._LevelUp_Data_DB[1].mid_reward_list);

        // The new level 3 stands before the clashing level 1 on purpose. A loader that added rows
        // as it read them would leave 3 behind, and the key check below would fail.
        OpenTables(host, ("levelup", LevelTable(LevelRow(3, 90), LevelRow(1, 30))));
        // The first load left the flag true, so it is cleared here; the last check then shows that
        // the refused load does not raise it.
        levels.Load_b_LevelUp_Data_DB = false;
        Loader.LoadLevelUpData();
        Assert.Equal([1, 2], levels._LevelUp_Data_DB.Keys.Order());
        Assert.False(levels.Load_b_LevelUp_Data_DB);
    }

    [Fact]
    public void The_quest_achievement_reward_book_and_bingo_tables_read_as_their_owners_keep_them()
    {
        using var host = NetKit.ConfiguredHost();
        // A quest row is read by position, here with 29 columns. Those checked later hold distinct
        // values: 0 the index, 1 the title, 3 the level, 23 the line, given as text, and 28 the
        // step. The rest are filled with "x" or 0.
        string quest = "[" + string.Join(",", Enumerable.Range(0, 29).Select(i => i switch
        {
            0 => "7",
            1 => "\"First steps\"",
            3 => "2",
            23 => "\"1\"",
            28 => "4",
            _ when i is 2 or 4 or 8 or 9 or 20 or 21 or 24 or 25 or 26 or 27 => "\"x\"",
            _ => "0",
        })) + "]";
        // The quest rows sit one list deeper than in the other tables: the first element of the
        // outer list holds the rows, and the second is ignored.
        OpenTables(host,
            ("quest_data", $"[[{quest}], [\"ignored\"]]"),
            ("ArchiveQV", "[{\"archiv_index\":1,\"archiv_sub_index\":0,\"archiv_value\":5},{\"archiv_index\":1,\"archiv_sub_index\":1,\"archiv_value\":5}]"),
            ("level_reward", "[[3,1,5,\"c\",\"i\",1,0,100,[\"a\",\"0\",\"\",\"b\"],\"t\",0,4,1020]]"),
            ("level_reward_step", "[[2,[[5,10],[0,1,1],[2,3,4]],1,\"0\"]]"),
            ("google_archive", "[[7,\"a\",1],[7,\"b\",2],[8,\"c\",3]]"),
            ("DailyBingo", "[[9,2,\"img\",\"desc\",3]]"));

        Loader.GetQuestData();
        Loader.GetArchivAllData();
        Loader.GetLevelRewardData();
        Loader.GetLevelStepRewardData();
        Loader.GetGoogleAchievements();
        Loader.GetDailyBingoData();

        var quests = QuestManager.Instance;
        var q = Assert.Single(quests.QuestAllData).Value;
        Assert.Equal((7, "First steps", 2, 1, 4, e_QuestState.Quest_None), (q.quest_index, q.title, q.level, q.line, q.step, q.questMarkState));
        // Both rows say 5 in the text, but the one with sub index 0 is kept as int.MaxValue.
        Assert.Equal([int.MaxValue, 5], quests.ArchiveAllData.Select(a => a.archiv_value));
        var content = Assert.Single(UserDataManager.Instance.LevelUpContentRewardData).Value;
        // The picture names "0" and "" are dropped from the four given, leaving "a" and "b".
        Assert.Equal(["a", "b"], content.popupImageList);
        Assert.Equal((e_RewardType.Gold, 100, e_LevelUpContentKind.FIELD_UNIT, 1020), (content.reward.reward_kind, content.reward.reward_amount, content.contentKind, content.contentKindIndex));
        var step = Assert.Single(UserDataManager.Instance.LevelUpContentStepRewardData).Value;
        // Of three entries only 2, 3, 4 survives, as Cash with value 3 and amount 4. The
        // two-number entry and the one of kind 0 are left out.
        Assert.Equal((e_RewardType.Cash, 3, 4), (Assert.Single(step.rewardList).reward_kind, step.rewardList[0].reward_value, step.rewardList[0].reward_amount));
        // A thumbnail given as "0" is stored as an empty string.
        Assert.Equal("", step.thumbnail);
        // Rows sharing their first number are gathered into one list in table order, so 7 holds
        // two entries.
        Assert.Equal([("a", 1), ("b", 2)], quests.googleAchieveData[7].Select(g => (g.id, g.value)));
        Assert.True(quests.gIsLoadDailyBingo);
        Assert.Equal(("img", 3), (Assert.Single(quests.dailyBingoList).bingo_image, quests.dailyBingoList[0].bingo_link));
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Here the outer list's first element is a quest row instead of a list of rows. The load must
    /// report that and leave quest 1 in place.
    /// </summary>
    [Fact]
    public void A_quest_table_that_is_the_row_list_itself_fails_and_keeps_the_quests_held()
    {
        using var host = NetKit.ConfiguredHost();
        host.ExpectError("quest_data");
        var quests = QuestManager.Instance;
        quests.QuestAllData[1] = new s_QuestData { quest_index = 1 };
        OpenTables(host, ("quest_data", "[[1,\"t\",\"s\",1]]"));

        Loader.GetQuestData();

        Assert.Equal([1], quests.QuestAllData.Keys);
    }

    [Fact]
    public void The_world_map_rows_give_the_current_maps_fog_area_count()
    {
        using var host = NetKit.ConfiguredHost();
        OpenTables(host, ("worldmapinfo_100", Sample("eng", "worldmapinfo_100")));
        Loader.GetWorldMapInfo();
        var map = FieldMapManager.Instance;
        var user = UserDataManager.Instance;

        Assert.True(map.load_WorldMapData);
        user.CurrentMap = 2;
        Assert.Equal(9, map.GetCurrentMapAreaCount());
        // A map number without a count gives 0 instead of an exception.
        user.CurrentMap = 40;
        Assert.Equal(0, map.GetCurrentMapAreaCount());
        Assert.Equal("fog_area_map_100", map.worldMapDataList[0].fog_map_name);
    }

    /// <summary>
    /// The field names must match the JSON keys. Being a struct, it compares by its values, which
    /// the round-trip check on whole arrays relies on.
    /// </summary>
    public struct Area
    {
        public int area_number;
        public int fog_value;
    }

    [Fact]
    public void The_array_wrappers_read_and_write_a_bare_array_through_their_key()
    {
        // The second element covers two lenient cases: a number written as text is read as 4, and
        // a missing fog_value becomes 0.
        var areas = JsonHelper_fieldarea.FromJson<Area>("{\"fieldarea\":[{\"area_number\":3,\"fog_value\":2},{\"area_number\":\"4\"}]}");
        Assert.Equal([(3, 2), (4, 0)], areas.Select(a => (a.area_number, a.fog_value)));
        Assert.Empty(JsonHelper_fieldtile.FromJson<Area>("{\"fieldtile\":[]}"));

        // Rows read under one key are written under another, since the key belongs to the wrapper
        // and not to the element type.
        string json = JsonHelper_data.ToJson(areas);
        Assert.Equal("{\"data\":[{\"area_number\":3,\"fog_value\":2},{\"area_number\":4,\"fog_value\":0}]}", json);
        Assert.Equal(areas, JsonHelper_data.FromJson<Area>(json));
        Assert.Contains("\n", JsonHelper_data.ToJson(areas, true));

        // Text that is not the wrapper object is a clear error, never a half-read array.
        Assert.Contains("\"data\"", Assert.Throws<FormatException>(() => JsonHelper_data.FromJson<Area>("[1,2]")).Message);
        // Leniency ends at text: an array where a number belongs is an error.
        Assert.Throws<FormatException>(() => JsonHelper_data.FromJson<Area>("{\"data\":[{\"area_number\":[1]}]}"));
    }

    [Fact]
    public void A_stopped_uv_scroll_stays_and_plays_on_at_its_speeds()
    {
        using var host = new HeadlessHost();
        // The speeds are set on the template; the copy remembers them when it is made.
        host.World.Templates.Register("Test/Scroll", root =>
        {
            var widget = root.AddComponent<TextureWidget>();
            var uv = root.AddComponent<UvAnimation_UI>();
            uv._Texture = widget;
            uv.xSpeedA = 0.5f;
        });
        var obj = host.World.Templates.Instantiate("Test/Scroll")!;
        var texture = obj.GetComponent<TextureWidget>()!;
        var scroll = obj.GetComponent<UvAnimation_UI>()!;
        host.Step(10);
        float moved = texture.UvRect.X;
        // Ten frames at speed 0.5 move the picture by ten times the frame time times 0.5, compared
        // to four decimals.
        Assert.Equal(10 * host.World.Time.FixedDelta * 0.5f, moved, 4);

        scroll.AnimationStop();
        host.Step(10);
        Assert.Equal(moved, texture.UvRect.X);

        scroll.AnimationPlay();
        host.Step(2);
        // The picture goes on from where it stopped: only the two new frames are added, and the
        // ten frames spent stopped are not caught up.
        Assert.Equal(moved + 2 * host.World.Time.FixedDelta * 0.5f, texture.UvRect.X, 4);
        // Scrolling shifts the rectangle and must leave its size at 1 by 1.
        Assert.Equal((1f, 1f), (texture.UvRect.Width, texture.UvRect.Height));
    }
}
