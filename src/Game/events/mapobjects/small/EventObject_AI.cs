using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The state of an older field event's object.</summary>
public enum FieldEventAIState
{
    ready = 0,
    run = 1,
    complete = 2,
}

/// <summary>
/// The driver of an older field event's object (its <see cref="FieldEventObject"/>'s field event). A monster
/// generation point that runs makes one monster at a time, a respawn time after the last one; the state comes from
/// the field event's saved value only when the object starts with the event marked for reactivation. Times are the
/// engine's game time since start.
/// </summary>
[NotBuilt("field events")]
public sealed class EventObject_AI : Component
{
    /// <summary>The monster a generation point makes.</summary>
    public const int GeneratedMonster = 19;
    /// <summary>Seconds between two looks of the generation step.</summary>
    public const float LookSeconds = 1f;

    public FieldEvent? fieldEvent;
    public FieldEventAIState fieldEventAIState;

    private float Now => (float)World.Time.Time;

    protected override void OnStart()
    {
        var owner = GetComponent<FieldEventObject>();
        fieldEvent = owner != null ? owner.fieldEvent : null;
        fieldEventAIState = FieldEventAIState.ready;
        var ev = fieldEvent;
        if (ev == null) return;
        ev.next_Create_Time = Now + RespawnSeconds(ev);
        StartRoutine(AiLoop());
        StartRoutine(ActionLoop());
        if (!ev.is_reactive) return;
        ev.is_reactive = false;
        SetStateFromData(ev);
        if (ev.cur_mob_cnt > 0) FieldNpcManager.Instance.ReCreateMonsterByGuid(ev.guid);
    }

    private static int RespawnSeconds(FieldEvent ev) => ev._event_DB != null ? ev._event_DB.gen_monster_time : 0;

    /// <summary>The saved value: 2 complete, 1 running (the next monster a respawn time from now), 0 ready; others change nothing.</summary>
    private void SetStateFromData(FieldEvent ev)
    {
        switch (ev.active_value)
        {
            case 2:
                fieldEventAIState = FieldEventAIState.complete;
                break;
            case 1:
                fieldEventAIState = FieldEventAIState.run;
                ev.next_Create_Time = Now + RespawnSeconds(ev);
                break;
            case 0:
                fieldEventAIState = FieldEventAIState.ready;
                break;
        }
    }

    private IEnumerator AiLoop()
    {
        var look = Wait.Seconds(LookSeconds);
        while (true)
        {
            yield return look;
            var ev = fieldEvent;
            var row = ev != null ? ev._event_DB : null;
            if (ev != null && row != null && fieldEventAIState == FieldEventAIState.run && row.event_type == FIELD_EVENT_TYPE.EVENT_MON_GEN_POINT)
                Generate(ev, row);
        }
    }

    /// <summary>One look of a running generation point: it holds one monster at most, whatever its row says.</summary>
    private void Generate(FieldEvent ev, FieldEventData_DB row)
    {
        row.gen_monster_max = 1;
        if (ev.cur_mob_cnt >= row.gen_monster_max || Now <= ev.next_Create_Time) return;
        ev.next_Create_Time = Now + row.gen_monster_time;
        var at = Transform.Position;
        FieldNpcManager.Instance.CreateFieldMob_temp(GeneratedMonster, at.X + 4, at.Z - 4, at.X + (float)row.object_gap_x, at.Z + (float)row.object_gap_z, ev.guid);
        ev.cur_mob_cnt++;
    }

    private static IEnumerator ActionLoop()
    {
        while (true) yield return null;
    }
}
