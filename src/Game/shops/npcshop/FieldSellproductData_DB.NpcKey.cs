namespace Hollowmere.Game;

public partial class FieldSellproductData_DB
{
    /// <summary>Which dragon-keeper animation (a key of the dragon board's animation table) presents the order.</summary>
    public int npc_ani_key;
}
