/*
 * Runs the map event object manager inside a headless host and checks what ends up on the map. The
 * load tests call EventTown to fill the grid and the manager's tables, then LoadAll to swap in
 * records and run the town build, and read the outcome through Placed, the manager's lookups and
 * the grid flags. The lookup, clearing and road-editing tests skip the load and hang bare objects
 * in the manager's group with Child. The manager is reached through a static instance, so a test
 * creates its host before it touches Events. An object leaves the group at once but is destroyed
 * only when a frame runs, which is why group checks come before Host.Step and liveness checks
 * after it.
 */
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// Placed map event objects: the model of a step, the turn, the cells, the placement of the town load and of one
/// record, the replacement object, the step swap, the lookups, clearing, and the road-editing view.
/// </summary>
public class EventPlacementTests
{
    /// <summary>
    /// Resolved again on each use instead of being stored, because each test that needs the manager
    /// builds a host of its own.
    /// </summary>
    private static QVEventObjectsManager Events => QVEventObjectsManager.Instance!;

    /// <summary>
    /// The first three are free choices that only have to match the rows in EventTown. The
    /// dolphin's index comes from the manager, since the load treats that index differently from
    /// the others.
    /// </summary>
    private const int Well = 301, Log = 302, Box = 303, Dolphin = QVEventObjectsManager.DolphinEventIndex;

    /// <summary>
    /// The look is a comma list with one entry per step, so a row with "1,2" shows the plain model
    /// at step 1 and the "_02" model at step 2. The sizes are counted in cells.
    /// </summary>
    private static s_EventObjData Row(int index, int type, string model, int sx, int sz, string look = "1", int upgradeMax = 1)
        => new()
        {
            event_index = index,
            event_type = type,
            model_name = model,
            look = look,
            build_size_x = sx,
            build_size_z = sz,
            upgrade_max = upgradeMax,
            next_touch_icon = "0",
            comp = "0",
        };

    /// <summary>
    /// Cells are given with a positive z, while the placed object stands at negative z: cell (1, 2)
    /// becomes position (1, 0, -2). In these tests a step of -1 marks a record that has left the
    /// map, and a play value of 2 marks a complete one.
    /// </summary>
    private static s_MapEventObj Rec(int id, int index, int x, int z, int step = 1, int play = 1, int angle = 0, int buildCheck = 0, int stepPlay = 0)
        => new()
        {
            object_id = id,
            event_index = index,
            pos_x = x,
            pos_z = z,
            event_step = step,
            event_play = play,
            angle = angle,
            build_check = buildCheck,
            event_step_play = stepPlay,
        };

    /// <summary>
    /// A 10 × 10 open town with the built-in event models, the rows of the well (look 1, 2), the log and the box,
    /// and steps for the well whose field animations are Sound rows that log their number.
    /// </summary>
    private static TilemapsInfo EventTown(HeadlessHost host)
    {
        // Has to come before a load, because the rows name their models only by text and the load
        // finds them through these templates.
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        // The four 5 × 10-cell-apart corners all carry area number 1, so the whole town is one
        // area and no object is held back by a closed neighbour.
        var store = Grid(10, 10, (0, 0, 1), (5, 0, 1), (0, 5, 1), (5, 5, 1));
        OpenAll(store);
        var events = Events;
        // Emptied first so that the positions in the list are known: tests change the well as row
        // 0 and the log as row 1. Keep the order of the rows below.
        events.EventObjAllData.Clear();
        events.EventObjAllData.Add(Row(Well, 5, "E_oldwell_001", 2, 2, "1,2", 2));
        events.EventObjAllData.Add(Row(Log, 10, "E_fallentree_001", 2, 1, "1"));
        events.EventObjAllData.Add(Row(Box, 15, "E_treasurebox_001", 1, 1, "1"));
        // Shares the box's model, so the dolphin's clips are the treasure box's, and a test that
        // loads both cannot tell them apart by name.
        events.EventObjAllData.Add(Row(Dolphin, 0, "E_treasurebox_001", 1, 1, "1"));
        events.EventObjStepData.Clear();
        // The first sub entry serves step 1 and the second step 2. Each animation number occurs
        // once in the table, so the number that ran tells which step and which list it came from:
        // 21 can only be the start list of step 2.
        events.EventObjStepData.Add(new s_EventObjStepData
        {
            event_index = Well,
            aniTimeTaskList = [91, 92],
            eventObjStepDataSub =
            [
                new s_EventObjStepDataSub { material = 101, materialvalue = 2, aniStartList = [11], aniIngkList = [12] },
                new s_EventObjStepDataSub { material = 101, materialvalue = 2, aniStartList = [21], aniIngkList = [22] },
            ],
        });
        var field = FieldAniManager.Instance!;
        field.FieldAniData.Clear();
        // A value such as "ani11" cannot be read as a sound number, so the row is skipped with a
        // log line. That line is the trace WatchAnimations picks up, so a numeric value here would
        // blind the animation tests.
        foreach (int n in new[] { 11, 12, 21, 22, 91, 92 })
            field.FieldAniData.Add(new s_FieldAniData { fieldAniIndex = n, actionIndex = (int)e_FieldAniActionType.Sound_Play, actionValue1 = "ani" + n });
        return store;
    }

    /// <summary>The field animation rows that ran, in order (each logs that its sound is not a number).</summary>
    private static List<int> WatchAnimations(HeadlessHost host)
    {
        // The list is returned while still empty and fills as the host writes its log, so this
        // must be called before the load whose animations are wanted.
        var ran = new List<int>();
        host.World.LogWritten += line =>
        {
            // A line with "cut-scene row 11: action 15 skipped" adds 11. The pattern depends on
            // the exact log wording and on the action's number, so a change to either makes the
            // list stay empty.
            var m = Regex.Match(line, @"cut-scene row (\d+): action 15 skipped");
            if (m.Success) ran.Add(int.Parse(m.Groups[1].Value));
        };
        return ran;
    }

    private static List<SceneObject> Placed()
    {
        // Copies the children into a list in placement order, so a test can index them by record
        // and keep a reference after the group changes. An empty group gives an empty list.
        var group = Events.FieldEventObjGroup;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject).ToList();
    }

    /// <summary>
    /// Replaces the records instead of adding to them, so a test can load twice in one host.
    /// Objects placed by an earlier load are not removed here.
    /// </summary>
    private static void LoadAll(HeadlessHost host, params s_MapEventObj[] records)
    {
        Events.EventObjMapData.Clear();
        Events.EventObjMapData.AddRange(records);
        // Lowered first so that the check at the end proves this load finished and does not pass
        // on the flag of an earlier one.
        Events.create_EventOK = false;
        Assert.True(new SceneObject(host.World, "load").AddComponent<FieldLoadManager>().BuildEventObjects());
        host.Step();
        Assert.True(Events.create_EventOK);
    }

    // ---- models and turning ----

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "_02")]
    [InlineData(3, "_02")]
    [InlineData(4, "_12")]
    [InlineData(5, "")] // no entry for the step: the plain model
    public void A_step_shows_the_look_of_its_entry(int step, string suffix)
        => Assert.Equal(suffix, QVEventObjectsManager.StepLookSuffix("1,2,2,12", step));

    /// <summary>
    /// The swap compares entry n with entry n + 1, counted from 1. In "1,2,2,12", step 1 goes from
    /// 1 to 2 and gives "_02", step 2 goes from 2 to 2 and gives null, and step 4 has no entry
    /// after it. Null means keep the model, unlike the empty suffix, which names the plain one.
    /// </summary>
    [Theory]
    [InlineData(1, "_02")]
    [InlineData(2, null)] // entries 2 and 2: the model stays
    [InlineData(3, "_12")]
    [InlineData(0, null)]
    [InlineData(4, null)] // no entry
    public void A_swap_after_a_step_changes_the_model_only_when_the_next_entry_differs(int changeStep, string? suffix)
        => Assert.Equal(suffix, QVEventObjectsManager.SwapLookSuffix("1,2,2,12", changeStep));

    /// <summary>
    /// An odd quarter turns the place (x, z) into (-z, -x), so (1, 2) becomes (-2, -1); even
    /// quarters leave it alone. The rotation is the angle times 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 0)]
    [InlineData(1, -2, -1, 90)]
    [InlineData(2, 1, 2, 180)]
    [InlineData(3, -2, -1, 270)]
    [InlineData(4, 1, 2, 360)] // above 3: the first child stays
    public void A_turn_rotates_the_frame_and_swaps_the_first_childs_place_for_odd_quarters(int angle, float x, float z, float degrees)
    {
        using var host = new HeadlessHost();
        var model = new SceneObject(host.World, "model");
        var frame = new SceneObject(host.World, QVEventObjectsManager.EventFrameName);
        frame.Transform.SetParent(model.Transform, false);
        frame.Transform.LocalPosition = new Vector3(1, 0, 2);

        QVEventObjectsManager.TurnModel(model, angle);

        Assert.Equal(new Vector3(x, 0, z), frame.Transform.LocalPosition);
        var turned = frame.Transform.LocalEulerAngles;
        // Brings both sides into 0 to 360 before comparing, because the same turn may be read back
        // in another form: -90 becomes 270, and the 360 of the last case becomes 0.
        Assert.Equal(degrees % 360f, (turned.Y % 360f + 360f) % 360f, 2);
        Assert.Equal(0f, turned.X, 2);
    }

    /// <summary>
    /// Holds the model templates to the shape other code relies on. TurnModel moves the first
    /// child, so that child has to be the frame, and a collider at another depth would make a tap
    /// resolve to the wrong object.
    /// </summary>
    [Fact]
    public void The_event_models_have_their_frame_first_and_a_tap_collider_three_levels_below_the_root()
    {
        using var host = new HeadlessHost();
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        var res = GameResManager.Instance;
        foreach (var (name, suffix) in new[] { ("E_oldwell_001", 0), ("E_oldwell_001_02", 3), ("E_fallentree_001", 0), ("E_treasurebox_001", 0) })
        {
            var template = res.LoadFieldObjectRes_Num(e_ResourceType.EVENT, name, suffix);
            Assert.True(template != null, name);
            var obj = EngineObject.Instantiate(template);
            Assert.Equal(QVEventObjectsManager.EventFrameName, obj.Transform.GetChild(0).Name);
            var colliders = obj.GetComponentsInChildren<Collider>(true);
            Assert.NotEmpty(colliders);
            // The town input takes a hit on a part named "event…" and finds the object three levels up.
            Assert.All(colliders, c =>
            {
                Assert.StartsWith("event", c.SceneObject.Name);
                Assert.Same(obj.Transform, c.Transform.Parent!.Parent!.Parent);
            });
        }
        // A tap from above the middle of a placed and turned log meets it.
        var log = EngineObject.Instantiate(res.LoadFieldObjectRes_Num(e_ResourceType.EVENT, "E_fallentree_001", 0)!);
        log.Transform.Position = new Vector3(3, 0, -3);
        QVEventObjectsManager.TurnModel(log, 1);
        // The point is the middle of the turned log. Its frame place (1, 0, -0.5) becomes (0.5, 0,
        // -1) after one quarter, and added to the log's position (3, 0, -3) that gives x 3.5 and z
        // -4. The ray starts 10 above and points straight down.
        var hits = Physics.Of(host.World).RaycastAll(new Ray(new Vector3(3.5f, 10, -4), -Vector3.UnitY));
        Assert.Contains(hits, h => h.SceneObject.Name.StartsWith("event", StringComparison.Ordinal) && h.Transform.Parent!.Parent!.Parent == log.Transform);

        var box = EngineObject.Instantiate(res.LoadFieldObjectRes_Num(e_ResourceType.EVENT, "E_treasurebox_001", 0)!);
        var clips = box.GetComponentInChildren<ClipPlayer>(true)!;
        // Looks for the clip by its exact state name, so renaming it in the model's template fails
        // here.
        Assert.Contains(clips.States, s => s.Name == "Treasurebox_open");
    }

    [Fact]
    public void A_finger_on_an_event_model_selects_the_object_that_carries_the_component()
    {
        using var kit = new TouchKit();
        ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        var template = GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.EVENT, "E_oldwell_001_02", 3)!;
        var well = EngineObject.Instantiate(template);
        well.Transform.Position = new Vector3(20, 0, -20);
        // Passing true keeps the world position set just before, so the tap point below stays
        // right wherever the group stands.
        well.Transform.SetParent(Events.FieldEventObjGroup, true);
        well.AddComponent<QVEventObjectScript>().eventObjIndex = Well;

        // One cell in from the well's corner on both axes, which is the middle of its 2 × 2 cells.
        kit.Down(TouchKit.ScreenPoint(new Vector3(21, 0, -21)));

        var selected = kit.Input.selectObj;
        Assert.Equal(SELECT_OBJ_TYPE.EVENT_OBJECT, selected.object_type);
        Assert.Same(well.Transform, selected.selectObject);
        // Lifts the finger and lets one frame handle it, so the touch is over before the kit is
        // disposed.
        kit.Host.Release();
        kit.Frame();
    }

    // ---- cells ----

    [Theory]
    [InlineData(true, true, "2,3 3,3 2,4 3,4", "2,3 3,3 2,4 3,4")]
    [InlineData(true, false, "2,3 3,3 2,4 3,4", "")]
    [InlineData(false, false, "", "")]
    public void A_footprint_occupies_or_frees_both_flags_over_its_cells_from_its_corner(bool baseOccupied, bool buildOccupied, string bases, string builds)
    {
        using var host = new HeadlessHost();
        var store = Grid(10, 10, (0, 0, 1), (5, 0, 1), (0, 5, 1), (5, 5, 1));
        // Occupies both flags first, so that the cases with false have something to free; on an
        // untouched grid they would pass without any work being done.
        QVEventObjectsManager.SetFootprint(2, 3, 2, 2, true, true);

        QVEventObjectsManager.SetFootprint(2, 3, 2, 2, baseOccupied, buildOccupied);

        Assert.Equal(bases, string.Join(' ', Cleared(store, buildable: true)));
        Assert.Equal(builds, string.Join(' ', Cleared(store, buildable: false)));
    }

    // ---- the town load ----

    [Fact]
    public void The_load_places_each_record_by_its_step_turned_on_its_cells_and_bound()
    {
        using var host = new HeadlessHost();
        var store = EventTown(host);

        // The well at step 2 takes the second entry of "1,2" and so gets the "_02" model. The log
        // tests the turn, because its 2 × 1 shape makes a swapped frame place visible.
        LoadAll(host, Rec(1, Well, 1, 2, step: 2, play: 1), Rec(2, Log, 5, 6, step: 1, angle: 1));

        var placed = Placed();
        Assert.Equal(["E_oldwell_001_02", "E_fallentree_001"], placed.Select(o => o.Name));
        Assert.Equal(new Vector3(1, 0, -2), placed[0].Transform.Position);
        // The log's frame (1, 0, -0.5) swapped for a quarter turn.
        Assert.Equal(new Vector3(0.5f, 0, -1), placed[1].Transform.GetChild(0).LocalPosition);
        // The log still takes 5,6 and 6,6 although it is turned a quarter: the cells follow the
        // row's size as written, not the turned one.
        Assert.Equal(["1,2", "2,2", "1,3", "2,3", "5,6", "6,6"], Cleared(store, buildable: true));
        Assert.Equal(Cleared(store, buildable: true), Cleared(store, buildable: false));
        var script = placed[1].GetComponent<QVEventObjectScript>()!;
        Assert.Equal((2, Log), (script.userEventObjID, script.eventObjIndex));
        Assert.Same(placed[0], Events.FieldEventObjGroupByUserEventObjectID(1));
        Assert.Same(placed[1], Events.FieldEventObjGroupByEventObjIndex(Log));
        // Rec leaves event_type unset, so the 5 can only have come from the well's row.
        Assert.Equal(5, Events.MapEventObjDataByObjID(1).event_type);
    }

    /// <summary>
    /// Both conditions are needed: type 11 is still placed while its play is 1, and type 10 is
    /// placed even when its play is 2.
    /// </summary>
    [Theory]
    [InlineData(11, 2, false)]
    [InlineData(7, 2, false)]
    [InlineData(11, 1, true)]
    [InlineData(10, 2, true)]
    public void A_complete_story_object_of_type_7_or_11_is_not_placed(int type, int play, bool placed)
    {
        using var host = new HeadlessHost();
        EventTown(host);
        // Row 1 is the log. The changed row is put back into its slot because the load reads the
        // list.
        var row = Events.EventObjAllData[1];
        row.event_type = type;
        Events.EventObjAllData[1] = row;

        LoadAll(host, Rec(2, Log, 5, 6, play: play));

        Assert.Equal(placed ? 1 : 0, Placed().Count);
    }

    [Fact]
    public void The_dolphin_that_left_the_map_comes_back_at_step_0_and_other_left_records_stay_away()
    {
        using var host = new HeadlessHost();
        EventTown(host);

        LoadAll(host, Rec(7, Dolphin, 0, 0, step: -1, play: 2), Rec(8, Box, 3, 3, step: -1, play: 2));

        Assert.Equal(["E_treasurebox_001"], Placed().Select(o => o.Name));
        // The name alone does not show which record returned, since both rows use the box model.
        // The steps do: the dolphin's went from -1 to 0 and the box's stayed at -1.
        Assert.Equal([0, -1], Events.EventObjMapData.Select(r => r.event_step));
    }

    [Fact]
    public void The_dolphin_runs_out_and_back_with_its_model_s_clips_and_a_standing_object_does_not()
    {
        using var host = new HeadlessHost();
        EventTown(host);

        // Both stand at step 0 with the same model, so the run component on only one of them shows
        // that it depends on the event index and not on the model.
        LoadAll(host, Rec(7, Dolphin, 0, 0, step: 0), Rec(8, Box, 3, 3, step: 0));

        var dolphin = Events.FieldEventObjGroupByUserEventObjectID(7)!;
        var run = dolphin.GetComponent<QVEventObjAniScript>();
        Assert.True(run, "the dolphin has no run");
        Assert.Equal(dolphin.GetComponentInChildren<ClipPlayer>(), run!.animator);
        Assert.Equal(dolphin.GetComponentInChildren<Collider>(), run.gCollider);
        Assert.Equal(["Treasurebox_idle"], run.idleAniName);
        Assert.Equal(("Treasurebox_idle", "Treasurebox_idle"), (run.actionAniName, run.waitAniName));
        Assert.False(Events.FieldEventObjGroupByUserEventObjectID(8)!.GetComponent<QVEventObjAniScript>());

        // Its run: out along its direction and back home, the collider off meanwhile.
        run.EventAniStart((int)e_EventObjAniType.Action, 0.1f, false);
        Assert.False(run.gCollider!.Enabled);
        // The loop ends as soon as the run is over; the limit of 600 frames turns a run that never
        // returns into a failed check instead of a hang.
        for (int i = 0; i < 600 && run.action; i++) host.Step();
        Assert.False(run.action, "the run never came back");
        Assert.True(run.gCollider!.Enabled);
        Assert.Equal(run.rootPosition, dolphin.Transform.Position);
    }

    [Fact]
    public void A_left_record_brings_back_its_town_unit_in_the_own_town_only()
    {
        using var host = new HeadlessHost();
        EventTown(host);
        var row = Events.EventObjAllData[0];
        // Gives the well a town unit to bring back; the other rows leave this field unset.
        row.make_unit_index = 4101;
        Events.EventObjAllData[0] = row;
        var guids = GuidManager.Instance;

        // A made unit takes a local id between the two that the test takes.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        int start = guids.GetLocalGuid();
        LoadAll(host, Rec(1, Well, 1, 2, step: -1, play: 2));
        // Counts the ids taken by the load. With a start of 10 and nothing made, the next id is 11
        // and the result is 0; one made unit takes 11, the next id is 12 and the result is 1.
        int friend = guids.GetLocalGuid() - start - 1;

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Read again, because the first half of the test has already used up ids.
        start = guids.GetLocalGuid();
        LoadAll(host, Rec(1, Well, 1, 2, step: -1, play: 2));
        int own = guids.GetLocalGuid() - start - 1;

        Assert.Equal(0, friend);
        Assert.True(own > 0, "no unit was made in the own town");
        Assert.Empty(Placed());
    }

    /// <summary>
    /// A step play of 0 runs the start list, 1 runs the second list and 2 runs nothing. A play of 2
    /// silences the animations whatever the step play says.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, new[] { 11 })]
    [InlineData(1, 1, 1, new[] { 12 })]
    [InlineData(2, 0, 1, new[] { 21 })]
    [InlineData(2, 2, 1, new int[0])]
    [InlineData(1, 1, 2, new int[0])] // complete: no animation
    public void A_placed_step_starts_the_animations_of_its_state(int step, int stepPlay, int play, int[] expected)
    {
        using var host = new HeadlessHost();
        EventTown(host);
        var ran = WatchAnimations(host);

        LoadAll(host, Rec(1, Well, 1, 2, step: step, play: play, stepPlay: stepPlay));

        Assert.Equal(expected, ran);
        // These records have no build check, so none of them may enter the list of watched work
        // timers.
        Assert.Empty(Events.eventObjBuildingData);
    }

    [Fact]
    public void A_record_whose_work_timer_runs_is_watched_and_plays_the_timer_animations()
    {
        using var host = new HeadlessHost();
        EventTown(host);
        var ran = WatchAnimations(host);

        var running = Rec(1, Well, 1, 2, step: 2, play: 1, buildCheck: 1, stepPlay: 1);
        running.event_CompletTime = 600;
        running.build_time_state = 1;
        LoadAll(host, running);

        // Step 2 with step play 1 would otherwise run 22. While the timer runs, the two timer rows
        // of the whole event take its place.
        Assert.Equal([91, 92], ran);
        var watch = Assert.Single(Events.eventObjBuildingData);
        Assert.Same(Placed()[0].GetComponent<QVEventObjectScript>(), watch.eventScript);
        Assert.Equal(1, watch.userEventMapData.object_id);
    }

    // ---- replacing and swapping ----

    [Theory]
    [InlineData("E_oldwell_001", 5, 6)]
    [InlineData("E_nowhere_001", 0, 0)]
    public void A_replacement_object_keeps_the_old_id_or_is_nothing_without_its_model(string model, int expectedId, int cells)
    {
        using var host = new HeadlessHost();
        var store = EventTown(host);
        // A footprint of 2 × 3 accounts for the six cells expected when the model exists. Without
        // a model the row is still found, but no cell may be taken.
        Events.EventObjAllData.Add(Row(400, 5, model, 2, 3));

        // The failing case asks for id 9, so the 0 that comes back cannot be mistaken for the id
        // passed in. The position is given in world terms, and z -6 is returned as cell 6.
        var rec = Events.MakeServerEventObject(expectedId == 0 ? 9 : 5, 400, 4f, 0f, -6f, 0);

        Assert.Equal(expectedId, rec.object_id);
        Assert.Equal(expectedId == 0 ? 0 : 1, Placed().Count);
        Assert.Equal(cells, Cleared(store, buildable: false).Length);
        if (expectedId != 0) Assert.Equal((400, 4, 6, 1), (rec.event_index, rec.pos_x, rec.pos_z, rec.event_play));
    }

    [Fact]
    public void A_step_swap_replaces_the_model_and_a_repeated_look_keeps_it()
    {
        using var host = new HeadlessHost();
        EventTown(host);
        var row = Events.EventObjAllData[0];
        // Entries 1 and 2 are equal, so completing step 1 keeps the object; entry 3 differs, so
        // forcing step 3 swaps in "_02".
        row.look = "1,1,2";
        Events.EventObjAllData[0] = row;
        LoadAll(host, Rec(1, Well, 1, 2, step: 1, angle: 1));
        var first = Placed()[0];

        Events.EventObjectCompletePrefabChange(1, 1);
        Assert.Same(first, Events.FieldEventObjGroupByUserEventObjectID(1));

        Events.EventObjectForcePrefabChange(1, 3);
        var swapped = Events.FieldEventObjGroupByUserEventObjectID(1)!;
        Assert.NotSame(first, swapped);
        Assert.Equal("E_oldwell_001_02", swapped.Name);
        // Checked before a frame runs: the old object must have left the group already, or lookups
        // by id could still find it. It is destroyed only after the step below.
        Assert.Single(Placed());
        host.Step();
        Assert.False(first);
        // The new model is turned as the placed one was.
        Assert.Equal(new Vector3(1, 0, -1), swapped.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void The_removal_effect_waits_hidden_at_the_target_until_it_is_gone_and_then_shows_for_three_seconds()
    {
        using var host = new HeadlessHost();
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        var target = new SceneObject(host.World, "obstacle");
        target.Transform.Position = new Vector3(4, 0, -2);
        var manager = Events.Transform;

        Events.FieldRemoveEff(target, "Eff_Remove");
        host.Step();
        // The effect is added to the manager itself and not to the object group, and as the newest
        // child it is the last one.
        var eff = manager.GetChild(manager.ChildCount - 1).SceneObject;
        Assert.Equal("Eff_Remove", eff.Name.Replace("(Clone)", ""));
        Assert.Equal(new Vector3(4, 0, -2), eff.Transform.Position);
        Assert.False(eff.ActiveSelf);

        EngineObject.Destroy(target);
        host.Step();
        host.Step();
        Assert.True(eff.ActiveSelf);
        // The two waits enclose the limit: at 2.5 seconds the effect is still there, and at 3.1 it
        // is gone.
        host.StepSeconds(2.5f);
        Assert.True(eff);
        host.StepSeconds(0.6f);
        Assert.False(eff);
    }

    [Fact]
    public void The_work_timer_overlay_shows_an_object_and_only_that_object_hides_it()
    {
        using var town = new OverlayTown(rows: false);
        var well = new SceneObject(town.World, "well");
        var other = new SceneObject(town.World, "other");

        Events.ActiveUIBuildingTime(well, "Old well", Well);
        Assert.True(town.Shown);
        Assert.Same(well, town.Overlay.eventObj);

        // A late call for an object whose overlay was already taken over must not close the
        // overlay of the current one.
        Events.DisableUIBuildingTime(other);
        Assert.True(town.Shown);
        Events.DisableUIBuildingTime(well);
        Assert.False(town.Shown);
    }

    // ---- lookups, clearing and road editing ----

    private static SceneObject Child(HeadlessHost host, string name, int id, int index, int type, Vector3 at)
    {
        // Builds an object without a load or a table row, setting just the three fields that
        // lookups and road editing go by. The position is set before the parent and kept, so it is
        // a world position even if the group has been moved.
        var obj = new SceneObject(host.World, name);
        obj.Transform.Position = at;
        obj.Transform.SetParent(Events.FieldEventObjGroup, true);
        var s = obj.AddComponent<QVEventObjectScript>();
        s.userEventObjID = id;
        s.eventObjIndex = index;
        s.eventObjType = type;
        return obj;
    }

    [Fact]
    public void Lookups_find_the_first_match_and_a_deleted_object_leaves_the_group_at_once()
    {
        using var host = new HeadlessHost();
        // Both carry index 50, so the lookup by index has to choose, and it returns the one added
        // first.
        var a = Child(host, "a", 1, 50, 5, Vector3.Zero);
        var b = Child(host, "b", 2, 50, 5, Vector3.Zero);

        Assert.Same(a, Events.FieldEventObjGroupByEventObjIndex(50));
        Assert.Same(b, Events.FieldEventObjGroupByUserEventObjectID(2));
        Assert.Null(Events.FieldEventObjGroupByUserEventObjectID(3));

        // This call takes the player's object id, while DestoryEvntUnit below takes the event
        // index. No frame runs between them, so b is found only because a has already left the
        // group.
        Events.EventObjectDelete(1);
        Assert.Same(b, Events.FieldEventObjGroupByEventObjIndex(50));
        Events.DestoryEvntUnit(50);
        Assert.Null(Events.FieldEventObjGroupByEventObjIndex(50));
        host.Step();
        Assert.False(a);
        Assert.False(b);
    }

    [Fact]
    public void Leaving_the_town_takes_every_object_off_the_map_and_the_reset_destroys_them()
    {
        using var host = new HeadlessHost();
        var a = Child(host, "a", 1, 50, 5, new Vector3(1, 0, -1));
        var b = Child(host, "b", 2, 51, 5, new Vector3(2, 0, -2));

        // Clearing only detaches the objects and gathers them in eventObjAllList with their world
        // positions kept. Destroying them is the separate second call, which works from that list.
        Events.ClearAllEventObjets();

        Assert.Equal(0, Events.FieldEventObjGroup.ChildCount);
        Assert.Equal([a, b], Events.eventObjAllList);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, -1), a.Transform.Position);

        Events.DeleteAllEventObjets();
        host.Step();
        Assert.Empty(Events.eventObjAllList);
        Assert.False(a);
        Assert.False(b);
    }

    [Fact]
    public void Road_editing_sinks_the_group_once_and_keeps_the_ungridded_objects_in_view()
    {
        using var host = new HeadlessHost();
        var store = Grid(10, 10, (0, 0, 1), (5, 0, 1), (0, 5, 1), (5, 5, 1));
        // Opens the fog on the cell of storyOpen alone. The story object at (4, 4) stands on a
        // cell left closed, and that is the only difference that matters between the two.
        store.Set_MapATT_FOG_Value(3, 3, FieldMapManager.FogOpen);
        var dungeonGridded = Child(host, "d49", 1, 49, 2, new Vector3(1, 0, -1));
        var dungeon = Child(host, "d5", 2, 5, 2, new Vector3(2, 0, -2));
        var storyOpen = Child(host, "open", 3, 60, 7, new Vector3(3, 0, -3));
        var storyClosed = Child(host, "closed", 4, 61, 7, new Vector3(4, 0, -4));
        var group = Events.FieldEventObjGroup;

        // Showing a group that was never hidden must change nothing, or it would end up 500 too
        // high.
        Events.HideAllEventObjGroup(false);
        Assert.Equal(Vector3.Zero, group.LocalPosition);

        Events.HideAllEventObjGroup(true);
        // The second call must not add up: the group stays at -500 and does not go to -1000.
        Events.HideAllEventObjGroup(true);

        Assert.Equal(new Vector3(0, -500, 0), group.LocalPosition);
        // Gridded ones sink out of sight; the others stay where they were seen.
        Assert.Equal(-500f, dungeonGridded.Transform.Position.Y);
        Assert.Equal(-500f, storyOpen.Transform.Position.Y);
        // The group above this object has moved down by 500, so staying at world height 0 means
        // its local height was raised by the same amount.
        Assert.Equal(0f, dungeon.Transform.Position.Y);
        Assert.Equal(0f, storyClosed.Transform.Position.Y);

        Events.HideAllEventObjGroup(false);
        Events.HideAllEventObjGroup(false);

        Assert.Equal(Vector3.Zero, group.LocalPosition);
        // Covers both directions of the return: the sunken objects are up again, and the ones kept
        // in view have lost their extra height, which would otherwise leave them at 500.
        Assert.All(new[] { dungeonGridded, dungeon, storyOpen, storyClosed }, o => Assert.Equal(0f, o.Transform.Position.Y));
    }
}
