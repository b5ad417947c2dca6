using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One step cell of the step reward ladder: the step's caption, its reward icons in a layout by their number
/// (another when the first reward is a building) and its state: done (marked and dimmed), current (highlighted
/// and a little larger) or locked (dimmed).
/// </summary>
public sealed class StepRewardItemPrefab : Component
{
    public const float CurrentScale = 1.1f;

    public static readonly Vector3[] nomalPosOne = [new(0, -35, 0)];
    public static readonly Vector3[] nomalPosTwo = [new(-55, -35, 0), new(55, -35, 0)];
    public static readonly Vector3[] nomalPosThree = [new(0, 15, 0), new(-55, -85, 0), new(55, -85, 0)];
    public static readonly Vector3[] buildPosOne = [new(0, -35, 0)];
    public static readonly Vector3[] buildPosTwo = [new(-50, -35, 0), new(90, -35, 0)];
    public static readonly Vector3[] buildPosThree = [new(-50, -35, 0), new(90, 10, 0), new(90, -80, 0)];

    public SceneObject? curBGEffObj, blackObj, lockObj, compObj;
    public Label? stepLabel;
    public SceneObject? rewardGroup, repeatGroup;
    public StepRewardInfo?[] itemInfoArr = [];
    public List<s_RewardItemData> rewardList = new();

    /// <summary>The cell's look for a number of rewards: none for any number but 1 to 3.</summary>
    public static Vector3[]? Layout(List<s_RewardItemData> list)
    {
        bool building = list.Count > 0 && list[0].reward_kind == e_RewardType.Building;
        return list.Count switch
        {
            1 => building ? buildPosOne : nomalPosOne,
            2 => building ? buildPosTwo : nomalPosTwo,
            3 => building ? buildPosThree : nomalPosThree,
            _ => null,
        };
    }

    /// <summary>The state of step <paramref name="index"/> among <paramref name="listed"/> listed steps, with the 0-based current step.</summary>
    public static StepState StateOf(int index, int listed, int current)
    {
        if (index >= listed) return current >= listed ? StepState.Current : StepState.Locked;
        if (index == current) return StepState.Current;
        return index < current ? StepState.Done : StepState.Locked;
    }

    public enum StepState
    {
        Done,
        Current,
        Locked,
    }

    /// <summary>Fills the cell for step <paramref name="index"/> (0-based; the repeat step follows the listed ones).</summary>
    public void SetStepRewardItem(List<s_RewardItemData> list, int index)
    {
        rewardList = list;
        PopupLook.Show(lockObj, false);
        PopupLook.Show(compObj, false);
        PopupLook.Show(curBGEffObj, false);
        PopupLook.Show(blackObj, false);
        Transform.LocalScale = Vector3.One;
        var season = SeasonEventManager.Instance;
        var row = season ? season.CurrentMiniGameData : default;
        int listed = row.stepPointList?.Count ?? 0;
        int current = season ? Math.Max(0, season.CurrentMiniGameStep - 1) : 0;
        if (stepLabel != null) stepLabel.Text = MiniGameStepBar.CaptionText(index, listed);
        PopupLook.Show(rewardGroup, index < listed);
        PopupLook.Show(repeatGroup, index >= listed);
        SetStepReward(Layout(list));
        switch (StateOf(index, listed, current))
        {
            case StepState.Done:
                PopupLook.Show(compObj, true);
                PopupLook.Show(blackObj, true);
                break;
            case StepState.Locked:
                PopupLook.Show(lockObj, true);
                PopupLook.Show(blackObj, true);
                break;
            default:
                PopupLook.Show(curBGEffObj, true);
                Transform.LocalScale = new Vector3(CurrentScale, CurrentScale, CurrentScale);
                break;
        }
    }

    /// <summary>Icon k shows reward k at the layout's place k while the layout and the rewards both reach it; the rest hide.</summary>
    public void SetStepReward(Vector3[]? layout)
    {
        for (int k = 0; k < itemInfoArr.Length; k++)
        {
            var icon = itemInfoArr[k];
            if (icon == null) continue;
            if (layout != null && k < layout.Length && k < rewardList.Count)
            {
                icon.SetActive(true);
                icon.SetStepRewardInfo(rewardList[k]);
                icon.SetLocalPosition(layout[k].X, layout[k].Y, layout[k].Z);
            }
            else icon.SetActive(false);
        }
    }
}
