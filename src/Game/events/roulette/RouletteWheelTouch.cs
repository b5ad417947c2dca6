using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The roulette wheel's touch area: its press, drag and release reach the roulette panel.</summary>
public sealed class RouletteWheelTouch : Component
{
    public UIPanelRoulette? panel;

    public void OnPress(bool down)
    {
        if (panel) panel.RouletteOnPress(down);
    }

    public void OnDrag(Vector2 delta)
    {
        if (panel) panel.RouletteOnDrag();
    }

    public void OnDragEnd()
    {
        if (panel) panel.RouletteOnDragEnd();
    }
}
