using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// The bridge between the push scheduler and the device's notification scheduler. It keeps the table of
/// notifications the scheduler chose (by id), hands the whole table to the device when the application
/// goes to the background, and cancels by id. The table and the device plug-in belong to the current
/// world; on the desktop the plug-in is a <see cref="DesktopNotificationPlugin"/> that only records calls.
/// </summary>
public static class LocalNotificationController
{
    /// <summary>The device's notification-manager class and main activity, named after the application id.</summary>
    public const string ApplicationId = "net.hollowmere.client";
    public const string fullClassName = ApplicationId + ".LocalNotificationManager";
    public const string mainActivityClassName = ApplicationId + ".MainActivity";

    public const string BigIconName = "app_icon";
    public const string SmallIconName = "noti_icon";
    public const string GroupName = "Hollowmere";

    private sealed class State
    {
        public readonly Dictionary<string, AndroidLocalNotification> Table = new(StringComparer.Ordinal);
        public ILocalNotificationPlugin Plugin = new DesktopNotificationPlugin();
    }

    private static State Current => World.Current.Slot<State>();

    /// <summary>The notifications waiting for the hand-over, keyed by the id as decimal text.</summary>
    public static IReadOnlyDictionary<string, AndroidLocalNotification> m_dicAndroidNoti => Current.Table;

    /// <summary>The device plug-in of the current world.</summary>
    public static ILocalNotificationPlugin Plugin
    {
        get => Current.Plugin;
        set => Current.Plugin = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static string KeyOf(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts a notification into the table; one with the same id is cancelled and replaced.</summary>
    public static void SendNotification(int id, long delay, string title, string message)
    {
        var state = Current;
        if (state.Table.ContainsKey(KeyOf(id))) CancelNotification(id);
        state.Table[KeyOf(id)] = new AndroidLocalNotification { id = id, delay = delay, title = title, message = message };
    }

    /// <summary>Schedules one notification on the device at once; nothing happens when the message is empty.</summary>
    public static void SendNotification(int id, long delay, string title, string message, Rgba backgroundColor,
        string bigIcon, string groupName, bool sound, bool vibrate, bool lights, NotificationExecuteMode executeMode)
    {
        if (string.IsNullOrEmpty(message)) return;
        int colour = backgroundColor.R * 65536 + backgroundColor.G * 256 + backgroundColor.B;
        int nightPush = UserDataManager.Instance.NightPushTerms ? 1 : 0;
        Current.Plugin.SetNotification(id, delay * 1000, title, message, message,
            sound ? 1 : 0, vibrate ? 1 : 0, lights ? 1 : 0, bigIcon, SmallIconName, colour,
            (int)executeMode, mainActivityClassName, groupName, nightPush);
    }

    /// <summary>Cancels a notification of the table on the device and removes it from the table.</summary>
    public static void CancelNotification(int id)
    {
        var state = Current;
        if (!state.Table.ContainsKey(KeyOf(id))) return;
        state.Plugin.CancelNotification(id);
        state.Table.Remove(KeyOf(id));
    }

    /// <summary>Cancels a notification of the table on the device; the table keeps it.</summary>
    public static void CancelAndroidNotification(int id)
    {
        var state = Current;
        if (state.Table.ContainsKey(KeyOf(id))) state.Plugin.CancelNotification(id);
    }

    /// <summary>Cancels on the device every push type's notification that the table holds.</summary>
    public static void ClearLocalNotification()
    {
        for (int t = 0; t < (int)e_LocalPushType.LOCALPUSHTYPEEND; t++)
            CancelAndroidNotification(GameUtilManager.GetNotificationID((e_LocalPushType)t));
    }

    /// <summary>Cancels every push type's notification on the device, then empties the table.</summary>
    public static void AllClearLocalNotification()
    {
        ClearLocalNotification();
        Current.Table.Clear();
    }

    /// <summary>Hands every notification of the table that has a message to the device.</summary>
    public static void SetScheduleLocalNotification()
    {
        foreach (var n in Current.Table.Values.ToArray())
        {
            if (string.IsNullOrEmpty(n.message)) continue;
            SendNotification(n.id, n.delay, n.title, n.message, Rgba.White, BigIconName, GroupName,
                true, true, true, NotificationExecuteMode.Inexact);
        }
    }

    /// <summary>Permission request of platforms that need one before notifying; nothing to do here.</summary>
    public static void RegisterForIOSNotification()
    {
    }
}
