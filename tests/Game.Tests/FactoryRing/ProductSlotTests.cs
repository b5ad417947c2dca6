/*
 * Checks the ring of a V1 factory through its static rules and through the scene objects it
 * drives. The slot-count test builds a ring in a headless host, places a unit whose row and prices
 * come from the test case, then starts the ring on it. The layout, time, price and name tests call
 * static members of ProductSlot and need no host.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.FactoryRing;

/// <summary>The V1 factory's ring: how many slots it opens and shows, where, and its time and price texts.</summary>
public class ProductSlotTests
{
    private const int Factory = 1060;

    /// <summary>
    /// The caller owns the returned host and disposes it when the test ends, since the ring lives
    /// in that host's world.
    /// </summary>
    private static (HeadlessHost Host, ProductSlot Ring) Ring()
    {
        var host = WireKit.Host();
        UnitTables();
        var root = new SceneObject(host.World, "UI Root") { Tag = UiManager.UiRootTag };
        var strip = UiBuilder.On(root).Child("productSlot");
        return (host, ProductSlotTemplate.Build(strip));
    }

    private static FieldUnit Unit(int slotNum, int unlockLevel, int level, int cash3, int cash4, int cash5)
    {
        var row = Row(Factory, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, slotNum: slotNum);
        row.slot_unlockLV = unlockLevel;
        // The row goes in before Place, which is given only the unit's index.
        Units._fieldUnit_DB[Factory] = row;
        var unit = Place(Factory, 20, 20, 41, level);
        (unit.slot3_cash, unit.slot4_cash, unit.slot5_cash) = (cash3, cash4, cash5);
        return unit;
    }

    /// <summary>
    /// With 5 slots and only the fifth unpaid (40), 4 are open and 5 shown. A level below the
    /// unlock level takes one open slot away and hides the sale: 3 slots with the third at 20 give
    /// 1 and 1. Prices beyond the kind's slot count are ignored, as in the last case.
    /// </summary>
    [Theory]
    // kind's slots, unlock level, unit level, remaining prices of slots 3 to 5 → open, shown (the next for sale)
    [InlineData(1, 0, 1, 0, 0, 0, 1, 1)]
    [InlineData(3, 2, 1, 20, 0, 0, 1, 1)]
    [InlineData(3, 2, 2, 20, 0, 0, 2, 3)]
    [InlineData(3, 2, 3, 0, 0, 0, 3, 3)]
    [InlineData(5, 2, 2, 20, 30, 40, 2, 3)]
    [InlineData(5, 2, 2, 0, 0, 40, 4, 5)]
    [InlineData(5, 2, 1, 0, 0, 0, 4, 4)]
    [InlineData(5, 0, 1, 0, 0, 0, 5, 5)]
    [InlineData(4, 0, 1, 0, 30, 40, 3, 4)]
    public void The_ring_shows_the_open_slots_and_the_next_for_sale_at_the_layout_of_their_count(int slotNum, int unlockLevel, int level,
        int cash3, int cash4, int cash5, int open, int shown)
    {
        var (host, ring) = Ring();
        using var _ = host;
        var unit = Unit(slotNum, unlockLevel, level, cash3, cash4, cash5);

        ring.ProductSlotStart(unit);

        Assert.Equal((open, shown), (ProductSlot.OpenSlots(unit), ProductSlot.ShownSlots(unit)));
        var buttons = ring.productSlot.Where(b => b!.ActiveSelf).ToArray();
        // Comparing names in order also proves that the shown buttons run from the first without a
        // gap.
        Assert.Equal(Enumerable.Range(1, shown).Select(i => "productSlot" + i), buttons.Select(b => b!.Name));
        Assert.Equal(ProductSlot.Layouts[shown - 1], buttons.Select(b => b!.Transform.LocalPosition));
        // Only a slot for sale shows its price.
        var priced = ring.productCash.Select((c, i) => (c, i)).Where(p => p.c!.ActiveSelf).Select(p => p.i);
        // Positions count from 0, so with 2 open and 3 shown the price is at position 2.
        Assert.Equal(shown > open ? [open] : Array.Empty<int>(), priced);
    }

    [Fact]
    public void The_five_layouts_hold_the_given_positions()
    {
        Assert.Equal([new Vector3(0, 0, 0)], ProductSlot.Layouts[0]);
        Assert.Equal([new Vector3(-170, -55, 0), new Vector3(0, 0, 0), new Vector3(170, -55, 0)], ProductSlot.Layouts[2]);
        Assert.Equal([new Vector3(-220, -235, 0), new Vector3(-175, -60, 0), new Vector3(0, 0, 0), new Vector3(175, -60, 0), new Vector3(220, -235, 0)],
            ProductSlot.Layouts[4]);
        Assert.All(Enumerable.Range(0, 5), n => Assert.Equal(n + 1, ProductSlot.Layouts[n].Length));
    }

    /// <summary>
    /// The price is whole ten minutes plus one: 90184 seconds hold 150, giving 151. Exactly 600
    /// seconds therefore cost 2, and zero still costs 1.
    /// </summary>
    [Theory]
    // days, hours, minutes, seconds left → text, quick-completion cash
    [InlineData(1, 1, 3, 4, "01:03:04", 151)]
    [InlineData(0, 0, 9, 59, "00:09:59", 1)]
    [InlineData(0, 0, 10, 0, "00:10:00", 2)]
    [InlineData(0, 0, 0, 0, "00:00:00", 1)]
    [InlineData(0, 2, 0, 1, "02:00:01", 13)]
    public void A_running_slot_shows_its_time_without_days_and_costs_one_cash_per_started_ten_minutes(int d, int h, int m, int s, string text, int cash)
    {
        var left = new TimeSpan(d, h, m, s);

        Assert.Equal((text, cash), (ProductSlot.TimeText(left), ProductSlot.QuickPrice(left)));
    }

    /// <summary>
    /// The whole name must match, case included: "productSlot12" gives -1, not the position of slot
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("productSlot1", 0)]
    [InlineData("productSlot5", 4)]
    [InlineData("productSlot6", -1)]
    [InlineData("productSlot0", -1)]
    [InlineData("productSlot", -1)]
    [InlineData("productSlot12", -1)]
    [InlineData("ProductSlot1", -1)]
    public void Only_the_five_slot_buttons_have_a_ring_position(string name, int position)
        => Assert.Equal(position, ProductSlot.PositionOf(name));
}
