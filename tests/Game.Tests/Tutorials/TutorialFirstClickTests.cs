/*
 * Drives the first-click tutorials of units through the shared tutorial manager. A test opens a
 * headless host, scripts the rows, registers a finger for a unit and then taps it through the
 * manager's click check. Fingers wait in a table keyed by the unit's guid as a number, while the
 * units already taken are kept in a separate list that stops a second start. Requests are read
 * back only after the host has stepped, so a step has to come before any look at what was sent.
 */
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The first-click tutorials of units: the tap that starts a unit kind's step once, and the taps during a row.</summary>
public class TutorialFirstClickTests
{
    /// <summary>
    /// Ties a unit to its script: a tap starts a row only because the unit's tutorial value and the
    /// row's step both hold this number.
    /// </summary>
    private const int ClickStep = 4000;

    /// <summary>
    /// The guid must be numeric text, because the finger table is keyed by its number ("123"
    /// becomes 123). The data record has to be filled too, since Tap reads the step from it without
    /// a null check.
    /// </summary>
    private static FieldUnit Clickable(int index, string guid, FIELD_UNIT_TYPE type = FIELD_UNIT_TYPE.FIELD_FACTORY_V1)
    {
        var unit = Unit(index, type: type);
        unit.guid = guid;
        unit._unit_DB = new FieldUnitData_DB { unit_index = index, tutorial = ClickStep };
        return unit;
    }

    /// <summary>
    /// Hands the click check the unit's own index, guid and step, so a test changes the outcome
    /// through the unit, the town or the running row and not through the arguments.
    /// </summary>
    private static void Tap(FieldUnit unit) => Tutorial.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB!.tutorial, unit);

    /// <summary>
    /// The town must be the player's own for a tap to start a step, so tests set this before
    /// tapping.
    /// </summary>
    private static void OwnTown(RUN_FIELD_STATE state = RUN_FIELD_STATE.RUN_MY_FIELD) => StateManager.Instance.CurRunFieldState = state;

    [Fact]
    public void The_first_tap_of_a_unit_starts_its_step_once_and_tells_the_server_once()
    {
        using var host = Host();
        OwnTown();
        Script(Row(1, "open", step: ClickStep), Row(2, "end", step: ClickStep, sub: 2, end: 1));
        var unit = Clickable(31, "123");
        Tutorial.FieldUnitFirstClickFinger(31, "123", ClickStep);
        Assert.True(Tutorial.tutorialStartUnitInfoList.ContainsKey(123));

        // The first tap starts row 1. The key "open" moves on to row 2, and "end" finishes the
        // tutorial because that row carries the end mark. The second tap then meets a unit already
        // in the taken list and must do nothing.
        Tap(unit);
        Tutorial.TutorialNextStep("open");
        Tutorial.TutorialNextStep("end");
        Tap(unit);
        host.Step();

        // Two taps were made, so a single request shows that the second one sent nothing.
        var sent = Assert.Single(WireKit.Sent(host, "ftstate"));
        Assert.Contains("\"123\"", sent.Data);
        Assert.Empty(Tutorial.tutorialStartUnitInfoList);
        Assert.Equal([("123", 31)], Tutorial.tutorialFieldUnitFirstClickInfo.Select(i => (i.fGuid, i.fIndex)));
        Assert.False(Tutorial.tutorialState);
        // A unit of the taken kind gets no finger again.
        Tutorial.FieldUnitFirstClickFinger(31, "124", ClickStep);
        Assert.Empty(Tutorial.tutorialStartUnitInfoList);
    }

    [Theory]
    // town, row blocking → step started, finger left
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false, false, true)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true, false, true)]
    public void A_tap_in_a_friends_town_or_during_a_row_starts_nothing(RUN_FIELD_STATE town, bool blocking, bool started, bool fingerLeft)
    {
        using var host = Host();
        OwnTown();
        // Row 1 belongs to another step, so playing it occupies the tutorial without being the
        // step that the tap would start.
        Script(Row(1, "row", step: 100), Row(2, "open", step: ClickStep));
        var unit = Clickable(31, "123");
        Tutorial.FieldUnitFirstClickFinger(31, "123", ClickStep);
        if (blocking) Play(1);
        // The town changes only after the finger is registered and the row is playing, so the tap
        // is the only thing that meets the friend's town.
        OwnTown(town);

        Tap(unit);
        host.Step();

        Assert.Empty(WireKit.Sent(host, "ftstate"));
        Assert.Equal(started, Tutorial.tutorialData.step == ClickStep);
        Assert.Equal(fingerLeft, Tutorial.tutorialStartUnitInfoList.ContainsKey(123));
    }

    [Fact]
    public void During_a_row_a_tap_advances_with_the_unit_index_and_a_castle_skin_reports_its_castle()
    {
        using var host = Host();
        OwnTown();
        // The row values are the keys a tap must report: 13 for the castle, then 31 for the
        // ordinary unit.
        Script(Row(1, "13", step: 100), Row(2, "31", step: 100, sub: 2), Row(3, "end", step: 100, sub: 3));
        var castle = Clickable(TutorialManager.CastleUnitIndex, "50", FIELD_UNIT_TYPE.FIELD_CASTLE);
        FieldUnitManager.Instance.cur_Unit_Table[FIELD_UNIT_TYPE.FIELD_CASTLE] = castle;
        // A skinned castle has its own index, 777, which matches no row. The tutorial advances
        // only if the tap reports the castle's index in its place.
        var skinned = Clickable(777, "51", FIELD_UNIT_TYPE.FIELD_CASTLE);
        skinned.CastleSkinData = new FieldCastleSkinData_DB();
        Play(1);

        Tap(skinned);
        Assert.Equal(2, Tutorial.tutorialData.index);
        Tap(Clickable(31, "60"));
        Assert.Equal(3, Tutorial.tutorialData.index);
    }

    [Fact]
    public void A_unit_without_a_first_click_step_loses_its_finger_and_starts_nothing()
    {
        using var host = Host();
        OwnTown();
        Script(Row(1, "open", step: ClickStep));
        var unit = Clickable(31, "123");
        // The entry is written straight into the table, because asking for a finger with step 0
        // would add none.
        Tutorial.tutorialStartUnitInfoList[123] = new s_tutorialStartUnitInfo { unit_index = 31 };

        // The step is passed as 0 here, overriding the one in the unit's record, so Tap can't be
        // used.
        Tutorial.TutorialUnitClickCheck(31, "123", 0, unit);
        host.Step();

        Assert.Empty(Tutorial.tutorialStartUnitInfoList);
        Assert.False(Tutorial.tutorialState);
        Assert.Empty(WireKit.Sent(host, "ftstate"));
    }

    [Fact]
    public void Deleting_with_0_removes_every_first_click_finger_and_no_finger_shows_without_a_step()
    {
        using var host = Host();
        OwnTown();
        Tutorial.FieldUnitFirstClickFinger(31, "1", ClickStep);
        Tutorial.FieldUnitFirstClickFinger(32, "2", ClickStep);
        // Step 0 means the unit has no first-click tutorial, so guid 3 never enters the table and
        // only 1 and 2 remain.
        Tutorial.FieldUnitFirstClickFinger(33, "3", 0);
        Assert.Equal([1, 2], Tutorial.tutorialStartUnitInfoList.Keys.Order());

        // 0 stands for all fingers here and is not looked up as a guid.
        Tutorial.FieldUnitFirstClickFingerDelete(0);

        Assert.Empty(Tutorial.tutorialStartUnitInfoList);
    }

    [Fact]
    public void The_step_finger_switch_does_nothing_without_a_running_row()
    {
        using var host = Host();
        var finger = new Hollowmere.Engine.SceneObject(Hollowmere.Engine.World.Current, "finger");
        // The finger starts hidden, so a switch that acted without a running row would show up as
        // an active object.
        finger.SetActive(false);
        Tutorial.finger = finger;

        Tutorial.TutorialFingerActiveSet(true);

        Assert.False(finger.ActiveSelf);
    }

    [Fact]
    public void A_first_click_finger_whose_unit_had_no_model_is_placed_on_the_frame_after_the_model_exists()
    {
        using var host = Host();
        OwnTown();
        var world = Hollowmere.Engine.World.Current;
        Hollowmere.Game.Tests.Panels.UiTaps.Enable(world);
        // The finger is placed where the main camera sees the model, so the world needs a tagged
        // camera that looks at the scene.
        var eye = new Hollowmere.Engine.SceneObject(world, "Main Camera") { Tag = Hollowmere.Engine.Scene3D.Camera.MainCameraTag };
        eye.Transform.Position = new System.Numerics.Vector3(0, 10, 10);
        eye.Transform.LookAt(System.Numerics.Vector3.Zero);
        eye.AddComponent<Hollowmere.Engine.Scene3D.Camera>().CullingMask = 1;
        var unit = Clickable(31, "77");
        var finger = new Hollowmere.Engine.SceneObject(world, "finger");
        // The entry sits under key 5 although the unit's guid is 77, and it has no transform yet.
        // The manager has to find the unit by its index and file the entry again under 77.
        Tutorial.tutorialStartUnitInfoList[5] = new s_tutorialStartUnitInfo { unit_index = 31, unit_finger = finger };

        host.Step();
        Assert.Equal(System.Numerics.Vector3.Zero, finger.Transform.Position);

        var model = new Hollowmere.Engine.SceneObject(world, "model");
        // The model stands away from the point the camera looks at, so its place on the screen
        // differs from the finger's starting position at zero.
        model.Transform.Position = new System.Numerics.Vector3(2, 0, -3);
        unit.cur_Prefab = model;
        // This frame only binds the model's transform and corrects the key. The finger moves on
        // the next frame, which is why its position is still zero below.
        host.Step();
        Assert.Equal([77], Tutorial.tutorialStartUnitInfoList.Keys);
        Assert.Same(model.Transform, Tutorial.tutorialStartUnitInfoList[77].unit_trans);
        Assert.Equal(System.Numerics.Vector3.Zero, finger.Transform.Position);

        host.Step();
        Assert.NotEqual(System.Numerics.Vector3.Zero, finger.Transform.Position);
        // The model has a depth of -3, but the finger stays in the flat plane of the UI.
        Assert.Equal(0, finger.Transform.Position.Z);
    }
}
