using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the mini-game bookkeeping opens or calls of the mini-game screens (the ticket shop, the six game panels
// and their tuning tables). Until those screens are built their panels have no template, so nothing opens and
// every call does nothing.

/// <summary>The block puzzle (type 1).</summary>
[NotBuilt("mini-game plays")]
public sealed partial class UIPanelBinaryMiniGame : Component
{
    [NotBuilt("mini-game plays")]
    public static UIPanelBinaryMiniGame? Get() => null;

    [NotBuilt("mini-game plays")]
    public void StartUI() { }

    [NotBuilt("mini-game plays")]
    public void AndroidBackBtnClick() { }

    [NotBuilt("mini-game plays")]
    public void SystemCloseCall() { }
}
