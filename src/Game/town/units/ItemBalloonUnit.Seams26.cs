using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The status balloon over a unit, whose touch part hands it the tap.</summary>
public sealed partial class ItemBalloonUnit : Component
{
    /// <summary>The balloon's tap: opens the feature of its kind.</summary>
    [NotBuilt("unit balloons")]
    public void ClickItemBalloon() { }
}
