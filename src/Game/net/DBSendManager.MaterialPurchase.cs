using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The spend-cash popups' requests: buying the queued materials and unlocking a production slot.</summary>
public sealed partial class DBSendManager
{
    /// <summary>
    /// "buymtrl": buys every material of the batch (<see cref="Add_Mtrl_List"/>) as rows of (index, amount) at
    /// 1, with the currency kind at 2, the farm flag at 3, the purchase purpose at 4 and 5 (5 is empty text
    /// when there is none) and the coupon at 6 when one is used. Nothing is sent while the batch is empty.
    /// The purpose is cleared once the request is built and the batch once it is sent. The caller is always
    /// registered.
    /// </summary>
    public void DBSend_Get_BuyMtrl(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int cash_type, int farm_state, int couponIdx)
    {
        if (_mtrl_buff.Count == 0) return;
        if (!CanSend()) return;
        var data = NewUserDataTree();
        for (int k = 0; k < _mtrl_buff.Count; k++)
        {
            var m = _mtrl_buff[k];
            data.Add("1," + Text(k) + ",0", Text(m.material_Inven_Index));
            data.Add("1," + Text(k) + ",1", Text(m.material_Inven_Count));
        }
        data.Add("2", Text(cash_type));
        data.Add("3", Text(farm_state));
        var purpose = BuyMtrlLogInfo;
        data.Add("4", Text((int)purpose.type));
        if (purpose.type == e_SaveActivityType.NONE) data.Add("5", "");
        else
        {
            data.Add("5,0", Text(purpose.index));
            data.Add("5,1", Text(purpose.guid));
        }
        if (couponIdx > 0) data.Add("6", Text(couponIdx));
        var post = BuildRequest("buymtrl", data, rt_object, rt_func_name ?? "");
        BuyMtrlLogInfo.Init();
        Post(phpType, post, true);
        _mtrl_buff.Clear();
    }

    /// <summary>
    /// "unlockslot": unlocks the locked production slot <paramref name="slot_num"/> (from 0; sent from 1) of
    /// the unit <paramref name="unit_guid"/>. The caller is always registered; the unit's id rides in the ping
    /// after the check id, where the reply reads it.
    /// </summary>
    public void DBSend_Set_UnlockSlot(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, string unit_guid, int slot_num)
    {
        var data = UserTree(unit_guid ?? "", Text(slot_num + 1L));
        Post(phpType, BuildRequest("unlockslot", data, rt_object, rt_func_name ?? "", unit_guid ?? ""), true);
    }
}
