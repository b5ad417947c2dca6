using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The touch icon over a map event object, as the event object component sets it.</summary>
public sealed partial class EventObjMark : Component
{
    public QV_VoidDelegate? ClickCallback;

    [NotBuilt("map event objects")]
    public void SetMarkType(int type, int materialIndex, int materialvalue) { }
}
