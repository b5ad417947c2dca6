using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The event schedule: the "EventSchedule" rows kept sorted, and one routine that watches the first entry not
/// ended yet. At the entry's start and at its end the event units go (so that the next "eventinfo" rebuilds them)
/// and the start or end popup is queued; half a second later the next entry is watched. A level-up and the
/// return to the application check again.
/// </summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The wait before the schedule is examined again after a boundary or below the entry's level.</summary>
    public const float ScheduleRecheckSeconds = 0.5f;
    /// <summary>How long after an entry's end the end is handled.</summary>
    public const float ScheduleEndDelaySeconds = 0.1f;
    /// <summary>
    /// The longest single wait of the schedule routine. A wait is held in single precision, which over months
    /// loses whole seconds, so a long wait goes in slices and the moment is tested again on the server time
    /// after each: the routine never handles a boundary before the server time has reached it.
    /// </summary>
    public const float ScheduleWaitSliceSeconds = 3600f;

    /// <summary>The schedule, sorted; writing replaces it and sorts it.</summary>
    public List<s_EventScheduleData> EventScheduleList
    {
        get => eventScheduleList;
        set
        {
            eventScheduleList = value ?? new();
            eventScheduleList.Sort(Compare);
        }
    }

    /// <summary>Typed entries (season or mini-game) before listed-only ones (type 0); then by start, then by end.</summary>
    public static int Compare(s_EventScheduleData x, s_EventScheduleData y)
    {
        bool xTyped = x.event_type != 0, yTyped = y.event_type != 0;
        if (xTyped != yTyped) return xTyped ? -1 : 1;
        return CompareByStartTime(x, y);
    }

    /// <summary>The earlier start first; equal starts by their end.</summary>
    public static int CompareByStartTime(s_EventScheduleData x, s_EventScheduleData y)
    {
        int byStart = x.start.CompareTo(y.start);
        return byStart != 0 ? Math.Sign(byStart) : CompareByEndTime(x, y);
    }

    /// <summary>The earlier end first; equal ends compare as 0.</summary>
    public static int CompareByEndTime(s_EventScheduleData x, s_EventScheduleData y) => Math.Sign(x.end.CompareTo(y.end));

    /// <summary>The all-zero entry: nothing watched (index 0, level 0, start and end the smallest date).</summary>
    public static s_EventScheduleData NoScheduleEntry() => new() { start = DateTime.MinValue, end = DateTime.MinValue };

    /// <summary>The schedule check with the focus mark clear (the close callback of the event popups).</summary>
    public void StartCheckEventSchedule() => StartCheckEventSchedule(false);

    /// <summary>
    /// Watches the first entry whose start or end lies at least one whole second ahead (type and level are not
    /// tested here) with a new time routine. An entry without an end ("0" in the table) counts as ended and is
    /// passed over. Without the focus mark, in the own town, the start-popup queue moves on.
    /// </summary>
    public void StartCheckEventSchedule(bool isFocus)
    {
        currentEventScheduleData = NoScheduleEntry();
        foreach (var entry in eventScheduleList)
        {
            if (entry.end == DateTime.MinValue) continue;
            if (RemainSeconds(entry.start) >= 1 || RemainSeconds(entry.end) >= 1)
            {
                currentEventScheduleData = entry;
                break;
            }
        }
        StopRoutine(Co_CheckEventScheduleTime);
        Co_CheckEventScheduleTime = null;
        if (currentEventScheduleData.start != DateTime.MinValue && currentEventScheduleData.end != DateTime.MinValue)
            Co_CheckEventScheduleTime = StartRoutine(CoCheckEventScheduleTime(isFocus));
        if (!isFocus) PassStartPopupQueueOn();
    }

    /// <summary>The time routine of the watched entry: its start, its end, the re-check after each.</summary>
    public IEnumerator CoCheckEventScheduleTime(bool isFocus)
    {
        var entry = currentEventScheduleData;
        var toStart = RemainTime(entry.start);
        int detailType = ScheduleDetailType(entry);
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UIPanelSeasonEventShortcutUpdate();

        if (toStart > TimeSpan.Zero)
        {
            yield return WaitForMoment(entry.start, 0);
            if (PlayerLevel() >= entry.level)
            {
                if (TownLoadEnded()) DestroyCurrentSeasonEventUnit(false);
                RestartDelayedEventPopup(entry, detailType, true);
            }
            yield return Wait.Seconds(ScheduleRecheckSeconds);
        }
        else if (PlayerLevel() < entry.level)
        {
            yield return Wait.Seconds(ScheduleRecheckSeconds);
        }
        else
        {
            RestartDelayedEventPopup(entry, detailType, true);
            yield return WaitForMoment(entry.end, ScheduleEndDelaySeconds);
            EventInfoEndState = true;
            if (TownLoadEnded()) DestroyCurrentSeasonEventUnit(false);
            RestartDelayedEventPopup(entry, detailType, false);
            yield return Wait.Seconds(ScheduleRecheckSeconds);
        }

        if (PlayerLevel() >= entry.level) StartCheckEventSchedule(false);
        else if (!isFocus) PassStartPopupQueueOn();
        if (hud) hud.UIPanelSeasonEventShortcutUpdate();
    }

    /// <summary>
    /// The running entry a player of that level may take part in: season entries first, then mini-game entries;
    /// within a type the first started, not ended entry of a level at most the given one, where an entry not
    /// started yet hides the later ones of its type. The all-zero entry when there is none.
    /// </summary>
    public s_EventScheduleData FindCurrentEventSchedule(int level)
    {
        foreach (int type in new[] { SeasonEventType, MiniGameEventType })
        {
            foreach (var entry in eventScheduleList)
            {
                if (entry.event_type != type) continue;
                if (RemainSeconds(entry.start) > 0) break;
                if (RemainSeconds(entry.end) >= 1 && entry.level <= level) return entry;
            }
        }
        return NoScheduleEntry();
    }

    /// <summary>
    /// After a level-up: a running entry that opens at exactly the new level has just become available, and the
    /// event units go with the focus mark so that they come back for it; otherwise the schedule is examined again.
    /// </summary>
    public void CheckActiveEventScheduleByLevelup(int level)
    {
        var entry = FindCurrentEventSchedule(level);
        if (entry.event_index != 0 && entry.level == level) DestroyCurrentSeasonEventUnit(true);
        else StartCheckEventSchedule(false);
    }

    /// <summary>
    /// The focus change, once the daily bonus popup has been shown, in the own town at the end of its load. Losing
    /// focus notes whether the watched entry had started and ended; regaining it rebuilds the event units when a
    /// boundary passed meanwhile, else examines the schedule again. Both compare with the server time, so a
    /// device clock set wrongly neither starts nor ends an event.
    /// </summary>
    public void FocusCheckEventSchedule(bool focus)
    {
        var time = GameTimeManager.Instance;
        var sm = StateManager.Instance;
        if (!time || !time.VelmoBannerState) return;
        if (sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END || sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var entry = currentEventScheduleData;
        if (!focus)
        {
            curScheduleStart = RemainTime(entry.start) < TimeSpan.Zero;
            curScheduleEnd = RemainTime(entry.end) < TimeSpan.Zero;
            return;
        }
        if (curScheduleEnd)
        {
            StartCheckEventSchedule(true);
            return;
        }
        var ahead = curScheduleStart ? entry.end : entry.start;
        if (RemainTime(ahead) < TimeSpan.Zero) DestroyCurrentSeasonEventUnit(true);
        else StartCheckEventSchedule(true);
    }

    // The event's own type of an entry: the row's type of a season or mini-game entry, 0 for a listed-only one.
    private int ScheduleDetailType(s_EventScheduleData entry) => entry.event_type switch
    {
        SeasonEventType => GetSeasonEventData(entry.event_index).type,
        MiniGameEventType => miniGameEventData.TryGetValue(entry.event_index, out var row) ? row.type : 0,
        _ => 0,
    };

    // Waits until the server time has passed the moment by the extra seconds, in slices, testing again after each.
    private static IEnumerator WaitForMoment(DateTime moment, double extraSeconds)
    {
        while (true)
        {
            double left = RemainTime(moment).TotalSeconds + extraSeconds;
            if (left <= 0) yield break;
            yield return Wait.Seconds((float)Math.Min(left, ScheduleWaitSliceSeconds));
        }
    }

    private void RestartDelayedEventPopup(s_EventScheduleData entry, int detailType, bool isStartPopup)
    {
        StopRoutine(Co_DealyShowPopup);
        Co_DealyShowPopup = StartRoutine(CoDealyShowEventPopup(entry.event_type, entry.event_index, detailType, isStartPopup));
    }

    // The next start popup of the queue, in the own town only, when the queue's season step is the one waiting.
    private static void PassStartPopupQueueOn()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var popups = UiManager.Instance;
        if (popups) popups.HandOverSeasonStep();
    }

    private static int PlayerLevel() => UserDataManager.Instance.UserLevel;

    private static bool TownLoadEnded() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END;
}
