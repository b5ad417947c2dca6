using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The season-event shortcut strip of the main HUD.</summary>
public sealed partial class MainSeasonEventShortcutScript : Component
{
    /// <summary>The strip's group of icons, hidden when the HUD is set up.</summary>
    public SceneObject? shotcutGroup;

    /// <summary>1 while the strip's icons are out.</summary>
    public int showShotcutType;

    /// <summary>Puts the strip back into the state the HUD shows it in after a fade.</summary>
    [NotBuilt("season events")]
    public void ForceMainOnShowType() { }

    /// <summary>Starts sliding the icons back in when they are out.</summary>
    [NotBuilt("season events")]
    public void HideShotcutIcon() { }
}
