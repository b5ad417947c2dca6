using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the block puzzle's play field calls on its panel, with the simplest bodies, until the panel is whole.
// The panel's own file replaces each member here as it is written.
public sealed partial class UIPanelBinaryMiniGame
{
    /// <summary>The tap item selected on the board.</summary>
    public enum eBinaryItem
    {
        NONE = -1,
        TIME_PLUS = 3,
        BOOM = 4,
        HOMING = 5,
        COUNT = 6,
    }

    /// <summary>How a run ended: no remaining piece fits, or the time ran out.</summary>
    public enum eBinaryGameOverType
    {
        BLOCK_FULL = 0,
        TIME_OVER = 1,
    }

    public float GameTime => 0f;
    public Transform? MapPivotTrf => null;
    public List<Transform> BlockSpawnList { get; } = new();

    public void UpdateScore(int score) { }

    public void UpdateTime(float remain) { }

    public void AddClover(Transform cell) { }

    public void UpdateMission(int kind, int amount) { }

    public void SetMissionCount(int count, int score) { }

    public void SetMission(int kind, int amount, int slot) { }

    public void SetMissionInitComplete() { }

    public void ItemUseComplete(eBinaryItem item) { }

    public void SetGameOverType(eBinaryGameOverType type) { }

    public void GameOver() { }

    public void TutorialText(bool isStart) { }
}
