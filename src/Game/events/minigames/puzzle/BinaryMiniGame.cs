using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle's play field as its panel sees it: it keeps the run's clock and missions, hands the panel's
/// item choice to the board and passes the board's news (points, clovers, missions, the two ends) on to the panel.
/// The panel makes it once from the template "Binary/BinaryMiniGame" and keeps it as its child.
/// </summary>
public partial class BinaryMiniGame : MiniGameBase
{
    /// <summary>The sub-folder of the mini-game resources the field and its blocks come from.</summary>
    public const string FieldFolder = "Binary";
    public const string FieldName = "BinaryMiniGame";

    /// <summary>Tries a draw of missions makes before it takes the first kind not yet drawn.</summary>
    public const int DrawTries = 100;

    public BinaryController? gController;
    public UIPanelBinaryMiniGame? gBinaryUI;
    public Routine? gRunTimeCoroutine;

    /// <summary>Seconds left.</summary>
    public float gRunTime;

    /// <summary>The piece held by the finger; none when no piece is held.</summary>
    public BinaryGrid? gTouchGrid;

    /// <summary>Places of the spawn slots, taken from the panel.</summary>
    public List<Transform> gBlockSpawnTrfList = new();

    /// <summary>Mission block kind to the number of such blocks still to clear.</summary>
    public readonly Dictionary<int, int> gMissionDic = new();

    /// <summary>The mission kinds in the order they were drawn.</summary>
    private readonly List<int> gMissionOrder = new();

    /// <summary>The run has ended (time or no move): nothing lands and no item acts any more.</summary>
    protected bool gIsEnded;

    public BinaryGrid? TouchGrid
    {
        get => gTouchGrid;
        set => gTouchGrid = value;
    }

    public List<Transform> BlockSpawnList => gBlockSpawnTrfList;

    public bool IsEnded => gIsEnded;

    /// <summary>The mission kinds in draw order (read only; <see cref="GetMissionKeyList"/> gives a copy).</summary>
    public IReadOnlyList<int> MissionKeys => gMissionOrder;

    /// <summary>Ties the field to its panel: the board's first cell and the spawn slots are the panel's. Called once.</summary>
    public void SetUI(UIPanelBinaryMiniGame panel)
    {
        gBinaryUI = panel;
        var controller = gController;
        if (controller) controller.MapPivotTrf = panel.MapPivotTrf;
        gBlockSpawnTrfList = panel.BlockSpawnList;
    }

    protected override void Reset()
    {
        base.Reset();
        gRunTime = StartTime;
    }

    public override void StartUI()
    {
        base.StartUI();
        gIsEnded = false;
        gMissionDic.Clear();
        gMissionOrder.Clear();
        var controller = gController;
        if (controller)
        {
            controller.Init();
            controller.gIsItemUsing = false;
            controller.gCurrentItem = UIPanelBinaryMiniGame.eBinaryItem.NONE;
        }
        gRunTime = StartTime;
    }

    public override void StartGame()
    {
        base.StartGame();
        StopRoutine(gRunTimeCoroutine);
        gRunTimeCoroutine = StartRoutine(CoTimeRun());
    }

    /// <summary>The run's clock: counts down by the frame time and ends the run once it has passed below 0.</summary>
    private IEnumerator CoTimeRun()
    {
        while (gRunTime >= 0)
        {
            gRunTime -= World.Time.Delta;
            ShowTime(gRunTime);
            yield return null;
        }
        gRunTime = 0;
        ShowTime(0);
        gRunTimeCoroutine = null;
        TimeOver();
    }

    public override void EndGame()
    {
        base.EndGame();
        var ui = gBinaryUI;
        if (ui) ui.GameOver();
    }

    /// <summary>The points just earned (never a total) go to the panel.</summary>
    public override void GameScore(int score)
    {
        base.GameScore(score);
        var ui = gBinaryUI;
        if (ui) ui.UpdateScore(score);
    }

    public override void ExitBtnClick()
    {
        base.ExitBtnClick();
        StopAllRoutines();
        gRunTimeCoroutine = null;
        var controller = gController;
        if (controller) controller.ExitBtnClick();
    }

    /// <summary>
    /// Draws the run's missions (the first mission row whose steps hold the current step) and the first pieces,
    /// then shows the missions on the panel.
    /// </summary>
    public void MissionMake()
    {
        gMissionDic.Clear();
        gMissionOrder.Clear();
        var season = SeasonEventManager.Instance;
        int step = season != null ? season.CurrentMiniGameStep : 1;
        var data = season != null ? season.gBinaryGameData : default;
        int kinds = data.blockNameList?.Count ?? 0;
        s_BinaryMissionData? row = null;
        if (data.missionDataList != null)
            foreach (var r in data.missionDataList)
            {
                int lo = Math.Min(r.minStep, r.maxStep), hi = Math.Max(r.minStep, r.maxStep);
                if (lo <= step && step <= hi)
                {
                    row = r;
                    break;
                }
            }
        int count = 0, score = 0;
        if (row is { } m)
        {
            count = Math.Clamp(m.missionCount, 0, kinds);
            if (count != m.missionCount) World.Log($"the block puzzle asks for {m.missionCount} missions of {kinds} block kinds");
            score = m.score;
            int lo = Math.Min(m.minCount, m.maxCount), hi = Math.Max(m.minCount, m.maxCount);
            var random = World.Random;
            for (int i = 0; i < count; i++)
            {
                int kind = DrawNewKind(random, kinds);
                gMissionOrder.Add(kind);
                gMissionDic[kind] = random.Next(lo, hi + 1);
            }
        }
        var controller = gController;
        if (controller) controller.GridSpawn();
        ShowMissionCount(count, score);
        for (int j = 0; j < gMissionOrder.Count; j++) ShowMission(gMissionOrder[j], gMissionDic[gMissionOrder[j]], j);
        ShowMissionInitComplete();
    }

    /// <summary>A kind drawn uniformly and again while it is already a mission; after <see cref="DrawTries"/> tries the first free kind.</summary>
    private int DrawNewKind(Random random, int kinds)
    {
        for (int t = 0; t < DrawTries; t++)
        {
            int kind = random.Next(0, kinds);
            if (!gMissionDic.ContainsKey(kind)) return kind;
        }
        for (int kind = 0; kind < kinds; kind++)
            if (!gMissionDic.ContainsKey(kind)) return kind;
        return 0;
    }

    /// <summary>A cleared block of <paramref name="kind"/> counts towards its mission; a mission never counts below 0.</summary>
    public void MissionBlockCheck(int kind)
    {
        if (!gMissionDic.TryGetValue(kind, out int left)) return;
        int remaining = left - 1;
        if (remaining < 0) return;
        gMissionDic[kind] = remaining;
        ShowMissionUpdate(kind, remaining);
    }

    /// <summary>A new list of the mission kinds in draw order; empty when the run has no missions.</summary>
    public List<int> GetMissionKeyList() => new(gMissionOrder);

    /// <summary>The panel selects (or, with <paramref name="isUse"/> false, drops) a tap item.</summary>
    public void SetCurrentItem(UIPanelBinaryMiniGame.eBinaryItem item, bool isUse)
    {
        var controller = gController;
        if (!controller) return;
        controller.gCurrentItem = item;
        controller.gIsItemUsing = isUse;
    }

    /// <summary>A tap item has acted: the panel shows it spent and the selection ends.</summary>
    public virtual void UsedItem(UIPanelBinaryMiniGame.eBinaryItem item)
    {
        var ui = gBinaryUI;
        if (ui) ui.ItemUseComplete(item);
        SetCurrentItem(UIPanelBinaryMiniGame.eBinaryItem.NONE, false);
    }

    /// <summary>The time has run out: a held piece flies back and the run ends.</summary>
    public virtual void TimeOver()
    {
        if (gIsEnded) return;
        gIsEnded = true;
        ShowGameOverType(UIPanelBinaryMiniGame.eBinaryGameOverType.TIME_OVER);
        var controller = gController;
        if (controller) controller.GameOver();
        EndGame();
    }

    /// <summary>No remaining piece fits anywhere: the clock stops and the run ends.</summary>
    public virtual void BlockFullGameOver()
    {
        if (gIsEnded) return;
        gIsEnded = true;
        StopRoutine(gRunTimeCoroutine);
        gRunTimeCoroutine = null;
        ShowGameOverType(UIPanelBinaryMiniGame.eBinaryGameOverType.BLOCK_FULL);
        EndGame();
    }

    /// <summary>A tutorial placement is done: the panel shows its next line.</summary>
    public virtual void TutorialStep()
    {
        var ui = gBinaryUI;
        if (ui) ui.TutorialText(false);
    }

    /// <summary>One clover won on the cell at <paramref name="cell"/>: the panel counts it and flies it to its counter.</summary>
    public virtual void AddClover(Transform cell)
    {
        var ui = gBinaryUI;
        if (ui) ui.AddClover(cell);
    }

    // ---- what goes to the panel ----

    /// <summary>Seconds the run starts with, as the panel has worked them out.</summary>
    protected virtual float StartTime
    {
        get
        {
            var ui = gBinaryUI;
            return ui ? ui.GameTime : 0f;
        }
    }

    /// <summary>The panel shows the remaining time.</summary>
    protected virtual void ShowTime(float remain)
    {
        var ui = gBinaryUI;
        if (ui) ui.UpdateTime(remain);
    }

    protected virtual void ShowMissionCount(int count, int score)
    {
        var ui = gBinaryUI;
        if (ui) ui.SetMissionCount(count, score);
    }

    protected virtual void ShowMission(int kind, int amount, int slot)
    {
        var ui = gBinaryUI;
        if (ui) ui.SetMission(kind, amount, slot);
    }

    protected virtual void ShowMissionInitComplete()
    {
        var ui = gBinaryUI;
        if (ui) ui.SetMissionInitComplete();
    }

    protected virtual void ShowMissionUpdate(int kind, int remaining)
    {
        var ui = gBinaryUI;
        if (ui) ui.UpdateMission(kind, remaining);
    }

    protected virtual void ShowGameOverType(UIPanelBinaryMiniGame.eBinaryGameOverType type)
    {
        var ui = gBinaryUI;
        if (ui) ui.SetGameOverType(type);
    }
}
