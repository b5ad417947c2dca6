using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-slot dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeThree : Component
{
    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    [NotBuilt("dungeon board panels")]
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => Vector3.Zero;

    /// <summary>A short effect on the panel's counter of the kind.</summary>
    [NotBuilt("dungeon board panels")]
    public void DgBoardItemEff(e_RewardType kind) { }
}

/// <summary>The magic dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeMagic : Component
{
    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    [NotBuilt("dungeon board panels")]
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => Vector3.Zero;

    /// <summary>A short effect on the panel's counter of the kind.</summary>
    [NotBuilt("dungeon board panels")]
    public void DgBoardItemEff(e_RewardType kind) { }
}

public sealed partial class UIPanelAnimalDungeon
{
    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    [NotBuilt("animals")]
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => Vector3.Zero;
}
