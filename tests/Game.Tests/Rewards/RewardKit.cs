using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>
/// A booted headless game (templates, pictures, UI systems) with a UI root, a few label texts and, on
/// request, a main HUD whose counters stand at known places and the HUD's flight and text templates.
/// </summary>
public sealed class RewardKit : IDisposable
{
    public readonly HeadlessHost Host;

    private const string Password = "reward-tests-4Lp";

    public RewardKit()
    {
        var settings = new Settings().Set("Net.CipherPassword", Password);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        Root = PlaceholderScenes.UiRootOf(World, "ScreenPanel").Object.Transform.Parent!.SceneObject;
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [69] = new() { text = "Gold" },
            [358] = new() { text = "Cash" },
            [263] = new() { text = "Rewards" },
            [432] = new() { text = "You got" },
            [632] = new() { text = "Collection reward" },
        };
        // One hero kind and its job, for the hero cards.
        var data = GameDataManager.Instance;
        data.HeroJobAllData = new List<s_HeroJobData> { new() { jobIndex = 2, jobName = "Archer", jobUnitList = new() } };
        data.CharAllDataTable = new Dictionary<int, s_HeroData> { [11] = new() { index = 11, name = "Robin", job = 2, rare = 2 } };
    }

    public World World => Host.World;
    public SceneObject Root { get; }
    public UiManager Ui => UiManager.Instance!;

    /// <summary>Where the main HUD's counters stand in the fixture HUD.</summary>
    public static readonly Dictionary<string, Vector3> HudPlaces = new()
    {
        ["Gold/Sprite_Gold"] = new(-700, 500, 0),
        ["Ruby/Sprite_Cash"] = new(-400, 500, 0),
        ["Exp"] = new(0, 500, 0),
        ["MenuOpen/Build"] = new(800, -450, 0),
        ["mailbox"] = new(850, 300, 0),
    };

    /// <summary>Registers a main HUD template (the HUD's script on a bare object) with the counters of <see cref="HudPlaces"/> and a mailbox.</summary>
    public RewardKit WithMainHud()
    {
        World.Templates.Register(PanelKit.PathOf(e_UiPanel.Main), root =>
        {
            root.AddComponent<UiPanel>();
            var hud = root.AddComponent<UIMain>();
            foreach (var (path, at) in HudPlaces)
            {
                var parent = root.Transform;
                foreach (var name in path.Split('/'))
                {
                    var child = parent.Find(name) ?? NewChild(root.World, name, parent);
                    parent = child;
                }
                parent.Position = at;
            }
            hud.mailboxGObj = root.Transform.Find("mailbox")!.SceneObject;
            hud.postNewTag = NewChild(root.World, "postNewTag", root.Transform).SceneObject;
            hud.postNewTag.SetActive(false);
        });
        return this;
    }

    /// <summary>Replaces the booted HUD's template by a HUD without any counter, so no reward has an end point.</summary>
    public RewardKit WithoutHudCounters()
    {
        World.Templates.Register(PanelKit.PathOf(e_UiPanel.Main), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UIMain>();
        });
        return this;
    }

    private static Transform NewChild(World world, string name, Transform parent)
    {
        var o = new SceneObject(world, name);
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }

    /// <summary>Registers the two flight templates (a reward-flight object and a flying icon).</summary>
    public RewardKit WithFlightTemplates()
    {
        World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        World.Templates.Register(GameDataManager.UiTemplateFolder + UiManager.RewardItemUiEventTemplate, root => root.AddComponent<RewardItemUiEvent>());
        return this;
    }

    /// <summary>Registers the floating-text templates: a panel following its target, with a hidden first child the text shows in.</summary>
    public RewardKit WithTextTemplates()
    {
        foreach (var name in new[] { UiManager.FieldTextHudTemplate, UiManager.QVTextHudTemplate, UiManager.FloatingDropTextTemplate })
        {
            World.Templates.Register(GameDataManager.UiTemplateFolder + name, root =>
            {
                root.AddComponent<UiPanel>();
                root.AddComponent<FollowTarget>();
                root.AddComponent<QVHudTextScript>();
                root.AddComponent<FloatingDropText>();
                NewChild(root.World, "Text", root.Transform).SceneObject.SetActive(false);
            });
        }
        return this;
    }

    /// <summary>A game server that answers every request with code 0 and no data (the tutorial saves its rows).</summary>
    public RewardKit WithGameServer()
    {
        var cipher = new Hollowmere.LocalServer.Protocol.RequestCipher(Password);
        Host.Http!.Respond(url => url.Contains("/api/", StringComparison.Ordinal), request =>
        {
            string body = System.Text.Encoding.UTF8.GetString(request.Body!);
            string json = System.Text.Encoding.ASCII.GetString(cipher.Decrypt(System.Net.WebUtility.UrlDecode(body["q=".Length..])));
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            var reply = new Dictionary<object, object?>
            {
                ["mode"] = doc.RootElement.GetProperty("mode").GetString(),
                ["pong"] = doc.RootElement.GetProperty("ping").EnumerateArray().Select(e => (object?)e.GetString()).ToArray(),
                ["retcd"] = 0,
                ["data"] = Array.Empty<object?>(),
                ["sdata"] = Array.Empty<object?>(),
                ["ban"] = 0,
            };
            return HttpResult.FromReply(200, ReplyMap.Encode(reply));
        });
        return this;
    }

    /// <summary>The modes of the requests the game posted so far, in order.</summary>
    public string[] SentModes() => SentRequests().Select(r => r.Mode).ToArray();

    /// <summary>The requests the game posted so far, in order: each one's mode and its "data" as JSON.</summary>
    public (string Mode, string Data)[] SentRequests()
    {
        var cipher = new Hollowmere.LocalServer.Protocol.RequestCipher(Password);
        return Host.Http!.Sent.Where(s => s.Url.Contains("/api/", StringComparison.Ordinal)).Select(s =>
        {
            string body = System.Text.Encoding.UTF8.GetString(s.Body!);
            string json = System.Text.Encoding.ASCII.GetString(cipher.Decrypt(System.Net.WebUtility.UrlDecode(body["q=".Length..])));
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return (doc.RootElement.GetProperty("mode").GetString() ?? "", doc.RootElement.GetProperty("data").GetRawText());
        }).ToArray();
    }

    /// <summary>Opens the reward popup as a feature does and returns its script.</summary>
    public UIPanelDGRewardScriptV2 OpenPopup()
    {
        var panel = Ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true)!;
        panel.Transform.LocalPosition = new Vector3(0, 0, -3500);
        return panel.GetComponent<UIPanelDGRewardScriptV2>()!;
    }

    public static s_RewardItemData Reward(e_RewardType kind, int value, int amount) => new(kind, value, amount);

    /// <summary>The cards of a row that are shown, in slot order.</summary>
    public static List<DGRewardItemInfo> ShownCards(Transform row)
        => Enumerable.Range(0, row.ChildCount).Select(row.GetChild).Where(t => t.SceneObject.ActiveSelf)
            .Select(t => t.SceneObject.GetComponent<DGRewardItemInfo>()!).ToList();

    /// <summary>The children of a HUD group (none when the group was never made).</summary>
    public int GroupCount(e_FieldBalloonGroup group)
    {
        var g = Ui.balloonGroupArr[(int)group];
        return g ? g!.Transform.ChildCount : 0;
    }

    /// <summary>The flights in a HUD group (its drop texts, which share the group, left out).</summary>
    public int FlightCount(e_FieldBalloonGroup group)
    {
        var g = Ui.balloonGroupArr[(int)group];
        if (!g) return 0;
        return g!.Transform.GetChildren().Count(t => t.SceneObject.GetComponent<FieldDropItemPrefab>() != null || t.SceneObject.GetComponent<RewardItemUiEvent>() != null);
    }

    public void Dispose() => Host.Dispose();
}
