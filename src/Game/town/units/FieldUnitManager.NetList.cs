using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The unit list of the town shown: read from the "map" reply, or in the offline mode from the table
/// bundle's "unit_map" asset, plus the advertisement units the client adds itself. The rows become units
/// later, when the town is rebuilt; reading them creates no scene object.
/// </summary>
public sealed partial class FieldUnitManager
{
#if DEVELOPER
    public const string OfflineMapAsset = "unit_map";
    public const string OfflineDevMapAsset = "unit_map_dev";
    public const string OfflineMapKey = "unitmap";
    public const string UnitMapExportFile = "unit_map_export.json";
#endif
    /// <summary>Production rows a unit row may carry.</summary>
    public const int MaxSlotRows = FieldUnitData_S.SlotCount;

    /// <summary>
    /// Replaces the server unit list with the rows of a "map" reply ("data": one row of 15 positions per unit)
    /// and sets <see cref="load_UnitList"/>, also for an empty or missing list. The player's lab works are
    /// rebuilt from the labs that are not under construction. Rows that cannot be used are reported and left
    /// out (a row that is not a list, or whose unit kind the unit table lacks); at most six production rows
    /// are read, and rows whose slot number is outside 1 to 6 are left out; an unreadable time is reported and
    /// read as no time.
    /// </summary>
    public void LoadUnitListFromMsgPack(ReplyMap msgPack)
    {
        _fieldUnit_NetList.Clear();
        var user = UserDataManager.Instance;
        user.ClearBuffLabWork();
        var data = msgPack.Data;
        if (_fieldUnit_NetList.Capacity < data.Count) _fieldUnit_NetList.Capacity = data.Count;
        var problems = new ListProblems();
        for (int r = 0; r < data.Count; r++)
        {
            if (Cells.Of(data[r]) is not { } row)
            {
                problems.NotARow++;
                continue;
            }
            int unitIndex = Cells.Int(row, 1);
            if (!_fieldUnit_DB.TryGetValue(unitIndex, out var design) || design is null)
            {
                problems.UnknownKind++;
                problems.FirstUnknown ??= unitIndex;
                continue;
            }
            var net = new FieldUnit_MAP_NET
            {
                unit_guid = Cells.Int(row, 0),
                unit_index = unitIndex,
                unit_level = Cells.Int(row, 2),
                pos_x = Cells.Int(row, 4),
                pos_y = Cells.Int(row, 5),
                pos_z = Cells.Int(row, 6),
            };
            int shapeOrTurns = Cells.Int(row, 7);
            if (design.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL)
            {
                net.unit_level = shapeOrTurns;
                net.rotate = 0;
            }
            else net.rotate = shapeOrTurns * 90;
            string buildEnd = Cells.Text(row, 8);
            net.buildCompleteTime = problems.Time(buildEnd);
            net.build_reduce_time = Cells.Int(row, 9);
            net.slot_num = Cells.Int(row, 10);
            ReadSlotRows(Cells.Of(row.Length > 11 ? row[11] : null), net.pMtrlData_SV, ref problems);
            net.hero_user_index = Cells.Int(row, 12);
            net.labBuffCompleteTime = problems.Time(Cells.Text(row, 13));
            net.masteryStep = Cells.Int(row, 14);
            if (design.unit_type == FIELD_UNIT_TYPE.FIELD_LAB && buildEnd.Length == 0)
            {
                user.AddBuffLabWork(new s_UserBuffLabWork
                {
                    use_unit_guid = net.unit_guid,
                    use_unit_guid_s = net.unit_guid.ToString(CultureInfo.InvariantCulture),
                    use_hero_user_index = net.hero_user_index,
                    target_buff_group_base = design.buff_group,
                    target_buff_group = design.buff_group + net.unit_level,
                    Complete_DateTime = net.labBuffCompleteTime,
                });
            }
            _fieldUnit_NetList.Add(net);
        }
        load_UnitList = true;
        problems.Report(World, "\"map\" reply");
    }

    private static void ReadSlotRows(object?[]? rows, s_Material_Server[] into, ref ListProblems problems)
    {
        if (rows is null) return;
        int k = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (Cells.Of(rows[i]) is not { } slot)
            {
                problems.BadSlotRows++;
                continue;
            }
            int slotIndex = Cells.Int(slot, 5);
            if (slotIndex is < 1 or > MaxSlotRows)
            {
                problems.BadSlotRows++;
                continue;
            }
            if (k == into.Length)
            {
                problems.ExtraSlotRows++;
                continue;
            }
            ref var m = ref into[k++];
            m.material_index = Cells.Int(slot, 0);
            m.MtrlCompletTime = problems.Time(Cells.Text(slot, 1));
            m.get_reduce_time = Cells.Int(slot, 2);
            m.get_count = Cells.Int(slot, 3);
            m.get_exp = Cells.Int(slot, 4);
            m.slot_index = slotIndex;
            m.get_bonus_count = Cells.Int(slot, 6);
            m.get_bonus_exp = Cells.Int(slot, 7);
            m.get_bonus_count_type = Cells.Int(slot, 8);
        }
    }

    private static DateTime ReadTime(string text, ref ListProblems problems) => problems.Time(text);

    /// <summary>Reading the decoded rows of a list reply: the decoder's arrays directly, anything else through the forgiving reader.</summary>
    private static class Cells
    {
        /// <summary>A row as an array: the decoder's array itself, another list copied; none for a value that is not a list.</summary>
        public static object?[]? Of(object? v) => v as object?[] ?? (v is IReadOnlyList<object?> list ? list.ToArray() : null);

        public static int Int(object?[] row, int i)
        {
            if ((uint)i >= (uint)row.Length) return 0;
            return row[i] switch
            {
                byte b => b,
                int n => n,
                ushort u => u,
                sbyte sb => sb,
                short sh => sh,
                var other => ReplyValue.Int(other),
            };
        }

        public static string Text(object?[] row, int i)
            => (uint)i >= (uint)row.Length ? "" : row[i] as string ?? ReplyValue.Text(row[i]);
    }

    /// <summary>What a list reply held that could not be used; reported once per reply.</summary>
    private struct ListProblems
    {
        public int NotARow;
        public int UnknownKind;
        public int? FirstUnknown;
        public int BadSlotRows;
        public int ExtraSlotRows;
        public int BadTimes;
        private string? _lastTime;
        private DateTime _lastValue;

        /// <summary>A time "yyMMddHHmmss", the zero date for "" and for a text that is not one (counted); a repeat of the last text is not read again.</summary>
        public DateTime Time(string text)
        {
            if (text.Length == 0) return new DateTime(0);
            if (text == _lastTime) return _lastValue;
            if (!ServerTimeText.TryParse(text, out var time))
            {
                BadTimes++;
                return new DateTime(0);
            }
            _lastTime = text;
            _lastValue = time;
            return time;
        }

        public readonly void Report(World world, string what)
        {
            var parts = new List<string>();
            if (NotARow > 0) parts.Add($"{NotARow} rows that are not lists were left out");
            if (UnknownKind > 0) parts.Add($"{UnknownKind} rows of unit kinds the unit table lacks (the first {FirstUnknown}) were left out");
            if (BadSlotRows > 0) parts.Add($"{BadSlotRows} production rows without a slot number from 1 to {MaxSlotRows} were left out");
            if (ExtraSlotRows > 0) parts.Add($"{ExtraSlotRows} production rows beyond {MaxSlotRows} of a unit were left out");
            if (BadTimes > 0) parts.Add($"{BadTimes} times not of the form {GameTimeManager.ServerTimeFormat} were read as no time");
            if (parts.Count > 0) world.ReportError($"{what}: {string.Join("; ", parts)}");
        }
    }

    /// <summary>
    /// The earlier row layout of the "map" reply (rotation in quarter turns for every kind, no lab works); no
    /// caller uses it. Rows that cannot be used are reported and left out as in <see cref="LoadUnitListFromMsgPack"/>.
    /// </summary>
    public void LoadUnitListFromMsgPack_old(ReplyMap msgPack)
    {
        _fieldUnit_NetList.Clear();
        var data = msgPack.Data;
        var problems = new ListProblems();
        for (int r = 0; r < data.Count; r++)
        {
            if (data[r] is not IReadOnlyList<object?> row)
            {
                problems.NotARow++;
                continue;
            }
            var net = new FieldUnit_MAP_NET
            {
                unit_guid = ReplyValue.IntAt(row, 0),
                unit_index = ReplyValue.IntAt(row, 1),
                unit_level = ReplyValue.IntAt(row, 2),
                pos_x = ReplyValue.IntAt(row, 4),
                pos_y = ReplyValue.IntAt(row, 5),
                pos_z = ReplyValue.IntAt(row, 6),
                rotate = ReplyValue.IntAt(row, 7) * 90,
            };
            net.buildCompleteTime = ReadTime(ReplyValue.TextAt(row, 10), ref problems);
            net.slot_num = ReplyValue.IntAt(row, 11);
            var slots = ReplyValue.ListAt(row, 12);
            int k = 0;
            foreach (var item in slots)
            {
                if (item is not IReadOnlyList<object?> slot) continue;
                if (k == MaxSlotRows)
                {
                    problems.ExtraSlotRows++;
                    continue;
                }
                ref var m = ref net.pMtrlData_SV[k++];
                m.material_index = ReplyValue.IntAt(slot, 0);
                m.MtrlCompletTime = ReadTime(ReplyValue.TextAt(slot, 1), ref problems);
                m.get_count = ReplyValue.IntAt(slot, 2);
                m.get_exp = ReplyValue.IntAt(slot, 3);
                m.slot_index = ReplyValue.IntAt(slot, 4);
                m.get_bonus_count = ReplyValue.IntAt(slot, 5);
            }
            _fieldUnit_NetList.Add(net);
        }
        load_UnitList = true;
        problems.Report(World, "\"map\" reply (earlier layout)");
    }

    private static int IntOf(JsonElement row, string key)
        => row.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;

#if DEVELOPER
    /// <summary>
    /// Appends the offline unit list ("unit_map", or "unit_map_dev" for map version 1) to
    /// <see cref="_fieldUnit_MapList"/>, sets <see cref="load_UnitList"/> and returns true; the list is not
    /// emptied first. The offline list is a developer path: without the setting of
    /// <see cref="DBSendManager.DeveloperToolsSetting"/> it is refused (reported, nothing appended), and a list
    /// that cannot be read is reported and appends nothing; the town load goes on either way.
    /// </summary>
    public bool LoadUnitListFromJson()
    {
        if (!DeveloperBuild())
        {
            World.ReportError($"the offline unit list is a developer path; it is read only with the setting '{DBSendManager.DeveloperToolsSetting}'");
            load_UnitList = true;
            return true;
        }
        int version = GameEngineManager.Instance.ActiveMapVerion;
        string? asset = version switch
        {
            0 => OfflineMapAsset,
            1 => OfflineDevMapAsset,
            _ => null,
        };
        var loader = LocalJsonCallManager.Instance;
        string text = asset is null || !loader ? "" : loader.ReadTable(asset);
        if (text.Length > 0)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                var rows = doc.RootElement.GetProperty(OfflineMapKey);
                var read = new List<FieldUnit_MAP>();
                foreach (var e in rows.EnumerateArray())
                    read.Add(new FieldUnit_MAP { unit_index = IntOf(e, "unit_index"), pos_x = IntOf(e, "pos_x"), pos_z = IntOf(e, "pos_z"), rotate = IntOf(e, "rotate") });
                _fieldUnit_MapList.AddRange(read);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                World.ReportError($"the offline unit list \"{asset}\" cannot be read: {e.Message}");
            }
        }
        load_UnitList = true;
        return true;
    }

    private bool DeveloperBuild() => World.GetService<Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true;
#endif

    /// <summary>Appends the advertisement units that the player's level allows (degrees used as they are; no server id, slots or construction).</summary>
    public void Add_ADUnit()
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        int level = user.UserLevel;
        foreach (int index in user.userADUnitData)
        {
            var ad = data.GetAD_UnitData(index);
            if (level < ad.build_min_level || level > ad.build_max_level) continue;
            _fieldUnit_NetList.Add(new FieldUnit_MAP_NET
            {
                unit_index = ad.unit_index,
                pos_x = ad.pos_x,
                pos_y = ad.pos_y,
                pos_z = ad.pos_z,
                rotate = ad.rotate,
            });
        }
    }

    /// <summary>Whether a row of the server unit list has that unit kind.</summary>
    public bool HaveFieldUnitInNetList(int unit_index)
    {
        foreach (var row in _fieldUnit_NetList)
            if (row.unit_index == unit_index) return true;
        return false;
    }

    /// <summary>Appends an offline-list entry with rotation 0.</summary>
    public void AddUnitFromMap(int t_unit_index, int t_pos_x, int t_pos_z)
        => _fieldUnit_MapList.Add(new FieldUnit_MAP { unit_index = t_unit_index, pos_x = t_pos_x, pos_z = t_pos_z, rotate = 0 });

#if DEVELOPER
    /// <summary>Appends an offline-list entry at the absolute cell of a scene position (a developer tool).</summary>
    public void AddUnitFromScene(int t_unit_index, Vector3 tmp_pos, int tmp_rotate)
        => _fieldUnit_MapList.Add(new FieldUnit_MAP { unit_index = t_unit_index, pos_x = (int)Math.Abs(tmp_pos.X), pos_z = (int)Math.Abs(tmp_pos.Z), rotate = tmp_rotate });

    /// <summary>
    /// The developer export of the offline list, readable by <see cref="LoadUnitListFromJson"/>: written to the
    /// game's data folder, and only in developer builds (the setting of
    /// <see cref="DBSendManager.DeveloperToolsSetting"/>); returns the file written, or none.
    /// </summary>
    public string? SaveFileUnitMap()
    {
        if (!DeveloperBuild())
        {
            World.ReportError($"the unit map export is a developer tool; it runs only with the setting '{DBSendManager.DeveloperToolsSetting}'");
            return null;
        }
        var sb = new StringBuilder();
        sb.Append("{ \n").Append('"').Append(OfflineMapKey).Append("\":[\n");
        for (int i = 0; i < _fieldUnit_MapList.Count; i++)
        {
            if (i > 0) sb.Append(", \n\n");
            var e = _fieldUnit_MapList[i];
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{{\"unit_index\":{e.unit_index},\"pos_x\":{e.pos_x},\"pos_z\":{e.pos_z},\"rotate\":{e.rotate}}}\n"));
        }
        sb.Append("]\n}\n");
        var folder = World.GetService<PersistentData>();
        string path = folder is null ? UnitMapExportFile : folder.PathOf(UnitMapExportFile);
        SafeFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(sb.ToString()));
        return path;
    }
#endif
}

/// <summary>Server times "yyMMddHHmmss", read with the invariant culture's two-digit years, without the general parser.</summary>
public static class ServerTimeText
{
    /// <summary>True for exactly twelve digits that make a valid date and time.</summary>
    public static bool TryParse(string text, out DateTime time)
    {
        time = default;
        if (text.Length != 12) return false;
        int yy = Two(text, 0), mo = Two(text, 2), dd = Two(text, 4), hh = Two(text, 6), mi = Two(text, 8), ss = Two(text, 10);
        if ((yy | mo | dd | hh | mi | ss) < 0) return false;
        int year = CultureInfo.InvariantCulture.Calendar.ToFourDigitYear(yy);
        if (mo is < 1 or > 12 || dd < 1 || dd > DateTime.DaysInMonth(year, mo) || hh > 23 || mi > 59 || ss > 59) return false;
        time = new DateTime(year, mo, dd, hh, mi, ss);
        return true;
    }

    private static int Two(string s, int at)
    {
        int a = s[at] - '0', b = s[at + 1] - '0';
        return (uint)a > 9 || (uint)b > 9 ? -1 : a * 10 + b;
    }
}
