/*
 * Drives the sign-in provider popup on a headless host whose server replies are canned, in its
 * restart layout and its character creation layout. PopupHost prepares a device with an old social
 * id and the restart mark set; ReturnToTitle then runs AuthManager.Init twice to reach the restart
 * layout, while the character creation test opens the panel directly. The tests tap a button or
 * press Back, step some frames, and read the outcome from the widgets, the IsRemainAuthPref
 * preference and the "social" requests sent. The managers are reached through static instances, so
 * a host has to be built before they are touched.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Startup.LoginKit;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The choice of a sign-in provider after the sign-out of the only link, and from the character creation.</summary>
public class LoginTypePopupTests
{
    private static HeadlessHost PopupHost()
    {
        // The server binds no account to the provider ids asked about.
        var host = Host(mode => mode == "social" ? (0, [0, "", ""]) : (0, []));
        AccountPanelTemplates.Register(host.World);
        // The mark starts at 1, so a choice that clears it and a cancel that keeps it end in
        // different values.
        host.World.Prefs().SetInt(AuthManager.IsRemainAuthPref, 1);
        UserDataManager.Instance.qn_LUD.social_id = "sid-old";
        AuthManager.Instance!.UUID = "0123456789abcdef0123456789abcdef";
        return host;
    }

    private static UIPanelPopupLoginType? Shown()
    {
        // Entries that test false are skipped before their members are read; the last match wins,
        // as the popup opened latest.
        var obj = UiManager.Instance!.uiPanelActiveList.LastOrDefault(o => o && o!.ActiveInHierarchy && o.GetComponent<UIPanelPopupLoginType>() != null);
        return obj ? obj!.GetComponent<UIPanelPopupLoginType>() : null;
    }

    /// <summary>The return to the title opens the restart layout (the start-up's own sign-in ran once already).</summary>
    private static (UIPanelPopupLoginType Popup, int ChecksBefore) ReturnToTitle(HeadlessHost host)
    {
        var auth = AuthManager.Instance!;
        auth.Init();
        host.Step(5);
        // Counted between the two Init calls, so the checks of the first sign-in are left out of
        // what a test attributes to the popup. The popup is looked up right after the second Init,
        // with no frame in between.
        int before = WireKit.Sent(host, "social").Length;
        auth.Init();
        var popup = Shown();
        Assert.NotNull(popup);
        return (popup!, before);
    }

    [Fact]
    public void The_restart_layout_offers_the_guest_below_the_games_platform_and_no_cancel()
    {
        using var host = PopupHost();
        var (popup, _) = ReturnToTitle(host);

        Assert.True(popup.isRestart);
        Assert.Equal("", UserDataManager.Instance.qn_LUD.social_id);
        Assert.Equal((true, true, false), (popup.guestBtnObj!.ActiveSelf, popup.platformBtnObj!.ActiveSelf, popup.cancelBtnObj!.ActiveSelf));
        Assert.Equal(popup.platformBtnTrf!.LocalPosition.Y - UIPanelPopupLoginType.GuestStep, popup.guestBtnTrf!.LocalPosition.Y);
        // Nothing is signed in on this device: every provider shows its unlinked mark and can be chosen.
        Assert.Equal((true, false, true), (popup.pfConnect!.ActiveSelf, popup.pfDisconnect!.ActiveSelf, popup.platformBtn!.IsEnabled));
    }

    [Theory]
    [InlineData("guest")]
    [InlineData("platform")]
    [InlineData("back")]
    [InlineData("back twice")]
    public void A_choice_in_the_restart_layout_starts_one_guest_check_here_and_clears_the_restart_mark(string how)
    {
        using var host = PopupHost();
        var (popup, before) = ReturnToTitle(host);

        switch (how)
        {
            case "guest": Tap(host, popup.guestBtn!); break;
            // The games platform cannot sign in on this device, so the guest sign-in follows.
            case "platform": Tap(host, popup.platformBtn!); break;
            default:
                host.PressKey(Key.Back);
                if (how == "back twice") host.PressKey(Key.Back);
                break;
        }
        host.Step(30);

        var checks = WireKit.Sent(host, "social").Skip(before);
        // Single fails on no request as well as on two, which is what the "back twice" row probes:
        // the second press must not start another check.
        Assert.Equal("3", Assert.Single(checks).PingItems[1]);
        // The default is the opposite of the expected value, so a missing preference fails here;
        // the cancel test below does the same with 0 and 1.
        Assert.Equal(0, host.World.Prefs().GetInt(AuthManager.IsRemainAuthPref, 1));
        Assert.Null(Shown());
    }

    [Fact]
    public void The_character_creation_layout_hides_the_guest_and_its_cancel_keeps_the_restart_mark()
    {
        using var host = PopupHost();
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupLoginType, true, true, false, false, true)!;
        var popup = obj.GetComponent<UIPanelPopupLoginType>()!;
        popup.StartPopupLoginTypeForCreateCharacter();

        Assert.Equal((false, true), (popup.guestBtnObj!.ActiveSelf, popup.cancelBtnObj!.ActiveSelf));
        Assert.Equal("sid-old", UserDataManager.Instance.qn_LUD.social_id);
        Tap(host, popup.cancelBtn!);
        host.Step(30);

        Assert.Null(Shown());
        // AuthManager.Init is not called in this test, so no earlier checks need to be subtracted.
        Assert.Empty(WireKit.Sent(host, "social"));
        Assert.Equal(1, host.World.Prefs().GetInt(AuthManager.IsRemainAuthPref, 0));
    }
}
