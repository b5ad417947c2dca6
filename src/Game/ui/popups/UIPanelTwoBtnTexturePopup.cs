using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The needed-items popup (<see cref="e_UiPanel.TwoBtnTexturePopup"/>, one kept popup): a title, a sub text,
/// a centred row of material icons with their names, and OK and cancel with an integer return value. The
/// production screens open it when a production lacks materials. It asks no tutorial gate and drops its
/// callbacks on every close, so a caller sets them after each opening.
/// </summary>
public sealed class UIPanelTwoBtnTexturePopup : Component, QVUIPanelInterface
{
    /// <summary>The item template, in the UI template folder.</summary>
    public const string ItemTemplatePath = GameDataManager.UiTemplateFolder + "UI/UIQVCash/QVCashPopupItem";

    /// <summary>Distance between the items of the row.</summary>
    public const int ItemSpacing = 130;

    /// <summary>Title and sub text labels the production screens give.</summary>
    public const int MaterialAlertTitleLabel = 812;
    public const int MaterialAlertSubLabel = 813;

    public QV_IntDelegate? OkBtnCallback;
    public QV_IntDelegate? CancelBtnCallback;
    /// <summary>The parent of the item row.</summary>
    public SceneObject? itemGroup;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? titleLabel;
    public Label? subLabel;
    /// <summary>Handed to both callbacks.</summary>
    public int returnValue;
    /// <summary>The item template, loaded once and kept.</summary>
    public SceneObject? itemPrefab;

    protected override void OnCreate()
    {
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Bind(cancelBtn, this, nameof(CancelBtnClick));
    }

    /// <summary>
    /// Fills the popup: one item per entry, in order, with the material's icon and name (the amounts and
    /// cash prices are not shown), the return value, the title and the sub text; the row is centred.
    /// </summary>
    public void StartUIPanelTwoBtnTexturePopup(string _title, string _subText, List<s_NeedItemData> _itemDataList, int _returnValue)
    {
        ClearItems();
        if (itemGroup)
        {
            if (!itemPrefab) itemPrefab = World.Templates.Load(ItemTemplatePath);
            foreach (var need in _itemDataList ?? new List<s_NeedItemData>())
                AddItem(need.index);
        }
        returnValue = _returnValue;
        if (titleLabel) titleLabel.Text = _title;
        if (subLabel) subLabel.Text = _subText;
        ItemGroupReposition(0);
    }

    private void ClearItems()
    {
        if (!itemGroup) return;
        var children = itemGroup.Transform.GetChildren().ToArray();
        foreach (var child in children)
            if (child) DestroyNow(child.SceneObject);
    }

    private void AddItem(int index)
    {
        if (!itemPrefab) return;
        var item = Instantiate(itemPrefab, itemGroup!.Transform);
        item.SetActive(true);
        var info = item.GetComponent<QVItemInfoScript>();
        if (info) info.SetItemInfo(index, e_UITooltipType.ACQUISITION);

        var res = GameResManager.Instance;
        // Index 9999 stands for gold in a list of needed items: it shows the gold icon and name.
        bool gold = index == s_NeedItemData.GoldIndex;
        var reward = new s_RewardItemData(gold ? e_RewardType.Gold : e_RewardType.Mater, index, 0);
        var icon = item.GetComponentInChildren<TextureWidget>(true);
        if (icon)
        {
            if (gold) res.IconTextureSetByRewardDate(icon, reward);
            else res.ShowTexture(icon, e_ResourceType.ICON_ITEM, GameDataManager.Instance.MaterialDataByIndex(index).icon, 0, "");
        }
        var t = item.Transform;
        if (t.ChildCount > 2)
        {
            var name = t.GetChild(2).SceneObject.GetComponent<Label>();
            if (name) name.Text = gold ? res.IconNameByRewardDate(reward) : GameDataManager.Instance.MaterialDataByIndex(index).name ?? "";
        }
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
    }

    /// <summary>
    /// Lays the row out: with n items, item i goes to x0 + 130·i, where x0 is minus the whole part of
    /// (130·n − 130) / 2, so the row is centred on x = 0.
    /// </summary>
    public void ItemGroupReposition(int y)
    {
        if (!itemGroup) return;
        var items = itemGroup.Transform.GetChildren().Where(c => c).ToList();
        int n = items.Count;
        int x0 = -((ItemSpacing * n - ItemSpacing) / 2);
        for (int i = 0; i < n; i++)
            items[i].LocalPosition = new Vector3(x0 + ItemSpacing * i, y, 0);
    }

    // ---- buttons ----

    /// <summary>OK: the OK callback (when set) with the return value, then the popup closes.</summary>
    public void OkBtnClick()
    {
        var callback = OkBtnCallback;
        callback?.Invoke(returnValue);
        ClosePanel();
    }

    /// <summary>Cancel and the back key: the cancel callback (when set) with the return value, then the popup closes.</summary>
    public void CancelBtnClick()
    {
        var callback = CancelBtnCallback;
        callback?.Invoke(returnValue);
        ClosePanel();
    }

    /// <summary>Drops both callbacks and closes the panel.</summary>
    public void ClosePanel()
    {
        OkBtnCallback = null;
        CancelBtnCallback = null;
        PopupLook.Close(SceneObject, true, true);
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => CancelBtnClick();

    // ---- templates ----

    /// <summary>Registers the popup's template and its item template.</summary>
    public static void RegisterTemplate(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TwoBtnTexturePopup), BuildTemplate);
        world.Templates.Register(ItemTemplatePath, BuildItemTemplate);
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelTwoBtnTexturePopup>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 820, 580);
        popup.titleLabel = PopupLook.TitleBar(ui, 540, 262);
        popup.subLabel = PopupLook.Text(ui, "subLabel", 32, 720, 80);
        ui.At(0, 170);
        var row = ui.Child("itemGroup");
        ui.At(0, 10);
        popup.itemGroup = row.Object;
        popup.okBtn = PopupLook.Button(ui, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        ui.At(160, -200);
        ok.Text = "OK";
        popup.cancelBtn = PopupLook.Button(ui, "cancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        ui.At(-160, -200);
        PopupLook.Caption(cancel, UIPanelQVPopupScript.CancelLabel);
    }

    /// <summary>
    /// One item of a cost row: a card with the icon (first child), a count badge (second child, hidden where
    /// no count is shown: its background, then its count label holding the owned-count label) and the name
    /// (third child).
    /// </summary>
    private static void BuildItemTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<Sprite>();
        card.SetSize(120, 160);
        card.Colour = new Rgba(250, 240, 220);
        card.Depth = PopupLook.ContentDepth;
        UiSkin.Apply(card, UiSkin.CardFrame);
        root.AddComponent<UiTouchArea>();
        root.AddComponent<QVItemInfoScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(92, 92); t.Depth = PopupLook.ButtonDepth; }).At(0, 18);
        var badge = ui.Child("countBadge");
        ui.At(0, -92);
        badge.Widget<Sprite>("badgeBack", s =>
        {
            s.SetSize(80, 36);
            s.Colour = new Rgba(120, 80, 45);
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.TitleBar);
        });
        // Both counts grow to the right of where they are put, so that a row can centre them by their widths.
        badge.Label("countLabel", "", 26, l => { l.Depth = PopupLook.CaptionDepth; l.Overflow = LabelOverflow.ResizeFreely; l.Pivot = Pivot.Left; });
        UiBuilder.On(badge.Last).Label("ownedLabel", "", 26, l => { l.Depth = PopupLook.CaptionDepth; l.Overflow = LabelOverflow.ResizeFreely; l.Pivot = Pivot.Left; });
        ui.Label("nameLabel", "", 24, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = PopupLook.ButtonDepth;
            l.Width = 112;
            l.Height = 30;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -52);
    }
}
