using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The production requests the queues are sent by; they read and empty the production manager's queues.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"setprodtaskranch": the queued factory starts.</summary>
    [NotBuilt("production requests")]
    public void DBSend_SetProdTaskRanch(e_ServerPHPType phpType) { }

    /// <summary>"collectprodtaskranch": the queued factory harvests.</summary>
    [NotBuilt("production requests")]
    public void DBSend_CollectProdTaskRanch(e_ServerPHPType phpType) { }

    /// <summary>"setprodtaskfield": the queued farm-field sowings.</summary>
    [NotBuilt("production requests")]
    public void DBSend_Get_SetProdTaskField(e_ServerPHPType phpType) { }

    /// <summary>"collectprodtaskfield": the queued farm-field harvests.</summary>
    [NotBuilt("production requests")]
    public void DBSend_Get_CollectProdTaskField(e_ServerPHPType phpType) { }

    /// <summary>"setprodtaskonce": the queued harvest-and-restarts of self-restarting factories.</summary>
    [NotBuilt("production requests")]
    public void DBSend_SetProdTaskOnce(e_ServerPHPType phpType) { }
}

/// <summary>What the production manager's reset asks of the farm bar.</summary>
public sealed partial class UIProductDrag
{
    /// <summary>Hides the farm bar, switches its unit's highlight off and resets its drag and harvest states.</summary>
    [NotBuilt("farm bar")]
    public void ProductDragInit() { }
}

/// <summary>The popup that offers missing materials for cash.</summary>
public sealed partial class UIPanelQVMaterialCashPopup
{
    /// <summary>Shows the missing materials with their cash price.</summary>
    [NotBuilt("material cash popup")]
    public void StartMaterialCashPopup(List<s_NeedItemData> itemDataList, int returnValue, int use_cash_type, bool buyMtrlPass) { }

    /// <summary>The OK callback: the return value and the cash price.</summary>
    [NotBuilt("material cash popup")]
    public QV_IntIntDelegate? OkBtnClickCallback { get => null; set { } }

    /// <summary>Runs whenever the popup closes.</summary>
    [NotBuilt("material cash popup")]
    public QV_VoidDelegate? OkCancelClickCallback { get => null; set { } }
}
