using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The step play of a story object: a tap opens the current step with its conversations, the step material
/// balloon asks for the materials, the delivery takes them, pays the step's reward and swaps the model, and
/// a frame later the completion moves the object to its next step or to its end (a work timer, a town unit,
/// a replacement object, the model viewer, touch icons on other objects, a follow-up request).
/// </summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Sound of materials dropped on an object.</summary>
    public const int MaterialDropSound = 131;
    /// <summary>Seconds the falling material icon takes before the delivery goes on.</summary>
    public const float MaterialFallWait = 1f;
    /// <summary>Seconds between the completion and the closing conversation.</summary>
    public const float ConvEndWait = 1f;
    /// <summary>The quest mission kind of a finished event step.</summary>
    public const int QuestKindEventStep = 37;
    /// <summary>Where the model viewer of a finished object stands.</summary>
    public const float ViewObjZ = -2500f;
    /// <summary>The delayed tutorial step: first wait, then the poll.</summary>
    public const float TutorialStepFirstWait = 0.3f;
    public const float TutorialStepPoll = 0.1f;
    /// <summary>Completion results: nothing opened, the model viewer opened.</summary>
    public const int CompleteNone = 0;
    public const int CompleteViewPanel = 2;
    /// <summary>The event indices whose end asks a dungeon board, and the boards they ask.</summary>
    private static readonly (int EventIndex, int Board)[] DungeonBoardUnlocks = [(2, 1), (17, 2), (102, 3), (115, 4), (226, 11)];
    /// <summary>The event object whose end renews the hotel's buy list.</summary>
    public const int HeroBuyListEventIndex = 49;
    /// <summary>The event object whose end opens the animal dungeon.</summary>
    public const int AnimalDungeonEventIndex = 218;
    /// <summary>The event object whose end frees only the build flag of its cells.</summary>
    public const int BuildFlagEventIndex = 1;

    // ---- playing an object ----

    /// <summary>
    /// A tap on a story object: starts it, opens its step with the opening conversation, shows the waiting
    /// conversation and the material balloon, or deals with its work timer; a complete object, or one
    /// without step rows, does nothing.
    /// </summary>
    public void EventObjectEventPlayStart(s_MapEventObj mapEventData)
    {
        var record = mapEventData;
        if (record.event_play == 2) return;
        var steps = EventObjStepDataByEventIndex(record.event_index);
        if (steps.event_index == 0) return;

        if (record.event_play == 0)
        {
            record.event_step = 1;
            record.event_play = 1;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
        }
        if (record.event_play != 1) return;

        if (record.build_check == 2)
        {
            record.event_step += 1;
            record.build_check = 3;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
            EventObjectEventStepComplete(record.object_id, null);
            return;
        }
        if (record.build_check == 1)
        {
            var row = EventObjDataByEventIndex(record.event_index);
            ActiveUIBuildingTime(FieldEventObjGroupByUserEventObjectID(record.object_id), row.name, record.event_index);
            return;
        }

        TryStepEntry(steps, record.event_step, out var entry);
        if (record.event_step_play == 0)
        {
            record.event_step_play = 1;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
            if (entry.conv_start == 0)
            {
                // The stored record now has its step opened, so the second pass goes on to the waiting part.
                var stored = MapEventObjDataByObjID(record.object_id);
                if (stored.object_id != 0 && stored.event_step_play != 0) EventObjectEventPlayStart(stored);
                return;
            }
            SendStoryStart(entry.conv_start, record.event_index);
            OpenConversation(entry.conv_start, record.object_id, EventObjPlayConvStartEnd);
        }
        else
        {
            if (entry.conv_ing == 0)
            {
                EventObjPlayConv(record.object_id);
                return;
            }
            OpenConversation(entry.conv_ing, record.object_id, EventObjPlayConv);
        }

        var placed = FieldEventObjGroupByUserEventObjectID(record.object_id);
        var script = placed ? placed.GetComponent<QVEventObjectScript>() : null;
        if (script != null)
        {
            int held = GameDataManager.Instance.MaterialInvenCountByIndex(entry.material);
            script.AddEventTouchIcon(held < entry.materialvalue ? 1 : 3, entry.material, entry.materialvalue);
        }
    }

    /// <summary>The opening conversation ended: the object plays on from its record as the list now holds it.</summary>
    public void EventObjPlayConvStartEnd(int returnValue) => EventObjectEventPlayStart(MapEventObjDataByObjID(returnValue));

    /// <summary>
    /// Shows the step material balloon over the object of <paramref name="returnValue"/> (an older balloon
    /// goes); nothing while a delivery is being completed or before the first step.
    /// </summary>
    public void EventObjPlayConv(int returnValue)
    {
        FieldInputManager.ClearHudGroup(e_FieldBalloonGroup.EventHUD);
        var record = MapEventObjDataByObjID(returnValue);
        if (record.object_id == 0) return;
        var steps = EventObjStepDataByEventIndex(record.event_index);
        if (record.event_step < 1 || eventDragEndState) return;
        if (!TryStepEntry(steps, record.event_step, out var entry)) return;

        var target = FieldEventObjGroupByEventObjIndex(record.event_index);
        var data = GameDataManager.Instance;
        var material = data.MaterialDataByIndex(entry.material);
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, data.EventMaterialBalloonPrefab) : null;
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_EVENTUNIT, record.event_index, record.object_id);
        var balloon = made ? made.GetComponent<EventStepMaterialBalloonPrefabScript>() : null;
        if (balloon == null) return;
        balloon.StartEventStepMaterialBalloonPrefab(target, entry.sub_title, material, entry.materialvalue, new Vector3(0, 180, 0), meterIntoHight, record.object_id);
        balloon.DragItemEndCallBack = EventObjStepDragEndCheck;
    }

    /// <summary>
    /// The balloon's delivery (the player has the materials): objects with a touch icon first show the
    /// material falling onto them for a second; the others go on at once.
    /// </summary>
    public void EventObjStepDragEndCheck(int returnValue)
    {
        var record = MapEventObjDataByObjID(returnValue);
        if (record.object_id == 0) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(MaterialDropSound);
        eventDragEndState = true;
        if (!EventTouchIconCheck(record.event_type))
        {
            EventObjStepDragEnd(returnValue);
            return;
        }
        var steps = EventObjStepDataByEventIndex(record.event_index);
        TryStepEntry(steps, record.event_step, out var entry);
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, GameDataManager.Instance.GetQVProductFallItem) : null;
        var fall = made ? made.GetComponent<QVProductFallItem>() : null;
        if (fall != null) fall.StartQVProductFallItem(FieldEventObjGroupByEventObjIndex(record.event_index), entry.material, 0, returnValue);
        StartRoutine(QVProductFallItemEnd(returnValue, MaterialFallWait));
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds, then goes on with the delivery.</summary>
    public IEnumerator QVProductFallItemEnd(int returnValue, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        EventObjStepDragEnd(returnValue);
    }

    /// <summary>
    /// Takes the step's materials, pays its reward (the icon waits for the completion), sends the record
    /// with the materials (in the tutorial the completion sends them), swaps the model and starts the
    /// completion. A record, step or object that is missing ends the delivery and clears its flag.
    /// </summary>
    public void EventObjStepDragEnd(int returnValue)
    {
        var record = MapEventObjDataByObjID(returnValue);
        var steps = record.object_id == 0 ? default : EventObjStepDataByEventIndex(record.event_index);
        var target = record.object_id == 0 ? null : FieldEventObjGroupByEventObjIndex(record.event_index);
        if (record.object_id == 0 || !TryStepEntry(steps, record.event_step, out var entry) || !target)
        {
            eventDragEndState = false;
            return;
        }

        var data = GameDataManager.Instance;
        data.DeleteInvenItem(new s_RewardItemData(e_RewardType.Mater, entry.material, entry.materialvalue));
        var used = new List<s_MaterialInven> { new(entry.material, entry.materialvalue) };
        var net = DBSendManager.Instance;
        net.Add_Mtrl_List(entry.material, entry.materialvalue);

        var script = target.GetComponent<QVEventObjectScript>();
        if (script != null) script.DeleteTouchIcon();

        SceneObject? dropItem = null;
        if (entry.reward_kind != 0)
        {
            var reward = new s_RewardItemData((e_RewardType)entry.reward_kind, entry.reward_value, entry.reward_amount);
            data.AddInvenItem(reward, true, true, true, e_SaveActivityType.EVENTSTEP, [record.event_index, record.object_id]);
            var ui = UiManager.Instance;
            dropItem = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, data.GetFieldDropItemPrefab) : null;
            var drop = dropItem ? dropItem.GetComponent<FieldDropItemPrefab>() : null;
            if (drop != null)
            {
                drop.StartDropItemPrefab(target, reward, false, Vector3.Zero);
                drop.ItemBezierCurveStartCallBack = CurveStart;
                drop.ItemBezierCurveSingleEndCallBack = CurveSingleEnd;
                drop.ItemBezierCurveAllEndCallBack = CurveAllEnd;
                drop.fieldDropItemDelay = true;
            }
        }

        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState)
        {
            tutorial.tutorialEventUseItemList = used;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
            eventUpdateState = true;
        }
        else MapEventObjUpdateByMapEventObjData(record, used, true, true);

        EventObjectCompletePrefabChange(record.object_id, record.event_step);
        StateManager.Instance.ActiveFullUI = true;
        StartRoutine(EventObjGetItemMoveEnd(returnValue, dropItem));
    }

    /// <summary>
    /// A frame after the delivery: completes the step, and a second later plays the closing conversation or
    /// returns the town to its idle state; the quest hears of the step.
    /// </summary>
    public IEnumerator EventObjGetItemMoveEnd(int returnValue, SceneObject? dropItem)
    {
        yield return null;
        var kept = MapEventObjDataByObjID(returnValue);
        var placed = FieldEventObjGroupByEventObjIndex(kept.event_index);
        var script = placed ? placed.GetComponent<QVEventObjectScript>() : null;
        if (script != null) script.DeleteTouchIcon();
        if (kept.object_id == 0)
        {
            eventDragEndState = false;
            yield break;
        }

        int result = EventObjectEventStepComplete(kept.object_id, dropItem);
        TryStepEntry(EventObjStepDataByEventIndex(kept.event_index), kept.event_step, out var entry);
        yield return Wait.Seconds(ConvEndWait);

        var state = StateManager.Instance;
        if (entry.conv_end != 0) OpenConversation(entry.conv_end, 0, null);
        else if (result == CompleteViewPanel) state.ActiveFullUI = true;
        else
        {
            state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
            state.ActiveFullUI = false;
            state.ActiveMainUI = false;
            state.ActiveFieldEditState = false;
            state.ActiveFullDragUI = false;
            FieldInputManager.Instance.Clean_SelectObject();
        }
        QuestManager.Instance.QuestStateChange(QuestKindEventStep, kept.event_index, kept.event_step, 1, 0);
        eventDragEndState = false;
    }

    /// <summary>The reward icon leaves; nothing to do.</summary>
    public void CurveStart(s_RewardItemData itemData) { }

    /// <summary>A reward icon arrived: the HUD counter of its kind follows the player's figure.</summary>
    public void CurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind);

    /// <summary>Every reward icon arrived; nothing to do.</summary>
    public void CurveAllEnd(s_RewardItemData itemData) { }

    // ---- completing a step ----

    /// <summary>
    /// Completes the current step of the object <paramref name="eventObjUserID"/>: the next step, or the
    /// object's end. <paramref name="dropItem"/> is the step's waiting reward icon, released here (or by the
    /// model viewer). Returns <see cref="CompleteViewPanel"/> when the model viewer opened, else 0.
    /// </summary>
    public int EventObjectEventStepComplete(int eventObjUserID, SceneObject? dropItem)
    {
        var record = MapEventObjDataByObjID(eventObjUserID);
        var row = EventObjDataByEventIndex(record.event_index);
        var steps = EventObjStepDataByEventIndex(record.event_index);
        SendStoryAnalytics("QUEST_STORY_COMP", record.event_index, record.event_step);
        var state = StateManager.Instance;

        if (record.event_step < row.upgrade_max)
        {
            if (EventTouchIconCheck(row.event_type))
            {
                var placed = FieldEventObjGroupByUserEventObjectID(record.object_id);
                var script = placed ? placed.GetComponent<QVEventObjectScript>() : null;
                if (script != null && TryStepEntry(steps, record.event_step + 1, out var next))
                    script.AddEventTouchIcon(2, next.material, next.materialvalue);
                record.touch_mark = 1;
            }
            record.event_step += 1;
            record.event_step_play = 0;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
            state.ActiveInputHoldState = false;
            ReleaseDropItem(dropItem);
            return CompleteNone;
        }

        SendFollowUp(record.event_index);

        if (record.build_check != 3 && record.build_time_state == 0 && row.build_time > 0)
        {
            record.build_check = 1;
            record.build_time_state = 1;
            MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
            var placed = FieldEventObjGroupByUserEventObjectID(record.object_id);
            var watch = new QVEventObjectScriptBuildCheckScript();
            watch.BuildCheckStart(placed ? placed.GetComponent<QVEventObjectScript>() : null, record);
            ActiveUIBuildingTime(placed, row.name, record.event_index);
            eventObjBuildingData.Add(watch);
            // The object waits for its timer: the town takes input again and the step's reward flies now.
            state.ActiveInputHoldState = false;
            ReleaseDropItem(dropItem);
            return CompleteNone;
        }

        string? tutorialValue = TryStepEntry(steps, record.event_step, out var last)
            ? last.material.ToString(CultureInfo.InvariantCulture)
            : null;

        if (record.event_index == BuildFlagEventIndex)
            FieldAreaData.Set_Field_Build_Size_1(row.build_size_x, row.build_size_z, 0, record.pos_x, record.pos_z, true);

        bool replaced = false;
        if (row.event_type == 13 && (row.make_unit_index != 0 || row.make_event_index != 0))
        {
            SetFootprint(record.pos_x, record.pos_z, row.build_size_x, row.build_size_z, false, false);
            EventObjectDelete(record.object_id);
            if (row.make_unit_index != 0)
            {
                MakeFinishedUnit(row, record.object_id);
                record.event_step = -1;
            }
            if (row.make_event_index != 0)
            {
                var made = MakeServerEventObject(record.object_id, row.make_event_index, row.make_event_index_x, 0, -row.make_event_index_z, row.make_event_index_rotate);
                if (made.object_id != 0)
                {
                    record.event_play = 2;
                    record.touch_mark = 0;
                    ChangeMapEventObjData(record, made, CompletionMaterials(), true);
                    replaced = true;
                }
                else World.ReportError($"event object {row.event_index}: its replacement {row.make_event_index} cannot be made; the object ends without it");
            }
        }
        else if (row.event_type == 7)
        {
            SetFootprint(record.pos_x, record.pos_z, row.build_size_x, row.build_size_z, false, false);
            EventObjectDelete(record.object_id);
            record.event_step = -1;
        }

        if (!replaced)
        {
            record.event_play = 2;
            record.touch_mark = 0;
            MapEventObjUpdateByMapEventObjData(record, CompletionMaterials(), true, true);
        }

        if (!string.IsNullOrEmpty(steps.effect) && steps.effect != "0") ShowStepEffect(steps);
        if (row.eventUnit_change != 0) ForceEventObjStepChangeByEventObjIndex(row.eventUnit_change, row.eventUnit_changeStep);

        int result = CompleteNone;
        if (string.IsNullOrEmpty(row.comp) || row.comp == "0") state.ActiveInputHoldState = false;
        else
        {
            result = CompleteViewPanel;
            OpenModelView(row, dropItem);
        }

        MarkNextObjects(row.next_touch_icon);
        StartRoutine(TutorialNextStepDelay(tutorialValue));
        if (result == CompleteViewPanel) return result;
        ReleaseDropItem(dropItem);
        return result;
    }

    /// <summary>
    /// After 0.3 s, once the send queue is empty and no step change waits for its reply, advances the
    /// tutorial with <paramref name="tValue"/> (not while the request layer is in its error state; not at all
    /// without a value) and clears <see cref="eventUpdateState"/>.
    /// </summary>
    public IEnumerator TutorialNextStepDelay(string? tValue)
    {
        yield return Wait.Seconds(TutorialStepFirstWait);
        while (eventDbSendBuff.Count > 0 || waitDbSendData) yield return Wait.Seconds(TutorialStepPoll);
        if (tValue != null && !DBSendManager.Instance.isNetworkError) TutorialManager.Instance.TutorialNextStep(tValue);
        eventUpdateState = false;
    }

    /// <summary>
    /// Puts the object of <paramref name="eventIndex"/> on step <paramref name="targetSetp"/> (complete when
    /// that is past its last step) and swaps its model; nothing when it is there already or the player has
    /// no such object.
    /// </summary>
    public void ForceEventObjStepChangeByEventObjIndex(int eventIndex, int targetSetp)
    {
        var record = MapEventObjDataByEventObjID(eventIndex);
        if (record.object_id == 0) return;
        var row = EventObjDataByEventIndex(record.event_index);
        if (record.event_step == targetSetp) return;
        record.event_step = targetSetp;
        record.event_play = row.upgrade_max < targetSetp ? 2 : 1;
        MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
        EventObjectCompletePrefabChange(record.object_id, targetSetp - 1);
    }

    /// <summary>
    /// Marks the object of <paramref name="eventObjIndex"/> as available: its touch icon for the current
    /// step's material (when it is placed) and its record's mark; nothing for a complete object or below its level.
    /// </summary>
    public void ForceAddEventTouchIcon(int eventObjIndex)
    {
        var record = MapEventObjDataByEventObjID(eventObjIndex);
        if (record.object_id == 0 || record.event_play == 2) return;
        var row = EventObjDataByEventIndex(eventObjIndex);
        if (UserDataManager.Instance.UserLevel < row.user_level) return;
        var placed = FieldEventObjGroupByEventObjIndex(eventObjIndex);
        var script = placed ? placed.GetComponent<QVEventObjectScript>() : null;
        var steps = EventObjStepDataByEventIndex(eventObjIndex);
        if (script != null && steps.event_index != 0 && TryStepEntry(steps, Math.Max(1, record.event_step), out var entry))
            script.AddEventTouchIcon(2, entry.material, entry.materialvalue);
        record.touch_mark = 1;
        MapEventObjUpdateByMapEventObjData(record, new List<s_MaterialInven>(), true, true);
    }

    /// <summary>
    /// The timer overlay's cash finish for the object of <paramref name="eventObjIndex"/>: nothing is paid and
    /// nothing changes; the object's watch runs on and its timer ends by itself.
    /// </summary>
    public void TimeTaskComplete(int eventObjIndex) { }

    /// <summary>
    /// The per-frame pass over the work-timer watches, last to first: a finished watch (record id 0) leaves;
    /// the others advance by <paramref name="deltaTime"/>, and one whose timer has ended ends its work once
    /// and leaves the list.
    /// </summary>
    public void UpdateBuildChecks(float deltaTime)
    {
        for (int i = eventObjBuildingData.Count - 1; i >= 0; i--)
        {
            var watch = eventObjBuildingData[i];
            if (watch == null || watch.userEventMapData.object_id == 0)
            {
                eventObjBuildingData.RemoveAt(i);
                continue;
            }
            if (!watch.BuildCheckTimeUpdate(deltaTime)) continue;
            watch.BuildCheckEnd();
            // The end may have changed the list (a record update, another watch): find this one again.
            int at = eventObjBuildingData.IndexOf(watch);
            if (at >= 0) eventObjBuildingData.RemoveAt(at);
            if (i > eventObjBuildingData.Count) i = eventObjBuildingData.Count;
        }
    }

    // ---- helpers ----

    /// <summary>The entry of step <paramref name="step"/> (counted from 1); false when the row has none.</summary>
    private static bool TryStepEntry(s_EventObjStepData steps, int step, out s_EventObjStepDataSub entry)
    {
        var list = steps.eventObjStepDataSub;
        if (list != null && step >= 1 && step <= list.Count)
        {
            entry = list[step - 1];
            return true;
        }
        entry = default;
        return false;
    }

    /// <summary>
    /// The materials the final record is sent with: in the tutorial those the delivery left for it (the list
    /// starts again empty), otherwise none.
    /// </summary>
    private static List<s_MaterialInven> CompletionMaterials()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialState) return new List<s_MaterialInven>();
        var used = tutorial.tutorialEventUseItemList;
        tutorial.tutorialEventUseItemList = new List<s_MaterialInven>();
        return used;
    }

    /// <summary>Lets a waiting reward icon fly.</summary>
    private static void ReleaseDropItem(SceneObject? dropItem)
    {
        var drop = dropItem ? dropItem.GetComponent<FieldDropItemPrefab>() : null;
        if (drop != null) drop.fieldDropItemDelay = false;
    }

    /// <summary>Opens the conversation panel and plays <paramref name="conv"/>; its end comes back to <paramref name="end"/> with <paramref name="returnValue"/>.</summary>
    private static void OpenConversation(int conv, int returnValue, QV_IntDelegate? end)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            var player = obj ? obj.GetComponent<UIConv>() : null;
            if (player == null) return;
            player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
            if (end == null) return;
            player.CallBackReturnValue(returnValue);
            player.UIConvEndCallBack = end;
        });
    }

    /// <summary>"QUEST_STORY_START" for an opening conversation that names an analytics event.</summary>
    private static void SendStoryStart(int conv, int eventIndex)
    {
        var conversations = FieldConvManager.Instance;
        var line = conversations ? conversations.ConvDataByNum(conv) : null;
        if (line == null || string.IsNullOrEmpty(line.custom_event_name)) return;
        SendStoryAnalytics("QUEST_STORY_START", eventIndex, null);
    }

    private static void SendStoryAnalytics(string eventName, int eventIndex, int? step)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var keys = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["User_Current_Exp"] = user.UserExp,
            ["Event_Building_Index"] = eventIndex,
        };
        if (step is int s) keys["Event_Building_Step"] = s;
        util.SendAllAnalyticsCustomEvent(eventName, 0, keys, true);
    }

    /// <summary>The request of the feature that a finished object unlocks.</summary>
    private static void SendFollowUp(int eventIndex)
    {
        var net = DBSendManager.Instance;
        foreach (var (index, board) in DungeonBoardUnlocks)
        {
            if (index != eventIndex) continue;
            net.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, board, false, false, true);
            return;
        }
        if (eventIndex == HeroBuyListEventIndex) net.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 0, true);
        else if (eventIndex == AnimalDungeonEventIndex)
        {
            var hud = UIMain.Find();
            if (hud != null) hud.ResetDGShortcutFirstSetState();
            net.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 0, true);
        }
    }

    /// <summary>The town unit a finished object turns into, with the whale shop switched on as at placement.</summary>
    private static void MakeFinishedUnit(s_EventObjData row, int objectId)
    {
        FieldUnitManager.Instance.CreateFieldUnit_Active(row.make_unit_index, new Vector3(row.make_unit_index_x, 0, -row.make_unit_index_z), row.make_unit_index_rotate, objectId);
        var social = SocialShopManager.Instance;
        if (!social || social.whaleShopNum != row.make_unit_index || UserDataManager.Instance.UserLevel < row.user_level) return;
        if (StateManager.Instance.ActiveRealServer && !social.whaleShopCallState)
        {
            social.whaleShopCallState = true;
            DBSendManager.Instance.DBSend_GetNpcOrderAll(e_ServerPHPType.Order);
        }
        social.whaleActive = true;
    }

    /// <summary>The step row's effect under the manager, removed after its time.</summary>
    private void ShowStepEffect(s_EventObjStepData steps)
    {
        var template = GetEventObjEff(steps.effect);
        if (!template) return;
        var eff = Instantiate(template, Transform);
        eff.Transform.LocalPosition = new Vector3(steps.effect_x, steps.effect_y, -steps.effect_z);
        StartRoutine(DeleteEff(eff));
    }

    /// <summary>Opens the model viewer with the finished object's row; the viewer lets the reward icon fly when it closes.</summary>
    private static void OpenModelView(s_EventObjData row, SceneObject? dropItem)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.ViewObj, true, true, false, obj =>
        {
            if (!obj) return;
            obj.Transform.LocalPosition = new Vector3(0, 0, ViewObjZ);
            var viewer = obj.GetComponent<UIPanelViewObjScript>();
            if (viewer != null) viewer.StartUIPanelViewObjScriptDropItemDelay(row, dropItem);
        });
    }

    /// <summary>Marks the objects listed in a finished object's <c>next_touch_icon</c> (empty entries and "0" skipped).</summary>
    private void MarkNextObjects(string? list)
    {
        if (string.IsNullOrEmpty(list)) return;
        foreach (var part in list.Split(','))
        {
            var text = part.Trim();
            if (text.Length == 0 || text == "0") continue;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) ForceAddEventTouchIcon(index);
            else World.ReportError($"event object touch list: \"{text}\" is not an event index");
        }
    }
}
