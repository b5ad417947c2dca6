using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A product of the factory panel's list, carried onto the panel's slot row: over a slot the panel shows the
/// product in its first free slot, and the release there starts it. For the single-recipe factory the
/// ingredient must be in stock; when it is short the release offers exactly the missing count for cash.
/// </summary>
public sealed class ProductDragDropItem : DragDropItem
{
    /// <summary>What the spend-cash popup's purchase is logged as, and its analytics spend type.</summary>
    public const string SpendType = "재료 구매";
    /// <summary>The icon's depth after a cancelled drag.</summary>
    public const int RestDepth = 11;

    public UIProduct? uiProduct;
    /// <summary>The product's icon.</summary>
    public Widget? itemSprite;
    public Vector3 oriPos;

    /// <summary>The product record the item carries.</summary>
    private ProductItem? Item => SceneObject.GetComponent<ProductItem>();

    private string IconName
    {
        get
        {
            var item = Item;
            return item == null ? "" : item.productItem.icon ?? "";
        }
    }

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
            if (IsPressed) return;
            BeginPress();
            ScaleIcon(0.8f, 0.1f);
            oriPos = Transform.LocalPosition;
            if (uiProduct != null) uiProduct.TooltipSet(SceneObject);
        }
        else if (IsPressed && IsPressingTouch)
        {
            ScaleIcon(0.7f, 0.1f);
            EndPress();
        }
    }

    protected override void OnDragDropMove(Vector2 delta)
    {
        MoveWithFinger(delta);
        var under = ObjectUnderFinger();
        if (under != null && ProductSlots.IsSlotName(under.Name))
        {
            if (uiProduct != null) uiProduct.ProductItemDragOn(IconName, 1);
            ScaleIcon(0.6f, 0.2f);
        }
        else
        {
            if (uiProduct != null) uiProduct.ProductItemDragOn(IconName, 0);
            ScaleIcon(0.8f, 0.1f);
        }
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
        if (itemSprite != null) itemSprite.Depth = RestDepth;
        if (surface == null) return;
        if (!ProductSlots.IsSlotName(surface.Name))
        {
            if (uiProduct != null) uiProduct.ProductItemDragOn(IconName, 0);
            ScaleIcon(0.8f, 0.1f);
            return;
        }
        if (itemSprite != null)
        {
            // At once: a scale still playing from the hover would otherwise take it back.
            var playing = itemSprite.SceneObject.GetComponent<TweenScale>();
            if (playing != null) playing.Enabled = false;
            itemSprite.Transform.LocalScale = new Vector3(0.8f);
        }
        StartOnSlot();
    }

    /// <summary>The release on a slot: a single-product factory starts at once; the single-recipe one needs its ingredient.</summary>
    private void StartOnSlot()
    {
        var panel = uiProduct;
        var item = Item;
        if (panel == null || item == null) return;
        var unit = panel._fieldUnit;
        var tutorial = TutorialManager.Instance;
        string gate = "MtrlProduct" + item.productItem.material_index.ToString(CultureInfo.InvariantCulture);
        if (unit != null && unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
        {
            if (tutorial.TutorialPassByValue(gate)) panel.ProductItemStart(SceneObject, "", 0, 0);
            return;
        }
        var tip = panel.tooltip == null ? null : panel.tooltip.GetComponent<Tooltip>();
        if (tip == null) return;
        int need = tip.mtrlNeedCount, stock = tip.mtrlIvenCount;
        int ingredient = tip.mTooltipItem.craft_material1;
        if (stock >= need)
        {
            if (!tutorial.TutorialPassByValue(gate)) return;
            if (panel.tooltip != null && panel.tooltip.ActiveSelf) panel.tooltip.SetActive(false);
            panel.ProductItemStart(SceneObject, tip.mProductItem.icon ?? "", ingredient, need);
            return;
        }
        if (!tutorial.TutorialPassByValue("NoMtrlPop")) return;
        panel.ProductItemDragOn(IconName, 0);
        OfferIngredient(unit, ingredient, need - stock, tip.mProductItem.cash);
        tutorial.TutorialNextStep("NoMtrlPop");
    }

    /// <summary>Opens the spend-cash popup for <paramref name="missing"/> of the ingredient at its cash price each.</summary>
    private void OfferIngredient(FieldUnit? unit, int ingredient, int missing, int cashEach)
    {
        int price = missing * cashEach;
        var net = DBSendManager.Instance;
        var row = unit == null ? null : unit._unit_DB;
        net.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, row == null ? 0 : row.unit_index, unit == null ? "" : unit.guid);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = panel == null ? null : panel.GetComponent<UIPanelQVCashPopupScript>();
        if (popup == null) return;
        var needs = new List<s_NeedItemData> { new(ingredient, missing) };
        popup.StartCashPopupMaterials(needs, price, ReturnText(ingredient, missing, price));
        popup.OkBtnClickCallback = CashCallback;
    }

    /// <summary>The popup's return value: ingredient, count and price joined by commas.</summary>
    public static string ReturnText(int ingredient, int missing, int price)
        => string.Create(CultureInfo.InvariantCulture, $"{ingredient},{missing},{price}");

    /// <summary>
    /// The purchase was confirmed: the cash is taken and, when it could be, the ingredient enters the
    /// inventory. The product does not start; the player drags it again.
    /// </summary>
    public void CashCallback(object? returnValue)
    {
        var parts = (returnValue as string ?? "").Split(',');
        if (parts.Length < 3
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int ingredient)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int missing)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)
            || missing < 0 || price < 0)
        {
            World.ReportError($"ProductDragDropItem: unreadable purchase '{returnValue}'");
            return;
        }
        // Paid first: a refused payment adds nothing.
        if (!UserDataManager.Instance.AddCash(-price, true, false)) return;
        GameDataManager.Instance.InsertMaterialInven(ingredient, missing, false);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SpendType, ingredient, 0, price, false);
        if (uiProduct != null && uiProduct.tooltip != null) uiProduct.tooltip.SetActive(false);
    }

    private void ScaleIcon(float scale, float seconds)
    {
        if (itemSprite != null) TweenScale.Begin(itemSprite.SceneObject, seconds, new Vector3(scale));
    }
}

/// <summary>The slot objects of the older factory panels, known by their names.</summary>
public static class ProductSlots
{
    /// <summary>The names of the slots begin with this.</summary>
    public const string SlotPrefix = "productSlot";

    /// <summary>A name longer than 10 characters that begins with "productSlot" ("productSlot" itself counts).</summary>
    public static bool IsSlotName(string? name)
        => name is not null && name.Length > 10 && name.StartsWith(SlotPrefix, StringComparison.Ordinal);
}
