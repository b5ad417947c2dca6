using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The dungeon shortcut strip of the main HUD.</summary>
public sealed partial class MainDgShotcutScript : Component
{
    /// <summary>Puts the strip back into the state the HUD shows it in after a fade.</summary>
    [NotBuilt("dungeon shortcuts")]
    public void ForceMainOnShowType() { }
}
