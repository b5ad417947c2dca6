using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The rising reward icon and amount over a town position. Until the town effects are built it shows nothing.</summary>
public sealed partial class FloatingDropText : Component
{
    /// <summary>Shows the kind's icon, the amount text and (colour 1) the bonus label, and floats them up.</summary>
    [NotBuilt("town effects")]
    public void StartFloatingDropText(e_RewardType _rewardType, string _text, int _rewardColor) { }
}
