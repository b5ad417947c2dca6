using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the town load asks of the main HUD when it opens it.</summary>
public sealed partial class UIMain
{
    /// <summary>Fills the HUD for the town shown: currencies, level, buttons and marks.</summary>
    [NotBuilt("main HUD")]
    public void SetUIMain() { }
}
