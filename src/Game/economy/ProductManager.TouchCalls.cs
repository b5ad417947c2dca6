namespace Hollowmere.Game;

/// <summary>The products counted during a seeding drag, for the achievement hook.</summary>
public struct s_FieldProductArchiveData
{
    public int FieldUnitIndex;
    public int FieldUnitAttType;
    public int totCnt;
}

/// <summary>What the town input asks of the production manager.</summary>
public sealed partial class ProductManager
{
    /// <summary>Products seeded during the current drag.</summary>
    public s_FieldProductArchiveData FieldProductArchiveData;

    /// <summary>Sends the queued farm requests.</summary>
    [NotBuilt("farm drags")]
    public void FarmFieldProductDataSend() { }

    /// <summary>Sends the seeding batch queued during a seeding drag.</summary>
    [NotBuilt("farm drags")]
    public void SeedFieldProductDataSend() { }

    /// <summary>Clears the counted seeding record.</summary>
    public void ClearFieldProductArchiveData() => FieldProductArchiveData = default;
}
