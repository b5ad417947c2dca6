using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// On a tab toggle of the training panel: keeps a work area and its list shown exactly while the tab is on. The
/// grade-up areas follow their tab this way, since the panel's menu openers never show or hide them.
/// </summary>
public sealed class ShownWithTab : Component
{
    public SceneObject? area, list;

    /// <summary>Bound to the toggle's change.</summary>
    public void TabChanged(bool on)
    {
        if (area) area!.SetActive(on);
        if (list) list!.SetActive(on);
    }
}
