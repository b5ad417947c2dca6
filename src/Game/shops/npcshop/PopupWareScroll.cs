using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material picker's list: the materials of the chosen tab (owned market materials, or every trade
/// material), most owned first, five to a row on a pool of rows refilled while scrolling.
/// </summary>
public sealed partial class PopupWareScroll : ZVScroll
{
    public const int PerRow = 5, PoolRows = 5;
    public const int FirstScreen = 10;
    public const string TutorialSlot = "MarketMyShopSlot";

    public List<s_MaterialInven> wareMaterialAllInvenData = new();
    public int allInvenCount;
    public WARE_CATEGORY wareCategory = WARE_CATEGORY.WARE_CATEGORY_ALL;
    public e_PopWareType cur_PopWareType;
    public int slotIndex;
    public int tutorialMtrlIndex;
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
        if (category is not { } c) return;
        wareCategory = c;
        StartPopupWareScroll();
    }

    /// <summary>Rebuilds the list of the current tab and kind.</summary>
    public void StartPopupWareScroll()
    {
        var data = GameDataManager.Instance;
        wareMaterialAllInvenData = new List<s_MaterialInven>(cur_PopWareType == e_PopWareType.GuiddTradeInven
            ? data.AllMaterialInvenListByCategoryAndLevel((int)wareCategory)
            : data.MaterialInvenListByCategoryAndLevel((int)wareCategory));
        wareMaterialAllInvenData.Sort(WareItems.ComparerAmountHigh);
        allInvenCount = wareMaterialAllInvenData.Count;
        CacheScrollView();
        maxIndex = 0;
        minIndex = WareShared.MinRowIndex(allInvenCount, PerRow);
        SortBasedOnScrollMovement(false);
        if (mScroll != null)
        {
            mScroll.ResetPosition();
            mScroll.Enabled = !TutorialManager.Instance.TutorialState;
        }
        RestartPanel(Vector3.Zero, Vector2.Zero);
        TutorialManager.Instance.TutorialNextStep(TutorialSlot + slotIndex.ToString(CultureInfo.InvariantCulture));
    }

    public override void itemCustom(Transform item, int index)
    {
        int row = Math.Abs(index);
        for (int c = 0; c < PerRow && c < item.ChildCount; c++)
        {
            var cell = item.GetChild(c).SceneObject;
            int e = row * PerRow + c;
            var ware = cell.GetComponent<WareItem>();
            if (e < wareMaterialAllInvenData.Count && ware != null)
            {
                cell.SetActive(true);
                ware.itemSet(wareMaterialAllInvenData[e], cur_PopWareType);
            }
            else cell.SetActive(false);
        }
    }

    // ---- the tutorial's pointing ----

    public void PopupWareAutoScroll(int value)
    {
        tutorialMtrlIndex = 0;
        if (value < 1) return;
        int p = wareMaterialAllInvenData.FindIndex(e => e.material_Inven_Index == value);
        if (p < 0) return;
        tutorialMtrlIndex = value;
        if (p <= FirstScreen)
        {
            PopupWareTutorialFingerPos();
            return;
        }
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        PopupWareScrollCenterOn(new Vector3(0, -(p / PerRow) * itemSize, 0), new Vector3(0, -itemSize, 0));
    }

    public void PopupWareScrollCenterOn(Vector3 target, Vector3 centre)
    {
        if (mScroll == null || mPanel == null)
        {
            PopupWareScrollFinished();
            return;
        }
        var offset = target - centre;
        mScroll.OnSpringFinished -= PopupWareScrollFinished;
        mScroll.OnSpringFinished += PopupWareScrollFinished;
        mScroll.SpringTo(mPanel.Transform.LocalPosition - new Vector3(0, offset.Y, 0), mScroll.SpringStrength);
    }

    public void PopupWareScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= PopupWareScrollFinished;
        PopupWareTutorialFingerPos();
    }

    public void PopupWareTutorialFingerPos()
    {
        for (int r = 0; r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            if (!row.SceneObject.ActiveSelf) continue;
            for (int c = 0; c < PerRow && c < row.ChildCount; c++)
            {
                var cell = row.GetChild(c).SceneObject;
                var ware = cell.GetComponent<WareItem>();
                if (!cell.ActiveSelf || ware == null || ware.wareMtrlInven.material_Inven_Index != tutorialMtrlIndex) continue;
                TutorialFinger.PointAt(cell);
                return;
            }
        }
    }
}
