using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The production queues: one entry a key, one request a queue, sent when the screen is free, never again.</summary>
public class ProductQueueTests
{
    private static string Key(FieldUnit unit, int slot) => ProductManager.SlotKey(unit.guid, slot);

    /// <summary>
    /// A second entry under a queued key adds nothing and changes nothing of the first, for every queue; the
    /// factory harvest says so with false.
    /// </summary>
    [Theory]
    [InlineData("factory start")]
    [InlineData("factory harvest")]
    [InlineData("farm sowing")]
    [InlineData("farm harvest")]
    [InlineData("restart")]
    public void A_queued_key_adds_nothing(string queue)
    {
        using var town = new ProductionTown();
        var mill = town.Unit(TownKit.Mill, 61);
        var farm = town.Unit(TownKit.Farm, 62, 14, 14);
        var pm = town.Manager;
        ProductionTown.Fill(mill, 0, ProductionTown.Flour, 30, town.Now);
        town.Host.Press(ProductionTown.Finger);
        town.Host.Step();

        switch (queue)
        {
            case "factory start":
                pm.ServerSendProductData(0, mill, null, null, Key(mill, 0));
                mill.pMtrlData[0].material_index = ProductionTown.Bread;
                pm.ServerSendProductData(0, mill, null, null, Key(mill, 0));
                Assert.Equal(ProductionTown.Flour, Assert.Single(pm.FarmUnitProductStartDataList).Value.seedMtrlNum);
                break;
            case "factory harvest":
                Assert.True(pm.ServerSendHarvestData(0, mill, null, null));
                mill.pMtrlData[0].material_index = ProductionTown.Bread;
                Assert.False(pm.ServerSendHarvestData(0, mill, null, null));
                Assert.Equal(ProductionTown.Flour, Assert.Single(pm.FarmUnitProductCollectDataList).Value.collectMtrlNum);
                break;
            case "farm sowing":
                Assert.True(pm.AddFieldProductSeedData(new s_fieldProductSeedData { seedFieldUnitGuid = farm.guid, seedMtrlNum = ProductionTown.Wheat }));
                Assert.False(pm.AddFieldProductSeedData(new s_fieldProductSeedData { seedFieldUnitGuid = farm.guid, seedMtrlNum = 102 }));
                Assert.Equal(ProductionTown.Wheat, Assert.Single(pm.FieldProductSeedDataList).Value.seedMtrlNum);
                break;
            case "farm harvest":
                Assert.True(pm.AddFieldProductCollectData(farm.guid));
                Assert.False(pm.AddFieldProductCollectData(farm.guid));
                Assert.Equal(farm.guid, Assert.Single(pm.FieldProductCollectDataList));
                break;
            case "restart":
                Assert.True(pm.AddFieldProductOnceData(new s_fieldProductSeedData { seedFieldUnitGuid = farm.guid, seedMtrlNum = ProductionTown.Wheat }));
                Assert.False(pm.AddFieldProductOnceData(new s_fieldProductSeedData { seedFieldUnitGuid = farm.guid, seedMtrlNum = 102 }));
                Assert.Equal(ProductionTown.Wheat, Assert.Single(pm.FieldProductOnceDataList).Value.seedMtrlNum);
                break;
        }
        Assert.False(pm.ProductSendStateChk());
    }

    /// <summary>A slot the unit does not have queues nothing and leaves the unit as it was.</summary>
    [Fact]
    public void A_slot_the_unit_lacks_queues_nothing()
    {
        using var town = new ProductionTown();
        var mill = town.Unit(TownKit.Mill, 61);
        var pm = town.Manager;

        pm.ServerSendProductData(6, mill, null, null, Key(mill, 6));
        pm.ServerSendProductData(-1, mill, null, null, Key(mill, -1));
        Assert.False(pm.ServerSendHarvestData(6, mill, null, null));
        Assert.False(pm.ServerSendHarvestData(0, null, null, null));

        Assert.True(pm.ProductSendStateChk());
        Assert.False(pm.productCoroutinCheck || pm.harvestCoroutinCheck);
    }

    /// <summary>
    /// Starts and harvests made while a finger stays down wait for it; the batch goes on the frame the finger
    /// is lifted. Made with no finger down, the batch goes at once.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_batch_waits_for_the_finger_to_leave_the_screen(bool start, bool fingerDown)
    {
        using var town = new ProductionTown();
        var mill = town.Unit(TownKit.Mill, 61);
        var pm = town.Manager;
        ProductionTown.Fill(mill, 0, ProductionTown.Flour, 30, town.Now);
        ProductionTown.Fill(mill, 1, ProductionTown.Flour, -1, town.Now);
        if (fingerDown)
        {
            town.Host.Press(ProductionTown.Finger);
            town.Host.Step();
        }
        bool Waits() => start ? pm.productCoroutinCheck : pm.harvestCoroutinCheck;

        for (int slot = 0; slot < 2; slot++)
        {
            if (start) pm.ServerSendProductData(slot, mill, null, null, Key(mill, slot));
            else pm.ServerSendHarvestData(slot, mill, null, null);
        }

        Assert.Equal(fingerDown, Waits());
        if (!fingerDown) return;
        town.Host.Step(5);
        Assert.True(Waits());
        town.Host.Release();
        town.Host.Step();
        Assert.False(Waits());
    }

    /// <summary>The reset stops a waiting batch: the queues empty, the flags drop, and lifting the finger sends nothing.</summary>
    [Fact]
    public void The_reset_drops_a_waiting_batch()
    {
        using var town = new ProductionTown();
        var mill = town.Unit(TownKit.Mill, 61);
        var pm = town.Manager;
        ProductionTown.Fill(mill, 0, ProductionTown.Flour, -1, town.Now);
        town.Host.Press(ProductionTown.Finger);
        town.Host.Step();
        pm.ServerSendProductData(0, mill, null, null, Key(mill, 0));
        pm.ServerSendHarvestData(0, mill, null, null);
        pm.AddFieldProductCollectData(mill.guid);
        pm.fieldProductCollectDataSendChk = true;
        pm.FieldProductArchiveData.totCnt = 3;

        pm.ProductInit();
        town.Host.Release();
        town.Host.Step(3);

        Assert.True(pm.ProductSendStateChk());
        Assert.False(pm.productCoroutinCheck || pm.harvestCoroutinCheck);
        Assert.Null(pm.coProductCoroutine);
        Assert.Equal(3, pm.FieldProductArchiveData.totCnt);
    }

    /// <summary>Nothing queued and nothing in flight is the one state in which the tutorial may save.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("sowing", false)]
    [InlineData("farm harvest", false)]
    [InlineData("restart", false)]
    [InlineData("sowing in flight", false)]
    [InlineData("factory start in flight", false)]
    [InlineData("farm harvest in flight", false)]
    [InlineData("factory harvest in flight", false)]
    public void Production_is_settled_only_with_every_queue_empty_and_nothing_in_flight(string pending, bool settled)
    {
        using var town = new ProductionTown();
        var pm = town.Manager;
        var seed = new s_fieldProductSeedData { seedFieldUnitGuid = "62", seedMtrlNum = ProductionTown.Wheat };
        switch (pending)
        {
            case "sowing": pm.AddFieldProductSeedData(seed); break;
            case "farm harvest": pm.AddFieldProductCollectData("62"); break;
            case "restart": pm.AddFieldProductOnceData(seed); break;
            case "sowing in flight": pm.fieldProductSeedDataSendChk = true; break;
            case "factory start in flight": pm.farmUnitProductStartDataSendChk = true; break;
            case "farm harvest in flight": pm.fieldProductCollectDataSendChk = true; break;
            case "factory harvest in flight": pm.farmUnitProductCollectDataSendChk = true; break;
        }

        Assert.Equal(settled, pm.ProductSendStateChk());
        pm.ClearProductBatches();
        Assert.True(pm.ProductSendStateChk());
    }

    /// <summary>
    /// A factory start carries its bonuses: the double-product buff adds the product's amount and experience,
    /// mastery levels add their rewards (a certain chance adds one more piece), and the buff kind says which.
    /// </summary>
    [Theory]
    // double, mastery level, chance → kind, extra amount, bonus experience
    [InlineData(false, 0, 0, 0, 0, 0)]
    [InlineData(true, 0, 0, 1, 3, 8)]
    [InlineData(false, 1, 0, 0, 0, 5)]
    [InlineData(false, 2, 0, 2, 2, 5)]
    [InlineData(true, 2, 0, 3, 5, 13)]
    [InlineData(false, 2, 100, 2, 1, 5)]
    public void A_factory_start_carries_its_bonuses(bool doubled, int masteryLevel, int chance, int kind, int extra, int exp)
    {
        using var town = new ProductionTown();
        var mill = town.Unit(TownKit.Mill, 61);
        mill.masteryLevel = masteryLevel;
        var rewards = new List<s_MasteryRewardData> { new(1, 5), new(2, 2) };
        if (chance > 0) rewards[1] = new(3, chance);
        GameDataManager.Instance.MasteryDataAllData[TownKit.Mill] = new s_MasteryData { unit_index = TownKit.Mill, masteryRewardDataList = rewards };
        ProductionTown.Fill(mill, 1, ProductionTown.Flour, 30, town.Now, doubled, productMaterial: 3, xp: 8);
        mill.pMtrlData[1].product_reduce_gold = 4;

        // The finger holds the batch in the queue.
        town.Host.Press(ProductionTown.Finger);
        town.Host.Step();

        town.Manager.ServerSendProductData(1, mill, null, null, Key(mill, 1));

        var slot = mill.pMtrlData[1];
        Assert.Equal((extra, exp), (slot.product_bonus_mtrl_amount, slot.product_bonus_exp));
        Assert.Equal(kind > 1, slot.is_mastery_mtrladd);
        var sent = Assert.Single(town.Manager.FarmUnitProductStartDataList).Value;
        Assert.Equal(("61", ProductionTown.Flour, 2, extra, 4, exp, kind, TownKit.Mill),
            (sent.seedFieldUnitGuid, sent.seedMtrlNum, sent.seedSlotNum, sent.seedRewardMtrlAddAcount, sent.seedRewardDiscountGold,
                sent.seedRewardXpAddAcount, sent.seedMasteryBuffKind, sent.seedFieldUnitIndex));
    }

    // ---- what reaches the server ----

    private static (ProductionTown Town, HeadlessHost Host) WireTown()
    {
        var town = new ProductionTown();
        StateManager.Instance.ActiveRealServer = true;
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk";
        return (town, town.Host);
    }

    /// <summary>Three slot starts in one touch are one request with three starts, sent when the finger leaves; a start with no finger down goes alone at once.</summary>
    [ProductionWireFact]
    public void Starts_in_one_touch_are_one_request()
    {
        var (town, host) = WireTown();
        using var _ = town;
        var shop = town.Unit(ProductionTown.ShopFactory, 63);
        var mill = town.Unit(TownKit.Mill, 61, 14, 14);
        for (int s = 0; s < 3; s++) ProductionTown.Fill(mill, s, ProductionTown.Flour, 30, town.Now);
        ProductionTown.Fill(shop, 0, ProductionTown.Bread, 30, town.Now);
        host.Press(ProductionTown.Finger);
        host.Step();

        for (int s = 0; s < 3; s++) town.Manager.ServerSendProductData(s, mill, null, null, Key(mill, s));
        host.Step(3);
        Assert.Empty(WireKit.Sent(host, "setprodtaskranch"));
        host.Release();
        host.Step();

        var batch = Assert.Single(WireKit.Sent(host, "setprodtaskranch"));
        using (var data = JsonDocument.Parse(batch.Data)) Assert.Equal(3, data.RootElement[3].GetArrayLength());
        town.Manager.ServerSendProductData(0, shop, null, null, Key(shop, 0));
        Assert.Equal(2, WireKit.Sent(host, "setprodtaskranch").Length);
        Assert.Empty(town.Manager.FarmUnitProductStartDataList);
    }

    /// <summary>A batch of starts made while a collect is on its way leaves the queue at once but is posted only once the collect's reply is in.</summary>
    [ProductionWireFact]
    public void Batched_starts_wait_while_a_collect_is_in_flight()
    {
        var (town, host) = WireTown();
        using var _ = town;
        var mill = town.Unit(TownKit.Mill, 61);
        ProductionTown.Fill(mill, 0, ProductionTown.Flour, 30, town.Now);
        var net = DBSendManager.Instance;
        net.collect_call_count = 1;

        town.Manager.ServerSendProductData(0, mill, null, null, Key(mill, 0));
        host.Step(3);

        Assert.Empty(town.Manager.FarmUnitProductStartDataList);
        Assert.Empty(WireKit.Sent(host, "setprodtaskranch"));
        net.collect_call_count = 0;
        host.Step(2);
        Assert.Single(WireKit.Sent(host, "setprodtaskranch"));
    }

    /// <summary>The farm flush sends each filled farm queue once, in order, and nothing for empty ones; a sent batch is not sent again.</summary>
    [ProductionWireFact]
    public void The_farm_flush_sends_each_filled_queue_once()
    {
        var (town, host) = WireTown();
        using var _ = town;
        var farm = town.Unit(TownKit.Farm, 62);
        var pm = town.Manager;

        pm.FarmFieldProductDataSend();
        host.Step();
        Assert.DoesNotContain(WireKit.Sent(host), r => r.Mode.Contains("prodtask", StringComparison.Ordinal));

        pm.AddFieldProductCollectData(farm.guid);
        pm.FarmFieldProductDataSend();
        pm.FarmFieldProductDataSend();
        host.Step(3);

        Assert.Equal(["collectprodtaskfield"], WireKit.Sent(host).Select(r => r.Mode).Where(m => m.Contains("prodtask", StringComparison.Ordinal)));
        Assert.Empty(pm.FieldProductCollectDataList);
    }
}
