namespace Hollowmere.Game;

// The whale's reward lines under the name the order-shop replies fill them by.

public partial struct s_whaleRewardItemData
{
    /// <summary>One reward line of the whale order.</summary>
    public List<s_RewardItemData> whale_reward_info
    {
        readonly get => rewardItemList;
        set => rewardItemList = value;
    }
}
