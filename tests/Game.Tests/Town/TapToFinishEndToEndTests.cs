using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>A house of the sample town whose construction ends 30 s after login, finished by a tap, against the local server.</summary>
public class TapToFinishEndToEndTests
{
    private const int HouseIndex = 1004;
    private const int HouseId = 8;

    [Fact]
    public async Task A_tap_on_the_finished_house_confirms_it_with_the_server_and_raises_the_population_limit()
    {
        await using var server = await GameTestServer.StartAsync();
        var login = new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        server.Server.Clock.Fix(login);
        var account = server.Server.Store.CreateAccount();
        // The sample town made at login, its house under construction ending 30 s later.
        var town = TownModes.SampleTown(login);
        var built = town.Units.Single(u => u.Id == HouseId);
        Assert.Equal(login.AddSeconds(TownModes.SampleBuildSeconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture), built.End);
        built.End = login.AddSeconds(30).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        server.Server.Store.SetValue(account.UserId, TownModes.TownKey, JsonSerializer.Serialize(town));

        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.CurrentMap = 1;
        using var kit = new TouchKit(host);
        StateManager.Instance.ActiveRealServer = true;
        TownKit.SampleUnitTable();
        user.AddPublicPopulationLimit = 20;

        // The unit list of the login, and the house built from its row.
        var units = FieldUnitManager.Instance;
        DBSendManager.Instance.DBSend_Get_Funit(e_ServerPHPType.Funit, false);
        await NetKit.StepUntilAsync(host, () => units.load_UnitList, "unit list");
        var row = Assert.Single(units._fieldUnit_NetList, r => r.unit_guid == HouseId);
        // The kit's map is smaller than the sample's: the house stands on one of its cells; the server knows it by its id.
        var house = kit.Unit(HouseIndex, 22, 22, HouseId, stage: true, state: PRODUCT_STATE.BUILDING_STATE_START, buildSeconds: 60);
        house.CompletTime = row.buildCompleteTime;
        house.pop_incr = 6;
        house.StartBuildTimer();

        // Time passes; the construction timer runs once a frame (as the unit's gauge drives it).
        for (int frame = 0; frame < 40 * 60 && house.pro_state != PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH; frame++)
        {
            kit.Frame();
            house.BuildTimer();
        }
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, house.pro_state);
        Assert.InRange((GameTimeManager.Instance!.g_ServerTime - login).TotalSeconds, 30, 32);
        server.Server.Clock.Advance(TimeSpan.FromSeconds(31));

        kit.Tap(CellCentre(house));

        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, house.pro_state);
        Assert.Equal(6, user.GetPopulationLimit);
        await NetKit.StepUntilAsync(host, () => StoredEnd(server, account.UserId) == "", "the server's confirmation of the house");
        host.Step(5);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }

    private static string? StoredEnd(GameTestServer server, long userId)
    {
        var json = server.Server.Store.GetValue(userId, TownModes.TownKey);
        var state = json is null ? null : JsonSerializer.Deserialize<TownModes.TownState>(json);
        return state?.Units.Single(u => u.Id == HouseId).End;
    }
}
