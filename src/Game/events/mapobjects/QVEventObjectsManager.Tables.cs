namespace Hollowmere.Game;

/// <summary>The event object kinds and their steps, as the tables give them.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>The rows of "event_object" in table order; replaced on every town load.</summary>
    public List<s_EventObjData> EventObjAllData = new();
    /// <summary>The rows of "event_step" in table order; emptied on every town load and read again on the next lookup.</summary>
    public List<s_EventObjStepData> EventObjStepData = new();

    /// <summary>Called before the worker load of "event_object" starts; nothing to prepare.</summary>
    public void InitCall() { }

    /// <summary>
    /// The steps of an event object kind: the first row with that index (the table is read first when the
    /// list is empty), else a record with every field zero and no lists.
    /// </summary>
    public s_EventObjStepData EventObjStepDataByEventIndex(int eventIndex)
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.EventStepTable, EventObjStepData.Count == 0, loader.GetEventObjStepData);
        foreach (var row in EventObjStepData)
            if (row.event_index == eventIndex) return row;
        return default;
    }
}
