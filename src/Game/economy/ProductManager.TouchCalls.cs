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

    /// <summary>
    /// Sends the farm queues, each as one request: the sowings ("setprodtaskfield"), then the harvests
    /// ("collectprodtaskfield"), then the harvest-and-restarts of the self-restarting factories
    /// ("setprodtaskonce"). An empty queue sends nothing. The farm bar calls this when it opens or closes.
    /// </summary>
    public void FarmFieldProductDataSend()
    {
        var net = DBSendManager.Instance;
        if (fieldProductSeedDataList.Count > 0) net.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
        if (fieldProductCollectDataList.Count > 0) net.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);
        if (fieldProductOnceDataList.Count > 0) net.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);
    }

    /// <summary>Sends the sowings queued during a seeding drag as one request; nothing when none is queued.</summary>
    public void SeedFieldProductDataSend()
    {
        if (fieldProductSeedDataList.Count > 0) DBSendManager.Instance.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
    }

    /// <summary>Clears the counted seeding record.</summary>
    public void ClearFieldProductArchiveData() => FieldProductArchiveData = default;
}
