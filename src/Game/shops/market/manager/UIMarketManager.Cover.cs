namespace Hollowmere.Game;

/// <summary>The shop manager hides the street's models while it is open.</summary>
public sealed partial class UIMarketManager
{
    protected override void OnEnabled() => UIPanelMarketMap.CoverOpenStreet(true);

    protected override void OnDisabled() => UIPanelMarketMap.CoverOpenStreet(false);
}
