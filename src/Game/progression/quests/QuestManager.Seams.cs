namespace Hollowmere.Game;

/// <summary>The guild, as the quest recount asks about it.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>Whether the player belongs to a guild or has asked to join one from the search list.</summary>
    [NotBuilt("guild")]
    public bool IsGuildMemberOrApplicant() => false;
}
