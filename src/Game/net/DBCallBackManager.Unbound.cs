#if DEVELOPER
namespace Hollowmere.Game;

/// <summary>
/// Callbacks that no reply mode is bound to: an empty night-action handler and the table callbacks that hand a
/// whole-table document to the table loaders (the developer tools call them with a downloaded text).
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Does nothing; the night action's own reply is acknowledged elsewhere.</summary>
    public void DBCallBack_NightActionUpdate(ReplyMap msgPack)
    {
    }

    /// <summary>Adds the conversation lines of the document ("data" then "conv") to the conversation table.</summary>
    public void DBCallBack_GetConvData_DB(string json)
    {
        var conv = FieldConvManager.Instance;
        if (conv) conv.Load_ConvData_DB(json);
    }

    /// <summary>Adds the building shop rows of the document ("data" then "unitshop") to the shop table.</summary>
    public void DBCallBack_GetShopData_DB(string json) => FieldUnitManager.Instance.Load_UnitShopData_DB(json);

    /// <summary>Does nothing.</summary>
    public void DBCallBack_GetUnitUpGradeDB(string json)
    {
    }

    /// <summary>Adds the balloon and effect heights of the document ("data" then "unitui") to the heights table.</summary>
    public void DBCallBack_GetUnitData_UI(string json) => FieldUnitManager.Instance.Load_UnitData_UI(json);
}
#endif
