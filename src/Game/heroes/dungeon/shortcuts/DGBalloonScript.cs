using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over a dungeon entrance on the town map: it follows the entrance, shows a marker for the board's
/// shortcut state (ready, reward waiting, accident), hides while the entrance is off screen or not in play, and
/// opens the board when tapped.
/// </summary>
public sealed partial class DGBalloonScript : Component
{
    /// <summary>The map slot entrance whose open box the tutorial's box step taps.</summary>
    public const int TutorialBoxObject = 115;
    public const int TutorialBoxObjectType = 2;
    public const int BoxPlayType = 3;

    /// <summary>The tappable balloon.</summary>
    public SceneObject? balloonGroup;
    /// <summary>Marker of shortcut icon 1 (ready to enter).</summary>
    public SceneObject? intoGroup;
    /// <summary>Marker of shortcut icon 3 (reward waiting).</summary>
    public SceneObject? getItemGroup;
    /// <summary>A marker no icon shows; always hidden.</summary>
    public SceneObject? combatGroup;
    /// <summary>Marker of shortcut icon 4 (accident).</summary>
    public SceneObject? helpGroup;
    public SceneObject? backBg;
    public int boardIndex;
    /// <summary>The event object index of the entrance the balloon stands over.</summary>
    public int fieldEventObjIndex;
    /// <summary>A copy of the player's map record of the entrance.</summary>
    public s_MapEventObj eventObjData;
    public QVEventObjectScript? eventObj;

    protected override void OnStart()
    {
        if (balloonGroup == null) return;
        var button = balloonGroup.GetComponent<Button>();
        if (button == null) button = balloonGroup.AddComponent<Button>();
        button.OnClick.Set(this, nameof(OnClickBalloon), balloonGroup);
    }

    private static s_MapEventObj MapRecord(int eventObjIndex)
    {
        var events = QVEventObjectsManager.Instance;
        return events ? events.MapEventObjDataByEventObjID(eventObjIndex) : default;
    }

    /// <summary>Sets the balloon up over the entrance of a board: hidden until the follower finds the entrance on screen.</summary>
    public void FieldHudStartDGBalloon(int boardIndex, int eventObjIndex, SceneObject? target)
    {
        PopupLook.Show(balloonGroup, false);
        HideMarkers();
        if (balloonGroup) balloonGroup.Transform.LocalPosition = Vector3.Zero;
        this.boardIndex = boardIndex;
        fieldEventObjIndex = eventObjIndex;
        eventObjData = MapRecord(eventObjIndex);

        var follow = SceneObject.GetComponent<FollowTarget>();
        if (follow == null) follow = SceneObject.AddComponent<FollowTarget>();
        follow.HideWhenOffScreen = false;
        follow.DestroyWithTarget = true;
        if (follow.Camera is null)
        {
            var camera = Camera.FindMain(World);
            if (camera != null) follow.Camera = camera;
        }
        eventObj = target ? target.GetComponent<QVEventObjectScript>() : null;
        if (eventObj != null) follow.Target = eventObj.GetHudTarget().Transform;
        else follow.Target = target ? target.Transform : null;
        FieldHudChack();
    }

    /// <summary>The follower's report that the entrance came on or went off the screen.</summary>
    public void OnVisibility(bool visible) => DungeonHudBalloonVisible(visible);

    /// <summary>Shows the balloon while its entrance is on screen and the entrance or its current step is in play.</summary>
    public void DungeonHudBalloonVisible(bool visible)
    {
        eventObjData = MapRecord(fieldEventObjIndex);
        if (!visible || (eventObjData.event_play == 0 && eventObjData.event_step_play == 0))
        {
            PopupLook.Show(balloonGroup, false);
            return;
        }
        PopupLook.Show(balloonGroup, true);
        FieldHudChack();
    }

    /// <summary>Refreshes the marker from the board's shortcut state.</summary>
    public void FieldHudChack()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        eventObjData = MapRecord(fieldEventObjIndex);
        int icon = DungeonManager.IconNone;
        var dungeons = DungeonManager.Instance;
        if (dungeons)
            foreach (var entry in dungeons.GetShortcutData)
                if (entry.boardIndex == boardIndex)
                {
                    icon = entry.iconType;
                    break;
                }
        DGBalloonTypeChange(icon);
    }

    /// <summary>Shows the marker of a shortcut icon: enter for 1, reward for 3, accident for 4, none otherwise.</summary>
    public void DGBalloonTypeChange(int iconType)
    {
        HideMarkers();
        PopupLook.Show(intoGroup, iconType == DungeonManager.IconReady);
        PopupLook.Show(getItemGroup, iconType == DungeonManager.IconBox);
        PopupLook.Show(helpGroup, iconType == DungeonManager.IconAccident);
    }

    private void HideMarkers()
    {
        PopupLook.Show(intoGroup, false);
        PopupLook.Show(combatGroup, false);
        PopupLook.Show(getItemGroup, false);
        PopupLook.Show(helpGroup, false);
    }

    /// <summary>A tap on the balloon opens the board of the entrance, behind the tutorial's gate.</summary>
    public void OnClickBalloon(SceneObject? go)
    {
        var state = StateManager.Instance;
        if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || state.ActiveFieldEditState) return;
        if (go == null || go != balloonGroup || eventObjData.event_index == 0) return;
        int objIndex = eventObj != null ? eventObj.eventObjIndex : fieldEventObjIndex;
        string action = objIndex.ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState)
        {
            var box = TutorialBoxSlot();
            if (box != null)
            {
                if (tutorial.tutorialData.value != StageRewardBoxAniScript.OpenKey) return;
            }
            else if (!tutorial.TutorialPassByValue(action)) return;
        }
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.EventDungeonObjectTouch(eventObjData.event_index);
        tutorial.TutorialNextStep(action);
    }

    /// <summary>The map slot of the tutorial's box entrance while it shows its box; none for any other entrance.</summary>
    private QVFieldCombatScript? TutorialBoxSlot()
    {
        if (eventObj == null || eventObj.eventObjIndex != TutorialBoxObject || eventObj.eventObjType != TutorialBoxObjectType) return null;
        var slot = eventObj.SceneObject.GetComponent<QVFieldCombatScript>();
        return slot != null && slot.stageNowPlayType == BoxPlayType ? slot : null;
    }
}
