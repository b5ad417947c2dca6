using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The sample town of the local server rebuilt on the map.</summary>
public class TownRebuildServerTests
{
    [Fact]
    public async Task The_sample_towns_units_stand_on_their_cells_with_their_models_after_the_load()
    {
        await using var server = await GameTestServer.StartAsync();
        var made = new DateTime(2026, 4, 2, 12, 0, 0);
        server.Server.Clock.Fix(made);
        var account = server.Server.Store.CreateAccount();
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        MapGrid.MapKit.Grid(128, 128);
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.CurrentMap = 1;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        TownKit.SampleUnitTable("eng", full: true);
        var data = GameDataManager.Instance;
        data.UpgradeAllData = [new s_UpgradeData { index = 1001, level = 1, view = 1 }, new s_UpgradeData { index = 1003, level = 1, view = 1, warehouse_capa = 50 }];
        data.MasteryDataAllData[-1] = default;
        var units = FieldUnitManager.Instance;
        units._fieldUnit_UI[-1] = new FieldUnitData_UI();
        long population = user.cur_UserData.populationLimit;

        DBSendManager.Instance.DBSend_Get_Funit(e_ServerPHPType.Funit, false);
        await NetKit.StepUntilAsync(host, () => units.load_UnitList, "unit list");
        // The client's server time, half a second after the town was made (keeping the frames' time off the shown second).
        GameTimeManager.Instance!.g_ServerTime = made.AddSeconds(0.5);
        units.create_Unit_OK = false;
        units.InstanceUnitObjects();

        Assert.True(units.create_Unit_OK);
        var placed = units._fieldUnitList;
        var buildings = placed.Where(u => u.unit_type != FIELD_UNIT_TYPE.FIELD_ROAD).ToList();
        var roads = placed.Where(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD).ToList();
        Assert.Equal(["castle_001", "storage_001", "farm_001", "factory_v2_001", "factory_v1_001", "house_001", "house_001"], buildings.Take(7).Select(u => u.cur_Prefab!.Name));
        Assert.Equal(49, roads.Count);
        Assert.All(roads, u => Assert.Equal("road_001", u.cur_Prefab!.Name));
        Assert.All(placed, u => Assert.Equal(new Vector3(u.pos_x, 0, -u.pos_z), u.cur_Prefab!.Transform.Position));
        Assert.All(placed, u => Assert.Same(u.cur_Prefab, FieldMapManager.Instance.Get_Map_OBJ_DATA(u.pos_x, u.pos_z).main_obj));
        Assert.All(placed, u => Assert.Same(u, u.UnitObject()!.fieldUnit));
        Assert.All(placed, u => Assert.Equal(e_NET_CHECK.OK_DATA, u.Net_Check));
        // Every cell of every footprint names its own unit's anchor: no two units share a cell.
        foreach (var u in placed)
            for (int dx = 0; dx < u._unit_DB!.build_size_x; dx++)
                for (int dz = 0; dz < u._unit_DB.build_size_z; dz++)
                {
                    var cell = FieldMapManager.Instance.Get_Map_OBJ_DATA(u.pos_x + dx, u.pos_z + dz);
                    Assert.Equal((u.pos_x, u.pos_z), (cell.main_x, cell.main_y));
                }
        Assert.Equal(50, data.UserStorageMax);
        // The mill's two production rows are back in its first two slots.
        Assert.Equal([0, 1], placed[3].pMtrlData.Take(2).Select(m => m.slot_index));
        // Two houses are built and count towards the population limit; the third is under construction.
        Assert.Equal(population + 10, user.cur_UserData.populationLimit);
        Assert.All(buildings.Where(u => u != buildings[7]), u => Assert.Null(u.UnitGauge_Prefab));

        // Each road shows the shape its neighbours give it, every one of the sixteen among them.
        var shapes = roads.Select(u => u.level).ToList();
        foreach (var road in roads) units.ChangeAsideRoad(road, false);
        Assert.Equal(shapes, roads.Select(u => u.level));
        Assert.Equal(Enumerable.Range(1, 16), shapes.Distinct().Order());

        // The house under construction counts down on its gauge until five minutes after the town was made.
        var building = buildings[7];
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_HOUSE, building.unit_type);
        Assert.Equal(made.AddSeconds(TownModes.SampleBuildSeconds), building.CompletTime);
        var gauge = building.UnitGauge_Prefab!.GetComponent<UnitGauge>()!;
        Assert.Equal("00:04:59", gauge.mGaugeBarLabel!.Text);
        GameTimeManager.Instance.g_ServerTime = made.AddSeconds(10.5);
        host.Step(4);

        Assert.Equal("00:04:49", gauge.mGaugeBarLabel.Text);
        // The scaffold stands in the house's place, and the hammer worker of its model file hammers around it:
        // on the rings of radius 1 and 0.8 about the scaffold's model, playing the hammer clip.
        var worker = building.cur_CitizenPrefab!;
        Assert.Equal(FieldUnitManager.HammerCitizen, worker.Name);
        var hammer = worker.GetComponent<QVHammerCitizenScript>()!;
        Assert.True(hammer.IsBuilding);
        var scaffold = building.cur_StagePrefab!.Transform.GetChild(0).GetChild(0);
        Assert.Same(scaffold.SceneObject, hammer.hammerTargetObj);
        var offset = worker.Transform.Position - scaffold.Position;
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0.79f, 1.01f);
        var body = worker.GetComponentInChildren<Engine.Scene3D.Animator>()!;
        Assert.Equal("Type001_Work_Hammer", body.CurrentClipName);
        Assert.Equal("Type001_Work_Hammer", body.GetComponent<Engine.Scene3D.ClipPlayer>()!.CurrentClip);
        Assert.NotNull(worker.GetComponentInChildren<Engine.Scene3D.MeshRenderer>());
        GameTimeManager.Instance.g_ServerTime = made.AddSeconds(TownModes.SampleBuildSeconds + 1);
        host.Step(4);
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, building.pro_state);
    }
}
