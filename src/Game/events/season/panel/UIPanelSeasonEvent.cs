using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The season event panel (<see cref="e_UiPanel.SeasonEvent"/>): the event's title and time left, its map on which
/// the character's progress lights up image by image with a flying effect, one reward button per step, the current
/// step's product with a link to the building that makes it, the step's counters, the character, the player's rank
/// points and the two ranking tabs, which open from the character's second grade.
/// </summary>
public sealed partial class UIPanelSeasonEvent : Component, QVUIPanelInterface
{
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/UI/SeasonEventStepItem";
    public const string ToggleEvent = "Toggle_Event", ToggleRank = "Toggle_Rank", ToggleGlobal = "Toggle_Global";
    public const string InfoPref = "SeasonEventInfo", AniIndexPref = "SeasonEventAniIndex", AniStepIndexPref = "SeasonEventAniStepIndex";
    public const string EffStart = "Eff_enchant_start", EffIng = "Eff_enchant_ing", EffComp = "Eff_enchant_comp";
    public const int SoundButton = 2, SoundEffect = 132;
    /// <summary>The step caption ("Step "), the rankings' lock message, and the time-left formats.</summary>
    public const int StepLabel = 1314, RankLockLabel = 1316, DaysLabel = 611, HoursLabel = 612, MinutesLabel = 613, SecondsLabel = 614;
    /// <summary>The ended event's popup: OK, cancel and text.</summary>
    public const int EndOkLabel = 766, EndCancelLabel = 1189, EndTextLabel = 1188;
    /// <summary>The width of a rank row's backing.</summary>
    public const int RankRowWidth = 1562;
    /// <summary>The depth of the first achieved-step picture; each next one draws one above.</summary>
    public const int AchieveFirstDepth = 7;
    public const float FirstLoadWait = 0.3f, ArriveHold = 0.1f, ArriveDistance = 0.01f;
    public const int FinishFrames = 5;
    public static readonly Vector3 RewardPopupAt = new(0, 0, -3500);
    /// <summary>The sliding message: off screen right, centre, off screen left.</summary>
    public static readonly Vector3 MsgRight = new(1650, 0, -1500), MsgCentre = new(0, 0, -1500), MsgLeft = new(-1650, 0, -1500), MsgRest = new(1650, 0, 0);
    public const int MsgDepth = 5000;
    public const float CameraDistance = 0.7f, CameraSpeed = 20f;

    // ---- widgets ----

    public List<SeasonEventStepRewardItem> stepRewardItemInfoList = new();
    public Label?[] mapLabelList = [];
    public SceneObject?[] checkObjList = [];
    public UiTouchArea?[] toogleCollider = [];
    public Toggle? eventToggle, rankToggle, globalToggle;
    public SceneObject? eventTabContent, rankTabContent, globalTabContent;
    public TextureWidget? backTexture, charTexture, productTexture, productBuildingTexture, rankPointTexture, topSkinTexture;
    public SceneObject? skinGroup;
    public Label? titleLabel, timeLabel, charNameLabel, stepLabel, productLabel, mentLabel;
    public SceneObject? mapParent, rewardParent, achieveParent, endStepParent;
    public SceneObject? itemEffectFrame, itemEffectMoveFrame;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public UiPanel? msgPanel;
    public TweenPosition? msgTweenPosition;
    public Label? msgLabel;
    public Button? exitBtn, guideBtn, linkBtn;

    // ---- state ----

    public s_EffectCtrlData cur_EffectCtrl;
    /// <summary>The flying effect's speed in UI units per second.</summary>
    public float effectSpeed = 1.4f;
    public bool moveMsgPlay;
    [NotCopied] public SceneObject? itemPrefab;
    public s_SeasonEvent_UIInfo uiInfo;
    public s_VipData eventCharData;
    [NotCopied] public Routine? Co_TimeLabelUpdate, Co_FirstLoad, Co_EffectMoveCoroutine, Co_MoveMsg;
    private bool effectState;
    private bool _bound;
    // The second the time label shows, so that an unchanged second writes nothing.
    private long _shownSeconds = long.MinValue;
    // The ticks left while that second holds: from (inclusive) and to (exclusive).
    private long _shownFrom = long.MaxValue, _shownTo = long.MinValue;

    /// <summary>A step reveal runs: the tabs take no touch, reward buttons neither claim nor show tooltips, the guide does nothing.</summary>
    public bool EffectState
    {
        get => effectState;
        set
        {
            effectState = value;
            foreach (var area in toogleCollider)
                if (area != null) area.Enabled = !value;
        }
    }

    protected override void OnCreate()
    {
        if (!itemPrefab) itemPrefab = World.Templates.Load(ItemTemplatePath);
    }

    protected override void OnStart() => BindOnce();

    protected override void OnEnabled()
    {
        moveMsgPlay = false;
        if (msgTweenPosition != null)
        {
            msgTweenPosition.Enabled = false;
            msgTweenPosition.Transform.LocalPosition = MsgRest;
        }
    }

    private void BindOnce()
    {
        if (_bound) return;
        _bound = true;
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuidePopupBtnClick));
        var util = GameUtilManager.Instance;
        if (util) util.SetButtonOnClickEvent(linkBtn, this, nameof(LinkBtnClick), true);
        foreach (var t in new[] { eventToggle, rankToggle, globalToggle })
        {
            if (t == null) continue;
            // The sound reads the toggle's value before the tab's own handler can switch tabs again.
            t.OnChange.Set(this, nameof(ClickTapSound), t);
            t.OnChange.Add(this, nameof(ToggleClick), t);
        }
        MakeMyRankItem();
    }

    private static SeasonEventManager? Season
    {
        get
        {
            var s = SeasonEventManager.Instance;
            return s ? s : null;
        }
    }

    // ---- opening ----

    /// <summary>Fills the whole panel for the running season event and starts its time label and reveal.</summary>
    public void StartSeasonEvent()
    {
        BindOnce();
        EffectState = true;
        if (rankPointLabel != null) rankPointLabel.Text = "0";
        DBSendManager.Instance.DBSend_GetEventRankPoint();
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        var season = Season;
        if (season != null) uiInfo = season.GetCurrentSeasonEventUIInfo();
        else uiInfo.Init();
        var titles = uiInfo.stepTitlePositionList ?? [];
        for (int i = 0; i < mapLabelList.Length; i++)
        {
            var label = mapLabelList[i];
            if (label == null) continue;
            bool shown = i < titles.Count;
            label.SceneObject.SetActive(shown);
            if (!shown) continue;
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", PopupLook.LabelText(StepLabel), i + 1);
            label.Transform.LocalPosition = titles[i];
        }
        var boxes = uiInfo.checkBoxPositionList ?? [];
        for (int i = 0; i < checkObjList.Length; i++)
        {
            var box = checkObjList[i];
            if (box == null) continue;
            if (i < boxes.Count) box.Transform.LocalPosition = boxes[i];
            box.SetActive(false);
        }
        if (titleLabel != null) titleLabel.Text = uiInfo.title ?? "";
        StopRoutine(Co_TimeLabelUpdate);
        _shownSeconds = long.MinValue;
        _shownFrom = long.MaxValue;
        _shownTo = long.MinValue;
        Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate(), Co_TimeLabelUpdate);
        Picture(rankPointTexture, uiInfo.rankPointImg, uiInfo.folder);
        if (skinGroup != null) Picture(topSkinTexture, uiInfo.mainDeco, uiInfo.folder);
        if (eventToggle != null && eventToggle.Value) SeasonEventMainTapClick();
        else if (eventToggle != null) eventToggle.Set(true);
        else SeasonEventMainTapClick();
        SetRewardTapMarkEnable();
    }

    private static void Picture(TextureWidget? widget, string? name, string? folder)
    {
        if (widget == null) return;
        var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, name, 0, folder);
        if (picture != null) widget.Texture = picture;
    }

    // ---- the main tab ----

    /// <summary>
    /// The current step's counters: the UI row's list under the current step, else under the step before, else
    /// none.
    /// </summary>
    public static List<s_SeasonEvent_StepRewardItemInfo> StepCounterList(SeasonEventManager season)
    {
        var items = season.GetCurrentSeasonEventUIInfo().stepItemInfo;
        if (items == null) return [];
        int step = season.CurrentEventStep;
        if (items.TryGetValue(step, out var list) && list != null) return list;
        if (items.TryGetValue(step - 1, out var before) && before != null) return before;
        return [];
    }

    /// <summary>How many counters of a list the amount delivered fills, each taking its share in turn.</summary>
    public static int ProgressOf(List<s_SeasonEvent_StepRewardItemInfo> list, int delivered)
    {
        int rest = delivered;
        for (int i = 0; i < list.Count; i++)
        {
            rest -= list[i].stepCount;
            if (rest < 0) return i;
        }
        return list.Count;
    }

    /// <summary>The step the panel shows: the current step, or the last step with a product title when it has none.</summary>
    public static int ShownStep(s_SeasonEvent_UIInfo info, int currentStep)
    {
        var titles = info.productTitleData;
        if (titles == null || titles.Count == 0 || titles.ContainsKey(currentStep)) return currentStep;
        int last = currentStep;
        foreach (var key in titles.Keys) last = key;
        return last;
    }

    /// <summary>The number of step images of steps 1 to <paramref name="lastStep"/>.</summary>
    public static int StepImageCount(s_SeasonEvent_UIInfo info, int lastStep)
    {
        int count = 0;
        if (info.stepInfo == null) return 0;
        for (int s = 1; s <= lastStep; s++)
            if (info.stepInfo.TryGetValue(s, out var images) && images != null) count += images.Count;
        return count;
    }

    /// <summary>Shows the event tab: the character, the step, the product, the counters and the map, then starts the reveal.</summary>
    public void SeasonEventMainTapClick()
    {
        PopupLook.Show(loadingIndicator, false);
        Picture(backTexture, uiInfo.back_main, uiInfo.folder);
        PopupLook.Show(eventTabContent, true);
        PopupLook.Show(rankTabContent, false);
        PopupLook.Show(globalTabContent, false);
        foreach (var layer in new[] { mapParent, rewardParent, achieveParent, endStepParent }) ClearLayer(layer);

        var season = Season;
        int current = season != null ? season.CurrentEventStep : 1;
        int k = ShownStep(uiInfo, current);
        var citizens = CitizenManager.Instance;
        eventCharData = citizens && season != null ? citizens.GetVipDataByIndex(season.CurrentSeasonEventData.fieldCharacter) : default;
        int grade = eventCharData.vip_grade, delivered = eventCharData.vip_get_count;
        if (citizens)
        {
            var info = citizens.GetVipInfoData(eventCharData.vip_index);
            if (charNameLabel != null) charNameLabel.Text = info.name ?? "";
            if (charTexture != null)
            {
                var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, info.char_img, 0, "");
                if (picture != null) charTexture.Texture = picture;
            }
        }
        if (stepLabel != null) stepLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", PopupLook.LabelText(StepLabel), k);

        var (building, material) = season != null ? season.GetCurrentSeasonEventProductInfo() : (0, 0);
        if (productTexture != null)
        {
            var row = GameDataManager.Instance.MaterialDataByIndex(material);
            var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, row.icon, 0, "");
            if (picture != null) productTexture.Texture = picture;
        }
        if (productBuildingTexture != null && FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(building, out var unitRow) && unitRow != null)
        {
            var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, unitRow.model_name, unitRow.bundle, "");
            if (picture != null) productBuildingTexture.Texture = picture;
        }
        if (productLabel != null) productLabel.Text = uiInfo.productTitleData != null && uiInfo.productTitleData.TryGetValue(k, out var product) ? product ?? "" : "";

        for (int i = 0; i < stepRewardItemInfoList.Count; i++)
        {
            var counter = stepRewardItemInfoList[i];
            if (counter != null) counter.SetSeasonEventStepItem(i, delivered, k < grade);
        }
        if (mentLabel != null) mentLabel.Text = uiInfo.mentData != null && uiInfo.mentData.TryGetValue(k, out var ment) ? ment ?? "" : "";

        var steps = uiInfo.stepInfo ?? new();
        for (int s = 1; s < grade; s++)
            if (steps.TryGetValue(s, out var images) && images != null)
                foreach (var image in images) NewItem(mapParent, item => item.SetStepItem(image, false));
        int progress = season != null ? ProgressOf(StepCounterList(season), delivered) : 0;
        if (steps.TryGetValue(grade, out var now) && now != null)
            for (int i = 0; i < Math.Min(progress, now.Count); i++) NewItem(mapParent, item => item.SetStepItem(now[i], false));
        if (uiInfo.rewardInfo != null)
            foreach (var (step, image) in uiInfo.rewardInfo) NewItem(rewardParent, item => item.SetRewardItem(image, step));
        int depth = AchieveFirstDepth;
        if (uiInfo.achieveStepInfo != null)
            foreach (var list in uiInfo.achieveStepInfo.Values)
                if (list != null)
                    foreach (var image in list) NewItem(achieveParent, item => item.SetAchieveStepItemInfo(image, depth++));
        if (uiInfo.stepEndInfo != null)
            foreach (var image in uiInfo.stepEndInfo.Values) NewItem(endStepParent, item => item.SetEndStepItem(image));

        StopRoutine(Co_FirstLoad);
        Co_FirstLoad = StartRoutine(FirstLoad(progress), Co_FirstLoad);
    }

    private IEnumerator FirstLoad(int progress)
    {
        yield return Wait.Seconds(FirstLoadWait);
        Co_FirstLoad = null;
        CheckStepAni(true, progress);
    }

    /// <summary>A new map item on a layer, handed the panel and then set up.</summary>
    private void NewItem(SceneObject? layer, Action<SeasonEventItem> setup)
    {
        if (layer == null || !itemPrefab) return;
        var obj = Instantiate(itemPrefab, layer.Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(true);
        var item = obj.GetComponent<SeasonEventItem>();
        if (item == null) return;
        item.SetParentSciprt(this);
        setup(item);
    }

    private static void ClearLayer(SceneObject? layer)
    {
        if (layer == null) return;
        var t = layer.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }

    /// <summary>The items on a layer, in order.</summary>
    public static List<SeasonEventItem> Items(SceneObject? layer)
    {
        var list = new List<SeasonEventItem>();
        if (layer == null) return list;
        var t = layer.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var item = t.GetChild(i).SceneObject.GetComponent<SeasonEventItem>();
            if (item != null) list.Add(item);
        }
        return list;
    }

    /// <summary>Shows check mark <paramref name="slotIndex"/> when the panel has one.</summary>
    public void ShowCheckBox(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= checkObjList.Length) return;
        var box = checkObjList[slotIndex];
        if (box != null) box.SetActive(true);
    }

    // ---- the step reveal ----

    private PreferenceStore? Prefs => World.GetService<PreferenceStore>();

    /// <summary>
    /// Reads how far the reveal has played this local month for this event; a new month, another event, a stored
    /// index of 0 or a record that cannot be read restart both counters. The record is written back for now.
    /// </summary>
    private void RestartCountersWhenStale(PreferenceStore prefs, int eventIndex)
    {
        var local = World.Clock.LocalNow;
        string fallback = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", local.Year, local.Month, 0);
        var parts = prefs.GetString(InfoPref, fallback).Split('_');
        bool fresh = parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int year)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int month)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            && index != 0 && year == local.Year && month == local.Month && index == eventIndex;
        if (!fresh)
        {
            prefs.SetInt(AniIndexPref, 0);
            prefs.SetInt(AniStepIndexPref, 0);
        }
        prefs.SetString(InfoPref, string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", local.Year, local.Month, eventIndex));
    }

    /// <summary>
    /// Plays the next image of the reveal, or ends it: the achieved-step images up to the progress, and after the
    /// last image of each step its end-of-step image. Each call moves one stored counter on before its effect starts.
    /// </summary>
    public void CheckStepAni(bool isFirstLoad, int progressStep)
    {
        var prefs = Prefs;
        var season = Season;
        if (prefs == null || season == null)
        {
            EffectState = false;
            return;
        }
        RestartCountersWhenStale(prefs, season.CurrentEventIndex);
        int revealed = prefs.GetInt(AniIndexPref, 0), ended = prefs.GetInt(AniStepIndexPref, 0);
        int grade = eventCharData.vip_grade;
        int due = StepImageCount(uiInfo, grade - 1) + progressStep;
        if (isFirstLoad)
        {
            var achieved = Items(achieveParent);
            for (int i = 0; i < Math.Min(revealed, achieved.Count); i++) achieved[i].ShowAchieveStepItemInfo(false, true);
        }
        if (season.CurrentSeasonEventType != 0)
        {
            EffectState = false;
            return;
        }
        EffectState = revealed < due;
        if (revealed > due)
        {
            EffectState = false;
            return;
        }
        int steps = uiInfo.stepInfo != null ? uiInfo.stepInfo.Count : 0;
        int upTo = StepImageCount(uiInfo, Math.Min(ended + 1, steps));
        if (revealed <= upTo - 1 || ended >= grade)
        {
            if (revealed >= due)
            {
                EffectState = false;
                return;
            }
            prefs.SetInt(AniIndexPref, revealed + 1);
            AddPowerUpEffect(revealed, progressStep, isFirstLoad, false, 0);
            return;
        }
        prefs.SetInt(AniStepIndexPref, ended + 1);
        if (uiInfo.stepEndInfo != null && uiInfo.stepEndInfo.ContainsKey(ended + 1)) AddPowerUpEffect(ended, progressStep, isFirstLoad, true, 0);
        else EffectState = false;
    }

    /// <summary>
    /// Starts the flying effect towards achieved-step image <paramref name="targetIndex"/>, or for an end step from
    /// the step's last achieved image to its end-of-step image. A target or start past its layer ends the reveal.
    /// </summary>
    public void AddPowerUpEffect(int targetIndex, int progressStep, bool isFirstLoad, bool isEndStep, float delay_time)
    {
        var achieved = Items(achieveParent);
        var stepImages = Items(mapParent);
        var ends = Items(endStepParent);
        int startIndex = isEndStep ? 3 * targetIndex + 2 : targetIndex;
        var startLayer = isEndStep ? achieved : stepImages;
        var targetLayer = isEndStep ? ends : achieved;
        if (targetIndex < 0 || targetIndex >= (isEndStep ? achieved.Count : stepImages.Count)
            || startIndex >= startLayer.Count || targetIndex >= targetLayer.Count)
        {
            EffectState = false;
            return;
        }
        DeletePowerUpEffectIndex();
        cur_EffectCtrl.eff_delaytime = delay_time;
        cur_EffectCtrl.eff_time = 0;
        cur_EffectCtrl.eff_state = 1;
        // The frames take the start item's place on its layer as their own local place.
        var start = startLayer[startIndex].Transform.LocalPosition;
        if (itemEffectFrame != null) itemEffectFrame.Transform.LocalPosition = start;
        if (itemEffectMoveFrame != null) itemEffectMoveFrame.Transform.LocalPosition = start;
        cur_EffectCtrl.eff_start = Effect(EffStart, itemEffectFrame);
        cur_EffectCtrl.eff_play = Effect(EffIng, itemEffectMoveFrame);
        cur_EffectCtrl.eff_end = Effect(EffComp, targetLayer[targetIndex].SceneObject);
        cur_EffectCtrl.eff_dist = Vector3.Distance(cur_EffectCtrl.eff_play.Transform.Position, cur_EffectCtrl.eff_end.Transform.Position);
        StopRoutine(Co_EffectMoveCoroutine);
        Co_EffectMoveCoroutine = StartRoutine(EffectMoveCoroutine(targetIndex, progressStep, isFirstLoad, isEndStep), Co_EffectMoveCoroutine);
    }

    /// <summary>An effect object under a parent, hidden; a bare object when the effect cannot be loaded.</summary>
    private SceneObject Effect(string name, SceneObject? parent)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        var obj = template != null ? Instantiate(template, parent != null ? parent.Transform : Transform) : new SceneObject(World, name);
        if (template == null) obj.Transform.SetParent(parent != null ? parent.Transform : Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Removes the three effect objects and clears the effect record.</summary>
    public void DeletePowerUpEffectIndex()
    {
        foreach (var obj in new[] { cur_EffectCtrl.eff_start, cur_EffectCtrl.eff_play, cur_EffectCtrl.eff_end })
        {
            if (obj == null) continue;
            obj.Transform.SetParent(null, false);
            Destroy(obj);
        }
        cur_EffectCtrl.eff_start = null;
        cur_EffectCtrl.eff_play = null;
        cur_EffectCtrl.eff_end = null;
        cur_EffectCtrl.eff_state = 0;
        cur_EffectCtrl.eff_time = 0;
        cur_EffectCtrl.eff_dist = 0;
    }

    private IEnumerator EffectMoveCoroutine(int targetIndex, int progressStep, bool isFirstLoad, bool isEndStep)
    {
        if (isFirstLoad) yield return Wait.Seconds(FirstLoadWait);
        else yield return null;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoundEffect, 1f);
        int counted = 0;
        while (counted < FinishFrames)
        {
            ref var e = ref cur_EffectCtrl;
            if (e.eff_state is 0 or 5) counted++;
            e.eff_time += World.Time.Delta;
            switch (e.eff_state)
            {
                case 1:
                    if (e.eff_time > e.eff_delaytime)
                    {
                        PopupLook.Show(e.eff_start, true);
                        PopupLook.Show(e.eff_play, true);
                        e.eff_state = 3;
                        e.eff_time = 0;
                    }
                    break;
                case 3:
                    if (e.eff_play != null && e.eff_end != null)
                    {
                        var from = e.eff_play.Transform.Position;
                        var to = e.eff_end.Transform.Position;
                        float step = World.Time.Delta * effectSpeed;
                        float left = Vector3.Distance(from, to);
                        e.eff_play.Transform.Position = left <= step ? to : from + (to - from) / left * step;
                        e.eff_dist = Vector3.Distance(e.eff_play.Transform.Position, to);
                    }
                    else e.eff_dist = 0;
                    if (e.eff_dist < ArriveDistance)
                    {
                        e.eff_state = 4;
                        e.eff_time = 0;
                        PopupLook.Show(e.eff_end, true);
                    }
                    break;
                case 4:
                    if (e.eff_time > ArriveHold)
                    {
                        e.eff_state = 5;
                        e.eff_time = 0;
                    }
                    ShowTarget(targetIndex, isEndStep);
                    break;
            }
            if (counted < FinishFrames) yield return null;
        }
        DeletePowerUpEffectIndex();
        yield return null;
        // This routine ends here: the next reveal starts a routine of its own.
        Co_EffectMoveCoroutine = null;
        CheckStepAni(false, progressStep);
    }

    private void ShowTarget(int targetIndex, bool isEndStep)
    {
        var layer = Items(isEndStep ? endStepParent : achieveParent);
        if (targetIndex >= layer.Count) return;
        if (isEndStep) layer[targetIndex].ShowEndStepItemInfo();
        else layer[targetIndex].ShowAchieveStepItemInfo(true, true);
    }

    // ---- tabs ----

    /// <summary>A tab toggle turned on: the event tab fills the map; a ranking tab opens from the character's second grade.</summary>
    public void ToggleClick(Toggle toggle)
    {
        if (!toggle.Value) return;
        switch (toggle.SceneObject.Name)
        {
            case ToggleEvent:
                SeasonEventMainTapClick();
                break;
            case ToggleRank:
            case ToggleGlobal:
                if (eventCharData.vip_grade > 1)
                {
                    if (toggle.SceneObject.Name == ToggleRank) SeasonEventRankTapClick();
                    else SeasonEventGlobalTapClick();
                    return;
                }
                if (!moveMsgPlay)
                {
                    StopRoutine(Co_MoveMsg);
                    Co_MoveMsg = StartRoutine(MsgActionCor(PopupLook.LabelText(RankLockLabel)), Co_MoveMsg);
                }
                if (eventToggle != null) eventToggle.Set(true);
                break;
        }
    }

    /// <summary>A tab toggle changed: the one turning off plays the tab sound, so a switch of tabs sounds once.</summary>
    public void ClickTapSound(Toggle toggle)
    {
        if (toggle == null || toggle.Value) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoundButton, 1f);
    }

    public void SeasonEventRankTapClick() => RankTab(rankTabContent, 0);

    public void SeasonEventGlobalTapClick() => RankTab(globalTabContent, 1);

    private void RankTab(SceneObject? content, int rankType)
    {
        PopupLook.Show(eventTabContent, false);
        PopupLook.Show(rankTabContent, content == rankTabContent);
        PopupLook.Show(globalTabContent, content == globalTabContent);
        PopupLook.Show(loadingIndicator, true);
        DBSendManager.Instance.DBSend_GetEventRankingList(rankType, 0);
    }

    private IEnumerator MsgActionCor(string text)
    {
        if (msgPanel != null) msgPanel.Depth = MsgDepth;
        yield return null;
        if (msgLabel != null) msgLabel.Text = text;
        if (msgTweenPosition == null) yield break;
        msgTweenPosition.SceneObject.SetActive(true);
        moveMsgPlay = true;
        Slide(MsgRight, MsgCentre);
        yield return Wait.Seconds(1f);
        Slide(MsgCentre, MsgLeft);
        yield return Wait.Seconds(0.3f);
        msgTweenPosition.Enabled = false;
        moveMsgPlay = false;
        msgTweenPosition.SceneObject.SetActive(false);
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (msgTweenPosition == null) return;
        msgTweenPosition.From = from;
        msgTweenPosition.To = to;
        msgTweenPosition.ResetToBeginning();
        msgTweenPosition.PlayForward();
    }

    // ---- time left ----

    private IEnumerator CoTimeLabelUpdate()
    {
        var season = Season;
        var end = season != null ? season.CurrentSeasonEventData.end : DateTime.MinValue;
        var time = GameTimeManager.Instance;
        while (true)
        {
            if (!time) time = GameTimeManager.Instance;
            var left = time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
            if (left.Ticks <= 0) break;
            // Only a new whole second writes the label.
            long ticks = left.Ticks;
            if (ticks < _shownFrom || ticks >= _shownTo) SetTimeLabel(left);
            yield return null;
        }
        SetTimeLabel(TimeSpan.Zero);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (popup == null) yield break;
        popup.OkBtnRetutn = _ => EventEndedOk();
        popup.CancelBtnRetutn = _ => DBSendManager.Instance.MoveStartScene("");
        popup.StartQVPopupNewScriptTwoBtn(PopupLook.LabelText(EndOkLabel), PopupLook.LabelText(EndCancelLabel), PopupLook.LabelText(EndTextLabel), "", true);
    }

    private static void EventEndedOk()
    {
        var season = Season;
        if (season != null) season.DestroyCurrentSeasonEventUnit();
    }

    /// <summary>The time-left text: days, hours and minutes from one whole day on, else hours, minutes and seconds.</summary>
    public static string TimeText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return left.TotalDays < 1
            ? TimeLeftText.Three(HoursLabel, left.Hours, MinutesLabel, left.Minutes, SecondsLabel, left.Seconds, " ")
            : TimeLeftText.Three(DaysLabel, left.Days, HoursLabel, left.Hours, MinutesLabel, left.Minutes, " ");
    }

    /// <summary>Writes the time left; the same whole second as last time writes nothing.</summary>
    public void SetTimeLabel(TimeSpan left)
    {
        long seconds = left.Ticks <= 0 ? 0 : left.Ticks / TimeSpan.TicksPerSecond;
        _shownFrom = seconds * TimeSpan.TicksPerSecond;
        _shownTo = _shownFrom + TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (timeLabel != null) timeLabel.Text = TimeText(TimeSpan.FromSeconds(seconds));
    }

    // ---- buttons ----

    /// <summary>The product's link: the production panel of a working factory that makes it, else the camera to the building, else the shop.</summary>
    public void LinkBtnClick()
    {
        Sound();
        ExitPanel();
        var season = Season;
        int building = season != null ? season.GetCurrentSeasonEventProductInfo().UnitIndex : 0;
        FieldUnit? found = null;
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit != null && unit.unit_index == building)
            {
                found = unit;
                break;
            }
        var ui = UiManager.Instance;
        if (!ui) return;
        if (found != null && found.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3 && found.build_stage is not (>= 1 and <= 4))
        {
            var unit = found;
            ui.GetUIPanelGameObjectActive(e_UiPanel.ThirdProduction, true, true, true, obj =>
            {
                var panel = obj ? obj.GetComponent<UIPanelThirdProductionScript>() : null;
                if (panel == null) return;
                panel.StartUIPanelThirdProduction(unit, 0);
                TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial);
            });
            return;
        }
        if (found != null)
        {
            var util = GameUtilManager.Instance;
            if (util) util.FieldCamMoveToTarget(found.cur_Prefab, false, CameraDistance, CameraSpeed);
            return;
        }
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.Building);
        var shop = obj ? obj.GetComponent<UIBuilding>() : null;
        if (shop == null) return;
        shop.StartUIBuilding();
        if (FieldUnitManager.Instance._fieldUnitShop_DB.TryGetValue(building, out var row) && row != null) shop.ActiveTab(row);
    }

    /// <summary>The guide button: the help panel, unless a reveal runs.</summary>
    public void GuidePopupBtnClick()
    {
        Sound();
        if (EffectState) return;
        var help = PopupLook.OpenPanel<UIPanelSeasonEventHelp>(e_UiPanel.SeasonEventHelp);
        if (help != null) help.StartSeasonEventHelp(uiInfo, 0);
    }

    /// <summary>Does nothing.</summary>
    public void SeasonEventHelpTapClick() { }

    public void ExitBtnClick()
    {
        Sound();
        ExitPanel();
    }

    /// <summary>Removes the effects and plays the closing animation, which closes the panel.</summary>
    public void ExitPanel()
    {
        StopRoutine(Co_EffectMoveCoroutine);
        DeletePowerUpEffectIndex();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    private static void Sound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoundButton, 1f);
    }
}
