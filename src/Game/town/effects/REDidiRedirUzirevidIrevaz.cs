using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Lays its child widgets out in a row with its spacing. Until the town effects are built it leaves them where they are.</summary>
public sealed partial class REDidiRedirUzirevidIrevaz : Component
{
    /// <summary>Lays the children out left to right; with <paramref name="center"/> the row is centred on its start.</summary>
    [NotBuilt("town effects")]
    public void SetChildCenterPosition(bool center) { }
}
