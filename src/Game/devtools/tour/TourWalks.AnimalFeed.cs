using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of a zoo house: its feeding panel, the food dragged onto the hungry animal (the rewards fly, the intimacy
// popup may follow), the panel again with the cool time and its cash finish, and the rank-up with its celebration.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> AnimalFeedWalks() =>
    [
        new("zoo-house/feed-and-rank-up", "With `--profile veteran`, tap the zoo house for its animal's panel: drag the food onto the hungry animal to feed it (the gold and experience fly to the HUD, an intimacy level-up follows with its popup); the panel then shows the cool time, which the cash button and its confirmation end for the price shown; with the next rank's material owned, the rank-up button ranks the animal up and its celebration shows the house with the new animal, the stars and what the new rank pays.", ["veteran"],
        [
            Do("the zoo house's feeding, cash finish and rank-up", ZooHouseWalk),
        ]),
    ];

    private static UIPanelAnimalUpgrade? FeedPanel(GameTour tour) => Shown<UIPanelAnimalUpgrade>(tour, e_UiPanel.AnimalUpgrade);

    private static FieldUnit? ZooHouse() => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE);

    /// <summary>The feeding panel in its place with its animal's record.</summary>
    private static bool FeedPanelReady(GameTour tour) => Has(FeedPanel(tour), p => p.userAnimalData.animalFieldUnitIndex != 0 && p.askedForUnitIndex == 0);

    private static IEnumerator ZooHouseWalk(GameTour tour)
    {
        // A town without a zoo house has no animal to walk.
        if (ZooHouse() == null) yield break;
        yield return TapUnit("the zoo house", _ => ZooHouse(), TourExpect.Opens(e_UiPanel.AnimalUpgrade)).Run(tour);
        yield return Wait("the animal's panel", FeedPanelReady).Run(tour);
        yield return Shot("zoo-house").Run(tour);
        var panel = FeedPanel(tour);
        if (panel == null) yield break;
        if (panel.userAnimalData.animalFeedDelayTime < 1)
        {
            int food = panel.animalData.animalFeedIndex;
            int owned = GameDataManager.Instance.MaterialInvenCountByIndex(food);
            int amount = panel.animalData.animalFeedAmount;
            yield return Drag("the food onto the animal", _ => Centre(panel.gDragFood!.SceneObject), _ => Centre(panel.dragOverCheckObj!),
                TourExpect.Asks("feedanimal"), TourExpect.Closes(e_UiPanel.AnimalUpgrade),
                TourExpect.Holds("take the food", _ => GameDataManager.Instance.MaterialInvenCountByIndex(food) == Math.Max(owned, amount) - amount)).Run(tour);
            yield return IntimacyPopup(tour);
            yield return TapUnit("the zoo house again", _ => ZooHouse(), TourExpect.Opens(e_UiPanel.AnimalUpgrade)).Run(tour);
            yield return Wait("the animal's panel", FeedPanelReady).Run(tour);
        }
        yield return Wait("the cool time's countdown", t => Has(FeedPanel(t), p => p.completeTimeLabel != null && p.completeTimeLabel.SceneObject.ActiveInHierarchy && p.completeTimeLabel.Text.Length > 0)).Run(tour);
        yield return Shot("zoo-house/cool-time").Run(tour);
        yield return Tap("the cash button", t => Pick<UIPanelAnimalUpgrade>(t, e_UiPanel.AnimalUpgrade, p => p.cashBtn),
            TourExpect.Holds("show the confirmation", t => Has(FeedPanel(t), p => p.cashCompleteBtn != null && p.cashCompleteBtn.SceneObject.ActiveSelf))).Run(tour);
        long cash = UserDataManager.Instance.GetCash();
        int price = UIPanelAnimalUpgrade.InstantPrice(panel.userAnimalData.animalFeedDelayTime);
        yield return Tap("the confirmation", t => Pick<UIPanelAnimalUpgrade>(t, e_UiPanel.AnimalUpgrade, p => p.cashCompleteBtn),
            TourExpect.Asks("instantfeedwait"), TourExpect.Holds("pay the price", _ => UserDataManager.Instance.GetCash() == cash - price),
            TourExpect.Holds("show the feeding again", t => Has(FeedPanel(t), p => p.feedRewardGroup != null && p.feedRewardGroup.ActiveSelf))).Run(tour);
        yield return Shot("zoo-house/cool-time/finished").Run(tour);
        if (panel.upgradeBtn == null || !panel.upgradeBtn.IsEnabled)
        {
            yield return Tap("the panel's close", t => Pick<UIPanelAnimalUpgrade>(t, e_UiPanel.AnimalUpgrade, p => p.exitBtn), TourExpect.Closes(e_UiPanel.AnimalUpgrade)).Run(tour);
            yield break;
        }
        yield return Tap("the rank-up button", t => Pick<UIPanelAnimalUpgrade>(t, e_UiPanel.AnimalUpgrade, p => p.upgradeBtn),
            TourExpect.Asks("levelupanimal"), TourExpect.Closes(e_UiPanel.AnimalUpgrade)).Run(tour);
        yield return Wait("the rank-up's celebration", t => Has(Shown<UIPanelAnimalUpgradeComplete>(t, e_UiPanel.AnimalUpgradeComplete), p => p.okBtn != null && p.okBtn.IsEnabled), 900).Run(tour);
        yield return Shot("zoo-house/rank-up").Run(tour);
        yield return Tap("the celebration's OK", t => Pick<UIPanelAnimalUpgradeComplete>(t, e_UiPanel.AnimalUpgradeComplete, p => p.okBtn),
            TourExpect.Closes(e_UiPanel.AnimalUpgradeComplete), TourExpect.Holds("end the house's rank-up", _ => !StateManager.Instance.ActiveBuildUpgradeState)).Run(tour);
    }

    /// <summary>The intimacy popup that a level-up brings once the rewards have flown: looked at and closed by its OK.</summary>
    private static IEnumerator IntimacyPopup(GameTour tour)
    {
        yield return GameTour.While(() => Shown<UIPanelAnimalUpgradePopup>(tour, e_UiPanel.AnimalUpgradePopup) == null, 240);
        if (Shown<UIPanelAnimalUpgradePopup>(tour, e_UiPanel.AnimalUpgradePopup) == null) yield break;
        yield return Shot("zoo-house/intimacy-up").Run(tour);
        yield return Tap("the intimacy popup's OK", t => Pick<UIPanelAnimalUpgradePopup>(t, e_UiPanel.AnimalUpgradePopup, p => p.okBtn),
            TourExpect.Closes(e_UiPanel.AnimalUpgradePopup)).Run(tour);
    }
}
