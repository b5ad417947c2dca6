using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Reports the press and the release of a touch on its object to methods bound by name, as the press
/// handlers of the HUD's boxes are bound in the panel template.
/// </summary>
public sealed class UIPressEvent : Component
{
    /// <summary>Called when a finger goes down on the object.</summary>
    public BindingList onPress = new();
    /// <summary>Called when that finger is lifted again.</summary>
    public BindingList onRelease = new();

    /// <summary>Called by the UI events with true on touch down and false on release.</summary>
    public void OnPress(bool down)
    {
        if (down) onPress.Invoke();
        else onRelease.Invoke();
    }
}
