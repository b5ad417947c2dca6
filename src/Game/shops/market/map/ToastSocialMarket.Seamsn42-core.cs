using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market manager asks of the market's sold-goods toast.</summary>
public sealed partial class ToastSocialMarket : Component
{
    public void StartToastSocialMarket() { }
    public void StopToastSocialMarket() { }
}
