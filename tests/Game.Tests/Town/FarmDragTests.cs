/*
 * Runs whole sowing drags, from the press on the bar's slot to the lift, and checks what was
 * planted, what it cost and what was sent to the server. A test gets a kit on a server-backed host
 * from Kit, prepares unplanted units with Empty, taps one to open the bar and passes the route to
 * Sow. The order of units in that route matters, because a drag counts only from the bar's own
 * unit on. The tests carry SowingFact or SowingTheory, which skip them while a member in the
 * shared Needs list is reported as not built.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A test of a whole sowing drag: it runs once the unit's own production start, its timers, the bar's slot item,
/// the farm queues and their requests are built.
/// </summary>
public sealed class SowingFactAttribute : FactAttribute
{
    /// <summary>
    /// Shared by both attributes, so facts and theories are skipped on the same conditions. Because
    /// nameof is used, renaming a member breaks the build here and cannot silently drop the
    /// condition.
    /// </summary>
    internal static readonly (Type Type, string Member)[] Needs =
    [
        (typeof(FieldUnitObject), nameof(FieldUnitObject.FieldUnitProductStart)),
        (typeof(FieldUnitObject), nameof(FieldUnitObject.ProductTimerStart)),
        (typeof(ProductV1DragDropItem), nameof(ProductV1DragDropItem.Init)),
        (typeof(ProductManager), nameof(ProductManager.FieldProductSeedDataList)),
        (typeof(DBSendManager), nameof(DBSendManager.DBSend_Get_SetProdTaskField)),
    ];

    public SowingFactAttribute()
    {
        // Worked out when the attribute is constructed. Skip is left unset if nothing is missing,
        // which lets the test run; otherwise it lists each missing member as Type.Member.
        var missing = Needs.Where(n => SignInSide.IsNotBuilt(n.Type, n.Member)).Select(n => n.Type.Name + "." + n.Member).ToArray();
        if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing);
    }
}

/// <inheritdoc cref="SowingFactAttribute"/>
public sealed class SowingTheoryAttribute : TheoryAttribute
{
    public SowingTheoryAttribute()
    {
        var missing = SowingFactAttribute.Needs.Where(n => SignInSide.IsNotBuilt(n.Type, n.Member)).Select(n => n.Type.Name + "." + n.Member).ToArray();
        if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing);
    }
}

/// <summary>Sowing by dragging the bar's product across the town, against a server that answers every request.</summary>
public class FarmDragTests
{
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc);

    private static FarmBarKit Kit(out HeadlessHost host)
    {
        host = WireKit.Host();
        var kit = new FarmBarKit(host: host);
        StateManager.Instance.ActiveRealServer = true;
        // Gives the server clock a known start. It does not stand still while the host steps, so
        // tests read it again and do not compare with Now.
        GameTimeManager.Instance!.g_ServerTime = Now;
        return kit;
    }

    private static FieldUnit Empty(FarmBarKit kit, int kind, int x, int id)
    {
        var unit = kit.Unit(kind, x, 20, id);
        // One slot left at its defaults, so its material index is 0, which the tests read as
        // nothing planted.
        unit.pMtrlData = new s_Material[1];
        return unit;
    }

    /// <summary>A press on the bar's first slot, the finger over each unit in turn, and the lift.</summary>
    private static void Sow(FarmBarKit kit, params FieldUnit[] across)
    {
        // Read before the press, because the slot follows the finger once it is dragged.
        var from = kit.ScreenOf(kit.Slot(0));
        kit.Host.Press(from);
        kit.Touch.Frame();
        var at = from;
        foreach (var unit in across)
        {
            var to = ScreenPoint(CellCentre(unit));
            // Each leg is cut into six moves starting where the last one ended, so plots lying
            // between two stops are crossed as well. Two units 2 cells apart are joined in steps
            // of a third of a cell.
            for (int i = 1; i <= 6; i++) kit.Touch.Move(Vector2.Lerp(at, to, i / 6f));
            at = to;
        }
        kit.Touch.Up();
        kit.Touch.Frames(3);
    }

    [SowingFact]
    public void A_sowing_plants_every_farm_plot_after_the_bars_own_passes_over_one_still_waiting_for_its_purchase_and_sends_one_request()
    {
        using var kit = Kit(out var host);
        // Five seeds are more than the drag can use, so a plot left empty is not down to a
        // shortage. Three plantings at one seed each leave 2.
        GameDataManager.Instance.InsertMaterialInven(FarmBarKit.Wheat, 5, true);
        var before = Empty(kit, TownKit.Farm, 16, 1);
        var own = Empty(kit, TownKit.Farm, 18, 2);
        var next = Empty(kit, TownKit.Farm, 20, 3);
        var waiting = Empty(kit, TownKit.Farm, 22, 4);
        waiting.Net_Check = e_NET_CHECK.WAIT_DATA;
        var last = Empty(kit, TownKit.Farm, 24, 5);
        kit.Tap(own);
        Assert.True(kit.Shown);

        // The drag crosses a plot before it meets the bar's own: that one stays empty.
        Sow(kit, before, own, next, waiting, last);

        // Read after the drag, when the clock has moved on a little since each planting. That is
        // why the time left may be up to 2 seconds under the full 600.
        var server = GameTimeManager.Instance!.g_ServerTime;
        Assert.Equal(0, before.pMtrlData[0].material_index);
        Assert.Equal(0, waiting.pMtrlData[0].material_index);
        foreach (var farm in new[] { own, next, last })
        {
            var slot = farm.pMtrlData[0];
            Assert.Equal(FarmBarKit.Wheat, slot.material_index);
            Assert.InRange((slot.MtrlCompletTime - server).TotalSeconds, 600 - 2, 600);
        }
        // Each planting takes its seeds.
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(FarmBarKit.Wheat));
        Assert.Single(WireKit.Sent(host, "setprodtaskfield"));
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
    }

    [SowingTheory]
    // seeds held, plots planted
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void A_sowing_short_of_seeds_stops_at_the_first_plot_it_cannot_sow(int seeds, int planted)
    {
        using var kit = Kit(out var host);
        // With no seeds the inventory is left untouched. Two seeds plant the first two plots and
        // leave 0, and with nothing planted no request goes out.
        if (seeds > 0) GameDataManager.Instance.InsertMaterialInven(FarmBarKit.Wheat, seeds, true);
        var plots = new[] { Empty(kit, TownKit.Farm, 18, 1), Empty(kit, TownKit.Farm, 20, 2), Empty(kit, TownKit.Farm, 22, 3) };
        kit.Tap(plots[0]);

        Sow(kit, plots);

        Assert.Equal(planted, plots.Count(p => p.pMtrlData[0].material_index == FarmBarKit.Wheat));
        Assert.Equal(seeds - planted, GameDataManager.Instance.MaterialInvenCountByIndex(FarmBarKit.Wheat));
        Assert.Equal(planted > 0 ? 1 : 0, WireKit.Sent(host, "setprodtaskfield").Length);
        Assert.False(kit.Shown);
    }

    [SowingTheory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void A_factory_starts_only_with_its_products_gold_in_hand(long gold, bool started)
    {
        using var kit = Kit(out var host);
        // The bakery's bread costs 10, the kit's default, so 10 is just enough and leaves 0, while
        // 9 is one short and stays whole.
        UserDataManager.Instance.AddGold(gold, false, true, 0);
        var bakery = Empty(kit, FarmBarKit.Bakery, 20, 1);
        kit.Tap(bakery);

        Sow(kit, bakery);
        // A started factory's bar closes once the bread's icon has fallen onto it; short of gold it closes at once.
        kit.Host.StepSeconds(FieldUnitObject.FallSeconds);

        Assert.Equal(started ? FarmBarKit.Bread : 0, bakery.pMtrlData[0].material_index);
        Assert.Equal(started ? 0 : gold, UserDataManager.Instance.GetGold());
        Assert.Equal(started ? 1 : 0, WireKit.Sent(host, "setprodtask").Length);
        Assert.False(kit.Shown);
    }

    [SowingFact]
    public void A_sown_plot_grows_past_its_half_when_half_the_full_production_time_remains()
    {
        using var kit = Kit(out _);
        GameDataManager.Instance.InsertMaterialInven(FarmBarKit.Wheat, 1, true);
        var plot = Empty(kit, TownKit.Farm, 20, 1);
        kit.Tap(plot);
        Sow(kit, plot);
        var end = plot.pMtrlData[0].MtrlCompletTime;

        // Growing takes 600 seconds, so the half lies at 300 left. The first step stops with 302
        // to go, still before it; four more seconds leave 298, just past it.
        kit.Host.StepSeconds((end - GameTimeManager.Instance!.g_ServerTime).TotalSeconds - 302);
        Assert.Equal(0, plot.pMtrlData[0].MID_GrowState);
        kit.Host.StepSeconds(4);
        Assert.Equal(1, plot.pMtrlData[0].MID_GrowState);
    }
}
