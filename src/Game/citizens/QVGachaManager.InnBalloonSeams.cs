namespace Hollowmere.Game;

public sealed partial class QVGachaManager
{
    /// <summary>Which worker's balloon the inn shows (2: the exchange worker's); read by the hotel's screens.</summary>
    public int InnBallonType;
}
