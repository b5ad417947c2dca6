using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Put on every panel the registry opens: the panel's kind, its place in the stack of open panels, and the
/// depth it was last given, on which the registry stacks the next panel. It numbers the panel's own UI panel
/// and its child panels, or hands that to the panel's own layout (<see cref="PanelDepthScript"/>), and
/// keeps the dynamic child panels (<see cref="UIDynamicDepth"/>) on their steps above the panel.
/// </summary>
public class QVUIPanelDepthScript : Component
{
    private e_UiPanel panelType;
    private int panelActiveIndex;
    /// <summary>The depth last given by <see cref="UiDepthSetting"/>.</summary>
    public int panelDepth;
    /// <summary>The panel's own child-depth layout, when its template has one.</summary>
    public PanelDepthScript? depthScritp;
    /// <summary>The dynamic child panels registered with this panel.</summary>
    public List<UIDynamicDepth> gDynamicDepthList = new();

    public e_UiPanel PanelType { get => panelType; set => panelType = value; }

    /// <summary>One more than the top panel's when this one opened; 1 on an empty stack.</summary>
    public int PanelActiveIndex { get => panelActiveIndex; set => panelActiveIndex = value; }

    /// <summary>
    /// Stores the depth and gives the panel's own UI panel that depth. A panel with its own layout
    /// (<see cref="PanelDepthScript"/>) lets that layout number its children a frame later, and nothing else
    /// happens. Otherwise the UI panels of the object's tree are numbered in hierarchy order with the
    /// object's own panel first (i = 0, 1, 2 ...): d + 10 × (i + 1) as a rule, so the own panel ends at
    /// d + 10; a child panel named "QuestScrollView" sits just under the panel at d − 1. The conversation
    /// panel spaces its children 100 apart from d + 200, the cash popup 10 apart from d + 200. Last, every
    /// registered dynamic child goes to its step above d.
    /// </summary>
    public void UiDepthSetting(int _depth)
    {
        panelDepth = _depth;
        var own = SceneObject.GetComponent<UiPanel>();
        if (own != null) own.Depth = _depth;

        depthScritp = SceneObject.GetComponent<PanelDepthScript>();
        if (depthScritp != null)
        {
            StartRoutine(CoStartPanelDepthScript(depthScritp));
            return;
        }

        var panels = SceneObject.GetComponentsInChildren<UiPanel>(includeInactive: true);
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            bool isChild = !ReferenceEquals(p.SceneObject, SceneObject);
            p.Depth = panelType switch
            {
                e_UiPanel.Conv => _depth + 200 + 100 * i,
                e_UiPanel.QVCash => _depth + 200 + 10 * i,
                _ when isChild && p.SceneObject.Name == "QuestScrollView" => _depth - 1,
                _ => _depth + 10 * (i + 1),
            };
        }

        for (int i = gDynamicDepthList.Count - 1; i >= 0; i--)
        {
            var dynamic = gDynamicDepthList[i];
            if (dynamic == null) gDynamicDepthList.RemoveAt(i);
            else dynamic.SetDynamicDepth(panelDepth);
        }
    }

    private IEnumerator CoStartPanelDepthScript(PanelDepthScript layout)
    {
        yield return null;
        if (layout == null) yield break;
        layout.panelType = panelType;
        layout.StartPanelDepthScript();
    }

    /// <summary>Registers a dynamic child panel; a second registration of the same child is ignored.</summary>
    public void AddDynamicDepth(UIDynamicDepth? _item)
    {
        if (_item == null) return;
        foreach (var d in gDynamicDepthList)
            if (ReferenceEquals(d, _item)) return;
        gDynamicDepthList.Add(_item);
    }
}

/// <summary>
/// A panel template's own layout of child-panel depths: half a second after it starts (at its creation, and
/// again on <see cref="StartPanelDepthScript"/>) the child panels, in array order, go to d + 1, d + 2, ...
/// above the panel's own depth d.
/// </summary>
public sealed class PanelDepthScript : Component
{
    /// <summary>Seconds before the children are numbered.</summary>
    public const float DelaySeconds = 0.5f;

    public UiPanel?[] childPanel = [];
    public e_UiPanel panelType;

    [NotCopied] private Routine? running;

    protected override void OnCreate() => StartPanelDepthScript();

    /// <summary>(Re)starts the numbering of the children.</summary>
    public void StartPanelDepthScript()
    {
        if (running is not null) StopRoutine(running);
        running = StartRoutine(CoChildDepth());
    }

    private IEnumerator CoChildDepth()
    {
        yield return Wait.Seconds(DelaySeconds);
        running = null;
        var own = SceneObject.GetComponent<UiPanel>();
        if (own == null) yield break;
        int d = own.Depth;
        for (int i = 0; i < childPanel.Length; i++)
        {
            var child = childPanel[i];
            if (child != null) child.Depth = d + i + 1;
        }
    }
}

/// <summary>
/// A child panel kept <see cref="gDepthNum"/> steps of 10 above the panel it belongs to. When it starts it
/// registers with the nearest panel depth script above it and takes its depth from it at once; the depth
/// script moves it again at every later depth setting. A negative step keeps it out of all this.
/// </summary>
public sealed class UIDynamicDepth : Component
{
    /// <summary>The child's step above the panel; -1 is inactive.</summary>
    public int gDepthNum = -1;
    /// <summary>The UI panel on the same object.</summary>
    public UiPanel? gUIPanel;

    protected override void OnStart()
    {
        if (gDepthNum < 0) return;
        if (gUIPanel == null) gUIPanel = SceneObject.GetComponent<UiPanel>();
        var parent = Transform.Parent;
        var owner = parent != null ? parent.SceneObject.GetComponentInParent<QVUIPanelDepthScript>() : null;
        if (owner == null) return;
        owner.AddDynamicDepth(this);
        SetDynamicDepth(owner.panelDepth);
    }

    /// <summary>Puts the child's panel at <paramref name="_panelDepth"/> + 10 × its step.</summary>
    public void SetDynamicDepth(int _panelDepth)
    {
        if (gUIPanel == null || gDepthNum < 0) return;
        gUIPanel.Depth = _panelDepth + 10 * gDepthNum;
    }
}
