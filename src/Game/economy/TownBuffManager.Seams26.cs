namespace Hollowmere.Game;

/// <summary>The buff queries a unit's production reads.</summary>
public sealed partial class TownBuffManager
{
    /// <summary>Gold taken off a production's price.</summary>
    [NotBuilt("town buffs")]
    public int Is_Active_ReduceCost(int group_index, int cost) => 0;

    /// <summary>Whether a production yields double.</summary>
    [NotBuilt("town buffs")]
    public bool Is_Active_DoubleProduct(int group_index, int unit_index, int hero_user_index) => false;

    /// <summary>Seconds taken off a production time.</summary>
    [NotBuilt("town buffs")]
    public int Is_Active_ReduceTime_Pro(int group_index, int build_time, int unit_index, int hero_user_index) => 0;

    /// <summary>Extra experience of a finished product.</summary>
    [NotBuilt("town buffs")]
    public int Is_Active_ExpAdd(int group_index, int unit_index, int hero_user_index, int mtrl_exp) => 0;
}
