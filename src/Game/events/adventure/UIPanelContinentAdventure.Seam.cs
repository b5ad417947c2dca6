using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelContinentAdventure : Component
{
    /// <summary>The material balloon instance, or none.</summary>
    public CtntAdvMtrlBalloon? caMtrlBalloon;

    public int StageIndex => 0;

    public CtntAdvMtrlBalloon? GetCaMtrlBalloon() => null;

    public void StageClear()
    {
    }

    /// <summary>Flies a reward list into the panel.</summary>
    public void RewardItemUiEvent(List<s_RewardItemData> itemDataList)
    {
    }

    /// <summary>Refreshes the panel's entry of a material.</summary>
    public void ResetRewardItem(int mtrlIndex)
    {
    }

    /// <summary>Refreshes the owned counts of the stage's materials.</summary>
    public void RefreshMtrlAmount()
    {
    }
}
