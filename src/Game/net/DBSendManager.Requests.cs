using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Building a request map in the shape every request operation shares: "mode", the data tree (the
/// player's id at 0 unless the operation says otherwise), the ping list (a fresh ping id, the caller's check
/// id, the operation's extras) and "skey". An operation first asks <see cref="CanSend"/> through
/// <see cref="BuildRequest"/>: a request that would be dropped takes no ping id and registers no caller.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>
    /// True when a request may go out: the game is not closing and the request layer is not in its
    /// network-error state.
    /// </summary>
    public bool CanSend() => !isNetworkError && !StateManager.Instance.ActiveGameClose;

    /// <summary>A new data tree holding the player's id (<see cref="UserDataManager.UserGuid"/>) at position 0.</summary>
    public static PostDataMaker NewUserDataTree()
    {
        var data = new PostDataMaker();
        data.Add("0", UserDataManager.Instance.UserGuid.ToString(CultureInfo.InvariantCulture));
        return data;
    }

    /// <summary>
    /// Builds the request map of one operation, or returns none (having taken no ping id and registered no
    /// caller) when <see cref="CanSend"/> refuses.
    /// </summary>
    /// <param name="mode">the request kind</param>
    /// <param name="data">the data tree; none means the tree of <see cref="NewUserDataTree"/>; ignored for the
    /// kinds that send the text "[]"</param>
    /// <param name="rt_object">the caller's scene object (may be none)</param>
    /// <param name="rt_func_name">the method to call back on it; none registers no caller record. Operations
    /// that register only for a live object pass none when the object is none; those that keep the check id's
    /// place without a caller pass none and "0" as the first extra.</param>
    /// <param name="extras">the ping extras after the check id</param>
    public OrderedDictionary<string, object>? BuildRequest(string mode, PostDataMaker? data, SceneObject? rt_object, string? rt_func_name, params ReadOnlySpan<string> extras)
        => BuildRequestWithLeadingExtras(mode, data, ReadOnlySpan<string>.Empty, rt_object, rt_func_name, extras);

    /// <summary>
    /// As <see cref="BuildRequest"/>, for the kinds whose ping list carries extras between the ping id and
    /// the check id (<paramref name="extrasBeforeCheckId"/>).
    /// </summary>
    public OrderedDictionary<string, object>? BuildRequestWithLeadingExtras(string mode, PostDataMaker? data, ReadOnlySpan<string> extrasBeforeCheckId,
        SceneObject? rt_object, string? rt_func_name, params ReadOnlySpan<string> extras)
    {
        if (!CanSend()) return null;
        if (data is null && !NoDataModes.Contains(mode)) data = NewUserDataTree();
        var ping = NewPingList();
        foreach (var e in extrasBeforeCheckId) ping.Add(e);
        if (rt_func_name is not null) AddCallerRecord(ping, rt_object, rt_func_name);
        foreach (var e in extras) ping.Add(e);
        return NewRequestMap(mode, data, ping, UserDataManager.Instance.Session_Key);
    }
}
