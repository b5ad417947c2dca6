namespace Hollowmere.Game;

public sealed partial class LocalJsonCallManager
{
    /// <summary>Reads the name filter's words ("naming_wordfilter"); until the table is read this acts as an empty one.</summary>
    [NotBuilt("guild")]
    public void Thread_GetWordFilterTableForNickName() => StateManager.Instance.IsLoadNickNameWord = true;

    /// <summary>Reads the chat filter's words ("chat_wordfilter"); until the table is read this acts as an empty one.</summary>
    [NotBuilt("guild")]
    public void Thread_GetWordFilterTableForChat()
    {
        var util = GameUtilManager.Instance;
        if (util) util.IsLoadedChatFilter = true;
    }
}
