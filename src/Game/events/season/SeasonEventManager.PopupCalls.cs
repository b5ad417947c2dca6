using System.Collections;

namespace Hollowmere.Game;

/// <summary>What the schedule calls of the event popups, which come with the event panels.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Waits for the idle town, then shows the start or end popup of an event.</summary>
    [NotBuilt("season events")]
    public IEnumerator CoDealyShowEventPopup(int eventType, int eventIndex, int eventDetailType, bool isStartPopup)
    {
        yield break;
    }

    /// <summary>Waits for the idle town after a rebuild with the focus mark, then shows the rewards and popups due.</summary>
    [NotBuilt("season events")]
    public IEnumerator CoWaitForFocusPopupCheck()
    {
        yield break;
    }
}
