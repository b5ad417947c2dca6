#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The conversation and tutorial cheat (the scene object "TutorialPassCheat" of developer builds): a box to
/// start any conversation by its number, and a tutorial row index to start or end the tutorial at. The tutorial
/// writes the current row, its state and a material count check on it. The box is never destroyed: it is shown
/// at the panel's centre and hidden off screen to the right.
/// </summary>
public sealed class InputConvCheat : Component
{
    public const string TemplatePath = "Prefabs/Developer/" + ObjectName;
    /// <summary>The name the HUD looks the widget up by.</summary>
    public const string ObjectName = "TutorialPassCheat";
    /// <summary>The hint the number box shows while empty.</summary>
    public const string DialHint = "대화 번호를 입력하세요!";
    /// <summary>The sound of showing a box.</summary>
    public const int ShowSound = 10;
    /// <summary>Where a hidden box stands: off screen to the right.</summary>
    public static readonly Vector3 HiddenPosition = new(2000, 0, 0);

    /// <summary>The number box and its text field and label.</summary>
    public SceneObject? ConvCheatUI;
    public InputField? inputDial;
    public Label? labelDialNumber;
    /// <summary>The index of the current tutorial row.</summary>
    public int tutorialIndex;
    public Label? tutorialIndexLabel;
    public Label? tutorialStateLabel;
    /// <summary>A material's count on the device and on the server.</summary>
    public Label? mtrlInfo;

    /// <summary>Opens the cheat on top of the town and makes it the tutorial's widget.</summary>
    public static void Open(World world)
    {
        var cheat = DeveloperPanels.Show<InputConvCheat>(world, TemplatePath);
        if (cheat == null) return;
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialPassCheat = cheat.SceneObject;
        tutorial.TutorialPassCheatSet();
        cheat.TutorialIndexLabelSet();
    }

    /// <summary>Shows the number box.</summary>
    public void ShowInputUI()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ShowSound);
        if (ConvCheatUI) ConvCheatUI.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Hides the number box off screen.</summary>
    public void HideInputUI()
    {
        if (ConvCheatUI) ConvCheatUI.Transform.LocalPosition = HiddenPosition;
    }

    /// <summary>
    /// Starts the conversation whose number is typed in the box, on the conversation panel, with no night-action
    /// background; then the box is emptied and hidden. An empty box does nothing; a text that is not a number or
    /// names no conversation is reported and stays in the box.
    /// </summary>
    public void InputDialOK()
    {
        string text = inputDial ? inputDial.Value.Trim() : "";
        if (text.Length == 0) return;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int num))
        {
            World.ReportError($"the conversation number '{text}' is not a whole number");
            return;
        }
        UIConvTest.StartConversation(World, num, () =>
        {
            if (inputDial) inputDial.Value = "";
            if (labelDialNumber) labelDialNumber.Text = DialHint;
            HideInputUI();
        });
    }

    /// <summary>Shows the tutorial row index.</summary>
    public void TutorialIndexLabelSet()
    {
        if (tutorialIndexLabel) tutorialIndexLabel.Text = tutorialIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The next row index.</summary>
    public void TutorialIndexPlus()
    {
        tutorialIndex++;
        TutorialIndexLabelSet();
    }

    /// <summary>The previous row index, never below 0.</summary>
    public void TutorialIndexMinus()
    {
        if (tutorialIndex > 0) tutorialIndex--;
        TutorialIndexLabelSet();
    }

    /// <summary>Ends the running tutorial, or else starts it at the row of the shown index (an index without a row is reported).</summary>
    public void TutorialEvent()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.tutorialState)
        {
            tutorial.TutorialExit();
            return;
        }
        int index = tutorialIndex;
        tutorial.TutorialStartByIndex(index);
        if (!tutorial.tutorialState) World.ReportError($"no tutorial row has the index {index.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Ends the running tutorial.</summary>
    public void TutorialPass()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.tutorialState) tutorial.TutorialExit();
    }

    /// <summary>Closes the cheat.</summary>
    public void PopupExit() => SceneObject.SetActive(false);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    /// <summary>A strip across the bottom of the screen and the number box above it; no shade, so the town stays playable.</summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var cheat = root.AddComponent<InputConvCheat>();
        var ui = UiBuilder.On(root);
        var strip = ui.Child("Strip");
        strip.Object.Transform.LocalPosition = new Vector3(0, -300, 0);
        PopupLook.Frame(strip, 1500, 110);
        Button Key(UiBuilder at, string name, string caption, float x, float y, float width, string method)
        {
            var button = PopupLook.Button(at, name, width, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var label);
            at.At(x, y);
            label.Text = caption;
            PopupLook.Bind(button, cheat, method);
            return button;
        }
        Key(strip, "convBtn", "Conv", -640, 0, 160, nameof(ShowInputUI));
        Key(strip, "minusBtn", "<", -470, 0, 80, nameof(TutorialIndexMinus));
        cheat.tutorialIndexLabel = PopupLook.FreeText(strip, "tutorialIndexLabel", 40, -380, 0, false, PopupLook.CaptionDepth);
        cheat.tutorialIndexLabel.Text = "0";
        Key(strip, "plusBtn", ">", -290, 0, 80, nameof(TutorialIndexPlus));
        Key(strip, "tutorialBtn", "Tutorial", -150, 0, 180, nameof(TutorialEvent));
        Key(strip, "passBtn", "Pass", 30, 0, 140, nameof(TutorialPass));
        cheat.tutorialStateLabel = PopupLook.FreeText(strip, "tutorialStateLabel", 28, 300, 20, false, PopupLook.CaptionDepth);
        cheat.mtrlInfo = PopupLook.FreeText(strip, "mtrlInfo", 22, 300, -24, false, PopupLook.CaptionDepth);
        var exit = PopupLook.Button(strip, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        strip.At(700, 0);
        x.Text = "X";
        PopupLook.Bind(exit, cheat, nameof(PopupExit));

        var box = ui.Child("ConvCheatUI");
        cheat.ConvCheatUI = box.Object;
        box.Object.Transform.LocalPosition = HiddenPosition;
        PopupLook.Frame(box, 700, 220);
        box.Input("inputDial", 440, 70, DialHint, f => f.CharacterLimit = 9).At(-100, 30);
        cheat.inputDial = box.Get<InputField>();
        cheat.labelDialNumber = cheat.inputDial.Label;
        if (cheat.labelDialNumber) cheat.labelDialNumber.Depth = PopupLook.CaptionDepth;
        Key(box, "okBtn", "OK", 230, 30, 160, nameof(InputDialOK));
        Key(box, "hideBtn", "Hide", 0, -60, 200, nameof(HideInputUI));
    }
}
#endif
