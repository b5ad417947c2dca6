namespace Hollowmere.Game;

/// <summary>The shop screen hides the street's models while it is open, and its own while a panel lies over it.</summary>
public sealed partial class UISocialShopMtrlSell
{
    protected override void OnEnabled() => UIPanelMarketMap.CoverOpenStreet(true);

    protected override void OnDisabled() => UIPanelMarketMap.CoverOpenStreet(false);

    /// <summary>
    /// The UI model camera draws after every widget, so the stall and the clerk would show through a panel opened
    /// over the shop (the material picker, the shop manager, a purchase or cash popup): while a shown panel stands
    /// above the shop they are hidden, and they come back when it closes.
    /// </summary>
    protected override void OnLateFrame() => MarketModelLook.CoverUnder(SceneObject, shopParent, charParent);
}
