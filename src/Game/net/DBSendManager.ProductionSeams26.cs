using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A slot of a production screen being dragged: its number and its product.</summary>
public struct s_DragSlotInfo
{
    public int dragSlotNum;
    public int dragSlotMtrlNum;
}

/// <summary>The production requests that a unit's own starts and collects send.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"setprodtask": starts slot <paramref name="update_slot_number"/> of the unit with the bonuses worked out for it.</summary>
    [NotBuilt("production")]
    public void DBSend_Get_SetProdTask(e_ServerPHPType phpType, int update_slot_number, FieldUnit? tmpFieldUnit, SceneObject? rt_object, string? rt_func_name) { }

    /// <summary>"collectprodtask": collects slot <paramref name="update_slot_number"/> of the unit, which still holds its product.</summary>
    [NotBuilt("production")]
    public void DBSend_Get_CollectProdTask(e_ServerPHPType phpType, int update_slot_number, FieldUnit? tmpFieldUnit, SceneObject? rt_object, string? rt_func_name, s_DragSlotInfo sInfo, int v2mtrlNum, bool makeCollbackState) { }

    /// <summary>"collectprodtaskfield": the harvested farms waiting in the production manager's collect set.</summary>
    [NotBuilt("production")]
    public void DBSend_Get_CollectProdTaskField(e_ServerPHPType phpType) { }

    /// <summary>"setprodtaskonce": the harvest-and-restart records waiting in the production manager's once list.</summary>
    [NotBuilt("production")]
    public void DBSend_SetProdTaskOnce(e_ServerPHPType phpType) { }
}
