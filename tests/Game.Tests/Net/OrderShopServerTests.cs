/*
 * Boots a headless client against a local server started as "town5" and checks the order shops
 * from both ends. Each test plays to the town, lets the game run until a reply or a load stage
 * arrives, then compares the client's dragon slots with what the server has stored. The static
 * helpers look up the store by the client's current user id, so the tests use them after the
 * client has reached the town. Requests report back through a CallProbe, whose call count marks
 * the arrival of each reply.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The order shops against the local server: the town load's order list, and the dragon board's shipping, cancel and re-orders.</summary>
public class OrderShopServerTests
{
    /// <summary>
    /// Parses the stored text anew on each call, so a state read before a request does not show
    /// what that request changed. Call it again after the reply.
    /// </summary>
    private static OrderShopModes.State Stored(GameTestServer server)
        => JsonSerializer.Deserialize<OrderShopModes.State>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, OrderShopModes.StoreKey)!)!;

    /// <summary>
    /// The stored map is keyed by the material number as text; a material without an entry counts
    /// as 0.
    /// </summary>
    private static long Held(GameTestServer server, int material)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TownModes.MaterialsKey)).GetValueOrDefault(material.ToString());

    /// <summary>
    /// Writes an order as "202x5,301x3". An order without materials gives "", which is how the
    /// waiting slot 2 reads.
    /// </summary>
    private static string Materials(FieldSellproductData_DB order) => string.Join(",", order.order_material_info.Select(m => $"{m.product_index}x{m.product_qty}"));

    [Fact]
    public async Task The_town5_load_reaches_its_last_stage_through_the_order_list_with_the_dragon_slots_filled()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);

        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END, "the end of the town load");

        Assert.Contains("npcorders", game.ServedModes());
        Assert.Equal(47, SocialShopManager.Instance.dragonShopNum);
        var slots = FieldUnitManager.Instance._fieldSellproductList_DB;
        // Sorted before comparing, so the check does not rest on the order in which the slots were
        // filled.
        Assert.Equal([1, 2, 3], slots.Keys.Order());
        Assert.Equal(("101x3", false), (Materials(slots[1]), slots[1].timeTaskState));
        Assert.Equal(("", true), (Materials(slots[2]), slots[2].timeTaskState));
        Assert.True(slots[2].reOrderTimeSpan > TimeSpan.Zero);
        Assert.Equal("202x5,301x3", Materials(slots[3]));
        Assert.True(UserDataManager.Instance.IsLoadSocialShopData && FieldUnitManager.Instance.load_SellProductList);
        Assert.False(SocialShopManager.Instance.whaleShopCallState);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public async Task Shipping_cancelling_and_re_ordering_a_dragon_slot_change_the_servers_store_as_the_client_sees_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        var net = DBSendManager.Instance;
        var slots = FieldUnitManager.Instance._fieldSellproductList_DB;
        var board = new SceneObject(game.World, "Board");
        var probe = board.AddComponent<CallProbe>();
        long userId = UserDataManager.Instance.UserGuid;
        // The gold and cash checks subtract from this record, so it has to be read before the
        // first request.
        var before = server.Server.Store.FindByUserId(userId)!;

        // Shipping slot 1: the server takes three wheat, pays the order and gives the slot its next order at once.
        int paidGold = Stored(server).Dragon.Single(s => s.Slot == 1).Gold;
        // The paid gold is read before this send, because the reply already puts the next order,
        // with its own Gold, into slot 1.
        net.DBSend_GetNpcRewardOrder(e_ServerPHPType.Order, 1, slots[1], board, nameof(CallProbe.OnRepliedWith));
        await game.RunUntil(() => probe.Calls == 1, "the shipping's reply");
        // The town starts with 12 of material 101 and the order asks for 101x3, so 9 remain.
        Assert.Equal(12 - 3, Held(server, 101));
        Assert.Equal(before.Gold + paidGold, server.Server.Store.FindByUserId(userId)!.Gold);
        var next = Stored(server).Dragon.Single(s => s.Slot == 1);
        Assert.Equal(string.Join(",", next.Materials.Select(m => $"{m[0]}x{m[1]}")), Materials(slots[1]));
        Assert.Equal(0, probe.LastArgument);

        // Cancelling slot 3 makes it wait; asking again before the wait is over is answered 80, paying ends the wait.
        net.DBSend_GetNpcDelOrder(e_ServerPHPType.Order, 3, slots[3].index, board, nameof(CallProbe.OnRepliedWith));
        await game.RunUntil(() => probe.Calls == 2, "the cancel's reply");
        var reorder = Assert.IsType<s_DragonReorderInfo>(probe.LastArgument);
        Assert.Equal(Stored(server).Dragon.Single(s => s.Slot == 3).Wait, reorder.reorderTime);
        // The unpaid ask has to come first: it is refused and leaves the slot waiting, so the paid
        // ask still has a wait to end.
        foreach (var (how, answer) in new[] { (0, DBCallBackManager.AddOrderNotYet), (1, DBCallBackManager.AddOrderDone) })
        {
            // Taken anew on each pass, so the run waits for this pass's reply and is not satisfied
            // by an earlier one.
            int calls = probe.Calls;
            net.DBSend_GetNpcAddOrder(e_ServerPHPType.Order, 3, slots[3], how, board, nameof(CallProbe.OnRepliedWith));
            await game.RunUntil(() => probe.Calls == calls + 1, $"the re-order ({how})");
            Assert.Equal(answer, probe.LastArgument);
        }
        var after = server.Server.Store.FindByUserId(userId)!;
        // One charge covers both asks: the refused one costs nothing and the paid one costs the
        // cap.
        Assert.Equal(before.Cash - OrderShopModes.InstantReorderCap, after.Cash);
        var renewed = Stored(server).Dragon.Single(s => s.Slot == 3);
        Assert.Equal("", renewed.Wait);
        Assert.Equal(string.Join(",", renewed.Materials.Select(m => $"{m[0]}x{m[1]}")), Materials(slots[3]));
        Assert.Null(NetKit.ErrorPopup());
    }
}
