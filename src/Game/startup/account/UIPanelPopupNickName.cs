using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The nickname popup (<see cref="e_UiPanel.PopupNickName"/>): the typed name is cleaned as it is typed,
/// confirmed in a second popup, checked for length and against the name filter, and sent; the server's answer
/// closes the popup or says why the name was refused.
/// </summary>
public sealed class UIPanelPopupNickName : Component, QVUIPanelInterface
{
    /// <summary>The shortest name sent.</summary>
    public const int MinLength = 2;
    public const int LabelOk = 89, LabelCancel = 517, LabelTooShort = 889, LabelFiltered = 979, LabelRefused = 142;
    public const int LabelConfirm = 1637, LabelOnce = 1638;

    public InputField? nickNameInput;
    public Button? okBtn;
    public SceneObject? descObj;
    public Label? descLabel;
    public SceneObject? bgObj;
    /// <summary>The name being confirmed.</summary>
    public string gNickName = "";

    private Routine? _waitFilter;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(NickNameChangeBtnClick));
        var bg = bgObj ? bgObj.GetComponent<Button>() : null;
        PopupLook.Rebind(bg, this, nameof(ExitBtnClick));
        if (nickNameInput) nickNameInput.OnChange.Set(this, nameof(NickNameOnChange));
    }

    /// <summary>Opens the popup with an empty input and OK off; the name filter's words are read when they are not yet.</summary>
    public void StartChangeNickNamePopup()
    {
        gNickName = "";
        if (nickNameInput) nickNameInput.Value = "";
        var sm = StateManager.Instance;
        if (!sm.IsLoadNickNameWord)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.Thread_GetWordFilterTableForNickName();
        }
        SetDescLabel("", false);
        if (okBtn) okBtn.IsEnabled = false;
    }

    /// <summary>The input changed: it keeps only the names' characters, and OK works when something is left.</summary>
    public void NickNameOnChange()
    {
        if (!nickNameInput) return;
        string clean = GameUtilManager.CheckInputText(nickNameInput.Value);
        if (clean != nickNameInput.Value) nickNameInput.Value = clean;
        if (okBtn) okBtn.IsEnabled = clean.Length > 0;
    }

    /// <summary>OK: the name is kept for the confirmation popup and the input is emptied.</summary>
    public void NickNameChangeBtnClick()
    {
        SetDescLabel("", false);
        gNickName = nickNameInput ? nickNameInput.Value : "";
        if (nickNameInput) nickNameInput.Value = "";
        var ui = UiManager.Instance;
        if (!ui) return;
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew, true, true, false, false, true);
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (obj == null || popup == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -1000);
        string text = gNickName + "\n\n" + PopupLook.LabelText(LabelConfirm) + "\n\n" + PopupLook.LabelText(LabelOnce);
        popup.StartQVPopupNewScriptTwoBtn(PopupLook.LabelText(LabelOk), PopupLook.LabelText(LabelCancel), text, "", true);
        popup.OkBtnRetutn = NickNameChangeOK;
        popup.CancelBtnRetutn = null;
    }

    /// <summary>
    /// The confirmation's OK: a name under two characters is refused here; one the filter passes is sent; one it
    /// refuses is said so and must be typed again. The filter is read only once its words are all in.
    /// </summary>
    public void NickNameChangeOK(string _value)
    {
        if (gNickName.Length < MinLength)
        {
            var ui = UiManager.Instance;
            if (ui) ui.UiTextHudDepthWaitTime(SceneObject, PopupLook.LabelText(LabelTooShort), 0f);
            return;
        }
        if (!StateManager.Instance.IsLoadNickNameWord)
        {
            if (_waitFilter is null) _waitFilter = StartRoutine(WaitForFilter());
            return;
        }
        CheckAndSend();
    }

    private IEnumerator WaitForFilter()
    {
        while (!StateManager.Instance.IsLoadNickNameWord) yield return null;
        _waitFilter = null;
        CheckAndSend();
    }

    private void CheckAndSend()
    {
        var util = GameUtilManager.Instance;
        if (util && util.WordFilteringNickName(gNickName))
        {
            DBSendManager.Instance.DBSend_SwapNickName(gNickName);
            return;
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup, true, true, false, false, true) : null;
        if (obj != null)
        {
            obj.Transform.LocalPosition = new Vector3(0, 0, -1200);
            var popup = obj.GetComponent<UIPanelQVPopupScript>();
            if (popup != null) popup.QVPopupSetting(PopupLook.LabelText(LabelFiltered));
        }
        if (nickNameInput) nickNameInput.Value = "";
        if (okBtn) okBtn.IsEnabled = false;
    }

    /// <summary>The refusal line of a server answer: text 142 for any refusal, hidden for 0.</summary>
    public void SetDescLabel(int returnCode)
    {
        if (returnCode != 0) SetDescLabel(PopupLook.LabelText(LabelRefused), true);
        else SetDescLabel("", false);
    }

    public void SetDescLabel(string desc, bool active)
    {
        if (descLabel) descLabel.Text = desc;
        PopupLook.Show(descObj, active);
    }

    /// <summary>The backdrop's tap.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void ExitPanel()
    {
        if (_waitFilter is not null)
        {
            StopRoutine(_waitFilter);
            _waitFilter = null;
        }
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupNickName), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupNickName>(root, 760, 460);
        var (popup, window) = (shell.Popup, shell.Window);
        var blocker = root.Transform.GetChild(0).SceneObject;
        AccountLook.TakeTaps(window);
        {
            var touch = blocker.AddComponent<Button>();
            blocker.AddComponent<UITouchOnPress>();
            var shade = blocker.GetComponent<Sprite>();
            if (shade != null)
            {
                touch.Target = shade;
                touch.NormalColour = touch.HoverColour = touch.PressedColour = shade.Colour;
            }
            popup.bgObj = blocker;
        }
        window.Input("nickNameInput", 520, 80, "", f => f.CharacterLimit = 12);
        window.At(0, 60);
        popup.nickNameInput = AccountLook.InputOnTop(window.Last);
        popup.descLabel = PopupLook.Text(window, "descLabel", 30, 600, 50);
        window.At(0, -30);
        popup.descObj = window.Last;
        popup.descLabel.Colour = new Rgba(200, 40, 30);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(0, -150);
        PopupLook.Caption(ok, LabelOk);
    }
}

/// <summary>Small template helpers of the account popups.</summary>
internal static class AccountLook
{
    /// <summary>The window's frame takes the taps on it, so that they never reach the shade behind.</summary>
    public static void TakeTaps(UiBuilder window) => window.Object.Transform.GetChild(0).SceneObject.AddComponent<UiTouchArea>();

    /// <summary>An input field drawn above the window frame, its text above its background.</summary>
    public static InputField? InputOnTop(SceneObject obj)
    {
        var background = obj.GetComponent<Sprite>();
        if (background) background.Depth = PopupLook.ContentDepth;
        var field = obj.GetComponent<InputField>();
        if (field != null && field.Label) field.Label.Depth = PopupLook.ButtonDepth;
        return field;
    }
}
