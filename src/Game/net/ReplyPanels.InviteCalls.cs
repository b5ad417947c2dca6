using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the invite replies hand to the invite panel. Each operation waits for the panel's feature; until that
// feature registers the panel's template nothing opens, so nothing is called.

/// <summary>The friend-invite panel: the player's code, a friend's code and the invite reward steps.</summary>
[NotBuilt("friend invite")]
public sealed partial class UIPanelPopupInvite : Component
{
    /// <summary>A friend's code was accepted.</summary>
    [NotBuilt("friend invite")]
    public void CallBackAddCode() { }

    /// <summary>The reward steps as far as <paramref name="step"/>.</summary>
    [NotBuilt("friend invite")]
    public void RewardUpdateStep(int step) { }
}
