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

    /// <summary>Adds the farm products of the field-level table that the current level unlocks.</summary>
    [NotBuilt("production")]
    public void FarmProductDataLevelSet() { }

    /// <summary>The farm products that become available at <paramref name="level"/>, for the level-up panel.</summary>
    [NotBuilt("production")]
    public List<s_StructNameInfo> GetFarmProductDataLevelList(int level) => new();
}
