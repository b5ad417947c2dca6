/*
 * Runs the town input in a headless host and checks what one frame does to the look object, the
 * zoom distance and the recorded touch state. A test builds a TownCamera, sets fingers, wheel, an
 * automatic move or state flags, calls Host.Step, and then reads the rig's cam_dist and the
 * input's own fields. The order matters: input set before a step is seen by that step, and a pinch
 * needs one earlier step to record its first finger distance. Expected values start from an
 * untouched zoom distance of 1.4 and a look object at (20, 0, -20).
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.TownInput;

/// <summary>The town input's frame: its gates, the two camera passes, the pinch and the pointer wheel.</summary>
public class InputFrameTests
{
    /// <summary>
    /// Open changes no flag. The other values stand for one StateManager flag each, so a failing
    /// row points at a single gate.
    /// </summary>
    public enum Gate { Open, Loading, FullScreenPanel, NoTouchScroll, BuyPlacement }

    /// <summary>
    /// Sets the one flag that shuts the given gate. Open matches no case and relies on TownCamera
    /// having turned loading off and touch scrolling on.
    /// </summary>
    private static void Close(StateManager sm, Gate gate)
    {
        switch (gate)
        {
            case Gate.Loading: sm.ActiveLoading = true; break;
            case Gate.FullScreenPanel: sm.ActiveFullUI = true; break;
            case Gate.NoTouchScroll: sm.ActiveTouchScroll = false; break;
            case Gate.BuyPlacement: sm.ActiveFieldBuyState = true; break;
        }
    }

    /// <summary>
    /// One frame of an automatic move from x 20 to x 30 with a follow factor of 0.4 per pass: none while
    /// loading, one pass under a panel or with touches off, two passes with open input. An automatic zoom
    /// runs wherever the move runs, and the fingers' pinch only with open input.
    /// </summary>
    [Theory]
    [InlineData(Gate.Open, 2, true, true)]
    [InlineData(Gate.Loading, 0, false, false)]
    [InlineData(Gate.FullScreenPanel, 1, true, false)]
    [InlineData(Gate.NoTouchScroll, 1, true, false)]
    [InlineData(Gate.BuyPlacement, 1, true, false)]
    public void The_gates_decide_what_runs_in_a_frame(Gate gate, int passes, bool zooms, bool readsFingers)
    {
        // The fingers start at x 590 and 690. The first step, with the gate still open, records
        // their distance of 100; finger 1 then moves to 750, so a frame that reads the fingers
        // must record 160.
        using var town = new TownCamera(frame: 0.01f);
        town.TwoFingers(100);
        town.Host.Step();
        town.Host.Input.FingerMove(1, new Vector2(640 + 110, 360));
        town.MoveTo(30, -30);
        town.Input.ZoomDistance(1.0f);
        // The gate closes only after the move, the zoom and the spread fingers are set up, so the
        // next step has work for each of them and only the gate decides what runs.
        Close(town.State, gate);

        town.Host.Step();

        // The share of the 10 units still to go. Two passes leave 0.36 and put x at 26.4, one pass
        // leaves 0.6 and gives 24, and none leaves x at 20.
        float left = MathF.Pow(1 - 0.4f, passes);
        Assert.Equal(30 - 10 * left, town.LookAt.X, 3);
        Assert.Equal(30 - 10 * left, -town.LookAt.Z, 3);
        if (zooms) Assert.True(town.Rig.cam_dist < 1.4f, "the automatic zoom did not run");
        else Assert.Equal(1.4f, town.Rig.cam_dist);
        // A gate that shuts out the fingers also leaves the recorded distance at the old 100.
        Assert.Equal(readsFingers ? 160 : 100, town.Input.m_OldTouchDistance, 3);
    }

    [Fact]
    public void The_frame_in_which_the_last_full_screen_panel_closed_is_skipped_whole()
    {
        using var town = new TownCamera(frame: 0.01f);
        town.MoveTo(30, -30);
        town.State.NowExitFullUI = true;

        // The skipped frame clears the flag itself, so the move loses just this one frame.
        town.Host.Step();
        Assert.Equal(new Vector3(20, 0, -20), town.LookAt);
        Assert.False(town.State.NowExitFullUI);

        town.Host.Step();
        // The next frame runs both passes again: 0.6 × 0.6 = 0.36 of the way is left, so x is
        // 26.4.
        Assert.Equal(30 - 10 * 0.36f, town.LookAt.X, 3);
    }

    /// <summary>A pinch steps only in frames whose finger distance changed by more than 15 pixels since the previous frame.</summary>
    [Theory]
    [InlineData(15f, 0)]
    [InlineData(15.5f, -1)]
    [InlineData(-15f, 0)]
    [InlineData(-15.5f, 1)]
    public void A_pinch_steps_only_past_15_pixels_a_frame(float change, int step)
    {
        // With a frame of 0.02 one step is 8 % of the distance: 1.4 becomes 1.288 going in and
        // 1.512 going out. The fingers start at x 540 and 740.
        using var town = new TownCamera(frame: 0.02f);
        town.TwoFingers(200);
        town.Host.Step();
        town.Host.Input.FingerMove(1, new Vector2(740 + change, 360));
        town.Host.Step();

        // Spreading the fingers zooms in (a step of 1 − 4 × 0.02), closing them zooms out.
        float expected = step switch { -1 => 1.4f * 0.92f, 1 => 1.4f * 1.08f, _ => 1.4f };
        Assert.Equal(expected, town.Rig.cam_dist, 5);
        // The target must equal the distance after a pinch; a gap between them would leave an
        // automatic zoom something to run towards.
        Assert.Equal(town.Rig.cam_dist, town.Rig.cam_dist_target);
        // The distance is recorded even when no step was taken: a change of 15 leaves 1.4 as it
        // was but stores 215.
        Assert.Equal(200 + change, town.Input.m_OldTouchDistance, 3);
        Assert.True(town.Input.touch_delay_on);
        Assert.True(town.Input.obj_TouchPos_Change);
    }

    [Fact]
    public void The_first_pinch_frame_only_records_the_distance_and_the_threshold_follows_the_last_frame()
    {
        using var town = new TownCamera(frame: 0.02f);
        town.TwoFingers(300);
        town.Host.Step();
        // With no earlier distance to compare, the frame may only record. Counting from 0 to 300
        // as a change would zoom at once.
        Assert.Equal(1.4f, town.Rig.cam_dist);
        Assert.Equal(300, town.Input.m_OldTouchDistance, 3);

        // Three slow frames of 10 pixels each: 30 pixels in all, but never more than 15 in one frame.
        for (int i = 1; i <= 3; i++)
        {
            // Each frame is compared with the one before it. Measured from the start, the second
            // move would already make 20 pixels and step.
            town.Host.Input.FingerMove(1, new Vector2(790 + 10 * i, 360));
            town.Host.Step();
        }
        Assert.Equal(1.4f, town.Rig.cam_dist);
    }

    [Fact]
    public void Three_fingers_end_the_pinch_and_never_zoom()
    {
        using var town = new TownCamera(frame: 0.02f);
        town.TwoFingers(200);
        town.Host.Step();
        town.Host.Input.FingerDown(2, new Vector2(100, 100));
        town.Host.Step();
        // The reset to 0 drops the old distance, so going back to two fingers does not compare
        // with a value from before the third.
        Assert.Equal(0, town.Input.m_OldTouchDistance);
        Assert.False(town.Input._DualTouched);
        Assert.Equal(3, town.Input._oldTouchCount);

        // Finger 1 goes from 740 to 900, far past the 15 pixels, so only the finger count holds
        // the zoom back.
        town.Host.Input.FingerMove(1, new Vector2(900, 360));
        town.Host.Step();
        Assert.Equal(1.4f, town.Rig.cam_dist);
    }

    [Fact]
    public void After_a_pinch_one_finger_marks_the_touch_moved_and_the_map_stays_pinned_until_all_are_lifted()
    {
        using var town = new TownCamera();
        town.TwoFingers(200);
        town.Host.Step();
        town.Host.Input.FingerUp(1);
        town.Host.Step(2);
        // Cleared by hand, so that the assertion below proves a frame with one remaining finger
        // sets the flag again and does not just keep the pinch's value.
        town.Input.obj_TouchPos_Change = false;
        town.Host.Step();

        Assert.True(town.Input.obj_TouchPos_Change);
        Assert.True(town.Input._DualTouching);
        Assert.False(town.Input._DualTouched);
        Assert.True(town.Input.touch_delay_on);

        // Lifting the last finger ends the pinned state; one finger still down was not enough for
        // that.
        town.Host.Input.FingerUp(0);
        town.Host.Step(2);
        Assert.False(town.Input._DualTouching);
        Assert.False(town.Input.obj_TouchPos_Change);
    }

    [Fact]
    public void A_pinch_step_cancels_a_showing_long_press_ring()
    {
        using var town = new TownCamera(frame: 0.02f);
        var ring = new SceneObject(town.Host.World, "FieldTouchRing");
        var fill = ring.AddComponent<UIProgressSprite>();
        town.Input.touchRingUI = ring;
        town.Input.touchRingUI_SC = fill;
        town.Input.selectObj.editMode = e_EditMode.Touching;

        town.TwoFingers(200);
        // This frame only records the distance of 200, so the ring must survive it. The move to
        // 760 then makes a change of 20, and that step hides the ring and leaves the touch mode.
        town.Host.Step();
        Assert.True(ring.ActiveSelf);
        town.Host.Input.FingerMove(1, new Vector2(760, 360));
        town.Host.Step();

        Assert.False(ring.ActiveSelf);
        Assert.Equal(e_EditMode.None, town.Input.selectObj.editMode);
    }

    /// <summary>The wheel is read once a frame: below 0 one step in, above 0 one step out, however far it turned.</summary>
    [Theory]
    [InlineData(-1f, 1.4f * 0.92f)]
    [InlineData(-3f, 1.4f * 0.92f)]
    [InlineData(1f, 1.4f * 1.08f)]
    [InlineData(0f, 1.4f)]
    public void The_wheel_zooms_one_step_a_frame(float wheel, float distance)
    {
        using var town = new TownCamera(frame: 0.02f);
        town.Host.Input.Scroll(wheel);
        town.Host.Step();
        Assert.Equal(distance, town.Rig.cam_dist, 5);
        // A second frame without new scrolling must leave the distance alone, which shows that a
        // turn of the wheel is used up by one frame.
        town.Host.Step();
        Assert.Equal(distance, town.Rig.cam_dist, 5);
    }

    [Fact]
    public void The_wheel_does_nothing_under_a_full_screen_panel()
    {
        using var town = new TownCamera(frame: 0.02f);
        town.State.ActiveFullUI = true;
        town.Host.Input.Scroll(-1);
        town.Host.Step();
        Assert.Equal(1.4f, town.Rig.cam_dist);
    }

    [Fact]
    public void The_map_cells_of_the_look_object_and_a_clamped_line_crossing()
    {
        using var town = new TownCamera();
        town.Look.Position = new Vector3(3.7f, 0, -2.2f);
        // The cell drops the fraction towards zero: -2.2 becomes -2, where rounding down would
        // give -3.
        Assert.Equal(new Vector3(3, 0, -2), town.Input.GetLookObjectMapPos());

        var input = town.Input;
        input.target_pos = new Vector3(5, 0, -5);
        // The lines z = 0 and z = -1 are parallel, so there is no crossing; the method returns
        // false and leaves target_pos as it was.
        Assert.False(input.GetIntersectPoint(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, -1), new Vector3(3, 0, -1)));
        Assert.Equal(new Vector3(5, 0, -5), input.target_pos);
        // The line x = -3 crosses the diagonal x + z = -10 at (-3, 0, -7), left of the map: x comes back as 0.
        Assert.True(input.GetIntersectPoint(new Vector3(-3, 0, 0), new Vector3(-3, 0, -1), new Vector3(5, 0, -15), new Vector3(6, 0, -16)));
        // Only x is clamped. z keeps its -7, so the returned point lies on neither of the two
        // lines.
        Assert.Equal(new Vector3(0, 0, -7), input.target_pos);
    }

    [Fact]
    public void Ray_hits_sort_nearest_first_and_equal_distances_by_their_collider()
    {
        using var town = new TownCamera();
        var world = town.Host.World;
        var a = new SceneObject(world, "unit_a").AddComponent<BoxCollider>();
        var b = new SceneObject(world, "unit_b").AddComponent<BoxCollider>();
        var c = new SceneObject(world, "unit_c").AddComponent<BoxCollider>();
        var hits = new[]
        {
            new RaycastHit { Collider = c, Distance = 5 },
            new RaycastHit { Collider = b, Distance = 2 },
            new RaycastHit { Collider = a, Distance = 2 },
        };
        Array.Sort(hits, new Sort_RayDistance());
        // Ties go to the lower InstanceId. The test looks up which collider that is, so it does
        // not depend on ids growing in creation order.
        var low = a.InstanceId < b.InstanceId ? a : b;
        Assert.Equal(new Collider[] { low, low == a ? b : a, c }, hits.Select(h => h.Collider));
        // A comparer must return 0 for an element against itself, or Array.Sort may fail or order
        // wrongly.
        Assert.Equal(0, new Sort_RayDistance().Compare(hits[0], hits[0]));
    }
}
