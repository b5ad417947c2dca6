using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One flying copy of a reward icon, from where a screen shows it to the HUD counter of its kind. Until the
/// reward flights are built nothing flies and no callback runs.
/// </summary>
public sealed partial class RewardItemUiEvent : Component
{
    /// <summary>The callback type of the flight's notices.</summary>
    public delegate void ItemBezierCurve(s_RewardItemData itemData);

    /// <summary>Registrations of the screen that started the flight; none by default.</summary>
    public ItemBezierCurve? ItemBezierCurveStartCallBack;
    public ItemBezierCurve? ItemBezierCurveSingleEndCallBack;
    public ItemBezierCurve? ItemBezierCurveAllEndCallBack;

    /// <summary>Flies a copy of <paramref name="texture"/> from its place to <paramref name="endPosition"/>.</summary>
    [NotBuilt("reward flights")]
    public void StartRewardItemUiEvent(TextureWidget? texture, Vector3 endPosition, s_RewardItemData itemData, bool dailyReward, bool showLabel) { }
}
