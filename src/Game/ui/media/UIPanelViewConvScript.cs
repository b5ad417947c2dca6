using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The full-screen story model a conversation line shows (<see cref="e_UiPanel.ViewConv"/>): a white flash
/// fades over 1 s, then the model stays for the line's stay time and the panel closes; a stay time of 0 or
/// less keeps it open until the conversation player closes it. A new opening stops the routine of the
/// earlier one, so an earlier stay time never closes the later model.
/// </summary>
public sealed class UIPanelViewConvScript : Component, QVUIPanelInterface
{
    /// <summary>The sound of an opening and the flash's fade, in seconds.</summary>
    public const int OpenSound = 15;
    public const float FlashSeconds = 1f;

    public SceneObject? backImg;
    public Sprite? whithBg;
    public SceneObject? modelPosition;
    public SceneObject? effGroup;
    /// <summary>The model copy on show, if any.</summary>
    public SceneObject? model;
    /// <summary>Seconds the model stays before the panel closes; 0 or less keeps it open.</summary>
    public float prefabTime;

    private Routine? _showing;

    /// <summary>Shows story model <paramref name="modelName"/>, closing itself after <paramref name="seconds"/> when they are positive.</summary>
    public void StartUIPanelViewConvScript(string modelName, float seconds)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        prefabTime = seconds;
        ViewModels.ClearModel(ref model);
        PopupLook.Show(modelPosition, false);
        PopupLook.Show(effGroup, false);

        var template = GetModelPrefab(modelName);
        if (template && modelPosition) model = ViewModels.AddModel(template, modelPosition);

        if (whithBg) whithBg.Alpha = 1f;
        StopRoutine(_showing);
        _showing = StartRoutine(ModelAni());
    }

    /// <summary>The story animation template of a name, or none.</summary>
    public SceneObject? GetModelPrefab(string modelName)
    {
        var res = GameResManager.Instance;
        return res && !string.IsNullOrEmpty(modelName) ? res.LoadFieldObjectRes(e_ResourceType.STORYANI, modelName) : null;
    }

    /// <summary>The showing routine: flash out, model in, then the stay time and the close.</summary>
    public IEnumerator ModelAni()
    {
        PopupLook.Show(modelPosition, false);
        PopupLook.Show(effGroup, true);
        if (whithBg) TweenAlpha.Begin(whithBg.SceneObject, FlashSeconds, 0f);
        yield return Wait.Seconds(FlashSeconds);
        PopupLook.Show(modelPosition, true);
        if (prefabTime <= 0)
        {
            _showing = null;
            yield break;
        }
        yield return Wait.Seconds(prefabTime);
        _showing = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true, true);
    }

    /// <summary>The view takes no back key: the conversation player closes it.</summary>
    public void AndroidBackBtnClick() { }

    public void SystemCloseCall()
    {
        StopRoutine(_showing);
        _showing = null;
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ViewConv), Build);

    private static void Build(SceneObject root)
    {
        var view = ViewModels.BuildShell<UIPanelViewConvScript>(root, out var back, out var flash, out var models, out var effects);
        view.backImg = back;
        view.whithBg = flash;
        view.modelPosition = models;
        view.effGroup = effects;
    }
}

/// <summary>The shared pieces of the two model viewers: the model copy and the full-screen shell.</summary>
internal static class ViewModels
{
    /// <summary>Destroys the model copy on show and forgets it.</summary>
    public static void ClearModel(ref SceneObject? model)
    {
        if (model) EngineObject.Destroy(model);
        model = null;
    }

    /// <summary>Adds a copy of a model template under its holder, on the UI layer.</summary>
    public static SceneObject AddModel(SceneObject template, SceneObject holder)
    {
        var copy = EngineObject.Instantiate(template, holder.Transform);
        copy.SetLayerRecursively(Layers.Ui);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A full-screen viewer: the tap target, the white flash, the model holder and the effects group.</summary>
    public static T BuildShell<T>(SceneObject root, out SceneObject back, out Sprite flash, out SceneObject models, out SceneObject effects) where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var view = root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        var blocker = PopupLook.Blocker(ui, "backImg");
        blocker.Colour = new Rgba(0, 0, 0, 170);
        back = ui.Last;
        ui.Widget<Sprite>("whithBg", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(255, 255, 255); s.Depth = blocker.Depth + 1; });
        flash = ui.Get<Sprite>();
        effects = ui.Child("effGroup").Object;
        ui = ui.End();
        models = ui.Child("modelPosition").Object;
        return view;
    }
}
