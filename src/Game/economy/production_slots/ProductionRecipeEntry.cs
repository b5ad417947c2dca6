using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One recipe entry of a production panel: the product's icon with its touch area and drag item. While its icon
/// is dragged it shows the recipe in the first free slot when the icon comes near the slots, takes it out again
/// when the icon leaves, and on release orders the recipe or offers to buy its missing materials. Which recipes
/// may be touched, and where the pointer stands, are the panel's own entry's.
/// </summary>
public abstract class ProductionRecipeEntry : Component
{
    /// <summary>How near the slots a dragged icon counts as over them.</summary>
    public const float NearDistance = 420;
    public const float PointerReach = 221, PointerDepth = -600, PointerRise = 115;

    public TextureWidget? itemImg;
    public UiTouchArea? itemBtn;
    public s_ThirdProductMakeMaterialData itemData;
    public Vector3 endPosition;
    public string itemName = "";
    public Vector3 dregTarget;
    public bool itemMoveParent;
    public bool itemSpriteChack;
    public bool buyMaterialPopup;
    public int care_reduce_time;
    public bool leftState;

    /// <summary>The panel of the entry, or null before its set-up.</summary>
    protected abstract ProductionSlotPanel? Panel { get; }

    /// <summary>The drag item on the entry's icon, or null before it is found.</summary>
    protected abstract RecipeDragDropItem? DragItem { get; }

    /// <summary>Finds the drag item on the icon, readies it and links it to this entry.</summary>
    protected abstract void AttachDragItem();

    /// <summary>The side the pointer stands on while the icon is dragged.</summary>
    protected abstract Vector3 DragPointerDirection { get; }

    /// <summary>The dragged icon moved, at <paramref name="position"/> in world space.</summary>
    protected virtual void DragMoved(Vector3 position) { }

    /// <summary>The drag of the icon ended.</summary>
    protected virtual void DragEnded() { }

    /// <summary>The entry takes taps only when the player's level reaches the product's and the recipe is learned.</summary>
    public void LeftItemEnableSet()
    {
        SetCollider(false);
        var row = GameDataManager.Instance.MaterialDataByIndex(itemData.material_index);
        if (UserDataManager.Instance.UserLevel >= row.level && itemData.material_lock != 1) SetCollider(true);
    }

    public void SetLeftItemPosition(Vector3 endPosition)
    {
        Transform.Position = endPosition;
        this.endPosition = Transform.LocalPosition;
        Transform.LocalPosition = Vector3.Zero;
    }

    public void ItemMove(float moveTime) => TweenPosition.Begin(SceneObject, moveTime, endPosition);

    /// <summary>Follows a drag of the recipe icon: preview in and out near the slots, and the order or purchase offer on release.</summary>
    protected override void OnFrame()
    {
        var panel = Panel;
        var dragItem = DragItem;
        if (dragItem == null || panel == null) return;
        var icon = dragItem.Transform;
        if (dragItem._isPressed)
        {
            // The icon measured in the panel's frame (against the drop point) and in the slot row's (against the slots).
            var local = panel.Transform.InverseTransformPoint(icon.Position);
            var inRow = panel.bottomGroup != null ? panel.bottomGroup.Transform.InverseTransformPoint(icon.Position) : local;
            bool near = Vector3.Distance(local, dregTarget) <= NearDistance || panel.BoxDisState(inRow);
            if (!near)
            {
                if (itemSpriteChack)
                {
                    panel.SlotDeleteMaterialSprite();
                    panel.selectSlotIndex = -1;
                    itemSpriteChack = false;
                }
                buyMaterialPopup = false;
                panel.ExclamationMarkSet(false);
            }
            else if (!itemSpriteChack)
            {
                bool ready = panel.RightItemChack();
                bool free = panel.SlotActionActiveState();
                if (ready && free)
                {
                    panel.InsertMaterialSprite();
                    itemSpriteChack = true;
                }
                else if (free) buyMaterialPopup = true;
                panel.ExclamationMarkSet(true);
            }
            DragMoved(icon.Position);
            itemMoveParent = true;
            if (panel.pointerGroup != null)
                panel.pointerGroup.Transform.LocalPosition = local + new Vector3(0, 100, 0) + DragPointerDirection * PointerReach + new Vector3(0, 0, PointerDepth);
            return;
        }
        if (itemMoveParent)
        {
            DragEnded();
            itemMoveParent = false;
            panel.ExclamationMarkSet(false);
        }
        if (itemSpriteChack)
        {
            if (panel.RightItemChack()) panel.MakeMaterial();
            itemSpriteChack = false;
        }
        if (buyMaterialPopup)
        {
            if (!panel.RightItemChack()) panel.StartBuyMaterialPopup();
            buyMaterialPopup = false;
        }
    }

    /// <summary>The recipe's name and icon from its material row, and the drag item readied; returns the row.</summary>
    protected s_Material LoadLook()
    {
        var row = GameDataManager.Instance.MaterialDataByIndex(itemData.material_index);
        itemName = row.name ?? "";
        if (itemImg != null)
        {
            var res = GameResManager.Instance;
            if (res) res.ShowTexture(itemImg, e_ResourceType.ICON_ITEM, row.icon ?? "", 0, "");
        }
        AttachDragItem();
        return row;
    }

    protected void Tint(Rgba colour)
    {
        if (itemImg != null) itemImg.Colour = colour;
    }

    protected void SetCollider(bool on)
    {
        if (itemBtn != null) itemBtn.Enabled = on;
    }

    protected void SetDrag(bool on)
    {
        var dragItem = DragItem;
        if (dragItem != null) dragItem.Enabled = on;
    }
}
