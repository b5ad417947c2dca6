using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class TouchRoutingTests
{
    public enum Layout
    {
        HigherPanelWins,
        HigherPanelWinsEvenWhenCreatedFirst,
        SamePanelHigherWidgetDepthWins,
        SameDepthLaterInHierarchyWins,
        DisabledTopAreaLetsTheOneBelowTakeIt,
        InactiveTopObjectLetsTheOneBelowTakeIt,
        DisabledButtonLetsTheOneBelowTakeIt,
        OutsideItsPanelClipTakesNothing,
        NothingUnderTheFinger,
    }

    /// <summary>Two overlapping touch areas "A" and "B" set up per case; the tap lands where they overlap (or beside them).</summary>
    [Theory]
    [InlineData(Layout.HigherPanelWins, "B")]
    [InlineData(Layout.HigherPanelWinsEvenWhenCreatedFirst, "B")]
    [InlineData(Layout.SamePanelHigherWidgetDepthWins, "A")]
    [InlineData(Layout.SameDepthLaterInHierarchyWins, "B")]
    [InlineData(Layout.DisabledTopAreaLetsTheOneBelowTakeIt, "A")]
    [InlineData(Layout.InactiveTopObjectLetsTheOneBelowTakeIt, "A")]
    [InlineData(Layout.DisabledButtonLetsTheOneBelowTakeIt, "A")]
    [InlineData(Layout.OutsideItsPanelClipTakesNothing, "")]
    [InlineData(Layout.NothingUnderTheFinger, "")]
    public void A_tap_reaches_only_the_top_enabled_touch_area(Layout layout, string expected)
    {
        using var k = new UiKit();
        Probe a, b;
        var tapAt = UiKit.Pixel(20, 20);
        switch (layout)
        {
            case Layout.HigherPanelWins:
            {
                var p1 = k.Panel("P1", 1);
                var p2 = k.Panel("P2", 2);
                a = k.Touchable<Probe>("A", p1.Transform, 200, 200);
                b = k.Touchable<Probe>("B", p2.Transform, 200, 200, 30, 30);
                break;
            }
            case Layout.HigherPanelWinsEvenWhenCreatedFirst:
            {
                var p2 = k.Panel("P2", 2);
                var p1 = k.Panel("P1", 1);
                b = k.Touchable<Probe>("B", p2.Transform, 200, 200, 30, 30);
                a = k.Touchable<Probe>("A", p1.Transform, 200, 200);
                // Widget depth only orders inside a panel.
                a.GetComponent<Sprite>()!.Depth = 100;
                break;
            }
            case Layout.SamePanelHigherWidgetDepthWins:
            {
                var p = k.Panel("P", 1);
                a = k.Touchable<Probe>("A", p.Transform, 200, 200);
                b = k.Touchable<Probe>("B", p.Transform, 200, 200, 30, 30);
                a.GetComponent<Sprite>()!.Depth = 5;
                b.GetComponent<Sprite>()!.Depth = 2;
                break;
            }
            case Layout.SameDepthLaterInHierarchyWins:
            {
                var p = k.Panel("P", 1);
                a = k.Touchable<Probe>("A", p.Transform, 200, 200);
                var holder = k.Add("Holder", p.Transform);
                b = k.Touchable<Probe>("B", holder.Transform, 200, 200, 30, 30);
                break;
            }
            case Layout.DisabledTopAreaLetsTheOneBelowTakeIt:
            case Layout.InactiveTopObjectLetsTheOneBelowTakeIt:
            case Layout.DisabledButtonLetsTheOneBelowTakeIt:
            {
                var p1 = k.Panel("P1", 1);
                var p2 = k.Panel("P2", 2);
                a = k.Touchable<Probe>("A", p1.Transform, 200, 200);
                b = k.Touchable<Probe>("B", p2.Transform, 200, 200, 30, 30);
                if (layout == Layout.DisabledTopAreaLetsTheOneBelowTakeIt) b.GetComponent<UiTouchArea>()!.Enabled = false;
                else if (layout == Layout.InactiveTopObjectLetsTheOneBelowTakeIt) b.SceneObject.SetActive(false);
                else b.SceneObject.AddComponent<Button>().IsEnabled = false;
                break;
            }
            case Layout.OutsideItsPanelClipTakesNothing:
            {
                var p = k.Panel("P", 1);
                p.Clipping = UiClipping.Rect;
                p.ClipRegion = new Vector4(0, 0, 100, 100);
                a = k.Touchable<Probe>("A", p.Transform, 100, 100, 150, 0);
                b = k.Touchable<Probe>("B", p.Transform, 100, 100, -150, 0);
                tapAt = UiKit.Pixel(150, 0);
                break;
            }
            default:
            {
                var p = k.Panel("P", 1);
                a = k.Touchable<Probe>("A", p.Transform, 50, 50, -300, 0);
                b = k.Touchable<Probe>("B", p.Transform, 50, 50, 300, 0);
                break;
            }
        }
        k.Step();
        k.Tap(tapAt);
        string got = string.Concat(new[] { a, b }.Where(p => p.Log.Contains("click")).Select(p => p.Name));
        Assert.Equal(expected, got);
        // Only one area ever hears of the touch.
        var other = expected == "A" ? b : a;
        if (expected != "") Assert.Empty(other.Without("hover", "unhover", "deselect"));
        else Assert.All(new[] { a, b }, p => Assert.Empty(p.Without("hover", "unhover", "deselect")));
    }

    [Theory]
    [InlineData(0, 3f, false)]    // the mouse: a small slip is still a click
    [InlineData(0, 10f, true)]
    [InlineData(1, 30f, false)]   // a finger has a larger allowance
    [InlineData(1, 60f, true)]
    public void Moving_past_the_threshold_turns_a_click_into_a_drag(int finger, float distance, bool drags)
    {
        using var k = new UiKit();
        var p = k.Panel("P", 1);
        var target = k.Touchable<Probe>("Target", p.Transform, 300, 300);
        k.Step();
        var from = UiKit.Pixel(0, 0);
        k.Drag(from, from + new Vector2(distance, 0), steps: 3, finger: finger);
        var expected = drags ? new[] { "press", "dragstart", "drag", "release", "dragend" } : new[] { "press", "release", "click" };
        Assert.Equal(expected, target.Without("hover", "unhover", "select", "deselect"));
    }

    [Fact]
    public void Drag_reports_ui_units_with_y_up_and_drops_on_the_object_under_the_finger()
    {
        using var k = new UiKit();
        var p = k.Panel("P", 1);
        var dragged = k.Touchable<Probe>("Item", p.Transform, 100, 100, -200, 0);
        var slot = k.Touchable<Probe>("Slot", p.Transform, 100, 100, 200, 100);
        k.Step();
        // Pixels move 400 right and 100 up (screen y shrinks).
        k.Drag(UiKit.Pixel(-200, 0), UiKit.Pixel(200, 100), steps: 4);
        // Movement below the threshold is not reported as drag, so allow for the first step's share.
        Assert.Equal(0.25f, dragged.Dragged.Y / dragged.Dragged.X, 2);
        Assert.InRange(dragged.Dragged.X, 300, 400);
        Assert.Equal(dragged.SceneObject, slot.DroppedHere);
        Assert.Contains("dragend", dragged.Log);
        Assert.DoesNotContain("click", dragged.Log);
    }

    [Fact]
    public void Pointer_state_is_visible_to_game_code_during_the_frame()
    {
        using var k = new UiKit();
        var p = k.Panel("P", 1);
        var target = k.Touchable<Probe>("Target", p.Transform, 100, 100);
        k.Step();
        k.Input.FingerDown(0, UiKit.Pixel(0, 0));
        k.Step();
        Assert.True(k.Events.IsPointerOverUi);
        Assert.Equal(target.SceneObject, k.Events.PressedObject);
        Assert.Equal(target.SceneObject, k.Events.HoveredObject);
        k.Input.FingerMove(0, UiKit.Pixel(400, 0));
        k.Step();
        Assert.Equal(new Vector2(400, 0), k.Events.CurrentTouchTotalDelta);
        // While pressed, hover stays with the pressed object; the finger itself is over nothing.
        Assert.Equal(target.SceneObject, k.Events.HoveredObject);
        k.Input.FingerUp(0);
        k.Step();
        Assert.Null(k.Events.PressedObject);
        Assert.False(k.Events.IsPointerOverUi);
        Assert.Equal(new[] { "hover", "select", "press", "dragstart", "drag", "release", "dragend", "unhover" }, target.Log);
    }
}
