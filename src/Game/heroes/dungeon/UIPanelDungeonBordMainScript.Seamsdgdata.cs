using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The main dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBordMainScript : Component
{
    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    [NotBuilt("dungeons")]
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => Vector3.Zero;

    /// <summary>A short effect on the panel's counter of the kind.</summary>
    [NotBuilt("dungeons")]
    public void DgBoardItemEff(e_RewardType kind) { }
}
