using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the hub opens of the store and the ticket shop.

/// <summary>The clover and item store.</summary>
[NotBuilt("event mini-games")]
public sealed partial class UIPanelMiniGameStore : Component
{
    /// <summary>Opens the store in front of the hub and answers its script; none until the store is built.</summary>
    [NotBuilt("event mini-games")]
    public static UIPanelMiniGameStore? Get() => null;

    [NotBuilt("event mini-games")]
    public void StartUI() { }
}

public sealed partial class UIPanelPopupTicketShop
{
    [NotBuilt("event mini-games")]
    public void StartTicketShop() { }
}
