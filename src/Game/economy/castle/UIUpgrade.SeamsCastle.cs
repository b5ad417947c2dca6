using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The building upgrade panel.</summary>
public sealed partial class UIUpgrade : Component
{
    /// <summary>Fills and shows the panel for a building.</summary>
    [NotBuilt("building upgrade panel")]
    public void UIUpgradeStart(FieldUnit? obj, bool is_zoom) { }
}
