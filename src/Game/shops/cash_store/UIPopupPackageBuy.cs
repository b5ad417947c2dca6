using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The package-buy popup: the contents of a bought package.</summary>
public sealed class UIPopupPackageBuy : Component
{
    /// <summary>Shows the instant contents of a subscription just bought, then places its town character.</summary>
    [NotBuilt("packages")]
    public void StartFixedChargeReward(List<s_RewardItemData> rewards, string packageName, s_FixedChargeData subscription) { }
}
