namespace Hollowmere.Game;

public sealed partial class UIPanelCollectScript
{
    /// <summary>Opens the collection bookcase.</summary>
    [NotBuilt("hero collection")]
    public void StartBookCase() { }
}
