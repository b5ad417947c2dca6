/*
 * Opens the draw odds popup and the cash balance popup in a CashPopupKit world and checks their
 * labels, size, closing and sounds. The constructor registers the templates and a fake HTTP
 * responder before a test opens a panel. A test then opens its popup, calls the popup's Start
 * method, and uses Settle or LetClose to let replies and closing finish before it asserts.
 */
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The draw odds popup and the cash balance popup.</summary>
public sealed class StoreInfoPopupTests : IDisposable
{
    private readonly CashPopupKit kit = new();

    public StoreInfoPopupTests()
    {
        CashStoreTemplates.Register(kit.World);
        // Requests to the API address are deciphered and answered by mode: myruby gets two
        // numbers, other modes an empty reply.
        kit.Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            return WireKit.Reply(sent, sent.Mode == "myruby" ? [0L, 1500L] : []);
        });
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void The_balance_popup_starts_empty_and_shows_the_free_and_bought_cash_of_the_reply()
    {
        var popup = kit.Open<UIMyRuby>(e_UiPanel.MyRuby);
        // The stale 7 proves that StartUIMyRuby clears the labels; without it an untouched label
        // could pass.
        popup.freeRuby!.Text = "7";
        popup.StartUIMyRuby();
        Assert.Equal(("", ""), (popup.freeRuby.Text, popup.buyRuby!.Text));
        kit.Settle();
        Assert.Single(kit.Sent("myruby"));
        // The reply's order matters: its first number, 0, is the free cash and its second, 1500,
        // the bought cash.
        Assert.Equal(("0", "1500"), (popup.freeRuby.Text, popup.buyRuby.Text));

        kit.Tap(popup.exitBtn!);
        kit.LetClose();
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(12, 20)]
    [InlineData(20, 12)]
    [InlineData(5, 5)]
    public void The_odds_window_is_410_taller_than_the_longer_odds_text(int goldLines, int cashLines)
    {
        // Text 1499 feeds the gold label and 1501 the cash label. More lines make a taller label,
        // so the line counts decide which one sets the window's height.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [1499] = new() { text = string.Join("\n", Enumerable.Range(1, goldLines).Select(i => "Grade " + i)) },
            [1501] = new() { text = string.Join("\n", Enumerable.Range(1, cashLines).Select(i => "Grade " + i)) },
        };
        var popup = kit.Open<UIPanelPopupProbabilityDisclosure>(e_UiPanel.ProbabilityDisclosure);
        popup.StartPopupProbabilityDisclosure();

        float longer = Math.Max(popup.goldProbabilityLabel!.PrintedSize.Y, popup.cashProbabilityLabel!.PrintedSize.Y);
        Assert.True(longer > 0);
        Assert.Equal(longer + 410, popup.mainBGSprite!.Height);
        // Catches swapped texts, which the height check alone would let pass. With 5 and 5 lines
        // both comparisons must be false.
        Assert.Equal((goldLines > cashLines, goldLines < cashLines),
            (popup.goldProbabilityLabel.PrintedSize.Y > popup.cashProbabilityLabel.PrintedSize.Y, popup.goldProbabilityLabel.PrintedSize.Y < popup.cashProbabilityLabel.PrintedSize.Y));
    }

    [Fact]
    public void The_back_key_on_the_odds_popup_sounds_and_a_system_close_does_not()
    {
        var popup = kit.Open<UIPanelPopupProbabilityDisclosure>(e_UiPanel.ProbabilityDisclosure);
        popup.StartPopupProbabilityDisclosure();
        // Sounds made while opening are dropped here. The count is not cleared again, so the final
        // 1 covers both closes.
        kit.Host.Audio.ClearCalls();
        popup.SystemCloseCall();
        kit.LetClose();
        Assert.Equal(0, kit.ButtonSounds());
        Assert.False(popup.SceneObject.ActiveSelf);

        // The system close left the panel inactive, so it is opened and started afresh for the
        // back key.
        popup = kit.Open<UIPanelPopupProbabilityDisclosure>(e_UiPanel.ProbabilityDisclosure);
        popup.StartPopupProbabilityDisclosure();
        popup.AndroidBackBtnClick();
        kit.LetClose();
        Assert.Equal(1, kit.ButtonSounds());
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
