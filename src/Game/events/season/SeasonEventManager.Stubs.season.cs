using System.Collections;

namespace Hollowmere.Game;

/// <summary>What the schedule and the lookups call of the manager's other sides until they are in.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The running mini-game event's index; 0 for none or below the event's level.</summary>
    [NotBuilt("season events")]
    public int CurrentMiniGameIndex { get => 0; set { } }

    /// <summary>The daily popup of the event is due.</summary>
    [NotBuilt("season events")]
    public bool DailyPopupState => false;

    /// <summary>Waits for the idle town, then shows the start or end popup of an event.</summary>
    [NotBuilt("season events")]
    public IEnumerator CoDealyShowEventPopup(int eventType, int eventIndex, int eventDetailType, bool isStartPopup)
    {
        yield break;
    }
}
