using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class QVGuildManager
{
    /// <summary>
    /// The player's guild has been read again for a guild floor's cowork row: the row that asked refreshes, once. A
    /// row whose object is gone by then is skipped.
    /// </summary>
    public void GuildRewardCheck()
    {
        var replies = DBCallBackManager.Instance;
        var callback = replies.gGuildRewardCheckCallBack;
        replies.gGuildRewardCheckCallBack = null;
        if (callback is null) return;
        if (callback.Target is Component owner && !owner) return;
        callback();
    }
}
