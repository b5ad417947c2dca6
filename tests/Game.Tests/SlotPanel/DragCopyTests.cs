/*
 * Runs drags of a single UI item in a headless host and checks what its drag script does. Screen
 * builds the scene, an item and a drop target 300 units above it, and logs the script's start and
 * end callbacks as strings in Calls. DragBy then plays a whole gesture, pressing, moving and
 * lifting with a frame after each input. The facts compare the log, the positions and the scripts
 * left in the world afterwards.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.SlotPanel;

/// <summary>Drags of a widget's copy: which drags a restriction starts, the copy following the finger, the end callback and the copy's end.</summary>
public class DragCopyTests
{
    /// <summary>
    /// The larger component by size decides, whatever its sign: (10, 5) is horizontal and (5, 10)
    /// vertical. A tie such as (7, -7) satisfies both directions, while PressAndHold refuses even a
    /// clear movement.
    /// </summary>
    [Theory]
    // restriction, total movement → the drag starts
    [InlineData(e_QVRestriction.Vertical, 10, 5, false)]
    [InlineData(e_QVRestriction.Vertical, 5, 10, true)]
    [InlineData(e_QVRestriction.Vertical, 7, -7, true)]
    [InlineData(e_QVRestriction.Horizontal, 10, 5, true)]
    [InlineData(e_QVRestriction.Horizontal, 5, 10, false)]
    [InlineData(e_QVRestriction.Horizontal, -7, 7, true)]
    [InlineData(e_QVRestriction.None, 0, 10, true)]
    [InlineData(e_QVRestriction.PressAndHold, 10, 0, false)]
    public void A_restriction_lets_through_only_its_direction_and_equal_components_pass_both(e_QVRestriction rule, float x, float y, bool starts)
        => Assert.Equal(starts, QVDragDropItemScript.DragAllowed(rule, new Vector2(x, y)));

    private sealed class Screen : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public SceneObject Item { get; }
        public SceneObject Target { get; }
        public QVDragDropItemScript Drag { get; }
        public List<string> Calls { get; } = new();
        /// <summary>Where the copy stood on the screen when the drag ended.</summary>
        public Vector2 CopyAtEnd { get; private set; }

        public Screen(e_QVRestriction rule)
        {
            UiTaps.Enable(Host.World);
            // Item and target hang under the same UI root, so ScreenOf can convert both positions
            // to screen points that compare directly.
            var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
            Item = new SceneObject(Host.World, "Icon");
            Item.Transform.SetParent(root.Transform, false);
            Item.AddComponent<Sprite>().SetSize(100, 100);
            Item.AddComponent<UiTouchArea>();
            Drag = Item.AddComponent<QVDragDropItemScript>();
            Drag.restriction = rule;
            Drag.dragStartCall = copy => Calls.Add("start " + (copy == Item ? "item" : "copy"));
            // The copy's position has to be read inside this callback, because the script no
            // longer holds a copy once the drag is over.
            Drag.dragEndCall = (copy, surface) =>
            {
                CopyAtEnd = ScreenOf(copy);
                Calls.Add("end " + (copy == Item ? "item" : "copy") + " over " + (surface == null ? "nothing" : surface.Name));
            };
            Target = new SceneObject(Host.World, "Target");
            Target.Transform.SetParent(root.Transform, false);
            Target.Transform.LocalPosition = new Vector3(0, 300, 0);
            Target.AddComponent<Sprite>().SetSize(150, 150);
            Target.AddComponent<UiTouchArea>();
            Host.Step();
        }

        public Vector2 ScreenOf(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

        /// <summary>Presses the item, moves the finger by <paramref name="by"/> in steps and lifts it.</summary>
        public void DragBy(Vector2 by)
        {
            // The start point is taken once, before the press, so each step is measured from the
            // same origin and the tenth lands exactly on from + by.
            var from = ScreenOf(Item);
            Host.Press(from);
            Host.Step();
            // Moving in tenths with a frame between them lets the script see a gradual drag
            // instead of one jump.
            for (int i = 1; i <= 10; i++)
            {
                Host.MoveTo(from + by * (i / 10f));
                Host.Step();
            }
            Host.Release();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_drag_carries_a_copy_onto_the_target_while_the_item_stays_and_the_copy_goes_at_the_end()
    {
        using var s = new Screen(e_QVRestriction.Vertical);
        var home = s.Item.Transform.LocalPosition;
        // Target and item differ only in height, so this movement is vertical and passes the
        // Vertical restriction.
        var to = s.ScreenOf(s.Target) - s.ScreenOf(s.Item);

        s.DragBy(to);

        Assert.Equal(["start copy", "end copy over Target"], s.Calls);
        // A gap below 20 still counts as under the finger, so the copy need not match the target's
        // centre exactly.
        Assert.True(Vector2.Distance(s.ScreenOf(s.Target), s.CopyAtEnd) < 20, $"the copy ended at {s.CopyAtEnd}, away from the finger");
        Assert.Equal(home, s.Item.Transform.LocalPosition);
        Assert.Null(s.Drag.dragCopy);
        // One script in the world means the item's own; a copy left behind with its script would
        // make two.
        Assert.Single(s.Host.World.FindAll<QVDragDropItemScript>());
    }

    [Fact]
    public void A_drag_the_restriction_refuses_makes_no_copy_and_calls_nothing()
    {
        using var s = new Screen(e_QVRestriction.Vertical);

        // With 200 across against 20 up the movement is horizontal, which Vertical refuses.
        s.DragBy(new Vector2(200, 20));

        Assert.Empty(s.Calls);
        Assert.Single(s.Host.World.FindAll<QVDragDropItemScript>());
    }

    [Fact]
    public void A_switched_off_item_takes_no_drag()
    {
        using var s = new Screen(e_QVRestriction.None);
        // No restriction is set here, so only this switch can be what stops the drag.
        s.Drag.interactable = false;

        s.DragBy(new Vector2(0, 200));

        Assert.Empty(s.Calls);
    }
}
