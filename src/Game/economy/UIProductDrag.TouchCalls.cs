namespace Hollowmere.Game;

/// <summary>What the town input asks of the farm drag bar.</summary>
public sealed partial class UIProductDrag
{
    /// <summary>The unit the bar was opened over.</summary>
    public FieldUnit? fieldUnit;

    /// <summary>Whether the bar takes over the touch on this unit as a harvesting drag.</summary>
    [NotBuilt("farm drags")]
    public bool ProductCollectSetPos(FieldUnit? unit) => false;

    /// <summary>Closes the bar (as <see cref="ProductDragDelete"/>).</summary>
    [NotBuilt("farm drags")]
    public void ProductDragHideSet(FieldUnit? unit) { }

    /// <summary>Ends a harvesting drag: hides the bar and sends the farm queues.</summary>
    [NotBuilt("farm drags")]
    public void ProductCollectEnd() { }

    /// <summary>Opens the bar over the unit for harvesting (true) or seeding.</summary>
    [NotBuilt("farm drags")]
    public void StartProductDrag(FieldUnit? unit, actionCam? viewCam, bool collectState) { }
}
