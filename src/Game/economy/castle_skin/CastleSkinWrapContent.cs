using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle skin panel's list: the owned skins, worn first, then by skin and copy number, two to a row. At most
/// <see cref="childCount"/> row objects live; they wrap and refill as the list scrolls (rows go downwards, real
/// indexes 0, −1, −2 …).
/// </summary>
public sealed class CastleSkinWrapContent : ZVScroll
{
    public const string RowTemplate = "Prefabs/F_UI_Prefabs/UI/CastleSkinUIWrapPrefab";
    public const string ItemTemplate = "Prefabs/F_UI_Prefabs/UI/CastleSkinItem";
    /// <summary>Rows beyond this many scroll.</summary>
    public const int VisibleRows = 2;

    public readonly List<List<FieldCastleSkinData_DB>> skinDataListList = new();
    public int childCount = 4;
    public int createCount;
    /// <summary>The centre-on-child spring on the same object; off except while an auto-scroll runs.</summary>
    public CenterOnChild? centerOnChild;

    /// <summary>Orders the owned skins: worn first, then by skin number, then by copy number.</summary>
    public static void SortSkins(List<FieldCastleSkinData_DB> skins)
        => skins.Sort((a, b) =>
        {
            int used = b.isUsed.CompareTo(a.isUsed);
            if (used != 0) return used;
            int kind = a.index.CompareTo(b.index);
            return kind != 0 ? kind : a.item_number.CompareTo(b.item_number);
        });

    /// <summary>Sorts the given list in place and builds the rows of two.</summary>
    public void SetSkinGroup(List<FieldCastleSkinData_DB> skins)
    {
        if (centerOnChild) centerOnChild.Enabled = false;
        SortSkins(skins);
        skinDataListList.Clear();
        DeleteChild();
        for (int i = 0; i < skins.Count; i += 2)
            skinDataListList.Add(i + 1 < skins.Count ? [skins[i], skins[i + 1]] : [skins[i]]);
        int rows = skinDataListList.Count;
        createCount = Math.Min(childCount, rows);
        for (int i = 0; i < createCount; i++)
        {
            var template = World.Templates.Has(RowTemplate) ? World.Templates.Load(RowTemplate) : null;
            if (template == null) break;
            var row = Instantiate(template, Transform);
            row.Transform.LocalPosition = new Vector3(0, -itemSize * i, 0);
            var script = row.GetComponent<CastleSkinWrapPrefabScript>();
            if (script == null) continue;
            script.SetChildPrefab();
            script.SetChildData(skinDataListList[i]);
        }
        if (rows == 0) return;
        minIndex = 1 - rows;
        maxIndex = 0;
        CacheScrollView();
        if (mScroll != null) mScroll.ResetPosition();
        bool scrolls = rows > childCount - VisibleRows;
        Enabled = scrolls;
        if (mScroll != null) mScroll.Enabled = scrolls;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        mFirstTime = false;
        onInitializeItem = ScrollUpdate;
        if (mPanel != null)
        {
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
    }

    /// <summary>Destroys every row object.</summary>
    public void DeleteChild()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) DestroyNow(Transform.GetChild(i).SceneObject);
        mChildren.Clear();
    }

    /// <summary>Refills a row object with row |real index| when that row exists.</summary>
    public void ScrollUpdate(SceneObject go, int wrapIndex, int realIndex)
    {
        int row = Math.Abs(realIndex);
        if (row >= skinDataListList.Count) return;
        var script = go.GetComponent<CastleSkinWrapPrefabScript>();
        if (script != null) script.SetChildData(skinDataListList[row]);
    }

    /// <summary>Scrolls to the row holding the first copy of a skin; a skin no row holds changes nothing.</summary>
    public void SkinAutoScroll(int skinIndex)
    {
        for (int r = 0; r < skinDataListList.Count; r++)
        {
            if (!skinDataListList[r].Exists(s => s.index == skinIndex)) continue;
            if (centerOnChild) centerOnChild.Enabled = true;
            if (mScroll != null) mScroll.RestrictWithinPanel = false;
            SkinScrollFirstOn(new Vector3(0, r * itemSize, 0), Vector3.Zero);
            if (centerOnChild) centerOnChild.Enabled = false;
            return;
        }
    }

    private void SkinScrollFirstOn(Vector3 target, Vector3 centre)
        => SpringFirstOn(skinDataListList.Count, target, centre, centerOnChild ? centerOnChild.SpringStrength : 0, SkinScrollFinished);

    private void SkinScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= SkinScrollFinished;
        if (centerOnChild) centerOnChild.Enabled = false;
    }
}

/// <summary>One row of the castle skin list: two skin entries side by side.</summary>
public sealed class CastleSkinWrapPrefabScript : Component
{
    /// <summary>The entries stand at x = <see cref="RightX"/> − <see cref="itemWidth"/> and x = <see cref="RightX"/>.</summary>
    public const float RightX = 110;
    public float itemWidth = 220;
    public readonly List<SceneObject> childObj = new();

    /// <summary>Creates the row's two entries.</summary>
    public void SetChildPrefab()
    {
        if (childObj.Count > 0 || !World.Templates.Has(CastleSkinWrapContent.ItemTemplate)) return;
        var template = World.Templates.Load(CastleSkinWrapContent.ItemTemplate);
        if (template == null) return;
        for (int i = 0; i < 2; i++)
        {
            var item = Instantiate(template, Transform);
            item.Transform.LocalPosition = new Vector3(i == 0 ? RightX - itemWidth : RightX, 0, 0);
            childObj.Add(item);
        }
    }

    /// <summary>Fills the entries with the row's skins; the one matching the panel's current skin is selected.</summary>
    public void SetChildData(List<FieldCastleSkinData_DB> skins)
    {
        var panel = SceneObject.GetComponentInParent<UIPanelCastleSkinScript>();
        var current = panel != null ? panel.GetCurSkinData() : null;
        for (int i = 0; i < childObj.Count && i < skins.Count; i++)
        {
            var item = childObj[i].GetComponent<CastleSkinItem>();
            if (item == null) continue;
            var skin = skins[i];
            item.Init(skin);
            if (current is not null && current.index == skin.index && current.item_number == skin.item_number)
            {
                item.SetSelect(true);
                if (panel != null) panel.SetCurSelectedObject(item);
            }
        }
        if (childObj.Count > 1) childObj[1].SetActive(skins.Count != 1);
    }

    public void SetChild(List<FieldCastleSkinData_DB> skins)
    {
        SetChildPrefab();
        SetChildData(skins);
    }
}

/// <summary>One entry of the castle skin list: the skin's picture, name and state, a worn mark and a selection frame.</summary>
public sealed class CastleSkinItem : Component
{
    /// <summary>State texts: worn, not worn.</summary>
    public const int InUseLabel = 625, NotInUseLabel = 626;

    public SceneObject? m_checkObject;
    public Label? m_titleLabel, m_stateLabel;
    public TextureWidget? m_thumbnailTexture;
    public Button? m_selfButton;
    public FieldCastleSkinData_DB? m_skinData;
    public SceneObject? m_selectBox;
    public int m_nIndex;

    /// <summary>Shows a skin; a tap on the entry selects it in the panel.</summary>
    public void Init(FieldCastleSkinData_DB skin)
    {
        m_skinData = skin;
        if (m_titleLabel) m_titleLabel.Text = skin.skin_name;
        if (m_thumbnailTexture)
        {
            var res = GameResManager.Instance;
            m_thumbnailTexture.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, skin.img, skin.bundle, "") : null, skin.img);
        }
        PopupLook.Show(m_checkObject, skin.isUsed);
        if (m_stateLabel) m_stateLabel.Text = PopupLook.LabelText(skin.isUsed ? InUseLabel : NotInUseLabel);
        if (m_selfButton)
        {
            m_selfButton.OnClick.Clear();
            var panel = SceneObject.GetComponentInParent<UIPanelCastleSkinScript>();
            if (panel != null) m_selfButton.OnClick.Add(panel, nameof(UIPanelCastleSkinScript.ClickCastleSkinListItem), SceneObject);
        }
        SetSelect(false);
    }

    public void SetSelect(bool selected) => PopupLook.Show(m_selectBox, selected);
}
