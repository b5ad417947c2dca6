using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the shop's production panel: a recipe pressed and carried to the queue, a done slot collected, a
// running one finished for cash.
public static partial class TourWalks
{
    /// <summary>The sample content's cake, the shop's recipe.</summary>
    public const int Cake = 301;

    /// <summary>Frames a done slot is waited for: the running cake of "town5" ends within two minutes of play.</summary>
    private const int CakeFrames = 150 * 60;

    private static IEnumerable<TourWalk> ProductionWalks() =>
    [
        new("shop/production/queue", "With `--profile town5`, tap the shop for its production panel: press the cake's recipe (its pointer shows) and carry it to the queue; tap a done slot to collect its cake; tap the running one and its cash button twice to finish it now for cash.", ["town5"],
        [
            TapUnit("the shop", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_FACTORY_V3), TourExpect.Opens(e_UiPanel.ThirdProduction)),
            Shot("shop/production/queue", TourList.Counted("the recipes", t => Recipes(t).Count)),
            Do("the cake's recipe pressed and carried to the queue", CarryCake),
            Wait("a done slot", t => SlotIn(t, UIPanelThirdProductionScript.SlotDone) != null, CakeFrames),
            Shot("shop/production/queue/done"),
            Tap("the done slot", t => Obj2(SlotIn(t, UIPanelThirdProductionScript.SlotDone), s => s.boxBtn), SlotNote, TourExpect.Asks("collectprodtask"),
                TourExpect.Changes("the cakes held", _ => GameDataManager.Instance.MaterialInvenCountByIndex(Cake))),
            Tap("the running slot", t => Obj2(SlotIn(t, UIPanelThirdProductionScript.SlotRunning), s => s.boxBtn),
                TourExpect.Holds("show its finish-now tooltip", t => Has(ShopPanel(t), p => p.CashCompleteGroup != null && p.CashCompleteGroup.ActiveInHierarchy)), KeepsPurse()),
            Shot("shop/production/queue/finish-now"),
            Tap("the tooltip's cash button", t => Pick<UIPanelThirdProductionScript>(t, e_UiPanel.ThirdProduction, p => p.mtrlButton),
                TourExpect.Holds("arm the cash button", t => Has(ShopPanel(t), p => p.mtrlCompleteButtonState == 1)), KeepsPurse()),
            Shot("shop/production/queue/finish-now/armed"),
            Tap("the armed cash button", t => Pick<UIPanelThirdProductionScript>(t, e_UiPanel.ThirdProduction, p => p.mtrlButton), TourExpect.Asks("instantprodtask"),
                PaysCash("the finish's price", t =>
                {
                    var panel = ShopPanel(t);
                    return panel != null && panel.selectSlot != null ? panel.selectSlot.instant_price : 0;
                }),
                TourExpect.Changes("the cakes held", _ => GameDataManager.Instance.MaterialInvenCountByIndex(Cake))),
            Shot("shop/production/queue/finished"),
            Tap("the panel's ×", t => Pick<UIPanelThirdProductionScript>(t, e_UiPanel.ThirdProduction, p => p.exitBtn), TourExpect.Closes(e_UiPanel.ThirdProduction)),
        ]),
    ];

    private static UIPanelThirdProductionScript? ShopPanel(GameTour tour) => Shown<UIPanelThirdProductionScript>(tour, e_UiPanel.ThirdProduction);

    /// <summary>The recipe entries the panel shows.</summary>
    private static List<ThirdProductLeftItemPrefabScript> Recipes(GameTour tour)
    {
        var panel = ShopPanel(tour);
        var list = new List<ThirdProductLeftItemPrefabScript>();
        if (panel == null || panel.leftItemScroll == null) return list;
        var cells = panel.leftItemScroll.Transform;
        for (int i = 0; i < cells.ChildCount; i++)
        {
            var entry = V3LeftItemScroll.EntryOf(cells.GetChild(i));
            if (entry != null && entry.SceneObject.ActiveInHierarchy) list.Add(entry);
        }
        return list;
    }

    /// <summary>The first slot widget in a state (running, waiting, done, empty).</summary>
    private static ThirdProductBottomItemPrefabScript? SlotIn(GameTour tour, int state)
    {
        var panel = ShopPanel(tour);
        if (panel == null) return null;
        foreach (var slot in panel.productBottomItem)
            if (slot != null && slot.SceneObject.ActiveInHierarchy && slot.SortState == state) return slot;
        return null;
    }

    /// <summary>
    /// What the game knows of each slot at a tap, for its finding: its state, its remaining time on the game's clock,
    /// what its box's tap calls, its entry among the finished products; then the panel's pending collections and the
    /// clocks.
    /// </summary>
    private static string SlotNote(GameTour tour)
    {
        var panel = ShopPanel(tour);
        var unit = panel == null ? null : panel.fieldUnit;
        var time = GameTimeManager.Instance;
        if (panel == null || unit == null || !time) return "no shop panel";
        var slots = new List<string>();
        foreach (var slot in panel.productBottomItem)
        {
            if (slot == null || !slot.SceneObject.ActiveInHierarchy || (uint)slot.slotIndex >= (uint)unit.pMtrlData.Length) continue;
            var record = unit.pMtrlData[slot.slotIndex];
            double left = (record.MtrlCompletTime - time.g_ServerTime).TotalSeconds;
            string calls = slot.boxBtn == null || slot.boxBtn.OnClick.Items.Count == 0 ? "nothing" : slot.boxBtn.OnClick.Items[0].MethodName;
            slots.Add(FormattableString.Invariant($"{slot.SceneObject.Name} slot {slot.slotIndex} state {slot.SortState} material {record.material_index} left {left:0.0} s (production {record.product_time} s), its tap calls {calls}, drop entry {UIPanelThirdProductionScript.DropEntryOf(unit, slot.slotIndex)}"));
        }
        string due = panel.Co_SlotSortDelay != null ? "; their new order due" : "";
        return $"slots: {string.Join("; ", slots)}{due}; collections pending {panel.serverCallCount} [{string.Join(",", panel.dragSlotList.Keys)}]; {tour.ClockNote()}";
    }

    /// <summary>
    /// The cake's recipe held down (its pointer shows, captured), then carried by the finger onto the first empty
    /// slot and let go there: the cake is queued on the server.
    /// </summary>
    private static IEnumerator CarryCake(GameTour tour)
    {
        var entry = Recipes(tour).FirstOrDefault(e => e.itemData.material_index == Cake);
        var slot = SlotIn(tour, UIPanelThirdProductionScript.SlotEmpty);
        var panel = ShopPanel(tour);
        if (entry == null || entry.dragItem == null || slot == null || panel == null)
        {
            tour.Fail(TourChecks.EmptyList, "shop/production/queue", entry == null ? "the cake's recipe" : "an empty slot");
            yield break;
        }
        var root = UiRoot.Of(slot.SceneObject);
        if (GameTour.PointOf(entry.dragItem) is not { } from || root == null)
        {
            tour.Fail(TourChecks.Tap, "shop/production/queue", "the cake's recipe is not on the screen");
            yield break;
        }
        Vector2 to = root.UiToScreen(slot.Transform.Position);
        var queued = TourExpect.Asks("setprodtask").Arm(tour);
        tour.Input.FingerDown(0, from);
        yield return GameTour.Frames(30);
        if (panel.pointerGroup == null || !panel.pointerGroup.ActiveInHierarchy)
            tour.Fail(TourChecks.Tap, "shop/production/queue", "a press on the cake's recipe shows no pointer");
        else yield return TourStep.Shot("shop/production/queue/recipe").Run(tour);
        for (int i = 1; i <= 20; i++)
        {
            tour.Input.FingerMove(0, Vector2.Lerp(from, to, i / 20f));
            yield return null;
        }
        yield return GameTour.Frames(3);
        tour.Input.FingerUp(0);
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the cake queued on the server", queued, GameTour.WaitFrames);
        if (tour.WalkFailed) yield break;
        // Behind a running cake it waits; behind a done one it runs at once.
        if (slot.SortState is not (UIPanelThirdProductionScript.SlotWaiting or UIPanelThirdProductionScript.SlotRunning) || slot.slotData.material_index != Cake)
            tour.Fail(TourChecks.Tap, "shop/production/queue", "the carried cake is not in the empty slot it was let go on");
        else yield return TourStep.Shot("shop/production/queue/queued").Run(tour);
    }
}
