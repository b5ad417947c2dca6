using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The dealer's material list: the shop's materials of a tab, five to a row on a pool of rows.</summary>
public sealed partial class PopupWareNpcShopScroll : ZVScroll
{
    public const int PerRow = 5, PoolRows = 5, FirstScreen = 10;

    public UIPopupWareNpcShop? wareNpcShop;
    public List<s_NpcShopMaterial> npcShopMaterialList = new();
    public int invenCount;
    public WareNpcShopItem? wareNpcShopItem;
    public int tutorialMtrlIndex;

    public void StartPopupWareNpcShopScroll(UIPopupWareNpcShop? picker, int attType)
    {
        wareNpcShop = picker;
        npcShopMaterialList = new List<s_NpcShopMaterial>(GameDataManager.Instance.NpcShopMaterialListByCategory(attType));
        invenCount = npcShopMaterialList.Count;
        CacheScrollView();
        maxIndex = 0;
        minIndex = WareShared.MinRowIndex(invenCount, PerRow);
        SortBasedOnScrollMovement(false);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
    }

    /// <summary>A tab switched on: "ProductNormal" the goods, "ProductCrop" the crops.</summary>
    public void ClickItem(Toggle? tab)
    {
        if (!tab || !tab.Value) return;
        if (wareNpcShop) wareNpcShop.HideTooltip();
        int? att = tab.SceneObject.Name switch
        {
            "ProductNormal" => 0,
            "ProductCrop" => 1,
            _ => null,
        };
        if (att is { } a) StartPopupWareNpcShopScroll(wareNpcShop, a);
    }

    public override void itemCustom(Transform item, int index)
    {
        int row = Math.Abs(index);
        for (int c = 0; c < PerRow && c < item.ChildCount; c++)
        {
            var cell = item.GetChild(c).SceneObject;
            int e = row * PerRow + c;
            var ware = cell.GetComponent<WareNpcShopItem>();
            if (e < npcShopMaterialList.Count && ware != null)
            {
                cell.SetActive(true);
                ware.itemSet(npcShopMaterialList[e]);
                wareNpcShopItem = ware;
            }
            else cell.SetActive(false);
        }
    }

    public void PopupWareAutoScroll(int value)
    {
        tutorialMtrlIndex = 0;
        if (value < 1) return;
        int p = npcShopMaterialList.FindIndex(e => e.mtrlInfo.material_index == value);
        if (p < 0) return;
        tutorialMtrlIndex = value;
        if (p <= FirstScreen)
        {
            PopupWareTutorialFingerPos();
            return;
        }
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        PopupWareScrollCenterOn(new Vector3(0, -(p / 2) * itemSize, 0), new Vector3(0, -2 * itemSize, 0));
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
                var ware = cell.GetComponent<WareNpcShopItem>();
                if (!cell.ActiveSelf || ware == null || ware.npcShopMaterial.mtrlInfo.material_index != tutorialMtrlIndex) continue;
                TutorialFinger.PointAt(cell);
                return;
            }
        }
    }
}
