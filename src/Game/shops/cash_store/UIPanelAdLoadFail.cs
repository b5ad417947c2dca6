using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one-button message the rewarded-ad service shows when a feature asks for an ad and none is loaded
/// (<see cref="e_UiPanel.ADLoadFail"/>). OK and the back key close it at once, without an animation.
/// </summary>
public sealed class UIPanelAdLoadFail : Component, QVUIPanelInterface
{
    /// <summary>The OK button's caption.</summary>
    public const int OkLabel = 89;

    public Label? messageLabel;
    public Button? okBtn;
    public Label? okBtnLabel;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(ExitBtnClick));

    /// <summary>Shows a message with the OK caption on the button.</summary>
    public void StartAdLoadFail(string text)
    {
        if (messageLabel) messageLabel.Text = text ?? "";
        if (okBtnLabel) okBtnLabel.Text = PopupLook.LabelText(OkLabel);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>Closes the popup at once.</summary>
    public void ExitPanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ADLoadFail), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelAdLoadFail>(root, 700, 420);
        var (popup, window) = (shell.Popup, shell.Window);
        popup.messageLabel = PopupLook.Text(window, "messageLabel", 34, 620, 220);
        window.At(0, 50);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        window.At(0, -136);
        popup.okBtnLabel = caption;
    }
}
