/*
 * Turns a category and a kind of picker into a sorted list of materials and shows it in the grid
 * inherited from the base class. ClickItem sets the category and calls StartPopupWareScroll, which
 * copies, sorts and counts the entries before resetting the rows; itemCustom then fills cells from
 * that list by index. The kind and slot index are read during the rebuild, so they must be set
 * before it. The tutorial methods search the list as last built.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material picker's list: the materials of the chosen tab (owned market materials, or every trade
/// material), most owned first, five to a row on a pool of rows refilled while scrolling.
/// </summary>
public sealed partial class PopupWareScroll : MaterialGridScroll
{
    /// <summary>
    /// The template builds its cells from these: five rows of five, while its view is three rows
    /// high, leaving two to spare.
    /// </summary>
    public const int PerRow = 5, PoolRows = 5;
    public const int FirstScreen = 10;
    public const string TutorialSlot = "MarketMyShopSlot";

    public List<s_MaterialInven> wareMaterialAllInvenData = new();
    public int allInvenCount;
    public WARE_CATEGORY wareCategory = WARE_CATEGORY.WARE_CATEGORY_ALL;
    public e_PopWareType cur_PopWareType;
    public int slotIndex;
    public UIPopupWare? uiPopupWare;

    /// <summary>A tab switched on: its category's list.</summary>
    public void ClickItem(Toggle? tab)
    {
        if (!tab || !tab.Value) return;
        WARE_CATEGORY? category = tab.SceneObject.Name switch
        {
            "ProductAll" => WARE_CATEGORY.WARE_CATEGORY_ALL,
            "ProductRes" => WARE_CATEGORY.WARE_CATEGORY_RES,
            "ProductCom" => WARE_CATEGORY.WARE_CATEGORY_COM,
            "ProductDg" => WARE_CATEGORY.WARE_CATEGORY_DG,
            "ProductTool" => WARE_CATEGORY.WARE_CATEGORY_TOOL,
            _ => null,
        };
        // An unknown tab name leaves the category and the shown list as they were.
        if (category is not { } c) return;
        wareCategory = c;
        StartPopupWareScroll();
    }

    /// <summary>Rebuilds the list of the current tab and kind.</summary>
    public void StartPopupWareScroll()
    {
        var data = GameDataManager.Instance;
        // The copy lets the sort below reorder this list without touching the one the data manager
        // returned.
        wareMaterialAllInvenData = new List<s_MaterialInven>(cur_PopWareType == e_PopWareType.GuiddTradeInven
            ? data.AllMaterialInvenListByCategoryAndLevel((int)wareCategory)
            : data.MaterialInvenListByCategoryAndLevel((int)wareCategory));
        // Sorting has to precede ResetRows, because cells find their entry by position.
        wareMaterialAllInvenData.Sort(WareItems.ComparerAmountHigh);
        allInvenCount = wareMaterialAllInvenData.Count;
        ResetRows(allInvenCount);
        if (mScroll != null) mScroll.Enabled = !TutorialManager.Instance.TutorialState;
        // Slot 2, for example, reports the step "MarketMyShopSlot2".
        TutorialManager.Instance.TutorialNextStep(TutorialSlot + slotIndex.ToString(CultureInfo.InvariantCulture));
    }

    protected override int Columns => PerRow;

    public override void itemCustom(Transform item, int index)
        => FillRow<WareItem, s_MaterialInven>(item, index, wareMaterialAllInvenData, (ware, entry) => ware.itemSet(entry, cur_PopWareType));

    // ---- the tutorial's pointing ----

    public void PopupWareAutoScroll(int value)
        => LeadFinger(value, () => wareMaterialAllInvenData.FindIndex(e => e.material_Inven_Index == value), FirstScreen, PerRow, 1,
            PopupWareTutorialFingerPos, PopupWareScrollCenterOn);

    public void PopupWareScrollCenterOn(Vector3 target, Vector3 centre) => SpringRow(target, centre, PopupWareScrollFinished);

    public void PopupWareScrollFinished() => SpringStopped(PopupWareScrollFinished);

    public void PopupWareTutorialFingerPos() => PointAtTutorialMaterial();

    protected override bool ShowsTutorialMaterial(SceneObject cell)
    {
        var ware = cell.GetComponent<WareItem>();
        // Must compare the same index that PopupWareAutoScroll searches by, or the finger would
        // miss the found entry.
        return ware != null && ware.wareMtrlInven.material_Inven_Index == tutorialMtrlIndex;
    }
}
