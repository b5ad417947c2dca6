using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.FactoryRing;

/// <summary>
/// The ring's actions on a V1 factory of five slots, offline on a server clock the test sets: collecting a
/// finished slot, finishing a running one for cash and buying a slot for sale.
/// </summary>
public sealed class ProductSlotActionsTests : IDisposable
{
    private const int Factory = 1060, Bread = 202, Cake = 203, Capacity = 100;
    private static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0);

    private readonly TouchKit _kit;
    private readonly ProductSlot _ring;
    private readonly FieldUnit _unit;

    public ProductSlotActionsTests()
    {
        _kit = new TouchKit();
        GameTimeManager.Instance!.g_ServerTime = Start;
        var data = GameDataManager.Instance;
        data.materialAllData =
        [
            new s_Material { material_index = Bread, warehouse = 1, category = 1 },
            new s_Material { material_index = Cake, warehouse = 1, category = 1 },
        ];
        var storage = _kit.Unit(TownKit.Storage, 30, 30, 3);
        var capa = storage._upgrade_DB;
        capa.warehouse_capa = Capacity;
        storage._upgrade_DB = capa;
        TownKit.Units._fieldUnit_DB[Factory] = TownKit.Row(Factory, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, slotNum: 5);
        _unit = TownKit.Place(Factory, 20, 20, 41, 3);
        var root = new SceneObject(_kit.World, "UI Root") { Tag = UiManager.UiRootTag };
        _ring = ProductSlotTemplate.Build(UiBuilder.On(root).Child("productSlot"));
        QuestManager.Instance.todayMissionData.mission_list =
        [
            Mission(12, Bread), Mission(14, _unit.unit_att_type), Mission(16, Factory),
        ];
    }

    public void Dispose() => _kit.Dispose();

    private static s_TodayMission Mission(int kind, int value) => new() { mission_kind = kind, mission_value = value, mission_amount = 99 };

    private static int[] MissionProgress() => QuestManager.Instance.todayMissionData.mission_list!.Select(m => m.mission_amount_complete).ToArray();

    private static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    /// <summary>Fills slot <paramref name="slot"/> with <paramref name="count"/> of a product ending <paramref name="endsIn"/> seconds from now, its entry in the finished-products list at the same place.</summary>
    private void Fill(int slot, double endsIn, int product = Bread, int count = 3, bool doubled = false)
    {
        var s = _unit.pMtrlData[slot];
        s.material_index = product;
        s.product_id = product;
        s.slot_index = slot;
        s.product_material = count;
        s.is_bouns = doubled;
        s.MtrlCompletTime = Now.AddSeconds(endsIn);
        s.MtrlTimeSpan = s.MtrlCompletTime - Now;
        _unit.pMtrlData[slot] = s;
        _unit.pMtrlDropData[slot] = s;
    }

    private static long Count(int material) => GameDataManager.Instance.MaterialInvenCountByIndex(material);

    [Theory]
    // doubled → pieces collected
    [InlineData(false, 3)]
    [InlineData(true, 6)]
    public void A_finished_slot_collects_its_pieces_counts_the_quests_and_empties_its_entry(bool doubled, int pieces)
    {
        Fill(0, -5, doubled: doubled);
        Fill(1, 600, Cake);
        _ring.ProductSlotStart(_unit);

        _ring.ProductSlotComplet(0);

        Assert.Equal((pieces, 0L), (Count(Bread), Count(Cake)));
        // The product's count by pieces; the factory's kind and the factory itself by one collect.
        Assert.Equal([pieces, 1, 1], MissionProgress());
        Assert.Equal(0, _unit.pMtrlData[0].material_index);
        Assert.Equal(Cake, _unit.pMtrlData[1].material_index);
        // The running cake sorts first; the emptied entry goes behind it.
        var drops = _unit.pMtrlDropData;
        Assert.Equal((Cake, 1), (drops[0].material_index, drops[0].slot_index));
        Assert.DoesNotContain(drops, d => d.material_index == Bread);
    }

    public static TheoryData<string, int, double> NotCollected() => new()
    {
        // why, slot tapped, seconds left on slot 1
        { "running", 1, 60 },
        { "finishing this very moment", 1, 0 },
        { "empty", 2, -5 },
        { "past the unit's slots", FieldUnitData_S.SlotCount, -5 },
        { "negative", -1, -5 },
    };

    [Theory]
    [MemberData(nameof(NotCollected))]
    public void A_slot_not_finished_or_not_there_collects_nothing(string why, int slot, double left)
    {
        Fill(1, left);
        _ring.ProductSlotStart(_unit);

        _ring.ProductSlotComplet(slot);

        Assert.True(Count(Bread) == 0, why);
        Assert.Equal(Bread, _unit.pMtrlData[1].material_index);
        Assert.Equal([0, 0, 0], MissionProgress());
    }

    [Fact]
    public void The_quick_completion_takes_exactly_its_price_and_finishes_only_the_offered_slot()
    {
        Fill(0, 1200);
        Fill(1, 600);
        Fill(2, 300, Cake);
        _ring.ProductSlotStart(_unit);
        var user = UserDataManager.Instance;
        user.cur_UserData.cash = 4;
        (_ring.quickSlot, _ring.quickPrice) = (0, 4);

        Assert.True(_ring.QuickFinishConfirmed(0));

        Assert.Equal(0L, user.GetCash());
        Assert.True(_unit.pMtrlData[0].MtrlCompletTime < Now, "the offered slot still runs");
        Assert.Equal(Start.AddSeconds(600), _unit.pMtrlData[1].MtrlCompletTime);
        // The finished entry sorts first; the other bread and the cake keep their own times.
        var drops = _unit.pMtrlDropData;
        Assert.Equal([0, 2, 1], drops.Take(3).Select(d => d.slot_index));
        Assert.True(drops[0].MtrlTimeSpan < TimeSpan.Zero);
        Assert.Equal([Start.AddSeconds(300), Start.AddSeconds(600)], drops.Skip(1).Take(2).Select(d => d.MtrlCompletTime));
        // The offer is used up: no other slot finishes without one.
        user.cur_UserData.cash = 10;
        Assert.False(_ring.QuickFinishConfirmed(1));
        Assert.False(_ring.QuickFinishConfirmed(0));
        Assert.Equal(10L, user.GetCash());
        Assert.Equal(Start.AddSeconds(600), _unit.pMtrlData[1].MtrlCompletTime);
    }

    public static TheoryData<string, long, int, double, int> QuickRefused() => new()
    {
        // why, cash, offered slot, seconds left on slot 0, confirmed slot
        { "short of cash by one", 3, 0, 600, 0 },
        { "another slot offered", 10, 1, 600, 0 },
        { "already finished", 10, 0, -1, 0 },
        { "empty slot", 10, 2, 600, 2 },
        { "past the unit's slots", 10, FieldUnitData_S.SlotCount, 600, FieldUnitData_S.SlotCount },
    };

    [Theory]
    [MemberData(nameof(QuickRefused))]
    public void A_refused_quick_completion_takes_no_cash_and_changes_no_slot(string why, long cash, int offered, double left, int confirmed)
    {
        Fill(0, left);
        _ring.ProductSlotStart(_unit);
        var user = UserDataManager.Instance;
        user.cur_UserData.cash = cash;
        (_ring.quickSlot, _ring.quickPrice) = (offered, 4);

        Assert.False(_ring.QuickFinishConfirmed(confirmed), why);

        Assert.Equal(cash, user.GetCash());
        Assert.Equal(Start.AddSeconds(left), _unit.pMtrlData[0].MtrlCompletTime);
    }

    public static TheoryData<int, int, int, int, int> Purchases() => new()
    {
        // slot bought (from 0), its price, slot count before → slot count after, cash after (from 50)
        { 2, 20, 2, 3, 30 },
        { 3, 1, 3, 4, 49 },
        { 4, 40, 3, 5, 10 },
        // A count already past the slot stays.
        { 2, 20, 5, 5, 30 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_bought_slot_is_paid_once_and_opens(int slot, int price, int countBefore, int countAfter, int cashAfter)
    {
        _unit.slot3_cash = _unit.slot4_cash = _unit.slot5_cash = 0;
        switch (slot)
        {
            case 2: _unit.slot3_cash = price; break;
            case 3: _unit.slot4_cash = price; break;
            case 4: _unit.slot5_cash = price; break;
        }
        _unit.product_slot_count = countBefore;
        _unit.pMtrlData[slot].product_rock = true;
        _ring.ProductSlotStart(_unit);
        var user = UserDataManager.Instance;
        user.cur_UserData.cash = 50;

        _ring.SlotBought(slot);

        Assert.Equal(cashAfter, user.GetCash());
        Assert.Equal((0, countAfter), (ProductSlot.RemainingPrice(_unit, slot), _unit.product_slot_count));
        Assert.False(_unit.pMtrlData[slot].product_rock, "the bought slot stays locked");
        // A second OK for the same slot costs nothing more.
        _ring.SlotBought(slot);
        Assert.Equal(cashAfter, user.GetCash());
    }

    [Fact]
    public void A_slot_bought_short_of_cash_stays_for_sale()
    {
        _unit.slot3_cash = 20;
        _unit.product_slot_count = 2;
        _unit.pMtrlData[2].product_rock = true;
        _ring.ProductSlotStart(_unit);
        var user = UserDataManager.Instance;
        user.cur_UserData.cash = 19;

        _ring.SlotBought(2);

        Assert.Equal((19L, 20, 2), (user.GetCash(), _unit.slot3_cash, _unit.product_slot_count));
        Assert.True(_unit.pMtrlData[2].product_rock);
    }
}
