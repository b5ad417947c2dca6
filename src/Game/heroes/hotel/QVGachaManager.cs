namespace Hollowmere.Game;

/// <summary>The hero hotel: hero draws, the buy list and the inn's reset timer. Until it is built no draw runs.</summary>
public sealed partial class QVGachaManager
{
    /// <summary>Stops the hero hotel's reset routine if one runs and forgets it.</summary>
    [NotBuilt("hero hotel")]
    public void StartResetInnHeroTimer() { }
}
