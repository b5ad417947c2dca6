using System.Numerics;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// The "town5" player's map event objects against the local server: they arrive with the town, stand in view
/// on open cells, and their changes go to the server one at a time and come back the same at the next load.
/// </summary>
public class EventRecordsEndToEndTests
{
    private static QVEventObjectsManager Events => QVEventObjectsManager.Instance!;

    /// <summary>The map event records the server keeps: the season event building's own record is the client's alone.</summary>
    private static List<s_MapEventObj> ServerRecords => Events.EventObjMapData.Where(e => e.object_id <= QVEventObjectsManager.MaxServerObjectId).ToList();

    /// <summary>Plays the game to its town (the game is made in the test's own flow, which keeps its world current).</summary>
    private static async Task ToTown(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
    }

    /// <summary>What the server keeps of a record (the type is the client's own, written when the object is placed).</summary>
    private static (int, int, int, int, int, int, int, int, int, int, int) Kept(s_MapEventObj e)
        => (e.object_id, e.event_index, e.event_play, e.event_step, e.event_step_play, e.build_check, e.pos_x, e.pos_y, e.pos_z, e.angle, e.touch_mark);

    private static async Task Reload(BootedGame game)
    {
        Events.load_EventMapData = false;
        DBSendManager.Instance.DBSend_Get_EventUnit(e_ServerPHPType.Eobject, false);
        await game.RunUntil(() => Events.load_EventMapData, "the event objects arrive again");
    }

    private static Task Drain(BootedGame game)
        => game.RunUntil(() => Events.eventDbSendBuff.Count == 0 && !Events.waitDbSendData, "the step changes reach the server");

    private static long Wheat(GameTestServer server)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TownModes.MaterialsKey)).GetValueOrDefault("101");

    [Fact]
    public async Task The_town5_objects_arrive_in_view_on_open_cells()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await ToTown(game);

        // The fourth is the buy list's event, played before the account was made: it stands nowhere. The fifth is
        // the ruins' entrance, in play.
        Assert.Equal([(1, 301, 0), (2, 302, 0), (3, 303, 0), (4, 49, 2), (5, 2, 1)], ServerRecords.Select(e => (e.object_id, e.event_index, e.event_play)));
        var camera = Camera.Main!;
        var map = FieldMapManager.Instance;
        foreach (var e in ServerRecords.Where(e => e.event_play != 2))
        {
            var row = Events.EventObjDataByEventIndex(e.event_index);
            var centre = camera.WorldToViewportPoint(new Vector3(e.pos_x + row.build_size_x / 2f, 0, -(e.pos_z + row.build_size_z / 2f)));
            Assert.True(centre.Z > 0 && centre.X is > 0.1f and < 0.9f && centre.Y is > 0.1f and < 0.9f, $"object {e.event_index} is out of view at {centre}");
            for (int dx = 0; dx < row.build_size_x; dx++)
                for (int dz = 0; dz < row.build_size_z; dz++)
                    Assert.Equal(FieldMapManager.FogOpen, map.Get_Map_ATT_FOG_value(e.pos_x + dx, e.pos_z + dz));
        }
    }

    [Fact]
    public async Task Changes_reach_the_server_in_order_and_a_reload_gives_the_same_records()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await ToTown(game);
        long wheat = Wheat(server);
        int served = game.ServedModes().Length;

        // The obstacle's first drop (one wheat) and the story object's first step (two wheat), made in one frame.
        var tree = Events.MapEventObjDataByObjID(2);
        tree.event_play = 1;
        tree.event_step = 2;
        tree.event_step_play = 1;
        Events.MapEventObjUpdateByMapEventObjData(tree, [new s_MaterialInven(101, 1)], true, false);
        var well = Events.MapEventObjDataByObjID(1);
        well.event_play = 1;
        well.event_step = 1;
        well.event_step_play = 1;
        Events.MapEventObjUpdateByMapEventObjData(well, [new s_MaterialInven(101, 2)], true, true);
        await Drain(game);

        Assert.Equal(2, game.ServedModesSince(served).Count(m => m == "updatestep"));
        var stored = server.Server.Log.Lines.Where(l => l.Contains("mode=updatestep", StringComparison.Ordinal) && l.Contains(" event object ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, stored.Count);
        Assert.Contains("event object 2 at step 2", stored[0], StringComparison.Ordinal);
        Assert.Contains("event object 1 at step 1", stored[1], StringComparison.Ordinal);
        Assert.Equal(wheat - 3, Wheat(server));
        var before = ServerRecords.Select(Kept).ToList();
        await Reload(game);
        Assert.Equal(before, ServerRecords.Select(Kept));
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task A_replacement_gets_its_server_id_and_its_changes_under_the_old_id_reach_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await ToTown(game);

        // The finished well is replaced by a box beside it; the entry keeps the well's id.
        var well = Events.MapEventObjDataByObjID(1);
        well.event_play = 2;
        well.event_step = 2;
        var box = Events.MakeServerMapEventObjData(1, 303, 57, 0, -64, 0, 1);
        Events.ChangeMapEventObjData(well, box, null, true);
        await Drain(game);

        Assert.Equal([(1, 303, 0, 1), (2, 302, 0, 0), (3, 303, 0, 0), (4, 49, 0, 2), (5, 2, 0, 1), (6, 303, 0, 1)],
            ServerRecords.Select(e => (e.object_id, e.event_index, e.event_step, e.event_play)));

        // The box is played under the old id.
        box = Events.MapEventObjDataByObjID(1);
        box.event_step = 1;
        box.event_step_play = 1;
        Events.MapEventObjUpdateByMapEventObjData(box, null, true, false);
        await Drain(game);
        await Reload(game);

        Assert.Equal([(1, 301, -1, 2), (2, 302, 0, 0), (3, 303, 0, 0), (4, 49, 0, 2), (5, 2, 0, 1), (6, 303, 1, 1)],
            ServerRecords.Select(e => (e.object_id, e.event_index, e.event_step, e.event_play)));
        Assert.Equal((57, 64), (ServerRecords[5].pos_x, ServerRecords[5].pos_z));
        Assert.Null(game.ShownErrorPopup());
    }
}
