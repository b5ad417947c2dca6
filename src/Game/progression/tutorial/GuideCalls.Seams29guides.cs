using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the guide plays and the user guide call into features still to come.

/// <summary>The animation component of a character shown inside a building's panel.</summary>
public sealed partial class BuildingInAniController : Component
{
    /// <summary>The idle clip the model returns to after a one-shot clip.</summary>
    public string idleAni = "";

    /// <summary>Plays a building-interior clip, once or in a loop.</summary>
    [NotBuilt("building interior animations")]
    public void BuildingInAniStart(string _aniName, bool _loop) { }
}
