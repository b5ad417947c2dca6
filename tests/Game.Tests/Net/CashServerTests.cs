/*
 * Drives the client's own send methods against a local server started inside the test, then
 * compares the client's managers with the server's store. SignedInAsync gives both sides the same
 * gold and cash, so any difference afterwards comes from the purchase under test. A test makes its
 * host's world current, sends through DBSendManager and steps the host until a condition shows
 * that the reply was handled. Only then does it assert, because the send does not wait for its
 * answer. The client's values are read from singletons, the server's from the store through the
 * Session.
 */
using Hollowmere.Engine;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The cash swaps, the stamina store and the NPC store over a real local server, as the client sends them.</summary>
public class CashServerTests
{
    /// <summary>
    /// Holds what one test must release; declared with "await using", it is disposed even when an
    /// assertion throws.
    /// </summary>
    private sealed class Session : IAsyncDisposable
    {
        public required GameTestServer Server;
        public required HeadlessHost Host;
        public required long UserId;

        /// <summary>
        /// Looks the user up again on each read, so a value taken after a reply is what the store
        /// holds at that moment.
        /// </summary>
        public long ServerCash => Server.Server.Store.FindByUserId(UserId)!.Cash;
        public long ServerGold => Server.Server.Store.FindByUserId(UserId)!.Gold;

        /// <summary>
        /// The client goes before the server, so that the host does not outlive the server it talks
        /// to.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Host.Dispose();
            await Server.DisposeAsync();
        }
    }

    /// <summary>A signed-in player with <paramref name="cash"/> cash on both sides.</summary>
    private static async Task<Session> SignedInAsync(long cash)
    {
        // The server has to be running first, because the host is booted with its base address.
        var server = await GameTestServer.StartAsync();
        var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var account = server.Server.Store.CreateAccount();
        // Gives the server's account 1000 gold and the requested cash; AddGold and AddCash below
        // put the same amounts on the client.
        server.Server.Store.UpdateCurrencies(account.UserId, 1000, cash, 0, 1);
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.AddCash(cash, false, true);
        user.AddGold(1000, false, true, 0);
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return new Session { Server = server, Host = host, UserId = account.UserId };
    }

    /// <summary>
    /// Puts a probe on a new scene object. Tests pass that object and a probe method's name with
    /// the request, so that Calls tells when the reply came back.
    /// </summary>
    private static CallProbe Caller(HeadlessHost host) => new SceneObject(host.World, "Screen").AddComponent<CallProbe>();

    /// <summary>
    /// Waits for the count of open server calls to fall to zero, for sends that name no caller. A
    /// count already at zero ends the wait at once, so call this after the send.
    /// </summary>
    private static Task IdleAsync(HeadlessHost host, string what) => NetKit.StepUntilAsync(host, () => DBSendManager.Instance.server_call_count == 0, what);

    [Fact]
    public async Task Social_points_bought_with_cash_are_charged_by_the_server_and_the_same_charge_is_taken_here()
    {
        await using var s = await SignedInAsync(50);
        s.Host.World.MakeCurrent();
        var probe = Caller(s.Host);

        DBSendManager.Instance.DBSend_GetSwapCashForSp(e_ServerPHPType.User, 250, probe.SceneObject, nameof(CallProbe.OnReplied));
        await NetKit.StepUntilAsync(s.Host, () => probe.Calls == 1, "the swap's reply");

        var user = UserDataManager.Instance;
        // Both sides began at 50, so 47 on each means that the 250 points cost 3 cash and that
        // neither side took the charge twice.
        Assert.Equal((47L, 250L), (user.GetCash(), user.GetSocialPoint()));
        Assert.Equal(47L, s.ServerCash);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Theory]
    // missing gold → the cash the popup prices it at and the server takes
    [InlineData(1, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(149, 2)]
    [InlineData(250, 3)]
    public async Task Missing_gold_bought_with_cash_lands_on_the_server_at_the_popups_price(int gold, int cash)
    {
        await using var s = await SignedInAsync(50);
        s.Host.World.MakeCurrent();
        // The client prices missing gold by this rate, so it is set to the server's own constant.
        // A started hundred costs a whole cash: 100 gold costs 1, 101 costs 2 and 250 costs 3.
        GameDataManager.Instance.transNeedGoldCashStandard = AccountModes.GoldPerCash;

        Assert.Equal(cash, GameDataManager.Instance.TransNeedGoldCash(gold));
        DBSendManager.Instance.DBSend_GetSwapCashForGold(e_ServerPHPType.User, gold);
        await IdleAsync(s.Host, "the gold swap's reply");

        Assert.Equal((1000L + gold, 50L - cash), (s.ServerGold, s.ServerCash));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public async Task The_stamina_store_lists_its_packs_and_a_purchase_takes_the_servers_price_on_both_sides()
    {
        await using var s = await SignedInAsync(50);
        s.Host.World.MakeCurrent();
        var probe = Caller(s.Host);
        var net = DBSendManager.Instance;

        // With StaminaPriceList in place of a pack number the request asks for the prices; the
        // same method with 1 buys a pack.
        net.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, DBSendManager.StaminaPriceList, probe.SceneObject, nameof(CallProbe.OnRepliedWith));
        await NetKit.StepUntilAsync(s.Host, () => probe.Calls == 1, "the price list");
        var packs = GameDataManager.Instance.healthShopData.mtrlPriceList;
        // Compared in order, since the purchase below picks its pack by position, counted from
        // zero.
        Assert.Equal(CashModes.StaminaPacks, packs.Select(p => (p.mtrlAmount, p.mtrlPrice)));

        net.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, 1, probe.SceneObject, nameof(CallProbe.OnRepliedWith));
        // The probe's count runs on from the price list, so the second reply is awaited as 2.
        await NetKit.StepUntilAsync(s.Host, () => probe.Calls == 2, "the purchase");

        long after = 50 - CashModes.StaminaPacks[1].Cash;
        Assert.Equal((after, after), (UserDataManager.Instance.GetCash(), s.ServerCash));
        Assert.Equal((1, (object?)1), (UserDataManager.Instance.GetHealthItemBuyInfo(1), probe.LastArgument));
    }

    [Fact]
    public async Task The_npc_store_answers_its_goods_in_the_layout_the_client_reads()
    {
        await using var s = await SignedInAsync(50);
        s.Host.World.MakeCurrent();
        var shop = SocialShopManager.Instance;
        // Raised by hand because the wait below ends when the reply clears it; left false, the
        // wait would end before any answer.
        shop.npcShopCallState = true;
        GameTimeManager.Instance!.g_ServerTime = s.Server.Server.Clock.UtcNow;

        DBSendManager.Instance.DBSend_GetNpcStore(e_ServerPHPType.npcstore, true);
        await NetKit.StepUntilAsync(s.Host, () => !shop.npcShopCallState, "the store's reply");

        Assert.Equal((NpcStoreModes.BasicSlots, NpcStoreModes.MaxSlots), (shop.BasicSlotCount, shop.MaxSlotCount));
        // Slots are numbered from 1. The keys are sorted because a dictionary promises no order.
        Assert.Equal(Enumerable.Range(1, NpcStoreModes.BasicSlots), shop.NpcShopSlotMtrlInfoAllData.Keys.Order());
        Assert.All(shop.NpcShopSlotMtrlInfoAllData.Values, v => Assert.True(v.mtrlNum > 0 && v.price > 0 && v.sellState == 0));
        // The window leaves 2 seconds for time spent during the test and 1 second above the
        // nominal value.
        Assert.InRange(shop.slotRefleshTimeSpan.TotalSeconds, NpcStoreModes.RefreshSeconds - 2, NpcStoreModes.RefreshSeconds + 1);
        Assert.Equal(1, shop.npcStoreRefreshState);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(s.Host.World.Errors);
    }

    [Fact]
    public async Task The_hired_dealer_finds_three_offers_and_a_purchase_moves_its_gold_and_pieces_on_the_server()
    {
        const int Flour = 201;
        await using var s = await SignedInAsync(50);
        s.Host.World.MakeCurrent();
        var store = s.Server.Server.Store;
        // Writes dealer 1 straight into the server's store with a time one day ahead of its clock,
        // so the test needs no hiring request first.
        NpcStoreBuyModes.SeedDealer(store, s.UserId, 1, s.Server.Server.Clock.UtcNow.AddDays(1));
        var shop = SocialShopManager.Instance;
        shop.NpcShopDealerNum = 1; // as the store's read reports the hired dealer
        var net = DBSendManager.Instance;
        // Reads the server's materials afresh on each call. They are keyed by the number as text,
        // and a material the player lacks counts as 0.
        long Flours() => TownModes.ReadMaterials(store.GetValue(s.UserId, TownModes.MaterialsKey)).GetValueOrDefault(Flour.ToString(System.Globalization.CultureInfo.InvariantCulture));
        long before = Flours();

        net.DBSend_GetNpcStoreFindDealerItem(e_ServerPHPType.npcstore, Flour);
        await IdleAsync(s.Host, "the dealer's finds");
        Assert.Equal(NpcStoreDealerModes.OfferCounts, shop.NpcShopMtrlSearchInfoList.Select(o => o.mtrlCount));
        Assert.All(shop.NpcShopMtrlSearchInfoList, o => Assert.True(o.mtrlNum == Flour && o.mtrlPrice > 0));

        // Kept before the purchase, so that the expected price and amount do not depend on what
        // the reply does to the list. Position 1 is the one sent below.
        var offer = shop.NpcShopMtrlSearchInfoList[1];
        net.DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType.npcstore, 1);
        await IdleAsync(s.Host, "the purchase");
        Assert.Equal((1000L - offer.mtrlPrice, before + offer.mtrlCount), (s.ServerGold, Flours()));
        Assert.True(shop.dealerEmployNextBuyTime > s.Server.Server.Clock.UtcNow, "the dealer rests after a purchase");

        // The same offer again is no longer one of the finds: nothing moves.
        net.DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType.npcstore, 1);
        await IdleAsync(s.Host, "the refused purchase");
        Assert.Equal((1000L - offer.mtrlPrice, before + offer.mtrlCount), (s.ServerGold, Flours()));
    }
}
