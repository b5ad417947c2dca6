namespace Hollowmere.Game;

/// <summary>The main HUD's season-event strip, as the town and the season events hide it.</summary>
public sealed partial class UIMain
{
    /// <summary>Slides the season-event strip's icons back in when they are out; nothing otherwise.</summary>
    public void HideEventShortcut()
    {
        var strip = mainSeasonEventShortcutScript;
        if (strip && strip.showShotcutType == 1) strip.HideShotcutIcon();
    }
}
