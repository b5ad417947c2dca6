using System.Collections;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Stand-in screens for the four scenes until the real start-up, loading and town are built: a fading
/// logo, a start screen that checks the content server, a loading bar, and a ground grid for the town.
/// </summary>
public static class PlaceholderScenes
{
    public static readonly Rgba Night = new(18, 22, 34);

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNumbers.Logo, "LogoScene", BuildLogo);
        world.Scenes.Register(SceneNumbers.Start, "StartScene", BuildStart);
        world.Scenes.Register(SceneNumbers.Loading, "LoadingScene", BuildLoading);
        world.Scenes.Register(SceneNumbers.Town, "fieldScene", BuildTown);
    }

    /// <summary>The UI root every scene has: tagged "UIRoot2D", on the UI layer, with a base panel.</summary>
    public static UiBuilder UiRootOf(World world, string panelName, int depth = 0)
    {
        var root = new SceneObject(world, "UI Root") { Tag = "UIRoot2D", Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        return UiBuilder.Panel(root, panelName, depth);
    }

    private static void Backdrop(UiBuilder ui, Rgba colour)
        => ui.Widget<Sprite>("Backdrop", s => { s.SetSize(4000, 2400); s.Colour = colour; s.Depth = -10; });

    private static void BuildLogo(World world)
    {
        var ui = UiRootOf(world, "LogoPanel");
        Backdrop(ui, Rgba.Black);
        ui.Label("Title", "Hollowmere", 120, l => l.Colour = new Rgba(240, 220, 170));
        ui.Label("Subtitle", "町づくり · 마을 만들기", 44, l => l.Colour = new Rgba(200, 200, 210)).At(0, -110);
        var logo = ui.Object.AddComponent<PlaceholderLogo>();
        logo.Panel = ui.Object.GetComponent<UiPanel>();
    }

    private static void BuildStart(World world)
    {
        var ui = UiRootOf(world, "StartPanel");
        Backdrop(ui, Night);
        var start = ui.Object.AddComponent<PlaceholderStart>();
        ui.Label("Title", "Hollowmere", 110, l => l.Colour = new Rgba(240, 220, 170)).At(0, 260);
        ui.Label("Status", "Connecting to the content server…", 34).At(0, 90);
        start.Status = ui.Get<Label>();
        ui.Button("StartButton", 420, 110, start, nameof(PlaceholderStart.StartBtnClick), "Start").At(0, -120);
        ui.Label("Hint", "Placeholder start screen", 28, l => l.Colour = new Rgba(140, 140, 150)).At(0, -420);
    }

    private static void BuildLoading(World world)
    {
        var ui = UiRootOf(world, "LoadingPanel");
        Backdrop(ui, Night);
        ui.Label("Caption", "Loading…", 56).At(0, 90);
        var back = ui.Child("Bar");
        back.Widget<Sprite>("Back", s => { s.SetSize(1000, 40); s.Colour = new Rgba(50, 55, 70); });
        back.Widget<Sprite>("Fill", s => { s.SetSize(1000, 40); s.Colour = new Rgba(120, 200, 120); s.Depth = 1; s.Pivot = Pivot.Left; });
        back.Last.Transform.LocalPosition = new Vector3(-500, 0, 0);
        var bar = back.Object.AddComponent<ProgressBar>();
        bar.Foreground = back.Get<Sprite>();
        bar.Value = 0;
        var loading = ui.Object.AddComponent<PlaceholderLoading>();
        loading.Bar = bar;
    }

    /// <summary>Cells of the placeholder town ground, per side.</summary>
    public const int TownSize = 24;

    private static void BuildTown(World world)
    {
        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 30;
        cam.CullingMask = ~(1 << Layers.Ui);
        cam.Clear = CameraClear.Colour;
        cam.ClearColour = new Rgba(120, 170, 210);
        camera.Transform.Position = new Vector3(0, 25, -40);
        camera.Transform.LookAt(Vector3.Zero);

        var ground = new SceneObject(world, "FieldBackMap") { Tag = "FieldBackMap" };
        var plane = ground.AddComponent<PlaneCollider>();
        _ = plane;
        var light = new Rgba(110, 170, 90);
        var dark = new Rgba(95, 150, 78);
        float half = TownSize / 2f - 0.5f;
        for (int x = 0; x < TownSize; x++)
            for (int z = 0; z < TownSize; z++)
            {
                var cell = new SceneObject(world, $"cell_{x}_{z}");
                cell.Transform.SetParent(ground.Transform, false);
                cell.Transform.LocalPosition = new Vector3(x - half, -0.05f, z - half);
                cell.Transform.LocalScale = new Vector3(0.96f, 0.1f, 0.96f);
                var r = cell.AddComponent<MeshRenderer>();
                r.Primitive = Primitive.Cube;
                r.Material.Colour = (x + z) % 2 == 0 ? light : dark;
            }
        AddBox(world, "castle", new Vector3(0, 1.5f, 4), new Vector3(4, 3, 4), new Rgba(190, 180, 160));
        AddBox(world, "house", new Vector3(-5, 0.75f, -2), new Vector3(2, 1.5f, 2), new Rgba(200, 120, 90));
        AddBox(world, "farm", new Vector3(5, 0.2f, -3), new Vector3(3, 0.4f, 3), new Rgba(170, 140, 70));

        new SceneObject(world, "FieldGame").AddComponent<CFieldGame>();

        var ui = UiRootOf(world, "TownHud");
        ui.Label("Caption", "Town (placeholder)", 40, l => { l.Pivot = Pivot.TopLeft; l.Colour = Rgba.White; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(30, 30, 30); })
          .Add<UiAnchor>(a => { a.Side = AnchorSide.TopLeft; a.Offset = new Vector2(30, -30); });
    }

    private static void AddBox(World world, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = Primitive.Cube;
        r.Material.Colour = colour;
        o.AddComponent<BoxCollider>();
    }
}

/// <summary>Fades the logo in, holds it, fades it out and opens the start scene.</summary>
public sealed class PlaceholderLogo : Component
{
    public UiPanel? Panel;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (Panel) Panel!.Alpha = 0;
        yield return Fade(0, 1, 0.5f);
        yield return Wait.Seconds(1f);
        yield return Fade(1, 0, 0.4f);
        World.Scenes.LoadAsync(SceneNumbers.Start);
    }

    private IEnumerator Fade(float from, float to, float seconds)
    {
        for (float t = 0; t < seconds; t += World.Time.Delta)
        {
            if (Panel) Panel!.Alpha = MathX.Lerp(from, to, t / seconds);
            yield return null;
        }
        if (Panel) Panel!.Alpha = to;
    }
}

/// <summary>Reads the game-info file from the content server and waits for the player to start.</summary>
public sealed class PlaceholderStart : Component
{
    public Label? Status;
    public bool Started;

    protected override void OnStart() => StartRoutine(CheckContentServer());

    private IEnumerator CheckContentServer()
    {
        var servers = World.GetService<ServerAddresses>();
        if (servers is null) { SetStatus("No content server configured"); yield break; }
        var settings = World.GetService<Engine.Services.Settings>();
        string build = settings?.GetString("Content.BuildFolder", "zq/game/real/") ?? "zq/game/real/";
        string platform = settings?.GetString("Content.PlatformFolder", "LINUX/") ?? "LINUX/";
        string name = settings?.GetString("Content.GameInfoName", "jp_gameinfo_2") ?? "jp_gameinfo_2";
        var url = new Uri(servers.ContentBase, build + platform + "gameinfo/" + name + ".json");
        var req = World.Web().Get(url.AbsoluteUri);
        yield return req;
        if (req.Error is not null) { SetStatus("Content server unreachable: " + req.Error); yield break; }
        string info = DescribeGameInfo(req.Bytes, url.Authority);
        SetStatus(info);

        // The asset list, the table bundle of the stored language, then every table that has a loader.
        var bundles = QVAssetBundleManager.Instance!;
        yield return bundles.DownloadAssetListData();
        if (bundles.LastError is null) yield return bundles.DownloadJsonAssetBundle();
        if (bundles.LastError is not null) { SetStatus(info + "\nTables: " + bundles.LastError); yield break; }
        Tables = LocalJsonCallManager.Instance!.LoadAllTables();
        yield return Wait.Until(() => Tables.IsFinished);
        SetStatus(info + "\n" + (Tables.State == TableLoadState.Done
            ? $"Tables loaded from {bundles.JsonBundleName}"
            : "Tables: not loaded"));
    }

    /// <summary>The table load started by this screen, once the bundle is open.</summary>
    public TableLoadRun? Tables;

    /// <summary>A one-line description of a game-info file, or why it could not be read.</summary>
    public static string DescribeGameInfo(byte[]? bytes, string host)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes ?? Array.Empty<byte>());
            int stores = doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.GetArrayLength() : 0;
            return $"Content server {host}: game info for {stores} store(s)";
        }
        catch (JsonException)
        {
            return $"Content server {host}: the game info is not valid JSON";
        }
    }

    private void SetStatus(string text)
    {
        if (Status) Status!.Text = text;
    }

    public void StartBtnClick()
    {
        if (Started) return;
        Started = true;
        World.Scenes.LoadAsync(SceneNumbers.Loading);
    }
}

/// <summary>Fills the loading bar while the town scene loads, then lets it open.</summary>
public sealed class PlaceholderLoading : Component
{
    public ProgressBar? Bar;
    public float MinimumSeconds = 1.2f;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var op = World.Scenes.LoadAsync(SceneNumbers.Town);
        op.AllowSceneActivation = false;
        for (float t = 0; t < MinimumSeconds; t += World.Time.Delta)
        {
            if (Bar) Bar!.Value = MathF.Min(t / MinimumSeconds, op.Progress / 0.9f);
            yield return null;
        }
        if (Bar) Bar!.Value = 1;
        op.AllowSceneActivation = true;
    }
}
