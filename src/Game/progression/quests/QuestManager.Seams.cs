namespace Hollowmere.Game;

/// <summary>What the quest store asks of features still to come.</summary>
public sealed partial class QuestManager
{
    /// <summary>The achievement completion banner's check, one record per turn of the check routine.</summary>
    [NotBuilt("achievements")]
    public void AchieveNotiCheck() { }
}

/// <summary>The guild, as the quest recount asks about it.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>Whether the player belongs to a guild or has asked to join one from the search list.</summary>
    [NotBuilt("guild")]
    public bool IsGuildMemberOrApplicant() => false;
}
