namespace Hollowmere.Game;

/// <summary>The ring's reset the town load calls, until the long-press ring is built.</summary>
public sealed partial class UIProgressSprite
{
    /// <summary>Resets the ring: empty, transparent and idle.</summary>
    [NotBuilt("touch ring")]
    public void Init() { }
}
