/*
 * Sets up a town around a few event objects and checks what a step leaves behind in the stored
 * record, the send queue, the placed object and the screen. A test gives StepKit its table rows,
 * stores records, places components where they matter, calls the manager and steps frames for work
 * that takes time. Records are values, so a test reads the result through Stored or Queued and not
 * from the variable it began with. In play, event_play goes from 0 for not started through 1 to 2
 * for complete. The work timer is followed in build_check: 1 while it runs, 2 when it has ended
 * and 3 once a tap has acknowledged it.
 */
using System.Numerics;
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// A town with the event object tables and records of a test, placed objects (a component under the event
/// object group), a scripted game server and the real-server flag, outside the own town so that the step
/// changes stay in the send queue where the test reads them.
/// </summary>
internal sealed class StepKit : IDisposable
{
    public const string BalloonTemplate = GameDataManager.UiTemplateFolder + "UI_Event/EventStepMaterialBalloonPrefab";
    public const int Material = 700;

    public readonly HeadlessHost Host;
    public QVEventObjectsManager Events => QVEventObjectsManager.Instance!;
    public World World => Host.World;

    /// <summary>
    /// The order matters: the host comes first because what follows works on its world and
    /// managers, and the rows come before a test calls Record, which reads the object's type from
    /// them.
    /// </summary>
    public StepKit(params s_EventObjData[] rows)
    {
        Host = WireKit.Host();
        GameBoot.Install(Host.World, new ServerAddresses(WireKit.Api, new Uri("https://game.test/cdn/")));
        PlaceholderScenes.UiRootOf(World, "ScreenPanel");
        // The town camera over the objects: the HUD widgets that follow them need one.
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 20f;
        // Centres the view on x 20, z -12. Record puts objects at map z 12, which Place turns into
        // world z -12, and at x from 10 to 34 for ids from 0 up: id 5001 leaves 3 after division
        // by 7, so it stands at x 22.
        camera.Transform.Position = new Vector3(20, 50, -12);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        MapGrid.MapKit.Grid(60, 60);
        // Registers the balloon only when the world has no template of that name, so an existing
        // one is kept.
        if (!World.Templates.Has(BalloonTemplate))
            World.Templates.Register(BalloonTemplate, root => root.AddComponent<EventStepMaterialBalloonPrefabScript>());
        var state = StateManager.Instance;
        state.ActiveRealServer = true;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_NO_FIELD;
        // Takes the higher of the two levels, so that neither the rows, which ask for level 1, nor
        // the shortcut button's own level holds anything back.
        UserDataManager.Instance.UserLevel = Math.Max(10, GameDataManager.Instance.DGShotcutBtnLevel);
        Events.EventObjAllData = rows.ToList();
        // Gives each row one step entry more than its upgrade_max, and at least two: upgrade_max 2
        // gives three entries, so the step reached after the last one still finds data.
        Events.EventObjStepData = rows.Select(r => Steps(r.event_index, Math.Max(1, r.upgrade_max) + 1)).ToList();
    }

    /// <summary>
    /// The defaults make a plain object: no work time, and "0" in comp and next for no completion
    /// model and no objects to mark. A test names just the values it is about.
    /// </summary>
    public static s_EventObjData Row(int index, int type = 5, int upgradeMax = 2, int buildTime = 0, string comp = "0", string next = "0") => new()
    {
        event_index = index,
        event_type = type,
        upgrade_max = upgradeMax,
        build_time = buildTime,
        build_size_x = 2,
        build_size_z = 2,
        model_name = "E_oldwell_001",
        look = "1,2",
        name = "Old well",
        comp = comp,
        next_touch_icon = next,
        user_level = 1,
    };

    /// <summary>A step row with <paramref name="count"/> entries; step n needs 5 of material 700 + n and pays nothing.</summary>
    public static s_EventObjStepData Steps(int index, int count, int convStart = 0, int convIng = 0) => new()
    {
        event_index = index,
        effect = "0",
        event_name = "",
        aniTimeTaskList = [],
        eventObjStepDataSub = Enumerable.Range(1, count).Select(n => new s_EventObjStepDataSub
        {
            material = Material + n,
            materialvalue = 5,
            sub_title = "Step " + n,
            conv_start = convStart,
            conv_ing = convIng,
            aniStartList = [],
            aniIngkList = [],
        }).ToList(),
    };

    /// <summary>
    /// Takes the type from the table, so the index needs a row there; without one the lookup gives
    /// the zero record and the type is 0. By default the object is in play and already waiting for
    /// its materials.
    /// </summary>
    public s_MapEventObj Record(int id, int index, int step, int play = 1, int stepPlay = 1, int buildCheck = 0) => new()
    {
        object_id = id,
        event_index = index,
        event_step = step,
        event_play = play,
        event_step_play = stepPlay,
        build_check = buildCheck,
        pos_x = 10 + id % 7 * 4,
        pos_z = 12,
        event_type = Events.EventObjDataByEventIndex(index).event_type,
    };

    /// <summary>Gives the player these records.</summary>
    public void Records(params s_MapEventObj[] records) => Events.EventObjMapData = records.ToList();

    /// <summary>A placed object of the record: its component under the event object group.</summary>
    public QVEventObjectScript Place(s_MapEventObj record)
    {
        var obj = new SceneObject(World, "event_" + record.object_id);
        obj.Transform.SetParent(Events.FieldEventObjGroup, false);
        // Map z grows the opposite way to world z, hence the sign.
        obj.Transform.Position = new Vector3(record.pos_x, 0, -record.pos_z);
        var script = obj.AddComponent<QVEventObjectScript>();
        // Id, index and type are copied once. Later changes to the stored record do not reach
        // these fields, so the id is the lasting link between the two.
        script.userEventObjID = record.object_id;
        script.eventObjIndex = record.event_index;
        script.eventObjType = record.event_type;
        return script;
    }

    /// <summary>
    /// Throws when the id is missing or stands twice, so reading a record also checks that it is
    /// there exactly once.
    /// </summary>
    public s_MapEventObj Stored(int id) => Events.EventObjMapData.Single(r => r.object_id == id);

    /// <summary>The records the queued step changes carry, first queued first.</summary>
    public List<s_MapEventObj> Queued => Events.eventDbSendBuff.Select(b => b.thisMapData).ToList();

    /// <summary>A reward icon that waits for the completion, as the delivery leaves it.</summary>
    public FieldDropItemPrefab HeldIcon()
    {
        var obj = UiManager.Instance!.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab)!;
        var drop = obj.GetComponent<FieldDropItemPrefab>()!;
        // The completion, or the viewer it opens, has to take over from here; a flag left set
        // would keep the icon waiting.
        drop.fieldDropItemDelay = true;
        return drop;
    }

    public List<EventStepMaterialBalloonPrefabScript> Balloons()
    {
        // Children without the balloon component and balloons already destroyed are left out, so
        // the count is of those still in use.
        var group = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.EventHUD)!.Transform;
        return Enumerable.Range(0, group.ChildCount)
            .Select(i => group.GetChild(i).SceneObject.GetComponent<EventStepMaterialBalloonPrefabScript>())
            .Where(b => b != null && !b.SceneObject.IsDestroyed).Select(b => b!).ToList();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps frames of game time until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds)
    {
        // Measures game time and not frames. The cap of 10000 frames ends the loop if time stands
        // still, and the test then fails on its asserts instead of hanging.
        double end = World.Time.Time + seconds;
        for (int i = 0; i < 10000 && World.Time.Time < end; i++) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The step play of a story object: the play start, the delivery and the completion with its branches, forced steps and work-timer watches.</summary>
public class EventStepTests
{
    private const int Id = 5001;
    private const int Index = 301;

    // ---- completion ----

    [Theory]
    [InlineData("more steps follow", 5, 3, 2, 0, 0, 3, 1, 0, true, 0)]
    [InlineData("the last step ends the object", 5, 3, 3, 0, 0, 3, 2, 0, true, 0)]
    [InlineData("a vanishing object leaves the map", 7, 2, 2, 0, 0, -1, 2, 0, false, 0)]
    [InlineData("a work time starts a timer instead of the end", 5, 2, 2, 60, 0, 2, 1, 1, true, 1)]
    [InlineData("after an acknowledged timer the object ends", 5, 2, 3, 60, 3, 3, 2, 3, true, 0)]
    public void A_completion_moves_the_object_on_and_always_lets_the_town_and_the_reward_go(string name, int type, int upgradeMax, int step,
        int buildTime, int buildCheck, int expectedStep, int expectedPlay, int expectedBuildCheck, bool stillPlaced, int watches)
    {
        // Takes one object through a completion from the given step. With upgrade_max 3, step 2
        // moves to 3 and play goes on, while step 3 stays and play becomes 2. With a work time of
        // 60 and build_check 0, the last step starts a timer instead: play stays 1, build_check
        // becomes 1 and one watch is added. Type 7 ends at step -1 and its placed object goes.
        using var kit = new StepKit(StepKit.Row(Index, type, upgradeMax, buildTime));
        var record = kit.Record(Id, Index, step, buildCheck: buildCheck);
        kit.Records(record);
        var placed = kit.Place(record);
        var icon = kit.HeldIcon();
        // Set by hand as a running delivery would leave it, so the assert below shows that the
        // completion releases the input on every branch tested.
        StateManager.Instance.ActiveInputHoldState = true;

        int result = kit.Events.EventObjectEventStepComplete(Id, icon.SceneObject);
        kit.Step();

        var stored = kit.Stored(Id);
        Assert.True((expectedStep, expectedPlay, expectedBuildCheck) == (stored.event_step, stored.event_play, stored.build_check), name);
        // A new step starts unplayed, so its own step play is back at 0. The timer case is left
        // out because its step has not changed.
        if (expectedPlay == 1 && buildTime == 0) Assert.Equal(0, stored.event_step_play);
        // The running state is set just when this completion starts the timer. The case with
        // build_check 3 has the same 60 seconds but must not start it again.
        Assert.Equal(buildTime > 0 && buildCheck == 0 ? 1 : 0, stored.build_time_state);
        // Looks at the last entry, since what the server hears last has to agree with what the
        // client keeps.
        Assert.Equal(stored, kit.Queued.Last());
        Assert.Equal(stillPlaced, !placed.SceneObject.IsDestroyed);
        Assert.Equal(watches, kit.Events.eventObjBuildingData.Count);
        Assert.Equal(0, result);
        Assert.False(StateManager.Instance.ActiveInputHoldState);
        Assert.False(icon.fieldDropItemDelay);
    }

    [Fact]
    public void A_finished_object_with_a_completion_model_opens_the_viewer_which_holds_the_reward_icon()
    {
        // One step and a model name in comp: the completion ends the object at once and has
        // something to show.
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 1, comp: "E_oldwell_001"));
        var record = kit.Record(Id, Index, 1);
        kit.Records(record);
        kit.Place(record);
        var icon = kit.HeldIcon();

        int result = kit.Events.EventObjectEventStepComplete(Id, icon.SceneObject);

        // A result other than 0 tells the caller which panel was opened; the plain completions
        // above return 0.
        Assert.Equal(QVEventObjectsManager.CompleteViewPanel, result);
        var viewer = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ViewObj)!.GetComponent<UIPanelViewObjScript>()!;
        Assert.Equal(Index, viewer.eventObjData.event_index);
        // The icon is handed to the viewer as the same object, so the reward's release now depends
        // on the viewer.
        Assert.Same(icon.SceneObject, viewer.dropItem);
        Assert.Equal(2, kit.Stored(Id).event_play);
    }

    [Fact]
    public void A_finished_object_that_turns_into_a_unit_and_a_replacement_keeps_its_id_for_the_replacement()
    {
        // The row asks for two things at once when the object ends: a field unit at (30, 32) and
        // event object 302 at (20, 22), turned by 1.
        var row = StepKit.Row(Index, type: 13, upgradeMax: 1);
        row.make_unit_index = Storage;
        row.make_unit_index_x = 30;
        row.make_unit_index_z = 32;
        row.make_event_index = 302;
        row.make_event_index_x = 20;
        row.make_event_index_z = 22;
        row.make_event_index_rotate = 1;
        using var kit = new StepKit(row, StepKit.Row(302, upgradeMax: 2));
        UnitTables();
        Units._fieldUnit_DB[Storage].model_name = "storage_001";
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        var record = kit.Record(Id, Index, 1);
        kit.Records(record);
        var placed = kit.Place(record);

        kit.Events.EventObjectEventStepComplete(Id, null);
        kit.Step();

        // One entry is left: the replacement took over the old object's place in the list together
        // with its id 5001.
        var entry = Assert.Single(kit.Events.EventObjMapData);
        Assert.Equal((Id, 302, 20, 22, 1), (entry.object_id, entry.event_index, entry.pos_x, entry.pos_z, entry.angle));
        var sent = Assert.Single(kit.Events.eventDbSendBuff);
        // A single queue entry carries both sides, the finished object at step -1 and play 2, and
        // the object made in its place, so the two cannot be sent apart.
        Assert.Equal((Id, Index, -1, 2, 0), (sent.thisMapData.object_id, sent.thisMapData.event_index, sent.thisMapData.event_step, sent.thisMapData.event_play, sent.thisMapData.touch_mark));
        Assert.Equal(302, sent.makeMapData.event_index);
        Assert.True(placed.SceneObject.IsDestroyed);
        var unit = Units.cur_FieldUnit!;
        Assert.Equal((Storage, 30, 32), (unit.unit_index, unit.pos_x, unit.pos_z));
        // The unit is placed with a request of its own, which goes out here even though step
        // changes stay queued outside the own town.
        Assert.Single(WireKit.Sent(kit.Host, "place"));
    }

    [Theory]
    [InlineData(49, 1)]
    [InlineData(50, 0)]
    public void Only_the_buy_list_object_renews_the_hotel_list_when_it_ends(int index, int requests)
    {
        // Both cases differ in the index alone, so the extra request for 49 comes from the index
        // and not from the type or the step.
        using var kit = new StepKit(StepKit.Row(index, upgradeMax: 1));
        // No component is placed: the completion works from the record and must not need an object
        // in the scene.
        kit.Records(kit.Record(Id, index, 1));

        kit.Events.EventObjectEventStepComplete(Id, null);
        kit.Step();

        Assert.Equal(2, kit.Stored(Id).event_play);
        Assert.Equal(requests, WireKit.Sent(kit.Host, "herobuylist").Length);
    }

    [Theory]
    [InlineData("0", false, false)]
    [InlineData("301,,302", true, true)]
    [InlineData("302", false, true)]
    public void The_finished_object_marks_the_objects_of_its_list(string list, bool first, bool second)
    {
        // The list is split at commas. "301,,302" has an empty part that must be skipped without
        // losing 302, and "0" stands for no list. Object 1 is not started and object 2 is in play,
        // so a mark does not depend on the object's progress.
        using var kit = new StepKit(StepKit.Row(Index), StepKit.Row(302), StepKit.Row(400, upgradeMax: 1, next: list));
        kit.Records(kit.Record(1, Index, 0, play: 0, stepPlay: 0), kit.Record(2, 302, 1), kit.Record(Id, 400, 1));

        kit.Events.EventObjectEventStepComplete(Id, null);

        Assert.Equal((first ? 1 : 0, second ? 1 : 0), (kit.Stored(1).touch_mark, kit.Stored(2).touch_mark));
        Assert.Equal(2, kit.Stored(Id).event_play);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delivery_takes_the_materials_and_sends_them_with_the_record_or_in_the_tutorial_with_the_completion(bool tutorial)
    {
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 1));
        var record = kit.Record(Id, Index, 1);
        kit.Records(record);
        kit.Place(record);
        var data = GameDataManager.Instance;
        // Eight are held and the step needs five, so three must be left. The amount differs from
        // the need, which tells taking five from emptying the stock.
        data.InsertMaterialInven(StepKit.Material + 1, 8, false);
        var guide = TutorialManager.Instance;
        guide.tutorialState = tutorial;
        var used = new s_MaterialInven(StepKit.Material + 1, 5);
        List<s_MaterialInven> none = [];

        kit.Events.EventObjStepDragEndCheck(Id);

        Assert.Equal(3, data.MaterialInvenCountByIndex(StepKit.Material + 1));
        var delivery = Assert.Single(kit.Events.eventDbSendBuff);
        Assert.Equal(record, delivery.thisMapData);
        // In the tutorial the materials are held back from this entry and kept in the guide's
        // list, to go with the completion. Outside it they go at once. Either way they are sent
        // one time.
        Assert.Equal(tutorial ? none : [used], delivery.useMtrl);
        Assert.Equal(tutorial ? [used] : none, guide.tutorialEventUseItemList);
        Assert.Equal(tutorial, kit.Events.eventUpdateState);
        // Set while the delivery runs and released about a second later, as the end of this test
        // shows.
        Assert.True(kit.Events.eventDragEndState);

        // The completion follows the delivery by frames and not in the same call, so it has to be
        // waited for.
        kit.Step(2);
        var completion = kit.Events.eventDbSendBuff.Last();
        Assert.Equal(2, completion.thisMapData.event_play);
        Assert.Equal(tutorial ? [used] : none, completion.useMtrl);
        // The guide's list must be empty once its materials are sent, or a later completion would
        // send them again.
        Assert.Empty(guide.tutorialEventUseItemList);

        kit.Run(1.2f);
        Assert.False(kit.Events.eventDragEndState);
        Assert.False(StateManager.Instance.ActiveFullUI);
    }

    [Fact]
    public void A_delivery_for_a_record_that_went_missing_stops_and_lets_the_next_balloon_come()
    {
        // No materials are given to the player, and the test is about how the delivery ends once
        // its record has gone.
        using var kit = new StepKit(StepKit.Row(Index, type: 8));
        var record = kit.Record(Id, Index, 1);
        kit.Records(record);
        kit.Place(record);

        kit.Events.EventObjStepDragEndCheck(Id);
        Assert.True(kit.Events.eventDragEndState);
        // Called without arguments this empties the record list while the delivery is still under
        // way, so its later lookups find nothing.
        kit.Records();
        kit.Run(1.2f);

        // The flag has to drop on this early way out too, or the next balloon would stay blocked.
        Assert.False(kit.Events.eventDragEndState);
        // Entries stay queued outside the own town, so an empty queue means that nothing was
        // queued at all, not that it was sent.
        Assert.Empty(kit.Events.eventDbSendBuff);
    }

    // ---- play start ----

    [Theory]
    [InlineData("a complete object", 2, true)]
    [InlineData("an object without step rows", 0, false)]
    public void A_tap_on_an_object_that_cannot_play_changes_nothing(string name, int play, bool withSteps)
    {
        using var kit = new StepKit(StepKit.Row(Index));
        // Replaces the step table with one that holds just index 999, so the tapped object has a
        // row but no steps.
        if (!withSteps) kit.Events.EventObjStepData = [StepKit.Steps(999, 2)];
        // The complete object stands at step 2 and the other, which has not started, at step 0.
        var record = kit.Record(Id, Index, play == 0 ? 0 : 2, play: play, stepPlay: 0);
        kit.Records(record);
        kit.Place(record);

        kit.Events.EventObjectEventPlayStart(record);
        kit.Step();

        Assert.True(kit.Events.eventDbSendBuff.Count == 0, name);
        Assert.Equal(record, kit.Stored(Id));
        Assert.Empty(kit.Balloons());
    }

    [Fact]
    public void An_object_not_started_without_conversations_opens_its_first_step_and_asks_for_the_materials()
    {
        using var kit = new StepKit(StepKit.Row(Index));
        var record = kit.Record(Id, Index, 0, play: 0, stepPlay: 0);
        kit.Records(record);
        kit.Place(record);

        kit.Events.EventObjectEventPlayStart(record);

        // One tap queues two changes: the object first opens step 1 with its step play at 0, then
        // moves to step play 1, where it waits for materials. With no conversation in the step
        // table nothing comes between them.
        Assert.Equal([(1, 1, 0), (1, 1, 1)], kit.Queued.Select(r => (r.event_step, r.event_play, r.event_step_play)));
        Assert.Single(kit.Balloons());
        Assert.Equal(e_SaveActivityType.BUYMTRL_EVENTUNIT, DBSendManager.Instance.BuyMtrlLogInfo.type);
        // The purchase log must name this object by index and id before the player can buy
        // materials for it.
        Assert.Equal((Index, Id), (DBSendManager.Instance.BuyMtrlLogInfo.index, DBSendManager.Instance.BuyMtrlLogInfo.guid));
    }

    [Fact]
    public void A_work_timer_that_ended_is_acknowledged_on_the_tap_and_the_object_ends()
    {
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 2, buildTime: 60));
        var record = kit.Record(Id, Index, 2, buildCheck: 2);
        kit.Records(record);
        kit.Place(record);

        kit.Events.EventObjectEventPlayStart(record);

        var stored = kit.Stored(Id);
        // The tap moves build_check from 2 to 3 and the step from 2 to 3, past upgrade_max 2,
        // which ends the object in the same call.
        Assert.Equal((3, 3, 2), (stored.event_step, stored.build_check, stored.event_play));
        // The row still has its 60 seconds, so a watch here would mean that the acknowledged timer
        // had started over.
        Assert.Empty(kit.Events.eventObjBuildingData);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    public void The_waiting_conversation_marks_the_object_by_the_materials_at_hand(int held, int mark)
    {
        using var kit = new StepKit(StepKit.Row(Index));
        // Conversation 9001 is set for the waiting state of the steps, which leads to a mark over
        // the object instead of a balloon.
        kit.Events.EventObjStepData = [StepKit.Steps(Index, 3, convIng: 9001)];
        var record = kit.Record(Id, Index, 1, stepPlay: 1);
        kit.Records(record);
        var placed = kit.Place(record);
        // The step needs 5: holding 3 gives mark 1, while 5 and 9 both give mark 3, so holding
        // exactly the amount is enough.
        GameDataManager.Instance.InsertMaterialInven(StepKit.Material + 1, held, false);

        kit.Events.EventObjectEventPlayStart(record);
        kit.Step(3);

        var icon = placed.touchIcon!.GetComponent<EventObjMark>()!;
        Assert.Equal((mark, StepKit.Material + 1, 5), (icon.markType, icon.materialIndex, icon.materialvalue));
        // The record already waits for materials, so showing the mark changes nothing that the
        // server has to hear.
        Assert.Empty(kit.Events.eventDbSendBuff);
    }

    // ---- forced steps ----

    [Theory]
    [InlineData(5, 2)]
    [InlineData(4, 1)]
    public void A_forced_step_past_the_last_completes_the_object(int target, int play)
    {
        // With four steps, target 4 is still a step to play and leaves play at 1, while target 5
        // lies past the last one and sets play to 2. Both jump straight from step 2 and queue a
        // single change.
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 4));
        kit.Records(kit.Record(Id, Index, 2));

        kit.Events.ForceEventObjStepChangeByEventObjIndex(Index, target);

        Assert.Equal((target, play), (kit.Stored(Id).event_step, kit.Stored(Id).event_play));
        Assert.Equal(kit.Stored(Id), Assert.Single(kit.Queued));
    }

    [Theory]
    [InlineData(2, Index)]
    [InlineData(3, 999)]
    public void A_forced_step_on_the_step_it_has_or_on_an_object_the_player_lacks_changes_nothing(int target, int index)
    {
        // The first case asks for the step the object already has, the second for index 999, which
        // is not in the list. Neither may queue a change.
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 4));
        kit.Records(kit.Record(Id, Index, 2));

        kit.Events.ForceEventObjStepChangeByEventObjIndex(index, target);

        Assert.Equal(2, kit.Stored(Id).event_step);
        Assert.Empty(kit.Events.eventDbSendBuff);
    }

    // ---- work-timer watches ----

    [Theory]
    [InlineData(2.5f, 1, 10, 3)]
    [InlineData(0f, 1, 3, 3)] // a timer the completion has just started runs the row's whole time
    [InlineData(-40f, 0, 60, 1)] // a timer that ran out while the player was away ends at once
    public void A_watch_ends_its_work_once_and_leaves(float secondsLeft, int running, int buildTime, int framesToEnd)
    {
        // Each update below takes one second off. From 2.5 the timer reads 1.5, 0.5 and then -0.5,
        // so it ends on the third update. A running state with 0 left takes the row's 3 seconds
        // and ends on the third as well. At -40 with no running state the first update ends it.
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 2, buildTime: buildTime));
        var record = kit.Record(Id, Index, 2, buildCheck: 1);
        // Set before the record is stored, because storing copies it.
        record.build_time_state = running;
        record.event_CompletTime = secondsLeft;
        kit.Records(record);
        var watch = new QVEventObjectScriptBuildCheckScript();
        watch.BuildCheckStart(kit.Place(record), record);
        kit.Events.eventObjBuildingData.Add(watch);

        // Runs one update fewer than needed, none when the first should end it, to show that the
        // work does not end early.
        for (int i = 1; i < framesToEnd; i++) kit.Events.UpdateBuildChecks(1f);
        Assert.Equal(1, kit.Stored(Id).build_check);
        Assert.Single(kit.Events.eventObjBuildingData);

        kit.Events.UpdateBuildChecks(1f);
        // One update more than needed: a watch that had stayed in the list could end its work a
        // second time.
        kit.Events.UpdateBuildChecks(1f);

        Assert.Equal(2, kit.Stored(Id).build_check);
        Assert.Empty(kit.Events.eventObjBuildingData);
        // Counts just the changes with build_check 2, so other queued entries do not matter but a
        // second ending would fail.
        Assert.Single(kit.Queued, r => r.build_check == 2);
    }

    [Fact]
    public void A_watch_whose_record_is_gone_leaves_without_ending()
    {
        using var kit = new StepKit(StepKit.Row(Index, upgradeMax: 2, buildTime: 60));
        var record = kit.Record(Id, Index, 2, buildCheck: 1);
        kit.Records(record);
        var watch = new QVEventObjectScriptBuildCheckScript();
        // Started with the zero record, whose id 0 matches nothing in the list, while the stored
        // record stays as a control.
        watch.BuildCheckStart(kit.Place(record), default);
        kit.Events.eventObjBuildingData.Add(watch);

        // Goes well past the 60 seconds of the row, so the time alone would have ended the work;
        // build_check staying at 1 shows that the watch left without doing so.
        kit.Events.UpdateBuildChecks(100f);

        Assert.Empty(kit.Events.eventObjBuildingData);
        Assert.Equal(1, kit.Stored(Id).build_check);
    }
}
