namespace Hollowmere.Game;

/// <summary>What the map replies ask of the building shop: a unit kind unlocked.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Marks a unit kind of the building shop as unlocked: its silhouette and new mark on.</summary>
    [NotBuilt("building shop")]
    public void SetShopUnitActive(int unitIndex, bool active) { }
}
