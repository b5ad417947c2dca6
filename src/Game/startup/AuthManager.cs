using System.Collections;
using System.Security.Cryptography;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The sign-in manager: it signs the player in and keeps the device's account identity in line with the game
/// server. Whatever the provider, the sign-in ends in the "social" check that asks the server which account
/// owns the provider's user id; the reply's outcomes decide whether the device adopts that account, links the
/// provider or lets the player choose. The device keeps only its identity (the social id in the identity file)
/// and its own install id, which is the guest's provider id.
/// <para>
/// This desktop build has no provider SDKs: no games platform, no social network, no federated identity
/// service and no advertising id. Every provider sign-in therefore ends like a refused one (the marker goes back
/// to none and, outside the town, the guest sign-in follows), the provider queries answer "not signed in", and
/// the guest sign-in is the only one that reaches the server.
/// </para>
/// </summary>
public sealed partial class AuthManager : QVSingleton<AuthManager>
{
    /// <summary>Stored preferences of the sign-in choice (integers).</summary>
    public const string UseGamePlatformPref = "useGamePlatform";
    public const string UseGmailPref = "useGmail";
    public const string IsRemainAuthPref = "IsRemainAuth";
    public const string AchieveRestartLoginStatePref = "AchieveRestartLoginState";
    public const string ProfileNewMarkPref = "ProfileNewMark";

    /// <summary>The preference holding the install id, enciphered with the identity file's key.</summary>
    public const string InstallIdPrefKey = "InstallId";

    /// <summary>Settings of the sign-in services (kept in the configuration, never logged or shown).</summary>
    public const string WebClientIdSetting = "Auth.WebClientId";
    public const string SocialNetworkAppIdSetting = "Auth.SocialNetworkAppId";

    /// <summary>The advertising id an engine answers when there is none.</summary>
    public const string NoAdvertisingId = "00000000-0000-0000-0000-000000000000";

    /// <summary>The town scene's number: sign-in failures there fall back to no provider instead of the guest.</summary>
    private const int TownScene = 3;

    /// <summary>Seconds between two refreshes of the delayed account-button refresh.</summary>
    public const float DelayedRefreshSeconds = 0.1f;

    // ---- fields, in the order the sign-in keeps them ----

    /// <summary>Asks the delayed button refresh to warn about a lost games-platform sign-in.</summary>
    public bool AchieveState;
    /// <summary>The social-network link reward is still to be reported.</summary>
    public bool FacebookInterworkState;
    /// <summary>The running link-reward wait.</summary>
    public Routine? Co_FacebookInterworkReward;
    /// <summary>The provider whose sign-in or link is in progress; <see cref="e_SocialPlatformType.None"/> when idle.</summary>
    private e_SocialPlatformType curSocialType = e_SocialPlatformType.None;
    /// <summary>The start-up sign-in ran in this run of the application.</summary>
    private bool isInit;
    /// <summary>Asks the login reply to link the games-platform id to the account.</summary>
    public bool isFirstConnectGP;
    /// <summary>The start-up platform-login step may go on.</summary>
    private bool isGPLoginEnd = true;
    /// <summary>A publisher-platform restart is pending.</summary>
    public bool velmoRestartState;
    /// <summary>The social network's user id of the signed-in user.</summary>
    private string fbUID = "";
    /// <summary>The running sign-out wait of the social network.</summary>
    public Routine? Co_WaitFacebookLogout;
    /// <summary>The games platform's user id.</summary>
    public string PlatformID = "";
    /// <summary>The install id: the guest's provider id, random and kept enciphered on this device.</summary>
    public string UUID = "";
    /// <summary>The advertising id; empty when there is none (always on this device).</summary>
    public string ADID = "";
    /// <summary>The running profile-index upload.</summary>
    public Routine? Co_SetProfile;
    /// <summary>The running delayed button refresh.</summary>
    public Routine? Co_DealyUpdateUIOption;
    /// <summary>The sign-in services were started.</summary>
    private bool isInitCI;
    /// <summary>A guest-login notice is pending.</summary>
    public bool guestLoginPopupState;
    private string pin_id = "";
    /// <summary>The signed-in federated user's id; empty when none is signed in (always on this device).</summary>
    private string firebaseUserId = "";
    /// <summary>Whether the federated identity service is available (never on this device).</summary>
    private bool firebaseAuthAvailable;

    /// <summary>The configured OAuth web client id and social-network application id (never logged).</summary>
    private string _webClientId = "";
    private string _socialNetworkAppId = "";

    // ---- properties ----

    /// <summary>The provider in progress; setting it also refreshes the account buttons.</summary>
    public e_SocialPlatformType CurSocialType
    {
        get => curSocialType;
        set
        {
            curSocialType = value;
            UpdateUIPanelOptionButtonState();
        }
    }

    /// <summary>Whether the start-up platform-login step may go on.</summary>
    public bool IsGPLoginEnd => isGPLoginEnd;

    /// <summary>Whether the games platform's local user is authenticated (there is no games platform on this device).</summary>
    public bool IsGamePlatformLogin => false;

    /// <summary>The social network's user id of the signed-in user.</summary>
    public string FacebookUID => fbUID;

    /// <summary>Whether the social network is initialised and logged in (there is no social network on this device).</summary>
    public bool IsFacebookLogined => false;

    /// <summary>Whether the player is signed in through the social network.</summary>
    public bool IsSocialLogin => IsFacebookLogined;

    public string PIN_ID => pin_id;

    /// <summary>Whether a federated user is signed in.</summary>
    public bool IsGmailLogined => firebaseUserId.Length > 0;

    /// <summary>The federated user's id, or empty when none is signed in.</summary>
    public string GmailUserID => firebaseUserId;

    /// <summary>Whether the sign-in services were started in this run.</summary>
    public bool IsInitCI => isInitCI;

    // ---- starting the services ----

    /// <summary>
    /// Starts the sign-in services once per run of the application: the install id (made and stored on the first
    /// run), the advertising id (none here), and the configured service ids. There is no games platform, social
    /// network or federated identity service to start on this device.
    /// </summary>
    public void InitCI()
    {
        if (isInitCI) return;
        EnsureInstallId();
        ADID = AdvertisingIdOf(null);
        var settings = World.GetService<Settings>();
        _webClientId = settings?.GetStringOrNull(WebClientIdSetting) ?? "";
        _socialNetworkAppId = settings?.GetStringOrNull(SocialNetworkAppIdSetting) ?? "";
        firebaseAuthAvailable = false;
        isInitCI = true;
    }

    /// <summary>The advertising id to keep for an engine's answer: empty for none and for the all-zero id.</summary>
    public static string AdvertisingIdOf(string? answer)
        => string.IsNullOrEmpty(answer) || answer == NoAdvertisingId ? "" : answer;

    /// <summary>
    /// The start-up sign-in. On the first call of a run the stored choice decides: the games platform when it was
    /// used last, the social network when it is logged in, else the guest unless the federated sign-in was used
    /// (the local identity then decides the account). The server time is asked for first, which the start steps
    /// wait on. A later call (a return to the title) only opens the login-type popup when the player had signed
    /// out of the only linked provider.
    /// </summary>
    public void Init()
    {
        var prefs = World.GetService<PreferenceStore>();
        if (isInit)
        {
            if (prefs?.GetInt(IsRemainAuthPref, 0) == 1)
            {
                var popup = OpenPanel(e_UiPanel.PopupLoginType);
                if (popup) popup.SendMessage("StartPopupLoginType");
            }
            return;
        }

        isInit = true;
        OfferwallInit();
        var time = GameTimeManager.Instance;
        if (time)
        {
            time.FirstTimeLoad = false;
            time.StartGameTimer();
        }

        if (prefs?.GetInt(UseGamePlatformPref, 0) == 1) SignIn(e_SocialPlatformType.GooglePlay);
        else if (IsFacebookLogined && fbUID.Length > 0)
        {
            CurSocialType = e_SocialPlatformType.Facebook;
            DBSendManager.Instance.DBSend_SocialAccountConnect(e_SocialPlatformType.Facebook, fbUID, e_SocialConnectType.CheckConnect);
        }
        else if (prefs?.GetInt(UseGmailPref, 0) != 1) SignIn(e_SocialPlatformType.Guest);
    }

    /// <summary>Starts the sign-in of one provider; none, the guest and any unknown value start the guest sign-in.</summary>
    public void SignIn(e_SocialPlatformType platform)
    {
        switch (platform)
        {
            case e_SocialPlatformType.Facebook:
                FacebookLogin();
                break;
            case e_SocialPlatformType.GooglePlay:
            case e_SocialPlatformType.GameCenter:
                GamePlatformLogin("");
                break;
            case e_SocialPlatformType.Gmail:
                GmailLogin("");
                break;
            default:
                GuestLogin();
                break;
        }
    }

    // ---- the four providers ----

    /// <summary>The guest sign-in: asks the server which account owns the install id; the start steps may go on at once.</summary>
    public void GuestLogin()
    {
        EnsureInstallId();
        CurSocialType = e_SocialPlatformType.Guest;
        DBSendManager.Instance.DBSend_SocialAccountConnect(e_SocialPlatformType.Guest, UUID, e_SocialConnectType.CheckConnect);
        isGPLoginEnd = true;
    }

    /// <summary>
    /// The games-platform sign-in. Nothing starts while its user is authenticated or another sign-in is in progress.
    /// Otherwise the platform is asked; this device has none, so the answer is a failure at once.
    /// </summary>
    public void GamePlatformLogin(string msg)
    {
        if (IsGamePlatformLogin || curSocialType != e_SocialPlatformType.None)
        {
            isGPLoginEnd = true;
        }
        else
        {
            isGPLoginEnd = false;
            CurSocialType = e_SocialPlatformType.GooglePlay;
            GamePlatformLoginCallback(false);
        }
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>
    /// The games platform's answer. Success keeps the platform's user id, remembers the choice and asks the server
    /// about the id (an answer without an id counts as a failure: an empty id is never sent). Failure forgets the
    /// choice and lets the start steps go on: outside the town the guest sign-in follows, in the town the marker
    /// goes back to none.
    /// </summary>
    public void GamePlatformLoginCallback(bool success)
    {
        var prefs = World.GetService<PreferenceStore>();
        string id = GamePlatformUserId();
        if (success && id.Length > 0)
        {
            PlatformID = id;
            prefs?.SetInt(UseGamePlatformPref, 1);
            DBSendManager.Instance.DBSend_SocialAccountConnect(e_SocialPlatformType.GooglePlay, PlatformID, e_SocialConnectType.CheckConnect);
            return;
        }
        prefs?.SetInt(UseGamePlatformPref, 0);
        isGPLoginEnd = true;
        FallBackAfterRefusal();
    }

    /// <summary>The games platform's local user id; empty on this device.</summary>
    private static string GamePlatformUserId() => "";

    /// <summary>
    /// The social-network sign-in. Nothing starts while it is logged in. Otherwise the friends are forgotten and
    /// the social network is asked; this device has none, so the answer is "not logged in" at once.
    /// </summary>
    public void FacebookLogin()
    {
        if (!IsFacebookLogined)
        {
            var social = SocialManager.Instance;
            if (social) social.MyFBFriends.Clear();
            CurSocialType = e_SocialPlatformType.Facebook;
            FacebookLoginCallback();
        }
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>
    /// The social network's login answer. Logged in: the user id is kept, the server is asked about it, the
    /// profile shows the social-network picture, and the link-reward wait starts while the reward is not granted
    /// yet. Not logged in: the id is forgotten, the profile falls back to the avatar's picture, and outside the
    /// town the guest sign-in follows. In both cases the profile index is uploaded.
    /// </summary>
    public void FacebookLoginCallback()
    {
        if (IsFacebookLogined)
        {
            fbUID = SocialNetworkUserId();
            DBSendManager.Instance.DBSend_SocialAccountConnect(e_SocialPlatformType.Facebook, fbUID, e_SocialConnectType.CheckConnect);
            UserDataManager.Instance.ProfileIndex = 0;
            SetUserProfile();
            FacebookInterworkState = UserDataManager.Instance.FBInterRewardState != 2;
            if (FacebookInterworkState)
            {
                StopRecorded(Co_FacebookInterworkReward);
                Co_FacebookInterworkReward = StartRoutine(CoFacebookInterworkReward());
            }
            return;
        }
        fbUID = "";
        ProfileIndexFallback();
        FallBackAfterRefusal();
        SetUserProfile();
    }

    /// <summary>The social network's user id of the access token; empty on this device.</summary>
    private static string SocialNetworkUserId() => "";

    /// <summary>Waits for the social-network id, then reports the link for its reward once and hides the link shortcut.</summary>
    private IEnumerator CoFacebookInterworkReward()
    {
        while (fbUID.Length == 0) yield return null;
        if (!FacebookInterworkState) yield break;
        DBSendManager.Instance.DBSend_FacebookInterwork(2, fbUID);
        FacebookInterworkState = false;
        var hud = MainHud();
        if (hud) hud.SetShotcutFBInterBtnState(false);
    }

    /// <summary>The federated sign-in: nothing while the federated identity service is unavailable (always on this device).</summary>
    public void GmailLogin(string msg)
    {
        if (!firebaseAuthAvailable) return;
        CurSocialType = e_SocialPlatformType.Gmail;
    }

    /// <summary>
    /// The sign-in front end's answer. Cancelled or failed: the choice is forgotten and the sign-in falls back (to
    /// none in the town, else to the guest). Succeeded: the federated credential sign-in follows with its ID token.
    /// </summary>
    public void GmailFrontEndCallback(bool succeeded, string? idToken)
    {
        if (!succeeded || string.IsNullOrEmpty(idToken))
        {
            World.GetService<PreferenceStore>()?.SetInt(UseGmailPref, 0);
            FallBackAfterRefusal();
            return;
        }
        // Without a federated identity service the credential cannot be signed in.
        GmailCredentialCallback(false, null);
    }

    /// <summary>
    /// The federated credential sign-in's answer. Success remembers the choice and the user and asks the server
    /// about the user's id. A failure falls back like a failed front end, so the account buttons never stay
    /// locked on a sign-in that is over. The account buttons are refreshed in both cases.
    /// </summary>
    public void GmailCredentialCallback(bool succeeded, string? userId)
    {
        var prefs = World.GetService<PreferenceStore>();
        if (succeeded && !string.IsNullOrEmpty(userId))
        {
            prefs?.SetInt(UseGmailPref, 1);
            firebaseUserId = userId;
            DBSendManager.Instance.DBSend_SocialAccountConnect(e_SocialPlatformType.Gmail, GmailUserID, e_SocialConnectType.CheckConnect);
        }
        else
        {
            prefs?.SetInt(UseGmailPref, 0);
            FallBackAfterRefusal();
        }
        UpdateUIPanelOptionButtonState();
    }

    /// <summary>After a refused provider sign-in: in the town the marker goes back to none; elsewhere the guest sign-in follows.</summary>
    private void FallBackAfterRefusal()
    {
        if (World.Scenes.ActiveIndex == TownScene) CurSocialType = e_SocialPlatformType.None;
        else
        {
            curSocialType = e_SocialPlatformType.None;
            SignIn(e_SocialPlatformType.Guest);
        }
    }

    /// <summary>Reads the games platform's achievements back into the quests; nothing while its user is not authenticated.</summary>
    public void LoadGoogleAchieve()
    {
        if (!IsGamePlatformLogin) return;
    }

    /// <summary>Whether the games services are available (never on this device).</summary>
    public bool IsPlayServicesAvailable() => false;

    // ---- the account buttons ----

    /// <summary>
    /// Refreshes the account buttons once the town is loaded (load stage 116): the HUD's option mark, the options
    /// panel and the character-creation panel when they are shown. Before that nothing is refreshed.
    /// </summary>
    public void UpdateUIPanelOptionButtonState()
    {
        if (StateManager.Instance.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return;
        var hud = MainHud();
        if (hud) hud.CheckOptionNewTag();
        var option = ShownPanel(e_UiPanel.Option);
        if (option) option.SendMessage("UpdateButtonState");
        var create = ShownPanel(e_UiPanel.CreateChar);
        if (create) create.SendMessage("UpdateAccountBtnState");
    }

    /// <summary>
    /// Refreshes the account buttons <paramref name="retryCount"/> times, 0.1 s apart (the running refresh stops
    /// first). When asked to and no provider is signed in any more, it warns once about the lost games-platform
    /// sign-in and ends.
    /// </summary>
    public void UpdateUIPanelOptionButtonState(int retryCount)
    {
        StopRecorded(Co_DealyUpdateUIOption);
        Co_DealyUpdateUIOption = retryCount > 0 ? StartRoutine(CoDelayUpdateUIOption(retryCount)) : null;
    }

    private IEnumerator CoDelayUpdateUIOption(int retryCount)
    {
        for (int i = 0; i < retryCount; i++)
        {
            yield return Wait.Seconds(DelayedRefreshSeconds);
            UpdateUIPanelOptionButtonState();
            if (AchieveState && !IsGamePlatformLogin && !IsFacebookLogined && !IsGmailLogined)
            {
                AchieveState = false;
                var prefs = World.GetService<PreferenceStore>();
                if (prefs is not null)
                {
                    prefs.SetInt(AchieveRestartLoginStatePref, 1);
                    prefs.SaveIfChanged();
                }
                WarningLogoutPopupStart(e_SocialPlatformType.GooglePlay, false);
                yield break;
            }
        }
    }

    // ---- the install id ----

    /// <summary>The install id, made (and stored) first when it is not known yet.</summary>
    public string InstallId
    {
        get
        {
            EnsureInstallId();
            return UUID;
        }
    }

    /// <summary>
    /// Makes sure the install id is known: the stored one when it deciphers, else a new random 128-bit id that is
    /// stored enciphered for the next runs. The id is never derived from the hardware.
    /// </summary>
    private void EnsureInstallId()
    {
        if (UUID.Length > 0) return;
        var prefs = World.GetService<PreferenceStore>();
        string? key = InstallIdKey();
        if (prefs is not null && key is not null && prefs.HasKey(InstallIdPrefKey))
        {
            try
            {
                string stored = UserDataManager.DecryptString(prefs.GetString(InstallIdPrefKey), key);
                if (IsInstallId(stored))
                {
                    UUID = stored;
                    return;
                }
                World.ReportError("the stored install id is not one; a new one is made");
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                World.ReportError($"the stored install id cannot be read ({e.GetType().Name}); a new one is made");
            }
        }
        UUID = NewInstallId();
        if (prefs is not null && key is not null)
        {
            prefs.SetString(InstallIdPrefKey, UserDataManager.EncryptString(UUID, key));
            prefs.SaveIfChanged();
        }
    }

    private string? InstallIdKey()
    {
        try
        {
            return UserDataManager.LOCAL_KEY;
        }
        catch (SettingsException e)
        {
            World.ReportError("the install id cannot be stored: " + e.Message);
            return null;
        }
    }

    /// <summary>A new install id: 32 lower-case hexadecimal digits of cryptographic randomness.</summary>
    private static string NewInstallId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether a text has the form of an install id.</summary>
    public static bool IsInstallId(string? text)
        => text is { Length: 32 } && !text.AsSpan().ContainsAnyExcept("0123456789abcdef");

    // ---- helpers ----

    private static UIMain? MainHud()
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUiMainScript() : null;
    }

    private static SceneObject? ShownPanel(e_UiPanel kind)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = ui.CheckCreateUIPanelGameObject(kind);
        return obj && obj.ActiveInHierarchy ? obj : null;
    }

    private static SceneObject? OpenPanel(e_UiPanel kind)
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true) : null;
    }

    private void StopRecorded(Routine? routine)
    {
        if (routine is not null) StopRoutine(routine);
    }
}
