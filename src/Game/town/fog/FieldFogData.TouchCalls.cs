namespace Hollowmere.Game;

/// <summary>The tap on bare ground that the town input hands to the fog layer.</summary>
public sealed partial class FieldFogData
{
    /// <summary>Selects the fog area of the tapped cell for unlocking, when it may be opened.</summary>
    [NotBuilt("fog unlocks")]
    public void SetCurrentTileFog(int x, int z) { }
}
