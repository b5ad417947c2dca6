namespace Hollowmere.Game;

/// <summary>The shop screen hides the street's models while it is open.</summary>
public sealed partial class UISocialShopMtrlSell
{
    protected override void OnEnabled() => UIPanelMarketMap.CoverOpenStreet(true);

    protected override void OnDisabled() => UIPanelMarketMap.CoverOpenStreet(false);
}
