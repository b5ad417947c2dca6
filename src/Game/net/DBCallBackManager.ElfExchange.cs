using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the elf exchange: the offer of a building ("tradeinfo") and a trade done ("trademtrl"). Both pass
/// the dispatcher's return-code check first. The offer's times are "yyMMddHHmmss"; one that cannot be read is
/// reported and counts as none, a trade row too short to read is reported and left out, and the trades keep their
/// places in the list as slot numbers.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Positions of a trade row: [received, [given, amount], gold].</summary>
    public const int ElfTradeRowLength = 3;

    /// <summary>"tradeinfo" [offer id, character, start, end, trade rows]: the offer goes to the exchange panel.</summary>
    public void DBCallBack_ElfExchangeInfo(ReplyMap msgPack)
    {
        const string mode = "tradeinfo";
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var info = new sElfExchangeInfoData
        {
            uniqueIdx = ReplyValue.IntAt(data, 0),
            charIdx = ReplyValue.IntAt(data, 1),
            startTime = ElfTime(mode, "start", ReplyValue.TextAt(data, 2)),
            endTime = ElfTime(mode, "end", ReplyValue.TextAt(data, 3)),
        };
        var rows = ReplyValue.ListAt(data, 4);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = ReplyValue.List(rows[i]);
            var given = ReplyValue.ListAt(row, 1);
            if (row.Count < ElfTradeRowLength || given.Count < 2)
            {
                World.ReportError($"\"{mode}\" reply: trade row {i} is too short to read; it is left out");
                continue;
            }
            info.exchangeDataList.Add(new sElfExchangeData
            {
                slotIdx = i,
                targetMatIdx = ReplyValue.IntAt(row, 0),
                sourceMatIdx = ReplyValue.IntAt(given, 0),
                sourceMatNeedAmount = ReplyValue.IntAt(given, 1),
                exchangeGold = ReplyValue.IntAt(row, 2),
            });
        }
        var panel = UIPanelElfExchange.NAGet();
        if (panel) panel.CallBackStartUI(info);
    }

    /// <summary>
    /// "trademtrl": any data means the trade is done and the exchange panel applies it; an empty list changes nothing
    /// but lets the panel take taps again.
    /// </summary>
    public void DBCallBack_ElfExchangeTrade(ReplyMap msgPack)
    {
        var panel = UIPanelElfExchange.NAGet();
        if (!panel) return;
        if (msgPack.Data.Count == 0) panel.ExchangeUnanswered();
        else panel.ExchangeFinish();
    }

    private DateTime ElfTime(string mode, string what, string text)
    {
        if (DateTime.TryParseExact(text, GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        if (text.Length > 0 && text != "0") World.ReportError($"\"{mode}\" reply: the {what} \"{text}\" is not a time {GameTimeManager.ServerTimeFormat}; it counts as none");
        return DateTime.MinValue;
    }
}
