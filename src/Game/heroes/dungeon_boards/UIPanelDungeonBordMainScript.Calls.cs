using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// The main board's centring, the dungeon manager's slot callbacks, the counters, the buttons and the close.
public sealed partial class UIPanelDungeonBordMainScript
{
    // ---- centring and shortcuts ----

    /// <summary>Centres the list on a slot of the shown board.</summary>
    public void BoardStageShotcutClick(int slotIndex)
    {
        if (slotIndex == -1 || slotIndex < 0 || slotIndex >= StageChildCount) return;
        var widget = FindStage(nowBoardIndex, slotIndex);
        if (widget == null || !widget.SceneObject.ActiveInHierarchy) return;
        widget.FoceOnClickCenterOn();
        CenterOnChildFinished(widget.SceneObject);
    }

    public void BoardStageShotcutOnClickCenterOn(int boardIndex, int slotIndex)
    {
        var widget = FindStage(boardIndex, slotIndex);
        if (widget != null && widget.SceneObject.ActiveInHierarchy) widget.FoceOnClickCenterOn();
    }

    private void LeftArrowClick() => StepCentre(-1);

    private void RightArrowClick() => StepCentre(1);

    private void StepCentre(int by)
    {
        if (centerStageObj == null) return;
        BoardStageShotcutClick(centerStageObj.slotIndex + by);
    }

    /// <summary>A newly centred slot: its shortcut selected, the music of its state, the arrows of its place.</summary>
    public void CenterOnChildFinished(SceneObject centerObj)
    {
        HideAllToolTip();
        var widget = centerObj ? centerObj.GetComponent<QVDGStagePrefabNew>() : null;
        if (widget == null || widget == centerStageObj) return;
        centerStageObj = widget;

        int shotcuts = stageShotcutGroup ? stageShotcutGroup.Transform.ChildCount : 0;
        int slots = StageChildCount;
        for (int i = 0; i < slots && i < shotcuts && stageGroup && stageShotcutGroup; i++)
        {
            var sc = stageShotcutGroup.Transform.GetChild(i).SceneObject.GetComponent<DgBoardStageShotcutScript>();
            bool selected = stageGroup.Transform.GetChild(i).SceneObject == centerObj;
            if (sc) sc.SelectShotcut(selected);
            if (selected) guideSlotIndex = i;
        }

        var sound = QVSoundManager.Instance;
        if (sound)
        {
            if (widget.accidentAction)
            {
                sound.PauseBgmSound();
                sound.StartSound(widget.stageData.stageConceptType == 1 ? AccidentBossSound : AccidentSound, 1f);
            }
            else
            {
                sound.StopLoopSound();
                sound.StartBgmSound();
            }
        }
        PopupLook.Show(leftArrowBtn, widget.slotIndex > 0);
        PopupLook.Show(rightArrowBtn, widget.slotIndex < nowBoard.boardMaxStage - 1);
    }

    public void IntoCountLabelUpdate(int value)
    {
        intoCount -= value;
        WriteIntoCount();
    }

    // ---- buttons ----

    public void GuideBtnClick() => GuideOf(guideSlotIndex, GuideRewardWaiting, GuideReady);

    /// <summary>The currency buttons only close the tooltips.</summary>
    public void BtnClick() => HideAllToolTip();

    // ---- closing ----

    /// <summary>A system close: held only by an opening reward box.</summary>
    public override void SystemCloseCall()
    {
        if (!Dungeons.rewardBoxOpen) UIPanelDungeonBordExit();
    }

    protected override void LeaveBoard() => UIPanelDungeonBordExit();

    public void UIPanelDungeonBordExit() => LeaveSteps(true, true);

    public void CloseCashPopup() => CloseCashPopupWith(true);
}
