using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a unit's model animation asks of the unit component: the reward flight of a set-down decoration's happiness.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Grants the rewards and flies them one after the other from <paramref name="startTarget"/> (none: the unit's model) to the HUD.</summary>
    [NotBuilt("reward drops")]
    public void FieldUnitDropItem(List<s_RewardItemData>? itemDataList, SceneObject? startTarget, bool uiTarget, Dictionary<e_RewardType, SceneObject>? rewardPosList, float startDelay) { }
}
