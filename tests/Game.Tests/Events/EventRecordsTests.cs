/*
 * Checks how event object records are read, written and sent, using a headless host instead of a
 * played game. The queue and field tests get their world from Town, change a record through the
 * manager, run frames and read the requests back with Steps and Fields. The lookup, replacement
 * and direct-add tests need no replies, so they take a plain configured host and look at the
 * manager's lists. State lives in the managers' shared instances, so a test makes its host first,
 * then sets flags and records, and runs frames last.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// The map event object records: their lookups and writers, the records of direct-add units, and the send
/// queue, which posts one "updatestep" at a time in the own town, each after the reply to the one before.
/// </summary>
public class EventRecordsTests
{
    /// <summary>Polls before the scripted server answers a request.</summary>
    private const int ReplyPolls = 4;

    /// <summary>
    /// Looked up at each use and not kept in a field, so it follows whichever instance is current
    /// once a test has made its host.
    /// </summary>
    private static QVEventObjectsManager Events => QVEventObjectsManager.Instance!;

    /// <summary>
    /// Fields not named here stay at zero, so a comparison of whole records depends on what the
    /// test itself sets. The defaults describe an object in play at its first step.
    /// </summary>
    private static s_MapEventObj Obj(int id, int index, int step = 1, int play = 1) => new() { object_id = id, event_index = index, event_step = step, event_play = play };

    /// <summary>A world whose server answers every request after <see cref="ReplyPolls"/> polls, "updatestep" with [0]; the own town is shown.</summary>
    private static HeadlessHost Town(params s_MapEventObj[] records)
    {
        var host = WireKit.Host();
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal),
            request => WireKit.Reply(WireKit.Decipher(request), WireKit.Decipher(request).Mode == "updatestep" ? [0] : []), ReplyPolls);
        // This id comes back as the first data field of a step change, the "77" in the field test.
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.CurrentMap = 1;
        // The next two settings open the queue's gates. With the real server flag off a change is
        // not queued, and outside the own town a queued change stays where it is.
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Copied into a new list because the theory cases are static: writes by the manager must
        // not reach a case's own array.
        Events.EventObjMapData = [.. records];
        return host;
    }

    /// <summary>
    /// Counts from the start of the host, not from the last call, so callers compare lengths before
    /// and after to find what is new.
    /// </summary>
    private static WireRequest[] Steps(HeadlessHost host) => WireKit.Sent(host, "updatestep");

    /// <summary>The request's data positions as JSON texts.</summary>
    private static string[] Fields(WireRequest r)
    {
        // Strings lose their quotes and other values keep their raw JSON, so a nested list comes
        // out as text such as [["101","2"]] and can be compared as one string.
        using var doc = JsonDocument.Parse(r.Data);
        return doc.RootElement.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();
    }

    /// <summary>Runs frames; answers the frame of each "updatestep" sent, in order.</summary>
    private static List<int> RunAndWatch(HeadlessHost host, int frames)
    {
        // Frame numbers start at 0 in each call, so only gaps within one call mean anything.
        var sentAt = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            int before = Steps(host).Length;
            host.Step();
            int now = Steps(host).Length;
            // Two sends within one frame would mean that the second did not wait for a reply, and
            // the frame list alone could not show it.
            Assert.True(now - before <= 1, $"frame {f} sent {now - before} step changes");
            if (now > before) sentAt.Add(f);
        }
        return sentAt;
    }

    /// <summary>
    /// The record is a value, so the edit touches a copy until the update writes it back to the
    /// list and queues it. The id must be in the list, otherwise the lookup gives the zero record.
    /// </summary>
    private static void Change(int id, int step)
    {
        var obj = Events.MapEventObjDataByObjID(id);
        obj.event_step = step;
        Events.MapEventObjUpdateByMapEventObjData(obj, null, true, false);
    }

    // ---- the send queue ----

    public sealed record QueueCase(string Name, s_MapEventObj[] Records, Action Act, int Queued, string[] Sent, int LeftQueued)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Act runs after the world is built. Queued is counted straight after it, before a frame has
    /// run, and LeftQueued after the frames. One queued, none sent and none left therefore means
    /// that the entry was taken off without a request.
    /// </summary>
    public static readonly TheoryData<QueueCase> QueueCases = new()
    {
        // The entry changes at once; the queue takes it and sends nothing.
        new("a local id", [Obj(100_000_005, 301)], () => Change(100_000_005, 2), 1, [], 0),
        // While no season event runs its record is the zero record: an entry of id 0 is the season's and goes unsent.
        new("the season event's record", [Obj(0, 301)], () => Change(0, 2), 1, [], 0),
        new("three changes in one frame", [Obj(5, 301), Obj(6, 302)], () =>
        {
            // Object 5 changes twice, and the entries are not merged: "5:2" still goes out
            // although the list already holds step 3, because an entry carries the record as it
            // stood when it was queued.
            Change(5, 2);
            Change(6, 3);
            Change(5, 3);
        }, 3, ["5:2", "6:3", "5:3"], 0),
        new("a friend's town keeps the queue", [Obj(5, 301)], () =>
        {
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
            Change(5, 2);
        }, 1, [], 1),
        new("leaving the town empties it", [Obj(5, 301)], () =>
        {
            // No frame runs between these changes and EventInit, so both are still waiting when
            // the queue is emptied and none can have been sent.
            Change(5, 2);
            Change(5, 3);
            Events.EventInit();
        }, 0, [], 0),
        new("the dolphin is never queued", [Obj(5, QVEventObjectsManager.DolphinEventIndex)], () => Change(5, 2), 0, [], 0),
        new("without the real server nothing is queued", [Obj(5, 301)], () =>
        {
            StateManager.Instance.ActiveRealServer = false;
            Change(5, 2);
        }, 0, [], 0),
        new("an id the list lacks changes nothing", [Obj(5, 301)], () =>
        {
            // Calls the update directly with id 6, since Change(6, 4) would look the id up first
            // and pass on the zero record instead.
            Events.MapEventObjUpdateByMapEventObjData(Obj(6, 301, step: 4), null, true, false);
        }, 0, [], 0),
    };

    [Theory]
    [MemberData(nameof(QueueCases))]
    public void The_queue_sends_what_it_may_in_order_one_after_each_reply(QueueCase c)
    {
        using var host = Town(c.Records);
        c.Act();
        Assert.Equal(c.Queued, Events.eventDbSendBuff.Count);
        // Three changes with a wait of four polls each need well under 40 frames, so an entry
        // still queued afterwards is held back and not just late.
        var sentAt = RunAndWatch(host, 40);

        // Field 1 is the object id and field 2 the step, so a change of object 5 to step 2 reads
        // "5:2".
        var sent = Steps(host).Select(r => Fields(r)).Select(f => f[1] + ":" + f[2]).ToArray();
        Assert.Equal(c.Sent, sent);
        // Each request waits for the reply to the one before.
        for (int i = 1; i < sentAt.Count; i++) Assert.True(sentAt[i] - sentAt[i - 1] >= ReplyPolls, $"request {i} went out {sentAt[i] - sentAt[i - 1]} frames after the one before");
        Assert.Equal(c.LeftQueued, Events.eventDbSendBuff.Count);
        Assert.False(Events.waitDbSendData);
    }

    [Fact]
    public void The_queue_kept_in_a_friends_town_goes_out_back_home()
    {
        using var host = Town(Obj(5, 301));
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Change(5, 2);
        RunAndWatch(host, 10);
        Assert.Empty(Steps(host));

        // Nothing is changed again here: the entry queued in the friend's town must go out by
        // itself once the field state is back.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        RunAndWatch(host, 10);

        Assert.Equal("5", Fields(Assert.Single(Steps(host)))[1]);
    }

    [Fact]
    public void A_change_made_while_a_request_is_out_waits_for_its_reply_though_the_queue_ran_empty()
    {
        using var host = Town(Obj(5, 301));
        // Replaces the reply rule of Town with a wait of 12 polls, longer than the 3 + 5 frames
        // run below, so the first request is still out when the second change is checked.
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal),
            request => WireKit.Reply(WireKit.Decipher(request), [0]), 12);
        Change(5, 2);
        RunAndWatch(host, 3);
        // The entry leaves the queue when it is sent, not when it is answered, so the wait flag is
        // what holds the next one back.
        Assert.Single(Steps(host));
        Assert.Empty(Events.eventDbSendBuff);
        Assert.True(Events.waitDbSendData);

        // The queue has been empty for frames; the next change still waits for the first reply.
        Change(5, 3);
        RunAndWatch(host, 5);
        Assert.Single(Steps(host));

        // The first reply falls within these frames. The list has one entry because the first
        // request went out before this call.
        var sentAt = RunAndWatch(host, 30);
        Assert.Equal(["5:2", "5:3"], Steps(host).Select(r => Fields(r)).Select(f => f[1] + ":" + f[2]));
        Assert.Single(sentAt);
        Assert.False(Events.waitDbSendData);
    }

    [Fact]
    public void Leaving_the_town_releases_the_wait_of_a_request_still_out()
    {
        using var host = Town(Obj(5, 301));
        // With no reply ever coming, EventInit is what can clear the wait.
        host.Http!.Never(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal));
        Events.eventDragEndState = true;
        Events.eventUpdateState = true;
        Change(5, 2);
        RunAndWatch(host, 3);
        // Stays queued behind the unanswered request, so EventInit meets both a waiting entry and
        // a set flag.
        Change(5, 3);
        Assert.True(Events.waitDbSendData);

        Events.EventInit();

        Assert.Empty(Events.eventDbSendBuff);
        Assert.False(Events.waitDbSendData || Events.eventDragEndState || Events.eventUpdateState);
    }

    // ---- the request's fields ----

    public sealed record FieldCase(string Name, float CompletTime, s_MaterialInven[] Materials, s_MapEventObj Make, string Five, string Six, string Seven)
    {
        public override string ToString() => Name;
    }

    private static readonly s_MapEventObj s_box = new() { object_id = 5, event_index = 303, pos_x = 57, pos_y = 0, pos_z = 64, angle = 1 };

    /// <summary>
    /// Five is the timer in whole seconds, cut and not rounded: 61.9 gives "61", and 0.7 gives an
    /// empty text instead of "0". Six lists materials as pairs of index and count. Seven describes
    /// the replacement, or holds seven empty texts when there is none.
    /// </summary>
    public static readonly TheoryData<FieldCase> FieldCases = new()
    {
        new("under a second of timer", 0.7f, [], default, "", "", """["","","","","","",""]"""),
        new("a timer cut to whole seconds", 61.9f, [], default, "61", "", """["","","","","","",""]"""),
        new("materials and a placement", 0, [new(101, 2), new(201, 1)], s_box, "", """[["101","2"],["201","1"]]""", """["303","1","57","0","64","1","1"]"""),
    };

    [Theory]
    [MemberData(nameof(FieldCases))]
    public void A_queued_change_carries_its_timer_materials_and_placement(FieldCase c)
    {
        using var host = Town(Obj(5, 301, step: 2));
        var obj = Events.MapEventObjDataByObjID(5);
        obj.event_CompletTime = c.CompletTime;
        obj.event_step_play = 1;
        obj.touch_mark = 1;
        obj.event_type = 8;
        var materials = c.Materials.ToList();

        // A zero object id in the case means that there is no replacement, and the change takes
        // the plain update path.
        if (c.Make.object_id > 0) Events.ChangeMapEventObjData(obj, c.Make, materials, true);
        else Events.MapEventObjUpdateByMapEventObjData(obj, materials, true, false);
        RunAndWatch(host, 2);

        var f = Fields(Assert.Single(Steps(host)));
        Assert.Equal(["77", "5", "2", "0", "1", c.Five, c.Six, c.Seven, "1", "1", "8", """["301"]"""], f);
        // The caller's list must come out as it went in, so queueing and sending may not empty or
        // reorder it.
        Assert.Equal(c.Materials, materials);
    }

    // ---- lookups and writers ----

    [Fact]
    public void Lookups_answer_the_first_match_or_the_zero_record()
    {
        using var host = NetKit.ConfiguredHost();
        // Index 301 stands twice, first in play and then complete, which shows that a lookup by
        // index and the prerequisite check both stop at the first match.
        Events.EventObjMapData = [Obj(5, 301, play: 1), Obj(6, 301, play: 2), Obj(7, 302, play: 2), Obj(8, 303, play: 1)];
        Events.EventObjAllData = [new s_EventObjData { event_index = 301, user_level = 3 }, new s_EventObjData { event_index = 302, user_level = 6 }];
        UserDataManager.Instance.UserLevel = 5;

        Assert.Equal((6, 301), (Events.MapEventObjDataByObjID(6).object_id, Events.MapEventObjDataByObjID(6).event_index));
        Assert.Equal(default, Events.MapEventObjDataByObjID(9));
        Assert.Equal(5, Events.MapEventObjDataByEventObjID(301).object_id);
        Assert.Equal(6, Events.EventObjDataByEventIndex(302).user_level);
        Assert.Equal(0, Events.EventObjDataByEventIndex(304).event_index);
        // The prerequisite: none, the object of that index is complete, there is none, it is not complete (the first of two counts).
        Assert.Equal([true, true, true, false, false], new[] { 0, 302, 304, 303, 301 }.Select(Events.EventObjFirstWorkCheck));
        // Test mode lets a prerequisite pass that failed just above: 303 is in the list but not
        // complete.
        Events.firstWorkCheckTestMode = true;
        Assert.True(Events.EventObjFirstWorkCheck(303));
        Assert.Equal([true, false], new[] { 301, 302 }.Select(Events.EventObjUserLevelCheck));
        // Level 6 meets a requirement of 6, so the bound is included; at level 5 the same object
        // was refused.
        UserDataManager.Instance.UserLevel = 6;
        Assert.True(Events.EventObjUserLevelCheck(302));
        Assert.Equal([false, true, true, true, false, false, true, false], new[] { 0, 7, 8, 9, 10, 11, 13, 15 }.Select(QVEventObjectsManager.EventTouchIconCheck));
    }

    [Fact]
    public void A_replacement_takes_the_old_objects_entry_and_is_queued_with_it()
    {
        using var host = NetKit.ConfiguredHost();
        StateManager.Instance.ActiveRealServer = true;
        Events.EventObjMapData = [Obj(4, 300), Obj(5, 301), Obj(6, 302)];
        var done = Events.MapEventObjDataByObjID(5);
        done.event_play = 2;
        // Positions are cut to whole cells and z changes sign, from world to map: 57.9 becomes 57
        // and -64.6 becomes 64. The height of 3 comes out as 0.
        var made = Events.MakeServerMapEventObjData(5, 303, 57.9f, 3f, -64.6f, 1, 1);

        Events.ChangeMapEventObjData(done, made, null, true);
        Events.MapEventObjEventTypeSetByObjID(5, 15);
        Events.MapEventObjBuildCheckUpdateByUserObjID(6, 2);

        Assert.Equal((5, 303, 57, 0, 64, 1, 1, 0), (made.object_id, made.event_index, made.pos_x, made.pos_y, made.pos_z, made.angle, made.event_play, made.event_step));
        Assert.Equal([4, 5, 6], Events.EventObjMapData.Select(e => e.object_id));
        // The entry was replaced in place, keeping its position in the list, and the type set
        // afterwards is the one difference from the made record.
        Assert.Equal(made with { event_type = 15 }, Events.EventObjMapData[1]);
        Assert.Equal(2, Events.EventObjMapData[2].build_check);
        var entry = Assert.Single(Events.eventDbSendBuff);
        // The queued copy has no type 15, since the type was written to the list after the entry
        // was queued.
        Assert.Equal((done, made, true), (entry.thisMapData, entry.makeMapData, entry.netLock));
        // Null materials are queued as an empty list.
        Assert.Empty(entry.useMtrl);

        Events.DeleteAllEventObjMapData();
        Assert.Empty(Events.EventObjMapData);
    }

    // ---- direct-add event units ----

    [Theory]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void A_direct_add_unit_is_added_within_its_level_range_bounds_included(int level, bool added)
    {
        using var host = NetKit.ConfiguredHost();
        var user = UserDataManager.Instance;
        user.UserLevel = level;
        // Unit 9 has no row in the table below, so it must be passed over; in range the list grows
        // by one and not by two.
        user.userDAEventUnitData.AddRange([2, 9]);
        GameDataManager.Instance.DA_EventUnitData = [new s_AD_UnitData { index = 2, unit_index = 226, pos_x = 40, pos_y = 1, pos_z = 52, rotate = 3, build_min_level = 4, build_max_level = 6 }];
        Events.EventObjMapData = [Obj(5, 301)];

        Events.MakeDirectAddEventUnitData();

        Assert.Equal(added ? 2 : 1, Events.EventObjMapData.Count);
        if (!added) return;
        var e = Events.EventObjMapData[1];
        // An id above the server's range marks the record as the client's own.
        Assert.True(e.object_id > QVEventObjectsManager.MaxServerObjectId);
        Assert.Equal((226, 0, 0f, 1, 2, 3, 40, 1, 52, 3, 0, 0, 0), (e.event_index, e.event_play, e.event_CompletTime, e.event_step, e.event_step_play, e.build_check,
            e.pos_x, e.pos_y, e.pos_z, e.angle, e.build_time_state, e.event_type, e.touch_mark));
    }
}
