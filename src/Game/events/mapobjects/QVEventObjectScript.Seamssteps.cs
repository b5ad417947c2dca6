namespace Hollowmere.Game;

// What the step play uses of the event object's component, built beside it.

public sealed partial class QVEventObjectScript
{
    [NotBuilt("map event objects")]
    public void AddEventTouchIcon(int markType, int materialIndex, int materialvalue) { }

    [NotBuilt("map event objects")]
    public void DeleteTouchIcon() { }

    [NotBuilt("map event objects")]
    public void BuildTimeLabelUpdate(int time) { }

    [NotBuilt("map event objects")]
    public void BuildCheckEnd() { }
}
