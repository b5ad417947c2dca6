using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A screen waiting for a reply: the check id that its request sent in the ping list, the scene object to
/// call and the name of the method to call on it. The object may have been destroyed by the time the reply
/// comes; the record does not keep it alive.
/// </summary>
public struct s_RPC_DATA
{
    /// <summary>Check id from the check-id pool; 0 in the empty record.</summary>
    public int rt_check_id;
    public SceneObject? rt_Object;
    public string rt_FuncName;

    /// <summary>The empty record: check id 0, no object, no method name.</summary>
    public s_RPC_DATA()
    {
        rt_check_id = 0;
        rt_Object = null;
        rt_FuncName = "";
    }

    /// <summary>A caller record with a new check id (taken even when the object is none).</summary>
    public s_RPC_DATA(SceneObject? rt_Object, string rt_FuncName)
    {
        rt_check_id = GuidManager.Instance.GetNetLocalGuid();
        this.rt_Object = rt_Object;
        this.rt_FuncName = rt_FuncName;
    }
}
