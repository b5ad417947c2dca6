using System.Numerics;

namespace Hollowmere.Game;

/// <summary>What the town input asks of the farm drag bar: the harvest dragged on the map itself.</summary>
public sealed partial class UIProductDrag
{
    /// <summary>The unit the bar was opened over.</summary>
    public FieldUnit? fieldUnit;

    /// <summary>
    /// A finger down on a farm plot or self-restarting factory while the bar is shown: in harvest mode, and
    /// when the unit takes the drag, the touch becomes a harvesting drag (true); otherwise the bar closes.
    /// </summary>
    public bool ProductCollectSetPos(FieldUnit? unit)
    {
        if (!collectState || !ProductDragCheck(unit, false))
        {
            ProductDragDelete();
            return false;
        }
        FieldInputManager.Instance.selectObj.editMode = e_EditMode.Havesting;
        directDrag = true;
        return true;
    }

    /// <summary>The harvest tool follows the finger: the ground point under it, taken into the UI.</summary>
    public void ProductCollectDirectMove(Vector3 dragMovePos)
    {
        if (worldCam == null || guiCam == null) return;
        var viewport = worldCam.WorldToViewportPoint(dragMovePos);
        var screen = guiCam.ScreenSize;
        var p = guiCam.ScreenToWorld(new Vector2(viewport.X * screen.X, (1f - viewport.Y) * screen.Y));
        p.Z = 0;
        this.dragMovePos = p;
        if (productDrag.Length == 0 || productDrag[0] == null) return;
        var tool = productDrag[0].Transform;
        tool.Position = p;
        var local = tool.LocalPosition;
        tool.LocalPosition = new Vector3(local.X, local.Y, 0);
    }

    /// <summary>Closes the bar (as <see cref="ProductDragDelete"/>).</summary>
    public void ProductDragHideSet(FieldUnit? unit) => ProductDragDelete();

    /// <summary>Ends a harvesting drag on the map: the bar hides, the farm queues go out and the slots go back.</summary>
    public void ProductCollectEnd()
    {
        if (!productDragState) return;
        productDragState = false;
        SceneObject.SetActive(false);
        var products = ProductManager.Instance;
        if (products) products.FarmFieldProductDataSend();
        directDrag = false;
        var unit = fieldUnit;
        bool farm = unit != null && KindOf(unit) == FIELD_UNIT_TYPE.FIELD_FACTORY_V0;
        for (int i = 0; i < productDrag.Length; i++)
        {
            var slot = productDrag[i];
            if (slot == null) continue;
            if (farm)
            {
                if (i < farmProductPos.Length) slot.Transform.LocalPosition = farmProductPos[i];
            }
            else if (i == 0) slot.Transform.LocalPosition = SingleSlotPos;
        }
        TutorialManager.Instance.TutorialFingerActiveSet(true);
    }
}
