using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The replies around the account and the start of play: the platform link and the link conflict, the
/// white-list check, the ban and notice check, the status bundle of several screens, the profile photo, the
/// social-network link reward, the ad reward, the server language, the publisher platform's replies and the
/// modes whose reply only acknowledges.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The profile index of the player's own photo.</summary>
    public const int OwnPhotoProfileIndex = UserInfoRecord.OwnPhotoProfileIndex;

    /// <summary>Label of the popup of a provider id that is linked to another account.</summary>
    public const int LabelAlreadyLinked = 1748;

    /// <summary>The white-list reply of a device that is not on the list.</summary>
    public const string WhiteListRefused = "false";

    // ---- language and the publisher platform ----

    /// <summary>"setlang": the server took the language; it is not sent again on this installation (a refusal leaves the mark unset, so the next login sends it again).</summary>
    public void DBCallBack_SetServerLanguage(ReplyMap msgPack)
    {
        var prefs = World.GetService<PreferenceStore>();
        prefs?.SetInt(SetServerLanguagePref, 1);
    }

    /// <summary>"validatewztoken": data[0] is read and not used.</summary>
    public void DBCallBack_GetValidateWZToken(ReplyMap msgPack) => _ = ReplyValue.IntAt(msgPack.Data, 0);

    /// <summary>"sendpush": data[0] is read and not used.</summary>
    public void DBCallBack_MabSendPush(ReplyMap msgPack) => _ = ReplyValue.IntAt(msgPack.Data, 0);

    /// <summary>"accountlinkinout": nothing is read.</summary>
    public void DBCallBack_MabAccountLink(ReplyMap msgPack) { }

    /// <summary>"pushstate": nothing is read.</summary>
    public void DBCallBack_SetMabPushState(ReplyMap msgPack) { }

    // ---- acknowledge-only modes ----

    public void DBCallBack_UpdateTerms(ReplyMap msgPack) { }
    public void DBCallBack_SocialAccountFreeze(ReplyMap msgPack) { }
    public void DBCallBack_SetProfile(ReplyMap msgPack) { }
    public void DBCallBack_PostBoxDel(ReplyMap msgPack) { }
    public void DBCallBack_OrderHelperPopClear(ReplyMap msgPack) { }
    public void DBCallBack_AdStatus(ReplyMap msgPack) { }
#if DEVELOPER
    public void DBCallBack_DBSend_CareTest(ReplyMap msgPack) { }
#endif

    // ---- the platform link ----

    /// <summary>
    /// "social" (the code is read here): refused or empty, the link attempt ends. Result 1 with the linked-elsewhere
    /// mark set says so. Result 0: a device without an identity takes the account found, a device with one hears
    /// about the account found, and without an account found the provider is linked to the device's account.
    /// </summary>
    public void DBCallBack_SocialAccountConnect(ReplyMap msgPack)
    {
        var auth = AuthManager.Instance;
        if (!auth) return;
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0)
        {
            auth.FailedAccountConnectCallback();
            return;
        }
        int result = ReplyValue.IntAt(data, 0);
        string sid = ReplyValue.TextAt(data, 1);
        string nickname = ReplyValue.TextAt(data, 2);
        var platform = (e_SocialPlatformType)msgPack.PongInt(1);
        if (result == 1)
        {
            if (data.Count > 3 && ReplyValue.IntAt(data, 3) != 0)
            {
                auth.FailedAccountConnectCallbackAlreadyLinked(platform);
                var popup = OpenPopup(e_UiPanel.QVPopupNew, sound: true, z: null);
                if (popup != null) popup.StartQVPopupNewScriptOneBtn(Label(LabelDeleteButton), Label(LabelAlreadyLinked), "");
            }
            return;
        }
        if (result != 0) return;
        string stored = UserDataManager.Instance.qn_LUD.social_id ?? "";
        if (stored.Length == 0) auth.CheckFirstGamePlatform(sid);
        else if (sid.Length > 0) auth.CrashSocialConnect(sid, nickname);
        else auth.SuccessSocialConnect(stored, false);
    }

    /// <summary>
    /// "socialuserinfo": the other account's figures go to the account choice with the request's type and social id.
    /// A reply without them ends the link attempt, so the sign-in never waits for a choice that cannot come.
    /// </summary>
    public void DBCallBack_CrashSocialAccount(ReplyMap msgPack)
    {
        var auth = AuthManager.Instance;
        if (!auth) return;
        var data = msgPack.Data;
        if (data.Count == 0)
        {
            auth.FailedAccountConnectCallback();
            return;
        }
        auth.CrashSocialAccountCallback(ReplyValue.LongAt(data, 0), ReplyValue.IntAt(data, 1), ReplyValue.TextAt(data, 2), ReplyValue.TextAt(data, 3),
            ReplyValue.IntAt(data, 4), ReplyValue.LongAt(data, 5), ReplyValue.LongAt(data, 6), msgPack.PongInt(1), ReplyValue.TextAt(msgPack.Pong, 2));
    }

    /// <summary>
    /// "checklogintoken": the client never asks for a publisher login-token check, so such a reply answers nothing
    /// that was asked: it is reported and ignored, and never taken as a valid login.
    /// </summary>
    public void DBCallBack_CheckVelmoLoginToken(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        World.ReportError("\"checklogintoken\" reply although no login-token check was asked for; it is ignored");
    }

    // ---- white list and bans ----

    /// <summary>
    /// "whiteipcheck" (data is one text): the check kind comes back in "pong". Kind 0: the check is done, and the
    /// device passes unless the text is exactly "false". Kind 1 with "false": the maintenance popup, which closes
    /// the application.
    /// </summary>
    public void DBCallBack_WhiteInfo(ReplyMap msgPack)
    {
        var sm = StateManager.Instance;
        int kind = msgPack.PongInt(1);
        sm.gWhitePingPong = kind;
        bool refused = msgPack.DataValue is string text && text == WhiteListRefused;
        if (kind == 0)
        {
            sm.gIsWhiteCheckNeed = false;
            var util = GameUtilManager.Instance;
            if (util) util.gWhiteCheck = !refused;
            sm.gIsWhiteCheckSuccess = !refused;
        }
        else if (kind == 1 && refused)
        {
            ShowMaintenance(localized: true);
        }
    }

    /// <summary>
    /// "ingamenotice": the ban state first. A white-listed device stops only at ban 2 (access restricted). Any
    /// other device stops at every ban: 1 maintenance, 2 access restricted, 3 the exit address check and the
    /// built-in maintenance texts, others the built-in maintenance texts. Without a ban, the login's ban check is
    /// done (when it asked for the ban state only), or the notices start their ticker.
    /// </summary>
    public void DBCallBack_InGameNotice(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        int ban = msgPack.Ban;
        var util = GameUtilManager.Instance;
        bool whiteListed = util && util.gWhiteCheck;
        if (whiteListed)
        {
            if (ban == 2)
            {
                ShowAccessRestricted();
                return;
            }
        }
        else if (ban != 0)
        {
            switch (ban)
            {
                case 1:
                    ShowMaintenance(localized: true);
                    break;
                case 2:
                    ShowAccessRestricted();
                    break;
                case 3:
                    StateManager.Instance.CheckExitIP(1);
                    ShowMaintenance(localized: false);
                    break;
                default:
                    ShowMaintenance(localized: false);
                    break;
            }
            return;
        }
        if (msgPack.PongInt(1) != 0)
        {
            StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS);
            return;
        }
        var notices = new List<string>();
        foreach (var inner in msgPack.Data)
            foreach (var text in ReplyValue.List(inner))
                notices.Add(ReplyValue.Text(text));
        if (notices.Count > 0 && util) util.StartInGameNotice(notices);
    }

    // ---- ads, photo, link reward ----

    /// <summary>"adreward": the animal dungeon's ad reward is confirmed (whatever ad the request named), and the registered callbacks run.</summary>
    public void DBCallBack_AdReward(ReplyMap msgPack)
    {
        var animals = AnimalManager.Instance;
        if (animals) animals.AnimalDungeonAdRewardState = true;
        gADRewardCallback?.Invoke();
    }

    /// <summary>
    /// "saveuserphoto" (photo replies only, info type 1 in "pong"): the photo's stored file name goes into the
    /// picture cache, the profile shows the own photo and the server is told, and an open profile panel hears of
    /// it. A file name that is not a plain relative name is refused and changes nothing.
    /// </summary>
    public void DBCallBack_SaveUserPhoto(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0 || msgPack.PongInt(1) != 1) return;
        string file = ReplyValue.TextAt(data, 0);
        if (!UserInfoRecord.IsUsablePhotoName(file))
        {
            World.ReportError("\"saveuserphoto\" reply: the stored file name is not a plain relative name; the photo is not used");
            return;
        }
        var user = UserDataManager.Instance;
        user.IsProfilePhotoFirstTime = false;
        var social = SocialManager.Instance;
        if (social) social.LoadProfileThumbnail(user.UserGuid, file, null);
        user.ProfileIndex = OwnPhotoProfileIndex;
        DBSendManager.Instance.DBSend_SetProfile(e_ServerPHPType.User, OwnPhotoProfileIndex);
        var ui = UiManager.Instance;
        var panel = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.UserInfo) : null;
        if (panel && panel.ActiveInHierarchy) panel.SendMessage("MyPhotoLoadCallBack", file);
    }

    /// <summary>
    /// "fbinter": the link reward's state, then by the request's type: 1 the player asked not to see it again, 2
    /// the link was reported (the reward is asked for unless granted), 3 the reward itself (in the own loaded town
    /// only: the cash and the reward popup), 4 the shortcut is refreshed.
    /// </summary>
    public void DBCallBack_FacebookInterwork(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var user = UserDataManager.Instance;
        int state = ReplyValue.IntAt(data, 0);
        user.FBInterRewardState = state;
        user.ShowFBInterState = state == 1;
        user.DoNotShowFBInterState = ReplyValue.IntAt(data, 1) == 1;
        user.FBInterRewardAmount = ReplyValue.IntAt(data, 2);
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        switch (msgPack.PongInt(1))
        {
            case 1:
                user.DoNotShowFBInterState = true;
                if (hud) hud.SetShotcutFBInterBtnState(false);
                break;
            case 2:
                if (state != 2) DBSendManager.Instance.DBSend_FacebookInterwork(3, "");
                var auth = AuthManager.Instance;
                if (auth) auth.FacebookInterworkState = false;
                if (hud) hud.SetShotcutFBInterBtnState(false);
                break;
            case 3:
                var sm = StateManager.Instance;
                if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) break;
                var util = GameUtilManager.Instance;
                if (util)
                    util.SendAllAnalyticsCustomEvent("Account_Connect_FACEBOOK", 0, new Dictionary<string, object?>
                    {
                        ["User_Level"] = user.UserLevel,
                        ["User_Current_Gold"] = user.GetGold(),
                        ["User_Current_Cash"] = user.GetCash(),
                    }, false);
                user.FBInterRewardState = 2;
                user.AddCash(user.FBInterRewardAmount, false, false);
                var reward = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
                if (reward)
                {
                    var p = reward.Transform.LocalPosition;
                    reward.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -3500f);
                    reward.SendMessage("StartFBInterReward", new s_RewardItemData { reward_kind = e_RewardType.Cash, reward_amount = user.FBInterRewardAmount });
                }
                break;
            case 4:
                if (hud) hud.SetShotcutFBInterBtnState(false);
                break;
        }
    }
}
