namespace Hollowmere.Game;

/// <summary>The event draws the server offers now: indexes into the event-draw table.</summary>
public sealed partial class QVGachaManager
{
    /// <summary>The row of a table that lacks the index: no prices, no counts, times at the largest date.</summary>
    public static s_EventGachaData EmptyEventGacha()
    {
        var row = new s_EventGachaData();
        row.Init();
        row.startTime = DateTime.MaxValue;
        row.endTime = DateTime.MaxValue;
        return row;
    }

    public void EventGachaInit() => ActiveEventGachaIndex.Clear();

    public s_EventGachaData GetEventGachaData(int index)
        => EventGachaDataTable.TryGetValue(index, out var row) ? row : EmptyEventGacha();

    /// <summary>The offered event draws, by start, then end, then index.</summary>
    public List<s_EventGachaData> GetActiveEventGachaList()
    {
        var table = EventGachaDataTable;
        var list = new List<s_EventGachaData>(ActiveEventGachaIndex.Count);
        foreach (int index in ActiveEventGachaIndex)
            if (table.TryGetValue(index, out var row)) list.Add(row);
        list.Sort(ComparerEventGacha);
        return list;
    }

    /// <summary>The server's times, prices and count of one event draw; an index the table lacks is ignored.</summary>
    public void SetEventGachaServerData(int index, DateTime startTime, DateTime endTime, int onceDrawCash, int fiveDrawCash, int remainingCount)
    {
        var table = EventGachaDataTable;
        if (!table.TryGetValue(index, out var row)) return;
        if (!ActiveEventGachaIndex.Contains(index)) ActiveEventGachaIndex.Add(index);
        row.startTime = startTime;
        row.endTime = endTime;
        row.onceDrawCash = onceDrawCash;
        row.fiveDrawCash = fiveDrawCash;
        row.remainingCount = remainingCount;
        table[index] = row;
    }

    /// <summary>A new count of draws left; the open hotel shows it.</summary>
    public void UpdateEventGachaRemainigCount(int index, int remainingCount)
    {
        var table = EventGachaDataTable;
        if (!table.TryGetValue(index, out var row)) return;
        row.remainingCount = remainingCount;
        table[index] = row;
        var hotel = ActiveHotel();
        if (hotel != null) hotel.UpdateRemainingLabel(row);
    }

    public static int ComparerEventGacha(s_EventGachaData a, s_EventGachaData b)
    {
        int c = a.startTime.CompareTo(b.startTime);
        return c != 0 ? c : ComparerEventGachaEndTime(a, b);
    }

    public static int ComparerEventGachaEndTime(s_EventGachaData a, s_EventGachaData b)
    {
        int c = a.endTime.CompareTo(b.endTime);
        return c != 0 ? c : ComparerEventGachaIndex(a, b);
    }

    public static int ComparerEventGachaIndex(s_EventGachaData a, s_EventGachaData b) => a.index.CompareTo(b.index);
}
