/*
 * Registers two builder functions under their panels' template paths; each turns a bare root
 * object into a finished popup. Both builders first call Shell for the parts they share, then add
 * their own widgets to the returned window and store these in the popup script's fields. The
 * builder calls depend on order: At, Last and Get act on what was added most recently, so
 * positioning and reading back must directly follow the call that adds a widget. Texts that depend
 * on the character are left empty here, for the popup scripts to fill.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the VIP popup and its grade-up popup, drawn with the shared popups' look: a dimmed backdrop,
/// the framed window with its opening tweens, and the widgets each popup's script fills.
/// </summary>
public static class VipPopupTemplates
{
    /// <summary>
    /// The keys come from UiPanelTemplates.PathOf, so a popup is found by the same path its
    /// e_UiPanel value maps to.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupFieldChar), BuildFieldChar);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CharLevelUpPopup), BuildLevelUp);
    }

    /// <summary>The layer, the panel and the script on the root, the backdrop (with its button when tappable) and the window.</summary>
    private static (T Script, UiBuilder Window, SceneObject Backdrop, TweenAlpha Back, TweenAlpha Main, TweenScale Scale) Shell<T>(SceneObject root, float width, float height, bool tappable)
        where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var script = root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "backObj");
        // Taken before SubPanel adds the window, because Last would no longer give the backdrop
        // after that.
        var backdrop = ui.Last;
        if (tappable)
        {
            // The shade keeps its look while pressed.
            var button = backdrop.AddComponent<Button>();
            button.NormalColour = button.HoverColour = button.PressedColour = PopupLook.BlockerShade;
        }
        var back = StartupLook.StillTween<TweenAlpha>(backdrop);
        var window = ui.SubPanel("Window", 1);
        var main = StartupLook.StillTween<TweenAlpha>(window.Object);
        var scale = StartupLook.StillTween<TweenScale>(window.Object);
        // Must stay directly before the touch area is added: window.Last there picks up whatever
        // Frame added last.
        PopupLook.Frame(window, width, height, "mainBack");
        // Taps on the window stay off the backdrop.
        window.Last.AddComponent<UiTouchArea>();
        // Callers unpack this by position. The two TweenAlpha items have the same type, so
        // swapping them would still compile and would exchange the backdrop's fade with the
        // window's.
        return (script, window, backdrop, back, main, scale);
    }

    private static Label Small(UiBuilder ui, string name, float size, float width, float x, float y)
    {
        // The box height follows the font size, 12 units more: size 26 gives a box 38 high. Texts
        // that need several lines call PopupLook.Text directly.
        var label = PopupLook.Text(ui, name, size, width, size + 12);
        ui.At(x, y);
        return label;
    }

    /// <summary>
    /// Coordinates are relative to the object that ui builds on, so (0, 0) puts the sprite on its
    /// holder's own origin.
    /// </summary>
    private static Sprite MenuSprite(UiBuilder ui, string name, string sprite, float width, float height, float x, float y)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.Atlas = GameResManager.Instance.GetUIMenuAtlas();
            s.SpriteName = sprite;
            s.SetSize(width, height);
            s.Depth = PopupLook.CaptionDepth;
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>The x of the VIP popup's profile column; the model stands in the frame's left part.</summary>
    private const float ProfileX = 150;
    /// <summary>
    /// Shared by the lock notice, the stacked buttons and the upgrade button, so that they stay on
    /// one row.
    /// </summary>
    private const float ButtonsY = -245;

    private static void BuildFieldChar(SceneObject root)
    {
        var (popup, window, backdrop, back, main, scale) = Shell<UIPanelPopupFieldChar>(root, 1040, 660, tappable: true);
        // Relies on tappable: true above; only then does Shell put a Button on the backdrop.
        popup.bgListener = backdrop.GetComponent<Button>();
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (back, main, scale);
        const float c = ProfileX;

        popup.titleLabel = PopupLook.TitleBar(window, 460, 300);
        popup.cancelBtn = PopupLook.Button(window, "cancelBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        // Places the close button on the frame's top right corner: the frame reaches 520 to the
        // right and 330 up, and a 70-unit button centred here reaches 525 and 335.
        window.At(490, 300);
        close.Text = "X";

        // The frame's left part: the model, standing on the stage's foot.
        window.Child("charStage").At(-330, -290, -300);
        var stage = window.Last;
        UiBuilder.On(stage).Child("charPosition");
        // Index 0 works because charPosition is the only child of the newly made stage; anything
        // added to the stage earlier would be picked instead.
        popup.charPosition = stage.Transform.GetChild(0).SceneObject;
        popup.charTr = popup.charPosition.Transform;
        popup.charTr.LocalEulerAngles = UiCharacterModel.FacingViewer;

        // On the frame: the picture and the state icon, then the profile.
        window.Widget<TextureWidget>("thumbnailTexture", t => { t.SetSize(110, 110); t.Depth = PopupLook.ContentDepth; }).At(-450, 230);
        // Read back at once, since rewardTexture is a second TextureWidget added to the same
        // builder further down.
        popup.thumbnailTexture = window.Get<TextureWidget>();
        window.Child("iconObj").At(-450, -260);
        // The sprite is a child of this holder, so switching the holder off hides the icon as
        // well.
        popup.iconObj = window.Last;
        popup.iconSprite = MenuSprite(UiBuilder.On(popup.iconObj), "iconSprite", UIPanelPopupFieldChar.IconOwned, 56, 56, 0, 0);
        popup.wordLabel = Small(window, "wordLabel", 30, 480, c + 50, 225);
        // Age and job share a row: with c at 150 they are centred at 90 and 320, and their
        // 220-wide boxes leave a gap of 10 between them.
        popup.ageLabel = Small(window, "ageLabel", 26, 220, c - 60, 170);
        popup.jobLabel = Small(window, "jobLabel", 26, 220, c + 170, 170);
        popup.careerLabel = Small(window, "careerLabel", 26, 480, c + 50, 125);
        popup.personalityLabel = Small(window, "personalityLabel", 26, 480, c + 50, 85);
        // Not made with Small, which would give a box of only 38 units at this font size; the
        // story gets 110.
        popup.storyLabel = PopupLook.Text(window, "storyLabel", 26, 620, 110);
        window.At(c, 0);
        popup.descLabel = Small(window, "descLabel", 24, 620, c, -70);
        popup.levelLabel = Small(window, "levelLabel", 26, 80, c - 190, -130);
        window.Widget<TextureWidget>("rewardTexture", t => { t.SetSize(56, 56); t.Depth = PopupLook.ContentDepth; }).At(c + 190, -130);
        popup.rewardTexture = window.Get<TextureWidget>();

        // The reward gauge.
        window.Widget<Sprite>("rewardGaugeBack", s =>
        {
            s.SetSize(UIPanelPopupFieldChar.GaugeWidth, 26);
            s.Colour = new Rgba(90, 60, 40);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.GaugeTrack);
        }).At(c, -130);
        window.Widget<Sprite>("rewardGauge", s =>
        {
            s.SetSize(UIPanelPopupFieldChar.GaugeWidth, 22);
            // With the pivot on the left, a change of width moves only the right end. That is why
            // the fill is placed half a gauge width left of c, where the centred track begins; a
            // width of 200 would put it at 150 - 100 = 50.
            s.Pivot = Pivot.Left;
            s.Colour = new Rgba(120, 200, 90);
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.GaugeFillGreen);
        }).At(c - UIPanelPopupFieldChar.GaugeWidth / 2f, -130);
        popup.rewardGauge = window.Get<Sprite>();
        window.Label("rewardGaugeLabel", "", 22, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 50, 30);
        }).At(c, -130);
        popup.rewardGaugeLabel = window.Get<Label>();

        // The lock notice.
        window.Child("lockObj").At(c, ButtonsY);
        popup.lockObj = window.Last;
        UiBuilder.On(popup.lockObj).Widget<Sprite>("lockBack", s =>
        {
            s.SetSize(420, 90);
            s.Colour = new Rgba(60, 50, 45, 200);
            s.Depth = PopupLook.ContentDepth;
        });
        window.Child("lockLabelObj").At(c, ButtonsY);
        // A sibling of lockObj rather than its child, so the notice's back and its text can be
        // switched independently.
        popup.lockLabelObj = window.Last;
        var lockText = UiBuilder.On(popup.lockLabelObj);
        // Long texts shrink to fit 400 units, which leaves 10 on either side of the 420-wide back.
        lockText.Label("lockLabel", "", 32, l => { l.Depth = PopupLook.CaptionDepth; l.Width = 400; l.Overflow = LabelOverflow.ShrinkContent; });
        popup.lockLabel = lockText.Get<Label>();

        // The buttons, on a holder that moves right when the upgrade button shows.
        window.Child("buttonPos");
        // The holder gets no position of its own, so the buttons' coordinates read as window
        // coordinates until it is moved, and moving it shifts all four together.
        popup.buttonPos = window.Last.Transform;
        var buttons = UiBuilder.On(window.Last);
        popup.okBtn = PopupLook.Button(buttons, "okBtn", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        buttons.At(c, ButtonsY);
        popup.okBtnLabel = ok;
        popup.restBtn = PopupLook.Button(buttons, "restBtn", 240, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var rest);
        // The ok, rest, buy and buyOk buttons share this one spot and would cover each other if
        // shown together; only buyOkBtn is switched off here.
        buttons.At(c, ButtonsY);
        popup.restBtnLabel = rest;
        popup.buyBtn = PopupLook.Button(buttons, "buyBtn", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        buttons.At(c, ButtonsY);
        var price = UiBuilder.On(popup.buyBtn.SceneObject);
        // The button's own caption is hidden because an icon and an amount, built as children of
        // the button, take its place.
        buy.SceneObject.SetActive(false);
        popup.buySprite = MenuSprite(price, "buySprite", UIPanelPopupFieldChar.GoldSprite, 48, 48, -70, 5);
        price.Label("buyAmountLabel", "", 36, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 50, 30);
            // Anchored on the right, so longer amounts grow to the left, towards the icon.
            l.Pivot = Pivot.Right;
        }).At(UIPanelPopupFieldChar.PricePosition.X, UIPanelPopupFieldChar.PricePosition.Y);
        popup.buyAmountLabel = price.Get<Label>();
        popup.buyOkBtn = PopupLook.Button(buttons, "buyOkBtn", 240, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var confirm);
        buttons.At(c, ButtonsY);
        PopupLook.Caption(confirm, UIPanelQVPopupScript.ConfirmLabel);
        popup.buyOkBtn.SceneObject.SetActive(false);

        // The upgrade button stands left of the others once they have moved right.
        window.Child("upgradeBtnObj").At(c - 30, ButtonsY);
        // A child of the window and not of buttonPos, so it stays put when the others move. It
        // covers x 20 to 220 while the others start at 30, so they must move at least 190 to clear
        // it.
        popup.upgradeBtnObj = window.Last;
        // The tween sits on the holder, so button and caption pulse together, between 200 and 216
        // units wide.
        popup.upgradeTweenScale = StartupLook.StillTween<TweenScale>(popup.upgradeBtnObj);
        popup.upgradeTweenScale.From = Vector3.One;
        popup.upgradeTweenScale.To = new Vector3(1.08f);
        popup.upgradeTweenScale.Duration = 0.6f;
        popup.upgradeTweenScale.Style = TweenStyle.PingPong;
        var upgrade = UiBuilder.On(popup.upgradeBtnObj);
        popup.upgradeBtn = PopupLook.Button(upgrade, "upgradeBtn", 200, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var upgradeCaption);
        popup.upgradeBtnLabel = upgradeCaption;
        popup.upgradeBtnObj.SetActive(false);
    }

    private static void BuildLevelUp(SceneObject root)
    {
        // Without tappable the backdrop gets no Button, so there is no listener to store and the
        // backdrop is discarded.
        var (popup, window, _, back, main, scale) = Shell<UIPanelCharLevelUpPopup>(root, 760, 520, tappable: false);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (back, main, scale);
        popup.charNameLabel = PopupLook.TitleBar(window, 460, 230);
        popup.cancelBtn = PopupLook.Button(window, "cancelBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        window.At(340, 230);
        close.Text = "X";

        // Builds the same column twice, the current grade on the left at -180 and the next on the
        // right at 180. The side string keeps the object names distinct, as in beforeLevelLabel
        // and afterLevelLabel.
        foreach (bool after in new[] { false, true })
        {
            float x = after ? 180 : -180;
            string side = after ? "after" : "before";
            var level = Small(window, side + "LevelLabel", 40, 200, x, 130);
            var time = Small(window, side + "TimeLabel", 28, 260, x, 70);
            window.Widget<TextureWidget>(side + "RewardTexture", t => { t.SetSize(90, 90); t.Depth = PopupLook.ContentDepth; }).At(x - 40, -10);
            // Has to come before the reward label is added, while the texture is still the
            // builder's latest widget.
            var texture = window.Get<TextureWidget>();
            var reward = Small(window, side + "RewardLabel", 30, 120, x + 50, -10);
            // Three of the four values are labels, so the compiler would not notice a wrong order
            // here.
            if (after) (popup.afterLevelLabel, popup.afterTimeLabel, popup.afterRewardTexture, popup.afterRewardLabel) = (level, time, texture, reward);
            else (popup.beforeLevelLabel, popup.beforeTimeLabel, popup.beforeRewardTexture, popup.beforeRewardLabel) = (level, time, texture, reward);
        }
        // Fixed decoration that the script never gets a reference to, so its text is set here.
        Small(window, "arrow", 48, 80, 0, 60).Text = ">";

        popup.upgradeBtn = PopupLook.Button(window, "upgradeBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var upgrade);
        window.At(0, -170);
        // As with the buy button, the caption gives way to an icon and a price.
        upgrade.SceneObject.SetActive(false);
        var priceLine = UiBuilder.On(popup.upgradeBtn.SceneObject);
        // The returned sprite is not kept: this icon stays gold, whereas the buy button's sprite
        // is handed to its script.
        MenuSprite(priceLine, "goldSprite", UIPanelPopupFieldChar.GoldSprite, 48, 48, -70, 0);
        priceLine.Label("upgradePriceLabel", "", 38, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 50, 30);
        }).At(30, 0);
        popup.upgradePriceLabel = priceLine.Get<Label>();
    }
}
