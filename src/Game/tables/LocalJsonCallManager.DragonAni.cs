namespace Hollowmere.Game;

public sealed partial class LocalJsonCallManager
{
    /// <summary>Reads "dragon_ani": the row with index 100 becomes the shop's ad-order animation, the others its animation table by index.</summary>
    [NotBuilt("citizen and visitor tables")]
    public void GetDragonAniData() { }
}
