using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hub of the running mini-game event (<see cref="e_UiPanel.EventManagement"/>): the event's art, title and
/// time left, the player's clovers and tickets, the event's items with their owned counts and use marks, the
/// rank points towards the next reward step with that step's rewards, and the player's avatar walking in place.
/// Its buttons enter a run, and open ticket production, the item store, the step reward ladder, the ranking and
/// the game's guide.
/// </summary>
public sealed partial class UIPanelMiniGameManagement : Component, QVUIPanelInterface
{
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/UI_MiniGame/MiniGameUseItemPrefab";
    public const float ItemSpacing = 145, RewardSpacing = 62.5f, RewardSlots = 3;
    public const int EnterLabel = 1398, RankLabel = 1446, UpgradeLabel = 1447, RewardMenuLabel = 1428;
    public const int RankLockedLabel = 1370, NoTicketLabel = 1371, EventEndLabel = 1390, EventEndOkLabel = 198;
    public const int DaysLabel = 611, HoursLabel = 612, MinutesLabel = 613, SecondsLabel = 614;
    /// <summary>The avatar's model, its walk (action 5) and the reward step from which the ranking opens.</summary>
    public const int AvatarCharacter = 1003, WalkAction = 5, RankFromStep = 2;
    public const string WalkClip = "None_Walk";
    public const float AlertSeconds = 1f;
    public const int AlertFontSize = 50, AlertDepth = 9500;
    /// <summary>Panels opened from the hub stand this far towards the viewer; the event-end popup further.</summary>
    public const float FrontZ = -2000, EventEndZ = -3000;
    public const string TutorialStart = "MiniGameStart", TutorialExit = "ExitButton";

    // ---- widgets ----

    public TextureWidget? mainBGTexture, miniGameChipTexture, enterTicketTexture, pointTexture;
    public Label? titleLabel, timeLabel, miniGameChipLabel, enterTicketLabel, enterBtnLabel, upgradeBtnLabel, pointLabel,
        rankBtnLabel, rewardMenuLabel, curStepLabel;
    public Button? enterBtn, upgradeBtn, rankBtn, rewardBtn, rewardMenuBtn, ticketBtn, guideBtn, exitBtn;
    public TweenScale? enterBtnTweenScale;
    public ProgressBar? pointProgress;
    public SceneObject? rewardGroup, repeatGroup, itemGroup, charPos;
    public Transform? rewardGroupTr, itemGroupTr;
    public MiniGameStepRewardItem?[] rewardItemArr = [];
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    // ---- state ----

    public s_MiniGameEventData miniGameEventData;
    public List<MiniGameUseItemPrefab> itemPrefabList = new();
    [NotCopied] public SceneObject? customChar;
    public bool playTicketDropAniState, playRewardDropAniState;
    /// <summary>The enter lock: a run was entered from this hub and the hub has not come back yet.</summary>
    public bool gIsEnterBtnClicked;
    [NotCopied] public Routine? Co_TimeLabelUpdate;
    private bool _bound;
    private long _shownSeconds = long.MinValue;
    private string _shownTicket = "", _shownPoints = "";
    private long _shownClovers = long.MinValue;

    protected override void OnStart() => BindOnce();

    private void BindOnce()
    {
        if (_bound) return;
        _bound = true;
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(enterBtn, this, nameof(EnterBtnClick));
        PopupLook.Rebind(upgradeBtn, this, nameof(UpgradeBtnClick));
        PopupLook.Rebind(rankBtn, this, nameof(RankBtnClick));
        PopupLook.Rebind(rewardBtn, this, nameof(RewardBtnClick));
        PopupLook.Rebind(rewardMenuBtn, this, nameof(RewardBtnClick));
        PopupLook.Rebind(ticketBtn, this, nameof(TicketBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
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

    /// <summary>Fills the hub for the running event and opens it.</summary>
    public void StartMiniGameManagement()
    {
        BindOnce();
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel) panel.Alpha = 1;
        playTicketDropAniState = false;
        playRewardDropAniState = false;
        var season = Season;
        if (season != null)
        {
            miniGameEventData = season.CurrentMiniGameData;
            season.MiniGameDataLoad();
        }
        else miniGameEventData.Init();
        BuildItems();

        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);

        var row = miniGameEventData;
        Picture(mainBGTexture, e_ResourceType.SEASON_EVENT, row.back_img, row.folder);
        if (titleLabel != null) titleLabel.Text = row.title ?? "";
        Picture(miniGameChipTexture, e_ResourceType.ICON_ITEM, row.upgrade_icon, "");
        _shownClovers = long.MinValue;
        UpdateCloverLabel();
        Picture(enterTicketTexture, e_ResourceType.ICON_ITEM, GameDataManager.Instance.MaterialDataByIndex(row.ticket_index).icon, "");
        _shownTicket = "";
        UpdateTicketLabel();
        if (enterBtn != null) enterBtn.Transform.LocalPosition = row.enterBtnPos;
        if (enterBtnLabel != null) PopupLook.Caption(enterBtnLabel, EnterLabel);
        if (rankBtnLabel != null) PopupLook.Caption(rankBtnLabel, RankLabel);
        if (upgradeBtnLabel != null) PopupLook.Caption(upgradeBtnLabel, UpgradeLabel);
        if (rewardMenuLabel != null) PopupLook.Caption(rewardMenuLabel, RewardMenuLabel);
        Picture(pointTexture, e_ResourceType.SEASON_EVENT, row.ranking_icon, row.folder);
        _shownPoints = "";
        UpdateProgressBar();

        StopRoutine(Co_TimeLabelUpdate);
        _shownSeconds = long.MinValue;
        Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate(), Co_TimeLabelUpdate);

        DestroyAvatar();
        var custom = QVCharCustomizeManager.Instance;
        if (custom && charPos != null) customChar = custom.GetCopyCustomCharSetParent(charPos, AvatarCharacter);
        MiniGameModels.KeepAbovePanel(customChar, SceneObject);
        SetCharModelActive(true);
    }

    private static void Picture(TextureWidget? widget, e_ResourceType kind, string? name, string? folder)
    {
        if (widget == null) return;
        var res = GameResManager.Instance;
        var picture = res ? res.LoadTextureResAssetBundle(kind, name, 0, folder) : null;
        if (picture != null) widget.Texture = picture;
    }

    /// <summary>The item buttons: kept and reset when there are as many as the event offers, else made anew one under the other.</summary>
    private void BuildItems()
    {
        var items = miniGameEventData.itemIndexList ?? [];
        var group = itemGroupTr != null ? itemGroupTr : itemGroup != null ? itemGroup.Transform : null;
        if (group == null) return;
        if (group.ChildCount == items.Count && itemPrefabList.Count == items.Count)
        {
            GameItemReset();
            return;
        }
        for (int i = group.ChildCount - 1; i >= 0; i--)
        {
            var child = group.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        itemPrefabList.Clear();
        var template = World.Templates.Load(ItemTemplatePath);
        if (!template) return;
        for (int i = 0; i < items.Count; i++)
        {
            var obj = Instantiate(template, group);
            obj.Transform.LocalPosition = new Vector3(0, -ItemSpacing * i, 0);
            obj.SetActive(true);
            var button = obj.GetComponent<MiniGameUseItemPrefab>();
            if (button == null) continue;
            button.SetMiniGameUseItemPrefab(items[i]);
            itemPrefabList.Add(button);
        }
    }

    // ---- counters ----

    public void UpdateCloverLabel()
    {
        long clovers = UserDataManager.Instance.GetMiniGameChip();
        if (clovers == _shownClovers) return;
        _shownClovers = clovers;
        if (miniGameChipLabel != null) miniGameChipLabel.Text = clovers.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The owned tickets over a run's price; the enter button pulses while they reach it.</summary>
    public void UpdateTicketLabel()
    {
        var season = Season;
        int owned = season != null ? season.CurrentMiniGameTicketCount : 0;
        int price = miniGameEventData.ticket_count;
        string text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, price);
        if (text != _shownTicket)
        {
            _shownTicket = text;
            if (enterTicketLabel != null) enterTicketLabel.Text = text;
        }
        if (enterBtnTweenScale != null)
        {
            bool pulse = owned >= price;
            if (pulse && !enterBtnTweenScale.Enabled) enterBtnTweenScale.PlayForward();
            else if (!pulse)
            {
                enterBtnTweenScale.Enabled = false;
                enterBtnTweenScale.Transform.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>The rank points inside the step in progress, and that step's rewards.</summary>
    public void UpdateProgressBar()
    {
        var season = Season;
        int points = season != null ? season.CurrentMiniGameRankPoint : 0;
        var bar = MiniGameStepBar.Of(points, miniGameEventData.stepPointList, miniGameEventData.repeatPoint);
        SetRewardInfo(bar);
        string text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", bar.Points, bar.Size);
        if (text != _shownPoints)
        {
            _shownPoints = text;
            if (pointLabel != null) pointLabel.Text = text;
        }
        if (pointProgress != null) pointProgress.Set(bar.Fraction, false);
    }

    private void SetRewardInfo(MiniGameStepBar bar)
    {
        var rewards = miniGameEventData.rewardItemData;
        int listed = miniGameEventData.stepPointList?.Count ?? 0;
        if (rewards != null && bar.Key < rewards.Count && rewards.TryGetValue(bar.Key, out var list) && list != null)
        {
            PopupLook.Show(rewardGroup, true);
            PopupLook.Show(repeatGroup, false);
            for (int i = 0; i < rewardItemArr.Length; i++)
            {
                var item = rewardItemArr[i];
                if (item == null) continue;
                if (i < list.Count)
                {
                    item.SetActive(true);
                    item.SetStepRewardItemForMain(list[i], i);
                }
                else item.SetActive(false);
            }
            if (rewardGroupTr != null) rewardGroupTr.LocalPosition = new Vector3(RewardSpacing * (RewardSlots - list.Count), 0, 0);
        }
        else
        {
            PopupLook.Show(rewardGroup, false);
            PopupLook.Show(repeatGroup, true);
        }
        if (curStepLabel != null) curStepLabel.Text = MiniGameStepBar.CaptionText(bar.Key, listed);
    }

    // ---- time left ----

    private IEnumerator CoTimeLabelUpdate()
    {
        var end = miniGameEventData.end;
        while (true)
        {
            var time = GameTimeManager.Instance;
            var left = time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
            if (left.Ticks <= 0) break;
            SetTimeLabel(left);
            yield return null;
        }
        if (timeLabel != null) timeLabel.Text = TimeLeftText.One(SecondsLabel, 0);
        _shownSeconds = 0;
        while (true)
        {
            var season = Season;
            if (season == null || season.gCurrentMiniGame == null) break;
            yield return null;
        }
        Co_TimeLabelUpdate = null;
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState) tutorial.TutorialExit();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (obj == null || popup == null) yield break;
        obj.Transform.LocalPosition = new Vector3(0, 0, EventEndZ);
        popup.StartQVPopupNewScriptOneBtn(PopupLook.LabelText(EventEndOkLabel), PopupLook.LabelText(EventEndLabel), "");
        popup.OkBtnRetutn = _ => MiniGameEventEndCallback();
        popup.CancelBtnRetutn = _ => MiniGameEventEndCallback();
    }

    /// <summary>The event-end popup's buttons: every panel closes.</summary>
    public void MiniGameEventEndCallback()
    {
        var ui = UiManager.Instance;
        if (ui) ui.AllPanelClose();
    }

    /// <summary>The time left by its two largest units; an unchanged whole second writes nothing.</summary>
    public void SetTimeLabel(TimeSpan left)
    {
        long seconds = left.Ticks <= 0 ? 0 : left.Ticks / TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (timeLabel != null) timeLabel.Text = TimeText(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Days and hours, else hours and minutes, else minutes and seconds, else the seconds alone.</summary>
    public static string TimeText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (left.Days >= 1) return TimeLeftText.Two(DaysLabel, left.Days, HoursLabel, left.Hours, " ");
        if (left.Hours >= 1) return TimeLeftText.Two(HoursLabel, left.Hours, MinutesLabel, left.Minutes, " ");
        if (left.Minutes >= 1) return TimeLeftText.Two(MinutesLabel, left.Minutes, SecondsLabel, left.Seconds, " ");
        return TimeLeftText.One(SecondsLabel, left.Seconds);
    }

    // ---- the avatar ----

    /// <summary>Shows (walking in place) or hides the avatar; showing it also clears the enter lock, with or without a model.</summary>
    public void SetCharModelActive(bool active)
    {
        if (active) gIsEnterBtnClicked = false;
        if (!customChar) return;
        PopupLook.Show(charPos, active);
        if (!active) return;
        var ani = FieldAniManager.Instance;
        if (ani) ani.FieldAni_CharAni(customChar, s_FieldAniData.ClipOnly(AvatarCharacter, WalkAction, WalkClip));
    }

    private void DestroyAvatar()
    {
        if (charPos != null)
        {
            var t = charPos.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i).SceneObject;
                child.Transform.SetParent(null, false);
                Destroy(child);
            }
        }
        customChar = null;
    }

    // ---- the enter button ----

    /// <summary>Enters one run when the tickets reach the price and the game's tables are in; too few tickets lead to the ticket shop.</summary>
    public void EnterBtnClick()
    {
        if (playTicketDropAniState || playRewardDropAniState) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialStart)) return;
        PopupLook.ButtonSound();
        var season = Season;
        if (season == null) return;
        if (season.CurrentMiniGameTicketCount >= miniGameEventData.ticket_count)
        {
            if (!season.gIsMiniGameTypeDataLoaded || gIsEnterBtnClicked) return;
            gIsEnterBtnClicked = true;
            EnterMiniGame();
            return;
        }
        if (tutorial.TutorialState) tutorial.TutorialExit();
        if (season.IsMiniGameTicketBuyListTableContains(season.MiniGameBuyListIndex))
        {
            var shop = OpenInFront<UIPanelPopupTicketShop>(e_UiPanel.MiniGameTicketShop);
            if (shop != null) shop.StartTicketShop();
        }
        else Alert(GameAlertType.TOAST_CENTER, NoTicketLabel);
    }

    private void EnterMiniGame()
    {
        var season = Season;
        if (season == null) return;
        var util = GameUtilManager.Instance;
        if (util)
        {
            var user = UserDataManager.Instance;
            util.SendAllAnalyticsCustomEvent("MINIGAME_GAME_START", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.GetExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Minigame_Name"] = miniGameEventData.index,
                ["User_Step_No"] = season.CurrentMiniGameStep,
            }, true);
        }
        // A game whose screen does not open leaves the hub as it was, ready for the next tap.
        if (!season.EnterMiniGame()) gIsEnterBtnClicked = false;
        TutorialManager.Instance.TutorialNextStep(TutorialStart);
    }

    private static void Alert(GameAlertType type, int label)
    {
        var alerts = GameAlertManager.Instance;
        if (alerts) alerts.StartGameAlert(type, PopupLook.LabelText(label), AlertSeconds, AlertFontSize, AlertDepth);
    }

    /// <summary>Opens a panel in front of the hub and returns its script.</summary>
    private static T? OpenInFront<T>(e_UiPanel kind) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(kind) : null;
        if (obj == null) return null;
        obj.Transform.LocalPosition = new Vector3(0, 0, FrontZ);
        var script = obj.GetComponent<T>();
        return script ? script : null;
    }

    // ---- the other buttons ----

    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    public void UpgradeBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        OpenStore();
    }

    /// <summary>The clover and item store, with the event's items listed afresh.</summary>
    public static void OpenStore()
    {
        var season = Season;
        if (season != null) season.CurrentMiniGameItem();
        var store = UIPanelMiniGameStore.Get();
        if (store) store.StartUI();
    }

    /// <summary>The ranking from the second reward step on; before it a sliding notice.</summary>
    public void RankBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var season = Season;
        if (season == null || season.CurrentMiniGameStep < RankFromStep)
        {
            Alert(GameAlertType.SLIDE_RIGHT, RankLockedLabel);
            return;
        }
        var rank = OpenInFront<UIPanelEventRank>(e_UiPanel.EventRank);
        if (rank != null) rank.StartEventRank(SeasonEventManager.MiniGameEventType, miniGameEventData.index);
    }

    public void RewardBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var ladder = OpenInFront<UIPanelStepReward>(e_UiPanel.EventMiniGameReward);
        if (ladder != null) ladder.StartMiniGameStepReward();
    }

    public void TicketBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var tickets = OpenInFront<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket);
        if (tickets != null) tickets.StartMiniGameTicket(miniGameEventData);
    }

    public void GuideBtnClick()
    {
        var season = Season;
        if (TutorialRuns || season == null || !season.IsActiveMiniGame) return;
        PopupLook.ButtonSound();
        season.MiniGamePrevGuide();
    }

    public void ExitBtnClick()
    {
        if (playTicketDropAniState || playRewardDropAniState) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialExit)) return;
        PopupLook.ButtonSound();
        ExitPanel();
        tutorial.TutorialNextStep(TutorialExit);
    }

    /// <summary>Removes the avatar and plays the closing animation, which closes the panel.</summary>
    public void ExitPanel()
    {
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = null;
        if (customChar) Destroy(customChar);
        customChar = null;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    // ---- items ----

    /// <summary>Every item button starts again unmarked from its item's owned count.</summary>
    public void GameItemReset()
    {
        var items = miniGameEventData.itemIndexList ?? [];
        for (int i = 0; i < itemPrefabList.Count; i++)
        {
            var button = itemPrefabList[i];
            if (button != null && i < items.Count) button.SetMiniGameUseItemPrefab(items[i]);
        }
    }

    /// <summary>Every item button reads its owned count again.</summary>
    public void UpdateItemList()
    {
        foreach (var button in itemPrefabList)
            if (button != null) button.UpdateItemState();
    }

    /// <summary>Sets the step reward busy flag: the enter and exit buttons wait while it is set.</summary>
    public void UpdateRewardState(bool state) => playRewardDropAniState = state;

    // ---- bought tickets ----

    /// <summary>Flies bought tickets (or clovers) from the hub to the ticket counter; the counters change when they arrive.</summary>
    public void StartMinigameTicketDropAni(s_RewardItemData item)
    {
        playTicketDropAniState = true;
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null)
        {
            // Without a flying icon the counters change at once and the hub stays usable.
            DropCurveSingleEnd(item);
            return;
        }
        var end = enterTicketTexture != null ? enterTicketTexture.Transform.Position : Transform.Position;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.StartDropItemPrefabEndPosition(SceneObject, item, false, end, true, false);
    }

    /// <summary>A bought reward arrived: tickets refresh the ticket label, clovers the clover label.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        if (item.reward_kind == e_RewardType.Mater) UpdateTicketLabel();
        else if (item.reward_kind == e_RewardType.MiniGameClover) UpdateCloverLabel();
        playTicketDropAniState = false;
    }
}
