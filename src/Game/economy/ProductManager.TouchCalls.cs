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

    /// <summary>Sends each farm queue that holds entries: the sowings, the harvests, then the harvest-and-restarts.</summary>
    public void FarmFieldProductDataSend()
    {
        var send = DBSendManager.Instance;
        if (FieldProductSeedDataList.Count > 0) send.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
        if (FieldProductCollectDataList.Count > 0) send.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);
        if (FieldProductOnceDataList.Count > 0) send.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);
    }

    /// <summary>Sends the sowings queued during a seeding drag.</summary>
    public void SeedFieldProductDataSend() => DBSendManager.Instance.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);

    /// <summary>Clears the counted seeding record.</summary>
    public void ClearFieldProductArchiveData() => FieldProductArchiveData = default;
}
