using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>Counts the taps a bubble hands on by name.</summary>
public sealed class TapReceiver : Component
{
    public int Taps;

    public void TouchOnCitizen() => Taps++;
}

/// <summary>
/// A booted headless game in the own town with a UI root and a town camera looking along +z at characters that
/// stand 10 units in front of it, so the bubbles over them are on screen and can be tapped where they are drawn.
/// </summary>
public sealed class BubbleKit : IDisposable
{
    public readonly HeadlessHost Host;

    public BubbleKit()
    {
        var settings = new Settings().Set("Net.CipherPassword", "bubble-tests-7Rk");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(World, "ScreenPanel");
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.CullingMask = ~(1 << Layers.Ui);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
    }

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;

    /// <summary>A character with its animation controller and model component, standing at (x, −2, 10).</summary>
    public (CharAniController Ani, CharacterScript Model) Character(float x = 0)
    {
        var o = new SceneObject(World, "C_hero_" + x);
        o.Transform.Position = new Vector3(x, -2, 10);
        return (o.AddComponent<CharAniController>(), o.AddComponent<CharacterScript>());
    }

    /// <summary>The objects of a HUD group.</summary>
    public List<SceneObject> InGroup(e_FieldBalloonGroup group)
    {
        var g = Ui.GetFieldHudGroup(group)!;
        var list = new List<SceneObject>();
        for (int i = 0; i < g.Transform.ChildCount; i++) list.Add(g.Transform.GetChild(i).SceneObject);
        return list;
    }

    /// <summary>The children of a character with a name.</summary>
    public static List<SceneObject> Children(Component c, string name)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < c.Transform.ChildCount; i++)
            if (c.Transform.GetChild(i).Name == name) list.Add(c.Transform.GetChild(i).SceneObject);
        return list;
    }

    /// <summary>A player's tap on the middle of a widget where it is drawn now.</summary>
    public void TapOn(SceneObject widget)
    {
        var root = UiRoot.Of(widget)!;
        Host.Tap(root.UiToScreen(widget.Transform.Position));
    }

    public void Dispose() => Host.Dispose();
}
