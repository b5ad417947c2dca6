using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild search and join screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildSearchScript : Component
{
    [NotBuilt("guild management")]
    public void StartUIPanelGuildRank() { }
}
