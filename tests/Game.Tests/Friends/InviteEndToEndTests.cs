using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The veteran's invitations by taps, against the local server: the friend window's share button copies the
/// invitation with the player's code, its invite button opens the invite popup with seven invites and the first
/// step taken, and the second step's claim posts its reward once.
/// </summary>
public class InviteEndToEndTests
{
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    [Fact]
    public async Task The_veteran_shares_its_code_and_claims_the_second_invite_step_once_into_the_post_box()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.StartOfferedQuest();
        await TownPlay.Quiet(game);
        var user = UserDataManager.Instance;
        await game.RunUntil(() => user.IsLoad_InviteInfo, "the invite state");
        var store = server.Server.Store;

        game.Tap(UIMain.Find()!.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => Shown<UIPanelFriendList>(e_UiPanel.FriendList) is { } l && l.friendPrefabList.Count > 0, "the friend window");
        await TownPlay.Settle(game);
        var list = Shown<UIPanelFriendList>(e_UiPanel.FriendList)!;
        await game.RunUntil(() => !list.mainTweenScale!.Enabled, "the opening animation");

        // The share button: the invitation with the player's code and no store link goes onto the clipboard.
        var texts = LocalizationManager.Instance!;
        var share = list.LinkShareBtn!.SceneObject.GetComponent<NativeTextShare>()!;
        string prefix = texts.GetJsonLabelTextByIndex(NativeTextShare.MessageLabel) + texts.GetJsonLabelTextByIndex(NativeTextShare.CodeLineLabel)
            + (user.UserGuid + user.InviteOffset).ToString(CultureInfo.InvariantCulture);
        game.Host.Focus(false);
        game.Tap(list.LinkShareBtn);
        await game.Run(5);
        string copied = DevicePlugins.GetClipboardText(game.World);
        Assert.StartsWith(prefix, copied);
        Assert.Equal(prefix.Length + 4, copied.Length);
        Assert.EndsWith("\n\n", copied);
        Assert.True(user.Is_MyInviteCode(copied[(prefix.Length - (user.UserGuid + user.InviteOffset).ToString(CultureInfo.InvariantCulture).Length)..^2]));
        // Under way until the focus comes back: another tap copies nothing new.
        DevicePlugins.SetClipboardText(game.World, "");
        game.Tap(list.LinkShareBtn);
        await game.Run(5);
        Assert.Equal(("", true), (DevicePlugins.GetClipboardText(game.World), share.isProcessing));
        game.Host.Focus(true);
        await game.Run(3);
        Assert.False(share.isProcessing);
        game.Tap(list.LinkShareBtn);
        await game.Run(5);
        Assert.StartsWith(prefix, DevicePlugins.GetClipboardText(game.World));

        // The invite button opens the invite popup: seven invites, the first step taken, the second to claim.
        game.Tap(list.inviteBtn!);
        await game.RunUntil(() => Shown<UIPanelPopupInvite>(e_UiPanel.FriendInvite) != null, "the invite popup");
        var invite = Shown<UIPanelPopupInvite>(e_UiPanel.FriendInvite)!;
        await TownPlay.Settle(game);
        Assert.Equal("7", invite.tot_invite!.Text);
        Assert.Equal(0.7f, invite.reward_guage!.Value, 3);
        var (first, second, third) = (invite.Row(0)!, invite.Row(1)!, invite.Row(2)!);
        Assert.Equal((true, false), (first.rewrad_comp_obj!.ActiveSelf, first.rewardButton!.SceneObject.ActiveSelf));
        Assert.True(second.rewardButton!.SceneObject.ActiveSelf);
        Assert.False(third.rewardButton!.SceneObject.ActiveSelf || third.rewrad_comp_obj!.ActiveSelf);

        // The claim: the reward is posted once; the purse is unchanged on the server and on the HUD until it is taken.
        long gold = store.FindByUserId(user.UserGuid)!.Gold;
        string hudGold = UIMain.Find()!.goldLabel!.Text;
        int posts = PostModes.Load(store, user.UserGuid).Posts.Count;
        int from = game.ServedModes().Length;
        game.Tap(second.rewardButton);
        await game.RunUntil(() => Shown<UIPanelPopupThree>(e_UiPanel.PopupThree) != null, "the claim's success");
        var done = Shown<UIPanelPopupThree>(e_UiPanel.PopupThree)!;
        Assert.StartsWith(texts.GetJsonLabelTextByIndex(UIPanelPopupInvite.DoneLabel), done.descLabel!.Text);
        Assert.Equal(2, InviteEventModes.Load(store, user.UserGuid).Step);
        Assert.Equal(2, user.InviteData.invite_reward_step);
        var box = PostModes.Load(store, user.UserGuid).Posts;
        Assert.Equal(posts + 1, box.Count);
        Assert.Equal(InviteEventModes.StepRewards[1], box[^1].Rewards.Single());
        Assert.Equal((gold, hudGold), (store.FindByUserId(user.UserGuid)!.Gold, UIMain.Find()!.goldLabel!.Text));
        Assert.Equal((true, false), (second.rewrad_comp_obj!.ActiveSelf, second.rewardButton.SceneObject.ActiveSelf));

        // A second tap where the button was does nothing.
        game.Tap(done.leftBtn!);
        await game.RunUntil(() => Shown<UIPanelPopupThree>(e_UiPanel.PopupThree) == null, "the success closes");
        game.Tap(second.rewardButton);
        await game.Run(30);
        Assert.Equal(1, game.ServedModesSince(from).Count(m => m == "friendaddreward"));
        Assert.Equal(posts + 1, PostModes.Load(store, user.UserGuid).Posts.Count);

        // The close button closes the popup over the friend window.
        game.Tap(invite.cancelBtn!);
        await game.RunUntil(() => Shown<UIPanelPopupInvite>(e_UiPanel.FriendInvite) == null, "the invite popup closes");
        Assert.NotNull(Shown<UIPanelFriendList>(e_UiPanel.FriendList));
    }
}
