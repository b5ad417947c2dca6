/*
 * Runs the real client code against a local server started for each test, covering the unit list
 * and the purchase of a house. A test creates an account on the server, signs the client in with
 * it, sends a request and then steps the host until a flag or state set by the reply shows that it
 * has arrived. The results are read on both sides: the client's lists and units, and the gold in
 * the server's store.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town's units between the game and the local server.</summary>
public class TownServerTests
{
    /// <summary>
    /// Creates the account with the given gold and level, then copies its id and session key to the
    /// client so that both sides mean the same player. The caller disposes both results; declared
    /// in the order used below, the host goes before the server it talks to.
    /// </summary>
    private static async Task<(GameTestServer Server, HeadlessHost Host)> Player(long gold = 1000, int level = 1)
    {
        var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        server.Server.Store.UpdateCurrencies(account.UserId, gold, 50, 0, level);
        var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.CurrentMap = 1;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        TownKit.SampleUnitTable();
        return (server, host);
    }

    [Fact]
    public async Task The_sample_town_arrives_as_the_server_unit_list()
    {
        var (server, host) = await Player();
        await using var _ = server;
        using var __ = host;
        // The awaited setup can resume on another thread, so the world is made current here before
        // the managers are looked up.
        host.World.MakeCurrent();
        var units = FieldUnitManager.Instance;
        var made = new DateTime(2026, 4, 2, 12, 0, 0);
        // The clock is fixed before the request because the end time of the unfinished house is
        // checked against this exact moment.
        server.Server.Clock.Fix(made);

        DBSendManager.Instance.DBSend_Get_Funit(e_ServerPHPType.Funit, false);
        // The request only starts the exchange; stepping the host lets the reply be handled, and
        // the flag tells when the list is in.
        await NetKit.StepUntilAsync(host, () => units.load_UnitList, "unit list");

        var rows = units._fieldUnit_NetList;
        var buildings = rows.Where(r => r.unit_index != 1008).ToList();
        var roads = rows.Where(r => r.unit_index == 1008).ToList();
        Assert.Equal([1001, 1003, 1020, 1007, 1006, 1004, 1004, 1004], buildings.Select(r => r.unit_index));
        Assert.Equal([(60, 60), (56, 58), (59, 55), (66, 57), (66, 62), (59, 66), (63, 66), (66, 66)], buildings.Select(r => (r.pos_x, r.pos_z)));
        Assert.Equal(49, roads.Count);
        Assert.All(rows, r => Assert.InRange(r.unit_guid, 1, TownModes.MaxServerId));
        // The eighth building is left out because it is still under construction and has an end
        // time.
        Assert.All(buildings.Take(7), r => Assert.Equal((1, 0, new DateTime(0)), (r.unit_level, r.rotate, r.buildCompleteTime)));
        // The third house is under construction until five minutes after the town was made.
        Assert.Equal(made.AddSeconds(TownModes.SampleBuildSeconds), buildings[7].buildCompleteTime);
        // A road's stored shape arrives as its level, unturned.
        Assert.All(roads, r => Assert.Equal((0, new DateTime(0)), (r.rotate, r.buildCompleteTime)));
        // Each of the sixteen road shapes occurs at least once among the 49 roads.
        Assert.Equal(Enumerable.Range(1, 16), roads.Select(r => r.unit_level).Distinct().Order());
        // Slots with index 0 are empty and are filtered out, which leaves slots 1 and 2 in use.
        Assert.Equal([1, 2], rows[3].pMtrlData_SV.Where(s => s.slot_index > 0).Select(s => s.slot_index));
        Assert.Equal((1, 1), (rows[2].slot_num, rows[2].pMtrlData_SV[0].slot_index));
        // The rows have only been received; no unit has been made from them yet, so the count of
        // owned units is 0.
        Assert.Equal(0, units.HaveUnitCountAll());
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public async Task A_bought_unit_gets_its_server_id_from_the_place_reply()
    {
        // Level 4: the shop sells a fourth house.
        var (server, host) = await Player(level: 4);
        await using var _ = server;
        using var __ = host;
        host.World.MakeCurrent();
        var units = FieldUnitManager.Instance;
        var house = units.CreateFieldUnit_Buy(1004, new Vector3(70, 0, -71), 0, false, false);
        units.CreateFieldUnit_BuyComplete(house);
        // Set before sending, so that the change to OK_DATA awaited below can come only from the
        // reply.
        house.Net_Check = e_NET_CHECK.WAIT_DATA;
        // Kept because the reply replaces the unit's id, and the two are compared afterwards.
        int localId = house.local_guid;

        DBSendManager.Instance.DBSend_Get_Place(e_ServerPHPType.Funit, DBSendManager.PlaceBuy, house, 1, 0, "", 0, 0);
        await NetKit.StepUntilAsync(host, () => house.Net_Check == e_NET_CHECK.OK_DATA, "place reply");

        int serverId = int.Parse(house.guid, CultureInfo.InvariantCulture);
        Assert.InRange(serverId, 1, TownModes.MaxServerId);
        Assert.NotEqual(localId, serverId);
        // Once confirmed, the house has left the waiting list and is found under its new server
        // id.
        Assert.Empty(units._fieldUnitList_ready);
        Assert.Same(house, units.FieldUnitByGuid(house.guid));
        Assert.Null(NetKit.ErrorPopup());

        // The server keeps it: the next unit list has the house at its cell, under construction.
        DBSendManager.Instance.DBSend_Get_Funit(e_ServerPHPType.Funit, false);
        // Cleared before the host is stepped; a flag still true from earlier would end the wait
        // before the new list arrived.
        units.load_UnitList = false;
        await NetKit.StepUntilAsync(host, () => units.load_UnitList, "unit list");
        var row = Assert.Single(units._fieldUnit_NetList, r => r.unit_guid == serverId);
        // The row holds z as a positive number: the house bought at world z -71 comes back as 71.
        Assert.Equal((1004, 70, 71), (row.unit_index, row.pos_x, row.pos_z));
        // An empty time, new DateTime(0), lies in year 1, so a later year means that a
        // construction end was set.
        Assert.True(row.buildCompleteTime.Year > 1);
        // The sample town has three houses: the fourth costs the fourth price of its list, 250 gold.
        Assert.Equal(750, server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold);
        Assert.Empty(host.World.Errors);
    }
}
