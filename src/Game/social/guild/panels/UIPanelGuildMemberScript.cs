using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild member list panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMemberScript : Component
{
    /// <summary>Reads the player's guild again and redraws.</summary>
    [NotBuilt("guild management")]
    public void UpdateGuildMemberPanel() { }
}
