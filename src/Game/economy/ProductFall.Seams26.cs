using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>An item icon that falls into its place: over a unit whose production started, or into a panel.</summary>
public sealed partial class ProductFall : Component
{
    /// <summary>Lets the icon <paramref name="mtrlSprite"/> fall onto the unit.</summary>
    [NotBuilt("falling items")]
    public void StartProductFieldUnitFall(string? mtrlSprite, FieldUnitObject? fieldUnitObject) { }
}
