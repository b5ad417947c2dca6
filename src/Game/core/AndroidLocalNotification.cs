namespace Hollowmere.Game;

/// <summary>One local notification waiting to be handed to the device.</summary>
public struct AndroidLocalNotification
{
    /// <summary>Notification id (the push type plus 100).</summary>
    public int id;
    /// <summary>Seconds from the hand-over to the notification.</summary>
    public long delay;
    public string title;
    public string message;
}
