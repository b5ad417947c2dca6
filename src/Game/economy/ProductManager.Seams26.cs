namespace Hollowmere.Game;

/// <summary>One queued production start of a farm or a self-restarting factory.</summary>
public struct s_fieldProductSeedData
{
    public string? seedFieldUnitGuid;
    public int seedMtrlNum;
    public int seedSlotNum;
    public int seedRewardMtrlAddAcount;
    public int seedRewardDiscountGold;
    public int seedRewardDiscountProductTime;
    public int seedRewardXpAddAcount;
    public int seedMasteryBuffKind;
    public int seedDragTime;
    public int seedFieldUnitIndex;
    public int seedFieldUnitAttType;
    public int seedFieldUnitType;
}

/// <summary>The production manager's farm queues that a unit's starts and harvests fill.</summary>
public sealed partial class ProductManager
{
    /// <summary>Farm sowings waiting to be sent, by unit id.</summary>
    public Dictionary<string, s_fieldProductSeedData> FieldProductSeedDataList { get; } = new();
    /// <summary>Harvest-and-restart records of self-restarting factories waiting to be sent, by unit id.</summary>
    public Dictionary<string, s_fieldProductSeedData> FieldProductOnceDataList { get; } = new();
    /// <summary>Ids of harvested farms and factories waiting to be sent.</summary>
    public HashSet<string> FieldProductCollectDataList { get; } = new();
}
