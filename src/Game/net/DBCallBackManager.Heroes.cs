namespace Hollowmere.Game;

/// <summary>Replies of the hero requests.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>"sellhero": the sale went through; the screen that asked is told, without an argument.</summary>
    public void DBCallBack_GetSellHero(ReplyMap msgPack)
    {
        if (_rpc_data.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }
}
