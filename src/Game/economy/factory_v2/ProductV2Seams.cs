namespace Hollowmere.Game;

/// <summary>The dungeon's automatic play, which the V2 factory's slots wait for.</summary>
public sealed partial class DungeonManager
{
    /// <summary>
    /// True while dungeon stages start by themselves; taps on the factory slots wait meanwhile. The stage-start
    /// staging clears it when it closes; nothing in this client starts stages by themselves, so it stays false.
    /// </summary>
    public bool stageAutoStart;
}
