/*
 * Checks what the drag and tap fingers do once made, by reading hand and ripple objects from the
 * finger's script while the headless host steps frames. Row fields such as finger_type and
 * finger_direction steer the motion, so each test writes them before creating or restarting a
 * finger. Continuous motion is sampled frame by frame and judged by extremes or ranges, not by
 * exact values at one frame. The multi-production points come from a static function of the row
 * and are checked without a world.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The drag and tap fingers' motions: where the hand goes and when it stops.</summary>
public class FingerMotionTests
{
    /// <summary>
    /// Brings an angle into -180 to 180 so it can be compared with signed poses: 355 becomes -5,
    /// and -185 becomes 175. The remainder keeps its sign and stays within one turn, so a single
    /// correction is enough.
    /// </summary>
    private static float AngleOf(Transform t)
    {
        float z = t.LocalEulerAngles.Z % 360;
        return z > 180 ? z - 360 : z < -180 ? z + 360 : z;
    }

    /// <summary>
    /// Directions 1 and 3 mirror 2 and 4: the sprite is flipped, the pivot changes side, and x and
    /// the rest angle change sign. 0 and 5 fall back to the pose of direction 2.
    /// </summary>
    [Theory]
    [InlineData(1, true, Pivot.BottomLeft, -180, -90, 5)]
    [InlineData(2, false, Pivot.BottomRight, 180, -90, -5)]
    [InlineData(3, true, Pivot.BottomLeft, -125, 170, -75)]
    [InlineData(4, false, Pivot.BottomRight, 125, 170, 75)]
    [InlineData(0, false, Pivot.BottomRight, 180, -90, -5)]
    [InlineData(5, false, Pivot.BottomRight, 180, -90, -5)]
    public void A_tap_finger_sets_its_hand_by_direction_and_presses_after_a_second(int direction, bool mirrored, Pivot anchor, float x, float y, float rest)
    {
        using var kit = new FingerKit();
        Tutorial.tutorialData.finger_direction = direction;
        FingerKit.Fingers.FingerAniMotionClick(kit.Target());
        var tap = Assert.Single(FingerKit.Tracked()).GetComponent<TutorialClickFingerScript>()!;
        var hand = tap.fingerSprite!;
        var sprite = hand.GetComponent<Sprite>()!;

        Assert.True(hand.ActiveSelf);
        Assert.False(tap.effSprite!.ActiveSelf);
        Assert.Equal(mirrored ? SpriteFlip.Horizontal : SpriteFlip.None, sprite.Flip);
        Assert.Equal(anchor, sprite.Pivot);
        Assert.Equal(new Vector3(x, y, 0), hand.Transform.LocalPosition);
        Assert.Equal(rest, AngleOf(hand.Transform), 2);

        float pressed = TutorialClickFingerScript.Pose(direction).Pressed;
        // The smallest distance to the pressed angle over all frames is kept, because the hand may
        // pass that angle at any one of them. The ripple flag is gathered the same way, so it
        // counts even if the ripple has gone by the last frame.
        float closest = float.MaxValue;
        bool ripple = false;
        for (int i = 0; i < 90; i++)
        {
            kit.Host.Step();
            closest = Math.Min(closest, Math.Abs(AngleOf(hand.Transform) - pressed));
            ripple |= tap.effSprite.ActiveSelf;
        }
        Assert.True(closest < 0.5f, $"the hand came only {closest} degrees near its pressed angle");
        Assert.True(ripple, "no ripple at the press");
    }

    /// <summary>
    /// Any one of the three types, or the start unit flag with type 0, hides the hand and loops the
    /// ripple. With neither, the hand shows and the ripple is set to play once, at the press.
    /// </summary>
    [Theory]
    [InlineData(16, false, true)]
    [InlineData(20, false, true)]
    [InlineData(21, false, true)]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    public void Finger_types_16_20_21_and_the_start_unit_show_the_looping_ripple_alone(int fingerType, bool startUnit, bool effectOnly)
    {
        using var kit = new FingerKit();
        Tutorial.tutorialData.finger_type = fingerType;
        var finger = FingerKit.Fingers.TutorialFingerAniMotionClick(0, 0)!;
        var tap = finger.GetComponent<TutorialClickFingerScript>()!;
        // Creating the finger has already started it, so it is stopped first and then started with
        // the flag under test.
        tap.StopTutorialClickFinger(0);
        tap.StartTutorialClickFinger(2, startUnit);

        Assert.Equal(!effectOnly, tap.fingerSprite!.ActiveSelf);
        Assert.Equal(effectOnly, tap.effSprite!.ActiveSelf);
        var style = tap.effSprite.GetComponent<TweenScale>()!.Style;
        Assert.Equal(effectOnly ? TweenStyle.Loop : TweenStyle.Once, style);
    }

    /// <summary>
    /// This start has a narrower rule than the plain one: type 20, which shows the ripple alone
    /// there, does not here. It also puts the given depth on the finger's own panel.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(20, false)]
    public void The_depth_start_shows_the_ripple_alone_only_for_finger_type_16(int fingerType, bool effectOnly)
    {
        using var kit = new FingerKit();
        Tutorial.tutorialData.finger_type = fingerType;
        var finger = FingerKit.Fingers.TutorialFingerAniMotionClick(0, 0)!;
        var tap = finger.GetComponent<TutorialClickFingerScript>()!;
        tap.StartTutorialClickFingerDepth(1201, 4);
        Assert.Equal(1201, finger.GetComponent<UiPanel>()!.Depth);
        Assert.Equal(effectOnly, tap.effSprite!.ActiveSelf);
    }

    [Fact]
    public void A_drag_motion_with_a_tutorial_check_never_shows_outside_the_tutorial_and_the_town_drag_always_does()
    {
        using var kit = new FingerKit();
        var checkedMotion = kit.Target("Slot");
        FingerKit.Fingers.FingerAniMotionTypeProductionThree(checkedMotion);
        var hand = Assert.Single(FingerKit.Tracked()).GetComponent<TutorialFingerScript>()!.fingerSprite!;
        // Keeps the highest alpha of 120 frames, so a hand that appeared for even one frame would
        // fail the test.
        float most = 0;
        for (int i = 0; i < 120; i++)
        {
            kit.Host.Step();
            most = Math.Max(most, hand.Alpha);
        }
        Assert.Equal(0, most);

        // This replaces the first drag finger, so the single tracked one read next is the town
        // drag's.
        FingerKit.Fingers.FingerAniFieldDrag(kit.Target("Map"));
        hand = Assert.Single(FingerKit.Tracked()).GetComponent<TutorialFingerScript>()!.fingerSprite!;
        kit.Host.StepSeconds(1.0);
        // One second in, the hand is partly faded and near (-100, 100); the wide ranges leave room
        // for frame timing.
        Assert.InRange(hand.Alpha, 0.2f, 0.8f);
        var p = hand.Transform.LocalPosition;
        Assert.InRange(p.X, -150, -50);
        Assert.InRange(p.Y, 50, 150);
    }

    /// <summary>
    /// The slot has no panel of its own, so the depth has to come from the holder above it: 1300
    /// plus the script's fixed offset.
    /// </summary>
    [Fact]
    public void A_drag_finger_draws_above_the_panel_it_stands_in()
    {
        using var kit = new FingerKit();
        var holder = kit.Target("Holder");
        holder.AddComponent<UiPanel>().Depth = 1300;
        var slot = new SceneObject(kit.World, "Slot");
        slot.Transform.SetParent(holder.Transform, false);
        FingerKit.Fingers.FingerAniMotionTypeProductionOne(slot);
        kit.Host.Step();
        Assert.Equal(1300 + TutorialFingerScript.DepthAbovePanel, Assert.Single(FingerKit.Tracked()).GetComponent<UiPanel>()!.Depth);
    }

    /// <summary>
    /// Columns are finger type, kind, position type, then start, centre and end. Types 13 and 14
    /// differ only in their start. Type 12 has its own points with kind 45, but with kind 7 it gets
    /// the fallback starting at (-200, 200, 0). Position type 2 changes only the fallback's start,
    /// and 3 changes nothing.
    /// </summary>
    public static TheoryData<int, int, int, Vector3, Vector3, Vector3> MultiProductionRows() => new()
    {
        { 14, 45, 1, new(-520, -110, -700), new(-520, -110, -700), new(20, -110, -700) },
        { 13, 45, 1, new(-680, 220, -700), new(-520, -110, -700), new(20, -110, -700) },
        { 12, 45, 1, new(-100, 240, 0), new(-40, -60, 0), new(-580, -370, 0) },
        { 0, 45, 2, new(-290, 145, 0), new(-40, -60, 0), new(-380, -270, 0) },
        { 0, 45, 3, new(-200, 200, 0), new(-40, -60, 0), new(-380, -270, 0) },
        { 12, 7, 1, new(-200, 200, 0), new(-40, -60, 0), new(-380, -270, 0) },
    };

    [Theory]
    [MemberData(nameof(MultiProductionRows))]
    public void The_multi_production_stroke_takes_its_points_from_the_row(int fingerType, int kind, int positionType, Vector3 start, Vector3 centre, Vector3 end)
    {
        var row = s_Tutorial.Empty();
        row.finger_type = fingerType;
        row.kind = kind;
        row.finger_position_type = positionType;
        Assert.Equal((start, centre, end), TutorialFingerScript.MultiProductionPoints(row));
    }
}
