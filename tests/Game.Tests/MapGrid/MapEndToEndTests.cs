/*
 * Runs the game's own request code against a local server started for each test, and checks what
 * the replies leave in the managers and in the server's store. Player creates the account and
 * signs the game in, then requests are queued, and the host is stepped until their replies have
 * been handled. Nothing may be asserted about a reply before that wait ends.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The map replies against the local server.</summary>
public class MapEndToEndTests
{
    /// <summary>A game talking to the local server as a new player of the sample town (the world must be made in the test's own flow).</summary>
    private static HeadlessHost Player(GameTestServer server, out long userId)
    {
        var account = server.Server.Store.CreateAccount("social-map");
        var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        // The user data is filled in after NewHost has installed the game and before the first
        // request, which has to carry this account's id and session key.
        UserDataManager.Instance.UserGuid = account.UserId;
        UserDataManager.Instance.Session_Key = account.SessionKey;
        UserDataManager.Instance.CurrentMap = 1;
        userId = account.UserId;
        return host;
    }

    /// <summary>
    /// Sends one request without waiting for it. The mode alone tells the three map requests apart,
    /// as they share the Farea endpoint.
    /// </summary>
    private static void Send(string mode, long userId)
    {
        var data = DBSendManager.NewUserDataTree();
        data.Add("1", "1");
        DBSendManager.Instance.DB_Call(e_ServerPHPType.Farea, DBSendManager.Instance.BuildRequest(mode, data, null, null)!, 0, false);
    }

    [Fact]
    public async Task The_sample_towns_fog_areas_event_objects_and_inventory_arrive_from_the_local_server()
    {
        await using var server = await GameTestServer.StartAsync();
        using var host = Player(server, out long userId);
        Map.worldMapDataList.Add(new WorldMapData { map = 1, area_count = 12 });
        var events = QVEventObjectsManager.Instance!;
        // This object and the inventory entry below are leftovers the replies must clear; with
        // empty lists at the start, the final checks would pass without any reply.
        events.EventObjMapData = [new s_MapEventObj { object_id = 3 }];
        GameDataManager.Instance.BuildingInvenAddData(1004, "stale");

        Send("farea", userId);
        Send("eventmap", userId);
        Send("inven", userId);
        // The inventory has no loaded flag in this condition, so the empty waiting list stands for
        // its reply.
        await NetKit.StepUntilAsync(host, () => Map.FogData.load_Fog_UserData && events.load_EventMapData && DBSendManager.Instance.WaitingRequests.Count == 0, "the map replies");

        var open = Map.FogData._fieldAreaDic.Where(a => a.Value.fog_value == FieldMapManager.FogOpen).Select(a => a.Key);
        Assert.Equal(MapModes.SampleOpenAreas, open);
        Assert.Equal(12, Map.FogData._fieldAreaDic.Count);
        Assert.Empty(events.EventObjMapData);
        Assert.Empty(GameDataManager.Instance.buildingInvenAllData);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public async Task A_saved_activity_reaches_the_players_store_and_its_reply_tells_the_caller()
    {
        await using var server = await GameTestServer.StartAsync();
        using var host = Player(server, out long userId);
        var probe = Thing("screen").AddComponent<CallProbe>();
        var net = DBSendManager.Instance;
        net.Add_SaveActivity_List((int)e_RewardType.Gold, 120, 0);
        net.Add_SaveActivity_List((int)e_RewardType.Exp, 8, 0);
        net.Add_SaveActivity_List((int)e_RewardType.Mater, 3, 101);

        // Touch object kind 1 pays 20 gold a tap: the server keeps that much of the batch and no more.
        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.TOUCHPLAY, probe.SceneObject, nameof(CallProbe.OnReplied), false, [1]);
        // The counter is read before the host is stepped, while the call is still open; the reply
        // brings it back to 0.
        Assert.Equal(1, net.exp_call_count);
        await NetKit.StepUntilAsync(host, () => probe.Calls > 0, "the saveactivity reply");

        Assert.Equal(0, net.exp_call_count);
        var account = server.Server.Store.FindByUserId(userId)!;
        // Of the 120 gold and 8 experience sent, one tap allows 20 gold and no experience. The
        // three materials are dropped too, so their key is never written.
        Assert.Equal((20L, 0L), (account.Gold, account.Exp));
        Assert.Null(server.Server.Store.GetValue(userId, MapModes.MaterialsKey));
        Assert.Null(NetKit.ErrorPopup());
    }
}
