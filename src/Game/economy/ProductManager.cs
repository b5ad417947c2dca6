namespace Hollowmere.Game;

/// <summary>
/// The production manager: production orders of the farms and factories, their slots and timers. Until
/// production is built its operations do nothing.
/// </summary>
public sealed partial class ProductManager
{
    /// <summary>Resets production for a new session.</summary>
    [NotBuilt("production")]
    public void ProductInit() { }

    /// <summary>Empties the batched production requests and clears their pending-send marks.</summary>
    [NotBuilt("production")]
    public void ClearProductBatches() { }

    /// <summary>The farm products that become available at a player level, as name-info records.</summary>
    [NotBuilt("production")]
    public List<s_StructNameInfo> GetFarmProductDataLevelList(int level) => new();
}
