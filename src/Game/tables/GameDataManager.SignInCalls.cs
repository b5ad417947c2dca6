namespace Hollowmere.Game;

/// <summary>State of the game-data store that the skin and package requests set before their features are built.</summary>
public sealed partial class GameDataManager
{
    /// <summary>Set while the building shop waits for the package discounts ("setlist").</summary>
    public bool IsWaitDiscountInfo;
}
