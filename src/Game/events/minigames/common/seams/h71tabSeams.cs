using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the tower blocks call of the tower's rules.</summary>
[NotBuilt("event mini-games")]
public partial class TowerController : Component
{
    /// <summary>A falling block has finished its fall.</summary>
    [NotBuilt("event mini-games")]
    public void DelFallBlock(TowerBlock block) { }

    /// <summary>The double-clover item is in effect.</summary>
    [NotBuilt("event mini-games")]
    public bool IsDoubleClover() => false;
}
