using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The step reward ladder of the running mini-game event (<see cref="e_UiPanel.EventMiniGameReward"/>): one cell
/// per step, then the repeat step, in a snake of up to six places, each showing its step, its rewards and whether
/// it is done, current or locked. It only shows; the rewards are paid elsewhere. Rebuilt at every opening.
/// </summary>
public sealed class UIPanelStepReward : Component, QVUIPanelInterface
{
    public const string CellTemplatePath = "Prefabs/F_UI_Prefabs/UI_MiniGame/StepRewardItem";
    public const int TitleLabel = 1372;
    public const string TutorialExit = "ExitButton";

    /// <summary>The cell places: the upper row left to right, then the lower row right to left.</summary>
    public static readonly Vector3[] DefaultPositions =
    [
        new(-395, 138, 0), new(0, 138, 0), new(395, 138, 0),
        new(395, -280, 0), new(0, -280, 0), new(-395, -280, 0),
    ];

    public Label? titleLabel;
    public Button? backBtn;
    public Transform? rewardItemTr;
    public SceneObject? rewardItemObj;
    public SceneObject?[] arrowArr = [];
    [NotCopied] public SceneObject? StepRewardItemPrefab;
    public Vector3[] positionArr = DefaultPositions;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    private bool _bound;

    protected override void OnStart() => BindOnce();

    private void BindOnce()
    {
        if (_bound) return;
        _bound = true;
        PopupLook.Rebind(backBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Builds the whole ladder afresh and opens it.</summary>
    public void StartMiniGameStepReward()
    {
        BindOnce();
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        if (titleLabel != null) PopupLook.Caption(titleLabel, TitleLabel);
        var holder = rewardItemTr != null ? rewardItemTr : rewardItemObj != null ? rewardItemObj.Transform : null;
        if (holder != null)
            for (int i = holder.ChildCount - 1; i >= 0; i--)
            {
                var child = holder.GetChild(i).SceneObject;
                child.Transform.SetParent(null, false);
                Destroy(child);
            }
        foreach (var arrow in arrowArr) PopupLook.Show(arrow, false);
        var season = SeasonEventManager.Instance;
        var row = season ? season.CurrentMiniGameData : default;
        var rewards = row.rewardItemData ?? new Dictionary<int, List<s_RewardItemData>>();
        int count = rewards.Count;
        for (int k = 0; k < count; k++)
            CreateStepRewardItemPrefab(k, rewards.TryGetValue(k, out var list) && list != null ? list : []);
        CreateStepRewardItemPrefab(count, row.repeatRewardItemList ?? []);
    }

    /// <summary>One cell of the ladder: filled, shown, placed while a place is left, with its arrow while one is left.</summary>
    public void CreateStepRewardItemPrefab(int index, List<s_RewardItemData> list)
    {
        if (!StepRewardItemPrefab) StepRewardItemPrefab = World.Templates.Load(CellTemplatePath);
        var parent = rewardItemObj != null ? rewardItemObj.Transform : rewardItemTr;
        if (!StepRewardItemPrefab || parent == null) return;
        var obj = Instantiate(StepRewardItemPrefab, parent);
        var cell = obj.GetComponent<StepRewardItemPrefab>();
        if (cell != null) cell.SetStepRewardItem(list, index);
        obj.SetActive(true);
        if (index >= 0 && index < positionArr.Length) obj.Transform.LocalPosition = positionArr[index];
        if (index >= 0 && index < arrowArr.Length) PopupLook.Show(arrowArr[index], true);
    }

    public void ExitBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialExit)) return;
        PopupLook.ButtonSound();
        ExitPanel();
        tutorial.TutorialNextStep(TutorialExit);
    }

    public void ExitPanel() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
