/*
 * Builds the object trees for the night raid's UI and ties each one to the template path under
 * which it is requested. Register hands over one builder method per path. A builder gets the root
 * object, puts the script component on it, adds child widgets through UiBuilder and stores the
 * ones the script needs in its fields, so the script works on references instead of searching by
 * name. The play panels share PlayShell and the result panels share EndShell, which fill the
 * fields of the common base type before the troll or kraken builder adds its own. Statement order
 * matters, because Last, Get and At refer to what the builder made most recently.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the night raid: the button group over the town (kill counter, tap hint, action button) and
/// its counter icon, the action-text panel, the two play panels, the two result panels and the result row.
/// </summary>
public static class NightActionTemplates
{
    /// <summary>
    /// The fixed captions: the action button, the closing hint of the result panels, the total gold, the bonus,
    /// the kill stamp and the boss mark.
    /// </summary>
    public const int ActionButtonLabel = 5994, CloseHintLabel = 5995, TotalGoldLabel = 5996, BonusLabel = 5997,
        KilledLabel = 5998, BossLabel = 5999;
    public const string RowTemplatePath = "Prefabs/F_UI_Prefabs/UI_NightAction/ClearCharPrefab";
    /// <summary>
    /// Depth of the button group's own UiPanel, separate from the small widget depths, 1 to 5, used
    /// inside the group.
    /// </summary>
    public const int GroupDepth = 40;
    /// <summary>The kill stamp's centre and box on a result panel (1300 x 800, its frame's border about 30 wide).</summary>
    public static readonly Vector2 StampPlace = new(430, 300), StampBox = new(320, 80);
    /// <summary>
    /// The fourth number is opacity, so the Night and Bar backings let the scene show through,
    /// while GoldColour, used for the gold amounts, gives none.
    /// </summary>
    public static readonly Rgba GoldColour = new(245, 197, 66), Night = new(20, 24, 60, 200), Bar = new(60, 40, 30, 220);
    /// <summary>The kill stamp's red and its dark rim: it stands on the result panel's cream face, where a white word reads faint.</summary>
    public static readonly Rgba StampRed = new(210, 50, 35), StampRim = new(80, 15, 10);

    /// <summary>
    /// Puts a character model into a raid panel: on the UI layer, drawn just above the panel's widgets, with the UI
    /// root's model camera made when the root has none yet.
    /// </summary>
    public static void ShowUiModel(SceneObject model, SceneObject panel)
    {
        // The recursive change takes the model's child parts along with it. Without a
        // GameUtilManager instance the step is skipped and the model keeps the layer it came with.
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        // An existing queue component is reused, so showing the same model again, perhaps in
        // another panel, retargets it instead of stacking a second one.
        var queue = model.GetComponent<QVModelRenderQueue>();
        if (queue == null) queue = model.AddComponent<QVModelRenderQueue>();
        queue.SetUiModelRenderQueue(panel, 1);
        // The camera belongs to the UI root found from the panel, so the panel must already hang
        // under that root when this is called.
        UiModelCamera.Ensure(UiRoot.Of(panel));
    }

    /// <summary>
    /// Maps paths to builder methods. The keys come from NightActionManager and
    /// UiPanelTemplates.PathOf, the same sources a requester should use, so a new panel needs both
    /// its path there and a line here.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(NightActionManager.BtnGroupPath, BuildBtnGroup);
        world.Templates.Register(NightActionManager.MainUiPrefabPath, BuildIcon);
        world.Templates.Register(NightActionManager.EmoticonPath, BuildEmoticon);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ActionText), BuildActionText);
        // The plain NightAction and NightActionEnd panels are the troll variant, with three kinds
        // of monster to count; the kraken has its own pair with a single boss and a gauge.
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NightAction), BuildTrollPlay);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NightActionKrakenPlay), BuildKrakenPlay);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NightActionEnd), BuildTrollEnd);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NightActionKrakenEnd), BuildKrakenEnd);
    }

    // ---- the button group ----

    private static void BuildBtnGroup(SceneObject root)
    {
        root.Layer = Layers.Ui;
        // The group stands above the top of the screen: its counter comes down into sight when a monster falls.
        root.Transform.LocalPosition = NightActionManager.BtnGroupAt;
        root.AddComponent<UiPanel>().Depth = GroupDepth;
        var group = root.AddComponent<MainMenuNightActionBtnGroupScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("MonNotiGroup", s => { s.SetSize(600, 120); s.Colour = Bar; s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        group.monNotiGroup = ui.Get<Sprite>();
        // A second builder rooted at the bar makes the next widgets its children, while ui.Last
        // still points at the bar itself for the tween below.
        var bar = UiBuilder.On(ui.Last);
        // The tween sits on the bar, so the monster picture and PrefabGroup travel with it when it
        // moves.
        group.monNotiTween = StartupLook.StillTween<TweenPosition>(ui.Last);
        group.monNotiTween.Duration = 0.3f;
        bar.Widget<TextureWidget>("MonTexture", t => { t.SetSize(90, 90); t.Depth = 3; }).At(0, 0);
        group.btnMonTexture = bar.Get<TextureWidget>();
        bar.Child("PrefabGroup");
        // An empty holder, kept so that counter icons can be parented to it at run time.
        group.prefabGroup = bar.Last;
        var bottom = ui.Child("BottomGroup").At(0, -900);
        group.bottomGroup = bottom.Object;
        bottom.Widget<Sprite>("Back", s => { s.SetSize(700, 70); s.Colour = new Rgba(0, 0, 0, 150); s.Depth = 1; });
        group.helpTextLabel = PopupLook.FreeText(bottom, "HelpText", 34, 0, 0, true, 2);
        bottom.End();
        // Switched off only after its label has been made and stored; the script holds the
        // reference and can turn the whole group on at once.
        group.bottomGroup.SetActive(false);
        group.actionBtn = PopupLook.Button(ui, "ActionBtn", 300, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        // Moves the button just made to its hidden height, so it must come before anything else is
        // added through ui.
        ui.At(0, MainMenuNightActionBtnGroupScript.ButtonHiddenY);
        PopupLook.Caption(caption, ActionButtonLabel);
        // The button starts fully transparent as well as out of place, so showing it takes both a
        // move and a fade. The lookup relies on PopupLook.Button putting a Sprite on the button
        // object itself.
        ui.Last.GetComponent<Sprite>()!.Alpha = 0;
        UiBuilder.On(ui.Last).Widget<Sprite>("Finger", s =>
        {
            s.SetSize(80, 80);
            s.Depth = 5;
            // The atlas may be missing or may lack the hand sprite. Both are checked before use,
            // and in either case the finger becomes a plain pale 80 x 80 sprite instead.
            var hand = root.World.Templates.LoadAsset<SpriteAtlas>(TutorialOverlayTemplates.HandAtlasPath);
            if (hand != null && hand.Contains(TutorialOverlayTemplates.HandSpriteName))
            {
                s.Atlas = hand;
                s.SpriteName = TutorialOverlayTemplates.HandSpriteName;
            }
            else s.Colour = new Rgba(255, 230, 200);
        }).At(190, -20);
        group.helpFingerSpr = UiBuilder.On(ui.Last).Get<Sprite>();
        group.helpFingerSpr.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Two textures of the same 76 x 76 size lie on top of each other: the grey one at depth 3 is
    /// always there, and the one at depth 4 starts switched off and covers it exactly once turned
    /// on.
    /// </summary>
    private static void BuildIcon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var icon = root.AddComponent<NightActionMainUiPrefab>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("Back", t => { t.SetSize(76, 76); t.Depth = 3; t.Colour = new Rgba(90, 90, 90); });
        icon.backTexture = ui.Get<TextureWidget>();
        ui.Widget<TextureWidget>("Enable", t => { t.SetSize(76, 76); t.Depth = 4; });
        icon.enableTexture = ui.Get<TextureWidget>();
        ui.Last.SetActive(false);
    }

    /// <summary>
    /// The thought bubble over a first-event monster: two small dots rising from its head and the bubble with the
    /// picture (the third dot); it follows its character and hides while the character is off screen.
    /// </summary>
    private static void BuildEmoticon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var bubble = root.AddComponent<QVEmoticon>();
        root.AddComponent<QVUIFollowTarget>().disableIfInvisible = true;
        var ui = UiBuilder.On(root);
        var body = ui.Child("Body");
        body.Widget<Sprite>("DotOne", s => { s.SetSize(16, 16); s.Depth = 1; s.Colour = BubbleSkin.BalloonColour; UiSkin.Apply(s, UiSkin.CardFrame); }).At(-20, 120);
        // Held in a local because body.Last changes with the next widget, and the dot is needed
        // again at the end to be switched off.
        var one = body.Last;
        bubble.aniBgOne = one;
        body.Widget<Sprite>("DotTwo", s => { s.SetSize(24, 24); s.Depth = 1; s.Colour = BubbleSkin.BalloonColour; UiSkin.Apply(s, UiSkin.CardFrame); }).At(-2, 145);
        var two = body.Last;
        bubble.aniBgTwo = two;
        var full = body.Child("Bubble").At(30, 200);
        bubble.aniBgThree = full.Object;
        full.Widget<Sprite>("Back", s => { s.Depth = 1; s.Colour = BubbleSkin.BalloonColour; BubbleSkin.Apply(s, "", BubbleSkin.BackgroundFrame, BubbleSkin.BackgroundSize, false); });
        full.Widget<Sprite>("Item", s =>
        {
            s.SetSize(60, 60);
            s.Depth = 2;
            // Only the atlas is set here. The sprite name is left open, so whoever shows the
            // bubble has to choose the picture.
            s.Atlas = root.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        });
        bubble.itemSprite = full.Get<Sprite>();
        full.End();
        body.End();
        // All three steps of the bubble start hidden, each as its own object, so they can be
        // revealed one after another; Body itself stays active.
        one.SetActive(false);
        two.SetActive(false);
        full.Object.SetActive(false);
    }

    // ---- the action text ----

    private static void BuildActionText(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelActionText>();
        var ui = UiBuilder.On(root);
        // The shade is far larger than the text box and lies at depth 0, beneath it. The touch
        // area added next makes it take taps, and ShadeButton then turns it into the button the
        // panel listens to.
        ui.Widget<Sprite>("Block", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = 0; });
        ui.Add<UiTouchArea>();
        panel.panelBlockBox = PopupLook.ShadeButton(ui.Last);
        var model = ui.Child("ModelGroup").At(-500, -150);
        panel.modelGroup = model.Object;
        model.Child("ModelPosition");
        panel.modelPosition = model.Last;
        // Scales models from world units to UI units on all three axes: one that is 2 units tall
        // stands 600 UI units high here.
        panel.modelPosition.Transform.LocalScale = new Vector3(300);
        model.End();
        // The backing and TextGroup are siblings at the same place, (150, -330), not parent and
        // child. They can be shown separately, but moving one means moving the other.
        ui.Widget<Sprite>("TextBG", s => { s.SetSize(1300, 260); s.Colour = new Rgba(30, 25, 20, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(150, -330);
        panel.textBG = ui.Last;
        var text = ui.Child("TextGroup").At(150, -330);
        panel.textGroup = text.Object;
        panel.charName = PopupLook.FreeText(text, "CharName", 40, -500, 80, true, 3);
        // The speech has a fixed 1150 x 150 box inside the 1300 x 260 backing, and a long text
        // shrinks to fit it. Centred at -20, the box reaches up to 55, just under the name at 80.
        text.Label("CharMent", "", 36, l => { l.Depth = 3; l.Width = 1150; l.Height = 150; l.Overflow = LabelOverflow.ShrinkContent; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); }).At(0, -20);
        panel.charMent = text.Get<Label>();
        text.End();
    }

    // ---- the play panels ----

    private static UiBuilder PlayShell<T>(SceneObject root, out T panel) where T : NightActionPlayPanel
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // The script is added as the concrete type T, but everything below fills fields of
        // NightActionPlayPanel, so both play panels can run the same start, countdown and end
        // sequence.
        panel = root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        panel.startLabel = BigText(ui, "StartLabel", 64, 0, 0);
        var count = ui.Child("CountWatchGroup");
        panel.countWatchGroup = count.Object;
        count.Widget<Sprite>("Back", s => { s.SetSize(900, 420); s.Colour = Night; s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        // Heights are relative to the group's centre: with a backing 420 high, reaching from -210
        // to 210, the title at 140, the time at 70 and the large count at -70 stay inside it.
        panel.startCountGroupTitle = BigText(count, "Title", 50, 0, 140);
        panel.startCountGroupTime = BigText(count, "Time", 36, 0, 70);
        panel.countWatchLabel = BigText(count, "Count", 140, 0, -70);
        count.End();
        var time = ui.Child("MainTimeLabelGroup").At(0, 460);
        // The script sits on the group object, so the clock's three labels and its backing can be
        // shown or hidden together through it.
        panel.mainTimeLabelGroup = time.Object.AddComponent<TimeLabelScript>();
        time.Widget<Sprite>("Back", s => { s.SetSize(300, 90); s.Colour = Night; s.Depth = 1; });
        var timer = panel.mainTimeLabelGroup;
        timer.secondLabel = BigText(time, "Second", 60, -50, 0);
        timer.centerLabel = BigText(time, "Center", 60, 0, 0);
        // BigText makes empty labels, so the colon is written once here; the two number labels
        // beside it are filled while the clock runs.
        timer.centerLabel.Text = ":";
        timer.millisecondLabel = BigText(time, "Millisecond", 60, 50, 0);
        time.End();
        var end = ui.Child("EndLabelGroup");
        panel.endLabelGroup = end.Object;
        panel.endLabelTop = BigText(end, "Top", 70, 0, 0);
        panel.endLabelBottom = BigText(end, "Bottom", 50, 0, -218);
        end.End();
        ui.Child("ModelPosition").At(0, -200);
        panel.modelPosition = ui.Last;
        // The builder still stands at the panel root, so what the caller adds next becomes a
        // sibling of these groups.
        return ui;
    }

    /// <summary>
    /// Makes an empty outlined label that grows with its text, and returns it for the script to
    /// fill. Depth 6 keeps it in front of the play panels' backings, which lie at 1 and 5.
    /// </summary>
    private static Label BigText(UiBuilder ui, string name, float size, float x, float y)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = 6;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(30, 15, 10);
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    private static void BuildTrollPlay(SceneObject root)
    {
        var ui = PlayShell<UIPanelNightActionScript>(root, out var panel);
        panel.playGroupTitle = BigText(ui, "PlayGroupTitle", 34, 0, 400);
        var kills = ui.Child("DeleteGroup").At(-760, 200);
        panel.deleteGroup = kills.Object;
        // One row per kind of monster; the script's three arrays must already have room for
        // indices 0 to 2. With the group at 200 and a step of 110, the rows lie at 200, 90 and
        // -20, leaving 10 between backings 100 high.
        for (int i = 0; i < 3; i++)
        {
            var row = kills.Child("Level" + i).At(0, -i * 110);
            row.Widget<Sprite>("Back", s => { s.SetSize(300, 100); s.Colour = Night; s.Depth = 1; });
            row.Widget<TextureWidget>("Icon", t => { t.SetSize(80, 80); t.Depth = 3; }).At(-95, 0);
            panel.charTexture[i] = row.Get<TextureWidget>();
            panel.deleteLabel[i] = BigText(row, "Count", 50, 40, 0);
            panel.deleteCheckMark[i] = PopupLook.CheckMark(row, "Done", 56, 7);
            // Places the check mark, which is the last thing made in the row; another widget added
            // before this line would be moved in its place.
            row.At(120, 0);
            panel.deleteCheckMark[i]!.SetActive(false);
            row.End();
        }
        kills.End();
    }

    private static void BuildKrakenPlay(SceneObject root)
    {
        var ui = PlayShell<UIPanelNightActionKrakenPlayScript>(root, out var panel);
        panel.bottomTextLabel = BigText(ui, "BottomText", 34, 0, -470);
        var gauge = ui.Child("KrakenGage").At(0, 330);
        panel.krakenGage = PopupLook.Gauge(gauge, 700, 40, new Rgba(40, 30, 30), new Rgba(220, 60, 50), UiSkin.GaugeFillRed);
        // The gauge starts full, since the boss has lost nothing yet.
        panel.krakenGage.Set(1, false);
        panel.monsterName = BigText(gauge, "MonsterName", 36, 0, 185 - 330);
        gauge.Widget<TextureWidget>("MonsterImg", t => { t.SetSize(90, 90); t.Depth = 7; }).At(-400, 0);
        panel.monsterImgTexture = gauge.Get<TextureWidget>();
        // The wording is fixed by BossLabel, so the panel keeps just the object, to show or hide
        // it.
        panel.bossLabel = PopupLook.CaptionOf(BigText(gauge, "Boss", 34, 400, 0), BossLabel).SceneObject;
        gauge.End();
        // Under the root, the name no longer moves or hides together with the gauge group it was
        // built in.
        panel.monsterName.Transform.SetParent(root.Transform, false);
        var success = ui.Child("SuccessGroup");
        panel.successGroup = success.Object;
        success.Widget<Sprite>("Back", s => { s.SetSize(1100, 360); s.Colour = Night; s.Depth = 5; });
        panel.successLabel1 = BigText(success, "Success1", 70, 0, 60);
        panel.successLabel2 = BigText(success, "Success2", 44, 0, -60);
        success.End();
        // Hidden until the script reports success; the labels inside are already stored and can be
        // filled while it is off.
        panel.successGroup.SetActive(false);
    }

    // ---- the result panels ----

    private static PopupLook.PopupShell<T> EndShell<T>(SceneObject root, out UiBuilder window) where T : NightActionEndPanel
    {
        var shell = PopupLook.Shell<T>(root, 1300, 800);
        var panel = shell.Popup;
        window = shell.Window;
        // Relies on PopupLook.Shell making the screen shade as the root's first child. If that
        // order changed, the touch area and the close button would land on another object.
        var blocker = root.Transform.GetChild(0).SceneObject;
        blocker.AddComponent<UiTouchArea>();
        panel.backBg = PopupLook.ShadeButton(blocker);
        panel.ribbonTitleLabel = PopupLook.TitleBar(window, 560, 390);
        panel.noMonsterLabel = PopupLook.FreeText(window, "NoMonster", 40, 0, -250, false, PopupLook.CaptionDepth);
        // The kill stamp stands in the window's top right corner: its box ends inside the frame's face, and a longer
        // word (another language, a wider font) shrinks to the box instead of running past the frame.
        var stamp = PopupLook.FreeText(window, "Completed", 60, StampPlace.X, StampPlace.Y, true, 8);
        stamp.Width = StampBox.X;
        stamp.Height = StampBox.Y;
        // Worked out for the 1300 x 800 window: centre 430 plus half of 320 gives a right edge at
        // 590, short of the face's end at 620; centre 300 plus half of 80 gives a top at 340,
        // short of 370.
        stamp.Overflow = LabelOverflow.ShrinkContent;
        // Despite the field's name this is a text label's object, not a sprite; it is kept for
        // showing and hiding the stamp.
        panel.completedSprite = PopupLook.CaptionOf(KillStamp(stamp), KilledLabel).SceneObject;
        // Shares its height, -250, with the total gold line that both result panels place at x
        // -200, so the caption reads to the left of the amount. Move them together.
        PopupLook.Caption(PopupLook.FreeText(window, "GoldCaption", 30, -460, -250, false, PopupLook.CaptionDepth), TotalGoldLabel);
        return shell;
    }

    /// <summary>The kill word as a stamp: red inside a dark rim wide enough to hold when the word shrinks to its box.</summary>
    private static Label KillStamp(Label label)
    {
        label.Colour = StampRed;
        label.Effect = LabelEffect.Outline;
        label.EffectColour = StampRim;
        label.EffectDistance = new Vector2(2, 2);
        return label;
    }

    /// <summary>
    /// Builds an icon with an amount beside it and returns the empty amount label. The group is
    /// handed out so a caller can hide icon and amount together. Inner places are relative: with
    /// the group at x -200, the icon stands at -290 and the amount at -180.
    /// </summary>
    private static Label GoldLine(UiBuilder ui, string name, float x, float y, out SceneObject group, out TextureWidget icon)
    {
        var g = ui.Child(name).At(x, y);
        group = g.Object;
        icon = PopupLook.Picture(g, "GoldIcon", "UI/UIItem_Texture/icon_gold", 60, -90, 0, PopupLook.CaptionDepth);
        var label = PopupLook.FreeText(g, "Gold", 48, 20, 0, true, PopupLook.CaptionDepth);
        label.Colour = GoldColour;
        g.End();
        return label;
    }

    private static void BuildTrollEnd(SceneObject root)
    {
        var shell = EndShell<UIPanelNightActionEndScript>(root, out var window);
        var panel = shell.Popup;
        // The cards stand at x -400, 0 and 400. At 360 wide they leave gaps of 40, and the outer
        // edges at -580 and 580 stay within the window's half width of 650. The script's array
        // needs room for three.
        for (int i = 0; i < 3; i++) panel.delCharObj[i] = ResultRow(window, "Row" + i, -400 + i * 400, 60);
        panel.goldLabel = GoldLine(window, "GoldRewardGroup", -200, -250, out var group, out var icon);
        panel.goldRewardGroup = group;
        panel.goldTexture = icon;
        panel.bottomLabel = PopupLook.Caption(PopupLook.FreeText(window, "Bottom", 30, 0, -350, false, PopupLook.CaptionDepth), CloseHintLabel);
    }

    /// <summary>
    /// Builds one card and returns its script with the fields filled, so the panel can later set
    /// the model, icon, name, count and gold through it. Places inside are relative to the card's
    /// centre.
    /// </summary>
    private static ClearCharPrefabScript ResultRow(UiBuilder ui, string name, float x, float y)
    {
        var row = ui.Child(name).At(x, y);
        var line = row.Object.AddComponent<ClearCharPrefabScript>();
        row.Widget<Sprite>("Back", s => { s.SetSize(360, 460); s.Colour = new Rgba(235, 220, 190); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        // The model stands on the card's lower half, above its count.
        row.Child("ModelPosition").At(0, -75);
        line.modelPosition = row.Last;
        // Smaller than the 300 used in the action text panel, since the model has to fit a card
        // 360 wide.
        line.modelPosition.Transform.LocalScale = new Vector3(220);
        // The null path leaves the icon without a picture; it depends on the monster and is set
        // when the result is shown.
        line.charTexture = PopupLook.Picture(row, "Icon", null, 90, -120, 170, PopupLook.CaptionDepth);
        line.charNameLabel = PopupLook.FreeText(row, "Name", 32, 30, 170, false, PopupLook.CaptionDepth);
        line.charCountLabel = PopupLook.FreeText(row, "Count", 40, 0, -120, false, PopupLook.CaptionDepth);
        line.goldLabel = PopupLook.FreeText(row, "Gold", 40, 0, -180, true, PopupLook.CaptionDepth);
        line.goldLabel.Colour = GoldColour;
        row.End();
        return line;
    }

    private static void BuildKrakenEnd(SceneObject root)
    {
        var shell = EndShell<UIPanelNightActionKrakenEndScript>(root, out var window);
        var panel = shell.Popup;
        panel.monsterTexture = PopupLook.Picture(window, "MonsterTexture", null, 100, -520, 250, PopupLook.CaptionDepth);
        // The outer holder stays at the window's centre and the inner object carries the offset of
        // 60. Unlike the troll cards, no scale is set here, so the model's size must be settled
        // where it is placed.
        var holder = window.Child("KrakenHolder");
        holder.Child("KrakenPosition").At(0, 60);
        panel.krakenPosition = holder.Last;
        holder.End();
        var gauge = window.Child("KrakenGage").At(0, 230);
        panel.krakenGage = PopupLook.Gauge(gauge, 700, 40, new Rgba(40, 30, 30), new Rgba(220, 60, 50), UiSkin.GaugeFillRed);
        panel.krakenGage.Set(1, false);
        gauge.End();
        // The base gold line is meant to stay visible, so its group and icon are not kept; only
        // the amount changes.
        panel.goldDefultLabel = GoldLine(window, "GoldDefult", -250, -130, out _, out _);
        panel.goldBonusLabel = GoldLine(window, "GoldBonusGroup", 250, -130, out var bonus, out _);
        panel.goldBonusGroup = bonus;
        // A new builder is opened on the bonus group because GoldLine has already closed its own.
        // As a child, the caption disappears with the group when there is no bonus to show.
        PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(bonus), "BonusCaption", 30, 0, 60, false, PopupLook.CaptionDepth), BonusLabel);
        // A second, smaller kill stamp beside the gold lines, apart from the corner one EndShell
        // makes. Both carry KilledLabel, but each has its own field and must be switched by
        // itself.
        panel.deleteEndLabel = PopupLook.CaptionOf(KillStamp(PopupLook.FreeText(window, "DeleteEnd", 40, 250, -40, true, PopupLook.CaptionDepth)), KilledLabel).SceneObject;
        panel.goldMainLabel = GoldLine(window, "GoldMainGroup", -200, -250, out var main, out var icon);
        panel.goldMainGroup = main;
        panel.goldTexture = icon;
        // Despite its name, this field holds the closing hint at the bottom of the window, not a
        // boss mark.
        panel.bossLabelObj = PopupLook.Caption(PopupLook.FreeText(window, "Bottom", 30, 0, -350, false, PopupLook.CaptionDepth), CloseHintLabel).SceneObject;
    }
}
