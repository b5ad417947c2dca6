namespace Hollowmere.Game;

/// <summary>The dungeon's automatic play, which the V2 factory's slots wait for.</summary>
public sealed partial class DungeonManager
{
    /// <summary>A dungeon stage plays by itself now; taps on the factory slots wait meanwhile.</summary>
    [NotBuilt("dungeon auto play")]
    public bool stageAutoStart => false;
}
