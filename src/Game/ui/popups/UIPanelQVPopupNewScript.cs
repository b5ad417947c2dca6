using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one- or two-button popup with a return value. It serves two panels built from one template: a new
/// popup for each opening (<see cref="e_UiPanel.QVPopupNew"/>) and the one kept error popup of the request
/// layer (<see cref="e_UiPanel.QVPopupError"/>). A caller opens the panel through <see cref="UiManager"/>,
/// calls one entry operation, then sets <see cref="OkBtnRetutn"/> and <see cref="CancelBtnRetutn"/>. A button
/// runs its callback with <see cref="returnValue"/> first and then the popup closes, so a callback may open
/// further popups; a callback never outlives one showing, because hiding the popup drops both. Neither
/// button asks the tutorial.
/// </summary>
public sealed class UIPanelQVPopupNewScript : Component, QVUIPanelInterface
{
    /// <summary>The callback type of both buttons: receives the popup's return value.</summary>
    public delegate void VoidDelegateMethod(string _value);

    /// <summary>The template every instance of this popup is built from.</summary>
    public const string TemplateName = "UIPanelQVPopupNew";

    /// <summary>The sound played when the popup closes (at pitch 1).</summary>
    public const int CloseSound = PopupLook.ButtonSoundIndex;

    /// <summary>Colour of the message text.</summary>
    public static readonly Rgba TextColour = PopupLook.TextBrown;

    /// <summary>Where the OK button stands when it is the only button.</summary>
    public static readonly Vector3 OneButtonPosition = new(0, -186, 0);
    /// <summary>Where OK and cancel stand in the two-button layout.</summary>
    public static readonly Vector3 TwoButtonOkPosition = new(160, -186, 0);
    public static readonly Vector3 TwoButtonCancelPosition = new(-160, -186, 0);

    /// <summary>The name line of the social-profile layout: level, then nickname.</summary>
    public const string NickNameFormat = "Lv.{0} {1}";

    public VoidDelegateMethod? OkBtnRetutn;
    public VoidDelegateMethod? CancelBtnRetutn;

    /// <summary>The normal layout: message, OK and cancel.</summary>
    public SceneObject? defaultGroup;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? okBtnLabel;
    public Label? cancelBtnLabel;
    public Label? textLabel;

    /// <summary>The social-profile layout: a message, a name line and two buttons.</summary>
    public SceneObject? FBGroup;
    public Label? FBNickName;
    public Label? FBTextLabel;
    public Button? FBOkBtn;
    public Button? FBCancelBtn;
    public Label? FBOkBtnLabel;
    public Label? FBCancelBtnLabel;

    /// <summary>Handed to both callbacks; empty at creation.</summary>
    public string returnValue = "";

    /// <summary>Whether closing plays the button sound; the one-button entry leaves it as it was.</summary>
    public bool sound_state = true;

    protected override void OnCreate()
    {
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Bind(cancelBtn, this, nameof(CancelBtnClick));
        PopupLook.Rebind(FBOkBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(FBCancelBtn, this, nameof(CancelBtnClick));
    }

    // ---- entry operations ----

    /// <summary>
    /// The normal layout with one button: OK captioned <paramref name="_btnLabel"/>, the message
    /// <paramref name="_text"/>, cancel hidden. The callbacks are left as they are.
    /// </summary>
    public void StartQVPopupNewScriptOneBtn(string _btnLabel, string _text, string _value)
    {
        returnValue = _value;
        NormalLayout(_text, TextColour);
        if (okBtnLabel) okBtnLabel.Text = _btnLabel;
        PopupLook.Show(cancelBtn, false);
        PlaceOk(OneButtonPosition);
    }

    /// <summary>As <see cref="StartQVPopupNewScriptOneBtn"/>, and the popup closes without the button sound.</summary>
    public void StartQVPopupNewScriptOneBtnLocal(string _btnLabel, string _text, string _value)
    {
        StartQVPopupNewScriptOneBtn(_btnLabel, _text, _value);
        sound_state = false;
    }

    /// <summary>The normal layout with OK on the right and cancel on the left.</summary>
    public void StartQVPopupNewScriptTwoBtn(string _okBtnLabel, string _cancelBtnLabel, string _text, string _value, bool _sound_state)
        => TwoButtons(_okBtnLabel, _cancelBtnLabel, _text, _value, _sound_state, TextColour);

    /// <summary>The same as <see cref="StartQVPopupNewScriptTwoBtn"/>.</summary>
    public void StartQVPopupNewScriptTwoBtnLocal(string _okBtnLabel, string _cancelBtnLabel, string _text, string _value, bool _sound_state)
        => TwoButtons(_okBtnLabel, _cancelBtnLabel, _text, _value, _sound_state, TextColour);

    /// <summary>As <see cref="StartQVPopupNewScriptTwoBtn"/> with the message in white (the start scene's download question).</summary>
    public void StartPopupSDKTwoBtnLocal(string _okBtnLabel, string _cancelBtnLabel, string _text, string _value, bool _sound_state)
        => TwoButtons(_okBtnLabel, _cancelBtnLabel, _text, _value, _sound_state, Rgba.White);

    /// <summary>
    /// The social-profile layout: the message, the name line "Lv.{level} {nickname}" and two buttons; closes
    /// without the button sound. The button positions are left as they are.
    /// </summary>
    public void StartQVPopupNewScriptFacebook(string _okBtnLabel, string _cancelBtnLabel, string _text, string _nickName, int _level, string _value)
    {
        returnValue = _value;
        PopupLook.Show(defaultGroup, false);
        PopupLook.Show(FBGroup, true);
        if (FBOkBtnLabel) FBOkBtnLabel.Text = _okBtnLabel;
        if (FBCancelBtnLabel) FBCancelBtnLabel.Text = _cancelBtnLabel;
        if (FBTextLabel)
        {
            FBTextLabel.Text = _text;
            FBTextLabel.Colour = TextColour;
        }
        if (FBNickName) FBNickName.Text = string.Format(CultureInfo.InvariantCulture, NickNameFormat, _level, _nickName);
        sound_state = false;
    }

    private void TwoButtons(string okCaption, string cancelCaption, string text, string value, bool withSound, Rgba textColour)
    {
        returnValue = value;
        NormalLayout(text, textColour);
        if (okBtnLabel) okBtnLabel.Text = okCaption;
        if (cancelBtnLabel) cancelBtnLabel.Text = cancelCaption;
        PopupLook.Show(cancelBtn, true);
        if (cancelBtn) cancelBtn.Transform.LocalPosition = TwoButtonCancelPosition;
        PlaceOk(TwoButtonOkPosition);
        sound_state = withSound;
    }

    private void NormalLayout(string text, Rgba textColour)
    {
        PopupLook.Show(defaultGroup, true);
        PopupLook.Show(FBGroup, false);
        if (!textLabel) return;
        textLabel.Text = text;
        textLabel.Colour = textColour;
    }

    private void PlaceOk(Vector3 at)
    {
        if (!okBtn) return;
        okBtn.SceneObject.SetActive(true);
        okBtn.Transform.LocalPosition = at;
    }

    // ---- buttons ----

    /// <summary>OK: the OK callback (when set) with the return value, then the popup closes.</summary>
    public void OkBtnClick()
    {
        var callback = OkBtnRetutn;
        callback?.Invoke(returnValue);
        PopupExit();
    }

    /// <summary>Cancel and the back key: the cancel callback (when set) with the return value, then the popup closes.</summary>
    public void CancelBtnClick()
    {
        var callback = CancelBtnRetutn;
        callback?.Invoke(returnValue);
        PopupExit();
    }

    /// <summary>Closes the popup through the panel registry, with the button sound when <see cref="sound_state"/> is set.</summary>
    public void PopupExit()
    {
        if (sound_state) PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, sound_state);
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => CancelBtnClick();

    protected override void OnDisabled() => DropCallbacks();

    protected override void OnDestroyed() => DropCallbacks();

    private void DropCallbacks()
    {
        OkBtnRetutn = null;
        CancelBtnRetutn = null;
    }

    // ---- template ----

    private static string TemplatePath => UiPanelTemplates.PathOf(e_UiPanel.QVPopupError);

    /// <summary>
    /// Registers the popup's template for its panel kinds (<see cref="e_UiPanel.QVPopupNew"/> and
    /// <see cref="e_UiPanel.QVPopupError"/> share it). Registering again replaces it with the same template.
    /// </summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    /// <summary>Registers the template unless one is registered already.</summary>
    public static void EnsureTemplate(World world)
    {
        if (!world.Templates.Has(TemplatePath)) RegisterTemplate(world);
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVPopupNewScript>();
        var ui = UiBuilder.On(root);

        // A full-screen blocker keeps taps from reaching what lies beneath.
        PopupLook.Blocker(ui);

        var group = ui.Child("defaultGroup");
        popup.defaultGroup = group.Object;
        PopupLook.Frame(group, 760, 520);
        popup.textLabel = PopupLook.Text(group, "textLabel", 36, 680, 300);
        group.At(0, 50);
        popup.okBtn = PopupLook.Button(group, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        group.At(160, -186);
        popup.okBtnLabel = okCaption;
        popup.cancelBtn = PopupLook.Button(group, "cancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancelCaption);
        group.At(-160, -186);
        popup.cancelBtnLabel = cancelCaption;

        var fb = ui.Child("FBGroup");
        popup.FBGroup = fb.Object;
        PopupLook.Frame(fb, 760, 560);
        popup.FBNickName = PopupLook.TitleBar(fb, 520, 270, "FBNickName");
        popup.FBTextLabel = PopupLook.Text(fb, "FBTextLabel", 36, 680, 280);
        fb.At(0, 40);
        popup.FBOkBtn = PopupLook.Button(fb, "FBOkBtn", 260, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var fbOk);
        fb.At(160, -196);
        popup.FBOkBtnLabel = fbOk;
        popup.FBCancelBtn = PopupLook.Button(fb, "FBCancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var fbCancel);
        fb.At(-160, -196);
        popup.FBCancelBtnLabel = fbCancel;
        fb.Object.SetActive(false);
    }
}
