using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelAnimalDungeon
{
    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    [NotBuilt("animals")]
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => Vector3.Zero;
}
