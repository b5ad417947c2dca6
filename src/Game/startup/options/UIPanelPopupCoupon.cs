using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The coupon popup (<see cref="e_UiPanel.CouponPopup"/>): the player types or pastes a coupon code and OK sends
/// it as typed with "couponreward". The reply decides the rest: a used coupon closes this popup and shows its
/// success, a refusal shows its reason over the popup, which stays open with the code unchanged. OK stays
/// enabled, so each press sends again; an empty code sends nothing.
/// </summary>
public sealed partial class UIPanelPopupCoupon : Component, QVUIPanelInterface
{
    /// <summary>The placeholder text of the code input.</summary>
    public const int PlaceholderLabel = 1138;

    public Button? okBtn;
    public Button? cancelBtn;
    public InputField? input;
    public Button? pasteBtn;

    /// <summary>Binds the buttons and shows an empty code input with its placeholder.</summary>
    public void StartPopupCoupon()
    {
        PopupLook.Rebind(okBtn, this, nameof(OKBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(pasteBtn, this, nameof(PasteBtnClick));
        if (!input) return;
        input.RemoveFocus();
        input.Value = "";
        input.DefaultText = PopupLook.LabelText(PlaceholderLabel);
        // The field shows its placeholder again only on a change; an empty field was not changed.
        if (input.Label) input.Label.Text = input.DefaultText;
    }

    /// <summary>The code is not checked while it is typed.</summary>
    public void ChangeInputTextCheck() { }

    /// <summary>Sends the code exactly as typed; nothing while it is empty.</summary>
    public void OKBtnClick()
    {
        PopupLook.ButtonSound();
        string code = input ? input.Value : "";
        if (code.Length == 0) return;
        DBSendManager.Instance.DBSend_StoreCoupon(e_ServerPHPType.User, code);
    }

    /// <summary>The code becomes the text on the device's clipboard (empty when it holds none).</summary>
    public void PasteBtnClick()
    {
        PopupLook.ButtonSound();
        if (input) input.Value = DevicePlugins.GetClipboardText(World);
    }

    /// <summary>Closes the popup; the town selection is cleared.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (input) input.RemoveFocus();
        PopupLook.Close(SceneObject, clearSelection: true, sound: false);
    }

    public void SystemCloseCall() => ExitBtnClick();

    public void AndroidBackBtnClick() => ExitBtnClick();
}
