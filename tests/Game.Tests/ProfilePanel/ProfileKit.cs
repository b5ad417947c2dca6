using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.ProfilePanel;

/// <summary>
/// A town with the real HUD and the profile's panels, against a scripted game server that answers "fuinfo"
/// with <see cref="Profiles"/> (by the asked id) and everything else with code 0 and no data.
/// </summary>
public sealed class ProfileKit : IDisposable
{
    public const long Me = 7001;
    public readonly HeadlessHost Host;
    public readonly UIMain Hud;
    /// <summary>The "fuinfo" records the server gives, by user id; a missing id gets none.</summary>
    public readonly Dictionary<long, object?[]> Profiles = new();
    /// <summary>The id the server answers for, whatever was asked (a late or foreign reply); null answers the asked one.</summary>
    public long? AnswerFor;

    public World World => Host.World;
    public UserDataManager User => UserDataManager.Instance;

    public static readonly Dictionary<int, string> Labels = new()
    {
        [33] = " days", [UIPanelUserInfo.LabelDateDay] = "{0}y{1}m{2}d", [125] = "Mine", [126] = "Theirs", [128] = "never", [129] = "y", [130] = "m", [223] = "Say hi",
        [1139] = "Zorv", [1261] = "Add", [1262] = "Del", [1267] = "Mutual", [1268] = "OneWay", [209] = "Follower",
        [1094] = "Locked", [1095] = "Same", [4980] = "Choose", [4981] = "None", [4982] = "Unreadable",
    };

    /// <summary>The labels of a language's table of the content ("jap", "eng").</summary>
    public static Dictionary<int, s_LocalizationData> RealLabels(string language)
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, "LanguageData.json")));
        return table.RootElement.EnumerateArray().ToDictionary(r => r[0].GetInt32(), r => new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" });
    }

    public ProfileKit(int level = 8, RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD, (int Width, int Height)? screen = null)
    {
        Host = WireKit.Host(screen: screen, data: _ => null);
        Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            if (sent.Mode != "fuinfo") return WireKit.Reply(sent, []);
            long asked = long.Parse(JsonSerializer.Deserialize<string[]>(sent.Data)![1], System.Globalization.CultureInfo.InvariantCulture);
            return WireKit.Reply(sent, Profiles.TryGetValue(AnswerFor ?? asked, out var record) ? [record] : []);
        });
        UiTaps.Enable(World);
        UIMainTemplate.Register(World);
        UiPanelTemplates.RegisterPopups(World);
        ProfileTemplates.Register(World);
        EffectTemplates.Register(World);
        LocalizationManager.Instance!.LocalizationData = Labels.ToDictionary(p => p.Key, p => new s_LocalizationData { text = p.Value });
        User.UserGuid = Me;
        User.UserLevel = level;
        User.NickName = "mira";
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = town;
        Hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        Host.Step();
    }

    /// <summary>A profile record of 17 positions.</summary>
    public static object?[] Record(long id, int level = 9, string visit = "260314", string nick = "friend", string guild = "0", string greeting = "hello")
        => [id, (long)level, 500L, 10L, 2L, 3L, visit, nick, "0", guild, "3", 12L, 4L, 77L, 0L, greeting, 6L];

    public void Tap(Component widget)
    {
        Host.Step(20);
        UiTaps.Tap(Host, widget);
        Host.Step(10);
    }

    public void Tap(SceneObject obj) => Tap(obj.GetComponent<Widget>()!);

    /// <summary>Taps the HUD's level box and lets the reply arrive.</summary>
    public UIPanelUserInfo TapLevelBox()
    {
        var at = UiRoot.Of(Hud.expObj!)!.UiToScreen(Hud.expObj!.Transform.Position);
        Host.Step(5);
        Host.Tap(at);
        Host.Step(40);
        Host.CheckErrors();
        return Panel<UIPanelUserInfo>(e_UiPanel.UserInfo)!;
    }

    public static T? Panel<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>Writes a picture of a size into the picker's folder of the data folder.</summary>
    public void PutPicture(string name, int width, int height)
    {
        string folder = ImageVideoPickManager.PictureFolderPath(World)!;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int x = i / 4 % width, y = i / 4 / width;
            pixels[i] = (byte)(x * 255 / width);
            pixels[i + 1] = (byte)(y * 255 / height);
            pixels[i + 2] = 90;
            pixels[i + 3] = 255;
        }
        using var file = File.Create(Path.Combine(folder, name));
        PngWriter.Write(width, height, pixels, file);
    }

    public void Dispose() => Host.Dispose();
}
