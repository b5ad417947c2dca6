using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The citizen's AI: a decision every half second by the routine of its type (stand and act, walk between two
/// points, act for the length of the action, wander between buildings and roads), and the walk towards the
/// next way point every frame, which ends exactly on the point.
/// </summary>
public sealed partial class CitizenController
{
    /// <summary>Seconds between two decisions.</summary>
    public const float AiTick = 0.5f;
    /// <summary>A standing citizen's idle before it may act, and an acting citizen's return to idle (routine 1).</summary>
    public const float StandIdleSeconds = 10f;
    public const float StandActionSeconds = 3f;
    /// <summary>A two-point walker's rest before it walks (routine 2).</summary>
    public const float PathIdleSeconds = 5f;
    /// <summary>A wanderer's rest after a walk (routine 4).</summary>
    public const float WanderActionSeconds = 10f;
    /// <summary>Reserved goals closer than this block a new goal.</summary>
    public const float GoalSpacing = 2f;

    private static readonly Wait s_tick = Wait.Seconds(AiTick);

    /// <summary>The AI tick: half a second, then the routine of the citizen type every half second.</summary>
    public IEnumerator Do_AI()
    {
        yield return s_tick;
        while (true)
        {
            RunRoutine();
            yield return s_tick;
        }
    }

    /// <summary>The routine of the citizen type: 1 and 2 their own, 3 and 5 the wanderer's, 4 the actor's.</summary>
    public void RunRoutine()
    {
        switch (citizenType)
        {
            case e_CitizenType.CitizenType1: Routine1(); break;
            case e_CitizenType.CitizenType2: Routine2(); break;
            case e_CitizenType.CitizenType3: Routine4(); break;
            case e_CitizenType.CitizenType4: Routine3(); break;
            case e_CitizenType.CitizenType5: Routine4(); break;
        }
    }

    /// <summary>Every frame: a walking citizen turns and steps towards its next point (never past it); the AI clock runs.</summary>
    public IEnumerator Do_Action()
    {
        while (true)
        {
            MoveStep();
            yield return null;
        }
    }

    private void MoveStep()
    {
        var time = World.Time;
        if (nowAniType == e_CitizenAniType.Walk) target_dist = StepTowards(nextPosition, move_speed, time.SmoothDelta);
        change_AITime += time.Delta;
    }

    /// <summary>A walking citizen that stood exactly on its point at the start of its last frame.</summary>
    private bool Arrived => nowAniType == e_CitizenAniType.Walk && target_dist == 0f;

    private void NewState(e_AiStateType state)
    {
        nowAiState = state;
        change_AITime = 0f;
    }

    private int Draw(int min, int maxExclusive) => World.Random.Next(min, maxExclusive);

    // ---- emoticons ----

    private void DropSpeech()
    {
        if (!speechBubble) return;
        var bubble = speechBubble.GetComponent<QVCitizenSpeechBubbleScript>();
        if (bubble != null) bubble.SpeechBubbleDelete();
    }

    /// <summary>The row's emoticon <paramref name="number"/>; below 1 removes the emoticon.</summary>
    private void ShowEmoticon(int number)
    {
        if (number < 1)
        {
            DeleteEmoticon();
            return;
        }
        MakeEmoticon(number.ToString(System.Globalization.CultureInfo.InvariantCulture), "0", "1", 0.8f);
    }

    /// <summary>The touch-me icon with its tap callback, unless an emoticon shows already.</summary>
    private void TouchMeIconIfNone()
    {
        if (IsEmoticon()) return;
        ShowTouchMeIcon();
        SetTouchCallBack(SceneObject, TouchCallbackName);
    }

    private void ShowTouchMeIcon() => MakeLabEmoticon(TouchMeIcon, "", "101", 1f, 1, 1f, false, 1f);

    /// <summary>After the first touch the row's emoticon (the speech bubble dropped first); before it the touch-me icon.</summary>
    private void EmoticonOrTouchMe(int number)
    {
        if (touch_first)
        {
            DropSpeech();
            ShowEmoticon(number);
        }
        else TouchMeIconIfNone();
    }

    private void EmoticonIfTouched(int number)
    {
        if (!touch_first) return;
        DropSpeech();
        ShowEmoticon(number);
    }

    // ---- routine 1: stand and act ----

    private void Routine1()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Action when change_AITime > StandActionSeconds:
                NewState(e_AiStateType.Idle);
                PlayIdle();
                EmoticonIfTouched(citizenNpcData.idle_ani_emoticon);
                break;
            case e_AiStateType.Idle when change_AITime > StandIdleSeconds:
                change_AITime = 0f;
                if (Draw(0, 99) >= 50) break;
                NewState(e_AiStateType.Action);
                PlayAction();
                EmoticonIfTouched(citizenNpcData.action_ani_emoticon);
                break;
        }
    }

    // ---- routine 2: walk between two points ----

    private void Routine2()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Idle when change_AITime > PathIdleSeconds:
                nextPosition = citizenNpcData.end_position;
                NewState(e_AiStateType.MoveTarget);
                PlayIdle();
                EmoticonOrTouchMe(citizenNpcData.idle_ani_emoticon);
                break;
            case e_AiStateType.Action when change_AITime > StandActionSeconds:
                NewState(e_AiStateType.MoveStart);
                break;
            case e_AiStateType.MoveTarget when nowAniType == e_CitizenAniType.Idle:
                nowAniType = e_CitizenAniType.Walk;
                break;
            case e_AiStateType.MoveTarget when Arrived:
                change_AITime = 0f;
                if (Draw(0, 99) < 50)
                {
                    NewState(e_AiStateType.MoveStart);
                    nextPosition = citizenNpcData.start_position;
                    target_dist = Vector3.Distance(Transform.Position, nextPosition);
                    PlayIdle();
                    if (touch_first)
                    {
                        DropSpeech();
                        ShowEmoticon(citizenNpcData.idle_ani_emoticon);
                    }
                    else if (!IsEmoticon())
                    {
                        MakeLabEmoticon(TouchMeIcon, "101", "0", 1f, 1, 1f, false, 1f);
                        SetTouchCallBack(SceneObject, TouchCallbackName);
                    }
                }
                else
                {
                    NewState(e_AiStateType.Action);
                    nowAniType = e_CitizenAniType.Idle;
                    PlayAction();
                    EmoticonIfTouched(citizenNpcData.action_ani_emoticon);
                }
                break;
            case e_AiStateType.MoveStart when nowAniType == e_CitizenAniType.Idle:
                nowAniType = e_CitizenAniType.Walk;
                break;
            case e_AiStateType.MoveStart when Arrived:
                // The clock goes on running here.
                nextPosition = citizenNpcData.end_position;
                nowAiState = e_AiStateType.MoveTarget;
                target_dist = Vector3.Distance(Transform.Position, nextPosition);
                PlayIdle();
                EmoticonOrTouchMe(citizenNpcData.idle_ani_emoticon);
                break;
        }
    }

    // ---- routine 3: act for the length of the action ----

    private void Routine3()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Idle when change_AITime > StandIdleSeconds:
                NewState(e_AiStateType.Action);
                end_AITime = PlayAction();
                break;
            case e_AiStateType.Action when change_AITime > end_AITime:
                NewState(e_AiStateType.Idle);
                PlayIdle();
                // The speech bubble stays.
                if (touch_first) ShowEmoticon(citizenNpcData.idle_ani_emoticon);
                break;
        }
    }

    // ---- routine 4: wander between buildings and roads, or stand ----

    private void Routine4()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Idle when citizenNpcData.move_check == 0:
                StandDraw();
                break;
            case e_AiStateType.Idle:
                if ((!Find_Target_FiedUnit() && !Find_Target_Road()) || pathCount < 1)
                {
                    nowAiState = e_AiStateType.Stand;
                    PlayAction();
                    break;
                }
                nowAniType = e_CitizenAniType.Idle;
                NextMovePosition();
                nowAiState = e_AiStateType.MoveTarget;
                PlayWalk();
                WanderTail();
                break;
            case e_AiStateType.Action when change_AITime > WanderActionSeconds:
                NewState(e_AiStateType.Idle);
                break;
            case e_AiStateType.MoveTarget when nowAniType == e_CitizenAniType.Idle:
                nowAniType = e_CitizenAniType.Walk;
                break;
            case e_AiStateType.MoveTarget when Arrived:
                change_AITime = 0f;
                if (movePositionList.Count > 0)
                {
                    NextMovePosition();
                    target_dist = Vector3.Distance(Transform.Position, nextPosition);
                    break;
                }
                NewState(e_AiStateType.Action);
                nowAniType = e_CitizenAniType.Idle;
                if (Draw(0, 100) < 50) PlayIdle();
                else PlayAction();
                WanderTail();
                break;
            case e_AiStateType.Stand when change_AITime > citizenNpcData.loop_time:
                NewState(e_AiStateType.Idle);
                break;
        }
    }

    /// <summary>A standing wanderer draws its next look; the same look as before changes nothing (a line it says stays).</summary>
    private void StandDraw()
    {
        NewState(e_AiStateType.Stand);
        int look = Draw(1, 3);
        if (look == cur_ani_type) return;
        cur_ani_type = look;
        if (look == 1) PlayIdle();
        else PlayAction();
        // A new look after the first touch takes the speech down as its emoticon comes up: one bubble over a citizen.
        if (touch_first && SkillRewardType == 0)
        {
            DropSpeech();
            ShowEmoticon(citizenNpcData.idle_ani_emoticon);
        }
        if (citizenType == e_CitizenType.CitizenType5) SubscriptionIconRule();
    }

    /// <summary>After a wanderer's animation change: a pending skill reward keeps its icon; else the emoticon or the touch-me icon.</summary>
    private void WanderTail()
    {
        if (SkillRewardType != 0) return;
        EmoticonOrTouchMe(citizenNpcData.idle_ani_emoticon);
    }

    // ---- goals and paths ----

    /// <summary>The building kinds a wanderer walks to.</summary>
    public static bool IsGoalKind(FIELD_UNIT_TYPE kind) => kind is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1
        or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_STORAGE or FIELD_UNIT_TYPE.FIELD_ACHIEVE
        or FIELD_UNIT_TYPE.FIELD_PUBLIC or FIELD_UNIT_TYPE.FIELD_INN or FIELD_UNIT_TYPE.FIELD_TRAINING or FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE
        or FIELD_UNIT_TYPE.FIELD_LAB or FIELD_UNIT_TYPE.FIELD_FACTORY_V3;

    /// <summary>A goal at the door of a random placed building of a kind citizens visit, on a standable cell.</summary>
    public bool Find_Target_FiedUnit()
    {
        var units = FieldUnitManager.Instance.fieldUnitList;
        if (units.Count == 0) return false;
        var unit = units[Draw(0, units.Count)];
        if (!IsGoalKind(FieldInputManager.UnitKind(unit))) return false;
        var map = FieldMapManager.Instance;
        var door = map.GetObjectDoorPosition(unit);
        if (!map.Get_Map_Is_STAND((int)door.X, (int)-door.Z)) return false;
        return TakeGoal(door);
    }

    /// <summary>A goal on the centre of a random road cell.</summary>
    public bool Find_Target_Road()
    {
        var roads = FieldUnitManager.Instance._fieldRoadList;
        if (roads.Count == 0) return false;
        var road = roads[Draw(0, roads.Count)];
        return TakeGoal(new Vector3(road.pos_x + 0.5f, 0, -(road.pos_z + 0.5f)));
    }

    /// <summary>
    /// Searches the path to a goal; fails without a way point or when the goal cell lies near a reserved goal;
    /// otherwise the citizens' one reservation moves to it.
    /// </summary>
    private bool TakeGoal(Vector3 goal)
    {
        MoveRoadCitizenTarget(goal);
        if (movePositionList.Count == 0) return false;
        var cell = movePositionList[0];
        var manager = CitizenManager.Instance;
        if (manager.HaveAGoal(cell)) return false;
        int key = CitizenGoalKey();
        manager.SubGoalPos(key);
        manager.AddGoalPos(new s_VipPos(key, cell));
        return true;
    }

    /// <summary>The key every citizen reserves its goal under: the low 32 bits of the player's id.</summary>
    public static int CitizenGoalKey() => unchecked((int)UserDataManager.Instance.UserGuid);

    /// <summary>The path from the citizen to a position: cell centres from the goal back to the cell after the start.</summary>
    public void MoveRoadCitizenTarget(Vector3 _position)
    {
        movePositionList.Clear();
        if (m_findpath != null)
        {
            var at = Transform.Position;
            var path = m_findpath.FindPathList(at.X, -at.Z, _position.X, -_position.Z);
            // The finder's room for a way, taken once, so the list does not grow walk by walk.
            if (movePositionList.Capacity < path.Capacity) movePositionList.Capacity = path.Capacity;
            movePositionList.AddRange(path);
        }
        pathCount = movePositionList.Count;
    }

    /// <summary>Takes the last way point as the next point to walk to.</summary>
    public void NextMovePosition()
    {
        if (movePositionList.Count == 0) return;
        int last = movePositionList.Count - 1;
        nextPosition = movePositionList[last];
        movePositionList.RemoveAt(last);
    }
}
