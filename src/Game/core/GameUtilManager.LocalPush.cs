using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Local push scheduling. During play the features report the end times of their timers; per push type the
/// manager keeps a store of them and chooses the entry that ends last. When the application goes to the
/// background every type's chosen entry becomes one notification handed to the device (together with three
/// come-back reminders); when it returns, every notification is cancelled. All times are on the server clock.
/// </summary>
public sealed partial class GameUtilManager : QVSingleton<GameUtilManager>
{
    public const int NotificationIdBase = 100;
    /// <summary>Language label of the notification title, and of the option text of a group without one.</summary>
    public const int PushTitleLabel = 1636;
    public const int PushOptionFallbackLabel = 1025;
    /// <summary>Title used when the language table has no title label.</summary>
    public const string DefaultPushTitle = "Hollowmere";
    /// <summary>Preference of one push group's agreement ({0} = the group number): 1 agree, 0 not; absent agrees.</summary>
    public const string PushTypeAgreePrefFormat = "PushTypeAgree_{0}";

    private const int TypeCount = (int)e_LocalPushType.LOCALPUSHTYPEEND;
    private const int ZooHouseUnitType = 36;
    private const int AdvancedCraftUnitType = 41;

    /// <summary>Pending end times: per push type, its entries by key (a store is made when its type is first added).</summary>
    public Dictionary<e_LocalPushType, Dictionary<string, s_LocalPushData>> curLocalPushData = new();
    /// <summary>Per push type, the key of the entry chosen for notification, or empty.</summary>
    public string[] m_typePushKeys = Enumerable.Repeat("", TypeCount).ToArray();
    /// <summary>The player's choice per push group.</summary>
    public Dictionary<int, bool> isPushTypeAgreeTable = new();
    /// <summary>Minimum delay in seconds per minimum-delay group; the user-info reply fills it.</summary>
    public Dictionary<int, int> PushMinSecTable = new();

    private Dictionary<e_LocalPushType, s_LocalPushTableData> localPushTableData = new();
    private Dictionary<int, string> localPushOptionTextTable = new();

    /// <summary>The seconds until the animal kept in a town unit can be fed again (0 when there is none, so no feed reminder is stored).</summary>
    private static int AnimalFeedDelay(int fieldUnitIndex)
    {
        var animals = AnimalManager.Instance;
        return animals ? animals.GetUserAnimalDataByFieldUnitIndex(fieldUnitIndex).animalFeedDelayTime : 0;
    }

    private DateTime ServerNow => ServerTimeSource.Now(World);

    private static bool IsOwnTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    private static bool IsKnownType(e_LocalPushType t) => t >= 0 && (int)t < TypeCount;

    // ---- application events ----

    /// <summary>To the background: rebuild and hand over every notification. Back in front: cancel them all.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (paused) ResetAllLocalNotification(true);
        else LocalNotificationController.AllClearLocalNotification();
    }

    // ---- small helpers ----

    public static int GetNotificationID(e_LocalPushType pushType) => (int)pushType + NotificationIdBase;

    /// <summary>"{type}Key{middle}Slot{last}", for example BUILDINGKey1234Slot or PRODUCT_V1Key1234Slot2.</summary>
    public static string CreateLocalPushKey(e_LocalPushType pushType, string middle, string last)
        => string.Format(CultureInfo.InvariantCulture, "{0}Key{1}Slot{2}", pushType, middle, last);

    /// <summary>Orders later send times first.</summary>
    public static int CompareEndTime(s_LocalPushData a, s_LocalPushData b) => b.sendPushTime.CompareTo(a.sendPushTime);

    private static readonly Comparer<s_LocalPushData> LaterFirst = Comparer<s_LocalPushData>.Create(CompareEndTime);

    /// <summary>The store's entry that ends last (the first in a stable sort by <see cref="CompareEndTime"/>).</summary>
    private static s_LocalPushData LatestOf(Dictionary<string, s_LocalPushData> store) => store.Values.Order(LaterFirst).First();

    /// <summary>A label's text from the language table, or null when the table lacks it (or is not loaded yet).</summary>
    private string? LabelText(int index)
    {
        string text = LabelTextByIndex(index);
        return text.Length == 0 || text == MissingLabelText(index) ? null : text;
    }

    // ---- tables and agreements ----

    /// <summary>The push table by type; setting it reads the group agreements from the stored preferences.</summary>
    public Dictionary<e_LocalPushType, s_LocalPushTableData> LocalPushTableData
    {
        get => localPushTableData;
        set
        {
            localPushTableData = value ?? new();
            ReadPushTypeAgree();
        }
    }

    /// <summary>Option text per push group.</summary>
    public Dictionary<int, string> LocalPushOptionTextTable
    {
        get => localPushOptionTextTable;
        set => localPushOptionTextTable = value ?? new();
    }

    /// <summary>Fills the agreement map: each group of the table, in table order, agreed unless its preference is not 1.</summary>
    public void ReadPushTypeAgree()
    {
        isPushTypeAgreeTable.Clear();
        var prefs = World.Prefs();
        foreach (var row in localPushTableData.Values)
        {
            if (isPushTypeAgreeTable.ContainsKey(row.pushGroup)) continue;
            isPushTypeAgreeTable[row.pushGroup] = prefs.GetInt(AgreePrefKey(row.pushGroup), 1) == 1;
        }
    }

    private static string AgreePrefKey(int group) => string.Format(CultureInfo.InvariantCulture, PushTypeAgreePrefFormat, group);

    /// <summary>The push groups, in map order.</summary>
    public List<int> IsPushTypeAgreeList() => isPushTypeAgreeTable.Keys.ToList();

    public bool GetPushTypeAgree(int group) => isPushTypeAgreeTable.TryGetValue(group, out bool agree) && agree;

    /// <summary>Changes one known group's agreement, stores it and rebuilds the notifications (not handed over).</summary>
    public void SetPushTypeAgree(int group, bool agree)
    {
        if (!isPushTypeAgreeTable.ContainsKey(group)) return;
        isPushTypeAgreeTable[group] = agree;
        World.Prefs().SetInt(AgreePrefKey(group), agree ? 1 : 0);
        ResetAllLocalNotification(false);
    }

    /// <summary>Changes every group's agreement, stores them and rebuilds the notifications (not handed over).</summary>
    public void SetPushTypeAgreeAll(bool agree)
    {
        var prefs = World.Prefs();
        foreach (int group in isPushTypeAgreeTable.Keys.ToArray())
        {
            isPushTypeAgreeTable[group] = agree;
            prefs.SetInt(AgreePrefKey(group), agree ? 1 : 0);
        }
        ResetAllLocalNotification(false);
    }

    /// <summary>True when no group is agreed (also before the push table is loaded).</summary>
    public bool CheckPushTypeDisagreeAll() => !isPushTypeAgreeTable.ContainsValue(true);

    /// <summary>The option text of a group, else the text of label 1025.</summary>
    public string GetLocalPushOptionText(int group)
        => localPushOptionTextTable.TryGetValue(group, out var text)
            ? text
            : LabelTextByIndex(PushOptionFallbackLabel);

    /// <summary>
    /// True when a notification of that type at that server time is allowed: the type has a row, its group
    /// has a choice, the overall push agreement is on, the time is not at night on the device (21:00 to
    /// 07:59) unless night pushes are agreed, and the group is agreed.
    /// </summary>
    public bool CheckPushAgree(e_LocalPushType pushType, DateTime sendTime)
    {
        if (!localPushTableData.TryGetValue(pushType, out var row)) return false;
        if (!isPushTypeAgreeTable.TryGetValue(row.pushGroup, out bool agree)) return false;
        var user = UserDataManager.Instance;
        if (!user.PushTerms) return false;
        if (!user.NightPushTerms)
        {
            int hour = ToDeviceLocal(sendTime).Hour;
            if (hour < 8 || hour > 20) return false;
        }
        return agree;
    }

    /// <summary>The minimum delay in seconds of a push type; 0 when it has no row or its group no value.</summary>
    public int GetPushMinSec(e_LocalPushType pushType)
        => localPushTableData.TryGetValue(pushType, out var row) ? GetPushMinSec(row.pushMinSecGroup) : 0;

    /// <summary>The minimum delay in seconds of a minimum-delay group; 0 when none is known.</summary>
    public int GetPushMinSec(int minSecGroup) => PushMinSecTable.TryGetValue(minSecGroup, out int sec) ? sec : 0;

    // The device's offset from the server clock, so server times can be judged by the device's hours.
    private TimeSpan DeviceOffset() => World.Clock.LocalNow - ServerNow;

    private DateTime ToDeviceLocal(DateTime serverTime) => serverTime + DeviceOffset();

    // ---- choosing and the store ----

    /// <summary>
    /// Makes a record its type's chosen entry and, when allowed now (agreement, night, minimum delay, a
    /// message in the table), puts its notification into the bridge's table, replacing one with the same id.
    /// </summary>
    public void SetLocalPushNotification(s_LocalPushData data)
    {
        if (!IsKnownType(data.pushType)) return;
        m_typePushKeys[(int)data.pushType] = data.key ?? "";
        long delay = (long)Math.Truncate((data.sendPushTime - ServerNow).TotalSeconds);
        if (!CheckPushAgree(data.pushType, data.sendPushTime)) return;
        if (delay < GetPushMinSec(data.pushType)) return;
        if (!localPushTableData.TryGetValue(data.pushType, out var row) || string.IsNullOrEmpty(row.pushMsg)) return;
        string title = LabelText(PushTitleLabel) ?? DefaultPushTitle;
        LocalNotificationController.SendNotification(GetNotificationID(data.pushType), delay, title, row.pushMsg);
    }

    /// <summary>
    /// Stores an end time (own town only, known type, later than now). It becomes the chosen entry when its
    /// type has none, or when it ends at or after the chosen one; an existing entry of the same key is replaced.
    /// </summary>
    public void AddLocalPushData(s_LocalPushData data)
    {
        if (!IsOwnTown || !IsKnownType(data.pushType) || data.sendPushTime <= ServerNow) return;
        data.key ??= "";
        if (!curLocalPushData.TryGetValue(data.pushType, out var store))
            curLocalPushData[data.pushType] = store = new Dictionary<string, s_LocalPushData>(StringComparer.Ordinal);
        string chosen = m_typePushKeys[(int)data.pushType];
        if (string.IsNullOrEmpty(chosen)) SetLocalPushNotification(data);
        else if (store.TryGetValue(chosen, out var current) && data.sendPushTime >= current.sendPushTime) SetLocalPushNotification(data);
        store[data.key] = data;
    }

    /// <summary>
    /// Removes an end time. When it was the chosen entry, the latest remaining entry is chosen, or the type's
    /// notification is cancelled and its choice cleared when none remains.
    /// </summary>
    public void RemoveLocalPushData(e_LocalPushType pushType, string key)
    {
        if (!IsOwnTown || !IsKnownType(pushType) || !curLocalPushData.TryGetValue(pushType, out var store)) return;
        string chosen = m_typePushKeys[(int)pushType];
        if (string.IsNullOrEmpty(chosen) || !store.ContainsKey(chosen)) return;
        store.Remove(key);
        if (key != chosen) return;
        if (store.Count == 0)
        {
            LocalNotificationController.CancelNotification(GetNotificationID(pushType));
            m_typePushKeys[(int)pushType] = "";
            return;
        }
        SetLocalPushNotification(LatestOf(store));
    }

    /// <summary>
    /// Brings the chosen entry's end time forward by some seconds; when another entry now ends later, that
    /// one is chosen instead. Only the chosen entry can be brought forward.
    /// </summary>
    public void ResetLocalPushData(e_LocalPushType pushType, string key, int seconds)
    {
        if (!IsOwnTown || !IsKnownType(pushType) || !curLocalPushData.TryGetValue(pushType, out var store)) return;
        string chosen = m_typePushKeys[(int)pushType];
        if (string.IsNullOrEmpty(chosen) || !store.TryGetValue(chosen, out var entry) || key != chosen) return;
        entry.sendPushTime = entry.sendPushTime.AddSeconds(-seconds);
        store[key] = entry;
        var latest = LatestOf(store);
        if (latest.key == key) return;
        SetLocalPushNotification(latest);
    }

    // ---- feature wrappers ----

    /// <summary>
    /// Stores a unit's end time: slot −1 its construction (BUILDING); otherwise a production slot by the
    /// unit's attribute type (1, 2, 3/5), a slot of the advanced crafting unit, or the zoo house's feed time.
    /// </summary>
    public void AddLocalPushDataForFieldUnit(ILocalPushUnit? unit, int slot)
    {
        if (!IsOwnTown || unit is null) return;
        if (!TryMapFieldUnit(unit, slot, out var pushType, out string key, out DateTime sendTime)) return;
        AddLocalPushData(new s_LocalPushData { pushType = pushType, key = key, sendPushTime = sendTime });
    }

    /// <summary>Removes the entry <see cref="AddLocalPushDataForFieldUnit"/> made for that unit and slot.</summary>
    public void RemoveLocalPushDataForFieldUnit(ILocalPushUnit? unit, int slot)
    {
        if (!IsOwnTown || unit is null) return;
        if (!TryMapPushTypeOfUnit(unit, slot, out var pushType)) return;
        RemoveLocalPushData(pushType, UnitKey(pushType, unit, slot));
    }

    private static string UnitKey(e_LocalPushType pushType, ILocalPushUnit unit, int slot)
        => CreateLocalPushKey(pushType, unit.guid ?? "", slot == -1 ? "" : slot.ToString(CultureInfo.InvariantCulture));

    private static bool TryMapPushTypeOfUnit(ILocalPushUnit unit, int slot, out e_LocalPushType pushType)
    {
        pushType = default;
        if (slot == -1) pushType = e_LocalPushType.BUILDING;
        else if (unit.unit_att_type == 1) pushType = e_LocalPushType.PRODUCT_V1;
        else if (unit.unit_att_type == 2) pushType = e_LocalPushType.PRODUCT_V2;
        else if (unit.unit_att_type is 3 or 5) pushType = e_LocalPushType.PRODUCT_V3;
        else if (unit.unit_type == AdvancedCraftUnitType) pushType = e_LocalPushType.ADV_CRAFT;
        else if (unit.unit_type == ZooHouseUnitType) pushType = e_LocalPushType.ANIMAL_FEED;
        else return false;
        return true;
    }

    private bool TryMapFieldUnit(ILocalPushUnit unit, int slot, out e_LocalPushType pushType, out string key, out DateTime sendTime)
    {
        key = "";
        sendTime = default;
        if (!TryMapPushTypeOfUnit(unit, slot, out pushType)) return false;
        key = UnitKey(pushType, unit, slot);
        switch (pushType)
        {
            case e_LocalPushType.BUILDING:
                sendTime = ServerNow + unit.timeSpan;
                return true;
            case e_LocalPushType.ANIMAL_FEED:
                sendTime = ServerNow.AddSeconds(AnimalFeedDelay(unit.unit_index));
                return true;
            default:
                // A slot number the unit does not have stores nothing.
                if (unit.GetSlotCompleteTime(slot) is not { } done) return false;
                sendTime = done;
                return true;
        }
    }

    private static bool TryDungeonType(int board, out e_LocalPushType pushType)
    {
        pushType = board switch
        {
            1 => e_LocalPushType.DUNGEON_MINE,
            2 => e_LocalPushType.DUNGEON_GRAVEYARD,
            3 => e_LocalPushType.DUNGEON_FOREST,
            4 => e_LocalPushType.DUNGEON_FIELD,
            _ => e_LocalPushType.LOCALPUSHTYPEEND,
        };
        return pushType != e_LocalPushType.LOCALPUSHTYPEEND;
    }

    private static string DungeonKey(e_LocalPushType pushType, int board, int slotIndex)
        => CreateLocalPushKey(pushType, board.ToString(CultureInfo.InvariantCulture), slotIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores the end time of a dungeon stage slot of board 1 to 4 (the stage's slot number).</summary>
    public void AddLocalPushDataForDungeon(int board, int stageSlotIndex, DateTime endTime)
    {
        if (!IsOwnTown || !TryDungeonType(board, out var pushType)) return;
        AddLocalPushData(new s_LocalPushData { pushType = pushType, key = DungeonKey(pushType, board, stageSlotIndex), sendPushTime = endTime });
    }

    public void RemoveLocalPushDataForDungeon(int board, int slotIndex)
    {
        if (!IsOwnTown || !TryDungeonType(board, out var pushType)) return;
        RemoveLocalPushData(pushType, DungeonKey(pushType, board, slotIndex));
    }

    /// <summary>Brings a dungeon stage's end time forward by some seconds.</summary>
    public void ResetLocalPushDataForDungeon(int board, int slotIndex, int seconds)
    {
        if (!IsOwnTown || !TryDungeonType(board, out var pushType)) return;
        ResetLocalPushData(pushType, DungeonKey(pushType, board, slotIndex), seconds);
    }

    /// <summary>Replaces the entry of a push type and index (key parts: empty, index) with a new end time.</summary>
    public void AddLocalPushDataForPushType(e_LocalPushType pushType, DateTime endTime, string index)
    {
        if (!IsOwnTown) return;
        string key = CreateLocalPushKey(pushType, "", index ?? "");
        RemoveLocalPushData(pushType, key);
        AddLocalPushData(new s_LocalPushData { pushType = pushType, key = key, sendPushTime = endTime });
    }

    public void RemoveLocalPushDataForPushType(e_LocalPushType pushType, string index)
    {
        if (!IsOwnTown) return;
        RemoveLocalPushData(pushType, CreateLocalPushKey(pushType, "", index ?? ""));
    }

    // ---- come-back reminders ----

    /// <summary>
    /// Stores the three come-back reminders: each its table's seconds after now, moved out of the night.
    /// They are kept on the server clock like every other entry, so each fires that long after the pause.
    /// </summary>
    public void SetLocalPushAccessDate()
    {
        foreach (var pushType in new[] { e_LocalPushType.DAY_1, e_LocalPushType.DAY_2, e_LocalPushType.DAY_3 })
        {
            if (!localPushTableData.TryGetValue(pushType, out var row)) continue;
            DateTime send = GetSendTimeLocalPushAccessDate(ServerNow.AddSeconds(row.defaultTime));
            if (send == DateTime.MinValue) continue;
            AddLocalPushData(new s_LocalPushData { pushType = pushType, key = CreateLocalPushKey(pushType, "", ""), sendPushTime = send });
        }
    }

    /// <summary>
    /// Moves a server-clock time out of the device's night unless night pushes are agreed: device hours 0 to 7
    /// go to 08:30 that day, 21 to 23 to 08:30 the next day. The result is again on the server clock.
    /// </summary>
    public DateTime GetSendTimeLocalPushAccessDate(DateTime sendTime)
    {
        if (sendTime == DateTime.MinValue || UserDataManager.Instance.NightPushTerms) return sendTime;
        TimeSpan offset = DeviceOffset();
        DateTime local = sendTime + offset;
        var morning = new TimeSpan(8, 30, 0);
        if (local.Hour < 8) local = local.Date + morning;
        else if (local.Hour >= 21) local = local.Date.AddDays(1) + morning;
        else return sendTime;
        return local - offset;
    }

    // ---- rebuilding ----

    /// <summary>
    /// Rebuilds the bridge's table from every type's chosen entry, testing agreement, night and minimum delay
    /// again against the current clock. With <paramref name="send"/> the come-back reminders are stored first
    /// and the table is handed to the device at the end.
    /// </summary>
    public void ResetAllLocalNotification(bool send)
    {
        LocalNotificationController.AllClearLocalNotification();
        if (send) SetLocalPushAccessDate();
        for (int t = 0; t < TypeCount; t++)
        {
            string chosen = m_typePushKeys[t];
            if (string.IsNullOrEmpty(chosen)) continue;
            if (curLocalPushData.TryGetValue((e_LocalPushType)t, out var store) && store.TryGetValue(chosen, out var entry))
                SetLocalPushNotification(entry);
        }
        if (send) LocalNotificationController.SetScheduleLocalNotification();
    }

    /// <summary>
    /// Start of a run or a return to the title: cancels every notification, empties the bridge's table and
    /// every store, and forgets the chosen keys (an old key would otherwise keep its type silent).
    /// </summary>
    public void InitLocalNotification()
    {
        LocalNotificationController.AllClearLocalNotification();
        foreach (var store in curLocalPushData.Values) store.Clear();
        curLocalPushData.Clear();
        ClearLocalPushKeys();
    }

    /// <summary>Forgets every type's chosen key.</summary>
    public void ClearLocalPushKeys() => Array.Fill(m_typePushKeys, "");
}
