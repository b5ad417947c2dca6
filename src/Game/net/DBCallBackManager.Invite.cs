using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the friend-invite event: the player's invite record ("friendaddeventinfo"), a friend's code
/// entered ("friendaddcode") and an invite reward step taken ("friendaddreward"). All three pass the dispatcher's
/// return-code check first. The code deadline is "yyyyMMddHHmmss"; one that cannot be read is reported and counts
/// as none (no deadline: nobody is past it); a reward row too short to read is reported and left out.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The four-digit-year time of the code deadline.</summary>
    public const string InviteLimitFormat = "yyyyMMddHHmmss";
    /// <summary>The texts of a refused code: already entered, not accepted, and the deadline's note; the OK caption.</summary>
    public const int LabelInviteCodeUsed = 1691, LabelInviteCodeRefused = 1689, LabelInviteCodeLate = 1694, LabelInviteOk = 198;

    /// <summary>"friendaddeventinfo" [code deadline, invite count, reward step, rewards, code used]: the invite record anew.</summary>
    public void DBCallBack_FriendAddEventInfo(ReplyMap msgPack)
    {
        const string mode = "friendaddeventinfo";
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var user = UserDataManager.Instance;
        user.ClearInviteData();
        string limitText = ReplyValue.TextAt(data, 0);
        if (DateTime.TryParseExact(limitText, InviteLimitFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var limit))
        {
            user.InviteData.use_code_limite_date = limitText;
            var made = user.CreateCharDate;
            if (made != DateTime.MinValue && (made - limit).TotalSeconds > 0) user.InviteData.use_invite_code_flag = true;
        }
        else if (limitText.Length > 0 && limitText != "0")
        {
            World.ReportError($"\"{mode}\" reply: the code deadline \"{limitText}\" is not a time {InviteLimitFormat}; it counts as none");
        }
        user.InviteData.invite_count = ReplyValue.IntAt(data, 1);
        user.InviteData.invite_reward_step = ReplyValue.IntAt(data, 2);
        var rewards = ReplyValue.ListAt(data, 3);
        for (int i = 0; i < rewards.Count; i++)
        {
            var row = ReplyValue.List(rewards[i]);
            if (row.Count < 3)
            {
                World.ReportError($"\"{mode}\" reply: reward row {i} is too short to read; it is left out");
                continue;
            }
            user.InviteData.reward_list!.Add(new s_RewardItemData((e_RewardType)ReplyValue.IntAt(row, 0), ReplyValue.IntAt(row, 1), ReplyValue.IntAt(row, 2)));
        }
        user.InviteData.use_invite_code = ReplyValue.IntAt(data, 4);
        if (user.CurInviteState == UserDataManager.InviteRequestSent) user.CurInviteState = UserDataManager.InviteReplyIn;
    }

    /// <summary>"friendaddcode" [result]: 0 the code counts (the invite panel hears of it); 1 to 3 a one-button popup; else nothing.</summary>
    public void DBCallBack_FriendAddCode(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int result = ReplyValue.IntAt(data, 0);
        switch (result)
        {
            case 0:
                UserDataManager.Instance.InviteData.use_invite_code = 1;
                RefreshInviteButton();
                var invite = OpenInvitePanel();
                if (invite) invite.CallBackAddCode();
                break;
            case 1:
                InviteRefusal(Label(LabelInviteCodeUsed));
                break;
            case 2:
                InviteRefusal(Label(LabelInviteCodeRefused));
                break;
            case 3:
                InviteRefusal(Label(LabelInviteCodeRefused) + "\n\n" + Label(LabelInviteCodeLate));
                break;
        }
    }

    /// <summary>"friendaddreward" [result], pong[1] the step asked: the invite panel shows that step when it was paid, else the one before.</summary>
    public void DBCallBack_FriendAddReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int asked = msgPack.PongInt(1);
        int step = asked - 1;
        if (ReplyValue.IntAt(data, 0) == 0)
        {
            step = asked;
            RefreshInviteButton();
        }
        var invite = OpenInvitePanel();
        if (invite) invite.RewardUpdateStep(step);
    }

    private static void RefreshInviteButton()
    {
        var hud = UIMain.Find();
        if (hud) hud.CheckShowInviteFriend();
    }

    private static UIPanelPopupInvite? OpenInvitePanel() => PopupLook.OpenPanel<UIPanelPopupInvite>(e_UiPanel.FriendInvite);

    private static void InviteRefusal(string text)
    {
        var popup = PopupLook.OpenPanel<UIPanelPopupThree>(e_UiPanel.PopupThree);
        if (popup) popup.StartPopupBtnOK(text, Label(LabelInviteOk));
    }
}
