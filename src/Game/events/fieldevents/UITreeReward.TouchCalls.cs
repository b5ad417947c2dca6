namespace Hollowmere.Game;

public sealed partial class UITreeReward
{
    /// <summary>Fills and shows the three-day tree reward panel.</summary>
    [NotBuilt("three-day tree")]
    public void UITreeRewardStart(int firstRewardChk) { }
}
