using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TowerGameRules;

namespace Hollowmere.Game;

/// <summary>
/// The brick tower game's screen (<see cref="e_UiPanel.TowerGame"/>). It opens only on the tower state's reply
/// (<see cref="UserTowerGameDataServerCallback"/>): a ready popup with today's best floor and the level's five
/// rewards; it starts free plays, paid replays and an ad's game, forwards taps to the playfield (at most one each
/// <see cref="TOUCH_DELAY"/>), turns the playfield's floor count into the combined floor, reports floors to the
/// server, sells continues from the checkpoint floor, collects the floor rewards and counts down to the daily reset.
/// The panel does not roll back its counts or the cash it took when a reply fails.
/// </summary>
public sealed partial class UIPanelTowerGame : Component, QVUIPanelInterface
{
    /// <summary>Texts: start, the floor unit, a paid replay, no replay left, level complete, rewards waiting at the exit.</summary>
    public const int StartLabel = 581, FloorUnitLabel = 584, ReplayLabel = 662, NoReplayLabel = 664, LevelDoneLabel = 785, RewardsWaitingLabel = 794;
    /// <summary>Texts of the end popup's titles and the reward line's closing word.</summary>
    public const int BuildCompleteLabel = 7361, TowerRewardLabel = 7362, ResultLabel = 7363, OpenLabel = 7364;
    /// <summary>The tower building's unit.</summary>
    public const int TowerUnitIndex = 274;
    public const float TOUCH_DELAY = 0.3f;
    public const int REWARD_ITEM_Y_OFFSET = 127;
    /// <summary>Quest mission kind of a started game.</summary>
    public const int PlayMission = 79;
    /// <summary>The end popup's kinds: level 1 or 2 complete, a miss, level 3 complete.</summary>
    public const int EndReward = 1, EndMiss = 2, EndComplete = 3;
    /// <summary>Child popups: the end popup, the message popup, the ready popup.</summary>
    public const int EndPopup = 1, MessagePopup = 2, ReadyPopup = 3;
    public const int EndSound = 10, PanelSound = 79, CloseSound = 1;
    /// <summary>Seconds the exit's reward message stays.</summary>
    public const float MessageSeconds = 3f;
    /// <summary>The guide entry of this screen.</summary>
    public const int GuideEntry = 138;
    /// <summary>The analytics name of this mini-game, and the spend and gain sources of its replays, continues and floor rewards.</summary>
    public const string AnalyticsGameType = "탑쌓기", ReplaySpendType = "미니게임 다시하기", ContinueSpendType = "미니게임 이어하기", RewardGetType = "미니게임 보상";
    /// <summary>Seconds after the last reward icon arrived before the counters follow the purse again.</summary>
    public const float CounterHoldSeconds = 0.5f;
    /// <summary>Seconds a counter takes to count up to the purse once the reward icons arrived.</summary>
    public const float CountUpSeconds = 0.5f;

    public static readonly Vector3 LEFT_START_POS = new(-164, -467, -69), MIDDLE_START_POS = new(0, -467, -69), RIGHT_START_POS = new(164, -467, -69);

    // ---- widgets (set by the template) ----

    /// <summary>0 the main group, 1 the end popup, 2 the message popup, 3 the ready popup.</summary>
    public SceneObject?[] groupPopup = new SceneObject?[4];
    public Button? touchZone, startBtn, startOKBtn, completeBtn, continuBtn, continueOKBtn, playEndBtn, rankBtn, exitBtn, getRewardBtn, viewBtn;
    /// <summary>The gold and cash counters (each opens the cash store on its page) and the guide button.</summary>
    public Button? goldBtn, cashBtn, guideBtn;
    /// <summary>The floor label's pop and the countdown number's pop, each played once from its start.</summary>
    public TweenScale? floorLabelPop, countdownPop;
    public Label? startLabel, replayPriceLabel, endTitleLabel, endFloorLabel, endTextLabel, todayTopLabel, nowFloorLabel, goldLabel, cashLabel;
    public Label? playOverLabel, resetTimeLabel, countdownLabel, continuPriceLabel;
    public SceneObject? floorLabelGroup, countdownObj, resetTimeObj, replayPriceObj, rewardAlarmSprite, endPicture;
    /// <summary>The sky drawn over the play area while the playfield is put away.</summary>
    public SceneObject? playAreaCover;
    public Transform? rewardItemParent, rewardIconParent, towerViewParent;
    public SceneObject? rewardItemTemplate;

    // ---- state ----

    [NotCopied] public TowerView? towerView;
    public s_UserTowerGameData userTowerData;
    public int nowScore;
    public int floorOverType;
    public bool gamePlay, touchZoneClick, gIsTouchDelay;
    public int replayGold, continuCash;
    public bool panelEndRewardCheck = true;
    public bool gIsCanReset, gIsResetTime;
    public int gGameResetTime;
    /// <summary>The state can be played (a level of 1 to 3 and its rewards); otherwise no game is offered.</summary>
    public bool playable;
    [NotCopied] public readonly List<TowerGameRewardItem> rewardItems = new();
    private Routine? _touchDelay, _countdown, _reset, _message, _floorPop, _counterHold;
    /// <summary>While reward icons fly the counters keep the numbers they show, and then count up to the purse.</summary>
    public bool countersHeld;
    /// <summary>Reward icons still flying.</summary>
    public int flightsOut;

    private static UserDataManager User => UserDataManager.Instance;
    private static DBSendManager Net => DBSendManager.Instance;

    private static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index);
    }

    private static string Amount(long amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    private static string Floor(int floor) => floor.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(FloorUnitLabel);

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    protected override void OnCreate()
    {
        PopupLook.Bind(startBtn, this, nameof(StartBtnClick));
        PopupLook.Bind(startOKBtn, this, nameof(StartBtnOKClick));
        PopupLook.Bind(completeBtn, this, nameof(CompleteBtnClick));
        PopupLook.Bind(continuBtn, this, nameof(ContinuBtnClick));
        PopupLook.Bind(continueOKBtn, this, nameof(ContinueOKBtnClick));
        PopupLook.Bind(playEndBtn, this, nameof(PlayEndBtnClick));
        PopupLook.Bind(rankBtn, this, nameof(RankBtnClick));
        PopupLook.Bind(exitBtn, this, nameof(PanelExitBtnClick));
        PopupLook.Bind(getRewardBtn, this, nameof(GetRewardBtnClick));
        PopupLook.Rebind(viewBtn, this, nameof(ViewBtnClick));
        PopupLook.Bind(touchZone, this, nameof(TouchZoneClick));
        PopupLook.Bind(guideBtn, this, nameof(GuideBtnClick));
        if (goldBtn) goldBtn.OnClick.Set(this, nameof(CashStoreClick), goldBtn.SceneObject);
        if (cashBtn) cashBtn.OnClick.Set(this, nameof(CashStoreClick), cashBtn.SceneObject);
    }

    protected override void OnFrame()
    {
        if (!countersHeld)
        {
            SetText(goldLabel, Amount(User.GetGold()));
            SetText(cashLabel, Amount(User.GetCash()));
        }
        if (gIsResetTime) PanelReset();
        ShowPlayfieldUnderRanking();
    }

    /// <summary>
    /// The playfield is drawn by its own camera over the whole screen before the widgets: while the ranking lies over
    /// this screen it is put away, with the sky drawn in its place, and it comes back when the ranking closes.
    /// </summary>
    private void ShowPlayfieldUnderRanking()
    {
        if (towerViewParent == null) return;
        var ui = UiManager.Instance;
        var ranking = ui ? ui.GetUiPanelArr(e_UiPanel.TowerGameRanking) : null;
        bool show = ranking == null || !ranking.ActiveInHierarchy;
        if (towerViewParent.SceneObject.ActiveSelf == show) return;
        towerViewParent.SceneObject.SetActive(show);
        if (playAreaCover != null) playAreaCover.SetActive(!show);
    }

    // ---- data arrival ----

    /// <summary>The tower game's state has arrived; the panel takes <see cref="UserDataManager.UserTowerGameData"/>.</summary>
    public void UserTowerGameDataServerCallback()
    {
        ShowChat(false);
        PopupLook.Show(resetTimeObj, false);
        gIsCanReset = false;
        TutorialManager.Instance.SetActiveAllFingers(false);
        Sound(PanelSound);
        ShowChildPopup(-1);
        ShowHud(false);
        ResetStartButtons(force: true);
        SetButton(exitBtn, true);
        SetButton(rankBtn, true);
        panelEndRewardCheck = true;
        var main = UIMain.Find();
        if (main) main.UiPanelAlpha(0, false);

        PopupLook.Show(floorLabelGroup, false);
        PopupLook.Show(touchZone, false);
        PopupLook.Show(countdownObj, false);
        userTowerData = User.UserTowerGameData;
        playable = Playable(userTowerData);
        gamePlay = false;
        nowScore = NowScore(1, Math.Clamp(userTowerData.floorLevel, 1, MaxLevel));
        SetText(nowFloorLabel, Floor(nowScore));
        SetText(todayTopLabel, Floor(userTowerData.todayTopFloor));
        BuildRewardStrip();
        PopupLook.Show(groupPopup[0], true);

        var view = GetTowerView();
        if (view != null)
        {
            int level = userTowerData.floorLevel;
            view.SetTowerBlockSpeed(level == 1 ? 3 : userTowerData.blockSpeed, level == 3 ? userTowerData.blockAlpha : 0);
            view.floorOver = false;
            view.ScoreValue = TowerGameNowScore;
            view.TowerGameEnd = TowerGameEnd;
        }
        floorOverType = playable ? FloorOverType(userTowerData) : -1;
        ShowChildPopup(ReadyPopup);
        GetRewardBtnCheck();
    }

    private void BuildRewardStrip()
    {
        rewardItems.Clear();
        if (rewardItemParent != null)
            for (int i = rewardItemParent.ChildCount - 1; i >= 0; i--) Destroy(rewardItemParent.GetChild(i).SceneObject);
        PopupLook.Show(getRewardBtn, false);
        if (!playable || rewardItemTemplate == null || rewardItemParent == null) return;
        int level = userTowerData.floorLevel;
        var states = StripStates(level, userTowerData.rewardServerIndex, userTowerData.todayTopFloor);
        for (int i = 0; i < RewardsPerLevel; i++)
        {
            var obj = Instantiate(rewardItemTemplate, rewardItemParent);
            obj.SetActive(true);
            obj.Transform.LocalPosition = new Vector3(0, REWARD_ITEM_Y_OFFSET * i, 0);
            var item = obj.GetComponent<TowerGameRewardItem>();
            if (item == null) continue;
            item.StartTowerGameRewardItem(userTowerData.rewardItemList[RewardsPerLevel * (level - 1) + i], RewardFloors * (i + 1), level, states[i]);
            rewardItems.Add(item);
        }
        PlaceCollectButton(Array.LastIndexOf(states, Waiting));
        UIRewardIconCheck();
    }

    /// <summary>The collect button beside the last waiting item; hidden when none waits.</summary>
    private void PlaceCollectButton(int lastWaiting)
    {
        if (getRewardBtn == null) return;
        PopupLook.Show(getRewardBtn, lastWaiting >= 0);
        if (lastWaiting >= 0) getRewardBtn.Transform.LocalPosition = new Vector3(347, REWARD_ITEM_Y_OFFSET * lastWaiting, 0);
    }

    private void UIRewardIconCheck()
    {
        if (rewardIconParent == null) return;
        for (int i = 0; i < rewardIconParent.ChildCount; i++)
        {
            var child = rewardIconParent.GetChild(i);
            child.LocalPosition = new Vector3(90 * i, 0, 0);
            var check = child.Find("Check_Sprite");
            if (check != null) check.SceneObject.SetActive(i < userTowerData.rewardServerIndex % RewardsPerLevel);
            var label = child.SceneObject.GetComponentInChildren<Label>(true);
            if (label) label.Text = Floor(RewardFloors * i + TopFloor * userTowerData.floorLevel - (TopFloor - RewardFloors));
        }
    }

    /// <summary>The playfield, made on first use inside the panel's view area.</summary>
    private TowerView? GetTowerView()
    {
        if (towerView != null) return towerView;
        var obj = World.Templates.Instantiate(TowerGameTemplates.ViewPath, towerViewParent != null ? towerViewParent : Transform);
        if (obj == null) return null;
        towerView = obj.GetComponent<TowerView>();
        if (towerView != null) towerView.SetTowerView(null, null);
        return towerView;
    }

    // ---- child popups ----

    /// <summary>−1 hides popups 1 to 3; any other shows that popup and hides the others. The ready popup fills itself.</summary>
    public void ShowChildPopup(int type)
    {
        for (int i = 1; i < groupPopup.Length; i++) PopupLook.Show(groupPopup[i], i == type);
        if (type == ReadyPopup) FillReadyPopup();
    }

    private void FillReadyPopup()
    {
        SetButton(exitBtn, true);
        SetButton(rankBtn, true);
        SetText(todayTopLabel, Floor(userTowerData.todayTopFloor));
        PopupLook.Show(startBtn, true);
        bool ad = userTowerData.adViewability;
        if (floorOverType == 0 && userTowerData.playCount > 0)
        {
            SetText(startLabel, PopupLook.LabelText(StartLabel));
            PopupLook.Show(replayPriceObj, false);
            PopupLook.Show(viewBtn, false);
            Place(startBtn, MIDDLE_START_POS);
            return;
        }
        if (floorOverType == 0)
        {
            SetText(startLabel, PopupLook.LabelText(ReplayLabel));
            PopupLook.Show(replayPriceObj, true);
            replayGold = userTowerData.replayGoldPrice[userTowerData.replayCount];
            SetText(replayPriceLabel, replayGold.ToString(CultureInfo.InvariantCulture));
            PopupLook.Show(viewBtn, ad);
            Place(startBtn, ad ? LEFT_START_POS : MIDDLE_START_POS);
            Place(viewBtn, RIGHT_START_POS);
            SetButton(viewBtn, ad && !TutorialManager.Instance.TutorialState);
        }
        else
        {
            string? message = null;
            if (floorOverType == 1)
            {
                if (ad)
                {
                    PopupLook.Show(viewBtn, true);
                    SetButton(viewBtn, false);
                }
                else
                {
                    PopupLook.Show(viewBtn, false);
                    message = PopupLook.LabelText(NoReplayLabel);
                }
            }
            else
            {
                PopupLook.Show(viewBtn, false);
                message = floorOverType == 2 ? PopupLook.LabelText(LevelDoneLabel) : "-------";
            }
            PopupLook.Show(startBtn, false);
            Place(viewBtn, message != null ? RIGHT_START_POS : MIDDLE_START_POS);
            if (message != null)
            {
                SetText(playOverLabel, message);
                PopupLook.Show(groupPopup[MessagePopup], true);
                PopupLook.Show(continuBtn, false);
            }
        }
        CalculateResetTime();
    }

    private static void Place(Component? widget, Vector3 at)
    {
        if (widget) widget.Transform.LocalPosition = at;
    }

    private static void SetButton(Button? button, bool enabled)
    {
        if (button) button.IsEnabled = enabled;
    }

    /// <summary>While the level is not complete: start and continue shown, their confirms hidden.</summary>
    private void ResetStartButtons(bool force = false)
    {
        if (!force && userTowerData.todayTopFloor >= LevelTop(userTowerData.floorLevel)) return;
        PopupLook.Show(startBtn, true);
        PopupLook.Show(continuBtn, true);
        PopupLook.Show(startOKBtn, false);
        PopupLook.Show(continueOKBtn, false);
    }

    // ---- starting ----

    public void StartBtnClick()
    {
        Sound(PopupLook.ButtonSoundIndex);
        PopupLook.Show(continuBtn, true);
        PopupLook.Show(continueOKBtn, false);
        if (!playable || floorOverType != 0 || !PopupLook.Gate("TowerGameStart")) return;
        if (userTowerData.playCount < 1)
        {
            PopupLook.Show(startBtn, false);
            PopupLook.Show(startOKBtn, true);
            return;
        }
        StartSteps();
        QuestManager.Instance.QuestStateChange(PlayMission, 0, 1, 0, 0);
        PopupLook.Step("TowerGameStart");
    }

    public void StartBtnOKClick()
    {
        Sound(PopupLook.ButtonSoundIndex);
        ResetStartButtons(force: true);
        if (!playable || floorOverType != 0 || userTowerData.todayTopFloor == LevelTop(userTowerData.floorLevel) || !PopupLook.Gate("TowerGameStart")) return;
        if (userTowerData.replayCount >= userTowerData.replayGoldPrice.Count) return;
        replayGold = userTowerData.replayGoldPrice[userTowerData.replayCount];
        if (!User.AddCash(-replayGold, true, false)) return;
        Net.DBSend_TowerGameReplay(e_ServerPHPType.TowerGame, 2, userTowerData.replayCount);
        userTowerData.replayCount++;
        SendSpend(ReplaySpendType, replayGold);
        StartSteps();
        QuestManager.Instance.QuestStateChange(PlayMission, 0, 1, 0, 0);
        PopupLook.Step("TowerGameStart");
    }

    public void ViewBtnClick()
    {
        Sound(PopupLook.ButtonSoundIndex);
        if (!userTowerData.adViewability) return;
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.TowerGame);
    }

    /// <summary>The tower game's ad was watched: its game starts.</summary>
    public void ServerViewBtnCallback()
    {
        if (!playable || gamePlay) return;
        ResetStartButtons();
        PopupLook.Show(viewBtn, false);
        SetButton(viewBtn, false);
        Net.DBSend_AdReward(e_ServerPHPType.User, (int)e_AdRewardType.TowerGame, 0);
        userTowerData.adViewability = false;
        StartSteps();
        QuestManager.Instance.QuestStateChange(PlayMission, 0, 1, 0, 0);
    }

    private void StartSteps()
    {
        ShowChildPopup(-1);
        var view = GetTowerView();
        if (view != null) view.OnClickPlayButton(1, 0);
        SetButton(exitBtn, false);
        SetButton(rankBtn, false);
        nowScore = NowScore(1, userTowerData.floorLevel);
        SetText(nowFloorLabel, Floor(nowScore));
        panelEndRewardCheck = true;
        PopupLook.Show(floorLabelGroup, true);
        PopupLook.Show(touchZone, true);
        StopRoutine(_countdown);
        _countdown = StartRoutine(PlayReadyGame());
    }

    private IEnumerator PlayReadyGame()
    {
        SendPlayEvent("MINIGAME_PLAY_START");
        StopFloorPop();
        PopupLook.Show(guideBtn, false);
        PopupLook.Show(countdownObj, true);
        yield return null;
        foreach (var n in (string[])["3", "2", "1"])
        {
            SetText(countdownLabel, n);
            if (countdownPop != null)
            {
                countdownPop.ResetToBeginning();
                countdownPop.PlayForward();
            }
            yield return Wait.Seconds(1f);
        }
        gamePlay = true;
        PopupLook.Show(countdownObj, false);
    }

    // ---- play ----

    /// <summary>A tap on the playfield: dropped unless a game runs and the tap lock is off.</summary>
    public void TouchZoneClick()
    {
        if (!gamePlay || gIsTouchDelay) return;
        StopRoutine(_touchDelay);
        gIsTouchDelay = true;
        _touchDelay = StartRoutine(TouchDelay());
        if (touchZoneClick || towerView == null) return;
        touchZoneClick = true;
        try
        {
            towerView.PlayTouchTowerGame();
        }
        finally
        {
            touchZoneClick = false;
        }
    }

    private IEnumerator TouchDelay()
    {
        yield return Wait.Seconds(TOUCH_DELAY);
        gIsTouchDelay = false;
    }

    /// <summary>The playfield's floor count after a landing (2 for the first).</summary>
    public void TowerGameNowScore(int floorValue)
    {
        int level = userTowerData.floorLevel;
        nowScore = NowScore(floorValue, level);
        if (floorValue == FirstLanding) Net.DBSend_TowerGameSaveTodayFloor(e_ServerPHPType.TowerGame, level, nowScore, userTowerData.playCount);
        userTowerData.todayTopFloor = Math.Max(userTowerData.todayTopFloor, nowScore);
        SetText(nowFloorLabel, Floor(nowScore));
        PopFloorLabel();
        if (floorValue % RewardFloors == 0)
        {
            int last = -1;
            for (int i = 0; i < rewardItems.Count; i++)
            {
                var item = rewardItems[i];
                if (item.floor != floorValue || item.rewardGetType != Ahead) continue;
                item.GetRewardItemWait();
                last = i;
            }
            PlaceCollectButton(last);
            if (userTowerData.fieldUnitFloor < nowScore)
            {
                Net.DBSend_TowerGameSaveUnitFloor(e_ServerPHPType.TowerGame, nowScore);
                userTowerData.fieldUnitFloor = nowScore;
                User.UserTowerGameData = userTowerData;
                FieldUnitManager.Instance.ChangeTowerDirect();
                UIRewardIconCheck();
            }
        }
        if (floorValue >= TopFloor && towerView != null)
        {
            towerView.floorOver = true;
            towerView.OnGameOverAction(true);
        }
    }

    /// <summary>The end of a game: true at the level's last floor, false on a miss.</summary>
    public void TowerGameEnd(bool overFloor)
    {
        gamePlay = false;
        Sound(EndSound);
        ShowChildPopup(EndPopup);
        int level = userTowerData.floorLevel;
        EndPopupViewType(!overFloor ? EndMiss : level == MaxLevel ? EndComplete : EndReward);
        PopupLook.Show(floorLabelGroup, false);
        PopupLook.Show(touchZone, false);
        SendPlayEvent("MINIGAME_PLAY_COMP");
        Net.DBSend_TowerGameSaveTodayFloor(e_ServerPHPType.TowerGame, level, nowScore, userTowerData.playCount);
        userTowerData.playCount--;
        User.UserTowerGameData = userTowerData;
        GetRewardBtnCheck();
        PopupLook.Show(guideBtn, true);
        PopupLook.Step("TowerGameEnd");
    }

    /// <summary>Fills the end popup: 3 level 3 complete, 1 level 1 or 2 complete, 2 a miss (with the continue when one is offered).</summary>
    public void EndPopupViewType(int type)
    {
        string floorLine = nowScore.ToString(CultureInfo.InvariantCulture) + " " + PopupLook.LabelText(FloorUnitLabel);
        switch (type)
        {
            case EndComplete:
                SetText(endTitleLabel, PopupLook.LabelText(BuildCompleteLabel));
                SetText(endFloorLabel, floorLine);
                EndWidgets(complete: true, text: true, picture: false, floor: true);
                floorOverType = 2;
                break;
            case EndReward:
                SetText(endTitleLabel, PopupLook.LabelText(TowerRewardLabel));
                var row = FieldUnitManager.Instance.GetFieldUnitDataByIndex(TowerUnitIndex);
                SetText(endTextLabel, (row.name ?? "") + "\n" + PopupLook.LabelText(OpenLabel));
                var res = GameResManager.Instance;
                var picture = endPicture != null ? endPicture.GetComponent<TextureWidget>() : null;
                if (res && picture != null && row.model_name is { Length: > 0 } model)
                    res.ShowTexture(picture, e_ResourceType.ICON_BUILD, model + (userTowerData.floorLevel == 1 ? "_02" : "_03"), 0, "");
                EndWidgets(complete: true, text: true, picture: true, floor: false);
                floorOverType = 2;
                break;
            default:
                SetText(endTitleLabel, PopupLook.LabelText(ResultLabel));
                SetText(endFloorLabel, floorLine);
                EndWidgets(complete: false, text: false, picture: false, floor: true);
                PopupLook.Show(playEndBtn, true);
                int c = CheckpointFloor(nowScore, userTowerData.saveFloorStep);
                bool offer = userTowerData.continuCount < userTowerData.continuCashPrice.Count && c > 0;
                PopupLook.Show(continuBtn, offer);
                PopupLook.Show(continueOKBtn, false);
                Place(playEndBtn, new Vector3(offer ? -165 : 0, -276, 0));
                if (offer)
                {
                    continuCash = userTowerData.continuCashPrice[userTowerData.continuCount];
                    SetText(continuPriceLabel, continuCash.ToString(CultureInfo.InvariantCulture));
                }
                if (userTowerData.replayCount >= userTowerData.replayGoldPrice.Count) floorOverType = 1;
                break;
        }
    }

    private void EndWidgets(bool complete, bool text, bool picture, bool floor)
    {
        PopupLook.Show(completeBtn, complete);
        PopupLook.Show(endTextLabel, text);
        PopupLook.Show(endPicture, picture);
        PopupLook.Show(endFloorLabel, floor);
        PopupLook.Show(continuBtn, false);
        PopupLook.Show(continueOKBtn, false);
        PopupLook.Show(playEndBtn, false);
    }

    public void CompleteBtnClick()
    {
        Sound(PopupLook.ButtonSoundIndex);
        ResetStartButtons();
        ShowChildPopup(ReadyPopup);
    }

    public void PlayEndBtnClick()
    {
        Sound(PopupLook.ButtonSoundIndex);
        ResetStartButtons();
        if (!PopupLook.Gate("TowerGamePlayEnd")) return;
        // The reset time comes with its countdown: a free play's ready popup starts none, so it starts here.
        CalculateResetTime();
        ShowChildPopup(ReadyPopup);
        PopupLook.Step("TowerGamePlayEnd");
    }

    public void ContinuBtnClick()
    {
        Sound(PopupLook.ButtonSoundIndex);
        if (!PopupLook.Gate("TowerGameContinue")) return;
        PopupLook.Show(continuBtn, false);
        PopupLook.Show(continueOKBtn, true);
    }

    public void ContinueOKBtnClick()
    {
        PopupLook.Show(startBtn, true);
        PopupLook.Show(continuBtn, true);
        PopupLook.Show(startOKBtn, false);
        PopupLook.Show(continueOKBtn, false);
        Sound(PopupLook.ButtonSoundIndex);
        int c = CheckpointFloor(nowScore, userTowerData.saveFloorStep);
        if (gamePlay || c <= 0 || userTowerData.continuCount >= userTowerData.continuCashPrice.Count) return;
        if (userTowerData.todayTopFloor == LevelTop(userTowerData.floorLevel) || !PopupLook.Gate("TowerGameContinue")) return;
        continuCash = userTowerData.continuCashPrice[userTowerData.continuCount];
        if (!User.AddCash(-continuCash, true, false)) return;
        ShowChildPopup(-1);
        Net.DBSend_TowerGameReplay(e_ServerPHPType.TowerGame, 1, userTowerData.continuCount);
        SendSpend(ContinueSpendType, continuCash);
        userTowerData.playCount++;
        userTowerData.continuCount++;
        var view = GetTowerView();
        if (view != null) view.OnClickPlayButton(2, c);
        SetButton(exitBtn, false);
        SetButton(rankBtn, false);
        PopupLook.Show(floorLabelGroup, true);
        PopupLook.Show(touchZone, true);
        StopRoutine(_countdown);
        _countdown = StartRoutine(PlayReadyGame());
        PopupLook.Step("TowerGameContinue");
    }

    // ---- rewards ----

    /// <summary>Shows the collect button and its mark while rewards wait; resets the panel when its reset time passed.</summary>
    public void GetRewardBtnCheck()
    {
        bool waiting = RewardsWaiting(userTowerData.todayTopFloor, userTowerData.rewardServerIndex);
        PopupLook.Show(getRewardBtn, waiting);
        SetButton(getRewardBtn, waiting);
        PopupLook.Show(rewardAlarmSprite, waiting);
        if (!waiting && gIsCanReset && !gamePlay) gIsResetTime = true;
    }

    /// <summary>Collects every reward earned and not yet collected: "minigamereward" with their numbers, highest first.</summary>
    public void GetRewardBtnClick()
    {
        ResetStartButtons();
        if (!PopupLook.Gate("TowerGameReward")) return;
        var list = CollectList(userTowerData.todayTopFloor, userTowerData.rewardServerIndex);
        if (list.Count == 0) return;
        Net.DBSend_TowerGameReward(e_ServerPHPType.TowerGame, list);
        userTowerData.rewardServerIndex = list[0];
        User.UserTowerGameData = userTowerData;
        var util = GameUtilManager.Instance;
        for (int i = 0; i < rewardItems.Count; i++)
        {
            var item = rewardItems[i];
            if (item.rewardGetType != Waiting) continue;
            item.GetRewardItem();
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)item.itemData.reward_kind, RewardGetType, userTowerData.floorLevel, i, item.itemData.reward_amount, false);
            ItemDropMove(item);
        }
        PopupLook.Show(groupPopup[MessagePopup], false);
        GetRewardBtnCheck();
        UIRewardIconCheck();
        PopupLook.Step("TowerGameReward");
    }

    /// <summary>
    /// A collected reward flies from its item's icon to the cash counter (cash), the gold counter (gold) or the
    /// screen's middle (any other kind). Meanwhile the counters keep the numbers they show.
    /// </summary>
    private void ItemDropMove(TowerGameRewardItem item)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        countersHeld = true;
        StopRoutine(_counterHold);
        flightsOut++;
        var kind = item.itemData.reward_kind;
        var target = kind == e_RewardType.Cash ? cashBtn : kind == e_RewardType.Gold ? goldBtn : null;
        var start = item.rewardSprite != null ? item.rewardSprite.SceneObject : item.SceneObject;
        flight.ItemBezierCurveSingleEndCallBack = RewardItemMoveLanded;
        flight.ItemBezierCurveAllEndCallBack = RewardItemMoveEnd;
        flight.StartDropItemPrefabEndPosition(start, item.itemData, true, target ? target.Transform.Position : Vector3.Zero, false, false);
    }

    public void RewardItemMoveLanded(s_RewardItemData itemData) => User.RefreshLandedRewardLabel(itemData.reward_kind);

    /// <summary>All icons of one reward arrived: its counter counts up to the purse; the counters follow the purse again 0.5 s after the last.</summary>
    public void RewardItemMoveEnd(s_RewardItemData itemData)
    {
        flightsOut = Math.Max(0, flightsOut - 1);
        if (itemData.reward_kind == e_RewardType.Cash) StartRoutine(CountUp(cashLabel, User.GetCash()));
        else if (itemData.reward_kind == e_RewardType.Gold) StartRoutine(CountUp(goldLabel, User.GetGold()));
        if (flightsOut > 0 || !SceneObject.ActiveInHierarchy) return;
        StopRoutine(_counterHold);
        _counterHold = StartRoutine(ReleaseCounters());
    }

    private IEnumerator CountUp(Label? label, long to)
    {
        if (!label) yield break;
        long from = long.TryParse(label.Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var shown) ? shown : to;
        float t = 0;
        while (t < CountUpSeconds)
        {
            t += World.Time.Delta;
            SetText(label, Amount(from + (long)((to - from) * Math.Min(1f, t / CountUpSeconds))));
            yield return null;
        }
        SetText(label, Amount(to));
    }

    private IEnumerator ReleaseCounters()
    {
        yield return Wait.Seconds(CounterHoldSeconds + CountUpSeconds);
        countersHeld = false;
    }

    /// <summary>The floor label's pop: a running one stops at scale 1 and it plays again from its start.</summary>
    private void PopFloorLabel()
    {
        StopFloorPop();
        if (floorLabelPop == null) return;
        floorLabelPop.ResetToBeginning();
        floorLabelPop.PlayForward();
        _floorPop = StartRoutine(EndFloorPop(floorLabelPop.Duration));
    }

    private IEnumerator EndFloorPop(float seconds)
    {
        yield return Wait.Seconds(seconds);
        StopFloorPop();
    }

    private void StopFloorPop()
    {
        StopRoutine(_floorPop);
        if (floorLabelPop == null) return;
        floorLabelPop.Enabled = false;
        floorLabelPop.Transform.LocalScale = Vector3.One;
    }

    private static void SendPlayEvent(string name)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        util.SendAllAnalyticsCustomEvent(name, 0, new Dictionary<string, object?>
        {
            ["User_Level"] = User.UserLevel,
            ["User_Current_Gold"] = User.GetGold(),
            ["User_Current_Cash"] = User.GetCash(),
            ["Minigame_Type"] = AnalyticsGameType,
        }, true);
    }

    private static void SendSpend(string spendType, int price)
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, spendType, 0, 0, price, true);
    }

    // ---- guide and store ----

    /// <summary>The guide button: this screen's guide, unless a tutorial runs.</summary>
    public void GuideBtnClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        Sound(PopupLook.ButtonSoundIndex);
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide) guide.StartUITutorialExplain(GuideEntry, false);
    }

    /// <summary>The gold or the cash counter: the cash store on its gold or cash page, unless a tutorial runs.</summary>
    public void CashStoreClick(SceneObject counter)
    {
        if (TutorialManager.Instance.TutorialState) return;
        Sound(PopupLook.ButtonSoundIndex);
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        if (!store) return;
        if (goldBtn && counter == goldBtn.SceneObject) store.StartUIGoldStore();
        else store.StartUICashStore();
    }

    // ---- reset countdown ----

    private void CalculateResetTime()
    {
        StopRoutine(_reset);
        PopupLook.Show(resetTimeObj, true);
        _reset = StartRoutine(CoResetTime());
    }

    private IEnumerator CoResetTime()
    {
        while (true)
        {
            var time = GameTimeManager.Instance;
            gGameResetTime = time != null ? time.RemainSeccondFromSystemDateTime(userTowerData.gameResetTime) : 0;
            SetText(resetTimeLabel, TimeText(Math.Max(0, gGameResetTime)));
            if (gGameResetTime <= 0) break;
            yield return null;
        }
        gIsCanReset = true;
        if (!gamePlay && !RewardsWaiting(userTowerData.todayTopFloor, userTowerData.rewardServerIndex)) gIsResetTime = true;
    }

    private static string TimeText(int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    /// <summary>The daily reset: the panel goes back to its bare state; no new state is asked for here.</summary>
    private void PanelReset()
    {
        gIsResetTime = false;
        if (gamePlay) return;
        TutorialManager.Instance.SetActiveAllFingers(false);
        Sound(PanelSound);
        ShowChildPopup(-1);
        ShowHud(false);
        ResetStartButtons(force: true);
    }

    // ---- ranking and leaving ----

    public void RankBtnClick()
    {
        ResetStartButtons();
        if (floorOverType > 0) PopupLook.Show(startBtn, false);
        if (gamePlay || !PopupLook.Gate("TowerGameRank")) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TowerGameRanking) : null;
        var ranking = obj != null ? obj.GetComponent<UIPanelTowerGameRanking>() : null;
        if (ranking != null) ranking.StartUIPanelTowerGameRanking(Transform.LocalRotation);
        PopupLook.Step("TowerGameRank");
    }

    /// <summary>The exit button: with rewards waiting the first tap only warns (text 794); the next leaves.</summary>
    public void PanelExitBtnClick()
    {
        if (gamePlay || !PopupLook.Gate("ExitButton")) return;
        if (panelEndRewardCheck && RewardsWaiting(userTowerData.todayTopFloor, userTowerData.rewardServerIndex))
        {
            Sound(PopupLook.ButtonSoundIndex);
            SetText(playOverLabel, PopupLook.LabelText(RewardsWaitingLabel));
            var message = groupPopup[MessagePopup];
            if (message != null && !message.ActiveSelf)
            {
                message.SetActive(true);
                StopRoutine(_message);
                _message = StartRoutine(HideMessage());
            }
            panelEndRewardCheck = false;
            return;
        }
        PanelExit();
    }

    private IEnumerator HideMessage()
    {
        yield return Wait.Seconds(MessageSeconds);
        PopupLook.Show(groupPopup[MessagePopup], false);
    }

    /// <summary>The back key: as the exit button.</summary>
    public void AndroidBackBtnClick() => PanelExitBtnClick();

    /// <summary>A request to close the panel: it leaves unless a game runs.</summary>
    public void SystemCloseCall() => PanelExit();

    public void PanelExit()
    {
        Sound(PopupLook.ButtonSoundIndex);
        if (gamePlay || !PopupLook.Gate("ExitButton")) return;
        TutorialManager.Instance.SetActiveAllFingers(true);
        ResetStartButtons();
        FieldUnitManager.Instance.ShowGameTowerUnitIcon(User.UserTowerGameData.playCount > 0);
        var main = UIMain.Find();
        if (main) main.UiPanelAlpha(1, false);
        ShowHud(true);
        if (towerView != null) Destroy(towerView.SceneObject);
        towerView = null;
        Sound(CloseSound);
        StopAllRoutines();
        gIsTouchDelay = false;
        countersHeld = false;
        flightsOut = 0;
        ShowChat(true);
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step("ExitButton");
    }

    private static void ShowHud(bool shown)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        for (int g = 0; g < UiManager.FieldBalloonGroupCount; g++) ui.SetActiveFieldHud((e_FieldBalloonGroup)g, shown);
        ui.SetActiveFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, true);
    }

    private static void ShowChat(bool shown)
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(shown);
    }
}
