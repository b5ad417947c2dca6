namespace Hollowmere.Game;

public sealed partial class ChatScroll
{
    /// <summary>A trade row's help button: gives one unit of the requested material to the requesting member.</summary>
    [NotBuilt("guild chat help")]
    public void ChatHelp(ChatItem row) { }
}

public sealed partial class UIChat
{
    /// <summary>A help row's visit button: goes to the requesting member's town.</summary>
    [NotBuilt("guild chat help")]
    public void helpFriendVisit(ChatItem row) { }
}
