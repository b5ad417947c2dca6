namespace Hollowmere.Game;

/// <summary>The ad reward state of the animal dungeon, set by the ad-reward reply.</summary>
public sealed partial class AnimalManager
{
    /// <summary>An ad reward was confirmed by the server.</summary>
    public bool AnimalDungeonAdRewardState;
}
