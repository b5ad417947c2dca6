using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The tower stacking game's play field as its panel sees it: it keeps the run's clock, hands the panel's taps to
/// the controller and passes the controller's news (judges, clovers, lives, score, the end) on to the panel.
/// </summary>
public class TowerMiniGame : MiniGameBase
{
    public TowerController? gTowerController;
    public UIPanelTowerMiniGame? gTowerUI;

    /// <summary>Remaining seconds of the run.</summary>
    public float gRunTime;

    public Routine? gRunTimeCoroutine;

    /// <summary>The double-clover item is in effect: clover blocks spawned from now on show their double look.</summary>
    protected bool gIsDoubleClover;

    public bool IsDoubleClover
    {
        get => gIsDoubleClover;
        set => gIsDoubleClover = value;
    }

    /// <summary>Ties the field to its panel; called once after the panel has made the field.</summary>
    public void SetUI(UIPanelTowerMiniGame panel) => gTowerUI = panel;

    /// <summary>The press on the play area ended: the sliding block drops.</summary>
    public void SetBlock()
    {
        var controller = gTowerController;
        if (controller) controller.SetBlock();
    }

    protected override void Reset()
    {
        base.Reset();
        gRunTime = StartTime;
        var controller = gTowerController;
        if (controller) controller.Init(StartLife);
    }

    public override void StartUI() => base.StartUI();

    public override void StartGame()
    {
        base.StartGame();
        var controller = gTowerController;
        if (controller) controller.MovingBlockSpawn();
        StopRoutine(gRunTimeCoroutine);
        gRunTimeCoroutine = StartRoutine(CoRunTime());
    }

    /// <summary>The run's clock: counts down by the frame time and ends the run once it has passed below 0.</summary>
    private IEnumerator CoRunTime()
    {
        var clock = World.Time;
        while (gRunTime >= 0)
        {
            gRunTime -= clock.Delta;
            ShowTime(gRunTime);
            yield return null;
        }
        RunOut();
    }

    /// <summary>The clock has run out: it shows 0 and the run ends.</summary>
    private void RunOut()
    {
        gRunTime = 0;
        ShowTime(0);
        var controller = gTowerController;
        if (controller) controller.GameOver(UIPanelTowerMiniGame.eGameOverType.TIME_OVER);
    }

    public override void GameScore(int score)
    {
        base.GameScore(score);
        var ui = gTowerUI;
        if (ui) ui.UpdateScore(score);
    }

    /// <summary>The run has ended this way: the panel learns how, then the run ends.</summary>
    public virtual void GameOver(int type)
    {
        var ui = gTowerUI;
        if (ui) ui.SetGameOverType((UIPanelTowerMiniGame.eGameOverType)type);
        EndGame();
    }

    public override void EndGame()
    {
        base.EndGame();
        StopRoutine(gRunTimeCoroutine);
        var ui = gTowerUI;
        if (ui) ui.GameOver();
    }

    /// <summary>Clears the run: the clock stops, the field is no longer the running game, every block goes back to the pool.</summary>
    public override void ExitBtnClick()
    {
        base.ExitBtnClick();
        var controller = gTowerController;
        if (controller) controller.ExitBtnClick();
    }

    /// <summary>A tutorial block is done: the panel moves on to its next text.</summary>
    public virtual void NextTutorial()
    {
        var ui = gTowerUI;
        if (ui) ui.TutorialText(false);
    }

    public virtual void AddClover(Vector3 worldPosition)
    {
        var ui = gTowerUI;
        if (ui) ui.AcquireClover(worldPosition);
    }

    public virtual void UpdateLife()
    {
        var ui = gTowerUI;
        if (ui) ui.UpdateLife();
    }

    public virtual void SubLifeBillBoard(Vector3 worldPosition)
    {
        var ui = gTowerUI;
        if (ui) ui.SubLifeBillBoard(worldPosition);
    }

    public virtual void ShowBlockJudge(UIPanelTowerMiniGame.eBlockJudge judge)
    {
        var ui = gTowerUI;
        if (ui) ui.ShowBlockJudge(judge);
    }

    /// <summary>Seconds the run starts with, as the panel has worked them out.</summary>
    protected virtual float StartTime
    {
        get
        {
            var ui = gTowerUI;
            return ui ? ui.GameTime : 0f;
        }
    }

    /// <summary>Lives the run starts with, as the panel has worked them out.</summary>
    protected virtual int StartLife
    {
        get
        {
            var ui = gTowerUI;
            return ui ? ui.Life : 0;
        }
    }

    /// <summary>The panel shows the remaining time (which may lie slightly below 0).</summary>
    protected virtual void ShowTime(float remain)
    {
        var ui = gTowerUI;
        if (ui) ui.UpdateTime(remain);
    }
}
