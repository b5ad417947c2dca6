using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A board of three stage slots at fixed points of the board's picture (the three-slot and the magic board): the
/// shared board frame of <see cref="DungeonBoardPanel{TSlot}"/> with three anchors placed from the board row's
/// <c>stagePosition</c>. Only the widgets of the board shown are kept; a change of board makes them anew.
/// </summary>
public abstract class ThreeSlotBoard<TSlot> : DungeonBoardPanel<TSlot> where TSlot : ThreeSlotStage
{
    public const int SlotCount = 3;
    public const int OpenSound = 446;
    public const int GuideRewardWaiting = 142;

    /// <summary>The three anchors: slot i stands on anchor i.</summary>
    public SceneObject?[] stageParent = new SceneObject?[SlotCount];

    /// <summary>The background tap area.</summary>
    public SceneObject? backObj;

    /// <summary>The guide entry of a board whose first slot has no result waiting.</summary>
    protected abstract int ReadyGuideEntry { get; }

    /// <summary>The board's slot template.</summary>
    protected abstract SceneObject? SlotTemplate();

    protected override void BindButtons()
    {
        if (exitBtn) exitBtn.OnClick.Add(this, nameof(UIPanelDungeonBordExitUserClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        BindShared();
        var back = backObj ? backObj.GetComponent<Button>() : null;
        if (back && backObj)
        {
            back.OnClick.Clear();
            back.OnClick.Add(this, nameof(BackObjClick), backObj);
        }
    }

    // ---- opening ----

    /// <summary>Prepares the panel and asks the server for the board; the reply shows it through <see cref="DungeonBoardPanelStart"/>.</summary>
    public void DungeonBoardPanelStartServer(int boardIndex)
    {
        Bind();
        PopupLook.Show(gBlessObj, false);
        PopupLook.Show(gLoadingObj, false);
        PopupLook.Show(HealthTimeLabel, false);
        if (SceneObject.ActiveInHierarchy)
        {
            var main = UIMain.Find();
            if (main) main.UiPanelAlpha(0, false);
        }
        WareInfoAbove();
        if (titleLabel) titleLabel.Text = "";
        TakeLabelCallbacks();
        SendStageList(boardIndex);
    }

    /// <summary>Shows the board; a new board gets three new slots on the anchors of its row, the board shown last refreshes them.</summary>
    public void DungeonBoardPanelStart(int boardIndex)
    {
        ShowingStarts(OpenSound);
        nowBoard = Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        if (boardIndex != nowBoardIndex)
        {
            nowBoardIndex = boardIndex;
            ShowBackTexture();
            MakeSlots();
        }
        StageGroupAllUpdate();
        if (titleLabel) titleLabel.Text = nowBoard.dungeonName ?? "";
        UiGageCheck();
        BlessCheck();
    }

    private void MakeSlots()
    {
        foreach (var w in stagePrefabList)
        {
            if (!w) continue;
            w.Transform.SetParent(null, false);
            DestroyNow(w.SceneObject);
        }
        stagePrefabList.Clear();
        var template = SlotTemplate();
        var positions = nowBoard.stagePosition;
        for (int i = 0; i < SlotCount && i < stageParent.Length; i++)
        {
            var anchor = stageParent[i];
            if (!anchor) continue;
            if (positions != null && i < positions.Count && TryAnchor(positions[i], out var at)) anchor.Transform.LocalPosition = at;
            var obj = template ? Instantiate(template, anchor.Transform) : null;
            // The slots' heroes and monsters are UI models, drawn by the UI root's model camera.
            if (obj) UiModelCamera.Ensure(UiRoot.Of(anchor));
            var widget = obj ? obj.GetComponent<TSlot>() : null;
            if (widget == null) continue;
            widget.StartQV_DGStagePrefab(nowBoardIndex, i);
            stagePrefabList.Add(widget);
            widget.SceneObject.SetActive(true);
        }
    }

    /// <summary>An anchor's place from a "x,y" entry, z 0; false for an entry that is not two integers.</summary>
    public static bool TryAnchor(string? entry, out Vector3 at)
    {
        at = Vector3.Zero;
        var parts = (entry ?? "").Split(',');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)) return false;
        if (!int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)) return false;
        at = new Vector3(x, y, 0);
        return true;
    }

    /// <summary>Refreshes the shown board's active slots at once.</summary>
    public void StageGroupAllUpdate()
    {
        foreach (var w in stagePrefabList.ToArray())
            if (w && w.boardIndex == nowBoardIndex && w.SceneObject.ActiveInHierarchy) w.StageUpdate();
    }

    // ---- touching ----

    public override void BossGageTouch()
    {
        if (!TutorialRuns) base.BossGageTouch();
    }

    public override void DailyGageTouch()
    {
        if (!TutorialRuns) base.DailyGageTouch();
    }

    /// <summary>The guide by the first slot: a result waiting, or the board's own entry.</summary>
    public void GuideBtnClick() => GuideOf(0, GuideRewardWaiting, ReadyGuideEntry);

    /// <summary>A tap on the background closes the tooltips, unless the tutorial runs.</summary>
    public void BackObjClick(SceneObject tapped)
    {
        if (!TutorialRuns) HideAllToolTip();
    }

    /// <summary>The gauge meteor flies inside the panel itself.</summary>
    protected override Transform? MeteorParent => Transform;

    // ---- counters ----

    public override void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel && goldLabel.SceneObject.ActiveInHierarchy) goldLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public override void CashLabelUpdateCallback(long value)
    {
        if (cashLabel && cashLabel.SceneObject.ActiveInHierarchy) cashLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- closing ----

    /// <summary>A system close waits for a pending reward reply and an open box.</summary>
    public override void SystemCloseCall()
    {
        var dm = Dungeons;
        if (dm.RewardBoxServerCallback && !dm.rewardBoxOpen) BaordPanelExit();
    }

    protected override void LeaveBoard() => BaordPanelExit();

    /// <summary>Leaves the board: only the close sound; the guild chat stays where it is.</summary>
    public void BaordPanelExit() => LeaveSteps(false, false);

    public void CloseUI() => BaordPanelExit();

    /// <summary>Closes an open spend-cash popup without its sound.</summary>
    public void CloseCashPopup() => CloseCashPopupWith(false);
}

/// <summary>The three-slot dungeon board (<see cref="e_UiPanel.DungeonBoardTypeThree"/>).</summary>
public sealed partial class UIPanelDungeonBoardTypeThree : ThreeSlotBoard<QVDGStageThreePrefabNew>
{
    public const int GuideReady = 120;

    protected override int ReadyGuideEntry => GuideReady;

    protected override SceneObject? SlotTemplate() => Dungeons.GetStageThreePrefab();
}

/// <summary>The magic dungeon board (<see cref="e_UiPanel.DungeonBoardTypeMagic"/>).</summary>
public sealed partial class UIPanelDungeonBoardTypeMagic : ThreeSlotBoard<QVDGStageMagicPrefabNew>
{
    public const int GuideReady = 145;

    protected override int ReadyGuideEntry => GuideReady;

    protected override SceneObject? SlotTemplate() => Dungeons.GetStageMagicPrefab();
}
