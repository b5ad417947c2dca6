namespace Hollowmere.Game;

public sealed partial class LocalJsonCallManager
{
    /// <summary>Reads the continent adventure's object table; until that adventure is built it reads nothing.</summary>
    [NotBuilt("continent adventure")]
    public void GetContObjectData() { }
}
