/*
 * Buys one road through the game's own OK and follows it into the local server's store and back.
 * The account is created in the store first, and its id and session key are given to the client
 * before the request goes out. Unlike the tests that set Net_Check by hand, this one steps the
 * host until the real reply does so.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The edit bar's OK between the game and the local server.</summary>
public class ConfirmServerTests
{
    [Fact]
    public async Task A_confirmed_road_is_stored_by_the_server_under_the_id_its_reply_brings()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        server.Server.Store.UpdateCurrencies(account.UserId, 1000, 50, 0, 1);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.CurrentMap = 1;
        // Matches the gold stored for the account, so that the road's price of 10 leaves 990.
        user.SetGold(1000, false);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        TownKit.SampleUnitTable(full: true);
        // An open map under the road, so that the build grid lets OK through
        MapGrid.MapKit.OpenAll(MapGrid.MapKit.Grid(120, 120));
        TownKit.Shop(TownKit.Road, [10], [5]);
        var units = FieldUnitManager.Instance;
        var at = new Vector3(70, 0, -71);
        var road = units.CreateFieldUnit_Buy(TownKit.Road, at, 0, false, false);
        ConfirmEditTests.Lift(host, road, at, e_EditMode.Buy);

        FieldInputManager.Instance.Close_EditUI_OK();
        // The guid must not be read before this point, since the server's id arrives with the
        // reply.
        await NetKit.StepUntilAsync(host, () => road.Net_Check == e_NET_CHECK.OK_DATA, "place reply");

        int serverId = int.Parse(road.guid, CultureInfo.InvariantCulture);
        // Read from the store and not from the client, so the row proves what the server kept.
        var json = server.Server.Store.GetValue(account.UserId, TownModes.TownKey);
        var town = JsonSerializer.Deserialize<TownModes.TownState>(json!)!;
        var row = Assert.Single(town.Units, u => u.Id == serverId);
        Assert.Equal((TownKit.Road, 70, 71, false), (row.Index, row.X, row.Z, row.Stored));
        Assert.Equal(990, user.GetGold());
        // The run offers the next road one cell further.
        var next = Assert.Single(units._fieldUnitList_ready);
        // World z -71 is cell 71, and a first piece steps towards -z, hence 72.
        Assert.Equal((TownKit.Road, 70, 72), (next.unit_index, next.pos_x, next.pos_z));
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }
}
