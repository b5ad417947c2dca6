namespace Hollowmere.Game;

/// <summary>
/// The desktop's notification scheduler: it shows nothing and only remembers the calls it received (the
/// latest <see cref="MaxKept"/>), so a developer or a test can see what the game asked for.
/// </summary>
public sealed class DesktopNotificationPlugin : ILocalNotificationPlugin
{
    public const int MaxKept = 256;

    /// <summary>One call: the method name and its arguments in call order.</summary>
    public sealed record Call(string Method, object[] Arguments)
    {
        public int Id => (int)Arguments[0];
    }

    private readonly List<Call> _calls = new();

    public IReadOnlyList<Call> Calls => _calls;

    public void Clear() => _calls.Clear();

    public void SetNotification(int id, long delayMs, string title, string message, string ticker,
        int sound, int vibrate, int lights, string bigIconName, string smallIconName, int backgroundColor,
        int executeMode, string activityClassName, string groupName, int nightPushAgree)
        => Add(new Call("SetNotification", [id, delayMs, title, message, ticker, sound, vibrate, lights,
            bigIconName, smallIconName, backgroundColor, executeMode, activityClassName, groupName, nightPushAgree]));

    public void CancelNotification(int id) => Add(new Call("CancelNotification", [id]));

    private void Add(Call call)
    {
        if (_calls.Count >= MaxKept) _calls.RemoveAt(0);
        _calls.Add(call);
    }
}
