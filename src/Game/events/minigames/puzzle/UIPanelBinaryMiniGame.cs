using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle's screen (<see cref="e_UiPanel.BinaryMiniGame"/>): it hosts the play field and shows what the
/// field reports (seconds left, score and best score, clovers, missions, the item entries), runs the banner that
/// announces the missions, the extra time and the end of the run, and at the end reports the run and hands it to
/// the result flow. The panel is made once and reused for every run.
/// </summary>
public sealed partial class UIPanelBinaryMiniGame : Component, QVUIPanelInterface
{
    /// <summary>What the item buttons select; the board keeps the selected tap item in it.</summary>
    public enum eBinaryItem { NONE = -1, TIME_PLUS = 3, BOOM = 4, HOMING = 5, COUNT = 6 }

    /// <summary>How a run ended: no remaining piece fits, or the time ran out.</summary>
    public enum eBinaryGameOverType { BLOCK_FULL = 0, TIME_OVER = 1 }

    /// <summary>What the banner announces, and what follows it.</summary>
    public enum eDescriptionState { MISSION = 0, TIME_PLUS = 1, GAME_OVER = 2 }

    // ---- what the play field reads ----

    /// <summary>Places of the spawn slots, in slot order.</summary>
    public List<Transform> gBlockSpawnTrfList = new();

    /// <summary>Place of the board's first cell.</summary>
    public Transform? gMapPivotTrf;

    public float gGameTime;

    public Transform? MapPivotTrf => gMapPivotTrf;

    public List<Transform> BlockSpawnList => gBlockSpawnTrfList;

    /// <summary>Seconds of the run, after the extra-time item.</summary>
    public float GameTime => gGameTime;

    // ---- opening ----

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelBinaryMiniGame? Get()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.BinaryMiniGame, true, true, false, false, true) : null;
        var panel = obj ? obj.GetComponent<UIPanelBinaryMiniGame>() : null;
        return panel ? panel : null;
    }

    public void StartUI() { }

    // ---- what the play field tells ----

    public void SetMissionCount(int count, int score) { }

    public void SetMission(int kind, int amount, int slot) { }

    public void SetMissionInitComplete() { }

    public void UpdateMission(int kind, int amount) { }

    public void TutorialText(bool isStart) { }

    public void UpdateTime(float remain) { }

    public void UpdateScore(int score) { }

    public void AddClover(Transform cell) { }

    public void ItemUseComplete(eBinaryItem item) { }

    public void SetGameOverType(eBinaryGameOverType type) { }

    public void GameOver() { }

    // ---- exit ----

    public void ExitUI() { }

    public void AndroidBackBtnClick() { }

    public void SystemCloseCall() => ExitUI();
}
