using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.FactoryV1;

/// <summary>
/// "veteran" against the local server with the V1 factory panel opened on its bakery (the panel shown, then its
/// entry operation, as nothing in the town opens it): a tap collects each finished slot, and a drag of the product
/// onto a free slot starts it for its gold, with the server agreeing.
/// </summary>
public class FactoryV1EndToEndTests
{
    private const int Bakery = 1006, Bread = 202;

    /// <summary>
    /// The sample veteran's storage is full; <paramref name="count"/> of its most-held stored material leave it on
    /// both sides, so that the bread fits.
    /// </summary>
    private static void MakeRoom(GameTestServer server, long userId, int count)
    {
        var data = GameDataManager.Instance;
        var most = data.MaterialAllInvenData.Where(e => e.material_Inven_Index != Bread && e.material_Inven_Count >= count)
            .OrderByDescending(e => e.material_Inven_Count).First(e => data.MaterialDataByIndex(e.material_Inven_Index).warehouse != 0);
        int full = data.MaterialInvenFullCount();
        data.DeleteMaterialInven(most.material_Inven_Index, count);
        Assert.Equal(full - count, data.MaterialInvenFullCount());
        var stored = TownModes.ReadMaterials(server.Server.Store.GetValue(userId, TownModes.MaterialsKey));
        string key = most.material_Inven_Index.ToString(CultureInfo.InvariantCulture);
        stored[key] -= count;
        server.Server.Store.SetValue(userId, TownModes.MaterialsKey, JsonSerializer.Serialize(stored));
    }

    [Fact]
    public async Task The_veteran_collects_the_bakerys_finished_bread_and_drags_the_product_onto_a_free_slot()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var bakery = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Bakery);
        // The bakery's running bread finishes on both clocks.
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(100));
        server.Server.Clock.Advance(TimeSpan.FromSeconds(100));
        await game.Run(30);

        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        MakeRoom(server, userId, 10);
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ProductV1)!;
        var panel = obj.GetComponent<UIProductV1>()!;
        panel.SelectBuilding(bakery);
        await game.Run(60);
        int slots = UIProductV1.SlotsOf(bakery);
        Assert.True(slots >= 1, "the bakery shows no slot");
        Assert.All(Enumerable.Range(0, slots), i => Assert.True(panel.productSlot[i]!.ActiveSelf, $"slot {i + 1} is hidden"));

        // Each finished slot is collected by a tap.
        var finished = Enumerable.Range(0, slots).Where(i => bakery.pMtrlData[i].material_index == Bread).ToArray();
        Assert.NotEmpty(finished);
        long bread = data.MaterialInvenCountByIndex(Bread);
        int from = game.ServedModes().Length;
        foreach (int i in finished)
        {
            Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIProductV1.FinishedLabel), panel.productState[i]!.Text);
            game.Tap(panel.productSlot[i]!.GetComponent<Hollowmere.Engine.Ui.Button>()!);
            await game.Run(5);
        }
        await Settle(game);
        Assert.Equal(bread + finished.Length, data.MaterialInvenCountByIndex(Bread));
        Assert.Equal(Enumerable.Repeat("collectprodtask", finished.Length), Served(game, from));
        Assert.Equal(bread + finished.Length, StoredMaterial(server, userId, Bread));

        // The product dragged onto the first free slot starts it for its gold.
        int free = UIProductV1.FirstFreeSlot(bakery);
        Assert.True(free >= 0, "no slot is free");
        long gold = user.GetGold();
        Assert.Equal(gold, server.Server.Store.FindByUserId(userId)!.Gold);
        int price = panel.ProductRecord().product_gold;
        Assert.True(price > 0, "the product is free");
        from = game.ServedModes().Length;
        await DragWidget(game, panel.dragProductItem!.SceneObject, panel.productSlot[free]!);
        await Settle(game);

        Assert.Equal(Bread, bakery.pMtrlData[free].material_index);
        Assert.Equal(gold - price, user.GetGold());
        Assert.Equal(["setprodtask"], Served(game, from));
        Assert.Equal(gold - price, server.Server.Store.FindByUserId(userId)!.Gold);
        Assert.Contains(StoredUnit(server, userId, int.Parse(bakery.guid)).Slots, s => s.Slot == free + 1 && s.Material == Bread);
        await game.Run(5);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", panel.productTime[free]!.Text);
    }
}
