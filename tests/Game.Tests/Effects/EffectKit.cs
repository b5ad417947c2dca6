using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Effects;

/// <summary>The main HUD's script as far as flights use it: the mailbox, its new-mail mark, and what the counters were told.</summary>
public sealed class EffectHud : Component, IUiMainHud
{
    public SceneObject? Mailbox;
    public SceneObject? NewMark;
    /// <summary>The kinds whose counters were told to update, in order.</summary>
    public List<e_RewardType> LabelUpdates = new();
    public int BuildBumps;

    public void UIGoldCashEffect(bool _active) { }
    public void UiPanelAlpha(float _alpha, bool _tween) { }
    SceneObject? IUiMainHud.mailboxGObj => Mailbox;
    SceneObject? IUiMainHud.postNewTag => NewMark;
    public void LabelEffUpdate(e_RewardType type) => LabelUpdates.Add(type);
    public void BuildTweenAction() => BuildBumps++;
}

/// <summary>The warehouse gauge: where materials fly, and how often it was slid in and given an item.</summary>
public sealed class WareGauge : Component, IWareInfoGauge
{
    public SceneObject? Icon;
    public int Shows;
    public int Inserts;

    public void SetWareInfo() { }
    SceneObject? IWareInfoGauge.iconPos => Icon;
    public void WareInfoShow() => Shows++;
    public void WareInsertItem() => Inserts++;
}

/// <summary>
/// A booted headless game with the effect templates the game registers, a UI root and, unless asked otherwise,
/// a main HUD whose counters stand at known places and a warehouse gauge. Sounds play from placeholder rows, so
/// a sound of index n is the clip "Sound/Sound_n".
/// </summary>
public sealed class EffectKit : IDisposable
{
    public readonly HeadlessHost Host;

    /// <summary>Where the main HUD's counters stand.</summary>
    public static readonly Dictionary<string, Vector3> HudPlaces = new()
    {
        ["Gold/Sprite_Gold"] = new(-700, 480, 0),
        ["Ruby/Sprite_Cash"] = new(-400, 480, 0),
        ["Exp"] = new(0, 480, 0),
        ["SocialPoint/Sprite_Sp"] = new(300, 480, 0),
        ["MenuOpen/Build"] = new(800, -450, 0),
        ["mailbox"] = new(850, 300, 0),
    };

    /// <summary>The warehouse gauge's icon.</summary>
    public static readonly Vector3 WarePlace = new(860, 0, 0);

    public EffectKit(bool mainHud = true)
    {
        var settings = new Settings().Set("Net.CipherPassword", "effect-tests-5Qe");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        Root = PlaceholderScenes.UiRootOf(World, "ScreenPanel").Object.Transform.Parent!.SceneObject;
        if (!mainHud) return;
        RegisterHud();
        Ui.GetUiMain()!.SetActive(true);
    }

    public World World => Host.World;
    public SceneObject Root { get; }
    public UiManager Ui => UiManager.Instance!;
    public EffectHud Hud => Ui.GetUiMain()!.GetComponent<EffectHud>()!;
    public WareGauge Ware => Ui.GetUIPanelGameObject(e_UiPanel.WareInfo)!.GetComponent<WareGauge>()!;

    private void RegisterHud()
    {
        World.Templates.Register(PanelKit.PathOf(e_UiPanel.Main), root =>
        {
            root.AddComponent<UiPanel>();
            var hud = root.AddComponent<EffectHud>();
            foreach (var (path, at) in HudPlaces) Place(root, path, at);
            // The population and happiness counters bump their third child.
            for (int i = 0; i < 3; i++)
            {
                Place(root, "Population/P" + i, new Vector3(-800, 300 - 20 * i, 0));
                Place(root, "Happiness/H" + i, new Vector3(-800, 200 - 20 * i, 0));
            }
            hud.Mailbox = root.Transform.Find("mailbox")!.SceneObject;
            hud.NewMark = NewChild(root.World, "postNewTag", root.Transform).SceneObject;
            hud.NewMark.SetActive(false);
        });
        World.Templates.Register(PanelKit.PathOf(e_UiPanel.WareInfo), root =>
        {
            root.AddComponent<UiPanel>();
            var ware = root.AddComponent<WareGauge>();
            ware.Icon = Place(root, "Icon", WarePlace).SceneObject;
        });
    }

    private static Transform Place(SceneObject root, string path, Vector3 at)
    {
        var parent = root.Transform;
        foreach (var name in path.Split('/'))
            parent = parent.Find(name) ?? NewChild(root.World, name, parent);
        parent.Position = at;
        return parent;
    }

    private static Transform NewChild(World world, string name, Transform parent)
    {
        var o = new SceneObject(world, name) { Layer = Layers.Ui };
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }

    /// <summary>A new flight object in the flights' HUD group, as callers make one.</summary>
    public FieldDropItemPrefab NewFlight()
        => Ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab)!.GetComponent<FieldDropItemPrefab>()!;

    /// <summary>An object at a place of the UI (a panel slot a reward is shown in).</summary>
    public SceneObject UiPoint(float x, float y)
    {
        var o = new SceneObject(World, "Slot") { Layer = Layers.Ui };
        o.Transform.SetParent(Root.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>The town's camera, looking at the ground from above and behind, as the town scene has it.</summary>
    public Camera TownCamera()
    {
        var o = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 30;
        camera.CullingMask = ~(1 << Layers.Ui);
        o.Transform.Position = new Vector3(0, 25, -40);
        o.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    /// <summary>The sound indexes played since the kit started, in order.</summary>
    public List<int> Sounds()
        => Host.Audio.Plays.Select(p => p.Clip ?? "").Where(c => c.StartsWith("Sound/Sound_", StringComparison.Ordinal))
            .Select(c => int.Parse(c["Sound/Sound_".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>The drop texts in the flights' HUD group.</summary>
    public List<FloatingDropText> DropTexts()
    {
        var g = Ui.balloonGroupArr[(int)e_FieldBalloonGroup.FieldItemDropHUD];
        if (!g) return new();
        return g!.Transform.GetChildren().Select(t => t.SceneObject.GetComponent<FloatingDropText>()).Where(d => d != null).Select(d => d!).ToList();
    }

    public static s_RewardItemData Reward(e_RewardType kind, int amount, int value = 0, int colour = 0)
        => new(kind, value, amount) { rewardColor = colour };

    public void Dispose() => Host.Dispose();
}
