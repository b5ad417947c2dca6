using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The harbour objects whose animation other features play.</summary>
public enum e_EventObjAniTarget
{
    None = 0,
    Dolphin = 1,
    MarketShip = 2,
}

/// <summary>What a moving event object does: idle, a run out and back, or rest without taps.</summary>
public enum e_EventObjAniType
{
    None = 0,
    Action = 1,
    Wait = 2,
}

/// <summary>
/// The touch icons over the map event objects (who is marked, and when), the harbour animations of the dolphin
/// and the market ship, and the hooks through which the town's cut-scene rows animate event objects.
/// </summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>The built-in template of the touch icon.</summary>
    public const string TouchIconTemplatePath = GameDataManager.UiTemplateFolder + "UI_Event/EventObjMark";

    /// <summary>Mark kinds of the touch icon: materials short, available or newly unlocked, materials at hand.</summary>
    public const int MarkShort = 1;
    public const int MarkAvailable = 2;
    public const int MarkAtHand = 3;

    /// <summary>Objects of this type (the lumberjack's obstacles) are never marked by a level-up.</summary>
    public const int LevelUpUnmarkedType = 10;

    /// <summary>The dolphin, the row that gives its place, the market ship and the row that gives its place.</summary>
    public const int AniDolphinIndex = 87;
    public const int AniDolphinPlaceRow = 89;
    public const int AniShipIndex = 106;
    public const int AniShipPlaceRow = 105;
    /// <summary>The dolphin's call, played before a run that does not start at the far point.</summary>
    public const int DolphinCallSound = 130;
    /// <summary>The scale of an emoticon a cut-scene shows over an event object.</summary>
    public const float CutSceneEmoticonScale = 0.8f;

    /// <summary>The touch-icon template, once loaded.</summary>
    public SceneObject? eventTouchIconPrefab;

    /// <summary>The touch-icon template (loaded once); none when it cannot be built.</summary>
    public SceneObject? GetEventTouchIconPrefab()
    {
        if (eventTouchIconPrefab == null) eventTouchIconPrefab = World.Templates.Load(TouchIconTemplatePath);
        return eventTouchIconPrefab;
    }

    // ---- the level-up check ----

    /// <summary>
    /// After a level-up (and from the main quest's link) every record that has become workable is marked: it
    /// gets <c>touch_mark</c> 1, is sent, and its placed object shows the icon of its current step with mark 2.
    /// A record that is marked already is marked and sent again.
    /// </summary>
    public void UserLevelUpTouchIconCheck()
    {
        int level = UserDataManager.Instance.UserLevel;
        // The update replaces the entry in place, so the list keeps its length while it is walked.
        for (int i = 0; i < EventObjMapData.Count; i++)
        {
            var record = EventObjMapData[i];
            if (record.event_play == 2 || record.event_step < 0) continue;
            var row = EventObjDataByEventIndex(record.event_index);
            if (!LevelUpMarkable(record, row, level) || !EventObjFirstWorkCheck(row.pre_event_index)) continue;
            record.touch_mark = 1;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
            var placed = FieldEventObjGroupByUserEventObjectID(record.object_id);
            var script = placed != null ? placed.GetComponent<QVEventObjectScript>() : null;
            if (script == null) continue;
            if (MarkStepEntry(EventObjStepDataByEventIndex(record.event_index), record.event_step, out var entry))
                script.AddEventTouchIcon(MarkAvailable, entry.material, entry.materialvalue);
        }
    }

    /// <summary>
    /// Whether a level-up marks a record, the prerequisite aside: it is not complete and still on the map, its row
    /// exists, is markable and level-gated, is not of type 10, and the player has reached its level.
    /// </summary>
    public static bool LevelUpMarkable(in s_MapEventObj record, in s_EventObjData row, int userLevel)
    {
        if (record.event_play == 2 || record.event_step < 0) return false;
        if (row.event_index == 0 || row.markable == 0 || row.user_level == 0) return false;
        if (row.event_type == LevelUpUnmarkedType) return false;
        return userLevel >= row.user_level;
    }

    /// <summary>The step entry a mark shows: that of the current step, the first one before the first step; false when the row has none.</summary>
    public static bool MarkStepEntry(in s_EventObjStepData steps, int eventStep, out s_EventObjStepDataSub entry)
    {
        entry = default;
        var list = steps.eventObjStepDataSub;
        if (steps.event_index == 0 || list == null) return false;
        int at = eventStep <= 0 ? 0 : eventStep - 1;
        if (at >= list.Count) return false;
        entry = list[at];
        return true;
    }

    // ---- the harbour ----

    /// <summary>
    /// Plays the harbour animation of the dolphin or the market ship: the object is put back at the place its row
    /// gives and its component runs the animation. The dolphin calls first (sound 130) on a run that does not
    /// start at the far point, also when it is not on the map.
    /// </summary>
    public void EventObjAni(e_EventObjAniTarget target, e_EventObjAniType aniType, float delayTime, bool go, bool whaleRefresh)
    {
        SceneObject? found;
        switch (target)
        {
            case e_EventObjAniTarget.MarketShip:
                found = MarketShipTarget(FieldEventObjGroupByEventObjIndex(AniShipIndex), EventObjDataByEventIndex(AniShipPlaceRow));
                break;
            case e_EventObjAniTarget.Dolphin:
                if (aniType == e_EventObjAniType.Action && !go)
                {
                    var sound = QVSoundManager.Instance;
                    if (sound != null) sound.StartSound(DolphinCallSound);
                }
                found = FieldEventObjGroupByEventObjIndex(AniDolphinIndex);
                if (found != null) ResetHome(found, EventObjDataByEventIndex(AniDolphinPlaceRow));
                break;
            default:
                return;
        }
        if (found == null) return;
        var script = found.GetComponent<QVEventObjectScript>();
        if (script != null) script.EventObjAni((int)aniType, delayTime, go, whaleRefresh);
    }

    /// <summary>
    /// The market ship to animate: of the ships beside <paramref name="first"/> (the children of the event object
    /// group with event index 106), those standing at the place row's x are put back home and the last of them is
    /// taken; with none there, <paramref name="first"/> where it stands.
    /// </summary>
    public static SceneObject? MarketShipTarget(SceneObject? first, in s_EventObjData place)
    {
        if (first == null) return null;
        var group = first.Transform.Parent;
        if (group == null) return first;
        SceneObject? chosen = null;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i).SceneObject;
            var script = child.GetComponent<QVEventObjectScript>();
            if (script == null || script.eventObjIndex != AniShipIndex) continue;
            if (child.Transform.Position.X != place.make_event_index_x) continue;
            ResetHome(child, place);
            chosen = child;
        }
        return chosen != null ? chosen : first;
    }

    /// <summary>Gives a moving object the home of a place row: (x, 0, −z) and a model turned by quarter turns.</summary>
    public static void ResetHome(SceneObject obj, in s_EventObjData place)
    {
        var ani = obj.GetComponent<QVEventObjAniScript>();
        if (ani == null) return;
        var turn = MathX.FromEuler(new Vector3(0, place.make_event_index_rotate * 90f, 0));
        ani.RootPosReset(place.make_event_index_x, 0, -place.make_event_index_z, turn.X, turn.Y, turn.Z, turn.W);
    }

    // ---- the cut-scene hooks ----

    /// <summary>Plays a cut-scene row's clips on the event object of value 1 (the player component is added when missing).</summary>
    public void EventObjAniByFieldAniData(s_FieldAniData aniData)
    {
        var obj = PlacedByText(aniData, aniData.actionValue1);
        if (obj == null) return;
        var player = obj.GetComponent<QVEventObjAniFieldAniDataScript>();
        if (player == null) player = obj.AddComponent<QVEventObjAniFieldAniDataScript>();
        player.EventObjAniStartByFieldAniData(aniData);
    }

    /// <summary>Moves the touch icon of the event object of value 4 to the world height of value 3.</summary>
    public void EventObjTouchIconByFieldAniData(s_FieldAniData aniData)
    {
        var script = PlacedScript(aniData, aniData.actionValue4);
        if (script == null) return;
        if (!FieldAniManager.TryFloat(aniData.actionValue3, out float height))
        {
            LogBadValue(aniData, aniData.actionValue3);
            return;
        }
        script.TouchIconWorldHeight(height);
    }

    /// <summary>Seats a cut-scene character at the sub-character point of the event object of value 1, at the scale of value 4.</summary>
    public void EventObjAddChar(s_FieldAniData aniData, SceneObject? character)
    {
        var obj = PlacedByText(aniData, aniData.actionValue1);
        if (obj == null || character == null) return;
        var seat = obj.GetComponent<QVSubCharPosition>();
        if (seat == null) seat = obj.GetComponentInChildren<QVSubCharPosition>(true);
        if (seat == null) return;
        if (!FieldAniManager.TryFloat(aniData.actionValue4, out float scale))
        {
            LogBadValue(aniData, aniData.actionValue4);
            return;
        }
        seat.AddChar(character, scale);
    }

    /// <summary>Shows the emoticon of values 1 to 3 over the event object of value 4.</summary>
    public void EventObjMakeEmoti(s_FieldAniData aniData)
    {
        var script = PlacedScript(aniData, aniData.actionValue4);
        if (script != null) script.MakeEmoticon(aniData.actionValue1 ?? "", aniData.actionValue2 ?? "", aniData.actionValue3 ?? "", CutSceneEmoticonScale);
    }

    /// <summary>Removes the emoticon of the event object of value 4.</summary>
    public void EventObjDelEmoti(s_FieldAniData aniData)
    {
        var script = PlacedScript(aniData, aniData.actionValue4);
        if (script != null) script.DeleteEmoticon();
    }

    /// <summary>The placed object of the event index written in <paramref name="indexText"/>; none (and a log line for a value that is no number).</summary>
    private SceneObject? PlacedByText(in s_FieldAniData aniData, string? indexText)
    {
        if (!FieldAniManager.TryInt(indexText, out int eventIndex))
        {
            LogBadValue(aniData, indexText);
            return null;
        }
        return FieldEventObjGroupByEventObjIndex(eventIndex);
    }

    private QVEventObjectScript? PlacedScript(in s_FieldAniData aniData, string? indexText)
    {
        var obj = PlacedByText(aniData, indexText);
        return obj != null ? obj.GetComponent<QVEventObjectScript>() : null;
    }

    private void LogBadValue(in s_FieldAniData aniData, string? value)
        => World.Log(string.Format(CultureInfo.InvariantCulture, "cut-scene row {0}: event object action {1} skipped, '{2}' is not a number",
            aniData.fieldAniIndex, aniData.actionIndex, value));
}
