using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The friend gift's request.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"spgiftget": asks for a friend's gift; the reply goes to the named method of the gift object.</summary>
    [NotBuilt("friend gifts")]
    public void DBSend_GetSocialGiftReward(e_ServerPHPType phpType, long friendUserId, SceneObject? rt_object, string? rt_func_name) { }
}
