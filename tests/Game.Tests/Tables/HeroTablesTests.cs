/*
 * Checks how the hero-related tables (heroes, jobs, skills, custom items, collections, takes and
 * event draws) are parsed, stored and looked up. Tests open table text on a new headless host and
 * load it in one of three ways: a direct Loader call, a Thread_ call followed by a frame step, or
 * a first lookup that loads the table by itself. Results are read from Store or a manager
 * singleton, and refused tables from the recorded failures. The last tests cover attribute values,
 * attribute names and hero templates.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

public sealed class HeroTablesTests
{
    /// <summary>A "Character" row of 27 cells.</summary>
    private static object[] Hero(int index, int grade = 1, int employ = 1, string model = "C_model", object? col21 = null, int narration = 0)
        => [index, "hero" + index, 1, model, "thumb", grade, 10, new[] { 1, 2 }, new[] { "0", "5" }, 100, 5, employ,
            "text", "dg", "shop", 100, "sword", new[] { 3 }, 2, 3, 1, col21 ?? 0, new[] { 7 }, 1, 2, "hello", narration];

    /// <summary>
    /// Cell positions matter to the tests: 0 is the index, 5 the grade, 11 whether the hero can be
    /// hired, 17 the skill list, 21 the free cell and 26 the narration. Failures name cells by
    /// these zero-based numbers.
    /// </summary>
    private static string Heroes(params object[][] rows) => Json(rows);

    [Fact]
    public void Hero_rows_read_their_27_cells_whatever_cell_21_holds()
    {
        using var host = new HeadlessHost();
        // Cell 21 holds an object in one row and text in the other, and neither may fail the load.
        OpenTables(host, ("Character", Heroes(Hero(11, col21: new { any = "thing" }, narration: 4), Hero(12, col21: "x"))));
        Loader.GetCharacterData();

        Assert.Empty(Failures.Failures);
        var hero = Store.GetCharAllDataByCharIndex(11);
        Assert.Equal((11, "hero11", "C_model", 4), (hero.index, hero.name, hero.model, hero.narrationType));
        Assert.Equal([0, 5], hero.gradeStartPointList);
        Assert.Equal([3], hero.skillList);
        Assert.Equal([7], hero.ReinforcePointList);
        Assert.Equal(2, hero.tribe);
        Assert.Equal(12, Store.GetCharAllDataByCharIndex(12).index);
        // An unknown index gives an entry with index 0 and a null skill list rather than an error,
        // so callers must check the index before they use the list.
        var none = Store.GetCharAllDataByCharIndex(99);
        Assert.Equal(0, none.index);
        Assert.Null(none.skillList);
    }

    /// <summary>
    /// Each case holds a name, the table text and the place the failure must name. Rows, columns
    /// and list elements count from zero: the list [1, "x"] in cell 17 fails at "column 17[1]", and
    /// a row cut to 26 cells lacks column 26.
    /// </summary>
    public static TheoryData<string, string, string> BrokenHeroTables => new()
    {
        { "missing asset", "", "missing" },
        { "a repeated hero", Json(new[] { Hero(11), Hero(11) }), "row 1, column 0" },
        { "a grade that is not a number", Json(new[] { Hero(11), Hero(12).Select((c, i) => i == 5 ? "two" : c).ToArray() }), "row 1, column 5" },
        { "a list element that is not a number", Json(new[] { Hero(11).Select((c, i) => i == 17 ? new object[] { 1, "x" } : c).ToArray() }), "column 17[1]" },
        { "a row without its narration", Json(new[] { Hero(11).Take(26).ToArray() }), "row 0, column 26" },
    };

    [Theory]
    [MemberData(nameof(BrokenHeroTables))]
    public void A_broken_hero_table_is_reported_and_the_previous_heroes_stay(string _, string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'Character'");
        OpenTables(host, ("Character", Heroes(Hero(5))));
        Loader.GetCharacterData();
        OpenTables(host, ("Character", text));

        Loader.GetCharacterData();

        SingleFailure("Character", where);
        // Some cases have a valid hero 11 in row 0, and it is still absent: a table is taken whole
        // or not at all.
        Assert.Equal([5], Store.CharAllDataTable.Keys);
    }

    [Fact]
    public void The_worker_form_installs_the_heroes_in_a_later_frame()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("Character", Heroes(Hero(11))));
        Loader.Thread_GetCharacterData();
        // The rows are installed during the frame step, not inside the call.
        Assert.Empty(Store.CharAllDataTable);
        host.Step();
        Assert.Equal([11], Store.CharAllDataTable.Keys);
    }

    [Fact]
    public void A_new_hero_by_grade_is_drawn_evenly_among_the_hireable_heroes_of_that_grade_only()
    {
        using var host = new HeadlessHost();
        // Hero 2 has the right grade but cannot be hired, and heroes 3 and 6 have other grades,
        // which leaves 1, 4 and 5 to draw from.
        OpenTables(host, ("Character", Heroes(Hero(1, grade: 2), Hero(2, grade: 2, employ: 0), Hero(3, grade: 3), Hero(4, grade: 2), Hero(5, grade: 2), Hero(6, grade: 4))));
        Loader.GetCharacterData();

        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 3000; i++)
        {
            int h = Store.GetNewHeroByGrade(2);
            counts[h] = counts.GetValueOrDefault(h) + 1;
        }
        Assert.Equal([1, 4, 5], counts.Keys.Order());
        // 3000 draws over three heroes give about 1000 each with a standard deviation near 26, so
        // a margin of 150 makes a chance failure very unlikely.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        Assert.Equal(6, Store.GetNewHeroByGrade(4));
        Assert.Equal(0, Store.GetNewHeroByGrade(9));
        Store.CharAllDataTable = new();
        Assert.Equal(0, Store.GetNewHeroByGrade(2));
    }

    /// <summary>
    /// The second index is written as text: the main-thread load and the lookups accept it, the
    /// typed worker form refuses it.
    /// </summary>
    private const string Jobs = """[[1, "Warrior", [["Swordsman", "sword"], ["Knight", "knight"]]], ["2", "Mage", []]]""";

    [Fact]
    public void Job_lookups_load_the_job_table_when_empty_and_give_the_stored_unit_list()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("JobData", Jobs));

        // No Loader call comes before this lookup; it finds the job list empty and loads the table
        // itself.
        Assert.Equal("Mage", Store.GetHeroJobNameByJobIndex(2));
        Assert.Equal("0", Store.GetHeroJobNameByJobIndex(7));
        var units = Store.GetHeroJobUnitInfoByJobIndex(1);
        Assert.Equal(["Swordsman", "Knight"], units.Select(u => u.unitName));
        // A known job returns the stored list, so a caller that changes it changes the table. An
        // unknown job gets a new empty list at each call.
        Assert.Same(units, Store.GetHeroJobUnitInfoByJobIndex(1));
        Assert.Empty(Store.GetHeroJobUnitInfoByJobIndex(7));
        Assert.NotSame(Store.GetHeroJobUnitInfoByJobIndex(7), Store.GetHeroJobUnitInfoByJobIndex(7));
    }

    [Fact]
    public void The_job_list_object_is_kept_and_a_broken_job_table_leaves_it_as_it_was()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'JobData'");
        OpenTables(host, ("JobData", Jobs));
        // Taken before the load to prove that loading fills this same list object, so code that
        // holds a reference to it sees the new jobs.
        var list = Store.HeroJobAllData;
        Loader.GetCharacterJobData();
        Assert.Same(list, Store.HeroJobAllData);
        Assert.Equal(2, list.Count);

        // The unit has one text where two are needed. The failure names the unit, element 0 of
        // cell 2, and the two earlier jobs stay.
        OpenTables(host, ("JobData", """[[3, "Archer", [["only one"]]]]"""));
        Loader.GetCharacterJobData();
        SingleFailure("JobData", "column 2[0]");
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void The_typed_worker_form_of_the_job_table_wants_a_number_index()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'JobData'");
        OpenTables(host, ("JobData", Jobs));
        Loader.Thread_GetJobData();
        host.Step();
        SingleFailure("JobData", "row 1, column 0");
        // Row 0 was valid, but the refused row 1 keeps it out as well.
        Assert.Empty(Store.HeroJobAllData);

        OpenTables(host, ("JobData", """[[1, "Warrior", []]]"""));
        Failures.Clear();
        Loader.Thread_GetJobData();
        host.Step();
        Assert.Equal(1, Assert.Single(Store.HeroJobAllData).jobIndex);
    }

    [Fact]
    public void Custom_items_map_by_name_and_the_loaded_flag_is_cleared_at_the_call()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("CharCustomData", """[{"customIndex": 1, "customType": 2, "customValue": "head", "unknown": [1], "sale": 3}, {"customIndex": 2, "sexType": "2"}]"""));
        var custom = QVCharCustomizeManager.Instance!;
        // Set to true so that the false below can be traced to the call. The rows arrive with the
        // next frame and do not set the flag again.
        custom.IsLoadCustomData = true;

        Loader.Thread_GetCharCustomData();
        Assert.False(custom.IsLoadCustomData);
        Assert.Empty(custom.CustomAllData);
        host.Step();

        // The second row shows what missing keys give: 0 for the numbers and null for the text.
        // The key "unknown" is passed over.
        Assert.Equal([(1, 2, "head", 3), (2, 0, null, 0)], custom.CustomAllData.Select(c => (c.customIndex, c.customType, (string?)c.customValue, c.sale)));
        Assert.Equal(2, custom.CustomAllData[1].sexType);
        Assert.False(custom.IsLoadCustomData);
    }

    [Fact]
    public void Skills_load_on_first_lookup_with_their_grades_in_order()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("skill", """[[1, "Strike", 1, [[10, 1], [15, 2]], "d", "i"], [2, "Bake", 2, [], "d2", "i2"]]"""));
        int timed = 0;
        // Counts the loads: three lookups, one of them for an unknown index, must add up to one.
        Loader.ChkLoadTime = () => timed++;

        var skill = Store.GetSkillAllDataByIndex(1);
        Assert.Equal([(10, 1), (15, 2)], skill.grade_data.Select(g => (g.value, g.amount)));
        Assert.Empty(Store.GetSkillAllDataByIndex(2).grade_data);
        Assert.Equal(0, Store.GetSkillAllDataByIndex(3).index);
        Assert.Equal(1, timed);
    }

    /// <summary>
    /// The theme's own index is accepted as text, but elements of collection_index must be whole
    /// JSON numbers, so "3" and 3.5 both fail the table.
    /// </summary>
    [Theory]
    [InlineData("[3, 4]", true)]
    [InlineData("[\"3\"]", false)]
    [InlineData("[3.5]", false)]
    public void Theme_pages_take_only_json_numbers_as_collection_indexes(string ids, bool loads)
    {
        using var host = new HeadlessHost();
        // Declared for the loading case too, where no error comes; expecting an error does not
        // demand it.
        host.ExpectError("table 'collectionthema'");
        OpenTables(host, ("collectionthema", "[{\"index\": \"1\", \"theme_name\": \"First\", \"collection_index\": " + ids + ", \"theme_img\": \"img\"}]"));

        var thema = Store.GetCollectThema(1);

        if (loads)
        {
            Assert.Empty(Failures.Failures);
            Assert.Equal(("First", "img"), (thema.thema_name, thema.thema_img));
            Assert.Equal([3, 4], thema.collect_list);
        }
        else
        {
            SingleFailure("collectionthema", "row 0, column collection_index[0]");
            Assert.Equal(0, thema.thema_index);
            // Asking again after the failed load must not record a second failure.
            Store.GetCollectThema(1);
            Assert.Single(Failures.Failures);
        }
    }

    [Fact]
    public void Collections_and_hero_takes_load_on_first_use()
    {
        using var host = new HeadlessHost();
        OpenTables(host,
            ("collection", """[{"index": 1, "collection_name": "Three", "collection_character": [11, 12], "reward_info": [[1, 0, 500], [2, 0, 10]]}]"""),
            ("Character_take", """[{"hero_index": 11, "take_type": 2, "take_index": 5}]"""));

        var collect = Store.GetCollectData(1);
        // The first lookups load both tables. In a reward the first cell is the kind and the third
        // the amount: [1, 0, 500] gives kind 1 and amount 500.
        Assert.Equal([11, 12], collect.collect_hero_list);
        Assert.Equal([(e_RewardType)1, (e_RewardType)2], collect.reward_list.Select(r => r.reward_kind));
        Assert.Equal(500, collect.reward_list[0].reward_amount);
        Assert.Equal((2, 5), (Store.GetHeroTakeInfo(11).take_type, Store.GetHeroTakeInfo(11).take_index));
        var none = Store.GetHeroTakeInfo(99);
        Assert.Equal((0, 0, 0), (none.hero_index, none.take_type, none.take_index));
    }

    [Fact]
    public void A_repeated_hero_in_the_take_table_fails_it()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'Character_take'");
        OpenTables(host, ("Character_take", """[{"hero_index": 11}, {"hero_index": 11}]"""));
        // Row 0 is fine by itself, yet hero 11 is not found, because the repeat in row 1 refuses
        // the whole table.
        Assert.Equal(0, Store.GetHeroTakeInfo(11).hero_index);
        SingleFailure("Character_take", "row 1, column hero_index");
    }

    [Fact]
    public void A_later_event_draw_of_the_same_index_replaces_the_earlier_one()
    {
        using var host = new HeadlessHost();
        // Both rows have index 7. Unlike a repeated hero this is no failure: the second row
        // replaces the first with nothing merged, so the product [9, 15] is gone.
        OpenTables(host, ("eventgacha", """
            [[7, "first", [[9, 15]], ["a"], "bg1", 0, "", "", [1, 2], 20],
             [7, "second", [[9, 16], [1, 0]], ["b", "c"], "bg2", 1, "front", "back", [120, -80], 28]]
            """));
        Loader.GetEventGachaData();

        var draw = Assert.Single(QVGachaManager.Instance!.EventGachaDataTable).Value;
        Assert.Equal(("second", "bg2", true, "front", 28), (draw.eventName, draw.backImg, draw.specialMentType, draw.specialFrontMent, draw.remainingCountFontSize));
        Assert.Equal([(9, 16), (1, 0)], draw.gachaProduct.Select(p => ((int)p.reward_kind, p.reward_value)));
        Assert.Equal(["b", "c"], draw.gachaDesc);
        Assert.Equal(new System.Numerics.Vector3(120, -80, 0), draw.remainingCountPos);
        Assert.Equal((DateTime.MinValue, 0), (draw.startTime, draw.onceDrawCash));
    }

    [Fact]
    public void The_event_draw_table_is_read_the_first_time_it_is_asked_for()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("eventgacha", """[[3, "spring", [], [], "bg", 0, "", "", [0, 0], 20]]"""));
        // Reading the property is what loads the table; no Loader call is made.
        Assert.Equal([3], QVGachaManager.Instance!.EventGachaDataTable.Keys);
    }

    /// <summary>
    /// Attributes run from 1 to 4 on both sides, and -1 marks a pair outside that range, for which
    /// the value is 0. Pair (1, 4) takes position 3, so the list 100 to 103 gives 103.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(1, 4, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 1, 3)]
    [InlineData(0, 3, -1)]
    [InlineData(2, 5, -1)]
    public void The_attribute_matchup_picks_its_position_of_the_attribute_list(int stage, int hero, int position)
    {
        using var host = new HeadlessHost();
        Store.AttributeListData = [100, 101, 102, 103];
        Assert.Equal(position < 0 ? 0 : 100 + position, Store.GetAttributeValue(stage, hero));
        Store.AttributeListData = [];
        Assert.Equal(0, Store.GetAttributeValue(stage, hero));
    }

    [Fact]
    public void Attribute_names_are_labels_416_to_419()
    {
        using var host = new HeadlessHost();
        // The label number is 415 plus the attribute, so 1 reads label 416 and 4 reads 419.
        // Attributes 0 and 5 lie outside and give an empty name.
        Labels((416, "fire"), (419, "earth"));
        Assert.Equal("fire", Store.GetAttributeName(1));
        Assert.Equal("earth", Store.GetAttributeName(4));
        Assert.Equal("", Store.GetAttributeName(5));
        Assert.Equal("", Store.GetAttributeName(0));
    }

    [Fact]
    public void An_owned_hero_takes_the_template_of_its_row_and_an_unowned_hero_has_none()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("Character", Heroes(Hero(11, model: ""), Hero(12, model: "C_kept"))));
        Loader.GetCharacterData();
        host.World.Templates.Register("FieldObject/Character/Character/C_kept/C_kept", o => o.Name = "C_kept");
        // The owned entry has its own index 3 and points to hero 12; a lookup that mixed up the
        // two numbers would miss the template.
        UserDataManager.Instance.UserHeroAllData = [new s_UserHeroData { index = 3, heroIndex = 12 }];

        Assert.Null(Store.GetCharacterPrefabByUserCharIndex(4));
        Assert.Equal("C_kept", Store.GetCharacterPrefabByUserCharIndex(3)!.Name);
        // Without a built avatar model a row without a model has no template.
        Assert.Null(Store.GetCharacterPrefabByCharIndex(11));
        Assert.Null(GameDataManager.GetCharacterPrefabByModelName(""));
    }
}
