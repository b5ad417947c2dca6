using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The two-button cash question (<see cref="e_UiPanel.QVCashTwo"/>, one kept popup): a title, a message, a cash
/// amount and the caller's captions on OK and cancel. It checks neither cash nor tutorial: both callbacks get
/// the amount and do the rest. The close button, shown only when asked for, closes without a callback.
/// </summary>
public sealed class UIPanelQVCashPopupTwo : Component
{
    /// <summary>The callback type of the popup: the amount in, nothing out.</summary>
    public delegate void ObjectDelegate(object? value);

    public ObjectDelegate? OkBtnClickCallback;
    public ObjectDelegate? CancelBtnClickCallback;
    public Button? okBtn, cancelBtn, exitBtn;
    public Label? okBtnLabel, cancelBtnLabel;
    public Label? cashLabel;
    public Label? titleLabel, textLabel;
    /// <summary>The backdrop; it takes taps and does nothing with them.</summary>
    public SceneObject? blockObj;
    public REDidiRedirUzirevidIrevaz? childReposition;
    /// <summary>The amount as an int, handed to both callbacks.</summary>
    public object? returnValue;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(CancelBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Fills and shows the question; the close button only with <paramref name="exitBtnEnable"/>.</summary>
    public void StartUIPanelQVCashPopupTwo(string title, string text, int cashCount, string okLabel, string cancelLabel, bool exitBtnEnable)
    {
        if (titleLabel) titleLabel.Text = title ?? "";
        if (textLabel) textLabel.Text = text ?? "";
        if (cashLabel) cashLabel.Text = cashCount.ToString(CultureInfo.InvariantCulture);
        if (okBtnLabel) okBtnLabel.Text = okLabel ?? "";
        if (cancelBtnLabel) cancelBtnLabel.Text = cancelLabel ?? "";
        returnValue = cashCount;
        PopupLook.Show(exitBtn, exitBtnEnable);
        if (childReposition)
        {
            childReposition.EditWidgetList();
            childReposition.SetChildCenterPosition(true);
        }
    }

    /// <summary>OK: the OK callback with the amount, then the close.</summary>
    public void OkBtnClick()
    {
        var callback = OkBtnClickCallback;
        callback?.Invoke(returnValue);
        ExitBtnClick();
    }

    /// <summary>Cancel: the cancel callback with the amount, then the close.</summary>
    public void CancelBtnClick()
    {
        var callback = CancelBtnClickCallback;
        callback?.Invoke(returnValue);
        ExitBtnClick();
    }

    /// <summary>Closes the panel through the registry; no callback runs.</summary>
    public void ExitBtnClick() => PopupLook.Close(SceneObject, true, true);
}
