/*
 * Drives the manager behind the VIP visitors headlessly, on a small open grid, and checks which
 * roster records become visitors, when, where they stand and how they go. A test builds a town
 * from VIP rows and roster records, starts the making routine with MakeVip, steps frames, then
 * reads the live children of the visitor group. The manager is shared state that the town set-up
 * fills, so the set-up has to come before any call on it. The first record is handled inside
 * MakeVip itself; the later ones need frames.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.MapGrid;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Citizens.CitizenManagerKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The VIP visitors on the map: made one a frame from the roster, where they start, and how they leave.</summary>
public class VipVisitorTests
{
    private static readonly Vector3 Pos1 = new(20, 0, -20);

    /// <summary>
    /// The grade array has four default entries, and every row uses character 11, which has a
    /// model. A zero pos1 stands for a row without a point of its own.
    /// </summary>
    private static s_VipInfoData Row(int index, int move, Vector3 pos1, int eventType = 0)
        => new() { index = index, char_index = 11, move_type = move, pos_1 = pos1, event_type = eventType, grade_data = new s_VipGradeData[4] };

    /// <summary>
    /// The defaults describe a placed VIP that stands still and has no visitor yet. A guid of 0
    /// marks a record the player does not own, and an inven other than 0 keeps the VIP off the map.
    /// </summary>
    private static s_VipData Record(int guid, int index, int move = 1, int inven = 0, bool created = false)
        => new() { vip_guid = guid, vip_index = index, char_index = 11, move_type = move, vip_inven_type = inven, is_Create = created };

    /// <summary>A booted game on a walkable 50 × 50 grid with the VIP rows and the roster given.</summary>
    private static HeadlessHost Town(s_VipInfoData[] rows, params s_VipData[] roster)
    {
        var host = Boot();
        MapKit.OpenAll(MapKit.Grid(50, 50));
        TownKit.UnitTables();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Rows and roster go in before the caller starts the routine, because its first record is
        // read at once.
        Manager.VipInfoDataList = [.. rows];
        Manager.MyAllVipList = [.. roster];
        // The visitors' behaviour reads its animation rows; none are needed to place them.
        Manager.load_vipAniData = true;
        return host;
    }

    /// <summary>
    /// Destroyed objects are filtered out, as they may still be listed under the group. The array
    /// is a snapshot, so a test can still look at a visitor after its removal.
    /// </summary>
    private static Transform[] Visitors() => Manager.GetVipGroup().Transform.GetChildren().Where(t => !t.SceneObject.IsDestroyed).ToArray();

    [Fact]
    public void The_routine_makes_a_visitor_a_frame_for_the_placed_vips_only_and_spends_a_frame_on_every_record()
    {
        // Records: placed, not owned, stored, placed but already made, placed, put away, placed.
        using var host = Town([Row(1, 1, Pos1)],
            Record(11, 1), Record(0, 1), Record(12, 1, inven: 1), Record(13, 1, created: true), Record(14, 1), Record(15, 1, inven: 2), Record(16, 1));

        Manager.MakeVip(false);
        // The first count is taken before any step and is already 1, since MakeVip makes the
        // visitor of record 11 during the call.
        var counts = new List<int> { Visitors().Length };
        for (int frame = 0; frame < 8; frame++)
        {
            host.Step();
            counts.Add(Visitors().Length);
        }

        // Entry n is the count after n frames. Records 0, 12 and 13 use up frames 1 to 3, record
        // 14 appears in frame 4, 15 uses up frame 5 and 16 appears in frame 6.
        Assert.Equal([1, 1, 1, 1, 2, 2, 3, 3, 3], counts);
        Assert.Null(Manager.Co_RunVipProc);
        // Record 13 keeps the flag it came with although it has no visitor here; skipped records
        // stay unflagged.
        Assert.Equal([true, false, false, true, true, false, true], Manager.MyAllVipList.Select(v => v.is_Create));
        // A second run makes no second visitor for the records already made.
        Manager.MakeVip(false);
        host.Step(8);
        Assert.Equal(3, Visitors().Length);
        // The count follows the visitors made, not the roster: four owned records are placed, but
        // 13 has no visitor.
        Assert.Equal(3, Manager.GetPlacedFieldCitizenCount());
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_placement_brings_the_light_to_the_first_visitor_the_run_makes_only()
    {
        using var host = Town([Row(1, 1, Pos1), Row(2, 1, Pos1 + new Vector3(5, 0, 0))], Record(21, 1), Record(22, 2));
        // Lights already in the world are destroyed at once, so the single one found later must
        // come from this run.
        Lights(host.World).ForEach(EngineObject.DestroyNow);

        Manager.MakeVip(true);
        host.Step(4);

        Assert.Equal(2, Visitors().Length);
        Assert.False(Manager.vip_Cam_Focus);
        var light = Assert.Single(Lights(host.World));
        // The second row's point lies 5 further along X, so the position tells which visitor got
        // the light.
        Assert.Equal(Pos1, light.Transform.Position);
    }

    /// <summary>
    /// Matches by the start of the name and looks at root objects only; a light parented to
    /// something else would not be found.
    /// </summary>
    private static List<SceneObject> Lights(World world)
        => world.Roots.Where(r => !r.IsDestroyed && r.Name.StartsWith(CitizenManager.VipArrivalEffect, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_new_run_stops_the_old_one_which_makes_nothing_more()
    {
        using var host = Town([Row(1, 1, Pos1)], Record(11, 1), Record(12, 1), Record(13, 1));
        Manager.MakeVip(false);
        host.Step();
        // One visitor came from the call and one from the step, so the third record is still
        // waiting when the run is replaced.
        Assert.Equal(2, Visitors().Length);

        // The restart runs the roster from the top: the made records are skipped, the third is made once.
        Manager.MakeVip(false);
        host.Step(6);

        Assert.Equal(3, Visitors().Length);
    }

    /// <summary>
    /// The columns are the case name, movement, whether a road is placed, whether the row has a
    /// point, and the expected start. The road in column 30, row 8 gives (30.5, 0, -8.5): the
    /// middle of the cell, with rows running along negative Z. A negative X means no exact point is
    /// expected.
    /// </summary>
    public static readonly TheoryData<string, int, bool, bool, Vector3> Starts = new()
    {
        { "standing: at its row's point", 1, true, true, Pos1 },
        { "two points: at its row's point", 2, true, true, Pos1 },
        { "another movement: at its row's point", 7, true, true, Pos1 },
        { "walking on a road", 0, true, true, new Vector3(30.5f, 0, -8.5f) },
        { "walking, no road nor building", 0, false, true, Pos1 },
        { "walking, no road and no row point: a random stand", 0, false, false, new Vector3(-1, -1, -1) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_visitor_starts_where_its_movement_says_turned_to_the_camera(string @case, int move, bool road, bool rowPoint, Vector3 expected)
    {
        using var host = Town([Row(1, move, rowPoint ? Pos1 : Vector3.Zero)], Record(41, 1, move));
        // The road must be there before MakeVip, which picks the start during the call.
        if (road) TownKit.Place(TownKit.Road, 30, 8, 1);

        Manager.MakeVip(false);

        var visitor = Assert.Single(Visitors());
        var at = visitor.LocalPosition;
        if (expected.X < 0)
        {
            // The stand area: columns 11 to 23, rows 34 to 44.
            Assert.InRange(at.X, 11.5f, 23.5f);
            // Z is negated to get the row back; a stand is the middle of a cell, hence the halves
            // at both ends.
            Assert.InRange(-at.Z, 34.5f, 44.5f);
        }
        else Assert.True(expected == at, $"{@case}: {at}");
        Assert.Equal(180, visitor.LocalEulerAngles.Y, 3);
        Assert.NotNull(visitor.SceneObject.GetComponent<VipController>());
        // Only a walking visitor holds its start as a goal, under its own id.
        var goals = Manager.vipGoalPosList;
        if (move == 0) Assert.Equal((41, at), (Assert.Single(goals).vipGuid, Assert.Single(goals).vipPos));
        else Assert.Empty(goals);
        Assert.Equal(Layers.Default, visitor.SceneObject.Layer);
    }

    /// <summary>
    /// Movements other than 1 and 2 fall back to VipType0, a negative number included.
    /// </summary>
    [Theory]
    [InlineData(0, e_CitizenType.VipType0)]
    [InlineData(1, e_CitizenType.VipType1)]
    [InlineData(2, e_CitizenType.VipType2)]
    [InlineData(3, e_CitizenType.VipType0)]
    [InlineData(-1, e_CitizenType.VipType0)]
    public void The_movement_chooses_the_visitor_kind(int move, e_CitizenType kind) => Assert.Equal(kind, CitizenManager.VipKindOf(move));

    [Fact]
    public void The_season_events_vip_is_put_away_in_the_own_town_while_no_event_runs_and_shown_in_a_friends_town()
    {
        using var host = Town([Row(1, 1, Pos1, eventType: 1)], Record(51, 1));
        Manager.MakeVip(false);
        // No frame is needed: the only record was already dealt with inside the call.
        Assert.Empty(Visitors());

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        // A fresh record is handed over directly, so nothing the first run did to the roster's
        // record can affect the result.
        Manager.MakeVipCitizen(Record(51, 1));
        Assert.Single(Visitors());
    }

    [Fact]
    public void A_vip_without_a_character_model_gets_no_visitor()
    {
        // Character 999 has no model, and the routine has to pass over it without logging an
        // error.
        using var host = Town([Row(1, 1, Pos1)], Record(61, 1) with { char_index = 999 });
        Manager.MakeVip(false);
        host.Step(3);
        Assert.Empty(Visitors());
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void Putting_a_vip_away_removes_its_visitor_and_its_goal_and_leaves_the_others()
    {
        // Both records share one row and walk, so each holds a goal and only the guid tells them
        // apart.
        using var host = Town([Row(1, 0, Pos1)], Record(71, 1, 0), Record(72, 1, 0));
        Manager.MakeVip(false);
        host.Step(3);
        var visitors = Visitors();
        Assert.Equal(2, visitors.Length);
        // What the visitor's set-up keeps of its record.
        foreach (var (t, guid) in visitors.Zip([71, 72])) t.SceneObject.GetComponent<VipController>()!.curVipData = Record(guid, 1, 0);
        Assert.Equal(2, Manager.vipGoalPosList.Count);

        Manager.MoveToInvenSelectVip(71);

        var left = Assert.Single(Visitors());
        Assert.Equal(72, left.SceneObject.GetComponent<VipController>()!.curVipData.vip_guid);
        // The snapshot's first entry is the visitor of guid 71, because visitors are made in
        // roster order.
        Assert.True(visitors[0].SceneObject.IsDestroyed);
        Assert.Equal(72, Assert.Single(Manager.vipGoalPosList).vipGuid);
        Assert.Equal(1, Manager.GetPlacedFieldCitizenCount());
    }

    [Fact]
    public void Leaving_the_town_hides_and_keeps_the_visitors_and_the_next_towns_reset_destroys_them()
    {
        using var host = Town([Row(1, 0, Pos1)], Record(81, 1, 0), Record(82, 1, 0));
        // Two placed records are in the roster, yet nothing counts until a visitor is made.
        Assert.Equal(0, Manager.GetPlacedFieldCitizenCount());
        Manager.MakeVip(false);
        var companion = Manager.CreateFieldSubVip(new s_VipAniData { sub_char_index = 12, sub_char_pos = new Vector3(1, 0, 0), sub_char_rotate = 90 }, Pos1);
        Assert.NotNull(companion);

        // Stopped before any frame has passed, so the second record's turn never comes; the three
        // steps would reveal a routine still running.
        Manager.StopAllVipGroup();
        host.Step(3);

        // The routine stopped with its first visitor made; the groups outlive the scene.
        Assert.False(Manager.GetVipGroup().ActiveSelf);
        Assert.Single(Visitors());
        Assert.Empty(Manager.vipGoalPosList);
        Assert.False(Manager.create_FirstCitizenSetting);
        Assert.Null(Manager.Co_RunVipProc);
        Assert.Equal(1, Manager.GetVipSubGroup().Transform.ChildCount);

        Manager.DeleteAllVipGroup();

        Assert.Empty(Visitors());
        Assert.Equal(0, Manager.GetVipSubGroup().Transform.ChildCount);
        // Deleting also switches the visitor group back on, since the stop left it inactive and
        // the next town's visitors would be hidden.
        Assert.True(Manager.GetVipGroup().ActiveSelf);
        Assert.Equal(0, Manager.GetPlacedFieldCitizenCount());
    }

    [Fact]
    public void A_companion_stands_by_its_visitors_point_under_its_own_group_and_a_row_without_one_makes_none()
    {
        // The roster is empty: a companion is made from its animation row and the point passed in,
        // without a VIP record.
        using var host = Town([Row(1, 1, Pos1)]);
        var row = new s_VipAniData { sub_char_index = 12, sub_char_pos = new Vector3(1, 0, 2), sub_char_rotate = 90 };

        var companion = Manager.CreateFieldSubVip(row, Pos1)!;

        Assert.Same(Manager.GetVipSubGroup().Transform, companion.Transform.Parent);
        // The row's position is an offset from the visitor's point: (20, 0, -20) plus (1, 0, 2)
        // gives (21, 0, -18).
        Assert.Equal(Pos1 + new Vector3(1, 0, 2), companion.Transform.LocalPosition);
        Assert.Equal(90, companion.Transform.LocalEulerAngles.Y, 3);
        Assert.Null(Manager.CreateFieldSubVip(row with { sub_char_index = 0 }, Pos1));
        Assert.Null(Manager.CreateFieldSubVip(row with { sub_char_index = 999 }, Pos1));
        // Index 0 means no companion and 999 has no model; neither call leaves an empty object in
        // the group.
        Assert.Equal(1, Manager.GetVipSubGroup().Transform.ChildCount);
    }
}
