using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The building-group sub-panel (<see cref="e_UiPanel.CastleTownInfoSub"/>): the pictures of the buildings of
/// one buff group; pressing one shows its name in a bubble over it. The list scrolls only when it holds more
/// than nine.
/// </summary>
public sealed class UIPanelCastleTownInfoSubScript : Component, QVUIPanelInterface
{
    /// <summary>The group names' labels, groups 1 to 6.</summary>
    public static readonly int[] GroupLabels = [37, 38, 39, 40, 41, 42];
    /// <summary>The most entries the list shows without scrolling.</summary>
    public const int StillRows = 9;
    /// <summary>The entry template, loaded once.</summary>
    public const string ItemPrefabPath = "Prefabs/F_UI_Prefabs/ScrollViewSpriteItemPrefab";
    public const float BubbleLift = 0.2f;

    public Label? titleLabel, bubleLabel;
    public SceneObject? bubleObj;
    public SceneObject? itemGroup;
    public Button? exitBtn;
    public ScrollView? scrollView;
    public SceneObject? itemPrefab;
    public string[] buildingName = [];
    public List<FieldUnitShopData_DB> shopDb = new();

    protected override void OnCreate()
    {
        buildingName = new string[GroupLabels.Length];
        for (int i = 0; i < GroupLabels.Length; i++) buildingName[i] = PopupLook.LabelText(GroupLabels[i]);
    }

    protected override void OnStart()
    {
        if (exitBtn != null) exitBtn.OnClick.Set(this, nameof(ExitPanel));
    }

    /// <summary>Fills the panel with the buildings of group <paramref name="groupIndex"/> (1 to 6).</summary>
    public void StartUIPanelCastleTownInfoSubScript(int groupIndex)
    {
        PopupLook.Show(bubleObj, false);
        if (itemGroup != null)
        {
            var t = itemGroup.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) DestroyNow(t.GetChild(i).SceneObject);
        }
        // A group outside the six names keeps the title it had.
        if (titleLabel != null && groupIndex >= 1 && groupIndex <= buildingName.Length) titleLabel.Text = buildingName[groupIndex - 1];
        shopDb = FieldUnitManager.Instance.FieldUnitShopDataDbByGroupIndex(groupIndex);
        var template = GetItemPrefab();
        if (itemGroup != null && template != null)
            foreach (var row in shopDb)
            {
                var entry = World.Instantiate(template, itemGroup.Transform, false);
                entry.SetActive(true);
                var sprite = entry.GetComponent<Sprite>();
                if (sprite != null) sprite.SpriteName = row.model_name ?? "";
                var item = entry.GetComponent<CastleTownInfoSubItem>();
                if (item == null) item = entry.AddComponent<CastleTownInfoSubItem>();
                item.parameter = row.name ?? "";
            }
        if (itemGroup != null)
        {
            var grid = itemGroup.GetComponent<Grid>();
            if (grid != null)
            {
                grid.Enabled = true;
                grid.Reposition();
            }
        }
        if (scrollView != null) scrollView.Enabled = shopDb.Count > StillRows;
    }

    /// <summary>The entry template: the built-in one, loaded once.</summary>
    public SceneObject? GetItemPrefab()
    {
        if (itemPrefab == null || !itemPrefab) itemPrefab = World.Templates.Load(ItemPrefabPath);
        return itemPrefab;
    }

    /// <summary>A press shows the building's name over its entry; the release hides it.</summary>
    public void ItemPressed(SceneObject? go, bool isPressed)
    {
        PopupLook.ButtonSound();
        if (!isPressed || go == null)
        {
            PopupLook.Show(bubleObj, false);
            return;
        }
        var item = go.GetComponent<CastleTownInfoSubItem>();
        if (bubleLabel != null) bubleLabel.Text = item != null ? item.parameter : "";
        if (bubleObj == null) return;
        bubleObj.Transform.Position = go.Transform.Position + new Vector3(0, BubbleLift, 0);
        bubleObj.SetActive(true);
    }

    /// <summary>A drag of the list hides the bubble.</summary>
    public void ScrollMoment() => PopupLook.Show(bubleObj, false);

    public void ExitPanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}

/// <summary>One building of the group sub-panel: its name, shown while it is pressed.</summary>
public sealed class CastleTownInfoSubItem : Component
{
    public string parameter = "";

    public void OnPress(bool down)
    {
        var panel = SceneObject.GetComponentInParent<UIPanelCastleTownInfoSubScript>();
        if (panel != null) panel.ItemPressed(SceneObject, down);
    }

    public void OnDragStart()
    {
        var panel = SceneObject.GetComponentInParent<UIPanelCastleTownInfoSubScript>();
        if (panel != null) panel.ScrollMoment();
    }
}
