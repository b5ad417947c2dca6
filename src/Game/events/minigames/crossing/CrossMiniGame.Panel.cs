/*
 * Passes the run's time, score, clovers and ending to `gCrossUI` through virtual methods a
 * subclass can replace; the timer routine drives the time, and `CoGameOver` picks fade or end.
 */
using System.Numerics;

namespace Hollowmere.Game;

// What the play field tells its panel; without a panel nothing is told.
public partial class CrossMiniGame
{
    /// <summary>The panel's remaining seconds, or <paramref name="current"/> without a panel.</summary>
    protected virtual float PanelGameTime(float current) => gCrossUI != null ? gCrossUI.GameTime : current;

    /// <summary>
    /// Read when `StartUI` lays the lanes, so a later change waits for the next preparation.
    /// </summary>
    protected virtual bool PanelIsDoubleClover() => gCrossUI != null && gCrossUI.IsDoubleClover;

    /// <summary>
    /// The last value can be negative: 0.01 left minus a 0.016 frame sends -0.006 before the run
    /// ends.
    /// </summary>
    protected virtual void PanelUpdateTime(float remainTime)
    {
        if (gCrossUI != null) gCrossUI.UpdateTime(remainTime);
    }

    protected virtual void PanelUpdateScore(int score)
    {
        if (gCrossUI != null) gCrossUI.UpdateScore(score);
    }

    protected virtual void PanelStartFadeIn()
    {
        if (gCrossUI != null) gCrossUI.StartFadeIn();
    }

    protected virtual void PanelGameOver()
    {
        if (gCrossUI != null) gCrossUI.GameOver();
    }

    /// <summary>
    /// The cast is unchecked, so the `Dead` constants 0 to 3 must match the panel enum's values.
    /// </summary>
    protected virtual void PanelSetGameOverType(int type)
    {
        if (gCrossUI != null) gCrossUI.SetGameOverType((UIPanelCrossMiniGame.eCrossDeadType)type);
    }

    /// <summary>
    /// `AddClover` sends zero without a field camera or avatar, and the raw viewport point without
    /// a UI camera.
    /// </summary>
    protected virtual void PanelCloverAcquire(Vector3 uiPos, bool isDouble)
    {
        if (gCrossUI != null) gCrossUI.CloverAcquire(uiPos, isDouble);
    }

    protected virtual void PanelTutorialText(bool isStart)
    {
        if (gCrossUI != null) gCrossUI.TutorialText(isStart);
    }
}
