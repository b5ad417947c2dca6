namespace Hollowmere.Game;

/// <summary>What the town buffs ask of the guild.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>The guild's buff of a floor of its building; none outside a guild.</summary>
    [NotBuilt("guild")]
    public int GetGuildBuff(int floor) => 0;
}
