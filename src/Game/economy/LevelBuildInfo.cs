using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The HUD's build-preview box: the buildings the next level unlocks.</summary>
public sealed partial class LevelBuildInfo : Component
{
    /// <summary>Rebuilds the box (true: after the town load, false: after a level-up).</summary>
    [NotBuilt("level-up unlocks")]
    public void SetLevelBuildInfo(bool first) { }
}
