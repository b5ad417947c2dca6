using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the tower play field calls of the tower's game screen, its blocks, its block pool and its tuning
// record, which are built beside it. Until they are in, every call here does nothing.

/// <summary>The tower game's screen: time, lives, score, judges, tutorial texts and the game-over banner.</summary>
public sealed partial class UIPanelTowerMiniGame
{
    /// <summary>How a tower run ended.</summary>
    public enum eGameOverType { TIME_OVER = 0, BOOM = 1, NO_CONNECTION = 2 }

    /// <summary>The judge of a drop; the value is the index of its picture.</summary>
    public enum eBlockJudge { GREAT = 0, GOOD = 1, NICE = 2, OOPS = 3 }

    /// <summary>Seconds the run starts with.</summary>
    [NotBuilt("event mini-games")]
    public float GameTime => 0f;

    /// <summary>Lives the run starts with.</summary>
    [NotBuilt("event mini-games")]
    public int Life => 0;

    [NotBuilt("event mini-games")]
    public void UpdateTime(float remainTime) { }

    [NotBuilt("event mini-games")]
    public void UpdateScore(int score) { }

    [NotBuilt("event mini-games")]
    public void ShowBlockJudge(eBlockJudge judge) { }

    [NotBuilt("event mini-games")]
    public void AcquireClover(Vector3 worldPosition) { }

    [NotBuilt("event mini-games")]
    public void UpdateLife() { }

    [NotBuilt("event mini-games")]
    public void SubLifeBillBoard(Vector3 worldPosition) { }

    [NotBuilt("event mini-games")]
    public void TutorialText(bool isStart) { }

    [NotBuilt("event mini-games")]
    public void SetGameOverType(eGameOverType type) { }

    [NotBuilt("event mini-games")]
    public void GameOver() { }
}
