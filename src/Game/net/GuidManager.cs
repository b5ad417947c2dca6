using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Three independent pools of 32-bit ids: local ids for objects the client creates before the server has
/// given them one (above <see cref="base_number"/>), check ids that tie a reply to the caller record of the
/// screen that asked, and ping ids that number the requests. Each pool hands out the most recently given
/// back id first and otherwise raises its counter by one.
/// </summary>
public sealed class GuidManager : Component
{
    /// <summary>Base of the local ids; server ids of units and heroes are at most this value.</summary>
    public int base_number = 100_000_000;
    /// <summary>Last local id taken from the counter.</summary>
    public int id_number;
    /// <summary>Last local id handed out (from the counter or the stack).</summary>
    public int create_id_number;
    /// <summary>Last check id taken from the counter.</summary>
    public int net_id_number;
    /// <summary>Last check id handed out.</summary>
    public int net_create_id_number;
    /// <summary>Last ping id taken from the counter.</summary>
    public int ping_id_number;
    /// <summary>Last ping id handed out.</summary>
    public int ping_create_id_number;

    private Stack<int> _id_reuse_List = new();
    private Stack<int> _net_id_reuse_List = new();
    private Stack<int> _ping_id_reuse_List = new();

    /// <summary>
    /// The single instance of the current world: the recorded one, else one found in the loaded scenes,
    /// else a new scene object "GuidManager" with the component, initialised.
    /// </summary>
    public static GuidManager Instance => OneInstance<GuidManager>.Get("GuidManager", c => c.Init());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Starts every pool again from its base and forgets the given-back ids.</summary>
    public void Init()
    {
        id_number = base_number;
        create_id_number = 0;
        net_id_number = 0;
        net_create_id_number = 0;
        ping_id_number = 0;
        ping_create_id_number = 0;
        _id_reuse_List.Clear();
        _net_id_reuse_List.Clear();
        _ping_id_reuse_List.Clear();
    }

    public int GetLocalBaseGuid() => base_number;

    /// <summary>A local id (the first after <see cref="Init"/> is <see cref="base_number"/> + 1).</summary>
    public int GetLocalGuid()
    {
        create_id_number = _id_reuse_List.Count > 0 ? _id_reuse_List.Pop() : ++id_number;
        return create_id_number;
    }

    public void SaveLocalGuid(int push_id_number) => _id_reuse_List.Push(push_id_number);

    /// <summary>
    /// A check id for a new caller record. An id that a pending caller record still holds is passed over:
    /// after <see cref="Init"/> restarts the pool while requests are still out, two records with one id
    /// would let a reply reach the wrong caller.
    /// </summary>
    public int GetNetLocalGuid()
    {
        var callers = DBCallBackManager.ExistingIn(World);
        int id;
        do id = _net_id_reuse_List.Count > 0 ? _net_id_reuse_List.Pop() : ++net_id_number;
        while (callers && callers.HoldsCheckId(id));
        net_create_id_number = id;
        return id;
    }

    public void SaveNetLocalGuid(int push_id_number) => _net_id_reuse_List.Push(push_id_number);

    /// <summary>A ping id for element 0 of a request's ping list.</summary>
    public int GetPingLocalGuid()
    {
        ping_create_id_number = _ping_id_reuse_List.Count > 0 ? _ping_id_reuse_List.Pop() : ++ping_id_number;
        return ping_create_id_number;
    }

    /// <summary>The last ping id handed out.</summary>
    public int GetCurPingGuid() => ping_create_id_number;

    public void SavePingLocalGuid(int push_id_number) => _ping_id_reuse_List.Push(push_id_number);
}
