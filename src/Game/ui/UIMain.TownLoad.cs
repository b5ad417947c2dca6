using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the town load asks of the main HUD when it opens it.</summary>
public sealed partial class UIMain
{
    /// <summary>Fades the whole HUD to an alpha over a time in seconds.</summary>
    [NotBuilt("main HUD")]
    public void UiPanelAlpha(float alpha, float duration) { }

    /// <summary>Fills the HUD for the town shown: currencies, level, buttons and marks.</summary>
    [NotBuilt("main HUD")]
    public void SetUIMain() { }

    /// <summary>Plays the gold and cash effect when no panel is open.</summary>
    [NotBuilt("main HUD")]
    public void UIGoldCashEffect(bool play) { }
}
