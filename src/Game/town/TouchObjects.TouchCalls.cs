using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The component on the root of a touchable decoration of the map.</summary>
public sealed partial class FieldTouchObject : Component
{
    /// <summary>The touch reaction of the decoration.</summary>
    [NotBuilt("touch objects")]
    public void TouchOnPlay() { }
}
