using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hired dealer's material popup.</summary>
public sealed partial class UIPopupWareNpcShop : Component
{
    /// <summary>Shows the rest of the dealer's hire.</summary>
    [NotBuilt("dealer search popups")]
    public void DealerTimerSet(TimeSpan remaining) { }
}
