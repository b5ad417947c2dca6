using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The dungeon slots that live on the town map.</summary>
public sealed partial class DungeonManager
{
    /// <summary>Seconds between two looks at whether the town is in play.</summary>
    public const float FieldCombatPoll = 0.1f;

    /// <summary>
    /// Sets up the map slot of a dungeon's event object: the object gets its slot component now, and once the
    /// town is in play and nothing loads the object is touched once, which shows its stage.
    /// </summary>
    public void FieldCombatSetting(int eventObjectIndex)
    {
        AttachFieldCombat(eventObjectIndex);
        StartRoutine(FieldCombatSettingRoutine(eventObjectIndex));
    }

    private IEnumerator FieldCombatSettingRoutine(int eventObjectIndex)
    {
        yield return Wait.Seconds(FieldCombatPoll);
        var state = StateManager.Instance;
        while (state.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME || state.ActiveLoading)
            yield return Wait.Seconds(FieldCombatPoll);
        AttachFieldCombat(eventObjectIndex);
        EventDungeonObjectTouch(eventObjectIndex);
    }

    private static void AttachFieldCombat(int eventObjectIndex)
    {
        var events = QVEventObjectsManager.Instance;
        if (events) QVFieldCombatScript.AttachTo(events.FieldEventObjGroupByEventObjIndex(eventObjectIndex));
    }
}
