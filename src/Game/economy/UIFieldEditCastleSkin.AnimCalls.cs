using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The castle-skin bar of the town's edit mode (its skin's name, price and buttons while a skin is tried).</summary>
public sealed partial class UIFieldEditCastleSkin : Component
{
    /// <summary>Slides the bar out.</summary>
    [NotBuilt("castle skin panel")]
    public void HideFieldEditCastleSkin() { }
}
