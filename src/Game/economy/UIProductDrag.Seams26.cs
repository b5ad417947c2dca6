namespace Hollowmere.Game;

/// <summary>What the farm bar's product slots read and ask of the bar.</summary>
public sealed partial class UIProductDrag
{
    /// <summary>True while the bar offers the harvest tool instead of products.</summary>
    public bool collectState;

    /// <summary>The product record being dragged; the unit that takes the drag copies it into its first slot.</summary>
    public s_Material productItem;

    /// <summary>A drag (planting or harvest) has started on the bar's own unit.</summary>
    public bool productDragState;

    /// <summary>Fills the dragged product record from the farm product at that key (or the unit's first product).</summary>
    [NotBuilt("farm drags")]
    public void ProductItemSet(int farmProductIndex, int farmUiIndex, FieldUnit? fieldUnit) { }
}
