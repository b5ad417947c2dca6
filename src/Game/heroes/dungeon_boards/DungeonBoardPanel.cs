using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What every dungeon board panel with stage slots shares: the board shown, its slot widgets, the header, the
/// player's gold, cash and stamina with their store buttons, the boss and daily gauges, the guild blessing badge,
/// the dungeon manager's slot callbacks and the steps of leaving. Every number is read from the dungeon manager's
/// records when it is shown. The boards lay their slots out and open, refresh and close in their own ways.
/// </summary>
public abstract partial class DungeonBoardPanel<TSlot> : Component, QVUIPanelInterface where TSlot : DungeonStageSlot
{
    public const string MeteorPath = UIPanelHeroHotelRewardScript.EffPrefabPath;
    public const string BackTextureFolder = "UI/UIDGBoardMap/";
    public const int ButtonSound = 2, CloseSound = 1;
    public const float MeteorSeconds = 0.5f;

    // ---- state ----
    public int nowBoardIndex;
    public s_DungeonBoardData nowBoard;
    public List<TSlot> stagePrefabList = new();
    public bool dailyRewardComplete;
    public SceneObject? effPrefab;

    // ---- widgets bound in the template ----
    public SceneObject? stageGroup;
    public Label? titleLabel;
    public Button? exitBtn, itemInfoBtn, guideBtn;
    public TextureWidget? backTexture;
    public Label? goldLabel, cashLabel;
    public SceneObject? goldObj, cashObj;
    public Button? goldBtn, cashBtn;
    public SceneObject? healthObj;
    public Button? healthBtn;
    public Label? healthLabel;
    public Label? HealthTimeLabel, HealthTimeMaxLabel;
    public SceneObject? goldEndPoaition, cashEndPoaition, healthEndPoaition;
    public SceneObject? goldEffGroup, cashEffGroup;
    public ProgressBar? uiRewardGage, uiBossGage;
    public SceneObject? uiRewardBoxClose, uiRewardBoxCloseEff, uiRewardBoxOpen;
    public TweenScale? uiRewardBoxCloseTween;
    public Button? bossGageTouchWidget, dailyGageTouchWidget;
    public SceneObject? gBlessObj;
    public Label? gBlessLabel;
    public Button? gBlessBtn;
    public SceneObject? gLoadingObj;
    private bool bound;

    protected static DungeonManager Dungeons => DungeonBoardKit.Dungeons;
    protected static UserDataManager User => UserDataManager.Instance;
    protected static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    protected static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index, 1f);
    }

    protected static string LabelText(int index) => DungeonBoardKit.Label(index);

    protected override void OnEnabled() => Bind();

    /// <summary>Binds the buttons once, when the panel is first shown.</summary>
    protected void Bind()
    {
        if (bound) return;
        bound = true;
        BindButtons();
    }

    /// <summary>The board's own button bindings; <see cref="BindShared"/> binds the ones every board has.</summary>
    protected abstract void BindButtons();

    /// <summary>The item-info, blessing, gauge and counter bindings every board has.</summary>
    protected void BindShared()
    {
        if (itemInfoBtn) itemInfoBtn.OnClick.Add(this, nameof(itemInfoBtnClick));
        if (gBlessBtn) gBlessBtn.OnClick.Add(this, nameof(BlessBtnClick));
        PopupLook.Rebind(bossGageTouchWidget, this, nameof(BossGageTouch));
        PopupLook.Rebind(dailyGageTouchWidget, this, nameof(DailyGageTouch));
        BindObject(goldObj, nameof(CashStoreClick));
        BindObject(cashObj, nameof(CashStoreClick));
        BindObject(healthObj, nameof(HealthStoreClick));
    }

    private void BindObject(SceneObject? obj, string method)
    {
        var b = obj ? obj.GetComponent<Button>() : null;
        if (b == null || obj == null) return;
        b.OnClick.Clear();
        b.OnClick.Add(this, method, obj);
    }

    // ---- opening ----

    /// <summary>The steps every board takes first when its data arrived: bound, the loading markers gone, the opening sound.</summary>
    protected void ShowingStarts(int openSound)
    {
        Bind();
        PopupLook.Show(gLoadingObj, false);
        var ui = UiManager.Instance;
        if (ui) ui.DisableLoadingActiveUI();
        Sound(openSound);
    }

    /// <summary>The storage HUD is drawn just above the board (by <paramref name="above"/>), so storage drops show over it.</summary>
    protected void WareInfoAbove(int above = 1)
    {
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var myPanel = SceneObject.GetComponent<UiPanel>();
        var warePanel = ware ? ware.GetComponent<UiPanel>() : null;
        if (warePanel != null && myPanel != null) warePanel.Depth = myPanel.Depth + above;
    }

    /// <summary>The counters as the player state has them, and the player state's label callbacks pointed at this board.</summary>
    protected void TakeLabelCallbacks()
    {
        LabelUpdate();
        var user = User;
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.HealthGageLabelCallBack = HealthGageUpdate;
        user.HealthTimeLabelCallBack = HealthTimeGageUpdate;
    }

    protected static void SendStageList(int boardIndex)
        => DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, boardIndex, true, false, true);

    /// <summary>The board's picture from the built-in resources.</summary>
    protected void ShowBackTexture()
    {
        if (backTexture) GameResManager.Instance.ShowTextureFromCache(backTexture, BackTextureFolder + (nowBoard.dungeonBoardBackImage ?? ""));
    }

    /// <summary>The first widget made for (board, slot), or none.</summary>
    public TSlot? FindStage(int boardIndex, int slotIndex)
    {
        foreach (var w in stagePrefabList)
            if (w && w.boardIndex == boardIndex && w.slotIndex == slotIndex) return w;
        return null;
    }

    protected int StageChildCount => stageGroup ? stageGroup.Transform.ChildCount : 0;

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

    public virtual void BossGageTouch()
    {
        HideAllToolTip();
        var info = OpenItemInfo();
        if (info) info.StartUIPanelDGBossInfo();
    }

    public virtual void DailyGageTouch()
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
        var parent = MeteorParent;
        if (widget == null || parent == null) return;
        if (!effPrefab) effPrefab = World.Templates.Load(MeteorPath);
        var target = effType == 1 ? uiBossGage : uiRewardGage;
        var meteor = effPrefab ? Instantiate(effPrefab, parent).GetComponent<QVMeteorEff>() : null;
        if (meteor == null)
        {
            QVMeteorEffMoveEndCallback();
            return;
        }
        var end = target ? target.Transform.Position : parent.Position;
        meteor.StartQVMeteorUiMove(widget.Transform.Position, end, MeteorSeconds);
        meteor.MoveEndCallback = QVMeteorEffMoveEndCallback;
    }

    /// <summary>Where the gauge meteor is made; none leaves the meteor out.</summary>
    protected abstract Transform? MeteorParent { get; }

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
