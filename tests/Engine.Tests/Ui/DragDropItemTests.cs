/*
 * Plays out drags with a simulated finger and checks when an item is picked up, what lies under it
 * and what a release does. Scene builds a panel with an item in the middle and a target 300 to its
 * right, and hands the kit over undisposed, so its callers hold it in a using variable. The tests
 * then move the finger in steps, one frame for each, and read the item's state or what Carried
 * noted from the callbacks. The last test checks the raycast that lists all areas under a point.
 */
using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

/// <summary>Carried items: picked up after the hold, moved with the finger, released over what lies beneath them.</summary>
public class DragDropItemTests
{
    /// <summary>An item that keeps what the base tells it.</summary>
    private sealed class Carried : DragDropItem
    {
        public readonly List<string> Log = new();
        public SceneObject? ReleasedOver;
        /// <summary>
        /// Kept apart from ReleasedOver, which is null both before a release and after one over
        /// nothing.
        /// </summary>
        public bool Released;

        protected override void OnDragDropStart() => Log.Add("start");

        protected override void OnDragDropRelease(SceneObject? surface)
        {
            // The notes are taken before the base method runs its own handling of the release.
            Released = true;
            ReleasedOver = surface;
            base.OnDragDropRelease(surface);
        }
    }

    private static (UiKit Kit, Carried Item, SceneObject Target) Scene(float hold = 0)
    {
        var k = new UiKit();
        var p = k.Panel("P", 1);
        // The target is 100 wide at x = 300, so it covers 250 to 350.
        var target = k.Add("Target", p.Transform, 300, 0);
        target.AddComponent<Sprite>().SetSize(100, 100);
        target.AddComponent<UiTouchArea>();
        var item = k.Touchable<Carried>("Item", p.Transform);
        item.GetComponent<Sprite>()!.Depth = 5;
        item.PressAndHoldDelay = hold;
        return (k, item, target);
    }

    [Fact]
    public void A_carried_item_follows_the_finger_lets_touches_through_and_names_what_it_is_released_over()
    {
        var (k, item, target) = Scene();
        using var _ = k;
        k.Input.FingerDown(0, UiKit.Pixel(0, 0));
        k.Step();
        Assert.True(item.IsPressed);
        for (int i = 1; i <= 6; i++)
        {
            // Moves of 50 bring the finger to 300, the middle of the target, with a frame after
            // each so that the item can follow.
            k.Input.FingerMove(0, UiKit.Pixel(50 * i, 0));
            k.Step();
        }
        Assert.True(item.IsDragging);
        // While the item is carried its own touch area is off. Otherwise the item would be found
        // under the finger in place of the target.
        Assert.False(item.GetComponent<UiTouchArea>()!.Enabled);
        // The first movement past the threshold picks the item up; it follows from there.
        Assert.InRange(item.Transform.LocalPosition.X, 250, 300);
        Assert.Same(target, item.ObjectUnderFinger());

        k.Input.FingerUp(0);
        k.Step();
        Assert.True(item.Released);
        Assert.Same(target, item.ReleasedOver);
        Assert.False(item.IsDragging);
        Assert.False(item.IsPressed);
        Assert.True(item.GetComponent<UiTouchArea>()!.Enabled);
        Assert.Equal(new[] { "start" }, item.Log);
    }

    [Theory]
    [InlineData(0.5, 0.2, false)]
    [InlineData(0.5, 0.7, true)]
    [InlineData(0, 0, true)]
    public void A_press_becomes_a_drag_only_once_it_has_been_held_for_the_delay(float hold, float heldBeforeMoving, bool picked)
    {
        var (k, item, _) = Scene(hold);
        using var __ = k;
        k.Input.FingerDown(0, UiKit.Pixel(0, 0));
        k.Step();
        k.Input.FingerMove(0, UiKit.Pixel(20, 0));
        // The finger rests at 20 for one frame that lasts heldBeforeMoving, then goes on to 50, 80
        // and 110. With a delay of 0.5, a rest of 0.2 leaves the item where it was and 0.7 picks
        // it up; a delay of 0 needs no rest.
        k.Step(1, heldBeforeMoving);
        for (int i = 1; i <= 3; i++)
        {
            k.Input.FingerMove(0, UiKit.Pixel(20 + 30 * i, 0));
            k.Step();
        }
        Assert.Equal(picked, item.IsDragging);
        Assert.Equal(picked, item.Transform.LocalPosition.X > 0);
    }

    [Fact]
    public void An_item_that_takes_no_presses_is_neither_pressed_nor_carried()
    {
        var (k, item, _) = Scene();
        using var __ = k;
        item.Interactable = false;
        // The drag ends on the target, so only Interactable can be what keeps the item from being
        // carried and released.
        k.Drag(UiKit.Pixel(0, 0), UiKit.Pixel(300, 0));
        Assert.False(item.Released);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
    }

    [Fact]
    public void A_release_over_a_drop_surface_places_a_copy_of_the_drop_template_there_and_ends_the_item()
    {
        var (k, item, target) = Scene();
        using var __ = k;
        var surface = target.AddComponent<DragDropSurface>();
        // The template keeps its scale of 1, so the (2, 2, 1) expected of the copy must come from
        // the surface's own local scale.
        target.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = new SceneObject(k.World, "Dropped");
        item.DropTemplate = template;
        k.Drag(UiKit.Pixel(0, 0), UiKit.Pixel(300, 0), steps: 6);
        var copy = Assert.Single(target.Transform.GetChildren());
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
        Assert.True(item.IsDestroyed);
        Assert.NotNull(surface);
    }

    [Fact]
    public void Every_area_under_a_point_is_listed_top_first()
    {
        using var k = new UiKit();
        var low = k.Panel("Low", 1);
        var high = k.Panel("High", 2);
        var a = k.Touchable<Probe>("A", low.Transform, 200, 200);
        // A covers -100 to 100 and B covers -70 to 130 on both axes, so (20, 20) lies in both;
        // Aside starts at 375 and must be missing. B comes first because its panel has the greater
        // depth.
        var b = k.Touchable<Probe>("B", high.Transform, 200, 200, 30, 30);
        k.Touchable<Probe>("Aside", low.Transform, 50, 50, 400, 0);
        k.Step();
        var hits = new List<SceneObject>();
        k.Events.RaycastAll(UiKit.Pixel(20, 20), hits);
        Assert.Equal(new[] { b.SceneObject, a.SceneObject }, hits);
    }
}
