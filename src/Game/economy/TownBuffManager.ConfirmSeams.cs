namespace Hollowmere.Game;

public sealed partial class TownBuffManager
{
    /// <summary>The seconds the town buffs cut from a construction of that build time; none yet.</summary>
    [NotBuilt("town buffs")]
    public int Is_Active_ReduceTime_Build(int buildTime, int option) => 0;
}
