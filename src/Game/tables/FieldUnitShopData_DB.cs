using System.Buffers.Text;
using System.Globalization;
using System.Text;

namespace Hollowmere.Game;

/// <summary>
/// One entry of the building shop: a unit kind the player can buy and place, with its prices, build times,
/// population effects, level and castle-level gates, products and buff, plus the counters and marks the shop
/// recomputes at run time. Rows are shared by reference; the dictionaries that hold them own them.
/// </summary>
public sealed class FieldUnitShopData_DB
{
    /// <summary>The shop category that marks a season-build entry.</summary>
    public const int SeasonBuildCategory = 17;

    /// <summary>The format of the season-build sale dates.</summary>
    public const string SeasonDateFormat = "yyMMddHHmmss";

    /// <summary>Cells in a row of the table.</summary>
    public const int ColumnCount = 54;

    public int unit_index { get; set; }
    public string? name { get; set; }
    /// <summary>Shop category; selects the shop tab; 17 marks a season-build entry.</summary>
    public int unit_att_type { get; set; }
    public int build_map { get; set; }
    public string? model_name { get; set; }
    /// <summary>Most copies that may be placed; 0 means no cap.</summary>
    public int max_capa { get; set; }
    /// <summary>Comma-separated player levels; each level reached allows one more copy.</summary>
    public string? build_level { get; set; }
    public int[]? build_level_arr { get; set; }
    public int rotate { get; set; }
    /// <summary>Gold price of the next copy (see <see cref="CopyEntry"/>).</summary>
    public int[]? build_gold_arr { get; set; }
    public int build_cash { get; set; }
    public int build_social { get; set; }
    public int pop_need { get; set; }
    public int pop_incr { get; set; }
    public int maxPop_incr { get; set; }
    public int tilex { get; set; }
    public int tiley { get; set; }
    public string? desc { get; set; }
    /// <summary>Above 0 the entry is listed in its tab; 3 marks a building reward entry.</summary>
    public int shop { get; set; }
    /// <summary>Build time in seconds of the next copy (see <see cref="CopyEntry"/>).</summary>
    public int[]? build_time { get; set; }
    public int task_time { get; set; }
    public int task_gold { get; set; }
    public int upgrade_max { get; set; }
    public int product1 { get; set; }
    public string? product1_name { get; set; }
    public string? product1_icon { get; set; }
    public int product2 { get; set; }
    public string? product2_name { get; set; }
    public string? product2_icon { get; set; }
    public int product3 { get; set; }
    public string? product3_name { get; set; }
    public string? product3_icon { get; set; }
    public int product4 { get; set; }
    public string? product4_name { get; set; }
    public string? product4_icon { get; set; }
    public int buff_kind { get; set; }
    public int buff_type { get; set; }
    public int buff_value { get; set; }
    /// <summary>Above 0: a locked entry is shown as a silhouette.</summary>
    public int silhouette { get; set; }
    public int eventunit_index { get; set; }
    /// <summary>Player level from which the entry can be bought.</summary>
    public int user_lv { get; set; }
    /// <summary>1 while the entry carries the shop's new mark (run time).</summary>
    public int new_state { get; set; }
    public string? baloon_text1 { get; set; }
    public string? baloon_text2 { get; set; }
    /// <summary>Buff group the unit belongs to.</summary>
    public int group { get; set; }
    /// <summary>Buff group this unit's buff affects; 0 for none.</summary>
    public int buff_group { get; set; }
    /// <summary>Castle level from which the entry can be bought.</summary>
    public int castle_lv { get; set; }
    public int newtype { get; set; }
    /// <summary>Copies of this kind placed in the own town (run time).</summary>
    public int buildCount { get; set; }
    /// <summary>Copies allowed at the player's level (run time).</summary>
    public int buildMaxCount { get; set; }
    /// <summary>The kinds whose group equals this entry's buff group (run time).</summary>
    public List<int>? buff_group_list { get; set; }
    /// <summary>Rotation shown for the entry in the shop list (run time).</summary>
    public int rotateState { get; set; }
    public int decoSortNum { get; set; }
    public string? desc2 { get; set; }
    public int build_socialpoint { get; set; }
    public DateTime seasonBuildStartTimeDate { get; set; }
    public DateTime seasonBuildEndTimeDate { get; set; }
    public int bundle { get; set; }
    public int hp_point { get; set; }

    /// <summary>
    /// Reads one row of the unit-shop table (54 cells; cell 2 is not read). The season dates are read only
    /// for a season-build entry, and only when not empty.
    /// </summary>
    public static FieldUnitShopData_DB FromRow(PositionalRow r)
    {
        var d = new FieldUnitShopData_DB
        {
            unit_index = r.Int(0),
            name = r.Str(1),
            unit_att_type = r.Int(3),
            build_map = r.Int(4),
            model_name = r.Str(5),
            user_lv = r.Int(6),
            max_capa = r.Int(7),
            build_level = r.Str(8),
        };
        d.build_level_arr = IntList(r, 8);
        d.build_gold_arr = IntList(r, 9);
        d.build_cash = r.Int(10);
        d.build_social = r.Int(11);
        d.pop_need = r.Int(12);
        d.pop_incr = r.Int(13);
        d.maxPop_incr = r.Int(14);
        d.tilex = r.Int(15);
        d.tiley = r.Int(16);
        d.desc = r.Str(17);
        d.shop = r.Int(18);
        d.build_time = IntList(r, 19);
        d.task_time = r.Int(20);
        d.task_gold = r.Int(21);
        d.upgrade_max = r.Int(22);
        d.buff_kind = r.Int(23);
        d.buff_type = r.Int(24);
        d.buff_value = r.Int(25);
        d.silhouette = r.Int(26);
        d.eventunit_index = r.Int(27);
        d.product1 = r.Int(28);
        d.product1_name = r.Str(29);
        d.product1_icon = r.Str(30);
        d.product2 = r.Int(31);
        d.product2_name = r.Str(32);
        d.product2_icon = r.Str(33);
        d.product3 = r.Int(34);
        d.product3_name = r.Str(35);
        d.product3_icon = r.Str(36);
        d.product4 = r.Int(37);
        d.product4_name = r.Str(38);
        d.product4_icon = r.Str(39);
        d.baloon_text1 = r.Str(40);
        d.baloon_text2 = r.Str(41);
        d.rotate = r.Int(42);
        d.group = r.Int(43);
        d.buff_group = r.Int(44);
        d.castle_lv = r.Int(45);
        d.newtype = r.Int(46);
        d.decoSortNum = r.Int(47);
        d.desc2 = r.Str(48);
        d.build_socialpoint = r.Int(49);
        if (d.unit_att_type == SeasonBuildCategory)
        {
            d.seasonBuildStartTimeDate = SeasonDate(r, 50);
            d.seasonBuildEndTimeDate = SeasonDate(r, 51);
        }
        d.bundle = r.Int(52);
        d.hp_point = r.Int(53);
        return d;
    }

    /// <summary>Whether a season-build entry is on sale at <paramref name="serverTime"/> (strictly inside its dates).</summary>
    public bool IsSeasonBuildOpen(DateTime serverTime)
        => unit_att_type == SeasonBuildCategory && serverTime > seasonBuildStartTimeDate && serverTime < seasonBuildEndTimeDate;

    /// <summary>The number of <see cref="build_level_arr"/> entries not above <paramref name="level"/>: the copies that level allows.</summary>
    public int CountBuildLevelsUpTo(int level)
    {
        int n = 0;
        if (build_level_arr is null) return 0;
        foreach (int l in build_level_arr)
            if (l <= level) n++;
        return n;
    }

    /// <summary>
    /// The entry of a per-copy array for the next copy: with more than one entry, the entry at the number of
    /// copies already built (the last once that number passes the end); otherwise the single entry; 0 for none.
    /// </summary>
    public static int CopyEntry(int[]? values, int builtCount)
    {
        if (values is null || values.Length == 0) return 0;
        if (values.Length == 1) return values[0];
        return values[Math.Clamp(builtCount, 0, values.Length - 1)];
    }

    /// <summary>Clears the shop columns and marks; the fourth product, the arrays, the group, the maximum count, the season dates, the bundle and the hit points stay.</summary>
    public void init()
    {
        unit_index = 0;
        name = null;
        unit_att_type = 0;
        build_map = 0;
        model_name = null;
        build_cash = 0;
        build_social = 0;
        pop_need = 0;
        pop_incr = 0;
        tilex = 0;
        tiley = 0;
        desc = null;
        shop = 0;
        task_time = 0;
        task_gold = 0;
        upgrade_max = 0;
        product1 = 0;
        product1_name = null;
        product1_icon = null;
        product2 = 0;
        product2_name = null;
        product2_icon = null;
        product3 = 0;
        product3_name = null;
        product3_icon = null;
        buff_kind = 0;
        buff_type = 0;
        buff_value = 0;
        silhouette = 0;
        eventunit_index = 0;
        user_lv = 0;
        new_state = 0;
        baloon_text1 = null;
        baloon_text2 = null;
        buff_group = 0;
        castle_lv = 0;
        newtype = 0;
        buildCount = 0;
        rotateState = 0;
        decoSortNum = 0;
        desc2 = null;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldUnitShopData_DB [unit_index={0}, name={1}, unit_att_type={2}, build_map={3}, model_name={4}, build_gold={5}, build_cash={6}, build_social={7},pop_need={8}, pop_incr={9},tilex={10},tiley={11},desc={12}, shop={13}, build_time={14}, task_time={15}, task_gold={16}, upgrade_max={17}, product1={18}, product1_name={19},product1_icon={20},product2={21},product2_name={22},product2_icon={23},product3={24},product3_name={25},product3_icon={26}]",
        unit_index, name, unit_att_type, build_map, model_name, Join(build_gold_arr), build_cash, build_social, pop_need, pop_incr, tilex, tiley, desc, shop,
        Join(build_time), task_time, task_gold, upgrade_max, product1, product1_name, product1_icon, product2, product2_name, product2_icon, product3, product3_name, product3_icon);

    private static string Join(int[]? values) => values is null ? "" : string.Join(",", values);

    /// <summary>A cell of comma-separated whole numbers; an empty cell gives an empty array.</summary>
    private static int[] IntList(PositionalRow r, int column)
    {
        // Most cells are short ASCII lists such as "1,2,3": read in place. Anything else (other whitespace,
        // a bad number) takes the path through the text, which also words the error.
        if (r.TryPlainText(column, out var utf8) && Ascii.IsValid(utf8))
        {
            utf8 = utf8.Trim(" \t\r\n"u8);
            if (utf8.IsEmpty) return Array.Empty<int>();
            var values = new int[utf8.Count((byte)',') + 1];
            int i = 0;
            bool read = true;
            foreach (var range in utf8.Split((byte)','))
            {
                var item = utf8[range].Trim(" \t\r\n"u8);
                if (!Utf8Parser.TryParse(item, out values[i++], out int used) || used != item.Length || item.IsEmpty)
                {
                    read = false;
                    break;
                }
            }
            if (read) return values;
        }
        return IntListOfText(r, column);
    }

    private static int[] IntListOfText(PositionalRow r, int column)
    {
        string text = r.Str(column).Trim();
        if (text.Length == 0) return Array.Empty<int>();
        var items = text.Split(',');
        var values = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (!int.TryParse(items[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                throw r.Error(column, $"\"{items[i].Trim()}\" in \"{text}\" is not a whole number");
        }
        return values;
    }

    private static DateTime SeasonDate(PositionalRow r, int column)
    {
        string text = r.Str(column);
        if (text.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, SeasonDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return d;
        throw r.Error(column, $"\"{text}\" is not a date of the form {SeasonDateFormat}");
    }
}
