using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shared small popup (<see cref="e_UiPanel.PopupThree"/>, one kept panel): a title, a text, a left and a
/// right button and a close button; or the same popup reduced to a text and one button. Each button plays the
/// click sound, runs its callback when one is set and closes the popup. Callers set the callbacks after the
/// entry operation. The one-button form drops the callbacks an earlier three-button use left, so its button
/// only closes the popup.
/// </summary>
public sealed class UIPanelPopupThree : Component, QVUIPanelInterface
{
    /// <summary>Where the left button stands beside the right one, and where it stands alone.</summary>
    public static readonly Vector3 LeftBesidePosition = new(-200, -185, 0);
    public static readonly Vector3 LeftAlonePosition = new(0, -185, 0);
    public static readonly Vector3 RightPosition = new(200, -185, 0);

    public QV_VoidDelegate? leftBtnCallback;
    public QV_VoidDelegate? rightBtnCallback;
    public QV_VoidDelegate? exitBtnCallback;
    public Button? leftBtn;
    public Button? rightBtn;
    public Button? exitBtn;
    public Label? leftBtnLabel;
    public Label? rightBtnLabel;
    public Label? titleLabel;
    /// <summary>The bar behind the title, hidden with it in the one-button form.</summary>
    public Sprite? titleBar;
    public Label? descLabel;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;

    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(leftBtn, this, nameof(LeftBtnClick));
        PopupLook.Rebind(rightBtn, this, nameof(RightBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>The three-button form: title, text, left and right buttons (the left one at x −200).</summary>
    public void StartPopupBtnThree(string title, string desc, string leftLabel, string rightLabel)
    {
        OpenAnimation();
        PopupLook.Show(titleLabel, true);
        PopupLook.Show(titleBar, true);
        PopupLook.Show(ButtonOf(rightBtnLabel, rightBtn), true);
        var left = ButtonOf(leftBtnLabel, leftBtn);
        if (left) left.Transform.LocalPosition = LeftBesidePosition;
        SetText(titleLabel, title);
        SetText(descLabel, desc);
        SetText(leftBtnLabel, leftLabel);
        SetText(rightBtnLabel, rightLabel);
    }

    /// <summary>
    /// The one-button form: the text and one button at x 0; the title and the right button hidden. The
    /// callbacks are cleared, so a callback left by an earlier three-button use never runs from here.
    /// </summary>
    public void StartPopupBtnOK(string desc, string leftLabel)
    {
        leftBtnCallback = null;
        rightBtnCallback = null;
        exitBtnCallback = null;
        OpenAnimation();
        SetText(titleLabel, "");
        PopupLook.Show(titleLabel, false);
        PopupLook.Show(titleBar, false);
        SetText(descLabel, desc);
        SetText(leftBtnLabel, leftLabel);
        SetText(rightBtnLabel, "");
        PopupLook.Show(ButtonOf(rightBtnLabel, rightBtn), false);
        var left = ButtonOf(leftBtnLabel, leftBtn);
        if (left) left.Transform.LocalPosition = LeftAlonePosition;
    }

    public void LeftBtnClick() => Press(leftBtnCallback);

    public void RightBtnClick() => Press(rightBtnCallback);

    public void ExitBtnClick() => Press(exitBtnCallback);

    private void Press(QV_VoidDelegate? callback)
    {
        if (_closing) return;
        PopupLook.ButtonSound();
        callback?.Invoke();
        ExitPopup();
    }

    /// <summary>The closing animation, which closes the panel when it ends.</summary>
    public void ExitPopup()
    {
        if (_closing) return;
        _closing = true;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPopup();

    private void OpenAnimation()
    {
        _closing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
    }

    /// <summary>The button object a caption belongs to (its parent), or the button's own object.</summary>
    private static SceneObject? ButtonOf(Label? caption, Button? button)
    {
        var parent = caption ? caption.Transform.Parent : null;
        if (parent != null) return parent.SceneObject;
        return button ? button.SceneObject : null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text ?? "";
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupThree), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupThree>(root, 780, 520);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        popup.titleLabel = PopupLook.TitleBar(window, 540, 250, out var titleBar);
        popup.titleBar = titleBar;
        popup.descLabel = PopupLook.Text(window, "descLabel", 34, 680, 250);
        window.At(0, 30);
        popup.leftBtn = PopupLook.Button(window, "leftBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var left);
        window.At(LeftBesidePosition.X, LeftBesidePosition.Y);
        popup.leftBtnLabel = left;
        popup.rightBtn = PopupLook.Button(window, "rightBtn", 280, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var right);
        window.At(RightPosition.X, RightPosition.Y);
        popup.rightBtnLabel = right;
        popup.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(350, 220);
        exit.Text = "X";
    }
}
