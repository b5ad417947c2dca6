using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The obstacle's material balloon, as the event object component uses it.</summary>
public sealed partial class QVDragItemBalloonScript : Component
{
    public delegate void BoolDelegateMethod(bool sussces, int materialIndex);

    public BoolDelegateMethod? DragItemEnd;

    [NotBuilt("map event objects")]
    public void SetDragItemBalloon(SceneObject? followTarget, int objIndex) { }
}
