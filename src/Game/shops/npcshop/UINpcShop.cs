using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The NPC material shop panel.</summary>
public sealed partial class UINpcShop : Component
{
    /// <summary>Shows the time left to the slot refresh.</summary>
    [NotBuilt("NPC shop panel")]
    public void NpcShopSlotTimerSet(TimeSpan span) { }

    /// <summary>Shows the dealer's time: the wait to the next search while <paramref name="nextBuyDelayState"/> is set, else the rest of the hire.</summary>
    [NotBuilt("NPC shop dealers")]
    public void DealerTimerSet(TimeSpan span, bool nextBuyDelayState) { }

    /// <summary>Shows the panel without a dealer.</summary>
    [NotBuilt("NPC shop dealers")]
    public void DealerInit() { }
}
