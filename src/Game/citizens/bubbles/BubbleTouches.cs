using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The touch of an emoticon bubble, on the bubble's tappable child. A press claims the touch for the HUD; a drag
/// of more than 20 pixels gives the gesture back to the town as a map drag; a click taps the bubble.
/// </summary>
public sealed class EmoticonTouch : MapHandOverTouch
{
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
