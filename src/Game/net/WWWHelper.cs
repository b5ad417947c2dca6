#if DEVELOPER
using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>The end of one plain web request: its number, the reply's text (empty on a failure) and the error, if any.</summary>
public delegate void HttpRequestDelegate(int requestId, string text, string? error);

/// <summary>
/// Plain, unenciphered web requests of the developer tools (outside the game server's protocol). Every end of a
/// request reaches every listener with the caller's request number; each listener keeps to its own number. Only
/// https addresses are asked (any other is refused with an error, nothing is sent), a request that has no reply
/// within <see cref="timeout"/> seconds of real time ends with an error, and a listener added twice is told once.
/// The object "WWWHelper" is not kept across scene changes: a request still running then is never reported.
/// </summary>
public sealed class WWWHelper : Component
{
    public const string ObjectName = "WWWHelper";
    /// <summary>Seconds of real time a request may take before it ends with an error.</summary>
    public const float DefaultTimeout = 20f;
    public const string TimeoutError = "no reply in time";

    private readonly List<HttpRequestDelegate> _listeners = new();

    /// <summary>Not used by any operation.</summary>
    public int requestId;
    public float timeout = DefaultTimeout;

    /// <summary>The instance of the current world: the living one, else a new object "WWWHelper" carrying one.</summary>
    public static WWWHelper Instance => OneInstance<WWWHelper>.Get(ObjectName);

    /// <summary>The listeners of every request's end; adding one already there changes nothing.</summary>
    public event HttpRequestDelegate OnHttpRequest
    {
        add
        {
            if (!_listeners.Contains(value)) _listeners.Add(value);
        }
        remove => _listeners.Remove(value);
    }

    public int ListenerCount => _listeners.Count;

    /// <summary>Asks for <paramref name="url"/> (GET); false when the address was refused.</summary>
    public bool get(int id, string url)
    {
        var address = Checked(url);
        if (address is null || World.GetService<WebRequests>() is not { } web) return false;
        StartRoutine(Complete(id, web.Get(address)));
        return true;
    }

    /// <summary>Posts one form field per entry of <paramref name="data"/>, in its order; false when the address was refused.</summary>
    public bool post(int id, string url, IEnumerable<KeyValuePair<string, string>> data)
    {
        var address = Checked(url);
        if (address is null || World.GetService<WebRequests>() is not { } web) return false;
        StartRoutine(Complete(id, web.PostForm(address, data.ToList())));
        return true;
    }

    private string? Checked(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps && string.IsNullOrEmpty(address.UserInfo))
            return address.AbsoluteUri;
        World.ReportError($"a developer download must use an https address; '{url}' was not asked");
        return null;
    }

    private IEnumerator Complete(int id, WebRequest request)
    {
        using (request)
        {
            double start = World.Time.RealSinceStartup;
            while (!request.IsDone)
            {
                if (timeout > 0 && World.Time.RealSinceStartup - start >= timeout)
                {
                    Raise(id, "", TimeoutError);
                    yield break;
                }
                yield return null;
            }
            bool failed = request.Error is not null;
            Raise(id, failed ? "" : request.Text, request.Error);
        }
    }

    private void Raise(int id, string text, string? error)
    {
        // A listener may remove itself while it is told.
        foreach (var listener in _listeners.ToArray()) listener(id, text, error);
    }
}
#endif
