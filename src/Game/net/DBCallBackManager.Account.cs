using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The replies of the login sequence: a new social id ("newsid"), the account creation ("addaccount1"), the
/// account deletion ("delaccount"), the character state ("charstat") and the login load ("uinfo"), which fills
/// the whole player state. They drive the login work state that the start scene polls, and decide what the
/// player sees when the server refuses the login. Also the popup callbacks of the login and the delayed retry
/// of the account creation.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Return codes of the login reply.</summary>
    public const int RetCdNoAccount = 12;
    public const int RetCdAuthFailed1 = 1009;
    public const int RetCdAuthFailed2 = 1010;

    /// <summary>The ban state of a deleted account.</summary>
    public const int BanDeleted = 9;

    /// <summary>Seconds before the account creation is asked for after the server found no account.</summary>
    public const float AccountRetryDelay = 1.0f;

    /// <summary>The integer preference set once the server acknowledged the language of this installation.</summary>
    public const string SetServerLanguagePref = "SetServerLanguage";

    /// <summary>Labels of the login's popups.</summary>
    public const int LabelDeleteButton = 89;
    public const int LabelDeleteRefused = 1502;
    public const int LabelDeleted = 1496;
    public const int LabelAccountGone = 1503;
    public const int LabelPushAgree = 958;
    public const int LabelPushDisagree = 957;
    public const int LabelPushQuestion = 959;
    public const int LabelRetry = 214;
    public const int LabelRetryQuit = 621;
    public const int LabelRetryText = 832;
    public const int LabelQuit = 356;
    public const int LabelMaintenance = 1288;
    public const int LabelAccessRestricted = 1289;

    /// <summary>The analytics event of a completed login check.</summary>
    public const string LoginCheckDoneEvent = "Penwick_Check_Comp";

    // ---- new social id and account creation ----

    /// <summary>
    /// "newsid": the new social id becomes the device's identity; once it is saved the login asks for the player
    /// record. An identity that cannot be saved (or an id that is empty or the shared placeholder) raises the
    /// login alert, and the start scene starts over.
    /// </summary>
    public void DBCallBack_Get_Newsid(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count < 1) return;
        string sid = ReplyValue.TextAt(data, 0);
        var user = UserDataManager.Instance;
        var sm = StateManager.Instance;
        bool saved = false;
        if (sid.Length == 0 || sid == UserDataManager.EmptySocialId)
        {
            World.ReportError("\"newsid\" reply: the new social id is empty or the placeholder; it is not used");
        }
        else
        {
            user.qn_LUD.social_id = sid;
            saved = user.SaveLocalUserData();
        }
        if (saved)
        {
            DBSendManager.Instance.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
            sm.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);
            return;
        }
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_POPUP_ALERT);
        sm.SetLogin_State_Next(LOGIN_WORK_STATE.LI_LOGIN_START);
        sm.SetLogin_Alert_Type(POPUP_ALERT.POPUP_ALERT_CAN_NOT_SAVE_NEWID);
    }

    /// <summary>"addaccount1": whatever the code, the login asks for the player record again (a failed creation comes back as code 12).</summary>
    public void DBCallBack_Get_Account_QV(ReplyMap msgPack)
    {
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);
        DBSendManager.Instance.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
    }

    /// <summary>
    /// "delaccount": refused, a popup says so and the account stays. Done, the local pushes and the identity are
    /// deleted, every sign-in is signed out, and a popup whose OK closes the application says so (the back key
    /// only closes the popup).
    /// </summary>
    public void DBCallBack_DeleteAccount(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0)
        {
            var refused = OpenPopup(e_UiPanel.QVPopupNew, sound: true, z: null);
            if (refused != null) refused.StartQVPopupNewScriptOneBtn(Label(LabelDeleteButton), Label(LabelDeleteRefused), "");
            return;
        }
        LocalNotificationController.AllClearLocalNotification();
        UserDataManager.Instance.DeleteLocalUserData();
        var auth = AuthManager.Instance;
        if (auth) auth.SignOutAccountDelete();
        var done = OpenPopup(e_UiPanel.QVPopupNew, sound: true, z: null);
        if (done == null) return;
        done.StartQVPopupNewScriptOneBtn(Label(LabelDeleteButton), Label(LabelDeleted), "");
        done.OkBtnRetutn = DBSendManager.Instance.CloseApp;
    }

    /// <summary>"charstat": the code is read and nothing else happens.</summary>
    public void DBCallBack_CharStat(ReplyMap msgPack) => _ = msgPack.RetCd;

    // ---- the login load ----

    /// <summary>
    /// "uinfo". Code 1009 or 1010: "authentication failed", and the application closes. Code 12 (no account for
    /// the social id): the account creation is asked for after 1 s. Any other refusal: "try again later", back
    /// to the title. Code 0: the server time, then the ban state (9: the account was deleted, the identity goes
    /// and the application closes; any other ban: the access-restricted popup, which closes the application),
    /// then the player record in its field order, the session key, the language once per installation, the push
    /// re-consent when asked, the end of the login and the subscription request.
    /// A damaged record is refused whole before anything changes.
    /// </summary>
    public void DBCallBack_Get_UserInfo(ReplyMap msgPack)
    {
        int code = msgPack.RetCd;
        if (code == RetCdAuthFailed1 || code == RetCdAuthFailed2)
        {
            var popup = OpenPopup(e_UiPanel.QVPopupError, sound: true, z: 0f);
            if (popup == null) return;
            popup.StartQVPopupNewScriptOneBtn(Texts.GetNowLanguageMessage_Confirm(), Texts.GetNowLanguageMessage_Error_3(), "");
            popup.OkBtnRetutn = ExitAppliction;
            popup.CancelBtnRetutn = ExitAppliction;
            return;
        }
        if (code == RetCdNoAccount)
        {
            StopRecordedRoutine(Co_DelayRetry);
            Co_DelayRetry = StartRoutine(DelayRetry(AccountRetryDelay));
            return;
        }
        if (code != 0)
        {
            var popup = OpenPopup(e_UiPanel.QVPopupError, sound: false, z: -6000f);
            if (popup == null) return;
            popup.StartQVPopupNewScriptOneBtn(Texts.GetNowLanguageMessage_Confirm(), Texts.GetNowLanguageMessage_Error_2(), "");
            popup.OkBtnRetutn = DBSendManager.Instance.MoveStartScene;
            popup.CancelBtnRetutn = DBSendManager.Instance.MoveStartScene;
            return;
        }

        var data = msgPack.Data;
        int ban = msgPack.Ban;
        UserInfoRecord? record = ban == 0 && data.Count > 0 ? UserInfoRecord.Read(data[0]) : null;
        string sessionKey = ban == 0 ? ReplyValue.TextAt(data, 1) : "";

        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(LoginCheckDoneEvent, 0, null, false);
        var user = UserDataManager.Instance;
        user.ClearPopulationSet();
        string serverTime = ReplyValue.TextAt(msgPack.SData, 0);
        var time = GameTimeManager.Instance;
        if (serverTime.Length > 0 && time && !time.SetServerTimeText(serverTime))
            World.ReportError($"\"uinfo\" reply: the server time is not in the form {GameTimeManager.ServerTimeFormat}");

        if (ban == BanDeleted)
        {
            user.DeleteLocalUserData();
            var gone = OpenPopup(e_UiPanel.QVPopupNew, sound: true, z: null);
            if (gone == null) return;
            gone.StartQVPopupNewScriptOneBtn(Label(LabelDeleteButton), Label(LabelAccountGone), "");
            gone.OkBtnRetutn = CloseAfterAccountGone;
            gone.CancelBtnRetutn = CloseAfterAccountGone;
            return;
        }
        if (ban != 0)
        {
            // The login would wait for ever: the player is told that access is restricted, and the game closes.
            ShowAccessRestricted();
            return;
        }

        // The reply renews the session: the server no longer knows the key this device held. Applying the record
        // reports to the quests (the gold is added), and a report sends at once, so the new key is taken first;
        // a request made while the record is applied carries it.
        if (sessionKey.Length > 0) user.SaveSessionKey(sessionKey);
        user.InitUserData();
        if (record != null) ApplyUserRecord(record);

        var auth = AuthManager.Instance;
        if (auth && auth.isFirstConnectGP) auth.GamePlatformConnectGameServer();

        var prefs = World.GetService<PreferenceStore>();
        if (prefs is null || prefs.GetInt(SetServerLanguagePref, 0) == 0)
            DBSendManager.Instance.DBSend_SetServerLanguage(e_ServerPHPType.User);

        if (record is { PushRecheck: 1 })
        {
            var ask = OpenPopup(e_UiPanel.QVPopupNew, sound: true, z: null);
            if (ask != null)
            {
                ask.StartQVPopupNewScriptTwoBtn(Label(LabelPushAgree), Label(LabelPushDisagree), Label(LabelPushQuestion), "", true);
                ask.OkBtnRetutn = RecheckPushTermsAgree;
                ask.CancelBtnRetutn = RecheckPushTermsDisAgree;
            }
            else
            {
                StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE);
            }
        }
        else
        {
            StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE);
        }
        DBSendManager.Instance.DBSend_FixedChargeInfo(e_ServerPHPType.User, unchecked((int)user.UserGuid), 0, -1);
    }

    /// <summary>Applies a player record in the login's field order.</summary>
    private void ApplyUserRecord(UserInfoRecord r)
    {
        var user = UserDataManager.Instance;
        var store = GameDataManager.Instance;
        user.UserGuid = r.UserGuid;
        user.UserLevel = r.Level;
        user.UserExp = r.Exp;
        // The balances are added onto the reset record. A negative gold or cash is more than the reset 0 can
        // give, so the add would refuse it and keep 0; the login keeps that 0 without the shortfall popup,
        // which speaks of a purchase the player never made. Social points have no such check and go below 0.
        if (r.Gold >= 0) user.AddGold(r.Gold, false, false, 0);
        if (r.Cash >= 0) user.AddCash(r.Cash, false, false);
        user.AddSocialPoint(r.SocialPoint, false, false);
        user.NickName = r.Nickname;
        user.Have_HeroSlot = r.HeroSlots;
        user.Have_WeaponSlot = r.WeaponSlots;
        user.Base_Population = r.BasePopulation;
        user.AddPublicPopulationLimit = r.BasePopulation;

        var time = GameTimeManager.Instance;
        int staminaSeconds = r.StaminaTime == DateTime.MinValue || !time ? 0 : time.AfterSeccondFromSystemDateTime(r.StaminaTime);
        user.SetServerHealthGageDefult(r.Stamina, r.StaminaMax, staminaSeconds);

        user.masteryGoldLevel = r.MasteryGoldLevel;
        user.UserLevelupMid = r.LevelUpMid;
        var tutorial = TutorialManager.Instance;
        for (int i = 0; i < r.TutorialEndSteps.Count && i < tutorial.tutorialActiveEndStep.Length; i++)
            tutorial.tutorialActiveEndStep[i] = r.TutorialEndSteps[i];
        user.DailyLastDay = r.DailyLastDay;
        StateManager.Instance.ActiveUI2ndPreload = r.SecondPreload != -1;
        SocialShopManager.Instance.dragonshop_level = r.DragonShopLevel;
        store.transNeedGoldCashStandard = r.GoldPerCash;
        var util = GameUtilManager.Instance;
        if (util)
            foreach (var (group, seconds) in r.PushMinSeconds) util.PushMinSecTable[group] = seconds;
        user.AddCustomMileage(r.CustomMileage, false, false);

        user.ProfileIndex = r.ProfileIndex;
        if (r.ProfileIndex == UserInfoRecord.OwnPhotoProfileIndex && r.PhotoName.Length > 0 && r.PhotoName != "0")
        {
            if (UserInfoRecord.IsUsablePhotoName(r.PhotoName))
            {
                var social = SocialManager.Instance;
                if (social) social.LoadProfileThumbnail(unchecked((int)r.UserGuid), r.PhotoName, null);
            }
            else
            {
                World.ReportError("\"uinfo\" reply: the profile photo's file name is not a plain relative name; the photo is not loaded");
            }
        }
        user.MaxGachaMileage = r.GachaMileageMax;
        user.AddGachaMileage(r.GachaMileage, false, false);
        if (r.UserGuid != 0 && util) util.SetOfferwallUserID(r.UserGuid.ToString(CultureInfo.InvariantCulture));

        user.LastAccessDate = r.LastAccess;
        user.CreateCharDate = r.CreateChar;
        user.LastDailyBonusIndex = r.LastDailyBonusIndex;
        user.CVC_mst = r.CheckBase;
        user.CVC_make();
        user.UInfoCallCount = r.UInfoCallCount;
        user.ReviewLinkState = r.ReviewLinkState;
        tutorial.workGuideFindDelayTime = r.WorkGuideFindDelay;
        tutorial.workGuideLevel = r.WorkGuideLevel;
        tutorial.workGuideMentDelayTime = r.WorkGuideMentDelay;
        store.StarterPackageAlarmAllData.Clear();
        foreach (var alarm in r.StarterAlarms) store.StarterPackageAlarmAllData[alarm.index] = alarm;
        user.userADUnitReopenTime = r.AdUnitReopen;
        user.userADUnitData.Clear();
        user.userADUnitData.AddRange(r.AdUnits);
        user.LastNewbieDailyBonusRewardCount = r.NewbieDailyRewards;

        user.IsUpdate_ADUnitCoolTime = false;
        user.CurADUnitState = 0;
        user.IsUpdate_InviteInfo = false;
        user.IsLoad_InviteInfo = false;
        user.CurInviteState = 0;

        store.happyPointDataList.Clear();
        store.happyPointDataList.AddRange(r.HappyBands);
        for (int i = 0; i < r.StaminaItemBuys.Count && i < UserInfoRecord.StaminaItemCounters; i++)
            user.SetHealthItemBuyInfo(i, r.StaminaItemBuys[i]);
        if (r.HasStaminaReset) user.SetServerHealthResetData(r.StaminaResetTime, r.StaminaResetAmount);
        store.InitHealth();
        user.IsNicknameChangeable = r.NicknameChanged == 0;
        user.IsProfilePhotoFirstTime = r.PhotoChanged == 0;
        user.HealthUpdateHour = r.StaminaUpdateHour;
        user.SetHealthUpdateTime();
        user.userDAEventUnitData.Clear();
        user.userDAEventUnitData.AddRange(r.EventUnits);
    }

    /// <summary>
    /// The delayed account retry: the login waits <paramref name="interval"/> seconds, then asks for the account
    /// creation while retries are left (three), and otherwise lets the player choose between another set of
    /// tries and closing the application.
    /// </summary>
    public IEnumerator DelayRetry(float interval)
    {
        var sm = StateManager.Instance;
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_INPUT_NAME_WAIT);
        yield return Wait.Seconds(interval);
        if (GameDataManager.Instance.IsRetryGetAccount())
        {
            sm.SetLogin_State(LOGIN_WORK_STATE.LI_INPUT_NAME_START);
        }
        else
        {
            var popup = OpenPopup(e_UiPanel.QVPopupError, sound: false, z: null);
            if (popup != null)
            {
                popup.StartQVPopupNewScriptTwoBtn(Label(LabelRetry), Label(LabelRetryQuit), Label(LabelRetryText), "", false);
                popup.OkBtnRetutn = RetryGetAccount;
                popup.CancelBtnRetutn = ExitAppliction;
            }
        }
        Co_DelayRetry = null;
    }

    // ---- popup callbacks ----

    /// <summary>Closes the application (the local pushes are handed to the device first).</summary>
    public void ExitAppliction(string msg)
    {
        var util = GameUtilManager.Instance;
        if (util) util.CloseApp(true);
    }

    /// <summary>Another set of account retries: the count starts again and the account creation is asked for.</summary>
    public void RetryGetAccount(string msg)
    {
        GameDataManager.Instance.ResetRetryCount();
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_INPUT_NAME_START);
    }

    /// <summary>The push re-consent's yes: pushes agreed, the server told, the login complete.</summary>
    public void RecheckPushTermsAgree(string value) => RecheckPushTerms(true);

    /// <summary>The push re-consent's no: pushes refused, the server told, the login complete.</summary>
    public void RecheckPushTermsDisAgree(string value) => RecheckPushTerms(false);

    private void RecheckPushTerms(bool agree)
    {
        UserDataManager.Instance.PushTerms = agree;
        DBSendManager.Instance.DBSend_UpdateTerms(e_ServerPHPType.User);
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE);
    }

    /// <summary>Both buttons of the deleted-account popup: the application closes.</summary>
    public void CloseAfterAccountGone(string msg) => DBSendManager.Instance.CloseApp("");

    // ---- shared popups ----

    /// <summary>The access-restricted popup (label texts once the table is loaded, else built in); both buttons close the application.</summary>
    public void ShowAccessRestricted() => ShowClosingPopup(LabelAccessRestricted, Texts.GetNowLanguageMessage_AccessRestricted(), localized: true);

    /// <summary>The maintenance popup; with <paramref name="localized"/> false it always shows the built-in texts.</summary>
    public void ShowMaintenance(bool localized) => ShowClosingPopup(LabelMaintenance, Texts.GetNowLanguageMessage_Maintenance(), localized);

    private void ShowClosingPopup(int label, string builtIn, bool localized)
    {
        var popup = OpenPopup(e_UiPanel.QVPopupError, sound: true, z: null);
        if (popup == null) return;
        bool useLabels = localized && Texts.IsLoadedLocalization;
        popup.StartQVPopupNewScriptOneBtn(useLabels ? Label(LabelQuit) : Texts.GetNowLanguageMessage_Quit(), useLabels ? Label(label) : builtIn, "");
        popup.OkBtnRetutn = DBSendManager.Instance.CloseApp;
        popup.CancelBtnRetutn = DBSendManager.Instance.CloseApp;
    }

    private static LocalizationManager Texts => LocalizationManager.Instance!;

    private static string Label(int index) => Texts.GetJsonLabelTextByIndex(index);

    /// <summary>Opens a one- or two-button popup panel (13 or 14) and places it at depth <paramref name="z"/> when given; none when it cannot open.</summary>
    private UIPanelQVPopupNewScript? OpenPopup(e_UiPanel kind, bool sound, float? z)
    {
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = ui.GetUIPanelGameObjectActive(kind, true, sound, false, false, true);
        if (!obj) return null;
        if (z is float depth) obj.Transform.LocalPosition = new Vector3(0, 0, depth);
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        return popup != null ? popup : null;
    }

    private void StopRecordedRoutine(Routine? routine)
    {
        if (routine is not null) StopRoutine(routine);
    }
}
