using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The component on the root of a touchable decoration of the map.</summary>
public sealed partial class FieldTouchObject : Component
{
    /// <summary>The touch reaction of the decoration.</summary>
    [NotBuilt("touch objects")]
    public void TouchOnPlay() { }
}

/// <summary>The animation script of a touchable decoration's model.</summary>
public sealed partial class touch_model_script : Component
{
    [NotBuilt("touch objects")]
    public void PlayTouch() { }

    [NotBuilt("touch objects")]
    public void Call_CheckAniState(int state) { }
}
