namespace Hollowmere.Game;

/// <summary>What the inn's skin change asks of the hero hotel: its free-draw mark.</summary>
public sealed partial class QVGachaManager
{
    /// <summary>Takes the inn's free-draw mark down.</summary>
    [NotBuilt("hero hotel")]
    public void FreeGachaDisable() { }
}
