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

/// <summary>One block of the tower: a kind, a look, a width, and its slide, fall and return to the pool.</summary>
public sealed partial class TowerBlock : Component
{
    public enum eBlockDirType { NONE = -1, LEFT = 0, RIGHT = 1 }

    public enum eBlockStateType { NORMAL = 0, CLOVER = 1, BOOM = 2, COUNT = 3 }

    [NotBuilt("event mini-games")]
    public eBlockStateType BlockStateType => eBlockStateType.NORMAL;

    /// <summary>Width of the shown look before scaling.</summary>
    [NotBuilt("event mini-games")]
    public float BlockSizeX => 0f;

    [NotBuilt("event mini-games")]
    public void SpawnBlock(eBlockDirType dir, TowerController controller) { }

    [NotBuilt("event mini-games")]
    public void SpawnTutorialBlock(eBlockDirType dir, TowerController controller, int tutorialIdx) { }

    [NotBuilt("event mini-games")]
    public void SetStartBlockSize() { }

    [NotBuilt("event mini-games")]
    public void SetBlock() { }

    [NotBuilt("event mini-games")]
    public void FallBlock(bool isRight) { }

    [NotBuilt("event mini-games")]
    public void BoomEffectDestroy() { }

    [NotBuilt("event mini-games")]
    public void Retrieve() { }

    [NotBuilt("event mini-games")]
    public void ExitBtnClick() { }
}

/// <summary>The pool of tower blocks, one holder of parked copies per block template.</summary>
public sealed partial class TowerBlockPool : Component
{
    /// <summary>An active block object of the template, placed under <paramref name="parent"/>.</summary>
    [NotBuilt("event mini-games")]
    public SceneObject? PoolCheck(int index, Transform parent) => null;
}

/// <summary>The tower game's tuning record (the fields the play field reads).</summary>
public partial struct s_TowerGameData
{
    public List<string> blockNameList;
    public float blockScale;
    public List<s_TowerBlockJudge> blockTextList;
}

/// <summary>A judge row: the first row whose percentage reaches the drop's offset ratio names the judge picture.</summary>
public partial struct s_TowerBlockJudge
{
    public float percentage;
    public int judgeNum;
}

public sealed partial class SeasonEventManager
{
    /// <summary>The tower game's tuning record, written whole by the table loader.</summary>
    public s_TowerGameData gTowerGameData;
}
