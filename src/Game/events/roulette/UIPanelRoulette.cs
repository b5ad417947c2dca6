using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The roulette (<see cref="e_UiPanel.Roulette"/>): a wheel of ten prizes in the player's town. The server counts
/// the spins and picks every spin's slot; the panel keeps the wheel turning until the answer comes, then brings it
/// to rest on that slot and opens the reward panel. Three stars in a run fill a gold pot; one more spin is bought
/// with social points or earned by a video.
/// </summary>
public sealed partial class UIPanelRoulette : Component, QVUIPanelInterface
{
    /// <summary>Label texts: the merchant's greeting and the one-more slot of a star.</summary>
    public const int NpcSpeechText = 278, StarOneMoreText = 488;
    /// <summary>The merchant's character index, the guide entry and the sounds.</summary>
    public const int NpcIndex = 3000, GuideEntry = 112, WheelSound = 95;
    /// <summary>The quest kind a spin reports.</summary>
    public const int SpinQuestKind = 75;
    /// <summary>Star prices and slot rewards a record must hold.</summary>
    public const int StarCount = 3;
    /// <summary>The wheel's effects.</summary>
    public const string RunEffect = "Eff_Roulette_Jem_Run_Old", WaitEffect = "Eff_Roulette_Jem_Wait";
    /// <summary>Where the merchant stands, and how long he waits and walks before leaving.</summary>
    public static readonly Vector3 NpcHome = new(-417, -473, -654);
    public const float NpcWaitSeconds = 2f, NpcWalkSeconds = 1f, NpcWalkDistance = 1000f, SpeechSeconds = 5f;
    /// <summary>The slot items' distance from the wheel's centre.</summary>
    public const float SlotRadius = 270f;
    /// <summary>The spend text of a bought spin.</summary>
    public const string OneMoreSpendText = "룰렛 다시하기";

    // ---- widgets (the template) ----
    /// <summary>The wheel: it takes the drags and turns.</summary>
    public SceneObject? rouletteGroup;
    /// <summary>The holder of the ten slot items (child of the wheel).</summary>
    public Transform? rouletteItemGroup;
    /// <summary>The cover over the wheel while no spin is left.</summary>
    public SceneObject? rouletteDisable;
    public SceneObject? npcGroup;
    public Transform? npcPosition;
    public Transform? npcParent;
    public List<SceneObject> topStar = new();
    public Button? exitBtn, oneMoreBtn, oneMoreOKBtn, viewMoreBtn, guideBtn, goldBtn, cashBtn;
    public Label? cashLabel, goldLabel, socialPointLabel, totalLabel, oneMorePriceLabel;
    public List<Label> starPriceLabels = new();
    public Transform? goldTarget, cashTarget, socialPointTarget;
    public SceneObject? resetTimeObj;
    public Label? resetTimeLabel;
    /// <summary>The slot item template.</summary>
    public SceneObject? rouletteItemPrefab;
    /// <summary>The speech bubble template, loaded once and kept, and the merchant's bubble now shown.</summary>
    public SceneObject? speechBubblePrefab;
    public RouletteSpeechBubble? speechBubble;
    /// <summary>The bubble template's path, and where the bubble stands beside the merchant.</summary>
    public const string SpeechBubbleTemplatePath = "Prefabs/F_UI_Prefabs/UI_Roulette/RouletteSpeechBubble";
    public static readonly Vector3 SpeechBeside = new(-240, 30, 0);

    // ---- state ----
    public s_UserRoulretteData userRouletteData;
    public readonly List<float> angleList = Enumerable.Range(0, RouletteWheel.SlotCount).Select(RouletteWheel.SlotAngleOf).ToList();
    public readonly RouletteWheel wheel = new();
    public bool rouletteUse, waitRoulette = true, roulettePlay, rouletteStop, starCountReset;
    public bool gIsStarReward, gIsThreeStar, gIsCanReset, gIsResetTime, gIsStartCallReceieve, gIsMovedNPC;
    public int rouletteSelectIndex;
    public float roulTouchAngle, deltaAngle;
    public readonly List<s_RewardItemData> rewardDataList = new();
    public int nowNpcActionType;
    public int gResetTime;
    /// <summary>The reset time the panel last reloaded for: a reply that brings it again is not reloaded again.</summary>
    public DateTime reloadedResetTime = DateTime.MinValue;
    /// <summary>The slot items made for the record.</summary>
    public readonly List<RouletteItem> slotItems = new();

    private Routine? _coast, _spin, _countdown, _moneyEvent, _potCount, _npc;
    private string _effect = "";
    private SceneObject? _effectObj;
    /// <summary>The wheel's turning and ready effects, loaded once from the effect resources and kept.</summary>
    public SceneObject? runEffectPrefab, waitEffectPrefab;
    /// <summary>The pulsing tweens of the one-more button, its confirmation and the video button (from the template).</summary>
    public TweenScale? oneMoreTween, oneMoreOKTween, viewMoreTween;
    /// <summary>Each star's fade-in and scale-down when it lands (from the template).</summary>
    public List<TweenAlpha> starAlphaTweens = new();
    public List<TweenScale> starScaleTweens = new();
    /// <summary>How long a landing star fades in and shrinks to its place.</summary>
    public const float StarTweenSeconds = 0.2f;

    /// <summary>The slot template's path.</summary>
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/UI_Roulette/RouletteItem";

    protected override void OnCreate()
    {
        PopupLook.Rebind(oneMoreBtn, this, nameof(OneMoreBtnClick));
        PopupLook.Rebind(oneMoreOKBtn, this, nameof(OneMoreOKBtnClick));
        PopupLook.Rebind(viewMoreBtn, this, nameof(ViewMoreBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        if (goldBtn) goldBtn.OnClick.Set(this, nameof(GoldStoreClick));
        if (cashBtn) cashBtn.OnClick.Set(this, nameof(CashStoreBtnClick));
        foreach (var tween in starScaleTweens)
        {
            tween.OnFinished.Clear();
            tween.OnFinished.Add(StarMoveEnd);
        }
    }

    /// <summary>
    /// Whether the record can run the wheel: ten slot rewards, three star prices and at least one spin price. A
    /// record short of any of them offers no spin and no bought spin.
    /// </summary>
    public static bool RecordUsable(in s_UserRoulretteData r)
        => r.rewardItemList is { Count: >= RouletteWheel.SlotCount } && r.starPrice is { Count: >= StarCount } && r.cashPrice is { Count: > 0 };

    /// <summary>The social-point price of the next bought spin: the entry of the bought count, else the last; 0 without prices.</summary>
    public static int NextSpinPrice(in s_UserRoulretteData r)
    {
        if (r.cashPrice is not { Count: > 0 } prices) return 0;
        return prices[Math.Clamp(r.roulretteCashUseCount, 0, prices.Count - 1)];
    }

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- opening ----

    /// <summary>Opens or rebuilds the panel: the first time after opening it asks the server for the record.</summary>
    public void StartUIPanelRoulette()
    {
        PopupLook.Show(resetTimeObj, false);
        waitRoulette = true;
        gIsCanReset = gIsMovedNPC = gIsThreeStar = false;
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0, false);
        WareInfoDepth(PanelDepth() + 1);
        LoadWheelEffects();
        starCountReset = false;
        rewardDataList.Clear();
        if (!gIsStartCallReceieve)
        {
            var callbacks = DBCallBackManager.Instance;
            callbacks.gRouletteReset -= StartCallReceieve;
            callbacks.gRouletteReset += StartCallReceieve;
            DBSendManager.Instance.DBSend_RouletteInfo(e_ServerPHPType.roulette);
            return;
        }
        Build();
    }

    /// <summary>The record has come since the opening: the panel builds.</summary>
    public void StartCallReceieve()
    {
        DBCallBackManager.Instance.gRouletteReset -= StartCallReceieve;
        gIsStartCallReceieve = true;
        if (SceneObject.ActiveInHierarchy) StartUIPanelRoulette();
    }

    private void Build()
    {
        roulettePlay = false;
        userRouletteData = UserDataManager.Instance.UserRoulretteData;
        var user = UserDataManager.Instance;
        if (goldLabel) goldLabel.Text = N(user.GetGold());
        if (cashLabel) cashLabel.Text = N(user.GetCash());
        if (socialPointLabel) socialPointLabel.Text = N(user.GetSocialPoint());
        AddMoneyEvent();
        BuildSlots();
        RouletteCountCheck();
        for (int i = 0; i < topStar.Count; i++)
        {
            PopupLook.Show(topStar[i], i < userRouletteData.roulretteStarCount);
            topStar[i].Transform.LocalScale = new Vector3(StarScale(i));
        }
        if (totalLabel) totalLabel.Text = N(userRouletteData.roulretteStarTotalGold);
        var prices = userRouletteData.starPrice ?? [];
        for (int i = 0; i < starPriceLabels.Count; i++) starPriceLabels[i].Text = i < prices.Count ? N(prices[i]) : "";
        PopupLook.Show(npcGroup, true);
        if (npcPosition)
        {
            npcPosition.LocalPosition = NpcHome;
            npcPosition.LocalRotation = Quaternion.Identity;
        }
        gIsMovedNPC = false;
        SetWheelEffect("");
        if (rouletteUse)
        {
            NpcRouleteAction(1);
            SetWheelEffect(WaitEffect);
        }
        else NpcRouleteAction(2);
        var building = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ROULETTE);
        if (building != null) TutorialManager.Instance.TutorialUnitClickCheck(building.unit_index, building.guid ?? "", building._unit_DB is null ? 0 : building._unit_DB.tutorial, building);
    }

    /// <summary>The star's resting scale: the middle one is larger.</summary>
    public static float StarScale(int index) => index == 1 ? 1.6f : 1.2f;

    /// <summary>The scale a landing star starts from before it shrinks to <see cref="StarScale"/>.</summary>
    public static float StarLandingScale(int index) => index == 1 ? 3f : 2f;

    private void BuildSlots()
    {
        foreach (var item in slotItems)
            if (item) Destroy(item.SceneObject);
        slotItems.Clear();
        var rewards = userRouletteData.rewardItemList ?? [];
        var template = rouletteItemPrefab != null ? rouletteItemPrefab : World.Templates.Load(ItemTemplatePath);
        if (template == null || !rouletteItemGroup) return;
        for (int i = 0; i < RouletteWheel.SlotCount && i < rewards.Count; i++)
        {
            var obj = Instantiate(template, rouletteItemGroup);
            obj.SetActive(true);
            float a = RouletteWheel.SlotAngleOf(i) * MathF.PI / 180f;
            obj.Transform.LocalPosition = new Vector3(SlotRadius * MathF.Sin(a), SlotRadius * MathF.Cos(a), 0);
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
            var item = obj.GetComponent<RouletteItem>();
            if (item == null) continue;
            item.SetRouletteItem(rewards[i]);
            slotItems.Add(item);
        }
    }

    // ---- the buttons ----

    /// <summary>Sets the cover, the one-more and the video buttons from the spins left.</summary>
    public void RouletteCountCheck()
    {
        PopupLook.Show(oneMoreOKBtn, false);
        bool usable = RecordUsable(userRouletteData);
        var prices = userRouletteData.cashPrice ?? [];
        if (userRouletteData.RoulretteUseCount < 1 || !usable)
        {
            PopupLook.Show(rouletteDisable, true);
            rouletteUse = false;
            if (!usable || TutorialManager.Instance.TutorialState || userRouletteData.adViewability < 1)
            {
                PopupLook.Show(viewMoreBtn, false);
                PopupLook.Show(oneMoreBtn, true);
                bool canBuy = usable && !TutorialManager.Instance.TutorialState && userRouletteData.roulretteCashUseCount < prices.Count;
                if (oneMorePriceLabel) oneMorePriceLabel.Text = prices.Count > 0 ? N(NextSpinPrice(userRouletteData)) : "";
                if (oneMoreBtn) oneMoreBtn.IsEnabled = canBuy || (usable && TutorialManager.Instance.TutorialState);
                Pulse(oneMoreTween, canBuy);
                if (!canBuy && oneMoreBtn) oneMoreBtn.SceneObject.Transform.LocalScale = Vector3.One;
            }
            else
            {
                PopupLook.Show(viewMoreBtn, true);
                PopupLook.Show(oneMoreBtn, false);
                if (viewMoreBtn) viewMoreBtn.IsEnabled = true;
                Pulse(viewMoreTween, true);
            }
            if (usable) CalculateResetTime();
            return;
        }
        PopupLook.Show(rouletteDisable, false);
        Button? active;
        if (userRouletteData.adViewability < 1)
        {
            PopupLook.Show(viewMoreBtn, false);
            PopupLook.Show(oneMoreBtn, true);
            if (oneMorePriceLabel) oneMorePriceLabel.Text = N(NextSpinPrice(userRouletteData));
            active = oneMoreBtn;
        }
        else
        {
            PopupLook.Show(viewMoreBtn, true);
            PopupLook.Show(oneMoreBtn, false);
            active = viewMoreBtn;
        }
        if (active)
        {
            Pulse(PulseOf(active), false);
            active.SceneObject.Transform.LocalScale = Vector3.One;
            active.IsEnabled = false;
        }
        rouletteUse = true;
    }

    // ---- dragging the wheel ----

    /// <summary>The finger's angle about the wheel's centre, degrees (−180 to 180).</summary>
    public float FingerAngle()
    {
        var events = UiEvents.For(World);
        var root = rouletteGroup ? UiRoot.Of(rouletteGroup) : null;
        if (events == null || root == null || !rouletteGroup) return roulTouchAngle;
        var finger = root.ScreenToUi(events.CurrentTouchPosition);
        var centre = root.Transform.InverseTransformPoint(rouletteGroup.Transform.Position);
        return FingerAngle(finger, new Vector2(centre.X, centre.Y));
    }

    /// <summary>The angle of a point about a centre, degrees (−180 to 180), by the two-argument arc tangent.</summary>
    public static float FingerAngle(Vector2 finger, Vector2 centre)
        => MathF.Atan2(finger.Y - centre.Y, finger.X - centre.X) * 180f / MathF.PI;

    private bool MayDrag => rouletteUse && !waitRoulette && !roulettePlay;

    /// <summary>A press on the wheel ends a coast-down and takes the finger's angle.</summary>
    public void RouletteOnPress(bool down) => RouletteOnPress(down, FingerAngle());

    public void RouletteOnPress(bool down, float angle)
    {
        if (!down || !rouletteUse || roulettePlay) return;
        EndCoast();
        roulTouchAngle = angle;
    }

    /// <summary>A drag turns the wheel with the finger.</summary>
    public void RouletteOnDrag() => RouletteOnDrag(FingerAngle());

    public void RouletteOnDrag(float angle)
    {
        if (!MayDrag) return;
        deltaAngle = RouletteWheel.DragDelta(roulTouchAngle, angle);
        roulTouchAngle = angle;
        wheel.Turn(deltaAngle);
        ApplyWheel();
    }

    /// <summary>The release: faster than 2 degrees a frame spins, slower coasts.</summary>
    public void RouletteOnDragEnd()
    {
        if (!MayDrag) return;
        EndCoast();
        if (RouletteWheel.Spins(deltaAngle)) RouletteStart(deltaAngle);
        else
        {
            wheel.Coast(deltaAngle);
            _coast = StartRoutine(RouletteSlowCoroutine());
        }
    }

    private void EndCoast()
    {
        if (_coast != null) StopRoutine(_coast);
        _coast = null;
        wheel.EndCoast();
    }

    private IEnumerator RouletteSlowCoroutine()
    {
        yield return null;
        while (wheel.CoastStep())
        {
            ApplyWheel();
            yield return null;
        }
        ApplyWheel();
        _coast = null;
    }

    /// <summary>Shows the wheel at its angle.</summary>
    private void ApplyWheel()
    {
        if (rouletteGroup) rouletteGroup.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wheel.Angle * MathF.PI / 180f);
    }

    // ---- a spin ----

    /// <summary>Starts a spin at a speed: the request goes out and the wheel turns until the result has come.</summary>
    public void RouletteStart(float speed)
    {
        rouletteStop = false;
        roulettePlay = true;
        DBSendManager.Instance.DBSend_RouletteReward(e_ServerPHPType.roulette, userRouletteData.roulretteState);
        if (userRouletteData.roulretteState is 0 or 1) userRouletteData.roulretteState++;
        userRouletteData.RoulretteUseCount--;
        UserDataManager.Instance.UserRoulretteData = userRouletteData;
        wheel.Spin(speed);
        _spin = StartRoutine(RouletteStartCoroutine());
    }

    private IEnumerator RouletteStartCoroutine()
    {
        var quests = QuestManager.Instance;
        if (quests) quests.QuestStateChange(SpinQuestKind, 0, 1, 0, 0);
        PopupLook.Step("RouletteStart");
        SetWheelEffect(RunEffect);
        while (!rouletteStop)
        {
            wheel.SpinStep();
            ApplyWheel();
            yield return null;
        }
        wheel.BeginStop(rouletteSelectIndex, World.Random.Next(RouletteWheel.TurnInMin, RouletteWheel.TurnInMaxExclusive));
        yield return null;
        while (!wheel.StopStep())
        {
            ApplyWheel();
            yield return null;
        }
        ApplyWheel();
        _spin = null;
        RouletteEnd();
    }

    /// <summary>The spin's result: stars fill the pot and give a spin back; any other prize pays the pot.</summary>
    public void ServerRewardCallback(s_RewardItemData result)
    {
        rewardDataList.Clear();
        gIsStarReward = false;
        rouletteSelectIndex = result.rewardKey;
        var data = GameDataManager.Instance;
        var prices = userRouletteData.starPrice ?? [];
        if (result.reward_kind == e_RewardType.RouletteStar)
        {
            int count = Math.Clamp(userRouletteData.roulretteStarCount, 0, StarCount - 1);
            userRouletteData.roulretteStarTotalGold += count < prices.Count ? prices[count] : 0;
            if (count == StarCount - 1)
            {
                userRouletteData.roulretteStarCount = 0;
                gIsThreeStar = true;
                var pot = new s_RewardItemData(e_RewardType.RouletteStar, 0, userRouletteData.roulretteStarTotalGold);
                rewardDataList.Add(pot);
                data.AddInvenItem(pot, false, false, false, e_SaveActivityType.NONE, null);
                userRouletteData.roulretteStarTotalGold = 0;
                starCountReset = true;
            }
            else
            {
                rewardDataList.Add(new s_RewardItemData(e_RewardType.RouletteStar, 0, 0));
                userRouletteData.roulretteStarCount = count + 1;
            }
            userRouletteData.RoulretteUseCount++;
            UserDataManager.Instance.UserRoulretteData = userRouletteData;
            gIsStarReward = true;
            rouletteStop = true;
            return;
        }
        rewardDataList.Add(result);
        // A plain hero reaches the player's state from the server; a graded hero is a prize like any other.
        if (result.reward_kind == e_RewardType.Character)
        {
            rouletteStop = true;
            return;
        }
        if (userRouletteData.roulretteStarTotalGold > 0)
        {
            var pot = new s_RewardItemData(e_RewardType.RouletteStar, 0, userRouletteData.roulretteStarTotalGold);
            rewardDataList.Add(pot);
            data.AddInvenItem(pot, false, false, false, e_SaveActivityType.NONE, null);
            userRouletteData.roulretteStarCount = 0;
            userRouletteData.roulretteStarTotalGold = 0;
        }
        UserDataManager.Instance.UserRoulretteData = userRouletteData;
        data.AddInvenItem(Granted(result), false, false, false, e_SaveActivityType.NONE, null);
        starCountReset = true;
        rouletteStop = true;
    }

    /// <summary>
    /// The prize as it is granted. The result's key is the wheel's slot, not a hero's id: a graded hero is added
    /// under an id of its own, with the result's third number as its grade.
    /// </summary>
    public static s_RewardItemData Granted(s_RewardItemData result)
    {
        if (result.reward_kind != e_RewardType.GradedCharacter) return result;
        var hero = result;
        hero.rewardKey = 0;
        if (hero.reward_grade < 1) hero.reward_grade = hero.reward_amount;
        return hero;
    }

    /// <summary>The wheel rests: the reward panel opens with the spin's rewards.</summary>
    public void RouletteEnd()
    {
        waitRoulette = true;
        bool starOnly = rewardDataList.Count > 0 && rewardDataList.All(r => r.reward_kind == e_RewardType.RouletteStar);
        SetWheelEffect("");
        var rewards = new List<s_RewardItemData>(rewardDataList);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.RouletteReward) : null;
        var reward = panel ? panel.GetComponent<UIPanelRouletteReward>() : null;
        if (reward != null)
        {
            reward.StartUIPanelRouletteReward(rewards, starOnly);
            reward.PanelCloseCallback = RewardPanelCloseCallback;
        }
        else RewardPanelCloseCallback();
        PopupLook.Step("RouletteEnd");
    }

    /// <summary>
    /// The reward panel closed: a finished run clears the bar, a third star flies the pot's gold, the buttons are
    /// set again and the wheel is free (after a hero too).
    /// </summary>
    public void RewardPanelCloseCallback()
    {
        if (starCountReset)
        {
            if (_potCount != null) StopRoutine(_potCount);
            _potCount = null;
            foreach (var star in topStar) PopupLook.Show(star, false);
            if (totalLabel) totalLabel.Text = "0";
            starCountReset = false;
        }
        waitRoulette = false;
        if (gIsThreeStar)
        {
            gIsThreeStar = false;
            int sum = (userRouletteData.starPrice ?? []).Take(StarCount).Sum();
            waitRoulette = true;
            FlyGold(sum);
        }
        RouletteCountCheck();
        rouletteStop = roulettePlay = false;
        if (!gIsStarReward)
        {
            PopupLook.Show(resetTimeObj, true);
            if (gIsCanReset) gIsResetTime = true;
        }
    }

    private void FlyGold(int amount)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null)
        {
            ThreeStarAcquire(default);
            return;
        }
        flight.ItemBezierCurveSingleEndCallBack = ThreeStarAcquire;
        flight.StartDropItemPrefabEndPosition(SceneObject, new s_RewardItemData(e_RewardType.Gold, 0, amount), true, goldTarget ? goldTarget.Position : Vector3.Zero);
    }

    /// <summary>The run's gold has landed on the gold counter.</summary>
    public void ThreeStarAcquire(s_RewardItemData item)
    {
        GoldLabelUpdate();
        waitRoulette = false;
    }

    /// <summary>A bought spin was granted.</summary>
    public void ServerCashCallback()
    {
        userRouletteData.RoulretteUseCount++;
        userRouletteData.roulretteCashUseCount++;
        UserDataManager.Instance.UserRoulretteData = userRouletteData;
        RouletteCountCheck();
    }

    /// <summary>The video was watched: the server is told and the roulette reloads on its answer.</summary>
    public void ServerViewMoreCallback()
    {
        DBSendManager.Instance.DBSend_AdReward(e_ServerPHPType.User, (int)e_AdRewardType.Roulette, 0);
        userRouletteData.adViewability--;
        PopupLook.Show(resetTimeObj, false);
        var callbacks = DBCallBackManager.Instance;
        callbacks.gADRewardCallback -= ADReward;
        callbacks.gADRewardCallback += ADReward;
    }

    public void ADReward()
    {
        DBCallBackManager.Instance.gADRewardCallback -= ADReward;
        TimeResetStart();
    }

    // ---- the counters and stars ----

    /// <summary>Where a reward of a kind lands on this panel; the zero vector for none.</summary>
    public Vector3 RewardUiItemEndPositionRoulette(e_RewardType kind)
    {
        switch (kind)
        {
            case e_RewardType.Gold when goldTarget: return goldTarget.Position;
            case e_RewardType.Cash when cashTarget: return cashTarget.Position;
            case e_RewardType.SocialPoint when socialPointTarget: return socialPointTarget.Position;
            case e_RewardType.RouletteStar:
                int i = userRouletteData.roulretteStarCount - 1;
                return i >= 0 && i < topStar.Count ? topStar[i].Transform.Position : Vector3.Zero;
            default: return Vector3.Zero;
        }
    }

    public void GoldLabelUpdate() => CountLabel(goldLabel, UserDataManager.Instance.GetGold());

    public void CashLabelUpdate() => CountLabel(cashLabel, UserDataManager.Instance.GetCash());

    public void SocialPointUpdate() => CountLabel(socialPointLabel, UserDataManager.Instance.GetSocialPoint());

    private void CountLabel(Label? label, long to)
    {
        if (!label) return;
        var util = GameUtilManager.Instance;
        long from = long.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long shown) ? shown : to;
        if (util) util.LabelStepUpdate(label, from, to);
        else label.Text = N(to);
        LabelUpdateEnd();
    }

    private void LabelUpdateEnd()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (_moneyEvent != null) StopRoutine(_moneyEvent);
        _moneyEvent = StartRoutine(DelayedMoneyEvent());
    }

    private IEnumerator DelayedMoneyEvent()
    {
        yield return Wait.Seconds(0.5f);
        _moneyEvent = null;
        AddMoneyEvent();
    }

    /// <summary>A star of the run has landed: it shows and the pot counts up to its new sum.</summary>
    public void StarUiUpdate()
    {
        waitRoulette = true;
        int i = userRouletteData.roulretteStarCount - 1;
        var scale = i >= 0 && i < starScaleTweens.Count ? starScaleTweens[i] : null;
        if (i >= 0 && i < topStar.Count)
        {
            PopupLook.Show(topStar[i], true);
            topStar[i].Transform.LocalScale = new Vector3(scale && SceneObject.ActiveInHierarchy ? StarLandingScale(i) : StarScale(i));
        }
        if (!SceneObject.ActiveInHierarchy || !scale)
        {
            StarMoveEnd();
            if (!SceneObject.ActiveInHierarchy) return;
        }
        else
        {
            // The star fades in and shrinks to its place; the wheel stays locked until it is there.
            var alpha = i < starAlphaTweens.Count ? starAlphaTweens[i] : null;
            if (alpha)
            {
                alpha.From = 0;
                alpha.To = 1;
                alpha.Duration = StarTweenSeconds;
                alpha.ResetToBeginning();
                alpha.PlayForward();
            }
            scale.From = new Vector3(StarLandingScale(i));
            scale.To = new Vector3(StarScale(i));
            scale.Duration = StarTweenSeconds;
            scale.ResetToBeginning();
            scale.PlayForward();
        }
        var prices = userRouletteData.starPrice ?? [];
        int pot = userRouletteData.roulretteStarTotalGold;
        int from = pot - (i >= 0 && i < prices.Count ? prices[i] : 0);
        if (_potCount != null) StopRoutine(_potCount);
        _potCount = StartRoutine(PotCountUp(from, pot));
    }

    public void StarMoveEnd() => waitRoulette = false;

    /// <summary>The pot label's count-up: a sixtieth of the difference a frame (whole numbers), ending on the pot.</summary>
    public static IEnumerable<int> PotSteps(int from, int to)
    {
        int step = (to - from) / 60;
        if (step > 0)
            for (int v = from + step; v < to; v += step) yield return v;
        yield return to;
    }

    private IEnumerator PotCountUp(int from, int to)
    {
        foreach (int v in PotSteps(from, to))
        {
            if (totalLabel) totalLabel.Text = N(v);
            yield return null;
        }
        _potCount = null;
    }

    public void AddMoneyEvent()
    {
        RemoveMoneyEvent();
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack += GoldLabelCallBack;
        user.CashLabelCallBack += CashLabelCallBack;
        user.SpLabelCallBack += SpLabelCallBack;
    }

    public void RemoveMoneyEvent()
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack -= GoldLabelCallBack;
        user.CashLabelCallBack -= CashLabelCallBack;
        user.SpLabelCallBack -= SpLabelCallBack;
    }

    private void GoldLabelCallBack(long v)
    {
        if (goldLabel) goldLabel.Text = N(v);
    }

    private void CashLabelCallBack(long v)
    {
        if (cashLabel) cashLabel.Text = N(v);
    }

    private void SpLabelCallBack(long v)
    {
        if (socialPointLabel) socialPointLabel.Text = N(v);
    }

    // ---- one more spin ----

    public void OneMoreBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate("OneMoreBtnClick")) return;
        PopupLook.Show(oneMoreOKBtn, true);
        Pulse(oneMoreOKTween, true);
        PopupLook.Show(oneMoreBtn, false);
    }

    public void OneMoreOKBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(oneMoreOKBtn, false);
        PopupLook.Show(oneMoreBtn, true);
        if (PopupLook.Gate("OneMoreBtnClick")) CheckSocialPointRoulette();
    }

    /// <summary>Buys one more spin with social points; short of them, the lack popup offers the rest (and calls back by name).</summary>
    public void CheckSocialPointRoulette()
    {
        PopupLook.Show(resetTimeObj, false);
        if (!RecordUsable(userRouletteData) || userRouletteData.roulretteCashUseCount >= userRouletteData.cashPrice.Count) return;
        int price = NextSpinPrice(userRouletteData);
        var user = UserDataManager.Instance;
        long have = user.GetSocialPoint();
        if (have < price)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVMaterialCashPopup) : null;
            var popup = obj ? obj.GetComponent<UIPanelQVMaterialCashPopup>() : null;
            if (popup != null) popup.StartSocialpointCashPopup(price - have, SceneObject, nameof(CheckSocialPointRoulette));
            return;
        }
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.SocialPoint, OneMoreSpendText, 0, price, user.GetSocialPoint() - price, false);
        user.AddSocialPoint(-price, true, false);
        DBSendManager.Instance.DBSend_RouletteCash(e_ServerPHPType.roulette, userRouletteData.roulretteCashUseCount);
        PopupLook.Step("OneMoreBtnClick");
        SetWheelEffect(WaitEffect);
        SocialPointUpdate();
        if (cashLabel) cashLabel.Text = N(user.GetCash());
    }

    public void ViewMoreBtnClick()
    {
        PopupLook.ButtonSound();
        if (userRouletteData.adViewability <= 0) return;
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.Roulette);
    }

    // ---- the reset countdown ----

    /// <summary>(Re)starts the countdown to the free spins' reset.</summary>
    public void CalculateResetTime()
    {
        if (_countdown != null) StopRoutine(_countdown);
        _countdown = StartRoutine(CoResetTime());
    }

    private IEnumerator CoResetTime()
    {
        RemoveMoneyEvent();
        NpcRemove();
        PopupLook.Show(resetTimeObj, true);
        while (true)
        {
            var time = GameTimeManager.Instance;
            gResetTime = time ? time.RemainSeccondFromSystemDateTime(userRouletteData.rouletteResetTime) : 0;
            var util = GameUtilManager.Instance;
            if (resetTimeLabel) resetTimeLabel.Text = util ? util.IntSecondToTimeString(Math.Max(gResetTime, 0)) : N(Math.Max(gResetTime, 0));
            if (gResetTime <= 0)
            {
                // A reset time already reloaded for (the server still names it) is not reloaded again.
                if (userRouletteData.rouletteResetTime != reloadedResetTime)
                {
                    reloadedResetTime = userRouletteData.rouletteResetTime;
                    gIsCanReset = true;
                    if (!roulettePlay) gIsResetTime = true;
                }
                break;
            }
            yield return null;
        }
        _countdown = null;
    }

    protected override void OnFrame()
    {
        if (!gIsResetTime) return;
        gIsResetTime = false;
        TimeResetStart();
    }

    /// <summary>Asks the server for the record again and rebuilds on its answer.</summary>
    public void TimeResetStart()
    {
        var callbacks = DBCallBackManager.Instance;
        callbacks.gRouletteReset -= ResetCallback;
        callbacks.gRouletteReset += ResetCallback;
        DBSendManager.Instance.DBSend_RouletteInfo(e_ServerPHPType.roulette);
    }

    public void ResetCallback()
    {
        DBCallBackManager.Instance.gRouletteReset -= ResetCallback;
        if (SceneObject.ActiveInHierarchy) StartUIPanelRoulette();
    }

    // ---- the merchant ----

    /// <summary>The merchant greets; action 1 locks the wheel until he has walked off, action 2 leaves it free, 0 hides him.</summary>
    public void NpcRouleteAction(int actionType)
    {
        nowNpcActionType = actionType;
        if (actionType == 0)
        {
            PopupLook.Show(npcGroup, false);
            return;
        }
        PopupLook.Show(npcGroup, true);
        if (gIsMovedNPC) return;
        waitRoulette = actionType == 1;
        gIsMovedNPC = true;
        Speak();
        if (SceneObject.ActiveInHierarchy)
        {
            if (_npc != null) StopRoutine(_npc);
            _npc = StartRoutine(NpcViewOut());
        }
    }

    private IEnumerator NpcViewOut()
    {
        if (npcPosition) npcPosition.LocalPosition = NpcHome;
        yield return Wait.Seconds(NpcWaitSeconds);
        if (npcPosition)
        {
            // The merchant is a flat picture: a quarter turn about the up axis would show him edge-on, so he walks
            // off as he stands.
            var start = npcPosition.LocalPosition;
            float t = 0;
            while (t < NpcWalkSeconds)
            {
                t += World.Time.Delta;
                npcPosition.LocalPosition = start - new Vector3(NpcWalkDistance * Math.Min(t / NpcWalkSeconds, 1f), 0, 0);
                yield return null;
            }
        }
        PopupLook.Show(npcGroup, false);
        waitRoulette = false;
        _npc = null;
    }

    private void NpcRemove()
    {
        if (_npc != null) StopRoutine(_npc);
        _npc = null;
        RemoveSpeech();
        PopupLook.Show(npcGroup, false);
        if (nowNpcActionType == 1) waitRoulette = false;
    }

    /// <summary>Replaces the merchant's speech bubble by a new one over him, in the bubbles' HUD group, for a while.</summary>
    private void Speak()
    {
        RemoveSpeech();
        if (!speechBubblePrefab) speechBubblePrefab = World.Templates.Load(SpeechBubbleTemplatePath);
        var ui = UiManager.Instance;
        var made = ui && speechBubblePrefab ? ui.AddFieldHud(e_FieldBalloonGroup.RouletteSpeechBubbleHUD, speechBubblePrefab) : null;
        if (made == null) return;
        var bubble = made.GetComponent<RouletteSpeechBubble>();
        if (bubble == null)
        {
            Destroy(made);
            return;
        }
        made.SetActive(true);
        if (npcPosition) made.Transform.Position = npcPosition.TransformPoint(SpeechBeside);
        bubble.Say(PopupLook.LabelText(NpcSpeechText), SpeechSeconds);
        speechBubble = bubble;
    }

    private void RemoveSpeech()
    {
        if (speechBubble) Destroy(speechBubble.SceneObject);
        speechBubble = null;
    }

    // ---- other buttons and leaving ----

    public void GuideBtnClick()
    {
        PopupLook.ButtonSound();
        if (TutorialManager.Instance.TutorialState) return;
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide) guide.StartUITutorialExplain(GuideEntry, false);
    }

    public void GoldStoreClick() => CashStoreClick(goldBtn ? goldBtn.SceneObject : null);

    public void CashStoreBtnClick() => CashStoreClick(cashBtn ? cashBtn.SceneObject : null);

    /// <summary>The gold or the cash counter: the cash store on its gold or cash page.</summary>
    public void CashStoreClick(SceneObject? sender)
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        bool gold = sender != null && goldBtn && sender == goldBtn.SceneObject;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, store =>
        {
            var script = store ? store.GetComponent<UICashStore>() : null;
            if (!script) return;
            if (gold) script.StartUIGoldStore();
            else script.StartUICashStore();
        });
    }

    /// <summary>Leaves the roulette; refused during a spin.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate("ExitButton") || roulettePlay) return;
        StopAllRoutines();
        _coast = _spin = _countdown = _moneyEvent = _potCount = _npc = null;
        wheel.EndCoast();
        RemoveMoneyEvent();
        var callbacks = DBCallBackManager.Instance;
        callbacks.gRouletteReset -= StartCallReceieve;
        callbacks.gRouletteReset -= ResetCallback;
        callbacks.gADRewardCallback -= ADReward;
        gIsMovedNPC = gIsStartCallReceieve = false;
        PopupLook.Show(npcGroup, false);
        RemoveSpeech();
        var hud = UIMain.Find();
        if (hud)
        {
            // The prizes flew to this panel's counters, not the HUD's: its labels follow the balance again.
            hud.goldLateUpdate = hud.cashLateUpdate = hud.spLateUpdate = false;
            hud.UiPanelAlpha(1, false);
        }
        var hudPanel = hud ? hud.SceneObject.GetComponent<UiPanel>() : null;
        WareInfoDepth((hudPanel ? hudPanel.Depth : 0) + 1);
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step("ExitButton");
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>The wheel's current effect (none, turning or ready).</summary>
    public string WheelEffect => _effect;

    /// <summary>The object of the wheel's current effect; none without one or without its resource.</summary>
    public SceneObject? WheelEffectObject => _effectObj;

    private void LoadWheelEffects()
    {
        var res = GameResManager.Instance;
        if (!runEffectPrefab) runEffectPrefab = res.LoadFieldObjectRes(e_ResourceType.EFFECT, RunEffect);
        if (!waitEffectPrefab) waitEffectPrefab = res.LoadFieldObjectRes(e_ResourceType.EFFECT, WaitEffect);
    }

    /// <summary>Replaces the wheel's effect by the named one (none for ""), made on the wheel so it turns with it.</summary>
    private void SetWheelEffect(string name)
    {
        if (_effectObj) Destroy(_effectObj);
        _effectObj = null;
        _effect = name;
        var template = name == RunEffect ? runEffectPrefab : name == WaitEffect ? waitEffectPrefab : null;
        if (template == null || !rouletteGroup) return;
        var effect = Instantiate(template, rouletteGroup.Transform);
        effect.SetLayerRecursively(Layers.Ui);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        effect.SetActive(true);
        _effectObj = effect;
    }

    /// <summary>Starts a button's pulse from its beginning, or stops it with the button at its own size.</summary>
    private static void Pulse(TweenScale? tween, bool on)
    {
        if (!tween) return;
        if (on)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
            return;
        }
        tween.Enabled = false;
        tween.Transform.LocalScale = Vector3.One;
    }

    private TweenScale? PulseOf(Button? button)
        => button == oneMoreBtn ? oneMoreTween : button == viewMoreBtn ? viewMoreTween : button == oneMoreOKBtn ? oneMoreOKTween : null;

    private int PanelDepth()
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        return panel ? panel.Depth : 0;
    }

    private static void WareInfoDepth(int depth)
    {
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var panel = ware ? ware.GetComponent<UiPanel>() : null;
        if (panel) panel.Depth = depth;
    }
}
