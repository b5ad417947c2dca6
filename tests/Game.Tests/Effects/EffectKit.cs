using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Effects;

/// <summary>
/// What the real main HUD did on arrivals, read off its widgets at each look: a currency icon, the experience box
/// (with the population, name and happiness boxes) or the customize button standing popped to the pop scale means
/// the counter of that kind was told to update; the build button's scale tween restarted means a bump. Each look
/// sets what it saw back to rest, so two arrivals in one frame are seen apart.
/// </summary>
public sealed class HudWatch
{
    private readonly UIMain _hud;
    /// <summary>The kinds whose counters were told to update, in order.</summary>
    public readonly List<e_RewardType> LabelUpdates = new();
    public int BuildBumps;

    public HudWatch(UIMain hud) => _hud = hud;

    public void Look()
    {
        if (Popped(_hud.goldSprite)) LabelUpdates.Add(e_RewardType.Gold);
        if (Popped(_hud.cashSprite)) LabelUpdates.Add(e_RewardType.Cash);
        if (Popped(_hud.spSprite)) LabelUpdates.Add(e_RewardType.SocialPoint);
        bool exp = Popped(_hud.expObj), pop = Popped(_hud.populationGObj), name = Popped(_hud.userNameGObj), happy = Popped(_hud.happyPointGObj);
        Assert.True(exp == pop && pop == name && name == happy, "the experience, population, name and happiness boxes pop together");
        if (exp) LabelUpdates.Add(e_RewardType.Exp);
        if (Popped(_hud.customizeButton)) LabelUpdates.Add(e_RewardType.CastellanCostume);

        var build = _hud.buildGObj!.GetComponent<TweenScale>()!;
        if (build.Enabled && build.Transform.LocalScale == build.From)
        {
            BuildBumps++;
            build.Enabled = false;
            build.Transform.LocalScale = Vector3.One;
        }
    }

    private static bool Popped(Component? widget) => widget != null && Popped(widget.SceneObject);

    private static bool Popped(SceneObject? o)
    {
        if (o == null || o.Transform.LocalScale != new Vector3(UIMain.PopScale)) return false;
        var tween = o.GetComponent<TweenScale>();
        if (tween != null) tween.Enabled = false;
        o.Transform.LocalScale = Vector3.One;
        return true;
    }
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
/// A booted headless game with the effect templates the game registers, a UI root, a warehouse gauge and, unless
/// asked otherwise, the game's own main HUD shown (without it the HUD's template is taken away, so there is none). Sounds play from placeholder rows, so
/// a sound of index n is the clip "Sound/Sound_n".
/// </summary>
public sealed class EffectKit : IDisposable
{
    public readonly HeadlessHost Host;

    /// <summary>The warehouse gauge's icon.</summary>
    public static readonly Vector3 WarePlace = new(860, 0, 0);

    public EffectKit(bool mainHud = true)
    {
        var settings = new Settings().Set("Net.CipherPassword", "effect-tests-5Qe");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        Root = PlaceholderScenes.UiRootOf(World, "ScreenPanel").Object.Transform.Parent!.SceneObject;
        RegisterWareGauge();
        if (!mainHud)
        {
            World.Templates.Unregister(UIMainTemplate.PathOf);
            return;
        }
        Ui.GetUiMain()!.SetActive(true);
    }

    public World World => Host.World;
    public SceneObject Root { get; }
    public UiManager Ui => UiManager.Instance!;
    /// <summary>The main HUD's script.</summary>
    public UIMain Hud => Ui.GetUiMainScript()!;
    public WareGauge Ware => Ui.GetUIPanelGameObject(e_UiPanel.WareInfo)!.GetComponent<WareGauge>()!;

    private void RegisterWareGauge()
    {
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
