using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The action-text panel: a full-screen overlay with one character, its name and a line of speech; a tap anywhere
/// closes it once half a second has passed since it was filled.
/// </summary>
public sealed class UIPanelActionText : Component
{
    public const float CloseDelay = 0.5f;
    public const int AvatarIndex = 9000;

    public QV_VoidDelegate? PanelCloseCallback;
    public SceneObject? modelPosition;
    public Button? panelBlockBox;
    public Label? charName;
    public Label? charMent;
    /// <summary>Taps are ignored while it is set.</summary>
    public bool panelCloseDelay = true;
    public SceneObject? modelGroup;
    public SceneObject? textGroup;
    public SceneObject? textBG;
    public System.Numerics.Vector2 gResVec;
    [NotCopied] private Routine? delay;

    protected override void OnCreate()
    {
        var res = ResolutionManager.Instance;
        if (!res) return;
        gResVec = res.ResVec;
        if (gResVec.X != 0 && modelGroup) res.SetResXPos(modelGroup.Transform, false);
        if (gResVec.Y != 0)
        {
            if (textBG) res.SetResYPos(textBG.Transform, false);
            if (textGroup) res.SetResYPos(textGroup.Transform, false);
            if (modelGroup) res.SetResYPos(modelGroup.Transform, false);
        }
    }

    protected override void OnStart() => PopupLook.Rebind(panelBlockBox, this, nameof(BlockObjClick));

    /// <summary>Fills the panel with a character and its line; taps wait another half second.</summary>
    public void StartUIPanelActionText(int charIndex, string charMent)
    {
        PopupLook.Rebind(panelBlockBox, this, nameof(BlockObjClick));
        panelCloseDelay = true;
        if (modelPosition)
        {
            foreach (var child in modelPosition.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
            var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(charIndex);
            if (template)
            {
                var model = Instantiate(template, modelPosition.Transform);
                model.SetActive(true);
                model.Transform.LocalEulerAngles = ClearCharPrefabScript.FacingViewer;
                NightActionTemplates.ShowUiModel(model, SceneObject);
                if (charIndex == AvatarIndex)
                {
                    var custom = QVCharCustomizeManager.Instance;
                    if (custom) custom.CustomCharFieldAniActionStart(model, s_FieldAniData.ClipOnly(0, NightActionManager.LoopAction, "None_Ohgod"));
                }
            }
        }
        if (this.charName) this.charName.Text = GameDataManager.Instance.GetCharAllDataByCharIndex(charIndex).name ?? "";
        if (this.charMent) this.charMent.Text = charMent ?? "";
        StopRoutine(delay);
        delay = StartRoutine(OpenDelay());
    }

    private IEnumerator OpenDelay()
    {
        yield return Wait.Seconds(CloseDelay);
        panelCloseDelay = false;
    }

    /// <summary>The tap on the whole panel.</summary>
    public void BlockObjClick()
    {
        if (panelCloseDelay) return;
        PanelExit();
    }

    /// <summary>Closes the panel and runs the close callback once.</summary>
    public void PanelExit()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        var callback = PanelCloseCallback;
        PanelCloseCallback = null;
        callback?.Invoke();
    }
}
