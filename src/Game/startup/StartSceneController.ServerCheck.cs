using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Steps 1 and 2: the game-info file, the server state, the white-list check, the maintenance popup and the
/// version check that ends step 2. A failed download shows the error popup with a code of one to five dots,
/// whose buttons try again; the retry always starts over at step 1.
/// </summary>
public sealed partial class StartSceneController
{
    /// <summary>The server states of the game-info file's "serverType".</summary>
    public enum eServerCheck
    {
        /// <summary>Only white-listed players may enter.</summary>
        WHITE_PASS = 0,
        NORMAL = 1,
        /// <summary>Maintenance: nobody enters.</summary>
        NOBODY_PASS = 2,
        MAX = 3,
    }

    /// <summary>The codes of a failed game-info download, shown to the player only as a row of dots.</summary>
    public enum _ERROR_ON
    {
        /// <summary>Any other download error (".").</summary>
        A01 = 0,
        /// <summary>The error text says "Couldn't" ("..").</summary>
        A02 = 1,
        /// <summary>The error text says "404" ("...").</summary>
        A03 = 2,
        /// <summary>The file has no entry for this client's store ("....").</summary>
        A04 = 3,
        /// <summary>Time-out, or the answer is an HTML page (".....").</summary>
        A05 = 4,
        B01 = 5,
        AT_START_SCENE = 6,
        AT_LOADING_SCENE = 7,
    }

    /// <summary>The intro movie the server check makes sure of.</summary>
    public const string IntroMovieName = "intro_1.mp4";
    /// <summary>Seconds before the error popup's retry starts.</summary>
    public const float RetryDelaySeconds = 0.5f;
    /// <summary>The mode of the white-list request.</summary>
    public const string WhiteListMode = "whiteipcheck";

    /// <summary>The dots of a code: one for A01 up to five for A05.</summary>
    public static string DotsOf(_ERROR_ON code) => new('.', Math.Clamp((int)code + 1, 1, 5));

    /// <summary>The code of a download error text: "Couldn't" A02, "404" A03, anything else A01.</summary>
    public static _ERROR_ON CodeOf(string error)
        => error.Contains("Couldn't", StringComparison.Ordinal) ? _ERROR_ON.A02
            : error.Contains("404", StringComparison.Ordinal) ? _ERROR_ON.A03
            : _ERROR_ON.A01;

    // ---- step 1 ----

    /// <summary>Makes sure of the intro movie and starts the server-check routine, stopping one that still runs.</summary>
    public void ServerCheck()
    {
        var bundles = QVAssetBundleManager.Instance;
        if (bundles) bundles.IntroMovieFileCheck(IntroMovieName, SceneObject);
        StopRoutine(m_ServerCheckCo);
        m_ServerCheckCo = StartRoutine(ServerCheckCoroutine());
    }

    /// <summary>
    /// Downloads the game-info file (no longer than the request time-out), reads this store's entry, takes its
    /// build type and acts on its server state.
    /// </summary>
    public IEnumerator ServerCheckCoroutine()
    {
        Analytics("GameInfo_Download_Start");
        var client = AppClientManager.Instance!;
        var request = World.Web().Get(AppClientManager.URLAntiCacheRandomizer(client.GetGameInfoJsonUrl()));
        double started = Now;
        float limit = DBSendManager.Instance.CallTimeOut;
        bool failed = false;
        while (!request.IsDone)
        {
            if (limit > 0 && Now - started >= limit)
            {
                failed = true;
                break;
            }
            yield return null;
        }
        Analytics("Gameinfo_Download_End");

        string? error = failed ? null : request.Error;
        string text = failed ? "" : request.Text;
        request.Dispose();
        if (!failed && text.Contains("<html>", StringComparison.OrdinalIgnoreCase)) failed = true;
        if (failed)
        {
            ServerCheckFailed(_ERROR_ON.A05);
            yield break;
        }
        if (error != null)
        {
            ServerCheckFailed(CodeOf(error));
            yield break;
        }

        // A file that is not a list of store entries is reported and can be tried again; a good list without
        // this store's entry closes the application.
        string? malformed = CheckGameInfo(text);
        if (malformed != null)
        {
            World.ReportError("the game-info file cannot be read: " + malformed);
            ServerCheckFailed(_ERROR_ON.A01);
            yield break;
        }
        var data = LocalJsonCallManager.Instance!.GetServerData(text, client.GetMarketPlatformType());
        var sm = State;
        sm.gServerData = data;
        pServerData = data;
        sm.gServerCheckInfo = default;
        var loc = LocalizationManager.Instance;
        sm.gServerCheckInfo.rest_format = loc ? loc.GetNowLanguageTimeFormat() : "";
        sm.gServerCheckInfo.rest_format_m = loc ? loc.GetNowLanguageTimeFormat_M() : "";
        sm.gServerCheckInfo.end_DateTime = ReadEndTime(data.chkEndTime);

        if (string.IsNullOrEmpty(data.marketType))
        {
            ServerCheckFailed(_ERROR_ON.A04);
            yield break;
        }

        if (!string.IsNullOrEmpty(data.buildType)) TakeBuildType(client, data.buildType);

        if (devVersionLabel)
        {
            devVersionLabel.Text = string.Format(CultureInfo.InvariantCulture, "v{0}", client.GetVersionString());
            devVersionLabel.SceneObject.SetActive(true);
        }

        Analytics("Server_Stat_Check_Start");
        int serverType = int.TryParse(data.serverType, NumberStyles.Integer, CultureInfo.InvariantCulture, out int st) ? st : 0;
        switch ((eServerCheck)serverType)
        {
            case eServerCheck.WHITE_PASS:
                sm.gProgStr = ProgressText(2);
                AdManager.Instance!.Init();
                sm.gIsWhiteCheckNeed = true;
                WhiteQN_LUDCheck();
                break;
            case eServerCheck.NORMAL:
                sm.gProgStr = ProgressText(2);
                AdManager.Instance!.Init();
                ChangeNextState();
                break;
            case eServerCheck.NOBODY_PASS:
                ServerServiceCheck(data);
                yield break;
            default:
                // A state the client does not know would leave the start-up standing: it is reported and may be tried again.
                World.ReportError($"the game-info file's server state '{Printable(data.serverType)}' is not one of 0, 1 and 2");
                ServerCheckFailed(_ERROR_ON.A01);
                yield break;
        }
        Analytics("Server_Stat_Check_End");
    }

    /// <summary>Why a game-info text is not a list of store entries, or none when it is a JSON array.</summary>
    public static string? CheckGameInfo(string text)
    {
        if (text.StartsWith('\uFEFF')) text = text[1..];
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Array ? null : "it is not a JSON array of store entries";
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
    }

    /// <summary>The maintenance end "yyMMddHHmmss", or the zero date when it is empty or not a time.</summary>
    public static DateTime ReadEndTime(string? text)
        => DateTime.TryParseExact(text, GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end) ? end : DateTime.MinValue;

    /// <summary>
    /// The game-info file's build type replaces the client's, when it is one of the known build types (any
    /// other is reported and ignored), and the addresses are computed again.
    /// </summary>
    private void TakeBuildType(AppClientManager client, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int buildType) || BuildTypes.Find(buildType) is null)
        {
            World.ReportError($"the game-info file's build type '{Printable(text)}' is not a known build type; it is ignored");
            return;
        }
        client.BuildType = buildType;
        client.StartAppSetting();
    }

    /// <summary>
    /// A failed server check: the error popup with the built-in "try again later" text and the code's dots.
    /// Both buttons try again, except for a file without this store's entry, which closes the application.
    /// </summary>
    public void ServerCheckFailed(_ERROR_ON code)
    {
        var net = DBSendManager.Instance;
        net.isNetworkError = true;
        var popup = OpenErrorPopup();
        if (popup == null) return;
        var loc = LocalizationManager.Instance;
        string yes = loc ? loc.GetNowLanguageMessage_Yes() : "OK";
        string message = (loc ? loc.GetNowLanguageMessage_Error_2() : "") + DotsOf(code);
        popup.StartQVPopupNewScriptOneBtnLocal(yes, message, "");
        if (code == _ERROR_ON.A04)
        {
            popup.OkBtnRetutn = CloseApp;
            popup.CancelBtnRetutn = CloseApp;
            State.ActiveGameClose = true;
        }
        else
        {
            popup.OkBtnRetutn = RetriApp;
            popup.CancelBtnRetutn = RetriApp;
        }
    }

    private UIPanelQVPopupNewScript? OpenErrorPopup()
    {
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupError, true, true, false, false, true) : null;
        if (!obj) return null;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, -6000f);
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        return popup ? popup : null;
    }

    /// <summary>The error popup's retry: the server check again after 0.5 s.</summary>
    public void RetriApp(string value) => StartRoutine(DeleyServerCheck());

    /// <summary>
    /// Waits 0.5 s, leaves the network-error state and checks the server again. A failure after step 1 (the
    /// white-list answer, the version texts, the asset list) starts over at step 1, so that the check's end
    /// moves on to step 2 again.
    /// </summary>
    public IEnumerator DeleyServerCheck()
    {
        yield return Wait.Seconds(RetryDelaySeconds);
        DBSendManager.Instance.isNetworkError = false;
        if (stateStep != 0)
        {
            StopRoutine(_downloadRoutine);
            stateStep = 0;
            m_isDataDownloadStart = false;
            State.gIsWhiteCheckNeed = false;
            State.gProgStr = ProgressText(1);
        }
        nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        _stepStartedAt = Now;
        ServerCheck();
    }

    /// <summary>Opens a page given by the game-info file, then closes the application.</summary>
    public void LinkUrlApp(string value)
    {
        WebLinks.Open(World, value);
        CloseApp(value);
    }

    /// <summary>Closes the application (the local notifications are not rescheduled).</summary>
    public void CloseApp(string value)
    {
        var util = GameUtilManager.Instance;
        if (util) util.CloseApp(false);
        else DevicePlugins.QuitApplication(World);
    }

    // ---- the white-list check ----

    /// <summary>
    /// The local part of the white-list check: the social id of the identity file, accepted when the identity
    /// preference agrees (written from the file when it is missing), else empty; then the address check with
    /// the white-list request, and step 2.
    /// </summary>
    public void WhiteQN_LUDCheck()
    {
        var user = UserDataManager.Instance;
        if (!user.LoadLocalUserData()) user.qn_LUD.social_id = "";
        State.CheckExitIP(0);
        ChangeNextState();
    }

    /// <summary>Step 2 once no white-list answer is awaited: the player may enter, or the maintenance popup.</summary>
    public void WhiteIPCheck()
    {
        nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        if (State.gIsWhiteCheckSuccess) CreateID();
        else ServerServiceCheck(pServerData);
    }

    /// <summary>A white-list answer that did not come, or came refused: the retry popup, and the start-up starts over.</summary>
    public void WhiteListCheckFailed(_ERROR_ON code)
    {
        State.gIsWhiteCheckNeed = false;
        nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        ServerCheckFailed(code);
    }

    /// <summary>
    /// Takes a white-list reply whose return code is not 0 while the start scene waits for it: the start
    /// scene's retry popup instead of the request layer's closing popup. False when no start scene waits.
    /// </summary>
    public static bool TakeRefusedWhiteCheck(World world, string mode)
    {
        if (mode != WhiteListMode || !StateManager.Instance.gIsWhiteCheckNeed) return false;
        var start = Current(world);
        if (start == null || start.nowWorkState != LEVEL2_WORK_STATE.L2_WHITE_CHECK) return false;
        start.WhiteListCheckFailed(_ERROR_ON.A01);
        return true;
    }

    /// <summary>The maintenance popup: OK opens the file's link and closes, cancel closes.</summary>
    public void ServerServiceCheck(s_ServerCheckData serverData)
    {
        var popup = OpenGameCheckPopup();
        State.ActiveGameClose = true;
        if (popup == null) return;
        popup.StartGameCheckPopup(serverData, false);
        popup.OkBtnReturn = LinkUrlApp;
        popup.CancelBtnReturn = CloseApp;
    }

    private UIPanelGameCheckPopup? OpenGameCheckPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GameCheckPopup, true, false, false, false, false) : null;
        var popup = obj ? obj.GetComponent<UIPanelGameCheckPopup>() : null;
        if (!popup) World.ReportError("the maintenance and update popup cannot be opened");
        return popup ? popup : null;
    }

    // ---- the version check and the end of step 2 ----

    /// <summary>The outcome of the version check.</summary>
    public enum VersionCheck
    {
        /// <summary>The client may play.</summary>
        Pass,
        /// <summary>The client must update.</summary>
        Update,
        /// <summary>A version text is not a dotted number.</summary>
        BadText,
    }

    /// <summary>
    /// The version check on texts: versions are compared as the whole numbers left when every "." is deleted
    /// (so 1.0.12, read as 1012, counts as newer than 1.1.0, read as 110). A client at or above the current
    /// version passes; with update type "1" a client at or above the minimum passes too (the minimum is 0
    /// without a build type). A text that is not digits and points gives <see cref="VersionCheck.BadText"/>.
    /// </summary>
    public static VersionCheck CheckVersion(string? own, string? current, string? updateType, string? minimum, string? buildType)
    {
        if (!TryVersionNumber(own, out long ownNumber) || !TryVersionNumber(current, out long currentNumber)) return VersionCheck.BadText;
        if (ownNumber >= currentNumber) return VersionCheck.Pass;
        if (updateType == "1")
        {
            long minimumNumber = 0;
            if (!string.IsNullOrEmpty(buildType) && !TryVersionNumber(minimum, out minimumNumber)) return VersionCheck.BadText;
            if (ownNumber >= minimumNumber) return VersionCheck.Pass;
        }
        return VersionCheck.Update;
    }

    /// <summary>The whole number of a dotted version text with its points deleted; false unless it is digits and points with at least one digit.</summary>
    public static bool TryVersionNumber(string? text, out long number)
    {
        number = 0;
        if (string.IsNullOrEmpty(text)) return false;
        string digits = text.Replace(".", "", StringComparison.Ordinal);
        if (digits.Length == 0 || digits.Length > 18) return false;
        foreach (char c in digits)
            if (c is < '0' or > '9') return false;
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>
    /// The version check: true when it opened a popup (the update popup, whose buttons end in closing the
    /// application, or for a version text that is not a number the retry popup); false when the client may play.
    /// </summary>
    public bool ServerInfoCheck(s_ServerCheckData serverData)
    {
        var client = AppClientManager.Instance!;
        var outcome = CheckVersion(client.GetAppVersion(), serverData.clientVer, serverData.updateType, serverData.miniClientVer, serverData.buildType);
        switch (outcome)
        {
            case VersionCheck.Pass:
                return false;
            case VersionCheck.BadText:
                World.ReportError($"a version of the game-info file ('{Printable(serverData.clientVer)}', '{Printable(serverData.miniClientVer)}') or the client's ('{Printable(client.GetAppVersion())}') is not a dotted number");
                nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
                ServerCheckFailed(_ERROR_ON.A01);
                return true;
            default:
                var popup = OpenGameCheckPopup();
                State.ActiveGameClose = true;
                if (popup != null)
                {
                    popup.StartGameUpdatePopup(serverData, false);
                    popup.OkBtnReturn = LinkUrlApp;
                    popup.CancelBtnReturn = CloseApp;
                }
                return true;
        }
    }

    /// <summary>
    /// The end of step 2 when the player may enter: unless the version check opened a popup, the sign-in
    /// starts, the game-info file's resource folder is applied, and step 3 follows.
    /// </summary>
    public void CreateID()
    {
        if (ServerInfoCheck(pServerData)) return;
        State.gProgStr = ProgressText(3);
        EnterSignIn();
    }

    /// <summary>What <see cref="CreateID"/> does after its version check, without the check and the progress text.</summary>
    public void ChangeNextStateApp(string value) => EnterSignIn();

    private void EnterSignIn()
    {
        AuthManager.Instance!.Init();
        var client = AppClientManager.Instance!;
        client.SetAssertFolder(pServerData.assertfolder);
        if (serverTypeLabel) serverTypeLabel.Text = client.GetServerUrl();
        if (clientVerLabel) clientVerLabel.Text = client.GetAppVersion();
        ChangeNextState();
    }

    private static string Printable(string? text)
        => text == null ? "" : new(text.Take(40).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
}
