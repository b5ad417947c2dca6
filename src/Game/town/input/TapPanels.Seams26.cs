using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The slot widget of the advanced-craft panel that a collected product flies from.</summary>
public sealed partial class UIAdvCraftProduction
{
    /// <summary>The panel's widget of production slot <paramref name="slot"/>.</summary>
    [NotBuilt("crafting")]
    public SceneObject? GetSlotObj(int slot) => null;
}
