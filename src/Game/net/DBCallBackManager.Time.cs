namespace Hollowmere.Game;

/// <summary>The reply that sets the game's server time, and the tour's move of the server's clock.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The code of the last "tourclock" reply (0: the server's clock follows), or none yet; the tour clears it before it asks.</summary>
    public int? TourClockCode { get; set; }

    /// <summary>"tourclock" and "tourclockat": nothing is read but the code, which the tour waits for (a refusal opens no popup: the tour tells it).</summary>
    public void DBCallBack_TourClock(ReplyMap msgPack) => TourClockCode = msgPack.RetCd;

    /// <summary>
    /// "svrinfo": data[0] is the server time, the text "yyMMddHHmmss"; it becomes the game's server time and marks
    /// the time as received. A missing or empty time changes nothing; a time that is not a text (a number with the
    /// right digits, say) or does not read changes nothing and is reported.
    /// </summary>
    public void DBCallBack_Get_Server_Info(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count < 1) return;
        var value = data[0];
        if (value is not (string or byte[]))
        {
            World.ReportError($"\"svrinfo\" reply: the server time is {ReplyEnvelope.KindOf(value)}, not a text");
            return;
        }
        string text = ReplyValue.Text(value);
        if (text.Length == 0) return;
        var time = GameTimeManager.Instance;
        if (!time) return;
        if (!time.SetServerTimeText(text))
            World.ReportError($"\"svrinfo\" reply: the server time is not in the form {GameTimeManager.ServerTimeFormat}");
    }
}
