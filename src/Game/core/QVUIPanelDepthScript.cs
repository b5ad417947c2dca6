using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Put on every panel the registry opens: the panel's kind, its place in the stack of open panels, and the
/// depth it was last given, on which the registry stacks the next panel.
/// </summary>
public class QVUIPanelDepthScript : Component
{
    private e_UiPanel panelType;
    private int panelActiveIndex;
    /// <summary>The depth last given by <see cref="UiDepthSetting"/>.</summary>
    public int panelDepth;

    public e_UiPanel PanelType { get => panelType; set => panelType = value; }

    /// <summary>One more than the top panel's when this one opened; 1 on an empty stack.</summary>
    public int PanelActiveIndex { get => panelActiveIndex; set => panelActiveIndex = value; }

    /// <summary>
    /// Stores the depth and numbers the UI panels of the object's tree above it, in hierarchy order with the
    /// object's own panel first (i = 0, 1, 2 ...): d + 10 × (i + 1) as a rule, so the own panel ends at
    /// d + 10; a child panel named "QuestScrollView" sits just under the panel at d − 1. The conversation
    /// panel spaces its children 100 apart from d + 200, the cash popup 10 apart from d + 200.
    /// </summary>
    public void UiDepthSetting(int _depth)
    {
        panelDepth = _depth;
        var own = SceneObject.GetComponent<UiPanel>();
        if (own != null) own.Depth = _depth;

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
    }
}
