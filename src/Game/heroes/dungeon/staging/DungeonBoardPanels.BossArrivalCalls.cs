using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-slot dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeThree : Component
{
    /// <summary>Refreshes every shown slot of the current board.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageGroupAllUpdate() { }
}

/// <summary>The magic dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeMagic : Component
{
    /// <summary>Refreshes every shown slot of the current board.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageGroupAllUpdate() { }
}
