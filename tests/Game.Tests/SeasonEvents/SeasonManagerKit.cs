using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// A booted game in the own town at the end of its load, with hand-made season rows and schedule entries whose
/// times count from the server time. The server clock runs far from the device clock, so a check that reads the
/// device clock instead of the server's gives a different answer.
/// </summary>
internal static class SeasonManagerKit
{
    public const int PlayerLevel = 5;
    /// <summary>How far the server clock runs ahead of the device clock.</summary>
    public static readonly TimeSpan ServerAhead = TimeSpan.FromDays(40);

    public static SeasonEventManager Season => SeasonEventManager.Instance!;
    public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    public static HeadlessHost Boot()
    {
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        UserDataManager.Instance.UserLevel = PlayerLevel;
        GameTimeManager.Instance!.g_ServerTime = host.Clock.UtcNow + ServerAhead;
        return host;
    }

    /// <summary>A "SeasonEvent" row whose end lies <paramref name="endIn"/> seconds after the server time.</summary>
    public static s_SeasonEventData Event(int index, int level = 0, double endIn = 3600, double startIn = -3600, int type = 0, int fieldCharacter = 0)
    {
        var row = new s_SeasonEventData();
        row.Init();
        row.index = index;
        row.level = level;
        row.type = type;
        row.fieldCharacter = fieldCharacter;
        row.start = Now.AddSeconds(startIn);
        row.end = Now.AddSeconds(endIn);
        return row;
    }

    /// <summary>Puts the rows into the manager and names <paramref name="current"/> the server's running event.</summary>
    public static void Named(int current, params s_SeasonEventData[] rows)
    {
        Season.SeasonEventData = rows.ToDictionary(r => r.index);
        Season.CurrentEventIndex = current;
    }

    /// <summary>A schedule entry whose start and end lie that many seconds after the server time.</summary>
    public static s_EventScheduleData Entry(int type, int index, double startIn, double endIn, int level = 0)
        => new() { event_type = type, event_index = index, start = Now.AddSeconds(startIn), end = Now.AddSeconds(endIn), level = level };

    /// <summary>An event building row that places one unit at <paramref name="position"/>.</summary>
    public static s_SeasonEvent_UnitInfo Building(int index, System.Numerics.Vector3 position)
    {
        var row = new s_SeasonEvent_UnitInfo();
        row.Init();
        row.event_type = 1;
        row.index = index;
        var unit = new s_SeasonEvent_FieldUnitInfo();
        unit.Init();
        unit.unit_index = 9000 + index;
        unit.position = position;
        row.fieldUnitInfoList = [unit];
        return row;
    }

    /// <summary>
    /// Fills the start-popup queue with entries above every level: each one the queue starts ends at once, so the
    /// count left shows how often the queue was moved on.
    /// </summary>
    public static void QueueStartPopups(int count)
    {
        var ui = UiManager.Instance!;
        ui.startPopupQ.Clear();
        for (int i = 0; i < count; i++) ui.startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.PERIOD_PACKAGE, 999, false));
        // The queue's season step has just run and waits for the schedule to hand the queue on.
        ui.seasonStepAwaitingHandOver = true;
    }

    public static int StartPopupsLeft => UiManager.Instance!.startPopupQ.Count;

    /// <summary>The index of the watched schedule entry, 0 when nothing is watched.</summary>
    public static int Watched => Season.currentEventScheduleData.event_index;

    /// <summary>
    /// Sets the shown mark of the season event's global rank, which the removal of the event units clears (and
    /// nothing else of the schedule touches): <see cref="UnitsRemoved"/> then tells whether a removal came since.
    /// </summary>
    public static void MarkUnitsStanding() => Season.IsShowSeasonEventGlobalRank = true;

    /// <summary>Whether the event units were removed since <see cref="MarkUnitsStanding"/>.</summary>
    public static bool UnitsRemoved => !Season.IsShowSeasonEventGlobalRank;

    /// <summary>Whether a schedule time routine runs.</summary>
    public static bool Watching => Season.Co_CheckEventScheduleTime is { IsFinished: false };
}
