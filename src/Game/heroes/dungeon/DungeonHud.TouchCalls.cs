using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The combat script of a dungeon entrance on the map.</summary>
public sealed partial class QVFieldCombatScript : Component
{
    /// <summary>How the stage is being played now.</summary>
    public int stageNowPlayType;
}

/// <summary>The HUD of a dungeon slot on the map.</summary>
public sealed partial class FieldCombatHud : Component
{
    /// <summary>Shows or hides the finish-with-cash button.</summary>
    [NotBuilt("dungeon slots")]
    public void CashCompleteObjActive(string? title, int remainderTime, bool enable) { }
}
