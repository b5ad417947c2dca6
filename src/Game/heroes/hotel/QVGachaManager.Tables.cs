namespace Hollowmere.Game;

/// <summary>
/// The draw manager's event-draw table. The draw side (server draw state, countdowns, marks) extends this
/// class; server event-draw data for an index missing here is ignored, so the table is read the first time
/// it is asked for while empty (before the server's event-draw data is applied).
/// </summary>
public sealed partial class QVGachaManager : QVSingleton<QVGachaManager>
{
    private Dictionary<int, s_EventGachaData> eventGachaDataTable = new();

    /// <summary>"eventgacha" rows by index, read when first asked for while empty; replaced by each load.</summary>
    public Dictionary<int, s_EventGachaData> EventGachaDataTable
    {
        get
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.EventGachaTable, eventGachaDataTable.Count == 0, loader.GetEventGachaData);
            return eventGachaDataTable;
        }
        set => eventGachaDataTable = value ?? new();
    }
}
