using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the ticket and clover screens call of the mini-game hub.

public sealed partial class UIPanelMiniGameManagement
{
    /// <summary>The item slots show the event's items with their owned counts again.</summary>
    [NotBuilt("event mini-games")]
    public void UpdateItemList() { }
}
