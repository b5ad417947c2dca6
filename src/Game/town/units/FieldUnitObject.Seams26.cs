namespace Hollowmere.Game;

/// <summary>The storage upgrade the storage-full notice offers.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Opens the storage's upgrade.</summary>
    [NotBuilt("storage upgrade")]
    public void WareUpgrade() { }
}
