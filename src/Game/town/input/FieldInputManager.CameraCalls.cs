namespace Hollowmere.Game;

/// <summary>The touch handlers the per-frame step calls, until the town's touch handling is built.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>A finger going down on the town map: the touched cell, the pick and the long-press ring.</summary>
    [NotBuilt("town touch")]
    public void Touch_MouseButtonDown() { }

    /// <summary>A finger lifted from the town map: a tap, a swipe or the end of an edit drag.</summary>
    [NotBuilt("town touch")]
    public void Touch_MouseButtonUp() { }

    /// <summary>A finger moving on the town map: the map drag, a finished long press and the dragged unit.</summary>
    [NotBuilt("town touch")]
    public void Touch_MouseButtonDrag() { }

    /// <summary>Plays the touch animation of the selected object.</summary>
    [NotBuilt("town touch")]
    public void SelectObject_ANI_TOUCH(bool isBuild) { }
}
