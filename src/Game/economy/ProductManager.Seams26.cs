using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the production manager's reset asks of the farm bar.</summary>
public sealed partial class UIProductDrag
{
    /// <summary>Hides the farm bar, switches its unit's highlight off and resets its drag and harvest states.</summary>
    [NotBuilt("farm bar")]
    public void ProductDragInit() { }
}
