using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The three overlays above every panel (the network wait, the play block and the information banner),
/// the delayed first conversation of the town, the stage picture popups, the white-list address check and
/// the currency refresh after a level-up request.
/// </summary>
public sealed partial class StateManager
{
    /// <summary>Settings key of the address-echo page (an https address that answers "label: address&lt;...").</summary>
    public const string AddressEchoUrlSetting = "Net.AddressEchoUrl";
    /// <summary>Settings key of the address stored when the echo answer cannot be read.</summary>
    public const string PlaceholderAddressSetting = "Net.PlaceholderAddress";
    /// <summary>How long the address check waits for the echo page.</summary>
    public const float AddressEchoTimeoutSeconds = 3f;
    /// <summary>Seconds before the network overlay shows its spinner.</summary>
    public const float NetSpinnerDelaySeconds = 1f;
    /// <summary>Local position of the network overlay: in front of every panel.</summary>
    public static readonly Vector3 NetInfoPosition = new(0, 0, -8000);

    // ---- network wait ----

    /// <summary>
    /// Shows the network-wait overlay without its spinner (created in front of every panel on first use)
    /// and shows the spinner after 1 s; a request answered sooner never shows it. A second call restarts
    /// the second.
    /// </summary>
    public void ShowNetLoading(bool _state)
    {
        if (!uiPanelNetInfo)
        {
            uiPanelNetInfo = NetOverlayTemplates.Create(World, NetOverlayTemplates.NetInfo, UiRootByTag());
            if (uiPanelNetInfo) uiPanelNetInfo.Transform.LocalPosition = NetInfoPosition;
        }
        if (uiPanelNetInfo)
        {
            uiPanelNetInfo.SetActive(true);
            var spinner = SpinnerOf(uiPanelNetInfo);
            if (spinner != null) spinner.SetActive(false);
        }
        StopRoutine(Co_ShowInfoInfoGage);
        Co_ShowInfoInfoGage = StartRoutine(ShowNetLoadingCoRun(NetSpinnerDelaySeconds));
    }

    /// <summary>Stops the spinner delay and hides the overlay (kept for the next use).</summary>
    public void HideNetLoading()
    {
        if (Co_ShowInfoInfoGage is not null)
        {
            StopRoutine(Co_ShowInfoInfoGage);
            Co_ShowInfoInfoGage = null;
        }
        if (uiPanelNetInfo) uiPanelNetInfo.SetActive(false);
    }

    /// <summary>Restarts the spinner delay with 3 s; the argument is not used.</summary>
    public void ShowNetLoadingDelay(float _delay)
    {
        StopRoutine(Co_ShowInfoInfoGage);
        Co_ShowInfoInfoGage = StartRoutine(ShowNetLoadingCoRun(3f));
    }

    /// <summary>Waits, then stops the device loading indicator and shows the spinner of the overlay.</summary>
    public IEnumerator ShowNetLoadingCoRun(float _delay)
    {
        yield return Wait.Seconds(_delay);
        if (!uiPanelNetInfo) yield break;
        if (UiManager.Instance != null) UiManager.Instance.DisableLoadingActiveUI();
        var spinner = SpinnerOf(uiPanelNetInfo);
        if (spinner != null) spinner.SetActive(true);
    }

    private static SceneObject? SpinnerOf(SceneObject? overlay)
    {
        if (!overlay || overlay.Transform.ChildCount < 2) return null;
        var spinner = overlay.Transform.GetChild(1).SceneObject;
        return spinner ? spinner : null;
    }

    /// <summary>True while the network overlay is shown; <paramref name="spinner"/> tells whether its spinner is.</summary>
    public bool IsNetLoadingShown(out bool spinner)
    {
        bool shown = uiPanelNetInfo && uiPanelNetInfo.ActiveSelf;
        var s = SpinnerOf(uiPanelNetInfo);
        spinner = shown && s != null && s.ActiveSelf;
        return shown;
    }

    // ---- play block ----

    /// <summary>Shows or hides the input-blocking overlay (created on first use).</summary>
    public void SetPlayBlock(bool isPlay)
    {
        if (!uiPanelPlayBlock) uiPanelPlayBlock = NetOverlayTemplates.Create(World, NetOverlayTemplates.PlayBlock, UiRootByTag());
        if (uiPanelPlayBlock) uiPanelPlayBlock.SetActive(isPlay);
    }

    // ---- information banner ----

    /// <summary>Shows the information banner with a text; with <paramref name="play"/> its slide-in starts again.</summary>
    public void ShowInfoString(string text, bool play)
    {
        if (!uiPanelLoadInfo)
        {
            var root = UiManager.Instance != null ? UiManager.Instance.GetUiRoot2D() : UiRootByTag();
            uiPanelLoadInfo = NetOverlayTemplates.Create(World, NetOverlayTemplates.LoadInfo, root);
        }
        if (!uiPanelLoadInfo) return;
        uiPanelLoadInfo.SetActive(true);
        if (uiPanelLoadInfo.Transform.ChildCount == 0) return;
        var gage = uiPanelLoadInfo.Transform.GetChild(0).SceneObject;
        var label = gage.Transform.ChildCount > 0 ? gage.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
        if (label != null) label.Text = text;
        var tween = play ? gage.GetComponent<TweenPosition>() : null;
        if (tween != null)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    public void HideInfoGage()
    {
        if (uiPanelLoadInfo) uiPanelLoadInfo.SetActive(false);
    }

    /// <summary>Hides the banner one second from now (a running countdown starts again); the argument is not used.</summary>
    public void StopInfoGageCo(float _delay)
    {
        StopRoutine(Co_CheckEndInfoGage);
        Co_CheckEndInfoGage = StartRoutine(CheckEndInfoGage(1f));
    }

    public IEnumerator CheckEndInfoGage(float _delay)
    {
        yield return Wait.Seconds(_delay);
        HideInfoGage();
    }

    // ---- the town's first conversation ----

    /// <summary>Covers the town, forgets the walking NPC and opens the first conversation one second from now.</summary>
    public void StartGamePlay()
    {
        activeFullUI = true;
        next_Start_Time = 0;
        mv_FieldNpc = null;
        StopRoutine(Co_GamePlayCheck);
        Co_GamePlayCheck = StartRoutine(GamePlayCheck(1f));
    }

    public void StopGamePlay()
    {
        StopRoutine(Co_GamePlayCheck);
        Co_GamePlayCheck = null;
    }

    /// <summary>Waits, then opens the conversation panel (with the loading indicator) and plays conversation 1 on it.</summary>
    public IEnumerator GamePlayCheck(float _delay)
    {
        yield return Wait.Seconds(_delay);
        Co_GamePlayCheck = null;
        var ui = UiManager.Instance;
        if (!ui) yield break;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            var conv = obj ? obj.GetComponent<UIConv>() : null;
            if (conv) conv.StartOpenConv(1, 0);
        });
    }

    /// <summary>Takes the conversation script on the UI root's child "UIPanelConv".</summary>
    public void SetUIConv()
    {
        var root = UiManager.Instance != null ? UiManager.Instance.GetUiRoot2D() : UiRootByTag();
        var conv = root ? root.Transform.Find("UIPanelConv") : null;
        var script = conv != null ? conv.SceneObject.GetComponent<UIConv>() : null;
        sel_UIConv = script ? script : null;
    }

    // ---- stage pictures ----

    /// <summary>Moves the intro picture into view with picture "images/intro" + n (one digit) and covers the town.</summary>
    public void PopUpIntro(int _num) => PopUpPicture("StageIntro", "images/intro" + _num.ToString("D1", CultureInfo.InvariantCulture));

    /// <summary>Moves the stage map picture into view with picture "images/scenario_" + n (three digits) and covers the town.</summary>
    public void PopUpStageMap(int _num) => PopUpPicture("StageMap", "images/scenario_" + _num.ToString("D3", CultureInfo.InvariantCulture));

    private void PopUpPicture(string tag, string picture)
    {
        var obj = World.FindWithTag(tag);
        if (obj)
        {
            obj.Transform.Position += new Vector3(0, -2000, 0);
            var image = obj.GetComponent<TextureWidget>();
            if (!image) image = obj.GetComponentInChildren<TextureWidget>(true);
            if (image) GameResManager.Instance.ShowTextureFromCache(image, picture);
        }
        activeFullUI = true;
    }

    // ---- white-list address check ----

    public void CheckExitIP(int _checkType) => StartRoutine(CoCheckExitIP(_checkType));

    /// <summary>
    /// Asks the address-echo page for the device's public address (at most 3 s), stores it, and in every case
    /// sends the white-list request with the stored address, the social id and the check kind, which the
    /// server echoes. The page must be an https address; without one the stored address goes out as it is.
    /// </summary>
    public IEnumerator CoCheckExitIP(int _checkType)
    {
        var world = World;
        var settings = world.GetService<Settings>();
        string placeholder = settings?.GetString(PlaceholderAddressSetting, UserDataManager.PlaceholderAddress) ?? UserDataManager.PlaceholderAddress;
        string? url = settings?.GetStringOrNull(AddressEchoUrlSetting);
        var user = UserDataManager.Instance;

        if (IsHttpsAddress(url) && world.GetService<WebRequests>() is { } web)
        {
            var www = web.Get(url!);
            float waited = 0;
            while (!www.IsDone && waited < AddressEchoTimeoutSeconds)
            {
                waited += world.Time.Delta;
                yield return null;
            }
            if (!www.IsDone) www.Dispose();
            else if (www.Error is null)
            {
                user.gStrExitIp = ParseEchoedAddress(www.Text) ?? placeholder;
                user.gStrLocalIp = DevicePlugins.LocalAddress() ?? placeholder;
            }
        }
        else if (!string.IsNullOrEmpty(url))
        {
            world.ReportError($"setting '{AddressEchoUrlSetting}' is not an https address: the address check is skipped");
        }

        DBSendManager.Instance.DBSend_WhiteInfo(e_ServerPHPType.User, user.gStrExitIp, user.qn_LUD.social_id ?? "", _checkType);
    }

    private static bool IsHttpsAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps;

    /// <summary>
    /// The address in an echo answer "label: address&lt;...": the text after the first ":" up to the next
    /// "&lt;", without its first character, split at "." into numbers. None when any part is not a number
    /// or the answer has no such text.
    /// </summary>
    public static string? ParseEchoedAddress(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return null;
        int colon = answer.IndexOf(':');
        if (colon < 0) return null;
        int end = answer.IndexOf('<', colon + 1);
        if (end < 0) return null;
        string middle = answer.Substring(colon + 1, end - colon - 1);
        if (middle.Length < 1) return null;
        string address = middle[1..];
        foreach (var part in address.Split('.'))
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
        return address;
    }

    // ---- currency refresh after a level-up request ----

    /// <summary>When a level-up request was out, asks for the own player info again; its reply resets gold, cash and social points.</summary>
    public void UserInfoUpdateCheck()
    {
        if (!isReloadUserInfo) return;
        isReloadUserInfo = false;
        DBSendManager.Instance.DBSend_GetFriendInfo(e_ServerPHPType.Social, UserDataManager.Instance.UserGuid, 0, 10);
    }

    /// <summary>Reads the device's network reachability every 60 s and does nothing with it.</summary>
    public IEnumerator NetworkStateCheck()
    {
        while (true)
        {
            yield return Wait.RealSeconds(60f);
        }
    }

    private SceneObject? UiRootByTag()
    {
        var root = World.FindWithTag(UiManager.UiRootTag);
        return root ? root : null;
    }
}

/// <summary>
/// The built-in templates of the three overlays, built in code. Content may register its own templates
/// under the same paths first; these are registered only where none is.
/// </summary>
public static class NetOverlayTemplates
{
    /// <summary>The built-in folder of the UI templates.</summary>
    public const string Folder = "Prefabs/F_UI_Prefabs/";
    public const string NetInfo = "UIPannelNetInfo";
    public const string PlayBlock = "UIPannelPlayBlock";
    public const string LoadInfo = "UIPannelLoadInfo";

    /// <summary>Depth of the overlays' panels: above every stacked panel and the error popup.</summary>
    public const int OverlayDepth = 9000;

    /// <summary>A new overlay from its template under <paramref name="parent"/> (the scene root without one).</summary>
    public static SceneObject? Create(World world, string name, SceneObject? parent)
    {
        string path = Folder + name;
        if (!world.Templates.Has(path)) world.Templates.Register(path, BuilderOf(name));
        var obj = world.Templates.Instantiate(path, parent ? parent.Transform : null);
        return obj ? obj : null;
    }

    private static Action<SceneObject> BuilderOf(string name) => name switch
    {
        NetInfo => BuildNetInfo,
        PlayBlock => BuildPlayBlock,
        _ => BuildLoadInfo,
    };

    /// <summary>
    /// Child 0 a dimmed screen that swallows touches, child 1 the turning spinner, whose gauge sweeps from empty
    /// to full once a second.
    /// </summary>
    private static void BuildNetInfo(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = OverlayDepth + 100;
        UiBuilder.On(root)
            .Widget<Sprite>("Dim", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 90); })
            .Add<UiTouchArea>(a => a.Size = new Vector2(4000, 2400))
            .Widget<Sprite>("Spinner", s => { s.SetSize(96, 96); s.Colour = new Rgba(235, 235, 235); s.Depth = 1; })
            .Add<TweenRotation>(t => { t.From = Vector3.Zero; t.To = new Vector3(0, 0, -360); t.Duration = 1f; t.Style = TweenStyle.Loop; });
        var spinner = root.Transform.GetChild(1);
        UiBuilder.On(spinner.SceneObject)
            .Widget<Sprite>("Sweep", s =>
            {
                s.SetSize(72, 72);
                s.Colour = new Rgba(245, 197, 66);
                s.Depth = 2;
                s.Type = SpriteType.Filled;
                s.FillDirection = FillDirection.Radial;
            })
            .Add<UIInfoGage>();
    }

    /// <summary>An invisible full-screen touch area.</summary>
    private static void BuildPlayBlock(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = OverlayDepth;
        UiBuilder.On(root).Add<UiTouchArea>(a => a.Size = new Vector2(4000, 2400));
    }

    /// <summary>Child 0 the banner with its slide-in tween; its child 0 the text.</summary>
    private static void BuildLoadInfo(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = OverlayDepth - 100;
        UiBuilder.On(root).Child("Gage").Label("Text", "", 30, l => l.Colour = Rgba.White);
        var gage = root.Transform.GetChild(0).SceneObject;
        gage.Transform.LocalPosition = new Vector3(0, 300, 0);
        var tween = gage.AddComponent<TweenPosition>();
        tween.From = new Vector3(0, 420, 0);
        tween.To = new Vector3(0, 300, 0);
        tween.Duration = 0.3f;
        tween.Enabled = false;
    }
}
