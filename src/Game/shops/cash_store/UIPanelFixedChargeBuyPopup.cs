using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The subscription buy popup.</summary>
public sealed class UIPanelFixedChargeBuyPopup : Component
{
    /// <summary>Opens the popup and returns its script; none until it is built.</summary>
    [NotBuilt("packages")]
    public static UIPanelFixedChargeBuyPopup? Get() => null;

    /// <summary>The popup's script when the popup exists; none until it is built.</summary>
    [NotBuilt("packages")]
    public static UIPanelFixedChargeBuyPopup? NAGet() => null;

    /// <summary>Fills the popup for a subscription package.</summary>
    [NotBuilt("packages")]
    public void StartUI(int packageIndex) { }

    /// <summary>Closes the popup.</summary>
    [NotBuilt("packages")]
    public void SystemCloseCall() { }
}
