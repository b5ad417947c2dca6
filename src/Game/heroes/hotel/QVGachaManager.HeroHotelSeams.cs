namespace Hollowmere.Game;

public sealed partial class QVGachaManager
{
    /// <summary>Stops the buy list's running reset routine.</summary>
    [NotBuilt("hero hotel")]
    public void StopResetInnHeroTimer() { }
}
