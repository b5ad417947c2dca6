#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The unit manager's developer builders: the local list in one call, the listed units' models made again, and the developer unit list document.</summary>
[Trait("Category", "Developer")]
public class DeveloperUnitBuilderTests
{
    private static HeadlessHost Host(bool tools = true, string address = "")
    {
        var settings = new Settings();
        if (tools) settings.Set(DBSendManager.DeveloperToolsSetting, "true");
        if (address.Length > 0) settings.Set(FieldUnitManager.DeveloperUnitListUrlSetting, address);
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        MapGrid.MapKit.Grid(100, 100);
        SampleUnitTable(full: true);
        Units._fieldUnit_UI[-1] = new FieldUnitData_UI { unit_index = -1 };
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        StateManager.Instance.ActiveRealServer = false;
        Units.fieldUnitObjGroup = new SceneObject(host.World, "FieldUnits").Transform;
        Units.fieldRoadObjGroup = new SceneObject(host.World, "FieldRoads").Transform;
        return host;
    }

    private const string Document = """
        { "unit": [
            { "guid": "g-1", "local_guid": 5, "unit_index": 1004, "pos_x": 20, "pos_z": 30, "level": 2, "upgrade": 1, "workstate": 3 },
            { "guid": 77, "unit_index": 1008, "pos_x": 10, "pos_z": 12 }
        ] }
        """;

    [Fact]
    public void The_local_list_is_built_in_one_call_with_the_mark()
    {
        using var host = Host();
        var units = Units;
        units._fieldUnit_MapList.AddRange([new FieldUnit_MAP { unit_index = House, pos_x = 10, pos_z = 10 }, new FieldUnit_MAP { unit_index = Road, pos_x = 14, pos_z = 10 }]);
        units.create_Unit_OK = false;

        units.LoadUnitFromMap();

        Assert.Equal([House, Road], units._fieldUnitList.Select(u => u.unit_index));
        Assert.True(units.create_Unit_OK);
    }

    [Fact]
    public void A_document_unit_stands_on_its_cells_with_its_values_but_in_no_list()
    {
        using var host = Host();
        var map = FieldMapManager.Instance;
        var houseUi = new FieldUnitData_UI { unit_index = House };
        Units._fieldUnit_DB[House].unitui = 1;
        Units._fieldUnit_UI[House] = houseUi;
        // A record back from the pool starts afresh.
        var old = Units.NewFieldUnit();
        old.upgrade_reward_value = 40;
        old.is_reactive = true;
        Units._fieldUnitFreeList.Enqueue(old);

        Units.OnHttpRequest(FieldUnitManager.DeveloperUnitListRequestId, Document, null);

        Assert.Empty(Units._fieldUnitList);
        Assert.Empty(Units._fieldRoadList);
        var house = map.Get_Map_OBJ_DATA(20, 30).main_obj!.GetComponent<FieldUnitObject>()!.fieldUnit!;
        Assert.Equal(("g-1", 5, 2, 1, 3), (house.guid, house.local_guid, house.level, house.upgrade, house.workstate));
        Assert.Same(old, house);
        Assert.Equal((true, 0, false), (house.live_object, house.upgrade_reward_value, house.is_reactive));
        Assert.Same(houseUi, house._unit_UI);
        Assert.True(house.cur_Prefab!.Transform.Parent == Units.fieldUnitObjGroup, "the house stands in the wrong group");
        Assert.Equal(new Vector3(20, 0, -30), house.cur_Prefab!.Transform.Position);
        Assert.Equal(0, house.rotate_y);
        Assert.Equal(0, map.Get_Map_ATT_WEIGHT(10, 12));
        var road = map.Get_Map_OBJ_DATA(10, 12).main_obj!.GetComponent<FieldUnitObject>()!.fieldUnit!;
        Assert.Equal("77", road.guid);
        Assert.True(road.cur_Prefab!.Transform.Parent == Units.fieldRoadObjGroup, "the road stands in the wrong group");
        Assert.Null(road._unit_UI);
    }

    public static TheoryData<string, int, string, string?> Ignored => new()
    {
        // case, request id, document, error
        { "another request", 106, Document, null },
        { "a failed request", FieldUnitManager.DeveloperUnitListRequestId, Document, "status 500" },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void Another_request_or_a_failed_one_builds_nothing(string name, int id, string text, string? error)
    {
        using var host = Host();

        Units.OnHttpRequest(id, text, error);

        Assert.True(FieldMapManager.Instance.Get_Map_OBJ_DATA(20, 30).main_obj == null, name);
        Assert.Empty(host.World.Errors);
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "{ unit: " },
        { "no unit array", """{ "units": [] }""" },
        { "a word for a number", """{ "unit": [ { "unit_index": 1004, "pos_x": "twenty" } ] }""" },
        { "a unit that is not an object", """{ "unit": [ 1004 ] }""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_document_that_cannot_be_read_is_reported_and_builds_nothing(string name, string text)
    {
        using var host = Host();
        host.ExpectError("developer unit list document cannot be read");

        Units.OnHttpRequest(FieldUnitManager.DeveloperUnitListRequestId, text, null);

        Assert.True(FieldMapManager.Instance.Get_Map_OBJ_DATA(0, 0).main_obj == null, name);
        Assert.Single(host.World.Errors);
    }

    [Fact]
    public void An_unknown_kind_in_the_document_is_reported_and_the_rest_is_built()
    {
        using var host = Host();
        host.ExpectError("unit_index 4242");

        Units.OnHttpRequest(FieldUnitManager.DeveloperUnitListRequestId, """{ "unit": [ { "unit_index": 4242 }, { "unit_index": 1008, "pos_x": 10, "pos_z": 12 } ] }""", null);

        Assert.NotNull(FieldMapManager.Instance.Get_Map_OBJ_DATA(10, 12).main_obj);
        Assert.Single(host.World.Errors, e => e.Message.Contains("unit_index 4242", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool, string> Refused => new()
    {
        // case, developer tools, address, error
        { "a plain http address", true, "http://units.example/list.json" },
        { "not an address", true, "units" },
        { "without the developer tools", false, "https://units.example/list.json" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_document_is_asked_only_over_https_with_the_developer_tools(string name, bool tools, string address)
    {
        using var host = Host(tools, address);
        host.ExpectError(tools ? "must be an https address" : "is a developer tool");

        Units.LoadFieldUnit();
        host.Step();

        Assert.True(host.Http!.Sent.Count == 0, name);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    public void The_document_is_asked_at_its_https_address_and_only_a_good_reply_builds(int status, bool built)
    {
        using var host = Host(address: "https://units.example/list.json");
        host.Http!.Respond("list.json", System.Text.Encoding.UTF8.GetBytes(Document), afterPolls: 2, statusCode: status);

        Units.LoadFieldUnit();
        host.Step(6);

        Assert.Equal("https://units.example/list.json", host.Http.Sent.Single().Url);
        Assert.Equal(built, FieldMapManager.Instance.Get_Map_OBJ_DATA(20, 30).main_obj != null);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_listed_units_get_their_models_again_and_the_old_ones_go()
    {
        using var host = Host();
        var units = Units;
        units._fieldUnitList.Clear();
        units.LoadUnitFromList();
        Assert.Empty(units._fieldUnitList);

        var house = Place(House, 20, 30, 9);
        units.LoadUnitFromList();
        var old = house.cur_Prefab!;
        Assert.NotNull(old);

        units.LoadUnitFromList();
        host.Step();

        Assert.NotNull(house.cur_Prefab);
        Assert.NotSame(old, house.cur_Prefab);
        // The old model is gone from the town: no second copy stands at the cell.
        Assert.True(old.IsDestroyed);
        Assert.Equal(new Vector3(20, 0, -30), house.cur_Prefab!.Transform.Position);
        Assert.Same(house, house.UnitObject()!.fieldUnit);
        Assert.Null(house.cur_Prefab.GetComponent<UnitObject_AI>());
    }

    [Fact]
    public void A_listed_farm_gets_its_moving_board_again()
    {
        using var host = Host();
        const int Field = 4401;
        Units._fieldUnit_DB[Field] = Row(Field, FIELD_UNIT_TYPE.FIELD_FARM, model: "storage_001");
        var farm = Place(Field, 20, 30, 9);

        Units.LoadUnitFromList();

        Assert.NotNull(farm.cur_Prefab!.GetComponent<UnitObject_AI>());
        Assert.Equal((true, true), (farm.is_reactive, farm.cur_hero_in_house));
    }
}
#endif
