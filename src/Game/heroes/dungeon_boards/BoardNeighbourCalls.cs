using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the dungeon boards read of features still to come: the guild's blessing and the stamina store.

public sealed partial class QVGuildManager
{
    /// <summary>The next play end of one of the player's guild floors as "yyMMddHHmmss", empty for none.</summary>
    [NotBuilt("guild")]
    public string GetUserFloorNextPlayEndTime(int floorIndex) => "";
}

/// <summary>The stamina store panel.</summary>
public sealed partial class UIPanelHealthStore : Component
{
    /// <summary>Opens the store for a board.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartUI(int boardIndex, bool fromStart) { }
}
