namespace Hollowmere.Game;

/// <summary>How exactly the device should keep a notification's time.</summary>
public enum NotificationExecuteMode
{
    Inexact = 0,
    Exact = 1,
    ExactAndAllowWhileIdle = 2,
}
