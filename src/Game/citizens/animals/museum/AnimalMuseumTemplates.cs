/*
 * Builds the museum panel and its list entry as object trees in code. Register ties a template
 * path to each of the two build methods, which take a root object, add the component that runs it,
 * and hang widgets under it through UiBuilder, storing each widget the component needs in that
 * component's fields. The builder works like a cursor: Last, Get and At refer to what was added
 * most recently, so the order of statements matters. Child order matters too, because the lock
 * view's tweens and the stars are later found by child index. Parts that depend on the player's
 * state start hidden.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The animal museum's templates: the panel (tabs at the top, the habitat on the left, the selected animal's details on
/// the right, the list along the bottom between its arrows, the lock view of a locked tab) and the list entry.
/// </summary>
public static class AnimalMuseumTemplates
{
    /// <summary>Where the list entry's template lives.</summary>
    public const string ItemPath = "Prefabs/UI_AnimalMuseum/AnimalMuseumItem";

    /// <summary>The museum's captions: title, the three tabs, apply, the shortcut, the feed reward, the rank-up shortcut, the new mark.</summary>
    public const int TitleLabel = 7541, TabNormalLabel = 7542, TabRareLabel = 7543, TabLegendLabel = 7544, ApplyLabel = 7545,
        ShortcutLabel = 7546, FeedRewardLabel = 7547, UpgradeShortcutLabel = 7548, NewLabel = 7549;
    /// <summary>
    /// The position in this array is the tab number used everywhere: BuildTabs makes one toggle per
    /// entry, and SetAnimalMuseumItemList turns tabs 0, 1 and 2 into grades 1, 2 and 3. Any other
    /// tab number falls back to grade 1.
    /// </summary>
    public static readonly int[] TabLabels = [TabNormalLabel, TabRareLabel, TabLegendLabel];
    /// <summary>The player levels that open the rare and the legendary tab.</summary>
    public static readonly int[] TabLockLevels = [10, 25];
    /// <summary>The spacings s0 and s1 of a list entry's stars.</summary>
    public static readonly float[] StarSpacings = [22, 40];
    /// <summary>
    /// Must agree with AnimalMuseumItem.StarPlaces, which has places for ranks 1 to 5 only and
    /// returns none for a higher rank.
    /// </summary>
    public const int Stars = 5;
    /// <summary>
    /// Entries stand EntrySpacing (256) apart, so a width of 236 leaves a gap of 20, and 1280 holds
    /// exactly five of them. That is why a tab scrolls only from the sixth animal on.
    /// </summary>
    public const float ListWidth = 1280, ListHeight = 400, EntryWidth = 236, EntryHeight = 300;
    public static readonly Vector2 ListAt = new(0, -340);
    /// <summary>UI units per model unit of the habitat.</summary>
    public const float ModelScale = 150;
    public static readonly Rgba Brown = PopupLook.TextBrown;
    public static readonly Rgba Gold = new(250, 200, 40);

    /// <summary>
    /// Has to run before the museum is opened. The panel asks for ItemPath only when AnimalManager
    /// supplies no entry prefab, and without this registration it would then build an empty list.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AnimalMuseum), BuildPanel);
        world.Templates.Register(ItemPath, BuildItem);
    }

    /// <summary>
    /// Makes a captioned button and leaves it as the builder's last object, so a caller can hide it
    /// through Last right after the call. The At call must directly follow the creation, since it
    /// moves whatever was added last.
    /// </summary>
    private static Button PlacedButton(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        PopupLook.Caption(label, caption);
        return button;
    }

    /// <summary>
    /// Makes the stars hidden and all on one spot. GradeMarkReposition (panel) and PlaceStars
    /// (entry) later spread and show as many as the rank asks for, taking child order as star
    /// order, so nothing but stars may be added to this group.
    /// </summary>
    private static Transform StarGroup(UiBuilder ui, string name, float x, float y, float size, int depth)
    {
        var group = ui.Child(name).At(x, y);
        for (int i = 0; i < Stars; i++)
        {
            group.Label("Star" + i.ToString(CultureInfo.InvariantCulture), "★", size, l => { l.Colour = Gold; l.Depth = depth; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
            group.Last.SetActive(false);
        }
        return group.Object.Transform;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var main = root.AddComponent<UiPanel>();
        // The fields filled from here on are what the component's OnCreate wires to click handlers
        // and what its detail code writes to. Most uses there skip a null field silently, so a
        // forgotten assignment shows up as a dead widget and not as an error.
        var panel = root.AddComponent<UIPanelAnimalMuseum>();
        panel.mainPanel = main;
        // Entry 0 belongs to tab 1, because LockLevel reads index tab - 1: the rare tab opens at
        // level 10, the legendary one at 25, and tab 0 has no level. The spread makes a list of
        // the panel's own.
        panel.gTabLockLevelList = [.. TabLockLevels];
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back").Colour = new Rgba(40, 60, 40, 235);
        ui.Last.AddComponent<UiTouchArea>();

        PopupLook.Frame(ui, 1860, 1040, "Frame");
        var title = PopupLook.TitleBar(ui, 620, 480);
        PopupLook.Caption(title, TitleLabel);

        // The object's name is the same constant that ExitBtnClick passes to the tutorial's gate
        // and step.
        panel.exitBtn = PopupLook.Button(ui, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        ui.At(870, 470);
        x.Text = "X";
        panel.guideBtn = PopupLook.Button(ui, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var q);
        ui.At(770, 470);
        q.Text = "?";

        BuildCounters(ui, panel);
        BuildTabs(ui, panel);

        // ShowHabitat destroys all children of this object before it shows the next animal, so
        // nothing lasting may be placed under it.
        var view = ui.Child("ModelView").At(-450, -20);
        // Habitats are instantiated at scale 1 and without rotation, so their size and viewing
        // angle come from this holder. The one small habitat has scale 0.45 and ends up at 0.45 *
        // 150 = 67.5 units per model unit.
        view.Object.Transform.LocalScale = new Vector3(ModelScale);
        view.Object.Transform.LocalEulerAngles = new Vector3(20, -30, 0);
        panel.modelParent = view.Object;

        BuildLockView(ui, panel);
        BuildRight(ui, panel);
        BuildList(ui, panel);

        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>
    /// Each counter is a button whose own label shows the amount, written by the panel's gold and
    /// cash callbacks. Both share one click handler, which compares the clicked object with goldBtn
    /// to choose the store page.
    /// </summary>
    private static void BuildCounters(UiBuilder ui, UIPanelAnimalMuseum panel)
    {
        panel.goldBtn = PopupLook.Button(ui, "GoldCounter", 240, 64, UiSkin.ButtonGrey, PopupLook.FrameFallback, out var gold);
        ui.At(-760, 470);
        panel.goldLabel = gold;
        gold.Colour = Gold;
        panel.cashBtn = PopupLook.Button(ui, "CashCounter", 240, 64, UiSkin.ButtonGrey, PopupLook.FrameFallback, out var cash);
        ui.At(-500, 470);
        panel.cashLabel = cash;
        cash.Colour = new Rgba(240, 110, 200);
    }

    private static void BuildTabs(UiBuilder ui, UIPanelAnimalMuseum panel)
    {
        var tabs = ui.Child("Tabs").At(-560, 370);
        for (int i = 0; i < TabLabels.Length; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, "Tab" + i.ToString(CultureInfo.InvariantCulture), 240, 80, 154);
            // Tabs are 240 wide and 250 apart, which leaves 10 between them; with the group at
            // -560 their centres lie at -560, -310 and -60.
            tab.Transform.LocalPosition = new Vector3(250 * i, 0, 0);
            var t = UiBuilder.On(tab);
            t.Label("Caption", "", 34, l => { l.Depth = 12; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
            // Get returns the label just added, so this has to stay ahead of the new mark, which
            // brings a label of its own.
            PopupLook.Caption(t.Get<Label>(), TabLabels[i]);
            t.Widget<Sprite>("NewMark", s => { s.SetSize(60, 36); s.Depth = 13; s.Colour = new Rgba(220, 50, 40); UiSkin.Apply(s, UiSkin.BadgeRed); }).At(100, 34);
            var mark = t.Last;
            UiBuilder.On(mark).Label("Text", "", 20, l => { l.Depth = 14; });
            PopupLook.Caption(mark.GetComponentInChildren<Label>(true)!, NewLabel);
            mark.SetActive(false);
            // The two lists run in parallel: a toggle's index in the first is its tab number, and
            // Opening uses the same index to show the mark in the second.
            panel.tabToggles.Add(tab.GetComponent<Toggle>());
            panel.tabNewMarks.Add(mark);
        }
        tabs.End();
    }

    private static void BuildLockView(UiBuilder ui, UIPanelAnimalMuseum panel)
    {
        // The order of the children is fixed: character frame 0, message 1, shine 2.
        // ReplayLockTweens restarts the TweenAlpha found directly on children 1 and 2, so a child
        // inserted before them, or a tween moved deeper, would no longer be replayed.
        var lockView = ui.Child("BuildLock").At(-150, 40);
        panel.buildLock = lockView.Object;
        var frame = lockView.Child("LockCharFrame").At(-300, -180);
        // LockCharacter puts its model here at scale 1, so this scale alone gives the character
        // its size.
        frame.Object.Transform.LocalScale = new Vector3(260);
        panel.lockCharFrame = frame.Object;
        var message = lockView.Child("Message").At(250, 60);
        message.Widget<Sprite>("Back", s => { s.SetSize(760, 150); s.Depth = PopupLook.ContentDepth; s.Colour = PopupLook.FrameFallback; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        panel.buildLockLabel = PopupLook.FreeText(message, "Text", 34, 0, 0, false, PopupLook.CaptionDepth);
        var fade = StartupLook.StillTween<TweenAlpha>(message.Object);
        fade.From = 0;
        fade.To = 1;
        fade.Duration = 0.5f;
        var shine = lockView.Child("Shine").At(250, -60);
        shine.Widget<Sprite>("Bar", s => { s.SetSize(600, 8); s.Depth = PopupLook.ContentDepth; s.Colour = Gold; });
        var glow = StartupLook.StillTween<TweenAlpha>(shine.Object);
        glow.From = 0;
        glow.To = 1;
        glow.Duration = 0.8f;
        glow.Style = TweenStyle.PingPong;
        lockView.Object.SetActive(false);
    }

    private static void BuildRight(UiBuilder ui, UIPanelAnimalMuseum panel)
    {
        // A sub-panel with a depth of its own; CallBackUserAnimalData sets it again to the main
        // panel's depth + 100 at each opening. Only the group inside it is hidden for a locked
        // tab.
        var right = ui.SubPanel("RightPanel", 100);
        panel.rightPanel = right.Object.GetComponent<UiPanel>();
        var group = right.Child("RightGroup").At(480, 125);
        panel.rightGroup = group.Object;
        group.Widget<Sprite>("Back", s => { s.SetSize(780, 540); s.Depth = PopupLook.FrameDepth; s.Colour = new Rgba(255, 246, 225); UiSkin.Apply(s, UiSkin.CardFrame); });
        group.Widget<Sprite>("GradeFrame", s => { s.SetSize(740, 80); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(200, 170, 120); }).At(0, 215);
        panel.gradeFrameSprite = group.Get<Sprite>();
        panel.animalNameLabel = PopupLook.FreeText(group, "NameLabel", 44, 0, 215, true, PopupLook.CaptionDepth);
        // ShowDetail spreads these stars 74 apart around the centre: rank 3 gives -74, 0 and 74,
        // rank 5 runs from -148 to 148.
        panel.gGradeStar = StarGroup(group, "GradeStar", 0, 148, 48, PopupLook.CaptionDepth);

        panel.gageCharTexture = PopupLook.Picture(group, "MaterialPicture", null, 110, -300, 60, PopupLook.CaptionDepth);
        // A tap on the material's picture leads to the zoo house once the material is enough for the next rank.
        group.Add<UiTouchArea>(a => a.Size = new Vector2(110, 110)).Add<Button>();
        panel.upgradeShortcutBtn = group.Get<Button>();
        // Sits on the picture itself, so the touch area and button pulse with it. ShowDetail stops
        // it and resets the scale to From for each animal, which makes From the resting size too,
        // and plays it only when the next rank is affordable.
        var pulse = group.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.15f);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        panel.gageCharTween = pulse;
        panel.gDGTex = PopupLook.Picture(group, "DungeonPicture", null, 80, 320, 60, PopupLook.CaptionDepth);

        var gauge = group.Child("Gauge").At(20, 60);
        panel.gageSlider = PopupLook.Gauge(gauge, 420, 44, new Rgba(59, 42, 32), new Rgba(110, 200, 90), UiSkin.GaugeFillGreen);
        panel.gageNormalSprite = panel.gageSlider.Foreground as Sprite;
        // Lies over the normal fill, 3 units inside the 420 by 44 gauge on each side. ShowBars
        // shows one of the two: this one once the rank has no further material step.
        gauge.Widget<Sprite>("MaxBar", s => { s.SetSize(414, 38); s.Depth = 3; s.Colour = Gold; UiSkin.Apply(s, UiSkin.GaugeFillYellow); });
        panel.gageMaxSprite = gauge.Get<Sprite>();
        gauge.Last.SetActive(false);
        panel.gageLeftLabel = PopupLook.FreeText(gauge, "LeftLabel", 30, -60, 0, true, 5);
        PopupLook.FreeText(gauge, "Slash", 30, 0, 0, true, 5).Text = "/";
        panel.gageRightLabel = PopupLook.FreeText(gauge, "RightLabel", 30, 60, 0, true, 5);
        gauge.End();
        group.Widget<Sprite>("UpgradeMark", s => { s.SetSize(150, 44); s.Depth = PopupLook.CaptionDepth; s.Colour = new Rgba(90, 200, 90); UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(-300, 135);
        UiBuilder.On(group.Last).Label("Caption", "", 26, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Width = 140; l.Height = 40; l.Overflow = LabelOverflow.ShrinkContent; });
        PopupLook.Caption(group.Last.GetComponentInChildren<Label>(true)!, UpgradeShortcutLabel);
        panel.upgradeMark = group.Last;
        group.Last.SetActive(false);

        var rewards = group.Child("FeedReward").At(0, 0);
        PopupLook.Caption(PopupLook.FreeText(rewards, "Caption", 28, 0, -170, false, PopupLook.CaptionDepth), FeedRewardLabel);
        // These are the places for two rewards side by side; ShowFeedReward moves a reward that
        // comes alone to SingleRewardAt.
        panel.rewardGoldLabel = RewardLabel(rewards, "GoldReward", AnimalUpgradeTemplates.GoldIcon, UIPanelAnimalMuseum.GoldRewardAt);
        panel.rewardExpLabel = RewardLabel(rewards, "ExpReward", AnimalUpgradeTemplates.ExpIcon, UIPanelAnimalMuseum.ExpRewardAt);
        rewards.End();

        // Apply and shortcut share one place because ShowDetail never shows both: apply for an
        // animal not in the town when the material suffices, shortcut for one that is placed.
        panel.applyBtn = PlacedButton(group, "ApplyButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -110, ApplyLabel);
        group.Last.SetActive(false);
        panel.shortcutBtn = PlacedButton(group, "ShortcutButton", 260, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -110, ShortcutLabel);
        group.Last.SetActive(false);
        group.End();
        right.End();
    }

    /// <summary>A reward's icon (gold or experience) and its amount beside it, hidden until the panel shows a reward.</summary>
    private static Label RewardLabel(UiBuilder rewards, string name, string icon, Vector3 at)
    {
        // The panel reaches this object as the parent of the returned label in order to show, hide
        // and move icon and amount together, so the label must stay its direct child.
        var parent = rewards.Child(name).At(at.X, at.Y);
        parent.Widget<TextureWidget>("Icon", t =>
        {
            GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_ITEM, icon, 0, "");
            t.SetSize(40, 40);
            t.Depth = PopupLook.CaptionDepth;
        }).At(-40, 0);
        var label = PopupLook.FreeText(parent, "Label", 30, 20, 0, true, PopupLook.CaptionDepth);
        parent.Object.SetActive(false);
        parent.End();
        return label;
    }

    private static void BuildList(UiBuilder ui, UIPanelAnimalMuseum panel)
    {
        // The arrows hang beside the scroll view and not inside it, so they stay put while the
        // list moves, and the panel has to hide them separately for a locked tab.
        var holder = ui.Child("ListGroup").At(ListAt.X, ListAt.Y);
        var view = holder.ScrollView("AnimalList", 20, ListWidth, ListHeight, ScrollMovement.Horizontal);
        panel.itemScrollView = view.Get<ScrollView>();
        // Centre of the first entry: -640 + 118 + 10 = -512, so its left edge lies 10 inside the
        // view. The fifth is centred at -512 + 4 * 256 = 512 and ends 10 before the right edge.
        var grid = view.Child("Grid").At(-ListWidth / 2 + EntryWidth / 2 + 10, 0);
        // RankListEdit puts the entries directly under this object and ClearEntries destroys every
        // child, so it must hold nothing else.
        panel.itemGrid = grid.Object.AddComponent<ZVScroll>();
        panel.itemGrid.itemSize = (int)UIPanelAnimalMuseum.EntrySpacing;
        view.End();
        panel.arrowLeftBtn = PopupLook.Button(holder, "ArrowLeft", 70, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var l);
        // Moves the arrow just added, not the holder: its centre goes to -700, which leaves 25
        // units between the arrow and the list.
        holder.At(-ListWidth / 2 - 60, 0);
        l.Text = "<";
        PopupLook.Bind(panel.arrowLeftBtn, panel, nameof(UIPanelAnimalMuseum.AnimalMuseumScrollMoveL));
        panel.arrowRightBtn = PopupLook.Button(holder, "ArrowRight", 70, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var r);
        holder.At(ListWidth / 2 + 60, 0);
        r.Text = ">";
        PopupLook.Bind(panel.arrowRightBtn, panel, nameof(UIPanelAnimalMuseum.AnimalMuseumScrollMoveR));
        holder.End();
    }

    // ---- the list entry ----

    private static void BuildItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<AnimalMuseumItem>();
        // Index 0 is s0 and index 1 is s1 in StarPlaces. With 22 and 40, rank 2 gives -22 and 22,
        // and rank 4 gives -62, -22, 22 and 62.
        item.dUdirIntenseList = [.. StarSpacings];
        var ui = UiBuilder.On(root);
        // Touch area, button and drag handling sit on the root, outside the group that grows when
        // selected, so the area that takes taps keeps its size.
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(EntryWidth, EntryHeight)).Add<Button>().Add<DragScrollView>();
        item.itemBtn = ui.Get<Button>();
        // ItemSelect scales this group to 1.2 for the selected entry, so all that is drawn belongs
        // under it.
        var group = ui.Child("SelectGroup");
        item.selectGroup = group.Object;
        group.Widget<Sprite>("Back", s => { s.SetSize(EntryWidth - 16, EntryHeight - 16); s.Depth = 21; s.Colour = new Rgba(255, 246, 225); UiSkin.Apply(s, UiSkin.SlotFrame); });
        group.Widget<Sprite>("SelectMark", s => { s.SetSize(EntryWidth - 4, EntryHeight - 4); s.Depth = 22; s.Colour = new Rgba(250, 200, 40, 160); UiSkin.Apply(s, UiSkin.SelectFrame); });
        item.selectMark = group.Last;
        group.Last.SetActive(false);
        item.charTexture = PopupLook.Picture(group, "CharTexture", null, 150, 0, 50, 23);
        // Same size and place as charTexture but one depth higher, and given the same texture.
        // ItemSelect shows it over the first picture while the entry is selected; the dimming of
        // an animal not in the town is applied to charTexture only.
        item.disableCharTexture = PopupLook.Picture(group, "DisableCharTexture", null, 150, 0, 50, 24);
        group.Last.SetActive(false);
        group.Widget<Sprite>("CompleteMark", s => { s.SetSize(60, 60); s.Depth = 25; s.Colour = new Rgba(90, 200, 90); }).At(70, 100);
        item.completeMark = group.Last;
        group.Last.SetActive(false);
        var stars = StarGroup(group, "Stars", 0, -50, 30, 25);
        // List order is star order: PlaceStars gives star i the i-th place of the rank and takes
        // the height from the first one.
        for (int i = 0; i < stars.ChildCount; i++) item.dUdirTrfList.Add(stars.GetChild(i));

        var gauge = group.Child("Slider").At(0, -105);
        item.slider = PopupLook.Gauge(gauge, 200, 36, new Rgba(59, 42, 32), new Rgba(110, 200, 90), UiSkin.GaugeFillGreen);
        // Must run before the max bar and the labels are added: those already carry their final
        // depths, 25 and 27, and would be raised a second time. The offset is the same one that
        // separates them from their counterparts at 3 and 5 in the panel's gauge.
        ShiftDepths(gauge.Object, 22);
        item.gNormalSliderSprite = item.slider.Foreground as Sprite;
        gauge.Widget<Sprite>("MaxBar", s => { s.SetSize(194, 30); s.Depth = 25; s.Colour = Gold; UiSkin.Apply(s, UiSkin.GaugeFillYellow); });
        item.gMaxSliderSprite = gauge.Get<Sprite>();
        gauge.Last.SetActive(false);
        item.sliderLeftLabel = PopupLook.FreeText(gauge, "LeftLabel", 24, -36, 0, true, 27);
        PopupLook.FreeText(gauge, "Slash", 24, 0, 0, true, 27).Text = "/";
        item.sliderRightLabel = PopupLook.FreeText(gauge, "RightLabel", 24, 36, 0, true, 27);
        gauge.End();
        // This badge and the upgrade badge below are alternatives: when the material suffices,
        // SetSlider shows this one for rank 0 and the other from rank 1 on.
        group.Widget<Sprite>("NewSprite", s => { s.SetSize(70, 36); s.Depth = 27; s.Colour = new Rgba(220, 50, 40); UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-70, 120);
        UiBuilder.On(group.Last).Label("Text", "", 20, l => l.Depth = 28);
        PopupLook.Caption(group.Last.GetComponentInChildren<Label>(true)!, NewLabel);
        item.gNewSprite = group.Last;
        group.Last.SetActive(false);
        group.Widget<Sprite>("UpgradeSprite", s => { s.SetSize(44, 44); s.Depth = 27; s.Colour = new Rgba(90, 200, 90); UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(80, 120);
        UiBuilder.On(group.Last).Label("Arrow", "▲", 24, l => l.Depth = 28);
        item.gUpgradeSprite = group.Last;
        group.Last.SetActive(false);
        group.End();
    }

    /// <summary>Raises the depth of every widget under an object, so that a shared builder's parts draw above the entry's back.</summary>
    private static void ShiftDepths(SceneObject obj, int by)
    {
        // Passing true includes hidden widgets, which would otherwise keep their low depth and
        // appear behind the back once shown. The shift is added to the current depth, so a second
        // call would raise it again.
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += by;
    }
}
