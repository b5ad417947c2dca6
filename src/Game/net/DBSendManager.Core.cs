using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>The request layer's own state: headers, counters of requests in flight, the network-error state.</summary>
public sealed partial class DBSendManager
{
    /// <summary>Setting keys of the extra header sent with every game-server request.</summary>
    public const string HeaderNameSetting = "Net.ExtraHeaderName";
    public const string HeaderValueSetting = "Net.ExtraHeaderValue";

    /// <summary>Extra HTTP headers of every game-server request: one entry, "Hollowmere" = "V1.0" unless configured otherwise.</summary>
    public Dictionary<string, string> _headers = new(StringComparer.Ordinal);

    /// <summary>Wait routines running; the network overlay hides when it drops below 1.</summary>
    public int server_call_count;
    /// <summary>Sent requests that can grant experience and whose reply has not been handled.</summary>
    public int exp_call_count;
    /// <summary>Post-box reward requests in flight.</summary>
    public int post_reward_call_count;
    /// <summary>Collect requests in flight; production starts wait while it is above 0.</summary>
    public int collect_call_count;
    /// <summary>The network-error state: every further request is dropped until the return to the title.</summary>
    public bool isNetworkError;
    /// <summary>Reply time-out in seconds.</summary>
    public float mTimeout = 20f;
    /// <summary>The request-cipher password; never logged or shown.</summary>
    internal string pd = "";

    /// <summary>
    /// The one request manager: the recorded one, else one found in the loaded scenes (keeping its values),
    /// else a new object "_DBSendManager" with the counters at 0 and the password of the game data's holder.
    /// </summary>
    public static DBSendManager Instance => OneInstance<DBSendManager>.Get("_DBSendManager", created =>
    {
        created.ClearCallCount();
        created.isNetworkError = false;
        created.pd = GameDataManager.Instance.QTs();
    });

    /// <summary>The reply time-out, also used by the start scene's server check.</summary>
    public float CallTimeOut => mTimeout;

    protected override void OnCreate()
    {
        KeepAcrossScenes(SceneObject);
        var settings = World.GetService<Settings>();
        _headers.Clear();
        _headers[settings?.GetString(HeaderNameSetting, "Hollowmere") ?? "Hollowmere"] = settings?.GetString(HeaderValueSetting, "V1.0") ?? "V1.0";
    }

    /// <summary>Sets the four counters of requests in flight to 0.</summary>
    public void ClearCallCount()
    {
        server_call_count = 0;
        exp_call_count = 0;
        post_reward_call_count = 0;
        collect_call_count = 0;
    }
}
