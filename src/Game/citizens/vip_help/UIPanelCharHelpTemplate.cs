/*
 * Builds the panel's object tree in code and wires it to UIPanelCharHelpScript. Register ties
 * Build to the panel's path; Build adds the script early, then stores each widget in the script's
 * fields as it is made and binds the buttons to its methods by name. The order of calls matters,
 * because the builder's Last, Get and At refer to the element added just before. The tree ends
 * inactive, and StartUICharHelp later fills, lays out and shows it.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The VIP help panel's template, drawn with the shared popups' look: a backdrop that closes the panel, three
/// panes growing downwards from the window's top, the asked material with its counts, the time gauge, the help
/// grade, the VIP's model on the left, the reward lines, the two coupon buttons and the help button.
/// </summary>
public static class UIPanelCharHelpTemplate
{
    /// <summary>
    /// Top is the window's height above the root's centre; the window's contents are placed from
    /// there with mostly negative y, going down.
    /// </summary>
    public const float WindowWidth = 720, Top = 330;
    public const float ButtonWidth = 260, ButtonHeight = 90;
    /// <summary>The help button's caption and the mark before the experience the help pays.</summary>
    public const int HelpButtonLabel = 4012, ExperienceMarkLabel = 4013;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.VipCharHelp), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "backArea");
        // Taken at once, while Last still points at the backdrop and not at the window added next.
        var backObj = ui.Last;
        var backArea = backObj.GetComponent<UiTouchArea>();
        var window = ui.Child("Window").At(0, Top);
        // Added before the widgets, so that its fields can take them and the buttons can bind to
        // it as they are built.
        var help = root.AddComponent<UIPanelCharHelpScript>();
        help.backArea = backArea;
        // A touch on the backdrop closes through SystemCloseCall, which releases the visitor as
        // well.
        PopupLook.ShadeButton(backObj).OnClick.Set(help, nameof(UIPanelCharHelpScript.CharHelpBalloonExit));
        var alpha = window.Object.AddComponent<TweenAlpha>();
        alpha.From = 0;
        alpha.To = 1;
        alpha.Duration = 0.2f;
        // Stays off until StartUICharHelp rewinds and plays it, so the fade runs at each opening
        // and not when the tree is built.
        alpha.Enabled = false;
        help.backTweenAlpha = alpha;
        // Grows the window from 0.9 to full size in the same 0.2 seconds as the fade, so both end
        // together.
        var scale = window.Object.AddComponent<TweenScale>();
        scale.From = new Vector3(0.9f);
        scale.To = Vector3.One;
        scale.Duration = 0.2f;
        scale.Enabled = false;
        help.backTweenScale = scale;

        // The three heights equal CouponLayout's values for fewer than two coupons; LayOutCoupons
        // sets them again at each opening.
        help.panBG_1 = Pane(window, "panBG_1", WindowWidth, 720, 0, PopupLook.FrameFallback);
        // Taps on the window (its rectangle, whatever height the coupons give it) stay off the backdrop.
        window.Last.AddComponent<UiTouchArea>();
        // Its bottom lies at -230 - 460 = -690, 30 above the outer pane's -720. CouponLayout adds
        // the same 100 to each pane, so that margin holds with two coupons: -790 against -820.
        help.panBG_2 = Pane(window, "panBG_2", WindowWidth - 60, 460, -230, new Rgba(236, 220, 190));
        help.panBG_3 = Pane(window, "panBG_3", 300, 360, -300, new Rgba(250, 240, 220));

        window.Widget<TextureWidget>("mtrl_img", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth; }).At(-230, -110);
        help.mtrl_img = window.Get<TextureWidget>();
        window.Label("mtrl_name", "", 36, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(60, -70);
        help.mtrl_name = window.Get<Label>();
        // Gets no fill colour here, because StartUICharHelp picks it, and the outline's colour, by
        // whether enough material is owned.
        window.Label("count_1", "", 40, l => { l.Depth = PopupLook.ContentDepth; l.Effect = LabelEffect.Outline; }).At(-10, -140);
        help.count_1 = window.Get<Label>();
        window.Label("count_2", "", 40, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(70, -140);
        help.count_2 = window.Get<Label>();
        // A pulse for the owned count, built switched off; StartUICharHelp switches it off again
        // at each opening.
        var pulse = help.count_1.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.1f);
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        help.btnScale = pulse;

        // Holds the bar and the time label side by side, so the script can hide the bar alone or
        // both through the group.
        var gauge = window.Child("gaugeGroup").At(60, -200);
        help.gaugeGroup = gauge.Object;
        gauge.Slider("gaugeSlider", 340, 30, 1, null, null, s => s.Foreground!.Depth = PopupLook.ContentDepth + 1);
        help.gaugeSlider = gauge.Get<Slider>();
        // One depth above the bar's foreground, so the time stays readable over the fill.
        gauge.Label("time", "", 28, l => { l.Depth = PopupLook.ContentDepth + 2; l.Effect = LabelEffect.Outline; });
        help.time = gauge.Get<Label>();

        var grade = window.Child("helpGroup").At(60, -260);
        grade.Label("helpLevelLabel", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(-200, 0);
        help.helpLevelLabel = grade.Get<Label>();
        grade.Slider("helpSlider", 260, 26, 0, null, null, s => s.Foreground!.Depth = PopupLook.ContentDepth + 1);
        help.helpSlider = grade.Get<Slider>();
        // Lies over the bar in the same way as the time label does over its gauge.
        grade.Label("helpTotLabel", "", 26, l => { l.Depth = PopupLook.ContentDepth + 2; l.Effect = LabelEffect.Outline; });
        help.helpTotLabel = grade.Get<Label>();

        help.heroModelFrame = window.Child("heroModelFrame").At(-200, -480).Object;
        // The turn towards the viewer belongs on the frame, because ShowModel resets the model's
        // own rotation to identity.
        help.heroModelFrame.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        var skin = window.Child("skinGroup");
        help.skinGroup = skin.Object;
        skin.Widget<TextureWidget>("skin_top", t => { t.SetSize(WindowWidth, 120); t.Depth = PopupLook.ContentDepth + 3; }).At(0, 20);
        help.skin_top = skin.Get<TextureWidget>();
        // Hidden by default; ShowSeasonLook shows it only for the season's visitor.
        skin.Object.SetActive(false);

        // Starts at CouponLayout's place for no coupons; LayOutCoupons moves both reward lines up
        // by 40 when a coupon is held.
        help.rewardGoldObj = RewardLine(window, "rewardGoldObj", "G", new Vector3(-79, -110, 0), out help.rewardGoldLabel);
        help.rewardExpObj = RewardLine(window, "rewardExpObj", "", new Vector3(-79, -185, 0), out help.rewardExpLabel);
        // Child 0 is the mark, as RewardLine adds it first; its text comes from the label table,
        // so the line is made with an empty mark.
        PopupLook.CaptionOf(help.rewardExpObj.Transform.GetChild(0).SceneObject, ExperienceMarkLabel);

        help.couponButton = CouponButton(window, "couponButton", help, 1, out help.completeContents, out help.completeConfirm);
        // The final place of button 1, since the script never moves it.
        help.couponButton.Transform.LocalPosition = new Vector3(164, -423, 0);
        help.couponButton_2 = CouponButton(window, "couponButton_2", help, 2, out help.completeContents_2, out help.completeConfirm_2);
        // The place for two coupons; with only the second coupon held, LayOutCoupons moves it up
        // to -423.
        help.couponButton_2.Transform.LocalPosition = new Vector3(164, -525, 0);

        help.helpButton = PopupLook.Button(window, "helpButton", ButtonWidth, ButtonHeight, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var helpCaption);
        // Places the button just added, so nothing may be added to the window between the two
        // calls. The script replaces this position at each opening.
        window.At(164, -510);
        PopupLook.Caption(helpCaption, HelpButtonLabel);
        PopupLook.Bind(help.helpButton, help, nameof(UIPanelCharHelpScript.ClickProductHelp));
        // Built switched off; HelpButtonChange also stops it and restores the button's scale.
        var helpPulse = help.helpButton.SceneObject.AddComponent<TweenScale>();
        helpPulse.From = Vector3.One;
        helpPulse.To = new Vector3(1.06f);
        helpPulse.Style = TweenStyle.PingPong;
        helpPulse.Enabled = false;
        help.helpButtonTweenScale = helpPulse;

        var exit = PopupLook.Button(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        // Places the exit button near the top right corner: 720 / 2 - 30 = 330 across and 30 down.
        window.At(WindowWidth / 2 - 30, -30);
        PopupLook.Bind(exit, help, nameof(UIPanelCharHelpScript.ExitBtnClick));
        // Hidden until StartUICharHelp has filled the panel.
        root.SetActive(false);
    }

    /// <summary>A pane that hangs from its top edge, so that a new height grows it downwards.</summary>
    private static Sprite Pane(UiBuilder ui, string name, float width, float height, float y, Rgba colour)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(width, height);
            s.Pivot = Pivot.Top;
            s.Colour = colour;
            s.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        }).At(0, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// Makes a line of a mark and a value and hands back the value's label for the script to fill.
    /// The mark has to be added first, because Build reaches it as child 0.
    /// </summary>
    private static SceneObject RewardLine(UiBuilder ui, string name, string mark, Vector3 at, out Label? value)
    {
        var line = ui.Child(name);
        line.Object.Transform.LocalPosition = at;
        line.Label("Mark", mark, 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(-40, 0);
        line.Label("Value", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(30, 0);
        // Get gives the label added last, so it must follow the value and not the mark.
        value = line.Get<Label>();
        return line.Object;
    }

    /// <summary>A coupon button: its normal content (child 0 the coupon's icon, child 1 its count) and its confirm content.</summary>
    private static Button CouponButton(UiBuilder ui, string name, UIPanelCharHelpScript help, int kind, out SceneObject? contents, out SceneObject? confirm)
    {
        var button = PopupLook.Button(ui, name, ButtonWidth, ButtonHeight, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        // The shared button's own caption is not needed, because the two contents below bring
        // their own texts.
        caption.SceneObject.SetActive(false);
        // The kind, 1 or 2, is passed to CouponUse with each press and tells it which button was
        // touched.
        button.OnClick.Add(help, nameof(UIPanelCharHelpScript.CouponUse), kind);
        var on = UiBuilder.On(button.SceneObject);
        var normal = on.Child("completeContents");
        // The icon goes in before the count, since FillCouponButton finds them as child 0 and
        // child 1.
        normal.Widget<TextureWidget>("Icon", t => { t.SetSize(64, 64); t.Depth = PopupLook.CaptionDepth; }).At(-60, 0);
        normal.Label("Count", "", 30, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; }).At(40, 0);
        contents = normal.Object;
        var armed = on.Child("completeConfirm");
        armed.Label("Confirm", "OK?", 34, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; });
        confirm = armed.Object;
        // Matches the unarmed state, in which only the normal content is visible.
        confirm.SetActive(false);
        // Hidden until LayOutCoupons finds a held coupon for it.
        button.SceneObject.SetActive(false);
        return button;
    }
}
