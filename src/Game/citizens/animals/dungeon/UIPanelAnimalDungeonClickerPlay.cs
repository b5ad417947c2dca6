/*
 * Runs one round of a tap game as a chain of routines on a UI panel. StartAnimalDungeonClickerPlay
 * resets the state and builds the stage, then control passes through CoBanner, CoCountdown and
 * CoPlay. CheckClickerResult ends the play and hands rewardDataList to StartRewardPopup, after
 * which CoReveal, CoFlights and ExitPanel finish the round. Each phase calls StopAllRoutines
 * before it starts its own routine, so a skipped or ended phase cannot run on beside the next.
 * isPlayAni covers the banner and countdown, isPlay the play itself, and ExitPanel does nothing
 * while either is true.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The animal dungeon's tap game: the tile's animal stands in its habitat, a banner names it, a countdown runs from
/// 3 to 0, and then every tap on the animal takes one hit point until they or the time run out. Each reward step
/// whose threshold the damage reached, counted from the first and stopping at the first one missed, is worth one unit
/// of the tile's reward. The result goes to the server, the rewards are granted at once and shown, and their icons
/// fly to the dungeon panel's counters before the game closes. Taps count only during the play; closing is refused
/// until the result shows.
/// </summary>
public sealed partial class UIPanelAnimalDungeonClickerPlay : Component, QVUIPanelInterface
{
    public const int COUNTDOWN = 3;
    public const int TapSound = 25, CountdownSound = 84, ResultSound = 132, CardSound = 140, ButtonSound = 2;
    /// <summary>Label texts: the time limit, the game's title, the result's title, the fail and collect buttons.</summary>
    public const int TimeLimitLabel = 202, TitleLabel = 1199, ResultTitleLabel = 263, FailButtonLabel = 89, CollectButtonLabel = 448;
    public const float BannerSeconds = 0.5f, BannerPause = 2f, CardSpacing = 400f;
    public const string HitEffect = "Eff_Damaged", BoomEffect = "Eff_Boom_DG", WaterName = "water_4X4", WaterFolder = "Common";
    /// <summary>The avatar that cries on a game without a step.</summary>
    public const int AvatarCharacter = 1003, CryAction = 5;
    public const string CryClip = "None_Cry";
    public const float MarkerInset = 40f;

    public QV_VoidDelegate? CloseCallback;
    public UIPanelAnimalDungeon? dungeonPanel;
    public s_AnimalData animalData;
    public s_AnimalDungeonReward rewardData;
    /// <summary>
    /// Hit points left, filled from animalData.animalHP when CoPlay starts. Damage is not stored:
    /// the markers and the result both derive it as animalHP minus this value.
    /// </summary>
    public int curAnimalHP;
    /// <summary>
    /// Seconds left. CoPlay lowers it by the frame time and ends the play once it is 0 or less.
    /// </summary>
    public float clickerTime;
    /// <summary>
    /// True from CoPlay's first step until CheckClickerResult. Taps are ignored while it is false,
    /// and the banner and countdown refuse to start while it is true.
    /// </summary>
    public bool isPlay;
    /// <summary>
    /// True from the start of the banner until the countdown has handed over to the play.
    /// </summary>
    public bool isPlayAni;
    public int stageIndex;
    /// <summary>
    /// Index of a legendary game's record in the board's legendary list, set when the game ends; -1
    /// for other games, and until then.
    /// </summary>
    public int legendaryIndex = -1;
    public bool isCash, isLegendary;
    /// <summary>
    /// Set when CoReveal has finished and cleared by the first press of the reward button, so the
    /// flights start once per result.
    /// </summary>
    public bool isRewardAniEnd;
    /// <summary>
    /// One item of amount 1 per step reached. The same list feeds the cards, the grant and the
    /// flights, so it must stay unchanged until CoFlights has walked through it.
    /// </summary>
    public List<s_RewardItemData> rewardDataList = new();
    public AnimalManager.TestMode testMode;
    /// <summary>
    /// Loaded once and reused. During a round it may hang inside the habitat, so BuildStage takes
    /// it out before the habitat is destroyed.
    /// </summary>
    public SceneObject? waterObj;
    /// <summary>
    /// Hangs under the UI root, not under this panel, so it has to be destroyed explicitly:
    /// MakeBoom, RewardBGListener and ExitPanel each do so.
    /// </summary>
    public SceneObject? rewardEff;
    /// <summary>The number of steps the last result counted.</summary>
    public int resultSteps;

    [NotCopied] private Routine? routine;
    private bool bound;

    // ---- widgets bound in the template ----
    public Button? mainBG;
    public UiTouchArea? mainBGArea;
    public Label? titleLabel;
    public SceneObject? startGroup, startTop, startBottom;
    public Label? startLabel;
    public TextureWidget? startTexture;
    public TweenPosition? startTween;
    public TweenAlpha? startBackTween;
    public Button? startSkipBtn;
    public SceneObject? countdownGroup;
    public Label? countdownTitle, countdownLabel, limitLabel;
    public ProgressBar? hpGauge;
    /// <summary>
    /// Must match the gauge's width in the markers' local units, since MarkerX places them by it.
    /// </summary>
    public float gaugeWidth = 600;
    public SceneObject?[] rewardObjs = [];
    /// <summary>
    /// Its length is the marker limit given to CountSteps, for the display and for the result
    /// alike, so a shorter array in the template also lowers the number of steps that can be
    /// rewarded.
    /// </summary>
    public TweenScale?[] rewardObjTweenScales = [];
    public TimeLabelScript? timeLabel;
    public SceneObject? rewardView;
    public UiPanel? rewardPanel;
    public Label? rewardTitle;
    public Transform? rewardCardParent;
    public SceneObject? failGroup;
    public Transform? rewardModelAnchor;
    public Button? rewardBtn;
    public Label? rewardBtnLabel;
    public TweenScale? rewardBtnTween;
    public SceneObject? rewardLineObj;
    public Widget? rewardBackSprite;
    public TweenAlpha? rewardBackTween, rewardEffTween;
    public Transform? habitatAnchor, stageAnchor, modelAnchor, hitAnchor;
    public TextureWidget? animalTexture;
    /// <summary>The tap area over the animal's stage; the animal's own tap areas lie above it.</summary>
    public AnimalDungeonTouch? animalTouch;

    private static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index, 1f);
    }

    /// <summary>
    /// The steps a damage reaches: thresholds counted from the first while the damage reaches them, at most as many
    /// as there are markers.
    /// </summary>
    public static int CountSteps(IReadOnlyList<int>? thresholds, int markers, int damage)
    {
        // With thresholds 10, 30, 60, three markers and 35 damage the result is 2. With 30, 10 and
        // 15 damage it is 0, because the first threshold is missed and the second is not looked
        // at. A null list gives 0.
        int steps = 0;
        int n = thresholds?.Count ?? 0;
        while (steps < n && steps < markers && damage >= thresholds![steps]) steps++;
        return steps;
    }

    /// <summary>Where a step's marker sits along the gauge: its threshold's share of the hit points from the full end, 40 in from the empty end.</summary>
    public static float MarkerX(int threshold, int hp, float width)
    {
        // The cast keeps the division from being done in integers. With 100 hit points and a width
        // of 600, threshold 30 gives a share of 0.3 and x = 0.7 * 560 + 40 = 432; a threshold
        // equal to the hit points gives 40. Without hit points the share is 1, which also gives
        // 40.
        float share = hp > 0 ? Math.Clamp((float)threshold / hp, 0f, 1f) : 1f;
        return (1 - share) * (width - MarkerInset) + MarkerInset;
    }

    /// <summary>The gauge's fill: the hit points left of the whole; full when the animal has no hit points to lose.</summary>
    public static float GaugeValue(int left, int hp) => hp > 0 ? Math.Clamp((float)left / hp, 0f, 1f) : 1f;

    /// <summary>The model of an animal as the player has it: the entry of its rank, clamped into the list.</summary>
    public static string ModelName(in s_AnimalData row, int rank)
    {
        var names = row.model_name;
        if (names == null || names.Count == 0) return "";
        // Ranks count from 1 and the list from 0: rank 3 takes entry 2. Rank 0, used when the
        // player has no record of the animal, takes the first entry, and a rank past the end takes
        // the last.
        int k = Math.Clamp(rank - 1, 0, names.Count - 1);
        return names[k];
    }

    /// <summary>The folder of an animal's models: its first model name with the last three characters made "001".</summary>
    public static string ModelFolder(in s_AnimalData row)
    {
        // The first name is used whatever the rank, so the models of all ranks are looked for in
        // one folder. A first name ending in "003" gives the same name ending in "001"; one
        // shorter than three characters is returned as it is, and a missing list gives "".
        var first = row.model_name is { Count: > 0 } names ? names[0] : "";
        return first.Length >= 3 ? first[..^3] + "001" : first;
    }

    protected override void OnCreate() => Bind();

    /// <summary>
    /// Called from OnCreate and again from the entry method, so the buttons are wired whichever
    /// runs first; the flag keeps the second call from repeating the work.
    /// </summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (mainBG) mainBG.OnClick.Set(this, nameof(ExitBtnClick), mainBG.SceneObject);
        if (startSkipBtn) startSkipBtn.OnClick.Set(this, nameof(SkipStartAni), startSkipBtn.SceneObject);
        if (rewardBtn) rewardBtn.OnClick.Set(this, nameof(RewardBGListener), rewardBtn.SceneObject);
    }

    /// <summary>
    /// The panel set by the opener if there is one, otherwise the dungeon panel found among the
    /// existing ones. The result may be null, so callers test it each time.
    /// </summary>
    private UIPanelAnimalDungeon? Dungeon
    {
        get
        {
            if (dungeonPanel) return dungeonPanel;
            return PopupLook.ExistingPanel<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon);
        }
    }

    // ---- entry ----

    /// <summary>Entry: the tile's animal in its habitat, the gauge full, the markers placed, and the start banner.</summary>
    public void StartAnimalDungeonClickerPlay(s_AnimalDungeonReward rewardData, int stageIndex, bool isCash, bool isLegendary, AnimalManager.TestMode testMode)
    {
        Bind();
        // Off until CheckClickerResult turns it on again, so a tap that misses the animal does not
        // reach the close handler during the round.
        if (mainBGArea) mainBGArea.Enabled = false;
        // The stage's tap area and the animal's own areas, wired in BuildStage, both report to
        // ClickerTouchEvent.
        if (animalTouch) animalTouch.touchCallback = ClickerTouchEvent;
        ShowChat(false);
        this.testMode = testMode;
        this.stageIndex = stageIndex;
        this.isLegendary = isLegendary;
        this.isCash = isCash;
        this.rewardData = rewardData;
        legendaryIndex = -1;
        resultSteps = 0;
        rewardDataList.Clear();
        var animals = AnimalManager.Instance;
        animalData = animals ? animals.GetAnimalDataByAnimalIndex(rewardData.reward_animal) : default;
        // Both flags must be down before PlayStartAni at the end of this method, which returns at
        // once while isPlay is true.
        isPlay = false;
        isPlayAni = false;
        PopupLook.Show(rewardView, false);
        if (hpGauge) hpGauge.Value = 1;
        if (titleLabel) titleLabel.Text = animalData.animalDungeonName ?? "";
        // BuildStage and PlaceMarkers read animalData, and BuildStage reads testMode too, so both
        // must follow the assignments above.
        BuildStage();
        PlaceMarkers();
        if (timeLabel) timeLabel.UpdateTimeLabel(Seconds(animalData.animalPlayTime), "00", false);
        var util = GameUtilManager.Instance;
        if (limitLabel) limitLabel.Text = PopupLook.LabelText(TimeLimitLabel) + (util ? util.IntSecondToTimeStringForUpgrade(animalData.animalPlayTime) : "");
        if (countdownLabel) countdownLabel.Text = COUNTDOWN.ToString(CultureInfo.InvariantCulture);
        string title = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(TitleLabel), animalData.animalDungeonName ?? "");
        if (countdownTitle) countdownTitle.Text = title;
        if (startLabel) startLabel.Text = title;
        var picture = UIPanelAnimalDungeon.AnimalPicture(animalData);
        if (startTexture) GameResManager.Instance.ShowTexture(startTexture, e_ResourceType.ICON_CHAR, picture, 0, "");
        // Despite its name this widget gets the icon of the tile's reward, not a picture of the
        // animal.
        if (animalTexture)
        {
            var item = new s_RewardItemData((e_RewardType)rewardData.rewardInfo.Reward_kind)
            {
                reward_value = rewardData.rewardInfo.Reward_value,
                reward_amount = rewardData.rewardInfo.Reward_amount,
            };
            GameResManager.Instance.IconTextureSetByRewardDate(animalTexture, item);
        }
        // CoBanner plays this tween as the banner leaves; it is stopped and put back to 1 so that
        // a new round starts from the full value.
        if (startBackTween)
        {
            startBackTween.Enabled = false;
            startBackTween.Value = 1;
        }
        var own = SceneObject.GetComponent<UiPanel>();
        // Depths are set relative to this panel: the result view 10 above it and the WareInfo
        // panel one above that, so the latter stays over the result.
        if (rewardPanel && own) rewardPanel.Depth = own.Depth + 10;
        if (rewardBtn) rewardBtn.IsEnabled = false;
        if (rewardBtnTween) rewardBtnTween.Enabled = false;
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var warePanel = ware ? ware.GetComponent<UiPanel>() : null;
        if (warePanel && own) warePanel.Depth = own.Depth + 11;
        // The banner's extra parts depend on the animal's grade being 3, not on the isLegendary
        // argument of this method.
        PlayStartAni(animalData.animalGrade == 3);
    }

    /// <summary>
    /// Drops the fraction and pads to two digits: 9.8 gives "09". Minutes are not split off, so 100
    /// gives "100".
    /// </summary>
    private static string Seconds(float seconds) => ((int)seconds).ToString("D2", CultureInfo.InvariantCulture);

    private static void ShowChat(bool shown)
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// Destroys the anchor's direct children except a marked water plane. The walk goes backwards
    /// because each child is detached before it is destroyed, which shrinks the list being walked.
    /// The mark is checked on direct children only; a water plane deeper down would go with its
    /// parent.
    /// </summary>
    private static void Clear(Transform? anchor)
    {
        if (anchor == null) return;
        for (int i = anchor.ChildCount - 1; i >= 0; i--)
        {
            var child = anchor.GetChild(i).SceneObject;
            if (child.GetComponent<WaterMark>() != null) continue;
            child.Transform.SetParent(null, false);
            DestroyNow(child);
        }
    }

    /// <summary>The habitat, the water plane of a water animal and the animal with its tap areas, on the UI layer.</summary>
    private void BuildStage()
    {
        // After an earlier round the water plane may sit inside the old habitat, where Clear would
        // destroy it along with its parent. Moving it under this panel first keeps it for reuse.
        if (waterObj)
        {
            waterObj.Transform.SetParent(Transform, false);
            waterObj.SetActive(false);
        }
        else
        {
            var template = GameResManager.Instance.LoadObjectAssetBundle_Sub(e_ResourceType.UNIT, WaterFolder, WaterName, 0);
            if (template)
            {
                waterObj = Instantiate(template, Transform);
                waterObj.AddComponent<WaterMark>();
                waterObj.SetActive(false);
            }
        }
        Clear(habitatAnchor);
        Clear(stageAnchor);
        Clear(modelAnchor);

        var unitRow = FieldUnitManager.Instance.GetFieldUnitDataByIndex(animalData.animalFieldUnitIndex);
        var habitatTemplate = string.IsNullOrEmpty(unitRow.model_name) ? null
            : GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, unitRow.model_name, unitRow.bundle, 0);
        SceneObject? stage = habitatTemplate && habitatAnchor != null ? Instantiate(habitatTemplate, habitatAnchor) : null;
        Transform? charAnchor = null;
        if (stage)
        {
            // Turns off the first collider found in the habitat, inactive objects included. It
            // runs before the animal is attached below, so the search cannot pick one of the
            // animal's.
            var collider = stage.GetComponentInChildren<Hollowmere.Engine.Scene3D.Collider>(true);
            if (collider) collider.Enabled = false;
            if (testMode == AnimalManager.TestMode.NONE)
                foreach (var arrange in stage.GetComponentsInChildren<ArrangeInTile>(true)) arrange.Enabled = false;
            stage.Transform.LocalPosition = animalData.animalStagePositon;
            stage.Transform.LocalScale = Vector3.One * animalData.animalStageScale;
            stage.Transform.LocalEulerAngles = animalData.animalStageRotation;
            // The habitat's content is expected two levels down, at the first child of its first
            // child. If either level is missing, inner is null: there is then no water, and the
            // animal goes to modelAnchor.
            var inner = stage.Transform.ChildCount > 0 && stage.Transform.GetChild(0).ChildCount > 0 ? stage.Transform.GetChild(0).GetChild(0) : null;
            var model = inner != null ? inner.SceneObject.GetComponent<unit_model_script>() : null;
            // The model script names the place where the animal stands; without that script the
            // animal stands at inner itself.
            charAnchor = model ? model.GetCharPostion() : inner;
            // Type 3 marks the water animals; for the others the plane stays hidden under this
            // panel.
            if (animalData.animalType == 3 && waterObj && inner != null)
            {
                waterObj.Transform.SetParent(inner, false);
                waterObj.Transform.LocalPosition = animalData.waterPosition;
                waterObj.Transform.LocalScale = Vector3.One * animalData.waterScale;
                waterObj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
                waterObj.SetActive(true);
            }
        }

        // Stays 0 when the player has no record of this animal, and ModelName then picks the first
        // model.
        int rank = 0;
        var animals = AnimalManager.Instance;
        if (animals)
        {
            var record = animals.GetUserAnimalDataByFieldUnitIndex(animalData.animalFieldUnitIndex);
            if (record.animalFieldUnitIndex >= 1) rank = record.animalRank;
        }
        string name = ModelName(animalData, rank);
        var animalTemplate = name.Length == 0 ? null : GameResManager.Instance.LoadFieldObjectRes_Sub(e_ResourceType.CHARACTER, ModelFolder(animalData), name);
        var parent = charAnchor != null ? charAnchor : modelAnchor;
        if (animalTemplate && parent != null)
        {
            var animal = Instantiate(animalTemplate, parent);
            animal.Transform.LocalPosition = Vector3.Zero;
            animal.Transform.LocalScale = Vector3.One;
            animal.Transform.LocalEulerAngles = Vector3.Zero;
            var zoo = animal.GetComponentInChildren<zoo_model_script>(true);
            if (zoo) zoo.SetPlayAnimalDungeon(true, ClickerTouchEvent);
        }
        var util = GameUtilManager.Instance;
        // Done last, when the water and the animal are already attached, so one recursive call
        // also covers what hangs under the habitat.
        if (stage && util) util.ChangeLayersRecursively(stage.Transform, "UI");
    }

    /// <summary>
    /// Moves each marker to its threshold and hides it until the damage reaches it. Markers beyond
    /// the number of thresholds keep their place and stay hidden, because CountSteps never counts
    /// past the thresholds.
    /// </summary>
    private void PlaceMarkers()
    {
        var steps = animalData.animalSuccessStep;
        for (int i = 0; i < rewardObjs.Length; i++)
        {
            var marker = rewardObjs[i];
            if (!marker) continue;
            if (steps != null && i < steps.Count)
            {
                var p = marker.Transform.LocalPosition;
                marker.Transform.LocalPosition = new Vector3(MarkerX(steps[i], animalData.animalHP, gaugeWidth), p.Y, p.Z);
            }
            marker.SetActive(false);
        }
        foreach (var tween in rewardObjTweenScales)
            if (tween) tween.Enabled = false;
    }

    // ---- the phases ----

    public void PlayStartAni(bool isLegendary)
    {
        if (isPlay) return;
        isPlayAni = true;
        PopupLook.Show(startGroup, true);
        PopupLook.Show(startTop, isLegendary);
        PopupLook.Show(startBottom, isLegendary);
        StopAllRoutines();
        routine = StartRoutine(CoBanner());
    }

    /// <summary>
    /// Slides the banner in from one screen width to the right, holds it, and slides it out to the
    /// left: 0.5 + 2 + 0.5 = 3 seconds in all. Without a renderer the width is 0, so the banner
    /// stays in place but the timing is the same.
    /// </summary>
    private IEnumerator CoBanner()
    {
        float w = World.Renderer is { } r ? r.ScreenWidth : 0;
        Slide(new Vector3(w, 0, 0), Vector3.Zero);
        yield return Wait.Seconds(BannerSeconds + BannerPause);
        Slide(Vector3.Zero, new Vector3(-w, 0, 0));
        if (startBackTween)
        {
            startBackTween.Duration = BannerSeconds;
            startBackTween.ResetToBeginning();
            startBackTween.PlayForward();
        }
        yield return Wait.Seconds(BannerSeconds);
        EndStartAni();
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (!startTween) return;
        startTween.From = from;
        startTween.To = to;
        startTween.Duration = BannerSeconds;
        startTween.ResetToBeginning();
        startTween.PlayForward();
    }

    /// <summary>A tap on the banner goes straight to the countdown.</summary>
    public void SkipStartAni(SceneObject? sender)
    {
        // The banner must still be showing. EndStartAni hides it, so a second tap cannot restart
        // the countdown.
        if (isPlay || !startGroup || !startGroup.ActiveSelf) return;
        EndStartAni();
    }

    /// <summary>
    /// Reached both from the end of CoBanner and from a skip. Stopping the routines first keeps a
    /// skipped banner from calling this again later and restarting the countdown.
    /// </summary>
    public void EndStartAni()
    {
        StopAllRoutines();
        PopupLook.Show(startGroup, false);
        PlayCountdownAni();
    }

    public void PlayCountdownAni()
    {
        if (isPlay) return;
        isPlayAni = true;
        StopAllRoutines();
        Sound(CountdownSound);
        PopupLook.Show(countdownGroup, true);
        routine = StartRoutine(CoCountdown());
    }

    private IEnumerator CoCountdown()
    {
        // Shows 3, 2, 1 and 0 for one second each, so the play begins after four seconds.
        for (int n = COUNTDOWN; n >= 0; n--)
        {
            if (countdownLabel)
            {
                countdownLabel.Text = n.ToString(CultureInfo.InvariantCulture);
                // The number before ended enlarged and transparent, so scale and opacity are put
                // back before the new tweens begin.
                countdownLabel.Alpha = 1;
                countdownLabel.Transform.LocalScale = Vector3.One;
                var grow = TweenScale.Begin(countdownLabel.SceneObject, 1f, Vector3.One * 1.5f);
                grow.From = Vector3.One;
                var fade = TweenAlpha.Begin(countdownLabel.SceneObject, 1f, 0f);
                fade.From = 1;
            }
            yield return Wait.Seconds(1f);
        }
        PopupLook.Show(countdownGroup, false);
        PlayClicker();
        // PlayClicker has just stopped this very routine, but no yield lies in between, so this
        // line still runs in the same step. A yield placed before it could leave isPlayAni true
        // and the panel impossible to close.
        isPlayAni = false;
    }

    public void PlayClicker()
    {
        StopAllRoutines();
        routine = StartRoutine(CoPlay());
    }

    private IEnumerator CoPlay()
    {
        isPlay = true;
        curAnimalHP = animalData.animalHP;
        clickerTime = animalData.animalPlayTime;
        // No real value is -1, so the first pass always writes the label when there is time left.
        int shown = -1;
        while (true)
        {
            if (clickerTime > 0)
            {
                // The label is rewritten only when the hundredths change. With 12.5 seconds left
                // this is 1250, shown as "12" and "50".
                int hundredths = (int)(clickerTime * 100);
                if (hundredths != shown && timeLabel)
                {
                    shown = hundredths;
                    timeLabel.UpdateTimeLabel(Seconds(hundredths / 100), (hundredths % 100).ToString("D2", CultureInfo.InvariantCulture), false);
                }
            }
            else
            {
                if (timeLabel) timeLabel.UpdateTimeLabel("00", "00", false);
                // Cleared before the result is worked out, because StartRewardPopup stores the
                // handle of CoReveal in the same field.
                routine = null;
                CheckClickerResult();
                yield break;
            }
            yield return null;
            // Subtracted after the wait, so the first frame shows the full time and the time of
            // the frame before the play is not charged.
            clickerTime -= World.Time.Delta;
        }
    }

    /// <summary>One tap on the animal: a hit point less, the marker of a step just reached, and the end at 0.</summary>
    public void ClickerTouchEvent(Vector3 at)
    {
        if (!isPlay) return;
        Sound(TapSound);
        GetHitEff(at);
        curAnimalHP--;
        if (hpGauge) hpGauge.Value = GaugeValue(curAnimalHP, animalData.animalHP);
        // Every step the damage has reached shows its marker, popping as it is reached; a step counted out of
        // order (thresholds not ascending) shows with the one that completed it.
        int reached = CountSteps(animalData.animalSuccessStep, rewardObjTweenScales.Length, animalData.animalHP - curAnimalHP);
        // Starts from 0 on each tap, as one tap can complete several steps: with thresholds 10,
        // 30, 20 the count stays 1 until 30 damage and then jumps to 3. Markers already showing
        // are skipped, so their pop does not replay.
        for (int i = 0; i < reached; i++)
        {
            var marker = i < rewardObjs.Length ? rewardObjs[i] : null;
            if (!marker || marker.ActiveSelf) continue;
            marker.SetActive(true);
            var tween = rewardObjTweenScales[i];
            if (tween)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
        if (curAnimalHP <= 0)
        {
            // Stops CoPlay first, so that running out of time cannot end the same game a second
            // time.
            StopAllRoutines();
            CheckClickerResult();
        }
    }

    /// <summary>The hit effect at a tap, on the UI layer under the hit anchor.</summary>
    public SceneObject? GetHitEff(Vector3 at)
    {
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, HitEffect, 0, 0);
        if (!template || hitAnchor == null) return null;
        var eff = Instantiate(template, hitAnchor);
        // The tap point is a world position. It is set as such, and then the local depth is
        // flattened to 0 so the effect lies in the anchor's plane.
        eff.Transform.Position = at;
        var p = eff.Transform.LocalPosition;
        eff.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(eff.Transform, "UI");
        return eff;
    }

    /// <summary>The end of the game: the steps reached, the server told, and the rewards granted and shown.</summary>
    public void CheckClickerResult()
    {
        // Lowered first: later taps are ignored from here on, and closing is allowed again.
        isPlay = false;
        if (timeLabel) timeLabel.StopTimeLabel();
        int damage = animalData.animalHP - curAnimalHP;
        int steps = CountSteps(animalData.animalSuccessStep, rewardObjTweenScales.Length, damage);
        resultSteps = steps;
        var animals = AnimalManager.Instance;
        var board = animals ? animals.UserAnimalDungeonInfo : default;
        legendaryIndex = -1;
        if (isLegendary && animals)
        {
            // Read before the stage is opened on the next line, so it is the number of legendary
            // stages opened earlier: with two already open this one gets index 2. A missing list
            // gives 0.
            legendaryIndex = board.openStageLegendaryList?.Count ?? 0;
            animals.OpenAnimalDungeonStageLegendary(stageIndex);
        }
        var dungeon = Dungeon;
        // Only a game in mode NONE is reported to the server. The dungeon panel sends the result
        // when it exists; otherwise the same values go out directly, with the flags as 1 or 0.
        if (testMode == AnimalManager.TestMode.NONE)
        {
            if (dungeon) dungeon.SendStage(stageIndex, isCash, isLegendary, steps, legendaryIndex);
            else DBSendManager.Instance.DBSend_GetUserAnimalDungeonStageReward(e_ServerPHPType.Animal, stageIndex, isCash ? 1 : 0, isLegendary ? 1 : 0, steps, legendaryIndex);
        }
        var list = isLegendary ? board.rewardLegendaryList : board.rewardList;
        // The two lists are indexed differently: the legendary one by order of opening, the normal
        // one by stage. An index of -1 or one past the end falls back to rewardData.
        int at = isLegendary ? legendaryIndex : stageIndex;
        // In a test play, or when the board no longer lists the record, the tile's own reward stands in.
        var record = list != null && at >= 0 && at < list.Count ? list[at] : rewardData;
        rewardDataList.Clear();
        // The record's own amount is not used: three steps give three items of amount 1, each with
        // its own flight.
        for (int i = 0; i < steps; i++)
            rewardDataList.Add(new s_RewardItemData((e_RewardType)record.rewardInfo.Reward_kind) { reward_value = record.rewardInfo.Reward_value, reward_amount = 1 });
        StartRewardPopup(rewardDataList);
        if (dungeon) dungeon.SetLegendaryInfo(false);
        if (mainBGArea) mainBGArea.Enabled = true;
    }

    // ---- the result ----

    /// <summary>The result view: the cards of the rewards, granted now, or the crying avatar without any.</summary>
    public void StartRewardPopup(List<s_RewardItemData> list)
    {
        if (rewardTitle) rewardTitle.Text = PopupLook.LabelText(ResultTitleLabel);
        PopupLook.Show(rewardView, true);
        isRewardAniEnd = false;
        ButtonAtRest();
        int count = list.Count;
        bool fail = count == 0;
        if (!fail)
        {
            PopupLook.Show(failGroup, false);
            if (rewardCardParent != null) rewardCardParent.SceneObject.SetActive(true);
            int slots = rewardCardParent != null ? rewardCardParent.ChildCount : 0;
            var data = GameDataManager.Instance;
            for (int j = 0; j < slots; j++)
            {
                var card = rewardCardParent!.GetChild(j);
                var p = card.LocalPosition;
                // Centres the row on x = 0 for the number of rewards: one card sits at 0, three
                // sit at -400, 0 and 400. Slots past the count are placed too but stay hidden.
                card.LocalPosition = new Vector3(CardSpacing / 2 - CardSpacing / 2 * count + CardSpacing * j, p.Y, p.Z);
                var info = card.SceneObject.GetComponent<DGRewardItemInfo>();
                if (j < count && info) info.SetDGRewardItemInfo(list[j], j, -1, e_UITooltipType.USAGE, false, false, -1, null);
                // All cards start hidden; CoReveal turns them on one by one.
                card.SceneObject.SetActive(false);
            }
            // Every reward is granted now, also those beyond the cards shown.
            foreach (var reward in list) data.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, null);
            Sound(ResultSound);
            MakeBoom();
        }
        else
        {
            PopupLook.Show(failGroup, true);
            if (rewardCardParent != null) rewardCardParent.SceneObject.SetActive(false);
            // Removes the avatar left by an earlier failed round before a new one is made.
            Clear(rewardModelAnchor);
            var custom = QVCharCustomizeManager.Instance;
            var avatar = custom && rewardModelAnchor != null ? custom.GetCopyCustomCharSetParent(rewardModelAnchor.SceneObject, AvatarCharacter) : null;
            var ani = FieldAniManager.Instance;
            if (avatar && ani) ani.FieldAni_CharAni(avatar, s_FieldAniData.ClipOnly(AvatarCharacter, CryAction, CryClip));
        }
        StopAllRoutines();
        routine = StartRoutine(CoReveal(count, fail));
    }

    private void ButtonAtRest()
    {
        if (rewardBtn)
        {
            rewardBtn.Transform.LocalScale = Vector3.One;
            rewardBtn.IsEnabled = false;
        }
        if (rewardBtnTween) rewardBtnTween.Enabled = false;
    }

    private void MakeBoom()
    {
        if (rewardEff) Destroy(rewardEff);
        rewardEff = null;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, BoomEffect, 0, 0);
        var root = UiRoot.Of(SceneObject);
        if (!template || root == null) return;
        rewardEff = Instantiate(template, root.Transform);
        rewardEff.Transform.LocalPosition = new Vector3(0, 0, -3000);
        rewardEff.Transform.LocalScale = Vector3.One;
        rewardEff.Transform.LocalEulerAngles = Vector3.Zero;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(rewardEff.Transform, "UI");
    }

    /// <summary>
    /// Reveals the cards 0.3 seconds apart and only then unlocks the button: with three cards after
    /// 0.5 + 0.9 + 0.5 = 1.9 seconds, on a fail after 1 second. The loop stops at the smaller of
    /// rewards and card slots.
    /// </summary>
    private IEnumerator CoReveal(int count, bool fail)
    {
        ButtonAtRest();
        PopupLook.Show(rewardLineObj, !fail);
        if (rewardBtnLabel) rewardBtnLabel.Text = PopupLook.LabelText(fail ? FailButtonLabel : CollectButtonLabel);
        if (rewardBackSprite) rewardBackSprite.Alpha = 0;
        Replay(rewardBackTween);
        yield return Wait.Seconds(0.5f);
        Replay(rewardEffTween);
        int slots = rewardCardParent != null ? rewardCardParent.ChildCount : 0;
        for (int j = 0; j < count && j < slots; j++)
        {
            yield return Wait.Seconds(0.3f);
            Sound(CardSound);
            var card = rewardCardParent!.GetChild(j).SceneObject;
            var info = card.GetComponent<DGRewardItemInfo>();
            if (info) info.StartRewardAni();
            card.SetActive(true);
        }
        yield return Wait.Seconds(0.5f);
        if (rewardBtn) rewardBtn.IsEnabled = true;
        isRewardAniEnd = true;
        routine = null;
    }

    private static void Replay(Tween? tween)
    {
        if (!tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The reward button: the icons fly to the dungeon panel's counters, one every 0.3 s, and the game closes.</summary>
    public void RewardBGListener(SceneObject? sender)
    {
        if (!isRewardAniEnd) return;
        // Cleared at once, so a second press cannot start the flights again.
        isRewardAniEnd = false;
        Sound(ButtonSound);
        PopupLook.Show(rewardView, false);
        if (rewardEff) Destroy(rewardEff);
        rewardEff = null;
        StopAllRoutines();
        routine = StartRoutine(CoFlights());
    }

    /// <summary>
    /// Only visual, as StartRewardPopup has already added the rewards to the inventory. After a
    /// failed game the list is empty and the panel closes at once.
    /// </summary>
    private IEnumerator CoFlights()
    {
        var ui = UiManager.Instance;
        foreach (var reward in rewardDataList)
        {
            var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
            var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
            if (flight != null)
            {
                // Looked up for each flight, since the panel may close during the waits; without
                // it the icon flies to the zero position.
                var dungeon = Dungeon;
                var end = dungeon ? dungeon.RewardUiItemEndPosition(reward.reward_kind) : Vector3.Zero;
                flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
                flight.StartDropItemPrefabEndPosition(SceneObject, reward, true, end);
            }
            yield return Wait.Seconds(0.3f);
        }
        routine = null;
        ExitPanel();
    }

    /// <summary>A flying reward arrived: its HUD label (gold, cash, experience) or the whole HUD refreshes.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item) => UserDataManager.Instance.RefreshLandedRewardLabel(item.reward_kind);

    // ---- closing ----

    /// <summary>The background after the result, and the back key: closing is refused during the banner, the countdown and the play.</summary>
    public void ExitBtnClick(SceneObject? sender)
    {
        // Both flags are already down while the cards are being revealed, so leaving then is
        // possible; it skips the flights but loses no reward.
        if (isPlay || isPlayAni) return;
        Sound(ButtonSound);
        ExitPanel();
    }

    public void ExitPanel()
    {
        if (isPlay || isPlayAni) return;
        StopAllRoutines();
        if (rewardEff) Destroy(rewardEff);
        rewardEff = null;
        if (rewardCardParent != null)
            for (int j = 0; j < rewardCardParent.ChildCount; j++)
            {
                var info = rewardCardParent.GetChild(j).SceneObject.GetComponent<DGRewardItemInfo>();
                if (info) info.DestroyEffectObject();
            }
        var callback = CloseCallback;
        // Cleared before the call, so that a callback which closes the panel again does not run
        // twice.
        CloseCallback = null;
        callback?.Invoke();
        var dungeon = Dungeon;
        if (dungeon) dungeon.SetStageObject(true);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        // The entry method hid the chat. It comes back only when no other panel is active, which
        // is why the count is taken after this panel is closed.
        if (!ui || ui.ActivePanelCount() == 0) ShowChat(true);
    }

    public void AndroidBackBtnClick() => ExitBtnClick(null);

    /// <summary>
    /// Goes past the button sound but not past the check in ExitPanel, so this call too is refused
    /// during the banner, countdown and play.
    /// </summary>
    public void SystemCloseCall() => ExitPanel();
}

/// <summary>Marks the tap game's water plane, which the game keeps from one play to the next.</summary>
public sealed class WaterMark : Component { }
