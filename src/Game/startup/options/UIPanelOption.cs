using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The options panel (<see cref="e_UiPanel.Option"/>), opened from the HUD's gear button. Four tabs: OPTION (the
/// sound mutes, language, push settings, coupon, achievements), ACCOUNT (the three sign-in buttons), COMMUNITY
/// (the community and social-media pages) and MORE (notice, help, terms, privacy and withdrawal, two more pages,
/// the support mail, the cash balance). It shows the player's id and the version, and a diagnostic line after
/// eleven presses on a hidden press area.
/// </summary>
public sealed class UIPanelOption : Component, QVUIPanelInterface
{
    public enum e_OptionTapType
    {
        OPTION = 0,
        ACCOUNT = 1,
        COMMUNITY = 2,
        MORE = 3,
    }

    /// <summary>Settings of the pages this panel opens that the start-up does not already name.</summary>
    public const string CommunityPageSetting = "Links.CommunityPage";
    public const string SocialMediaPageSetting = "Links.SocialMediaPage";
    public const string SupportMailSetting = "Links.SupportMail";

    /// <summary>The names the tab toggles are told apart by.</summary>
    public const string CommunityToggleName = "Toggle_Community", MoreToggleName = "Toggle_More", AccountToggleName = "Toggle_Account", OptionToggleName = "Toggle_Option";

    public const int UserIdLabel = 919, VersionLabel = 920, PlatformConnectLabel = 915, PlatformDisconnectLabel = 918;
    public const int GuestFormatLabel = 1477, GuestWordLabel = 673;
    public const int PrivacyTitleLabel = 1490, PrivacyDescLabel = 1492, PrivacyLeftLabel = 929, PrivacyRightLabel = 1491;
    public const int MailSubjectLabel = 1746, MailBodyLabel = 1747;

    public QV_VoidDelegate? CancelBtnCallback;
    public Button? cancelBtn;
    public Label? userIdLabel, verLabel;
    public Button? couponBtn;
    public Toggle? optionToggle, communityToggle, moreToggle, accountToggle;
    public SceneObject? optionTap, communityTap, moreTap, accountTap;
    public SceneObject? couponGroup;
    public SceneObject? googleAchieveGroup;
    public Toggle? bgmToggle, effectToggle;
    public Button? alertBtn, languageBtn, facebookBtn, platformBtn, gmailBtn;
    public Label? languageBtnLabel;
    public SceneObject? fbConnect, fbDisconnect, pfConnect, pfDisconnect, gmailConnect, gmailDisconnect;
    public Label? pfConnectLabel, pfDisconnectLabel;
    public Button? naverLinkBtn, facebookLinkBtn, gameTermsBtn, persnalTermsBtn, helpBtn, NoticeBtn, creditBtn, supportBtn, myrubyBtn, SctBtn, FsmBtn, googleAchieveBtnClick;
    public TweenScale? platformBtnTweenScale, fbBtnTweenScale, gmailTweenScale;
    public SceneObject? guestLabelObj;
    public Label? guestLabel;
    public SceneObject? cancelInputObject;
    public Widget? cancelInputWidget;
    public Sprite? platformConnectIcon;
    public Sprite? backgroudSprite;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public bool checkBGM, checkEffect;
    public bool isFirstLoad = true;
    public UiPanel? curPanel;
    public Routine? Co_updateBtn;
    public e_OptionTapType curTapType;
    public SceneObject? sysGroup;
    public UIPanelOptionSys? optionSys;
    public int DEFAULT_HEIGHT = 900;
    public bool guestLabelState;

    // The texts last written by the account refresh, so that a frame with nothing changed writes nothing.
    private string shownUserId = "";

    protected override void OnCreate()
    {
        PopupLook.Rebind(cancelBtn, this, nameof(CancelBtnClick));
        PopupLook.Rebind(couponBtn, this, nameof(CouponBtnClick));
        if (bgmToggle) bgmToggle.OnChange.Set(this, nameof(ToggleBGMSound));
        if (effectToggle) effectToggle.OnChange.Set(this, nameof(ToggleEffectSound));
        PopupLook.Rebind(languageBtn, this, nameof(LanguageBtnClick));
        PopupLook.Rebind(alertBtn, this, nameof(PushAlertBtnClick));
        PopupLook.Rebind(facebookBtn, this, nameof(FacebookAccountBtnClick));
        PopupLook.Rebind(platformBtn, this, nameof(GamePlatformBtnClick));
        PopupLook.Rebind(gmailBtn, this, nameof(GmailBtnClick));
        PopupLook.Rebind(facebookLinkBtn, this, nameof(FacebookLinkBtnClick));
        PopupLook.Rebind(gameTermsBtn, this, nameof(GameTermsBtnClick));
        PopupLook.Rebind(persnalTermsBtn, this, nameof(PersnalTermsBtnClick));
        PopupLook.Rebind(helpBtn, this, nameof(HelpBtnClick));
        PopupLook.Rebind(NoticeBtn, this, nameof(NoticeBtnClick));
        PopupLook.Rebind(creditBtn, this, nameof(CreditBtnClick));
        PopupLook.Rebind(googleAchieveBtnClick, this, nameof(GoogleAchieveBtnClick));
        PopupLook.Rebind(supportBtn, this, nameof(SupportBtnClick));
        PopupLook.Rebind(myrubyBtn, this, nameof(MyRubyBtnClick));
        PopupLook.Rebind(SctBtn, this, nameof(SctBtnClick));
        PopupLook.Rebind(FsmBtn, this, nameof(FsmBtnClick));
        foreach (var tab in new[] { optionToggle, accountToggle, communityToggle, moreToggle })
            if (tab) tab.OnChange.Set(this, nameof(ClickItem), tab);
        checkBGM = false;
        checkEffect = false;
        PopupLook.Show(sysGroup, false);
    }

    // ---- opening ----

    /// <summary>Opens the panel on the OPTION tab with the id and version lines, the mutes and the account buttons.</summary>
    public void StartOption()
    {
        PopupLook.Show(sysGroup, false);
        if (optionSys) optionSys.InitCnt();
        var time = GameTimeManager.Instance;
        if (time) time.UpdateUIOptionState = true;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        SetActiveCancelInputObject(false);

        shownUserId = "";
        appliedGuestState = null;
        RefreshUserId();
        if (verLabel) verLabel.Text = VersionLine();
        var loc = LocalizationManager.Instance;
        if (languageBtnLabel) languageBtnLabel.Text = loc ? loc.GetNowLanguageName() : "";

        PopupLook.Show(facebookBtn, true);
        PopupLook.Show(platformBtn, true);
        PopupLook.Show(couponBtn, true);
        if (pfConnectLabel) pfConnectLabel.Text = PopupLook.LabelText(PlatformConnectLabel);
        if (pfDisconnectLabel) pfDisconnectLabel.Text = PopupLook.LabelText(PlatformDisconnectLabel);
        if (platformConnectIcon)
        {
            // The skin has no games-platform picture: its green badge marks the button.
            UiSkin.Apply(platformConnectIcon, UiSkin.BadgeGreen);
        }
        if (guestLabel) guestLabel.Text = ReplacePlaceholder(PopupLook.LabelText(GuestFormatLabel), PopupLook.LabelText(GuestWordLabel));
        SetGuestLabel();
        PopupLook.Show(creditBtn, false);

        SetSoundMuteToggle();
        // Every opening selects OPTION itself: a toggle already on tells nobody when it is set on again.
        if (optionToggle) optionToggle.Set(true, false);
        if (!isFirstLoad) PopupLook.ButtonSound();
        SelectTab(e_OptionTapType.OPTION);
        isFirstLoad = false;
        UpdateButtonState();
    }

    /// <summary>"{0} : {1}" with label 919 and the player's id.</summary>
    public static string UserIdLine() => string.Format(CultureInfo.InvariantCulture, "{0} : {1}", PopupLook.LabelText(UserIdLabel), UserDataManager.Instance.UserGuid);

    /// <summary>"{0} : {1}.{2}" with label 920, the application version and the resource list version.</summary>
    public static string VersionLine()
    {
        var client = AppClientManager.Instance;
        var bundles = QVAssetBundleManager.Instance;
        return string.Format(CultureInfo.InvariantCulture, "{0} : {1}.{2}", PopupLook.LabelText(VersionLabel),
            client ? client.GetVersionString() : "", bundles ? bundles.AssetBundleVer : 0);
    }

    /// <summary>Replaces only "{0}" of a label used as a format; any other brace stays as it is.</summary>
    public static string ReplacePlaceholder(string format, string value) => (format ?? "").Replace("{0}", value ?? "", StringComparison.Ordinal);

    private void RefreshUserId()
    {
        if (!userIdLabel) return;
        // The player record outlives the panel; a live reference spares the lookup each frame.
        if (!shownUser) shownUser = UserDataManager.Instance;
        long id = shownUser.UserGuid;
        if (shownUserId.Length > 0 && shownId == id) return;
        shownId = id;
        shownUserId = UserIdLine();
        userIdLabel.Text = shownUserId;
    }

    private long shownId;
    private UserDataManager? shownUser;

    // The guest state the panel last showed; none before the first showing of an opening.
    private bool? appliedGuestState;

    /// <summary>The guest hint: with it the panel grows and the account buttons pulse; the HUD's "new" mark goes.</summary>
    public void SetGuestLabel()
    {
        appliedGuestState = guestLabelState;
        ShowIfChanged(guestLabelObj, guestLabelState);
        float extra = guestLabelState && guestLabel ? guestLabel.Height + 10 : 0;
        if (backgroudSprite)
        {
            float height = DEFAULT_HEIGHT + extra;
            if (backgroudSprite.Height != height) backgroudSprite.Height = height;
        }
        Pulse(platformBtnTweenScale, platformBtn);
        Pulse(fbBtnTweenScale, facebookBtn);
        Pulse(gmailTweenScale, gmailBtn);
        var hud = UIMain.Find();
        if (hud) hud.CheckOptionNewTag();
    }

    private void Pulse(TweenScale? tween, Button? button)
    {
        if (tween && tween.Enabled != guestLabelState) tween.Enabled = guestLabelState;
        if (!guestLabelState && button && button.Transform.LocalScale != System.Numerics.Vector3.One) button.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    // ---- the account buttons ----

    /// <summary>
    /// Refreshes the account buttons: usable only while no sign-in runs, the connect or disconnect mark of each
    /// provider, the achievements group on the OPTION tab, the id line. Writes only what changed.
    /// </summary>
    public void UpdateButtonState()
    {
        var auth = AuthManager.Instance;
        bool idle = true, fb = false, pf = false, gmail = false;
        if (auth)
        {
            idle = auth.CurSocialType == e_SocialPlatformType.None;
            fb = auth.IsFacebookLogined;
            pf = auth.IsGamePlatformLogin;
            gmail = auth.IsGmailLogined;
        }
        Usable(gmailBtn, idle);
        Usable(facebookBtn, idle);
        Usable(platformBtn, idle);
        ShowIfChanged(fbDisconnect, fb);
        ShowIfChanged(fbConnect, !fb);
        if (fb)
        {
            var hud = UIMain.Find();
            if (hud) hud.SetShotcutFBInterBtnState(false);
        }
        ShowIfChanged(pfDisconnect, pf);
        ShowIfChanged(pfConnect, !pf);
        ShowIfChanged(gmailDisconnect, gmail);
        ShowIfChanged(gmailConnect, !gmail);
        if (curTapType == e_OptionTapType.OPTION) ShowIfChanged(googleAchieveGroup, pf);
        RefreshUserId();
        if (appliedGuestState != guestLabelState) SetGuestLabel();
    }

    private static void Usable(Button? button, bool usable)
    {
        if (button && button.IsEnabled != usable) button.IsEnabled = usable;
    }

    private static void ShowIfChanged(SceneObject? obj, bool shown)
    {
        if (obj && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

    /// <summary>Repeats the account refresh once a frame and shows the coupon button on the OPTION tab, until stopped.</summary>
    public IEnumerator CoUpdateButton()
    {
        while (true)
        {
            UpdateButtonState();
            if (curTapType == e_OptionTapType.OPTION) PopupLook.Show(couponBtn, true);
            yield return null;
        }
    }

    public void FacebookAccountBtnClick()
    {
        PopupLook.ButtonSound();
        AccountButton(e_SocialPlatformType.Facebook, "Facebook", true);
    }

    public void GamePlatformBtnClick()
    {
        PopupLook.ButtonSound();
        AccountButton(e_SocialPlatformType.GooglePlay, "GooglePlay", false);
    }

    public void GmailBtnClick() => AccountButton(e_SocialPlatformType.Gmail, "Gmail", false);

    private static void AccountButton(e_SocialPlatformType platform, string platformName, bool disconnect)
    {
        var auth = AuthManager.Instance;
        if (!auth) return;
        bool logged = platform switch
        {
            e_SocialPlatformType.Facebook => auth.IsFacebookLogined,
            e_SocialPlatformType.GooglePlay => auth.IsGamePlatformLogin,
            _ => auth.IsGmailLogined,
        };
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            var map = new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Platform"] = platformName,
                ["action_kind"] = logged ? "Disconnect" : "Connect",
            };
            util.SendAllAnalyticsCustomEvent("Account_Connect", 0f, map, true);
        }
        if (logged) auth.SignOut(platform, disconnect);
        else auth.SignIn(platform);
    }

    // ---- tabs ----

    /// <summary>A tab toggle's change: the tab named by the toggle's object.</summary>
    public void ClickItem(Toggle toggle)
    {
        if (!toggle || !toggle.Value) return;
        PopupLook.ButtonSound();
        SelectTab(toggle.SceneObject.Name switch
        {
            CommunityToggleName => e_OptionTapType.COMMUNITY,
            MoreToggleName => e_OptionTapType.MORE,
            AccountToggleName => e_OptionTapType.ACCOUNT,
            _ => e_OptionTapType.OPTION,
        });
    }

    private void SelectTab(e_OptionTapType tab)
    {
        curTapType = tab;
        PopupLook.Show(googleAchieveGroup, false);
        if (tab == e_OptionTapType.OPTION)
        {
            var auth = AuthManager.Instance;
            PopupLook.Show(googleAchieveGroup, auth && auth.IsGamePlatformLogin);
        }
        PopupLook.Show(optionTap, tab == e_OptionTapType.OPTION);
        PopupLook.Show(accountTap, tab == e_OptionTapType.ACCOUNT);
        PopupLook.Show(communityTap, tab == e_OptionTapType.COMMUNITY);
        PopupLook.Show(moreTap, tab == e_OptionTapType.MORE);
        var couponParent = couponGroup ? couponGroup.Transform.Parent : null;
        if (couponParent != null) couponParent.SceneObject.SetActive(tab != e_OptionTapType.MORE);
    }

    // ---- the sound toggles ----

    /// <summary>Shows the stored mutes on the two toggles (their change handlers then find nothing to do).</summary>
    public void SetSoundMuteToggle()
    {
        var sound = QVSoundManager.Instance;
        if (!sound) return;
        if (bgmToggle) bgmToggle.Value = sound.IsBGMMute();
        if (effectToggle) effectToggle.Value = sound.IsEffectMute();
    }

    /// <summary>
    /// The music toggle's change. The toggle tells only of a change, so the mute is flipped only when the toggle
    /// and the mute differ: the opening's own setting finds them equal, and every tap of the player counts.
    /// </summary>
    public void ToggleBGMSound(bool muted)
    {
        checkBGM = true;
        var sound = QVSoundManager.Instance;
        if (!sound || sound.IsBGMMute() == muted) return;
        PopupLook.ButtonSound();
        sound.ToggleBGMSound();
    }

    /// <summary>The effects toggle's change, as <see cref="ToggleBGMSound"/>.</summary>
    public void ToggleEffectSound(bool muted)
    {
        checkEffect = true;
        var sound = QVSoundManager.Instance;
        if (!sound || sound.IsEffectMute() == muted) return;
        PopupLook.ButtonSound();
        sound.ToggleEffectSound();
    }

    // ---- the OPTION tab's buttons ----

    public void CouponBtnClick()
    {
        PopupLook.ButtonSound();
        OpenAndStart(e_UiPanel.CouponPopup, "StartPopupCoupon");
    }

    public void LanguageBtnClick()
    {
        PopupLook.ButtonSound();
        var obj = Open(e_UiPanel.LanguageSelectPopup);
        var scroll = obj ? obj.GetComponentInChildren<PopupLangScroll>(true) : null;
        if (scroll) scroll.StartLangScroll();
    }

    public void PushAlertBtnClick()
    {
        PopupLook.ButtonSound();
        var obj = Open(e_UiPanel.PushSettingPopup);
        var push = obj ? obj.GetComponent<UIPanelPopupPush>() : null;
        if (push) push.StartPopupPush();
    }

    public void CreditBtnClick()
    {
        PopupLook.ButtonSound();
        OpenAndStart(e_UiPanel.Credit, "StartPanelCredit");
    }

    public void GoogleAchieveBtnClick()
    {
        var auth = AuthManager.Instance;
        if (!auth || !auth.IsGamePlatformLogin) return;
        World.Log("the games platform's achievements screen is not available on this device");
    }

    public void MyRubyBtnClick()
    {
        PopupLook.ButtonSound();
        var obj = Open(e_UiPanel.MyRuby);
        var ruby = obj ? obj.GetComponent<UIMyRuby>() : null;
        if (ruby) ruby.StartUIMyRuby();
    }

    // ---- pages ----

    public void FacebookLinkBtnClick()
    {
        PopupLook.ButtonSound();
        OpenSetting(SocialMediaPageSetting);
    }

    public void NaverLinkBtnClick()
    {
        PopupLook.ButtonSound();
        OpenSetting(CommunityPageSetting);
    }

    public void GameTermsBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.ProductSiteSetting, "terms-of-service/");
    }

    public void HelpBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.ProductSiteSetting, "faq/");
    }

    public void NoticeBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.ProductSiteSetting, "");
    }

    public void SctBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.ProductSiteSetting, "sct/");
    }

    public void FsmBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.ProductSiteSetting, "fsm/");
    }

    private void OpenSetting(string setting)
    {
        string? page = World.GetService<Hollowmere.Engine.Services.Settings>()?.GetStringOrNull(setting);
        if (string.IsNullOrWhiteSpace(page)) World.Log($"setting '{setting}' is not given; the page is not opened");
        else WebLinks.Open(World, page);
    }

    /// <summary>Privacy and withdrawal: the three-button popup; left the privacy page, right the withdrawal popup.</summary>
    public void PersnalTermsBtnClick()
    {
        PopupLook.ButtonSound();
        var obj = Open(e_UiPanel.PopupThree);
        var three = obj ? obj.GetComponent<UIPanelPopupThree>() : null;
        if (!three) return;
        three.StartPopupBtnThree(PopupLook.LabelText(PrivacyTitleLabel), PopupLook.LabelText(PrivacyDescLabel), PopupLook.LabelText(PrivacyLeftLabel), PopupLook.LabelText(PrivacyRightLabel));
        three.leftBtnCallback = StartPersonalInformationPopup;
        three.rightBtnCallback = StartWithdrawalPopup;
    }

    /// <summary>The publisher's privacy page.</summary>
    public void StartPersonalInformationPopup() => WebLinks.OpenSitePage(World, WebLinks.PublisherSiteSetting, "policy");

    /// <summary>The withdrawal popup.</summary>
    public void StartWithdrawalPopup() => OpenAndStart(e_UiPanel.PopupWithdrawal, "StartPopupWithdrawal");

    // ---- support mail ----

    public void SupportBtnClick()
    {
        PopupLook.ButtonSound();
        SendMailtSupport();
    }

    /// <summary>A mail to the support address with the subject, the body and the device's lines.</summary>
    public void SendMailtSupport()
    {
        string? address = World.GetService<Hollowmere.Engine.Services.Settings>()?.GetStringOrNull(SupportMailSetting);
        if (string.IsNullOrWhiteSpace(address))
        {
            World.Log($"setting '{SupportMailSetting}' is not given; no mail is written");
            return;
        }
        WebLinks.OpenMail(World, SupportMailLink(address.Trim(), PopupLook.LabelText(MailSubjectLabel), PopupLook.LabelText(MailBodyLabel),
            DevicePlugins.DeviceModel(), Environment.OSVersion.ToString(), UserDataManager.Instance.UserGuid.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The "mailto:" link of the support mail.</summary>
    public static string SupportMailLink(string address, string subject, string body, string model, string os, string pinId)
    {
        string text = body + "______________________________\n\nDevice Model : " + model + "\n\nDevice OS : " + os + "\n\nPin ID : " + pinId
            + "\n\n______________________________";
        return "mailto:" + address + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(text);
    }

    /// <summary>URL-escapes a text, every space as "%20".</summary>
    public static string EscapeURL(string text) => Uri.EscapeDataString(text ?? "").Replace("+", "%20", StringComparison.Ordinal);

    // ---- closing ----

    /// <summary>The close button and the back key: nothing while the touch blocker is shown.</summary>
    public void CancelBtnClick()
    {
        if (cancelInputObject && cancelInputObject.ActiveSelf) return;
        var callback = CancelBtnCallback;
        callback?.Invoke();
        ExitPopup();
    }

    public void ExitPopup()
    {
        PopupLook.ButtonSound();
        CancelBtnCallback = null;
        var time = GameTimeManager.Instance;
        if (time) time.UpdateUIOptionState = false;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    /// <summary>A close asked for by the panel manager: at once, without the animation.</summary>
    public void OptionSystemClose()
    {
        if (cancelInputObject && cancelInputObject.ActiveSelf) return;
        var callback = CancelBtnCallback;
        CancelBtnCallback = null;
        callback?.Invoke();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    /// <summary>A daily-bonus button of the template: asks for the reward and closes as Cancel does.</summary>
    public void DailyBonusBtnClick()
    {
        DBSendManager.Instance.DBSend_GetDailyReward(e_ServerPHPType.User, 1);
        CancelBtnClick();
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => OptionSystemClose();

    /// <summary>The touch blocker over the panel, above the panel's own depth.</summary>
    public void SetActiveCancelInputObject(bool active)
    {
        if (active && cancelInputWidget)
        {
            if (curPanel == null) curPanel = SceneObject.GetComponent<UiPanel>();
            if (curPanel) cancelInputWidget.Depth = curPanel.Depth + 10;
        }
        PopupLook.Show(cancelInputObject, active);
    }

    // ---- helpers ----

    private static SceneObject? Open(e_UiPanel kind)
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true) : null;
    }

    // A popup of another screen, started by its entry operation's name: it opens only once its template exists.
    private static void OpenAndStart(e_UiPanel kind, string entry)
    {
        var obj = Open(kind);
        if (obj) obj.SendMessage(entry);
    }
}

/// <summary>The hidden diagnostic line of the options panel: shown from the eleventh press, while held.</summary>
public sealed class UIPanelOptionSys : Component
{
    public const int PressesNeeded = 11;

    public SceneObject? sysGroup;
    public Label? sysInfo1, sysInfo2;
    public int openCnt;

    public void OnPress(bool pressed)
    {
        if (pressed) openCnt++;
        if (openCnt < PressesNeeded) return;
        if (pressed)
        {
            var client = AppClientManager.Instance;
            if (sysInfo1 && client) sysInfo1.Text = InfoLine(client.GetVersionString(), client.BuildType, client.Market_Type, client.gameInfo_Ver);
            if (sysInfo2 && client) sysInfo2.Text = client.GetCdnUrl();
        }
        PopupLook.Show(sysGroup, pressed);
    }

    public void InitCnt() => openCnt = 0;

    /// <summary>The first diagnostic line; the game-info version keeps only its digits ("0" when none is left).</summary>
    public static string InfoLine(string version, int buildType, string market, string? gameInfoVer)
    {
        string digits = new((gameInfoVer ?? "").Where(char.IsAsciiDigit).ToArray());
        if (digits.Length == 0) digits = "0";
        return "App Ver : " + version + "  BuildType : " + buildType.ToString(CultureInfo.InvariantCulture) + "  Platform : " + market + "  GIVer : " + digits;
    }
}

/// <summary>Refreshes the options panel's account buttons after every frame while the ACCOUNT tab is shown.</summary>
public sealed class UIPanelOptionAccountTap : Component
{
    public UIPanelOption? mainScript;

    protected override void OnCreate()
    {
        if (mainScript == null) mainScript = SceneObject.GetComponentInParent<UIPanelOption>();
    }

    protected override void OnLateFrame()
    {
        if (mainScript) mainScript.UpdateButtonState();
    }
}
