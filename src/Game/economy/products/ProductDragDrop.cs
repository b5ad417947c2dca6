using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The product of the single-row factory panel: held, it shows the panel's tooltip; carried over a slot it
/// starts production there, on every move over a slot (the panel takes only a free one).
/// </summary>
public sealed class ProductDragDrop : DragDropItem
{
    public UIProductV1? uiProduct;
    /// <summary>The product's icon.</summary>
    public Widget? dragItemSprite;
    public Vector3 oriPos;

    /// <summary>Back to rest: not pressed, not carried, takes presses.</summary>
    public void Init()
    {
        IsPressed = false;
        Interactable = true;
        IsDragging = false;
    }

    protected override void OnDragDropPress(bool down)
    {
        if (!Interactable || IsOtherButton) return;
        if (down)
        {
            if (!IsPressed)
            {
                BeginPress();
                oriPos = Transform.LocalPosition;
            }
            if (uiProduct == null) return;
            PopupLook.Show(uiProduct.tooltip, true);
            uiProduct.TooltipSet(SceneObject);
        }
        else if (IsPressed && IsPressingTouch)
        {
            EndPress();
            if (uiProduct != null) PopupLook.Show(uiProduct.tooltip, false);
        }
    }

    protected override void OnDragDropMove(Vector2 delta)
    {
        MoveWithFinger(delta);
        var under = ObjectUnderFinger();
        if (under == null || !ProductSlots.IsSlotName(under.Name))
        {
            ScaleIcon(1f, 0.1f);
            return;
        }
        ScaleIcon(1.1f, 0.2f);
        var item = SceneObject.GetComponent<ProductItem>();
        int material = item == null ? 0 : item.productItem.material_index;
        if (!TutorialManager.Instance.TutorialPassByValue("MtrlProduct" + material.ToString(CultureInfo.InvariantCulture))) return;
        if (uiProduct != null) uiProduct.ProductItemStart(SceneObject, under.Name, "", 0, 0);
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        var drop = surface == null ? null : surface.GetComponent<DragDropSurface>();
        if (drop != null)
        {
            DropOn(drop);
            return;
        }
        SetTouchArea(true);
        Transform.LocalPosition = oriPos;
        ScaleIcon(1f, 0.1f);
    }

    private void ScaleIcon(float scale, float seconds)
    {
        if (dragItemSprite != null) TweenScale.Begin(dragItemSprite.SceneObject, seconds, new Vector3(scale));
    }
}
