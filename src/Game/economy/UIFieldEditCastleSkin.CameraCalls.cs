using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The castle-skin edit bar (the object "FieldEditUICastleSkin").</summary>
public sealed partial class UIFieldEditCastleSkin : Component
{
    /// <summary>Slides the castle-skin edit bar down out of the screen.</summary>
    [NotBuilt("edit bars")]
    public void HideFieldEditCastleSkin() { }
}
