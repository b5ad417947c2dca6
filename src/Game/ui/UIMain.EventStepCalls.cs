namespace Hollowmere.Game;

/// <summary>What a finished map event object asks of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>Shows the dungeon shortcuts again as on their first appearance (the animal dungeon's event object is finished).</summary>
    [NotBuilt("dungeon board panels")]
    public void ResetDGShortcutFirstSetState() { }
}
