using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The reward flight from a unit that the finish of a construction starts.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Grants the rewards and flies them one after the other from the unit (none: the unit's model) to the HUD.</summary>
    [NotBuilt("unit reward flights")]
    public void FieldUnitDropItem(List<s_RewardItemData>? itemDataList, SceneObject? startTarget, bool uiTarget, Dictionary<int, System.Numerics.Vector3>? rewardPosList, float startDelay) { }

    /// <summary>Starts the unit's production at once (the first order of a V10 factory).</summary>
    [NotBuilt("production on a unit")]
    public void FieldUnitProductStart(int startKind) { }
}
