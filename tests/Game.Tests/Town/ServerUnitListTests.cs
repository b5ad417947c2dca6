using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The "map" reply through the dispatcher into the unit manager's server unit list.</summary>
public class ServerUnitListTests
{
    private static HeadlessHost Host()
    {
        var host = Net.NetKit.ScriptedHost();
        UnitTables();
        return host;
    }

    [Theory]
    // kind, level at 2, value at 7 → level, rotation
    [InlineData(Road, 1, 7, 7, 0)]
    [InlineData(Wall, 3, 4, 4, 0)]
    [InlineData(House, 2, 3, 2, 270)]
    [InlineData(Castle, 1, 0, 1, 0)]
    [InlineData(Storage, 5, 1, 5, 90)]
    public void Position_7_is_the_shape_of_roads_and_walls_and_quarter_turns_of_the_rest(int kind, int level, int at7, int wantLevel, int wantRotate)
    {
        using var host = Host();

        Dispatch(Reply("map", [MapRow(77, kind, level, 10, 20, at7)]));

        var row = Assert.Single(Units._fieldUnit_NetList);
        Assert.Equal((77, kind, wantLevel, wantRotate, 10, 20), (row.unit_guid, row.unit_index, row.unit_level, row.rotate, row.pos_x, row.pos_z));
        Assert.True(Units.load_UnitList);
        Assert.Equal(0, Units.HaveUnitCountAll());
    }

    [Fact]
    public void A_lab_not_under_construction_adds_its_lab_work_and_one_under_construction_adds_none()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.AddBuffLabWork(new s_UserBuffLabWork { use_unit_guid_s = "old" });

        Dispatch(Reply("map",
        [
            MapRow(31, Lab, 2, 1, 1, 0, end: "", hero: 1003, labEnd: "260402101500"),
            MapRow(32, Lab, 1, 5, 1, 0, end: "260402120000"),
        ]));

        var work = Assert.Single(user.userBuffLabWorkList).Value;
        Assert.Equal((31, "31", 1003, 3000, 3002), (work.use_unit_guid, work.use_unit_guid_s, work.use_hero_user_index, work.target_buff_group_base, work.target_buff_group));
        Assert.Equal(new DateTime(2026, 4, 2, 10, 15, 0), work.Complete_DateTime);
        Assert.Equal(new DateTime(2026, 4, 2, 12, 0, 0), Units._fieldUnit_NetList[1].buildCompleteTime);
        Assert.Equal(new DateTime(0), Units._fieldUnit_NetList[0].buildCompleteTime);
    }

    [Fact]
    public void Production_rows_keep_their_list_position_and_their_slot_number()
    {
        using var host = Host();

        Dispatch(Reply("map", [MapRow(5, Mill, 1, 3, 3, 0, slots: [SlotRow(201, "260402101500", 4)])]));

        var slots = Assert.Single(Units._fieldUnit_NetList).pMtrlData_SV;
        Assert.Equal(6, slots.Length);
        Assert.Equal((201, 4, 1, 2), (slots[0].material_index, slots[0].slot_index, slots[0].get_count, slots[0].get_exp));
        Assert.Equal(new DateTime(2026, 4, 2, 10, 15, 0), slots[0].MtrlCompletTime);
        Assert.All(slots.Skip(1), s => Assert.Equal(0, s.material_index));
    }

    [Fact]
    public void An_empty_list_clears_the_old_list_and_the_lab_works_and_still_counts_as_read()
    {
        using var host = Host();
        Dispatch(Reply("map", [MapRow(31, Lab, 1, 1, 1, 0)]));
        Units.load_UnitList = false;

        Dispatch(Net.NetKit.Reply("map"));

        Assert.Empty(Units._fieldUnit_NetList);
        Assert.Empty(UserDataManager.Instance.userBuffLabWorkList);
        Assert.True(Units.load_UnitList);
        Assert.Null(Net.NetKit.ErrorPopup());
    }

    public static readonly TheoryData<string, object?[], string, int> Broken = new()
    {
        // what is wrong, the rows, the reported words, rows kept
        { "bad time", [MapRow(1, House, 1, 1, 1, 0, end: "26-04-02"), MapRow(2, Castle, 1, 9, 9, 0)], "read as no time", 2 },
        { "bad slot time", [MapRow(1, Mill, 1, 1, 1, 0, slots: [SlotRow(201, "2604021015", 1)])], "read as no time", 1 },
        { "unknown kind", [MapRow(1, 4242, 1, 1, 1, 0), MapRow(2, Castle, 1, 9, 9, 0)], "the first 4242", 1 },
        { "not a row", ["castle", MapRow(2, Castle, 1, 9, 9, 0)], "not lists", 1 },
        { "seven slots", [MapRow(1, Mill, 1, 1, 1, 0, slots: [.. Enumerable.Range(1, 7).Select(i => (object?)SlotRow(201, "", Math.Min(i, 6)))])], "beyond 6", 1 },
        { "slot 0 and 7", [MapRow(1, Mill, 1, 1, 1, 0, slots: [SlotRow(201, "", 0), SlotRow(201, "", 7), SlotRow(202, "", 2)])], "slot number from 1 to 6", 1 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Rows_that_cannot_be_used_are_reported_and_the_rest_is_kept(string what, object?[] rows, string reported, int kept)
    {
        _ = what;
        using var host = Host();
        host.ExpectError(reported);

        Dispatch(Reply("map", rows));

        Assert.Equal(kept, Units._fieldUnit_NetList.Count);
        Assert.True(Units.load_UnitList);
        Assert.Contains(host.World.Errors, e => e.Message.Contains("\"map\" reply") && e.Message.Contains(reported));
        foreach (var row in Units._fieldUnit_NetList)
        {
            Assert.Equal(new DateTime(0), row.buildCompleteTime);
            Assert.True(row.pMtrlData_SV.Count(s => s.slot_index != 0) <= 6);
            Assert.All(row.pMtrlData_SV.Where(s => s.slot_index != 0), s => Assert.InRange(s.slot_index, 1, 6));
        }
    }

    [Fact]
    public void Advertisement_units_join_the_list_within_their_level_window()
    {
        using var host = Host();
        var data = GameDataManager.Instance;
        data.AD_UnitData = [new s_AD_UnitData { index = 1, unit_index = Deco, pos_x = 4, pos_z = 5, rotate = 90, build_min_level = 10, build_max_level = 20 }];
        var user = UserDataManager.Instance;
        user.userADUnitData.Add(1);

        foreach (var (level, listed) in new[] { (9, false), (10, true), (20, true), (21, false) })
        {
            Units._fieldUnit_NetList.Clear();
            user.UserLevel = level;
            Units.Add_ADUnit();
            Assert.Equal(listed, Units.HaveFieldUnitInNetList(Deco));
            if (!listed) continue;
            var row = Assert.Single(Units._fieldUnit_NetList);
            Assert.Equal((4, 5, 90, 0), (row.pos_x, row.pos_z, row.rotate, row.unit_guid));
        }
    }
}

/// <summary>The offline unit list and its export, developer paths.</summary>
public class OfflineUnitListTests
{
    private const string List = """{"unitmap":[{"unit_index":1001,"pos_x":3,"pos_z":4,"rotate":90},{"unit_index":1003,"pos_x":8,"pos_z":1,"rotate":0}]}""";

#if DEVELOPER
    [Trait("Category", "Developer")]
    [Fact]
    public void A_developer_build_appends_the_offline_list_each_time_it_is_read_and_its_export_reads_back()
    {
        using var data = new Resources.TempDir();
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set(DBSendManager.DeveloperToolsSetting, "true") },
            w => w.SetService(new PersistentData(data.Path)));
        GameEngineManager.Instance.ActiveMapVerion = 0;
        Tables.TableKit.OpenTables(host, ("unit_map", List));
        var units = FieldUnitManager.Instance;

        Assert.True(units.LoadUnitListFromJson());
        Assert.True(units.LoadUnitListFromJson());

        Assert.True(units.load_UnitList);
        Assert.Equal([1001, 1003, 1001, 1003], units._fieldUnit_MapList.Select(m => m.unit_index));
        Assert.Equal((3, 4, 90), (units._fieldUnit_MapList[0].pos_x, units._fieldUnit_MapList[0].pos_z, units._fieldUnit_MapList[0].rotate));

        string file = units.SaveFileUnitMap()!;
        units._fieldUnit_MapList.Clear();
        Tables.TableKit.OpenTables(host, ("unit_map", File.ReadAllText(file)));
        units.LoadUnitListFromJson();
        Assert.Equal(4, units._fieldUnit_MapList.Count);
    }

    [Trait("Category", "Developer")]
    [Fact]
    public void A_release_build_refuses_the_offline_list_and_the_export_and_the_load_goes_on()
    {
        using var host = new HeadlessHost();
        host.ExpectError("developer");
        Tables.TableKit.OpenTables(host, ("unit_map", List));
        var units = FieldUnitManager.Instance;
        units.AddUnitFromMap(1001, 1, 1);

        Assert.True(units.LoadUnitListFromJson());
        Assert.Null(units.SaveFileUnitMap());

        Assert.True(units.load_UnitList);
        Assert.Single(units._fieldUnit_MapList);
    }
#endif
}
