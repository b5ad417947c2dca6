using Hollowmere.Engine;

namespace Hollowmere.Game;

// The touch mark over an event object, built beside the step play.

public sealed class EventObjMark : Component
{
    public int markType;
    public int materialIndex;
    public int materialvalue;
}
