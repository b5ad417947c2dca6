/*
 * Checks how a positional row of the unit shop table becomes a FieldUnitShopData_DB, and how build
 * limits, buff groups and season dates behave afterwards. Row builds the JSON text of one row from
 * readable defaults plus replacements, and Read parses that text as a table and converts the row
 * at the given index. The buff group test needs several rows together, so it joins their texts
 * itself and fills FieldUnitManager before calling the group step. The last test runs the same
 * conversion over the sample tables and compares their unit and product numbers with other tables.
 */
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Tables;

public class UnitShopRowTests
{
    /// <summary>A 54-cell row of the unit shop with some cells replaced.</summary>
    private static string Row(params (int Column, object Value)[] cells)
    {
        var row = new object[FieldUnitShopData_DB.ColumnCount];
        for (int i = 0; i < row.Length; i++) row[i] = 0;
        // Text columns start as empty strings instead of 0. Columns 8, 9 and 19 are
        // comma-separated lists and get one number each below, so an untouched row reads without
        // error.
        foreach (int text in new[] { 1, 2, 5, 17, 29, 30, 32, 33, 35, 36, 38, 39, 40, 41, 48, 50, 51 }) row[text] = "";
        row[8] = "1";
        row[9] = "100";
        row[19] = "10";
        // Replacements go in last so that they win over the defaults.
        foreach (var (c, v) in cells) row[c] = v;
        return JsonSerializer.Serialize(row);
    }

    /// <summary>
    /// The brackets turn the text into a table, so rowJson may hold several rows joined by commas,
    /// with index counting them from zero. The row has to be converted here because the document is
    /// disposed on return.
    /// </summary>
    private static FieldUnitShopData_DB Read(string rowJson, int index = 0)
    {
        using var doc = TableDocument.Parse("[" + rowJson + "]");
        var rows = TableJson.PositionalRows("unitshop", TableJson.Rows("unitshop", doc));
        return FieldUnitShopData_DB.FromRow(rows[index]);
    }

    [Fact]
    public void Every_column_lands_in_its_field_and_cell_2_is_not_read()
    {
        // Each number is its column plus 1000, so a field filled from the wrong column shows where
        // its value came from: 1021 in task_time would mean column 21.
        var cells = Enumerable.Range(0, 54).Select(c => (c, (object)(c + 1000))).ToList();
        foreach (int text in new[] { 1, 2, 5, 17, 29, 30, 32, 33, 35, 36, 38, 39, 40, 41, 48 }) cells[text] = (text, "t" + text);
        // A list holds its own column and the next number, so column 8 becomes "8,9". The level
        // text is kept in build_level beside the parsed array.
        foreach (int list in new[] { 8, 9, 19 }) cells[list] = (list, $"{list},{list + 1}");
        // Column 3 holds 1003 here, not 17, so this text must be passed over without a parse error
        // and both dates stay at DateTime.MinValue.
        cells[50] = (50, "not a date");
        var d = Read(Row(cells.ToArray()));

        Assert.Equal((1000, "t1", 1003, 1004, "t5", 1006, 1007), (d.unit_index, d.name, d.unit_att_type, d.build_map, d.model_name, d.user_lv, d.max_capa));
        Assert.Equal("8,9", d.build_level);
        Assert.Equal(new[] { 8, 9 }, d.build_level_arr);
        Assert.Equal(new[] { 9, 10 }, d.build_gold_arr);
        Assert.Equal(new[] { 19, 20 }, d.build_time);
        Assert.Equal((1010, 1011, 1012, 1013, 1014, 1015, 1016, "t17", 1018), (d.build_cash, d.build_social, d.pop_need, d.pop_incr, d.maxPop_incr, d.tilex, d.tiley, d.desc, d.shop));
        Assert.Equal((1020, 1021, 1022, 1023, 1024, 1025, 1026, 1027), (d.task_time, d.task_gold, d.upgrade_max, d.buff_kind, d.buff_type, d.buff_value, d.silhouette, d.eventunit_index));
        Assert.Equal((1028, "t29", "t30", 1031, "t32", "t33"), (d.product1, d.product1_name, d.product1_icon, d.product2, d.product2_name, d.product2_icon));
        Assert.Equal((1034, "t35", "t36", 1037, "t38", "t39"), (d.product3, d.product3_name, d.product3_icon, d.product4, d.product4_name, d.product4_icon));
        Assert.Equal(("t40", "t41", 1042, 1043, 1044, 1045, 1046, 1047, "t48", 1049), (d.baloon_text1, d.baloon_text2, d.rotate, d.group, d.buff_group, d.castle_lv, d.newtype, d.decoSortNum, d.desc2, d.build_socialpoint));
        Assert.Equal((1052, 1053), (d.bundle, d.hp_point));
        Assert.Equal((DateTime.MinValue, DateTime.MinValue), (d.seasonBuildStartTimeDate, d.seasonBuildEndTimeDate));
        // No column feeds these four, so they are still zero after reading, and buff_group_list
        // stays null until the group step has run.
        Assert.Equal((0, 0, 0, 0), (d.new_state, d.buildCount, d.buildMaxCount, d.rotateState));
        Assert.Null(d.buff_group_list);
    }

    [Fact]
    public void Build_levels_count_the_copies_a_level_allows_and_prices_follow_the_copies_built()
    {
        // Level 5 reaches the entries 1 and 5, so it allows two copies. Prices go by the copies
        // already built: index 1 gives 200, and index 4, past the three prices, falls back to the
        // last one, 300. A single entry thus serves later copies too, and an empty list gives 0.
        var d = Read(Row((8, "1, 5, 10"), (9, "100,200,300"), (19, "60")));
        Assert.Equal(new[] { 1, 5, 10 }, d.build_level_arr);
        Assert.Equal(2, d.CountBuildLevelsUpTo(5));
        Assert.Equal(0, d.CountBuildLevelsUpTo(0));
        Assert.Equal(300, FieldUnitShopData_DB.CopyEntry(d.build_gold_arr, 4));
        Assert.Equal(200, FieldUnitShopData_DB.CopyEntry(d.build_gold_arr, 1));
        Assert.Equal(60, FieldUnitShopData_DB.CopyEntry(d.build_time, 4));
        Assert.Equal(0, FieldUnitShopData_DB.CopyEntry(Read(Row((9, ""))).build_gold_arr, 0));
    }

    /// <summary>
    /// Signs, leading zeros and outer spaces are accepted, and a blank cell gives an empty list.
    /// The escape case carries a real backslash that the JSON parser turns into the digit 1;
    /// inserting it after serializing keeps the serializer from escaping it again.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData(" 1 , 2 ", new[] { 1, 2 })]
    [InlineData("+4,-5,007", new[] { 4, -5, 7 })]
    [InlineData("\\u0031,2", new[] { 1, 2 })]        // written with an escape
    [InlineData("\u00a01,2", new[] { 1, 2 })]         // whitespace that is not ASCII
    [InlineData("   ", new int[0])]
    public void List_cells_read_as_whole_numbers_however_they_are_written(string cell, int[] expected)
    {
        // The cell's text goes into the row as written, escapes included.
        var d = Read(Row((8, "@cell@")).Replace("@cell@", cell));
        Assert.Equal(expected, d.build_level_arr);
    }

    /// <summary>
    /// An empty piece fails even after the last comma, although a wholly blank cell is a valid
    /// empty list. 99999999999 fails because it is above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("1,,2")]
    [InlineData("1,")]
    [InlineData("99999999999")]
    [InlineData("1 2")]
    [InlineData("一")]
    public void A_list_cell_with_a_piece_that_is_not_a_whole_number_fails(string cell)
    {
        var e = Assert.Throws<TableLoadException>(() => Read(Row((8, cell))));
        Assert.Contains("column 8", e.Message);
    }

    [Fact]
    public void Buff_groups_list_the_unit_kinds_of_their_group_in_table_order()
    {
        using var host = new HeadlessHost();
        var units = FieldUnitManager.Instance;
        // Column 43 is the group a unit belongs to and column 44 the group its buff reaches. Units
        // 1 and 3 belong to group 7, so rows 1 and 2 both list them, though unit 2 itself is in
        // group 8. Row 3 has buff group 0 and gets null; row 4 names group 5, which has no
        // members, and gets an empty list.
        string table = "[" + string.Join(",",
            Row((0, 1), (43, 7), (44, 7)),
            Row((0, 2), (43, 8), (44, 7)),
            Row((0, 3), (43, 7)),
            Row((0, 4), (43, 9), (44, 5))) + "]";
        using var doc = TableDocument.Parse(table);
        foreach (var r in TableJson.PositionalRows("unitshop", TableJson.Rows("unitshop", doc)))
        {
            var row = FieldUnitShopData_DB.FromRow(r);
            units._fieldUnitShop_DB[row.unit_index] = row;
        }
        // This must follow the loop: the list of unit 1 includes unit 3, which is read later.
        units.FieldUnitShopDataBuffGroupSet();
        var shop = units._fieldUnitShop_DB;
        Assert.Equal(new[] { 1, 3 }, shop[1].buff_group_list);
        Assert.Equal(new[] { 1, 3 }, shop[2].buff_group_list);
        // Equal lists are still separate objects, so changing one unit's list leaves the other's
        // alone.
        Assert.NotSame(shop[1].buff_group_list, shop[2].buff_group_list);
        Assert.Null(shop[3].buff_group_list);
        Assert.Empty(shop[4].buff_group_list!);
    }

    [Theory]
    [InlineData("", "", "240115000000", false)]               // empty dates: started long ago, ended long ago
    [InlineData("240101000000", "240201000000", "240101000000", false)] // at exactly the start
    [InlineData("240101000000", "240201000000", "240101000001", true)]
    [InlineData("240101000000", "240201000000", "240201000000", false)] // at exactly the end
    public void A_season_build_is_open_strictly_inside_its_dates(string start, string end, string at, bool open)
    {
        // Category 17 in column 3 is what makes the two date cells count.
        var d = Read(Row((3, 17), (50, start), (51, end)));
        var time = DateTime.ParseExact(at, FieldUnitShopData_DB.SeasonDateFormat, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(open, d.IsSeasonBuildOpen(time));
    }

    [Fact]
    public void Another_category_ignores_the_season_cells_but_reads_bundle_and_hit_points()
    {
        // Under category 16 even a well-formed end date is dropped, and the malformed start raises
        // no error.
        var other = Read(Row((3, 16), (50, "not a date"), (51, "240201000000"), (52, 1), (53, 40)));
        Assert.Equal((DateTime.MinValue, DateTime.MinValue, 1, 40), (other.seasonBuildStartTimeDate, other.seasonBuildEndTimeDate, other.bundle, other.hp_point));
        Assert.False(other.IsSeasonBuildOpen(new DateTime(2024, 1, 15)));
    }

    /// <summary>
    /// The third row needs category 17, or its badly formatted date would go unread. The last has
    /// 53 cells, so index 53 is the first one missing.
    /// </summary>
    public static TheoryData<string, string> BrokenRows => new()
    {
        { Row((0, "first")), "column 0" },
        { Row((8, "1,two")), "column 8" },
        { Row((3, 17), (51, "2024-02-01")), "column 51" },
        { JsonSerializer.Serialize(Enumerable.Repeat(0, 53).ToArray()), "column 53" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_bad_cell_names_the_table_row_and_column(string row, string column)
    {
        // A good row goes first, so the bad one is row 1 and a reader that always reported row 0
        // would be caught.
        var e = Assert.Throws<TableLoadException>(() => Read(Row() + "," + row, 1));
        Assert.Equal(("unitshop", 1), (e.Table, e.Row));
        Assert.Contains(column, e.Message);
    }

    [Fact]
    public void Init_clears_the_shop_columns_but_keeps_the_fourth_product_arrays_group_dates_bundle_and_hit_points()
    {
        var d = Read(Row((0, 5), (3, 17), (28, 101), (37, 104), (38, "p4"), (43, 6), (44, 7), (50, "240101000000"), (52, 1), (53, 9)));
        d.buildCount = 3;
        d.buildMaxCount = 4;
        d.init();
        Assert.Equal((0, 0, 0, 0, 0, 0), (d.unit_index, d.unit_att_type, d.product1, d.buff_group, d.buildCount, d.newtype));
        Assert.Equal((104, "p4", 6, 4, 1, 9), (d.product4, d.product4_name, d.group, d.buildMaxCount, d.bundle, d.hp_point));
        // The 100 comes from Row's default for column 9: init leaves the price array in place
        // while it zeroes the numbers checked above.
        Assert.Equal(new[] { 100 }, d.build_gold_arr);
        Assert.Equal(new DateTime(2024, 1, 1), d.seasonBuildStartTimeDate);
        Assert.StartsWith("FieldUnitShopData_DB [unit_index=0, name=,", d.ToString());
    }

    [Fact]
    public void The_sample_unit_shop_rows_read_and_name_unit_kinds_of_the_unit_table()
    {
        foreach (string language in new[] { "jap", "eng" })
        {
            using var doc = TableDocument.Parse(TableKit.Sample(language, "unitshop"));
            var rows = TableJson.PositionalRows("unitshop", TableJson.Rows("unitshop", doc)).Select(FieldUnitShopData_DB.FromRow).ToList();
            Assert.Equal(rows.Count, rows.Select(r => r.unit_index).Distinct().Count());
            Assert.All(rows, r => Assert.Equal(0, r.bundle));
            using var materialDoc = TableDocument.Parse(TableKit.Sample(language, "material"));
            var materials = TableJson.PositionalRows("material", TableJson.Rows("material", materialDoc)).Select(r => r.Int(0)).ToHashSet();
            // A product of 0 means the slot is empty, so only the other numbers must exist in the
            // material table.
            foreach (var r in rows)
                foreach (int product in new[] { r.product1, r.product2, r.product3, r.product4 }.Where(p => p != 0))
                    Assert.Contains(product, materials);
            string units = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, "fieldunitdata.json");
            // The unit table is compared only where the content folder has one for this language;
            // the checks above run regardless.
            if (!File.Exists(units)) continue;
            using var unitDoc = TableDocument.Parse(File.ReadAllText(units));
            var kinds = TableJson.ObjectRows("fieldunitdata", TableJson.Rows("fieldunitdata", unitDoc)).Select(r => r.Int("unit_index")).ToHashSet();
            Assert.All(rows, r => Assert.Contains(r.unit_index, kinds));
        }
    }
}
