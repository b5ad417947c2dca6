/*
 * Builds the object trees of the castle screens in code and offers them through the world's
 * template registry. Register ties one builder method to each template path; a builder gets a root
 * object, adds the screen's script and widgets to it, and stores in the script's fields the parts
 * that the script works with later. UiBuilder works like a cursor: Last, Get and At refer to what
 * was added last, so a line that stores or places a widget must stay right behind the line that
 * made it. Clicks wired here reach the script by method name. The four panel roots are left
 * inactive, and showing and filling them is up to their scripts.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle screens' templates, drawn with the shared popups' look: the castle upgrade panel (titles, the
/// slot row over its "DragArea", the upgrade button, the level notices, the tooltip, the unlock and story
/// tabs, the skin and guide buttons), the castle info panel, the building-group sub-panel with its entry
/// template, and the castle story's title card.
/// </summary>
public static class CastleTemplates
{
    /// <summary>The slot places of the upgrade row and the entries of each unlock row.</summary>
    public const int SlotCount = 5, UnlockEntries = 5;
    /// <summary>
    /// Centre-to-centre distances, not gaps: an unlock card is 150 wide, so a spacing of 170 leaves
    /// 20 between neighbours. Change these together with the card and slot sizes.
    /// </summary>
    public const float SlotSpacing = 180, EntrySpacing = 170;
    /// <summary>Where the unlock tab's three rows (at +150, 0 and -150 in it) stand in the panel.</summary>
    public const float UnlockGroupY = 0;
    /// <summary>The exclusive group of the two tab toggles.</summary>
    public const int TabGroup = 102;
    /// <summary>The fixed captions: the skin button, the two tabs, the upgrade button and the castle panel's title.</summary>
    public const int SkinLabel = 4007, UnlockTabLabel = 4006, StoryTabLabel = 4005, UpgradeLabel = 1298, CastleLabel = 1543;
    /// <summary>The story tab's clipped list.</summary>
    public const float StoryListWidth = 620, StoryListHeight = 440;

    private static readonly Rgba Brown = PopupLook.TextBrown;
    private static readonly Rgba Outline = new(70, 40, 15);

    /// <summary>
    /// Hands over the builder methods as delegates and builds no object itself. The four panels are
    /// keyed by the path of their e_UiPanel value, while the group entry uses the path constant of
    /// the sub-panel's script, so both sides share one key.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CastleUpgrade), BuildUpgrade);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Castle), BuildInfo);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CastleTownInfoSub), BuildGroupSub);
        world.Templates.Register(UIPanelCastleTownInfoSubScript.ItemPrefabPath, BuildGroupEntry);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CastleStoryAni), BuildStoryAni);
    }

    // ---- castle upgrade ----

    private static void BuildUpgrade(SceneObject root)
    {
        // The script is added before any widget because the Build helpers below write straight
        // into its fields and bind clicks to it. The mask must be read from ui.Last before the
        // frame is added, since Last then moves on to the frame, which receives the touch area.
        root.Layer = Layers.Ui;
        var mainPanel = root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UICastleUpgrade>();
        panel.mainPanel = mainPanel;
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Mask");
        panel.gMask = ui.Last;
        PopupLook.Frame(ui, 1500, 900);
        ui.Last.AddComponent<UiTouchArea>();
        panel.mainTitle = PopupLook.TitleBar(ui, 700, 430, "Main");
        ui.Label("NextLevel", "", 34, l => Outlined(l)).At(-560, 340);
        panel.titleBuildLevel = ui.Get<Label>();

        // The exit button's centre at (720, 420) lies near the top right corner of the 1500 by 900
        // frame, whose corner is (750, 450); being 80 wide, it reaches 10 units past the edge. The
        // guide button at x = 620 ends at 655, which leaves 25 units before the exit button starts
        // at 680.
        var exit = PopupLook.Button(ui, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        ui.At(720, 420);
        PopupLook.Bind(exit, panel, nameof(UICastleUpgrade.ExitUICastleUpgrade));
        var skin = PopupLook.Button(ui, "CastleSkinButton", 200, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var skinCaption);
        PopupLook.Caption(skinCaption, SkinLabel);
        ui.At(560, 340);
        PopupLook.Bind(skin, panel, nameof(UICastleUpgrade.StartUICastleSkinChange));
        panel.castleSkinBtn = skin.SceneObject;
        var guide = PopupLook.Button(ui, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        guideCaption.Text = "?";
        ui.At(620, 420);
        PopupLook.Bind(guide, panel, nameof(UICastleUpgrade.GuideBtnClick));
        panel.guideBtnObj = guide.SceneObject;

        // The four helpers share only the builder and the panel; none reads a field that another
        // has set. ClaimTouches comes after them so that it is given the finished tree, and the
        // root is switched off last.
        BuildTabs(ui, panel);
        BuildSlots(ui, panel);
        BuildNotices(ui, panel);
        BuildTooltip(ui, panel);
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>
    /// Makes the two tabs and the content group of each. The unlock group stays active and the
    /// story group is switched off at the end, which matches a panel that starts on the unlock tab;
    /// a change of the starting tab has to change both.
    /// </summary>
    private static void BuildTabs(UiBuilder ui, UICastleUpgrade panel)
    {
        // The tabs are 190 wide and their centres 200 apart, so they stand side by side with a gap
        // of 10: -655 to -465 and -455 to -265.
        panel.unlockToggle = Tab(ui, UICastleUpgrade.UnlockToggleName, UnlockTabLabel, -560, 250);
        panel.storyToggle = Tab(ui, UICastleUpgrade.StoryToggleName, StoryTabLabel, -360, 250);
        // A second builder rooted at the story tab makes the mark a child of the tab, so it moves
        // and hides with it. At (80, 28) the 28-unit badge sits on the tab's top right corner (95,
        // 33). It starts hidden and the panel gets it to switch on.
        var mark = UiBuilder.On(panel.storyToggle.SceneObject);
        mark.Widget<Sprite>("NewMark", s => { s.SetSize(28, 28); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(80, 28);
        panel.storyTapNewMark = mark.Last;
        mark.Last.SetActive(false);

        var unlock = ui.Child("UnlockGroup");
        // The unlock rows stand under the tab row (its bottom edge at 217): the top row's cards reach up to 215.
        unlock.Object.Transform.LocalPosition = new Vector3(0, UnlockGroupY, 0);
        panel.unlockGroup = unlock.Object;
        // Each call returns the row object and also fills the list passed to it. The three lists
        // must therefore already exist on the panel component when it has just been added; a null
        // list would fail at the first Add.
        panel.publicBuildList = UnlockRow(unlock, "PublicBuildList", 150, panel.publicBuildInfoList);
        panel.labBuildList = UnlockRow(unlock, "LabBuildList", 0, panel.labBuildInfoList);
        panel.vipCitizenList = UnlockRow(unlock, "VipCitizenList", -150, panel.vipCitizenInfoList);

        var story = ui.SubPanel("StoryGroup", 10);
        // A list 620 wide and centred here runs from x = -460 to 160, so it stays clear of the
        // drop area, whose left edge is at 450 - 210 = 240.
        story.Object.Transform.LocalPosition = new Vector3(-150, -20, 0);
        panel.storyGroup = story.Object;
        panel.storyPanel = story.Object.GetComponent<UiPanel>();
        var list = CastleSkinTemplates.BuildStoryList(story, StoryListWidth, StoryListHeight);
        panel.storyWrapContent = list;
        // A tap on a story replays it when it is unlocked.
        var items = list.Transform;
        // The story items come ready-made from the skin templates; only touch handling is added
        // here. The item itself is passed as the click's argument, which lets one handler serve
        // the whole list and tell which story was tapped. The area's size is set to the story's
        // dimensions, so it follows those constants.
        for (int i = 0; i < items.ChildCount; i++)
        {
            var item = items.GetChild(i).SceneObject;
            var area = item.AddComponent<UiTouchArea>();
            area.Size = new Vector2(CastleSkinTemplates.StoryWidth, CastleSkinTemplates.StoryHeight);
            item.AddComponent<Button>().OnClick.Add(panel, nameof(UICastleUpgrade.ClickCastleStroyItem), item);
        }
        story.Object.SetActive(false);
    }

    /// <summary>
    /// Makes one tab in the exclusive group TabGroup and returns its toggle. The active mark is put
    /// one depth above the background so that it covers it when the tab is chosen. A missing
    /// background or mark is tolerated, but the toggle is required: the caption is attached and the
    /// result used without a null check.
    /// </summary>
    private static Toggle Tab(UiBuilder ui, string name, int caption, float x, float y)
    {
        // The shared panel tab: the "on" frame covers the whole tab, so the chosen tab lights up edge to edge.
        var obj = PopupLook.SkinnedTab(ui, name, 190, 66, TabGroup);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        var bg = obj.GetComponent<Sprite>();
        if (bg != null) bg.Depth = PopupLook.ButtonDepth;
        var toggle = obj.GetComponent<Toggle>()!;
        if (toggle.ActiveMark != null) toggle.ActiveMark.Depth = PopupLook.ButtonDepth + 1;
        PopupLook.Caption(UiBuilder.On(obj).Label("Caption", "", 28, l => Outlined(l)).Get<Label>(), caption);
        return toggle;
    }

    /// <summary>
    /// Builds one row of unlock cards and appends their scripts to the given list from left to
    /// right, so list index and card position agree. Calling it twice with the same list would
    /// append a second set. The cards start inactive, and the panel turns on the ones it fills.
    /// </summary>
    private static SceneObject UnlockRow(UiBuilder group, string name, float y, List<UIPanelCastleUpgradeBuildInfo?> widgets)
    {
        var row = group.Child(name);
        row.Object.Transform.LocalPosition = new Vector3(0, y, 0);
        for (int i = 0; i < UnlockEntries; i++)
        {
            var entry = row.Child("Entry" + i);
            // Centres the row around its middle entry and then shifts it 150 to the left, away
            // from the drop area. With five entries (i - 2) * 170 - 150 gives x = -490, -320,
            // -150, 20 and 190.
            entry.Object.Transform.LocalPosition = new Vector3((i - (UnlockEntries - 1) / 2f) * EntrySpacing - 150, 0, 0);
            var info = entry.Object.AddComponent<UIPanelCastleUpgradeBuildInfo>();
            entry.Widget<Sprite>("Back", s => { s.SetSize(150, 130); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
            // The picture leaves the card's top right corner to the sub text ("+10" of a public building).
            entry.Widget<TextureWidget>("Picture", t => { t.SetSize(84, 84); t.Depth = PopupLook.ContentDepth + 1; }).At(-14, 12);
            info.m_texture = entry.Get<TextureWidget>();
            // The width of 140 keeps the name inside the 150-wide card; a longer name is shrunk
            // instead of running over the edge.
            entry.Label("Title", "", 22, l => { l.Colour = Brown; l.Depth = PopupLook.ButtonDepth; l.Width = 140; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -50);
            info.m_title = entry.Get<Label>();
            entry.Label("Sub", "", 22, l => Outlined(l)).At(50, 45);
            info.m_subText = entry.Get<Label>();
            widgets.Add(info);
            entry.Object.SetActive(false);
            // End steps back to the row's builder. Without it the next card would have no row to
            // be added to, and the row.Object returned after the loop relies on it too.
            row = entry.End();
        }
        return row.Object;
    }

    /// <summary>
    /// Builds the drop area, the row of slot places dragged onto it and the upgrade button. The
    /// slot places and the castle preview start hidden, because how many slots a level needs and
    /// which picture belongs to it is known only when the panel opens.
    /// </summary>
    private static void BuildSlots(UiBuilder ui, UICastleUpgrade panel)
    {
        // The drop target the slots are dragged onto, showing the castle that the panel's face hides from the camera.
        ui.Widget<Sprite>("DragArea", s => { s.SetSize(420, 300); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.DropArea); }).At(450, 70);
        ui.Last.AddComponent<UiTouchArea>();
        panel.dragArea = ui.Last;
        // A separate builder on the drop area makes the preview its child without moving the
        // cursor of ui. The picture is 270 square inside an area 300 high, which leaves a border
        // of 15 above and below.
        var preview = UiBuilder.On(ui.Last);
        preview.Widget<TextureWidget>("CastlePreview", t => { t.SetSize(270, 270); t.Depth = PopupLook.ContentDepth + 1; });
        panel.castlePreview = preview.Get<TextureWidget>();
        preview.Last.SetActive(false);

        var list = ui.Child("UpgradeItemList");
        panel.upgradeItemList = list.Object;
        // The row's position is computed by the panel class for a full row of five. The places
        // then run to the right from that origin at x = 0, 180, 360, 540 and 720, so the origin is
        // the centre of the first slot and not of the row.
        list.Object.Transform.LocalPosition = UICastleUpgrade.SlotRowPosition(SlotCount);
        for (int i = 0; i < SlotCount; i++)
        {
            var place = list.Child("Slot" + i);
            place.Object.Transform.LocalPosition = new Vector3(i * SlotSpacing, 0, 0);
            BuildSlot(place, panel);
            place.Object.SetActive(false);
            list = place.End();
        }

        var button = PopupLook.Button(ui, "UpgradeButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        PopupLook.Caption(caption, UpgradeLabel);
        ui.At(560, -140);
        PopupLook.Bind(button, panel, nameof(UICastleUpgrade.UpgradeItemInsertCheck));
        panel.UpgradeBtn = button;
        // The pulse swings the button between full size and 108 percent, 0.4 seconds each way. It
        // is created disabled, so the button stays still until the panel enables the tween through
        // upgradeBtnTween.
        var pulse = button.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f, 1.08f, 1);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        panel.upgradeBtnTween = pulse;
    }

    /// <summary>One slot place: the upgrade panels' draggable material slot and its info button.</summary>
    public static void BuildSlot(UiBuilder place, UICastleUpgrade panel)
    {
        // The item gets its own child object while the info button is attached to the place, so
        // the button does not belong to the item. The slot's object goes along as the click's
        // argument, which tells the shared handler whose material to describe.
        var slot = UIUpgradeTemplate.BuildSlotItem(place.Child("Item"));
        var info = PopupLook.Button(place, "InfoBtn", 50, 50, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        caption.Text = "?";
        place.At(70, 95);
        info.OnClick.Add(panel, nameof(UICastleUpgrade.UIPanelUpgradeInfoStart), slot.SceneObject);
    }

    /// <summary>The picture of the mark beside the next level's title.</summary>
    public const string LevelUpMarkSprite = "academy_up";

    /// <summary>
    /// Makes the texts and marks that tell the player about levels and materials. Several fields
    /// take the scene object and not the label, because the panel switches these parts on and off
    /// as a whole; a caller that wants to set the text must fetch the Label component from the
    /// object.
    /// </summary>
    private static void BuildNotices(UiBuilder ui, UICastleUpgrade panel)
    {
        var info = ui.Child("UserLvInfo");
        info.Object.Transform.LocalPosition = new Vector3(150, -140, 0);
        info.Label("Label", "", 26, l => { l.Colour = new Rgba(200, 40, 20); l.Depth = PopupLook.ButtonDepth; });
        panel.userLVInfoLabel = info.Get<Label>();
        panel.userLVInfo = info.Object;
        info.Object.SetActive(false);
        var lockInfo = ui.Child("UserLvInfoLock");
        panel.userLVInfoLock = lockInfo.Object;
        lockInfo.Object.SetActive(false);
        // The level-up mark is the menu atlas's up-arrow picture (an orange square without the atlas).
        ui.Widget<Sprite>("LevelUpMark", s =>
        {
            s.SetSize(48, 48);
            s.Depth = PopupLook.CaptionDepth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
            if (s.Atlas != null) s.SpriteName = LevelUpMarkSprite;
            else s.Colour = new Rgba(240, 160, 40);
        }).At(-560, 390);
        panel.levelUpMark = ui.Last;
        ui.Label("NeedMtrl", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(-300, -240);
        panel.needMtrlLabel = ui.Last;
        ui.Label("MaxLevel", "", 40, l => Outlined(l)).At(0, -330);
        panel.maxLevelLabel = ui.Last;
        ui.Last.SetActive(false);
    }

    /// <summary>
    /// Shared look of the tooltip's three lines. Depth 2 puts them just above the card, which is
    /// drawn at depth 1; raising the card's depth means raising this one as well.
    /// </summary>
    private static void TipText(Label l)
    {
        l.Colour = PopupLook.TextBrown;
        l.Depth = 2;
    }

    /// <summary>
    /// Builds the material tooltip in a sub-panel of its own, hidden until the panel shows it. The
    /// three lines stand 30 apart around the middle of the 120-high card. The card's sprite is
    /// handed over along with the labels.
    /// </summary>
    private static void BuildTooltip(UiBuilder ui, UICastleUpgrade panel)
    {
        var tip = ui.SubPanel("UpgradeTooltip", 30);
        panel.upgradeTooltip = tip.Object;
        // The building that makes the material and the time come in their own dark colours, so the tooltip is a
        // light card with dark brown texts, as the other upgrade panels' material tooltips.
        tip.Widget<Sprite>("Back", s => { s.SetSize(300, 120); s.Colour = new Rgba(250, 245, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); });
        panel.tooltipBackSprite = tip.Get<Sprite>();
        tip.Label("Name", "", 26, l => TipText(l)).At(0, 30);
        panel.tooltipItemNameLabel = tip.Get<Label>();
        tip.Label("Unit", "", 22, l => TipText(l)).At(0, 0);
        panel.tooltipItemUnitLabel = tip.Get<Label>();
        tip.Label("Time", "", 22, l => TipText(l)).At(0, -30);
        panel.tooltipTimeLabel = tip.Get<Label>();
        tip.Object.SetActive(false);
    }

    // ---- castle info ----

    private static void BuildInfo(SceneObject root)
    {
        // Shell supplies the root's script and the window builder together, so this panel needs no
        // mask or frame code of its own. The four figures in the top row are created empty and
        // their text is left to the script.
        var shell = PopupLook.Shell<UICastle>(root, 1100, 760);
        var panel = shell.Popup;
        var w = shell.Window;
        w.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(w, 500, 340, "Castle"), CastleLabel);
        w.Label("CastleLevel", "", 36, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(-380, 250);
        panel.info_castlelv_label = w.Get<Label>();
        w.Label("Workers", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(-120, 250);
        panel.info_worker_label = w.Get<Label>();
        w.Label("Houses", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(120, 250);
        panel.info_houseCount_label = w.Get<Label>();
        w.Label("Population", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(360, 250);
        panel.info_population_label = w.Get<Label>();
        BuildInfoList(w.Child("InfoList").At(0, -40), panel);
        var exit = PopupLook.Button(w, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        w.At(520, 350);
        PopupLook.Bind(exit, panel, nameof(UICastle.ExitBtnClick));
        TownHallTemplates.AddTo(root);
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>The info list's entries and the clipped width they scroll in.</summary>
    public const int InfoEntries = 5;
    /// <summary>
    /// At a pitch of 200 five entries take up 4 * 200 + 190 = 990 units, slightly more than the 960
    /// that are visible, so the list has something to scroll.
    /// </summary>
    public const float InfoEntryWidth = 190, InfoListWidth = 960, InfoListHeight = 300;

    /// <summary>The castle info list: a horizontal clipped view of entries (picture and name), each linking to its building's upgrade panel.</summary>
    private static void BuildInfoList(UiBuilder place, UICastle panel)
    {
        var view = place.ScrollView("InfoView", 10, InfoListWidth, InfoListHeight, ScrollMovement.Horizontal);
        // Moves the list's origin so that the first entry starts 10 units inside the left edge of
        // the view: -480 + 95 + 10 = -375 is its centre, and its left side is at -470.
        var listObj = view.Child("CastleInfoScroll").At(-InfoListWidth / 2 + InfoEntryWidth / 2 + 10, 0);
        var list = listObj.Object.AddComponent<CastleInfoScroll>();
        // The pitch from entry to entry: the cast applies to the width alone, giving 190 + 10 =
        // 200. The entries get no position in the loop below, so this value is the spacing
        // information the list component receives.
        list.itemSize = (int)InfoEntryWidth + 10;
        for (int i = 0; i < InfoEntries; i++)
        {
            var entry = listObj.Child("Entry" + i);
            var item = entry.Object.AddComponent<CastleInfoItem>();
            entry.Widget<Sprite>("Back", s => { s.SetSize(InfoEntryWidth, 240); s.Colour = new Rgba(250, 240, 220); s.Depth = 12; UiSkin.Apply(s, UiSkin.SlotFrame); });
            entry.Widget<Sprite>("Picture", s => { s.SetSize(130, 130); s.Depth = 13; }).At(0, 25);
            item.buildTexture = entry.Get<Sprite>();
            entry.Label("Name", "", 24, l => { l.Colour = Brown; l.Depth = 14; l.Width = InfoEntryWidth - 20; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -85);
            item.upgradeBuildName = entry.Get<Label>();
            // The entry object carries no sprite itself, only its children do, so the touch area
            // is given the size of the background card by hand. Change both sizes together. The
            // click passes the entry, from which the handler can tell the building.
            var area = entry.Object.AddComponent<UiTouchArea>();
            area.Size = new Vector2(InfoEntryWidth, 240);
            entry.Object.AddComponent<Button>().OnClick.Add(panel, nameof(UICastle.UpgradeLink), entry.Object);
            listObj = entry.End();
        }
    }

    // ---- building-group sub-panel ----

    private static void BuildGroupSub(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelCastleTownInfoSubScript>(root, 900, 640);
        var panel = shell.Popup;
        var w = shell.Window;
        w.Last.AddComponent<UiTouchArea>();
        panel.titleLabel = PopupLook.TitleBar(w, 500, 290, "Group");
        var exit = PopupLook.Button(w, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        w.At(420, 290);
        // The button is handed to the script as an object, and no click is bound to it here,
        // unlike the exit buttons of the upgrade and info panels.
        panel.exitBtn = exit;
        var view = w.ScrollView("ItemView", 20, 800, 480, ScrollMovement.Vertical);
        view.Object.Transform.LocalPosition = new Vector3(0, -30, 0);
        panel.scrollView = view.Object.GetComponent<ScrollView>();
        var group = view.Child("ItemGroup");
        // The origin is the centre of the first cell. Four columns 200 apart starting at -300 lie
        // at x = -300, -100, 100 and 300, which is symmetrical in the 800-wide view. A different
        // cell width or column count needs a new starting x.
        group.Object.Transform.LocalPosition = new Vector3(-300, 180, 0);
        var grid = group.Object.AddComponent<Grid>();
        grid.CellWidth = 200;
        grid.CellHeight = 160;
        grid.MaxPerLine = 4;
        panel.itemGroup = group.Object;
        var bubble = w.SubPanel("Bubble", 40);
        bubble.Widget<Sprite>("Back", s => { s.SetSize(260, 60); s.Colour = new Rgba(50, 40, 32, 225); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        // Passes depth 2 in place of the default caption depth, so the name lies directly above
        // the bubble's background at depth 1.
        bubble.Label("Name", "", 26, l => Outlined(l, 2));
        panel.bubleLabel = bubble.Get<Label>();
        panel.bubleObj = bubble.Object;
        bubble.Object.SetActive(false);
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>
    /// Template of a single building in the group grid. Its 150-unit square fits the grid's 200 by
    /// 160 cell, leaving 50 between columns and 10 between rows. Sprite, touch area and script sit
    /// on the root itself, and unlike the panel roots it is left active.
    /// </summary>
    private static void BuildGroupEntry(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var sprite = root.AddComponent<Sprite>();
        sprite.SetSize(150, 150);
        sprite.Depth = PopupLook.ContentDepth;
        root.AddComponent<UiTouchArea>();
        root.AddComponent<CastleTownInfoSubItem>();
    }

    // ---- castle story title card ----

    private static void BuildStoryAni(SceneObject root)
    {
        // Builds the card from three separately animated parts: the dark background, the title and
        // the text. Their tweens are created at rest and handed to the script, which decides when
        // they run.
        root.Layer = Layers.Ui;
        var uiPanel = root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelCastleStoryAni>();
        panel.panel = uiPanel;
        var ui = UiBuilder.On(root);
        // The whole screen is the close control.
        var back = PopupLook.Blocker(ui, "Back");
        back.Colour = new Rgba(0, 0, 0, 200);
        var close = PopupLook.ShadeButton(ui.Last);
        close.OnClick.Add(panel, nameof(UIPanelCastleStoryAni.CloseCastleStoryAni));
        panel.closeBGTweenAlpha = Still<TweenAlpha>(ui.Last, 0, 1, 0.5f);

        var title = ui.Child("Title");
        title.Object.Transform.LocalPosition = new Vector3(0, 120, 0);
        title.Label("TitleLabel", "", 60, l => Outlined(l, PopupLook.ContentDepth));
        panel.titleLabel = title.Get<Label>();
        panel.titleTweenAlpha = Still<TweenAlpha>(title.Object, 0, 1, 0.8f);
        panel.titleTweenScale = Still<TweenScale>(title.Object, 0, 1, 0.8f);
        // The title now carries two TweenScale components, so looking one up by type would be
        // ambiguous; use the panel's two fields instead. This one shrinks the title to 90 percent
        // and, with its delay of 2.5 seconds and duration of 0.5, ends 3 seconds after it is
        // started.
        var closeScale = title.Object.AddComponent<TweenScale>();
        closeScale.From = Vector3.One;
        closeScale.To = new Vector3(0.9f, 0.9f, 1);
        closeScale.Delay = 2.5f;
        closeScale.Duration = 0.5f;
        closeScale.Enabled = false;
        panel.titleCloseTweenScale = closeScale;

        var content = ui.End().Child("Content");
        content.Object.Transform.LocalPosition = new Vector3(0, -40, 0);
        PopupLook.Text(content, "ContentLabel", 32, 1100, 200).Colour = Rgba.White;
        panel.contentLabel = content.Get<Label>();
        // Despite the field's name this tween is set up to run from 0 to 1, so played forward it
        // fades the text in. The delay of one second lets the title's 0.8-second entrance finish
        // first; the text is fully visible after 1.8 seconds.
        var fade = Still<TweenAlpha>(content.Object, 0, 1, 0.8f);
        fade.Delay = 1f;
        panel.closeTweenAlpha = fade;
        root.SetActive(false);
    }

    /// <summary>A tween at rest from <paramref name="from"/> to <paramref name="to"/>, played when the panel restarts it.</summary>
    private static T Still<T>(SceneObject obj, float from, float to, float seconds) where T : Tween
    {
        // The range is written only for alpha and scale tweens; with another Tween type from and
        // to would be ignored without an error, so such a type needs its own branch. The scale
        // keeps z at 1: from 0 to 1 means (0, 0, 1) to (1, 1, 1).
        var tween = obj.AddComponent<T>();
        if (typeof(T) == typeof(TweenAlpha))
        {
            // C# does not allow a cast from the type parameter T straight to TweenAlpha, so the
            // value goes through the base class Tween first.
            var a = (TweenAlpha)(Tween)tween;
            a.From = from;
            a.To = to;
        }
        else if (typeof(T) == typeof(TweenScale))
        {
            var sc = (TweenScale)(Tween)tween;
            sc.From = new Vector3(from, from, 1);
            sc.To = new Vector3(to, to, 1);
        }
        tween.Duration = seconds;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>
    /// Gives a label white text with a dark two-unit outline, readable on coloured buttons and
    /// frames. It overwrites colour, depth and effect, so a label that needs a different value must
    /// set it afterwards or pass the depth. Size and overflow are left alone.
    /// </summary>
    private static void Outlined(Label l, int depth = PopupLook.CaptionDepth)
    {
        l.Colour = Rgba.White;
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
