using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop panel's recipe list: one entry per recipe of the shop's product list (child i of the list holds
/// the entry of recipe i) and an extra entry for the running season event's product. A shop with more
/// recipes than list children gets a child per recipe, made like the others.
/// </summary>
public sealed class V3LeftItemScroll : Component
{
    public const string ItemTemplatePath = ProductItemTemplates.Folder + "ThirdProductionItem";
    /// <summary>The entry index of the season-event product.</summary>
    public const int SeasonIndex = 8;
    /// <summary>Above this many counted recipes the right part of the list is used.</summary>
    public const int LeftPartCount = 4;
    /// <summary>The spacing of the list cells made for extra recipes.</summary>
    public const float CellSpacing = 220;

    public UIPanelThirdProductionScript? parentUI;
    public bool leftState;
    public SceneObject? rightMtrlBack, rightMtrlArrow, leftMtrlArrow;
    public int mtrlActiveCount;
    public ThirdProductLeftItemPrefabScript? seasonEventPrefabScript;
    public bool initItem;
    public SceneObject? v3ItemPrefab;

    /// <summary>(Re)fills the recipe entries of the panel's shop.</summary>
    public void StartV3LeftItemScroll(UIPanelThirdProductionScript? parentUI, bool leftState)
    {
        this.parentUI = parentUI;
        this.leftState = leftState;
        PopupLook.Show(seasonEventPrefabScript, false);
        PopupLook.Show(rightMtrlBack, false);
        PopupLook.Show(rightMtrlArrow, false);
        PopupLook.Show(leftMtrlArrow, false);
        mtrlActiveCount = 0;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);

        var unit = parentUI != null ? parentUI.fieldUnit : null;
        var row = unit == null ? null : unit._unit_DB;
        var products = row == null || row.product_info == null ? new List<s_ProductInfo>() : row.product_info;
        EnsureCells(products.Count);
        if (!initItem)
        {
            for (int i = 0; i < Transform.ChildCount; i++) FillCell(Transform.GetChild(i));
            initItem = true;
        }
        if (unit == null || row == null) return;

        var buffs = TownBuffManager.Instance;
        var data = GameDataManager.Instance;
        int playerLevel = UserDataManager.Instance.UserLevel;
        int lockPosition = 0;
        for (int i = 0; i < products.Count; i++)
        {
            var p = products[i];
            int reduce = buffs ? buffs.Is_Active_ReduceTime_Pro(row.group, p.product_time, unit.unit_index, unit.cur_hero_user_index) : 0;
            if (lockPosition == 0)
            {
                mtrlActiveCount++;
                if (playerLevel < data.MaterialDataByIndex(p.product_index).level) lockPosition = i;
            }
            var record = new s_ThirdProductMakeMaterialData
            {
                index = i,
                material_index = p.product_index,
                product_count = p.product_material,
                product_time = p.product_time - reduce,
                unlock_level = p.product_unlock,
                material_lock = unit.level < p.product_unlock ? 1 : 0,
                reduce_time = reduce,
                product_material = p.product_material,
            };
            var cell = Transform.GetChild(i);
            var entry = EntryOf(cell);
            if (entry != null) entry.SetLeftItemData(record, parentUI, leftState, lockPosition);
            cell.SceneObject.SetActive(true);
        }
        if (mtrlActiveCount > LeftPartCount) PopupLook.Show(rightMtrlBack, true);

        var season = SeasonEventManager.Instance;
        var (seasonUnit, seasonMaterial) = season ? season.GetCurrentSeasonEventProductInfo() : (0, 0);
        if (seasonUnit != unit.unit_index || seasonEventPrefabScript == null) return;
        var m = data.MaterialDataByIndex(seasonMaterial);
        int amount = m.farmHarvestAmount == 0 ? 1 : m.farmHarvestAmount;
        int seasonReduce = buffs ? buffs.Is_Active_ReduceTime_Pro(row.group, m.farmProductTime, unit.unit_index, unit.cur_hero_user_index) : 0;
        var seasonRecord = new s_ThirdProductMakeMaterialData
        {
            index = SeasonIndex,
            material_index = seasonMaterial,
            product_count = amount,
            product_material = amount,
            product_time = m.farmProductTime - seasonReduce,
            unlock_level = m.product_unlock,
            material_lock = unit.level < m.product_unlock ? 1 : 0,
            reduce_time = seasonReduce,
        };
        seasonEventPrefabScript.SetLeftItemData(seasonRecord, parentUI, leftState, lockPosition);
        seasonEventPrefabScript.SceneObject.SetActive(true);
    }

    /// <summary>Shows or hides the arrows towards the slots; the right one only when the right part is used.</summary>
    public void ArrowActiveSet(bool activeState)
    {
        if (mtrlActiveCount > LeftPartCount) PopupLook.Show(rightMtrlArrow, activeState);
        PopupLook.Show(leftMtrlArrow, activeState);
    }

    /// <summary>Adds list cells until there is one per recipe, each one spacing right of the last.</summary>
    private void EnsureCells(int count)
    {
        while (Transform.ChildCount < count)
        {
            int n = Transform.ChildCount;
            var cell = new SceneObject(World, "Cell" + n.ToString(CultureInfo.InvariantCulture)) { Layer = Layers.Ui };
            cell.Transform.SetParent(Transform, false);
            var last = n > 0 ? Transform.GetChild(n - 1).LocalPosition : Vector3.Zero;
            cell.Transform.LocalPosition = n > 0 ? last + new Vector3(CellSpacing, 0, 0) : Vector3.Zero;
            cell.SetActive(false);
            if (initItem) FillCell(cell.Transform);
        }
    }

    /// <summary>Replaces a cell's content with one entry from the template.</summary>
    private void FillCell(Transform cell)
    {
        for (int c = cell.ChildCount - 1; c >= 0; c--) Destroy(cell.GetChild(c).SceneObject);
        if (v3ItemPrefab == null) v3ItemPrefab = World.Templates.Has(ItemTemplatePath) ? World.Templates.Load(ItemTemplatePath) : null;
        if (v3ItemPrefab == null) return;
        var entry = Instantiate(v3ItemPrefab, cell);
        entry.SetActive(true);
    }

    /// <summary>The entry of a cell: its first child's entry script (destroyed children left out).</summary>
    public static ThirdProductLeftItemPrefabScript? EntryOf(Transform cell)
    {
        for (int c = 0; c < cell.ChildCount; c++)
        {
            var o = cell.GetChild(c).SceneObject;
            if (o.IsDestroyed) continue;
            var e = o.GetComponent<ThirdProductLeftItemPrefabScript>();
            if (e != null) return e;
        }
        return null;
    }
}

/// <summary>
/// One recipe of the shop: the product's icon and its lock state. A tap opens the recipe pointer; dragging the
/// icon near the slots previews the product in the first free slot, and releasing it there orders the product
/// (or, with materials missing, offers to buy them).
/// </summary>
public sealed class ThirdProductLeftItemPrefabScript : ProductionRecipeEntry
{
    public static readonly Rgba White = new(255, 255, 255, 255), Grey = new(130, 130, 130, 190), Hidden = new(130, 130, 130, 0);
    public const string SocialTogglePref = "SocialToggle";

    public Label? unlockLabel;
    public UIPanelThirdProductionScript? parentScript;
    public ProductV3DragDropItem? dragItem;
    public SceneObject? upgradeButton;
    public SceneObject? dragon, elephant, whale;
    public SceneObject? socialIconObj;

    private bool IsSeason => itemData.index == V3LeftItemScroll.SeasonIndex;

    protected override ProductionSlotPanel? Panel => parentScript;

    protected override RecipeDragDropItem? DragItem => dragItem;

    /// <summary>The pointer of a dragged icon stands left of the first four recipes, right of the others.</summary>
    protected override Vector3 DragPointerDirection => itemData.index <= 3 ? -Vector3.UnitX : Vector3.UnitX;

    protected override void DragMoved(Vector3 position)
    {
        if (parentScript != null) parentScript.LeftItemDrag(position);
    }

    protected override void DragEnded()
    {
        if (parentScript != null) parentScript.LeftItemDragEnd();
    }

    private bool HasManager
    {
        get
        {
            var unit = parentScript != null ? parentScript.fieldUnit : null;
            return unit != null && unit.cur_hero_user_index > 0;
        }
    }

    private int ShopLevel
    {
        get
        {
            var unit = parentScript != null ? parentScript.fieldUnit : null;
            return unit == null ? 0 : unit.level;
        }
    }

    /// <summary>Fills the entry with a recipe and decides its look, its touch and whether it can be dragged.</summary>
    public void SetLeftItemData(s_ThirdProductMakeMaterialData leftData, UIPanelThirdProductionScript? parentUI, bool leftState, int firstLockLevelIndex)
    {
        itemData = leftData;
        parentScript = parentUI;
        this.leftState = leftState;
        care_reduce_time = itemData.reduce_time;
        var row = LoadLook();
        if (IsSeason)
        {
            SetCollider(false);
            Tint(White);
        }
        else
        {
            SocialIconObjChk();
            PopupLook.Show(dragon, false);
            PopupLook.Show(elephant, false);
            PopupLook.Show(whale, false);
            PopupLook.Show(unlockLabel, false);
            PopupLook.Show(upgradeButton, false);
            SetCollider(false);
            if (UserDataManager.Instance.UserLevel < row.level)
            {
                SetCollider(true);
                SetDrag(false);
                if (itemData.index > firstLockLevelIndex) Tint(Hidden);
                else
                {
                    Tint(Grey);
                    ShowLevel(row.level);
                }
                return;
            }
            Tint(White);
            int shop = ShopLevel;
            if (itemData.index == shop)
            {
                SetCollider(true);
                SetDrag(false);
                PopupLook.Show(upgradeButton, true);
                return;
            }
            if (itemData.index > shop)
            {
                Tint(Grey);
                SetDrag(false);
            }
            else OrderMarks();
        }
        SetCollider(HasManager);
    }

    /// <summary>After the shop was upgraded: the entry's look and touch again, without the invisible case.</summary>
    public void RefreshItemData()
    {
        if (dragItem == null) return;
        if (!IsSeason)
        {
            SocialIconObjChk();
            PopupLook.Show(dragon, false);
            PopupLook.Show(elephant, false);
            PopupLook.Show(whale, false);
        }
        PopupLook.Show(unlockLabel, false);
        PopupLook.Show(upgradeButton, false);
        SetCollider(false);
        SetDrag(true);
        var row = GameDataManager.Instance.MaterialDataByIndex(itemData.material_index);
        if (UserDataManager.Instance.UserLevel < row.level)
        {
            Tint(Grey);
            SetCollider(true);
            SetDrag(false);
            ShowLevel(row.level);
            return;
        }
        Tint(White);
        int shop = ShopLevel;
        if (itemData.index == shop)
        {
            SetCollider(true);
            SetDrag(false);
            PopupLook.Show(upgradeButton, true);
            return;
        }
        if (itemData.index > shop)
        {
            Tint(Grey);
            SetDrag(false);
            SetCollider(HasManager);
            return;
        }
        if (!IsSeason) OrderMarks();
        SetCollider(HasManager);
        itemData.material_lock = 0;
    }

    /// <summary>The extra mark shows while the stored preference "SocialToggle" is 0.</summary>
    public void SocialIconObjChk()
    {
        var prefs = World.GetService<PreferenceStore>();
        int toggle = prefs == null ? 0 : prefs.GetInt(SocialTogglePref);
        PopupLook.Show(socialIconObj, toggle == 0);
    }

    private bool MovingDrag
    {
        get
        {
            var held = parentScript != null ? parentScript.dregItem : null;
            var drag = held == null ? null : held.GetComponent<ProductV3DragDropItem>();
            return drag != null && drag._isPressed;
        }
    }

    /// <summary>A tap on a learned recipe opens its pointer beside the list.</summary>
    public void LeftItemClick()
    {
        var panel = parentScript;
        if (panel == null || !HasManager || MovingDrag || itemData.material_lock == 1) return;
        var util = GameUtilManager.Instance;
        string time = util ? util.IntSecondToTimeLabel2(itemData.product_time + itemData.reduce_time, -itemData.reduce_time) : "";
        panel.LeftItemClick(itemData.material_index, itemData.index, itemName, time, itemData.product_material, SceneObject, leftState, itemImg == null ? null : itemImg.SceneObject);
        if (panel.pointerGroup == null) return;
        // The pointer stands beside the entry, measured in the panel's frame (the pointer group is the panel's child).
        var origin = panel.Transform.InverseTransformPoint(Transform.Position) + new Vector3(0, PointerRise, 0);
        var direction = IsSeason || itemData.index <= 3 ? -Vector3.UnitX : Vector3.UnitX;
        panel.pointerGroup.Transform.LocalPosition = origin + direction * PointerReach + new Vector3(0, 0, PointerDepth);
    }

    /// <summary>The learn button: the cook book that upgrades the shop.</summary>
    public void LeftItemUpgrade()
    {
        var panel = parentScript;
        if (panel == null || !HasManager || MovingDrag || itemData.material_lock != 1) return;
        panel.UpgreadBtnClick(this);
    }

    public void LeftItemRelease()
    {
        if (parentScript != null) parentScript.LeftItemRelease();
    }

    // ---- helpers ----

    protected override void AttachDragItem()
    {
        if (dragItem == null && itemBtn != null) dragItem = itemBtn.SceneObject.GetComponent<ProductV3DragDropItem>();
        if (dragItem != null)
        {
            dragItem.Init();
            dragItem.leftItemPrefabScript = this;
            dragItem.Enabled = true;
        }
    }

    private void OrderMarks()
    {
        var social = SocialShopManager.Instance;
        if (social) social.SocialMarketNeedMtrlChk(itemData.material_index, dragon, elephant, whale);
    }

    private void ShowLevel(int level)
    {
        if (unlockLabel == null) return;
        unlockLabel.SceneObject.SetActive(true);
        unlockLabel.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
    }

}

/// <summary>The drag item on a shop recipe icon.</summary>
public sealed class ProductV3DragDropItem : RecipeDragDropItem
{
    public ThirdProductLeftItemPrefabScript? leftItemPrefabScript;

    protected override ProductionSlotPanel? Panel => leftItemPrefabScript != null ? leftItemPrefabScript.parentScript : null;

    protected override bool HasEntry => leftItemPrefabScript != null;

    protected override void EntryClick()
    {
        if (leftItemPrefabScript != null) leftItemPrefabScript.LeftItemClick();
    }

    protected override void EntryRelease()
    {
        if (leftItemPrefabScript != null) leftItemPrefabScript.LeftItemRelease();
    }
}
