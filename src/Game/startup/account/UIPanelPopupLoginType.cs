using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The choice of a sign-in provider (<see cref="e_UiPanel.PopupLoginType"/>). In the restart layout (after the
/// sign-out of the only linked provider) the start-up waits for a choice: there is no cancel button and the back
/// key chooses the guest. In the character-creation layout there is a cancel button and no guest button. A
/// provider that is signed in already shows its linked mark and cannot be chosen.
/// </summary>
public sealed class UIPanelPopupLoginType : Component
{
    public const int CreateTitleText = 676;
    public const int PlatformLinkText = 915, PlatformLinkedText = 918, SocialLinkText = 913, SocialLinkedText = 916;
    public const int GmailLinkText = 1721, GmailLinkedText = 1722;
    public const string PlatformIconSprite = "account_play_icon";
    public static readonly Rgba PlatformIconColour = new(178, 203, 57);
    public const float RestartHeight = 636, CreateHeight = 510;
    /// <summary>How far below the button above it the guest button sits.</summary>
    public const float GuestStep = 77;

    public UiPanel? mainPanel;
    public Sprite? bgSprite;
    public Label? titleLabel;
    public Button? cancelBtn;
    public SceneObject? cancelBtnObj;
    public Button? gmailBtn;
    public Label? gmailConnectLabel, gmailDisconnectLabel;
    public Button? platformBtn;
    public SceneObject? platformBtnObj;
    public Transform? platformBtnTrf;
    public Sprite? platformConnectIcon;
    public Label? platformConnectLabel, platformDisconnectLabel;
    public Button? fbBtn;
    public Label? fbConnectLabel, fbDisconnectLabel;
    public Transform? fbBtnTrf;
    public Button? guestBtn;
    public Label? guestLabel;
    public SceneObject? guestBtnObj;
    public Transform? guestBtnTrf;
    public SceneObject? pfConnect, pfDisconnect, fbConnect, fbDisconnect, gmailConnect, gmailDisconnect;
    public SceneObject? touchGroup;
    public Transform? buttonGroupTr;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The guest button was pressed in this opening.</summary>
    public bool guestLoginStartState;
    /// <summary>The restart layout is shown.</summary>
    public bool isRestart;

    protected override void OnCreate()
    {
        PopupLook.Rebind(cancelBtn, this, nameof(ExitPanel));
        PopupLook.Rebind(gmailBtn, this, nameof(GmailBtnClick));
        PopupLook.Rebind(fbBtn, this, nameof(FBLoginBtnClick));
        PopupLook.Rebind(platformBtn, this, nameof(PlatformLoginBtnClick));
        PopupLook.Rebind(guestBtn, this, nameof(GuestLoginBtnClick));
    }

    /// <summary>The restart layout: the device forgets its social id until a provider is chosen.</summary>
    public void StartPopupLoginType()
    {
        UserDataManager.Instance.qn_LUD.social_id = "";
        isRestart = true;
        Open();
        PopupLook.Show(touchGroup, false);
        guestLoginStartState = false;
        if (buttonGroupTr) buttonGroupTr.LocalPosition = Vector3.Zero;
        if (bgSprite) bgSprite.SetSize(bgSprite.Width, RestartHeight);
        PopupLook.Show(platformBtnObj, true);
        PopupLook.Show(guestBtnObj, true);
        PopupLook.Show(cancelBtnObj, false);
        PlatformIcon();
        var loc = LocalizationManager.Instance;
        if (loc)
        {
            Set(titleLabel, loc.GetNowLanguageMessage_LoginPopupMsgTitle());
            Set(platformConnectLabel, loc.GetNowLanguageMessage_LoginPopupConnectGooglePlay());
            Set(platformDisconnectLabel, loc.GetNowLanguageMessage_LoginPopupDisconnectGooglePlay());
            Set(fbConnectLabel, loc.GetNowLanguageMessage_LoginPopupConnectFacebook());
            Set(fbDisconnectLabel, loc.GetNowLanguageMessage_LoginPopupDisconnectFacebook());
            Set(gmailConnectLabel, loc.GetNowLanguageMessage_LoginPopupConnectGmail());
            Set(gmailDisconnectLabel, loc.GetNowLanguageMessage_LoginPopupDisconnectGmail());
            Set(guestLabel, loc.GetNowLanguageMessage_LoginPopupConnectGuest());
        }
        MarksAndButtons();
        SetGuestLoginBtnPosition();
    }

    /// <summary>The character-creation layout: cancel instead of guest, texts from the language table.</summary>
    public void StartPopupLoginTypeForCreateCharacter()
    {
        Open();
        PopupLook.Show(touchGroup, false);
        guestLoginStartState = false;
        isRestart = false;
        if (buttonGroupTr) buttonGroupTr.LocalPosition = new Vector3(0, -62, 0);
        PopupLook.Show(platformBtnObj, true);
        if (bgSprite) bgSprite.SetSize(bgSprite.Width, CreateHeight);
        PopupLook.Show(guestBtnObj, false);
        PopupLook.Show(cancelBtnObj, true);
        Set(titleLabel, PopupLook.LabelText(CreateTitleText));
        Set(platformConnectLabel, PopupLook.LabelText(PlatformLinkText));
        Set(platformDisconnectLabel, PopupLook.LabelText(PlatformLinkedText));
        Set(fbConnectLabel, PopupLook.LabelText(SocialLinkText));
        Set(fbDisconnectLabel, PopupLook.LabelText(SocialLinkedText));
        Set(gmailConnectLabel, PopupLook.LabelText(GmailLinkText));
        Set(gmailDisconnectLabel, PopupLook.LabelText(GmailLinkedText));
        PlatformIcon();
        MarksAndButtons();
        SetGuestLoginBtnPosition();
    }

    private void Open()
    {
        if (mainPanel) mainPanel.Alpha = 1;
        Transform.LocalPosition = new Vector3(0, 0, -1000);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
    }

    private void PlatformIcon()
    {
        if (!platformConnectIcon) return;
        UiSkin.Apply(platformConnectIcon, PlatformIconSprite);
        platformConnectIcon.Colour = PlatformIconColour;
    }

    /// <summary>Each provider shows its linked mark and is locked while it is signed in, else its unlinked mark.</summary>
    private void MarksAndButtons()
    {
        var auth = AuthManager.Instance;
        if (!auth) return;
        Mark(pfConnect, pfDisconnect, platformBtn, auth.IsGamePlatformLogin);
        Mark(fbConnect, fbDisconnect, fbBtn, auth.IsFacebookLogined);
        Mark(gmailConnect, gmailDisconnect, gmailBtn, auth.IsGmailLogined);
    }

    private static void Mark(SceneObject? unlinked, SceneObject? linked, Button? button, bool signedIn)
    {
        PopupLook.Show(unlinked, !signedIn);
        PopupLook.Show(linked, signedIn);
        if (button) button.IsEnabled = !signedIn;
    }

    /// <summary>The guest button sits one step below the games-platform button when that is shown, else below the social-network button.</summary>
    public void SetGuestLoginBtnPosition()
    {
        if (!guestBtnTrf) return;
        var above = platformBtnObj && platformBtnObj.ActiveSelf ? platformBtnTrf : fbBtnTrf;
        if (!above) return;
        var at = above.LocalPosition;
        guestBtnTrf.LocalPosition = new Vector3(at.X, at.Y - GuestStep, at.Z);
    }

    public void PlatformLoginBtnClick() => Choose(e_SocialPlatformType.GooglePlay, "GooglePlay");

    public void FBLoginBtnClick() => Choose(e_SocialPlatformType.Facebook, "Facebook");

    public void GmailBtnClick() => Choose(e_SocialPlatformType.Gmail, "Gmail");

    public void GuestLoginBtnClick()
    {
        guestLoginStartState = true;
        Choose(e_SocialPlatformType.Guest, "Guest");
    }

    private void Choose(e_SocialPlatformType platform, string name)
    {
        var util = GameUtilManager.Instance;
        var user = UserDataManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent(isRestart ? "Account_Connect_Restart" : "Account_Connect_Character", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Platform"] = name,
                ["action_kind"] = "Connect",
            }, true);
        }
        var auth = AuthManager.Instance;
        if (auth) auth.SignIn(platform);
        ExitPanel();
    }

    /// <summary>
    /// Once per frame: the back key chooses the guest in the restart layout (once per opening) and closes the other
    /// layout; the restart layout stays on top.
    /// </summary>
    protected override void OnFrame()
    {
        if (World.Input.BackPressed)
        {
            if (!isRestart) ExitPanel();
            else if (!guestLoginStartState) GuestLoginBtnClick();
        }
        if (!isRestart) return;
        if (mainPanel) mainPanel.Alpha = 1;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        if (root && Transform.Parent != root.Transform) Transform.SetParent(root.Transform, false);
        Transform.LocalPosition = new Vector3(0, 0, -1000);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Closes; the restart layout first clears the marks that would open it at the next return to the title.</summary>
    public void ExitPanel()
    {
        if (isRestart)
        {
            var prefs = World.GetService<PreferenceStore>();
            if (prefs is not null)
            {
                prefs.SetInt(AuthManager.IsRemainAuthPref, 0);
                prefs.SetInt(AuthManager.AchieveRestartLoginStatePref, 0);
                prefs.SaveIfChanged();
            }
        }
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    private static void Set(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
