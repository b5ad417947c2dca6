/*
 * Drives the market's two message popups through a street kit and checks what the player sees,
 * what goes to the server and how the gold changes. Two helpers fill a message table with three
 * rows, open the popup through the UI manager and let frames pass before a test taps. The table
 * has to be filled before the popup starts, since the texts and the counter depend on its rows.
 * Tests reach the game through singletons, so each one makes its own kit and disposes it at the
 * end.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Market.MarketStreetKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The clerk-message and thank-you popups: paging by their arrows, and what their OK sends and grants.</summary>
public class MarketMessagePopupTests
{
    /// <summary>
    /// Three rows indexed from 1, so Rows("Hello") gives "Hello 1" to "Hello 3"; the number in the
    /// text tells which row a popup put on its label.
    /// </summary>
    private static List<s_MarketMapMentData> Rows(string word) =>
        Enumerable.Range(1, 3).Select(i => new s_MarketMapMentData { index = i, content = word + " " + i }).ToList();

    private static UIPanelMarketMapMent OpenMent(MarketStreetKit kit, int now)
    {
        kit.Market.marketMapMentAllData = Rows("Hello");
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.MarketMapMent)!.GetComponent<UIPanelMarketMapMent>()!;
        popup.StartUIPanelMarketMapMent(now, null);
        kit.Frames(2);
        return popup;
    }

    private static UIPanelMarketMapSellAlarm OpenThanks(MarketStreetKit kit, int price)
    {
        kit.Market.marketMapOkMentAllData = Rows("Thanks");
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.MarketMapSellAlarm)!.GetComponent<UIPanelMarketMapSellAlarm>()!;
        // This popup starts from the sold goods instead of a message index, so there is no earlier
        // choice to resume and its paging begins at row 1.
        popup.StartUIPanelMarketMapSellAlarm(Goods(2, price, type: 2));
        kit.Frames(2);
        return popup;
    }

    [Theory]
    // the clerk's message when opened, arrow taps (L left, R right); the message shown and the counter
    [InlineData(0, "", 1, "1/3")]
    [InlineData(2, "", 2, "2/3")]
    [InlineData(1, "L", 3, "3/3")]
    [InlineData(3, "R", 1, "1/3")]
    [InlineData(1, "RR", 3, "3/3")]
    [InlineData(2, "LLL", 2, "2/3")]
    [InlineData(3, "RL", 3, "3/3")]
    public void The_clerk_messages_page_round_both_ways(int now, string taps, int shown, string counter)
    {
        using var kit = new MarketStreetKit();
        var popup = OpenMent(kit, now);
        // From 2, "LLL" goes 1, 3, 2: left of the first row is the last one, and right of the last
        // is the first.
        foreach (char c in taps) kit.Tap(c == 'L' ? popup.arrowBtnLeft! : popup.arrowBtnRight!);

        Assert.Equal(shown, popup.mentSelectIndex);
        Assert.Equal("Hello " + shown, popup.textLabel!.Text);
        Assert.Equal(counter, popup.textTotalNumLabel!.Text);
    }

    [Fact]
    public void The_clerk_popups_ok_sends_the_choice_keeps_it_for_the_clerk_and_closes()
    {
        using var kit = new MarketStreetKit();
        var popup = OpenMent(kit, 1);
        string? told = null;
        popup.OkBtnCallBack = text => told = text;
        // The choice moves from 1 to 2 first, so the request and the stored index can't pass by
        // merely repeating what the popup was opened with.
        kit.Tap(popup.arrowBtnRight!);
        kit.Tap(popup.okBtn!);

        var sent = Assert.Single(kit.Sent("socclerkment"));
        Assert.Equal([Me.ToString(), "2", "1"], Items(sent));
        Assert.Equal(2, kit.User.userMarketMapMyEmployeeTimeTaskData.mentIndex);
        Assert.Equal("Hello 2", told);
        Assert.False(popup.SceneObject.ActiveSelf);

        // A later opening starts without the earlier opener's callback.
        popup = OpenMent(kit, 2);
        Assert.Null(popup.OkBtnCallBack);
    }

    [Fact]
    public void The_clerk_popups_exit_sends_nothing()
    {
        using var kit = new MarketStreetKit();
        var popup = OpenMent(kit, 1);
        kit.Tap(popup.exitBtn!);
        Assert.Empty(kit.Sent("socclerkment"));
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    // arrow taps in the thank-you popup; the message shown
    [InlineData("", 1)]
    [InlineData("L", 3)]
    [InlineData("RRR", 1)]
    [InlineData("LR", 1)]
    public void The_thank_you_messages_page_from_the_first(string taps, int shown)
    {
        using var kit = new MarketStreetKit();
        var popup = OpenThanks(kit, 100);
        foreach (char c in taps) kit.Tap(c == 'L' ? popup.arrowBtnLeft! : popup.arrowBtnRight!);
        Assert.Equal("Thanks " + shown, popup.textLabel!.Text);
        Assert.Equal(shown + "/3", popup.textTotalNumLabel!.Text);
        Assert.Equal("Buyer", popup.userNameLabel!.Text);
    }

    [Theory]
    // sale price; the bonus: 5 % rounded down, at least 1
    [InlineData(19, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(100, 5)]
    [InlineData(0, 1)]
    public void Thanking_the_buyer_sends_the_message_and_grants_the_bonus(int price, int bonus)
    {
        using var kit = new MarketStreetKit();
        var popup = OpenThanks(kit, price);
        // -1 can't be a bonus, as the smallest is 1, so a callback that did not run shows up as a
        // failure.
        int told = -1;
        popup.SellCompleteDropDelegateCallback = g => told = g;
        long gold = kit.User.GetGold();
        kit.Tap(popup.arrowBtnRight!);
        kit.Tap(popup.okBtn!);

        var sent = Assert.Single(kit.Sent("socbuyeralert"));
        // The buyer first, then the seller, the message, the street and the sale price.
        Assert.Equal(["55", Me.ToString(), "2", "1", price.ToString()], Items(sent));
        // 5 % of 39 is 1.95 and gives 1; 5 % of 19 is 0.95, which rounds down to 0 and is raised
        // to 1, as it is for a price of 0.
        Assert.Equal(gold + bonus, kit.User.GetGold());
        Assert.Equal(bonus, told);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_thank_you_popups_exit_sends_and_grants_nothing()
    {
        using var kit = new MarketStreetKit();
        var popup = OpenThanks(kit, 100);
        long gold = kit.User.GetGold();
        kit.Tap(popup.exitBtn!);
        Assert.Empty(kit.Sent("socbuyeralert"));
        Assert.Equal(gold, kit.User.GetGold());
    }
}
