/*
 * Plays one long session against a local server in which a device finds that its install id
 * belongs to another account. SignUp creates accounts B and A on separate device folders over one
 * server store, the links are then swapped, and the device of B is booted again. From there the
 * test taps its way through the account choice, the restart as A, the options, a coupon and the
 * withdrawal. Each stage relies on the state the one before it left, so the order cannot be
 * changed. Screens are checked beside the requests served and the records stored.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Options;

/// <summary>
/// A device that holds one account while its install id belongs to another, played through the widgets against
/// the local server: the choice between the two accounts, the switch to the other one, then that account's
/// settings, a coupon used twice and the withdrawal that ends the game.
/// </summary>
[LongTests]
public class AccountSwitchEndToEndTests
{
    /// <summary>
    /// The provider number under which install ids are linked, used alike for unlinking, linking
    /// and looking up the account.
    /// </summary>
    private const int GuestPlatform = 3;

    /// <summary>
    /// Takes the last active component of the type, or null when none is showing, so it serves both
    /// for waiting until a popup opens and until it closes.
    /// </summary>
    private static T? Shown<T>(BootedGame game) where T : Component
        => game.World.FindAll<T>().LastOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Finds a panel by its kind in UiManager instead of searching the scene. A panel that was
    /// created but is hidden gives null, just like one that was never opened.
    /// </summary>
    private static T? Panel<T>(e_UiPanel kind) where T : Component
        => UiManager.Instance!.GetUiPanelArr(kind) is { ActiveInHierarchy: true } obj ? obj.GetComponent<T>() : null;

    private static string Text(int label) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(label);

    /// <summary>
    /// Waits for the play state as well as the town scene, because the scene can be active before
    /// the field accepts play.
    /// </summary>
    private static async Task Playable(BootedGame game, string what)
        => await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town
            && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, what, 8000);

    /// <summary>
    /// Holds plain copies of the identifiers, since the managers they come from are shared and are
    /// overwritten once the next game runs.
    /// </summary>
    private sealed record Account(long UserId, string SocialId, string Nickname, string InstallId);

    /// <summary>Signs a fresh account up on a device kept in <paramref name="device"/> and plays it to its town.</summary>
    private static async Task<Account> SignUp(GameTestServer server, string device)
    {
        using var game = new BootedGame(server, device).WithTutorialEnded();
        await game.PlayToTown();
        await Playable(game, "the new account's town");
        await TownPlay.Settle(game);
        var user = UserDataManager.Instance;
        // The social id and nickname are taken from the server's record, while the install id
        // comes from the client. All are read before the game is disposed at the end of the
        // method.
        var stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        return new Account(user.UserGuid, stored.SocialId, stored.Nickname, AuthManager.Instance!.UUID);
    }

    [Fact]
    public async Task The_device_switches_to_the_install_ids_account_whose_settings_coupon_and_withdrawal_then_work()
    {
        string root = Path.Combine(Path.GetTempPath(), "hm-game-tests", "switch-" + Guid.NewGuid().ToString("N"));
        string store = Path.Combine(root, "server"), deviceB = Path.Combine(root, "device-b"), deviceA = Path.Combine(root, "device-a");
        try
        {
            // B signs up as a new player on the device; A, a level 5 player, on another one.
            Account b, a;
            // The first server is disposed before the second opens the same store folder, so B's
            // account is carried over on disk. The "town5" start is what makes A level 5, while B
            // stays at level 1.
            await using (var first = await GameTestServer.StartAsync("new", store)) b = await SignUp(first, deviceB);
            await using var server = await GameTestServer.StartAsync("town5", store);
            a = await SignUp(server, deviceA);
            Assert.NotEqual(b.SocialId, a.SocialId);
            // The device's install id now belongs to A, while the device still holds B.
            var accounts = server.Server.Store;
            // The id is taken from B before it is given to A. Both calls use B's install id,
            // because that is the one kept in the device's folder.
            Assert.True(accounts.UnlinkProvider(GuestPlatform, b.InstallId, b.UserId));
            Assert.True(accounts.LinkProvider(GuestPlatform, b.InstallId, a.UserId));

            // The provider check's answer is held until B's town has loaded.
            server.Server.Clock.Fix(DateTime.UtcNow);
            // Applies to one "social" request only. With the server clock fixed, the hour of delay
            // cannot run out while the town loads, however slow the machine is.
            server.Server.Faults.Set("social", new Fault { Delay = TimeSpan.FromHours(1), Times = 1 });
            using var game = new BootedGame(server, deviceB);
            DBSendManager.Instance.mTimeout = 0;
            await game.PlayToTown();
            await Playable(game, "B's town");
            await game.Run(60);
            var user = UserDataManager.Instance;
            Assert.Equal(b.UserId, user.UserGuid);
            Assert.Equal(b.InstallId, AuthManager.Instance!.UUID);
            // The town is up and running as B, but the choice must not appear while the provider's
            // answer is still held.
            Assert.Null(Panel<UIPanelChoiceUserAccount>(e_UiPanel.ChoiceUserAccount));

            // Remembers how many requests have been served so far, so that later checks see only
            // the ones after this point. The same marker is reset before each stage.
            int from = game.ServedModes().Length;
            // Releasing the clock lets the held answer through, which leads to the account choice.
            server.Server.Clock.UseSystemTime();
            await game.RunUntil(() => Panel<UIPanelChoiceUserAccount>(e_UiPanel.ChoiceUserAccount) is not null, "the account choice");
            // The order counts: the provider check reveals the other account, and only then is
            // that account's information fetched for display.
            Assert.Equal(["social", "socialuserinfo"], game.ServedModesSince(from));
            var choice = Panel<UIPanelChoiceUserAccount>(e_UiPanel.ChoiceUserAccount)!;
            await game.Run(30);
            Assert.Equal(UIPanelChoiceUserAccount.NickNameText(user.NickName, b.SocialId), choice.curUserNickNameLabel!.Text);
            Assert.Equal(a.Nickname, choice.newUserNickNameLabel!.Text);
            Assert.Equal(("Lv.1", "Lv.5"), (choice.curLevelLabel!.Text, choice.newLevelLabel!.Text));

            // The other account: saved on the device, then the game starts over as A.
            from = game.ServedModes().Length;
            game.Tap(choice.newBtn!);
            await game.RunUntil(() => game.World.Scenes.ActiveIndex != SceneNumbers.Town, "the game leaves B's town");
            // Checked as soon as the town is left, before A has loaded, because the restart has to
            // sign in with the id saved on the device.
            Assert.Equal(a.SocialId, user.qn_LUD.social_id);
            // The default of 1 makes a missing entry fail, so the 0 must really have been stored.
            Assert.Equal(0, game.World.Prefs().GetInt(AuthManager.ProfileNewMarkPref, 1));
            await Playable(game, "A's town");
            await TownPlay.Settle(game);
            await game.Run(40);
            Assert.Contains("uinfo", game.ServedModesSince(from));
            Assert.Equal(a.UserId, user.UserGuid);
            // Read once here and used again for the withdrawal, where it has to be typed; an empty
            // name would make that step meaningless.
            string nickname = user.NickName ?? "";
            Assert.False(string.IsNullOrEmpty(nickname));
            Assert.Equal(nickname, UIMain.Find()!.userNameLabel!.Text);

            // The gear button, the music muted.
            game.Tap(UIMain.Find()!.optionBtn!);
            await game.RunUntil(() => Panel<UIPanelOption>(e_UiPanel.Option) is not null, "the options panel");
            await game.Run(40);
            var option = Panel<UIPanelOption>(e_UiPanel.Option)!;
            game.Tap(option.bgmToggle!);
            await game.Run(5);
            Assert.True(QVSoundManager.Instance!.IsBGMMute());
            // The default of -1 tells a setting that was never stored apart from one stored as
            // off.
            Assert.Equal(1, game.World.Prefs().GetInt("BGMMute", -1));

            // One push group off: the server keeps the main consent on and the night one off.
            game.Tap(option.alertBtn!);
            await game.RunUntil(() => Panel<UIPanelPopupPush>(e_UiPanel.PushSettingPopup) is not null, "the push popup");
            await game.Run(20);
            var push = Panel<UIPanelPopupPush>(e_UiPanel.PushSettingPopup)!;
            // Only active rows are searched, and the row is picked by its group number because its
            // place in the wrapping list may vary.
            var group = push.pushAgreeWrapContent!.SceneObject.GetComponentsInChildren<PushScrollItem>(false).First(r => r.pushGroup == 1);
            from = game.ServedModes().Length;
            game.Tap(group);
            await TownPlay.Settle(game);
            await game.Run(20);
            Assert.Equal(["updateterms"], TownPlay.Served(game, from));
            var terms = AccountModes.Load(accounts, a.UserId);
            // Loaded from the server's store, not from the popup, so the check covers what was
            // saved: main consent 1, night consent 0.
            Assert.Equal((1, 0), (terms.PushTerms, terms.NightPushTerms));
            game.Tap(push.cancelBtn!);
            await game.RunUntil(() => Panel<UIPanelPopupPush>(e_UiPanel.PushSettingPopup) is null, "the push popup closes");

            // A coupon: used, then refused as used.
            for (int use = 0; use < 2; use++)
            {
                game.Tap(option.couponBtn!);
                await game.RunUntil(() => Shown<UIPanelPopupCoupon>(game) is not null, "the coupon popup");
                await game.Run(30);
                var coupon = Shown<UIPanelPopupCoupon>(game)!;
                game.Tap(coupon.input!);
                game.Host.Input.Type("WELCOMEHOME");
                await game.Run(2);
                from = game.ServedModes().Length;
                game.Tap(coupon.okBtn!);
                // Both passes type the same code and differ only in the answer. Success closes the
                // coupon popup by itself, while the refusal leaves it open under the message, so
                // the second pass has to cancel it.
                if (use == 0)
                {
                    await game.RunUntil(() => Shown<UIPanelQVCashPopupScript>(game) is not null, "the coupon's success");
                    Assert.False(coupon.SceneObject.ActiveSelf);
                    game.Tap(Shown<UIPanelQVCashPopupScript>(game)!.okBtn!);
                    await game.RunUntil(() => Shown<UIPanelQVCashPopupScript>(game) is null, "the success closes");
                }
                else
                {
                    await game.RunUntil(() => Shown<UIPanelQVPopupScript>(game) is not null, "the coupon's refusal");
                    var refusal = Shown<UIPanelQVPopupScript>(game)!;
                    // The expected text is looked up by label number, which keeps the check
                    // independent of the wording.
                    Assert.Equal(Text(1646), refusal.textLabel!.Text);
                    game.Tap(refusal.okBtn!);
                    await game.RunUntil(() => Shown<UIPanelQVPopupScript>(game) is null, "the refusal closes");
                    game.Tap(coupon.cancelBtn!);
                    await game.RunUntil(() => !coupon.SceneObject.ActiveSelf, "the coupon popup closes");
                }
                // Each pass sends exactly one request, so the second refusal comes from the server
                // and not from a check on the device.
                Assert.Equal(["couponreward"], game.ServedModesSince(from));
            }

            // MORE, privacy, withdrawal with A's nickname: A is deleted and the device forgets it.
            game.Tap(option.moreToggle!);
            await game.Run(5);
            game.Tap(option.persnalTermsBtn!);
            await game.RunUntil(() => Shown<UIPanelPopupThree>(game) is not null, "the privacy popup");
            await game.Run(30);
            game.Tap(Shown<UIPanelPopupThree>(game)!.rightBtn!);
            await game.RunUntil(() => Panel<UIPanelPopupWithdrawal>(e_UiPanel.PopupWithdrawal) is not null, "the withdrawal popup");
            await game.Run(30);
            var withdrawal = Panel<UIPanelPopupWithdrawal>(e_UiPanel.PopupWithdrawal)!;
            game.Tap(withdrawal.textInput!);
            // The account to be deleted is confirmed by typing its nickname, here the one A showed
            // in the town.
            game.Host.Input.Type(nickname);
            await game.Run(3);
            from = game.ServedModes().Length;
            game.Tap(withdrawal.withdrawalBtn!);
            // The text is compared as well as the popup's type, so another message in the same
            // kind of popup would not end the wait.
            await game.RunUntil(() => Shown<UIPanelQVPopupNewScript>(game) is { } p && p.textLabel!.Text == Text(1496), "the deletion is confirmed");
            await TownPlay.Settle(game);
            Assert.Equal(["delaccount"], TownPlay.Served(game, from));
            // The account's record remains and is marked as deleted, while its link to the install
            // id and the device's saved user file are gone. A later start of this device would
            // therefore find neither.
            Assert.Equal(AccountModes.BanDeleted, AccountModes.Load(accounts, a.UserId).Ban);
            Assert.Null(accounts.FindByProvider(GuestPlatform, b.InstallId));
            Assert.False(File.Exists(game.World.Data().PathOf(UserDataManager.LocalUserDataFileName)));
            Assert.Null(game.ShownErrorPopup());

            var done = Shown<UIPanelQVPopupNewScript>(game)!;
            await game.Run(20);
            // Confirming the message is what ends the application, so the deletion is checked
            // before this tap.
            game.Tap(done.okBtn!);
            await game.RunUntil(() => game.World.IsQuitting, "the application closes");
        }
        finally
        {
            // The game and server are disposed on leaving the try block, before this runs, so
            // their files are released first. A folder that still cannot be removed is left behind
            // without failing the test.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
