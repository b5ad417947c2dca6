using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The player's animals, their feed timers and balloons, and the animal dungeon's board.</summary>
public sealed partial class AnimalManager : QVSingleton<AnimalManager>
{
    /// <summary>The developer test mode of the dungeon panel and the tap game.</summary>
    public enum TestMode
    {
        NONE = 0,
        HABITAT = 1,
    }

    /// <summary>Set once the animal dungeon's state has arrived, or at once below the animal dungeon's level.</summary>
    public bool IsLoadAnimalDungeonInfo;

    /// <summary>Set by the ad-reward reply and by the dungeon panel; read by the panel's ad routine.</summary>
    public bool AnimalDungeonAdRewardState;

    // ---- feed timers, balloons, rewards and popups ----

    /// <summary>Starts the food balloon check; the end of the town load calls it.</summary>
    [NotBuilt("animals")]
    public void StartAnimalRoutine() { }

    /// <summary>Stops the animals' routines of the town that is left.</summary>
    [NotBuilt("animals")]
    public void ClearAnimalRoutine() { }

    /// <summary>Stops the routine that checks the animals' feed balloons.</summary>
    [NotBuilt("animals")]
    public void StopCheckFeedHUD() { }

    /// <summary>Ends the feed cool time of a zoo house on the next tick.</summary>
    [NotBuilt("animals")]
    public void ResetFeedTime(FieldUnit? fieldUnit) { }

    /// <summary>Starts the cool time after a feeding, once the "feedanimal" reply stored the new intimacy.</summary>
    [NotBuilt("animals")]
    public void AnimalFoodCoolTimeSet(int unit_index) { }

    /// <summary>Drops the feeding rewards from a zoo house to the HUD.</summary>
    [NotBuilt("animals")]
    public void FeedRewardEventStart(FieldUnit? fieldUnitData) { }

    /// <summary>Waits for a zoo house's rank-up to end before its completion popup opens.</summary>
    [NotBuilt("zoo animals")]
    public void StartWaitLevelUpPop(FieldUnit? fieldUnit) { }

    [NotBuilt("animals")]
    public void SetAnimalItemBalloon(s_UserAnimalData userAnimalData) { }

    /// <summary>Told that the food balloon over an animal's unit ends.</summary>
    [NotBuilt("animals")]
    public void DeleteAnimalItemBallon(FieldUnit? fieldUnit) { }

    [NotBuilt("animals")]
    public void StartAnimalHouseUpdateCheck() { }

    /// <summary>The zoo houses re-check after the stock of a material changed.</summary>
    [NotBuilt("animals")]
    public void AnimalHouseUpdateCheck(int materialIndex) { }

    /// <summary>The animal museum re-checks its icon balloon.</summary>
    [NotBuilt("animals")]
    public void CheckAnimalMuseumIconBalloon() { }

    // ---- the museum's list ----

    /// <summary>The museum entry template, loaded on first use.</summary>
    [NotBuilt("animals")]
    public SceneObject? UiAnimalMuseumItemPrefab => null;

    /// <summary>One notice flag per museum tab; none carries a notice mark.</summary>
    public bool[] UiAnimalMuseumToggleNotiCheck() => [false, false, false];

}
