/*
 * Steps a test kit's host through simulated seconds and checks what field event components have
 * done by then. The generation point tests share one helper, which builds the scene object, runs a
 * single step and returns the AI with its event, so each test reads the state on the first and the
 * monster count on the second. The bubble test builds its own small widget tree and counts lit
 * dots. Monster data and the monster list sit in a singleton rather than in the kit.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Citizens;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The monster generation point of an older field event, and the thought bubble.</summary>
public sealed class FieldEventObjectTests
{
    /// <summary>
    /// The event is attached before the AI component is added, and one step runs before returning,
    /// so callers see the state already chosen from activeValue.
    /// </summary>
    private static (EventObject_AI Ai, FieldEvent Event) GenerationPoint(BubbleKit kit, bool reactive, int activeValue, int max = 5)
    {
        // Assigning through the indexer replaces an earlier entry, so repeated cases can register
        // the same monster index.
        FieldNpcManager.Instance._FieldNpc_DB[EventObject_AI.GeneratedMonster] = new FieldNpcData_DB { npc_index = EventObject_AI.GeneratedMonster, model_name = "Monster1" };
        var ev = new FieldEvent
        {
            guid = "fe-7",
            active_value = activeValue,
            is_reactive = reactive,
            _event_DB = new FieldEventData_DB { event_index = 3, event_type = FIELD_EVENT_TYPE.EVENT_MON_GEN_POINT, gen_monster_time = 2, gen_monster_max = max, object_gap_x = 1, object_gap_z = -1 },
        };
        var obj = new SceneObject(kit.World, "FieldEvent_3");
        obj.Transform.Position = new Vector3(20, 0, -20);
        obj.AddComponent<FieldEventObject>().fieldEvent = ev;
        var ai = obj.AddComponent<EventObject_AI>();
        kit.Host.Step();
        return (ai, ev);
    }

    private static int MonstersOf(string guid) => FieldNpcManager.Instance._FieldNpcList.Count(n => n.assign_unit_guid == guid);

    /// <summary>
    /// A running generation point holds one monster at a time whatever its row's maximum, the first one a respawn
    /// time after the start; the maximum in the row becomes 1.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_generation_point_never_holds_more_than_one_monster(int max)
    {
        using var kit = new BubbleKit();
        var (ai, ev) = GenerationPoint(kit, reactive: true, activeValue: 1, max: max);
        Assert.Equal(FieldEventAIState.run, ai.fieldEventAIState);
        // The mark was true on creation; the first step has used it up.
        Assert.False(ev.is_reactive);

        // 1.5 seconds is still short of the row's gen_monster_time of 2, so nothing may have
        // spawned.
        kit.Host.StepSeconds(1.5);
        Assert.Equal(0, ev.cur_mob_cnt);
        // Thirty more seconds cover about fifteen respawn times, enough for a maximum of 5 to fill
        // if it were honoured.
        kit.Host.StepSeconds(30);

        Assert.Equal(1, ev.cur_mob_cnt);
        // This holds for the row of 0 too, which is raised to 1, while 5 is lowered.
        Assert.Equal(1, ev._event_DB!.gen_monster_max);
        Assert.True(MonstersOf("fe-7") <= 1);
    }

    /// <summary>The saved value sets the state only when the event starts marked for reactivation; only a running point spawns.</summary>
    [Theory]
    [InlineData(false, 1, FieldEventAIState.ready)]
    [InlineData(false, 2, FieldEventAIState.ready)]
    [InlineData(true, 0, FieldEventAIState.ready)]
    [InlineData(true, 2, FieldEventAIState.complete)]
    [InlineData(true, 7, FieldEventAIState.ready)]
    public void Without_reactivation_a_generation_point_stays_ready_and_never_spawns(bool reactive, int activeValue, FieldEventAIState state)
    {
        using var kit = new BubbleKit();
        var (ai, ev) = GenerationPoint(kit, reactive, activeValue);

        // Long enough for many 2-second respawns, so a count of 0 comes from the state and not
        // from the wait.
        kit.Host.StepSeconds(30);

        Assert.Equal(state, ai.fieldEventAIState);
        Assert.Equal(0, ev.cur_mob_cnt);
    }

    /// <summary>The bubble's dots come one a second; the full bubble stays 5 seconds and the dots start over.</summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 3)]
    [InlineData(6.5, 3)]
    [InlineData(7.5, 1)]
    [InlineData(8.5, 2)]
    [InlineData(9.5, 3)]
    public void The_thought_bubble_builds_up_and_starts_over(double seconds, int dots)
    {
        using var kit = new BubbleKit();
        var bubble = new SceneObject(kit.World, "QVEmoticon");
        bubble.Transform.SetParent(kit.Ui.GetFieldHudGroup(e_FieldBalloonGroup.EmotionHUD)!.Transform, false);
        var body = new SceneObject(kit.World, "Body");
        body.Transform.SetParent(bubble.Transform, false);
        var parts = Enumerable.Range(1, 3).Select(i =>
        {
            var d = new SceneObject(kit.World, "dot" + i);
            d.Transform.SetParent(body.Transform, false);
            return d;
        }).ToArray();
        var emo = bubble.AddComponent<QVEmoticon>();
        (emo.aniBgOne, emo.aniBgTwo, emo.aniBgThree) = (parts[0], parts[1], parts[2]);
        var target = new SceneObject(kit.World, "C_raider");
        target.Transform.Position = new Vector3(0, -2, 10);

        emo.StartQVEmoticon(target, "icon_wheat");
        kit.Host.StepSeconds(seconds);

        // Dots light at about 0, 1 and 2 seconds; the full bubble then holds until 7, so 6.5 still
        // gives 3 and 7.5 gives 1.
        Assert.Equal(dots, parts.Count(p => p.ActiveSelf));
        Assert.Same(target.Transform, bubble.GetComponent<QVUIFollowTarget>()!.target);
    }
}
