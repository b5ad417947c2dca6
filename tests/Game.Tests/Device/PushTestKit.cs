using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Device;

/// <summary>A town unit as the push scheduler sees it.</summary>
internal sealed class FakeUnit : ILocalPushUnit
{
    public string guid { get; init; } = "1234";
    public int unit_index { get; init; } = 7;
    public int unit_type { get; init; } = 10;
    public int unit_att_type { get; init; } = 1;
    public TimeSpan timeSpan { get; set; }
    public Dictionary<int, DateTime> Slots { get; } = new();
    public DateTime? GetSlotCompleteTime(int slot) => Slots.TryGetValue(slot, out var t) ? t : null;
}

/// <summary>
/// A world at 00:00 UTC on the server clock with the device nine hours ahead (09:00 local), a push table
/// with a row per type (group = type / 4, message "msg {type}", minimum-delay group 1 for the construction
/// row) and the desktop plug-in recording what reaches the device.
/// </summary>
internal sealed class PushFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public readonly HeadlessHost Host = new(new HeadlessOptions { StartUtc = Start, LocalOffset = TimeSpan.FromHours(9), Settings = new Settings().Set("Net.CipherPassword", Net.NetKit.Password) });
    public GameUtilManager Push => GameUtilManager.Instance!;
    public UserDataManager User => UserDataManager.Instance;
    public DesktopNotificationPlugin Device => (DesktopNotificationPlugin)LocalNotificationController.Plugin;

    /// <summary>Server time now.</summary>
    public DateTime Now => ServerTimeSource.Now(Host.World);

    public PushFixture(bool loadTable = true, Action<Dictionary<e_LocalPushType, s_LocalPushTableData>>? edit = null)
    {
        if (loadTable) LoadTable(edit);
    }

    /// <summary>Sets the push table, as the table loader does (the agreements are read again).</summary>
    public void LoadTable(Action<Dictionary<e_LocalPushType, s_LocalPushTableData>>? edit = null)
    {
        var table = new Dictionary<e_LocalPushType, s_LocalPushTableData>();
        for (int t = 0; t < (int)e_LocalPushType.LOCALPUSHTYPEEND; t++)
        {
            var type = (e_LocalPushType)t;
            table[type] = new s_LocalPushTableData
            {
                pushType = type,
                pushGroup = t / 4,
                pushMsg = $"msg {type}",
                defaultTime = type switch { e_LocalPushType.DAY_1 => 86400, e_LocalPushType.DAY_2 => 172800, e_LocalPushType.DAY_3 => 259200, _ => 0 },
                pushMinSecGroup = type == e_LocalPushType.BUILDING ? 1 : 0,
            };
        }
        edit?.Invoke(table);
        Push.LocalPushTableData = table;
    }

    /// <summary>The notifications the bridge holds now: id to delay in seconds.</summary>
    public Dictionary<int, long> Pending() => LocalNotificationController.m_dicAndroidNoti.Values.ToDictionary(n => n.id, n => n.delay);

    /// <summary>The ids and delays (ms) the device was asked to schedule, in call order.</summary>
    public List<(int Id, long DelayMs)> Scheduled()
        => Device.Calls.Where(c => c.Method == "SetNotification").Select(c => (c.Id, (long)c.Arguments[1])).ToList();

    public List<int> Cancelled() => Device.Calls.Where(c => c.Method == "CancelNotification").Select(c => c.Id).ToList();

    /// <summary>A server time given as the device's local clock reading on the first day.</summary>
    public static DateTime AtDeviceTime(int hour, int minute, int dayOffset = 0)
        => Start.AddDays(dayOffset).AddHours(hour - 9).AddMinutes(minute);

    public void Dispose() => Host.Dispose();
}
