namespace Hollowmere.Game;

/// <summary>What a finished map event object asks of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>
    /// A map event object finished a step: the dungeon and season-event shortcut strips both set their icons up
    /// afresh at their next check.
    /// </summary>
    public void ResetDGShortcutFirstSetState()
    {
        if (mainDgShortcutScript) mainDgShortcutScript.ResetDGShortcutFirstSetState();
        if (mainSeasonEventShortcutScript) mainSeasonEventShortcutScript.ResetDGShortcutFirstSetState();
    }
}
