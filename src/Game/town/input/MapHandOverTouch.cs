using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The touch of a tappable thing floating over the town map (a bubble or a balloon): a press claims the touch for the
/// HUD and arms the tap; a drag of more than <see cref="DragHandOver"/> pixels disarms it and gives the gesture back
/// to the town as a map drag, restarted from where the finger is. The kinds decide what an armed click does.
/// </summary>
public abstract class MapHandOverTouch : Component
{
    /// <summary>Pixels a press may move before it becomes a map drag.</summary>
    public const float DragHandOver = 20f;

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 start_touch_pos;
    /// <summary>Armed by a press; a drag that becomes a map drag disarms it.</summary>
    public bool IsClick;

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        StateManager.Instance.ActiveMainUI = true;
        var input = World.Input;
        if (input.TouchCount > 0) start_touch_pos = input.GetTouch(0).Position;
        IsClick = true;
    }

    public void OnDrag(Vector2 delta)
    {
        if (!IsClick) return;
        var input = World.Input;
        if (input.TouchCount == 0) return;
        if (Vector2.Distance(input.GetTouch(0).Position, start_touch_pos) <= DragHandOver) return;
        IsClick = false;
        StateManager.Instance.ActiveMainUI = false;
        var town = FieldInputManager.Instance;
        town.Obj_move_flag = true;
        town.Obj_TouchPos_Change = false;
        town.Touch_Start_Position();
    }
}
