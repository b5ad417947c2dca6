namespace Hollowmere.Game;

/// <summary>The in-game notice ticker, which the notice reply starts before it is built.</summary>
public sealed partial class GameUtilManager
{
    /// <summary>Starts the in-game notice ticker with the notices in order.</summary>
    [NotBuilt("in-game notice")]
    public void StartInGameNotice(List<string> notices) { }
}
