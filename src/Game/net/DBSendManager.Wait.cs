using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// Waiting for replies. Each posted request gets one routine that polls its web request every second
/// frame, gives up after <see cref="mTimeout"/> seconds of the engine's real time, decodes the MessagePack
/// reply and hands it to the dispatcher. The first failure (time-out, transport error, a body that is not a
/// reply) enters the network-error state: one error popup that leads back to the title, every other waiting
/// request abandoned, every further request refused. There is no retry.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The five points after the time-out message.</summary>
    public const string TimeoutMarks = ".....";

    /// <summary>Web requests whose wait routine is still running; abandoned (and cancelled) by <see cref="ClearSendMsgList"/>.</summary>
    private readonly List<WebRequest> _waiting = new();

    /// <summary>The web requests being waited for, oldest first.</summary>
    public IReadOnlyList<WebRequest> WaitingRequests => _waiting;

    /// <summary>One request's wait: time-out test, poll every second frame, then dispatch or the failure path.</summary>
    public IEnumerator WaitForRequest(WebRequest www, bool _netLock)
    {
        server_call_count++;
        if (_netLock) ShowNetLoading(true);
        double start = World.Time.RealSinceStartup;
        _waiting.Add(www);

        bool timedOut = false;
        string? failure = null;
        ReplyMap? reply = null;
        while (true)
        {
            if (mTimeout > 0 && World.Time.RealSinceStartup - start >= mTimeout)
            {
                timedOut = true;
                www.Dispose();
                break;
            }
            yield return Wait.Frames(2);
            if (!www.IsDone)
            {
                if (www.IsDisposed)
                {
                    failure = "the request was cancelled";
                    break;
                }
                continue;
            }
            if (www.Error is { } error)
            {
                failure = error;
                break;
            }
            reply = ReplyMap.TryDecode(www.Bytes, out string decodeError);
            if (reply is null)
            {
                failure = decodeError;
                World.ReportError($"game-server reply from {EndpointOf(www)}: {decodeError}");
            }
            break;
        }
        _waiting.Remove(www);

        if (reply is not null) DB_CallBackParser(reply);
        else OnRequestFailed(timedOut, failure);

        // A failure has set the counters to 0 already; this routine's own count is then gone with them.
        if (server_call_count > 0) server_call_count--;
        if (server_call_count < 1) ShowNetLoading(false);
    }

    /// <summary>
    /// The failure of one request (time-out or error). The first failure sets the network-error state,
    /// zeroes the counters, shows the error popup in front of everything and abandons every other waiting
    /// request; later failures add nothing.
    /// </summary>
    private void OnRequestFailed(bool timedOut, string? error)
    {
        World.Log(timedOut ? "game-server request timed out" : $"game-server request failed: {error}");
        if (isNetworkError) return;
        isNetworkError = true;
        ClearCallCount();
        ShowNetLoading(false);

        var popup = OpenErrorPopup(withSound: false, z: -6000f);
        var texts = Texts();
        if (timedOut)
        {
            if (popup != null) popup.StartQVPopupNewScriptOneBtnLocal(texts.Yes, texts.Error1 + TimeoutMarks, "");
            StateManager.Instance.ActiveGameClose = true;
        }
        else
        {
            if (popup != null) popup.StartQVPopupNewScriptOneBtnLocal(texts.Yes, IsNetworkReachable() ? texts.Error1 : texts.Error2, "");
        }
        if (popup != null)
        {
            popup.OkBtnRetutn = MoveStartScene;
            popup.CancelBtnRetutn = MoveStartScene;
            popup.SceneObject.SetActive(true);
        }
        ClearSendMsgList();
    }

    /// <summary>
    /// Stops every routine of the request manager (the waits and delayed posts of all outstanding requests,
    /// whose web requests are cancelled) and empties the pending-message list.
    /// </summary>
    public void ClearSendMsgList()
    {
        StopAllRoutines();
        foreach (var www in _waiting.ToArray()) www.Dispose();
        _waiting.Clear();
        _SendMsgList.Clear();
    }

    /// <summary>Removes the first pending message with the ping id, giving the ping id back; nothing when none has it.</summary>
    public void DeleteSendMessage(int rv_ping_id)
    {
        for (int i = 0; i < _SendMsgList.Count; i++)
        {
            if (_SendMsgList[i].ping_id != rv_ping_id) continue;
            GuidManager.Instance.SavePingLocalGuid(rv_ping_id);
            _SendMsgList.RemoveAt(i);
            return;
        }
    }

    private static void ShowNetLoading(bool show)
    {
        if (show) StateManager.Instance.ShowNetLoading(true);
        else StateManager.Instance.HideNetLoading();
    }

    private bool IsNetworkReachable() => DevicePlugins.IsNetworkReachable(World);

    private static string EndpointOf(WebRequest www)
    {
        int q = www.Url.IndexOf('?');
        return q < 0 ? www.Url : www.Url[..q];
    }
}
