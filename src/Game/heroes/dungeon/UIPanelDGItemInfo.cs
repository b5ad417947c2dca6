using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The dungeon item-info panel. Until dungeons are built it has nothing to close.</summary>
public sealed partial class UIPanelDGItemInfo : Component
{
    /// <summary>Closes the panel.</summary>
    [NotBuilt("dungeons")]
    public void ExitPanel() { }
}
