using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// What the sign-in manager does with the server's answer to a provider id: adopt the account the server binds
/// to it on a device without one, link the provider to the device's own account, or let the player choose
/// between the device's account and the provider's account and switch to the chosen one.
/// </summary>
public sealed partial class AuthManager
{
    /// <summary>The request type of "socialuserinfo" this client sends: the summary of the account to choose from.</summary>
    public const int CrashSocialAccountType = 0;

    /// <summary>How the other account's last access time travels in "socialuserinfo".</summary>
    public const string AccountTimeFormat = "yyMMddHHmmss";

    /// <summary>
    /// The device has no social id yet: it takes the account the server found (when there is one) as its
    /// identity. A save that fails is reported by the save and the account step then loads nothing new.
    /// </summary>
    public void CheckFirstGamePlatform(string sid)
    {
        if (!string.IsNullOrEmpty(sid))
        {
            var user = UserDataManager.Instance;
            user.qn_LUD.social_id = sid;
            user.SaveLocalUserData();
        }
        CurSocialType = e_SocialPlatformType.None;
        isGPLoginEnd = true;
        LoadGoogleAchieve();
    }

    /// <summary>
    /// The provider id is free or already this account's: the identity is saved and the provider's id is linked
    /// with one "social" Connect. An identity that cannot be saved ends the attempt like a failed link, so the
    /// provider never stays marked as in progress.
    /// </summary>
    public void SuccessSocialConnect(string sid, bool isRestart)
    {
        var user = UserDataManager.Instance;
        string? previous = user.qn_LUD.social_id;
        user.qn_LUD.social_id = sid;
        if (!user.SaveLocalUserData())
        {
            user.qn_LUD.social_id = previous;
            FailedAccountConnectCallback();
            return;
        }

        var send = DBSendManager.Instance;
        switch (curSocialType)
        {
            case e_SocialPlatformType.Facebook when fbUID.Length > 0:
                send.DBSend_SocialAccountConnect(e_SocialPlatformType.Facebook, fbUID, e_SocialConnectType.Connect);
                GetFacebookFriends();
                HideLinkShortcut();
                break;
            case e_SocialPlatformType.GooglePlay or e_SocialPlatformType.GameCenter when PlatformID.Length > 0:
                send.DBSend_SocialAccountConnect(curSocialType, PlatformID, e_SocialConnectType.Connect);
                break;
            case e_SocialPlatformType.Gmail when GmailUserID.Length > 0:
                send.DBSend_SocialAccountConnect(e_SocialPlatformType.Gmail, GmailUserID, e_SocialConnectType.Connect);
                break;
            case e_SocialPlatformType.Guest when UUID.Length > 0:
                send.DBSend_SocialAccountConnect(e_SocialPlatformType.Guest, UUID, e_SocialConnectType.Connect);
                break;
        }
        CurSocialType = e_SocialPlatformType.None;
        isGPLoginEnd = true;
        if (isRestart) MoveToStartScene();
    }

    /// <summary>The provider id belongs to an account: the device's own is linked again, another one is asked about for the choice.</summary>
    public void CrashSocialConnect(string sid, string nickname)
    {
        string mine = UserDataManager.Instance.qn_LUD.social_id ?? "";
        if (string.Equals(mine, sid, StringComparison.Ordinal)) SuccessSocialConnect(sid, false);
        else DBSendManager.Instance.DBSend_CrashSocialAccount(sid, CrashSocialAccountType);
    }

    /// <summary>
    /// The other account's figures: the choice panel opens with both accounts, its current-account button keeping
    /// the device's account and its new-account button switching to the other one. A type this client never asks
    /// for ends the attempt without a choice.
    /// </summary>
    public void CrashSocialAccountCallback(long userId, int level, string nickname, string accountTime, int exp, long gold, long cash, int type, string sid)
    {
        FacebookInterworkState = false;
        if (type is not (0 or 1))
        {
            CurSocialType = e_SocialPlatformType.None;
            return;
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.ChoiceUserAccount, true, true, false, false, true) : null;
        var panel = obj ? obj.GetComponent<UIPanelChoiceUserAccount>() : null;
        if (!panel)
        {
            FailedAccountConnectCallback();
            return;
        }
        panel.StartChoiceAccount(nickname, AccountTimeOf(accountTime), level, exp, gold, cash, type == 1, sid);
        panel.CurBtnReturn = SelectCurrentId;
        panel.NewBtnReturn = SelectConnectId;
    }

    /// <summary>The other account's last access time; <see cref="DateTime.MinValue"/> when it does not read.</summary>
    public static DateTime AccountTimeOf(string? text)
        => DateTime.TryParseExact(text, AccountTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : DateTime.MinValue;

    /// <summary>Keeps the device's account: the provider being linked is dropped.</summary>
    public void SelectCurrentId(string sid) => FailedAccountConnectCallback();

    /// <summary>
    /// Switches to the provider's account. The new identity is saved first: an empty id (which would be saved as
    /// no account) or a save that fails keeps the device's account and ends the attempt as a failed link, with no
    /// sign-out and no restart. Then every provider but the one being linked is signed out, "ProfileNewMark" goes
    /// to 0 and the title restart loads the chosen account.
    /// </summary>
    public void SelectConnectId(string sid)
    {
        var user = UserDataManager.Instance;
        if (string.IsNullOrEmpty(sid) || sid == UserDataManager.EmptySocialId)
        {
            FailedAccountConnectCallback();
            return;
        }
        string? previous = user.qn_LUD.social_id;
        user.qn_LUD.social_id = sid;
        if (!user.SaveLocalUserData())
        {
            user.qn_LUD.social_id = previous;
            FailedAccountConnectCallback();
            return;
        }

        if (curSocialType != e_SocialPlatformType.Facebook && IsFacebookLogined) SignOutAccountConflict(e_SocialPlatformType.Facebook);
        if (curSocialType != e_SocialPlatformType.GooglePlay && IsGamePlatformLogin) SignOutAccountConflict(e_SocialPlatformType.GooglePlay);
        if (curSocialType != e_SocialPlatformType.Gmail && IsGmailLogined) SignOutAccountConflict(e_SocialPlatformType.Gmail);
        if (curSocialType == e_SocialPlatformType.Facebook && fbUID.Length > 0)
        {
            CurSocialType = e_SocialPlatformType.None;
            GetFacebookFriends();
            HideLinkShortcut();
        }
        World.GetService<Hollowmere.Engine.Services.PreferenceStore>()?.SetInt(ProfileNewMarkPref, 0);
        TitleRestart(false);
    }

    /// <summary>
    /// The link attempt ends without a link: the provider being linked is signed out (the social network through
    /// its logout wait) and the start-up's platform-login step may go on.
    /// </summary>
    public void FailedAccountConnectCallback() => DropProvider(curSocialType);

    /// <summary>The provider id is linked to another account: that provider is signed out.</summary>
    public void FailedAccountConnectCallbackAlreadyLinked(e_SocialPlatformType platformType) => DropProvider(platformType);

    private void DropProvider(e_SocialPlatformType platform)
    {
        switch (platform)
        {
            case e_SocialPlatformType.GooglePlay or e_SocialPlatformType.GameCenter:
                SignOutAccountConflict(e_SocialPlatformType.GooglePlay);
                CurSocialType = e_SocialPlatformType.None;
                break;
            case e_SocialPlatformType.Gmail:
                SignOutAccountConflict(e_SocialPlatformType.Gmail);
                CurSocialType = e_SocialPlatformType.None;
                break;
            case e_SocialPlatformType.Facebook:
                SignOutAccountConflict(e_SocialPlatformType.Facebook);
                StartFacebookLogoutWait(false);
                break;
        }
        isGPLoginEnd = true;
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>Links the games-platform id to the account that just logged in, when a games-platform sign-in asked for it.</summary>
    public void GamePlatformConnectGameServer()
    {
        if (curSocialType is e_SocialPlatformType.GooglePlay or e_SocialPlatformType.GameCenter && UserDataManager.Instance.UserGuid != 0)
            DBSendManager.Instance.DBSend_SocialAccountConnect(curSocialType, PlatformID, e_SocialConnectType.Connect);
        isFirstConnectGP = false;
        CurSocialType = e_SocialPlatformType.None;
    }

    private static void HideLinkShortcut()
    {
        var hud = MainHud();
        if (hud) hud.SetShotcutFBInterBtnState(false);
    }
}
