namespace Hollowmere.Game;

/// <summary>The batched farm requests the farm bar's slot sends when a planting or harvest gesture ends.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"setprodtaskfield": the queued farm plantings.</summary>
    [NotBuilt("production requests")]
    public void DBSend_Get_SetProdTaskField(e_ServerPHPType phpType) { }

    /// <summary>"collectprodtaskfield": the queued farm harvests.</summary>
    [NotBuilt("production requests")]
    public void DBSend_Get_CollectProdTaskField(e_ServerPHPType phpType) { }

    /// <summary>"setprodtaskonce": the queued harvest-and-restarts of the automatic fields.</summary>
    [NotBuilt("production requests")]
    public void DBSend_SetProdTaskOnce(e_ServerPHPType phpType) { }
}
