using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Options;

/// <summary>
/// The "town5" player's coupon popup against the local server, through its widgets: an empty code sends
/// nothing, an unknown code is refused over the open popup with the code kept, a pasted code is used and
/// closes the popup before its success shows, and the same code again is refused as used.
/// </summary>
public class CouponPopupEndToEndTests
{
    private static T? Shown<T>(BootedGame game) where T : Component
        => game.World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>Opens the popup as the options panel's coupon button does.</summary>
    private static async Task<UIPanelPopupCoupon> OpenCoupon(BootedGame game)
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CouponPopup);
        Assert.True(obj);
        var popup = obj!.GetComponent<UIPanelPopupCoupon>()!;
        popup.StartPopupCoupon();
        await game.Run(30);
        return popup;
    }

    private static async Task<string> RefusalText(BootedGame game)
    {
        await game.RunUntil(() => Shown<UIPanelQVPopupScript>(game) is not null, "the refusal shows");
        var refusal = Shown<UIPanelQVPopupScript>(game)!;
        string text = refusal.textLabel!.Text;
        game.Tap(refusal.okBtn!);
        await game.RunUntil(() => Shown<UIPanelQVPopupScript>(game) is null, "the refusal closes");
        return text;
    }

    [Fact]
    public async Task Codes_are_sent_as_typed_or_pasted_and_the_reply_decides_what_shows()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        var popup = await OpenCoupon(game);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelPopupCoupon.PlaceholderLabel), popup.input!.Label!.Text);

        // An empty code sends nothing.
        int from = game.ServedModes().Length;
        game.Tap(popup.okBtn!);
        await game.Run(40);
        Assert.DoesNotContain("couponreward", game.ServedModesSince(from));

        // A code the server does not know: the reason shows over the popup, which keeps the code.
        game.Tap(popup.input);
        game.Host.Input.Type("hollowmere2026");
        await game.Run(2);
        Assert.Equal("hollowmere2026", popup.input.Value);
        game.Tap(popup.okBtn!);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(1645), await RefusalText(game));
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("hollowmere2026", popup.input.Value);

        // A pasted code replaces the typed one; used, the popup closes and the success shows.
        DevicePlugins.SetClipboardText(game.World, "HOLLOWMERE2026");
        game.Tap(popup.pasteBtn!);
        await game.Run(2);
        Assert.Equal("HOLLOWMERE2026", popup.input.Value);
        game.Tap(popup.okBtn!);
        await game.RunUntil(() => Shown<UIPanelQVCashPopupScript>(game) is not null, "the success shows");
        Assert.False(popup.SceneObject.ActiveSelf);

        // The same code again is refused as used; an empty clipboard empties the code.
        game.Tap(Shown<UIPanelQVCashPopupScript>(game)!.okBtn!);
        await game.RunUntil(() => Shown<UIPanelQVCashPopupScript>(game) is null, "the success closes");
        popup = await OpenCoupon(game);
        Assert.Equal("", popup.input!.Value);
        game.Tap(popup.pasteBtn!);
        await game.Run(2);
        game.Tap(popup.okBtn!);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(1646), await RefusalText(game));
        DevicePlugins.SetClipboardText(game.World, "");
        game.Tap(popup.pasteBtn!);
        await game.Run(2);
        Assert.Equal("", popup.input.Value);

        // The close button closes it.
        game.Tap(popup.cancelBtn!);
        await game.RunUntil(() => !popup.SceneObject.ActiveSelf, "the popup closes");
        // One request per press with a code: the unknown one, the first use and the second.
        Assert.Equal(3, game.ServedModesSince(from).Count(m => m == "couponreward"));
    }
}
