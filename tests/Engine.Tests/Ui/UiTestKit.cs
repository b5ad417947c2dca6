using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

/// <summary>
/// A headless world with one UI root on a 1920x1080 screen and a 1080 high virtual screen, so one UI unit
/// is one pixel: UI (x, y) is pixel (960 + x, 540 - y).
/// </summary>
internal sealed class UiKit : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly World World;
    public readonly UiRoot Root;

    public UiKit()
    {
        World = new World(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), RandomSeed = 1, Input = Input });
        Root = NewRoot("UI Root");
    }

    public UiRoot NewRoot(string name)
    {
        var o = new SceneObject(World, name);
        var r = o.AddComponent<UiRoot>();
        r.HeadlessScreenSize = new Vector2(1920, 1080);
        return r;
    }

    public UiEvents Events => UiEvents.For(World)!;

    public void Step(int frames = 1, float dt = 1f / 60)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public static Vector2 Pixel(float uiX, float uiY) => new(960 + uiX, 540 - uiY);

    /// <summary>The pixel over an object's origin.</summary>
    public Vector2 PixelOf(SceneObject o) => Root.UiToScreen(o.Transform.Position);

    public SceneObject Add(string name, Transform? parent = null, float x = 0, float y = 0)
    {
        var o = new SceneObject(World, name);
        o.Transform.SetParent(parent ?? Root.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    public UiPanel Panel(string name, int depth, Transform? parent = null)
    {
        var p = Add(name, parent).AddComponent<UiPanel>();
        p.Depth = depth;
        return p;
    }

    /// <summary>An object with a flat sprite of the given size and a touch area.</summary>
    public T Touchable<T>(string name, Transform parent, float w = 100, float h = 100, float x = 0, float y = 0) where T : Component
    {
        var o = Add(name, parent, x, y);
        o.AddComponent<Sprite>().SetSize(w, h);
        o.AddComponent<UiTouchArea>();
        return o.AddComponent<T>();
    }

    public void Tap(Vector2 at, int finger = 0)
    {
        Input.FingerDown(finger, at);
        Step();
        Input.FingerUp(finger);
        Step();
    }

    public void Tap(SceneObject o) => Tap(PixelOf(o));

    /// <summary>Presses, moves in even steps to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int finger = 0)
    {
        Input.FingerDown(finger, from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.FingerMove(finger, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.FingerUp(finger);
        Step();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Records the UI messages its object receives.</summary>
internal sealed class Probe : Component
{
    public readonly List<string> Log = new();
    public Vector2 Dragged;
    public SceneObject? DroppedHere;

    private void OnPress(bool down) => Log.Add(down ? "press" : "release");
    private void OnClick() => Log.Add("click");
    private void OnDragStart() => Log.Add("dragstart");
    private void OnDrag(Vector2 d) { Dragged += d; if (Log.Count == 0 || Log[^1] != "drag") Log.Add("drag"); }
    private void OnDragEnd() => Log.Add("dragend");
    private void OnDrop(SceneObject dragged) { DroppedHere = dragged; Log.Add("drop"); }
    private void OnHover(bool over) => Log.Add(over ? "hover" : "unhover");
    private void OnSelect(bool selected) => Log.Add(selected ? "select" : "deselect");

    public IEnumerable<string> Without(params string[] kinds) => Log.Where(l => !kinds.Contains(l));
}

/// <summary>A script whose handlers count their calls and keep the last argument.</summary>
internal sealed class Handler : Component
{
    public readonly List<object?> Calls = new();
    private void Clicked() => Calls.Add("clicked");
    private void Changed(object? value) => Calls.Add(value);
}
