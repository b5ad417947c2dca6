using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// A world for the login replies: a scripted game server, the identity keys, the shared popups with taps that reach them, the four
/// scenes, and the labels of the login's popups.
/// </summary>
internal static class LoginKit
{
    public const long OldUserId = 555;

    /// <summary>Label texts of the login's popups: the label number in brackets.</summary>
    public static readonly int[] Labels = [89, 198, 214, 356, 384, 621, 832, 957, 958, 959, 1288, 1289, 1496, 1502, 1503, 1748];

    public static string LabelText(int label) => $"[{label}]";

    /// <summary>
    /// The world. Its game server answers each request a frame later with the code and data that
    /// <paramref name="answer"/> gives for the mode (code 0 and no data when none is given).
    /// </summary>
    public static HeadlessHost Host(Func<string, (int Retcd, object?[] Data)>? answer = null, bool labels = true)
    {
        var settings = new Settings()
            .Set(UserDataManager.LocalKeySetting, "login-tests-key").Set(UserDataManager.PrefabsKeySetting, "login-tests-pref")
            .Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "1.0.0");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings },
            w => w.SetService(new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        DevicePlugins.SetNetworkReachable(host.World, () => true);
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            var (retcd, data) = answer?.Invoke(sent.Mode) ?? (0, []);
            return HttpResult.FromReply(200, ReplyMap.Encode(Reply(sent.Mode, retcd, data, pong: sent.PingItems.Cast<object?>().ToArray()).Raw));
        });
        UiTaps.Enable(host.World);
        GamePictures.Register(host.World);
        UiPanelTemplates.RegisterPopups(host.World);
        for (int i = 0; i <= SceneNumbers.Town; i++) host.World.Scenes.Register(i, "Scene" + i, _ => { });
        if (labels)
            LocalizationManager.Instance!.LocalizationData = Labels.ToDictionary(l => l, l => new s_LocalizationData { index = l, text = LabelText(l) });
        UserDataManager.Instance.UserGuid = OldUserId;
        return host;
    }

    /// <summary>A decoded reply with its envelope.</summary>
    public static ReplyMap Reply(string mode, int retcd = 0, object?[]? data = null, int ban = 0, string serverTime = "260316101500", object?[]? pong = null)
        => new(new Dictionary<object, object?>
        {
            ["mode"] = mode,
            ["pong"] = pong ?? new object?[] { "1" },
            ["retcd"] = retcd,
            ["data"] = data ?? Array.Empty<object?>(),
            ["sdata"] = new object?[] { serverTime, 0, 0, 0, 1 },
            ["ban"] = ban,
        });

    public static void Dispatch(ReplyMap reply) => DBSendManager.Instance.DB_CallBackParser(reply);

    /// <summary>The login work state.</summary>
    public static LOGIN_WORK_STATE LoginState => (LOGIN_WORK_STATE)StateManager.Instance.GetLogin_State();

    /// <summary>The popup on top of the panel stack (kind 13 or 14), or none.</summary>
    public static UIPanelQVPopupNewScript? TopPopup()
    {
        var ui = UiManager.Instance!;
        for (int i = ui.uiPanelActiveList.Count - 1; i >= 0; i--)
        {
            var obj = ui.uiPanelActiveList[i];
            if (!obj || !obj!.ActiveInHierarchy) continue;
            var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
            if (popup != null) return popup;
        }
        return null;
    }

    /// <summary>The shown popup's message, OK caption and whether its cancel button is shown.</summary>
    public static (string Text, string Ok, bool Cancel) Shown(UIPanelQVPopupNewScript popup)
        => (popup.textLabel!.Text, popup.okBtnLabel!.Text, popup.cancelBtn!.SceneObject.ActiveSelf);

    /// <summary>Lets the popup lay out, then taps one of its buttons.</summary>
    public static void Tap(HeadlessHost host, Button button)
    {
        host.Step();
        UiTaps.Tap(host, button);
        host.Step();
    }

    /// <summary>Where a tap on OK led: "close" (the application quits), "title" (back to the title) or "".</summary>
    public static string After(HeadlessHost host)
    {
        if (host.World.IsQuitting) return "close";
        return StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE ? "title" : "";
    }

    /// <summary>A sample player record (49 positions), with positions replaced as given.</summary>
    public static object?[] Record(params (int Position, object? Value)[] changes)
    {
        object?[] r =
        [
            1001L, 7, 120L, 1000L, 50L, 3L, "20260301080000", "Mira", 12, 11,
            0, 25, "260316101000", 30, 20, 2, 1, 0, new object?[] { 1, 2 }, "260315",
            0, 0, 5, 3, 0, 100, new object?[] { new object?[] { 1, 600 }, new object?[] { 3, 60 } }, 0, 40, 4,
            80, 60, "20260101090000", "0", 2, "ab", 9, 1, new object?[] { 10.5, 3, 5 }, new object?[] { new object?[] { 8, 5, 20 } },
            "", new object?[] { 4, 6 }, 1, new object?[] { new object?[] { 0, 100, 0 }, new object?[] { 101, 200, 5 } }, new object?[] { 1, 0, 2 },
            new object?[] { 600, 5 }, new object?[] { 1, 0 }, 4, new object?[] { 901 },
        ];
        foreach (var (p, v) in changes) r[p] = v;
        return r;
    }
}
