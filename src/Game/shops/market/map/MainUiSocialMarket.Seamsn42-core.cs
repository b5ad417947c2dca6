using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market manager asks of the main screen's market button.</summary>
public sealed partial class MainUiSocialMarket : Component
{
    /// <summary>Slides the button in (true) or out (false).</summary>
    public void ShowSocialMarketBtn(bool value) { }

    /// <summary>The sold mark and its sound.</summary>
    public void SocialMarketAlram(s_UserMarketMapSellAlramData sellAlramData) { }
}
