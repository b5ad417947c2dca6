using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hold-to-fill ring shown while a unit of the town is held.</summary>
public sealed partial class UIProgressSprite : Component
{
    /// <summary>The ring is running.</summary>
    public bool workState;
    /// <summary>How full the ring is, 0 to 1.</summary>
    public float fillAmount;

    /// <summary>Sets the ring idle and empty.</summary>
    public void Off_Touch()
    {
        workState = false;
        fillAmount = 0f;
    }
}
