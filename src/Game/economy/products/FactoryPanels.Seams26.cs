using Hollowmere.Engine;

namespace Hollowmere.Game;

// The older factory panels the product list items work in: their operations wait for their features.

/// <summary>The single-row slot panel of a V1 factory.</summary>
[NotBuilt("factory panels")]
public sealed partial class UIProductV1 : Component
{
    /// <summary>The building shown.</summary>
    public FieldUnit? _fieldUnit;

    /// <summary>The product tooltip; it carries a <see cref="Tooltip"/>.</summary>
    public SceneObject? tooltip;

    /// <summary>Opens the tooltip for the pressed product.</summary>
    [NotBuilt("factory panels")]
    public void TooltipSet(SceneObject? item) { }

    /// <summary>Starts production of the item's product in the named slot.</summary>
    [NotBuilt("factory panels")]
    public void ProductItemStart(SceneObject? item, string slotName, string needImage, int needId, int needCount) { }

    /// <summary>Collects a finished slot.</summary>
    [NotBuilt("factory panels")]
    public void ProductSlotComplet(int slot) { }
}
