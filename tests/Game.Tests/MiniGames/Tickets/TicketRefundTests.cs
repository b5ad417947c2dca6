using static Hollowmere.Game.Tests.MiniGames.Tickets.TicketScreensKit;

namespace Hollowmere.Game.Tests.MiniGames.Tickets;

/// <summary>The refund of an ended mini-game event: what opening it applies, what its cells show, and what its close sends.</summary>
public class TicketRefundTests
{
    private static s_RewardItemData Item(eMiniItem item, int amount) => new(e_RewardType.MiniGameItem, (int)item, amount);

    public sealed record CellCase(string Name, int Tickets, int Clovers, s_RewardItemData[] Items, string?[] Cells)
    {
        public override string ToString() => Name;
    }

    /// <summary>The six cells, each as its amount text or null when hidden.</summary>
    public static readonly TheoryData<CellCase> Cells = new()
    {
        new("clovers and one item", 0, 3, [Item(eMiniItem.TIME_PLUS, 2)], ["X3", "X2", null, null, null, null]),
        new("an empty item leaves a hidden cell", 4, 0, [Item(eMiniItem.TIME_PLUS, 0), Item(eMiniItem.BOOM, 1)], ["X4", null, "X1", null, null, null]),
        new("nothing but gold", 0, 0, [], [null, null, null, null, null, null]),
        new("one ticket and one clover", 1, 1, [], ["X1", "X1", null, null, null, null]),
        new("tickets, clovers and items", 2, 5, [Item(eMiniItem.TIME_PLUS, 1), Item(eMiniItem.BOOM, 3)], ["X2", "X5", "X1", "X3", null, null]),
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void The_cells_show_tickets_clovers_and_items_and_the_holder_shifts_per_hidden_cell(CellCase c)
    {
        using var kit = new TicketScreensKit();
        var panel = Open<UIPanelMiniGameTicketRefund>(e_UiPanel.EventMiniGameRefundTicket);

        panel.StartMiniGameTicketRefund(Event, Ticket, c.Tickets, c.Clovers, [.. c.Items], 120);
        kit.Kit.Frames(30);

        var cells = Enumerable.Range(0, panel.itemGroupTr!.ChildCount).Select(i => panel.itemGroupTr.GetChild(i).SceneObject).ToArray();
        Assert.Equal(c.Cells, cells.Select(o => o.ActiveSelf ? o.GetComponentInChildren<Hollowmere.Engine.Ui.Label>(true)!.Text : null));
        int hidden = c.Cells.Count(t => t == null);
        Assert.Equal(95f * hidden, panel.itemGroupTr.LocalPosition.X);
        Assert.Equal(("X120", Label(1463), Label(1461), Label(1462), Label(198)), (panel.goldLabel!.Text, panel.titleLabel!.Text, panel.descLabel!.Text, panel.goldTitleLabel!.Text, panel.okBtnLabel!.Text));
    }

    /// <summary>
    /// A later opening shows again the cells an earlier one hid; a refund without an item list shows its tickets
    /// and clovers; a cell index outside the cells changes nothing.
    /// </summary>
    [Fact]
    public void A_later_refund_shows_the_cells_an_earlier_one_hid()
    {
        using var kit = new TicketScreensKit();
        var panel = Open<UIPanelMiniGameTicketRefund>(e_UiPanel.EventMiniGameRefundTicket);
        panel.StartMiniGameTicketRefund(Event, Ticket, 0, 0, [], 10);
        kit.Kit.Frames(5);

        panel.StartMiniGameTicketRefund(Event, Ticket, 2, 5, null, 10);
        panel.SetItem(-1, Item(eMiniItem.BOOM, 9));
        panel.SetItem(panel.itemGroupTr!.ChildCount, Item(eMiniItem.BOOM, 9));
        kit.Kit.Frames(5);

        var cells = Enumerable.Range(0, panel.itemGroupTr.ChildCount).Select(i => panel.itemGroupTr.GetChild(i).SceneObject).ToArray();
        Assert.Equal(["X2", "X5", null, null, null, null], cells.Select(o => o.ActiveSelf ? o.GetComponentInChildren<Hollowmere.Engine.Ui.Label>(true)!.Text : null));
    }

    /// <summary>Opening takes the tickets out, pays the gold and sets the clovers to 0; closing (once, however often it is asked for) clears the record, re-reads the materials and goes on with the end-of-event checks.</summary>
    [Fact]
    public void Opening_applies_the_refund_and_closing_rereads_the_materials()
    {
        using var kit = new TicketScreensKit();
        Own(Ticket, 6);
        User.SetGold(1000, false);
        User.AddMiniGameChip(17, false, false);
        var refund = new s_MiniGameRefundData { index = Event, ticketIndex = Ticket, ticketAmount = 4, cloverAmount = 17, itemList = [], refundGold = 300 };
        Season.RefundMiniGameData = refund;
        var panel = Open<UIPanelMiniGameTicketRefund>(e_UiPanel.EventMiniGameRefundTicket);

        panel.StartMiniGameTicketRefund(refund);
        kit.Kit.Frames(30);

        Assert.Equal((2, 1300L, 0L), (Data.MaterialInvenCountByIndex(Ticket), User.GetGold(), User.GetMiniGameChip()));
        Assert.Empty(kit.Sent("mtrl"));

        kit.Tap(panel.okBtn, 60);
        panel.SystemCloseCall();
        kit.Kit.Frames(5);

        Assert.Single(kit.Sent("mtrl"));
        Assert.Equal(0, Season.RefundMiniGameData.refundGold);
        Assert.False(IsOpen(e_UiPanel.EventMiniGameRefundTicket));
        Assert.Equal(1300L, User.GetGold());
    }
}
