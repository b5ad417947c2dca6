namespace Hollowmere.Game;

/// <summary>The pointer wheel, the desktop's counterpart of the pinch.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>
    /// Reads the pointer wheel: below 0 closes the product drag bar and zooms one step in, above 0 closes the
    /// bar and zooms one step out; no movement does nothing. The per-frame step runs it once, after the pinch.
    /// </summary>
    public void Touch_MouseScrollWheel()
    {
        float wheel = World.Input.Wheel;
        if (wheel < 0)
        {
            CloseProductDrag();
            ZoomIn();
        }
        else if (wheel > 0)
        {
            CloseProductDrag();
            ZoomOut();
        }
    }

    private static void CloseProductDrag()
    {
        var ui = UiManager.Instance;
        if (!ui || !ui!.uiProductDrag || !ui.uiProductDrag!.ActiveSelf) return;
        var drag = ui.uiProductDrag.GetComponent<UIProductDrag>();
        if (drag) drag!.ProductDragDelete();
    }
}
