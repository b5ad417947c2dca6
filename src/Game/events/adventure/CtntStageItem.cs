using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>How a stage button shows its stage.</summary>
public enum CtntStageMark
{
    Locked,
    Cleared,
    Current,
    /// <summary>The current stage, waiting for its timer.</summary>
    Timed,
}

/// <summary>One stage button of the world map: the current mark (with a timer while the wait runs), the lock or the cleared mark.</summary>
public partial class CtntStageItem : Component
{
    [NotCopied] public s_ContStageData contStageData;
    public SceneObject? stageIcon, stageLock, stageChk, stageTime;
    /// <summary>The lock's level text (the lock's first child).</summary>
    public Label? lockLevelLabel;
    public Label? timeLabel;
    /// <summary>The stage's number within its world (from 1).</summary>
    public int playStage;
    /// <summary>The stage this button takes as current, and the one that shows the timer (0: none).</summary>
    public int usePlayStage, timeStageIndex;
    [NotCopied] public UIPanelAdventureMap? adventureMap;
    [NotCopied] public s_ContWorldData worldData;
    /// <summary>How the button shows its stage since its last set-up.</summary>
    public CtntStageMark mark;
    private Routine? _timer;

    /// <summary>
    /// The mark of stage <paramref name="playStage"/> of the shown world's page <paramref name="shownPage"/>, with the
    /// current world's page <paramref name="currentPage"/>, the current stage <paramref name="current"/> (0: all done),
    /// the timed stage (0: none) and whether the player's level reaches the stage.
    /// </summary>
    public static CtntStageMark MarkOf(int playStage, int shownPage, int currentPage, int current, int timed, bool levelEnough)
    {
        if (shownPage == currentPage)
        {
            if (current == playStage && levelEnough) return timed == playStage ? CtntStageMark.Timed : CtntStageMark.Current;
            return current == 0 || current > playStage ? CtntStageMark.Cleared : CtntStageMark.Locked;
        }
        return currentPage < shownPage ? CtntStageMark.Locked : CtntStageMark.Cleared;
    }

    /// <summary>Sets the button up for a stage row in a slot (from 0) of the map's shown world.</summary>
    public void CtntStageItemSet(s_ContStageData contStageData, int slot, UIPanelAdventureMap? adventureMap)
    {
        this.adventureMap = adventureMap;
        playStage = slot + 1;
        this.contStageData = contStageData;
        PopupLook.Show(stageTime, false);
        PopupLook.Show(stageLock, false);
        PopupLook.Show(stageChk, false);
        PopupLook.Show(stageIcon, false);
        StopTimer();

        var tables = GameDataManager.Instance;
        var p = tables.ctntTotalData;
        UIPanelAdventureMap.WaitLeft();
        var (waitWorld, waitStage) = UIPanelAdventureMap.WaitTarget();
        worldData = waitWorld;
        usePlayStage = waitStage > 0 ? waitStage : p.stageIndex;
        timeStageIndex = waitStage;

        int shownPage = adventureMap ? adventureMap.worldDataCenter.worldState : 0;
        int currentPage = adventureMap ? adventureMap.worldPage : 0;
        int level = UserDataManager.Instance.UserLevel;
        bool levelEnough = level >= contStageData.stageLevel;
        mark = MarkOf(playStage, shownPage, currentPage, usePlayStage, timeStageIndex, levelEnough);
        switch (mark)
        {
            case CtntStageMark.Timed:
                PopupLook.Show(stageTime, true);
                _timer = StartRoutine(UpdateTime());
                PopupLook.Show(stageIcon, true);
                break;
            case CtntStageMark.Current:
                PopupLook.Show(stageIcon, true);
                break;
            case CtntStageMark.Locked:
                PopupLook.Show(stageLock, true);
                bool low = level < contStageData.stageLevel;
                PopupLook.Show(lockLevelLabel, low);
                if (low && lockLevelLabel) lockLevelLabel.Text = "LV." + contStageData.stageLevel.ToString(CultureInfo.InvariantCulture);
                break;
            case CtntStageMark.Cleared:
                PopupLook.Show(stageChk, true);
                break;
        }
    }

    private void StopTimer()
    {
        if (_timer != null) StopRoutine(_timer);
        _timer = null;
    }

    /// <summary>The timer: the time left every second, until a pass finds none left; then the timer mark hides.</summary>
    public IEnumerator UpdateTime()
    {
        bool first = true;
        var left = TimeSpan.Zero;
        while (true)
        {
            if (!first && left <= TimeSpan.Zero)
            {
                PopupLook.Show(stageTime, false);
                _timer = null;
                yield break;
            }
            first = false;
            left = UIPanelAdventureMap.WaitLeft();
            var util = GameUtilManager.Instance;
            if (timeLabel && util) timeLabel.Text = util.IntSecondToTwoDigitTimeString(Math.Max(0, (int)left.TotalSeconds));
            yield return Wait.Seconds(1f);
        }
    }
}
