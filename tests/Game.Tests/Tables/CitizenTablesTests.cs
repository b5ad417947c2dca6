/*
 * Checks that table rows for citizens, VIPs, animals, dragon keepers and panel characters turn
 * into the right game data, and that a bad cell fails its table at the right place. The row makers
 * build one valid row each and take parameters for the cells a test varies. A typical test
 * serialises such rows, hands them over with OpenTables, runs a loader or a lookup and reads the
 * result from the manager singletons, so the host must exist first and the table must be open
 * before it is read. Direct loaders are checked right after the call, while the Thread_ forms need
 * the host stepped until a flag or a failure shows. The last tests run whole load stages and check
 * the sample tables against each other.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The citizen, VIP, animal, dragon keeper and panel character tables: their cells, lookups and clears.</summary>
public sealed class CitizenTablesTests
{
    /// <summary>
    /// Evaluated on each use, so it follows whatever instance is current instead of holding on to
    /// one.
    /// </summary>
    private static CitizenManager Citizens => CitizenManager.Instance;

    // ---- row makers (cells in table order) ----

    private static object[] Citizen(int index, int type, string start = "1,0,-2", string end = "", string heroes = "501", string[]? lines = null)
    {
        // The three lines become cells 12 to 14, so an array passed here needs at least three
        // entries. The cell order matters to the broken-table cases, which name columns by
        // position: start is cell 4 and heroes is cell 7.
        var l = lines ?? ["one", "two", "three"];
        return [index, type, 1, 5, start, 90, end, heroes, "Idle01", 0, "Hello", 1, l[0], l[1], l[2], "done", "None", "", "", "Etc", "", "W_hammer_001"];
    }

    /// <summary>A "FieldCharacter" row of 51 cells: grade cells 8 to 17 are 1 to 10, reward cells 18 to 29 are 101 to 112.</summary>
    private static object[] Vip(int index, object? aniUi = null, object? userLevel = null)
    {
        // These eight cells are 0 to 7, so the loop below continues at cell 8. Adding or removing
        // one shifts the later cells and breaks the column numbers the failure tests expect.
        var row = new List<object> { index, 11, "vip" + index, 1, "C_model", 1, "img", 300 };
        // Cell 8 holds 1 and cell 17 holds 10, so a value read back tells which cell it came from:
        // a price of 4 can only be cell 11.
        for (int c = 8; c <= 17; c++) row.Add(c - 7);
        for (int c = 18; c <= 29; c++) row.Add(c + 83);
        // Cells 30 and 31 are the two positions. The second has its first number as text, "64", to
        // show that a position accepts numeric text inside its array.
        row.AddRange([new[] { 60, 0, -62 }, new object[] { "64", 1, -62 }]);
        // Cells 32 to 38 are one-element animation lists holding 101 to 107, again so that each
        // value points to its cell.
        for (int c = 32; c <= 38; c++) row.Add(new[] { c + 69 });
        // Cells 39 to 50. aniUi lands in cell 40 and userLevel in cell 47, the columns named by
        // the failure tests; both are objects so that a test can pass text where a number is
        // usual.
        row.AddRange([1, aniUi ?? "Type001_Etc_x", 0, 7, new[] { "hi" }, new[] { "a", "b" }, Array.Empty<string>(), new[] { "help" }, userLevel ?? 5, 1.5, new[] { 101, 102 }, "tip"]);
        // Guards the maker itself: if the loader's column count changes, the test stops here
        // instead of failing later with a misleading row error.
        Assert.Equal(LocalJsonCallManager.VipInfoColumns, row.Count);
        return [.. row];
    }

    /// <summary>
    /// The main animation name is cell 2, the side character cell 9 and the side animation name
    /// cell 10. Positions have two numbers here, and the loader places them on x and z.
    /// </summary>
    private static object[] VipAni(int index, string ani = "Etc_Cheer", int sub = 0, string subAni = "Etc_Think", object? pos = null)
        => [index, "content", ani, 3, pos ?? new[] { 0, 0 }, 90, "eff", new[] { 1, 2 }, 45, sub, subAni, new[] { 5, 6 }, 180, 9, 1.5];

    private static object[] Profile(int index, string name) => [index, name, "thumb", "20", "job", "career", "kind", "story", "word"];

    /// <summary>
    /// The amounts text is cell 7, the water scale cell 23 and the UI state cell 26. uiStateCell
    /// replaces the numeric uiState when a test needs a cell of another type, such as the text "1".
    /// </summary>
    private static object[] Animal(int index, int material = 901, int unit = 1901, int grade = 1, int uiState = 1, string amounts = "0,5,0,7", object? waterScale = null, object? uiStateCell = null)
        => [index, 1, grade, material, unit, "pic_a,pic_b", "chick", amounts, "A_1,A_2", 101, 2,
            new[] { new[] { 10, 50, 5, 2 }, new[] { 20, 80, 8, 3 }, new[] { 30, 120, 12, 4 } }, new[] { new[] { 1, 100, 600 } },
            "stage", 3, 30, new[] { 1, 2 }, "dungeon", "dungeon_model", new[] { 0, 0.5, 1 }, 1.0, new[] { 0, 180, 0 }, new[] { 1, 2, 3 },
            waterScale ?? 1.25, 0.75, new[] { 4, 5 }, uiStateCell ?? uiState];

    /// <summary>
    /// The last cell, column 10, is a list of sound lists, one for each line; the second is empty
    /// to cover a line without sounds.
    /// </summary>
    private static object[] UiNpc(int index, int building, int kind, int material)
        => [index, building, kind, material, "ani" + index, "c1", "c2", "c3", "", "W_ladle_001", new[] { new[] { 1, 2 }, Array.Empty<int>() }];

    /// <summary>
    /// Wraps the rows in one more array, because this table's rows sit in the first element of the
    /// root. Serialising the rows directly gives a table that the loader rejects, as two of the
    /// broken cases show.
    /// </summary>
    private static string UiNpcs(params object[][] rows) => Json(new object[] { rows });

    /// <summary>
    /// This table has named fields under dragon_ani instead of positional cells, which is why its
    /// failure is reported as "column index" and not by a number.
    /// </summary>
    private static string Dragons(params int[] indexes) => Json(new { dragon_ani = indexes.Select(i => new { index = i, model = "m" + i, order_ment = "order" + i }) });

    // ---- citizens and lines ----

    [Fact]
    public void Citizens_read_their_positions_and_heroes_and_only_the_speaking_types_keep_their_lines()
    {
        // The four rows cover a start with a surplus fourth number, an empty end, an end with too
        // few numbers and an end with spaces after its commas.
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.CitizenNpcTable, Json(new[]
        {
            Citizen(1, 1, start: "1.5,0,-2,9", end: "3,0,-4", heroes: "501,502"),
            Citizen(2, 3, end: "", lines: ["x", "y", "z"]),
            Citizen(3, 5, end: "1,2"),
            Citizen(4, 2, end: "7, 0, -8"),
        })));
        Loader.GetCitizenNpcAllData();

        Assert.Empty(Failures.Failures);
        var rows = Citizens.CitizenDataList;
        Assert.Equal([1, 2, 3, 4], rows.Select(r => r.index));
        // The start text "1.5,0,-2,9" gives (1.5, 0, -2): the first three numbers count and the
        // fourth is ignored.
        Assert.Equal((new Vector3(1.5f, 0, -2), new Vector3(3, 0, -4)), (rows[0].start_position, rows[0].end_position));
        Assert.Equal([501, 502], rows[0].heroList);
        Assert.Equal(["one", "two", "three"], rows[0].mentList);
        Assert.Equal(90f, rows[0].spawn_rotation);
        Assert.Equal(("Hello", "W_hammer_001", "done"), (rows[0].action_ani, rows[0].action_weapon02, rows[0].ment_complete));
        // A walking type carries no lines whatever its line cells hold; an end of fewer than three numbers is no end.
        Assert.Null(rows[1].mentList);
        Assert.Equal(Vector3.Zero, rows[1].end_position);
        // Type 5 speaks as type 1 does, so it keeps its lines. Its end "1,2" gives the zero vector
        // without a failure, whereas the same text as a start fails the table in the broken cases.
        Assert.Equal(["one", "two", "three"], rows[2].mentList);
        Assert.Equal(Vector3.Zero, rows[2].end_position);
        Assert.Equal(new Vector3(7, 0, -8), rows[3].end_position);
    }

    /// <summary>
    /// The level cell may be a number or numeric text: "7" is read as 7, while a word such as
    /// "five" fails the table. The flag is checked along with the rows because both belong to a
    /// finished load.
    /// </summary>
    [Fact]
    public void Lines_install_with_their_flag()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.CitizenMentTable, Json(new object[][] { [1, 0, 0, "hello"], [2, 1, "7", "level seven"] })));
        Loader.GetCitizenMentData();

        Assert.True(Citizens.load_CitizenMentDB);
        Assert.Equal([(0, 0, "hello"), (1, 7, "level seven")], Citizens.CitizenMentList.Select(m => (m.type, m.level, m.ment!)));
    }

    // ---- VIPs ----

    [Fact]
    public void A_vip_has_four_grades_and_the_last_costs_nothing_whatever_the_table_holds()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.VipInfoTable, Json(new[] { Vip(1), Vip(2, userLevel: "6") })));
        // Raised by hand so that the later check proves the loader lowers it.
        Loader.jsonLoadState = true;
        Loader.GetVipInfoDataFast();

        Assert.Empty(Failures.Failures);
        Assert.True(Citizens.load_vipInfoData);
        Assert.False(Loader.jsonLoadState);
        var vip = Citizens.VipInfoDataList[0];
        var grades = vip.grade_data!;
        Assert.Equal(4, grades.Length);
        // Grades 0 to 2: counts 1 to 3, prices 4 to 6, help times 7 to 9; the last grade only its help time (10).
        Assert.Equal([(1, 4, 7), (2, 5, 8), (3, 6, 9), (0, 0, 10)], grades.Select(g => (g.up_count, g.up_price, g.up_help_time)));
        // Rewards are laid out grade by grade, unlike the cells above: each three neighbouring
        // cells from 18 on are the value, amount and time of one grade, so grade 1 takes cells 21
        // to 23, which hold 104 to 106.
        Assert.Equal([(101, 102, 103), (104, 105, 106), (107, 108, 109), (110, 111, 112)], grades.Select(g => (g.reward_value, g.reward_amount, g.reward_time)));
        Assert.Equal((new Vector3(60, 0, -62), new Vector3(64, 1, -62)), (vip.pos_1, vip.pos_2));
        Assert.Equal([101], vip.ani_walk);
        Assert.Equal([107], vip.ani_help_end);
        // The cell "Type001_Etc_x" is split at the underscores: the first part is the type, the
        // second the name, and the third is not part of either.
        Assert.Equal(("Type001", "Etc"), (vip.ani_ui_type!, vip.ani_ui_name!));
        Assert.Equal((7, 5, 1.5f, "tip"), (vip.cash, vip.user_lv, vip.profileCharScaleRate, vip.tooltipDesc));
        Assert.Equal(["a", "b"], vip.ani_dial_normal);
        Assert.Empty(vip.ani_dial_spec!);
        // This direct loader takes the text "6" as a user level; the worker form in the next test
        // rejects the same cell.
        Assert.Equal(6, Citizens.VipInfoDataList[1].user_lv);
    }

    /// <summary>
    /// Follows the worker load through success and failure. The flag must be down straight after
    /// the call, since the rows install only while the host is stepped, and the load-time callback
    /// must have run once by then.
    /// </summary>
    [Fact]
    public void The_worker_form_holds_the_flag_down_until_it_installs_and_wants_a_number_user_level()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.VipInfoTable, Json(new[] { Vip(1) })));
        int timed = 0;
        Loader.ChkLoadTime = () => timed++;
        Loader.Thread_GetVipInfoData();
        Assert.False(Citizens.load_vipInfoData);
        host.StepUntil(() => Citizens.load_vipInfoData, 60, "the VIP rows");
        Assert.Equal((1, 1), (Citizens.VipInfoDataList.Count, timed));

        // The second load begins with the flag up and one row installed, so the checks after it
        // show both effects of a failure: the flag is lowered and the earlier row stays.
        host.ExpectError("table 'FieldCharacter'");
        OpenTables(host, (LocalJsonCallManager.VipInfoTable, Json(new[] { Vip(1), Vip(2, userLevel: "6") })));
        Loader.Thread_GetVipInfoData();
        host.StepUntil(() => Failures.HasFailed, 60, "the failure");
        // Rows and columns are counted from 0, so this is the second VIP's user level cell.
        SingleFailure(LocalJsonCallManager.VipInfoTable, "row 1, column 47");
        Assert.False(Citizens.load_vipInfoData);
        Assert.Single(Citizens.VipInfoDataList);
    }

    /// <summary>
    /// Row 1 has a given position and no side character, row 2 has a side character, and row 3 has
    /// none but carries a side name that could not be split.
    /// </summary>
    [Fact]
    public void Vip_animations_stand_on_the_ground_and_name_a_side_animation_only_with_a_side_character()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.VipAniTable, Json(new[] { VipAni(1, pos: new[] { 3, 4 }), VipAni(2, sub: 1), VipAni(3, sub: 0, subAni: "nounderscore") })));
        int timed = 0;
        Loader.ChkLoadTime = () => timed++;
        Loader.GetVipAniData();

        Assert.Empty(Failures.Failures);
        Assert.True(Citizens.load_vipAniData);
        Assert.Equal(1, timed);
        var rows = Citizens.VipAniDataList;
        // The two numbers [3, 4] become x and z with y set to 0, which is how the animation stays
        // on the ground. The effect position is built the same way.
        Assert.Equal(new Vector3(3, 0, 4), rows[0].pos);
        Assert.Equal((new Vector3(1, 0, 2), 90f, 1.5f), (rows[0].effect_pos, rows[0].rotate, rows[0].move_speed));
        Assert.Equal(("Etc", "Cheer"), (rows[0].anitype!, rows[0].aniname!));
        Assert.Null(rows[0].sub_anitype);
        Assert.Equal(("Etc", "Think"), (rows[1].sub_anitype!, rows[1].sub_aniname!));
        // With side character 0 the side name is not parsed, so "nounderscore" leaves nulls and no
        // failure. With a side character set, a name without an underscore fails the table, as the
        // broken case "Think" shows.
        Assert.Equal((null, null), (rows[2].sub_anitype, rows[2].sub_aniname));
    }

    /// <summary>
    /// Cards are keyed by index and a repeated index overwrites the earlier card without a failure,
    /// so three rows give two entries. The direct and worker forms must agree on this.
    /// </summary>
    [Fact]
    public void The_last_profile_card_of_an_index_is_kept()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.VipProfileTable, Json(new[] { Profile(7, "first"), Profile(8, "other"), Profile(7, "second") })));
        Loader.GetVipProfileData();

        Assert.True(Citizens.load_vipProfileData);
        Assert.Equal([7, 8], Citizens.VipProfileData.Keys.Order());
        Assert.Equal("second", Citizens.VipProfileData[7].name);

        Loader.Thread_GetVipProfileData();
        // The direct load left the flag up, so seeing it down here shows that the worker form
        // lowers it before its rows are in.
        Assert.False(Citizens.load_vipProfileData);
        host.StepUntil(() => Citizens.load_vipProfileData, 60, "the profile cards");
        Assert.Equal("second", Citizens.VipProfileData[7].name);
    }

    // ---- animals ----

    [Fact]
    public void Animal_rows_keep_their_positive_amounts_and_rank_their_rewards_by_place()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.AnimalTable, Json(new[] { Animal(1) })));
        var animals = AnimalManager.Instance!;
        // No loader is called here: the lookup itself reads the open table.
        var a = animals.GetAnimalDataByAnimalIndex(1);

        Assert.Empty(Failures.Failures);
        // The amounts text "0,5,0,7" loses its zeros and becomes [5, 7], so a position in this
        // list is not a position in the cell.
        Assert.Equal([5, 7], a.animalMaterialAmount);
        Assert.Equal(["pic_a", "pic_b"], a.animalImage);
        Assert.Equal(["A_1", "A_2"], a.model_name);
        // The rank is not in the table; it is the reward's place in the list, counted from 0.
        // Reordering the reward cells therefore changes the ranks.
        Assert.Equal([0, 1, 2], a.animalFeedReward!.Select(r => r.rankIndex));
        Assert.Equal((30, 120, 12, 4), (a.animalFeedReward![2].getIntimacyPoint, a.animalFeedReward[2].getUserGold, a.animalFeedReward[2].getUserExp, a.animalFeedReward[2].animalMaxLevel));
        Assert.Equal((1, 100, 600), (a.animalIntimacyLevel![0].intimacyLevel, a.animalIntimacyLevel[0].intimacyMaxExp, a.animalIntimacyLevel[0].feedDelayTime));
        Assert.Equal((new Vector3(0, 0.5f, 1), new Vector3(1, 2, 3)), (a.animalStagePositon, a.waterPosition));
        Assert.Equal((1.25f, 0.75f, 1), (a.waterScale, a.waterScaleMuseum, a.animalUiState));
        Assert.Equal([4, 5], a.animalSound!);
    }

    [Fact]
    public void Animal_lookups_read_the_table_on_first_use_and_give_the_zero_row_for_an_unknown_key()
    {
        using var host = new HeadlessHost();
        // Rows 1 and 2 share material 901, so the single lookup must pick the first and the list
        // lookup must return both. Row 2 has UI state 0 to separate the two list lookups below.
        OpenTables(host, (LocalJsonCallManager.AnimalTable, Json(new[]
        {
            Animal(1, material: 901, unit: 1901, grade: 2), Animal(2, material: 901, unit: 1902, grade: 2, uiState: 0), Animal(3, material: 902, unit: 1903, grade: 2),
        })));
        var animals = AnimalManager.Instance!;

        Assert.Equal(1, animals.GetAnimalDataByMaterialIndex(901).animalIndex);
        Assert.Equal(2, animals.GetAnimalDataByFieldUnitIndex(1902).animalIndex);
        Assert.Equal([1, 2], animals.GetAnimalDataListByMaterialIndex(901).Select(a => a.animalIndex));
        // The grade list leaves out row 2 because its UI state is 0, although its grade matches.
        // The material list above has no such filter and keeps it.
        Assert.Equal([1, 3], animals.GetAnimalDataListByAnimalType(2).Select(a => a.animalIndex));
        // An unknown key gives a row with index 0 and null texts, so callers recognise a miss by
        // the index and not by a null row.
        var none = animals.GetAnimalDataByMaterialIndex(999);
        Assert.Equal((0, null), (none.animalIndex, none.model_name));
    }

    /// <summary>
    /// The town load clears the animal rows (a language change among others): whichever lookup comes first reads the
    /// table again and finds its row.
    /// </summary>
    [Theory]
    [InlineData("animal")]
    [InlineData("material")]
    [InlineData("house")]
    [InlineData("material list")]
    [InlineData("grade list")]
    public void Each_animal_lookup_reads_the_table_again_once_the_rows_were_cleared(string lookup)
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.AnimalTable, Json(new[] { Animal(7, material: 905, unit: 1907, grade: 3) })));
        var animals = AnimalManager.Instance!;
        // An empty list is what makes a lookup read the table again. Each theory case runs one
        // lookup only, because the first would refill the rows and hide a lookup that cannot
        // reload by itself.
        animals.AnimalAllData = [];

        int found = lookup switch
        {
            "animal" => animals.GetAnimalDataByAnimalIndex(7).animalIndex,
            "material" => animals.GetAnimalDataByMaterialIndex(905).animalIndex,
            "house" => animals.GetAnimalDataByFieldUnitIndex(1907).animalIndex,
            "material list" => animals.GetAnimalDataListByMaterialIndex(905).Single().animalIndex,
            _ => animals.GetAnimalDataListByAnimalType(3).Single().animalIndex,
        };

        Assert.Equal(7, found);
    }

    // ---- dragon keeper and panel characters ----

    [Fact]
    public void The_dragon_row_100_is_the_ad_keeper_and_not_an_entry()
    {
        using var host = new HeadlessHost();
        // Index 100 stands between two ordinary rows, so the test also shows that reading goes on
        // after the ad keeper is set aside.
        OpenTables(host, (LocalJsonCallManager.DragonAniTable, Dragons(1, 100, 2)));
        Loader.GetDragonAniData();

        var shop = SocialShopManager.Instance;
        Assert.Equal([1, 2], shop.DragonShopAniAllData.Keys.Order());
        Assert.Equal(("m2", "order2"), (shop.DragonShopAniAllData[2].model, shop.DragonShopAniAllData[2].order_ment));
        Assert.Equal((100, "m100"), (shop.DragonShopAdAniData.index, shop.DragonShopAdAniData.model));
    }

    /// <summary>
    /// Material decides only for kind 4: (5, 4, 9) skips row 2 with material 8 and gives row 3. For
    /// kind 2 it is ignored, so (5, 2, 9) gives row 4, which has material 1, and not the later row
    /// 5 with material 9. The last two cases match no building and kind together and give the zero
    /// row.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 9, 3)]
    [InlineData(5, 4, 8, 2)]
    [InlineData(5, 2, 9, 4)]
    [InlineData(6, 4, 9, 0)]
    [InlineData(5, 7, 0, 0)]
    public void A_panel_character_is_the_first_row_of_its_building_and_kind_and_of_its_material_for_kind_4(int building, int kind, int material, int expected)
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.UiNpcTable, UiNpcs(UiNpc(1, 6, 2, 0), UiNpc(2, 5, 4, 8), UiNpc(3, 5, 4, 9), UiNpc(4, 5, 2, 1), UiNpc(5, 5, 2, 9))));

        var row = Store.UiNpcDataByInteractionKind(building, kind, material);

        Assert.Equal(expected, row.index);
        if (expected == 0) Assert.Null(row.ani);
    }

    [Fact]
    public void A_panel_character_by_kind_comes_from_any_building_and_its_sounds_go_by_line()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.UiNpcTable, UiNpcs(UiNpc(1, 6, 2, 0), UiNpc(2, 9, 3, 0), UiNpc(3, 5, 3, 0))));

        // Kind 3 is in rows 2 and 3, and the first in table order wins whatever its building. The
        // second argument, 77, equals no cell in these rows and still does not prevent the match.
        var row = Store.UiNpcDataByAniKind(3, 77);

        Assert.Equal((2, "ani2", "W_ladle_001"), (row.index, row.ani, row.weapon_right));
        // Sounds are keyed by their line's place from 0. An empty line keeps its key with an empty
        // list, so the keys of later lines do not shift.
        Assert.Equal([0, 1], row.char_sound!.Keys.Order());
        Assert.Equal([1, 2], row.char_sound[0]);
        Assert.Empty(row.char_sound[1]);
        Assert.Equal(0, Store.UiNpcDataByAniKind(4, 0).index);
        Assert.Equal(3, Store.UiNpcAllData.Count);
    }

    // ---- broken tables ----

    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { LocalJsonCallManager.CitizenNpcTable, Json(new[] { Citizen(1, 1), Citizen(2, 3, start: "1,2") }), "row 1, column 4" },
        { LocalJsonCallManager.CitizenNpcTable, Json(new[] { Citizen(1, 1, heroes: "501,,502") }), "row 0, column 7" },
        { LocalJsonCallManager.CitizenMentTable, Json(new object[][] { [1, 1, "five", "x"] }), "row 0, column 2" },
        { LocalJsonCallManager.VipInfoTable, Json(new[] { Vip(1, aniUi: "TypeEtc") }), "row 0, column 40" },
        { LocalJsonCallManager.VipInfoTable, Json(new[] { Vip(1)[..50] }), "row 0" },
        { LocalJsonCallManager.VipAniTable, Json(new[] { VipAni(1, ani: "EtcCheer") }), "row 0, column 2" },
        { LocalJsonCallManager.VipAniTable, Json(new[] { VipAni(1, sub: 2, subAni: "Think") }), "row 0, column 10" },
        { LocalJsonCallManager.VipProfileTable, Json(new[] { Profile(1, "a")[..8] }), "row 0" },
        { LocalJsonCallManager.AnimalTable, Json(new[] { Animal(1, waterScale: "1.5") }), "row 0, column 23" },
        { LocalJsonCallManager.AnimalTable, Json(new[] { Animal(1, uiStateCell: "1") }), "row 0, column 26" },
        { LocalJsonCallManager.DragonAniTable, Dragons(2, 100, 100, 2), "row 3, column index" },
        { LocalJsonCallManager.UiNpcTable, UiNpcs(UiNpc(1, 5, 2, 0), [2, 5, 2, 0, "a", "", "", "", "", "", 3]), "row 1, column 10" },
        { LocalJsonCallManager.UiNpcTable, Json(new[] { UiNpc(1, 5, 2, 0) }), "a row must be an array" },
        { LocalJsonCallManager.UiNpcTable, Json(new { ui_npc = new[] { UiNpc(1, 5, 2, 0) } }), "first element" },
    };

    /// <summary>Loads a good table, then the broken one, and answers how many rows the owner holds.</summary>
    private static int LoadTwice(HeadlessHost host, string table, string broken)
    {
        // Picks for each table a one-row good text, its loader and a counter for the rows it
        // fills. A table that is not named falls to the last arm, the panel characters, so a new
        // kind of broken case needs an arm of its own.
        var (good, load, count) = table switch
        {
            LocalJsonCallManager.CitizenNpcTable => (Json(new[] { Citizen(9, 1) }), (Action)Loader.GetCitizenNpcAllData, (Func<int>)(() => Citizens.CitizenDataList.Count)),
            LocalJsonCallManager.CitizenMentTable => (Json(new object[][] { [9, 0, 0, "x"] }), Loader.GetCitizenMentData, () => Citizens.CitizenMentList.Count),
            LocalJsonCallManager.VipInfoTable => (Json(new[] { Vip(9) }), Loader.GetVipInfoDataFast, () => Citizens.VipInfoDataList.Count),
            LocalJsonCallManager.VipAniTable => (Json(new[] { VipAni(9) }), Loader.GetVipAniData, () => Citizens.VipAniDataList.Count),
            LocalJsonCallManager.VipProfileTable => (Json(new[] { Profile(9, "x") }), Loader.GetVipProfileData, () => Citizens.VipProfileData.Count),
            LocalJsonCallManager.AnimalTable => (Json(new[] { Animal(9) }), Loader.GetAnimalAllData, () => AnimalManager.Instance!.AnimalAllData.Count),
            LocalJsonCallManager.DragonAniTable => (Dragons(9), Loader.GetDragonAniData, () => SocialShopManager.Instance.DragonShopAniAllData.Count),
            _ => (UiNpcs(UiNpc(9, 1, 1, 0)), Loader.GetUINpcData, () => Store.UiNpcAllData.Count),
        };
        OpenTables(host, (table, good));
        load();
        // Confirms the good load first; without it, an unchanged count after the broken load would
        // prove nothing.
        Assert.Equal(1, count());
        OpenTables(host, (table, broken));
        load();
        return count();
    }

    /// <summary>
    /// Each case gives the table, its broken text and the place the failure must name. A cell of
    /// the wrong form is reported with row and column, while a row that is cut short is reported by
    /// row alone. In the dragon case 2, 100, 100, 2 the repeated 100 passes and the repeated 2 at
    /// row 3 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_cell_fails_its_table_and_the_rows_read_before_stay(string table, string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{table}'");

        Assert.Equal(1, LoadTwice(host, table, text));
        SingleFailure(table, where);
    }

    [Fact]
    public void A_failed_vip_table_leaves_its_flag_down()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'FieldCharacter'");
        // An empty table is a valid load: the flag goes up with no rows. That gives the failing
        // load after it a raised flag to lower.
        OpenTables(host, (LocalJsonCallManager.VipInfoTable, "[]"));
        Loader.GetVipInfoDataFast();
        Assert.True(Citizens.load_vipInfoData);
        Assert.Empty(Citizens.VipInfoDataList);

        OpenTables(host, (LocalJsonCallManager.VipInfoTable, Json(new[] { Vip(1, aniUi: "none") })));
        Loader.GetVipInfoDataFast();
        Assert.False(Citizens.load_vipInfoData);
    }

    // ---- the load sequence ----

    [Fact]
    public void The_load_sequence_reads_the_vip_table_at_its_two_stages()
    {
        using var host = new HeadlessHost();
        var steps = Loader.LoadSteps;
        // The loader must be known to the step list as well as named in it, so this check comes
        // before the two stage checks.
        Assert.DoesNotContain(nameof(LocalJsonCallManager.GetVipInfoDataFast), steps.MissingLoaders);
        Assert.Contains(steps.StepsOf("LOAD_DATA_260"), s => s.Name == nameof(LocalJsonCallManager.GetVipInfoDataFast));
        Assert.Contains(steps.StepsOf("RELOAD_JSON_DATA_260"), s => s.Name == nameof(LocalJsonCallManager.GetVipInfoDataFast));
    }

    /// <summary>Fills every table these stages clear and sets the flags they lower.</summary>
    private static void FillTables()
    {
        // One placeholder row for each table is enough, because Cleared looks only at counts and
        // flags. A table added there must be filled here too, or it would count as cleared at
        // every stage.
        Store.UiNpcAllData = [new s_UiNpc { index = 1 }];
        Citizens.CitizenDataList = [new s_CitizenNpcData { index = 1 }];
        Citizens.load_CitizenMentDB = Citizens.load_vipAniData = Citizens.load_vipProfileData = true;
        SocialShopManager.Instance.DragonShopAniAllData = new() { [1] = new s_DragonShopAniData { index = 1 } };
        AnimalManager.Instance!.AnimalAllData = [new s_AnimalData { animalIndex = 1 }];
    }

    /// <summary>What is cleared: UI NPC rows, citizens with the lines flag and dragon rows, VIP flags, animals.</summary>
    private static (bool UiNpc, bool CitizensAndDragons, bool VipFlags, bool Animals) Cleared()
        => (Store.UiNpcAllData.Count == 0,
            Citizens.CitizenDataList.Count == 0 && !Citizens.load_CitizenMentDB && SocialShopManager.Instance.DragonShopAniAllData.Count == 0,
            !Citizens.load_vipAniData && !Citizens.load_vipProfileData,
            AnimalManager.Instance!.AnimalAllData.Count == 0);

    /// <summary>
    /// The four booleans are compared as a whole, so a stage fails the test when it clears a group
    /// it should leave alone as well as when it misses one. The reload stage 250 clears the panel
    /// characters together with the citizens, which the first load does in two stages, 240 and 250.
    /// </summary>
    [Theory]
    [InlineData(GAME_LOAD_STAGE.LOAD_DATA_210, false, false, false, true)]
    [InlineData(GAME_LOAD_STAGE.LOAD_DATA_240, true, false, false, false)]
    [InlineData(GAME_LOAD_STAGE.LOAD_DATA_250, false, true, false, false)]
    [InlineData(GAME_LOAD_STAGE.LOAD_DATA_260, false, false, true, false)]
    [InlineData(GAME_LOAD_STAGE.RELOAD_JSON_DATA_210, false, false, false, true)]
    [InlineData(GAME_LOAD_STAGE.RELOAD_JSON_DATA_250, true, true, false, false)]
    [InlineData(GAME_LOAD_STAGE.RELOAD_JSON_DATA_260, false, false, true, false)]
    public void Each_load_stage_clears_its_tables_for_their_first_use(GAME_LOAD_STAGE stage, bool uiNpc, bool citizens, bool vipFlags, bool animals)
    {
        using var host = new HeadlessHost();
        OpenTables(host, AllSamples("jap"));
        // Has to come before the stage runs, so that an empty table afterwards is the stage's
        // doing.
        FillTables();
        StateManager.Instance.Game_Load_Stage = stage;

        FieldLoadManager.Instance!.LoadingData();
        // A stage may start worker loads, so the tables are judged only after these have ended.
        host.StepUntil(() => !Loader.IsWorkerLoadRunning, 120, "the stage's worker loads");

        Assert.Empty(Failures.Failures);
        Assert.Equal((uiNpc, citizens, vipFlags, animals), Cleared());
        // Stage 260 also loads the VIP rows, so here the sample's four VIPs must be present, not
        // merely the flags lowered.
        if (stage is GAME_LOAD_STAGE.LOAD_DATA_260 or GAME_LOAD_STAGE.RELOAD_JSON_DATA_260)
            Assert.Equal([1, 2, 3, 4], Citizens.VipInfoDataList.Select(v => v.index));
    }

    // ---- the sample ----

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_citizens_and_vips_name_characters_lines_animations_and_models_that_exist(string language)
    {
        using var host = Hollowmere.Game.Tests.Citizens.UnitModelKit.Boot();
        OpenTables(host, AllSamples(language));
        // Loaders run by name, and all of them finish before any check, because the checks follow
        // references from one table into another, such as from a citizen's heroes to the character
        // rows.
        foreach (var loader in new[] { "GetCharacterData", "GetCitizenNpcAllData", "GetCitizenMentData", "GetVipInfoDataFast", "GetVipAniData", "GetVipProfileData", "GetDragonAniData", "GetUINpcData", "GetAnimalAllData" })
            Run(loader);
        Assert.Empty(Failures.Failures);

        var rows = Citizens.CitizenDataList;
        Assert.Equal([1, 2, 3, 4, 5], rows.Select(r => r.type).Distinct().Order());
        foreach (var row in rows)
        {
            // A null list does not match the pattern, so this holds both ways: speaking types have
            // exactly three lines and the others have none.
            Assert.Equal(LocalJsonCallManager.CitizenTypeHasLines(row.type), row.mentList is { Count: 3 });
            Assert.NotEmpty(row.heroList!);
            foreach (int hero in row.heroList!)
            {
                string model = Store.GetCharAllDataByCharIndex(hero).model;
                // Tested before the prefab lookup so that a hero without a character row is
                // reported as such and not as a missing model.
                Assert.False(string.IsNullOrEmpty(model), $"citizen look {hero} has no character row");
                Assert.True(GameDataManager.GetCharacterPrefabByModelName(model), model);
            }
        }
        var levels = Citizens.CitizenMentList.Where(m => m.type == 1).Select(m => m.level).ToHashSet();
        // Range(5, 6) is six values starting at 5, so type 1 needs a line for every level from 5
        // to 10.
        Assert.All(Enumerable.Range(5, 6), level => Assert.Contains(level, levels));
        Assert.Contains(Citizens.CitizenMentList, m => m.type == 0);

        Assert.Equal([1, 2, 3, 4], Citizens.VipInfoDataList.Select(v => v.index));
        var aniKeys = Citizens.VipAniDataList.Select(a => a.index).ToHashSet();
        foreach (var vip in Citizens.VipInfoDataList)
        {
            // Kind 4 is season event 1's character: an event VIP the building shop does not list.
            Assert.Equal(vip.index == 4 ? (0, 1, 1) : (1, 1, 0), (vip.ui_ok, vip.castle_lv, vip.event_type));
            Assert.Contains(vip.index, Citizens.VipProfileData.Keys);
            // Every animation number a VIP uses, its profile list included, must be the index of a
            // VIP animation row. A new animation list on the VIP row has to be added here to be
            // covered.
            foreach (var list in new[] { vip.ani_walk, vip.ani_touch, vip.ani_normal, vip.ani_spec_ing, vip.ani_spec_end, vip.ani_help_ing, vip.ani_help_end, vip.profileAniIndexList })
                Assert.All(list!, k => Assert.Contains(k, aniKeys));
        }
        // The lab hero's work kinds each have their panel row.
        foreach (int kind in new[] { 20, 21, 22, 23, 24 }) Assert.Equal(kind, Store.UiNpcDataByAniKind(kind, 0).kind);
        Assert.NotEmpty(SocialShopManager.Instance.DragonShopAniAllData);
        Assert.Equal(100, SocialShopManager.Instance.DragonShopAdAniData.index);
        Assert.NotEmpty(AnimalManager.Instance!.AnimalAllData);
    }
}
