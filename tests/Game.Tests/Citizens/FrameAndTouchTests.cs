/*
 * Checks how a frame leans and rights itself while its unit is moved cell by cell, and how touched
 * scenery finds its way back to its former clip. CarriedUnit builds a model for a unit and
 * registers it as the selection in FieldInputManager; the frame tests then write map_move_x or
 * map_move_z there, step the host and read the frame's tilt. That selection is reached through a
 * singleton, so each test boots a host before touching it. The last test leaves the selection
 * alone and drives touch_model_script with a clip player.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Citizens.UnitModelKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The carried unit's frame lean and the touchable scenery's touch clip.</summary>
public class FrameAndTouchTests
{
    /// <summary>
    /// The frame script goes on the model's first child, and the model's FieldUnitObject becomes
    /// the selection. Without that selection the frame ignores cell steps, as the test without a
    /// carried unit shows.
    /// </summary>
    private static (unit_frame_script Frame, FieldUnit Unit) CarriedUnit(HeadlessHost host, FIELD_UNIT_TYPE type, int rotation)
    {
        var unit = Unit(type);
        unit.rotate_y = rotation;
        var (obj, _, _) = Model(host.World, 1, ["u_idle01"], unit);
        var frame = obj.Transform.GetChild(0).SceneObject.AddComponent<unit_frame_script>();
        FieldInputManager.Instance.selectObj.fieldUnitObject = obj.GetComponent<FieldUnitObject>();
        return (frame, unit);
    }

    /// <summary>
    /// Move value 1 and 2 lean opposite ways. The castle's lean is turned into its own axes: an x
    /// step of 1 is -60 around Z at rotation 0, 60 around X at 90, and 60 around Z at 180. At 45 no
    /// axis fits, so the tilt stays zero although the step is still consumed.
    /// </summary>
    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 0, 1, 0, 0, -60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 0, 2, 0, 0, 60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 0, 0, 1, -60, 0)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 0, 0, 2, 60, 0)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 90, 1, 0, 60, 0)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 90, 2, 0, -60, 0)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 90, 0, 1, 0, -60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 90, 0, 2, 0, 60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 180, 1, 0, 0, 60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 180, 0, 1, 60, 0)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 270, 1, 0, -60, 0)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 270, 0, 1, 0, 60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 45, 1, 1, 0, 0)]
    // Houses lean in map axes whatever their rotation.
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 90, 1, 0, 0, -60)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 90, 0, 2, 60, 0)]
    public void One_cell_step_leans_the_frame_for_one_frame(FIELD_UNIT_TYPE type, int rotation, byte moveX, byte moveZ, float tiltX, float tiltZ)
    {
        using var host = Boot();
        var (frame, _) = CarriedUnit(host, type, rotation);
        var selection = FieldInputManager.Instance.selectObj;
        selection.map_move_x = moveX;
        selection.map_move_z = moveZ;

        host.Step();

        Assert.Equal((tiltX, tiltZ), (frame.tiltAroundX, frame.tiltAroundZ));
        Assert.Equal((0, 0), (selection.map_move_x, selection.map_move_z));
        host.Step();
        if (rotation % 90 == 0) Assert.Equal((0f, 0f), (frame.tiltAroundX, frame.tiltAroundZ));
    }

    [Fact]
    public void The_frame_leans_a_few_degrees_towards_the_step_and_rights_itself()
    {
        using var host = Boot();
        var (frame, _) = CarriedUnit(host, FIELD_UNIT_TYPE.FIELD_CASTLE, 90);
        host.Step();
        // Measures the angle between the frame's up axis and the world's, so a turn around Y does
        // not count as tilt. The clamp keeps a rounded dot product just above 1 from making Acos
        // return NaN.
        float Tilt() => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(Vector3.UnitY, frame.Transform.Rotation), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(Tilt() < 0.01f);

        FieldInputManager.Instance.selectObj.map_move_x = 1;
        host.Step();
        float leaned = Tilt();
        host.Step(30);

        // A fraction 5/60 of the way to 60°: about 5°.
        Assert.InRange(leaned, 4f, 6f);
        Assert.True(Tilt() < 0.5f);
        // The frame eases towards the unit's own turn as well.
        host.Step(60);
        Assert.Equal(90f, frame.Transform.EulerAngles.Y, 1f);
    }

    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 90, 90)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 90, 0)]
    public void Putting_the_unit_down_turns_the_frame_back_to_the_unit_or_to_none(FIELD_UNIT_TYPE type, int rotation, float turn)
    {
        using var host = Boot();
        var (frame, _) = CarriedUnit(host, type, rotation);
        // Starts the reset from a leaning frame; an upright one would meet the X and Z checks
        // without any reset.
        FieldInputManager.Instance.selectObj.map_move_z = 2;
        host.Step();

        frame.ResetModelRotate();

        var e = frame.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 0.01f);
        Assert.Equal(turn, e.Y, 0.01f);
        Assert.Equal(0f, e.Z % 360f, 0.01f);
    }

    [Fact]
    public void A_frame_without_a_carried_unit_keeps_its_rotation()
    {
        using var host = Boot();
        var (obj, _, _) = Model(host.World, 1, ["u_idle01"]);
        var frame = obj.Transform.GetChild(0).SceneObject.AddComponent<unit_frame_script>();
        // The step must still read 1 after three frames: with nothing selected, the frame neither
        // leans nor consumes it.
        FieldInputManager.Instance.selectObj.map_move_x = 1;

        host.Step(3);

        Assert.Equal(Quaternion.Identity, frame.Transform.Rotation);
        Assert.Equal(1, FieldInputManager.Instance.selectObj.map_move_x);
    }

    [Fact]
    public void A_tap_returns_the_scenery_to_the_clip_it_was_playing_and_later_to_the_one_remembered()
    {
        using var host = Boot();
        var (_, _, clips) = Model(host.World, 1, ["t_idle01", "t_idle02", "unit_touch"]);
        var touch = clips.SceneObject.AddComponent<touch_model_script>();
        host.Step();
        // Playing the second idle clip makes the expected return clip differ from the first clip
        // in the list.
        clips.Play("t_idle02");

        touch.PlayTouch();
        touch.Call_CheckAniState(2);
        host.StepUntil(() => !clips.IsPlaying("unit_touch"), 60, "the touch clip");
        host.Step(30);
        Assert.Equal("t_idle02", clips.CurrentClip);

        // With nothing playing at the second tap there is no current clip to return to, so the
        // result has to come from BackAniName, remembered at the first tap.
        clips.Stop();
        touch.PlayTouch();
        touch.Call_CheckAniState(2);
        host.StepUntil(() => !clips.IsPlaying("unit_touch"), 60, "the touch clip");
        host.Step(30);
        Assert.Equal("t_idle02", clips.CurrentClip);
        Assert.Equal("t_idle02", touch.BackAniName);
    }
}
