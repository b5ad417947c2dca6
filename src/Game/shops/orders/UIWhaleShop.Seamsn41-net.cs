namespace Hollowmere.Game;

public sealed partial class UIWhaleShop
{
    /// <summary>Lays out the panel's delivery ad button again.</summary>
    [NotBuilt("whale order shop")]
    public void WhaleAdUiSet() { }
}
