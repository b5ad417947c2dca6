/*
 * Runs the client's production requests against a local server and compares the client's lists
 * with the server's store. The first two tests boot the whole game, play to the town and look at
 * what the load delivered. The last one builds an account and a host by hand, sends the starts and
 * collects itself and steps the host until the replies are in. It fixes the server's clock, so the
 * end times can be checked to the second. Slot and Materials read the stored values afresh on each
 * call.
 */
using System.Text.Json;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Town;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The production requests against the local server: what the client sends is what the server keeps.</summary>
public class ProductionServerTests
{
    /// <summary>
    /// Ids as text, because the queues and the Slot helper take them that way. They must match the
    /// ids 3 and 5 of the units placed on the client and those in the sample town.
    /// </summary>
    private const string FarmId = "3", BakeryId = "5";

    [Fact]
    public async Task A_new_players_town_load_reads_the_five_wheat_of_the_sample()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);

        await game.PlayToTown();

        var store = GameDataManager.Instance;
        // The flag shows that the materials reply was handled. The list must then hold exactly one
        // row, product 101 with a count of 5.
        Assert.True(store.IsLoaded_MtrlInvern);
        Assert.Equal([(101, 5)], store.materialAllInvenData.Select(m => (m.material_Inven_Index, m.material_Inven_Count)));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public async Task The_town5_players_farm_and_bakery_arrive_with_their_products_in_progress()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);

        await game.PlayToTown();

        var units = FieldUnitManager.Instance.fieldUnitList;
        var now = GameTimeManager.Instance!.g_ServerTime;
        foreach (var (kind, product) in new[] { (1020, 101), (1006, 202) })
        {
            // Single fails if the town has no unit of the kind or more than one, so a duplicated
            // building is caught as well.
            var slot = Assert.Single(units, u => u.unit_index == kind).pMtrlData[0];
            Assert.Equal(product, slot.material_index);
            Assert.True(slot.MtrlCompletTime > now, $"the product of unit kind {kind} is done already");
        }
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public async Task A_farm_planted_and_a_bread_baked_then_collected_reach_the_servers_store()
    {
        await using var server = await GameTestServer.StartAsync();
        var login = new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        // The clock is fixed before the town is written, and the sample town is built for the same
        // moment, so the expected end times follow from 09:00:00.
        server.Server.Clock.Fix(login);
        var account = server.Server.Store.CreateAccount();
        server.Server.Store.UpdateCurrencies(account.UserId, 1000, 50, 0, 1);
        server.Server.Store.SetValue(account.UserId, TownModes.TownKey, JsonSerializer.Serialize(TownModes.SampleTown(login)));
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        var user = UserDataManager.Instance;
        // The client must carry the id and session key of the account just created, since no login
        // runs in this test to set them.
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        StateManager.Instance.ActiveRealServer = true;
        TownKit.SampleUnitTable();
        var net = DBSendManager.Instance;
        var products = ProductManager.Instance!;
        TownKit.Place(1020, 10, 10, 3);
        var bakery = TownKit.Place(1006, 14, 10, 5);

        // The farm is sown and the bread started; the sowing's mark stays until its reply.
        products.FieldProductSeedDataList[FarmId] = new s_fieldProductSeedData
        {
            seedFieldUnitGuid = FarmId,
            seedMtrlNum = 101,
            seedSlotNum = 1,
            seedFieldUnitIndex = 1020,
            seedFieldUnitType = (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V0,
        };
        net.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
        bakery.pMtrlData[0].material_index = 202;
        // The client's slot index 0 is the server's slot 1, which is the row that the Slot helper
        // reads.
        bakery.pMtrlData[0].slot_index = 0;
        net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, bakery, null, null);
        Assert.True(products.fieldProductSeedDataSendChk);
        // The sowing has a mark that its reply clears, but the single bakery start has none, so
        // its arrival is seen in the server's store.
        await NetKit.StepUntilAsync(host, () => !products.fieldProductSeedDataSendChk && Slot(server, account.UserId, BakeryId).Material == 202, "the starts' replies");

        // End times read as year, month, day, hour, minute and second: the wheat ends at 09:01:00,
        // 60 seconds after the start, and the bread at 09:01:30, 90 seconds after it.
        Assert.Equal((101, "260101090100"), (Slot(server, account.UserId, FarmId).Material, Slot(server, account.UserId, FarmId).End));
        Assert.Equal("260101090130", Slot(server, account.UserId, BakeryId).End);
        // One wheat of the starting five has been spent by the starts.
        Assert.Equal(4, Materials(server, account.UserId)["101"]);

        // Ninety seconds later both are done and collected.
        server.Server.Clock.Advance(TimeSpan.FromSeconds(90));
        net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, null, null, default, 0, false);
        products.FieldProductCollectDataList.Add(FarmId);
        net.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);
        // The single collect and the farm batch add one each, and both counters rise at the send,
        // before any reply.
        Assert.Equal((2, 2), (net.collect_call_count, net.exp_call_count));
        await NetKit.StepUntilAsync(host, () => net.collect_call_count == 0 && !products.fieldProductCollectDataSendChk, "the collects' replies");

        Assert.Equal(0, net.exp_call_count);
        // The farm returns two wheat, 4 + 2 = 6, and the bakery one bread.
        Assert.Equal((6L, 1L), (Materials(server, account.UserId)["101"], Materials(server, account.UserId)["202"]));
        // The bread's 2 and the wheat's 1.
        Assert.Equal(3, server.Server.Store.FindByUserId(account.UserId)!.Exp);
        Assert.Equal(0, Slot(server, account.UserId, FarmId).Material);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Reads the first slot of a unit from the stored town. A unit without a row for slot 1 yields
    /// a blank row, so an idle slot can be checked like a filled one; an unknown unit id makes
    /// Single throw.
    /// </summary>
    private static TownModes.SlotRow Slot(GameTestServer server, long userId, string unit)
    {
        var town = JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(userId, TownModes.TownKey)!)!;
        return town.Units.Single(u => u.Id.ToString() == unit).Slots.FirstOrDefault(s => s.Slot == 1) ?? new TownModes.SlotRow();
    }

    private static Dictionary<string, long> Materials(GameTestServer server, long userId)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(userId, TownModes.MaterialsKey));
}
