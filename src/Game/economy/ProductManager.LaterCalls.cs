using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the production manager asks of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The production target of the current season-event step: (unit kind index, material index); (0, 0) when there is none.</summary>
    [NotBuilt("season events")]
    public (int UnitIndex, int MaterialIndex) GetCurrentSeasonEventProductInfo() => (0, 0);
}
