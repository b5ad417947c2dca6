using Hollowmere.Engine;

namespace Hollowmere.Game;

// The panels and services a tap on a unit opens, as far as the tap reaches them: each entry operation waits
// for its feature, and until that feature registers the panel's template the registry opens nothing.

/// <summary>The continent adventure map panel.</summary>
[NotBuilt("continent adventure")]
public sealed partial class UIPanelAdventureMap : Component
{
    /// <summary>Opens the panel and answers it; none until the adventure is built.</summary>
    [NotBuilt("continent adventure")]
    public static UIPanelAdventureMap? Get() => null;

    [NotBuilt("continent adventure")]
    public void StartUI() { }
}
