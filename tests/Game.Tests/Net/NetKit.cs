using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Net;

/// <summary>A screen that counts the calls a reply handler makes on it by name.</summary>
public sealed class CallProbe : Component
{
    public int Calls;
    public object? LastArgument;

    public void OnReplied() => Calls++;

    public void OnRepliedWith(object? value)
    {
        Calls++;
        LastArgument = value;
    }
}

/// <summary>What the error popup shows.</summary>
public sealed record PopupView(bool Shown, string Text, string Button, UIPanelQVPopupNewScript Script)
{
    /// <summary>Where the popup's OK leads: "title" (back to the title), "close" (the application closes) or "".</summary>
    public string OkLeadsTo
    {
        get
        {
            var ok = Script.OkBtnRetutn;
            if (ok is null) return "";
            return ok.Method.Name switch
            {
                nameof(DBSendManager.MoveStartScene) => "title",
                nameof(DBSendManager.CloseApp) => "close",
                var other => other,
            };
        }
    }
}

/// <summary>Shared set-up of the request-layer tests.</summary>
public static class NetKit
{
    public const string Password = GameTestServer.Password;

    /// <summary>The server address of the scripted worlds.</summary>
    public static readonly Uri ScriptedApi = new("http://game.test/api/");

    /// <summary>
    /// A headless world whose web requests are scripted, with the cipher password, the application version
    /// "1.2.3", the server address, and the network reported as reachable.
    /// </summary>
    public static HeadlessHost ScriptedHost(string password = Password)
    {
        var settings = new Settings().Set("Net.CipherPassword", password).Set(AppClientManager.VersionSetting, "1.2.3")
            .Set(UserDataManager.LocalKeySetting, "scripted-local-key").Set(UserDataManager.PrefabsKeySetting, "scripted-prefabs-key");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            w.SetService(new ServerAddresses(ScriptedApi, new Uri("http://game.test/cdn/")));
            Panels.UiTaps.Enable(w);
        });
        Reachable(true);
        return host;
    }

    /// <summary>A headless world with the cipher password and nothing else set, for tests that build requests without sending them.</summary>
    public static HeadlessHost ConfiguredHost()
        => new(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", Password) });

    /// <summary>Whether the device of the current world reports a network.</summary>
    public static void Reachable(bool reachable) => DevicePlugins.SetNetworkReachable(Hollowmere.Engine.World.Current, () => reachable);

    /// <summary>A decoded reply as the server would send it.</summary>
    public static ReplyMap Reply(string mode, int retcd = 0, object?[]? data = null, object?[]? pong = null)
        => new(new Dictionary<object, object?>
        {
            ["mode"] = mode,
            ["pong"] = pong ?? new object?[] { "1" },
            ["retcd"] = retcd,
            ["data"] = data ?? Array.Empty<object?>(),
            ["sdata"] = new object?[] { "260101090000", 0, 0, 0, 1 },
            ["ban"] = 0,
        });

    /// <summary>The error popup of the current world, or none when it was never opened.</summary>
    public static PopupView? ErrorPopup()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVPopupError);
        if (!obj) return null;
        var script = obj!.GetComponent<UIPanelQVPopupNewScript>()!;
        return new PopupView(obj.ActiveInHierarchy, script.textLabel!.Text, script.okBtnLabel!.Text, script);
    }

    /// <summary>The built-in texts of this build (Japanese).</summary>
    public static LocalizationManager Texts => LocalizationManager.Instance!;

    /// <summary>A request map of a kind with no data and no caller.</summary>
    public static OrderedDictionary<string, object> Map(string mode, SceneObject? caller = null, string? method = null, params string[] extras)
        => DBSendManager.Instance.BuildRequest(mode, null, caller, method, extras)!;

    /// <summary>Runs frames, a few real milliseconds apart, until the condition holds (for replies from a real server).</summary>
    public static async Task StepUntilAsync(HeadlessHost host, Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            await Task.Delay(3);
            host.Step();
        }
        Assert.Fail($"{what}: not reached after {maxFrames} frames");
    }
}
