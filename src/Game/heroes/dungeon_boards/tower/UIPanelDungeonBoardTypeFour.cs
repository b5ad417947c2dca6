using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The floor-tower board (<see cref="e_UiPanel.DungeonBoardTypeFour"/>): a board whose stages are the five floors of
/// a tower, played one after the other, the last one the boss floor. Only the floor being played shows, as one floor
/// widget beside a column of floor markers; a won floor scrolls up to the next one, and after the boss floor the
/// server starts the tower again. The header, counters and blessing badge are those of the main board.
/// </summary>
public sealed partial class UIPanelDungeonBoardTypeFour : Component, QVUIPanelInterface
{
    public const int Floors = 5, BossFloor = Floors - 1;
    public const string DustEffect = "Eff_Dungoen_Dust";
    public const string MarkerLight = "Light_Sprite";
    public const string MarkerLocked = "dun_icon_unable", MarkerOpen = "dun_icon_stage";
    public const int OpenSound = 77, MoveSound = 105, ButtonSound = 2, CloseSound = 1;
    public const int GuideRewardWaiting = 143, GuideReady = 121;
    public const int UserGuideGaveUp = 12;
    /// <summary>The screen height the floors scroll by on a 16:9 screen.</summary>
    public const float ScrollHeight = 1080f;
    public const float MoveSeconds = 1f, SettleSeconds = 0.5f;
    /// <summary>The board the panel shows; -1 makes the next showing set the floor widget up again.</summary>
    public int nowBoardIndex;
    public static readonly Vector3 FloorPosition = new(0, 0, -1000), NextFloorPosition = new(0, 0, -500);

    // ---- state ----
    public s_DungeonBoardData nowBoard;
    /// <summary>The floor shown, 0 to 4.</summary>
    public int userFloor = -1;
    public QVDGStageFourPrefabNew? nowStagePrefab;
    /// <summary>The next floor's widget while the tower scrolls to it.</summary>
    public QVDGStageFourPrefabNew? nextStagePrefab;
    public SceneObject? stageMoveEff;
    private bool bound;
    private Routine? co_StageMove;
    // Where the next floor ends its scroll: a system close puts it there at once.
    private Vector3 moveTarget = FloorPosition;

    // ---- widgets bound in the template ----
    public Sprite[] floorSprite = [];
    public SceneObject? stageGroup;
    public Button? backObj;
    public Label? titleLabel;
    public Button? exitBtn, itemInfoBtn, guideBtn;
    public TextureWidget? backTexture;
    public Label? goldLabel, cashLabel;
    public SceneObject? goldObj, cashObj;
    public SceneObject? healthObj;
    public Label? healthLabel;
    public Label? HealthTimeLabel, HealthTimeMaxLabel;
    public SceneObject? goldEndPoaition, cashEndPoaition, healthEndPoaition;
    public SceneObject? goldEffGroup, cashEffGroup;
    public SceneObject? gBlessObj;
    public Label? gBlessLabel;
    public Button? gBlessBtn;
    public SceneObject? gLoadingObj;

    private static DungeonManager Dungeons => DungeonBoardKit.Dungeons;
    private static UserDataManager User => UserDataManager.Instance;
    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    private static void Sound(int index) => DungeonBoardKit.Sound(index);

    protected override void OnEnabled() => Bind();

    /// <summary>Binds the buttons once, when the panel is first shown.</summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (exitBtn) exitBtn.OnClick.Add(this, nameof(UIPanelDungeonBordExitUserClick));
        if (itemInfoBtn) itemInfoBtn.OnClick.Add(this, nameof(itemInfoBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        if (gBlessBtn) gBlessBtn.OnClick.Add(this, nameof(BlessBtnClick));
        BindObject(goldObj, nameof(CashStoreClick));
        BindObject(cashObj, nameof(CashStoreClick));
        BindObject(healthObj, nameof(HealthStoreClick));
        if (backObj)
        {
            backObj.OnClick.Clear();
            backObj.OnClick.Add(this, nameof(HideToolTip), backObj.SceneObject);
        }
    }

    private void BindObject(SceneObject? obj, string method)
    {
        var b = obj ? obj.GetComponent<Button>() : null;
        if (b == null || obj == null) return;
        b.OnClick.Clear();
        b.OnClick.Add(this, method, obj);
    }

    // ---- opening ----

    /// <summary>Prepares the panel and asks the server for the board; the reply shows it through <see cref="DungeonBoardPanelStart"/>.</summary>
    public void DungeonBoardPanelStartServer(int boardIndex)
    {
        Bind();
        PopupLook.Show(gBlessObj, false);
        PopupLook.Show(gLoadingObj, false);
        var main = UIMain.Find();
        if (main) main.UiPanelAlpha(0, false);
        if (titleLabel) titleLabel.Text = "";
        PopupLook.Show(GetStageMoveEff(), false);
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var myPanel = SceneObject.GetComponent<UiPanel>();
        var warePanel = ware ? ware.GetComponent<UiPanel>() : null;
        if (warePanel != null && myPanel != null) warePanel.Depth = myPanel.Depth + 100;

        LabelUpdate();
        var user = User;
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.HealthGageLabelCallBack = HealthGageUpdate;
        user.HealthTimeLabelCallBack = HealthTimeGageUpdate;

        DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, boardIndex, true, false, true);
    }

    /// <summary>The floor of the player's record: the floor reached, at most the boss floor and never below the first.</summary>
    public static int FloorOf(int floorCheck) => Math.Clamp(floorCheck, 0, BossFloor);

    /// <summary>Shows the board from the dungeon manager's records: the floor reached, its widget and the markers.</summary>
    public void DungeonBoardPanelStart(int boardIndex)
    {
        Bind();
        PopupLook.Show(gLoadingObj, false);
        var ui = UiManager.Instance;
        if (ui) ui.DisableLoadingActiveUI();
        Sound(OpenSound);
        User.HealthTimeLabelCallBack = HealthTimeGageUpdate;

        var dm = Dungeons;
        nowBoard = dm.GetDungeonBoardDataByBoardIndex(boardIndex);
        userFloor = FloorOf(dm.GetUserDungeonBoardData(boardIndex).floorCheck);

        // The widget kept from the last showing stays while it still stands on the floor reached (or is on its way there).
        bool sameFloor = nowStagePrefab && (nowStagePrefab.userFloor == userFloor || dm.stageMoveAni);
        if (boardIndex == nowBoardIndex && sameFloor) BoardStageUpdate(0);
        else
        {
            nowBoardIndex = boardIndex;
            FirstMakeStage();
        }

        if (titleLabel) titleLabel.Text = nowBoard.dungeonName ?? "";
        FloorSpriteUpdate();
        BlessCheck();

        if (dm.userGuidePanel)
        {
            dm.userGuidePanel = false;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide) : null;
            if (obj)
            {
                obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
                var guide = obj.GetComponent<UIUserGuidePopup>();
                if (guide) guide.UIUserGuidePopupStart(UserGuideGaveUp, 0, 4);
            }
        }
    }

    /// <summary>The floor widget set up for the floor shown: the one kept, else a new one.</summary>
    public void FirstMakeStage()
    {
        if (!nowStagePrefab) nowStagePrefab = MakeFloor();
        if (!nowStagePrefab) return;
        nowStagePrefab.StarTypeFourStagePrefab(nowBoardIndex, userFloor);
        nowStagePrefab.Transform.LocalPosition = FloorPosition;
        nowStagePrefab.SceneObject.SetActive(true);
        BoardStageUpdate(0);
    }

    private QVDGStageFourPrefabNew? MakeFloor()
    {
        var template = Dungeons.GetStageFourPrefab();
        if (!template || !stageGroup) return null;
        var obj = Instantiate(template, stageGroup.Transform);
        return obj ? obj.GetComponent<QVDGStageFourPrefabNew>() : null;
    }

    /// <summary>The dust of a floor change, made under the panel on first use.</summary>
    public SceneObject? GetStageMoveEff()
    {
        if (stageMoveEff) return stageMoveEff;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, DustEffect, 0, 0) : null;
        if (!template) return null;
        stageMoveEff = Instantiate(template, Transform);
        return stageMoveEff;
    }

    // ---- refreshing ----

    public void BoardStageUpdate(int bossStageAni)
    {
        if (nowStagePrefab && nowStagePrefab.SceneObject.ActiveInHierarchy) nowStagePrefab.StageUpdate();
        FloorSpriteUpdate();
    }

    public void StageUpdateByBoardIndex(int boardIndex)
    {
        if (boardIndex == nowBoardIndex) BoardStageUpdate(0);
    }

    /// <summary>Floors above the one shown are locked; only the one shown is lit.</summary>
    public void FloorSpriteUpdate()
    {
        for (int i = 0; i < floorSprite.Length; i++)
        {
            var marker = floorSprite[i];
            if (!marker) continue;
            marker.SpriteName = userFloor < i ? MarkerLocked : MarkerOpen;
            var light = marker.Transform.Find(MarkerLight);
            if (light != null) light.SceneObject.SetActive(i == userFloor);
        }
    }

    // ---- moving on ----

    /// <summary>A floor was won and its reward taken: the next floor scrolls in, or after the boss floor the tower starts again.</summary>
    public void StageDownChange(int nowStage)
    {
        var dm = Dungeons;
        if (nowStage < BossFloor)
        {
            if (nowStagePrefab)
            {
                nowStagePrefab.clickCheck = false;
                if (nowStagePrefab.infoUiPanel) nowStagePrefab.infoUiPanel.SceneObject.SetActive(false);
            }
            MakeNextStage(nowStage);
            moveTarget = nowStagePrefab ? nowStagePrefab.Transform.LocalPosition : FloorPosition;
            if (nextStagePrefab)
            {
                var p = nextStagePrefab.Transform.LocalPosition;
                nextStagePrefab.Transform.LocalPosition = new Vector3(p.X, p.Y - (ResY() + ScrollHeight), p.Z);
            }
            StopRoutine(co_StageMove);
            co_StageMove = StartRoutine(StageMove());
            // A board that cannot run the scroll (hidden meanwhile) completes the change at once.
            if (!SceneObject.ActiveInHierarchy && !CompleteMove())
            {
                BoardStageUpdate(0);
                dm.stageMoveAni = false;
            }
            return;
        }

        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(nowBoardIndex, nowStage);
        var user = User;
        if (record.heroIndexList != null) user.UnUseDungeonHeroListByUserIndex(record.heroIndexList);
        user.RenewHeroListAll();
        DBSendManager.Instance.DBSend_GetRefreshStageList(e_ServerPHPType.Dungeon, nowBoardIndex, -1);
        if (nowStagePrefab)
        {
            nowStagePrefab.StarTypeFourStagePrefab(nowBoardIndex, 0);
            HideMonsters(nowStagePrefab);
        }
        dm.stageMoveAni = false;
    }

    /// <summary>The next floor's widget, made below the current one.</summary>
    public void MakeNextStage(int nowStage)
    {
        userFloor = nowStage + 1;
        if (nextStagePrefab) DestroyNow(nextStagePrefab.SceneObject);
        nextStagePrefab = null;
        var next = MakeFloor();
        if (next == null) return;
        next.StarTypeFourStagePrefab(nowBoardIndex, userFloor);
        next.Transform.LocalPosition = NextFloorPosition;
        next.StageUpdate();
        if (userFloor == BossFloor) HideMonsters(next);
        next.SceneObject.SetActive(true);
        nextStagePrefab = next;
    }

    private static float ResY()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec.Y : 0f;
    }

    private static void HideMonsters(QVDGStageFourPrefabNew floor)
    {
        var group = floor.monsterGroup;
        if (!group) return;
        for (int i = 0; i < group.Transform.ChildCount; i++) group.Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>The scroll: the current floor slides up out of sight while the next takes its place.</summary>
    public IEnumerator StageMove()
    {
        Sound(MoveSound);
        var eff = GetStageMoveEff();
        PopupLook.Show(eff, false);
        yield return null;

        PopupLook.Show(eff, true);
        if (eff)
            foreach (var tween in eff.GetComponentsInChildren<Tween>(true))
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        var now = nowStagePrefab;
        var next = nextStagePrefab;
        if (now) TweenPosition.Begin(now.SceneObject, MoveSeconds, new Vector3(0, ResY() + ScrollHeight, 0));
        if (next) TweenPosition.Begin(next.SceneObject, MoveSeconds, moveTarget);
        yield return Wait.Seconds(MoveSeconds);

        co_StageMove = null;
        if (CompleteMove()) yield break;
        BoardStageUpdate(0);
        yield return Wait.Seconds(SettleSeconds);
        Dungeons.stageMoveAni = false;
    }

    /// <summary>
    /// The next floor becomes the current one where the current one stood. Into the boss floor the boss arrives at
    /// once and the change is over (true); below it the caller refreshes and settles (false).
    /// </summary>
    private bool CompleteMove()
    {
        if (nextStagePrefab)
        {
            var tween = nextStagePrefab.SceneObject.GetComponent<TweenPosition>();
            if (tween) tween.Enabled = false;
            nextStagePrefab.Transform.LocalPosition = moveTarget;
            if (nowStagePrefab) Destroy(nowStagePrefab.SceneObject);
            nowStagePrefab = nextStagePrefab;
        }
        nextStagePrefab = null;
        if (userFloor != BossFloor) return false;
        var dm = Dungeons;
        dm.SetBossAniPlayValue(nowBoardIndex, true);
        dm.DungeonStagePlayEnd(nowBoardIndex, 0, true);
        dm.stageMoveAni = false;
        return true;
    }

    // ---- the floor widget's callbacks ----

    public void StartStageMoveUpdate(int boardIndex)
    {
        if (nowStagePrefab && nowStagePrefab.boardIndex == boardIndex) nowStagePrefab.StageStartMove();
    }

    public void StartBossStageUpdate(int boardIndex)
    {
        if (!nowStagePrefab || nowStagePrefab.boardIndex != boardIndex) return;
        nowStagePrefab.StageUpdate();
        HideMonsters(nowStagePrefab);
    }

    /// <summary>An accident window of the floor shown opened (value not 0) or closed; the slot is not looked at.</summary>
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, int value)
    {
        if (nowStagePrefab && nowStagePrefab.boardIndex == nowBoardIndex) nowStagePrefab.AccidentPlayUpdate(accidentIndex, value != 0);
    }

    /// <summary>The same with the window's state as a flag, as the stage timers report it.</summary>
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, bool open) => AccidentUpdate(boardIndex, slotIndex, accidentIndex, open ? 1 : 0);

    public void StageBalloonDisable(int boardIndex, int slotIndex)
    {
        if (!nowStagePrefab || nowStagePrefab.infoPrefab == null) return;
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        nowStagePrefab.infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, dm.GetDungeonStageDataByStageIndex(record.stageIndex), false);
    }

    /// <summary>Closes the floor's instant-finish offer.</summary>
    public void HideToolTip(SceneObject? tapped)
    {
        if (nowStagePrefab && nowStagePrefab.infoPrefab) nowStagePrefab.infoPrefab.EnableCompleteGroup(false);
    }

    private void HideAllToolTip() => HideToolTip(null);

    // ---- counters ----

    public void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel && goldLabel.SceneObject.ActiveInHierarchy) goldLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void CashLabelUpdateCallback(long value)
    {
        if (cashLabel) cashLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void HealthGageUpdate(int current, int maximum)
    {
        if (maximum < 1) return;
        if (healthLabel) healthLabel.Text = current.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(HealthTimeLabel, current < maximum);
        PopupLook.Show(HealthTimeMaxLabel, current >= maximum);
    }

    public void HealthTimeGageUpdate(int seconds)
    {
        if (HealthTimeLabel && HealthTimeLabel.SceneObject.ActiveInHierarchy) HealthTimeLabel.Text = DungeonBoardKit.TimeText(seconds);
    }

    /// <summary>Gold, cash and stamina as the player state has them.</summary>
    public void LabelUpdate()
    {
        var user = User;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        var gauge = user.GetUserHealthGage();
        PopupLook.Show(healthObj, false);
        if (gauge.Length >= 2 && gauge[1] > 0)
        {
            PopupLook.Show(healthObj, true);
            HealthGageUpdate(gauge[0], gauge[1]);
        }
    }

    /// <summary>Where a flying reward of a kind lands on this board: its stamina, cash or gold counter; zero for any other kind.</summary>
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => kind switch
    {
        e_RewardType.Stamina => healthEndPoaition ? healthEndPoaition.Transform.Position : Vector3.Zero,
        e_RewardType.Cash => cashEndPoaition ? cashEndPoaition.Transform.Position : Vector3.Zero,
        e_RewardType.Gold => goldEndPoaition ? goldEndPoaition.Transform.Position : Vector3.Zero,
        _ => Vector3.Zero,
    };

    /// <summary>Pulses the gold or cash counter a reward reached.</summary>
    public void DgBoardItemEff(e_RewardType kind)
    {
        var target = kind == e_RewardType.Cash ? cashEffGroup : kind == e_RewardType.Gold ? goldEffGroup : null;
        var util = GameUtilManager.Instance;
        if (target && util) util.ItemScaleEff(target.Transform);
    }

    /// <summary>The badge shows the guild's donation percent while the guild's fifth floor still runs.</summary>
    public void BlessCheck()
    {
        var guild = QVGuildManager.Instance;
        int percent = guild ? guild.gGuildDonationPercent : 0;
        bool shown = guild && percent != 0 && guild.UserGuildIndex() != 0 && UIPanelDungeonBordMainScript.BlessTimeRuns(guild.GetUserFloorNextPlayEndTime(5));
        PopupLook.Show(gBlessObj, shown);
        if (shown && gBlessLabel) gBlessLabel.Text = string.Format(CultureInfo.InvariantCulture, "-{0}%", percent);
    }

    // ---- buttons ----

    public void CashStoreClick(SceneObject tapped)
    {
        if (TutorialRuns) return;
        HideAllToolTip();
        Sound(ButtonSound);
        bool gold = tapped == goldObj, cash = tapped == cashObj;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, store =>
        {
            var script = store ? store.GetComponent<UICashStore>() : null;
            if (!script) return;
            if (gold) script.StartUIGoldStore();
            else if (cash) script.StartUICashStore();
        });
    }

    public void HealthStoreClick(SceneObject tapped)
    {
        if (TutorialRuns) return;
        HideAllToolTip();
        Sound(ButtonSound);
        bool health = tapped == healthObj;
        int board = nowBoardIndex;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.HealthStore, true, true, true, store =>
        {
            var script = store ? store.GetComponent<UIPanelHealthStore>() : null;
            if (script && health) script.StartUI(board, false);
        });
    }

    public void itemInfoBtnClick()
    {
        const string key = "ItemInfoBtnClick";
        if (!PopupLook.Gate(key)) return;
        HideAllToolTip();
        Sound(ButtonSound);
        var info = UIPanelDungeonBordMainScript.OpenItemInfo();
        if (info) info.StartUIPanelDGItemInfo(nowBoardIndex);
        PopupLook.Step(key);
    }

    public void BlessBtnClick()
    {
        var info = UIPanelDungeonBordMainScript.OpenItemInfo();
        if (info) info.StartGuildDonationExplainInfo();
    }

    /// <summary>The guide of the floor shown: the reward-waiting page when a result waits on it, else the ready page.</summary>
    public void GuideBtnClick()
    {
        if (TutorialRuns) return;
        HideAllToolTip();
        Sound(ButtonSound);
        var record = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(nowBoardIndex, userFloor);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var explain = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (explain) explain.StartUITutorialExplain(record.stageType != 0 ? GuideRewardWaiting : GuideReady, 0);
    }

    // ---- closing ----

    /// <summary>The exit button and the back key: only while no scroll runs, no reply or box is pending and no boss is due.</summary>
    public void UIPanelDungeonBordExitUserClick()
    {
        Sound(ButtonSound);
        var dm = Dungeons;
        if (!dm.RewardBoxServerCallback || dm.stageMoveAni || dm.rewardBoxOpen) return;
        const string key = "ExitButton";
        if (!PopupLook.Gate(key)) return;
        if (dm.GetDungeonBossAniValue(nowBoardIndex)) return;
        UIPanelDungeonBordExit();
        PopupLook.Step(key);
    }

    public void AndroidBackBtnClick() => UIPanelDungeonBordExitUserClick();

    /// <summary>A system close: held only by an open reward box; a floor change under way is completed at once first.</summary>
    public void SystemCloseCall()
    {
        var dm = Dungeons;
        if (dm.rewardBoxOpen) return;
        StopRoutine(co_StageMove);
        co_StageMove = null;
        if (nowStagePrefab && nextStagePrefab)
        {
            var tween = nextStagePrefab.SceneObject.GetComponent<TweenPosition>();
            if (tween) tween.Enabled = false;
            nextStagePrefab.Transform.LocalPosition = moveTarget;
            Destroy(nowStagePrefab.SceneObject);
            nowStagePrefab = nextStagePrefab;
            nextStagePrefab = null;
        }
        if (userFloor == BossFloor) dm.DungeonStagePlayEnd(nowBoardIndex, 0, true);
        else BoardStageUpdate(0);
        dm.stageMoveAni = false;
        UIPanelDungeonBordExit();
    }

    public void UIPanelDungeonBordExit()
    {
        HideAllToolTip();
        Sound(CloseSound);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopLoopSound();
        Dungeons.ShortcutCheck();
        var user = User;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.HealthGageLabelCallBack = null;
        user.HealthTimeLabelCallBack = null;
        user.UiUpdate(false);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(9, 0, -39, false, 0.7f, 20);
    }

    public void CloseCashPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.QVCash) : null;
        if (!obj || !obj.ActiveSelf) return;
        var popup = obj.GetComponent<UIPanelQVCashPopupScript>();
        if (popup) popup.ExitBtnClick(true);
    }
}
