namespace Hollowmere.Game;

public sealed partial class LocalJsonCallManager
{
    /// <summary>Reads the "GuildData" table into the guild manager.</summary>
    [NotBuilt("guild")]
    public void GetGuildData() { }

    /// <summary>Reads the "GuildFloorData" table into the guild manager.</summary>
    [NotBuilt("guild")]
    public void GetGuildFloorData() { }
}
