/*
 * Builds the mastery panel's whole widget tree in code and wires it to the components that run it.
 * Register hands Build over under the panel's template path; Build makes the root, the window and
 * the list, then the row, tab and tooltip helpers fill them. UIMastery and MasteryScroll are
 * created first, because the helpers write the widgets they make into fields of those two and of
 * each row's MasteryItem. Several object names and child positions are also looked up by the list
 * and tooltip code, so they count as keys and not just as labels.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mastery panel's template, drawn with the shared popups' look: the shade, the framed window with its
/// title, close and guide buttons, the four category tabs, the vertical list of <see cref="RowCount"/> row slots
/// (each holder's first child is the row) and the two tooltips.
/// </summary>
public static class MasteryTemplates
{
    /// <summary>
    /// The view is 640 high and a row 210, so about three rows show at once; the other slots are
    /// spare ones for the wrap-around pool to move ahead of the scroll.
    /// </summary>
    public const int RowCount = 5;
    public const float WindowWidth = 1500, WindowHeight = 900;
    public const float ListWidth = 1400, ListHeight = 640, RowHeight = 210, RowWidth = 1360;
    /// <summary>The grade markers' places along a row.</summary>
    public const float FirstMarkerX = -300, MarkerSpacing = 200, MarkerY = -45;
    /// <summary>Where the materials, the price and the button stand along a row.</summary>
    public const float NeedsX = 260, NeedSpacing = 90, PriceX = 540, ButtonX = 580, ButtonWidth = 170;
    /// <summary>The depth of the row's button, above the row's back and its other widgets.</summary>
    public const int ButtonDepth = 30;
    /// <summary>
    /// Slightly longer than the 200 between two markers. The step counts are placed at half of it,
    /// so they stay centred when it changes.
    /// </summary>
    public const float GaugeWidth = 210;

    /// <summary>The category tabs: object name and caption label (farms, dairy, resources, commerce).</summary>
    public static readonly (string Name, int Caption)[] Tabs =
        [("ProductAgri", 4061), ("ProductDairy", 4062), ("ProductRes", 4063), ("ProductCom", 4064)];

    /// <summary>The panel's title, a row's button and the badge of a mastered kind.</summary>
    public const int TitleLabel = 4065, MasterButtonLabel = 4066, MasteredLabel = 4067;

    /// <summary>
    /// Only hands over the builder, nothing is built here; it has to run before the panel's path is
    /// asked for.
    /// </summary>
    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Mastery), Build);

    /// <summary>
    /// The plain look. It sets colour and depth only, so size, pivot and overflow stay with the
    /// caller.
    /// </summary>
    private static void Text(Label l, int depth)
    {
        l.Colour = PopupLook.TextBrown;
        l.Depth = depth;
    }

    /// <summary>
    /// The outlined look. The fill colour is left as the label has it, and the outline colour comes
    /// from MasteryItem so that the template and the row share one value.
    /// </summary>
    private static void Outlined(Label l, int depth)
    {
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = MasteryItem.StockOutline;
    }

    /// <summary>
    /// The order matters: the panel component comes first, then the list, then the rows, tabs and
    /// tooltips that are stored in them.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIMastery>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        // Last is the shade only until the next widget is made, so its fade is attached right
        // here.
        panel.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);

        var main = ui.Child("Main");
        panel.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(main.Object);
        // The scale sits on Main and not on the root, so the window can grow or shrink while the
        // shade, its sibling, keeps its full size.
        panel.mainTweenScale = StartupLook.StillTween<TweenScale>(main.Object);
        PopupLook.Frame(main, WindowWidth, WindowHeight);
        // Last is the frame just made. With a touch area of its own it takes the taps on the
        // window's empty parts, which would otherwise reach what lies behind.
        main.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(main, 600, 430, "Title"), TitleLabel);

        var exit = PopupLook.Button(main, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        // At moves the widget made last, so it must follow its own Button call. The button's
        // centre is 40 in from the right and top edges (750 - 40 and 450 - 40), which sets the 80
        // wide button flush in the corner.
        main.At(710, 410);
        PopupLook.Bind(exit, panel, nameof(UIMastery.ExitBtnClick));
        var guide = PopupLook.Button(main, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var q);
        q.Text = "?";
        main.At(610, 410);
        PopupLook.Bind(guide, panel, nameof(UIMastery.GuideBtnClick));
        panel.guideBtn = guide;

        var view = main.ScrollView("MasteryView", 10, ListWidth, ListHeight, ScrollMovement.Vertical);
        // The view spans y 240 down to -400: under the tabs, whose lower edge is 330 - 35 = 295,
        // and inside the window's lower edge at -450.
        view.Object.Transform.LocalPosition = new Vector3(0, -80, 0);
        var list = view.Child("MasteryList");
        // Puts the first row's centre at 320 - 105 - 10 = 205, so its slot starts 10 below the
        // view's top edge.
        list.Object.Transform.LocalPosition = new Vector3(0, ListHeight / 2 - RowHeight / 2 - 10, 0);
        var scroll = list.Object.AddComponent<MasteryScroll>();
        // The pool's row pitch has to equal the slot height used here, or rows would overlap or
        // drift apart as they wrap.
        scroll.itemSize = (int)RowHeight;
        view.Object.AddComponent<MasteryHideToolTip>().masteryScroll = scroll;
        panel.masteryScroll = scroll;
        // The slots are made once and reused: the list's itemCustom refills a slot's row with
        // another kind as it scrolls.
        for (int i = 0; i < RowCount; i++) BuildRow(list.Child("Slot" + i), scroll);

        BuildTabs(main, panel, scroll);
        BuildTooltips(main, scroll);
        // Left inactive, so the panel stays hidden until it is opened.
        root.SetActive(false);
    }

    /// <summary>
    /// Builds the tabs in the order of Tabs. Each object name must match a case in
    /// MasteryScroll.ClickItem, which turns it into the category to list; an unknown name lists
    /// nothing.
    /// </summary>
    private static void BuildTabs(UiBuilder main, UIMastery panel, MasteryScroll scroll)
    {
        var tabs = main.Child("Tabs");
        tabs.Object.Transform.LocalPosition = new Vector3(-560, 330, 0);
        var boxes = new List<UiTouchArea?>();
        for (int i = 0; i < Tabs.Length; i++)
        {
            var obj = PopupLook.SkinnedTab(tabs, Tabs[i].Name, 200, 70, 12);
            // Tabs are 200 wide on a pitch of 215, leaving a gap of 15; the four centres fall at
            // 0, 215, 430 and 645 from the group's origin.
            obj.Transform.LocalPosition = new Vector3(i * 215, 0, 0);
            PopupLook.Caption(UiBuilder.On(obj).Label("Caption", "", 28, l => Text(l, PopupLook.CaptionDepth + 10)).Get<Label>(), Tabs[i].Caption);
            boxes.Add(obj.GetComponent<UiTouchArea>());
            var toggle = obj.GetComponent<Toggle>();
            // Picked by name and not by position, so the tabs can be reordered freely, but
            // renaming this one leaves toggleBtn unset.
            if (toggle != null && Tabs[i].Name == "ProductDairy") panel.toggleBtn = toggle;
        }
        // The list and the panel each get a collection of their own, in tab order, so replacing an
        // entry in one does not change the other.
        scroll.masteryTabBox = [.. boxes];
        panel.tapBoxColliders = [.. boxes];
    }

    /// <summary>One row slot: the holder and its row, laid out left to right as icon, grades and rewards, materials, price and button.</summary>
    private static void BuildRow(UiBuilder holder, MasteryScroll scroll)
    {
        // Must stay the holder's first child: itemCustom looks for the MasteryItem on child 0 of
        // the slot.
        var r = holder.Child("Item");
        var row = r.Object.AddComponent<MasteryItem>();
        row.masteryScroll = scroll;
        r.Widget<Sprite>("Back", s =>
        {
            // Twelve less than the slot height, which leaves a gap of 12 between neighbouring
            // rows.
            s.SetSize(RowWidth, RowHeight - 12);
            s.Colour = new Rgba(250, 240, 220);
            // The lowest depth in the row. The grade line at 20 draws over it but under the reward
            // backs at 21, so the line seems to come out from behind a reward.
            s.Depth = 19;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });

        r.Widget<TextureWidget>("BuildIcon", t => { t.SetSize(120, 120); t.Depth = 22; }).At(-590, -20);
        row.itemTexture = r.Get<TextureWidget>();
        r.Label("Name", "", 26, l =>
        {
            Text(l, 23);
            l.Width = 200;
            l.Height = 34;
            // A long name is shrunk into the 200 by 34 box instead of running on towards the
            // rewards.
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(-590, 66);
        row.unitName = r.Get<Label>();
        var rank = r.Child("AcademyRank");
        rank.Object.Transform.LocalPosition = new Vector3(-520, 20, 0);
        rank.Widget<Sprite>("Badge", s => { s.SetSize(56, 56); s.Depth = 24; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        rank.Label("Grade", "", 30, l => Outlined(l, 25));
        row.academyRankLabel = rank.Get<Label>();
        row.academyRank = rank.Object;
        row.effectTarget = rank.Object;

        BuildGrades(r, row);
        BuildNeeds(r, row);

        r.Widget<Sprite>("GoldIcon", s => { s.SetSize(40, 40); s.Depth = 24; OnMenuAtlas(s, "category_gold"); }).At(PriceX, 50);
        r.Label("Gold", "", 30, l => { Text(l, 24); l.Pivot = Pivot.Left; }).At(PriceX + 30, 50);
        row.masteryGoldLabel = r.Get<Label>();

        var button = PopupLook.Button(r, "UpgradeButton", ButtonWidth, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        PopupLook.Caption(caption, MasterButtonLabel);
        // The button spans x 495 to 665, between the third material icon, which ends at 260 + 180
        // + 40 = 480, and the row's edge at 680.
        r.At(ButtonX, -35);
        // The button draws above the row's back; its caption leaves room for the arrow.
        button.SceneObject.GetComponent<Sprite>()!.Depth = ButtonDepth;
        caption.Depth = ButtonDepth + 1;
        caption.FontSize = 32;
        // The caption is 110 wide around x 18, so it runs from -37 to 73; the 36 wide arrow at -60
        // ends at -42, just left of it.
        caption.Width = ButtonWidth - 60;
        caption.Transform.LocalPosition = new Vector3(18, 0, 0);
        PopupLook.Bind(button, row, nameof(MasteryItem.UpgradeButtonClick));
        row.upgradeButton = button;
        UiBuilder.On(button.SceneObject).Widget<Sprite>("Arrow", s => { s.SetSize(36, 36); s.Depth = ButtonDepth + 2; OnMenuAtlas(s, MasteryItem.ArrowSprite); }).At(-60, 0);
        // The arrow is found as the button's last child, so this must run before anything else is
        // added to the button.
        var arrowObj = button.Transform.GetChild(button.Transform.ChildCount - 1).SceneObject;
        row.masteryArrow = arrowObj.GetComponent<Sprite>();
        row.masteryArrowTween = Pulse(arrowObj);

        var complete = r.Child("Complete");
        // Same place and depth as the upgrade button, so the two would overlap if both were shown.
        complete.Object.Transform.LocalPosition = new Vector3(ButtonX, -35, 0);
        complete.Widget<Sprite>("Badge", s => { s.SetSize(170, 80); s.Depth = ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeGreen); });
        PopupLook.Caption(complete.Label("Text", "", 30, l => Outlined(l, ButtonDepth + 1)).Get<Label>(), MasteredLabel);
        row.completeSprite = complete.Object;
        var pop = complete.Object.AddComponent<TweenScale>();
        pop.From = new Vector3(1.6f);
        pop.To = Vector3.One;
        pop.Duration = 0.3f;
        // The pop shrinks the badge from 1.6 to its normal size in 0.3 seconds; it starts
        // disabled, so building the row does not play it.
        pop.Enabled = false;
        row.completeTween = pop;
        complete.Object.SetActive(false);

        // The lock overlay greys the row; its label is the lock text. It takes no taps.
        var lockObj = r.Child("Lock");
        // Depth 40 is above the button's arrow at 32, the highest of the row's other widgets, so
        // the shade covers them all.
        lockObj.Widget<Sprite>("Shade", s => { s.SetSize(RowWidth, RowHeight - 12); s.Colour = new Rgba(0, 0, 0, 140); s.Depth = 40; });
        lockObj.Label("LockMent", "", 32, l => { l.Depth = 41; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); }).At(0, 0);
        row.lockMentLabel = lockObj.Get<Label>();
        lockObj.Object.SetActive(false);
    }

    /// <summary>
    /// Adds a scale tween that swings between 1 and 1.2, 0.4 seconds each way, and returns it
    /// disabled for the row to keep.
    /// </summary>
    private static TweenScale Pulse(SceneObject obj)
    {
        var t = obj.AddComponent<TweenScale>();
        t.From = Vector3.One;
        t.To = new Vector3(1.2f);
        t.Duration = 0.4f;
        t.Style = TweenStyle.PingPong;
        t.Enabled = false;
        return t;
    }

    private static void OnMenuAtlas(Sprite s, string name)
    {
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
        // Without the atlas or the named sprite the widget keeps its size and depth but gets no
        // picture, and the build goes on.
        if (atlas is null || !atlas.Contains(name)) return;
        s.Atlas = atlas;
        s.SpriteName = name;
    }

    /// <summary>Three grade markers with their ticks, each under its reward button; the gauge and the current-grade line.</summary>
    private static void BuildGrades(UiBuilder r, MasteryItem row)
    {
        // Each pass fills entry i of the row's arrays, and RewardButtonNames needs an entry for
        // each grade, so GradeCount cannot grow alone.
        for (int i = 0; i < MasteryRules.GradeCount; i++)
        {
            // Gives -300, -100 and 100; the marker and its reward button share this x, so they
            // line up.
            float x = FirstMarkerX + i * MarkerSpacing;
            r.Widget<Sprite>("Grade" + (i + 1), s => { s.SetSize(44, 44); s.Depth = 26; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(x, MarkerY);
            var marker = r.Last;
            row.academyRankItem[i] = marker;
            row.checkSprite[i] = PopupLook.CheckMark(UiBuilder.On(marker), "Check", 38, 27);

            var b = r.Child(MasteryScroll.RewardButtonNames[i]);
            b.Object.Transform.LocalPosition = new Vector3(x, 40, 0);
            b.Widget<Sprite>("Back", s => { s.SetSize(150, 70); s.Depth = 21; UiSkin.Apply(s, UiSkin.SlotFrame); });
            b.Object.AddComponent<UiTouchArea>().Size = new Vector2(150, 70);
            // The button's name is passed as the argument, so one handler can serve all three; the
            // tooltip finds the reward by the same name.
            b.Object.AddComponent<Button>().OnClick.Add(row, nameof(MasteryItem.RewardButtonClick), MasteryScroll.RewardButtonNames[i]);
            b.Widget<Sprite>("RewardIcon", s => { s.SetSize(44, 44); s.Depth = 23; OnMenuAtlas(s, MasteryItem.ExpSprite); }).At(-40, 0);
            var icon = b.Get<Sprite>();
            row.rewardIcon[i] = icon;
            UiBuilder.On(icon.SceneObject).Label("Percent", "%", 20, l => Outlined(l, 24)).At(18, -14);
            b.Label("Amount", "", 28, l => Text(l, 23)).At(25, 0);
            row.rewardAmount[i] = b.Get<Label>();
        }

        var gauge = r.Child("Gauge");
        // Track and fill both have a left pivot, so this point is the gauge's left end, GaugeLeft
        // before the first marker.
        gauge.Object.Transform.LocalPosition = new Vector3(FirstMarkerX - MasteryItem.GaugeLeft, MarkerY, 0);
        gauge.Widget<Sprite>("Track", s => { s.SetSize(GaugeWidth, 26); s.Pivot = Pivot.Left; s.Depth = 24; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        gauge.Widget<Sprite>("Fill", s =>
        {
            s.SetSize(GaugeWidth, 22);
            s.Pivot = Pivot.Left;
            s.Depth = 25;
            s.Colour = new Rgba(124, 194, 66);
            UiSkin.Apply(s, MasteryItem.GaugeSprite);
        });
        row.masteryGauge = gauge.Get<Sprite>();
        var bar = gauge.Object.AddComponent<ProgressBar>();
        bar.Foreground = row.masteryGauge;
        row.gaugeSlider = bar;
        // "/n" starts where its x puts it and the steps done end there, so the pair is centred on the gauge.
        var counts = gauge.Child("Counts").At(GaugeWidth / 2, 0);
        counts.Label("Count", "", 24, l => { Outlined(l, 28); l.Pivot = Pivot.Left; });
        row.mtrlCount = counts.Get<Label>();
        // The steps done are a child of the "/n" label, so moving or hiding that label takes both
        // along.
        var done = UiBuilder.On(counts.Last);
        done.Label("Done", "", 24, l => { Outlined(l, 28); l.Pivot = Pivot.Right; });
        row.mtrlSaveCount = done.Get<Label>();

        // The line hangs from behind the current grade's reward down to its gauge.
        r.Widget<Sprite>("Line", s => { s.SetSize(8, MasteryItem.LineUp - 13); s.Pivot = Pivot.Top; s.Colour = new Rgba(245, 197, 66); s.Depth = 20; UiSkin.Apply(s, UiSkin.GaugeFillYellow); }).At(FirstMarkerX, MarkerY + MasteryItem.LineUp);
        // From MarkerY + LineUp the line runs LineUp - 13 down and ends at -45 + 13 = -32, the top
        // edge of the 26 high track.
        row.lineSprite = r.Last;
        row.lineSprite.SetActive(false);
    }

    /// <summary>The three material icons (named for the tooltip), each with "/amount" and the stock.</summary>
    private static void BuildNeeds(UiBuilder r, MasteryItem row)
    {
        var needs = r.Child("Needs");
        needs.Object.Transform.LocalPosition = new Vector3(NeedsX, 10, 0);
        row.itemEffectFrame = needs.Object;
        row.itemEffectMoveFrame = needs.Object;
        for (int k = 0; k < MasteryRules.NeedCount; k++)
        {
            string name = MasteryItem.NeedIconNames[k];
            // The icons stand at 0, 90 and 180 from the group's origin, that is at 260, 350 and
            // 440 in the row.
            needs.Widget<TextureWidget>(name, t => { t.SetSize(80, 80); t.Depth = 23; }).At(k * NeedSpacing, 15);
            var icon = needs.Get<TextureWidget>();
            row.needMtrlTexture[k] = icon;
            icon.SceneObject.AddComponent<UiTouchArea>().Size = new Vector2(80, 80);
            var press = icon.SceneObject.AddComponent<UIPressEvent>();
            // Press and release both carry the icon's name, which tells the row's handlers which
            // of the three materials is held.
            press.onPress.Add(row, nameof(MasteryItem.NeedIconPress), name);
            press.onRelease.Add(row, nameof(MasteryItem.NeedIconRelease), name);
            var n = UiBuilder.On(icon.SceneObject);
            // The stock ends where "/" and the amount begin.
            n.Label("Mine", "", 24, l => { Outlined(l, 24); l.Pivot = Pivot.Right; }).At(4, -55);
            row.myMtrlCount[k] = n.Get<Label>();
            n.Label("Need", "", 24, l => { Text(l, 24); l.Pivot = Pivot.Left; }).At(4, -55);
            row.needMtrlCount[k] = n.Get<Label>();
            // Starts hidden, since a step may need fewer than three materials.
            icon.SceneObject.SetActive(false);
        }
    }

    private static void BuildTooltips(UiBuilder main, MasteryScroll scroll)
    {
        var reward = main.SubPanel("RewardToolTip", 60);
        reward.Widget<Sprite>("Back", s => { s.SetSize(360, 100); s.Colour = new Rgba(50, 40, 32, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        reward.Label("Text", "", 24, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(20, 10, 5); });
        var tip = reward.Object.AddComponent<MasteryToolTip>();
        tip.rewardAmount = reward.Get<Label>();
        // Built under the window, but ClickMasteryInfo moves it under the reward button that
        // opened it, so its place here does not last.
        scroll.masteryToolTip = reward.Object;
        reward.Object.SetActive(false);

        // Child 0 holds the name (its child 1) and the dungeon it drops in (its child 4).
        var mtrl = main.SubPanel("MtrlToolTip", 61);
        var body = mtrl.Child("Body");
        body.Widget<Sprite>("Back", s => { s.SetSize(320, 110); s.Colour = new Rgba(50, 40, 32, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        body.Label("Name", "", 26, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(20, 10, 5); }).At(0, 20);
        // The two empty children only hold indexes 2 and 3, after Back at 0 and Name at 1, which
        // keeps Place at 4; removing one would shift it.
        body.Child("Spare2").End();
        body.Child("Spare3").End();
        body.Label("Place", "", 22, l => { l.Depth = 2; l.Colour = new Rgba(255, 230, 150); }).At(0, -20);
        scroll.mtrlToolTip = mtrl.Object;
        mtrl.Object.SetActive(false);
    }
}
