using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The animation component of a map event object, as the event object component starts it.</summary>
public sealed partial class QVEventObjAniScript : Component
{
    public QV_VoidDelegate? ActionAniEnd;
    public Vector3 moveVector;
    public float moveDistance;

    [NotBuilt("map event objects")]
    public void EventAniStart(int aniType, float delayTime, bool go) { }
}
