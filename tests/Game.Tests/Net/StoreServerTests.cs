/*
 * Runs the discount read and then the subscription read against a local server, with the client
 * signed in as a freshly created account. Old values are seeded into the game data first, and the
 * host is stepped until each reply has changed what its wait watches.
 */
namespace Hollowmere.Game.Tests.Net;

/// <summary>The store reads over a real local server, as the client sends them.</summary>
public class StoreServerTests
{
    [Fact]
    public async Task The_discounts_end_the_wait_and_the_subscription_read_rebuilds_the_record_over_the_local_server()
    {
        await using var server = await GameTestServer.StartAsync();
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var account = server.Server.Store.CreateAccount();
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        StateManager.Instance.ActiveRealServer = true;
        var store = GameDataManager.Instance;
        var sale = new DateTime(2026, 3, 1);
        store.PackageAllData = new() { [10] = new s_PackageData { index = 10, saleRate = 20, startSaleTime = sale, endSaleTime = sale.AddDays(7) } };
        var old = store.gFixedChargePackge;
        old.Init();
        // Level 9 and the one subscription below are leftovers the reply must replace. The later
        // wait watches this level, so it has to differ from the server's OpenLevel for the wait to
        // prove anything.
        old.fixedChargeOpenLevel = 9;
        old.subscribeFixedChargeList.Add(new s_FixedChargeData { uniqueIdx = 1, rewardItemList = new() });
        store.gFixedChargePackge = old;

        DBSendManager.Instance.DBSend_GetPackageDiscountRate(e_ServerPHPType.SkinChange, 1);
        // The flag is already up when the send returns, so the wait below cannot end before the
        // reply.
        Assert.True(store.IsWaitDiscountInfo);
        await NetKit.StepUntilAsync(host, () => !store.IsWaitDiscountInfo, "the discounts");

        Assert.Equal((20, sale, sale.AddDays(7)), (store.PackageAllData[10].saleRate, store.PackageAllData[10].startSaleTime, store.PackageAllData[10].endSaleTime));

        DBSendManager.Instance.DBSend_FixedChargeInfo(e_ServerPHPType.User, unchecked((int)account.UserId), 0, -1);
        await NetKit.StepUntilAsync(host, () => store.gFixedChargePackge.fixedChargeOpenLevel == LocalServer.Modes.SubscriptionModes.OpenLevel, "the subscriptions");

        Assert.Empty(store.gFixedChargePackge.subscribeFixedChargeList);
        var now = server.Server.Clock.UtcNow;
        // Measured against the server's clock: the next reset lies at most one day ahead.
        Assert.InRange(store.gFixedChargePackge.receiveResetTime - now, TimeSpan.Zero, TimeSpan.FromDays(1));
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }
}
