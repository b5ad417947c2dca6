/*
 * Builds the object trees of the season event's screens in code: a builder adds widgets and a
 * script component to a root, then stores the parts that script drives in its public fields.
 * Register ties five builders to template paths; the HUD strip is instead built straight onto an
 * existing button by SeasonShortcutTemplates.Build. The three panel builders end by switching
 * their root off, while the map item and the card leave theirs on. Throughout, the builder's Last,
 * At and Get act on the object made most recently, so a line that uses them must stay directly
 * behind the one that creates its target.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The season event's templates: the event panel (tabs along the top, the event map on the left with its four
/// item layers, the character, step, product and counters on the right), its map item, the help panel, the event
/// board and its card.
/// </summary>
public static class SeasonEventPanelTemplates
{
    /// <summary>Captions: the three tabs, the product link, the rank points, the ranking tabs' headings, the board's back.</summary>
    public const int TabEventLabel = 7580, TabRankLabel = 7581, TabGlobalLabel = 7582, LinkLabel = 7583, RankPointLabel = 7584,
        RankHeadLabel = 7585, GlobalHeadLabel = 7586, LoadingLabel = 7587;
    /// <summary>
    /// Steps sizes the map's title and check mark arrays, Counters the rows in the right column.
    /// The positions are worked out from the index, so a fourth step would land at x 600, outside
    /// the map's half width of 550.
    /// </summary>
    public const int Steps = 3, Counters = 3;
    /// <summary>
    /// The map is centred on its own origin, so it reaches 550 units to either side and 320 up and
    /// down. Step columns at -300, 0 and 300 are measured from that centre.
    /// </summary>
    public const float MapWidth = 1100, MapHeight = 640;
    /// <summary>
    /// Offset of the map's centre within the event page. With the height of 640 it puts the map's
    /// lower edge at y -360, just above the rank points line at -420.
    /// </summary>
    public static readonly Vector2 MapAt = new(-300, -40);
    /// <summary>UI units per second of the step reveal's flying effect.</summary>
    public const float EffectSpeed = 756;
    /// <summary>
    /// Step and achieved pictures are ItemSize square, and the end-of-step picture is 1.4 times as
    /// wide, 154. RewardSize sets both the button's picture and its touch area, so the two stay
    /// equal when it changes.
    /// </summary>
    public const float ItemSize = 110, RewardSize = 96;
    public static readonly Rgba Brown = PopupLook.TextBrown;
    public static readonly Rgba MapBack = new(214, 236, 196);

    /// <summary>
    /// The keys come from the same constants and PathOf calls that name the panels, the item and
    /// the card elsewhere, so a template is found by path and not by a literal repeated here.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SeasonEvent), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SeasonEventHelp), BuildHelp);
        world.Templates.Register(UIPanelSeasonEvent.ItemTemplatePath, BuildItem);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventNotice), BuildNotice);
        world.Templates.Register(UIPanelEventNotice.CardTemplatePath, BuildCard);
    }

    /// <summary>
    /// Makes the index suffix of object names, such as "StepTitle0", in a culture-independent form.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    // ---- the event panel ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelSeasonEvent>();
        panel.effectSpeed = EffectSpeed;
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        // ui.Last is still the blocker here; once the window is made it would be the wrong object.
        // The backdrop gets a fade alone, while the window below gets both a fade and a scale.
        panel.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        var window = ui.SubPanel("Window", 1);
        panel.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(window.Object);
        panel.mainTweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        PopupLook.Frame(window, 1860, 1040);
        panel.titleLabel = PopupLook.TitleBar(window, 620, 480);
        panel.timeLabel = PopupLook.FreeText(window, "TimeLabel", 30, 440, 400, true, PopupLook.CaptionDepth);

        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        // Places the button just made, since PopupLook.Button takes a size but no position. The
        // out label is set afterwards because it does not move the builder on.
        window.At(870, 470);
        x.Text = "X";
        panel.guideBtn = PopupLook.Button(window, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var q);
        window.At(770, 470);
        q.Text = "?";

        var skin = window.Child("SkinGroup").At(0, 360);
        panel.skinGroup = skin.Object;
        skin.Widget<TextureWidget>("TopSkin", t => { t.SetSize(600, 60); t.Depth = PopupLook.ContentDepth; });
        panel.topSkinTexture = skin.Get<TextureWidget>();
        skin.End();

        // BuildMap has to run before BuildRight: it sets panel.eventTabContent, under which
        // BuildRight hangs its column.
        BuildTabs(window, panel);
        BuildMap(window, panel);
        BuildRight(window, panel);
        BuildRankTabs(window, panel);
        BuildMessage(window, panel);
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
        // The finished panel starts hidden, so nothing shows until it is activated.
        root.SetActive(false);
    }

    /// <summary>
    /// Makes the three tabs from parallel arrays: index 0 is the event, 1 the rank and 2 the global
    /// tab, for names, captions and touch areas alike. Reordering one array means reordering the
    /// others and the toggle assignments below.
    /// </summary>
    private static void BuildTabs(UiBuilder ui, UIPanelSeasonEvent panel)
    {
        var tabs = ui.Child("Tabs").At(-700, 390);
        string[] names = [UIPanelSeasonEvent.ToggleEvent, UIPanelSeasonEvent.ToggleRank, UIPanelSeasonEvent.ToggleGlobal];
        int[] captions = [TabEventLabel, TabRankLabel, TabGlobalLabel];
        var areas = new UiTouchArea?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, names[i], 220, 76, 174);
            // Tabs are 220 wide at a pitch of 230, which leaves 10 units between neighbours.
            // Relative to the window their centres fall at x -700, -470 and -240.
            tab.Transform.LocalPosition = new Vector3(230 * i, 0, 0);
            var t = UiBuilder.On(tab);
            t.Label("Caption", "", 32, l => { l.Depth = 12; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
            PopupLook.Caption(t.Get<Label>(), captions[i]);
            areas[i] = tab.GetComponent<UiTouchArea>();
            var toggle = tab.GetComponent<Toggle>();
            // The last branch takes whatever is not 0 or 1, so a fourth name in the array would
            // overwrite globalToggle; give it its own branch.
            if (i == 0) panel.eventToggle = toggle;
            else if (i == 1) panel.rankToggle = toggle;
            else panel.globalToggle = toggle;
        }
        panel.toogleCollider = areas;
        // The mark belongs to the tabs' parent, not to a tab, and (95, 30) is the upper right
        // corner of the first one, whose centre is at 0. Depth 14 draws it over the caption's 12.
        // The plain colour is used when the badge skin cannot be applied.
        tabs.Widget<Sprite>("RewardTapMark", s => { s.SetSize(36, 36); s.Depth = 14; if (!UiSkin.Apply(s, UiSkin.BadgeRed)) s.Colour = new Rgba(229, 83, 61); }).At(95, 30);
        panel.rewardTapMark = tabs.Last;
        tabs.Last.SetActive(false);
        tabs.End();
    }

    private static void BuildMap(UiBuilder ui, UIPanelSeasonEvent panel)
    {
        var content = ui.Child("EventTab");
        // This one object holds the whole event page: the map and rank points made here and the
        // right column that BuildRight moves in, so switching it switches both halves.
        panel.eventTabContent = content.Object;
        var map = content.Child("Map").At(MapAt.X, MapAt.Y);
        // The tint is set after the skin, so the map keeps its green ground whether or not the
        // skin was applied.
        map.Widget<Sprite>("MapBack", s => { s.SetSize(MapWidth, MapHeight); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); s.Colour = MapBack; });
        map.Widget<TextureWidget>("BackTexture", t => { t.SetSize(MapWidth, MapHeight); t.Depth = PopupLook.ContentDepth + 1; });
        panel.backTexture = map.Get<TextureWidget>();
        // Four empty holders, one for each layer of SeasonEventItem. The stacking of pictures
        // comes from the widget depths set in BuildItem, such as 5 for a step and 22 for a reward.
        map.Child("MapParent");
        panel.mapParent = map.Last;
        map.Child("AchieveParent");
        panel.achieveParent = map.Last;
        map.Child("EndStepParent");
        panel.endStepParent = map.Last;
        map.Child("RewardParent");
        panel.rewardParent = map.Last;
        var labels = new Label?[Steps];
        var checks = new SceneObject?[Steps];
        // Column i stands at x -300 + 300 * i, giving -300, 0 and 300, with the title above and
        // the check mark below. Steps count from 1 while these arrays count from 0, which is why
        // SeasonEventItem passes step - 1 to ShowCheckBox: step 1 belongs to index 0.
        for (int i = 0; i < Steps; i++)
        {
            labels[i] = PopupLook.FreeText(map, "StepTitle" + N(i), 30, -300 + 300 * i, 250, true, 31);
            checks[i] = PopupLook.CheckMark(map, "CheckBox" + N(i), 64, 30);
            // Moves the check mark, the last thing made; the title above got its position through
            // its arguments. The mark stays hidden until its step is claimed.
            map.At(-300 + 300 * i, -200);
            map.Last.SetActive(false);
        }
        panel.mapLabelList = labels;
        panel.checkObjList = checks;
        map.Child("ItemEffectFrame");
        panel.itemEffectFrame = map.Last;
        map.Child("ItemEffectMoveFrame");
        panel.itemEffectMoveFrame = map.Last;
        map.End();

        var points = content.Child("RankPoint").At(-600, -420);
        points.Widget<TextureWidget>("RankPointIcon", t => { t.SetSize(56, 56); t.Depth = PopupLook.CaptionDepth; }).At(-120, 0);
        panel.rankPointTexture = points.Get<TextureWidget>();
        PopupLook.Caption(PopupLook.FreeText(points, "Caption", 28, -20, 0, false, PopupLook.CaptionDepth), RankPointLabel);
        panel.rankPointLabel = PopupLook.FreeText(points, "RankPointLabel", 34, 120, 0, true, PopupLook.CaptionDepth);
        points.End();
        content.End();
    }

    /// <summary>
    /// Builds the character, product and counter column under the window and moves it into the
    /// event page, so that it shows and hides with the map.
    /// </summary>
    private static void BuildRight(UiBuilder ui, UIPanelSeasonEvent panel)
    {
        var right = ui.Child("EventInfo").At(560, 0);
        var content = panel.eventTabContent;
        // Passing false keeps the local position, and the page itself has no offset, so the column
        // stays at x 560. The builder goes on adding to the same object after the move.
        if (content != null) right.Object.Transform.SetParent(content.Transform, false);
        right.Widget<Sprite>("Back", s => { s.SetSize(640, 820); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(255, 246, 225); UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, -40);
        panel.charTexture = PopupLook.Picture(right, "CharTexture", null, 160, -200, 250, PopupLook.CaptionDepth);
        panel.charNameLabel = PopupLook.FreeText(right, "CharName", 32, -200, 150, false, PopupLook.CaptionDepth);
        panel.mentLabel = PopupLook.Text(right, "MentLabel", 26, 360, 140);
        right.At(110, 250);
        // Depth is set by hand here because PopupLook.Text, unlike FreeText, takes neither a depth
        // nor a position.
        panel.mentLabel.Depth = PopupLook.CaptionDepth;
        panel.stepLabel = PopupLook.FreeText(right, "StepLabel", 36, 0, 100, true, PopupLook.CaptionDepth);
        panel.productTexture = PopupLook.Picture(right, "ProductTexture", null, 90, -220, 10, PopupLook.CaptionDepth);
        panel.productBuildingTexture = PopupLook.Picture(right, "ProductBuildingTexture", null, 90, -120, 10, PopupLook.CaptionDepth);
        // The product's name between its picture and the link button, shrunk to fit there.
        panel.productLabel = PopupLook.FreeText(right, "ProductLabel", 28, -15, 10, false, PopupLook.CaptionDepth);
        panel.productLabel.Overflow = LabelOverflow.ShrinkContent;
        panel.productLabel.SetSize(290, 40);
        panel.linkBtn = PopupLook.Button(right, "LinkButton", 160, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var link);
        right.At(220, 10);
        PopupLook.Caption(link, LinkLabel);
        // Rows go top to bottom at y -100, -210 and -320, 96 high with a gap of 14. They join the
        // list in that order, which should match the slot order that
        // SeasonEventStepRewardItem.Fill counts in. With needs of 10, 20 and 30 and 15 delivered,
        // slot 0 reads 10, slot 1 reads 5 and slot 2 reads 0.
        for (int i = 0; i < Counters; i++)
        {
            var row = right.Child("StepRewardItem" + N(i)).At(0, -100 - 110 * i);
            var counter = row.Object.AddComponent<SeasonEventStepRewardItem>();
            row.Widget<Sprite>("Back", s => { s.SetSize(580, 96); s.Depth = PopupLook.ContentDepth + 1; s.Colour = new Rgba(236, 222, 196); UiSkin.Apply(s, UiSkin.SlotFrame); });
            counter.mtrlTexture = PopupLook.Picture(row, "MtrlTexture", null, 80, -230, 0, PopupLook.CaptionDepth);
            counter.titleLabel = PopupLook.FreeText(row, "TitleLabel", 28, -60, 0, false, PopupLook.CaptionDepth);
            counter.curLabel = PopupLook.FreeText(row, "CurLabel", 32, 160, 0, true, PopupLook.CaptionDepth);
            // Fill changes the outline's colour, white when short and brown when full, but not the
            // effect itself, so the outline has to be switched on here.
            counter.curLabel.Effect = LabelEffect.Outline;
            counter.maxLabel = PopupLook.FreeText(row, "MaxLabel", 32, 230, 0, false, PopupLook.CaptionDepth);
            row.End();
            panel.stepRewardItemInfoList.Add(counter);
        }
        right.End();
    }

    private static void BuildRankTabs(UiBuilder ui, UIPanelSeasonEvent panel)
    {
        // Both ranking pages come from SeasonEventRankTemplates, which is also handed the panel;
        // this method keeps the two page objects it returns.
        var (rankPage, globalPage) = SeasonEventRankTemplates.BuildRankPages(ui, panel, -120);
        panel.rankTabContent = rankPage;
        panel.globalTabContent = globalPage;
        var loading = ui.Child("Loading").At(0, 0);
        PopupLook.Caption(PopupLook.FreeText(loading, "Label", 36, 0, 0, true, 40), LoadingLabel);
        // The loading text sits beside the two ranking pages, not inside one, so it can show while
        // either is hidden. It starts switched off.
        panel.loadingIndicator = loading.Object;
        loading.Object.SetActive(false);
        loading.End();
    }

    /// <summary>
    /// Builds the sliding message in a sub-panel of its own at 50, against the window's 1, so that
    /// it lies over the window's content.
    /// </summary>
    private static void BuildMessage(UiBuilder ui, UIPanelSeasonEvent panel)
    {
        var layer = ui.SubPanel("MoveMsgPanel", 50);
        panel.msgPanel = layer.Object.GetComponent<UiPanel>();
        var msg = layer.Child("MoveMsg");
        // The bar starts at the panel script's own rest position, so the template and the slide
        // agree on where it begins. The tween below gets its duration here but no end points.
        msg.Object.Transform.LocalPosition = UIPanelSeasonEvent.MsgRest;
        msg.Widget<Sprite>("Back", s => { s.SetSize(900, 90); s.Depth = 1; s.Colour = new Rgba(40, 30, 25, 220); });
        panel.msgLabel = PopupLook.FreeText(msg, "Label", 34, 0, 0, true, 2);
        var slide = StartupLook.StillTween<TweenPosition>(msg.Object);
        slide.Duration = 0.3f;
        panel.msgTweenPosition = slide;
        msg.Object.SetActive(false);
        msg.End();
        layer.End();
    }

    // ---- the map item ----

    private static void BuildItem(SceneObject root)
    {
        // One template serves the four kinds of item. Each kind has its own group, and
        // SeasonEventItem.Setup or one of the Show methods switches on the group that applies.
        root.Layer = Layers.Ui;
        var item = root.AddComponent<SeasonEventItem>();
        var ui = UiBuilder.On(root);

        var step = ui.Child("StepGroup");
        item.stepGroup = step.Object;
        step.Widget<TextureWidget>("Texture", t => { t.SetSize(ItemSize, ItemSize); t.Depth = 5; });
        item.stepTexture = step.Get<TextureWidget>();
        // The tween sits on the picture, not on the group, and Setup sets that same picture's
        // scale back to 1 when the item is reused. At its peak the picture grows from 110 to 121.
        item.stepTweenScale = Pulse(step.Last, 1.1f);
        step.End();

        var reward = ui.Child("RewardGroup");
        item.rewardGroup = reward.Object;
        // The glow is 126 square behind a 96 picture, so 15 units show on each side; depth 21
        // keeps it under the picture's 22.
        reward.Widget<Sprite>("Glow", s => { s.SetSize(RewardSize + 30, RewardSize + 30); s.Depth = 21; s.Colour = new Rgba(255, 230, 90, 200); UiSkin.ApplyGlow(s); });
        item.rewardGlow = reward.Last;
        reward.Widget<TextureWidget>("Texture", t => { t.SetSize(RewardSize, RewardSize); t.Depth = 22; });
        item.rewardTexture = reward.Get<TextureWidget>();
        var touch = reward.Object.AddComponent<UiTouchArea>();
        // Touches count on the picture's 96 units alone, not on the glow or the tooltip.
        touch.Size = new Vector2(RewardSize, RewardSize);
        touch.Depth = 22;
        // The listener needs no target here: SeasonEventItem.OnStart points it back at the item
        // through this field, so the field must be filled while the template is built.
        item.rewardListener = reward.Object.AddComponent<SeasonEventRewardTouch>();
        // Unlike the step's tween, this one scales the whole group, so glow, picture and tooltip
        // pulse together. SeasonEventItem.Pulse therefore resets the group's scale when it turns
        // the tween off.
        item.rewardTweenScale = Pulse(reward.Object, 1.12f);
        // Centred 120 above the button and 110 high, the tooltip ends at 65, clear of the button's
        // top edge at 48. Its depths of 40 and 41 put it over neighbouring items and the step
        // titles at 31.
        var tip = reward.Child("Tooltip").At(0, 120);
        item.tooltipObj = tip.Object;
        tip.Widget<Sprite>("Back", s => { s.SetSize(300, 110); s.Depth = 40; s.Colour = new Rgba(40, 30, 25, 230); UiSkin.Apply(s, UiSkin.TooltipFrame); });
        tip.Widget<TextureWidget>("TooltipTexture", t => { t.SetSize(70, 70); t.Depth = 41; }).At(-100, 0);
        item.tooltipTexture = tip.Get<TextureWidget>();
        item.tooltipLabel = PopupLook.FreeText(tip, "TooltipLabel", 26, 40, 0, true, 41);
        tip.Object.SetActive(false);
        tip.End();
        // This is the item's own check mark, which SetRewardItem hides with its tween stopped. The
        // mark for a claimed step is the one the panel keeps in checkObjList.
        item.checkMarkObj = PopupLook.CheckMark(reward, "CheckMark", 56, 24);
        reward.At(30, -30);
        item.checkMarkTweenScale = Pulse(reward.Last, 1.2f);
        reward.Last.SetActive(false);
        reward.End();

        var achieve = ui.Child("AchieveGroup");
        item.achieveGroup = achieve.Object;
        achieve.Widget<TextureWidget>("Texture", t => { t.SetSize(ItemSize, ItemSize); t.Depth = UIPanelSeasonEvent.AchieveFirstDepth; });
        item.achieveTexture = achieve.Get<TextureWidget>();
        var grow = StartupLook.StillTween<TweenScale>(achieve.Object);
        // The reveal starts at 0.4 of full size, so the 110 picture grows from 44 in 0.3 seconds.
        // ShowAchieveStepItemInfo rewinds the tween before playing it, so a repeated reveal starts
        // small again.
        grow.From = new Vector3(0.4f);
        grow.To = Vector3.One;
        grow.Duration = 0.3f;
        item.achieveTweenScale = grow;
        achieve.End();

        var end = ui.Child("EndStepGroup");
        item.endStepGroup = end.Object;
        // Depth 20 lies over the step pictures at 5 and just under the reward's glow at 21, so a
        // reward button stays visible on top of an end-of-step picture.
        end.Widget<TextureWidget>("Texture", t => { t.SetSize(ItemSize * 1.4f, ItemSize); t.Depth = 20; });
        item.endStepTexture = end.Get<TextureWidget>();
        end.End();

        // A fresh item shows nothing until one of its Set or Show methods picks a group. The four
        // fields were filled above, so none is null here.
        foreach (var group in new[] { item.stepGroup, item.rewardGroup, item.achieveGroup, item.endStepGroup }) group.SetActive(false);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// Adds a back-and-forth scale between normal size and the given factor, half a second a pass.
    /// SeasonEventItem turns it on and off through Enabled.
    /// </summary>
    private static TweenScale Pulse(SceneObject obj, float to)
    {
        var pulse = StartupLook.StillTween<TweenScale>(obj);
        pulse.From = Vector3.One;
        pulse.To = new Vector3(to);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        return pulse;
    }

    // ---- the help panel ----

    private static void BuildHelp(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var help = root.AddComponent<UIPanelSeasonEventHelp>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        help.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        // Makes the dark backdrop itself clickable, which the event panel and the board do not do.
        // It must come before the window is made, while ui.Last is still the blocker.
        help.backListener = PopupLook.ShadeButton(ui.Last);
        var window = ui.SubPanel("Window", 1);
        help.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(window.Object);
        help.mainTweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        PopupLook.Frame(window, 1200, 800);
        window.Widget<TextureWidget>("HelpTexture", t => { t.SetSize(1120, 560); t.Depth = PopupLook.ContentDepth; }).At(0, 60);
        help.helpTexture = window.Get<TextureWidget>();
        var labels = new Label[3];
        // Three columns at x -370, 0 and 370, each 340 wide, leave 30 units between texts. Names
        // count from 1, to match the descLabel fields, while the array counts from 0. The texts
        // lie over the lower part of the help picture and share its bottom edge at y -220.
        for (int n = 0; n < 3; n++)
        {
            labels[n] = PopupLook.Text(window, "DescLabel_" + N(n + 1), 30, 340, 200);
            window.At(-370 + 370 * n, -120);
            labels[n].Depth = PopupLook.CaptionDepth;
        }
        help.descLabel_1 = labels[0];
        help.descLabel_2 = labels[1];
        help.descLabel_3 = labels[2];
        help.cancelBtn = PopupLook.Button(window, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(560, 360);
        x.Text = "X";
        help.storyBtn = PopupLook.Button(window, "StoryButton", 260, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var story);
        window.At(0, -330);
        // The object is kept besides the button because it is what gets switched; the story button
        // is hidden until the help script has use for it.
        help.storyBtnObj = window.Last;
        help.storyBtnLabel = story;
        window.Last.SetActive(false);
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    // ---- the event board ----

    private static void BuildNotice(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var notice = root.AddComponent<UIPanelEventNotice>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        notice.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        var window = ui.SubPanel("Window", 1);
        notice.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(window.Object);
        notice.mainTweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        PopupLook.Frame(window, 1440, 760);
        notice.titleLabel = PopupLook.TitleBar(window, 560, 340);
        notice.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(680, 340);
        x.Text = "X";
        var view = window.ScrollView("ScheduleScroll", 10, 1320, 600, ScrollMovement.Horizontal);
        // The start positions of the view and of its table come from the board's script, so the
        // script can return to the very places the template used.
        view.Object.Transform.LocalPosition = UIPanelEventNotice.ScrollStart;
        notice.mScroll = view.Get<ScrollView>();
        var table = view.Child("Table");
        table.Object.Transform.LocalPosition = UIPanelEventNotice.TableStart;
        notice.tableTr = table.Object.Transform;
        notice.tableObj = table.Object;
        table.End();
        view.End();
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>How far a card's content stands above its row's line, so that the whole card shows in the board's view.</summary>
    private const float Lift = 30;
    /// <summary>The picture of the board cards' fold-out arrow (pointing right, folded).</summary>
    public const string ArrowSprite = "icon_arrow_right";

    /// <summary>
    /// Lays out a card from its left edge, not its centre: the folded part spans x 0 to
    /// FoldedWidth, and the detail begins at FoldedWidth and opens to the right. A new part of the
    /// folded face should be placed around cx and raised by Lift.
    /// </summary>
    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<EventSchedulePrefab>();
        var ui = UiBuilder.On(root);
        // The touch area covers the card's back, and DragScrollView on the same object lets a drag
        // that starts on a card move the board. Taking 12 off the width leaves a margin of 6 on
        // either side.
        ui.Add<UiTouchArea>(a => { a.Size = new Vector2(UIPanelEventNotice.FoldedWidth - 12, 560); a.Centre = new Vector2(UIPanelEventNotice.FoldedWidth / 2, Lift); })
            .Add<DragScrollView>();
        float cx = UIPanelEventNotice.FoldedWidth / 2;
        ui.Widget<Sprite>("Back", s => { s.SetSize(UIPanelEventNotice.FoldedWidth - 12, 560); s.Depth = 11; s.Colour = new Rgba(255, 246, 225); UiSkin.Apply(s, UiSkin.CardFrame); }).At(cx, Lift);
        ui.Widget<TextureWidget>("FoldTexture", t => { t.SetSize(UIPanelEventNotice.FoldedWidth - 40, 300); t.Depth = 12; }).At(cx, 60 + Lift);
        card.foldTexture = ui.Get<TextureWidget>();
        card.titleLabel = PopupLook.FreeText(ui, "TitleLabel", 32, cx, 240 + Lift, false, 13);

        var tip = ui.Child("TipLabel").At(cx, -140 + Lift);
        card.tipLabelObj = tip.Object;
        card.tipLabel = PopupLook.FreeText(tip, "Label", 26, 0, 0, false, 13);
        tip.Object.SetActive(false);
        tip.End();

        // The time strip and the enter button below take nearly the same place, at y -170 and -190
        // once Lift is added, so showing both would make them overlap. Both start hidden.
        var time = ui.Child("TimeGroup").At(cx, -200 + Lift);
        card.timeGroup = time.Object;
        time.Widget<Sprite>("Back", s => { s.SetSize(280, 60); s.Depth = 12; s.Colour = new Rgba(40, 30, 25, 200); });
        card.timeLabel = PopupLook.FreeText(time, "TimeLabel", 28, 0, 0, true, 13);
        time.Object.SetActive(false);
        time.End();

        var enter = ui.Child("EnterGroup").At(cx, -220 + Lift);
        card.enterGroup = enter.Object;
        card.enterBtn = PopupLook.Button(enter, "EnterButton", 220, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var enterLabel);
        // Lifts the button's widgets over the card's back at depth 11, keeping their order among
        // themselves.
        ShiftDepths(enter.Last, 12);
        card.enterBtnLabel = enterLabel;
        enter.Object.SetActive(false);
        enter.End();

        card.detailBtn = PopupLook.Button(ui, "DetailButton", 64, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var arrow);
        ui.At(UIPanelEventNotice.FoldedWidth - 30, Lift);
        ShiftDepths(ui.Last, 12);
        card.detailBtnObj = ui.Last;
        // The label stays, though empty, because the arrow picture takes its depth from it. That
        // depth is read after ShiftDepths, so the arrow is level with the raised button.
        arrow.Text = "";
        // The arrow is a picture: it turns to point back while the detail is open.
        var pointer = UiBuilder.On(ui.Last).Widget<Sprite>("Arrow", sp =>
        {
            sp.SetSize(44, 44);
            sp.Depth = arrow.Depth;
            sp.Atlas = sp.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            sp.SpriteName = ArrowSprite;
        }).Get<Sprite>();
        card.detailArrowTr = pointer.Transform;
        // The turn is put on the arrow's own object, so the button around it stays still. Its 0.3
        // seconds equal the detail's unfolding below, so the two end together when started
        // together.
        var turn = StartupLook.StillTween<TweenRotation>(pointer.SceneObject);
        turn.Duration = 0.3f;
        card.detailArrowTweenRot = turn;

        var detail = ui.Child("Detail").At(UIPanelEventNotice.FoldedWidth, Lift);
        card.detailTr = detail.Object.Transform;
        // A width of 0 folds the detail away without switching it off. The origin is the card's
        // right edge and the picture has a left pivot, so scaling x up to 1 opens it rightwards
        // from the card.
        detail.Object.Transform.LocalScale = new Vector3(0, 1, 1);
        // The width that unfolding adds. The detail picture takes it less the card's 12 unit
        // margin, and the help texts are centred on half of it.
        float dw = UIPanelEventNotice.UnfoldedWidth - UIPanelEventNotice.FoldedWidth;
        detail.Widget<TextureWidget>("DetailTexture", t => { t.SetSize(dw - 12, 560); t.Depth = 11; t.Pivot = Pivot.Left; }).At(0, 0);
        card.detailTexture = detail.Get<TextureWidget>();
        var holder = detail.Child("Helps").At(dw / 2, 0);
        // The three help texts are made at the holder's origin, and their transforms are stored so
        // that they can be placed later. holder.Last must be read before the next text is made.
        card.help_1 = HelpText(holder, "Help_1");
        card.help_1_Tr = holder.Last.Transform;
        card.help_2 = HelpText(holder, "Help_2");
        card.help_2_Tr = holder.Last.Transform;
        card.help_3 = HelpText(holder, "Help_3");
        card.help_3_Tr = holder.Last.Transform;
        holder.End();
        var unfold = StartupLook.StillTween<TweenScale>(detail.Object);
        unfold.Duration = 0.3f;
        card.detailTweenScale = unfold;
        detail.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// Makes one help text at depth 13, over the detail picture's 11, and leaves its position to
    /// the caller.
    /// </summary>
    private static Label HelpText(UiBuilder ui, string name)
    {
        var label = PopupLook.Text(ui, name, 24, 200, 160);
        label.Depth = 13;
        return label;
    }

    /// <summary>
    /// Passing true takes in widgets on inactive objects as well, so hidden parts move with the
    /// rest. The shift is relative, and calling it twice on an object would raise it twice.
    /// </summary>
    private static void ShiftDepths(SceneObject obj, int by)
    {
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += by;
    }
}

/// <summary>The HUD's event strip: the marks on the event button and the group of its three icons that slides out.</summary>
public static class SeasonShortcutTemplates
{
    /// <summary>Where the three icons stand in the group, left of the button: main, dungeon, ticket.</summary>
    public static readonly Vector3[] IconAt = [new(-150, 0, 0), new(-290, 0, 0), new(-290, 0, 0)];

    /// <summary>Puts the strip's script on the event button, with its badge and its sliding group of icons.</summary>
    public static MainSeasonEventShortcutScript Build(Button button)
    {
        // The strip is added to the button's own object, so the badge and the sliding group move
        // with the button.
        var obj = button.SceneObject;
        var strip = obj.AddComponent<MainSeasonEventShortcutScript>();
        strip.shotcutBtn = button;
        var ui = UiBuilder.On(obj);
        ui.Widget<Sprite>("helpGroup", s => { s.SetSize(36, 36); s.Depth = 8; if (!UiSkin.Apply(s, UiSkin.BadgeRed)) s.Colour = new Rgba(229, 83, 61); }).At(40, 40);
        strip.helpGroup = ui.Last;
        ui.Last.SetActive(false);
        // The button wears the HUD's round look: no background or progress picture of its own to switch.

        var group = ui.SubPanel("shotcutGroup", 30);
        strip.shotcutGroup = group.Object;
        // Fade and zoom share SlideSeconds, so they finish together. Both are added disabled,
        // since the strip's script is to start them.
        var fade = group.Object.AddComponent<TweenAlpha>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = MainSeasonEventShortcutScript.SlideSeconds;
        fade.Enabled = false;
        strip.shortcutTweenAlpha = fade;
        var zoom = group.Object.AddComponent<TweenScale>();
        zoom.From = new Vector3(0.8f, 0.8f, 1);
        zoom.To = Vector3.One;
        zoom.Duration = MainSeasonEventShortcutScript.SlideSeconds;
        zoom.Enabled = false;
        strip.shortcutTweenScale = zoom;
        // Centred on -220, the back spans x -380 to -60. The two icon places at -150 and -290 lie
        // 70 to either side of its centre.
        group.Widget<Sprite>("shortcutBG", s => { s.SetSize(320, 150); s.Depth = 0; if (!UiSkin.Apply(s, UiSkin.TooltipFrame)) s.Colour = new Rgba(40, 30, 25, 220); }).At(-220, 0);
        strip.shortcutBG = group.Get<Sprite>();
        // The names, IconAt and the icons array share one order: main, dungeon, ticket. The fields
        // below are filled by that index.
        string[] names = ["eventMainShortcut", "eventDGShortcut", "minigameTicketShortcut"];
        var icons = new DgShotcutPrefabScript[names.Length];
        for (int k = 0; k < names.Length; k++)
        {
            var slot = group.Child(names[k]);
            slot.Object.Transform.LocalPosition = IconAt[k];
            icons[k] = DungeonShortcutTemplates.BuildIcon(slot.Object);
            slot.End();
        }
        strip.eventMainShortcut = icons[0];
        strip.eventDGShortcut = icons[1];
        strip.minigameTicketShortcut = icons[2];
        // The dungeon and ticket icons stand at the same place, x -290, so one of them at most
        // should be shown at a time; both start hidden and the main icon stays on.
        icons[1].SceneObject.SetActive(false);
        icons[2].SceneObject.SetActive(false);
        group.Object.SetActive(false);
        group.End();
        return strip;
    }
}
