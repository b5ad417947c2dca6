using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The popup that tells the player they are short of gold or cash and offers the store.</summary>
public sealed partial class UIPopupLackGoldCash : Component
{
    /// <summary>Turns the opened popup into its not-enough-gold form.</summary>
    [NotBuilt("lack popups")]
    public void UIPopupLackGold() { }

    /// <summary>Turns the opened popup into its not-enough-cash form.</summary>
    [NotBuilt("lack popups")]
    public void UIPopupLackCash() { }
}
