using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The script of the product drag widget, which carries a product from the production list to a unit.</summary>
public sealed partial class UIProductDrag : Component
{
    /// <summary>Deletes the product being dragged.</summary>
    [NotBuilt("production drag")]
    public void ProductDragDelete() { }
}
