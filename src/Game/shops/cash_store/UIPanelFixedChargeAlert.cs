using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The reminder that a subscription ends soon, with the subscription citizen's model and a way to the store.</summary>
public sealed class UIPanelFixedChargeAlert : Component
{
    /// <summary>Opens the alert (made on first use) and returns its script; none until the panel exists.</summary>
    [NotBuilt("subscriptions")]
    public static UIPanelFixedChargeAlert? Get() => null;

    /// <summary>Fills the alert for one subscription and the character of its citizen.</summary>
    [NotBuilt("subscriptions")]
    public void StartUI(int uniqueidx, int fieldCharIdx) { }
}
