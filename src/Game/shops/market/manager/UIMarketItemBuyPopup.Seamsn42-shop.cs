using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the market shop screen asks of the market buy popup.

public sealed partial class UIMarketItemBuyPopup : Component
{
    public delegate void ObjectDelegate(object? value);

    /// <summary>Run by the popup's OK.</summary>
    public ObjectDelegate? OkBtnClickCallback;

    /// <summary>Tells why a purchase was refused.</summary>
    public void UIMarketItemBuyStatePopupStart(s_MarketItemBuyValue buyValue) { }
}
