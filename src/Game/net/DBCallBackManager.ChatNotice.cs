using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The delayed notice of a guild chat list: the screen that asked hears of it once the chat window is back in town play.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>How often the chat notice looks whether its caller can be told.</summary>
    public const float ChatNoticePoll = 0.1f;

    /// <summary>
    /// A routine over a copy of the caller record and the number of chat lines before the reply: every 0.1 s it
    /// looks whether the chat window is shown in normal town play with no loading under way, then sends the
    /// caller its method with the line count, once (nothing when the caller is gone). It keeps looking until then.
    /// </summary>
    public IEnumerator CoDelayChatset(s_RPC_DATA rev_RD, int beforeChatCount)
    {
        var caller = rev_RD;
        while (true)
        {
            yield return Wait.Seconds(ChatNoticePoll);
            if (!ChatWindowInPlay()) continue;
            if (caller.rt_Object != null && caller.rt_FuncName.Length > 0) caller.rt_Object.SendMessage(caller.rt_FuncName, beforeChatCount);
            yield break;
        }
    }

    private static bool ChatWindowInPlay()
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat == null || !chat.SceneObject.ActiveInHierarchy) return false;
        var sm = StateManager.Instance;
        return sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading;
    }
}
