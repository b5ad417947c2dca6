namespace Hollowmere.Game;

/// <summary>What a visit to a guild member's town takes from the chat.</summary>
public sealed partial class SocketIOManager
{
    /// <summary>Line kinds of the help requests of the whale and the elephant shops.</summary>
    public const int ChatWhaleHelp = 6, ChatElephantHelp = 7;

    /// <summary>The unit index of the shop to help in a member's town, from a chat help line; 0 none.</summary>
    public int guildHelpUnit;
}
