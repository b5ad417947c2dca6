using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>What the reset for an account change clears, in order, before the start scene opens again.</summary>
public enum e_AccountResetStep
{
    /// <summary>The first-start notice is judged again.</summary>
    FirstStartNotice = 1,
    /// <summary>The dungeon board, shortcut, stage-timer and balloon lists, and the dungeon board panels.</summary>
    DungeonData = 2,
    /// <summary>Every quest item of the HUD's quest bar is hidden.</summary>
    QuestItems = 3,
    /// <summary>The game timer starts again.</summary>
    GameTimer = 4,
    /// <summary>The fog boxes are cleared.</summary>
    FogBoxes = 5,
    /// <summary>The built avatar models are destroyed.</summary>
    AvatarModels = 6,
    /// <summary>The unit lists, the placed units and their parents, the joined decorations and the aside selection.</summary>
    Units = 7,
    /// <summary>The map event objects and their map data.</summary>
    MapEventObjects = 8,
    /// <summary>The animals' feed-balloon routine and the animal units' routines.</summary>
    AnimalRoutines = 9,
    /// <summary>The held coupons.</summary>
    Coupons = 10,
    /// <summary>The town input's touch state.</summary>
    TouchState = 11,
    /// <summary>The three-day missions.</summary>
    ThreeDayMissions = 12,
    /// <summary>The period and conditional package offers, their popup routine and countdown.</summary>
    PackageOffers = 13,
    /// <summary>The visited friend.</summary>
    VisitFriend = 14,
    /// <summary>The level-up contents.</summary>
    LevelUpContents = 15,
    /// <summary>No start popup counts as shown.</summary>
    StartPopups = 16,
}

/// <summary>
/// The sign-outs and the return to the title. A sign-out never asks the game server anything: it only signs the
/// provider out on this device. Signing out of the only linked provider is warned about first; its confirmation
/// empties the identity in memory and goes back to the title, where the start-up waits at its platform-login
/// step for the login-type popup. Every account change ends in the same title restart.
/// </summary>
public sealed partial class AuthManager
{
    /// <summary>Labels of the warning before the only link is signed out.</summary>
    public const int LabelWarningOk = 89;
    public const int LabelWarningCancel = 953;
    public const int LabelWarningText = 1418;

#if DEVELOPER
    /// <summary>The developer test account's social id (developer builds only; there is no default).</summary>
    public const string TestSocialIdSetting = "Auth.TestSocialId";
#endif

    /// <summary>The guest-login toast: seconds, font size and depth.</summary>
    public const float GuestLoginToastSeconds = 1.5f;
    public const int GuestLoginToastFontSize = 60;
    public const int GuestLoginToastDepth = 9500;

    private const int StartSceneNumber = (int)GAME_SCENE_NUMBER.START_SCENE;

    // ---- sign-outs ----

    /// <summary>The player's sign-out of one provider from the options panel; the guest, none and unknown values do nothing.</summary>
    public void SignOut(e_SocialPlatformType platform, bool disconnect)
    {
        switch (platform)
        {
            case e_SocialPlatformType.Facebook:
                FacebookLogout(disconnect);
                break;
            case e_SocialPlatformType.GooglePlay:
            case e_SocialPlatformType.GameCenter:
                GamePlatformLogout();
                break;
            case e_SocialPlatformType.Gmail:
                GmailLogout();
                break;
        }
    }

    /// <summary>
    /// The social-network sign-out. To disconnect the only link the warning opens instead; otherwise the network
    /// is signed out and the wait for its logout starts (without a restart).
    /// </summary>
    public void FacebookLogout(bool disConnect)
    {
        if (IsFacebookLogined)
        {
            if (disConnect)
            {
                ProfileIndexFallback();
                SetUserProfile();
                if (!IsGamePlatformLogin && !IsGmailLogined)
                {
                    WarningLogoutPopupStart(e_SocialPlatformType.Facebook, true);
                    UpdateUIPanelOptionButtonState();
                    return;
                }
                SignOutAccountConflict(e_SocialPlatformType.Facebook);
                isGPLoginEnd = true;
            }
            else
            {
                SignOutAccountConflict(e_SocialPlatformType.Facebook);
            }
            StartFacebookLogoutWait(false);
        }
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>
    /// The games-platform sign-out: with another provider signed in the platform is signed out; as the only
    /// link the warning opens. The choice is forgotten in both cases, even when the warning is then cancelled.
    /// </summary>
    public void GamePlatformLogout()
    {
        PlatformID = "";
        if (IsGamePlatformLogin)
        {
            if (IsFacebookLogined || IsGmailLogined)
            {
                SignOutAccountConflict(e_SocialPlatformType.GooglePlay);
                curSocialType = e_SocialPlatformType.None;
            }
            else
            {
                WarningLogoutPopupStart(e_SocialPlatformType.GooglePlay, true);
            }
            World.GetService<PreferenceStore>()?.SetInt(UseGamePlatformPref, 0);
        }
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>The Google-account sign-out; nothing while the federated identity service is not available.</summary>
    public void GmailLogout()
    {
        if (!firebaseAuthAvailable) return;
        if (IsGamePlatformLogin || IsFacebookLogined)
        {
            SignOutAccountConflict(e_SocialPlatformType.Gmail);
            curSocialType = e_SocialPlatformType.None;
            World.GetService<PreferenceStore>()?.SetInt(UseGmailPref, 0);
        }
        else
        {
            WarningLogoutPopupStart(e_SocialPlatformType.Gmail, true);
        }
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>The plain sign-out of one provider, used by every other operation.</summary>
    public void SignOutAccountConflict(e_SocialPlatformType platform)
    {
        var prefs = World.GetService<PreferenceStore>();
        switch (platform)
        {
            case e_SocialPlatformType.Facebook:
                var social = SocialManager.Instance;
                if (social) social.MyFBFriends.Clear();
                fbUID = "";
                break;
            case e_SocialPlatformType.GooglePlay:
            case e_SocialPlatformType.GameCenter:
                prefs?.SetInt(UseGamePlatformPref, 0);
                break;
            case e_SocialPlatformType.Gmail:
                firebaseUserId = "";
                prefs?.SetInt(UseGmailPref, 0);
                break;
        }
    }

    /// <summary>After the account was deleted: every provider that is signed in is signed out; the others are left alone.</summary>
    public void SignOutAccountDelete()
    {
        if (IsGamePlatformLogin) SignOutAccountConflict(e_SocialPlatformType.GooglePlay);
        if (IsFacebookLogined) SignOutAccountConflict(e_SocialPlatformType.Facebook);
        if (IsGmailLogined) SignOutAccountConflict(e_SocialPlatformType.Gmail);
    }

    // ---- the warning before the only link goes ----

    /// <summary>
    /// The warning that signing out leaves no link: with two buttons OK confirms and cancel only closes; with
    /// one button the button and the back key both confirm. The popup returns the provider's name.
    /// </summary>
    public void WarningLogoutPopupStart(e_SocialPlatformType type, bool twoBtn)
    {
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew, true, true, false, false, true) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (popup == null) return;
        string text = GameUtilManager.LabelTextByIndex(LabelWarningText);
        string value = type.ToString();
        if (twoBtn)
        {
            popup.StartQVPopupNewScriptTwoBtn(GameUtilManager.LabelTextByIndex(LabelWarningOk), GameUtilManager.LabelTextByIndex(LabelWarningCancel), text, value, true);
            popup.OkBtnRetutn = WarningLogoutPopupOK;
            popup.CancelBtnRetutn = null;
        }
        else
        {
            popup.StartQVPopupNewScriptOneBtn(GameUtilManager.LabelTextByIndex(LabelWarningOk), text, value);
            popup.OkBtnRetutn = WarningLogoutPopupOK;
            popup.CancelBtnRetutn = WarningLogoutPopupOK;
        }
    }

    /// <summary>
    /// The warning's confirmation, by the returned provider name. The social network is signed out and its
    /// logout wait finishes the job; for the others the identity is emptied in memory (the file stays), the
    /// login-type popup is asked for and the title restart follows. An unknown name does nothing.
    /// </summary>
    public void WarningLogoutPopupOK(string type)
    {
        switch (type)
        {
            case nameof(e_SocialPlatformType.Facebook):
                SignOutAccountConflict(e_SocialPlatformType.Facebook);
                CurSocialType = e_SocialPlatformType.Facebook;
                StartFacebookLogoutWait(true);
                return;
            case nameof(e_SocialPlatformType.GooglePlay):
                CurSocialType = e_SocialPlatformType.GooglePlay;
                SignOutAccountConflict(e_SocialPlatformType.GooglePlay);
                break;
            case nameof(e_SocialPlatformType.GameCenter):
                CurSocialType = e_SocialPlatformType.GameCenter;
                break;
            case nameof(e_SocialPlatformType.Gmail):
                CurSocialType = e_SocialPlatformType.Gmail;
                SignOutAccountConflict(e_SocialPlatformType.Gmail);
                break;
            default:
                World.ReportError($"the sign-out warning returned an unknown provider \"{type}\"; nothing is signed out");
                return;
        }
        ForgetIdentityForLoginPopup();
        TitleRestart(popupLogin: true);
        CurSocialType = e_SocialPlatformType.None;
    }

    /// <summary>The identity is emptied in memory only, and the next start-up asks how to sign in.</summary>
    private void ForgetIdentityForLoginPopup()
    {
        UserDataManager.Instance.qn_LUD.social_id = "";
        World.GetService<PreferenceStore>()?.SetInt(IsRemainAuthPref, 1);
    }

    // ---- the social network's logout wait ----

    /// <summary>Starts the wait for the social network's logout; a running wait stops first.</summary>
    public void StartFacebookLogoutWait(bool restart)
    {
        StopRecorded(Co_WaitFacebookLogout);
        Co_WaitFacebookLogout = StartRoutine(CoWaitFacebookLogout(restart));
    }

    private IEnumerator CoWaitFacebookLogout(bool restart)
    {
        while (IsFacebookLogined) yield return null;
        Co_WaitFacebookLogout = null;
        CurSocialType = e_SocialPlatformType.None;
        if (!restart)
        {
            UpdateUIPanelOptionButtonState();
            yield break;
        }
        ForgetIdentityForLoginPopup();
        TitleRestart(popupLogin: true);
    }

    // ---- the return to the title ----

    /// <summary>
    /// The return to the title after an account change: the guild chat closes, the once-only analytics keys
    /// and the profile's new mark are reset, the login starts over and the start scene opens again.
    /// </summary>
    public void TitleRestart(bool popupLogin)
    {
        var chat = SocketIOManager.Instance;
        if (chat) chat.ChatClose();
        var util = GameUtilManager.Instance;
        if (util) util.ResetAllTrackEnventKey();
        var prefs = World.GetService<PreferenceStore>();
        if (prefs is not null)
        {
            prefs.SetInt(ProfileNewMarkPref, 0);
            prefs.SaveIfChanged();
        }
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_START);
        if (popupLogin) MoveToStartSceneForPopupLogin();
        else MoveToStartScene();
    }

    /// <summary>Back to the start scene; the start-up runs normally.</summary>
    public void MoveToStartScene() => MoveToStart(gpLoginEnd: true);

    /// <summary>Back to the start scene; the start-up waits at its platform-login step for the login-type popup.</summary>
    public void MoveToStartSceneForPopupLogin() => MoveToStart(gpLoginEnd: false);

    /// <summary>
    /// The town's data of the old account goes, and the start scene opens again. When the start scene is the
    /// active one (a change during the start-up) it is opened afresh, so that its steps start over.
    /// </summary>
    private void MoveToStart(bool gpLoginEnd)
    {
        CurSocialType = e_SocialPlatformType.None;
        isGPLoginEnd = gpLoginEnd;
        ResetRestartData();
        bool inStart = World.Scenes.ActiveIndex == StartSceneNumber;
        DBSendManager.Instance.MoveInitStartScene("", true);
        if (inStart && World.Scenes.IsRegistered(StartSceneNumber)) World.Scenes.Load(StartSceneNumber);
    }

    /// <summary>Clears what belongs to the old account in the managers, in the fixed order of <see cref="e_AccountResetStep"/>.</summary>
    public void ResetRestartData() => OrderedSteps.Run<e_AccountResetStep>(World, RunAccountResetStep);

    /// <summary>One step of the reset for an account change.</summary>
    public static void RunAccountResetStep(e_AccountResetStep step)
    {
        switch (step)
        {
            case e_AccountResetStep.FirstStartNotice:
                var load = FieldLoadManager.Instance;
                if (load) load.InitByAccountChange();
                break;
            case e_AccountResetStep.DungeonData:
                var dungeon = DungeonManager.Instance;
                if (dungeon) dungeon.UserDungeonDataClear(true);
                break;
            case e_AccountResetStep.QuestItems:
                var quest = QuestManager.Instance.MainQuest;
                if (quest) quest.InitQuestItemForVelmoRestart();
                break;
            case e_AccountResetStep.GameTimer:
                var time = GameTimeManager.Instance;
                if (time) time.StartGameTimer();
                break;
            case e_AccountResetStep.FogBoxes:
                FieldFogManager.Instance.ClearFogBox();
                break;
            case e_AccountResetStep.AvatarModels:
                var avatar = QVCharCustomizeManager.Instance;
                if (avatar) avatar.CustomCharAllDelete();
                break;
            case e_AccountResetStep.Units:
                var units = FieldUnitManager.Instance;
                units.load_UnitList = false;
                units.create_Unit_OK = false;
                units._fieldUnit_NetList.Clear();
                units.DeleteAllFieldUnit();
                units.DeleteAllFieldUnitParent();
                units.StopUpdateJoindeco();
                units.ClearAsideReplaceSelectObject();
                break;
            case e_AccountResetStep.MapEventObjects:
                var events = QVEventObjectsManager.Instance;
                if (!events) break;
                events.load_EventMapData = false;
                events.EventObjMapData.Clear();
                events.ClearAllEventObjets();
                break;
            case e_AccountResetStep.AnimalRoutines:
                var animals = AnimalManager.Instance;
                if (animals) animals.StopCheckFeedHUD();
                FieldUnitManager.Instance.ClearAnimalCorutine();
                break;
            case e_AccountResetStep.Coupons:
                UserDataManager.Instance.couponItemDic.Clear();
                break;
            case e_AccountResetStep.TouchState:
                FieldInputManager.Instance.CleanTouchState();
                break;
            case e_AccountResetStep.ThreeDayMissions:
                FieldEventManager.Instance.ThreeDayMissionInit();
                break;
            case e_AccountResetStep.PackageOffers:
                var store = GameDataManager.Instance;
                store.StopCoroutinPeriodPackagePopup();
                store.StopUpdatePeriodPackageTimeLabel();
                store.CurrentPeriodPackageIndex = 0;
                store.PeriodPopupState = 0;
                store.CurrentConditionalTypeIndex = 0;
                store.ConditionalPopupState = 0;
                store.ConditionalTypeStartTime = DateTime.MaxValue;
                break;
            case e_AccountResetStep.VisitFriend:
                var social = SocialManager.Instance;
                if (social) social.ClearVisitFriendInfo();
                break;
            case e_AccountResetStep.LevelUpContents:
                UserDataManager.Instance.ClearLevelUpContentInfoForRestart();
                break;
            case e_AccountResetStep.StartPopups:
                var ui = UiManager.Instance;
                if (ui) ui.RestStartPopupFlag();
                break;
        }
    }

    // ---- publisher-platform token outcomes (nothing in this client asks for a token check) ----

    /// <summary>The token was accepted: a pending publisher restart goes back to the title, otherwise the guest notice.</summary>
    public void SuccessLoginTokenCallback()
    {
        if (velmoRestartState)
        {
            velmoRestartState = false;
            TitleRestart(popupLogin: false);
            return;
        }
        CheckGuestLoginPopup();
    }

    /// <summary>The token was refused: the login-failure popup, whose buttons both close the application.</summary>
    public void FailedLoginTokenCallback(int error_code)
    {
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupError, true, true, false, false, true) : null;
        if (!obj) return;
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        if (popup == null) return;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -6000f);
        var texts = LocalizationManager.Instance;
        string ok = texts ? texts.GetNowLanguageMessage_Confirm() : "";
        string message = texts ? texts.GetNowLanguageMessage_LoginAuthFailed() : "";
        popup.StartQVPopupNewScriptOneBtn(ok, message, "");
        popup.OkBtnRetutn = DBSendManager.Instance.CloseApp;
        popup.CancelBtnRetutn = DBSendManager.Instance.CloseApp;
    }

    /// <summary>A pending guest-login notice shows once as a toast in the middle of the screen.</summary>
    public void CheckGuestLoginPopup()
    {
        if (!guestLoginPopupState) return;
        guestLoginPopupState = false;
        var alerts = GameAlertManager.Instance;
        var texts = LocalizationManager.Instance;
        if (alerts && texts)
            alerts.StartGameAlert(GameAlertType.TOAST_CENTER, texts.GetNowLanguageMessage_GuestLogin(), GuestLoginToastSeconds, GuestLoginToastFontSize, GuestLoginToastDepth);
    }

#if DEVELOPER
    // ---- developer ----

    /// <summary>
    /// Developer builds only: the device switches to the configured test account (a "g" and 22 hexadecimal
    /// digits) and goes back to the title. Without the developer setting, or without a well-formed test id,
    /// nothing changes.
    /// </summary>
    public void TestSocialConnect()
    {
        var settings = World.GetService<Settings>();
        if (settings?.GetBool(DBSendManager.DeveloperToolsSetting, false) != true)
        {
            World.ReportError($"the test account switch is a developer tool; it runs only with the setting '{DBSendManager.DeveloperToolsSetting}'");
            return;
        }
        string id = settings.GetStringOrNull(TestSocialIdSetting) ?? "";
        if (!IsTestSocialId(id))
        {
            World.ReportError($"the test account switch needs the setting '{TestSocialIdSetting}' (\"g\" and 22 hexadecimal digits)");
            return;
        }
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = id;
        if (!user.SaveLocalUserData()) return;
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_START);
        MoveToStartScene();
    }

    /// <summary>Whether a text has the form of a test social id: "g" followed by 22 hexadecimal digits.</summary>
    public static bool IsTestSocialId(string? text)
        => text is { Length: 23 } && text[0] == 'g' && !text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF");
#endif
}
