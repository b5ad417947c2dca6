/*
 * Checks how FieldInputManager answers presses, long presses, drags and releases on the town map.
 * A test first builds a TouchKit, whose constructor makes its world current and sets the field
 * state, so the manager singletons are touched only after that. It then places units and sends
 * gestures through Down, Move, Up or Tap, which step the host and then run the down, release and
 * drag handlers. The results are read from shared state: the selection in selectObj, the ring's
 * workState, target_pos and the flags. Where a test needs a selection or mode that would take a
 * longer gesture to reach, it writes that state by hand before the gesture.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TouchKit;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Touch down, the long-press ring and its sounds, the drag and the release on the town map.</summary>
public class TouchTests
{
    /// <summary>
    /// Registers effects whose clip names are "S" plus the index, so that a test can read from
    /// Played which index was chosen. An entry has to be registered before the touch that should
    /// play it.
    /// </summary>
    private static void Sounds(params int[] indexes)
        => QVSoundManager.Instance!.SetSoundData(indexes.Select(i => new c_SoundData(i, eSoundType.Effect, 1, "S" + Text(i))));

    /// <summary>
    /// Lists the clips played since the kit was made, in order, with the "Sound/" folder taken off
    /// so that they compare with the names given in Sounds. A play without a clip shows up as an
    /// empty string instead of being dropped.
    /// </summary>
    private static string[] Played(TouchKit kit) => kit.Host.Audio.Plays.Select(p => (p.Clip ?? "").Replace("Sound/", "")).ToArray();

    // ---- touch down ----

    [Fact]
    public void A_touch_on_a_unit_holds_it_and_starts_the_ring_over_it()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);

        // The unit at cell (22, 22) has its centre at (22.5, 0, -22.5), which is 2.5 cells right
        // of and below the screen's centre: 640 + 180 and 360 + 180 give the pixel (820, 540).
        kit.Down(ScreenPoint(CellCentre(house)));

        var sel = kit.Input.selectObj;
        Assert.Equal((e_EditMode.Touching, true, SELECT_OBJ_TYPE.UNIT_OBJECT), (sel.editMode, sel.isTouch, sel.object_type));
        // The ray meets the "unit_body" collider three levels down, but the selection holds the
        // root's transform, the one that carries the FieldUnitObject.
        Assert.Same(house.cur_Prefab!.Transform, sel.selectObject);
        Assert.True(kit.Input.touchRingUI!.ActiveSelf);
        Assert.Equal(1, kit.Ring.workState);
        Assert.True(kit.Input.obj_move_flag);
    }

    [Fact]
    public void In_a_friends_town_a_touch_the_friends_town_handler_leaves_goes_on_to_the_ordinary_pick()
    {
        using var kit = new TouchKit();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        int whale = 3028;
        // The table row goes in before a unit of this kind is placed, because the kind is added by
        // this test alone.
        Units._fieldUnit_DB[whale] = Row(whale, FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        var board = kit.Unit(whale, 22, 22, 41);

        // Until the care actions are built the handler takes no touch, so the board is held as in the own town.
        kit.Down(ScreenPoint(CellCentre(board)));

        var sel = kit.Input.selectObj;
        Assert.Equal(e_EditMode.Touching, sel.editMode);
        Assert.Same(board.cur_Prefab!.Transform, sel.selectObject);
    }

    [Theory]
    // build seconds, state → held
    [InlineData(3, PRODUCT_STATE.BUILDING_STATE_START, false)]
    [InlineData(4, PRODUCT_STATE.BUILDING_STATE_START, true)]
    public void A_construction_is_held_only_from_4_seconds_of_build_time(int seconds, PRODUCT_STATE state, bool held)
    {
        using var kit = new TouchKit();
        // With a stage the finished model is hidden, so the only collider of the house that the
        // ray can meet is "work_body". The build time is the total in build_time_tot, not the time
        // left.
        var house = kit.Unit(House, 22, 22, 41, stage: true, state: state, buildSeconds: seconds);

        kit.Down(ScreenPoint(CellCentre(house)));

        var sel = kit.Input.selectObj;
        Assert.Equal(held ? e_EditMode.Touching : e_EditMode.None, sel.editMode);
        // Although the stage model was touched, a held construction is selected by the root of its
        // hidden finished model, cur_Prefab, not by cur_StagePrefab.
        Assert.Equal(held, sel.selectObject == house.cur_Prefab!.Transform);
        Assert.Equal(held, kit.Input.touchRingUI!.ActiveSelf);
    }

    [Fact]
    public void A_touch_on_a_finished_construction_completes_it_without_selecting_it()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41, stage: true, state: PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH);
        house.pop_incr = 5;
        UserDataManager.Instance.AddPublicPopulationLimit = 10;

        kit.Down(ScreenPoint(CellCentre(house)));

        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, house.pro_state);
        // The limit ends at the 5 that the house brings through pop_incr, neither the 10 set above
        // nor the sum of both.
        Assert.Equal(5, UserDataManager.Instance.GetPopulationLimit);
        Assert.Null(kit.Input.selectObj.selectObject);
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
        Assert.False(kit.Input.touchRingUI!.ActiveSelf);
    }

    [Fact]
    public void A_unit_under_fog_is_passed_over_and_left_out_of_the_selection_and_the_one_behind_is_taken()
    {
        using var kit = new TouchKit();
        var store = FieldMapManager.Instance.Store;
        var behind = kit.Unit(House, 22, 22, 41);
        var fogged = kit.Unit(Storage, 5, 5, 42);
        // Fog is set on the unit's own cell (5, 5) and not on the cell its body is moved over. The
        // unit is still passed over, so fog is judged by the unit's cell and not by where the ray
        // hits.
        store.Set_MapATT_FOG_Value(5, 5, 0);
        // The fogged unit's body stands above the other unit's cell, so the ray meets it first.
        var body = fogged.cur_Prefab!.Transform.GetChild(0).GetChild(0).GetChild(0);
        // Only the collider moves; the root stays at cell (5, 5). The body is 1 high, so its top
        // is now at 3.5 while the house's top is at 1, and a ray from above meets the fogged one
        // first.
        body.Position = CellCentre(behind) + new Vector3(0, 3, 0);

        kit.Down(ScreenPoint(CellCentre(behind)));

        Assert.Same(behind.cur_Prefab!.Transform, kit.Input.selectObj.selectObject);
        Assert.Equal(e_EditMode.Touching, kit.Input.selectObj.editMode);

        // Only the fogged unit on the ray: nothing is selected, not even the fogged unit's root.
        kit.Up();
        // Hiding the root takes the house's collider off the ray. The first touch has been lifted
        // before this, so the next press is picked afresh and a selection left over from it would
        // show up as a failure.
        behind.cur_Prefab.SetActive(false);
        kit.Down(ScreenPoint(CellCentre(behind)));
        Assert.Null(kit.Input.selectObj.selectObject);
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
    }

    [Fact]
    public void Hits_at_the_same_distance_go_by_collider_id_whatever_the_order_colliders_were_registered_in()
    {
        using var kit = new TouchKit();
        var first = kit.Unit(House, 22, 22, 41);
        var second = kit.Unit(Storage, 10, 10, 42);
        var secondBody = second.cur_Prefab!.Transform.GetChild(0).GetChild(0).GetChild(0);
        // This is the very point where the first unit's body already stands, (22.5, 0.5, -22.5).
        // Both boxes have the same size, so the ray meets them at the same distance and only the
        // tie rule decides.
        secondBody.Position = CellCentre(first) + new Vector3(0, 0.5f, 0);
        // Re-registering the first unit's collider puts it after the second in the scene's list.
        var firstBody = first.cur_Prefab!.Transform.GetChild(0).GetChild(0).GetChild(0).SceneObject;
        // Switching the object off and on changes the list order but not the collider's identity.
        // If list order decided the tie, the second unit would now win; the first, whose collider
        // was created first, is expected.
        firstBody.SetActive(false);
        firstBody.SetActive(true);

        kit.Down(ScreenPoint(CellCentre(first)));

        Assert.Same(first.cur_Prefab.Transform, kit.Input.selectObj.selectObject);
    }

    [Fact]
    public void A_touch_while_the_quest_balloon_shows_does_nothing_at_all()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        var quest = new SceneObject(kit.World, "MainQuest").AddComponent<MainQuest>();
        quest.questBalloon = new SceneObject(kit.World, "balloon");
        // The touch handler finds the quest through the manager, so the balloon counts only once
        // the quest is set here. A new scene object starts active, which is why the balloon needs
        // no further call to be showing.
        QuestManager.Instance.MainQuest = quest;
        var bar = new SceneObject(kit.World, "UIState");
        kit.Input.cur_UIState = bar;

        kit.Down(ScreenPoint(CellCentre(house)));

        Assert.Null(kit.Input.selectObj.selectObject);
        // An ordinary press on a unit sets this flag, so a false value shows that the handler
        // turned back before the pick.
        Assert.False(kit.Input.obj_move_flag);
        Assert.True(bar.ActiveSelf);
    }

    [Fact]
    public void A_touched_visitor_makes_the_release_only_clear_the_selection()
    {
        using var kit = new TouchKit();
        var visitor = new SceneObject(kit.World, "C_Visitor_01");
        visitor.Transform.Position = Centre + new Vector3(0, 1, 0);
        visitor.AddComponent<Hollowmere.Engine.Scene3D.BoxCollider>();
        visitor.AddComponent<VipController>();

        kit.Down(ScreenPoint(Centre));
        // The press on the visitor leaves this mark for the release. The release uses it up, so
        // the next touch is handled as usual.
        Assert.True(kit.Input.selectObj.isPassTouchUp);
        kit.Up();

        Assert.False(kit.Input.selectObj.isPassTouchUp);
        Assert.True(kit.Input.obj_move_flag); // the release returned before its closing step
    }

    [Fact]
    public void A_second_finger_stops_the_ring()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        kit.Down(ScreenPoint(CellCentre(house)));

        // The first finger is still down on the house, so this is a second finger and not a new
        // touch. Its place, far from the unit, shows that the number of fingers matters and not
        // what the second one touches.
        kit.Host.Input.FingerDown(1, new Vector2(100, 100));
        kit.Frame();

        Assert.False(kit.Input.touchRingUI!.ActiveSelf);
        Assert.Equal(0, kit.Ring.workState);
    }

    [Fact]
    public void In_edit_mode_a_touch_off_the_selected_event_object_leaves_edit_mode_and_counts_as_an_ordinary_touch()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        var sm = StateManager.Instance;
        sm.ActiveFieldEditState = true;
        // The mode says that an event object is selected, but selectObject is left empty, so the
        // house under the finger cannot be taken for the selected object.
        kit.Input.selectObj.object_type = SELECT_OBJ_TYPE.EVENT_OBJECT;
        kit.Input.selectObj.editMode = e_EditMode.EventObj;

        kit.Down(ScreenPoint(CellCentre(house)));

        Assert.False(sm.ActiveFieldEditState);
        Assert.Equal(e_EditMode.Touching, kit.Input.selectObj.editMode);
        Assert.Same(house.cur_Prefab!.Transform, kit.Input.selectObj.selectObject);
    }

    [Theory]
    [InlineData(Road, false)]
    [InlineData(Wall, false)]
    [InlineData(Storage, true)]
    public void In_edit_mode_touching_another_unit_prepares_a_swap_unless_a_road_or_wall_is_selected(int heldKind, bool prepared)
    {
        using var kit = new TouchKit();
        var held = kit.Unit(heldKind, 10, 10, 41);
        var other = kit.Unit(House, 22, 22, 42);
        StateManager.Instance.ActiveFieldEditState = true;
        // The selection is written by hand to stand for a unit already being moved. The transform
        // and the FieldUnitObject must belong to the same unit, since the kind of the held unit
        // decides whether a swap is prepared.
        var sel = kit.Input.selectObj;
        sel.selectObject = held.cur_Prefab!.Transform;
        sel.fieldUnitObject = held.cur_Prefab.GetComponent<FieldUnitObject>();
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.editMode = e_EditMode.Reposition;

        kit.Down(ScreenPoint(CellCentre(other)));

        // The touched unit goes into selectObjNew and the held one stays in selectObj, whatever
        // the outcome. When a road or wall is held, the candidate keeps its empty values: no mode
        // and no touch.
        var candidate = kit.Input.selectObjNew;
        Assert.Equal(prepared, candidate.selectObject == other.cur_Prefab!.Transform);
        Assert.Equal(prepared ? (e_EditMode.Reposition, true) : (e_EditMode.None, false), (candidate.editMode, candidate.isTouch));
        Assert.Same(held.cur_Prefab.Transform, sel.selectObject);
    }

    // ---- the ring ----

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_ring_fills_in_two_quarter_seconds_and_shows_in_the_second_only_over_a_movable_unit(int moving, bool shown)
    {
        using var kit = new TouchKit();
        // Whether a unit can be moved is a property of its kind, read from the table row and not
        // from the placed unit.
        Units._fieldUnit_DB[House].moving = moving;
        var house = kit.Unit(House, 22, 22, 41);
        var sprite = kit.Input.touchRingUI!.GetComponent<Hollowmere.Engine.Ui.Sprite>()!;

        kit.Down(ScreenPoint(CellCentre(house)));
        // StepSeconds passes time without running the touch handlers, so the ring fills but no
        // long press follows from it. After 0.2 s it is in the first quarter (state 1), after 0.3
        // s in the second (2), after 0.55 s full (3), and another half second leaves it at 3.
        kit.Host.StepSeconds(0.2);
        Assert.Equal((1, 0f), (kit.Ring.workState, sprite.Alpha));
        kit.Host.StepSeconds(0.1);
        Assert.Equal((2, shown ? 1f : 0f), (kit.Ring.workState, sprite.Alpha));
        kit.Host.StepSeconds(0.25);
        Assert.Equal(3, kit.Ring.workState);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(3, kit.Ring.workState);
    }

    [Theory]
    [InlineData(1.4f, 1.6f)]
    [InlineData(3f, 0f)]
    public void The_ring_is_scaled_by_3_minus_the_camera_distance(float distance, float scale)
    {
        using var kit = new TouchKit();
        kit.Input.cur_viewCam = new SceneObject(kit.World, "rig").AddComponent<actionCam>();
        // The kit sets no view camera, so the test brings its own and sets the distance before the
        // press. A distance of 1.4 gives 3 - 1.4 = 1.6, and a distance of 3 shrinks the ring to
        // nothing.
        kit.Input.cur_viewCam.cam_dist = distance;
        var house = kit.Unit(House, 22, 22, 41);

        kit.Down(ScreenPoint(CellCentre(house)));

        Assert.Equal(scale, kit.Input.touchRingUI!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_ring_freezes_while_the_tutorial_step_does_not_allow_a_reposition()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        kit.Down(ScreenPoint(CellCentre(house)));
        var tutorial = TutorialManager.Instance;
        // The tutorial starts only after the press, so the ring is already running in state 1. One
        // second would otherwise carry it through to state 3.
        tutorial.tutorialState = true;
        tutorial.tutorialData.value = "SomethingElse";

        kit.Host.StepSeconds(1);

        Assert.Equal(1, kit.Ring.workState);
    }

    [Theory]
    // index → sound played (0: none)
    [InlineData(24, 24)]
    [InlineData(18, 0)]
    [InlineData(310, 17)]
    [InlineData(236, 24)]
    [InlineData(303, 102)]
    public void The_touch_sound_follows_the_unit_index(int index, int sound)
    {
        using var kit = new TouchKit();
        Sounds(17, 24, 102);

        // The index is passed in directly, so no unit has to be placed or selected. The rows show
        // that several indexes share one sound, as 24 and 236 do.
        kit.Input.SelectUnit_TouchSound(index);

        Assert.Equal(sound == 0 ? [] : new[] { "S" + Text(sound) }, Played(kit));
    }

    [Theory]
    // kind, construction stage → sound of the selected unit
    [InlineData(House, 0, "S24")]
    [InlineData(House, 2, null)]
    [InlineData(Road, 0, null)]
    public void The_selected_unit_s_sound_is_silent_during_a_construction_and_for_roads(int kind, int stage, string? sound)
    {
        using var kit = new TouchKit();
        Sounds(24);
        var unit = kit.Unit(kind, 22, 22, 41);
        // The stage is set on the unit alone, without a stage model, so the normal collider is
        // still there to be pressed and the stage number is the only difference between the two
        // house rows.
        unit.build_stage = stage;
        kit.Down(ScreenPoint(CellCentre(unit)));

        // An index of -1 asks for the sound of the selected unit, so the press has to come first.
        // The expected list has at most one entry, which also shows that the press itself plays
        // nothing.
        kit.Input.SelectUnit_TouchSound(-1);

        Assert.Equal(sound is null ? [] : new[] { sound }, Played(kit));
    }

    [Fact]
    public void The_back_key_cancels_a_running_ring_but_not_a_finished_one()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        kit.Down(ScreenPoint(CellCentre(house)));

        kit.Input.Touch_Force_UP();

        Assert.Equal((e_EditMode.None, 0, false), (kit.Input.selectObj.editMode, kit.Ring.workState, kit.Input.touchRingUI!.ActiveSelf));

        // Puts back the state of a held unit, this time with a full ring (3). No frame runs before
        // the second call, so whatever changed would be the work of Touch_Force_UP.
        kit.Input.selectObj.editMode = e_EditMode.Touching;
        kit.Ring.workState = 3;
        kit.Input.touchRingUI.SetActive(true);
        kit.Input.Touch_Force_UP();
        Assert.Equal((e_EditMode.Touching, 3, true), (kit.Input.selectObj.editMode, kit.Ring.workState, kit.Input.touchRingUI.ActiveSelf));
    }

    // ---- long presses ----

    [Theory]
    // kind, stage shown, state → touch sound played (a movable unit is lifted instead)
    [InlineData(Castle, false, PRODUCT_STATE.PRODUCT_STATE_NONE, false)]
    [InlineData(Road, true, PRODUCT_STATE.BUILDING_STATE_START, false)]
    public void A_long_press_on_a_unit_that_cannot_be_lifted_ends_with_the_ring_hidden_and_no_unit_carried(int kind, bool stage, PRODUCT_STATE state, bool sound)
    {
        using var kit = new TouchKit();
        Sounds(24);
        // The road under construction uses the default build time of 100 seconds, well over the 4
        // needed for the press to hold it.
        var unit = kit.Unit(kind, 22, 22, 41, stage: stage, state: state);
        if (stage) unit.build_stage = 0; // the road's stage would otherwise silence the sound
        kit.Down(ScreenPoint(CellCentre(unit)));
        Assert.Equal(e_EditMode.Touching, kit.Input.selectObj.editMode);

        // These must be kit frames and not plain host time, because the handlers have to see the
        // full ring to end the long press. Forty frames outlast the half second the ring needs:
        // about 0.67 s at 60 frames a second.
        for (int i = 0; i < 40; i++) kit.Frame();

        Assert.False(kit.Input.touchRingUI!.ActiveSelf);
        Assert.Null(kit.Input.selectObj.selectObject);
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Equal(sound ? new[] { "S24" } : [], Played(kit));
        // Cells count z upwards while the world's z runs negative, so cell (22, 22) has its root
        // at (22, 0, -22). A unit that had been lifted or moved would leave this spot.
        var expected = new Vector3(unit.pos_x, 0, -unit.pos_z);
        Assert.Equal(expected, (stage ? unit.cur_StagePrefab : unit.cur_Prefab)!.Transform.Position);
    }

    // ---- drags ----

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void A_finger_drags_only_beyond_20_pixels_and_then_releases_the_pressed_unit(float pixels, bool drags)
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        var start = ScreenPoint(CellCentre(house));
        kit.Down(start);

        kit.Move(start + new Vector2(pixels, 0));

        Assert.Equal(drags, kit.Input.touch_move_flag);
        Assert.Equal(drags ? e_EditMode.None : e_EditMode.Touching, kit.Input.selectObj.editMode);
        Assert.Equal(!drags, kit.Input.touchRingUI!.ActiveSelf);
        // The map moves against the finger. At 21 pixels the target goes from 20 to 20 - 21 / 72,
        // about 19.708: the whole distance counts, and the first 20 pixels are not taken off once
        // the drag starts.
        var movedBy = -pixels / PixelsPerCell;
        Assert.Equal(drags ? Centre.X + movedBy : Centre.X, kit.Input.target_pos.X, 3);
    }

    [Fact]
    public void The_ground_point_stays_under_the_finger()
    {
        using var kit = new TouchKit();
        var start = ScreenPoint(Centre + new Vector3(1, 0, -1));
        kit.Down(start);

        kit.Move(start + new Vector2(144, -72)); // two cells right, one up

        var target = kit.Input.target_pos;
        // Two cells to the right pull the target from 20 to 18. One cell up the screen is +1 in z,
        // so the target goes the other way, from -20 to -21.
        Assert.Equal(Centre.X - 2, target.X, 3);
        Assert.Equal(Centre.Z - 1, target.Z, 3);
        Assert.Equal(0f, kit.Look.Transform.Position.Y);
    }

    [Fact]
    public void After_two_fingers_one_finger_does_not_drag_until_it_is_lifted()
    {
        using var kit = new TouchKit();
        var start = ScreenPoint(Centre);
        kit.Down(start);
        kit.Input._DualTouched = true; // the pinch's mark of a second finger during this touch

        // At 100 pixels the move is far beyond the 20 that start a drag, so only the mark of the
        // second finger can hold it back.
        kit.Move(start + new Vector2(100, 0));

        Assert.False(kit.Input.touch_move_flag);
        Assert.Equal(Centre, kit.Input.target_pos);

        kit.Up();
        // Lifting the finger clears the mark, and the same press and move then drag.
        Assert.False(kit.Input._DualTouched);
        kit.Down(start);
        kit.Move(start + new Vector2(100, 0));
        Assert.True(kit.Input.touch_move_flag);
    }

    [Theory]
    // finger's ground point → cell
    [InlineData(-3.5f, -20.5f, 0f, -20f)]
    [InlineData(20.5f, -45.5f, 20f, -39f)]
    public void A_drag_past_the_left_or_the_far_edge_keeps_the_cell_on_the_map(float x, float z, float cellX, float cellZ)
    {
        using var kit = new TouchKit();
        var start = ScreenPoint(Centre);
        kit.Down(start);

        // These points lie off the screen; x = -3.5 is at pixel 640 - 23.5 * 72 = -1052. The cell
        // is the whole part of each coordinate, kept on the map: -3.5 becomes 0, -20.5 becomes
        // -20, and -45.5 stops at -39, the last of 40 rows.
        kit.Move(ScreenPoint(new Vector3(x, 0, z)));

        Assert.Equal(new Vector3(cellX, 0, cellZ), kit.Input.currentTileCoord);
    }

    [Fact]
    public void Near_the_corner_the_target_is_pulled_onto_the_diagonal_and_the_swipe_is_cancelled()
    {
        using var kit = new TouchKit();
        // The look object and target_pos are set to the same place, since the drag works on both.
        // The kit does not attach the camera to the look object, so ScreenPoint still holds.
        kit.Look.Transform.Position = new Vector3(8, 0, -8);
        kit.Input.target_pos = new Vector3(8, 0, -8);
        var start = ScreenPoint(Centre);
        kit.Down(start);

        kit.Move(start + new Vector2(36, 36)); // half a cell right and down: the target moves to (7.5, -7.5)

        var target = kit.Input.target_pos;
        // From (7.5, -7.5) the target is moved inwards by 3.5 on both axes, which keeps x equal to
        // -z.
        Assert.Equal(11f, target.X, 3);
        Assert.Equal(-11f, target.Z, 3);
        Assert.True(kit.Input.ForceCancel);
        Assert.Equal(0f, kit.Look.Transform.Position.Y);
    }

    [Fact]
    public void A_look_object_past_the_left_edge_is_pulled_towards_the_edge_line()
    {
        using var kit = new TouchKit();
        kit.Look.Transform.Position = new Vector3(-1, 0.5f, -30);
        kit.Input.target_pos = new Vector3(-1, 0, -30);
        var start = ScreenPoint(Centre);
        kit.Down(start);

        // Half a cell to the right would take the target further out, from -1 to -1.5; it is set
        // on the edge line at 0 instead.
        kit.Move(start + new Vector2(36, 0));

        Assert.True(kit.Input.ForceCancel);
        Assert.Equal(0f, kit.Input.target_pos.X);
        Assert.Equal(0f, kit.Look.Transform.Position.Y);
        // The look object only has to have moved inwards from -1; the test does not ask for it to
        // have reached the line after this move.
        Assert.True(kit.Look.Transform.Position.X > -1);
    }

    // ---- the release ----

    [Theory]
    // tapped ground point → where the unit being placed lands
    [InlineData(30.5f, -45.5f, 30, -39)]
    [InlineData(45.5f, -10.5f, 40, -10)]
    [InlineData(12.5f, -8.5f, 12, -8)]
    public void In_edit_mode_a_tap_moves_the_unit_being_placed_to_the_tapped_cell_on_the_map(float x, float z, int cellX, int cellZ)
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        StateManager.Instance.ActiveFieldEditState = true;
        var sel = kit.Input.selectObj;
        sel.selectObject = house.cur_Prefab!.Transform;
        sel.fieldUnitObject = house.cur_Prefab.GetComponent<FieldUnitObject>();
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        // In Buy mode the house is already the selection, so the tap names a destination instead
        // of picking a unit. The press and the release are at the same point, so no drag comes
        // between them.
        sel.editMode = e_EditMode.Buy;

        kit.Tap(new Vector3(x, 0, z));

        Assert.Equal(new Vector3(cellX, 0, cellZ), house.cur_Prefab.Transform.Position);
        // The unit's own cell must follow the model, with the sign of z turned: a model at z = -39
        // belongs to pos_z 39.
        Assert.Equal((cellX, -cellZ), (house.pos_x, house.pos_z));
    }

    [Fact]
    public void A_tap_on_a_house_stops_the_ring_plays_its_sound_and_shows_its_info()
    {
        using var kit = new TouchKit();
        Sounds(24);
        var info = new SceneObject(kit.World, "UIBuildingTime");
        // The panel is hidden first, as a new scene object is active and would pass the check
        // below without the tap doing anything.
        info.SetActive(false);
        kit.Input.cur_UIBuildingTime = info;
        var house = kit.Unit(House, 22, 22, 41);

        kit.Tap(CellCentre(house));

        Assert.True(info.ActiveSelf);
        Assert.Equal(["S24"], Played(kit));
        Assert.Equal((0, false), (kit.Ring.workState, kit.Input.touchRingUI!.ActiveSelf));
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
        // The release clears this flag in its closing step, so false means that it ran to the end.
        // Tests where the release returns early expect it to be still true.
        Assert.False(kit.Input.obj_move_flag);
    }

    [Fact]
    public void A_touch_that_dragged_off_the_unit_opens_nothing()
    {
        using var kit = new TouchKit();
        var info = new SceneObject(kit.World, "UIBuildingTime");
        info.SetActive(false);
        kit.Input.cur_UIBuildingTime = info;
        var house = kit.Unit(House, 22, 22, 41);
        var start = ScreenPoint(CellCentre(house));

        kit.Down(start);
        // At 30 pixels the move is past the 20 pixel limit, so the press turns into a drag and
        // lets the house go before the finger is lifted.
        kit.Move(start + new Vector2(30, 0));
        kit.Up();

        Assert.False(info.ActiveSelf);
        Assert.False(kit.Input.touch_move_flag);
    }

    [Fact]
    public void A_tap_during_the_tutorial_step_that_asks_for_a_long_press_only_stops_the_ring()
    {
        using var kit = new TouchKit();
        var info = new SceneObject(kit.World, "UIBuildingTime");
        info.SetActive(false);
        kit.Input.cur_UIBuildingTime = info;
        var house = kit.Unit(House, 22, 22, 41);
        // The press comes before the tutorial is switched on, so the house is held as usual and
        // only the release meets the tutorial step.
        kit.Down(ScreenPoint(CellCentre(house)));
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialState = true;
        tutorial.tutorialData.value = "ActiveReposition";

        kit.Up();

        Assert.Equal(0, kit.Ring.workState);
        Assert.False(info.ActiveSelf);
        // The flag is still set, which shows that the release stopped after the ring and did not
        // reach its closing step.
        Assert.True(kit.Input.obj_move_flag);
    }

    [Fact]
    public void A_release_outside_the_town_scene_does_nothing()
    {
        using var kit = new TouchKit();
        var house = kit.Unit(House, 22, 22, 41);
        kit.Down(ScreenPoint(CellCentre(house)));
        // The scene changes while the finger is down. The release then leaves the touch as it was,
        // with the mode still Touching and the flag still set.
        StateManager.Instance.Set_Game_scene_num(GAME_SCENE_NUMBER.LOADING_SCENE);

        kit.Up();

        Assert.Equal(e_EditMode.Touching, kit.Input.selectObj.editMode);
        Assert.True(kit.Input.obj_move_flag);
    }
}
