using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The event building and the event character in the player's town. The building (the event units and one map
/// event object) and the character are rebuilt in one cycle: the removal puts the VIPs of other events away,
/// waits a frame, takes the units and the map object down and asks "eventinfo" again; its reply rebuilds
/// them, placing or buying the current event's character. The character's grade is the event's step; reaching
/// its next grade's count earns the step.
/// </summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The map event record of the event building: its step, play and build marks.</summary>
    public const int EventObjStep = 1, EventObjStepPlay = 2, EventObjBuildCheck = 3;
    /// <summary>The storage state of a VIP put away, and the removal mark that says the event character goes.</summary>
    public const int VipPutAway = 2, VipPlaced = 0, EventCharacterRemoval = 1;

    /// <summary>The grade each event VIP's grade-up request was sent from, until the grade changes: one request in flight per VIP.</summary>
    public Dictionary<int, int> gradeUpInFlight = new();

    /// <summary>An event VIP of the roster: marked as an event VIP, owned (a server id) and with a storage state.</summary>
    public static bool IsEventVip(s_VipData v) => v.event_vip == 1 && v.vip_guid != 0 && v.vip_inven_type != -1;

    // ---- the creation routine ----

    /// <summary>The "eventinfo" reply to a request outside the town load: the building and the character again.</summary>
    public void CreateCurrentSeasonEventUnit(bool isFocus) => CreateSeasonEventLevelUp(isFocus);

    /// <summary>Starts the creation routine, stopping an earlier one; dropped while a creation runs.</summary>
    public void CreateSeasonEventLevelUp(bool isFocus)
    {
        if (createLevelUpState) return;
        StopRoutine(Co_CreateLevelUp);
        var routine = StartRoutine(CoCreateLevelUp(isFocus));
        Co_CreateLevelUp = routine.IsFinished ? null : routine;
    }

    /// <summary>
    /// The creation: the event's character is placed or bought (an event without one puts every event VIP away),
    /// then the event units and the map object are made and the HUD's shortcut refreshed; with the focus mark the
    /// idle wait and reward check follow. Outside the own town the routine ends at once and holds nothing: the
    /// roster there is the visited town's, and the next load of the own town builds the event from its tables.
    /// </summary>
    public IEnumerator CoCreateLevelUp(bool isFocus)
    {
        createLevelUpState = true;
        WaitCreateLevelUp = false;
        if (!InOwnTown())
        {
            createLevelUpState = false;
            Co_CreateLevelUp = null;
            yield break;
        }

        var citizens = CitizenManager.Instance;
        var row = CurrentSeasonEventData;
        // No event running reads the row of key 0, whose character must not be bought: its VIPs go away instead.
        if (!IsActiveSeasonEvent || row.type != 0)
        {
            foreach (int guid in EventVipGuids(keepCurrent: false)) citizens.UpdatePeopleCallBack(guid, VipPutAway, EventCharacterRemoval);
        }
        else if (row.fieldCharacter != 0)
        {
            int found = citizens.MyAllVipList.FindIndex(v => v.vip_index == row.fieldCharacter);
            int guid = found >= 0 ? citizens.MyAllVipList[found].vip_guid : 0;
            if (guid != 0) CreateSeasonEventFieldChar(guid);
            else DBSendManager.Instance.DBSend_BuyPeople(e_ServerPHPType.People, row.fieldCharacter);
        }

        while (WaitCreateLevelUp)
        {
            if (!InOwnTown()) break;
            yield return null;
        }

        if (InOwnTown())
        {
            var units = FieldUnitManager.Instance;
            // A building still standing (a second reply) goes first, so that two never stand on the same cells.
            units.DeleteAllSeasonEventUnit();
            units.CreateSeasonEventUint();
            MakeCurrentEventObjDataByLevelUp();
            var hud = Hud();
            if (hud != null) hud.UIPanelSeasonEventShortcutUpdate();
            if (isFocus)
            {
                StopRoutine(Co_WaitForFocusPopupCheck);
                var wait = StartRoutine(CoWaitForFocusPopupCheck());
                Co_WaitForFocusPopupCheck = wait.IsFinished ? null : wait;
            }
        }
        createLevelUpState = false;
        Co_CreateLevelUp = null;
    }

    // ---- the event character ----

    /// <summary>Places the event character of that VIP once the town load has ended (in the own town; elsewhere the creation waits).</summary>
    public void CreateSeasonEventFieldChar(int vip_guid)
    {
        if (!InOwnTown())
        {
            WaitCreateLevelUp = true;
            return;
        }
        StopRoutine(Co_WaitSeaonEventCharacter);
        var routine = StartRoutine(CoWaitCreateSeasonEventFieldChar(vip_guid));
        Co_WaitSeaonEventCharacter = routine.IsFinished ? null : routine;
    }

    /// <summary>
    /// Waits for the end of the town load, then asks the server to place the VIP when the player's level reaches
    /// the running event, else puts it away. A town left meanwhile places nothing.
    /// </summary>
    public IEnumerator CoWaitCreateSeasonEventFieldChar(int vip_guid)
    {
        while (StateManager.Instance.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) yield return null;
        Co_WaitSeaonEventCharacter = null;
        if (!InOwnTown()) yield break;
        if (currentEventIndex != 0 && CheckEventLevel(SeasonEventType, currentEventIndex))
            DBSendManager.Instance.DBSend_UpdatePeople(e_ServerPHPType.People, vip_guid, VipPlaced, 0);
        else CitizenManager.Instance.UpdatePeopleCallBack(vip_guid, VipPutAway, EventCharacterRemoval);
    }

    // ---- the map event object ----

    /// <summary>
    /// The map event record of the current event building: a new local id, the building row's object at its
    /// position cut towards zero, step 1, play 2, check 3. It replaces the earlier record of the building in the
    /// map event list; a row without an object (index 0) lists none.
    /// </summary>
    public void MakeCurrentEventObjData()
    {
        var info = GetCurrentSeasonEventUnitInfo();
        var events = QVEventObjectsManager.Instance;
        if (events && currentMapEventObj.object_id != 0)
        {
            int earlier = currentMapEventObj.object_id;
            events.EventObjMapData.RemoveAll(r => r.object_id == earlier);
        }
        var p = info.event_unit_position;
        currentMapEventObj = new s_MapEventObj
        {
            object_id = GuidManager.Instance.GetLocalGuid(),
            event_index = info.event_unit_index,
            event_play = 0,
            event_CompletTime = 0,
            event_step = EventObjStep,
            event_step_play = EventObjStepPlay,
            build_check = EventObjBuildCheck,
            pos_x = (int)p.X,
            pos_y = (int)p.Y,
            pos_z = (int)p.Z,
        };
        if (events && info.event_unit_index != 0) events.EventObjMapData.Add(currentMapEventObj);
    }

    /// <summary>The map event record made again after a rebuild, and its object placed; a standing information building goes first.</summary>
    public void MakeCurrentEventObjDataByLevelUp()
    {
        if ((IsActiveSeasonEvent || IsActiveMiniGame) && EventInfoUnit != null) FieldUnitManager.Instance.RemoveEventInfoUnit();
        var events = QVEventObjectsManager.Instance;
        if (events && currentMapEventObj.event_index != 0) events.DestoryEvntUnit(currentMapEventObj.event_index);
        MakeCurrentEventObjData();
        if (events && currentMapEventObj.event_index != 0) events.CreateSeaonEventUnitObject(currentMapEventObj);
    }

    // ---- the removal ----

    /// <summary>The OK of the ended event's popup: every panel closes, then the building goes with the focus mark.</summary>
    public void DestroyCurrentSeasonEventUnit(string value)
    {
        var ui = UiManager.Instance;
        if (ui) ui.AllPanelClose();
        DestroyCurrentSeasonEventUnit(true);
    }

    /// <summary>The OK of the ended event's popup as the dungeon start panel calls it.</summary>
    public void DestroyCurrentSeasonEventUnit() => DestroyCurrentSeasonEventUnit("");

    /// <summary>
    /// Removes the event building and character: the popup marks clear so the next event's popups start afresh,
    /// the event VIPs but the running event's own are put away (in the own town: elsewhere the roster is the
    /// visited town's), the HUD's strip hides, and a frame later the units and the map object go and
    /// "eventinfo" is asked with the focus mark; its reply rebuilds.
    /// </summary>
    public void DestroyCurrentSeasonEventUnit(bool isFocus)
    {
        IsShowMiniGameGlobalRank = false;
        startPopupState = 0;
        IsShowSeasonEventGlobalRank = false;
        if (InOwnTown())
        {
            var citizens = CitizenManager.Instance;
            foreach (int guid in EventVipGuids(keepCurrent: true)) citizens.UpdatePeopleCallBack(guid, VipPutAway, EventCharacterRemoval);
        }
        var hud = Hud();
        if (hud != null) hud.HideEventShortcut();
        StopRoutine(Co_WaitDestroyEventFieldChar);
        var routine = StartRoutine(CoWaitDestroyFieldChar(isFocus));
        Co_WaitDestroyEventFieldChar = routine.IsFinished ? null : routine;
    }

    /// <summary>One frame, then the event units and the building's map object go and "eventinfo" (not loading, the focus mark) is sent.</summary>
    public IEnumerator CoWaitDestroyFieldChar(bool isFocus)
    {
        yield return null;
        FieldUnitManager.Instance.DeleteAllSeasonEventUnit();
        var events = QVEventObjectsManager.Instance;
        if (events && currentMapEventObj.event_index != 0)
        {
            events.DestoryEvntUnit(currentMapEventObj.event_index);
            int id = currentMapEventObj.object_id;
            events.EventObjMapData.RemoveAll(r => r.object_id == id);
        }
        Co_WaitDestroyEventFieldChar = null;
        DBSendManager.Instance.DBSend_EventInfo(false, isFocus);
    }

    // ---- steps ----

    /// <summary>
    /// After a rewarded request of the running event's VIP: below its top grade, a count that reaches its grade's
    /// <c>up_count</c> earns the step of that grade and asks for the next grade, once per grade (a second reward
    /// before the answer asks nothing more). The HUD's shortcut is refreshed either way.
    /// </summary>
    public void UpdateSeasonEventStep(s_VipData vipData)
    {
        if (!IsActiveSeasonEvent || vipData.vip_index != CurrentSeasonEventData.fieldCharacter) return;
        var grades = CitizenManager.Instance.GetVipInfoData(vipData.vip_index).grade_data ?? [];
        int g = vipData.vip_grade;
        if (g < grades.Length && vipData.vip_get_count >= grades[g <= 0 ? 0 : g - 1].up_count
            && !(gradeUpInFlight.TryGetValue(vipData.vip_guid, out int sentAt) && sentAt == g))
        {
            gradeUpInFlight[vipData.vip_guid] = g;
            acquiredRewardList.Add(g);
            DBSendManager.Instance.DBSend_UpgradePeople(e_ServerPHPType.People, vipData.vip_guid, CurrentSeasonEventData.fieldCharacter);
        }
        var hud = Hud();
        if (hud != null) hud.UIPanelSeasonEventShortcutUpdate();
    }

    /// <summary>The empty step item: no picture, no name, no count.</summary>
    public static s_SeasonEvent_StepRewardItemInfo EmptyStepItem => new() { imageName = "", itemName = "", stepCount = 0 };

    /// <summary>
    /// The step item a VIP has reached within its grade: its count taken through the grade's items in order, the
    /// first after which less than 1 is left, else the last. The empty item without a UI row, without items
    /// for the grade or with an empty list.
    /// </summary>
    public s_SeasonEvent_StepRewardItemInfo GetCurrentEventStepItemInfo(s_VipData _vipData)
    {
        if (!eventUIData.TryGetValue(CurrentEventIndex, out var ui) || ui.stepItemInfo is null
            || !ui.stepItemInfo.TryGetValue(_vipData.vip_grade, out var items) || items is null || items.Count == 0)
            return EmptyStepItem;
        long rest = _vipData.vip_get_count;
        foreach (var item in items)
        {
            rest -= item.stepCount;
            if (rest < 1) return item;
        }
        return items[^1];
    }

    /// <summary>The step items of the current step; a step without items takes the step before's, else an empty list.</summary>
    public List<s_SeasonEvent_StepRewardItemInfo> GetCurrentEvetnStepItemInfoList()
    {
        if (eventUIData.TryGetValue(CurrentEventIndex, out var ui) && ui.stepItemInfo is { } steps)
        {
            if (steps.TryGetValue(CurrentEventStep, out var list) && list is not null) return list;
            if (steps.TryGetValue(CurrentEventStep - 1, out var before) && before is not null) return before;
        }
        return new List<s_SeasonEvent_StepRewardItemInfo>();
    }

    // ---- helpers ----

    // The server ids of the roster's event VIPs, in list order; with keepCurrent the running event's own stays out.
    private List<int> EventVipGuids(bool keepCurrent)
    {
        var guids = new List<int>();
        bool active = IsActiveSeasonEvent;
        int own = CurrentSeasonEventData.fieldCharacter;
        foreach (var v in CitizenManager.Instance.MyAllVipList)
        {
            if (!IsEventVip(v)) continue;
            if (keepCurrent && active && v.vip_index == own) continue;
            guids.Add(v.vip_guid);
        }
        return guids;
    }

    private static bool InOwnTown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    private static UIMain? Hud()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        return hud ? hud : null;
    }
}
