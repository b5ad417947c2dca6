using Hollowmere.Engine;

namespace Hollowmere.Game;

// The guild games' panels, which their feature fills. Each guild management panel has its own file under panels/.

/// <summary>The popup announcing that a guild game has opened.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildMissOpenScript : Component
{
    [NotBuilt("guild games")]
    public void PopupGuildMissionOpen() { }
}
