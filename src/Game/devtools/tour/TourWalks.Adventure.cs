using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The continent adventure's walk: the Explorer's Camp opens the world map with the current stage selected, its start
// opens the stage with the explorer on its first tile, and the exit leads back to the map.
public static partial class TourWalks
{
    private static UIPanelAdventureMap? AdventureMap(GameTour tour) => Shown<UIPanelAdventureMap>(tour, e_UiPanel.ContinentAdventureMap);

    private static UIPanelContinentAdventure? AdventureStage(GameTour tour) => Shown<UIPanelContinentAdventure>(tour, e_UiPanel.ContinentAdventure);

    private static FieldUnit? AdventureCamp() => FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CTNT_ADV);

    private static bool StagesShown(GameTour tour) => Has(AdventureMap(tour), m => m.StageItems().Any(i => i.SceneObject.ActiveInHierarchy));

    private static bool StageBuilt(GameTour tour) => Has(AdventureStage(tour), s => s.caGame != null && s.caGame.Width > 0);

    private static IEnumerable<TourWalk> AdventureWalks() =>
    [
        new("adventure", "With `--profile veteran` tap the Explorer's Camp for the continent adventure's world map: the current stage is selected with its reward; Explore opens the stage with the explorer on its first tile, the stage's × leads back to the map and the map's × to the town.", ["veteran"],
        [
            TapUnit("the Explorer's Camp", _ => AdventureCamp(), TourExpect.Opens(e_UiPanel.ContinentAdventureMap)),
            Wait("the world's stages", StagesShown, 600),
            Shot("adventure/map"),
            Tap("Explore", t => Pick<UIPanelAdventureMap>(t, e_UiPanel.ContinentAdventureMap, m => m.stageStartBtn), TourExpect.Opens(e_UiPanel.ContinentAdventure)),
            Wait("the stage's tiles", StageBuilt, 600),
            Shot("adventure/stage"),
            Tap("the stage's ×", t => Pick<UIPanelContinentAdventure>(t, e_UiPanel.ContinentAdventure, s => s.exitBtn), TourExpect.Opens(e_UiPanel.ContinentAdventureMap)),
            Wait("the world's stages again", StagesShown, 600),
            Tap("the map's ×", t => Pick<UIPanelAdventureMap>(t, e_UiPanel.ContinentAdventureMap, m => m.exitBtn), TourExpect.Closes(e_UiPanel.ContinentAdventureMap)),
        ]),
    ];
}
