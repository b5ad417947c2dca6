/*
 * Checks how the two follower components, QVUIFollowTarget and UIFollowTargetGapPosition, put a UI
 * widget over a point of the world. A test builds a View, hangs followers under its UI root
 * through Widget, places the target, steps the headless host and only then reads the results,
 * since the followers work during a frame. The two part ways off screen: the first goes on moving
 * and leaves its children shown, while the second stops where it was and hides them. A missing
 * target ends in destruction or, with destroyWithTarget off, in a disabled component.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Town;

public sealed class FollowTargetTests
{
    /// <summary>
    /// A square 1000 × 1000 screen, a town camera at the origin looking along +z (orthographic with half size 5
    /// unless told otherwise, so world x and y from −5 to 5 span the viewport), and a UI root of 1080 units.
    /// </summary>
    private sealed class View : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessOptions { ScreenWidth = 1000, ScreenHeight = 1000 });
        public readonly SceneObject Root;
        public readonly Camera Camera;
        public readonly SceneObject Target;

        public View(bool orthographic = true)
        {
            Root = new SceneObject(World, "UI Root") { Layer = Layers.Ui };
            Root.AddComponent<UiRoot>();
            Camera = new SceneObject(World, "Main Camera").AddComponent<Camera>();
            Camera.Orthographic = orthographic;
            // The mask has every layer's bit except the UI one, so this camera leaves out the
            // widgets, which sit on that layer.
            Camera.CullingMask = ~(1 << Layers.Ui);
            Target = new SceneObject(World, "House");
        }

        public World World => Host.World;

        /// <summary>
        /// The set-up action runs after the component is added but before the caller's next Step,
        /// so a target given there is in place for the first frame. The returned component may be
        /// destroyed by that frame if it was given no target.
        /// </summary>
        public T Widget<T>(Action<T> setUp) where T : Component
        {
            var o = new SceneObject(World, "Balloon") { Layer = Layers.Ui };
            o.Transform.SetParent(Root.Transform, false);
            // ChildrenShown reads children 0 and 1, so a widget needs both parts; with fewer, that
            // check could not be made.
            for (int i = 0; i < 2; i++) new SceneObject(World, "part" + i).Transform.SetParent(o.Transform, false);
            var c = o.AddComponent<T>();
            setUp(c);
            return c;
        }

        /// <summary>
        /// ActiveSelf reads the switch of the child itself, so the result shows what the follower
        /// did to its children. One hidden child is enough for false.
        /// </summary>
        public static bool ChildrenShown(Component c) => c.Transform.GetChild(0).SceneObject.ActiveSelf && c.Transform.GetChild(1).SceneObject.ActiveSelf;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A target point in world x and y; whether it is on screen (an edge of the viewport is off screen).</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(4.99f, -4.99f, true)]
    [InlineData(-5f, 0f, false)]
    [InlineData(5f, 0f, false)]
    [InlineData(0f, -5f, false)]
    [InlineData(0f, 5f, false)]
    public void Exactly_on_a_viewport_edge_counts_as_off_screen(float x, float y, bool onScreen)
    {
        using var view = new View();
        view.Target.Transform.Position = new Vector3(x, y, 10);
        var below = new SceneObject(view.World, "Farm");
        // This target lies one unit lower and the gap of (0, 1, 0) lifts it back, so both
        // followers test the same point. With y = 5 the target itself is at 4, inside the view,
        // yet the gap follower must count as off screen because the lifted point is on the edge.
        below.Transform.Position = new Vector3(x, y - 1, 10);
        var follow = view.Widget<QVUIFollowTarget>(f => f.target = view.Target.Transform);
        var gap = view.Widget<UIFollowTargetGapPosition>(f => { f.target = below.Transform; f.targetGapPos = new Vector3(0, 1, 0); });

        view.Host.Step();

        Assert.Equal(onScreen, follow.isVisible);
        Assert.Equal(onScreen, gap.isVisible);
        // The plain follower's children stay on in all the cases; only isVisible tells that the
        // point is off screen.
        Assert.True(View.ChildrenShown(follow));
        Assert.Equal(onScreen, View.ChildrenShown(gap));
    }

    [Fact]
    public void A_follower_is_placed_on_the_projected_point_and_keeps_following_off_screen_while_the_gap_follower_waits()
    {
        using var view = new View();
        view.Target.Transform.Position = new Vector3(2.5f, 0, 10);
        var follow = view.Widget<QVUIFollowTarget>(f => f.target = view.Target.Transform);
        var gap = view.Widget<UIFollowTargetGapPosition>(f => f.target = view.Target.Transform);
        view.Host.Step();
        // 2.5 is half of the camera's half size 5, and half of the root's 540 units from centre to
        // edge is 270.
        Assert.Equal(new Vector3(270, 0, 0), follow.Transform.LocalPosition);
        Assert.Equal(new Vector3(270, 0, 0), gap.Transform.LocalPosition);

        view.Target.Transform.Position = new Vector3(7.5f, 0, 10);
        view.Host.Step();

        // 7.5 / 5 × 540 = 810, beyond the edge at 540. The gap follower still has the 270 of its
        // last frame on screen.
        Assert.Equal(new Vector3(810, 0, 0), follow.Transform.LocalPosition);
        Assert.Equal(new Vector3(270, 0, 0), gap.Transform.LocalPosition);
        Assert.False(View.ChildrenShown(gap));

        // Back inside the view, the gap follower catches up in one frame: −2.5 / 5 × 540 = −270.
        view.Target.Transform.Position = new Vector3(0, -2.5f, 10);
        view.Host.Step();
        Assert.Equal(new Vector3(0, -270, 0), gap.Transform.LocalPosition);
        Assert.True(View.ChildrenShown(gap));
    }

    [Fact]
    public void Behind_a_perspective_camera_the_follower_stays_shown_and_reports_the_change_as_shown()
    {
        using var view = new View(orthographic: false);
        view.Target.Transform.Position = new Vector3(0, 0, 10);
        var told = new List<bool>();
        var follow = view.Widget<QVUIFollowTarget>(f => { f.target = view.Target.Transform; f.onChange = told.Add; });
        view.Host.Step();
        Assert.True(follow.isVisible);

        // The camera looks along +z, so a negative z puts the target behind it.
        view.Target.Transform.Position = new Vector3(1, 0, -10);
        view.Host.Step();

        Assert.False(follow.isVisible);
        Assert.True(View.ChildrenShown(follow));
        // The callback ran once for each of the two changes and was given true both times, though
        // isVisible is false after the second. A listener that needs the real state has to read
        // isVisible.
        Assert.Equal([true, true], told);
    }

    [Fact]
    public void A_follower_goes_with_its_target_and_one_without_a_target_is_destroyed_or_switched_off()
    {
        using var view = new View();
        view.Target.Transform.Position = new Vector3(0, 0, 10);
        var follow = view.Widget<QVUIFollowTarget>(f => f.target = view.Target.Transform);
        var none = view.Widget<QVUIFollowTarget>(_ => { });
        var kept = view.Widget<UIFollowTargetGapPosition>(f => f.destroyWithTarget = false);
        view.Host.Step();
        // The local still holds its reference, so this relies on the engine's == treating a
        // destroyed object as null; a plain reference check such as Assert.Null would not see the
        // destruction.
        Assert.True(none == null);
        Assert.True(kept != null && !kept.Enabled);

        EngineObject.Destroy(view.Target);
        view.Host.Step(2);

        Assert.True(follow == null);
    }
}
