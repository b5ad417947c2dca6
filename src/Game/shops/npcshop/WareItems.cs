using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The warehouse's grid: the stored materials of the chosen tab, most owned first, eight to a row, drawn by a
/// fixed pool of rows refilled while scrolling. It drags only with four rows or more.
/// </summary>
public sealed partial class WareItems : MaterialGridScroll
{
    public const int PerRow = 8;
    /// <summary>Rows of the pool; three fit the view.</summary>
    public const int PoolRows = 5, VisibleRows = 3;
    /// <summary>Entries up to this position show without scrolling when the tutorial points at them.</summary>
    public const int FirstScreen = 23;
    public const float AutoScrollDelay = 0.3f;
    public const string TutorialRefresh = "WarehouseRefresh";

    public WARE_CATEGORY wareCategory = WARE_CATEGORY.WARE_CATEGORY_ALL;
    public List<s_MaterialInven> wareMaterialAllInvenData = new();
    public int allInvenCount;
    public WareItem? wareItem;
    public UIWare? mUiWare;
    public CenterOnChild? centerOn;

    /// <summary>Most owned first; equal counts by the smaller material index.</summary>
    public static int ComparerAmountHigh(s_MaterialInven a, s_MaterialInven b)
    {
        int c = b.material_Inven_Count.CompareTo(a.material_Inven_Count);
        return c != 0 ? c : a.material_Inven_Index.CompareTo(b.material_Inven_Index);
    }

    /// <summary>By material index, smallest first.</summary>
    public static int ComparerIndexLow(s_MaterialInven a, s_MaterialInven b) => a.material_Inven_Index.CompareTo(b.material_Inven_Index);

    /// <summary>The warehouse's entries of a tab: only what the storage keeps.</summary>
    public static List<s_MaterialInven> Entries(WARE_CATEGORY category)
        => new(GameDataManager.Instance.MaterialInvenListByCategory((int)category, true));

    /// <summary>A tab switched on: its category's grid (the first grid of an opening plays no sound).</summary>
    public void ClickItem(Toggle? tab)
    {
        if (!tab || !tab.Value) return;
        WARE_CATEGORY? category = tab.SceneObject.Name switch
        {
            "ProductAll" => WARE_CATEGORY.WARE_CATEGORY_ALL,
            "ProductRes" => WARE_CATEGORY.WARE_CATEGORY_RES,
            "ProductCom" => WARE_CATEGORY.WARE_CATEGORY_COM,
            "ProductDg" => WARE_CATEGORY.WARE_CATEGORY_DG,
            _ => null,
        };
        if (category is { } c)
        {
            wareCategory = c;
            StartWareScroll(mUiWare, 1);
        }
        if (mUiWare) mUiWare.firstState = false;
    }

    /// <summary>Builds the grid of the current tab for <paramref name="panel"/>; a tab switch after the opening also swaps the fill for the tip on the dungeon tab.</summary>
    public void StartWareScroll(UIWare? panel, int tabClickChk)
    {
        mUiWare = panel;
        if (panel) panel.wareTooltipDisable();
        PopupLook.Show(slotView, false);
        PopupLook.Show(gridView, true);
        wareMaterialAllInvenData = Entries(wareCategory);
        wareMaterialAllInvenData.Sort(ComparerAmountHigh);
        allInvenCount = wareMaterialAllInvenData.Count;
        initScroll();
        if (tabClickChk != 0 && panel && !panel.firstState)
        {
            PopupLook.ButtonSound();
            bool dungeon = wareCategory == WARE_CATEGORY.WARE_CATEGORY_DG;
            PopupLook.Show(panel.wareVolume, !dungeon);
            PopupLook.Show(panel.tipObj, dungeon);
        }
        if (panel && panel.wareTooltipPanel && mPanel != null) panel.wareTooltipPanel.Depth = mPanel.Depth + 10;
    }

    /// <summary>The tutorial's order: the tab's entries by material index.</summary>
    public void WareRefreshScroll()
    {
        wareMaterialAllInvenData = Entries(wareCategory);
        wareMaterialAllInvenData.Sort(ComparerIndexLow);
        allInvenCount = wareMaterialAllInvenData.Count;
        initScroll();
        TutorialManager.Instance.TutorialNextStep(TutorialRefresh);
    }

    /// <summary>One row index per started row of eight, the view at its top, dragging from four rows.</summary>
    public void initScroll()
    {
        ResetRows(allInvenCount);
        if (mScroll != null) mScroll.Enabled = Rows(allInvenCount) > VisibleRows;
    }

    /// <summary>Rows a list of <paramref name="count"/> entries fills.</summary>
    public static int Rows(int count) => (count + PerRow - 1) / PerRow;

    protected override int Columns => PerRow;

    public override void itemCustom(Transform item, int index)
        => FillRow<WareItem, s_MaterialInven>(item, index, wareMaterialAllInvenData, (ware, entry) =>
        {
            ware.itemSet(entry, e_PopWareType.None);
            wareItem = ware;
        });

    // ---- the tutorial's pointing ----

    /// <summary>Waits 0.3 s, then points at material <paramref name="materialIndex"/>.</summary>
    public IEnumerator? WareAutoScrollCor(int materialIndex) => AutoScrollAfterDelay(materialIndex);

    private IEnumerator AutoScrollAfterDelay(int materialIndex)
    {
        yield return Wait.Seconds(AutoScrollDelay);
        WareAutoScroll(materialIndex);
    }

    /// <summary>Points the finger at a material: at once within the first three rows, else after centring its row.</summary>
    public void WareAutoScroll(int materialIndex)
        => LeadFinger(materialIndex, () => wareMaterialAllInvenData.FindIndex(e => e.material_Inven_Index == materialIndex), FirstScreen, PerRow, 1,
            WareTutorialFingerPos, WareScrollCenterOn);

    /// <summary>Springs the list so that <paramref name="target"/> comes to <paramref name="centre"/>; the finger follows when it stops.</summary>
    public void WareScrollCenterOn(Vector3 target, Vector3 centre) => SpringRow(target, centre, WareScrollFinished);

    public void WareScrollFinished() => SpringStopped(WareScrollFinished);

    /// <summary>A click finger over the first cell showing the tutorial's material.</summary>
    public void WareTutorialFingerPos() => PointAtTutorialMaterial();

    protected override bool ShowsTutorialMaterial(SceneObject cell)
    {
        var ware = cell.GetComponent<WareItem>();
        return ware != null && ware.wareMtrlInven.material_Inven_Index == tutorialMtrlIndex;
    }
}
