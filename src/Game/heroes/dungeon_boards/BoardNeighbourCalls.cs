using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the dungeon boards read of features still to come: the guild's blessing.

public sealed partial class QVGuildManager
{
    /// <summary>The next play end of one of the player's guild floors as "yyMMddHHmmss", empty for none.</summary>
    [NotBuilt("guild")]
    public string GetUserFloorNextPlayEndTime(int floorIndex) => "";
}
