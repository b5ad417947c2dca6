using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The building shop panel's script: its tabs' new marks, one per shop category (category − 1).</summary>
public sealed partial class UIBuilding : Component
{
    /// <summary>Shop categories the tabs stand for (1 to 17).</summary>
    public const int TabCount = 17;

    /// <summary>1 where a tab carries its new mark.</summary>
    public int[] tabNewState = new int[TabCount];
}
