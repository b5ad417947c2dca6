using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The reply handlers and the list of callers waiting for a reply. A request that takes a caller registers
/// an <see cref="s_RPC_DATA"/> here and sends its check id in the ping list; the handler of the reply reads
/// the check id back from the pong list and takes the record with <see cref="Get_RPC_DATA"/>.
/// </summary>
public sealed partial class DBCallBackManager : Component
{
    /// <summary>Pending callers, in the order they were added.</summary>
    private List<s_RPC_DATA> _rpc_data = new();

    /// <summary>
    /// The single instance of the current world: the recorded one, else one found in the loaded scenes,
    /// else a new scene object "_DBCallBackManager" with the component.
    /// </summary>
    public static DBCallBackManager Instance => OneInstance<DBCallBackManager>.Get("_DBCallBackManager");

    /// <summary>The instance of <paramref name="world"/> when one was made, without creating one.</summary>
    internal static DBCallBackManager? ExistingIn(World world) => OneInstance<DBCallBackManager>.Recorded(world);

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The pending callers, oldest first (a read-only view of the current list).</summary>
    public IReadOnlyList<s_RPC_DATA> PendingCallers => _rpc_data;

    /// <summary>Drops every pending caller; their check ids are not given back.</summary>
    public void Init_RPC_DATA() => _rpc_data = new List<s_RPC_DATA>();

    /// <summary>Registers a caller record (a copy of it).</summary>
    public void Add_RPC_DATA(s_RPC_DATA snd_rpc_data) => _rpc_data.Add(snd_rpc_data);

    /// <summary>
    /// Takes the first pending record with check id <paramref name="net_guid"/>: gives its check id back to the
    /// pool, removes it and returns it. Without a match (and for 0, which is no id) returns the empty record
    /// and changes nothing.
    /// </summary>
    public s_RPC_DATA Get_RPC_DATA(int net_guid)
    {
        if (net_guid <= 0) return new s_RPC_DATA();
        for (int i = 0; i < _rpc_data.Count; i++)
        {
            if (_rpc_data[i].rt_check_id != net_guid) continue;
            var found = _rpc_data[i];
            GuidManager.Instance.SaveNetLocalGuid(net_guid);
            _rpc_data.RemoveAt(i);
            return found;
        }
        return new s_RPC_DATA();
    }

    /// <summary>True when a pending record holds check id <paramref name="net_guid"/>.</summary>
    internal bool HoldsCheckId(int net_guid)
    {
        foreach (var r in _rpc_data)
            if (r.rt_check_id == net_guid) return true;
        return false;
    }
}
