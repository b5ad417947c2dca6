using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The sample town of the local server rebuilt on the map.</summary>
public class TownRebuildServerTests
{
    /// <summary>The unit rows of the repository's tables (kind, type, footprint, model, slots, levels).</summary>
    private static void SampleUnitTable()
    {
        string path = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", "eng", "fieldunitdata.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var units = FieldUnitManager.Instance;
        foreach (var r in doc.RootElement.GetProperty("fieldunit").EnumerateArray())
        {
            var row = TownKit.Row(r.GetProperty("unit_index").GetInt32(), (FIELD_UNIT_TYPE)r.GetProperty("unit_type").GetInt32(),
                r.GetProperty("build_size_x").GetInt32(), r.GetProperty("build_size_z").GetInt32(),
                slotNum: r.GetProperty("slot_num").GetInt32(), model: r.GetProperty("model_name").GetString()!);
            row.upgrading = r.GetProperty("upgrading").GetInt32();
            units._fieldUnit_DB[row.unit_index] = row;
        }
    }

    [Fact]
    public async Task The_sample_towns_units_stand_on_their_cells_with_their_models_after_the_load()
    {
        await using var server = await GameTestServer.StartAsync();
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
        SampleUnitTable();
        var data = GameDataManager.Instance;
        data.UpgradeAllData = [new s_UpgradeData { index = 1001, level = 1, view = 1 }, new s_UpgradeData { index = 1003, level = 1, view = 1, warehouse_capa = 50 }];
        data.MasteryDataAllData[-1] = default;
        var units = FieldUnitManager.Instance;
        units._fieldUnit_UI[-1] = new FieldUnitData_UI();

        DBSendManager.Instance.DBSend_Get_Funit(e_ServerPHPType.Funit, false);
        await NetKit.StepUntilAsync(host, () => units.load_UnitList, "unit list");
        units.create_Unit_OK = false;
        units.InstanceUnitObjects();

        Assert.True(units.create_Unit_OK);
        var placed = units._fieldUnitList;
        Assert.Equal(["castle_001", "storage_001", "farm_001", "factory_v2_001", "factory_v1_001"], placed.Select(u => u.cur_Prefab!.Name));
        Assert.All(placed, u => Assert.Equal(new Vector3(u.pos_x, 0, -u.pos_z), u.cur_Prefab!.Transform.Position));
        Assert.All(placed, u => Assert.Same(u.cur_Prefab, FieldMapManager.Instance.Get_Map_OBJ_DATA(u.pos_x, u.pos_z).main_obj));
        Assert.All(placed, u => Assert.Same(u, u.UnitObject()!.fieldUnit));
        Assert.All(placed, u => Assert.Equal(e_NET_CHECK.OK_DATA, u.Net_Check));
        Assert.Equal(50, data.UserStorageMax);
        // The mill's two production rows are back in its first two slots.
        Assert.Equal([0, 1], placed[3].pMtrlData.Take(2).Select(m => m.slot_index));
    }
}
