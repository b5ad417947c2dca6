#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The small components of the town's test scenes and the unit state demo.</summary>
[Trait("Category", "Developer")]
public class SceneComponentTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        return host;
    }

    /// <summary>Target position, then the backdrop's height and its two layers' x (anchors 18 and 30, gap 18).</summary>
    [Theory]
    [InlineData(20f, -20f, 1.46f, -2.5f, -4.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(40f, -40f, 12f, -5f, -9f)]
    [InlineData(10f, -10f, 0f, -1.25f, -2.25f)]
    [InlineData(30f, -30f, 8.76f, -3.75f, -6.75f)]
    public void The_parallax_backdrop_follows_the_targets_distance_between_its_anchors(float x, float z, float height, float layer2, float layer3)
    {
        using var host = Host();
        var look = new SceneObject(host.World, "Look");
        look.Transform.Position = new Vector3(x, 0, z);
        var backdrop = new SceneObject(host.World, "Backdrop");
        backdrop.SetActive(false);
        var scroll = backdrop.AddComponent<ScrollBG>();
        scroll.LookObject = look.Transform;
        scroll.Layer2 = new SceneObject(host.World, "Layer2").Transform;
        scroll.Layer3 = new SceneObject(host.World, "Layer3").Transform;
        scroll.Layer2.Position = new Vector3(0, 4, 7);
        backdrop.SetActive(true);
        host.Step();
        Assert.Equal(30f, scroll.scroll_Anchor_Down);
        Assert.Equal(height, backdrop.Transform.Position.Y, 3);
        Assert.Equal(layer2, scroll.Layer2.Position.X, 3);
        Assert.Equal(layer3, scroll.Layer3.Position.X, 3);
        Assert.Equal((4f, 7f), (scroll.Layer2.Position.Y, scroll.Layer2.Position.Z));
    }

    /// <summary>The target moved after the first frame, then the backdrop's new height and its second layer's x.</summary>
    [Theory]
    [InlineData(40f, -40f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 40f, -40f, 12f, -5f)]
    [InlineData(0f, 0f, 20f, -20f, 1.46f, -2.5f)]
    public void The_parallax_backdrop_follows_a_moving_target(float x, float z, float toX, float toZ, float height, float layer2)
    {
        using var host = Host();
        var look = new SceneObject(host.World, "Look");
        look.Transform.Position = new Vector3(x, 0, z);
        var backdrop = new SceneObject(host.World, "Backdrop");
        backdrop.SetActive(false);
        var scroll = backdrop.AddComponent<ScrollBG>();
        scroll.LookObject = look.Transform;
        scroll.Layer2 = new SceneObject(host.World, "Layer2").Transform;
        backdrop.SetActive(true);
        host.Step();
        look.Transform.Position = new Vector3(toX, 0, toZ);
        host.Step();
        Assert.Equal(height, backdrop.Transform.Position.Y, 3);
        Assert.Equal(layer2, scroll.Layer2.Position.X, 3);
    }

    /// <summary>Zoom factor, then the height factor: 25 up to 1, then 6.25 a unit.</summary>
    [Theory]
    [InlineData(0.5f, 25f)]
    [InlineData(1f, 25f)]
    [InlineData(2f, 31.25f)]
    public void The_view_camera_height_grows_with_the_zoom_above_1(float zoom, float height)
        => Assert.Equal(height, viewCam.HeightAt(zoom), 3);

    [Fact]
    public void The_view_camera_stands_above_and_behind_its_target_by_the_zoom()
    {
        using var host = Host();
        var look = new SceneObject(host.World, "Look");
        look.Transform.Position = new Vector3(10, 0, -10);
        look.Transform.EulerAngles = new Vector3(0, 90, 0);
        var camObj = new SceneObject(host.World, "Camera");
        camObj.SetActive(false);
        var view = camObj.AddComponent<viewCam>();
        view.look_object = look.Transform;
        view.cam_dist = 2f;
        camObj.SetActive(true);
        host.Step();
        // Lifted by 31.25 × 2, set back by 40 × 2 against the target's facing (+x at a turn of 90).
        var expected = new Vector3(10 - 80, 62.5f, -10);
        Assert.True(Vector3.Distance(expected, camObj.Transform.Position) < 0.01f, $"camera at {camObj.Transform.Position}, expected {expected}");
    }

    /// <summary>A target position, then where the ground drag holds it: x in 0 to 51, z in −51 to 0.</summary>
    [Theory]
    [InlineData(60f, -10f, 51f, -10f)]
    [InlineData(-3f, -10f, 0f, -10f)]
    [InlineData(25f, 5f, 25f, 0f)]
    [InlineData(25f, -70f, 25f, -51f)]
    [InlineData(51f, -51f, 51f, -51f)]
    public void The_ground_drag_keeps_the_target_on_the_ground(float x, float z, float boundX, float boundZ)
        => Assert.Equal(new Vector3(boundX, 0, boundZ), LookObjectMove.Bound(new Vector3(x, 0, z)));

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 51f)]
    public void The_ground_drag_moves_the_target_only_while_touch_scroll_is_on(bool scroll, float x)
    {
        using var host = Host();
        StateManager.Instance.ActiveTouchScroll = scroll;
        var look = new SceneObject(host.World, "Look");
        look.Transform.Position = new Vector3(10, 0, -10);
        var ground = new SceneObject(host.World, "Ground");
        ground.SetActive(false);
        var move = ground.AddComponent<LookObjectMove>();
        move.lookObject = look.Transform;
        ground.SetActive(true);
        // The pull takes the seconds since the start as its factor: after a second it lands on the target.
        host.StepSeconds(1.1);
        move.target_pos = new Vector3(70, 0, -10);
        host.Step();
        Assert.Equal(x, look.Transform.Position.X, 3);
    }

    /// <summary>
    /// A drag across the ground moves the target against the finger by the ground distance dragged (held in the
    /// ground's bounds); after the release the pointer moves it no more.
    /// </summary>
    [Theory]
    [InlineData(20f, -20f, 60f, 0f)]
    [InlineData(20f, -20f, 0f, -60f)]
    [InlineData(2f, -20f, 200f, 0f)]
    public void Dragging_over_the_ground_moves_the_target_against_the_finger(float x, float z, float dx, float dy)
    {
        using var host = Host();
        StateManager.Instance.ActiveTouchScroll = true;
        var camObj = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 30, 0);
        camObj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var look = new SceneObject(host.World, "Look");
        look.Transform.Position = new Vector3(x, 0, z);
        var ground = new SceneObject(host.World, "Ground");
        ground.SetActive(false);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(400, 1, 400);
        var move = ground.AddComponent<LookObjectMove>();
        move.lookObject = look.Transform;
        ground.SetActive(true);
        // The pull takes the seconds since the start as its factor: after a second it lands on the target.
        host.StepSeconds(1.1);

        var from = new Vector2(host.Options.ScreenWidth / 2f, host.Options.ScreenHeight / 2f);
        var to = from + new Vector2(dx, dy);
        Assert.True(collider.Raycast(cam.ScreenPointToRay(from), float.PositiveInfinity, out var start));
        Assert.True(collider.Raycast(cam.ScreenPointToRay(to), float.PositiveInfinity, out var end));
        var expected = LookObjectMove.Bound(new Vector3(x, 0, z) - (end.Point - start.Point));
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), expected) > 1, "the drag should move the target");

        host.Input.FingerDown(0, from);
        host.Step();
        host.Input.FingerMove(0, to);
        host.Step();
        Assert.True(Vector3.Distance(expected, look.Transform.Position) < 0.01f, $"target at {look.Transform.Position}, expected {expected}");

        host.Input.FingerUp(0);
        host.Step();
        host.Input.FingerDown(1, from);
        host.Input.FingerMove(1, to + new Vector2(30, 30));
        host.Step(2);
        Assert.True(Vector3.Distance(expected, look.Transform.Position) < 0.01f, $"target at {look.Transform.Position} after the release");
    }

    /// <summary>Yaw, pixels dragged to the right, then the frame's yaw: one degree a pixel, kept in 0 to 360.</summary>
    [Theory]
    [InlineData(350f, 20f, 10f)]
    [InlineData(10f, -30f, 340f)]
    [InlineData(90f, 45f, 135f)]
    [InlineData(350f, 10f, 360f)]
    public void Dragging_the_widget_turns_the_model_a_degree_a_pixel(float yaw, float pixels, float after)
    {
        using var host = Host();
        var frame = new SceneObject(host.World, "Frame");
        frame.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var drag = new SceneObject(host.World, "Widget").AddComponent<ModelDrag>();
        drag.charFrameTR = frame.Transform;
        host.Input.FingerDown(0, new Vector2(300, 300));
        host.Step();
        drag.OnClick();
        host.Input.FingerMove(0, new Vector2(300 + pixels, 300));
        host.Step();
        drag.OnDrag(new Vector2(pixels, 0));
        Assert.Equal(after, drag.char_pos_y, 3);
        float shown = (frame.Transform.LocalEulerAngles.Y % 360 + 360) % 360;
        Assert.Equal(after % 360, shown, 2);
    }

    [Fact]
    public void The_hover_colour_goes_back_when_the_pointer_leaves()
    {
        using var host = Host();
        var camObj = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 10, 0);
        camObj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var tile = new SceneObject(host.World, "Tile");
        tile.SetActive(false);
        tile.AddComponent<BoxCollider>();
        var renderer = tile.AddComponent<MeshRenderer>();
        var normal = new Rgba(10, 20, 30);
        renderer.Material.Colour = normal;
        var hover = tile.AddComponent<TileMouseOver>();
        hover.highlightColor = new Rgba(250, 0, 0);
        tile.SetActive(true);

        var centre = new Vector2(host.Options.ScreenWidth / 2f, host.Options.ScreenHeight / 2f);
        host.Input.FingerDown(0, centre);
        host.Step();
        Assert.Equal(hover.highlightColor, renderer.Material.Colour);
        host.Input.FingerMove(0, new Vector2(5, 5));
        host.Step();
        Assert.Equal(normal, renderer.Material.Colour);
    }

    [Fact]
    public void The_light_values_go_to_the_towns_global_shader_values()
    {
        using var host = Host();
        var light = new SceneObject(host.World, "Light").AddComponent<EditLight>();
        light.g_shd_DayPower = 0.4f;
        light.g_shd_lightPower = 1.7f;
        host.Step();
        var globals = GlobalShaderValues.Of(host.World);
        Assert.Equal((0.4f, 1.7f), (globals.GetFloat("g_DayPower"), globals.GetFloat("g_LightPower")));
    }

    private static readonly string[] AllClips = ["house_idle01", "house_action", "house_complete", "unit_up", "unit_down", "unit_touch"];

    private static (HeadlessHost Host, List<cs_HideArray> Models) StateDemo(int count, string[]? clipNames = null, Action<HeadlessHost, cs_HideArray>? setUp = null)
    {
        var host = Host();
        var templates = new List<SceneObject?>();
        for (int i = 0; i < count; i++)
        {
            var unit = new SceneObject(host.World, "unit" + i);
            var model = new SceneObject(host.World, "house_model");
            model.Transform.SetParent(unit.Transform, false);
            var clips = model.AddComponent<ClipPlayer>();
            foreach (var clip in clipNames ?? AllClips) clips.AddClip(clip, 1f);
            var hide = model.AddComponent<cs_HideArray>();
            setUp?.Invoke(host, hide);
            unit.SetActive(false);
            templates.Add(unit);
        }
        var tool = new SceneObject(host.World, "Tool").AddComponent<cs_UnitTool>();
        tool._unitSetting = templates.ToArray();
        host.Step();
        return (host, tool._unitList);
    }

    private static void PressAndRelease(HeadlessHost host, Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Input.FingerDown(0, new Vector2(10, 10));
        host.Step();
        host.Input.FingerUp(0);
        host.Step();
    }

    [Fact]
    public void The_state_demo_lifts_every_model_and_leaves_it_lifted()
    {
        var (host, models) = StateDemo(3);
        using var owned = host;
        Assert.Equal(3, models.Count);
        Assert.All(models, m => Assert.Equal("house_idle01", m.playingAni));
        PressAndRelease(host, Key.Digit4);
        host.StepSeconds(1);
        foreach (var model in models)
        {
            Assert.Equal(cs_HideArray._Case.up, model._state);
            Assert.Equal("unit_up", model.playingAni);
            Assert.Equal(2.5f, model.anim!["unit_up"]!.Speed);
        }
    }

    /// <summary>
    /// A looping state's key, then its clip and the one of the three object groups it shows: the models stand 3
    /// apart along z, and each looping state shows its own group only.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, "house_idle01", 0)]
    [InlineData(Key.Digit2, "house_action", 1)]
    [InlineData(Key.Digit3, "house_complete", 2)]
    public void The_state_demo_shows_each_looping_states_objects_and_clip(Key key, string clip, int group)
    {
        var groups = new SceneObject[3][];
        var (host, models) = StateDemo(2, setUp: (h, hide) =>
        {
            for (int g = 0; g < 3; g++) groups[g] ??= [new SceneObject(h.World, "group" + g)];
            (hide._idle, hide._action, hide._comp) = (groups[0], groups[1], groups[2]);
        });
        using var owned = host;
        Assert.Equal([0f, 3f], models.Select(m => m.Transform.Position.Z));
        Assert.Equal([true, false, false], groups.Select(g => g[0].ActiveSelf));

        PressAndRelease(host, key == Key.Digit1 ? Key.Digit3 : Key.Digit1);
        PressAndRelease(host, key);
        host.StepSeconds(0.5);
        foreach (var model in models)
        {
            Assert.Equal(clip, model.playingAni);
            Assert.Equal(clip, model.anim!.CurrentClip);
        }
        Assert.Equal(Enumerable.Range(0, 3).Select(g => g == group), groups.Select(g => g[0].ActiveSelf));
    }

    [Fact]
    public void A_model_without_the_lift_clip_rests_on_its_last_clip()
    {
        var (host, models) = StateDemo(1, ["house_idle01", "house_action"]);
        using var owned = host;
        PressAndRelease(host, Key.Digit4);
        Assert.Null(models[0].playingAni);
        Assert.False(models[0].anim!.IsPlaying("unit_up"));
    }

    /// <summary>A unit template's tree ("/" parent of the names after it), then the object the demo takes as its model.</summary>
    [Theory]
    [InlineData("unit/base,house_model", "house_model")]
    [InlineData("unit/base/roof_model,house_model", "roof_model")]
    [InlineData("the_model/house_model", "the_model")]
    [InlineData("unit/base,roof", null)]
    public void The_state_demo_takes_the_first_object_named_model_depth_first(string tree, string? found)
    {
        using var host = Host();
        var root = new SceneObject(host.World, tree.Split('/')[0]);
        var parent = root;
        foreach (var level in tree.Split('/').Skip(1))
        {
            SceneObject? first = null;
            foreach (var name in level.Split(','))
            {
                var child = new SceneObject(host.World, name);
                child.Transform.SetParent(parent.Transform, false);
                first ??= child;
            }
            parent = first!;
        }
        Assert.Equal(found, cs_UnitTool.FirstNamedModel(root)?.Name);
    }

    [Theory]
    [InlineData(Key.Digit5, "unit_down")]
    [InlineData(Key.Digit6, "unit_touch")]
    public void The_state_demo_returns_from_a_short_clip_to_its_last_looping_state(Key key, string clip)
    {
        var (host, models) = StateDemo(2);
        using var owned = host;
        PressAndRelease(host, Key.Digit2);
        Assert.All(models, m => Assert.Equal("house_action", m.playingAni));
        PressAndRelease(host, key);
        Assert.All(models, m => Assert.Equal(clip, m.playingAni));
        host.StepSeconds(0.4);
        foreach (var model in models)
        {
            Assert.Equal(cs_HideArray._Case.action, model._state);
            Assert.Equal("house_action", model.playingAni);
        }
    }

    [Fact]
    public void The_zoom_read_out_shows_the_sliders_value_once_per_interval()
    {
        using var host = Host();
        var obj = new SceneObject(host.World, "Zoom");
        obj.SetActive(false);
        var slider = obj.AddComponent<Engine.Ui.Slider>();
        var text = new SceneObject(host.World, "Text");
        text.Transform.SetParent(obj.Transform, false);
        var label = text.AddComponent<Engine.Ui.Label>();
        label.Text = "-";
        var zoom = obj.AddComponent<Behavior_Zoom>();
        zoom.updateInterval = 0.5f;
        obj.SetActive(true);
        slider.Value = 0.25f;
        host.StepSeconds(0.3);
        Assert.Equal("-", label.Text);
        host.StepSeconds(0.3);
        Assert.Equal("화면 확대 축소 - 0.25 ", label.Text);
        Assert.Equal(Behavior_Zoom.Green, label.Colour);
        slider.Value = 0.75f;
        host.StepSeconds(0.3);
        Assert.Equal("화면 확대 축소 - 0.25 ", label.Text);
        host.StepSeconds(0.3);
        Assert.Equal("화면 확대 축소 - 0.75 ", label.Text);
    }
}
#endif
