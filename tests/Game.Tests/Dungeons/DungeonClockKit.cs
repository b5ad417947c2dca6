using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// A headless world with the dungeon tables and the player's boards built in the test, and the server clock
/// driven by hand: <see cref="At"/> puts the clock a number of seconds after <see cref="T0"/>.
/// </summary>
public sealed class DungeonClockKit : IDisposable
{
    public static readonly DateTime T0 = new(2026, 5, 1, 12, 0, 0);

    public readonly HeadlessHost Host = WireKit.Host();

    public static DungeonManager Manager => DungeonManager.Instance!;

    public void Dispose() => Host.Dispose();

    /// <summary>The server clock <paramref name="seconds"/> after <see cref="T0"/>.</summary>
    public static DateTime At(double seconds)
    {
        var now = T0.AddSeconds(seconds);
        GameTimeManager.Instance!.g_ServerTime = now;
        return now;
    }

    /// <summary>A stage row of <paramref name="stageTime"/> seconds with windows of (start, length).</summary>
    public static void Stage(int stageIndex, int stageTime, params (int Start, int Length)[] windows)
    {
        var table = Manager.DungeonStageAllDataTable;
        table[stageIndex] = new s_DungeonStageData
        {
            stageIndex = stageIndex,
            stageTime = stageTime,
            stageAccTimeList = windows.Select(w => new s_StageAccTime { startTime = w.Start, endTime = w.Length }).ToList(),
        };
    }

    /// <summary>A board row standing on map event object <paramref name="eventObject"/> of kind <paramref name="kind"/>.</summary>
    public static void BoardRow(int board, int eventObject, int kind, int type = 0)
    {
        Manager.DungeonBoardAllDataTable[board] = new s_DungeonBoardData { dungeonIndex = board, eventObjectIndex = eventObject, boardIcon = "icon" + board, Type = type };
        var events = QVEventObjectsManager.Instance!;
        events.EventObjAllData.RemoveAll(r => r.event_index == eventObject);
        events.EventObjAllData.Add(new s_EventObjData { event_index = eventObject, event_type = kind, model_name = "model" + eventObject });
    }

    /// <summary>
    /// A slot record: running for <paramref name="runLeft"/> seconds after <see cref="T0"/> (0: no run), resting for
    /// <paramref name="restLeft"/> seconds (0: no rest).
    /// </summary>
    public static s_UserDungeonStageData Slot(int slot, int stage, int runLeft = 0, int restLeft = 0, int stageType = 0, params int[] heroes)
        => new()
        {
            slotIndex = slot,
            stageIndex = stage,
            stageType = stageType,
            stageEndTime = runLeft,
            stageEndTime_DateTime = runLeft > 0 ? T0.AddSeconds(runLeft) : default,
            stageDelayTime = restLeft,
            stageDelayTime_DateTime = restLeft > 0 ? T0.AddSeconds(restLeft) : default,
            heroIndexList = [.. heroes],
        };

    /// <summary>Stores the player's record of a board with these slots.</summary>
    public static void PlayerBoard(int board, params s_UserDungeonStageData[] slots)
        => Manager.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = board, userDungeonStageData = [.. slots] });

    /// <summary>The stored slot record.</summary>
    public static s_UserDungeonStageData Stored(int board, int slot) => Manager.GetUserDungeonBoardStageDataBySlotIndex(board, slot);

    /// <summary>The state in which the timers tick: the own town played to its end.</summary>
    public static void OwnTownInPlay()
    {
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        sm.ActiveLoading = false;
        sm.ActiveChangeScene = false;
    }

    /// <summary>The icon state written for a board; −1 when it has no entry.</summary>
    public static int Icon(int board)
    {
        foreach (var e in Manager.GetShortcutData)
            if (e.boardIndex == board) return e.iconType;
        return -1;
    }
}
