namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    /// <summary>"myguild": the player's guild, asked for with the open kind of the asker (1: the guild building's tap).</summary>
    [NotBuilt("guild")]
    public void DBSend_GetUserGuildData(int openType) { }

    /// <summary>"guildexchangemy": the player's own member-trade request.</summary>
    [NotBuilt("guild")]
    public void DBSend_GuildExchangeMy(int rev_type) { }
}
