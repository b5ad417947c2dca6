/*
 * Checks the field-event manager's live-event queries and its scene and map placements, and the
 * outline that a field event's object draws on its model parts. The query tests put events
 * straight into the manager's live list through Live, then ask for them by index, type or guid.
 * The placement test goes through the manager's own add methods and reads its separate map list.
 * The outline test needs no manager: it builds a small object tree with Child and reads the
 * materials back. Each test creates its host before it touches the manager.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.MapGrid;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The field-event manager's queries, placements and monster count, and the outline of a field event's model.</summary>
public sealed class FieldEventsTests
{
    private static FieldEventManager Manager => FieldEventManager.Instance;

    /// <summary>
    /// Adds the event to the live list directly, without the manager creating it or a model for it.
    /// The next_Create_Time of 5 is a marker: a timer still at 5 was not restarted.
    /// </summary>
    private static FieldEvent Live(string guid, int index, int active = 0, int monsters = 0, int respawn = 30, FIELD_EVENT_TYPE kind = FIELD_EVENT_TYPE.EVENT_MON_GEN_POINT)
    {
        var ev = new FieldEvent
        {
            guid = guid, event_index = index, active_value = active, cur_mob_cnt = monsters, next_Create_Time = 5,
            _event_DB = new FieldEventData_DB { event_index = index, event_type = kind, gen_monster_time = respawn },
        };
        Manager._fieldEventList.Add(ev);
        return ev;
    }

    [Fact]
    public void With_no_live_events_every_query_answers_none()
    {
        using var host = new HeadlessHost();
        Assert.Equal(-1, Manager.IsEventObjectActive(3));
        Assert.Null(Manager.GetEventByIndex(3));
        Assert.Null(Manager.GetEventArea((int)FIELD_EVENT_TYPE.EVENT_MON_GEN_POINT));
        Assert.Null(Manager.GetEventObject(3));
        Assert.Null(Manager.GetEventObjectByGuid("3"));
        // An unknown guid is accepted quietly and adds nothing to the list.
        Manager.SetDeadMonster("3");
        Assert.Empty(Manager._fieldEventList);
    }

    [Fact]
    public void Queries_answer_the_first_live_event_and_a_dead_monster_restarts_only_its_own_event_s_timer()
    {
        using var host = new HeadlessHost();
        // With fog on, the cells' fog values decide which events IsEventObjectActive may answer
        // with: cell (1, 1) stays covered and (2, 2) is open.
        StateManager.Instance.ActiveFog = true;
        var store = MapKit.Grid(10, 10);
        store.Set_MapATT_FOG_Value(1, 1, 1);
        store.Set_MapATT_FOG_Value(2, 2, FieldMapManager.FogOpen);
        var first = Live("a", 3, active: 1, monsters: 2, respawn: 30);
        first.Cur_Prefab = new SceneObject(host.World, "door");
        first.pos_x = first.pos_z = 1;
        var second = Live("b", 3, active: 2, monsters: 0, kind: FIELD_EVENT_TYPE.EVENT_DUNGEON_DOOR);
        second.pos_x = second.pos_z = 2;
        // Stands on cell (1, 0), which gets no fog value here and counts as covered, so index 4
        // answers -1 though an event of it is live.
        Live("c", 4).pos_x = 1;

        // The first event of the index on an open cell answers; one under fog is passed over.
        Assert.Equal(2, Manager.IsEventObjectActive(3));
        Assert.Equal(-1, Manager.IsEventObjectActive(4));
        // This query does not look at fog: it gives the covered first event, where
        // IsEventObjectActive(3) answered 2 from the second.
        Assert.Same(first, Manager.GetEventByIndex(3));
        Assert.Same(second, Manager.GetEventArea((int)FIELD_EVENT_TYPE.EVENT_DUNGEON_DOOR));
        Assert.Same(first.Cur_Prefab, Manager.GetEventObject(3));
        // The event "b" is live but has no Cur_Prefab, so there is no object to give.
        Assert.Null(Manager.GetEventObjectByGuid("b"));

        // Taken before the calls and with no step between, so the new timer can be compared
        // exactly: now plus the event's respawn time of 30.
        float now = (float)host.World.Time.Time;
        Manager.SetDeadMonster("a");
        Manager.SetDeadMonster("b");
        Assert.Equal((1, now + 30), (first.cur_mob_cnt, first.next_Create_Time));
        // Event "b" had no monsters left, so its count does not fall below 0 and its timer keeps
        // the marker.
        Assert.Equal((0, 5f), (second.cur_mob_cnt, second.next_Create_Time));
    }

    [Theory]
    [InlineData(-12.7f, 3.2f, 270, 12, 3, 3)]
    [InlineData(4.9f, -8f, 90, 4, 8, 0)]
    public void A_scene_placement_keeps_the_whole_distances_and_marks_only_a_270_degree_turn(float x, float z, int rotation, int cellX, int cellZ, int angle)
    {
        // Sign and fraction are both dropped: -12.7 gives cell 12 and 4.9 gives 4. A rotation of
        // 270 is stored as angle 3, while 90 is stored as 0.
        using var host = new HeadlessHost();
        Manager.AddEventFromScene(7, 2, x, 1, z, rotation);
        Manager.AddEventFromMap(8, 5, 6);

        var scene = Manager._fieldEvent_MapList[0];
        Assert.Equal((7, cellX, cellZ, angle, 0, 0), (scene.event_index, scene.pos_x, scene.pos_z, scene.angle, scene.event_step, scene.event_play));
        // A scene placement gets an id of its own below the local guid base; a map placement keeps
        // object_id 0 and its cell as given.
        Assert.InRange(scene.object_id, 1, GuidManager.Instance.GetLocalBaseGuid() - 1);
        var map = Manager._fieldEvent_MapList[1];
        Assert.Equal((0, 8, 5, 6, 0), (map.object_id, map.event_index, map.pos_x, map.pos_z, map.angle));
    }

    [Theory]
    // type → outline colour and width of the "event" parts (null: unchanged)
    [InlineData(0, 255, 255, 255, 0f)]
    [InlineData(1, 0, 255, 0, 0.07f)]
    [InlineData(2, 255, 0, 0, 0.07f)]
    [InlineData(3, 0, 230, 230, 0.07f)]
    [InlineData(4, null, null, null, null)]
    public void The_outline_colours_the_event_parts_and_their_pivots_until_a_part_without_a_renderer(int type, int? r, int? g, int? b, float? width)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "event_obj");
        // The parts hang two levels below the root, under frame and model, and the order in which
        // they are added matters. "even" just misses the "event" prefix, "axis_door" is a pivot
        // whose child is coloured, and "event_empty" has no renderer and ends the walk, so
        // "event_late" after it stays as it was.
        var frame = Child(root, "frame");
        var model = Child(frame, "model");
        var part = Child(model, "event_roof").AddComponent<MeshRenderer>();
        var plain = Child(model, "even").AddComponent<MeshRenderer>();
        var pivoted = Child(Child(model, "axis_door"), "event_door").AddComponent<MeshRenderer>();
        Child(model, "event_empty");
        var after = Child(model, "event_late").AddComponent<MeshRenderer>();

        root.AddComponent<FieldEventObject>().ChangeShader(type);

        // Serves as the fallback when a colour is read: getting it back means the outline colour
        // was never set. The width uses -1 in the same way, since 0 is a real width for type 0.
        var none = new Rgba(1, 2, 3, 4);
        var expected = r is null ? none : new Rgba((byte)r, (byte)g!, (byte)b!, 255);
        foreach (var changed in new[] { part, pivoted })
        {
            Assert.Equal(expected, changed.Material.GetColour(FieldEventObject.OutlineColorProperty, none));
            Assert.Equal(width ?? -1f, changed.Material.GetFloat(FieldEventObject.OutlineWidthProperty, -1f));
        }
        // Holds for every type, including those that colour the other parts.
        foreach (var untouched in new[] { plain, after })
            Assert.Equal(none, untouched.Material.GetColour(FieldEventObject.OutlineColorProperty, none));
    }

    /// <summary>
    /// Attaches without keeping the world position. Calls for the same parent are made in the order
    /// the outline test relies on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
