using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the guild replies hand on to the guild games, which are not built yet.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>A guild floor's cowork item refreshes once the player's guild has been read again.</summary>
    [NotBuilt("guild games")]
    public void GuildRewardCheck() { }
}

