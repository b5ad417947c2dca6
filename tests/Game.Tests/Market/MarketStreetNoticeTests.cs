/*
 * Follows the notice that the street shows on opening when myShopChangeFlag is set. The flag has
 * to be set before the street opens, as opening is what reads it. Showing the notice also sends
 * one "socdelalert" request, and the OK button clears the flag and closes the popup. Laying out a
 * new list over the open street does not repeat either step.
 */
using static Hollowmere.Game.Tests.Market.MarketStreetKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The own shop's notice when the street opens after its skin or its clerk ran out.</summary>
public class MarketStreetNoticeTests
{
    [Theory]
    // the pending change (1 skin, 2 clerk, 3 both); the notice's text and second line (empty: none)
    [InlineData(1, "Your stall's look has ended.", "Visit the shop manager.")]
    [InlineData(2, "Your clerk has left.", "")]
    [InlineData(3, "Your stall's look and clerk have ended.", "Visit the shop manager.")]
    public void A_pending_change_shows_its_notice_once_tells_the_server_and_the_ok_clears_it(int flag, string text, string second)
    {
        using var kit = new MarketStreetKit();
        LocalizationManager.Instance!.LocalizationData[UIPanelMarketMap.SkinGoneLabel] = new() { text = "Your stall's look has ended." };
        LocalizationManager.Instance.LocalizationData[UIPanelMarketMap.ClerkGoneLabel] = new() { text = "Your clerk has left." };
        LocalizationManager.Instance.LocalizationData[UIPanelMarketMap.BothGoneLabel] = new() { text = "Your stall's look and clerk have ended." };
        LocalizationManager.Instance.LocalizationData[UIPanelMarketMap.ManagerHintLabel] = new() { text = "Visit the shop manager." };
        // The flag picks the text: 1 and 3 add the shop manager hint as a second line, while 2,
        // the clerk alone, hides that line.
        kit.Market.myShopChangeFlag = flag;
        kit.Open(Street(2));

        var notice = kit.Shown<UIPopupOne>();
        Assert.NotNull(notice);
        Assert.Equal(text, notice!.ContLabel!.Text);
        Assert.Equal(second != "", notice.subLabel!.SceneObject.ActiveSelf);
        if (second != "") Assert.Equal(second, notice.subLabel.Text);
        // The request's entries are the same for all three flags, so the kind of change is not
        // part of it.
        Assert.Equal([Me.ToString(), "1"], Items(Assert.Single(kit.Sent("socdelalert"))));

        kit.Tap(notice.okBtn!);
        Assert.Equal(0, kit.Market.myShopChangeFlag);
        Assert.False(notice.SceneObject.ActiveSelf);

        // A new list over the open street shows no notice again.
        kit.Market.myShopChangeFlag = flag;
        // The flag is set again first, so a missing notice here comes from the street being open
        // already and not from a cleared flag.
        kit.Open(Street(2));
        Assert.Null(kit.Shown<UIPopupOne>());
        Assert.Single(kit.Sent("socdelalert"));
    }

    [Fact]
    public void Without_a_pending_change_no_notice_shows()
    {
        using var kit = new MarketStreetKit();
        kit.Open(Street(2));
        Assert.Null(kit.Shown<UIPopupOne>());
        Assert.Empty(kit.Sent("socdelalert"));
    }
}
