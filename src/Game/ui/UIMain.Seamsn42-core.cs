using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market manager asks of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>The market button's object.</summary>
    public SceneObject? socialMarket;
}
