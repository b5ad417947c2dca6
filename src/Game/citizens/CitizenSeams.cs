namespace Hollowmere.Game;

/// <summary>What the citizens ask of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Whether a running season event has this character as its field figure.</summary>
    [NotBuilt("season events")]
    public bool IsSeasonEventFieldCharacter(int charIndex) => false;
}
