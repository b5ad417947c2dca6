namespace Hollowmere.Game;

/// <summary>The single reward popup as the friend care opens it.</summary>
public sealed partial class PanelRewardScript
{
    /// <summary>Shows one reward and grants it; with <paramref name="showAd"/> the video offer shows beside OK.</summary>
    [NotBuilt("single reward popup")]
    public void ShowRewardPop(e_RewardType kind, int value, int amount, bool update, e_UiPanel targetPanel, int careNum, bool showAd) { }
}
