namespace Hollowmere.Game;

/// <summary>One queued production start: the unit, the product, the slot (counted from 1) and the bonuses worked out for it.</summary>
public struct s_fieldProductSeedData
{
    public string seedFieldUnitGuid;
    public int seedMtrlNum;
    public int seedSlotNum;
    public int seedRewardMtrlAddAcount;
    public int seedRewardDiscountGold;
    public int seedRewardDiscountProductTime;
    public int seedRewardXpAddAcount;
    /// <summary>0 none, 1 the bonus only, 2 mastery only, 3 both.</summary>
    public int seedMasteryBuffKind;
    public int seedDragTime;
    public int seedFieldUnitIndex;
    public int seedFieldUnitAttType;
    public int seedFieldUnitType;
}

/// <summary>One queued factory harvest: the unit, the product and the slot counted from 1.</summary>
public struct s_fieldProductCollectData
{
    public string collectFieldUnitGuid;
    public int collectMtrlNum;
    public int collectSlotNum;
    public int collectFieldUnitType;
}

/// <summary>
/// The production queues the batched production requests read and empty. Each keeps the order its entries came
/// in; the first entry stands for the batch.
/// </summary>
public sealed partial class ProductManager
{
    private OrderedDictionary<string, s_fieldProductSeedData> fieldProductSeedDataList = new();
    private OrderedDictionary<string, s_fieldProductSeedData> fieldProductOnceDataList = new();
    private HashSet<string> fieldProductCollectDataList = new();
    private OrderedDictionary<string, s_fieldProductSeedData> farmUnitProductStartDataList = new();
    private OrderedDictionary<string, s_fieldProductCollectData> farmUnitProductCollectDataList = new();

    /// <summary>Farm-field sowings waiting to be sent, by unit id.</summary>
    public OrderedDictionary<string, s_fieldProductSeedData> FieldProductSeedDataList => fieldProductSeedDataList;

    /// <summary>Harvest-and-restart actions of the automatic factories waiting to be sent, by unit id.</summary>
    public OrderedDictionary<string, s_fieldProductSeedData> FieldProductOnceDataList => fieldProductOnceDataList;

    /// <summary>Unit ids of the farm fields harvested and waiting to be sent.</summary>
    public HashSet<string> FieldProductCollectDataList => fieldProductCollectDataList;

    /// <summary>Factory slot starts waiting to be sent, keyed "{unit id},{slot index}".</summary>
    public OrderedDictionary<string, s_fieldProductSeedData> FarmUnitProductStartDataList => farmUnitProductStartDataList;

    /// <summary>Factory slot harvests waiting to be sent, keyed "{unit id},{slot index}".</summary>
    public OrderedDictionary<string, s_fieldProductCollectData> FarmUnitProductCollectDataList => farmUnitProductCollectDataList;
}
