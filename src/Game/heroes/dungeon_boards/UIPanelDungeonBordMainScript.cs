using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The main dungeon board (<see cref="e_UiPanel.DungeonBoard"/>): one board's stage slots side by side in a
/// swipeable list with a shortcut row under it, the entries left, the boss and daily gauges, the player's gold,
/// cash and stamina, and the guild blessing badge. Every number is read from the dungeon manager's records when
/// it is shown; the slot widgets are made once per (board, slot) and parked hidden while another board shows.
/// </summary>
public sealed partial class UIPanelDungeonBordMainScript : Component, QVUIPanelInterface
{
    public const string ListParentName = "ListParent";
    public const string ShotcutPath = GameDataManager.UiTemplateFolder + "UI_NewDungeon/DgBoardStageShotcut";
    public const string MeteorPath = UIPanelHeroHotelRewardScript.EffPrefabPath;
    public const string BackTextureFolder = "UI/UIDGBoardMap/";
    public const float SlotSpacing = 1400f;
    public const float ShotcutSpacing = 215f;
    public const int EntriesBeforeLabel = 265, EntriesAfterLabel = 266, FreeResetLabel = 267;
    public const int OpenSound = 78, ButtonSound = 2, CloseSound = 1;
    public const int AccidentBossSound = 76, AccidentSound = 75;
    public const int GuideRewardWaiting = 144, GuideReady = 122;
    public const float MeteorSeconds = 0.5f;

    // ---- state ----
    public int nowBoardIndex;
    public s_DungeonBoardData nowBoard;
    public int intoCount;
    public List<QVDGStagePrefabNew> stagePrefabList = new();
    public QVDGStagePrefabNew? centerStageObj;
    public int guideSlotIndex;
    public bool dailyRewardComplete;
    public SceneObject? listParent;
    public SceneObject? stageShotcut;
    public SceneObject? effPrefab;
    private bool bound;
    private Routine? co_StageUpdate;

    // ---- widgets bound in the template ----
    public SceneObject? stageGroup;
    public ScrollView? scrollView;
    public CenterOnChild? centerOnChild;
    public Button? leftArrowBtn, rightArrowBtn;
    public SceneObject? stageShotcutGroup;
    public Label? titleLabel;
    public Button? exitBtn, itemInfoBtn, guideBtn;
    public Label? stageIntoCountLabel;
    public Button? listResetBtn;
    public Label? listResetCashLabel;
    public TextureWidget? backTexture;
    public SceneObject? bottomLabelGroup;
    public Label? bottomLabel;
    public Label? goldLabel, cashLabel;
    public SceneObject? goldObj, cashObj;
    public Button? goldBtn, cashBtn;
    public SceneObject? healthObj;
    public Button? healthBtn;
    public Label? healthLabel;
    public Label? HealthTimeLabel, HealthTimeMaxLabel;
    public SceneObject? goldEndPoaition, cashEndPoaition, healthEndPoaition;
    public SceneObject? goldEffGroup, cashEffGroup;
    public SceneObject? groupGauge;
    public ProgressBar? uiRewardGage, uiBossGage;
    public SceneObject? uiRewardBoxClose, uiRewardBoxCloseEff, uiRewardBoxOpen;
    public TweenScale? uiRewardBoxCloseTween;
    public Button? bossGageTouchWidget, dailyGageTouchWidget;
    public SceneObject? gBlessObj;
    public Label? gBlessLabel;
    public Button? gBlessBtn;
    public Button? blockSprite;
    public SceneObject? gLoadingObj;

    private static DungeonManager Dungeons => DungeonBoardKit.Dungeons;
    private static UserDataManager User => UserDataManager.Instance;
    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    private static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index, 1f);
    }

    private static string LabelText(int index) => DungeonBoardKit.Label(index);

    protected override void OnEnabled() => Bind();

    /// <summary>Binds the buttons once, when the panel is first shown.</summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        PopupLook.Rebind(exitBtn, this, nameof(UIPanelDungeonBordExitUserClick));
        if (itemInfoBtn) itemInfoBtn.OnClick.Add(this, nameof(itemInfoBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        if (gBlessBtn) gBlessBtn.OnClick.Add(this, nameof(BlessBtnClick));
        PopupLook.Rebind(cashBtn, this, nameof(BtnClick));
        PopupLook.Rebind(goldBtn, this, nameof(BtnClick));
        PopupLook.Rebind(healthBtn, this, nameof(BtnClick));
        PopupLook.Rebind(bossGageTouchWidget, this, nameof(BossGageTouch));
        PopupLook.Rebind(dailyGageTouchWidget, this, nameof(DailyGageTouch));
        BindObject(goldObj, nameof(CashStoreClick));
        BindObject(cashObj, nameof(CashStoreClick));
        BindObject(healthObj, nameof(HealthStoreClick));
        if (blockSprite)
        {
            blockSprite.OnClick.Clear();
            blockSprite.OnClick.Add(this, nameof(HideAllToolTip));
        }
        PopupLook.Rebind(leftArrowBtn, this, nameof(LeftArrowClick));
        PopupLook.Rebind(rightArrowBtn, this, nameof(RightArrowClick));
        if (centerOnChild) centerOnChild.OnCenter += CenterOnChildFinished;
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
        ChatOverlayZ(3000);
        if (SceneObject.ActiveInHierarchy)
        {
            var main = UIMain.Find();
            if (main) main.UiPanelAlpha(0, false);
        }
        if (titleLabel) titleLabel.Text = "";
        PopupLook.Show(stageShotcutGroup, false);
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var myPanel = SceneObject.GetComponent<UiPanel>();
        var warePanel = ware ? ware.GetComponent<UiPanel>() : null;
        if (warePanel != null && myPanel != null) warePanel.Depth = myPanel.Depth + 1;

        LabelUpdate();
        var user = User;
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.HealthGageLabelCallBack = HealthGageUpdate;
        user.HealthTimeLabelCallBack = HealthTimeGageUpdate;

        DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, boardIndex, true, false, true);
    }

    /// <summary>Shows the board from the dungeon manager's records; the board shown last refreshes in place.</summary>
    public void DungeonBoardPanelStart(int boardIndex)
    {
        Bind();
        PopupLook.Show(gLoadingObj, false);
        var ui = UiManager.Instance;
        if (ui) ui.DisableLoadingActiveUI();
        Sound(OpenSound);
        PopupLook.Show(stageShotcutGroup, true);

        var dm = Dungeons;
        nowBoard = dm.GetDungeonBoardDataByBoardIndex(boardIndex);
        intoCount = dm.GetDungeonIntoCount(boardIndex);
        WriteIntoCount();
        centerStageObj = null;

        if (boardIndex == nowBoardIndex) StageGroupAllUpdate();
        else
        {
            ParkStages();
            nowBoardIndex = boardIndex;
            if (backTexture) backTexture.Texture = GameResManager.Instance.LoadTextureFromCache(BackTextureFolder + (nowBoard.dungeonBoardBackImage ?? ""));
            if (bottomLabel) bottomLabel.Text = nowBoard.dungeonRewardText ?? "";
            MakeStageCoroutine();
        }

        if (titleLabel) titleLabel.Text = nowBoard.dungeonName ?? "";
        UiGageCheck();
        BoardStageShotcutClick(0);
        BlessCheck();
    }

    private void WriteIntoCount()
    {
        if (stageIntoCountLabel) stageIntoCountLabel.Text = LabelText(EntriesBeforeLabel) + intoCount.ToString(CultureInfo.InvariantCulture) + LabelText(EntriesAfterLabel);
    }

    /// <summary>The holder the widgets of other boards wait in, hidden; made on first use.</summary>
    public SceneObject GetListParent()
    {
        if (listParent) return listParent;
        var obj = new SceneObject(World, ListParentName);
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = new Vector3(0, -3000, 0);
        obj.Layer = SceneObject.Layer;
        listParent = obj;
        return obj;
    }

    /// <summary>Moves every slot widget out of the list into the holder and drops the shortcuts.</summary>
    private void ParkStages()
    {
        var holder = GetListParent();
        if (stageGroup)
        {
            for (int i = stageGroup.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = stageGroup.Transform.GetChild(i).SceneObject;
                child.Transform.SetParent(holder.Transform, false);
                child.Transform.LocalPosition = Vector3.Zero;
                child.SetActive(false);
            }
        }
        if (stageShotcutGroup)
        {
            for (int i = stageShotcutGroup.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = stageShotcutGroup.Transform.GetChild(i).SceneObject;
                child.Transform.SetParent(null, false);
                DestroyNow(child);
            }
        }
    }

    /// <summary>Builds the shown board's shortcuts and slots, reusing the widgets of earlier showings.</summary>
    public void MakeStageCoroutine()
    {
        var dm = Dungeons;
        var records = dm.GetUserDungeonBoardStageDataByServerIndex(nowBoardIndex) ?? new List<s_UserDungeonStageData>();
        if (!stageShotcut) stageShotcut = World.Templates.Load(ShotcutPath);
        int slots = nowBoard.boardMaxStage;
        for (int i = 0; i < slots; i++)
        {
            // A list shorter than the board shows the missing slots as locked ones.
            var record = i < records.Count ? records[i] : new s_UserDungeonStageData { slotIndex = i };
            DgBoardStageShotcutScript? shotcut = null;
            if (stageShotcut && stageShotcutGroup)
            {
                var obj = Instantiate(stageShotcut, stageShotcutGroup.Transform);
                shotcut = obj ? obj.GetComponent<DgBoardStageShotcutScript>() : null;
                if (shotcut) shotcut.StartStageShotcut(record, i + 1 == slots);
            }

            var widget = FindStage(nowBoard.dungeonIndex, i);
            if (widget != null && stageGroup) widget.Transform.SetParent(stageGroup.Transform, false);
            else if (stageGroup)
            {
                var template = dm.GetStagePrefab();
                var obj = template ? Instantiate(template, stageGroup.Transform) : null;
                widget = obj ? obj.GetComponent<QVDGStagePrefabNew>() : null;
                if (widget != null)
                {
                    widget.mainPanelScript = this;
                    widget.StartQV_DGStagePrefab(nowBoardIndex, i);
                    stagePrefabList.Add(widget);
                }
            }
            if (widget == null) continue;
            widget.SceneObject.SetActive(true);
            widget.StageUpdate(shotcut ? shotcut.SceneObject : null);
            widget.Transform.LocalPosition = new Vector3(i * SlotSpacing, 0, 0);
        }

        LayOutShotcuts();
        if (scrollView)
        {
            scrollView.Transform.LocalPosition = new Vector3(0, 0, -600);
            var panel = scrollView.Panel;
            if (panel != null) panel.ClipOffset = Vector2.Zero;
            scrollView.ResetPosition();
        }
    }

    private void LayOutShotcuts()
    {
        if (!stageShotcutGroup) return;
        int n = stageShotcutGroup.Transform.ChildCount;
        float start = -(n - 1) * ShotcutSpacing / 2f;
        for (int i = 0; i < n; i++)
            stageShotcutGroup.Transform.GetChild(i).LocalPosition = new Vector3(start + i * ShotcutSpacing, 0, 0);
    }

    /// <summary>The first widget made for (board, slot), or none.</summary>
    public QVDGStagePrefabNew? FindStage(int boardIndex, int slotIndex)
    {
        foreach (var w in stagePrefabList)
            if (w && w.boardIndex == boardIndex && w.slotIndex == slotIndex) return w;
        return null;
    }

    private int StageChildCount => stageGroup ? stageGroup.Transform.ChildCount : 0;

    // ---- refreshing ----

    /// <summary>Checks the list-reset button, then refreshes the shown board's slots, one a frame.</summary>
    public void StageGroupAllUpdate()
    {
        ListResetCheck();
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(co_StageUpdate);
        co_StageUpdate = StartRoutine(CoStageUpdate());
    }

    private IEnumerator CoStageUpdate()
    {
        var widgets = new List<QVDGStagePrefabNew>(stagePrefabList);
        foreach (var w in widgets)
        {
            if (!w || w.boardIndex != nowBoardIndex) continue;
            if (w.SceneObject.ActiveInHierarchy) w.StageUpdate();
            yield return null;
        }
        co_StageUpdate = null;
    }

    /// <summary>The reset button is enabled while at least one stage is idle with no result waiting.</summary>
    public void ListResetCheck()
    {
        var records = Dungeons.GetUserDungeonBoardStageDataByServerIndex(nowBoardIndex) ?? new List<s_UserDungeonStageData>();
        int busy = records.Count(r => r.stageEndTime > 0 || r.stageType > 0);
        if (listResetBtn) listResetBtn.IsEnabled = busy != records.Count;
    }

    public void ResetListCashLabelUpdate(int resetCount)
    {
        if (listResetCashLabel) listResetCashLabel.Text = resetCount == 0 ? LabelText(FreeResetLabel) : (resetCount * 5).ToString(CultureInfo.InvariantCulture);
    }

    // ---- gauges ----

    /// <summary>The daily gauge with its box and the boss gauge, from the player's board record.</summary>
    public void UiGageCheck()
    {
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardData(nowBoardIndex);
        var board = dm.GetDungeonBoardDataByBoardIndex(nowBoardIndex);
        if (record.dailySuccess != 0)
        {
            PopupLook.Show(uiRewardBoxClose, false);
            PopupLook.Show(uiRewardBoxCloseEff, false);
            PopupLook.Show(uiRewardBoxOpen, true);
            dailyRewardComplete = false;
            SetGauge(uiRewardGage, 0);
        }
        else
        {
            PopupLook.Show(uiRewardBoxClose, true);
            PopupLook.Show(uiRewardBoxOpen, false);
            float ratio = DailyRatio(record.dailyCheckCount, board.daily);
            if (ratio >= 1)
            {
                PopupLook.Show(uiRewardBoxCloseEff, true);
                if (uiRewardBoxCloseTween) uiRewardBoxCloseTween.Enabled = true;
                dailyRewardComplete = true;
                SetGauge(uiRewardGage, 1);
            }
            else
            {
                PopupLook.Show(uiRewardBoxCloseEff, false);
                if (uiRewardBoxCloseTween)
                {
                    uiRewardBoxCloseTween.Enabled = false;
                    uiRewardBoxCloseTween.Transform.LocalScale = Vector3.One;
                }
                dailyRewardComplete = false;
                SetGauge(uiRewardGage, ratio);
            }
        }
        SetGauge(uiBossGage, BossRatio(record.bossNowPoint, board.dungeonBossPoint));
    }

    /// <summary>Runs counted over the runs needed; a board that needs none has an empty gauge.</summary>
    public static float DailyRatio(int count, int daily) => daily > 0 ? (float)count / daily : 0f;

    /// <summary>Full one point before the boss point, never above 1; a boss point of 1 or less leaves it empty.</summary>
    public static float BossRatio(int now, int bossPoint)
    {
        int divisor = bossPoint - 1;
        if (divisor <= 0) return 0f;
        return MathF.Max(0f, MathF.Min((float)now / divisor, 1f));
    }

    private static void SetGauge(ProgressBar? bar, float value)
    {
        if (bar) bar.Value = value;
    }

    public void BossGageTouch()
    {
        HideAllToolTip();
        var info = OpenItemInfo();
        if (info) info.StartUIPanelDGBossInfo();
    }

    public void DailyGageTouch()
    {
        HideAllToolTip();
        if (dailyRewardComplete)
        {
            dailyRewardComplete = false;
            DBSendManager.Instance.DBSend_GetStageDailyReward(e_ServerPHPType.Dungeon, nowBoardIndex);
            return;
        }
        var info = OpenItemInfo();
        if (info) info.StartUIPanelDGDailyInfo();
    }

    public void BlessBtnClick()
    {
        var info = OpenItemInfo();
        if (info) info.StartGuildDonationExplainInfo();
    }

    /// <summary>The board information panel on top, at z −3000.</summary>
    internal static UIPanelDGItemInfo? OpenItemInfo()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGItemInfo) : null;
        if (!obj) return null;
        obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
        return obj.GetComponent<UIPanelDGItemInfo>();
    }

    /// <summary>A meteor from a slot of the shown board to the boss gauge (effType 1) or the daily gauge; the gauges follow the reward reply.</summary>
    public void GageEffMove(int boardIndex, int slotIndex, int effType)
    {
        if (boardIndex != nowBoardIndex || !SceneObject.ActiveInHierarchy) return;
        var widget = FindStage(boardIndex, slotIndex);
        if (widget == null || !groupGauge) return;
        if (!effPrefab) effPrefab = World.Templates.Load(MeteorPath);
        var target = effType == 1 ? uiBossGage : uiRewardGage;
        var meteor = effPrefab ? Instantiate(effPrefab, groupGauge.Transform) : null;
        if (!meteor)
        {
            QVMeteorEffMoveEndCallback();
            return;
        }
        var end = target ? target.Transform.Position : groupGauge.Transform.Position;
        StartRoutine(CoMeteor(meteor, widget.Transform.Position, end));
    }

    private IEnumerator CoMeteor(SceneObject meteor, Vector3 from, Vector3 to)
    {
        float t = 0;
        while (t < MeteorSeconds && meteor)
        {
            meteor.Transform.Position = Vector3.Lerp(from, to, t / MeteorSeconds);
            yield return null;
            t += World.Time.Delta;
        }
        if (meteor)
        {
            meteor.Transform.Position = to;
            Destroy(meteor);
        }
        QVMeteorEffMoveEndCallback();
    }

    public void QVMeteorEffMoveEndCallback()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(CoGageAfterReply());
    }

    private IEnumerator CoGageAfterReply()
    {
        while (!Dungeons.RewardBoxServerCallback) yield return null;
        UiGageCheck();
    }

    // ---- guild blessing ----

    /// <summary>The badge shows the guild's donation percent while the guild's fifth floor still runs.</summary>
    public void BlessCheck()
    {
        var guild = QVGuildManager.Instance;
        int percent = guild ? guild.gGuildDonationPercent : 0;
        bool shown = guild && percent != 0 && guild.UserGuildIndex() != 0 && BlessTimeRuns(guild.GetUserFloorNextPlayEndTime(5));
        PopupLook.Show(gBlessObj, shown);
        if (shown && gBlessLabel) gBlessLabel.Text = string.Format(CultureInfo.InvariantCulture, "-{0}%", percent);
    }

    internal static bool BlessTimeRuns(string? endTime)
    {
        if (string.IsNullOrEmpty(endTime)) return false;
        if (!DateTime.TryParseExact(endTime, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end)) return false;
        var clock = GameTimeManager.Instance;
        return clock && (end - clock.g_ServerTime).TotalSeconds > 0;
    }
}
