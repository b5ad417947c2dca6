namespace Hollowmere.Game;

/// <summary>One grade of a VIP kind: the visits it takes to grow to the next grade.</summary>
public partial struct s_VipGradeData
{
    public int up_count;
}

/// <summary>One VIP citizen of the player.</summary>
public partial struct s_VipData
{
    public int vip_index;
    public bool newState;
    public int vip_grade;
    public int vip_get_count;
    /// <summary>1 or 2 while the VIP waits in the inventory.</summary>
    public int vip_inven_type;
}

/// <summary>The player's VIP citizens.</summary>
public sealed partial class CitizenManager
{
    /// <summary>Every VIP citizen of the player, in the server's order; empty until the citizens are built.</summary>
    public List<s_VipData> MyAllVipList = new();

    /// <summary>How many VIP citizens stand in the town.</summary>
    [NotBuilt("citizens")]
    public int GetPlacedFieldCitizenCount() => 0;
}
