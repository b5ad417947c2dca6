using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The closing animation (<see cref="e_UiPanel.EndPopupGameAni"/>): two characters walk in, thank and greet
/// the player, the title shows and an exit button appears whose press forgets the local account link and
/// quits. Only <see cref="LevelUpManager.Run_endgame"/> opens it.
/// </summary>
public sealed class UIPanelStartEndGameAniScript : Component, QVUIPanelInterface
{
    /// <summary>The characters shown, by character index.</summary>
    public static readonly int[] ShownCharacters = [1003, 1002];

    /// <summary>The thanks over the characters at the end of the game.</summary>
    public const int ThanksLabel = 4025;
    public const int StartSound = 12;

    /// <summary>The turn of the models' place, and then of each model, that has the two face along their walk and then the viewer.</summary>
    public static readonly Vector3 ThanksTurn = new(0, 270, 0);

    public SceneObject? startGroup;
    public Label? dungeonStartLabel;
    public SceneObject? stageStartCharGroup;
    public SceneObject? stageStartPosition;
    public Sprite? backSprite;
    public SceneObject? popup_end_title;
    public SceneObject? exitBtn;
    public bool panelUpdateCheck;
    public bool panelAniCheck;
    public List<int> actionHeroIndexList = new();

    /// <summary>Starts the closing animation.</summary>
    public void StartUIPanelEndPopupStartAni()
    {
        actionHeroIndexList = new List<int>(ShownCharacters);
        panelUpdateCheck = true;
        panelAniCheck = false;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(StartSound, 1f);
        if (backSprite != null) backSprite.SceneObject.SetActive(true);
        if (startGroup) startGroup.SetActive(true);
        if (dungeonStartLabel != null) dungeonStartLabel.SceneObject.SetActive(false);
        if (popup_end_title) popup_end_title.SetActive(false);
        if (exitBtn) exitBtn.SetActive(false);
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = 1;
        if (stageStartPosition)
            foreach (var child in stageStartPosition.Transform.GetChildren().ToList()) Destroy(child.SceneObject);
        if (stageStartCharGroup) stageStartCharGroup.Transform.LocalPosition = new Vector3(1200, 0, 0);
        if (stageStartPosition)
        {
            var data = GameDataManager.Instance;
            for (int k = 0; k < actionHeroIndexList.Count; k++)
            {
                var template = data.GetCharacterPrefabByCharIndex(actionHeroIndexList[k]);
                if (!template) continue;
                var model = Instantiate(template, stageStartPosition.Transform);
                model.Transform.LocalPosition = new Vector3(0, 0, -k);
                model.SetLayerRecursively(Layers.Ui);
            }
        }
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return Wait.Seconds(2f);
        if (stageStartCharGroup) TweenPosition.Begin(stageStartCharGroup, 2f, new Vector3(-150, 0, 0));
        yield return Wait.Seconds(2f);
        // The place and each model turn by three quarters: the two, who walked in to the left, face the viewer.
        if (stageStartPosition)
        {
            stageStartPosition.Transform.LocalEulerAngles = ThanksTurn;
            foreach (var model in stageStartPosition.Transform.GetChildren()) model.LocalEulerAngles = ThanksTurn;
        }
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(1f);
        panelAniCheck = true;
        yield return Wait.Seconds(3f);
        if (exitBtn) exitBtn.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!panelUpdateCheck || !panelAniCheck) return;
        if (popup_end_title) popup_end_title.SetActive(true);
        panelUpdateCheck = false;
    }

    /// <summary>The exit button: the panel closes, the local account link is forgotten and the application quits.</summary>
    public void RestartGame()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        UserDataManager.Instance.DeleteLocalUserData();
        var util = GameUtilManager.Instance;
        if (util) util.CloseApp(true);
    }

    public void AndroidBackBtnClick() { }

    public void SystemCloseCall() { }

    public static string TemplatePath => UILevelUpScript.PanelFolder + UiPanelNames.GetUIPanelName(e_UiPanel.EndPopupGameAni);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var script = root.AddComponent<UIPanelStartEndGameAniScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("backSprite", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(20, 20, 30, 220); s.Depth = 0; });
        ui.Last.AddComponent<UiTouchArea>();
        script.backSprite = ui.Get<Sprite>();
        var start = ui.Child("startGroup");
        script.startGroup = start.Object;
        start.Label("dungeonStartLabel", "", 40, l => l.Depth = 2).At(0, 300);
        script.dungeonStartLabel = start.Get<Label>();
        var chars = start.Child("stageStartCharGroup");
        script.stageStartCharGroup = chars.Object;
        chars.Child("stageStartPosition");
        // The two walk in to the left, facing their way.
        chars.Last.Transform.LocalEulerAngles = ThanksTurn;
        script.stageStartPosition = chars.Last;
        PopupLook.Caption(start.Label("popup_end_title", "", 64, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); }).At(0, 200).Get<Label>(), ThanksLabel);
        script.popup_end_title = start.Last;
        start.Button("exitBtn", 300, 96, script, nameof(RestartGame), "OK", b => UiSkin.ApplyButton(b, UiSkin.ButtonRed)).At(0, -300);
        script.exitBtn = start.Last;
    }
}
