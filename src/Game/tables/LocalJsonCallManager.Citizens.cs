using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the citizen and visitor tables: the citizens and their lines, the VIP visitors, their scripted
/// animations and their profile cards. Each builds its rows apart and hands them to the citizen manager only
/// once the whole table has been read, so a table that fails leaves the manager with the rows it had.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string CitizenNpcTable = "CitizenNpcData";
    public const string CitizenMentTable = "CitizenMentData";
    public const string VipInfoTable = "FieldCharacter";
    public const string VipAniTable = "FieldCharacterAni";
    public const string VipProfileTable = "FieldCharacterProfile";

    /// <summary>Cells of a row of each table.</summary>
    public const int CitizenNpcColumns = 22, CitizenMentColumns = 4, VipInfoColumns = 51, VipAniColumns = 15, VipProfileColumns = 9;

    // ---- "CitizenNpcData" ----

    /// <summary>Reads "CitizenNpcData" into <see cref="CitizenManager.CitizenDataList"/> (an empty list stands for not loaded).</summary>
    public void GetCitizenNpcAllData()
        => LoadNow(CitizenNpcTable, doc => CitizenManager.Instance.CitizenDataList = ReadCitizenNpcRows(doc));

    /// <summary>Whether citizens of a type speak the three lines of their row.</summary>
    public static bool CitizenTypeHasLines(int type) => type is 1 or 2 or 4 or 5;

    /// <summary>
    /// 22 cells per citizen: positions are texts of numbers separated by commas (the start needs three, an end
    /// of fewer than three is the zero vector), the heroes a text of character indexes separated by commas,
    /// and the three lines of cells 12 to 14 are read only for the types that speak them.
    /// </summary>
    internal static List<s_CitizenNpcData> ReadCitizenNpcRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(CitizenNpcTable, TableJson.Rows(CitizenNpcTable, doc));
        var list = new List<s_CitizenNpcData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            if (r.Length < CitizenNpcColumns) throw r.Error(r.Length, $"a citizen row needs {CitizenNpcColumns} cells");
            var c = new s_CitizenNpcData
            {
                index = r.Int(0),
                type = r.Int(1),
                move_check = r.Int(2),
                loop_time = r.Int(3),
                start_position = CommaVector(r, 4, required: true),
                spawn_rotation = r.Float(5),
                end_position = CommaVector(r, 6, required: false),
                heroList = CommaInts(r, 7),
                idle_ani = r.Str(8),
                idle_ani_emoticon = r.Int(9),
                action_ani = r.Str(10),
                action_ani_emoticon = r.Int(11),
                ment_complete = r.Str(15),
                idle_weapon = r.Str(16),
                idle_weapon01 = r.Str(17),
                idle_weapon02 = r.Str(18),
                action_weapon = r.Str(19),
                action_weapon01 = r.Str(20),
                action_weapon02 = r.Str(21),
            };
            if (CitizenTypeHasLines(c.type)) c.mentList = [r.Str(12), r.Str(13), r.Str(14)];
            list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// A position written "x,y,z". A required one needs three numbers (more pieces are ignored); one that is not
    /// required and has fewer than three pieces is the zero vector.
    /// </summary>
    private static Vector3 CommaVector(PositionalRow r, int column, bool required)
    {
        string text = r.Str(column);
        var pieces = text.Split(',');
        if (pieces.Length < 3)
        {
            if (!required) return Vector3.Zero;
            throw r.Error(column, $"\"{text}\" is not a position of three numbers");
        }
        var v = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
                throw r.Error(column, $"\"{pieces[i]}\" in \"{text}\" is not a number");
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A text of whole numbers separated by commas, every piece required.</summary>
    private static List<int> CommaInts(PositionalRow r, int column)
    {
        string text = r.Str(column);
        var pieces = text.Split(',');
        var list = new List<int>(pieces.Length);
        foreach (string piece in pieces)
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                throw r.Error(column, $"\"{piece}\" in \"{text}\" is not a whole number");
            list.Add(n);
        }
        return list;
    }

    // ---- "CitizenMentData" ----

    /// <summary>Reads "CitizenMentData" into <see cref="CitizenManager.CitizenMentList"/> and sets its loaded flag.</summary>
    public void GetCitizenMentData()
        => LoadNow(CitizenMentTable, doc =>
        {
            var rows = ReadCitizenMentRows(doc);
            var citizens = CitizenManager.Instance;
            citizens.CitizenMentList = rows;
            citizens.load_CitizenMentDB = true;
        });

    internal static List<s_CitizenMentData> ReadCitizenMentRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(CitizenMentTable, TableJson.Rows(CitizenMentTable, doc));
        var list = new List<s_CitizenMentData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            if (r.Length < CitizenMentColumns) throw r.Error(r.Length, $"a line row needs {CitizenMentColumns} cells");
            list.Add(new s_CitizenMentData { index = r.Int(0), type = r.Int(1), level = r.Int(2), ment = r.Str(3) });
        }
        return list;
    }

    // ---- "FieldCharacter" ----

    /// <summary>
    /// Reads "FieldCharacter" into <see cref="CitizenManager.VipInfoDataList"/> now. The loaded flag is false
    /// while it reads (and stays so when the table fails); an empty table installs an empty list.
    /// </summary>
    public void GetVipInfoDataFast()
    {
        var citizens = CitizenManager.Instance;
        citizens.load_vipInfoData = false;
        LoadNow(VipInfoTable, doc =>
        {
            var rows = ReadVipInfoRows(doc, strictUserLevel: false);
            citizens.VipInfoDataList = rows;
            citizens.load_vipInfoData = true;
            jsonLoadState = false;
        });
    }

    /// <summary>The worker form of <see cref="GetVipInfoDataFast"/>; here the user level (cell 47) must be a JSON number.</summary>
    public void Thread_GetVipInfoData()
    {
        CitizenManager.Instance.load_vipInfoData = false;
        StartWorkerLoad(VipInfoTable, doc => ReadVipInfoRows(doc, strictUserLevel: true), rows =>
        {
            var citizens = CitizenManager.Instance;
            citizens.VipInfoDataList = rows;
            citizens.load_vipInfoData = true;
            jsonLoadState = false;
        });
    }

    /// <summary>
    /// 51 cells per VIP, every one required. Grades 0 to 2 take their request count, price and help time from
    /// cells 8 to 16; the last grade costs nothing and takes its help time from cell 17; the rewards of the four
    /// grades are cells 18 to 29. Cell 40 is the profile animation "type_name".
    /// </summary>
    internal static List<s_VipInfoData> ReadVipInfoRows(TableDocument doc, bool strictUserLevel)
    {
        var tableRows = TableJson.PositionalRows(VipInfoTable, TableJson.Rows(VipInfoTable, doc));
        var list = new List<s_VipInfoData>(tableRows.Count);
        foreach (var r0 in tableRows)
        {
            var r = r0;
            var cells = new NestedCells(VipInfoTable, r.Index);
            if (r.Length < VipInfoColumns) throw r.Error(r.Length, $"a VIP row needs {VipInfoColumns} cells");
            var v = new s_VipInfoData
            {
                index = r.NextInt(),
                char_index = r.NextInt(),
                name = r.NextStr(),
                move_type = r.NextInt(),
                model_name = r.NextStr(),
                castle_lv = r.NextInt(),
                char_img = r.NextStr(),
                gold = r.NextInt(),
            };
            var grades = new s_VipGradeData[4];
            for (int g = 0; g < 3; g++)
            {
                grades[g].up_count = r.Int(8 + g);
                grades[g].up_price = r.Int(11 + g);
                grades[g].up_help_time = r.Int(14 + g);
            }
            grades[3].up_help_time = r.Int(17);
            for (int g = 0; g < 4; g++)
            {
                grades[g].reward_value = r.Int(18 + 3 * g);
                grades[g].reward_amount = r.Int(19 + 3 * g);
                grades[g].reward_time = r.Int(20 + 3 * g);
            }
            v.grade_data = grades;
            v.pos_1 = IntVector(cells, r, 30);
            v.pos_2 = IntVector(cells, r, 31);
            v.ani_walk = cells.Ints("32", r.Raw(32));
            v.ani_touch = cells.Ints("33", r.Raw(33));
            v.ani_normal = cells.Ints("34", r.Raw(34));
            v.ani_spec_ing = cells.Ints("35", r.Raw(35));
            v.ani_spec_end = cells.Ints("36", r.Raw(36));
            v.ani_help_ing = cells.Ints("37", r.Raw(37));
            v.ani_help_end = cells.Ints("38", r.Raw(38));
            v.ui_ok = r.Int(39);
            (v.ani_ui_type, v.ani_ui_name) = UnderscorePair(r, 40);
            v.event_type = r.Int(41);
            v.cash = r.Int(42);
            v.ani_dial_touch = cells.Strs("43", r.Raw(43));
            v.ani_dial_normal = cells.Strs("44", r.Raw(44));
            v.ani_dial_spec = cells.Strs("45", r.Raw(45));
            v.ani_dial_help = cells.Strs("46", r.Raw(46));
            v.user_lv = strictUserLevel ? cells.StrictInt("47", r.Raw(47)) : r.Int(47);
            v.profileCharScaleRate = r.Float(48);
            v.profileAniIndexList = cells.Ints("49", r.Raw(49));
            v.tooltipDesc = r.Str(50);
            list.Add(v);
        }
        return list;
    }

    /// <summary>A list cell of three whole numbers, taken as the x, y and z of a position.</summary>
    private static Vector3 IntVector(NestedCells cells, PositionalRow r, int column)
    {
        string col = column.ToString(CultureInfo.InvariantCulture);
        var array = cells.Array(col, r.Raw(column));
        return new Vector3(cells.IntAt(col, array, 0), cells.IntAt(col, array, 1), cells.IntAt(col, array, 2));
    }

    /// <summary>A text cell "first_second" cut at its underscores into its first two pieces; a text without one is an error.</summary>
    private static (string First, string Second) UnderscorePair(PositionalRow r, int column)
    {
        string text = r.Str(column);
        var pieces = text.Split('_');
        if (pieces.Length < 2) throw r.Error(column, $"\"{text}\" has no \"_\"");
        return (pieces[0], pieces[1]);
    }

    // ---- "FieldCharacterAni" ----

    /// <summary>Reads "FieldCharacterAni" into <see cref="CitizenManager.VipAniDataList"/>, sets its loaded flag and then tells the timing tool.</summary>
    public void GetVipAniData()
    {
        if (!LoadNow(VipAniTable, doc =>
            {
                var rows = ReadVipAniRows(doc);
                var citizens = CitizenManager.Instance;
                citizens.VipAniDataList = rows;
                citizens.load_vipAniData = true;
            })) return;
        InvokeChkLoadTime();
    }

    /// <summary>
    /// 15 cells per animation. Positions are lists [x, z] on the ground; the side character's animation
    /// (cell 10) is read only when a side character is named (cell 9 of 1 or more).
    /// </summary>
    internal static List<s_VipAniData> ReadVipAniRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(VipAniTable, TableJson.Rows(VipAniTable, doc));
        var list = new List<s_VipAniData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(VipAniTable, r.Index);
            if (r.Length < VipAniColumns) throw r.Error(r.Length, $"a VIP animation row needs {VipAniColumns} cells");
            var a = new s_VipAniData { index = r.Int(0), content = r.Str(1) };
            (a.anitype, a.aniname) = UnderscorePair(r, 2);
            a.loop_time = r.Int(3);
            a.pos = GroundVector(cells, r, 4);
            a.rotate = r.Int(5);
            a.effect = r.Str(6);
            a.effect_pos = GroundVector(cells, r, 7);
            a.effect_rotate = r.Int(8);
            a.sub_char_index = r.Int(9);
            if (a.sub_char_index >= 1) (a.sub_anitype, a.sub_aniname) = UnderscorePair(r, 10);
            a.sub_char_pos = GroundVector(cells, r, 11);
            a.sub_char_rotate = r.Int(12);
            a.sound_index = r.Int(13);
            a.move_speed = r.Float(14);
            list.Add(a);
        }
        return list;
    }

    /// <summary>A list cell [x, z]: the point (x, 0, z).</summary>
    private static Vector3 GroundVector(NestedCells cells, PositionalRow r, int column)
    {
        string col = column.ToString(CultureInfo.InvariantCulture);
        var array = cells.Array(col, r.Raw(column));
        return new Vector3(cells.Float(NestedCells.Path(col, 0), cells.At(col, array, 0)), 0f, cells.Float(NestedCells.Path(col, 1), cells.At(col, array, 1)));
    }

    // ---- "FieldCharacterProfile" ----

    /// <summary>Reads "FieldCharacterProfile" into <see cref="CitizenManager.VipProfileData"/> and sets its loaded flag.</summary>
    public void GetVipProfileData()
        => LoadNow(VipProfileTable, doc => InstallVipProfiles(ReadVipProfileRows(doc)));

    /// <summary>The worker form of <see cref="GetVipProfileData"/>; the loaded flag is false until it installs.</summary>
    public void Thread_GetVipProfileData()
    {
        CitizenManager.Instance.load_vipProfileData = false;
        StartWorkerLoad(VipProfileTable, ReadVipProfileRows, InstallVipProfiles, invokeChkLoadTime: false);
    }

    private static void InstallVipProfiles(Dictionary<int, s_VipProfileData> rows)
    {
        var citizens = CitizenManager.Instance;
        citizens.VipProfileData = rows;
        citizens.load_vipProfileData = true;
    }

    /// <summary>Nine cells per profile card; a repeated index replaces the earlier card.</summary>
    internal static Dictionary<int, s_VipProfileData> ReadVipProfileRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(VipProfileTable, TableJson.Rows(VipProfileTable, doc));
        var table = new Dictionary<int, s_VipProfileData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            if (r.Length < VipProfileColumns) throw r.Error(r.Length, $"a profile row needs {VipProfileColumns} cells");
            var p = new s_VipProfileData
            {
                index = r.Int(0),
                name = r.Str(1),
                thumb = r.Str(2),
                age = r.Str(3),
                job = r.Str(4),
                career = r.Str(5),
                personality = r.Str(6),
                story = r.Str(7),
                word = r.Str(8),
            };
            table[p.index] = p;
        }
        return table;
    }
}
