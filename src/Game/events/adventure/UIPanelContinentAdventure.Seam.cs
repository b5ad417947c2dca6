/*
 * Answers stage panel calls with fixed results: index 0, a null balloon callers must check for,
 * and methods that change nothing.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelContinentAdventure : Component
{
    public int StageIndex => 0;

    public CtntAdvMtrlBalloon? GetCaMtrlBalloon() => null;

    public void StageClear()
    {
    }

    public void ResetRewardItem(int mtrlIndex)
    {
    }

    public void RefreshMtrlAmount()
    {
    }
}
