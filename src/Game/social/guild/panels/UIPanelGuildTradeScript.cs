using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The member trade panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildTradeScript : Component
{
    /// <summary>Redraws the panel (and reloads the members' requests); the floor object is none from the replies.</summary>
    [NotBuilt("guild management")]
    public void StartGuildTradePanel(SceneObject? floorObject) { }
}
