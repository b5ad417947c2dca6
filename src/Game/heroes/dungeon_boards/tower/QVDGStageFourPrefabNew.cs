using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One floor of the floor tower: the stage slot of <see cref="DungeonStageSlot"/> whose slot index is the floor, with a
/// background picture in the place of the main model, no shortcut and no list, sounds of its own wherever it stands,
/// and its own ends: a failed floor offers to continue for cash or to give up the tower, and a closed reward box
/// moves the tower on to the next floor.
/// </summary>
public sealed partial class QVDGStageFourPrefabNew : DungeonStageSlot
{
    /// <summary>What continuing a failed floor costs in cash.</summary>
    public const int ContinuePrice = 10;
    public const int ContinueTextLabel = 977, ContinueOkLabel = 978, ContinueCancelLabel = 517;
    public const int AccidentSound = QVDGStagePrefabSounds.Accident, BossAccidentSound = QVDGStagePrefabSounds.BossAccident, AccidentAnsweredSound = 78;
    public static readonly Vector3 RewardBoxPosition = new(0, -110, 400);
    public const float BoxScale = 0.7f;

    // ---- set in the template ----
    public TextureWidget? mainBackTexture;

    // ---- state ----
    /// <summary>The info box's panel, hidden by the board while the tower moves.</summary>
    public UiPanel? infoUiPanel;

    public QVDGStageFourPrefabNew() => slotIndex = -1;

    /// <summary>The floor shown; the slot index of the board's stage records.</summary>
    public int userFloor
    {
        get => slotIndex;
        set => slotIndex = value;
    }

    // ---- set-up ----

    /// <summary>Sets the widget up for a floor of a board.</summary>
    public void StarTypeFourStagePrefab(int _boardIndex, int _userFloor)
    {
        userFloor = _userFloor;
        boardIndex = _boardIndex;
        stageIndex = userStageData.stageIndex;
        PrepareInfoBox();
        if (infoPrefab) infoUiPanel = infoPrefab.selfPanel;
        SetBackTexture(Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex).stageOff);
    }

    /// <summary>The floor's background picture; a name that gives none keeps the picture shown.</summary>
    private void SetBackTexture(string? name)
    {
        var texture = Dungeons.GetStageMainBackTexture(name ?? "");
        if (mainBackTexture && texture != null) mainBackTexture.Texture = texture;
    }

    // ---- what the floor does its own way ----

    /// <summary>A floor's records are told apart by the slot too: the tower reuses a widget for another floor.</summary>
    protected override bool KeepsScene(s_UserDungeonStageData record)
        => record.stageIndex == userStageData.stageIndex && record.slotIndex == userStageData.slotIndex;

    /// <summary>The staging row's background picture stands where a slot has its main model.</summary>
    protected override void MakeMainModel() => SetBackTexture(stageTypeData.stageMainPrefab);

    protected override void SceneBuilt() => DrawModelsAboveSlot();

    protected override void SceneModelsShown() => DrawModelsAboveSlot();

    protected override bool PlaysSceneSound => true;

    /// <summary>A play type of no scene silences the loop sound.</summary>
    protected override void NoSceneShown()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopLoopSound();
    }

    protected override void AccidentOpenOnRefresh() => AlarmSound();

    protected override void AccidentWindowSound(bool open)
    {
        if (open) AlarmSound();
        else Sound(AccidentAnsweredSound);
    }

    protected override void AccidentRewardTaken() => Sound(AccidentAnsweredSound);

    /// <summary>An accident's alarm: the music stops and the alarm plays.</summary>
    private static void AlarmSound()
    {
        var sound = QVSoundManager.Instance;
        if (!sound) return;
        sound.StopBgmSound();
        sound.StartSound(AccidentSound, 1f);
    }

    protected override Vector3 RewardBoxScale => new(BoxScale);

    /// <summary>The box stands in front of the floor, and its closing moves the tower on.</summary>
    protected override void PlaceRewardBox(SceneObject box)
    {
        box.Transform.LocalPosition = RewardBoxPosition;
        var script = box.GetComponent<StageRewardBoxAniScript>();
        if (script) script.RewardBoxExitCallback = StageSuccessRewardEnd;
    }

    protected override bool TapReaches() => TapReachesStandingSlot();

    /// <summary>The floor is alone on its board: there are no other offers to close.</summary>
    protected override void HideOtherToolTips() { }

    protected override bool CompleteGroupByTutorial => true;

    /// <summary>The floor's start panel always opens with the first requirement.</summary>
    protected override int StartRequirement => 0;

    /// <summary>A failed floor asks whether to pay to continue; it takes no tap until its next refresh.</summary>
    protected override void FailedTapped()
    {
        clickCheck = false;
        ContinuPopup();
    }

    // ---- a failed floor ----

    /// <summary>Asks whether to pay to continue the failed floor or to give the tower up; without the popup the floor stays tappable.</summary>
    public void ContinuPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCashTwo) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVCashPopupTwo>() : null;
        if (obj == null || popup == null)
        {
            clickCheck = true;
            return;
        }
        obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
        var board = Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
        popup.StartUIPanelQVCashPopupTwo(board.dungeonName ?? "", DungeonBoardKit.Label(ContinueTextLabel), ContinuePrice,
            DungeonBoardKit.Label(ContinueOkLabel), DungeonBoardKit.Label(ContinueCancelLabel), false);
        popup.OkBtnClickCallback = ContinuPopupOk;
        popup.CancelBtnClickCallback = ContinuPopupCancel;
    }

    /// <summary>Continue: the floor is played again once its price was taken; short of cash, the floor stays as it is.</summary>
    public void ContinuPopupOk(object? value)
    {
        int price = value is int amount ? amount : ContinuePrice;
        if (!UserDataManager.Instance.AddCash(-price, true, false))
        {
            // The shortfall popup is up; the floor takes taps again so the player can pay or give up.
            clickCheck = true;
            return;
        }
        Dungeons.DungeonEndUIStart(boardIndex, userStageData.slotIndex, 0);
    }

    /// <summary>Give up: the tower starts over, and the board shows its guide the next time it opens.</summary>
    public void ContinuPopupCancel(object? value)
    {
        var board = SceneObject.GetComponentInParent<UIPanelDungeonBoardTypeFour>();
        if (board) board.nowBoardIndex = -1;
        var dm = Dungeons;
        dm.userGuidePanel = true;
        dm.DungeonEndUIStart(boardIndex, userStageData.slotIndex, 1);
    }

    // ---- a won floor ----

    /// <summary>The reward popup of the floor's box closed: the tower moves on from this floor.</summary>
    public void StageSuccessRewardEnd()
    {
        var dm = Dungeons;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.DungeonBoardTypeFour) : null;
        var board = obj ? obj.GetComponent<UIPanelDungeonBoardTypeFour>() : null;
        // A board closed meanwhile shows the floor the server holds when it opens again.
        if (board == null || !board.SceneObject.ActiveInHierarchy) return;
        dm.stageMoveAni = true;
        board.StageDownChange(userFloor);
    }
}
