namespace Hollowmere.LocalServer.Profiles;

/// <summary>
/// A guild's raid floor at the account's making: its league (1 the top) and group, how long the running round has run
/// and its number. The player's guild gives the round's runs (from which the bosses' HP, the guild's points and the
/// members' scores are reckoned), who has been told of a clear, the hall of fame of earlier rounds and the last
/// round's reward; another guild is a bot and gives only its points per stage of the raid table.
/// </summary>
public sealed class ProfileRaid
{
    public int League { get; set; } = Modes.GuildModes.RaidLeagues;
    public int Group { get; set; } = 1;
    public int StartedAgo { get; set; }
    public int Round { get; set; } = 1;
    /// <summary>A bot guild's points on each stage, in table order.</summary>
    public List<int>? StagePoints { get; set; }
    /// <summary>The round's entries, oldest first.</summary>
    public List<ProfileRaidRun> Runs { get; set; } = [];
    /// <summary>Stage number (as text) to the nicknames already told of its clear.</summary>
    public Dictionary<string, List<string>> Told { get; set; } = [];
    public List<ProfileRaidHonor> Honor { get; set; } = [];
    public ProfileRaidReward? Reward { get; set; }
}

/// <summary>An entry: the stage, the member (the player or a member, by nickname), its heroes (1-based in its town's hero list), the damage and how many seconds ago it began.</summary>
public sealed class ProfileRaidRun
{
    public int Stage { get; set; }
    public string Member { get; set; } = "";
    public List<int> Heroes { get; set; } = [];
    public int Damage { get; set; }
    public int Ago { get; set; }
}

/// <summary>An earlier round's best guilds of the group, best first, by their names in the profile.</summary>
public sealed class ProfileRaidHonor
{
    public int Round { get; set; }
    public List<ProfileRaidHonorGuild> Guilds { get; set; } = [];
}

public sealed class ProfileRaidHonorGuild
{
    public string Guild { get; set; } = "";
    public int Points { get; set; }
}

/// <summary>The previous round's reward: the guild's rank and the boxes the player has opened.</summary>
public sealed class ProfileRaidReward
{
    public int Rank { get; set; }
    public List<int> Opened { get; set; } = [];
}
