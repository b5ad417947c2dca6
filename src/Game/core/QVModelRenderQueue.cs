using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Keeps a 3D model shown inside a panel drawn just above that panel: its renderers' materials get the
/// panel's starting render queue plus <see cref="addRenderQ"/>, and <see cref="RenderQueueCallback"/> is told
/// the queue. The queue is applied a frame after <see cref="SetUiModelRenderQueue"/>, and again only when the
/// panel's queue changes (the panel moved in the stack, or the model into another panel); a model whose
/// parent lies in no panel keeps its queue, and the callback hears the current one.
/// </summary>
public sealed class QVModelRenderQueue : Component
{
    /// <summary>Seconds <see cref="RenderQueueApply"/> waits before it writes the queue.</summary>
    public const float ApplyDelay = 0.1f;

    /// <summary>Told the render queue after each application.</summary>
    public QV_IntDelegate? RenderQueueCallback;
    /// <summary>The queue last applied.</summary>
    public int nowRenderQueue;
    /// <summary>The object inside the panel that the model belongs to.</summary>
    public SceneObject? parentObj;
    /// <summary>The nearest UI panel above <see cref="parentObj"/>, found when the queue is applied.</summary>
    public UiPanel? parentUIPanel;
    /// <summary>Offset above the panel's starting render queue.</summary>
    public int addRenderQ = 1;
    public Routine? Co_RenderQueue;
    public Routine? Co_RenderQueueRenderQueueApply;

    /// <summary>The depth of the panel at that application: the screen moved in the stack when it changes.</summary>
    [NotCopied] private int appliedDepth = int.MinValue;

    /// <summary>
    /// The UI draws its panels by depth and has no render queues of its own, so a panel's starting queue is
    /// counted from the transparent queue by its depth: a model one above it lies above that panel and above
    /// every panel under it.
    /// </summary>
    public static int StartingRenderQueue(UiPanel panel) => Material.TransparentQueue + panel.Depth;

    /// <summary>
    /// The queue a model kept above <paramref name="panel"/> counts from: the starting queue of the deepest
    /// panel of that screen (the panel and the panels inside it, as its window), so that the model stands over
    /// the whole screen it is shown in and under the screens opened over it.
    /// </summary>
    public static int ScreenRenderQueue(UiPanel panel) => Material.TransparentQueue + DeepestDepth(panel.Transform, panel.Depth);

    /// <summary>
    /// The depth a panel of widgets made now inside <paramref name="screen"/>'s screen takes to draw over the models
    /// that screen keeps (they stand on its deepest panel's queue plus one, over all of its widgets) and still under
    /// the screens opened over it: one above those models.
    /// </summary>
    public static int DepthOverKeptModels(UiPanel screen) => DeepestDepth(screen.Transform, screen.Depth) + 2;

    /// <summary>
    /// The depth for a widget effect about to be made in <paramref name="screen"/>'s screen (as a particle effect
    /// over a panel): <see cref="DepthOverKeptModels"/> of its panel; null for a screen without a panel.
    /// </summary>
    public static int? EffectDepth(SceneObject screen)
    {
        var panel = screen.GetComponent<UiPanel>();
        return panel != null ? DepthOverKeptModels(panel) : null;
    }

    /// <summary>Puts the effect's own panel (the root of its template) at the depth <see cref="EffectDepth"/> gave.</summary>
    public static void PlaceEffect(SceneObject effect, int? depth)
    {
        var own = effect.GetComponent<UiPanel>();
        if (own != null && depth is { } d) own.Depth = d;
    }

    private static int DeepestDepth(Transform t, int deepest)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var inner = child.SceneObject.GetComponent<UiPanel>();
            if (inner != null && inner.Enabled && inner.Depth > deepest) deepest = inner.Depth;
            deepest = DeepestDepth(child, deepest);
        }
        return deepest;
    }

    /// <summary>Stores the parent object and the offset and, when the model is active, applies the queue a frame later.</summary>
    public void SetUiModelRenderQueue(SceneObject? _parentObj, int _addRenderQ = 1)
    {
        parentObj = _parentObj;
        addRenderQ = _addRenderQ;
        if (SceneObject.ActiveInHierarchy) RestartRenderQueue();
    }

    /// <summary>Sets the queue by hand and writes it to the materials 0.1 s later.</summary>
    public void SetUiModelRenderQueueLevel(int _renderQueue)
    {
        nowRenderQueue = _renderQueue;
        RenderQueueApply();
    }

    /// <summary>Writes the current queue to every renderer's material 0.1 s from now, when the model is active.</summary>
    public void RenderQueueApply()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (Co_RenderQueueRenderQueueApply is not null) StopRoutine(Co_RenderQueueRenderQueueApply);
        Co_RenderQueueRenderQueueApply = StartRoutine(CoRenderQueueApply(nowRenderQueue));
    }

    private IEnumerator CoRenderQueueApply(int queue)
    {
        yield return Wait.Seconds(ApplyDelay);
        Co_RenderQueueRenderQueueApply = null;
        SetMaterialsQueue(queue);
    }

    private void RestartRenderQueue()
    {
        if (Co_RenderQueue is not null) StopRoutine(Co_RenderQueue);
        Co_RenderQueue = StartRoutine(CoRenderQueue());
    }

    private IEnumerator CoRenderQueue()
    {
        yield return null;
        Co_RenderQueue = null;
        ApplyFromPanel();
        if (RenderQueueCallback is not null) RenderQueueCallback(nowRenderQueue);
    }

    /// <summary>Finds the panel above the parent and, when there is one, writes its queue plus the offset.</summary>
    private void ApplyFromPanel()
    {
        parentUIPanel = parentObj != null ? parentObj.GetComponentInParent<UiPanel>() : null;
        if (parentUIPanel == null) return;
        int queue = ScreenRenderQueue(parentUIPanel) + addRenderQ;
        appliedDepth = parentUIPanel.Depth;
        nowRenderQueue = queue;
        SetMaterialsQueue(queue);
    }

    /// <summary>Once per frame, while no application is pending: applies again when the panel's queue has changed.</summary>
    protected override void OnLateFrame()
    {
        if (Co_RenderQueue is not null || parentObj == null) return;
        var panel = parentObj.GetComponentInParent<UiPanel>();
        if (panel == null) return;
        if (ReferenceEquals(panel, parentUIPanel) && panel.Depth == appliedDepth) return;
        ApplyFromPanel();
        if (RenderQueueCallback is not null) RenderQueueCallback(nowRenderQueue);
    }

    private void SetMaterialsQueue(int queue) => SetQueue(Transform, queue);

    /// <summary>Writes <paramref name="queue"/> at once to every renderer's material under <paramref name="obj"/>.</summary>
    public static void WriteQueue(SceneObject obj, int queue) => SetQueue(obj.Transform, queue);

    /// <summary>
    /// Gives <paramref name="obj"/> (a part added under a kept model after its queue was written, as a block
    /// placed on a play field) the queue of the nearest kept model above it; nothing when none keeps it or
    /// its queue is not written yet (the part takes it with the rest).
    /// </summary>
    public static void TakeQueueOfParent(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var keeper = parent != null ? parent.SceneObject.GetComponentInParent<QVModelRenderQueue>() : null;
        if (keeper != null && keeper.nowRenderQueue != 0) SetQueue(obj.Transform, keeper.nowRenderQueue);
    }

    private static void SetQueue(Transform t, int queue)
    {
        var components = t.SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var mesh = components[i] as MeshRenderer;
            if (mesh != null) mesh.Material.RenderQueue = queue;
            var model = components[i] as ModelRenderer;
            if (model != null) model.RenderQueue = queue;
        }
        for (int i = 0; i < t.ChildCount; i++) SetQueue(t.GetChild(i), queue);
    }
}
