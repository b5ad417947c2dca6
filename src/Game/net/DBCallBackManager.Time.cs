namespace Hollowmere.Game;

/// <summary>The reply that sets the game's server time.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "svrinfo": data[0] is the server time "yyMMddHHmmss"; it becomes the game's server time and marks the
    /// time as received. A missing, empty or unreadable time changes nothing (an unreadable one is reported).
    /// </summary>
    public void DBCallBack_Get_Server_Info(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count < 1) return;
        string text = ReplyValue.TextAt(data, 0);
        if (text.Length == 0) return;
        var time = GameTimeManager.Instance;
        if (!time) return;
        if (!time.SetServerTimeText(text))
            World.ReportError($"\"svrinfo\" reply: the server time is not in the form {GameTimeManager.ServerTimeFormat}");
    }
}
