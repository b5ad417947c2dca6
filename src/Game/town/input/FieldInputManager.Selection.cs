using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a selection of the town is used for.</summary>
public enum e_EditMode
{
    None = 0,
    Touching = 1,
    Reposition = 2,
    Havesting = 3,
    Seeding = 4,
    Buy = 5,
    Sell = 6,
    BuyCastle = 7,
    EventObjChange = 8,
    EventObjUnfocus = 9,
    EventObj = 10,
    UnitObjChange = 11,
    Mater = 12,
    TownSkin = 13,
    Reward = 14,
    TownSkinReward = 15,
}

/// <summary>The selection and the memory of the last purchase placement.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>The current selection.</summary>
    public SelectObject selectObj = new();
    /// <summary>Where the last pieces of a row of purchases were placed.</summary>
    public PreBuildObject preBuildObject;
}
