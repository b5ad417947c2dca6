/*
 * Builds the museum walk as a list of steps whose lambdas look up the panel afresh through the
 * tour, so a step acts on whatever the earlier steps left on screen. The small lookups below turn
 * the shown panel into a tab, an entry count or an entry's button, and give null or 0 when the
 * panel isn't shown. The steps depend on their order: the placement that the unlock starts must be
 * cancelled to bring the museum back before its × can be tapped.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the animal museum: its normal animals, a locked tab, the unlockable duck whose apply puts its zoo house
// on the map, and the way back from the placement to the museum.
public static partial class TourWalks
{
    /// <summary>The veteran's second animal, whose unlock material is owned.</summary>
    public const int MuseumDuck = 2;

    /// <summary>
    /// The normal tab is tapped again before the duck because the duck is looked up among the
    /// panel's current entries, which the rare tab may have replaced. Entries are waited for twice,
    /// up to 600 frames each, since cancelling the placement opens the museum anew.
    /// </summary>
    private static IEnumerable<TourWalk> MuseumWalks() =>
    [
        new("museum", "With `--profile veteran`, tap the animal museum: the normal animals in a list along the bottom, the selected one in its habitat with its material gauge and feed rewards; the rare tab is locked below its level and says at which; the duck, whose unlock material is owned, shows Unlock, which puts its zoo house on the map by the lake (cancel brings the museum back); × closes it.", ["veteran"],
        [
            TapUnit("the museum", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM), TourExpect.Opens(e_UiPanel.AnimalMuseum)),
            Wait("the museum's animals", t => MuseumEntries(t) > 0, 600),
            Shot("museum", TourList.Counted("the normal animals", MuseumEntries)),
            Tap("the rare tab", t => Pick<UIPanelAnimalMuseum>(t, e_UiPanel.AnimalMuseum, p => MuseumTab(p, 1)),
                TourExpect.Holds("show the tab's lock", t => Has(Museum(t), p => p.buildLock != null && p.buildLock.ActiveInHierarchy))),
            Shot("museum/rare-locked"),
            Tap("the normal tab", t => Pick<UIPanelAnimalMuseum>(t, e_UiPanel.AnimalMuseum, p => MuseumTab(p, 0)),
                TourExpect.Holds("show the normal animals", t => MuseumEntries(t) > 0)),
            Tap("the duck", t => MuseumEntry(t, MuseumDuck), TourExpect.Holds("select the duck", t => Has(Museum(t), p => p.nowSelectItemIndex == MuseumDuck))),
            Wait("the duck's unlock", t => Has(Museum(t), p => p.applyBtn != null && p.applyBtn.SceneObject.ActiveInHierarchy)),
            Shot("museum/duck"),
            Tap("the unlock button", t => Pick<UIPanelAnimalMuseum>(t, e_UiPanel.AnimalMuseum, p => p.applyBtn),
                TourExpect.Closes(e_UiPanel.AnimalMuseum), TourExpect.Holds("put the zoo house on the map", _ => StateManager.Instance.ActiveFieldEditState)),
            Shot("museum/duck/placement"),
            Tap("the placement bar's cancel", _ => PlacementCancel(),
                TourExpect.Holds("end the placement", _ => !StateManager.Instance.ActiveFieldEditState), TourExpect.Opens(e_UiPanel.AnimalMuseum)),
            Wait("the museum's animals again", t => MuseumEntries(t) > 0, 600),
            Tap("the museum's ×", t => Pick<UIPanelAnimalMuseum>(t, e_UiPanel.AnimalMuseum, p => p.exitBtn), TourExpect.Closes(e_UiPanel.AnimalMuseum)),
        ]),
    ];

    private static UIPanelAnimalMuseum? Museum(GameTour tour) => Shown<UIPanelAnimalMuseum>(tour, e_UiPanel.AnimalMuseum);

    /// <summary>
    /// Tab 0 is the normal animals and 1 the rare ones; an index at or past the toggle count gives
    /// null instead of throwing, but a negative one is not guarded.
    /// </summary>
    private static Component? MuseumTab(UIPanelAnimalMuseum panel, int tab) => tab < panel.tabToggles.Count ? panel.tabToggles[tab] : null;

    /// <summary>The museum's entries once the panel shows (it stays transparent until the animals arrive).</summary>
    private static int MuseumEntries(GameTour tour)
    {
        var panel = Museum(tour);
        var shell = panel == null ? null : panel.GetComponent<Hollowmere.Engine.Ui.UiPanel>();
        // Entries count only at full opacity: a panel at alpha 0.5 holding eight entries still
        // gives 0, so a wait for more than 0 also waits out the fade.
        return panel == null || shell == null || shell.Alpha < 1 ? 0 : panel.Entries().Count;
    }

    /// <summary>
    /// Matches on the animal's index, not its place in the list, and doesn't check opacity, so wait
    /// on MuseumEntries first.
    /// </summary>
    private static Component? MuseumEntry(GameTour tour, int animal)
    {
        var panel = Museum(tour);
        if (panel == null) return null;
        foreach (var entry in panel.Entries())
            if (entry.itemData.animalIndex == animal) return entry.itemBtn;
        return null;
    }
}
