using System.Runtime.CompilerServices;

namespace Hollowmere.Game;

/// <summary>
/// The timer of one stage slot that is running or resting. It counts the run and the rest down from the server's
/// time, opens and closes the run's accident windows, and calls back the dungeon manager when a window opens or
/// closes and when the run or the rest ends. The manager ticks it once per frame while the own town is played.
/// Most ticks fall inside a whole second that a tick has already counted: such a tick only tells the display
/// that second again (see <see cref="DGStagePlayTimeUpdate(DateTime)"/>). The screens read its fields; only its
/// own methods change them.
/// </summary>
public sealed partial class DGStageTimeScript
{
    /// <summary>Steps of the accident-window machine.</summary>
    public enum e_AccidentStep
    {
        /// <summary>No further window in this run.</summary>
        None = 0,
        /// <summary>Look for the next window that lies ahead.</summary>
        StartCheck = 1,
        /// <summary>Waiting for the chosen window to open.</summary>
        StartDelay = 2,
        /// <summary>The window is open; waiting for it to close.</summary>
        EndDelay = 3,
    }

    /// <summary>(board, slot, accident index) when a window opens.</summary>
    public delegate void AccidentPlayCallBack(int boardIndex, int slotIndex, int accidentIndex);

    /// <summary>Least seconds a bonus grant leaves on the shown countdown until the next tick.</summary>
    public const float BonusTimeFloor = 4f;

    /// <summary>Whole seconds left of the run, on every tick (set by the widget that shows the slot).</summary>
    public QV_IntDelegate? PlayTimeUpdateCall;
    /// <summary>(board, slot) when the run ends.</summary>
    public QV_IntIntDelegate? PlayTimeEndCall;
    /// <summary>Whole seconds left of the rest, on every tick (set by the widget that shows the slot).</summary>
    public QV_IntDelegate? PlayDelayTimeUpdateCal;
    /// <summary>(board, slot) when the rest ends.</summary>
    public QV_IntIntDelegate? PlayDelayTimeEndCall;
    /// <summary>(board, slot, accident index) when a window opens.</summary>
    public AccidentPlayCallBack? AccidentPlayStart;
    /// <summary>(board, slot) when a window closes untapped or the run ends.</summary>
    public QV_IntIntDelegate? AccidentTimeOver;

    public int boardIndex;
    public int slotIndex;
    /// <summary>Seconds left in the run, bonus time deducted.</summary>
    public float stageEndTime;
    /// <summary>Seconds left in the rest.</summary>
    public float stageDelayEndTime;
    /// <summary>The run countdown is active.</summary>
    public bool timeUpdate;
    /// <summary>Design row of the slot's stage.</summary>
    public s_DungeonStageData stageData;
    /// <summary>Copy of the slot record the timer was armed from; its second counts follow the timer.</summary>
    public s_UserDungeonStageData userStageData;
    /// <summary>An accident window is open now.</summary>
    public bool accidentPlay;
    /// <summary>Position in the stage's window list of the window waited for or open; −1 none.</summary>
    public int accidentIndex = -1;
    /// <summary>Seconds-left mark at which that window opens; −1 none.</summary>
    public int accidentStartTime = -1;
    /// <summary>Seconds-left mark at which that window closes; −1 none.</summary>
    public int accidentEndTime = -1;
    public e_AccidentStep nowAccidentStep;
    /// <summary>Bonus seconds granted since the timer was last armed.</summary>
    public int accidentTime;

    // The server times (ticks, both ends in) over which a tick would count the same whole second and change
    // nothing: the last full tick found its state settled until the second runs out. Any change of the state
    // ends the stretch (_steadyUntil below _steadyFrom).
    private long _steadyFrom, _steadyUntil = long.MinValue;
    private int _steadySeconds;
    private bool _steadyRest;
    // The manager that keeps the slot records, found once and again only when it is gone: the record follows
    // every second of every timer.
    private DungeonManager? _records;

    /// <summary>(Re)arms the timer from a slot record; a timer waiting for or inside a window keeps its step.</summary>
    public void PlayDungeonStart(int _boardIndex, s_UserDungeonStageData _userStageData)
    {
        boardIndex = _boardIndex;
        userStageData = _userStageData;
        slotIndex = _userStageData.slotIndex;
        stageEndTime = _userStageData.stageEndTime;
        stageDelayEndTime = _userStageData.stageDelayTime;
        var dm = _records = DungeonManager.Instance;
        stageData = dm ? dm.GetDungeonStageDataByStageIndex(_userStageData.stageIndex) : default;
        if (nowAccidentStep == e_AccidentStep.None)
        {
            ClearAccidentMarks();
            nowAccidentStep = e_AccidentStep.StartCheck;
        }
        timeUpdate = true;
        accidentTime = 0;
        Unsettle();
    }

    /// <summary>One tick on the server's clock: the rest first, else the run with its windows; then the record follows.</summary>
    public void DGStagePlayTimeUpdate()
    {
        var clock = GameTimeManager.Instance;
        DGStagePlayTimeUpdate(clock ? clock.g_ServerTime : default);
    }

    /// <summary>
    /// One tick at the server time <paramref name="now"/> (the manager reads the clock once a frame). A tick
    /// within the settled stretch gives the display the same second and does nothing else, as a full tick would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void DGStagePlayTimeUpdate(DateTime now)
    {
        long ticks = now.Ticks;
        if (ticks <= _steadyUntil && ticks >= _steadyFrom)
        {
            if (_steadyRest) PlayDelayTimeUpdateCal?.Invoke(_steadySeconds);
            else PlayTimeUpdateCall?.Invoke(_steadySeconds);
            return;
        }
        FullTick(now);
    }

    private void FullTick(DateTime now)
    {
        if (stageDelayEndTime > 0) RestTick(now);
        else if (timeUpdate)
        {
            int left = SecondsTo(userStageData.stageEndTime_DateTime, now, accidentTime);
            stageEndTime = left;
            switch (nowAccidentStep)
            {
                case e_AccidentStep.StartCheck:
                    FindNextWindow(left);
                    break;
                case e_AccidentStep.StartDelay:
                    if (left < accidentStartTime) OpenWindow();
                    break;
                case e_AccidentStep.EndDelay:
                    if (left < accidentEndTime) CloseWindow();
                    break;
            }
            PlayTimeUpdateCall?.Invoke(left);
            if (left <= 0) RunEnd();
        }
        if (userStageData.stageEndTime != stageEndTime || userStageData.stageDelayTime != stageDelayEndTime) WriteBack();
        Settle(now);
    }

    /// <summary>
    /// After a full tick: when a full tick later in the same whole second would only count that second again
    /// (the count stands as the clock gives it, no end, no window step due, the record written), the stretch
    /// up to the end of that second is settled.
    /// </summary>
    private void Settle(DateTime now)
    {
        _steadyUntil = long.MinValue;
        if (userStageData.stageEndTime != stageEndTime || userStageData.stageDelayTime != stageDelayEndTime) return;
        DateTime end;
        int seconds;
        if (stageDelayEndTime > 0)
        {
            end = userStageData.stageDelayTime_DateTime;
            seconds = SecondsTo(end, now, 0);
            if (stageDelayEndTime != seconds) return;
            _steadyRest = true;
            _steadySeconds = (int)stageDelayEndTime;
        }
        else if (timeUpdate)
        {
            end = userStageData.stageEndTime_DateTime;
            seconds = SecondsTo(end, now, accidentTime);
            if (stageEndTime != seconds || nowAccidentStep == e_AccidentStep.StartCheck
                || (nowAccidentStep == e_AccidentStep.StartDelay && seconds < accidentStartTime)
                || (nowAccidentStep == e_AccidentStep.EndDelay && seconds < accidentEndTime)) return;
            _steadyRest = false;
            _steadySeconds = seconds;
        }
        else return;
        long left = end.Ticks - now.Ticks;
        if (seconds <= 0 || left <= 0) return;
        _steadyFrom = now.Ticks;
        // The whole seconds cut towards zero stay the same while at least that many seconds are left.
        _steadyUntil = end.Ticks - left / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond;
    }

    private void Unsettle() => _steadyUntil = long.MinValue;

    private void RestTick(DateTime now)
    {
        stageDelayEndTime = SecondsTo(userStageData.stageDelayTime_DateTime, now, 0);
        PlayDelayTimeUpdateCal?.Invoke((int)stageDelayEndTime);
        if (stageDelayEndTime <= 0) PlayDelayTimeEndCall?.Invoke(boardIndex, slotIndex);
    }

    private void RunEnd()
    {
        AccidentActionEnd(true);
        AccidentTimeOver?.Invoke(boardIndex, slotIndex);
        stageEndTime = 0;
        timeUpdate = false;
        PlayTimeEndCall?.Invoke(boardIndex, slotIndex);
    }

    /// <summary>
    /// Closes the window state: with <paramref name="complete"/> no further window is looked for in this run,
    /// else the next tick looks for the following one. The slot widgets call it with false once an accident's
    /// tap has played.
    /// </summary>
    public void AccidentActionEnd(bool complete)
    {
        Unsettle();
        accidentPlay = false;
        nowAccidentStep = complete ? e_AccidentStep.None : e_AccidentStep.StartCheck;
        ClearAccidentMarks();
        var dm = DungeonManager.Instance;
        if (dm) dm.ShortcutCheck();
    }

    /// <summary>
    /// Grants bonus seconds: they count against the run from the next tick on, and the shown countdown drops by
    /// them at once, though not below <see cref="BonusTimeFloor"/> (a countdown already under it stays). A grant
    /// of no seconds or fewer changes nothing.
    /// </summary>
    public void PlayTimePlus(int seconds)
    {
        if (seconds <= 0) return;
        Unsettle();
        accidentTime += seconds;
        if (stageEndTime > BonusTimeFloor) stageEndTime = Math.Max(BonusTimeFloor, stageEndTime - seconds);
    }

    /// <summary>Takes the first window that still lies ahead (its opening mark under the seconds left), else ends the windows of this run.</summary>
    private void FindNextWindow(int now)
    {
        var windows = stageData.stageAccTimeList;
        for (int i = 0; windows != null && i < windows.Count; i++)
        {
            var w = windows[i];
            accidentStartTime = stageData.stageTime - w.startTime;
            accidentEndTime = accidentStartTime - w.endTime;
            if (accidentStartTime < now)
            {
                accidentIndex = i;
                nowAccidentStep = e_AccidentStep.StartDelay;
                return;
            }
        }
        AccidentActionEnd(true);
    }

    private void OpenWindow()
    {
        nowAccidentStep = e_AccidentStep.EndDelay;
        var dm = DungeonManager.Instance;
        if (dm) dm.ShortcutCheck();
        accidentPlay = true;
        AccidentPlayStart?.Invoke(boardIndex, slotIndex, accidentIndex);
    }

    private void CloseWindow()
    {
        AccidentActionEnd(false);
        AccidentTimeOver?.Invoke(boardIndex, slotIndex);
    }

    /// <summary>The record copy follows the timer's second counts and is stored in place of the slot's record.</summary>
    private void WriteBack()
    {
        userStageData.stageEndTime = stageEndTime;
        userStageData.stageDelayTime = stageDelayEndTime;
        var dm = _records;
        if (!dm) dm = _records = DungeonManager.Instance;
        if (dm) dm.StoreUserDungeonStageData(boardIndex, in userStageData, false);
    }

    private void ClearAccidentMarks()
    {
        accidentIndex = -1;
        accidentStartTime = -1;
        accidentEndTime = -1;
    }

    /// <summary>
    /// Whole seconds from <paramref name="now"/> to <paramref name="end"/>, cut towards zero as the server clock
    /// counts them, less <paramref name="less"/> seconds; held inside the range of an int.
    /// </summary>
    private static int SecondsTo(DateTime end, DateTime now, int less)
    {
        long seconds = (end.Ticks - now.Ticks) / TimeSpan.TicksPerSecond - less;
        return seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
    }
}
