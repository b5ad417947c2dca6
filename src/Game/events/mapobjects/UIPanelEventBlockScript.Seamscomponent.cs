using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The event block panel, as the event object component opens it.</summary>
public sealed partial class UIPanelEventBlockScript : Component
{
    [NotBuilt("map event objects")]
    public void StartUIPanelEventBlock(int eventIndex, bool zoneOpen) { }
}
