namespace Hollowmere.Game;

/// <summary>What a finished map event object asks of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>A map event object finished a step: the dungeon shortcuts give their icons to the boards afresh at the next check.</summary>
    public void ResetDGShortcutFirstSetState()
    {
        if (mainDgShortcutScript) mainDgShortcutScript.ResetDGShortcutFirstSetState();
    }
}
