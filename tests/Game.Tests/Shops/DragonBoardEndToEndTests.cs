using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player against the local server, through the town's input: a tap on the order board opens the
/// dragon board, the one ready order is preselected and shipped (the materials leave, the dragon's delivery runs,
/// the board closes and pays); once the dragon is back an order is cancelled and its re-order paid with two taps.
/// </summary>
public class DragonBoardEndToEndTests
{
    private const int Wheat = 101;

    private static OrderShopModes.State Stored(GameTestServer server)
        => JsonSerializer.Deserialize<OrderShopModes.State>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, OrderShopModes.StoreKey)!)!;

    private static UINotice Board() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.SellNotice)!.GetComponent<UINotice>()!;

    private static async Task TapBoard(BootedGame game)
    {
        var unit = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_BOARD);
        var cam = Camera.FindMain(game.World)!;
        FieldInputManager.Instance.target_pos = new Vector3(unit.pos_x + 1f, 0.3f, -unit.pos_z - 1f);
        await game.Run(60);
        var hits = new List<SceneObject>();
        Vector2 at = default;
        foreach (var (dx, dy, dz) in new[] { (1f, 0.3f, -1f), (0.5f, 0.2f, -0.5f), (1.5f, 0.2f, -0.5f), (1f, 0.6f, -1.5f) })
        {
            var p = cam.WorldToScreenPoint(new Vector3(unit.pos_x + dx, dy, -unit.pos_z + dz));
            at = new Vector2(p.X, p.Y);
            hits.Clear();
            UiEvents.For(game.World)!.RaycastAll(at, hits);
            if (hits.Count == 0) break;
        }
        foreach (var hit in hits) hit.SetActive(false);
        TapAt(game, at);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.SellNotice) is { } p && p.ActiveInHierarchy && Board().isEndDelayRun, "the board is open and filled");
    }

    [Fact]
    public async Task A_tapped_board_ships_the_ready_order_then_cancels_one_and_pays_its_re_order()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        int wheat = data.MaterialInvenCountByIndex(Wheat);
        long gold = user.GetGold();

        await TapBoard(game);
        var board = Board();
        // Slots 1 to 3 fill rows 0 to 2: slot 1 ready, slot 2 waiting, slot 3 short of its material; no ad row.
        var rows = Enumerable.Range(0, UINoticeList.Rows).Select(i => board.Row(i)!).ToArray();
        Assert.Equal([true, true, true, false, false, false, false, false, false], rows.Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal((true, false, false), (rows[0].Ready, rows[1].Ready, rows[2].Ready));
        Assert.True(rows[1].Waiting);
        Assert.Same(rows[0], SocialShopManager.Instance.selectItem);
        Assert.Equal(0, board.sellProductDataIndex);
        var slot = board.mtrlSlots[0]!;
        Assert.Equal((wheat.ToString(CultureInfo.InvariantCulture), "/3"), (slot.mtrlSaveCount!.Text, slot.mtrlCount!.Text));
        Assert.False(board.mtrlSlots[1]!.SceneObject.ActiveSelf);

        // Every shown row is drawn from pictures: its background is the skin's row sprite, and a row with an order
        // shows its character's icon from the characters' atlas; the selected order's character stands in the NPC card.
        foreach (var row in rows.Take(3))
        {
            var back = row.orderBack!;
            Assert.True(back.Atlas is { } skin && skin.Contains(back.SpriteName), $"row {row.noticeItemListIndex} background '{back.SpriteName}'");
        }
        foreach (var row in new[] { rows[0], rows[2] })
        {
            var icon = row.npcImg!;
            Assert.True(icon.SpriteName.Length > 0 && icon.Atlas is { } atlas && atlas.Contains(icon.SpriteName), $"row {row.noticeItemListIndex} icon '{icon.SpriteName}'");
        }
        Assert.True(board.heroModel is { } npc && npc.Transform.Parent == board.npcFrame!.Transform);

        // Shipping: the server takes the wheat and gives slot 1 its next order; the board closes and pays.
        int paid = Stored(server).Dragon.Single(s => s.Slot == 1).Gold;
        int from = game.ServedModes().Length;
        game.Tap(board.orderButton!);
        await game.RunUntil(() => !board.SceneObject.ActiveInHierarchy, "the board closes after the shipment");
        Assert.Contains("npcrewardorder", Served(game, from));
        Assert.True(user.IsShipping_DragonStore);
        Assert.Equal(UserDataManager.DragonShippingSeconds, user.shippong_EndTime);
        await game.Run(120);
        await Settle(game);
        Assert.Equal(wheat - 3, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(wheat - 3, StoredMaterial(server, userId, Wheat));
        Assert.Equal((gold + paid, gold + paid), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        var hud = UIMain.Find()!;
        Assert.Contains((gold + paid).ToString(CultureInfo.InvariantCulture), hud.goldLabel!.Text.Replace(",", ""));
        var next = Stored(server).Dragon.Single(s => s.Slot == 1);
        Assert.Equal(next.Materials.Select(m => (m[0], m[1])), FieldUnitManager.Instance._fieldSellproductList_DB[1].order_material_info.Select(m => (m.product_index, m.product_qty)));

        // The dragon's delivery ends; the board opens again and slot 3 is cancelled through the popup.
        await game.RunUntil(() => !user.IsShipping_DragonStore, "the dragon is back", 3000);
        await TapBoard(game);
        board = Board();
        game.Tap(board.Row(2)!.RowButton!);
        Assert.Equal(2, board.sellProductDataIndex);
        from = game.ServedModes().Length;
        game.Tap(board.cancelButton!);
        var popup = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPopup>()).Single(p => p.SceneObject.ActiveInHierarchy);
        game.Tap(popup.okBtn!);
        await game.RunUntil(() => board.Row(2)!.Waiting && board.quickButton!.SceneObject.ActiveSelf, "slot 3 waits for its re-order");
        Assert.Contains("npcdelorder", Served(game, from));
        Assert.NotEqual("", Stored(server).Dragon.Single(s => s.Slot == 3).Wait);

        // The instant re-order: the first tap arms the button, the second pays (at most 3) and asks with field 3 = 1.
        await game.Run(3);
        long cash = user.GetCash();
        int price = board.instant_price;
        Assert.InRange(price, 1, UINotice.InstantPriceCap);
        game.Tap(board.quickButton!);
        Assert.Equal((1, cash), (board.completeButtonState, user.GetCash()));
        from = game.ServedModes().Length;
        game.Tap(board.quickButton!);
        await game.RunUntil(() => !board.Row(2)!.Waiting, "slot 3 has its next order");
        await Settle(game);
        Assert.Contains("npcaddorder", Served(game, from));
        Assert.Equal(cash - price, user.GetCash());
        Assert.Equal(cash - price, server.Server.Store.FindByUserId(userId)!.Cash);
        Assert.Equal("", Stored(server).Dragon.Single(s => s.Slot == 3).Wait);
        Assert.NotEmpty(FieldUnitManager.Instance._fieldSellproductList_DB[3].order_material_info);
        Assert.Null(game.ShownErrorPopup());
    }
}
