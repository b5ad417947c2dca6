using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The wrap-around list of one town-skin group's skins on sale. Its slots get their row objects once; every fill
/// copies a skin into a slot's row. A skin the shop was opened for springs to the third place when it lies
/// further on.
/// </summary>
public sealed partial class TownSkinScroll : ZVScroll
{
    /// <summary>Template path of a row.</summary>
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/TownSkinItemPrefab";

    /// <summary>Rows before this place are seen without scrolling.</summary>
    public const int ScrollFromPosition = 3;

    public List<s_TownSkinData> TownSkinList = new();
    public bool initItem;
    public string? townSkinItemPrefab;
    public UIBuilding? uiBuild;

    /// <summary>Shows the skins on sale of group <paramref name="groupIndex"/> from the start.</summary>
    public void StartTownSkinScroll(int groupIndex)
    {
        CacheScrollView();
        if (mPanel != null) mPanel.Alpha = 1;
        var skins = TownSkinManager.Instance;
        TownSkinList = skins ? skins.GetSaleTownSkinDataListBySkinGroup(groupIndex) : new List<s_TownSkinData>();
        InitScroll();
        TownSkinAutoScroll();
    }

    public void InitScroll()
    {
        if (!initItem) CreateRows();
        minIndex = 0;
        maxIndex = TownSkinList.Count;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        if (mPanel != null)
        {
            mPanel.Transform.LocalPosition = Vector3.Zero;
            mPanel.ClipOffset = Vector2.Zero;
            mPanel.Alpha = 1;
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
        if (mScroll != null) mScroll.Enabled = !TutorialManager.Instance.TutorialState;
    }

    private void CreateRows()
    {
        initItem = true;
        string path = string.IsNullOrEmpty(townSkinItemPrefab) ? ItemTemplatePath : townSkinItemPrefab;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            for (int c = slot.ChildCount - 1; c >= 0; c--) SceneObject.Destroy(slot.GetChild(c).SceneObject);
            var obj = World.Templates.Instantiate(path, slot);
            var row = obj != null ? obj.GetComponent<TownSkinItem>() : null;
            if (row != null) row.BindButtons();
        }
    }

    /// <summary>Fills a slot's row with the skin of its place; the spare place past the last skin is hidden.</summary>
    public override void itemCustom(Transform item, int index)
    {
        if (item.ChildCount == 0) return;
        var rowObj = item.GetChild(0).SceneObject;
        if (index < 0 || index >= TownSkinList.Count)
        {
            rowObj.SetActive(false);
            return;
        }
        var row = rowObj.GetComponent<TownSkinItem>();
        if (row == null) return;
        row.SetTownSkinItem(TownSkinList[index], uiBuild);
        rowObj.SetActive(true);
    }

    /// <summary>Refreshes every row of the list from the skin service.</summary>
    public void UpdateScrollItem()
    {
        foreach (var row in SceneObject.GetComponentsInChildren<TownSkinItem>(true)) row.UpdateTownSkinItem();
    }

    /// <summary>The skin the shop was opened for springs to the third place when it stands fourth or later.</summary>
    public void TownSkinAutoScroll()
    {
        int link = uiBuild != null ? uiBuild.shopLinkUnitIndex : 0;
        for (int i = ScrollFromPosition; i < TownSkinList.Count; i++)
        {
            if (TownSkinList[i].index != link) continue;
            if (mScroll != null) mScroll.RestrictWithinPanel = false;
            TownScrollCenterOn(new Vector3(i * itemSize, 0, 0), new Vector3(2 * itemSize, 0, 0));
        }
    }

    /// <summary>Springs the content so that <paramref name="target"/> comes where <paramref name="centerTarget"/> is.</summary>
    public void TownScrollCenterOn(Vector3 target, Vector3 centerTarget)
    {
        var view = mScroll;
        if (view == null || mPanel == null) return;
        var offset = target - centerTarget;
        var from = view.Transform.LocalPosition;
        var to = from - new Vector3(mHorizontal ? offset.X : 0, mHorizontal ? 0 : offset.Y, 0);
        void Done()
        {
            view.OnSpringFinished -= Done;
            TownSkinScrollFinished();
        }
        view.OnSpringFinished += Done;
        view.SpringTo(to, view.SpringStrength);
    }

    public void TownSkinScrollFinished() => TutorialFingerPos();

    /// <summary>While a tutorial runs the finger points at the row of the skin the shop was opened for.</summary>
    public void TutorialFingerPos()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialState) return;
        int link = uiBuild != null ? uiBuild.shopLinkUnitIndex : 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            if (slot.ChildCount == 0) continue;
            var row = slot.GetChild(0).SceneObject.GetComponent<TownSkinItem>();
            if (row == null || row.Index != link) continue;
            var finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
            tutorial.finger = finger;
            if (finger == null) return;
            var panel = finger.GetComponent<UiPanel>();
            if (panel != null) panel.Depth = 3000;
            finger.Transform.Position = row.Transform.Position;
            return;
        }
    }
}
