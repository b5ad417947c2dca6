/*
 * Plays the nickname change and the account withdrawal in a booted game against a local server,
 * using taps and typed keys. InTown brings the game to a playable town, OpenNickName and TypeName
 * fill the popup, and Confirm passes the second popup that stands between OK and the request. The
 * tests note the number of served modes before an action and compare what was served after it,
 * then check the client's data, the widgets and the server's store. The last test skips the server
 * and hands a finished reply to the client, to cover reply codes and missing names.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// The nickname popup and the withdrawal popup of the "town5" player against the local server, through the widgets:
/// the popups are opened the way their buttons open them (the profile's nickname button, the options' withdrawal
/// entry), then typed into and tapped.
/// </summary>
public class NickNameAndWithdrawalTests
{
    /// <summary>
    /// Gives null for a panel that is missing and for one that is hidden, so the tests can wait for
    /// "is null" to see a popup close.
    /// </summary>
    private static T? Panel<T>(e_UiPanel kind) where T : Component
        => UiManager.Instance!.GetUiPanelArr(kind) is { ActiveInHierarchy: true } obj ? obj.GetComponent<T>() : null;

    /// <summary>The newest shown popup of a kind that opens a new copy each time.</summary>
    private static T? Shown<T>(BootedGame game) where T : Component
        => game.World.FindAll<T>().LastOrDefault(p => p.SceneObject.ActiveInHierarchy);

    private static string Text(int label) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(label);

    private static async Task InTown(BootedGame game)
    {
        await game.PlayToTown();
        // The playable state comes first, then Settle, then 30 more frames. Served requests are
        // counted from later points, so traffic from entering the town should be over by then.
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(30);
    }

    /// <summary>Opens the nickname popup as the profile's nickname button does.</summary>
    private static async Task<UIPanelPopupNickName> OpenNickName(BootedGame game)
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupNickName)!;
        obj.GetComponent<UIPanelPopupNickName>()!.StartChangeNickNamePopup();
        await game.Run(20);
        return Panel<UIPanelPopupNickName>(e_UiPanel.PopupNickName)!;
    }

    private static async Task TypeName(BootedGame game, UIPanelPopupNickName popup, string typed)
    {
        // Typed keys go to the host's input and not to a widget, so the field has to be tapped
        // first. The text is added to what the field already holds; nothing is cleared here.
        game.Tap(popup.nickNameInput!);
        game.Host.Input.Type(typed);
        await game.Run(3);
    }

    /// <summary>OK, then the confirmation popup's OK.</summary>
    private static async Task Confirm(BootedGame game, UIPanelPopupNickName popup, string name)
    {
        game.Tap(popup.okBtn!);
        await game.RunUntil(() => Shown<UIPanelQVPopupNewScript>(game) is not null, "the confirmation opens");
        var confirm = Shown<UIPanelQVPopupNewScript>(game)!;
        // The name given is the one expected after filtering, not the one typed. The popup's input
        // is already empty at this point, so the confirmation shows a name that was taken over
        // before the field was cleared.
        Assert.StartsWith(name + "\n\n" + Text(UIPanelPopupNickName.LabelConfirm), confirm.textLabel!.Text);
        Assert.Equal("", popup.nickNameInput!.Value);
        await game.Run(20);
        game.Tap(confirm.okBtn!);
        await game.Run(5);
    }

    /// <summary>
    /// Both steps share one account on purpose: the withdrawal asks for the current nickname, so
    /// "Mira" is accepted only because the change before it went through.
    /// </summary>
    [Fact]
    public async Task A_new_nickname_is_stored_and_shown_and_the_exact_nickname_deletes_the_account()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await InTown(game);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;

        // Spaces and emoji never reach the input; OK works once something is left.
        var popup = await OpenNickName(game);
        Assert.False(popup.okBtn!.IsEnabled);
        await TypeName(game, popup, " 😀");
        Assert.Equal(("", false), (popup.nickNameInput!.Value, popup.okBtn.IsEnabled));
        await TypeName(game, popup, "Mi ra😀");
        Assert.Equal(("Mira", true), (popup.nickNameInput.Value, popup.okBtn.IsEnabled));
        int from = game.ServedModes().Length;
        await Confirm(game, popup, "Mira");
        await game.RunUntil(() => Panel<UIPanelPopupNickName>(e_UiPanel.PopupNickName) is null, "the nickname popup closes");
        await TownPlay.Settle(game);
        Assert.Equal(["nickswap"], TownPlay.Served(game, from));
        Assert.Equal(("Mira", "Mira", false), (user.NickName, user.qn_LUD.nickname, user.IsNicknameChangeable));
        // The new name must arrive in three places: the player's data on the client, the label of
        // the main screen and the account in the server's store.
        Assert.Equal("Mira", UIMain.Find()!.userNameLabel!.Text);
        Assert.Equal("Mira", server.Server.Store.FindByUserId(userId)!.Nickname);

        // The withdrawal: another letter case sends nothing; the exact nickname sends one deletion and closes at once.
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupWithdrawal)!.GetComponent<UIPanelPopupWithdrawal>()!.StartPopupWithdrawal();
        await game.Run(30);
        var withdrawal = Panel<UIPanelPopupWithdrawal>(e_UiPanel.PopupWithdrawal)!;
        Assert.False(withdrawal.inputState);
        game.Tap(withdrawal.textInput!);
        game.Host.Input.Type("mira");
        await game.Run(3);
        Assert.False(withdrawal.inputState);
        // Taken before the refused tap and not renewed later, so the final comparison covers the
        // refused tap and both accepted ones: a single "delaccount" in all.
        from = game.ServedModes().Length;
        game.Tap(withdrawal.withdrawalBtn!);
        await game.Run(30);
        Assert.Empty(TownPlay.Served(game, from));
        Assert.NotNull(Panel<UIPanelPopupWithdrawal>(e_UiPanel.PopupWithdrawal));
        game.Tap(withdrawal.textInput!);
        // Four backspaces remove "mira" first; otherwise the field would hold "miraMira" and not
        // match.
        game.Host.Input.Type("\b\b\b\bMira");
        await game.Run(3);
        Assert.True(withdrawal.inputState);
        game.Tap(withdrawal.withdrawalBtn!);
        await game.Run(2);
        // A second tap two frames after the first must not send another deletion.
        game.Tap(withdrawal.withdrawalBtn!);
        await game.RunUntil(() => Panel<UIPanelPopupWithdrawal>(e_UiPanel.PopupWithdrawal) is null, "the withdrawal popup closes");
        await game.RunUntil(() => Shown<UIPanelQVPopupNewScript>(game) is { } p && p.textLabel!.Text == Text(1496), "the deletion is confirmed");
        await TownPlay.Settle(game);
        Assert.Equal(["delaccount"], TownPlay.Served(game, from));
        Assert.Equal(LocalServer.Modes.AccountModes.BanDeleted, LocalServer.Modes.AccountModes.Load(server.Server.Store, userId).Ban);
        Assert.Equal("", user.qn_LUD.social_id);
        // The deletion alone does not close the application; the OK of the message that confirms
        // it does, as checked below.
        Assert.False(game.World.IsQuitting);

        var done = Shown<UIPanelQVPopupNewScript>(game)!;
        await game.Run(20);
        game.Tap(done.okBtn!);
        await game.RunUntil(() => game.World.IsQuitting, "the application closes");
    }

    /// <summary>The shortest name the popup sends, in letters and in kana: one request, no "too short" text, and the name is stored.</summary>
    [Theory]
    [InlineData("Mi")]
    [InlineData("ミラ")]
    public async Task A_two_character_nickname_is_sent_once_and_kept(string name)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await InTown(game);
        var user = UserDataManager.Instance;

        var popup = await OpenNickName(game);
        await TypeName(game, popup, name);
        // Counted after typing and before OK, so a request sent twice by the confirmation would
        // show up in the comparison.
        int from = game.ServedModes().Length;
        await Confirm(game, popup, name);
        await game.RunUntil(() => Panel<UIPanelPopupNickName>(e_UiPanel.PopupNickName) is null, "the nickname popup closes");
        await TownPlay.Settle(game);

        Assert.Equal(["nickswap"], TownPlay.Served(game, from));
        Assert.DoesNotContain(game.World.FindAll<Label>(), l => l.Text == Text(UIPanelPopupNickName.LabelTooShort) && l.SceneObject.ActiveInHierarchy);
        Assert.Equal((name, false), (user.NickName, user.IsNicknameChangeable));
        Assert.Equal(name, server.Server.Store.FindByUserId(user.UserGuid)!.Nickname);
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>
    /// The first two are refused on the client and send nothing. The last two pass the client's
    /// checks, cost one "nickswap" request and come back with the same refusal text.
    /// </summary>
    public enum Refusal { TooShort, Filtered, ServerFiltered, Taken }

    [Theory]
    [InlineData("x", Refusal.TooShort)]
    [InlineData("xBaDx", Refusal.Filtered)]
    [InlineData("Admin7", Refusal.ServerFiltered)]
    [InlineData("Noa", Refusal.Taken)]
    public async Task A_refused_nickname_says_why_and_keeps_the_old_one(string name, Refusal refusal)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        // Created before the game boots, so "Noa" already belongs to another account when the
        // player asks for it.
        server.Server.Store.CreateAccount("SOC-other", "Noa");
        using var game = new BootedGame(server);
        await InTown(game);
        // Adds "bad" to the client's own filter. "xBaDx" is caught by it, so the match ignores
        // letter case and looks inside the name; "Admin7" does not contain it and gets as far as
        // the server.
        GameUtilManager.Instance!.AddWordFilterTableForNickName("bad");
        var user = UserDataManager.Instance;
        var before = (user.NickName, user.IsNicknameChangeable);

        var popup = await OpenNickName(game);
        await TypeName(game, popup, name);
        int from = game.ServedModes().Length;
        await Confirm(game, popup, name);
        // A refused popup stays open, so there is no close to wait for; a fixed number of frames
        // and Settle give the refusal time to appear.
        await game.Run(30);
        await TownPlay.Settle(game);

        switch (refusal)
        {
            case Refusal.TooShort:
                Assert.Contains(game.World.FindAll<Label>(), l => l.Text == Text(UIPanelPopupNickName.LabelTooShort) && l.SceneObject.ActiveInHierarchy);
                break;
            case Refusal.Filtered:
                Assert.Equal(Text(UIPanelPopupNickName.LabelFiltered), Shown<UIPanelQVPopupScript>(game)!.textLabel!.Text);
                Assert.Equal(("", false), (popup.nickNameInput!.Value, popup.okBtn!.IsEnabled));
                break;
            default:
                Assert.True(popup.descObj!.ActiveSelf);
                Assert.Equal(Text(UIPanelPopupNickName.LabelRefused), popup.descLabel!.Text);
                break;
        }
        Assert.Equal(refusal is Refusal.ServerFiltered or Refusal.Taken ? ["nickswap"] : [], TownPlay.Served(game, from));
        Assert.NotNull(Panel<UIPanelPopupNickName>(e_UiPanel.PopupNickName));
        // Whoever refuses, the old name stays and so does the right to change it, so a failed try
        // does not use up the change.
        Assert.Equal(before, (user.NickName, user.IsNicknameChangeable));
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>
    /// The stored name is taken when the code is 0 and the reply carries a name that is not empty.
    /// Codes 3 and 11 leave "Old" in place even though their replies contain "Mira".
    /// </summary>
    [Theory]
    [InlineData(0, "Mira", "Mira", false)]
    [InlineData(0, "", "Old", true)]
    [InlineData(0, null, "Old", true)]
    [InlineData(3, "Mira", "Old", true)]
    [InlineData(11, "Mira", "Old", true)]
    public void A_nickname_reply_takes_the_stored_name_only_when_done_and_named(int code, string? stored, string shown, bool changeable)
    {
        using var host = LoginKit.Host();
        var user = UserDataManager.Instance;
        user.NickName = user.qn_LUD.nickname = "Old";
        user.IsNicknameChangeable = true;
        // Code 0 with an empty name is the one case that logs an error, which has to be announced
        // to the host beforehand. A null row sends an empty data list instead of an empty string,
        // and no error is expected for it.
        if (code == 0 && stored == "") host.ExpectError("no nickname");

        LoginKit.Dispatch(LoginKit.Reply("nickswap", retcd: code, data: stored is null ? [] : [stored]));
        host.Step();

        Assert.Equal((shown, shown, changeable), (user.NickName, user.qn_LUD.nickname, user.IsNicknameChangeable));
    }
}
