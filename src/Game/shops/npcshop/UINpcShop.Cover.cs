using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The shop's models under the dealer's popups.</summary>
public sealed partial class UINpcShop
{
    /// <summary>
    /// Models are drawn over every panel, so while one of the dealer's popups lies over the shop the captain and
    /// the dealers step out of sight, and come back when it closes.
    /// </summary>
    public void ShopModelsShow(bool show)
    {
        if (capModelFrame) capModelFrame.SetActive(show);
        foreach (var frame in dealerModelFrame)
            if (frame) frame.SetActive(show);
    }
}
