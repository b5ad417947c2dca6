using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over a unit whose products are finished; tapping it collects them. The HUD depth pass numbers
/// a balloon that carries it by the product balloon's own layout. Its behaviour comes with production.
/// </summary>
public sealed partial class ProductItemBalloonScript : Component
{
}
