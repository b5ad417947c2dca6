using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A short full-screen pause (<see cref="e_UiPanel.FocusObj"/>): the town camera moves to an object, the
/// centre callback runs at half time and the end callback at the end, after which the panel closes.
/// Callers set the callbacks after the start; closing forgets them.
/// </summary>
public sealed class UIPanelFocusObjScript : Component, QVUIPanelInterface
{
    public delegate void EndTimeCall();
    public delegate void CenterTimeCall();

    /// <summary>How close and how fast the camera moves to the object.</summary>
    public const float FocusDistance = 0.7f;
    public const float FocusSpeed = 20f;

    public EndTimeCall? EndTimeCallBack;
    public CenterTimeCall? CenterTimeCallBack;
    public float centerTime;
    public float endTime;
    public float chackTime;
    public bool timeCheck;
    public bool centerTimeCheck;

    /// <summary>Starts the pause: the camera moves to <paramref name="focusObj"/>; half time and end follow <paramref name="activeTime"/> seconds.</summary>
    public void StartUIPanelFocusObjScript(SceneObject? focusObj, float activeTime)
    {
        centerTime = activeTime * 0.5f;
        endTime = activeTime;
        chackTime = 0;
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(focusObj, false, FocusDistance, FocusSpeed);
        timeCheck = true;
        centerTimeCheck = true;
    }

    protected override void OnFrame()
    {
        if (!timeCheck) return;
        chackTime += World.Time.Delta;
        if (centerTimeCheck && chackTime > centerTime)
        {
            centerTimeCheck = false;
            CenterTimeCallBack?.Invoke();
        }
        if (chackTime > endTime)
        {
            EndTimeCallBack?.Invoke();
            chackTime = 0;
            timeCheck = false;
            centerTimeCheck = false;
            ExitPanel();
        }
    }

    /// <summary>Forgets both callbacks and closes the panel.</summary>
    public void ExitPanel()
    {
        EndTimeCallBack = null;
        CenterTimeCallBack = null;
        timeCheck = false;
        centerTimeCheck = false;
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>The pause takes no back key: it ends by itself.</summary>
    public void AndroidBackBtnClick() { }

    public void SystemCloseCall() => ExitPanel();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FocusObj), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<Hollowmere.Engine.Ui.UiPanel>();
        root.AddComponent<UIPanelFocusObjScript>();
        // A clear full-screen blocker: the town takes no taps while the camera moves.
        var ui = Hollowmere.Engine.Ui.UiBuilder.On(root);
        var block = PopupLook.Blocker(ui);
        block.Colour = new Hollowmere.Engine.Rendering.Rgba(0, 0, 0, 0);
    }
}
