using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The kinds of the shared reward popup.</summary>
public enum e_DGRewardPopupType
{
    DUNGEON = 0,
    DUNGEON_DAILY = 1,
    HEROCOLLECT = 2,
    SEASONEVENT = 3,
    ANIMALDUNGEON = 4,
    FBINTERWORKING = 5,
    WHALESHOP = 6,
    MINIGAME = 7,
    EVENT_REWARD_BUILD = 8,
    LEVELUPCONTENTREWARD = 9,
    TOWNSKIN_REWARD = 10,
    NEWBIE_DAILY_BONUS = 11,
    SELECTIVE_REWARD_HERO = 12,
    CTNT = 13,
    GUILD_RAID_CLEAR = 14,
}

/// <summary>
/// The shared reward popup (<see cref="e_UiPanel.DGReward"/>): shows what the player has just received, for
/// fifteen features. A feature opens the panel, calls one entry operation and may then leave a close callback.
/// The entry sets the kind, the title and the cards and, for some kinds, grants the rewards on the client
/// (the server granted them already). The cards pop in 0.3 s apart; 0.6 s after the last one the player may
/// close the popup, which sends the icons flying to their HUD counters, ends the feature's own step and runs
/// the callback once (the hero collection's kind drops it). The panel is kept between openings.
/// </summary>
public sealed partial class UIPanelDGRewardScriptV2 : Component, QVUIPanelInterface
{
    /// <summary>The close callback type.</summary>
    public delegate void DelegateMethod();

    /// <summary>Seconds between two cards, after the last card, and before closing is accepted.</summary>
    public const float CardInterval = 0.3f;
    public const float AfterLastCard = 0.1f;
    public const float CloseAcceptDelay = 0.5f;
    /// <summary>Sounds of the opening, of the continent-adventure opening, of each card and of the close.</summary>
    public const int OpenSound = 35;
    public const int CtntOpenSound = 50;
    public const int CardSound = 140;
    public const int CloseSound = 2;
    /// <summary>Heights of the title and bottom areas: up to four cards, and five or six.</summary>
    public const float TopY = 406, BottomY = -374, TopYWide = 451, BottomYWide = -455;
    /// <summary>Where the popup and its burst effect stand in front of the screens.</summary>
    public const float PanelZ = -3500, EffectZ = -3000;
    /// <summary>The stage after which the first dungeon reward may start its tutorial, and the start slots it reads.</summary>
    public const int FirstRewardStage = 101;
    public const int FirstDungeonRewardSlot = 17;
    public const int FirstDungeonRewardStepEntry = 8;

    public TweenAlpha? bgAlpha;
    public Sprite? bgSprite;
    /// <summary>The caller's close callback; runs once when the popup has closed.</summary>
    public DelegateMethod? PanelCloseCallback;
    public Label? titleLabel;
    public SceneObject? topGroup;
    public SceneObject? bottomGroup;
    public Transform? bottomTr;
    /// <summary>Where the reward flights start at the close.</summary>
    public TextureWidget? itemTexture;
    public SceneObject? itemGroup;
    public Transform? itemGroupFour;
    public Transform? itemGroupFive;
    public Transform? itemGroupSix;
    public Button? bottomBtn;
    public TweenScale? bottomTweenScale;
    public TweenAlpha? bgEffectAlpha;
    public SceneObject? EventRewardGroup;
    public Label? EventRewardLabel;
    public Transform? EventItemGroup;
    public TweenPosition? moveMsg;
    public Label? moveLabel;
    public Button? builtBtn;
    public Button? invenBtn;
    public SceneObject? EventRewardButtonGroup;
    public SceneObject? TownSkinButtonGroup;
    public Button? townSkinBtn;
    public bool moveMsgPlay;
    /// <summary>Closing is accepted.</summary>
    public bool exitBtnEnable;
    public int slotIndex;
    public int boardIndex;
    public int stageIndex;
    public bool lastReward;
    /// <summary>The rewards of this opening, all of them even when fewer cards show.</summary>
    public List<s_RewardItemData> itemDataList = new();
    public e_DGRewardPopupType uiType;
    public s_EventStep_RewardData eventStep_RewardData;
    public Routine? Co_RewardAni;
    public bool isEventRewardClick;
    public SceneObject? rewardEffectPrefab;
    public SceneObject? rewardEffectObject;
    public s_UserDungeonStageData userStage;

    /// <summary>The stage reward request of this opening went out (it goes out once per opening).</summary>
    public bool stageRewardSent;
    /// <summary>Waiting for the stage reward replies; taps are ignored meanwhile.</summary>
    public bool waitStageReward;
    /// <summary>The daily box was opened with its board and slot.</summary>
    public bool dailyBoxHasSlot;

    private bool bottomBound;

    protected override void OnEnabled()
    {
        if (bottomBound || !bottomBtn) return;
        bottomBound = true;
        bottomBtn.OnClick.Clear();
        bottomBtn.OnClick.Add(this, nameof(BackGroudClick));
    }

    // ---- entries ----

    /// <summary>A dungeon stage's reward box: its rewards scaled by their rates, granted here except heroes.</summary>
    public void StartUIPanelDGReward(int _boardIndex, s_UserDungeonStageData _stage, int _rewardBoxIndex, bool _lastReward)
    {
        ShowRewardEff();
        OpenCommon(e_DGRewardPopupType.DUNGEON);
        userStage = CopyStage(_stage);
        slotIndex = userStage.slotIndex;
        stageIndex = userStage.stageIndex;
        boardIndex = _boardIndex;
        lastReward = _lastReward;
        stageRewardSent = false;
        waitStageReward = false;

        var rewards = userStage.rewardItemList;
        var rates = userStage.rewardRateList;
        int count = Math.Min(rewards.Count, rates.Count);
        for (int i = 0; i < count; i++)
        {
            var item = ScaleByRate(rewards[i], rates[i]);
            itemDataList.Add(item);
            if (IsHero(item.reward_kind)) continue;
            if (item.reward_kind == e_RewardType.Exp) LevelUpManager.Instance.WaitLvCheck = true;
            Grant(item);
        }
        SetRewardItemInfo();

        var quests = QuestManager.Instance;
        quests.QuestStateChange(32, boardIndex, 1, 0, 0);
        var dm = DungeonManager.Instance;
        if (dm && dm.GetDungeonStageDataByStageIndex(stageIndex).stageConceptType == 1) quests.QuestStateChange(33, boardIndex, 1, 0, 0);
    }

    /// <summary>
    /// A dungeon board's daily treasure box, granted here. The close ends the stage play of the board and slot
    /// given here; without them (a slot below 0) it ends none.
    /// </summary>
    public void StartUIPanelDGDailyReward(s_RewardItemData _item, int _boardIndex = 0, int _slotIndex = -1)
    {
        ShowRewardEff();
        OpenCommon(e_DGRewardPopupType.DUNGEON_DAILY);
        dailyBoxHasSlot = _slotIndex >= 0;
        if (dailyBoxHasSlot)
        {
            boardIndex = _boardIndex;
            slotIndex = _slotIndex;
        }
        itemDataList.Add(_item);
        Grant(_item);
        SetRewardItemInfoSingle(_item, e_UITooltipType.USAGE);
    }

    /// <summary>A reward of the hero collection book, granted here unless it is a hero; a hero shows its tooltip.</summary>
    public void StartUIPanelHeroCollectReward(s_RewardItemData _item)
    {
        OpenCommon(e_DGRewardPopupType.HEROCOLLECT);
        itemDataList.Add(_item);
        bool hero = IsHero(_item.reward_kind);
        if (!hero) Grant(_item);
        SetRewardItemInfoSingle(_item, hero ? e_UITooltipType.HERO : e_UITooltipType.USAGE);
    }

    /// <summary>The running season event's reward of a step (granted by the event).</summary>
    public void StartSeasonEventReward(int _step)
    {
        ShowRewardEff();
        OpenCommon(e_DGRewardPopupType.SEASONEVENT);
        var season = SeasonEventManager.Instance;
        var info = season ? season.GetSeasonEventRewardInfo(_step) : default;
        var item = new s_RewardItemData((e_RewardType)info.Reward_kind, info.Reward_value, info.Reward_amount);
        itemDataList.Add(item);
        SetRewardItemInfoSingle(item, e_UITooltipType.USAGE);
    }

    /// <summary>The animal dungeon's reward, granted here.</summary>
    public void StartAnimalDungeonReward(s_RewardItemData _item) => SingleGranted(e_DGRewardPopupType.ANIMALDUNGEON, _item, true);

    /// <summary>The reward for linking the social-network account (its reply granted it).</summary>
    public void StartFBInterReward(s_RewardItemData _item) => SingleGranted(e_DGRewardPopupType.FBINTERWORKING, _item, false);

    /// <summary>The newcomer daily bonus's reward (granted by its own request).</summary>
    public void StartNewbieDailyBonusReward(s_RewardItemData _item) => SingleGranted(e_DGRewardPopupType.NEWBIE_DAILY_BONUS, _item, false);

    private void SingleGranted(e_DGRewardPopupType kind, s_RewardItemData item, bool grant)
    {
        ShowRewardEff();
        OpenCommon(kind);
        itemDataList.Add(item);
        if (grant) Grant(item);
        SetRewardItemInfoSingle(item, e_UITooltipType.USAGE);
    }

    /// <summary>A whale-shop order's rewards, all granted here; the first four show.</summary>
    public void StartUIWhaleShopReward(List<s_RewardItemData>? _items)
    {
        ShowRewardEff();
        OpenCommon(e_DGRewardPopupType.WHALESHOP);
        AddAll(_items, true);
        MoveAreas(TopY, BottomY);
        SetFourRowOnly();
    }

    /// <summary>An event mini-game's step rewards, all granted here; a building among them reloads the inventory once.</summary>
    public void StartMiniGameStepReward(List<s_RewardItemData>? _items, bool _repeat = false)
    {
        ShowRewardEff();
        OpenCommon(e_DGRewardPopupType.MINIGAME);
        AddAll(_items, true);
        if (itemDataList.Exists(i => i.reward_kind == e_RewardType.Building))
            DBSendManager.Instance.DBSend_GetUserInventory(e_ServerPHPType.Funit);
        SetFourRowOnly();
    }

    /// <summary>The rewards of a feature a new level opens (granted by the level's own handling).</summary>
    public void StartLevelUpContentReward(List<s_RewardItemData>? _items) => ListShown(e_DGRewardPopupType.LEVELUPCONTENTREWARD, _items);

    /// <summary>A continent-adventure stage's rewards (granted by the adventure).</summary>
    public void StartCtntReward(List<s_RewardItemData>? _items) => ListShown(e_DGRewardPopupType.CTNT, _items);

    /// <summary>A cleared guild raid's rewards (granted by the raid).</summary>
    public void StartGuildRaidClearReward(List<s_RewardItemData>? _items) => ListShown(e_DGRewardPopupType.GUILD_RAID_CLEAR, _items);

    private void ListShown(e_DGRewardPopupType kind, List<s_RewardItemData>? items)
    {
        ShowRewardEff();
        OpenCommon(kind);
        AddAll(items, false);
        SetRewardItemInfo();
    }

    // ---- opening ----

    private static bool IsHero(e_RewardType kind) => kind is e_RewardType.Character or e_RewardType.GradedCharacter;

    private void AddAll(List<s_RewardItemData>? items, bool grant)
    {
        if (items is null) return;
        foreach (var item in items)
        {
            itemDataList.Add(item);
            if (grant) Grant(item);
        }
    }

    /// <summary>Grants a reward on the client only: the server has granted it already.</summary>
    private static void Grant(s_RewardItemData item)
        => GameDataManager.Instance.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, Array.Empty<int>());

    private static s_UserDungeonStageData CopyStage(s_UserDungeonStageData stage)
    {
        var copy = stage;
        copy.rewardItemList = stage.rewardItemList is null ? new() : new List<s_RewardItemData>(stage.rewardItemList);
        copy.rewardRateList = stage.rewardRateList is null ? new() : new List<string>(stage.rewardRateList);
        return copy;
    }

    /// <summary>
    /// A stage reward at its rate: experience times the decimal rate, rounded up; a hero's grade is the rate;
    /// any other amount times the whole-number rate. A rate that is not a number counts as 0.
    /// </summary>
    public static s_RewardItemData ScaleByRate(s_RewardItemData item, string? rate)
    {
        switch (item.reward_kind)
        {
            case e_RewardType.Exp:
                decimal factor = decimal.TryParse(rate, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
                item.reward_amount = ClampToInt(Math.Ceiling(item.reward_amount * factor));
                break;
            case e_RewardType.Character or e_RewardType.GradedCharacter:
                item.reward_amount = WholeRate(rate);
                break;
            default:
                item.reward_amount = ClampToInt((decimal)item.reward_amount * WholeRate(rate));
                break;
        }
        return item;
    }

    private static int WholeRate(string? rate)
        => int.TryParse(rate, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static int ClampToInt(decimal v) => v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    /// <summary>The raid clear popup's own title.</summary>
    public const int GuildRaidClearTitleLabel = 7202;

    /// <summary>The title label of a kind.</summary>
    public static int TitleLabelOf(e_DGRewardPopupType kind) => kind switch
    {
        e_DGRewardPopupType.DUNGEON or e_DGRewardPopupType.ANIMALDUNGEON => 263,
        e_DGRewardPopupType.DUNGEON_DAILY => 631,
        e_DGRewardPopupType.HEROCOLLECT => 632,
        e_DGRewardPopupType.WHALESHOP => 1447,
        e_DGRewardPopupType.MINIGAME => 1372,
        e_DGRewardPopupType.NEWBIE_DAILY_BONUS => 454,
        e_DGRewardPopupType.GUILD_RAID_CLEAR => GuildRaidClearTitleLabel,
        _ => 432,
    };

    /// <summary>The opening steps every list and single kind shares, up to the cards.</summary>
    private void OpenCommon(e_DGRewardPopupType kind)
    {
        var ui = UiManager.Instance;
        if (ui && kind is e_DGRewardPopupType.DUNGEON or e_DGRewardPopupType.DUNGEON_DAILY)
        {
            var info = ui.CheckCreateUIPanelGameObject(e_UiPanel.DGItemInfo);
            if (info && info.ActiveSelf)
            {
                var panel = info.GetComponent<UIPanelDGItemInfo>();
                if (panel != null) panel.ExitPanel();
            }
        }
        PlaySound(kind == e_DGRewardPopupType.CTNT ? CtntOpenSound : OpenSound);
        itemDataList.Clear();
        uiType = kind;

        if (EventRewardGroup) EventRewardGroup.SetActive(false);
        if (moveMsg)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = new Vector3(1650, 123, -550);
        }
        moveMsgPlay = false;

        exitBtnEnable = false;
        if (itemGroup) itemGroup.SetActive(true);
        if (itemGroupFour != null) itemGroupFour.SceneObject.SetActive(true);
        if (bottomGroup) bottomGroup.SetActive(true);
        bool collect = kind == e_DGRewardPopupType.HEROCOLLECT;
        if (bottomBtn) bottomBtn.IsEnabled = collect;
        if (!collect && bottomTr != null) bottomTr.LocalScale = Vector3.One;
        // The daily box stops the button's pulse; the other kinds leave it as it is.
        if (kind == e_DGRewardPopupType.DUNGEON_DAILY && bottomTweenScale) bottomTweenScale.Enabled = false;

        var loc = LocalizationManager.Instance;
        if (titleLabel && loc) titleLabel.Text = loc.GetJsonLabelTextByIndex(TitleLabelOf(kind));
    }

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private void MoveAreas(float top, float bottom)
    {
        if (topGroup) SetY(topGroup.Transform, top);
        if (bottomGroup) SetY(bottomGroup.Transform, bottom);
    }

    private static void SetY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static DGRewardItemInfo? CardAt(Transform? row, int i)
        => row != null && i < row.ChildCount ? row.GetChild(i).SceneObject.GetComponent<DGRewardItemInfo>() : null;

    private static int SlotCount(Transform? row) => row != null ? row.ChildCount : 0;

    private static void HideSlots(Transform? row)
    {
        if (row == null) return;
        for (int i = 0; i < row.ChildCount; i++) row.GetChild(i).SceneObject.SetActive(false);
    }

    private void FillCard(DGRewardItemInfo? card, s_RewardItemData item, int slot, e_UITooltipType tooltip)
    {
        if (card != null) card.SetDGRewardItemInfo(item, slot, 0, tooltip, false, false, 0, null);
    }

    /// <summary>One card at the centre of the four-card row.</summary>
    private void SetRewardItemInfoSingle(s_RewardItemData item, e_UITooltipType tooltip)
    {
        MoveAreas(TopY, BottomY);
        var card = CardAt(itemGroupFour, 0);
        FillCard(card, item, 0, tooltip);
        if (card != null) card.Transform.LocalPosition = Vector3.Zero;
        HideSlots(itemGroupFour);
        StartCards(1);
    }

    /// <summary>
    /// Up to four cards side by side in the four-card row at x = 200 − 200·n + 400·i; five in the five-card
    /// row, six or more in the six-card row (the first six show), at the rows' own places.
    /// </summary>
    private void SetRewardItemInfo()
    {
        int n = itemDataList.Count;
        if (n <= 4)
        {
            MoveAreas(TopY, BottomY);
            StartCards(LayFourRow());
            return;
        }
        MoveAreas(TopYWide, BottomYWide);
        if (itemGroupFour != null) itemGroupFour.SceneObject.SetActive(false);
        bool six = n >= 6;
        if (itemGroupFive != null) itemGroupFive.SceneObject.SetActive(!six);
        if (itemGroupSix != null) itemGroupSix.SceneObject.SetActive(six);
        var row = six ? itemGroupSix : itemGroupFive;
        int shown = Math.Min(n, SlotCount(row));
        for (int i = 0; i < shown; i++) FillCard(CardAt(row, i), itemDataList[i], i, e_UITooltipType.USAGE);
        HideSlots(row);
        StartCards(shown);
    }

    /// <summary>The four-card row alone, for the kinds that have no wider rows: the first four rewards show.</summary>
    private void SetFourRowOnly() => StartCards(LayFourRow());

    private int LayFourRow()
    {
        if (itemGroupFour != null) itemGroupFour.SceneObject.SetActive(true);
        if (itemGroupFive != null) itemGroupFive.SceneObject.SetActive(false);
        if (itemGroupSix != null) itemGroupSix.SceneObject.SetActive(false);
        int n = Math.Min(itemDataList.Count, SlotCount(itemGroupFour));
        for (int i = 0; i < n; i++)
        {
            var card = CardAt(itemGroupFour, i);
            FillCard(card, itemDataList[i], i, e_UITooltipType.USAGE);
            if (card != null) card.Transform.LocalPosition = new Vector3(CardX(n, i), 0, card.Transform.LocalPosition.Z);
        }
        HideSlots(itemGroupFour);
        return n;
    }

    /// <summary>The x of card <paramref name="i"/> of <paramref name="n"/> in the four-card row.</summary>
    public static float CardX(int n, int i) => 200 - 200 * n + 400 * i;

    private void StartCards(int count)
    {
        StopRoutine(Co_RewardAni);
        Co_RewardAni = null;
        var r = StartRoutine(CoRewardAni(count));
        if (!r.IsFinished) Co_RewardAni = r;
    }

    /// <summary>The cards pop in 0.3 s apart; 0.1 s after the last one the bottom button's wait starts.</summary>
    private IEnumerator CoRewardAni(int rewardCount)
    {
        var row = rewardCount == 6 ? itemGroupSix : rewardCount == 5 ? itemGroupFive : itemGroupFour;
        if (bgSprite) bgSprite.Alpha = 0;
        foreach (var tween in new[] { bgAlpha, bgEffectAlpha })
        {
            if (!tween) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        for (int i = 0; i < rewardCount; i++)
        {
            yield return Wait.Seconds(CardInterval);
            PlaySound(CardSound);
            if (row != null && i < row.ChildCount)
            {
                row.GetChild(i).SceneObject.SetActive(true);
                var card = CardAt(row, i);
                if (card != null) card.StartRewardAni();
            }
        }
        yield return Wait.Seconds(AfterLastCard);
        // The bottom button's wait runs inside this routine, so a new opening stops it with the cards.
        yield return BottomLabelEnable(uiType);
        Co_RewardAni = null;
    }

    private IEnumerator BottomLabelEnable(e_DGRewardPopupType kind)
    {
        yield return Wait.Seconds(CloseAcceptDelay);
        exitBtnEnable = true;
        if (bottomBtn) bottomBtn.IsEnabled = true;
        if (kind is e_DGRewardPopupType.DUNGEON or e_DGRewardPopupType.DUNGEON_DAILY or e_DGRewardPopupType.HEROCOLLECT)
            TutorialManager.Instance.TutorialNextStep("RewardAction");
    }

    // ---- burst effect ----

    /// <summary>The burst effect in front of the screens; without its template the popup opens without it.</summary>
    public void ShowRewardEff()
    {
        if (!rewardEffectPrefab) rewardEffectPrefab = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, "Eff_Boom_DG", 0, 0);
        DestroyRewardEff();
        if (!rewardEffectPrefab) return;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        rewardEffectObject = Instantiate(rewardEffectPrefab, root ? root.Transform : null);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(rewardEffectObject.Transform, "UI");
        rewardEffectObject.Transform.LocalPosition = new Vector3(0, 0, EffectZ);
        rewardEffectObject.Transform.LocalScale = Vector3.One;
        rewardEffectObject.Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
    }

    public void DestroyRewardEff()
    {
        if (rewardEffectObject) Destroy(rewardEffectObject);
        rewardEffectObject = null;
    }

    // ---- closing ----

    /// <summary>
    /// Disables the bottom button and resets its scale; it takes no tap until closing is accepted at the next
    /// opening. The template does not bind it to the button's own press: a button disabled on the way down or
    /// up never gets its click, so the popup could not be closed.
    /// </summary>
    public void PressButton(SceneObject? go, bool state)
    {
        if (bottomBtn != null) bottomBtn.IsEnabled = false;
        if (bottomTr != null) bottomTr.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The bottom button, the back key and the system's close: ignored until closing is accepted and while
    /// the stage reward replies are awaited. The dungeon stage's kind first asks the server for the box.
    /// </summary>
    public void BackGroudClick(SceneObject? go)
    {
        if (!exitBtnEnable || waitStageReward) return;
        for (int i = 0; i < SlotCount(itemGroupFour); i++)
        {
            var card = CardAt(itemGroupFour, i);
            if (card != null) card.DestroyEffectObject();
        }
        if (uiType != e_DGRewardPopupType.DUNGEON)
        {
            ExitPanelBoxOpen(uiType);
            return;
        }
        if (bottomBtn) bottomBtn.IsEnabled = false;
        if (bottomTr != null) bottomTr.LocalScale = Vector3.One;
        ExitPanelDGReward();
    }

    /// <summary>
    /// The stage reward request, once per opening; a later tap (after the tutorial kept the popup open) goes
    /// straight to the close steps.
    /// </summary>
    private void ExitPanelDGReward()
    {
        if (stageRewardSent)
        {
            ExitPanelBoxOpen(e_DGRewardPopupType.DUNGEON);
            return;
        }
        stageRewardSent = true;
        waitStageReward = true;
        DBSendManager.Instance.DBSend_GetStageBoxReward(e_ServerPHPType.Dungeon, boardIndex, userStage.slotIndex, userStage.rewardRateList, 0);
        StartRoutine(CoWaitStageRewardEnd());
    }

    private IEnumerator CoWaitStageRewardEnd()
    {
        var dm = DungeonManager.Instance;
        yield return Wait.Until(() => !dm || dm.RewardBoxServerCallback);
        if (lastReward && dm)
        {
            if (StateManager.Instance.ActiveRealServer)
                DBSendManager.Instance.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, boardIndex, slotIndex, 0, 0, true);
            if (dm.GetDungeonStageDataByStageIndex(stageIndex).stageConceptType == 1) QuestManager.Instance.ArchiveStateChange(21, boardIndex, 0, 1);
        }
        yield return Wait.Until(() => !dm || dm.RewardBoxServerCallback);
        waitStageReward = false;
        LevelUpManager.Instance.WaitLvCheck = false;
        ExitPanelBoxOpen(e_DGRewardPopupType.DUNGEON);
    }

    /// <summary>The close steps of a kind, then the callback (dropped by the hero collection's kind), the effect and the chat window.</summary>
    public void ExitPanelBoxOpen(e_DGRewardPopupType type)
    {
        var tutorial = TutorialManager.Instance;
        var dm = DungeonManager.Instance;
        var util = GameUtilManager.Instance;
        switch (type)
        {
            case e_DGRewardPopupType.DUNGEON:
                if (!tutorial.TutorialPassByValue("DungeonStageExit")) return;
                PlaySound(CloseSound);
                if (util) foreach (var item in itemDataList) util.SendAnalyticsCustomEventGetCurrency((int)item.reward_kind, "탐험 보상", stageIndex, 0, item.reward_amount, false);
                RewardItemUiEvent();
                if (lastReward && dm)
                {
                    var board = dm.GetDungeonBoardDataByBoardIndex(boardIndex);
                    var events = QVEventObjectsManager.Instance;
                    int eventType = events ? events.EventObjDataByEventIndex(board.eventObjectIndex).event_type : 0;
                    if (eventType != 4) dm.DungeonStagePlayEnd(boardIndex, slotIndex, true);
                    dm.DungeonBoardGageUpdate(boardIndex);
                }
                tutorial.TutorialNextStep("DungeonStageExit");
                ClosePanel();
                if (stageIndex == FirstRewardStage && !tutorial.TutorialState && tutorial.tutorialActiveEndStep.Length > FirstDungeonRewardSlot
                    && tutorial.tutorialActiveEndStep[FirstDungeonRewardSlot] >= 1)
                {
                    var steps = GameDataManager.Instance.TutorialActiveStep;
                    if (steps.Length > FirstDungeonRewardStepEntry)
                    {
                        tutorial.TutorialStep = steps[FirstDungeonRewardStepEntry];
                        tutorial.TutorialStart(true);
                    }
                }
                break;
            case e_DGRewardPopupType.DUNGEON_DAILY:
                if (util) foreach (var item in itemDataList) util.SendAnalyticsCustomEventGetCurrency((int)item.reward_kind, "탐험 보물상자", boardIndex, 0, item.reward_amount, false);
                RewardItemUiEvent();
                if (dailyBoxHasSlot && dm)
                {
                    dm.DungeonStagePlayEnd(boardIndex, slotIndex, false);
                    dm.DungeonBoardGageUpdate(boardIndex);
                }
                ClosePanel();
                break;
            case e_DGRewardPopupType.HEROCOLLECT:
                RewardItemUiEvent();
                ClosePanel();
                // Dropped before the next collection reward reopens the popup, so a callback left for that opening stays.
                PanelCloseCallback = null;
                HeroCollectRewardNext();
                Finish();
                return;
            case e_DGRewardPopupType.ANIMALDUNGEON:
                PlaySound(CloseSound);
                RewardItemUiEvent();
                ClosePanel();
                break;
            case e_DGRewardPopupType.SEASONEVENT or e_DGRewardPopupType.FBINTERWORKING or e_DGRewardPopupType.WHALESHOP
                or e_DGRewardPopupType.MINIGAME or e_DGRewardPopupType.LEVELUPCONTENTREWARD or e_DGRewardPopupType.NEWBIE_DAILY_BONUS:
                RewardItemUiEvent();
                ClosePanel();
                break;
            default:
                ClosePanel();
                break;
        }
        var callback = PanelCloseCallback;
        PanelCloseCallback = null;
        callback?.Invoke();
        Finish();
    }

    private static void HeroCollectRewardNext()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.HeroCollect) : null;
        var collect = panel ? panel.GetComponent<UIPanelCollectScript>() : null;
        if (collect) collect.HeroCollectRewardNext();
    }

    private void Finish()
    {
        DestroyRewardEff();
        var ui = UiManager.Instance;
        if (!ui || ui.ActivePanelCount() != 0) return;
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        if (window) window.SceneObject.SetActive(true);
    }

    /// <summary>The reward flights, handed a copy of this opening's rewards: a reopening refills the popup's own list at once.</summary>
    public void RewardItemUiEvent()
    {
        var dm = DungeonManager.Instance;
        if (dm) dm.StartRewardItemUiEvent(uiType, itemTexture ? itemTexture : null, new List<s_RewardItemData>(itemDataList));
    }

    private void ClosePanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    public void AndroidBackBtnClick() => BackGroudClick(null);

    public void SystemCloseCall() => BackGroudClick(null);
}
