using Hollowmere.Engine;

namespace Hollowmere.Game;

// The older factory panels the product list items work in: their operations wait for their features.

/// <summary>The slot panel of the older factory layout: a row of slots over the unit and its product list.</summary>
[NotBuilt("factory panels")]
public sealed partial class UIProduct : Component
{
    /// <summary>The factory shown.</summary>
    public FieldUnit? _fieldUnit;

    /// <summary>The product tooltip; it carries a <see cref="Tooltip"/>.</summary>
    public SceneObject? tooltip;

    /// <summary>Opens the tooltip for the pressed product item.</summary>
    [NotBuilt("factory panels")]
    public void TooltipSet(SceneObject? item) { }

    /// <summary>Shows (state 1) or clears (0) the dragged icon in the first free slot.</summary>
    [NotBuilt("factory panels")]
    public void ProductItemDragOn(string spriteName, int state) { }

    /// <summary>Puts the item's product into the first free slot, taking the needed item when one is named.</summary>
    [NotBuilt("factory panels")]
    public void ProductItemStart(SceneObject? item, string needImage, int needId, int needCount) { }
}
