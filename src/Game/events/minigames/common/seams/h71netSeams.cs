using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the mini-game replies call of the ticket panel, the refund popup, the hub and the clover shop. Until those
// screens are built each call does nothing and the shop opens nothing.

public sealed partial class UIPanelMiniGameTicket
{
    /// <summary>Every slot shows the manager's record again.</summary>
    [NotBuilt("event mini-games")]
    public void UpdateTicketSlot() { }

    /// <summary>The slot with that number shows the manager's record again.</summary>
    [NotBuilt("event mini-games")]
    public void UpdateTicketSlot(int slotIndex) { }

    /// <summary>The collected tickets fly from the slot to the ticket counter.</summary>
    [NotBuilt("event mini-games")]
    public void StartMiniGameTicketDropAni(int slotIndex, s_RewardItemData reward) { }
}

public sealed partial class UIPanelMiniGameTicketRefund
{
    /// <summary>Takes the leftovers of a finished event back for gold and shows it.</summary>
    [NotBuilt("event mini-games")]
    public void StartMiniGameTicketRefund(int _minigameIndex, int _ticketIndex, int _ticketAmount, int _cloverAmount, List<s_RewardItemData> _itemList, int _refundGold) { }
}

public sealed partial class UIPanelMiniGameStore
{
    [NotBuilt("event mini-games")]
    public void UpdateClover() { }

}
