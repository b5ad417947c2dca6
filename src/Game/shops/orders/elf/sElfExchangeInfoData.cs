namespace Hollowmere.Game;

/// <summary>One trade of an elf's offer: one unit of a material for an amount of another and some gold.</summary>
public struct sElfExchangeData
{
    /// <summary>The trade's place in the offer (0 to 3), sent back as the slot number.</summary>
    public int slotIdx;
    /// <summary>The material received.</summary>
    public int targetMatIdx;
    /// <summary>The material given.</summary>
    public int sourceMatIdx;
    /// <summary>How much of the given material one unit costs.</summary>
    public int sourceMatNeedAmount;
    /// <summary>How much gold one unit costs.</summary>
    public int exchangeGold;
}

/// <summary>An elf's offer at a building: its id, its character, its time window and its trades.</summary>
public sealed class sElfExchangeInfoData
{
    public int uniqueIdx;
    public int charIdx;
    public DateTime startTime;
    public DateTime endTime;
    public List<sElfExchangeData> exchangeDataList = new();
}
