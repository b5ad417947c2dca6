/*
 * Builds the castle skin screens in code: each builder takes an empty root object, adds widgets to
 * it and stores the ones the screen script needs in that script's fields. Register hands the
 * panel, row, entry and purchase popup builders to the world's template table under the paths that
 * identify them, so it has to run before those paths are asked for. The story list is different:
 * the caller runs BuildStoryList directly and gets back a finished list with its items. The class
 * keeps no state beyond its size constants. Within a builder the order of statements matters,
 * because Last, Get and At refer to the object the builder made most recently.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle skin screens' templates, drawn with the shared popups' look: the skin panel (title, the clipped
/// list, the time area, the complete, back and close buttons and the empty group), a list row of two entries,
/// one entry, and the skin purchase popup.
/// </summary>
public static class CastleSkinTemplates
{
    public const float PanelWidth = 900, PanelHeight = 900;
    /// <summary>
    /// The view fits a grid of two by two entries: 480 is two columns of 240 (ItemWidth plus the 20
    /// added in BuildRow), and 520 is two rows of RowSize 260. Change these together.
    /// </summary>
    public const float ListWidth = 480, ListHeight = 520;
    /// <summary>Height of a list row and width of an entry.</summary>
    public const int RowSize = 260;
    /// <summary>
    /// With the selection box's extra 12, an entry takes 232 by 252, which still fits its 240 by
    /// 260 cell, so the highlights of neighbouring entries do not overlap.
    /// </summary>
    public const float ItemWidth = 220, ItemHeight = 240;

    public static void Register(World world)
    {
        // Panels are keyed by the path of their enum value, while the row and entry use constants
        // owned by CastleSkinWrapContent, so both sides share one key.
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CastleSkinChange), BuildPanel);
        world.Templates.Register(CastleSkinWrapContent.RowTemplate, BuildRow);
        world.Templates.Register(CastleSkinWrapContent.ItemTemplate, BuildItem);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CastleSkinCashPopup), BuildCashPopup);
        CastleSkinToastPopup.RegisterTemplate(world);
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelCastleSkinScript>();
        var ui = UiBuilder.On(root);
        panel.gMaskBackTex = PopupLook.Blocker(ui, "Mask");
        // Read before Frame adds its own objects, since Last would then no longer be the blocker.
        panel.gMask = ui.Last;
        PopupLook.Frame(ui, PanelWidth, PanelHeight);
        ui.Last.AddComponent<UiTouchArea>();
        panel.m_mainTitleLabel = PopupLook.TitleBar(ui, 600, PanelHeight / 2 - 10);

        var close = PopupLook.Button(ui, "ExitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        ui.At(PanelWidth / 2 - 40, PanelHeight / 2 - 40);
        PopupLook.Bind(close, panel, nameof(UIPanelCastleSkinScript.ExitButton));
        var back = PopupLook.Button(ui, "BackBtn", 120, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var backCaption);
        backCaption.Text = "<";
        ui.At(-PanelWidth / 2 + 80, PanelHeight / 2 - 40);
        PopupLook.Bind(back, panel, nameof(UIPanelCastleSkinScript.BackButton));

        var listArea = ui.Child("ListArea").At(-180, 20);
        var view = listArea.ScrollView("SkinView", 10, ListWidth, ListHeight, ScrollMovement.Vertical);
        // Puts the first row's centre at 520 / 2 - 260 / 2 = 130, so its top edge meets the view's
        // top edge at 260. Dividing by 2f keeps the half if RowSize, an int, becomes odd.
        var listObj = view.Child("CastleSkinWrapContent").At(0, ListHeight / 2 - RowSize / 2f);
        var list = listObj.Object.AddComponent<CastleSkinWrapContent>();
        list.itemSize = RowSize;
        var centre = listObj.Object.AddComponent<CenterOnChild>();
        // The centring component starts disabled and is handed to the list through its field, so
        // it does not act on its own from the start.
        centre.Enabled = false;
        list.centerOnChild = centre;
        panel.m_wrapContnet = listObj.Object;

        var timer = ui.Child("Timer").At(250, 60);
        panel.m_timerObject = timer.Object;
        timer.Widget<Sprite>("TimeBG", s => { s.SetSize(340, 120); s.Colour = new Rgba(230, 215, 185); s.Depth = PopupLook.ContentDepth; });
        panel.timeBG = timer.Get<Sprite>();
        timer.Label("TimeTitle", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth + 1; }).At(0, 30);
        panel.timeTitleObject = timer.Last;
        timer.Label("TimeLabel", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth + 1; }).At(0, -20);
        panel.timeLabelObject = timer.Last;
        // The label's object and the label itself are stored separately, so the panel can show or
        // hide the one and write text to the other.
        panel.m_timeLabel = timer.Get<Label>();
        timer.Widget<Sprite>("Hourglass", s => { s.SetSize(36, 44); s.Colour = new Rgba(200, 160, 90); s.Depth = PopupLook.ContentDepth + 1; }).At(-120, -20);
        panel.m_hourglassObject = timer.Last;

        // No handler is bound here, unlike the close and back buttons; the panel receives the
        // button through its field.
        panel.m_completeButton = PopupLook.Button(ui, "CompleteBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        ui.At(250, -300);

        var empty = ui.Child("EmptyGroup").At(-180, 20);
        panel.m_emptyGroup = empty.Object;
        PopupLook.Text(empty, "EmptyText", 30, 420, 120);
        empty.At(0, 60);
        panel.m_emptyButton = PopupLook.Button(empty, "EmptyBtn", 260, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var shop);
        PopupLook.Caption(shop, UIBuilding.ShopCaptionLabel);
        empty.At(0, -80);
        empty.Object.SetActive(false);
        // Hidden last, once all fields are filled.
        root.SetActive(false);
    }

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<CastleSkinWrapPrefabScript>();
        // Column pitch: 220 plus a gap of 20 gives 240, so two entries fill the list's width of
        // 480. The row holds no entries itself; they have their own template.
        row.itemWidth = ItemWidth + 20;
    }

    private static void BuildItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<CastleSkinItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s =>
        {
            s.SetSize(ItemWidth, ItemHeight);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = 12;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        });
        ui.Widget<TextureWidget>("Thumbnail", t => { t.SetSize(150, 150); t.Depth = 13; }).At(0, 20);
        item.m_thumbnailTexture = ui.Get<TextureWidget>();
        ui.Label("Title", "", 26, l => { l.Colour = PopupLook.TextBrown; l.Depth = 14; l.Width = ItemWidth - 20; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 100);
        item.m_titleLabel = ui.Get<Label>();
        ui.Label("State", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = 14; }).At(0, -90);
        item.m_stateLabel = ui.Get<Label>();
        ui.Widget<Sprite>("Check", s => { s.SetSize(44, 44); s.Colour = new Rgba(90, 180, 80); s.Depth = 15; }).At(80, 90);
        item.m_checkObject = ui.Last;
        // Depth 11 lies behind the frame's 12 and the box is 12 larger each way, so just a border
        // of 6 shows around the entry. It starts inactive, so a new entry looks unselected.
        ui.Widget<Sprite>("SelectBox", s => { s.SetSize(ItemWidth + 12, ItemHeight + 12); s.Colour = new Rgba(255, 210, 60, 160); s.Depth = 11; });
        item.m_selectBox = ui.Last;
        ui.Last.SetActive(false);
        root.AddComponent<UiTouchArea>().Size = new Vector2(ItemWidth, ItemHeight);
        item.m_selfButton = root.AddComponent<Button>();
    }

    private static void BuildCashPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelCastleSkinCashPopup>(root, 640, 480);
        var popup = shell.Popup;
        var window = shell.Window;
        popup.textLabel = PopupLook.Text(window, "Text", 32, 540, 120);
        window.At(0, 54);
        popup.periodLabel = PopupLook.Text(window, "Period", 28, 540, 60);
        window.At(0, 42);
        // Lies over the left half of the OK button, which spans x 10 to 250 at the same height.
        // The sprite is made before the button, so it relies on its depth, one above the captions,
        // to stay visible.
        window.Widget<Sprite>("CashType", s => { s.SetSize(48, 48); s.Depth = PopupLook.CaptionDepth + 1; }).At(80, -150);
        popup.cashTypeSprite = window.Get<Sprite>();
        popup.okBtn = PopupLook.Button(window, "OkBtn", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        popup.okBtnLabel = ok;
        window.At(130, -150);
        PopupLook.Bind(popup.okBtn, popup, nameof(UIPanelCastleSkinCashPopup.OkBtnClick));
        popup.cancelBtn = PopupLook.Button(window, "CancelBtn", 240, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        PopupLook.Caption(cancel, UIPanelQVPopupScript.CancelLabel);
        window.At(-130, -150);
        PopupLook.Bind(popup.cancelBtn, popup, nameof(UIPanelCastleSkinCashPopup.CancelBtnClick));
        root.SetActive(false);
    }

    /// <summary>Story item size and the number of live items of a story list.</summary>
    public const float StoryWidth = 560, StoryHeight = 160;
    public const int StoryItems = 5;

    /// <summary>
    /// A castle story list under <paramref name="parent"/>: a vertical clipped view of a size holding the list and
    /// its <see cref="StoryItems"/> items (picture, title, text, lock with its level, selection frame and focus
    /// pulse), for the castle upgrade panel's story tab.
    /// </summary>
    public static CastleUpgradeStoryWrapContent BuildStoryList(UiBuilder parent, float width, float height)
    {
        var view = parent.ScrollView("StoryView", 10, width, height, ScrollMovement.Vertical);
        // Aligns the first item's top edge with the view's: for a height of 600 the centre is at
        // 300 - 80 = 220.
        var listObj = view.Child("CastleUpgradeStoryWrapContent").At(0, height / 2 - StoryHeight / 2);
        var list = listObj.Object.AddComponent<CastleUpgradeStoryWrapContent>();
        // The cast applies to StoryHeight alone, giving 160 + 10 = 170 per item, a gap of 10.
        list.itemSize = (int)StoryHeight + 10;
        var centre = listObj.Object.AddComponent<CenterOnChild>();
        centre.Enabled = false;
        list.centerOnChild = centre;
        // Items are built up front as children Story0 to Story4 and get no position here; the
        // list's itemSize holds their spacing.
        for (int i = 0; i < StoryItems; i++) BuildStoryItem(listObj.Child("Story" + i));
        return list;
    }

    private static void BuildStoryItem(UiBuilder ui)
    {
        var item = ui.Object.AddComponent<CastleUpgradeStoryItem>();
        ui.Widget<Sprite>("Frame", s => { s.SetSize(StoryWidth, StoryHeight); s.Colour = new Rgba(250, 240, 220); s.Depth = 12; UiSkin.Apply(s, UiSkin.SlotFrame); });
        ui.Widget<TextureWidget>("Picture", t => { t.SetSize(130, 130); t.Depth = 13; }).At(-StoryWidth / 2 + 80, 0);
        item.storyTexture = ui.Get<TextureWidget>();
        // At x 70 the 360 wide description spans -110 to 250, clear of the picture, whose right
        // edge is at -200 + 65 = -135.
        var text = ui.Child("TextGroup").At(70, 0);
        item.textGroup = text.Object;
        text.Label("Title", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = 14; }).At(0, 45);
        item.storyTitleLabel = text.Get<Label>();
        item.storyDescLabel = PopupLook.Text(text, "Desc", 22, StoryWidth - 200, 90);
        // Overrides the depth given by the shared text helper, so the description lies above the
        // item's frame (12) and picture (13).
        item.storyDescLabel.Depth = 14;
        text.At(0, -20);
        // Occupies the same place as the text group, but as a separate object, so either can be
        // toggled without the other.
        var locked = ui.Child("Lock").At(70, 0);
        item.lockObj = locked.Object;
        locked.Label("LockLabel", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = 14; });
        item.lockLabel = locked.Get<Label>();
        ui.Widget<Sprite>("Select", s => { s.SetSize(StoryWidth + 12, StoryHeight + 12); s.Colour = new Rgba(255, 210, 60, 160); s.Depth = 11; });
        item.selectObj = ui.Last;
        // Sits on the item's own object, so the pulse scales the whole item, by up to 5 percent
        // and back. It is disabled until something starts it.
        var pulse = ui.Object.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.05f, 1.05f, 1);
        pulse.Duration = 0.3f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        item.tweenAni = pulse;
    }
}
