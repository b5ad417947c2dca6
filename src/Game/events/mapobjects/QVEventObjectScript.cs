using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The component on every placed map event object: story objects, obstacles a worker clears, treasure boxes,
/// dungeon entrances and season units. It keeps the object's two keys (the player's object id and the event
/// index of its row) with a copy of the row, decides what a tap does, runs the obstacle clearing and the
/// treasure box itself, and owns the HUD pieces over the object: the anchor, the touch icon, the emoticon, the
/// build gauge with its build-complete icon, and the object's effect. Records are read from the event object
/// manager and every change goes back to it as a whole record.
/// </summary>
public sealed partial class QVEventObjectScript : Component
{
    /// <summary>The sound of a tap that starts something, and of a refused tap.</summary>
    public const int TouchSound = 24;
    /// <summary>The sound of a treasure box opening.</summary>
    public const int BoxOpenSound = 32;
    /// <summary>The sounds of the lumberjack and of the miner setting to work.</summary>
    public const int LumberjackSound = 73;
    public const int MinerSound = 74;
    /// <summary>The sound of a cleared obstacle leaving.</summary>
    public const int RemoveSound = 126;

    /// <summary>The object kinds this component treats apart.</summary>
    public const int TypeDecoration = 0;
    public const int TypeLumberObstacle = 10;
    public const int TypeMineObstacle = 14;
    public const int TypeTreasureBox = 15;
    public const int TypeFieldCombatEntrance = 2;
    public const int TypeFieldCombatAlways = 16;

    /// <summary>The fog value of an open cell.</summary>
    public const int FogOpenValue = 2;

    /// <summary>The dolphin: its animation is driven again after each run.</summary>
    public const int DolphinEventIndex = 87;

    public const string HudTargetName = "HudTarget";
    public const string TreasureBoxOpenClip = "Treasurebox_open";
    public const string LumberjackTemplate = "LumberjackCitizen";
    public const string MinerTemplate = "MineCitizen";
    public const string LumberjackEffect = "Eff_Wield";
    public const string MinerEffect = "Eff_StoneMining";
    public const string WorkerEffectLayer = "Default";
    public const string RemoveEffect = "Eff_Remove";
    public const string GaugeTemplate = UnitGauge.TemplateName;
    public const string BuildCompleteTemplate = FieldUnit.BuildOkResource;

    /// <summary>How the worker clears: its distance from the object, its quarter, and how long it works.</summary>
    public const float WorkerDistance = 1f;
    public const int WorkerAngleIndex = 3;
    public const float WorkerSeconds = 3f;

    /// <summary>The seconds between two treasure rewards' flights.</summary>
    public const float BoxRewardInterval = 0.3f;

    /// <summary>The analytics sources of an obstacle's reward and of a treasure box's rewards.</summary>
    public const string ObstacleRewardSource = "필드 오브젝트 제거";
    public const string TreasureRewardSource = "수풀 보물상자";

    /// <summary>The quest kind and the achievement a cleared obstacle counts for.</summary>
    public const int ObstacleClearMission = 18;
    public const int ARCHIVE_EventObjClear = 12;

    /// <summary>The dolphin's run: its vector and distance on a refreshed outward run, and otherwise.</summary>
    public static readonly Vector3 DolphinRefreshMove = new(1f, 0f, -3.5f);
    public const float DolphinRefreshDistance = 100f;
    public static readonly Vector3 DolphinMove = new(1f, 0f, -3f);
    public const float DolphinDistance = 150f;

    /// <summary>The effect shown on the object (set in the template); hidden at set-up.</summary>
    public SceneObject? eventObjEff;
    /// <summary>The emoticon bubble, made on first use.</summary>
    public SceneObject? emoticonPrefab;
    /// <summary>The touch icon (an <see cref="EventObjMark"/>), made on first use.</summary>
    public SceneObject? touchIcon;
    /// <summary>The player's object id of the event object (the server's record of it).</summary>
    public int userEventObjID;
    /// <summary>The event object's table index.</summary>
    public int eventObjIndex;
    /// <summary>The event object's kind (the row's event type).</summary>
    public int eventObjType;
    /// <summary>The record's play state when the component was set up.</summary>
    public int eventObjPlay;
    /// <summary>Set in the template; nothing reads it.</summary>
    public SceneObject? touchIconPosition;
    /// <summary>A copy of the object's table row.</summary>
    public s_EventObjData eventObjData;
    /// <summary>The build gauge, made on first use.</summary>
    public SceneObject? gageObj;
    /// <summary>The build-complete icon.</summary>
    public SceneObject? buildCompleteIcon;
    /// <summary>The HUD anchor over the object, made on first use.</summary>
    public SceneObject? hudTarget;
    /// <summary>The world height last given to the touch icon.</summary>
    public float touchHeight;
    /// <summary>The obstacle is cleared: taps are ignored and the object goes when the worker ends.</summary>
    public bool objDeleteDelay;
    /// <summary>The treasure box has been tapped once; later taps do nothing.</summary>
    public bool boxOpen;

    private s_MapEventObj Record
    {
        get
        {
            var events = QVEventObjectsManager.Instance;
            return events ? events.MapEventObjDataByObjID(userEventObjID) : default;
        }
    }

    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index);
    }

    // ---- set-up and the anchor ----

    /// <summary>
    /// Binds the component to the player's object <paramref name="userEventObjDataIndex"/> and the row of
    /// <paramref name="eventObjDataIndex"/> (all zeros when either is missing); a map-combat entrance (type 2
    /// from the dungeon shortcut's level on, type 16 always) gets its combat set up.
    /// </summary>
    public void SetQVEventObjectScript(int userEventObjDataIndex, int eventObjDataIndex)
    {
        if (eventObjEff) eventObjEff.SetActive(false);
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        eventObjData = events.EventObjDataByEventIndex(eventObjDataIndex);
        var record = events.MapEventObjDataByObjID(userEventObjDataIndex);
        userEventObjID = userEventObjDataIndex;
        eventObjIndex = eventObjDataIndex;
        eventObjType = eventObjData.event_type;
        eventObjPlay = record.event_play;
        bool combat = eventObjType == TypeFieldCombatAlways
            || (eventObjType == TypeFieldCombatEntrance && UserDataManager.Instance.UserLevel >= GameDataManager.Instance.DGShotcutBtnLevel);
        if (!combat) return;
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.FieldCombatSetting(eventObjIndex);
    }

    /// <summary>
    /// The HUD anchor "HudTarget": a child made on the first call, at the top centre of the first collider of
    /// the object (its origin without one); later calls return the same anchor.
    /// </summary>
    public SceneObject GetHudTarget()
    {
        if (hudTarget) return hudTarget;
        var anchor = new SceneObject(World, HudTargetName);
        anchor.Transform.SetParent(Transform, false);
        var collider = SceneObject.GetComponentInChildren<Collider>(true);
        if (collider != null)
        {
            var bounds = collider.WorldBounds;
            anchor.Transform.Position = new Vector3(bounds.Centre.X, bounds.Max.Y, bounds.Centre.Z);
        }
        hudTarget = anchor;
        return anchor;
    }

    // ---- the tap ----

    /// <summary>
    /// A tap with the fog value of the object's cell. Ignored once an obstacle is cleared. A reachable object
    /// (prerequisite done, an open area beside it, the player's level) plays the row's own sound when asked
    /// and acts by its kind; an unreachable obstacle stays silent, any other unreachable object plays the
    /// refusal sound and opens the event block panel.
    /// </summary>
    public void EventObjectTouch(int curAreaFogValue, bool playSound)
    {
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        var record = Record;
        if (objDeleteDelay) return;
        var at = Transform.Position;
        var fog = FieldMapManager.Instance.FogData;
        bool sideOpen = fog.IsSideAreaClear((int)at.X, (int)at.Z);
        bool reachable = events.EventObjFirstWorkCheck(eventObjData.pre_event_index) && sideOpen && events.EventObjUserLevelCheck(record.event_index);
        int type = eventObjData.event_type;
        if (!reachable)
        {
            if (type is TypeLumberObstacle or TypeMineObstacle) return;
            PlaySound(TouchSound);
            OpenEventBlock(sideOpen && curAreaFogValue == FogOpenValue);
            return;
        }
        if (playSound && eventObjData.sound > 0) PlaySound(eventObjData.sound);
        switch (type)
        {
            case TypeDecoration:
                return;
            case 1 or 2 or 3 or 4 or 16:
                PlaySound(TouchSound);
                var dungeons = DungeonManager.Instance;
                if (dungeons) dungeons.EventDungeonObjectTouch(eventObjIndex);
                return;
            case TypeLumberObstacle or TypeMineObstacle:
                FieldEventObjCleaningStart(false);
                return;
            case TypeTreasureBox:
                TreasureBoxOpen();
                return;
            default:
                PlaySound(TouchSound);
                events.EventObjectEventPlayStart(record);
                return;
        }
    }

    private void OpenEventBlock(bool zoneOpen)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.EventBlock) : null;
        var block = panel ? panel.GetComponent<UIPanelEventBlockScript>() : null;
        if (block != null) block.StartUIPanelEventBlock(eventObjData.event_index, zoneOpen);
    }

    // ---- the obstacle ----

    /// <summary>
    /// Starts one clearing step of an obstacle (a record not yet started is marked started at step 1, kept
    /// locally): after a purchase (<paramref name="cashCallback"/>) the step goes on at once with the bought
    /// unit; otherwise the material balloon opens over the object.
    /// </summary>
    public void FieldEventObjCleaningStart(bool cashCallback)
    {
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        var record = Record;
        if (record.event_play == 0)
        {
            var started = record;
            started.event_play = 1;
            started.event_step = 1;
            started.event_step_play = 1;
            events.MapEventObjUpdateByMapEventObjData(started, null, false, true);
        }
        if (cashCallback)
        {
            DragItemEnd(true, events.EventObjDataByEventIndex(record.event_index).material);
            return;
        }
        var ui = UiManager.Instance;
        var balloon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, GameDataManager.Instance.DragItemBalloonPrefab) : null;
        var script = balloon ? balloon.GetComponent<QVDragItemBalloonScript>() : null;
        if (script == null) return;
        script.SetDragItemBalloon(SceneObject, userEventObjID);
        script.DragItemEnd = DragItemEnd;
    }

    /// <summary>
    /// The balloon's answer. With the material at hand (<paramref name="sussces"/>): the step's reward is granted,
    /// one unit taken, and the obstacle moves to its next look, or after its last step is cleared (cells freed,
    /// the worker sent, quest and achievement counted, step -1 and complete); the record goes to the server with
    /// the material and the selection is released. Without it, the missing unit is offered for cash; a completed
    /// purchase resumes the step.
    /// </summary>
    public void DragItemEnd(bool sussces, int materialIndex)
    {
        if (!sussces)
        {
            OfferMaterial(materialIndex);
            return;
        }
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        var record = Record;
        if (record.object_id == 0) return;
        var row = eventObjData;
        var data = GameDataManager.Instance;
        var reward = new s_RewardItemData((e_RewardType)row.reward_kind, row.reward_value, row.reward_amount);
        data.AddInvenItem(reward, true, false, false, e_SaveActivityType.LANDSCAPE, [record.event_index, record.object_id]);
        data.DeleteMaterialInven(row.material, 1);
        var used = new List<s_MaterialInven> { new(row.material, 1) };
        bool netLock;
        if (record.event_step < row.upgrade_max)
        {
            record.event_step++;
            events.EventObjectCompletePrefabChange(record.object_id, record.event_step);
            netLock = true;
        }
        else
        {
            netLock = !SendWorker(record, row);
            record.event_step = -1;
            record.event_play = 2;
        }
        events.MapEventObjUpdateByMapEventObjData(record, used, true, netLock);
        ReleaseSelection();
    }

    /// <summary>Frees the cells, sends the worker and counts the clearing; true when a worker came.</summary>
    private bool SendWorker(s_MapEventObj record, s_EventObjData row)
    {
        QVEventObjectsManager.SetFootprint(record.pos_x, record.pos_z, row.build_size_x, row.build_size_z, false, false);
        bool worker = row.event_type is TypeLumberObstacle or TypeMineObstacle;
        bool working = false;
        if (worker)
        {
            bool lumber = row.event_type == TypeLumberObstacle;
            working = StartWorker(lumber ? LumberjackTemplate : MinerTemplate, lumber ? LumberjackEffect : MinerEffect);
            PlaySound(lumber ? LumberjackSound : MinerSound);
        }
        QuestManager.Instance.QuestStateChange(ObstacleClearMission, row.event_type, 1, 0, 0);
        objDeleteDelay = true;
        QuestManager.Instance.ArchiveStateChange(ARCHIVE_EventObjClear, row.event_index, 0, 1);
        // A worker whose character cannot be made would never end the clearing; the object then leaves at once.
        if (worker && !working) CitizenCleaningAniEnd();
        return worker;
    }

    private bool StartWorker(string template, string effect)
    {
        var made = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, template);
        if (!made) return false;
        var figure = Instantiate(made);
        var hammer = figure.GetComponent<QVHammerCitizenScript>();
        if (hammer == null)
        {
            Destroy(figure);
            return false;
        }
        hammer.EventObjCleaningAni(SceneObject, WorkerDistance, WorkerAngleIndex, WorkerSeconds);
        hammer.CitizenAniEnd = CitizenCleaningAniEnd;
        var character = figure.GetComponent<CharacterScript>();
        if (character != null) character.EffSetting(effect, "", null, WorkerEffectLayer);
        return true;
    }

    private static void ReleaseSelection()
    {
        var input = FieldInputManager.Instance;
        input.selectObj.isTouch = false;
        StateManager.Instance.ActiveFieldEditState = false;
        input.selectObj.init();
    }

    private void OfferMaterial(int materialIndex)
    {
        var record = Record;
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_EVENTUNIT, record.event_index, record.object_id);
        var products = ProductManager.Instance;
        if (!products) return;
        var needs = new List<s_NeedItemData> { new(materialIndex, 1) };
        if (products.ProductMaterialCheck(needs, true, true, 0, 1, false) == 2) products.CashOkBtnCallback = BuyMaterialCashCompleteCallback;
    }

    /// <summary>The missing unit was bought: the step goes on with it.</summary>
    public void BuyMaterialCashCompleteCallback(int returnValue, int needCash) => FieldEventObjCleaningStart(true);

    /// <summary>The material alert was confirmed: the step goes on.</summary>
    public void AlertPopupCallbackOk(int returnValue) => FieldEventObjCleaningStart(true);

    /// <summary>
    /// The worker is done: the removal effect plays, the step's reward flies to the HUD (it was granted at the
    /// drop), and a cleared obstacle leaves the map.
    /// </summary>
    public void CitizenCleaningAniEnd()
    {
        PlaySound(RemoveSound);
        var events = QVEventObjectsManager.Instance;
        if (events) events.StartRoutine(events.FieldRemoveEffCoroutine(SceneObject, RemoveEffect));
        var row = eventObjData;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency(row.reward_kind, ObstacleRewardSource, 0, 0, row.reward_amount, false);
        FlyReward(new s_RewardItemData((e_RewardType)row.reward_kind, row.reward_value, row.reward_amount), CurveSingleEnd);
        if (objDeleteDelay) Destroy(SceneObject);
    }

    /// <summary>A reward has landed: its HUD label (gold, cash, experience) or every label refreshes.</summary>
    public void CurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind);

    /// <summary>A reward flight from this object to its HUD counter; false when none could be made.</summary>
    private bool FlyReward(s_RewardItemData item, FieldDropItemPrefab.ItemBezierCurve? landed)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return false;
        flight.StartDropItemPrefab(SceneObject, item, false, Vector3.Zero);
        flight.ItemBezierCurveSingleEndCallBack = landed;
        return true;
    }

    // ---- the treasure box ----

    /// <summary>
    /// The first tap on a treasure box: the box plays its opening and asks the server for its rewards once;
    /// a frame later the selection is released.
    /// </summary>
    public void TreasureBoxOpen()
    {
        if (boxOpen) return;
        boxOpen = true;
        PlaySound(BoxOpenSound);
        var clips = SceneObject.GetComponentInChildren<ClipPlayer>();
        if (clips != null) clips.CrossFade(TreasureBoxOpenClip);
        DBSendManager.Instance.DBSend_GetTreasureReward(e_ServerPHPType.Funit, userEventObjID, eventObjData.event_index, eventObjData.reward_index,
            SceneObject, nameof(BoxOpenServerCallback));
        StartRoutine(TreasureBoxCoroutine());
    }

    private IEnumerator TreasureBoxCoroutine()
    {
        yield return null;
        StateManager.Instance.ActiveFieldEditState = false;
        FieldInputManager.Instance.Clean_SelectObject();
    }

    /// <summary>The server's rewards of the box (called by name by the reply handler).</summary>
    public void BoxOpenServerCallback(List<s_RewardItemData> itemDataList) => StartRoutine(BoxOpenCoroutine(itemDataList ?? []));

    /// <summary>
    /// A frame later each reward is granted and flies from the box, 0.3 s apart; the box leaves when the last
    /// one lands. A reply without rewards (or whose last flight cannot be made) removes the box at once.
    /// </summary>
    private IEnumerator BoxOpenCoroutine(List<s_RewardItemData> itemDataList)
    {
        yield return null;
        int last = itemDataList.FindLastIndex(i => i.reward_kind != 0);
        if (last < 0)
        {
            RewardPanelCloseCallback();
            yield break;
        }
        var data = GameDataManager.Instance;
        var util = GameUtilManager.Instance;
        for (int i = 0; i <= last; i++)
        {
            var entry = itemDataList[i];
            if (entry.reward_kind == 0) continue;
            var item = new s_RewardItemData(entry.reward_kind, entry.reward_value, entry.reward_amount);
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)item.reward_kind, TreasureRewardSource, 0, 0, item.reward_amount, false);
            data.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, []);
            FieldDropItemPrefab.ItemBezierCurve landed = i == last ? BoxOpenCurveSingleEnd : CurveSingleEnd;
            bool flying = FlyReward(item, landed);
            if (i == last && !flying)
            {
                RewardPanelCloseCallback();
                yield break;
            }
            yield return Wait.Seconds(BoxRewardInterval);
        }
    }

    /// <summary>The box's last reward has landed: the HUD refreshes and the box leaves.</summary>
    public void BoxOpenCurveSingleEnd(s_RewardItemData itemData)
    {
        CurveSingleEnd(itemData);
        RewardPanelCloseCallback();
    }

    /// <summary>The box leaves: its cells are freed, its record's step becomes -1 (kept locally) and the object goes.</summary>
    public void RewardPanelCloseCallback()
    {
        var record = Record;
        var row = eventObjData;
        QVEventObjectsManager.SetFootprint(record.pos_x, record.pos_z, row.build_size_x, row.build_size_z, false, false);
        if (record.object_id != 0)
        {
            record.event_step = -1;
            var events = QVEventObjectsManager.Instance;
            if (events) events.MapEventObjUpdateByMapEventObjData(record, null, false, true);
        }
        Destroy(SceneObject);
    }

    // ---- the build timer ----

    /// <summary>
    /// The gauge over the object while its work timer runs (made on first use): filled by the share of the
    /// row's build time that has passed, labelled with the <paramref name="time"/> left.
    /// </summary>
    public void BuildTimeLabelUpdate(int time)
    {
        if (!gageObj)
        {
            var ui = UiManager.Instance;
            gageObj = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GaugeTemplate) : null;
            if (!gageObj) return;
        }
        gageObj.SetActive(true);
        var gauge = gageObj.GetComponent<UnitGauge>();
        if (gauge != null)
        {
            int total = eventObjData.build_time;
            float share = total > 0 ? 1f - time / (float)total : 1f;
            if (gauge.gaugeSlider != null) gauge.gaugeSlider.Value = share;
            var util = GameUtilManager.Instance;
            if (gauge.mGaugeBarLabel != null && util) gauge.mGaugeBarLabel.Text = util.IntSecondToTimeString(time);
        }
        var follow = gageObj.GetComponent<FollowTarget>();
        if (follow != null) follow.Target = Transform;
    }

    /// <summary>
    /// The work time is over: the gauge goes, the build-complete icon appears (own town, once), the manager's
    /// building-time panel closes when it shows this object, and the record's build check 2 goes to the server.
    /// </summary>
    public void BuildCheckEnd()
    {
        if (gageObj) Destroy(gageObj);
        gageObj = null;
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD && !buildCompleteIcon)
        {
            var ui = UiManager.Instance;
            buildCompleteIcon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, BuildCompleteTemplate) : null;
            var icon = buildCompleteIcon ? buildCompleteIcon.GetComponent<UIBuilOKQVScript>() : null;
            if (icon != null) icon.SetBuilOKIcon(SceneObject);
        }
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        events.DisableUIBuildingTime(SceneObject);
        var record = Record;
        if (record.object_id == 0) return;
        record.build_check = 2;
        events.MapEventObjUpdateByMapEventObjData(record, [], true, true);
    }

    /// <summary>The finished work was taken: the build-complete icon goes.</summary>
    public void BuildCheckComplete()
    {
        if (buildCompleteIcon) Destroy(buildCompleteIcon);
        buildCompleteIcon = null;
    }

    // ---- the touch icon ----

    /// <summary>
    /// Shows the touch icon over the anchor (made once; never in a friend's town) with its mark, and makes a tap
    /// on it touch the object.
    /// </summary>
    public void AddEventTouchIcon(int markType, int materialIndex, int materialvalue)
    {
        if (InFriendTown) return;
        if (!touchIcon)
        {
            var ui = UiManager.Instance;
            var events = QVEventObjectsManager.Instance;
            touchIcon = ui && events ? ui.AddFieldHud(e_FieldBalloonGroup.QV_EventHUD, events.GetEventTouchIconPrefab()) : null;
            if (!touchIcon) return;
            FollowAnchor(touchIcon);
        }
        var mark = touchIcon.GetComponent<EventObjMark>();
        if (mark == null) return;
        mark.SetMarkType(markType, materialIndex, materialvalue);
        mark.ClickCallback = EventObjectIconTouch;
    }

    private void FollowAnchor(SceneObject widget)
    {
        var anchor = GetHudTarget().Transform;
        var follow = widget.GetComponent<FollowTarget>();
        if (follow != null) follow.Target = anchor;
        var qvFollow = widget.GetComponent<QVUIFollowTarget>();
        if (qvFollow != null) qvFollow.target = anchor;
    }

    /// <summary>A tap on the touch icon touches the object (fog value 0, with its sound), outside a tutorial step and edit mode.</summary>
    public void EventObjectIconTouch()
    {
        if (TutorialManager.Instance.TutorialState || StateManager.Instance.ActiveFieldEditState) return;
        EventObjectTouch(0, true);
    }

    /// <summary>Removes the touch icon when there is one.</summary>
    public void DeleteTouchIcon()
    {
        if (touchIcon) Destroy(touchIcon);
        touchIcon = null;
    }

    /// <summary>Keeps the touch icon's world height and puts the icon, when there is one, at it.</summary>
    public void TouchIconWorldHeight(float height)
    {
        touchHeight = height;
        if (!touchIcon) return;
        var at = touchIcon.Transform.Position;
        touchIcon.Transform.Position = new Vector3(at.X, height, at.Z);
    }

    // ---- the emoticon and the effect ----

    /// <summary>Shows the emoticon bubble over the object (made once, at <paramref name="emoScale"/>; never in a friend's town).</summary>
    public void MakeEmoticon(string emoNum, string balloonNum, string emoAni, float emoScale)
    {
        if (InFriendTown) return;
        if (!emoticonPrefab)
        {
            var ui = UiManager.Instance;
            emoticonPrefab = ui ? ui.AddFieldHud(e_FieldBalloonGroup.EmotionHUD, World.Templates.Load(BubbleTemplates.EmoticonPath)) : null;
            if (!emoticonPrefab) return;
            emoticonPrefab.Transform.LocalScale = new Vector3(emoScale);
        }
        emoticonPrefab.SetActive(true);
        var bubble = emoticonPrefab.GetComponent<EmoticonPrefabScript>();
        if (bubble != null) bubble.StartEmoticonPrefab(SceneObject, emoNum, balloonNum, emoAni);
    }

    /// <summary>Removes the emoticon bubble when there is one.</summary>
    public void DeleteEmoticon()
    {
        if (emoticonPrefab) Destroy(emoticonPrefab);
        emoticonPrefab = null;
    }

    /// <summary>Shows or hides the object's effect when the template has one.</summary>
    public void EventObjEffActive(bool value)
    {
        if (eventObjEff) eventObjEff.SetActive(value);
    }

    // ---- the animation hooks ----

    /// <summary>
    /// Starts the object's animation; the dolphin first gets its run (the shorter one on a refreshed outward
    /// run). The animation's end comes back to <see cref="EventAniEnd"/>.
    /// </summary>
    public void EventObjAni(int aniType, float delayTime, bool go, bool whaleRefresh)
    {
        var ani = SceneObject.GetComponentInChildren<QVEventObjAniScript>(true);
        if (ani == null) return;
        if (eventObjIndex == DolphinEventIndex)
        {
            bool refresh = go && whaleRefresh;
            ani.moveVector = refresh ? DolphinRefreshMove : DolphinMove;
            ani.moveDistance = refresh ? DolphinRefreshDistance : DolphinDistance;
        }
        ani.EventAniStart(aniType, delayTime, go);
        ani.ActionAniEnd = EventAniEnd;
    }

    /// <summary>The dolphin's run ended: the manager plays the dolphin again.</summary>
    public void EventAniEnd()
    {
        if (eventObjIndex != DolphinEventIndex) return;
        // The animation type without a clip of its own (0).
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventObjAni(e_EventObjAniTarget.Dolphin, default, 0f, true, false);
    }
}
