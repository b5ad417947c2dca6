using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The touch of an emoticon bubble, on the bubble's tappable child. A press claims the touch for the HUD; a drag
/// of more than 20 pixels gives the gesture back to the town as a map drag; a click taps the bubble.
/// </summary>
public sealed class EmoticonTouch : Component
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

    public void OnClick()
    {
        if (BubbleMarker.InFriendTown || StateManager.Instance.ActiveFullDragUI || !IsClick) return;
        var bubble = SceneObject.GetComponentInParent<EmoticonPrefabScript>();
        if (bubble != null) bubble.OnTouchClick();
    }
}

/// <summary>The touch of a speech bubble: a press claims the touch for the HUD, a click taps the bubble.</summary>
public sealed class SpeechTouch : Component
{
    public void OnPress(bool pressed)
    {
        if (pressed) StateManager.Instance.ActiveMainUI = true;
    }

    public void OnClick()
    {
        if (BubbleMarker.InFriendTown || StateManager.Instance.ActiveFullDragUI) return;
        var bubble = SceneObject.GetComponentInParent<QVCitizenSpeechBubbleScript>();
        if (bubble != null) bubble.OnTouchClick();
    }
}
