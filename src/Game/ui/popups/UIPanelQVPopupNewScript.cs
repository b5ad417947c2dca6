using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one-button popup with a return value, also the request layer's error popup. A caller opens the panel
/// through <see cref="UiManager"/>, calls one entry operation, then sets <see cref="OkBtnRetutn"/> and
/// <see cref="CancelBtnRetutn"/>. A button runs its callback with <see cref="returnValue"/>, then the popup
/// closes; a callback never outlives one showing, because hiding the popup drops both.
/// </summary>
public sealed class UIPanelQVPopupNewScript : Component, QVUIPanelInterface
{
    /// <summary>The callback type of both buttons: receives the popup's return value.</summary>
    public delegate void VoidDelegateMethod(string _value);

    /// <summary>The template every instance of this popup is built from.</summary>
    public const string TemplateName = "UIPanelQVPopupNew";

    /// <summary>The sound played when the popup closes, and its pitch.</summary>
    public const int CloseSound = 2;

    /// <summary>Colour of the message text.</summary>
    public static readonly Rgba TextColour = new(62, 19, 6);

    /// <summary>Where the OK button stands when it is the only button.</summary>
    public static readonly Vector3 OneButtonPosition = new(0, -186, 0);

    public VoidDelegateMethod? OkBtnRetutn;
    public VoidDelegateMethod? CancelBtnRetutn;

    /// <summary>The normal layout: message, OK and cancel.</summary>
    public SceneObject? defaultGroup;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? okBtnLabel;
    public Label? cancelBtnLabel;
    public Label? textLabel;

    /// <summary>Handed to both callbacks; empty at creation.</summary>
    public string returnValue = "";

    /// <summary>Whether closing plays the button sound; the one-button entry leaves it as it was.</summary>
    public bool sound_state = true;

    /// <summary>
    /// The normal layout with one button: OK captioned <paramref name="_btnLabel"/>, the message
    /// <paramref name="_text"/>, cancel hidden. The callbacks are left as they are.
    /// </summary>
    public void StartQVPopupNewScriptOneBtn(string _btnLabel, string _text, string _value)
    {
        returnValue = _value;
        if (defaultGroup) defaultGroup!.SetActive(true);
        if (okBtnLabel) okBtnLabel!.Text = _btnLabel;
        if (textLabel)
        {
            textLabel!.Text = _text;
            textLabel.Colour = TextColour;
        }
        if (cancelBtn) cancelBtn!.SceneObject.SetActive(false);
        if (okBtn)
        {
            okBtn!.SceneObject.SetActive(true);
            okBtn.Transform.LocalPosition = OneButtonPosition;
        }
    }

    /// <summary>As <see cref="StartQVPopupNewScriptOneBtn"/>, and the popup closes without the button sound.</summary>
    public void StartQVPopupNewScriptOneBtnLocal(string _btnLabel, string _text, string _value)
    {
        StartQVPopupNewScriptOneBtn(_btnLabel, _text, _value);
        sound_state = false;
    }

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
        if (sound_state)
        {
            var sound = QVSoundManager.Instance;
            if (sound) sound!.StartSound(CloseSound, 1f);
        }
        var ui = UiManager.Instance;
        if (ui) ui!.CloseUiPanelGameObj(SceneObject, false, false, sound_state);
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

    /// <summary>
    /// Registers the popup's template for its panel kinds (<see cref="e_UiPanel.QVPopupNew"/> and
    /// <see cref="e_UiPanel.QVPopupError"/> share it). Registering again replaces it with the same template.
    /// </summary>
    public static void RegisterTemplate(World world)
    {
        string path = "Prefabs/UI_Panel_Prefabs/" + UiPanelNames.GetUIPanelName(e_UiPanel.QVPopupError);
        world.Templates.Register(path, BuildTemplate);
    }

    /// <summary>Registers the template unless one is registered already.</summary>
    public static void EnsureTemplate(World world)
    {
        string path = "Prefabs/UI_Panel_Prefabs/" + UiPanelNames.GetUIPanelName(e_UiPanel.QVPopupError);
        if (!world.Templates.Has(path)) world.Templates.Register(path, BuildTemplate);
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVPopupNewScript>();
        var ui = UiBuilder.On(root);

        // A full-screen blocker keeps taps from reaching what lies beneath.
        ui.Widget<Sprite>("Block", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 150); s.Depth = 0; });
        ui.Last.AddComponent<UiTouchArea>();

        var group = ui.Child("defaultGroup");
        popup.defaultGroup = group.Object;
        group.Widget<Sprite>("Frame", s => { s.SetSize(760, 520); s.Colour = new Rgba(245, 232, 205); s.Depth = 1; UiSkin.Apply(s, UiSkin.PanelFrame); });
        group.Label("textLabel", "", 36, l =>
        {
            l.Colour = TextColour;
            l.Depth = 2;
            l.Width = 680;
            l.Height = 300;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, 50);
        popup.textLabel = group.Get<Label>();
        group.Button("okBtn", 260, 90, popup, nameof(OkBtnClick), "", b => ButtonLook(b, new Rgba(120, 190, 110), UiSkin.ButtonGreen)).At(160, -186);
        popup.okBtn = group.Get<Button>();
        popup.okBtnLabel = popup.okBtn.SceneObject.GetComponentInChildren<Label>(true);
        group.Button("cancelBtn", 260, 90, popup, nameof(CancelBtnClick), "", b => ButtonLook(b, new Rgba(200, 120, 100), UiSkin.ButtonRed)).At(-160, -186);
        popup.cancelBtn = group.Get<Button>();
        popup.cancelBtnLabel = popup.cancelBtn.SceneObject.GetComponentInChildren<Label>(true);
        foreach (var label in new[] { popup.okBtnLabel, popup.cancelBtnLabel })
            if (label != null) label.Depth = 4;
    }

    private static void ButtonLook(Button b, Rgba colour, string skinSprite)
    {
        if (!UiSkin.ApplyButton(b, skinSprite)) b.NormalColour = colour;
        var background = b.SceneObject.GetComponent<Sprite>();
        if (background != null) background.Depth = 3;
    }
}
