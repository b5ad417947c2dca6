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

    /// <summary>Set while the batched field-crop start, ranch start, field-crop collect or ranch collect request is on its way.</summary>
    public bool fieldProductSeedDataSendChk;
    public bool farmUnitProductStartDataSendChk;
    public bool fieldProductCollectDataSendChk;
    public bool farmUnitProductCollectDataSendChk;

    /// <summary>True when any of the four batched production requests is on its way.</summary>
    public bool ProductSendInFlight => fieldProductSeedDataSendChk || farmUnitProductStartDataSendChk
        || fieldProductCollectDataSendChk || farmUnitProductCollectDataSendChk;

    /// <summary>True when no production request is queued or on its way.</summary>
    [NotBuilt("production", Answers = true)]
    public bool ProductSendStateChk() => true;

    /// <summary>Adds the farm products of the field-level table that the current level unlocks.</summary>
    [NotBuilt("production")]
    public void FarmProductDataLevelSet() { }

    /// <summary>The farm products that become available at <paramref name="level"/>, for the level-up panel.</summary>
    [NotBuilt("production")]
    public List<s_StructNameInfo> GetFarmProductDataLevelList(int level) => new();
}
