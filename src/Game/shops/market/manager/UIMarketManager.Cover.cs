namespace Hollowmere.Game;

/// <summary>The shop manager hides the street's models while it is open, and its detail's while a panel lies over it.</summary>
public sealed partial class UIMarketManager
{
    protected override void OnEnabled() => UIPanelMarketMap.CoverOpenStreet(true);

    protected override void OnDisabled() => UIPanelMarketMap.CoverOpenStreet(false);

    /// <summary>
    /// The UI model camera draws after every widget, so the detail's stall and clerk would show through a purchase
    /// popup opened over the manager (the choice, the completion, a refusal): while a shown panel stands above the
    /// manager they are hidden, and they come back when it closes.
    /// </summary>
    protected override void OnLateFrame()
    {
        var scroll = marketItemScroll;
        if (scroll != null) MarketModelLook.CoverUnder(SceneObject, scroll.shopParent, scroll.charParent);
    }
}
