using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The visitor's decisions: from idle the next state (walk, act, ask for a material, offer the timed task), then
/// per variant what each state does on a tick; the request phase shared by the variants; the roaming visitor's
/// targets and paths. Times are compared with the server time.
/// </summary>
public sealed partial class VipController
{
    /// <summary>The request state while "mtrlpeople" is in flight.</summary>
    public const int RequestBeingMade = 10;
    /// <summary>The request state once the server answered with a request.</summary>
    public const int RequestAnswered = 1;
    /// <summary>The request bubbles: the player holds the amount, or not.</summary>
    public const string HeldBubble = "42";
    public const string NotHeldBubble = "40";
    public const string RegularBalloon = "101";
    /// <summary>The season event balloon's suffix when the player holds the amount.</summary>
    public const string HeldSuffix = "_1";

    private static DateTime ServerTime
    {
        get
        {
            var clock = GameTimeManager.Instance;
            return clock ? clock.g_ServerTime : default;
        }
    }

    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private int VipGuid => curVipData.vip_guid;

    /// <summary>The grade row of the visitor's grade (grade 1 is the first row); the zero row outside the rows.</summary>
    private s_VipGradeData GradeRow()
    {
        var rows = curVipInfoData.grade_data;
        int i = curVipData.vip_grade - 1;
        return rows is not null && i >= 0 && i < rows.Length ? rows[i] : default;
    }

    // ---- the decision ----

    /// <summary>The state an idle visitor goes to next.</summary>
    public e_AiStateType NextAiState()
    {
        if (InFriendTown || doingAiState is e_AiStateType.TimeTaskAction or e_AiStateType.RequestActon) return e_AiStateType.MoveTarget;

        if (IsCleanAskData)
        {
            IsCleanAskData = false;
            CitizenManager.Instance.ClearVipAskData(VipGuid);
            curVipData.vipAskData = default;
        }

        if (!IsFirsitAction)
        {
            var now = ServerTime;
            var ask = curVipData.vipAskData;
            if (ask.mtrl > 0)
            {
                curVipData.restTime = ask.ask_time - now;
                if (curVipData.restTime.TotalSeconds > 0) return e_AiStateType.RequestActon;
            }
            if ((curVipData.askCoolTime - now).TotalSeconds < DueSlackSeconds)
            {
                curVipGradeData = GradeRow();
                int eventType = curVipInfoData.event_type;
                if (CitizenManager.Instance.GetRequestedVipCount() < 2 || eventType == 1)
                {
                    curVipData.event_vip = eventType;
                    if (SendRequest(eventType))
                    {
                        curVipData.vipAskData.state = RequestBeingMade;
                        curVipData.task_mode = 1;
                        CitizenManager.Instance.UpdateRequestState(curVipData, RequestBeingMade, eventType);
                        return e_AiStateType.StartRequestActon;
                    }
                    // Nothing went out: no reply will come, so the visitor waits a cool-down before it tries again.
                    curVipData.askCoolTime = now.AddSeconds(curVipGradeData.up_help_time);
                }
            }
            if ((curVipData.mtrlMakeTime - now).TotalSeconds < DueSlackSeconds)
            {
                SetTimeTaskIcon();
                return e_AiStateType.TimeTaskAction;
            }
        }

        return curVipData.move_type switch
        {
            0 => e_AiStateType.MoveTarget,
            1 => e_AiStateType.NormalAction,
            2 => e_AiStateType.MoveTarget,
            _ => e_AiStateType.Idle,
        };
    }

    /// <summary>Sends "mtrlpeople" for a regular visitor, or for the running season event's own visitor; true when it went out.</summary>
    private bool SendRequest(int eventType)
    {
        var net = DBSendManager.Instance;
        switch (eventType)
        {
            case 0:
                net.DBSend_MtrlPeople(e_ServerPHPType.People, VipGuid, 0);
                return true;
            case 1:
                var season = SeasonEventManager.Instance;
                if (!season || !season.IsActiveSeasonEvent || season.CurrentSeasonEventData.fieldCharacter != curVipData.vip_index) return false;
                net.DBSend_MtrlPeople(e_ServerPHPType.People, VipGuid, season.CurrentEventIndex);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The icon of the grade's task reward material over the visitor, tappable.</summary>
    public void SetTimeTaskIcon()
    {
        curVipGradeData = GradeRow();
        string icon = GameDataManager.Instance.MaterialDataByIndex(curVipGradeData.reward_value).icon ?? "";
        bool isEvent = curVipInfoData.event_type == 1;
        string balloon = isEvent ? SeasonUi().hud_mtrl ?? "" : RegularBalloon;
        MakeFieldCharTaskIcon(icon, balloon, "0", 1f, 1, 0.7f, isEvent, false);
        SetTouchCallBack(SceneObject, TouchCallbackName);
    }

    private static s_SeasonEvent_UIInfo SeasonUi()
    {
        var season = SeasonEventManager.Instance;
        return season ? season.GetCurrentSeasonEventUIInfo() : default;
    }

    // ---- variant 0: roaming ----

    /// <summary>One tick of a roaming visitor.</summary>
    public void Run_Vip_Type_0()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Idle:
                nowAiState = NextAiState();
                switch (nowAiState)
                {
                    case e_AiStateType.MoveTarget:
                        if (Find_Target_FiedUnit() || Find_Target_Road())
                        {
                            nowAniType = e_CitizenAniType.Idle;
                            NextMovePosition();
                            StartWalkRow();
                        }
                        else
                        {
                            if (doingAiState == e_AiStateType.None) IsFirsitAction = false;
                            Resume();
                        }
                        break;
                    case e_AiStateType.NormalAction:
                        Play(GetNormalAniData());
                        break;
                    case e_AiStateType.TimeTaskAction:
                        Play(GetTaskAniData(0));
                        end_AITime = PausedShowSeconds;
                        break;
                    case e_AiStateType.StartRequestActon:
                        Play(GetHelpAniData(0));
                        break;
                    case e_AiStateType.RequestActon:
                        Play(GetHelpAniData(0));
                        end_AITime = PausedShowSeconds;
                        break;
                }
                break;
            case e_AiStateType.MoveTarget:
                if (nowAniType != e_CitizenAniType.Walk)
                {
                    if (nowAniType == e_CitizenAniType.Idle) nowAniType = e_CitizenAniType.Walk;
                    break;
                }
                if (target_dist != 0f) break;
                change_AITime = 0f;
                if (movePositionList.Count > 0)
                {
                    NextMovePosition();
                    target_dist = Vector3.Distance(Transform.Position, nextPosition);
                    break;
                }
                switch (doingAiState)
                {
                    case e_AiStateType.TimeTaskAction:
                    case e_AiStateType.RequestActon:
                        Resume();
                        break;
                    default:
                        IsFirsitAction = false;
                        nowAniType = e_CitizenAniType.Action;
                        nowAiState = e_AiStateType.NormalAction;
                        Play(GetNormalAniData());
                        break;
                }
                break;
            case e_AiStateType.NormalAction:
                if (change_AITime <= end_AITime) break;
                nowAniType = e_CitizenAniType.Idle;
                BackToIdle();
                nowCompleteAction = 0;
                break;
            case e_AiStateType.TouchAction:
                if (change_AITime <= end_AITime) break;
                WalkOnAfterTouch();
                break;
            case e_AiStateType.TimeTaskAction:
                if (change_AITime <= end_AITime) break;
                Pause(e_AiStateType.TimeTaskAction);
                break;
            case e_AiStateType.StartRequestActon:
                StartRequestTick();
                break;
            case e_AiStateType.RequestActon:
                RequestTick(true);
                break;
        }
    }

    /// <summary>Takes up the paused task or request again (a normal action when none was paused).</summary>
    private void Resume()
    {
        switch (doingAiState)
        {
            case e_AiStateType.RequestActon:
                nowAiState = e_AiStateType.RequestActon;
                doingAiState = e_AiStateType.None;
                Play(GetHelpAniData(0));
                end_AITime = PausedShowSeconds;
                break;
            case e_AiStateType.TimeTaskAction:
                nowAiState = e_AiStateType.TimeTaskAction;
                doingAiState = e_AiStateType.None;
                Play(GetTaskAniData(0));
                end_AITime = PausedShowSeconds;
                break;
            case e_AiStateType.None:
                nowAiState = e_AiStateType.NormalAction;
                Play(GetNormalAniData());
                break;
        }
    }

    /// <summary>A roaming visitor leaves its task or request showing and walks on; the next decision finds a target.</summary>
    private void Pause(e_AiStateType paused)
    {
        doingAiState = paused;
        nowAniType = e_CitizenAniType.Idle;
        BackToIdle();
    }

    private void BackToIdle()
    {
        nowAiState = e_AiStateType.Idle;
        change_AITime = 0f;
        end_AITime = 0f;
        Transform.LocalPosition = oriPosition;
    }

    private void StartWalkRow()
    {
        var row = GetWalkAniData();
        Play(row);
        move_speed = row.move_speed;
    }

    /// <summary>After a roaming visitor's touch action: the walk clip again (no spread set-up), back to the state before the tap.</summary>
    private void WalkOnAfterTouch()
    {
        var row = GetWalkAniData();
        curVipAniData = row;
        nowAniType = e_CitizenAniType.Walk;
        move_speed = row.move_speed;
        nowAiState = prevAiState;
        CitizenFieldAniStart(citizenHeroIndex, row.anitype ?? "", row.aniname ?? "", (int)row.rotate, true, false, 1f, false);
        Transform.LocalPosition = oriPosition;
        change_AITime = 0f;
        end_AITime = 0f;
        DeleteSubVipChar();
        if (!string.IsNullOrEmpty(row.effect))
        {
            DeleteActionEffect();
            AttachEffect(row);
        }
    }

    // ---- variant 1: standing ----

    /// <summary>One tick of a standing visitor.</summary>
    public void Run_Vip_Type_1()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Idle:
                nowAiState = NextAiState();
                PlayForDecision();
                break;
            case e_AiStateType.NormalAction:
                if (change_AITime <= end_AITime) break;
                IsFirsitAction = false;
                DeleteSubVipChar();
                BackToIdle();
                break;
            case e_AiStateType.StartRequestActon:
                StartRequestTick();
                break;
            case e_AiStateType.RequestActon:
                RequestTick(false);
                break;
        }
    }

    /// <summary>The row a standing or two-point visitor plays for the state its decision chose.</summary>
    private void PlayForDecision()
    {
        switch (nowAiState)
        {
            case e_AiStateType.NormalAction:
                Play(GetNormalAniData());
                break;
            case e_AiStateType.TimeTaskAction:
                Play(GetTaskAniData(0));
                break;
            case e_AiStateType.StartRequestActon:
            case e_AiStateType.RequestActon:
                Play(GetHelpAniData(0));
                break;
        }
    }

    // ---- variant 2: two points ----

    /// <summary>One tick of a visitor walking between its two points.</summary>
    public void Run_Vip_Type_2()
    {
        switch (nowAiState)
        {
            case e_AiStateType.Idle:
                nowAiState = NextAiState();
                if (nowAiState == e_AiStateType.MoveTarget)
                {
                    nextPosition = curVipInfoData.pos_2;
                    nowAniType = e_CitizenAniType.Idle;
                    target_dist = Vector3.Distance(Transform.Position, nextPosition);
                    StartWalkRow();
                }
                else PlayForDecision();
                break;
            case e_AiStateType.MoveTarget:
                if (nowAniType != e_CitizenAniType.Walk)
                {
                    if (nowAniType == e_CitizenAniType.Idle) nowAniType = e_CitizenAniType.Walk;
                    break;
                }
                if (target_dist != 0f) break;
                nowAiState = e_AiStateType.MoveStart;
                nextPosition = curVipInfoData.pos_1;
                target_dist = Vector3.Distance(Transform.Position, nextPosition);
                break;
            case e_AiStateType.MoveStart:
                if (nowAniType != e_CitizenAniType.Walk)
                {
                    if (nowAniType == e_CitizenAniType.Idle) nowAniType = e_CitizenAniType.Walk;
                    break;
                }
                if (target_dist != 0f) break;
                DeleteActionEffect();
                IsFirsitAction = false;
                nowAniType = e_CitizenAniType.Action;
                nowAiState = e_AiStateType.NormalAction;
                Play(GetNormalAniData());
                break;
            case e_AiStateType.NormalAction:
                if (change_AITime <= end_AITime) break;
                DeleteSubVipChar();
                BackToIdle();
                break;
            case e_AiStateType.TouchAction:
                if (change_AITime <= end_AITime) break;
                var row = GetWalkAniData();
                curVipAniData = row;
                nowAniType = e_CitizenAniType.Walk;
                move_speed = row.move_speed;
                nowAiState = prevAiState;
                StartSelectAction(false);
                break;
            case e_AiStateType.StartRequestActon:
                StartRequestTick();
                break;
            case e_AiStateType.RequestActon:
                RequestTick(false);
                break;
        }
    }

    /// <summary>A companion stands and plays its clip.</summary>
    public void Run_VipSub_Type() { }

    // ---- the request phase ----

    /// <summary>Seconds to the open request's deadline; below 0 it has passed.</summary>
    private double SecondsToDeadline() => (curVipData.vipAskData.ask_time - ServerTime).TotalSeconds;

    /// <summary>Waits for the server's request on the roster; then shows it, or lets it run out when its deadline passed already.</summary>
    private void StartRequestTick()
    {
        var rec = CitizenManager.Instance.GetVipData(VipGuid);
        if (rec.vip_guid < 1 || rec.vipAskData.state != RequestAnswered) return;
        curVipData = rec;
        curVipData.restTime = rec.vipAskData.ask_time - ServerTime;
        if (curVipData.restTime.TotalSeconds < 0)
        {
            RunOut();
            return;
        }
        nowAiState = e_AiStateType.RequestActon;
        ShowRequestBubble();
    }

    /// <summary>
    /// An open request: it runs out at its deadline (closing the help panel when it is open), its bubble comes
    /// back when it went, and a roaming visitor walks on after showing it for a while.
    /// </summary>
    private void RequestTick(bool roaming)
    {
        if (IsFocusedHelpUI)
        {
            if (SecondsToDeadline() >= 0) return;
            RunOut();
            if (curUICharHelp)
            {
                var panel = curUICharHelp.GetComponent<UIPanelCharHelpScript>();
                if (panel != null) panel.SystemCloseCall();
            }
            IsFocusedHelpUI = false;
            return;
        }
        if (!emoticonPrefab)
        {
            ShowRequestBubble();
            return;
        }
        if (SecondsToDeadline() < 0)
        {
            RunOut();
            DeleteEmoticon();
            return;
        }
        if (roaming && change_AITime > end_AITime) Pause(e_AiStateType.RequestActon);
    }

    /// <summary>Tells the server the request ran out and waits for its reply.</summary>
    private void RunOut()
    {
        DBSendManager.Instance.DBSend_MtrlPeopleReward(e_ServerPHPType.People, VipGuid, 1, curVipData.vip_index);
        prevAiState = nowAiState;
        nowAiState = e_AiStateType.IdleCallBack;
    }

    /// <summary>Whether the inventory holds the amount the open request asks for.</summary>
    public bool HaveNeedMtrl()
    {
        var ask = curVipData.vipAskData;
        return GameDataManager.Instance.MaterialInvenDataByIndex(ask.mtrl).material_Inven_Count >= ask.amount;
    }

    /// <summary>The request bubble ("42" when the player holds the amount, else "40"; the season event's own balloon for its visitor), tappable.</summary>
    public void ShowRequestBubble()
    {
        bool held = HaveNeedMtrl();
        if (curVipInfoData.event_type == 1)
            MakeFieldCharTaskIcon("", (SeasonUi().hud_help ?? "") + (held ? HeldSuffix : ""), "0", 1f, 1, 1f, true, false);
        else MakeLabEmoticon(held ? HeldBubble : NotHeldBubble, RegularBalloon, "0", 1f, 1, 1f, false, 1f);
        SetTouchCallBack(SceneObject, TouchCallbackName);
    }

    // ---- targets and paths ----

    /// <summary>A goal at the door of a random placed building of a kind visitors walk to, on standable ground.</summary>
    public bool Find_Target_FiedUnit()
    {
        var units = FieldUnitManager.Instance;
        var placed = units._fieldUnitList;
        if (placed.Count == 0) return false;
        var unit = placed[World.Random.Next(0, placed.Count)];
        if (unit == null || !CitizenController.IsGoalKind(unit.unit_type)) return false;
        var map = FieldMapManager.Instance;
        var door = map.GetObjectDoorPosition(unit);
        if (units.GetFieldUnitDataByIndex(unit.unit_index).ground != 1) return false;
        if (!map.Get_Map_Is_STAND((int)door.X, (int)-door.Z)) return false;
        return TakeGoal(door);
    }

    /// <summary>A goal on the centre of a random road cell.</summary>
    public bool Find_Target_Road()
    {
        var roads = FieldUnitManager.Instance._fieldRoadList;
        if (roads.Count == 0) return false;
        var road = roads[World.Random.Next(0, roads.Count)];
        return TakeGoal(new Vector3(road.pos_x + 0.5f, 0, -(road.pos_z + 0.5f)));
    }

    /// <summary>The path to a goal; fails without one or when another walker holds a goal near it, else the visitor's reservation moves there.</summary>
    private bool TakeGoal(Vector3 target)
    {
        MoveRoadCitizenTarget(target);
        if (movePositionList.Count == 0) return false;
        var goal = movePositionList[0];
        var manager = CitizenManager.Instance;
        if (manager.HaveAGoal(goal)) return false;
        manager.SubGoalPos(VipGuid);
        manager.AddGoalPos(new s_VipPos(VipGuid, goal));
        return true;
    }

    /// <summary>The path from the visitor to a position: cell centres from the goal back towards the start.</summary>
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

    /// <summary>Takes the last point of the path as the next point to walk to.</summary>
    public void NextMovePosition()
    {
        if (movePositionList.Count == 0) return;
        int last = movePositionList.Count - 1;
        nextPosition = movePositionList[last];
        movePositionList.RemoveAt(last);
        pathCount = movePositionList.Count;
    }
}
