using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing game's screen (<see cref="e_UiPanel.CrossMiniGame"/>): it hosts the play field, turns taps and
/// sideways drags into hops, shows the time, the distance, the best distance and the clovers, plays the item
/// banners and the countdown, the fade and revival of the second-chance item, and at the end reports the run.
/// The panel and its play field are made once and reused for every run.
/// </summary>
public sealed partial class UIPanelCrossMiniGame : Component, QVUIPanelInterface
{
    /// <summary>The panel's item slots; <see cref="COUNT"/> ends the banners.</summary>
    public enum eCrossItem { REBIRTH = 0, TIME_UP = 1, DOUBLE_CLOVER = 2, COUNT = 3 }

    /// <summary>How the last run ended (sent with the end of the run).</summary>
    public enum eCrossDeadType { NONE = 0, TIME_OVER = 1, WATER_DEAD = 2, COLLISION = 3 }

    public float gGameTime = 30;
    public bool gIsDoubleClover;
    public int gCurrentScore, gCurrentClover;
    public eCrossDeadType gCrossDeadType;

    /// <summary>Seconds left (the play field's clock takes it when it resets).</summary>
    public float GameTime => gGameTime;

    /// <summary>The double-clover item is in use this run.</summary>
    public bool IsDoubleClover => gIsDoubleClover;

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelCrossMiniGame? Get() => null;

    /// <summary>Prepares a run and leads, through the guide and the item banners, to the countdown.</summary>
    public void StartUI() { }

    /// <summary>Adds distance.</summary>
    public void UpdateScore(int score) => gCurrentScore += score;

    /// <summary>The remaining time on the labels and the gauge.</summary>
    public void UpdateTime(float remainTime) => gGameTime = Math.Max(0, remainTime);

    /// <summary>A clover picked up at a point of the screen's UI.</summary>
    public void CloverAcquire(Vector3 uiPos, bool isDouble) => gCurrentClover += isDouble ? 2 : 1;

    /// <summary>Records how the run ended.</summary>
    public void SetGameOverType(eCrossDeadType type) => gCrossDeadType = type;

    /// <summary>The tutorial's first line (at the start) or the next one.</summary>
    public void TutorialText(bool isStart) { }

    /// <summary>The fade before a revival.</summary>
    public void StartFadeIn() { }

    /// <summary>The run has ended: it is reported.</summary>
    public void GameOver() { }

    /// <summary>The back key closes only a developer test play.</summary>
    public void AndroidBackBtnClick() { }

    public void SystemCloseCall() { }
}
