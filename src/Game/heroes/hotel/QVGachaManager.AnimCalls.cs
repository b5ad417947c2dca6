namespace Hollowmere.Game;

/// <summary>What the inn's skin change asks of the hero hotel: its free-draw mark.</summary>
public sealed partial class QVGachaManager
{
    /// <summary>Takes the inn's free-draw mark down.</summary>
    [NotBuilt("hero hotel")]
    public void FreeGachaDisable() { }

    /// <summary>Checks the free draw again and shows the inn's mark when it is due.</summary>
    [NotBuilt("hero hotel")]
    public void FreeGachaCheck() { }
}
