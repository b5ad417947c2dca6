using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The animal dungeon: the dungeon bar's animal icon, a key tile with its reward popup, the animal tile's tap game to
// two steps and its result, and the board's close. It needs "veteran"'s animal board and the dungeon's requests.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> AnimalDungeonWalks() =>
    [
        new("hud/swords/dungeon-bar/animal-dungeon", "With `--profile veteran` the dungeon bar's animal icon opens the animal dungeon: tap a tile, its key price and the confirmation to open it (an item comes in the reward popup, OK takes it); the animal tile starts the tap game: tap the banner, wait for the countdown, then tap the animal until two stars show and wait for the time; the result's button flies the rewards home. The × closes the board.", ["veteran"],
        [
            .. DungeonButtonSteps(),
            Tap("the animal icon", AnimalIcon, TourExpect.Asks("animaldungeon"), TourExpect.Opens(e_UiPanel.AnimalDungeon)),
            Wait("the legendary banner", t => Has(AnimalBoard(t), p => !p.isPlayLabelAni), 600),
            Shot("hud/swords/dungeon-bar/animal-dungeon", TourList.Counted("the tiles", t => Has(AnimalBoard(t), p => p.stageList.Count > 0) ? AnimalBoard(t)!.stageList.Count : 0)),
            Do("an item tile opened", OpenItemTile),
            Wait("the reward popup", t => Has(Shown<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward), p => p.bottomBtn != null && p.bottomBtn.IsEnabled), 600),
            Shot("hud/swords/dungeon-bar/animal-dungeon/item"),
            Tap("the popup's OK", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, p => p.bottomBtn), TourExpect.Closes(e_UiPanel.DGReward)),
            Wait("the board to take openings again", t => Has(AnimalBoard(t), p => !p.IsOpeningBusy), 600),
            Tap("the animal tile", t => AnimalTileWidget(t, true, i => i.clickListener)),
            Tap("its price", t => AnimalTileWidget(t, true, i => i.buyStageBtn)),
            Tap("the confirmation", t => AnimalTileWidget(t, true, i => i.okBuyStageBtn), TourExpect.Opens(e_UiPanel.AnimalDungeonClickerPlay)),
            Shot("hud/swords/dungeon-bar/animal-dungeon/tap-game"),
            .. TapGameSteps("hud/swords/dungeon-bar/animal-dungeon/result"),
            Tap("the board's ×", t => Pick<UIPanelAnimalDungeon>(t, e_UiPanel.AnimalDungeon, p => p.exitBtn), TourExpect.Closes(e_UiPanel.AnimalDungeon)),
        ]),
    ];

    /// <summary>The tap game from its banner to the rewards flown home; the result pictured as <paramref name="shot"/> (none when null).</summary>
    private static TourStep[] TapGameSteps(string? shot) =>
    [
        Tap("the banner", t => Pick<UIPanelAnimalDungeonClickerPlay>(t, e_UiPanel.AnimalDungeonClickerPlay, p => p.startSkipBtn)),
        Wait("the countdown", t => Has(TapGame(t), p => p.isPlay), 600),
        Do("taps on the animal to two stars", TapToTwoSteps),
        Wait("the result", t => Has(TapGame(t), p => p.isRewardAniEnd), 3600),
        .. (shot == null ? Array.Empty<TourStep>() : [Shot(shot)]),
        Tap("the result's button", t => Pick<UIPanelAnimalDungeonClickerPlay>(t, e_UiPanel.AnimalDungeonClickerPlay, p => p.rewardBtn)),
        Wait("the rewards to fly home", t => !t.PanelShown(e_UiPanel.AnimalDungeonClickerPlay), 600),
    ];

    /// <summary>
    /// Opens a closed item tile. The opening may find the board's legendary animal instead (a draw of the game's own):
    /// its tap game is played, as a player plays it, and the next item tile is opened.
    /// </summary>
    private static IEnumerator OpenItemTile(GameTour tour)
    {
        for (int round = 0; round < 3 && !tour.WalkFailed; round++)
        {
            yield return Tap("an item tile", t => AnimalTileWidget(t, false, i => i.clickListener)).Run(tour);
            yield return Tap("its price", t => AnimalTileWidget(t, false, i => i.buyStageBtn)).Run(tour);
            yield return Tap("the confirmation", t => AnimalTileWidget(t, false, i => i.okBuyStageBtn)).Run(tour);
            yield return Wait("the item or a legendary find", t => t.PanelShown(e_UiPanel.DGReward) || t.PanelShown(e_UiPanel.AnimalDungeonClickerPlay), 600).Run(tour);
            if (!tour.PanelShown(e_UiPanel.AnimalDungeonClickerPlay)) yield break;
            foreach (var step in TapGameSteps(null)) yield return step.Run(tour);
            yield return Wait("the board to take openings again", t => Has(AnimalBoard(t), p => !p.IsOpeningBusy), 600).Run(tour);
        }
    }

    private static UIPanelAnimalDungeon? AnimalBoard(GameTour tour) => Shown<UIPanelAnimalDungeon>(tour, e_UiPanel.AnimalDungeon);

    private static UIPanelAnimalDungeonClickerPlay? TapGame(GameTour tour) => Shown<UIPanelAnimalDungeonClickerPlay>(tour, e_UiPanel.AnimalDungeonClickerPlay);

    private static Component? AnimalIcon(GameTour tour)
    {
        var bar = DungeonBar(tour);
        if (bar == null) return null;
        foreach (var icon in bar.shortcutList)
            if (icon != null && icon.SceneObject.ActiveInHierarchy && icon.boardIndex == DgShotcutPrefabScript.AnimalOrSeasonMain && icon.dgBtn != null) return icon.dgBtn;
        return null;
    }

    /// <summary>A widget of the first closed tile whose reward is an animal (or an item), while the board shows.</summary>
    private static Component? AnimalTileWidget(GameTour tour, bool animal, Func<AnimalDungeonStageItem, Component?> widget)
    {
        var board = AnimalBoard(tour);
        var animals = AnimalManager.Instance;
        if (board == null || !animals) return null;
        var rewards = animals.UserAnimalDungeonInfo.rewardList;
        for (int i = 0; rewards != null && i < rewards.Count && i < board.stageList.Count; i++)
        {
            var tile = board.stageList[i];
            if (!tile.openState && (rewards[i].reward_animal != 0) == animal) return widget(tile);
        }
        return null;
    }

    /// <summary>Taps the animal until the damage reaches the second step (or the game ends).</summary>
    private static IEnumerator TapToTwoSteps(GameTour tour)
    {
        var game = TapGame(tour);
        if (game == null) yield break;
        var steps = game.animalData.animalSuccessStep;
        int goal = steps != null && steps.Count >= 2 ? steps[1] : game.animalData.animalHP;
        for (int i = 0; i < goal && game.isPlay; i++)
            yield return Tap("the animal", t => Pick<UIPanelAnimalDungeonClickerPlay>(t, e_UiPanel.AnimalDungeonClickerPlay, p => p.animalTouch)).Run(tour);
    }
}
