/*
 * Builds in code the widget trees of the guild's member panel, grade confirmation, grade panel and
 * master panel, and of the master panel's rows. Register ties each builder to a template path. A
 * panel builder opens a popup shell, fills its window, stores the widgets in the fields of the
 * panel's script, and ends by claiming touches for the whole tree. The member panel carries its
 * own small pool of rows, whereas the master panel starts with an empty list and its three row
 * kinds are separate templates. Texts and visibility that depend on data are left to the scripts.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the membership panels: the member panel with its list of recycled rows and the two action
/// boxes, the grade-change confirmation, the grade panel, the master panel with its four tabs and its three row
/// kinds (request and ranking rows, log lines, floors).
/// </summary>
public static class GuildMemberTemplates
{
    /// <summary>The member panel's title, the box buttons' captions and the count columns' heading.</summary>
    public const int MemberTitleLabel = 5954, GradeUpLabel = 5957, GradeDownLabel = 5958, KickLabel = 5959, VisitLabel = 5960, CountsHeadLabel = 5961;
    /// <summary>The OK caption of the confirmations.</summary>
    public const int OkLabel = 198;
    /// <summary>
    /// Shared by the member and the master panel. Positions count from the window's centre, so
    /// Width / 2 - 60 and Height / 2 - 60 put the exit button at (640, 380).
    /// </summary>
    public const float Width = 1400, Height = 880, ListWidth = 1300, ListHeight = 600;
    /// <summary>
    /// The view is 600 high, about 5.5 pitches, so a list stopped between rows can touch up to
    /// seven of them: part of one at each end and five whole. Fewer pooled rows would leave gaps
    /// while scrolling; a taller view or a smaller pitch needs more.
    /// </summary>
    public const int RowPitch = 110, PoolRows = 7;
    public const float RowWidth = 1260, RowHeight = 100;
    /// <summary>Where the count columns stand in a row.</summary>
    public const float MissionX = 130, TradeX = 250, DonationX = 370;
    /// <summary>Where the action boxes stand (their y follows the tapped row).</summary>
    public const float MasterBoxX = 400, NormalBoxX = 520;

    private static readonly Rgba RowColour = new(255, 246, 225), RequestColour = new(232, 244, 222);

    /// <summary>
    /// The row paths come from the master panel's script; 0 is the request and ranking row, 1 the
    /// log line and 2 the floor, and this order must match the script's use of them.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMemberList), BuildMemberPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMemberChange), BuildChange);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMemberGrade), BuildGrade);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMaster), BuildMaster);
        world.Templates.Register(UIPanelGuildMasterScript.RowPath(0), BuildListRow);
        world.Templates.Register(UIPanelGuildMasterScript.RowPath(1), BuildLogRow);
        world.Templates.Register(UIPanelGuildMasterScript.RowPath(2), BuildFloorRow);
    }

    /// <summary>
    /// With the left pivot, x is where the text begins, so names of different lengths line up and
    /// grow to the right.
    /// </summary>
    private static Label Left(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        var label = PopupLook.FreeText(ui, name, size, x, y, false, depth);
        label.Pivot = Pivot.Left;
        return label;
    }

    /// <summary>
    /// A caption of 0 leaves the label without a text, for rows that choose it later through the
    /// label handed out; the request and ranking row does so, as its captions change with the tab.
    /// </summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption, out Label label)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out label);
        ui.At(x, y);
        if (caption > 0) PopupLook.Caption(label, caption);
        return button;
    }

    private static Button Exit(UiBuilder ui, float x, float y)
    {
        var button = PopupLook.Button(ui, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        ui.At(x, y);
        caption.Text = "X";
        return button;
    }

    /// <summary>The atlas of the guild's grade marks (the member rows' crown and star, the ranking rows' grade icons).</summary>
    public const string GradeAtlasPath = "UI/UIGuild/UIGuild";

    /// <summary>
    /// An empty skin leaves the sprite's picture unset, for marks that the row's script picks from
    /// the data. The atlas must hold the names the script will use, which is why grade marks pass
    /// GradeAtlasPath instead of the default.
    /// </summary>
    private static Sprite Mark(UiBuilder ui, string name, float size, float x, float y, string skin, int depth, string atlas = UIMainTemplate.AtlasPath)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(atlas);
            if (skin.Length > 0) UiSkin.Apply(s, skin);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// With touch set, the background also takes touches over its full size and passes drags to the
    /// scroll view, so the list can be pulled by any free spot of a row. The builder is left on
    /// this widget, and callers rely on that to add to it or read its sprite.
    /// </summary>
    private static void Back(UiBuilder ui, string name, float w, float h, Rgba colour, int depth, bool touch)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(w, h); s.Colour = colour; s.Depth = depth; UiSkin.Apply(s, UiSkin.CardFrame); });
        if (touch) ui.Add<UiTouchArea>(a => a.Size = new Vector2(w, h)).Add<DragScrollView>();
    }

    // ---- the member panel ----

    private static void BuildMemberPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMemberScript>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 20), MemberTitleLabel);
        panel.exitBtn = Exit(window, Width / 2 - 60, Height / 2 - 60);
        panel.guildMemberLabel = Left(window, "MemberCount", 32, -Width / 2 + 60, Height / 2 - 110, PopupLook.CaptionDepth);
        // One heading serves the three count columns; it stands over the middle one, at TradeX.
        var head = PopupLook.FreeText(window, "CountsHead", 24, TradeX, Height / 2 - 110, false, PopupLook.CaptionDepth);
        PopupLook.Caption(head, CountsHeadLabel);

        var view = window.Child("ListGroup").At(0, -60).ScrollView("MemberScroll", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        // The first row's centre is at 600 / 2 - 110 / 2 = 245, so its pitch reaches exactly to
        // the view's top edge at 300.
        var listUi = view.Child("MemberList").At(0, ListHeight / 2 - RowPitch / 2);
        var list = listUi.Object.AddComponent<GuildMemberVScroll>();
        // The list must step by the same distance the start position and the pool size were worked
        // out from.
        list.itemSize = RowPitch;
        panel.guildMemberVScroll = list;
        // The pool's rows are built once, hidden and without a position of their own; placing,
        // filling and showing them is the list's work.
        for (int i = 0; i < PoolRows; i++)
        {
            var slot = listUi.Child("Row" + i);
            MemberRow(slot.Child("Item"), list);
            slot.Object.SetActive(false);
            listUi.End();
        }

        // The mark hangs on the window and not inside the scroll view, so it neither scrolls nor
        // gets clipped with the rows.
        var loading = window.Child("Loading").At(0, -60);
        loading.Widget<Sprite>("Mark", s => { s.SetSize(100, 100); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        list.loadingGObj = loading.Object;
        loading.Object.SetActive(false);

        // The boxes stand in a panel above the list's, so that their buttons take the taps over the rows.
        var boxes = window.SubPanel("ToolTips", 5);
        var master = boxes.Child("MasterToolTip").At(MasterBoxX, 0);
        master.Widget<Sprite>("Back", s => { s.SetSize(440, 100); s.Colour = new Rgba(60, 45, 30, 235); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        // The touch area is as large as the box, so a tap in the gaps between its buttons also
        // lands on the box.
        master.Add<UiTouchArea>(a => a.Size = new Vector2(440, 100));
        // Promote and demote share one place at -143, so the list may show only one of them for a
        // member. The three places are 143 apart for buttons 130 wide, which leaves gaps of 13.
        list.gMasterGradeUpBtn = Btn(master, "GradeUp", 130, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, -143, 0, GradeUpLabel, out _);
        list.gMasterGradeDownBtn = Btn(master, "GradeDown", 130, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, -143, 0, GradeDownLabel, out _);
        list.gMasterDropBtn = Btn(master, "Drop", 130, 76, UiSkin.ButtonRed, PopupLook.RedFallback, 0, 0, KickLabel, out _);
        list.gMasterVisitBtn = Btn(master, "Visit", 130, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, 143, 0, VisitLabel, out _);
        list.gMasterToolTip = master.Object;
        // Both boxes start hidden; the list holds them and their buttons and brings up the one
        // that fits.
        master.Object.SetActive(false);
        boxes.End();
        var normal = boxes.Child("NormalToolTip").At(NormalBoxX, 0);
        normal.Widget<Sprite>("Back", s => { s.SetSize(170, 100); s.Colour = new Rgba(60, 45, 30, 235); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        normal.Add<UiTouchArea>(a => a.Size = new Vector2(170, 100));
        list.gNormalVisitBtn = Btn(normal, "Visit", 130, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, 0, VisitLabel, out _);
        list.gNormalToolTip = normal.Object;
        normal.Object.SetActive(false);
        // Comes last, when the rows, the boxes and their buttons all exist under the root.
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// Builds one pooled row and hands its widgets to the row's item script. The views for master,
    /// member and applicant are all built into it, one over the other, so the script has to leave
    /// just the fitting one visible.
    /// </summary>
    private static void MemberRow(UiBuilder ui, GuildMemberVScroll list)
    {
        var item = ui.Object.AddComponent<GuildMemberVItem>();
        item.gMemberScroll = list;
        Back(ui, "Back", RowWidth, RowHeight, RowColour, PopupLook.ContentDepth, touch: true);
        // Goes onto the background widget made just before, so the whole row answers a tap; keep
        // it directly after Back.
        ui.Add<Button>();
        item.gItemBtn = ui.Get<Button>();
        item.gradeSprite = Mark(ui, "GradeSprite", 56, -RowWidth / 2 + 50, 0, "", PopupLook.ButtonDepth, GradeAtlasPath);
        item.newSprite = Mark(ui, "NewSprite", 26, -RowWidth / 2 + 20, 34, UiSkin.BadgeRed, PopupLook.CaptionDepth).SceneObject;
        // Stands where the grade mark does, at -580, so a row should show one or the other.
        item.waitSprite = Mark(ui, "WaitSprite", 40, -RowWidth / 2 + 50, 0, UiSkin.BadgeYellow, PopupLook.ButtonDepth).SceneObject;
        item.alertSprite = Mark(ui, "AlertSprite", 26, -RowWidth / 2 + 20, -34, UiSkin.BadgeRed, PopupLook.CaptionDepth).SceneObject;
        item.gradeLabel = Left(ui, "GradeLabel", 24, -RowWidth / 2 + 95, 22, PopupLook.ButtonDepth);
        item.nameLabel = Left(ui, "NameLabel", 32, -RowWidth / 2 + 95, -16, PopupLook.ButtonDepth);
        item.levelLabel = Left(ui, "LevelLabel", 28, -250, 0, PopupLook.ButtonDepth);

        // The master's and a member's view of a row carry the same last sign-in and three counts.
        (SceneObject Group, Label Date, Label Mission, Label Trade, Label Donation) SubInfo(string name)
        {
            // The columns use the same constants as the heading, so moving a column moves it in
            // both views.
            var group = ui.Child(name);
            var labels = (group.Object,
                Left(group, "DateLabel", 22, -120, 0, PopupLook.ButtonDepth),
                PopupLook.FreeText(group, "Mission", 28, MissionX, 0, false, PopupLook.ButtonDepth),
                PopupLook.FreeText(group, "Trade", 28, TradeX, 0, false, PopupLook.ButtonDepth),
                PopupLook.FreeText(group, "Donation", 28, DonationX, 0, false, PopupLook.ButtonDepth));
            // Closes the group and continues on the row itself; otherwise the next group would end
            // up inside this one and vanish together with it.
            ui = group.End();
            return labels;
        }
        (item.subInfoMaster, item.ma_dateLabel, item.gMaMissionPointLabel, item.gMaTradePointLabel, item.gMaDonationPointLabel) = SubInfo("SubInfoMaster");
        (item.subInfoNormal, item.gu_dateLabel, item.gNorMissionPointLabel, item.gNorTradePointLabel, item.gNorDonationPointLabel) = SubInfo("SubInfoNormal");

        var guest = ui.Child("SubInfoGuest");
        item.subInfoGuest = guest.Object;
        // The captions are the ones the master panel's request row uses, and so are the places 360
        // and 540, which keeps the two lists alike. The right button ends at 540 + 85 = 625, just
        // inside the row's half width of 630.
        item.approveBtn = Btn(guest, "Approve", 170, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, 360, 0, GuildMasterListPrefabScript.LabelApprove, out _);
        item.rejectBtn = Btn(guest, "Reject", 170, 76, UiSkin.ButtonRed, PopupLook.RedFallback, 540, 0, GuildMasterListPrefabScript.LabelReject, out _);
        guest.End();
    }

    // ---- the grade-change confirmation and the grade panel ----

    private static void BuildChange(SceneObject root)
    {
        // Title and both texts are created empty, since the wording depends on the change being
        // confirmed; only the OK button has a fixed caption.
        var shell = PopupLook.Shell<UIPanelGuildMemberChangeScript>(root, 760, 420);
        var (popup, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        popup.titleLabel = PopupLook.TitleBar(window, 460, 190);
        popup.textLabel = PopupLook.Text(window, "TextLabel", 34, 680, 60);
        // Moves the text made just before; the call works on the builder's latest widget, so it
        // must follow that widget directly.
        window.At(0, 70);
        popup.subTextLabel = PopupLook.Text(window, "SubTextLabel", 26, 680, 90);
        window.At(0, -20);
        popup.okBtn = Btn(window, "OkBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -130, OkLabel, out _);
        popup.exitBtn = Exit(window, 340, 170);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildGrade(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMemberGradeScript>(root, 700, 420);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 460, 190), UIPanelGuildMemberGradeScript.TitleLabel);
        int[] captions = [GuildMemberVItem.LabelMaster, GuildMemberVItem.LabelSubMaster];
        // A button's index is its slot in gradeButton: 0 offers master at x -150, 1 offers
        // sub-master at x 150. The script's array needs a slot for each caption.
        for (int i = 0; i < captions.Length; i++)
            panel.gradeButton[i] = Btn(window, "GradeBtn" + i, 260, 100, UiSkin.ButtonBlue, PopupLook.BlueFallback, -150 + 300 * i, -10, captions[i], out _);
        panel.exitBtn = Exit(window, 310, 170);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the master panel ----

    private static void BuildMaster(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMasterScript>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 20), UIPanelGuildMasterScript.TitleLabel);
        panel.exitBtn = Exit(window, Width / 2 - 60, Height / 2 - 60);

        var tabs = window.Child("ToggleGroup").At(-Width / 2 + 200, Height / 2 - 120);
        panel.toggleGroup = tabs.Object;
        for (int i = 0; i < UIPanelGuildMasterScript.TabCount; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, "Tab" + i, 240, 76, UIPanelGuildMasterScript.TabGroup);
            // The label starts empty and in the colour of an unselected tab. Its width of 220
            // stays inside the tab's 240, and longer captions shrink to fit.
            UiBuilder.On(tab).Label("Label", "", 28, l =>
            {
                l.Depth = 12;
                l.Colour = UIPanelGuildMasterScript.TabOffColour;
                l.Effect = LabelEffect.Outline;
                l.EffectColour = new Rgba(40, 30, 20);
                l.Width = 220;
                l.Overflow = LabelOverflow.ShrinkContent;
            });
        }
        // Leaves the tab group, so that the list becomes its sibling and not a part of it.
        window.End();

        var view = window.Child("ListGroup").At(0, -80).ScrollView("ItemListScroll", 2, ListWidth, ListHeight - 40, ScrollMovement.Vertical);
        panel.itemListScroll = view.Object.GetComponent<ScrollView>();
        // Only the empty parent of the rows is made here. The view is 560 high, so the parent's
        // origin is at 280 - 60 = 220; a row 90 high centred there ends 15 below the view's top
        // edge.
        var group = view.Child("ItemGroup").At(0, (ListHeight - 40) / 2 - 60);
        panel.itemGroup = group.Object;
        view.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// One template serves both requests and ranking. It builds the two groups side by side, and
    /// SetViewObjects in the row's script shows one, moves the level and name labels and sets the
    /// button captions; the x values given here to those two labels last only until the first fill.
    /// </summary>
    private static void BuildListRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildMasterListPrefabScript>();
        var ui = UiBuilder.On(root);
        Back(ui, "Back", RowWidth, 90, RowColour, PopupLook.ContentDepth, touch: true);
        row.levelLabel = PopupLook.FreeText(ui, "LevelLabel", 28, -530, 0, false, PopupLook.ButtonDepth);
        row.nameLabel = PopupLook.FreeText(ui, "NameLabel", 30, -340, 0, false, PopupLook.ButtonDepth);
        var request = ui.Child("RequestGroup");
        row.requestGroup = request.Object;
        row.goldLabel = PopupLook.FreeText(request, "GoldLabel", 26, 100, 0, false, PopupLook.ButtonDepth);
        // Returns to the row before the ranking group is opened, so that hiding the request group
        // does not hide the ranking too.
        ui = request.End();
        var ranking = ui.Child("RankingGroup");
        row.rankingGroup = ranking.Object;
        row.rankLabel = PopupLook.FreeText(ranking, "RankLabel", 34, -600, 0, false, PopupLook.ButtonDepth);
        row.gradeSprite = Mark(ranking, "GradeSprite", 44, -540, 0, "", PopupLook.ButtonDepth, GradeAtlasPath);
        // Points take the same place as the gold of the request group; the two do not collide
        // because one group is hidden.
        row.pointLabel = PopupLook.FreeText(ranking, "PointLabel", 28, 100, 0, false, PopupLook.ButtonDepth);
        row.lastConnectLabel = PopupLook.FreeText(ranking, "LastConnect", 22, -60, 0, false, PopupLook.ButtonDepth);
        ui = ranking.End();
        row.okBtn = Btn(ui, "OkBtn", 170, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 360, 0, 0, out var ok);
        row.okBtnLabel = ok;
        row.cancleBtn = Btn(ui, "CancleBtn", 170, 70, UiSkin.ButtonRed, PopupLook.RedFallback, 540, 0, 0, out var cancel);
        row.cancleLabel = cancel;
    }

    private static void BuildLogRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildMasterLogListPrefabScript>();
        var ui = UiBuilder.On(root);
        // A log line has a plain, unskinned background and a height of 44, so it sets up its
        // sprite, touch area and dragging by itself instead of using Back, which applies the card
        // frame.
        ui.Widget<Sprite>("Back", s => { s.SetSize(RowWidth, 44); s.Colour = new Rgba(90, 70, 50); s.Depth = PopupLook.ContentDepth; });
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(RowWidth, 44)).Add<DragScrollView>();
        row.textLabel = Left(ui, "TextLabel", 26, -RowWidth / 2 + 20, 0, PopupLook.ButtonDepth);
    }

    private static void BuildFloorRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildMasterFloorListPrefabScript>();
        var ui = UiBuilder.On(root);
        Back(ui, "Back", RowWidth, 90, RequestColour, PopupLook.ContentDepth, touch: true);
        // Read right after Back, while the builder is still on the background; after the next Mark
        // call it would yield the floor's icon. The row's script swaps this sprite between open
        // and closed floors.
        row.floorBackSprite = ui.Get<Sprite>();
        // Left without a picture; the row's script sets the floor's own icon, which it looks up in
        // the default atlas.
        row.markSprite = Mark(ui, "MarkSprite", 64, -570, 0, "", PopupLook.ButtonDepth);
        row.floorName = Left(ui, "FloorName", 30, -510, 0, PopupLook.ButtonDepth);
        row.floorText = PopupLook.FreeText(ui, "FloorText", 26, 20, 0, false, PopupLook.ButtonDepth);
        row.floorMember = PopupLook.FreeText(ui, "FloorMember", 26, 330, 0, false, PopupLook.ButtonDepth);
        // The row's script shows this button only on a closed floor that the guild's level allows
        // to be opened.
        row.okBtn = Btn(ui, "OkBtn", 170, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 540, 0, OkLabel, out _);
    }
}
