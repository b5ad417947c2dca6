using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the market shop screen asks of the market map.

public sealed partial class UIPanelMarketMap
{
    /// <summary>The street; scrolling is switched on or off per layout.</summary>
    public ScrollView? scrollView;
    /// <summary>Number of shops in the map record.</summary>
    public int shopListCount;

    /// <summary>Where flying gold and cash end on the map; zero for other kinds.</summary>
    public Vector3 GetMarketMapBezierCurveEndWorldPosition(e_RewardType type) => Vector3.Zero;
}
