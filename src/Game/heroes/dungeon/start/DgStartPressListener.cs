using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Reports the press and release of a start panel's reward or requirement box to the panel.</summary>
public sealed class DgStartPressListener : Component
{
    public UIPanelDungeonStartScript? panel;
    /// <summary>The requirement stage's box rather than the reward box.</summary>
    public bool requireBox;

    public void OnPress(bool pressed)
    {
        if (!panel) return;
        if (requireBox) panel.RequireBoxPressed(SceneObject, pressed);
        else panel.RewardBoxPressed(SceneObject, pressed);
    }
}
