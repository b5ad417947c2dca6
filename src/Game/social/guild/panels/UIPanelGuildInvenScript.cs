using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild warehouse screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildInvenScript : Component
{
    /// <summary>Draws the warehouse from the guild's stored items.</summary>
    [NotBuilt("guild management")]
    public void StartUIPanelGuildInven() { }

    /// <summary>An item went in or out: the selected tab is drawn again.</summary>
    [NotBuilt("guild management")]
    public void WareItemDbCallback() { }
}
