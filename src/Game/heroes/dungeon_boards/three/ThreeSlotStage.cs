using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A stage slot standing at a fixed point of a three-slot board (the three-slot and the magic board): the slot of
/// <see cref="DungeonStageSlot"/> without a list, a shortcut or sounds of its own. Its collider is off while its
/// reward box stands in front of it, it takes taps again one frame after a refresh, and while its instant-finish
/// group is open the price follows the remaining seconds, in the group and in the instant-finish popup.
/// </summary>
public abstract class ThreeSlotStage : DungeonStageSlot
{
    /// <summary>Takes the remaining running seconds: the price update of the instant-finish popup opened last.</summary>
    public delegate void CashByRemainderDelegate(int remaining);

    public const int TutorialKindBoard = 63;
    public const int GuideBaseType = 3;
    public static readonly Vector3 RewardBoxPlace = new(0, 0, 400);
    public const float BoxScale = 0.7f;

    /// <summary>The slot's own tap collider (its clicks reach <see cref="DungeonStageSlot.OnClick"/>).</summary>
    public UiTouchArea? boxCollider;

    /// <summary>The price update of the instant-finish popup while that popup is open; empty otherwise.</summary>
    public CashByRemainderDelegate? cashByRemainderDelegate;

    [NotCopied] private bool boardFetched;

    /// <summary>The board panel the slot belongs to.</summary>
    protected abstract e_UiPanel BoardPanel { get; }

    /// <summary>Keeps the board panel's script, fetched without opening it.</summary>
    protected abstract void KeepBoardPanel(SceneObject? panel);

    protected override void OnEnabled()
    {
        if (boardFetched) return;
        boardFetched = true;
        var ui = UiManager.Instance;
        KeepBoardPanel(ui ? ui.GetUIPanelGameObject(BoardPanel) : null);
    }

    protected override int InfoScaleType => 2;

    protected override void RecordRead() => SetCollider(true);

    protected override bool PlayingLookOnlyWhileRunning => true;

    protected override int TutorialJumpKind => TutorialKindBoard;

    /// <summary>Taps go to the reward box, not to the slot under it.</summary>
    protected override void RewardBoxShowing() => SetCollider(false);

    protected override void PlaceRewardBox(SceneObject box) => box.Transform.LocalPosition = RewardBoxPlace;

    protected override Vector3 RewardBoxScale => new(BoxScale);

    /// <summary>One frame.</summary>
    protected override object? ClickWait() => null;

    protected override int FailedGuideBaseType => GuideBaseType;

    protected override bool LeftWeaponWithoutRight => true;

    private void SetCollider(bool on)
    {
        if (boxCollider) boxCollider.Enabled = on;
    }

    /// <summary>
    /// Nothing while a start or the boss arrival plays; else the tap sounds, a waiting slot offers its reset, a slot
    /// still refreshing refuses; only a tap that goes on closes the other slots' instant-finish groups.
    /// </summary>
    protected override bool TapReaches()
    {
        if (!TapReachesStandingSlot()) return false;
        HideOtherToolTips();
        return true;
    }

    /// <summary>The instant-finish group closes (not during the tutorial) or opens when the tutorial allows it.</summary>
    protected override bool CompleteGroupByTutorial => true;

    /// <summary>The popup's price follows this slot's time until that popup closes.</summary>
    protected override void CompletePopupOpened(UIPanelQVCashPopupScript popup)
    {
        cashByRemainderDelegate = popup.CashByRemainderTimeSet;
        popup.CancelBtnClickCallback = CashPopupClosed;
    }

    /// <summary>The instant-finish popup has closed: a reused popup is not repriced by this slot any more.</summary>
    public void CashPopupClosed(object? value) => cashByRemainderDelegate = null;

    protected override void PlaySecondShown(int remaining)
    {
        if (!infoPrefab || !infoPrefab.GetcompleteGroupActive()) return;
        infoPrefab.CompleteGroupCashCount(InstantPrice(remainderTime));
        cashByRemainderDelegate?.Invoke(remainderTime);
    }

    /// <summary>Every scene model draws above the slot's panel.</summary>
    protected override void SceneModelsShown() => DrawModelsAboveSlot();
}
