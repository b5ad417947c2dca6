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
public sealed partial class UIPanelDungeonBordMainScript : DungeonBoardPanel<QVDGStagePrefabNew>
{
    public const string ListParentName = "ListParent";
    public const string ShotcutPath = GameDataManager.UiTemplateFolder + "UI_NewDungeon/DgBoardStageShotcut";
    public const float SlotSpacing = 1400f;
    public const float ShotcutSpacing = 215f;
    public const int EntriesBeforeLabel = 265, EntriesAfterLabel = 266, FreeResetLabel = 267;
    public const int OpenSound = 78;
    public const int AccidentBossSound = 76, AccidentSound = 75;
    public const int GuideRewardWaiting = 144, GuideReady = 122;

    // ---- state ----
    public int intoCount;
    public QVDGStagePrefabNew? centerStageObj;
    public int guideSlotIndex;
    public SceneObject? listParent;
    public SceneObject? stageShotcut;
    private Routine? co_StageUpdate;

    // ---- widgets bound in the template ----
    public ScrollView? scrollView;
    public CenterOnChild? centerOnChild;
    public Button? leftArrowBtn, rightArrowBtn;
    public SceneObject? stageShotcutGroup;
    public Label? stageIntoCountLabel;
    public Button? listResetBtn;
    public Label? listResetCashLabel;
    public SceneObject? bottomLabelGroup;
    public Label? bottomLabel;
    public SceneObject? groupGauge;
    public Button? blockSprite;

    /// <summary>The main board's buttons, bound once when the panel is first shown.</summary>
    protected override void BindButtons()
    {
        PopupLook.Rebind(exitBtn, this, nameof(UIPanelDungeonBordExitUserClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        BindShared();
        PopupLook.Rebind(cashBtn, this, nameof(BtnClick));
        PopupLook.Rebind(goldBtn, this, nameof(BtnClick));
        PopupLook.Rebind(healthBtn, this, nameof(BtnClick));
        if (blockSprite)
        {
            blockSprite.OnClick.Clear();
            blockSprite.OnClick.Add(this, nameof(HideAllToolTip));
        }
        PopupLook.Rebind(leftArrowBtn, this, nameof(LeftArrowClick));
        PopupLook.Rebind(rightArrowBtn, this, nameof(RightArrowClick));
        if (centerOnChild) centerOnChild.OnCenter += CenterOnChildFinished;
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
        WareInfoAbove();
        TakeLabelCallbacks();
        SendStageList(boardIndex);
    }

    /// <summary>Shows the board from the dungeon manager's records; the board shown last refreshes in place.</summary>
    public void DungeonBoardPanelStart(int boardIndex)
    {
        ShowingStarts(OpenSound);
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
            ShowBackTexture();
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

    /// <summary>The gauge meteor flies inside the gauge group.</summary>
    protected override Transform? MeteorParent => groupGauge ? groupGauge.Transform : null;

    /// <summary>The loading marker stays hidden whatever is asked.</summary>
    public void SetLoadingObjState(bool isValue) => PopupLook.Show(gLoadingObj, false);
}
