using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The advanced craft panel's recipe area: one child position per recipe, each holding one recipe entry, and
/// two arrow marks towards the slots. The entries are built once and refilled on every opening.
/// </summary>
public sealed class AdvItemGroup : Component
{
    public const string ItemTemplatePath = ProductItemTemplates.Folder + "CraftProductionItem";

    public UIAdvCraftProduction? parentUI;
    public SceneObject? leftMtrlArrow, rightMtrlArrow;
    public bool leftState;
    public bool initItem;
    public SceneObject? itemTemplate;

    /// <summary>Builds the entries on first use and fills one per recipe of the panel's building.</summary>
    public void StartAdvItemGroup(UIAdvCraftProduction? parentUI, bool leftState)
    {
        this.parentUI = parentUI;
        this.leftState = leftState;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        if (!initItem)
        {
            if (itemTemplate == null && World.Templates.Has(ItemTemplatePath)) itemTemplate = World.Templates.Load(ItemTemplatePath);
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var cell = Transform.GetChild(i);
                for (int c = cell.ChildCount - 1; c >= 0; c--) DestroyNow(cell.GetChild(c).SceneObject);
                if (itemTemplate != null) Instantiate(itemTemplate, cell).SetActive(true);
            }
            initItem = true;
        }
        var unit = parentUI != null ? parentUI.fieldUnit : null;
        var row = unit == null ? null : unit._unit_DB;
        int count = row?.product_info?.Count ?? 0;
        if (unit == null || row == null || count < 1) return;
        var buffs = TownBuffManager.Instance;
        for (int i = 0; i < count && i < Transform.ChildCount; i++)
        {
            var p = row.product_info![i];
            var cell = Transform.GetChild(i);
            var entry = cell.ChildCount > 0 ? cell.GetChild(0).SceneObject.GetComponent<AdvCraftProductItemPrefabScript>() : null;
            int reduce = buffs ? buffs.Is_Active_ReduceTime_Pro(row.group, p.product_time, unit.unit_index, unit.cur_hero_user_index) : 0;
            var record = RecordOf(i, p, unit.level, reduce);
            if (entry != null) entry.SetLeftItemData(record, parentUI, leftState, 0);
            cell.SceneObject.SetActive(true);
        }
    }

    /// <summary>The record of recipe <paramref name="index"/> of a building at <paramref name="buildingLevel"/> with <paramref name="reduce"/> seconds cut.</summary>
    public static s_ThirdProductMakeMaterialData RecordOf(int index, s_ProductInfo p, int buildingLevel, int reduce) => new()
    {
        index = index,
        material_index = p.product_index,
        product_count = p.product_material,
        product_time = p.product_time - reduce,
        unlock_level = p.product_unlock,
        material_lock = buildingLevel < p.product_unlock ? 1 : 0,
        reduce_time = reduce,
        product_material = p.product_material,
    };

    /// <summary>Both arrows shown exactly when <paramref name="activeState"/>, right first.</summary>
    public void ArrowActiveSet(bool activeState)
    {
        PopupLook.Show(rightMtrlArrow, activeState);
        PopupLook.Show(leftMtrlArrow, activeState);
    }
}

/// <summary>
/// One recipe of the advanced craft building: the product's icon. Every recipe can be tapped and dragged
/// whatever the levels (the ninth only while the building has a manager hero); a tap opens the recipe pointer,
/// and a drag over the slots previews the product in the first free slot and orders it on release.
/// </summary>
public sealed class AdvCraftProductItemPrefabScript : ProductionRecipeEntry
{
    public static readonly Rgba White = new(255, 255, 255, 255), Grey = new(130, 130, 130, 190);

    public UIAdvCraftProduction? parentScript;
    public ProductAdvCraftDragDropItem? dragItem;

    protected override ProductionSlotPanel? Panel => parentScript;

    protected override RecipeDragDropItem? DragItem => dragItem;

    private bool HasManager
    {
        get
        {
            var unit = parentScript != null ? parentScript.fieldUnit : null;
            return unit != null && unit.cur_hero_user_index > 0;
        }
    }

    /// <summary>Fills the entry with a recipe; <paramref name="firstLockLevelIndex"/> is not read.</summary>
    public void SetLeftItemData(s_ThirdProductMakeMaterialData leftData, UIAdvCraftProduction? parentUI, bool leftState, int firstLockLevelIndex)
    {
        itemData = leftData;
        parentScript = parentUI;
        this.leftState = leftState;
        care_reduce_time = itemData.reduce_time;
        SetCollider(false);
        LoadLook();
        Tint(White);
        SetCollider(itemData.index != UIPanelThirdProductionScript.SeasonRecipeIndex || HasManager);
    }

    /// <summary>The entry's look and touch again by the player's and the building's level.</summary>
    public void RefreshItemData()
    {
        if (dragItem == null) return;
        SetCollider(false);
        SetDrag(true);
        var row = GameDataManager.Instance.MaterialDataByIndex(itemData.material_index);
        if (UserDataManager.Instance.UserLevel < row.level)
        {
            Tint(Grey);
            SetCollider(true);
            SetDrag(false);
            return;
        }
        Tint(White);
        int level = parentScript != null && parentScript.fieldUnit != null ? parentScript.fieldUnit.level : 0;
        if (itemData.index == level)
        {
            SetCollider(true);
            SetDrag(false);
            return;
        }
        if (itemData.index > level)
        {
            Tint(Grey);
            SetDrag(false);
            SetCollider(HasManager);
            return;
        }
        SetCollider(HasManager);
        itemData.material_lock = 0;
    }

    /// <summary>The side the pointer stands on: left while <see cref="ProductionRecipeEntry.leftState"/>, else right.</summary>
    private Vector3 Direction => leftState ? -Vector3.UnitX : Vector3.UnitX;

    protected override Vector3 DragPointerDirection => Direction;

    /// <summary>A tap opens the recipe's pointer beside the entry; ignored while the held recipe icon moves.</summary>
    public void LeftItemClick()
    {
        var panel = parentScript;
        if (panel == null) return;
        if (panel.dregItem != null)
        {
            var held = panel.dregItem.GetComponent<ProductAdvCraftDragDropItem>();
            if (held == null || held._isPressed) return;
        }
        if (itemData.material_index == 0) return;
        var util = GameUtilManager.Instance;
        string time = util ? util.IntSecondToTimeLabel2(itemData.product_time + itemData.reduce_time, -itemData.reduce_time) : "";
        panel.LeftItemClick(itemData.material_index, itemData.index, itemName, time, itemData.product_material, SceneObject, leftState, itemImg == null ? null : itemImg.SceneObject);
        if (panel.pointerGroup == null) return;
        var parent = Transform.Parent;
        var at = parent == null ? Vector3.Zero : parent.LocalPosition;
        panel.pointerGroup.Transform.LocalPosition = at + new Vector3(0, 490, 0) + Direction * PointerReach + new Vector3(0, 0, PointerDepth);
    }

    /// <summary>Recipes here are never learned from the panel.</summary>
    public void LeftItemUpgrade() { }

    public void LeftItemRelease()
    {
        if (parentScript != null) parentScript.LeftItemRelease();
    }

    protected override void AttachDragItem()
    {
        if (dragItem == null && itemBtn != null) dragItem = itemBtn.SceneObject.GetComponent<ProductAdvCraftDragDropItem>();
        if (dragItem != null)
        {
            dragItem.Init();
            dragItem.leftItemPrefabScript = this;
            dragItem.Enabled = true;
        }
    }

}

/// <summary>The drag item on an advanced craft recipe icon.</summary>
public sealed class ProductAdvCraftDragDropItem : RecipeDragDropItem
{
    public AdvCraftProductItemPrefabScript? leftItemPrefabScript;

    protected override ProductionSlotPanel? Panel => leftItemPrefabScript != null ? leftItemPrefabScript.parentScript : null;

    protected override bool HasEntry => leftItemPrefabScript != null;

    protected override bool NeedsEntry => true;

    protected override void EntryClick()
    {
        if (leftItemPrefabScript != null) leftItemPrefabScript.LeftItemClick();
    }

    protected override void EntryRelease()
    {
        if (leftItemPrefabScript != null) leftItemPrefabScript.LeftItemRelease();
    }
}
