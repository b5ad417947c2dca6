using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild founding and settings panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMakeScript : Component
{
    /// <summary>The name check's answer: 0 the name is free.</summary>
    [NotBuilt("guild management")]
    public void GuildNameCheck(int result) { }
}
