using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The animal dungeon panel: the board of hidden tiles behind the animal board building. A tile opens for a key or,
/// without keys, for the cash price of the board's opening counter; behind it lies an item, handed out by the reward
/// popup, or an animal, met in the tap game. Whether an opening finds the next legendary reward instead is drawn
/// here. The panel counts down to the board's renewal, and once per board a watched video is worth one key.
/// One opening runs at a time: the next waits until the server answered the last and its popup or game is over.
/// </summary>
public sealed partial class UIPanelAnimalDungeon : Component, QVUIPanelInterface
{
    public const string StageItemPrefabPath = "Prefabs/F_UI_Prefabs/AnimalDungeonStageItemPrefab";
    public const int ButtonSound = 2, AnimalSound = 12, RewardSound = 132;
    /// <summary>The opening counter from which the cash prices start.</summary>
    public const int CashPriceStart = 8;
    /// <summary>Label texts: the legendary's name line, the start banner, the help pages.</summary>
    public const int FoundLabel = 724, LegendBannerLabel = 1211, HelpPages = 136;
    public const float BannerSeconds = 0.5f, BannerPause = 2f, RewardPopupDelay = 0.5f, RefreshDelay = 0.5f;
    public const float AdBubbleSeconds = 5f, EffectSpeed = 4f;
    public const string KeyFormat = "x{0}";
    /// <summary>The draw is one of this many + 1 evenly spaced points of [0, 1], both ends included.</summary>
    public const int DrawSteps = 1_000_000;

    // ---- state ----
    public List<AnimalDungeonStageItem> stageList = new();
    public int[] itemInfoIndex = [3000, 3001, 3002];
    public int selectStageIndex = -1;
    public bool isPlayLabelAni;
    public bool isPlayClicker;
    public FieldUnit? fieldUnit;
    public FieldUnitObject? fieldUnitObject;
    public s_EffectCtrlData cur_EffectCtrl;
    public AnimalManager.TestMode testMode;
    public int testAnimalIndex;
    /// <summary>An opening was paid and its reward is still to be shown (its popup or its game not yet closed).</summary>
    public bool isOpening;
    /// <summary>An "animalstage" request went out and its reply has not come yet.</summary>
    public bool isStageReplyWait;
    /// <summary>The renewal time the panel last asked the server about; the same board is not asked about again.</summary>
    public DateTime? refreshAsked;

    [NotCopied] private SceneObject? stageItemPrefab;
    [NotCopied] private Routine? timeRoutine, adBubbleRoutine, adRewardRoutine, rewardRoutine, bannerRoutine, effectRoutine;
    private bool bound;

    // ---- widgets bound in the template ----
    public Label? goldLabel, cashLabel;
    public SceneObject? goldIcon, cashIcon;
    public Button? goldBtn, cashBtn;
    public Button? exitBtn, adBtn, guideBtn;
    public SceneObject? adGroup, adBubble;
    public TweenAlpha? adBubbleTween;
    public TextureWidget? animalTexture;
    public Label? animalNameLabel;
    public TweenScale? animalTextureTween;
    public Button? animalBubbleBtn;
    public Label? keyLabel, timeLabel;
    public Transform? ticketTr;
    public SceneObject? keyBubble, timeBubble, helpBubble;
    public AnimalDungeonPress? keyPress, timePress;
    public Button? helpBtn;
    public SceneObject? selectObj;
    public SceneObject? stageParent, guideBackObj;
    public DGItemInfoTextureScript?[] itemInfos = [];
    public SceneObject? startBannerGroup;
    public UiPanel? startBannerPanel;
    public Label? startBannerLabel;
    public TextureWidget? startBannerTexture;
    public TweenPosition? startBannerTween;
    public TweenAlpha? startBannerBackTween;
    public SceneObject? endBannerGroup;
    public TweenPosition? endBannerTween;
    public Button? endBGBtn;
    public Transform? effAnchorStart, effAnchorMove;

    private static AnimalManager? Animals => AnimalManager.Instance;

    /// <summary>The board as the animal manager has it; the empty board without the manager.</summary>
    internal static s_AnimalDungeonServerData Board
    {
        get
        {
            var m = Animals;
            return m ? m.UserAnimalDungeonInfo : default;
        }
    }

    private static int Count<T>(ICollection<T>? c) => c?.Count ?? 0;

    private static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index, 1f);
    }

    /// <summary>The cash price of the next opening: entry <c>openAmount</c> − 8 of the price list, none outside it.</summary>
    public static int? CashPrice(in s_AnimalDungeonServerData board)
    {
        int i = board.openAmount - CashPriceStart;
        var list = board.cashCostList;
        return list != null && i >= 0 && i < list.Count ? list[i] : null;
    }

    /// <summary>
    /// Whether an opening finds a legendary reward: with L left to find among U tiles closed before it (this one
    /// included), when L &gt; 0 and the draw <paramref name="r"/> is at most L ÷ U in single precision.
    /// </summary>
    public static bool IsLegendaryDraw(in s_AnimalDungeonServerData board, float r)
    {
        int left = Count(board.rewardLegendaryList) - Count(board.openStageLegendaryList);
        int closed = Count(board.rewardList) + 1 - Count(board.openStageList);
        if (left <= 0 || closed <= 0) return false;
        float p = (float)left / closed;
        return r <= p;
    }

    /// <summary>"hh:mm:ss" of a time left in whole hours (26:05:09), "00:00:00" once it has run out.</summary>
    public static string RefreshText(TimeSpan left)
    {
        if (left <= TimeSpan.Zero) return "00:00:00";
        long total = (long)left.TotalSeconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", total / 3600, total / 60 % 60, total % 60);
    }

    /// <summary>The developer test play is honoured in developer builds only.</summary>
#if DEVELOPER
    private AnimalManager.TestMode TestPlay
        => World.GetService<Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true ? testMode : AnimalManager.TestMode.NONE;
#else
    private static AnimalManager.TestMode TestPlay => AnimalManager.TestMode.NONE;
#endif

    protected override void OnCreate() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(adBtn, this, nameof(AdBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        if (keyPress) keyPress.panel = this;
        if (timePress) (timePress.panel, timePress.isTimeArea) = (this, true);
        BindObject(helpBtn, nameof(HelpListener));
        BindObject(animalBubbleBtn, nameof(AnimalBubbleListener));
        BindObject(endBGBtn, nameof(EndBGListener));
        BindObject(goldBtn, nameof(CashStoreClick));
        BindObject(cashBtn, nameof(CashStoreClick));
    }

    private void BindObject(Button? button, string method)
    {
        if (!button) return;
        button.OnClick.Clear();
        button.OnClick.Add(this, method, button.SceneObject);
    }

    // ---- entry ----

    /// <summary>Entry after the "animaldungeon" reply: builds and shows the board.</summary>
    public void StartUIPanelAnimalDungeonCallback(bool isFirst)
    {
        Bind();
        PopupLook.Show(startBannerGroup, false);
        ShowChat(false);
        var units = FieldUnitManager.Instance;
        if (fieldUnit == null)
        {
            fieldUnit = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD);
            var model = fieldUnit != null ? fieldUnit.cur_Prefab : null;
            fieldUnitObject = model ? model.GetComponent<FieldUnitObject>() : null;
        }
        if (fieldUnit != null)
            TutorialManager.Instance.TutorialUnitClickCheck(fieldUnit.unit_index, fieldUnit.guid ?? "", units.GetFieldUnitDataByIndex(fieldUnit.unit_index).tutorial, fieldUnit);
        var ui = UiManager.Instance;
        if (ui) ui.DisableLoadingActiveUI();
        TutorialManager.Instance.SetActiveAllFingers(false);
        var main = UIMain.Find();
        if (main) main.UiPanelAlpha(0, false);
        ShowHud(false);
        SetStageObject(true);
        isPlayClicker = false;
        isOpening = false;
        isStageReplyWait = false;
        StopRoutine(rewardRoutine);
        MakeTiles();
        TakeLabelCallbacks();
        FillItemInfos();
        isPlayLabelAni = false;
        PopupLook.Show(endBannerGroup, false);
        SetLegendaryInfo(isFirst);
        var board = Board;
        WriteKeyLabel(board.keyAmount);
        SetFieldUnitIcon();
        StopRoutine(timeRoutine);
        timeRoutine = StartRoutine(CoTimeLabelUpdate());
        AdOffer();
        for (int i = 0; i < stageList.Count; i++)
        {
            var tile = stageList[i];
            if (!tile) continue;
            tile.SetAnimalDungeonStageItem(i);
            tile.buyStageCallback = BuyStageClickCallback;
            tile.clickCallback = StageClickCallback;
            tile.openCallback = StageOpenCallback;
        }
        PopupLook.Show(keyBubble, false);
        PopupLook.Show(timeBubble, false);
        PopupLook.Show(helpBubble, false);
        PopupLook.Show(selectObj, false);
        selectStageIndex = -1;
        var own = SceneObject.GetComponent<UiPanel>();
        if (startBannerPanel && own) startBannerPanel.Depth = own.Depth + 10;
        StillAlpha(startBannerBackTween);
        WareInfoDepth(own != null ? own.Depth + 1 : 1);
    }

    private static void StillAlpha(TweenAlpha? tween)
    {
        if (!tween) return;
        tween.Enabled = false;
        tween.Value = 1;
    }

    private static void WareInfoDepth(int depth)
    {
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var panel = ware ? ware.GetComponent<UiPanel>() : null;
        if (panel) panel.Depth = depth;
    }

    /// <summary>The HUD groups hidden while the board shows, but for the ones the flying rewards use.</summary>
    private static void ShowHud(bool shown)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        for (int g = 0; g < UiManager.FieldBalloonGroupCount; g++) ui.SetActiveFieldHud((e_FieldBalloonGroup)g, shown);
        if (shown) return;
        ui.SetActiveFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, true);
        ui.SetActiveFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, true);
    }

    private static void ShowChat(bool shown)
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(shown);
    }

    /// <summary>One tile widget per slot under the stage parent, made again only when the number of slots changed.</summary>
    private void MakeTiles()
    {
        int slots = stageParent ? stageParent.Transform.ChildCount : 0;
        if (stageList.Count == slots) return;
        stageList.Clear();
        if (!stageItemPrefab) stageItemPrefab = World.Templates.Load(StageItemPrefabPath);
        if (!stageItemPrefab || !stageParent) return;
        for (int i = 0; i < slots; i++)
        {
            var slot = stageParent.Transform.GetChild(i);
            for (int c = slot.ChildCount - 1; c >= 0; c--)
            {
                var child = slot.GetChild(c).SceneObject;
                child.Transform.SetParent(null, false);
                DestroyNow(child);
            }
            var obj = Instantiate(stageItemPrefab, slot);
            var tile = obj ? obj.GetComponent<AnimalDungeonStageItem>() : null;
            if (tile) stageList.Add(tile);
        }
    }

    private void TakeLabelCallbacks()
    {
        var user = UserDataManager.Instance;
        if (goldLabel) goldLabel.Text = user.GetGold().ToString(CultureInfo.InvariantCulture);
        if (cashLabel) cashLabel.Text = user.GetCash().ToString(CultureInfo.InvariantCulture);
        SetUIGoldLabelUpdateCallback(true);
        SetUICashLabelUpdateCallback(true);
    }

    /// <summary>The three item boxes from the material table, ending at the first material it lacks.</summary>
    private void FillItemInfos()
    {
        var data = GameDataManager.Instance;
        for (int i = 0; i < itemInfoIndex.Length && i < itemInfos.Length; i++)
        {
            var row = data.MaterialDataByIndex(itemInfoIndex[i]);
            if (row.material_index != itemInfoIndex[i]) return;
            var box = itemInfos[i];
            if (box) box.SetItem(row.name ?? "", row.icon ?? "");
        }
    }

    /// <summary>Shows or hides the tiles and the guide background together.</summary>
    public void SetStageObject(bool state)
    {
        PopupLook.Show(stageParent, state);
        PopupLook.Show(guideBackObj, state);
    }

    // ---- counters ----

    /// <summary>Registers (true) or clears (false) the panel as the receiver of the gold label updates.</summary>
    public void SetUIGoldLabelUpdateCallback(bool state)
        => UserDataManager.Instance.GoldLabelCallBack = state ? GoldLabelUpdateCallback : null;

    public void SetUICashLabelUpdateCallback(bool state)
        => UserDataManager.Instance.CashLabelCallBack = state ? CashLabelUpdateCallback : null;

    public void GoldLabelUpdateCallback(long value) => WriteCounter(goldLabel, goldIcon, value);

    public void CashLabelUpdateCallback(long value) => WriteCounter(cashLabel, cashIcon, value);

    private static void WriteCounter(Label? label, SceneObject? icon, long value)
    {
        if (!label) return;
        string text = value.ToString(CultureInfo.InvariantCulture);
        bool changed = label.Text != text;
        label.Text = text;
        var util = GameUtilManager.Instance;
        if (changed && icon && util) util.ItemScaleEff(icon.Transform);
    }

    private void WriteKeyLabel(int keys)
    {
        if (keyLabel) keyLabel.Text = string.Format(CultureInfo.InvariantCulture, KeyFormat, keys);
    }

    /// <summary>Stores the key and opening counters and shows them; the answer to an opening lets the next one go.</summary>
    public void KeyLabelUpdate(int keyAmount, int openAmount, bool isAni)
    {
        var m = Animals;
        if (m)
        {
            m.UpdateAnimalDungeonKeyAmount(keyAmount);
            m.UpdateAnimalDungeonOpenAmount(openAmount);
        }
        if (isAni) FlyKey();
        else
        {
            isStageReplyWait = false;
            WriteKeyLabel(keyAmount);
        }
        AdOffer();
        SetFieldUnitIcon();
    }

    private void FlyKey()
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null)
        {
            WriteKeyLabel(Board.keyAmount);
            return;
        }
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        var key = new s_RewardItemData(e_RewardType.AnimalDungeonKey) { reward_amount = 1 };
        flight.StartDropItemPrefabEndPosition(SceneObject, key, true, ticketTr ? ticketTr.Position : Vector3.Zero);
    }

    public void DropCurveStart(s_RewardItemData item) { }

    public void DropCurveSingleEnd(s_RewardItemData item) => UserDataManager.Instance.RefreshLandedRewardLabel(item.reward_kind);

    public void DropCurveAllEnd(s_RewardItemData item)
    {
        if (item.reward_kind == e_RewardType.AnimalDungeonKey) WriteKeyLabel(Board.keyAmount);
    }

    /// <summary>The ad offer: while the board's video is left, no key is owned and fewer openings are counted than tiles.</summary>
    private void AdOffer()
    {
        var board = Board;
        bool shown = board.adState && board.keyAmount == 0 && board.openAmount < stageList.Count;
        PopupLook.Show(adBubble, false);
        PopupLook.Show(adGroup, shown);
        StopRoutine(adBubbleRoutine);
        if (shown && SceneObject.ActiveInHierarchy) adBubbleRoutine = StartRoutine(CoAdBubble());
    }

    private IEnumerator CoAdBubble()
    {
        PopupLook.Show(adBubble, true);
        if (adBubbleTween)
        {
            adBubbleTween.From = 0;
            adBubbleTween.To = 1;
            adBubbleTween.ResetToBeginning();
            adBubbleTween.PlayForward();
        }
        yield return Wait.Seconds(AdBubbleSeconds);
        float fade = adBubbleTween ? adBubbleTween.Duration : 0;
        if (adBubbleTween)
        {
            adBubbleTween.From = 1;
            adBubbleTween.To = 0;
            adBubbleTween.ResetToBeginning();
            adBubbleTween.PlayForward();
        }
        yield return Wait.Seconds(fade);
        PopupLook.Show(adBubble, false);
        adBubbleRoutine = null;
    }

    /// <summary>The animal board's balloon (shown while a key is owned) and the main screen's dungeon shortcut.</summary>
    public void SetFieldUnitIcon()
    {
        if (fieldUnitObject)
        {
            if (Board.keyAmount >= 1) fieldUnitObject.ShowAnimalDungeonIconBalloon();
            else fieldUnitObject.DeleteBalloonVisible();
        }
        var main = UIMain.Find();
        if (main && main.SceneObject.ActiveSelf) main.UpdateDGShortcut();
    }

    // ---- tiles ----

    /// <summary>Moves the selection marker to a tile.</summary>
    public void StageClickCallback(int tile)
    {
        if (selectStageIndex >= 0 && selectStageIndex < stageList.Count && selectStageIndex != tile)
        {
            var old = stageList[selectStageIndex];
            if (old) old.HideBtn();
        }
        if (tile < 0 || tile >= stageList.Count) return;
        if (selectObj)
        {
            selectObj.SetActive(true);
            selectObj.Transform.SetParent(stageList[tile].Transform, false);
            selectObj.Transform.LocalPosition = Vector3.Zero;
        }
        selectStageIndex = tile;
    }

    /// <summary>An opening is still on its way: its reply, or its popup or game.</summary>
    public bool IsOpeningBusy => isOpening || isStageReplyWait;

    /// <summary>Checks and pays for an opening, then opens the tile.</summary>
    public void BuyStageClickCallback(int tile)
    {
        var board = Board;
        int rewards = Count(board.rewardList);
        if (Count(board.openStageList) >= rewards) return;
        if (board.openStageList != null && board.openStageList.Contains(tile)) return;
        // A tile the board deals nothing for, or a tile without a widget, opens nothing.
        if (tile < 0 || tile >= rewards || tile >= stageList.Count || !stageList[tile]) return;
        if (IsOpeningBusy) return;
        Sound(ButtonSound);
        bool isCash = false;
        if (board.keyAmount < 1)
        {
            if (CashPrice(board) is not int price) return;
            if (UserDataManager.Instance.GetCash() < price)
            {
                var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
                if (lack) lack.UIPopupLackCash();
                return;
            }
            isCash = true;
        }
        isOpening = true;
        stageList[tile].OpenStage(isCash);
    }

    /// <summary>Draws and hands out the reward of a tile that has just opened.</summary>
    public void StageOpenCallback(int tile, bool isCash)
    {
        isPlayClicker = false;
        var m = Animals;
        if (!m)
        {
            isOpening = false;
            return;
        }
        var play = TestPlay;
        if (play != AnimalManager.TestMode.NONE)
        {
            SetStageObject(false);
            var row = m.GetAnimalDataByAnimalIndex(testAnimalIndex);
            if (row.animalIndex == 0)
            {
                SetStageObject(true);
                isOpening = false;
                return;
            }
            isPlayClicker = true;
            var test = new s_AnimalDungeonReward
            {
                rewardInfo = new s_Reward_Info { Reward_kind = (int)e_RewardType.Mater, Reward_value = row.animalMaterialIndex, Reward_amount = 1 },
                reward_animal = testAnimalIndex,
            };
            if (!StartClicker(test, tile, isCash, false, play)) GameNotStarted();
            return;
        }

        var board = m.UserAnimalDungeonInfo;
        int found = Count(board.openStageLegendaryList);
        bool legendary = found < Count(board.rewardLegendaryList) && IsLegendaryDraw(board, Draw());
        s_AnimalDungeonReward reward;
        if (legendary) reward = board.rewardLegendaryList![found];
        else if (board.rewardList != null && tile >= 0 && tile < board.rewardList.Count) reward = board.rewardList[tile];
        else
        {
            isOpening = false;
            return;
        }

        if (reward.reward_animal != 0)
        {
            isPlayClicker = true;
            Sound(AnimalSound);
            SetStageObject(false);
            if (!StartClicker(reward, tile, isCash, legendary, AnimalManager.TestMode.NONE)) GameNotStarted();
            PopupLook.Show(selectObj, false);
            return;
        }

        int legendaryIndex = -1;
        if (legendary)
        {
            legendaryIndex = found;
            m.OpenAnimalDungeonStageLegendary(tile);
        }
        SendStage(tile, isCash, legendary, -1, legendaryIndex);
        Sound(RewardSound);
        var item = new s_RewardItemData((e_RewardType)reward.rewardInfo.Reward_kind)
        {
            reward_value = reward.rewardInfo.Reward_value,
            reward_amount = reward.rewardInfo.Reward_amount,
        };
        StopRoutine(rewardRoutine);
        rewardRoutine = StartRoutine(CoRewardPopup(item));
        PopupLook.Show(selectObj, false);
    }

    /// <summary>A draw on [0, 1], both ends included, from the world's seeded random.</summary>
    private float Draw() => World.Random.Next(0, DrawSteps + 1) / (float)DrawSteps;

    /// <summary>Sends "animalstage" (none in a test play) and holds the next opening until its reply.</summary>
    internal void SendStage(int tile, bool isCash, bool legendary, int animalAmount, int legendaryIndex)
    {
        if (TestPlay != AnimalManager.TestMode.NONE) return;
        isStageReplyWait = true;
        DBSendManager.Instance.DBSend_GetUserAnimalDungeonStageReward(e_ServerPHPType.Animal, tile, isCash ? 1 : 0, legendary ? 1 : 0, animalAmount, legendaryIndex);
    }

    private bool StartClicker(s_AnimalDungeonReward reward, int tile, bool isCash, bool legendary, AnimalManager.TestMode mode)
    {
        var game = PopupLook.OpenPanel<UIPanelAnimalDungeonClickerPlay>(e_UiPanel.AnimalDungeonClickerPlay);
        if (!game) return false;
        game.dungeonPanel = this;
        game.CloseCallback = DisableSelectObj;
        game.StartAnimalDungeonClickerPlay(reward, tile, isCash, legendary, mode);
        return true;
    }

    /// <summary>The tap game could not open: the board shows again and the next opening may go.</summary>
    private void GameNotStarted()
    {
        SetStageObject(true);
        DisableSelectObj();
    }

    private IEnumerator CoRewardPopup(s_RewardItemData item)
    {
        yield return Wait.Seconds(RewardPopupDelay);
        rewardRoutine = null;
        var popup = PopupLook.OpenPanel<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        if (!popup)
        {
            DisableSelectObj();
            yield break;
        }
        popup.StartAnimalDungeonReward(item);
        popup.PanelCloseCallback = DisableSelectObj;
    }

    /// <summary>The tap game or the reward popup closed: the panel's buttons work again and the selection goes.</summary>
    public void DisableSelectObj()
    {
        isPlayClicker = false;
        isOpening = false;
        PopupLook.Show(selectObj, false);
    }

    // ---- the legendary animal ----

    /// <summary>The legendary reward shown: the next one to find, or the last once all are found; none outside the list.</summary>
    private static bool NextLegendary(in s_AnimalDungeonServerData board, out s_AnimalDungeonReward reward)
    {
        int listed = Count(board.rewardLegendaryList);
        var m = Animals;
        int rest = m ? m.GetRestLegendaryCount() : 0;
        int n = rest != 0 ? Count(board.openStageLegendaryList) : listed - 1;
        reward = default;
        if (n < 0 || n >= listed) return false;
        reward = board.rewardLegendaryList![n];
        return true;
    }

    /// <summary>The picture of an animal as the player has it: the entry of its rank when its zoo house stands, clamped into the list.</summary>
    public static string AnimalPicture(in s_AnimalData row)
    {
        var images = row.animalImage;
        if (images == null || images.Count == 0) return "";
        int k = 0;
        var m = Animals;
        if (m && row.animalFieldUnitIndex != 0 && FieldUnitManager.Instance.FieldUnitByIndex(row.animalFieldUnitIndex) != null)
            k = Math.Max(m.GetUserAnimalDataByFieldUnitIndex(row.animalFieldUnitIndex).animalRank - 1, 0);
        return images[Math.Min(k, images.Count - 1)];
    }

    private static TextureData? CharIcon(string name)
        => name.Length == 0 ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, name, 0, "");

    /// <summary>Shows the next legendary animal; with <paramref name="isFirst"/> its banner slides through first.</summary>
    public void SetLegendaryInfo(bool isFirst)
    {
        var board = Board;
        bool has = NextLegendary(board, out var reward);
        var m = Animals;
        var row = has && m ? m.GetAnimalDataByAnimalIndex(reward.reward_animal) : default;
        has = has && row.animalIndex != 0;
        string name = row.animalDungeonName ?? "";
        if (animalNameLabel) animalNameLabel.Text = has ? string.Format(CultureInfo.InvariantCulture, "{0} {1}!", name, PopupLook.LabelText(FoundLabel)) : "";
        if (startBannerLabel) startBannerLabel.Text = has ? string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LegendBannerLabel), name) : "";
        if (animalTextureTween) animalTextureTween.Enabled = false;
        if (animalTexture) animalTexture.Transform.LocalScale = Vector3.One;
        var picture = has ? CharIcon(AnimalPicture(row)) : null;
        if (startBannerTexture) startBannerTexture.Texture = picture;
        if (animalTexture) animalTexture.Texture = picture;
        if (isFirst && has) PlayStartAni();
        else PopupLook.Show(animalTexture, has);
    }

    // ---- the start banner ----

    public void PlayStartAni()
    {
        PopupLook.Show(animalTexture, false);
        PopupLook.Show(startBannerGroup, true);
        StopRoutine(bannerRoutine);
        bannerRoutine = StartRoutine(CoStartLabelAni(startBannerTween, startBannerBackTween, true, BannerSeconds, BannerPause, PlayStartAniCallback));
    }

    /// <summary>A banner slides in from the right, pauses, and slides out to the left (with its background fading, and the effects when asked).</summary>
    public IEnumerator CoStartLabelAni(TweenPosition? position, TweenAlpha? alpha, bool effect, float duration, float pause, Action? callback)
    {
        isPlayLabelAni = true;
        float w = World.Renderer is { } r ? r.ScreenWidth : 0;
        Slide(position, new Vector3(1.5f * w, 0, 0), Vector3.Zero, duration);
        yield return Wait.Seconds(pause + duration);
        if (effect)
        {
            AddPowerUpEffect(0);
            StopRoutine(effectRoutine);
            effectRoutine = StartRoutine(CoEffectMove());
        }
        Slide(position, Vector3.Zero, new Vector3(-1.5f * w, 0, 0), duration);
        if (alpha)
        {
            alpha.Duration = duration;
            alpha.ResetToBeginning();
            alpha.PlayForward();
        }
        yield return Wait.Seconds(duration);
        bannerRoutine = null;
        callback?.Invoke();
        isPlayLabelAni = false;
    }

    private static void Slide(TweenPosition? tween, Vector3 from, Vector3 to, float duration)
    {
        if (!tween) return;
        tween.From = from;
        tween.To = to;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void PlayStartAniCallback()
    {
        PopupLook.Show(startBannerGroup, false);
        PopupLook.Step("LegendAnimalWait");
    }

    /// <summary>Effect states of the start animation.</summary>
    public const int EffIdle = 0, EffWaiting = 1, EffShown = 2, EffTravelling = 3, EffArrived = 4, EffFinished = 5;

    /// <summary>The three effects of the start animation, made hidden; the travelling one starts where the banner's picture is.</summary>
    public void AddPowerUpEffect(float delay)
    {
        ref var e = ref cur_EffectCtrl;
        e.eff_state = EffWaiting;
        e.eff_time = 0;
        e.eff_delaytime = delay;
        var at = startBannerTexture ? startBannerTexture.Transform.LocalPosition : Vector3.Zero;
        if (effAnchorStart) effAnchorStart.LocalPosition = at;
        if (effAnchorMove) effAnchorMove.LocalPosition = at;
        e.eff_start = Effect(e.eff_start, "Eff_enchant_start", effAnchorStart);
        e.eff_play = Effect(e.eff_play, "Eff_enchant_ing", effAnchorMove);
        e.eff_end = Effect(e.eff_end, "Eff_enchant_comp", animalTexture ? animalTexture.Transform : null);
        e.eff_dist = e.eff_play && e.eff_end ? Vector3.Distance(e.eff_play.Transform.Position, e.eff_end.Transform.Position) : 0;
    }

    private SceneObject? Effect(SceneObject? old, string name, Transform? parent)
    {
        if (old) Destroy(old);
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (!template || parent == null) return null;
        var obj = Instantiate(template, parent);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        obj.SetActive(false);
        return obj;
    }

    private IEnumerator CoEffectMove()
    {
        yield return null;
        int idle = 0;
        while (idle < 5)
        {
            float dt = World.Time.Delta;
            StepEffect(ref idle, dt);
            yield return Wait.Seconds(dt);
        }
        DeletePowerUpEffectIndex();
        effectRoutine = null;
    }

    private void StepEffect(ref int idle, float dt)
    {
        ref var e = ref cur_EffectCtrl;
        if (e.eff_state is EffIdle or EffFinished) idle++;
        e.eff_time += dt;
        switch (e.eff_state)
        {
            case EffWaiting when e.eff_time > e.eff_delaytime:
                PopupLook.Show(e.eff_start, true);
                PopupLook.Show(e.eff_play, true);
                e.eff_state = EffTravelling;
                e.eff_time = 0;
                break;
            case EffTravelling:
                var play = e.eff_play;
                var end = e.eff_end;
                if (!play || !end)
                {
                    e.eff_state = EffArrived;
                    e.eff_time = 0;
                    break;
                }
                var from = play.Transform.Position;
                var to = end.Transform.Position;
                float dist = Vector3.Distance(from, to);
                float step = EffectSpeed * HalfScreenHeight() * dt;
                play.Transform.Position = dist <= step ? to : from + (to - from) / dist * step;
                if (Vector3.Distance(play.Transform.Position, to) < 0.01f)
                {
                    end.SetActive(true);
                    e.eff_state = EffArrived;
                    e.eff_time = 0;
                }
                break;
            case EffArrived:
                PlayStartEffectCallback();
                if (e.eff_time > 0.1f)
                {
                    e.eff_state = EffFinished;
                    e.eff_time = 0;
                }
                break;
        }
    }

    /// <summary>The speed's world unit: half the screen's height in the UI's world space, as a UI camera spanning two units sees it.</summary>
    private float HalfScreenHeight()
    {
        var root = UiRoot.Of(SceneObject);
        float h = World.Renderer is { } r ? r.ScreenHeight : 0;
        if (root == null || h <= 0) return 1;
        return Vector3.Distance(root.ScreenToWorld(Vector2.Zero), root.ScreenToWorld(new Vector2(0, h))) / 2;
    }

    /// <summary>The legendary animal's picture shows on the panel and pops.</summary>
    public void PlayStartEffectCallback()
    {
        var board = Board;
        var m = Animals;
        bool has = NextLegendary(board, out var reward);
        var row = has && m ? m.GetAnimalDataByAnimalIndex(reward.reward_animal) : default;
        if (row.animalIndex == 0) return;
        if (animalTexture)
        {
            animalTexture.Texture = CharIcon(AnimalPicture(row));
            animalTexture.SceneObject.SetActive(true);
        }
        if (animalTextureTween)
        {
            animalTextureTween.ResetToBeginning();
            animalTextureTween.PlayForward();
        }
    }

    public void DeletePowerUpEffectIndex()
    {
        ref var e = ref cur_EffectCtrl;
        if (e.eff_start) Destroy(e.eff_start);
        if (e.eff_play) Destroy(e.eff_play);
        if (e.eff_end) Destroy(e.eff_end);
        e.Init();
    }

    // ---- the renewal countdown ----

    private IEnumerator CoTimeLabelUpdate()
    {
        var clock = GameTimeManager.Instance;
        while (true)
        {
            var left = clock ? clock.RemainTimeSpanFromSystemDateTime(Board.refreshTime) : TimeSpan.Zero;
            if (timeLabel) timeLabel.Text = RefreshText(left);
            if (left <= TimeSpan.Zero) break;
            yield return null;
        }
        // A new board rebuilds the panel: it waits for the tap game and for an opening still on its way (the item
        // found waits for its popup, which grants it), and half a second more.
        do
        {
            while (ClickerShown() || isOpening) yield return null;
            yield return Wait.Seconds(RefreshDelay);
        }
        while (ClickerShown() || isOpening);
        timeRoutine = null;
        // The board is asked for again once per renewal time: a reply with a board still due does not loop.
        var due = Board.refreshTime;
        if (refreshAsked == due) yield break;
        refreshAsked = due;
        DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true);
    }

    private static bool ClickerShown()
    {
        var ui = UiManager.Instance;
        var game = ui ? ui.GetUiPanelArr(e_UiPanel.AnimalDungeonClickerPlay) : null;
        return game && game.ActiveSelf;
    }

    // ---- the rewarded video ----

    public void AdBtnClick()
    {
        if (isPlayClicker) return;
        Sound(ButtonSound);
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.AnimalDungeon);
    }

    /// <summary>The animal dungeon's ad was watched.</summary>
    public void AdBtnCallback()
    {
        var m = Animals;
        if (!m) return;
        m.UpdateAnimalDungeonAdStateByAdCallback();
        m.AnimalDungeonAdRewardState = false;
        DBSendManager.Instance.DBSend_AdReward(e_ServerPHPType.User, (int)e_AdRewardType.AnimalDungeon, 0);
        StopRoutine(adRewardRoutine);
        adRewardRoutine = StartRoutine(CoAdReward());
    }

    private IEnumerator CoAdReward()
    {
        while (true)
        {
            var m = Animals;
            if (!m) yield break;
            if (m.AnimalDungeonAdRewardState) break;
            yield return null;
        }
        adRewardRoutine = null;
        var board = Board;
        KeyLabelUpdate(board.keyAmount + 1, board.openAmount - 1, true);
        PopupLook.Show(adGroup, false);
    }

    // ---- bubbles, banners, guide and store ----

    public void KeyBGListener(SceneObject? sender, bool pressed)
    {
        if (isPlayClicker) return;
        PopupLook.Show(keyBubble, pressed);
    }

    public void TimeBGListener(SceneObject? sender, bool pressed)
    {
        if (isPlayClicker) return;
        PopupLook.Show(timeBubble, pressed);
    }

    public void HelpListener(SceneObject? sender)
    {
        if (isPlayClicker || !helpBubble) return;
        helpBubble.SetActive(!helpBubble.ActiveSelf);
    }

    public void AnimalBubbleListener(SceneObject? sender)
    {
        if (isPlayClicker) return;
        PopupLook.Show(helpBubble, false);
    }

    /// <summary>On a fully opened board the end banner slides through.</summary>
    public void EndBGListener(SceneObject? sender)
    {
        if (isPlayClicker || isPlayLabelAni) return;
        var board = Board;
        if (Count(board.openStageList) < Count(board.rewardList)) return;
        PopupLook.Show(endBannerGroup, true);
        StopRoutine(bannerRoutine);
        bannerRoutine = StartRoutine(CoStartLabelAni(endBannerTween, null, false, BannerSeconds, BannerPause, null));
    }

    public void GuideBtnClick()
    {
        if (isPlayClicker) return;
        Sound(ButtonSound);
        if (TutorialManager.Instance.TutorialState) return;
        foreach (var tile in stageList)
            if (tile) tile.SetMaskObjState(false);
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (!guide)
        {
            GuideBtnCallback();
            return;
        }
        guide.StartUITutorialExplain(HelpPages, false);
        guide.closeCallback = GuideBtnCallback;
    }

    public void GuideBtnCallback()
    {
        foreach (var tile in stageList)
            if (tile) tile.SetMaskObjState(true);
    }

    public void CashStoreClick(SceneObject? sender)
    {
        if (isPlayClicker || TutorialManager.Instance.TutorialState) return;
        Sound(ButtonSound);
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

    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => kind switch
    {
        e_RewardType.Cash when cashIcon => cashIcon.Transform.Position,
        e_RewardType.Gold when goldIcon => goldIcon.Transform.Position,
        _ => Vector3.Zero,
    };

    // ---- closing ----

    public void ExitBtnClick()
    {
        if ((startBannerGroup && startBannerGroup.ActiveSelf) || isPlayClicker) return;
        // An item found is shown and granted by its popup: the panel stays until the popup has opened.
        if (rewardRoutine != null && !rewardRoutine.IsFinished) return;
        Sound(ButtonSound);
        ExitPanel();
    }

    public void ExitPanel()
    {
        if (!PopupLook.Gate("ExitButton")) return;
        ShowHud(true);
        DeletePowerUpEffectIndex();
        SetUIGoldLabelUpdateCallback(false);
        SetUICashLabelUpdateCallback(false);
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMainScript() : null;
        var mainPanel = main ? main.SceneObject.GetComponent<UiPanel>() : null;
        WareInfoDepth(mainPanel != null ? mainPanel.Depth + 1 : 1);
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        TutorialManager.Instance.SetActiveAllFingers(true);
        ShowChat(true);
        if (main) main.UiPanelAlpha(1, false);
        PopupLook.Step("ExitButton");
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
