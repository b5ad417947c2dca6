namespace Hollowmere.Game;

/// <summary>The device's notification scheduler, with the two calls the game makes to it.</summary>
public interface ILocalNotificationPlugin
{
    /// <summary>
    /// Schedules a notification. Flags are 1 or 0, the delay is in milliseconds and the colour is
    /// red × 65536 + green × 256 + blue.
    /// </summary>
    void SetNotification(int id, long delayMs, string title, string message, string ticker,
        int sound, int vibrate, int lights, string bigIconName, string smallIconName, int backgroundColor,
        int executeMode, string activityClassName, string groupName, int nightPushAgree);

    /// <summary>Cancels the notification with that id, scheduled or shown.</summary>
    void CancelNotification(int id);
}
