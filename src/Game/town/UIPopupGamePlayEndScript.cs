using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The leave-game popup the back key opens on the bare town (<see cref="e_UiPanel.PopupGamePlayEnd"/>): a
/// character waving beside a speech bubble that asks whether to leave, a confirm button that closes the
/// application and a close button (also the back key and a tap beside the popup) that goes back to the town.
/// </summary>
public sealed class UIPopupGamePlayEndScript : Component, QVUIPanelInterface
{
    /// <summary>The character shown.</summary>
    public const string ModelName = "C_fu_princess_t004_002";
    /// <summary>The bubble's question.</summary>
    public const int QuestionLabel = 732;
    /// <summary>The sound of the character's greeting.</summary>
    public const int HelloSound = 465;
    /// <summary>The character index whose clips the greeting plays.</summary>
    public const int GreetingCharacter = 1002;
    /// <summary>UI units per model unit of the character.</summary>
    public const float ModelScale = 340;

    public SceneObject? heroModelFrame;
    public Label? ContLabel;
    public SceneObject? heroModel;
    public Button? blockObj;
    public SceneObject? bubble;
    public Button? confirmButton;
    public Button? closeButton;

    protected override void OnCreate()
    {
        PopupLook.Bind(confirmButton, this, nameof(PopupConfirm));
        PopupLook.Bind(closeButton, this, nameof(ClickPopupClose));
        PopupLook.Bind(blockObj, this, nameof(ClickPopupClose));
    }

    /// <summary>The entry: the popup in front with its confirm button; the question and the character when the character's template exists.</summary>
    public void DudirPlayEndPopup()
    {
        var ui = UiManager.Instance;
        if (ui) ui.DisableLoadingActiveUI();
        Transform.LocalPosition = new Vector3(0, 0, -5000);
        PopupLook.Show(confirmButton, true);
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
            heroModel = null;
        }
        var template = GameDataManager.GetCharacterPrefabByModelName(ModelName);
        // The question is shown even without the character, so the popup never stands empty.
        if (ContLabel) ContLabel.Text = LocalizationManager.Instance!.GetJsonLabelTextByIndex(QuestionLabel);
        PopupLook.Show(bubble, true);
        if (!template || !heroModelFrame) return;
        var model = Instantiate(template, heroModelFrame.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.SetLayerRecursively(Layers.Ui);
        // Drawn above the popup's own panel, as every model shown in a panel.
        var keeper = model.GetComponent<QVModelRenderQueue>();
        if (keeper == null) keeper = model.AddComponent<QVModelRenderQueue>();
        keeper.SetUiModelRenderQueue(SceneObject, 1);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        var character = model.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(false);
        heroModel = model;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(HelloSound, 1f);
        // The greeting needs the character's row for its clips; without one the character stands still rather than
        // being hidden for a clip it cannot have.
        if (GameDataManager.Instance.GetCharAllDataByCharIndex(GreetingCharacter).index != GreetingCharacter) return;
        var animator = model.GetComponent<CharAniController>();
        if (animator == null) animator = model.AddComponent<CharAniController>();
        animator.CharAniStartByCharIndex(GreetingCharacter, "None", "Hello", true, 1f);
    }

    /// <summary>Confirm: the popup closes and so does the application, with every local notification reset.</summary>
    public void PopupConfirm()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, true, false);
        var util = GameUtilManager.Instance;
        if (util) util.CloseApp(true);
    }

    /// <summary>Close: the popup closes and the game goes on.</summary>
    public void ClickPopupClose() => PopupClose();

    public void AndroidBackBtnClick() => PopupClose();

    public void SystemCloseCall() => PopupClose();

    private void PopupClose()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, true, false);
    }

    /// <summary>The template path of the popup.</summary>
    public static string TemplatePath => UiPanelTemplates.PathOf(e_UiPanel.PopupGamePlayEnd);

    /// <summary>Registers the popup's template unless one is registered already.</summary>
    public static void EnsureTemplate(World world)
    {
        if (!world.Templates.Has(TemplatePath)) world.Templates.Register(TemplatePath, BuildTemplate);
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPopupGamePlayEndScript>();
        var ui = UiBuilder.On(root);
        var block = PopupLook.Blocker(ui, "blockObj");
        popup.blockObj = PopupLook.ShadeButton(block.SceneObject);
        PopupLook.Frame(ui, 760, 460);
        // The character stands on the popup's floor at the left, in front of the frame, sized as the UI shows models.
        var frame = ui.Child("heroModelFrame");
        frame.At(-240, -200, -300);
        frame.Object.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        popup.heroModelFrame = frame.Object;
        var bubble = ui.Child("bubble");
        bubble.At(110, 60);
        popup.bubble = bubble.Object;
        popup.ContLabel = PopupLook.Text(bubble, "ContLabel", 36, 460, 200);
        popup.confirmButton = PopupLook.Button(ui, "confirmButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        ui.At(110, -150);
        ok.Text = "OK";
        popup.closeButton = PopupLook.Button(ui, "closeButton", 72, 72, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        ui.At(350, 200);
        close.Text = "X";
    }
}
