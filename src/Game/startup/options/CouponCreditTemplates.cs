/*
 * Builds the widget trees of two panels in code and hands the finished parts to the components
 * that run them. Register ties each build method to the path of its panel, and each method
 * receives the root to fill. BuildCoupon starts from the shared popup shell, which already brings
 * the popup component, while BuildCredit lays out its own root and adds its component at the end.
 * Widgets come from a UiBuilder whose At, Last and Get act on the widget made last, so the order
 * of calls matters.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The templates of the coupon popup and the credits panel, drawn with the popups' look.</summary>
public static class CouponCreditTemplates
{
    /// <summary>The window of the coupon popup.</summary>
    public const float CouponWidth = 900, CouponHeight = 520;

    /// <summary>The template's captions of the coupon popup: its title and the paste button.</summary>
    public const int CouponTitleLabel = DBCallBackManager.CouponTitleLabel, PasteLabel = 4082;

    /// <summary>The most characters a coupon code keeps.</summary>
    public const int CouponCharacterLimit = 40;

    /// <summary>Seconds the credits take to scroll past.</summary>
    public const float CreditScrollSeconds = 40;

    /// <summary>The credits text.</summary>
    public const int CreditsLabel = 4080;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CouponPopup), BuildCoupon);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Credit), BuildCredit);
    }

    /// <summary>The shade takes the presses around the window, so that they never reach the town.</summary>
    private static void ShadeStopsPresses(SceneObject root)
    {
        // Relies on the shell making the shade as the root's first child; another object at index
        // 0 would take the presses instead.
        var shade = root.Transform.GetChild(0).SceneObject;
        shade.AddComponent<UITouchOnPress>();
    }

    private static void BuildCoupon(SceneObject root)
    {
        // The shell returns both the component whose fields are filled below and the builder of
        // its window.
        var shell = PopupLook.Shell<UIPanelPopupCoupon>(root, CouponWidth, CouponHeight);
        var (popup, window) = (shell.Popup, shell.Window);
        ShadeStopsPresses(root);
        PopupLook.Caption(PopupLook.TitleBar(window, CouponWidth, CouponHeight / 2 - 40), CouponTitleLabel);

        // Position, field and background are all read from the builder's last widget, so they must
        // precede the paste button.
        window.Input("input", 620, 86, "", f => f.CharacterLimit = CouponCharacterLimit);
        window.At(-100, 40);
        var field = window.Last.GetComponent<InputField>();
        var background = window.Last.GetComponent<Sprite>();
        if (background) background.Depth = PopupLook.ContentDepth;
        if (field != null && field.Label) field.Label.Depth = PopupLook.ButtonDepth;
        // The handler is bound by name on the popup; nameof keeps that name in step when the
        // method is renamed.
        if (field != null) field.OnChange.Add(popup, nameof(UIPanelPopupCoupon.ChangeInputTextCheck));
        popup.input = field;

        popup.pasteBtn = PopupLook.Button(window, "pasteBtn", 200, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var paste);
        window.At(330, 40);
        PopupLook.Caption(paste, PasteLabel);

        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(0, -160);
        PopupLook.Caption(ok, UIPanelQVPopupScript.ConfirmLabel);

        popup.cancelBtn = PopupLook.Button(window, "cancelBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // Works out to (400, 220): 50 in from the right edge, level with the title bar.
        window.At(CouponWidth / 2 - 50, CouponHeight / 2 - 40);
        exit.Text = "X";
    }

    private static void BuildCredit(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        // Must directly follow the blocker, since Last has to be the blocker here.
        ui.Last.AddComponent<UITouchOnPress>();
        var scroll = ui.Child("Scroll");
        scroll.Label("creditText", "", 40, l =>
        {
            l.Colour = new Rgba(255, 255, 255);
            l.Depth = PopupLook.ContentDepth;
            l.Width = 1400;
            l.Overflow = LabelOverflow.ResizeHeight;
        });
        var text = PopupLook.Caption(scroll.Get<Label>(), CreditsLabel);
        var tween = scroll.Object.AddComponent<TweenPosition>();
        tween.Duration = CreditScrollSeconds;
        // The tween starts switched off, so building the panel does not set the text moving.
        tween.Enabled = false;
        scroll.End();

        // Made through ui and not scroll, so the button hangs outside the moving text.
        var cancel = PopupLook.Button(ui, "cancelBtn", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        ui.At(860, 460);
        exit.Text = "X";

        var panel = root.AddComponent<UIPanelCredit>();
        panel.creditText = text;
        panel.tweenPos = tween;
        panel.cancelBtn = cancel;
    }
}
