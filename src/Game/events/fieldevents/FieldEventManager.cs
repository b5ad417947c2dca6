using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-day tree event: the placed tree and the time to its next reward.</summary>
public struct s_threeDayEventData
{
    /// <summary>The placed tree; none while the player has not placed one since the game started.</summary>
    public FieldUnit? threeDayUnit;
    public TimeSpan threeDayTimeSpan;
    public DateTime threeDayTimeComplete;
}

/// <summary>The field events of the town and the three-day tree's record. One instance kept across scenes.</summary>
public sealed partial class FieldEventManager : Component
{
    /// <summary>The field-event manager: the recorded one, else one found in the loaded scenes, else a new object "FieldEventManager".</summary>
    public static FieldEventManager Instance => OneInstance<FieldEventManager>.Get(nameof(FieldEventManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The event balloon rows by index.</summary>
    public Dictionary<int, EventBalloon_DB> _eventBalloon_DB = new();

    /// <summary>The balloon row of an index, or none.</summary>
    public EventBalloon_DB? Get_EventBalloon_DB(int index)
        => _eventBalloon_DB.TryGetValue(index, out var row) ? row : null;

    /// <summary>The three-day tree's record.</summary>
    public s_threeDayEventData threeDayEventData;

    /// <summary>The active value of the event object of an event index on an uncovered cell; −1 when there is none.</summary>
    [NotBuilt("field events", Answers = -1)]
    public int IsEventObjectActive(int eventIndex) => -1;
}
