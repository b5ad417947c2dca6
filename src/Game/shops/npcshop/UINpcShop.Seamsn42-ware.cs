using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the dealer's popups ask of the NPC shop panel.</summary>
public sealed partial class UINpcShop
{
    /// <summary>Opens the dealer's material popup again.</summary>
    public void PopupWareNpcShop() { }

    /// <summary>Draws the shop's front decoration below <paramref name="panel"/>.</summary>
    public void SetFrontRailQueueChange(UiPanel? panel) { }

    /// <summary>Draws the shop's front decoration in its own order again.</summary>
    public void SetFrontRailQueueBack() { }
}
