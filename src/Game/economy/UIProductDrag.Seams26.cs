namespace Hollowmere.Game;

/// <summary>What a unit's production start reads of the farm drag bar.</summary>
public sealed partial class UIProductDrag
{
    /// <summary>The product record the bar carries to the units it crosses.</summary>
    public s_Material productItem;
    /// <summary>The bar is in harvest mode.</summary>
    public bool collectState;
    /// <summary>A drag has started on the bar's own unit.</summary>
    public bool productDragState;

    /// <summary>Fills <see cref="productItem"/> from a farm product entry, or from the unit's own first product.</summary>
    [NotBuilt("farm drags")]
    public void ProductItemSet(int farmProductIndex, int farmUiIndex, FieldUnit? fieldUnit) { }

    /// <summary>Whether the unit may take the drag now (planting, or harvesting with <paramref name="collectState"/>).</summary>
    [NotBuilt("farm drags")]
    public bool ProductDragCheck(FieldUnit? fieldUnit, bool collectState) => false;
}
