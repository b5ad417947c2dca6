using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// "veteran"'s warehouse slot view, played through taps against the local server: the warehouse's slots button
/// shows the first tab's open slots with the most held materials and the next slot for a gem; the shared popup's OK
/// opens it with "buywareslot" (the purse and the server's store agree), and without a gem nothing is asked.
/// </summary>
public class WarehouseSlotsEndToEndTests
{
    private static UIWare? Warehouse()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Ware);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIWare>() : null;
    }

    private static UIPopup? Popup(BootedGame game) => game.World.FindAll<UIPopup>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    private static async Task<WareItems> OpenSlotView(BootedGame game)
    {
        var storage = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE);
        await TapUnit(game, storage);
        await game.RunUntil(() => Warehouse() != null, "the warehouse opens");
        await game.Run(20);
        var ware = Warehouse()!;
        game.Tap(ware.slotViewBtn!);
        await game.Run(5);
        var grid = ware.wareItems!;
        Assert.True(grid.SlotViewShown, "the slots button showed no slot view");
        Assert.False(grid.gridView!.ActiveSelf, "the grid stays under the slot view");
        return grid;
    }

    private static int[] StoredSlots(GameTestServer server, long userId)
        => LocalServer.Modes.WareSlotModes.OpenSlots(server.Server.Store, userId, LocalServer.Modes.WareSlotTable.Load(Path.Combine(GameTestServer.RepositoryRoot, "content")));

    /// <summary>Each open slot shows the material of its place in the most-held order: icon, count and name; the closed ones are hidden.</summary>
    private static void AssertSlotsShowHeldMaterials(WareItems grid, int open)
    {
        var data = GameDataManager.Instance;
        var held = WareItems.Entries(WARE_CATEGORY.WARE_CATEGORY_ALL);
        held.Sort(WareItems.ComparerAmountHigh);
        var slots = grid.Slots();
        Assert.Equal(open, slots.Count(s => s.ActiveSelf));
        for (int i = 0; i < slots.Count; i++)
        {
            var t = slots[i].Transform;
            Assert.Equal(i < open, slots[i].ActiveSelf);
            if (i >= open || i >= held.Count) continue;
            var material = data.MaterialDataByIndex(held[i].material_Inven_Index);
            Assert.Equal(held[i].material_Inven_Count.ToString(CultureInfo.InvariantCulture), t.GetChild(1).SceneObject.GetComponent<Label>()!.Text);
            Assert.Equal(material.name, t.GetChild(2).SceneObject.GetComponent<Label>()!.Text);
            Assert.Same(WareShared.ItemIcon(material.icon), t.GetChild(0).SceneObject.GetComponent<TextureWidget>()!.Texture);
            Assert.True(t.GetChild(0).SceneObject.ActiveSelf && t.GetChild(1).SceneObject.ActiveSelf && t.GetChild(2).SceneObject.ActiveSelf);
        }
        // The buy button stands on the first closed slot.
        Assert.True(grid.SlotBuy!.ActiveSelf, "no slot is offered");
        Assert.Equal(slots[open].Transform.Position, grid.SlotBuy.Transform.Position);
    }

    [Fact]
    public async Task The_next_slot_opens_for_a_gem_the_server_takes_and_without_one_nothing_is_asked()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        await Settle(game);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        int open = WareItems.OpenSlots(0);
        Assert.Equal(StoredSlots(server, userId)[0], open);

        var grid = await OpenSlotView(game);
        AssertSlotsShowHeldMaterials(grid, open);

        // The buy button asks in the shared popup; its OK buys the slot from the server.
        long cash = user.GetCash();
        Assert.Equal(cash, server.Server.Store.FindByUserId(userId)!.Cash);
        game.Tap(grid.SlotBuy!.GetComponent<Button>()!);
        await game.Run(5);
        var popup = Popup(game);
        Assert.True(popup != null, "the buy button opened no popup");
        int from = game.ServedModes().Length;
        game.Tap(popup.okBtn!);
        await Settle(game);
        await game.Run(5);
        Assert.Equal(["buywareslot"], Served(game, from));
        Assert.Equal(open + 1, WareItems.OpenSlots(0));
        Assert.Equal(open + 1, StoredSlots(server, userId)[0]);
        Assert.Equal(cash - WareItems.SlotCash, user.GetCash());
        Assert.Equal(cash - WareItems.SlotCash, server.Server.Store.FindByUserId(userId)!.Cash);
        Assert.Equal((cash - WareItems.SlotCash).ToString(CultureInfo.InvariantCulture), Warehouse()!.cashLabel!.Text);
        AssertSlotsShowHeldMaterials(grid, open + 1);
        Assert.Null(game.ShownErrorPopup());

        // Without a gem the popup's OK asks nothing: the lack-of-cash notice, the purse and the slots as they were.
        Assert.True(server.Server.Store.TryAddCurrencies(userId, cash: -(cash - WareItems.SlotCash)));
        user.AddCash(0, true, true);
        game.Tap(grid.SlotBuy!.GetComponent<Button>()!);
        await game.Run(5);
        popup = Popup(game)!;
        from = game.ServedModes().Length;
        game.Tap(popup.okBtn!);
        await Settle(game);
        await game.Run(5);
        Assert.Empty(Served(game, from));
        Assert.True(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash) is { ActiveInHierarchy: true }, "no lack-of-cash notice");
        Assert.Equal((0L, 0L), (user.GetCash(), server.Server.Store.FindByUserId(userId)!.Cash));
        Assert.Equal((open + 1, open + 1), (WareItems.OpenSlots(0), StoredSlots(server, userId)[0]));
        AssertSlotsShowHeldMaterials(grid, open + 1);
    }
}
