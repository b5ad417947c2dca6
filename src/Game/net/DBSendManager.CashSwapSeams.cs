using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The requests that turn cash into gold or social points.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"swapcashforgold": buys the missing gold with cash.</summary>
    [NotBuilt("cash requests")]
    public void DBSend_GetSwapCashForGold(e_ServerPHPType phpType, long needGold) { }

    /// <summary>"swapcashforsp": buys the missing social points with cash; the caller is called by name when given.</summary>
    [NotBuilt("cash requests")]
    public void DBSend_GetSwapCashForSp(e_ServerPHPType phpType, long needSocialpoint, SceneObject? rt_object, string? rt_func_name) { }
}
