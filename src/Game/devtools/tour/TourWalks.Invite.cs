using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the invitations: the friend list's share button and its invite popup with a step claimed.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> InviteWalks() =>
    [
        new("hud/friends/invite", "With `--profile veteran`, in the friend list tap Share: the invitation with the player's invite code goes onto the clipboard, and a notice says so. Tap Invite code for the invite popup: seven friends invited on its gauge, the first reward step taken and the second offered; tap its Receive: the reward goes to the post box and the step shows as taken.", ["veteran"],
        [
            Tap("the HUD's friend button", t => HudPick(t, h => FriendButton(h)), TourExpect.Opens(e_UiPanel.FriendList)),
            Wait("the friends tab", t => Has(FriendList(t), l => l.seleteToggleIndex == UIPanelFriendList.TabFriends && FriendRows(t) > 0)),
            Tap("the share button", t => Pick<UIPanelFriendList>(t, e_UiPanel.FriendList, l => l.LinkShareBtn),
                TourExpect.Holds("copy the invitation", t => InvitationCopied(t))),
            Shot("hud/friends/invite/shared"),
            Tap("the invite-code button", t => Pick<UIPanelFriendList>(t, e_UiPanel.FriendList, l => l.inviteBtn), TourExpect.Opens(e_UiPanel.FriendInvite)),
            Wait("the invite count", t => Has(Invite(t), p => p.tot_invite != null && p.tot_invite.Text.Length > 0)),
            Shot("hud/friends/invite", TourList.Counted("the reward steps", InviteSteps)),
            Tap("the second step's receive", t => InviteClaim(t, 1), TourExpect.Asks("friendaddreward"), TourExpect.Opens(e_UiPanel.PopupThree)),
            Shot("hud/friends/invite/claimed"),
            Tap("the success's OK", t => Pick<UIPanelPopupThree>(t, e_UiPanel.PopupThree, p => p.leftBtn), TourExpect.Closes(e_UiPanel.PopupThree)),
            Tap("the invite popup's close", t => Pick<UIPanelPopupInvite>(t, e_UiPanel.FriendInvite, p => p.cancelBtn), TourExpect.Closes(e_UiPanel.FriendInvite)),
            Tap("the list's close", t => Pick<UIPanelFriendList>(t, e_UiPanel.FriendList, l => l.exitBtn), TourExpect.Closes(e_UiPanel.FriendList)),
        ]),
    ];

    private static UIPanelPopupInvite? Invite(GameTour tour) => Shown<UIPanelPopupInvite>(tour, e_UiPanel.FriendInvite);

    /// <summary>The clipboard holds the invitation with the player's code.</summary>
    private static bool InvitationCopied(GameTour tour)
    {
        var user = UserDataManager.Instance;
        string code = (user.UserGuid + user.InviteOffset).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return DevicePlugins.GetClipboardText(tour.World).Contains(code, StringComparison.Ordinal);
    }

    private static int InviteSteps(GameTour tour)
    {
        var popup = Invite(tour);
        if (popup == null) return 0;
        int shown = 0;
        for (int i = 0; i < UIPanelPopupInvite.Steps; i++)
        {
            var row = popup.Row(i);
            if (row != null && row.SceneObject.ActiveInHierarchy && row.reward_item_cnt != null && row.reward_item_cnt.Text.Length > 0) shown++;
        }
        return shown;
    }

    private static Hollowmere.Engine.Component? InviteClaim(GameTour tour, int slot)
    {
        var popup = Invite(tour);
        var row = popup != null ? popup.Row(slot) : null;
        return row != null ? row.rewardButton : null;
    }
}
