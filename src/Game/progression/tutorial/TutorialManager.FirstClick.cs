using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The first-click tutorials of placed units and the visibility of the tutorial's fingers. A unit kind with a
/// first-click step shows a tap finger until its first tap; that tap records the unit (here and on the server)
/// and starts the step. While a blocking row runs a tap is an ordinary action key of the advance instead.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The first-click fingers on show, by the unit's server id read as a whole number.</summary>
    public Dictionary<int, s_tutorialStartUnitInfo> tutorialStartUnitInfoList = new();

    /// <summary>The depth of a first-click finger and of a finger over a town target.</summary>
    public const int FieldFingerDepth = 1000;

    /// <summary>
    /// A placed unit was tapped: nothing in a friend's town; a castle wearing a skin stands for the castle unit
    /// of its kind; during a blocking row the tap advances with the unit's table index; otherwise the unit's
    /// first tap starts its first-click step.
    /// </summary>
    public void TutorialUnitClickCheck(int unit_index, string guid, int tutorial, FieldUnit? unit = null)
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        if (unit && unit!.CastleSkinData is not null
            && FieldUnitManager.Instance.cur_Unit_Table.TryGetValue(unit.unit_type, out var standing) && standing)
        {
            unit_index = standing.unit_index;
            guid = standing.guid;
            tutorial = standing._unit_DB is null ? 0 : standing._unit_DB.tutorial;
        }
        FirstClick(unit_index, unit_index.ToString(CultureInfo.InvariantCulture), guid, tutorial);
    }

    /// <summary>A menu shortcut to a unit was used: as a tap on the unit, advancing with the shortcut's key <paramref name="value"/>.</summary>
    public void TutorialMenuClickCheck(int unit_index, string value, string guid, int tutorial)
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        FirstClick(unit_index, value ?? "", guid, tutorial);
    }

    private void FirstClick(int unitIndex, string key, string guid, int clickStep)
    {
        if (TutorialState)
        {
            TutorialNextStep(key);
            return;
        }
        int id = GuidKey(guid);
        if (clickStep < 1)
        {
            // An id that is no number names no finger (0 would remove them all).
            if (id >= 1) FieldUnitFirstClickFingerDelete(id);
            return;
        }
        foreach (var taken in tutorialFieldUnitFirstClickInfo)
            if (taken.fIndex == unitIndex) return;
        if (id < 1 || !tutorialStartUnitInfoList.ContainsKey(id)) return;
        FieldUnitFirstClickFingerDelete(id);
        tutorialFieldUnitFirstClickInfo.Add(new s_UnitFirstClickInfo(guid ?? "", unitIndex));
        DBSendManager.Instance.DBSend_GetFtState(e_ServerPHPType.Funit, guid ?? "", unitIndex);
        TutorialStep = clickStep;
        TutorialStart(false);
    }

    /// <summary>A unit's server id read as a whole number; 0 when it is not one.</summary>
    private static int GuidKey(string? guid)
        => int.TryParse(guid, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id : 0;

    /// <summary>Removes the first-click finger over a unit (below 1: every one).</summary>
    public void FieldUnitFirstClickFingerDelete(int uGuid)
    {
        if (uGuid < 1)
        {
            foreach (var entry in tutorialStartUnitInfoList.Values)
                if (entry.unit_finger) Destroy(entry.unit_finger!);
            tutorialStartUnitInfoList.Clear();
            return;
        }
        if (!tutorialStartUnitInfoList.Remove(uGuid, out var one)) return;
        if (one.unit_finger) Destroy(one.unit_finger!);
    }

    /// <summary>Puts a first-click finger over a placed unit whose kind has a first-click step not taken yet, in the own town.</summary>
    public void FieldUnitFirstClickFinger(int unitIndex, string guid, int tutorialStep)
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || finger) return;
        UiHud(!TutorialState);
        if (tutorialStep < 1) return;
        foreach (var taken in tutorialFieldUnitFirstClickInfo)
            if (taken.fIndex == unitIndex) return;
        foreach (var entry in tutorialStartUnitInfoList.Values)
            if (entry.unit_index == unitIndex) return;
        int id = GuidKey(guid);
        if (id < 1) return;
        var created = QVFingerManager.Instance.TutorialStartUnitFingerAniMotionClick();
        if (created) SetDepth(created!, FieldFingerDepth);
        var unit = FieldUnitManager.Instance.FieldUnitByGuid(guid);
        var model = unit ? unit!.cur_Prefab : null;
        tutorialStartUnitInfoList[id] = new s_tutorialStartUnitInfo
        {
            unit_index = unitIndex,
            unit_trans = model ? model!.Transform : null,
            unit_finger = created ? created : null,
        };
    }

    /// <summary>Shows (alpha 1) or hides (alpha 0) every first-click finger.</summary>
    public void SetActiveAllFingers(bool _active)
    {
        foreach (var entry in tutorialStartUnitInfoList.Values)
        {
            if (!entry.unit_finger) continue;
            var panel = entry.unit_finger!.GetComponent<UiPanel>();
            if (panel) panel.Alpha = _active ? 1 : 0;
        }
    }

    private static void SetDepth(SceneObject obj, int depth)
    {
        var panel = obj.GetComponent<UiPanel>();
        if (panel) panel.Depth = depth;
    }
}
