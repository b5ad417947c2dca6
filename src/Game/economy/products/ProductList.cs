using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The four products under the factory panel: icon, name and production time of each, a lock over those
/// above the unit's level, and the product record each item carries when it is dragged onto a slot. The
/// record's time includes the unit's time adjustment; the time label shows the table's time.
/// </summary>
public sealed class ProductList : Component
{
    /// <summary>The four products.</summary>
    public const int ItemCount = 4;
    /// <summary>The lock text: label 284, the level, label 228.</summary>
    public const int LockPrefixLabel = 284, LockSuffixLabel = 228;
    /// <summary>What follows the seconds of a time with minutes and seconds.</summary>
    public const int SecondsLabel = 58;
    /// <summary>The tint of a locked product's icon, and of an unlocked one.</summary>
    public static readonly Rgba LockedTint = new(130, 130, 130, 190);
    public static readonly Rgba OpenTint = new(255, 255, 255, 255);

    public FieldUnit? _FieldUnit;
    public TextureWidget? productSprite1, productSprite2, productSprite3, productSprite4;
    public Label? productName1, productName2, productName3, productName4;
    public Label? productTime1, productTime2, productTime3, productTime4;
    /// <summary>The lock overlays; each has a label child.</summary>
    public SceneObject? rockProduct1, rockProduct2, rockProduct3, rockProduct4;
    public SceneObject?[] Invitation = new SceneObject?[ItemCount];
    /// <summary>The draggable items; each carries a drag item and a scale tween.</summary>
    public SceneObject? productItem1, productItem2, productItem3, productItem4;
    public Sprite? edge;

    private TextureWidget?[] Sprites => new[] { productSprite1, productSprite2, productSprite3, productSprite4 };
    private Label?[] Names => new[] { productName1, productName2, productName3, productName4 };
    private Label?[] Times => new[] { productTime1, productTime2, productTime3, productTime4 };
    private SceneObject?[] Locks => new[] { rockProduct1, rockProduct2, rockProduct3, rockProduct4 };
    private SceneObject?[] Items => new[] { productItem1, productItem2, productItem3, productItem4 };

    /// <summary>
    /// Fills the list for <paramref name="unit"/>: <paramref name="adjustments"/>[k] is added to product k's
    /// time in the record its item carries. The material index is not used.
    /// </summary>
    public void StartProductList(FieldUnit? unit, int[]? adjustments, int materialIndex)
    {
        _FieldUnit = unit;
        var locks = Locks;
        var items = Items;
        foreach (var l in locks) PopupLook.Show(l, false);
        foreach (var i in Invitation) PopupLook.Show(i, false);
        var row = unit == null ? null : unit._unit_DB;
        bool v2 = row != null && row.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
        foreach (var item in items) ResetDrag(item, v2);
        PopupLook.Show(edge, false);
        if (unit == null || row == null) return;

        var products = row.product_info;
        var data = GameDataManager.Instance;
        var res = GameResManager.Instance;
        var sprites = Sprites;
        var names = Names;
        var times = Times;
        for (int k = 0; k < ItemCount; k++)
        {
            // A unit with fewer products leaves the rest of the items hidden.
            var itemObject = items[k];
            if (products == null || k >= products.Count)
            {
                if (itemObject != null) itemObject.SetActive(false);
                continue;
            }
            if (itemObject != null) itemObject.SetActive(true);
            var product = products[k];
            var material = data.MaterialDataByIndex(product.product_index);
            var icon = sprites[k];
            if (icon != null && res) res.ShowTexture(icon, e_ResourceType.ICON_ITEM, material.icon, 0, "");
            var time = times[k];
            if (time != null) ProductTimeLabelSet(time, product.product_time);

            bool locked = unit.level < product.product_unlock;
            if (locked)
            {
                if (icon != null) icon.Colour = LockedTint;
                var overlay = locks[k];
                if (overlay != null)
                {
                    overlay.SetActive(true);
                    var text = overlay.GetComponentInChildren<Label>(true);
                    if (text != null)
                        text.Text = GameUtilManager.LabelTextByIndex(LockPrefixLabel) + product.product_unlock.ToString(CultureInfo.InvariantCulture)
                            + GameUtilManager.LabelTextByIndex(LockSuffixLabel);
                }
            }
            else
            {
                var drag = DragOf(items[k], v2);
                if (drag != null) drag.Enabled = true;
                if (icon != null) icon.Colour = OpenTint;
            }
        }

        foreach (var item in items)
        {
            var pop = item == null ? null : item.GetComponent<TweenScale>();
            if (pop == null) continue;
            pop.ResetToBeginning();
            pop.PlayForward();
        }

        for (int k = 0; k < ItemCount && products != null && k < products.Count && k < Transform.ChildCount; k++)
        {
            var holder = Transform.GetChild(k).SceneObject.GetComponent<ProductItem>();
            if (holder == null) continue;
            var product = products[k];
            var record = data.MaterialDataByIndex(product.product_index);
            var name = names[k];
            if (name != null) name.Text = record.name ?? "";
            record.product_gold = product.product_gold;
            record.product_xp = product.product_xp;
            record.product_id = product.product_index;
            record.product_material = product.product_material;
            record.product_unlock = product.product_unlock;
            int adjustment = adjustments != null && k < adjustments.Length ? adjustments[k] : 0;
            record.product_time = product.product_time + adjustment;
            holder.productItem = record;
        }
    }

    /// <summary>Writes a production time: "30s", "1m", "1m 30" + label 58; 0 or less leaves the label as it is.</summary>
    public static void ProductTimeLabelSet(Label label, int seconds)
    {
        string? text = ProductTimeText(seconds);
        if (text != null) label.Text = text;
    }

    /// <summary>The text of a production time, or none for 0 or less.</summary>
    public static string? ProductTimeText(int t)
    {
        if (t <= 0) return null;
        if (t < 60) return t.ToString(CultureInfo.InvariantCulture) + "s";
        string minutes = (t / 60).ToString(CultureInfo.InvariantCulture) + "m";
        if (t % 60 == 0) return minutes;
        return minutes + " " + (t % 60).ToString(CultureInfo.InvariantCulture) + GameUtilManager.LabelTextByIndex(SecondsLabel);
    }

    /// <summary>No material invites a marker.</summary>
    public int InvitationMtrl(int materialIndex) => 0;

    /// <summary>The drag component of an item for the unit's kind: the factory panel's for the single-recipe factory, else the bar's.</summary>
    private static DragDropItem? DragOf(SceneObject? item, bool v2)
    {
        if (item == null) return null;
        return v2 ? item.GetComponent<ProductDragDropItem>() : item.GetComponent<ProductV1DragDropItem>();
    }

    private static void ResetDrag(SceneObject? item, bool v2)
    {
        var drag = DragOf(item, v2);
        if (drag == null) return;
        drag.Enabled = false;
        drag.IsPressed = false;
        drag.IsDragging = false;
        drag.Interactable = true;
    }
}
