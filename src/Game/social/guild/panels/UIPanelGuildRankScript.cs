using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild ranking panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildRankScript : Component
{
    /// <summary>Opens the ranking on its first tab.</summary>
    [NotBuilt("guild management")]
    public void StartUIPanelGuildRank() { }
}
