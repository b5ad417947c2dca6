namespace Hollowmere.Game;

/// <summary>The rate at which the mini-game store sells missing clovers for cash.</summary>
public sealed partial class GameDataManager
{
    /// <summary>Clovers per cash, as the clover exchange reply states it; 0 until then (no clover is sold).</summary>
    public int gCloverCashPercent;
}
