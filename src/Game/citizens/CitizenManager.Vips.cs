namespace Hollowmere.Game;

/// <summary>The player's VIP citizens.</summary>
public sealed partial class CitizenManager
{
    /// <summary>Every VIP citizen of the player, in the server's order; empty until the citizens are built.</summary>
    public List<s_VipData> MyAllVipList = new();

    /// <summary>How many VIP citizens stand in the town.</summary>
    [NotBuilt("citizens")]
    public int GetPlacedFieldCitizenCount() => 0;

    /// <summary>A copy of the first "FieldCharacter" row with that index, or the zero row; never loads.</summary>
    [NotBuilt("citizens")]
    public s_VipInfoData GetVipInfoData(int vipIndex) => default;
}
