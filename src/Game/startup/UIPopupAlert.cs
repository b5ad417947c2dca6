using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The start scene's login alert: a message for the login's alert kind and a confirm button that lets the
/// login go on to its stored next step and hides the alert.
/// </summary>
public sealed class UIPopupAlert : Component
{
    public const int OfflineServerLabel = 836;
    public const int CannotSaveNewIdLabel = 835;
    public const int OtherAlertLabel = 143;
    public const int ConfirmLabel = 198;

    public Label? textLabel;
    public Label? confirmLabel;
    public Button? confirmBtn;

    protected override void OnCreate() => PopupLook.Rebind(confirmBtn, this, nameof(ConfirmBtnClick));

    /// <summary>The label of an alert kind.</summary>
    public static int LabelOf(POPUP_ALERT kind) => kind switch
    {
        POPUP_ALERT.POPUP_ALERT_OFFLINE_SERVER => OfflineServerLabel,
        POPUP_ALERT.POPUP_ALERT_CAN_NOT_SAVE_NEWID => CannotSaveNewIdLabel,
        _ => OtherAlertLabel,
    };

    /// <summary>Shows the alert of the login's current alert kind.</summary>
    public void LoginPopupAlert()
    {
        var kind = (POPUP_ALERT)StateManager.Instance.GetLogin_Alert_Type();
        if (textLabel) textLabel.Text = PopupLook.LabelText(LabelOf(kind));
        if (confirmLabel) confirmLabel.Text = PopupLook.LabelText(ConfirmLabel);
        SceneObject.SetActive(true);
    }

    /// <summary>The confirm button: the login moves to its stored next step; the alert hides.</summary>
    public void ConfirmBtnClick()
    {
        PopupLook.ButtonSound();
        StateManager.Instance.ChangeNextLoginState();
        SceneObject.SetActive(false);
    }

    /// <summary>Builds the alert under a parent: a shade, a frame, the message and the confirm button; hidden.</summary>
    public static UIPopupAlert Build(UiBuilder parent)
    {
        var ui = parent.SubPanel("panelPopupAlert", 50);
        var alert = ui.Object.AddComponent<UIPopupAlert>();
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 700, 420);
        alert.textLabel = PopupLook.Text(ui, "textLabel", 34, 620, 220);
        ui.At(0, 50);
        alert.confirmBtn = PopupLook.Button(ui, "confirmBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(0, -136);
        alert.confirmLabel = caption;
        PopupLook.Rebind(alert.confirmBtn, alert, nameof(ConfirmBtnClick));
        ui.Object.SetActive(false);
        return alert;
    }
}
