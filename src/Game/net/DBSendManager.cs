using System.Collections.Frozen;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The game-server request layer. This file holds the steps every request operation shares before it
/// posts: the ping list with a fresh ping id, the caller record, and the request map with its keys in wire
/// order. The operation then hands the map to a posting operation (DB_Call, DB_Call_NoRes or the delayed
/// post), which adds "os", "os_ver" and "ver", writes it with <see cref="RequestJson"/>, enciphers and
/// posts it.
/// </summary>
public sealed partial class DBSendManager : Component
{
    /// <summary>The "data" value of the request kinds that carry no data: the JSON string "[]", not an array.</summary>
    public const string NoDataText = "[]";

    /// <summary>Request kinds whose "data" is the text <see cref="NoDataText"/>.</summary>
    public static readonly FrozenSet<string> NoDataModes =
        new[] { "svrinfo", "connectstatus", "newsid", "chardefault" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Request kinds sent without "skey" (they come before or without a session).</summary>
    public static readonly FrozenSet<string> NoSessionKeyModes =
        new[] { "svrinfo", "newsid", "addaccount1", "uinfo", "social" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>A new ping list whose element 0 is a fresh ping id.</summary>
    public static PostDataMaker NewPingList()
    {
        var ping = new PostDataMaker();
        ping.Add(GuidManager.Instance.GetPingLocalGuid().ToString(CultureInfo.InvariantCulture));
        return ping;
    }

    /// <summary>
    /// Makes a caller record for <paramref name="rt_object"/> and <paramref name="rt_func_name"/> (a new check
    /// id, also for no object), registers it with <see cref="DBCallBackManager"/> and appends its check id to
    /// <paramref name="ping"/>. Kinds that carry extras before the check id append those first; kinds that keep
    /// the place without a caller append "0" themselves instead of calling this.
    /// </summary>
    public static s_RPC_DATA AddCallerRecord(PostDataMaker ping, SceneObject? rt_object, string rt_func_name)
    {
        var record = new s_RPC_DATA(rt_object, rt_func_name);
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        ping.Add(record.rt_check_id.ToString(CultureInfo.InvariantCulture));
        return record;
    }

    /// <summary>
    /// The request map in wire order: "mode", "data" (the tree's root list, an empty array when
    /// <paramref name="data"/> is none, or the text "[]" for <see cref="NoDataModes"/>), "ping", and "skey"
    /// unless the kind is one of <see cref="NoSessionKeyModes"/>.
    /// </summary>
    public static OrderedDictionary<string, object> NewRequestMap(string mode, PostDataMaker? data, PostDataMaker ping, string sessionKey)
    {
        var post = new OrderedDictionary<string, object>
        {
            { "mode", mode },
            { "data", NoDataModes.Contains(mode) ? NoDataText : (data ?? new PostDataMaker()).GetPostData() },
            { "ping", ping.GetPostData() },
        };
        if (!NoSessionKeyModes.Contains(mode)) post.Add("skey", sessionKey);
        return post;
    }
}
