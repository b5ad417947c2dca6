/*
 * Builds the mini-game hub, its item button, the result panel, the step reward ladder and the
 * ladder's cell entirely in code. Register ties each template path to one build method, which puts
 * the controlling component on the root, grows the widget tree with a UiBuilder and stores the
 * made widgets in that component's fields. The builder works on the widget made last, so calls to
 * Last, Get and At must directly follow the widget they mean. Each build method ends by switching
 * its root off. Hub and result share BuildRewardIcon, Avatar and the icon count, so a change there
 * shows on both.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the mini-game hub, its item button, the result panel, the step reward ladder and its cell.
/// </summary>
public static class MiniGameHubTemplates
{
    /// <summary>
    /// These counts size the arrays and lists handed to the components. LadderArrows must not
    /// exceed the five places listed in BuildLadder, or the loop there runs past the end of that
    /// array.
    /// </summary>
    public const int RewardIcons = 3, ResultLines = 3, LadderArrows = 5, CellIcons = 3;
    /// <summary>The result's new-record mark and event-over mark.</summary>
    public const int NewRecordLabel = 7109, EventEndedLabel = 7110;
    /// <summary>The player's avatar on the hub: a model under a unit tall drawn about 200 pixels tall; on the hub and the result it turns to the viewer, in front of the window.</summary>
    public const float AvatarScale = 270, AvatarZ = -200;
    public static readonly Rgba Cream = new(255, 246, 225);

    /// <summary>
    /// Takes the paths from the panels' own constants and from UiPanelTemplates.PathOf, so a path
    /// changed there is followed here without an edit. A new template needs its line here as well
    /// as its build method.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventManagement), BuildHub);
        world.Templates.Register(UIPanelMiniGameManagement.ItemTemplatePath, BuildItemButton);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MiniGameResultAll), BuildResult);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventMiniGameReward), BuildLadder);
        world.Templates.Register(UIPanelStepReward.CellTemplatePath, BuildCell);
    }

    /// <summary>
    /// Formats an index for an object name without regard to the player's language settings, so
    /// index 0 gives "StepRewardItem0" on every machine.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes a PopupLook button and then places it: At moves what the builder made last, so nothing
    /// may come between the two calls. The button is still the builder's Last on return, which the
    /// hub relies on for the enter button's tween.
    /// </summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, out Label caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out caption);
        ui.At(x, y);
        return button;
    }

    /// <summary>A UI-layer panel holding <typeparamref name="T"/>, with the builder on its root and the shade across the screen.</summary>
    private static T Panel<T>(SceneObject root, out UiBuilder ui, out Sprite shade) where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // The component goes on before any child exists; its widget fields stay unset until the
        // calling build method fills them in.
        var panel = root.AddComponent<T>();
        ui = UiBuilder.On(root);
        // The shade is made last on purpose: AnimatedWindow finds it as the builder's Last, so a
        // caller must not add a widget between the two calls.
        shade = PopupLook.Blocker(ui, "Back");
        return panel;
    }

    /// <summary>
    /// The framed window over the shade just made, with the still tweens of the opening: the shade's fade, the
    /// window's fade and its scale.
    /// </summary>
    private static UiBuilder AnimatedWindow(UiBuilder ui, float w, float h, out (TweenAlpha Back, TweenAlpha Main, TweenScale Scale) tweens)
    {
        // Expects the shade to be the last widget made on this builder. Any other widget made in
        // between would get the background fade instead.
        var back = StartupLook.StillTween<TweenAlpha>(ui.Last);
        var window = ui.SubPanel("Window", 1);
        // Fade and scale both sit on the window's own object, so frame and contents move as one
        // while the shade only fades.
        tweens = (back, StartupLook.StillTween<TweenAlpha>(window.Object), StartupLook.StillTween<TweenScale>(window.Object));
        PopupLook.Frame(window, w, h);
        // The window's builder is returned still open; the caller adds its contents and then calls
        // End.
        return window;
    }

    // ---- the hub ----

    private static void BuildHub(SceneObject root)
    {
        // The shade is not kept, so a tap on it has no button here; the ladder, by contrast, turns
        // its shade into its back button.
        var hub = Panel<UIPanelMiniGameManagement>(root, out var ui, out _);
        var window = AnimatedWindow(ui, 1860, 1040, out var tweens);
        (hub.backTweenAlpha, hub.mainTweenAlpha, hub.mainTweenScale) = tweens;
        // The picture is 60 smaller than the 1860 by 1040 window both ways, which leaves a rim of
        // 30 on each side for the frame.
        window.Widget<TextureWidget>("MainBG", t => { t.SetSize(1800, 980); t.Depth = PopupLook.FrameDepth; });
        hub.mainBGTexture = window.Get<TextureWidget>();
        hub.titleLabel = PopupLook.TitleBar(window, 620, 480);
        hub.timeLabel = PopupLook.FreeText(window, "TimeLabel", 30, 0, 420, true, PopupLook.CaptionDepth);

        // Half the window is 930 by 520. With its centre at (870, 470) the 90 wide button reaches
        // 915 and 515, just inside the corner; a larger button has to move inward.
        hub.exitBtn = Btn(window, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 870, 470, out var x);
        x.Text = "X";
        hub.guideBtn = Btn(window, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 770, 470, out var q);
        q.Text = "?";

        // Places inside this group count from (-620, 400), so the ticket button at 340 stands at x
        // = -280 in the window. Moving the group moves both counters and the button together.
        var counters = window.Child("Counters").At(-620, 400);
        hub.miniGameChipTexture = PopupLook.Picture(counters, "CloverIcon", null, 60, -90, 0, PopupLook.CaptionDepth);
        hub.miniGameChipLabel = PopupLook.FreeText(counters, "CloverLabel", 36, 0, 0, true, PopupLook.CaptionDepth);
        hub.enterTicketTexture = PopupLook.Picture(counters, "TicketIcon", null, 60, 150, 0, PopupLook.CaptionDepth);
        hub.enterTicketLabel = PopupLook.FreeText(counters, "TicketLabel", 36, 240, 0, true, PopupLook.CaptionDepth);
        hub.ticketBtn = Btn(counters, "TicketButton", 70, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 340, 0, out var plus);
        plus.Text = "+";
        counters.End();

        hub.enterBtn = Btn(window, "EnterButton", 320, 120, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -200, out var enter);
        hub.enterBtnLabel = enter;
        // Must stay directly after the enter button, which it finds as the window's Last. The
        // pulse runs between scale 1 and 1.08, so the 320 wide button grows to about 346 at its
        // peak.
        hub.enterBtnTweenScale = StartupLook.StillTween<TweenScale>(window.Last);
        hub.enterBtnTweenScale.From = Vector3.One;
        hub.enterBtnTweenScale.To = new Vector3(1.08f, 1.08f, 1);
        hub.enterBtnTweenScale.Duration = 0.6f;
        hub.enterBtnTweenScale.Style = TweenStyle.PingPong;

        // The three lower buttons stand 240 apart (700, 460, 220) and are 220 wide, which leaves
        // gaps of 20.
        hub.upgradeBtn = Btn(window, "UpgradeButton", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 700, -420, out var upgrade);
        hub.upgradeBtnLabel = upgrade;
        hub.rankBtn = Btn(window, "RankButton", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 460, -420, out var rank);
        hub.rankBtnLabel = rank;
        hub.rewardMenuBtn = Btn(window, "RewardMenuButton", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 220, -420, out var menu);
        hub.rewardMenuLabel = menu;

        // An empty holder: only its place is set here, and the hub gets both the object and its
        // transform to put content under.
        var items = window.Child("ItemGroup").At(-760, 200);
        hub.itemGroup = items.Object;
        hub.itemGroupTr = items.Object.Transform;
        items.End();

        // The 500 wide gauge is centred on x = -300 and spans -550 to -50, clear of the reward
        // menu button, whose left edge is at 110.
        var point = window.Child("Point").At(-300, -420);
        hub.pointTexture = PopupLook.Picture(point, "PointIcon", null, 56, -300, 0, PopupLook.CaptionDepth + 2);
        var bar = point.Child("PointBar");
        hub.pointProgress = PopupLook.Gauge(bar, 500, 40, new Rgba(90, 70, 50), new Rgba(120, 200, 90), UiSkin.GaugeFillGreen);
        bar.End();
        hub.pointLabel = PopupLook.FreeText(point, "PointLabel", 28, 0, 0, true, PopupLook.CaptionDepth + 2);
        hub.curStepLabel = PopupLook.FreeText(point, "CurStepLabel", 30, 0, 50, false, PopupLook.CaptionDepth);
        point.End();

        var rewards = window.Child("RewardGroup").At(560, 200);
        hub.rewardGroup = rewards.Object;
        hub.rewardBtn = PopupLook.Button(rewards, "RewardButton", 420, 150, UiSkin.ButtonGrey, Cream, out _);
        // The icons hang on a row of their own, so rewardGroupTr refers to them without the reward
        // button, while rewardGroup covers both.
        var row = rewards.Child("Row");
        hub.rewardGroupTr = row.Object.Transform;
        var icons = new MiniGameStepRewardItem?[RewardIcons];
        // Puts the icons at x = -125, 0 and 125, centred on the row. The start of -125 fits three
        // icons only and must change along with RewardIcons.
        for (int i = 0; i < RewardIcons; i++) icons[i] = BuildRewardIcon(row, "StepRewardItem" + N(i), -125 + 125 * i);
        row.End();
        hub.rewardItemArr = icons;
        rewards.End();
        // Stands on the same spot as the reward group and starts switched off, so the two do not
        // overlap at first. Code that shows one should hide the other.
        var repeat = window.Child("RepeatGroup").At(560, 200);
        hub.repeatGroup = repeat.Object;
        repeat.Widget<Sprite>("RepeatMark", s => { s.SetSize(120, 120); s.Depth = PopupLook.ContentDepth; EventPicture(s, RepeatSprite); });
        repeat.End();
        repeat.Object.SetActive(false);

        var ch = window.Child("CharPos").At(0, -90);
        // Comes after At, because Avatar keeps the holder's x and y and replaces only its z.
        Avatar(ch.Object, AvatarScale);
        hub.charPos = ch.Object;
        ch.End();
        window.End();
        root.SetActive(false);
    }

    /// <summary>A reward icon of the step in progress: its picture with tooltip, the gold or cash sprite and the amount.</summary>
    internal static MiniGameStepRewardItem BuildRewardIcon(UiBuilder row, string name, float x)
    {
        var cell = row.Child(name).At(x, 0);
        var item = cell.Object.AddComponent<MiniGameStepRewardItem>();
        // The texture and the sprite below share size, depth and place. Each has its own object
        // field, so one can be hidden while the other shows.
        cell.Widget<TextureWidget>("ItemTexture", t => { t.SetSize(86, 86); t.Depth = PopupLook.CaptionDepth; });
        item.itemTexture = cell.Get<TextureWidget>();
        item.itemTexutreObj = cell.Last;
        item.textureCollider = cell.Last.AddComponent<UiTouchArea>();
        item.textureTooltipScript = cell.Last.AddComponent<QVItemInfoScript>();
        // The tooltip gets the texture's object, so touch area, tooltip and picture all sit on one
        // object and go on and off together.
        item.textureTooltipScript.itemTexture = cell.Last;
        cell.Widget<Sprite>("ItemSprite", s =>
        {
            s.SetSize(86, 86);
            s.Depth = PopupLook.CaptionDepth;
            // Both the resource manager and its atlas may be absent while the template is built;
            // the sprite then stays a plain gold-coloured block instead of failing.
            var res = GameResManager.Instance;
            var atlas = res ? res.GetUIMenuAtlas() : null;
            if (atlas is not null) s.Atlas = atlas;
            else s.Colour = new Rgba(245, 197, 66);
        });
        item.itemSprite = cell.Get<Sprite>();
        item.itemSpriteObj = cell.Last;
        item.itemLabel = PopupLook.FreeText(cell, "ItemLabel", 26, 30, -40, true, PopupLook.CaptionDepth + 1);
        item.itemLabelObj = cell.Last;
        cell.End();
        return item;
    }

    private static void BuildItemButton(SceneObject root)
    {
        // Unlike the templates made through Panel, this one has no UiPanel or shade of its own; it
        // is a piece to be placed inside a panel.
        root.Layer = Layers.Ui;
        var item = root.AddComponent<MiniGameUseItemPrefab>();
        var ui = UiBuilder.On(root);
        item.itemBtn = PopupLook.Button(ui, "ItemButton", 130, 130, UiSkin.ButtonGrey, Cream, out _);
        // A second builder on the button's object makes the picture, count and marks its children,
        // so they follow the button when it moves or scales.
        var face = UiBuilder.On(ui.Last);
        item.itemTexture = PopupLook.Picture(face, "ItemTexture", null, 100, 0, 0, PopupLook.CaptionDepth);
        // The count badge and the plus sign below share the corner (40, -40); labelObj and plusObj
        // let them be switched separately.
        var count = face.Child("LabelObj").At(40, -40);
        item.labelObj = count.Object;
        count.Widget<Sprite>("Badge", s => { s.SetSize(48, 40); s.Depth = PopupLook.CaptionDepth + 1; s.Colour = new Rgba(60, 40, 30); UiSkin.Apply(s, UiSkin.TooltipFrame); });
        item.haveLabel = PopupLook.FreeText(count, "HaveLabel", 26, 0, 0, true, PopupLook.CaptionDepth + 2);
        count.End();
        face.Widget<Sprite>("PlusObj", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth + 1; s.Colour = new Rgba(120, 190, 110); MiniGameHudTemplates.Icon(s, UIMainTemplate.AtlasPath, "icon_plus", s.Colour); }).At(40, -40);
        item.plusObj = face.Last;
        item.checkObj = PopupLook.CheckMark(face, "CheckObj", 56, PopupLook.CaptionDepth + 3);
        // Moves the check mark just made to the upper right corner, opposite the count, so it must
        // directly follow CheckMark.
        face.At(40, 40);
        item.checkObj.SetActive(false);
        root.SetActive(false);
    }

    // ---- the result panel ----

    /// <summary>Where the avatar's copy stands: its size, its front to the viewer and its place before the window.</summary>
    private static void Avatar(SceneObject holder, float scale)
    {
        // Changes z alone and keeps the x and y the holder was given, so the place must be set
        // before this call.
        var t = holder.Transform;
        t.LocalPosition = t.LocalPosition with { Z = AvatarZ };
        t.LocalScale = new Vector3(scale);
        t.LocalEulerAngles = UiCharacterModel.FacingViewer;
    }

    private static void BuildResult(SceneObject root)
    {
        // Opens no window through AnimatedWindow: this panel has no opening tweens, and its shade
        // is not kept.
        var panel = Panel<UIPanelMiniGameResultAll>(root, out var ui, out _);
        var window = ui.SubPanel("Window", 1);
        PopupLook.Frame(window, 1200, 900);
        var ch = window.Child("CharParent").At(-380, -60);
        // The result sizes its copy itself.
        Avatar(ch.Object, 1);
        panel.gCharParentTrf = ch.Object.Transform;
        ch.End();
        for (int i = 0; i < ResultLines; i++)
        {
            // Lines run downward at y = 330, 250 and 170, 80 apart. A fourth would land at 90, on
            // the new-record mark at 95.
            var line = window.Child("ResultLine" + N(i)).At(150, 330 - 80 * i);
            var caption = PopupLook.FreeText(line, "LocalLabel", 32, -120, 0, false, PopupLook.CaptionDepth);
            var number = PopupLook.FreeText(line, "NumberLabel", 36, 200, 0, true, PopupLook.CaptionDepth);
            // The group keeps the whole line as obj, so caption and number can be hidden with one
            // switch.
            panel.gResultLabelGroupList.Add(new UIPanelMiniGameResultAll.sResultLabelGroup { obj = line.Object, localLabel = caption, numberLabel = number });
            line.End();
        }
        panel.gTotalScoreLabel = PopupLook.FreeText(window, "TotalScore", 64, 150, 20, true, PopupLook.CaptionDepth);
        // Between the third line and the total, clear of both.
        var record = window.Child("NewRecord").At(150, 95);
        record.Widget<Sprite>("Mark", s => { s.SetSize(260, 64); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
        PopupLook.Caption(PopupLook.FreeText(record, "Text", 34, 0, 0, true, PopupLook.CaptionDepth + 1), NewRecordLabel);
        var pulse = StartupLook.StillTween<TweenScale>(record.Object);
        // The mark shrinks from 1.6 times its size to its normal size in half a second: 260 wide,
        // it starts at 416.
        pulse.From = new Vector3(1.6f, 1.6f, 1);
        pulse.To = Vector3.One;
        pulse.Duration = 0.5f;
        panel.gNewRecordObj = record.Object;
        record.End();
        record.Object.SetActive(false);
        var end = window.Child("EventEndCheck").At(150, -250);
        end.Widget<Sprite>("Mark", s => { s.SetSize(420, 70); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.ButtonGrey); });
        PopupLook.Caption(PopupLook.FreeText(end, "Text", 30, 0, 0, true, PopupLook.CaptionDepth + 1), EventEndedLabel);
        panel.gEventEndCheckObj = end.Object;
        // The first place is the one StepPart has below, the second the one the mark is built at.
        // Keep them in step when StepPart moves.
        panel.gEventEndCheckObjPosList = [new Vector3(150, -150, 0), new Vector3(150, -250, 0)];
        end.End();

        var steps = window.Child("StepPart").At(150, -150);
        // The whole step part goes in the list as one object, so switching that entry takes the
        // gauge, labels and rewards with it.
        panel.gActiveObjList.Add(steps.Object);
        panel.gPointTex = PopupLook.Picture(steps, "PointIcon", null, 56, -300, 0, PopupLook.CaptionDepth + 2);
        var bar = steps.Child("PointBar");
        panel.gProgressBar = PopupLook.Gauge(bar, 500, 40, new Rgba(90, 70, 50), new Rgba(120, 200, 90), UiSkin.GaugeFillGreen);
        bar.End();
        panel.gPointLabel = PopupLook.FreeText(steps, "PointLabel", 28, 0, 0, true, PopupLook.CaptionDepth + 2);
        panel.gStepLabel = PopupLook.FreeText(steps, "StepLabel", 30, 0, 50, false, PopupLook.CaptionDepth);
        var row = steps.Child("Rewards").At(0, -100);
        for (int i = 0; i < RewardIcons; i++) panel.gStepRewardItemList.Add(BuildRewardIcon(row, "StepRewardItem" + N(i), -125 + 125 * i));
        // Gets no place of its own, so it sits at the row's centre, where the middle icon (x = 0)
        // is too.
        row.Widget<Sprite>("RepeatStep", s => { s.SetSize(100, 100); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(250, 210, 90); });
        panel.gRepeatStepObj = row.Last;
        row.End();
        steps.End();

        panel.gConfirmBtn = Btn(window, "ConfirmButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -390, out var ok);
        PopupLook.Caption(ok, UIPanelMiniGameManagement.EventEndOkLabel);
        window.End();
        root.SetActive(false);
    }

    // ---- the step reward ladder ----

    /// <summary>The ladder's pictures: the arrow between steps, a locked step's lock and the repeat step's mark (event atlas), the current step's frame (skin).</summary>
    public const string StepArrowSprite = "event_arrow", LockSprite = "event_lock", RepeatSprite = "event_repeat", CurrentStepSprite = "event_step_cur";

    /// <summary>
    /// Sets the colour to white last, so the atlas picture is drawn untinted; a colour given to the
    /// sprite before this call is lost.
    /// </summary>
    private static void EventPicture(Sprite sprite, string name)
    {
        sprite.Atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(UIPanelEventBlockScript.AtlasPath);
        sprite.SpriteName = name;
        sprite.Colour = Rgba.White;
    }

    private static void BuildLadder(SceneObject root)
    {
        var ladder = Panel<UIPanelStepReward>(root, out var ui, out var shade);
        // Makes the shade itself the back button, so a tap outside the window reaches backBtn.
        ladder.backBtn = PopupLook.ShadeButton(shade.SceneObject);
        var window = AnimatedWindow(ui, 1320, 960, out var tweens);
        (ladder.backTweenAlpha, ladder.mainTweenAlpha, ladder.mainTweenScale) = tweens;
        ladder.titleLabel = PopupLook.TitleBar(window, 520, 420);
        var arrows = new SceneObject?[LadderArrows];
        // In path order: two along the top, one at the right side, two along the bottom. The side
        // arrow's y of -71 is midway between the rows at 138 and -280.
        Vector2[] at = [new(-197, 138), new(197, 138), new(395, -71), new(197, -280), new(-197, -280)];
        for (int i = 0; i < LadderArrows; i++)
        {
            window.Widget<Sprite>("Arrow" + N(i), s => { s.SetSize(50, 50); s.Depth = PopupLook.ContentDepth; EventPicture(s, StepArrowSprite); }).At(at[i].X, at[i].Y);
            // The snake runs right along the top row, down the right side and back left along the bottom.
            if (i == 2) window.Last.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
            else if (i > 2) window.Last.Transform.LocalScale = new Vector3(-1, 1, 1);
            arrows[i] = window.Last;
            // Every arrow starts hidden; the array keeps path order, so index i is the arrow after
            // step i, counted from 0.
            window.Last.SetActive(false);
        }
        ladder.arrowArr = arrows;
        var items = window.Child("RewardItems");
        ladder.rewardItemObj = items.Object;
        ladder.rewardItemTr = items.Object.Transform;
        items.End();
        window.End();
        root.SetActive(false);
    }

    private static void BuildCell(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var cell = root.AddComponent<StepRewardItemPrefab>();
        var ui = UiBuilder.On(root);
        // The highlight is 30 larger than the card both ways and one depth below it, so only a rim
        // of 15 shows around the card.
        ui.Widget<Sprite>("CurBGEff", s => { s.SetSize(330, 360); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(255, 230, 120); UiSkin.Apply(s, CurrentStepSprite); });
        cell.curBGEffObj = ui.Last;
        ui.Widget<Sprite>("Back", s => { s.SetSize(300, 330); s.Depth = PopupLook.ContentDepth + 1; s.Colour = Cream; UiSkin.Apply(s, UiSkin.CardFrame); });
        cell.stepLabel = PopupLook.FreeText(ui, "StepLabel", 30, 0, 130, false, PopupLook.CaptionDepth);
        var group = ui.Child("RewardGroup");
        cell.rewardGroup = group.Object;
        group.End();
        var repeat = ui.Child("RepeatGroup").At(0, 100);
        repeat.Widget<Sprite>("RepeatMark", s => { s.SetSize(50, 50); s.Depth = PopupLook.CaptionDepth; EventPicture(s, RepeatSprite); });
        cell.repeatGroup = repeat.Object;
        repeat.End();
        var icons = new StepRewardInfo?[CellIcons];
        for (int i = 0; i < CellIcons; i++)
        {
            // The icons are children of the cell itself, not of RewardGroup, and get no place
            // here: all three stand on one spot until they are moved.
            var icon = ui.Child("StepRewardInfo" + N(i));
            var info = icon.Object.AddComponent<StepRewardInfo>();
            icon.Widget<TextureWidget>("ItemTexture", t => { t.SetSize(90, 90); t.Depth = PopupLook.CaptionDepth; });
            info.itemTexture = icon.Get<TextureWidget>();
            info.tooltipCollider = icon.Last.AddComponent<UiTouchArea>();
            info.tooltip = icon.Last.AddComponent<QVItemInfoScript>();
            info.tooltip.itemTexture = icon.Last;
            info.itemLabel = PopupLook.FreeText(icon, "ItemLabel", 24, 30, -40, true, PopupLook.CaptionDepth + 1);
            info.itemLabelObj = icon.Last;
            icon.End();
            icons[i] = info;
        }
        cell.itemInfoArr = icons;
        // Depth sets what the dimming covers: at caption depth + 2 it lies over the card, pictures
        // and amounts, while the check mark and the lock at + 3 stay bright above it.
        ui.Widget<Sprite>("Black", s => { s.SetSize(300, 330); s.Depth = PopupLook.CaptionDepth + 2; s.Colour = new Rgba(0, 0, 0, 120); });
        cell.blackObj = ui.Last;
        cell.compObj = PopupLook.CheckMark(ui, "Comp", 90, PopupLook.CaptionDepth + 3);
        ui.Widget<Sprite>("Lock", s => { s.SetSize(80, 80); s.Depth = PopupLook.CaptionDepth + 3; EventPicture(s, LockSprite); });
        cell.lockObj = ui.Last;
        root.SetActive(false);
    }
}
