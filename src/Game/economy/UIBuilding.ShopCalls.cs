using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the building shop asks of features that come later.

/// <summary>The cash store panel.</summary>
public sealed partial class UICashStore : Component
{
    /// <summary>Opens the store on its gold tab.</summary>
    [NotBuilt("cash store")]
    public void StartUIGoldStore() { }

    /// <summary>Opens the store on its cash tab.</summary>
    [NotBuilt("cash store")]
    public void StartUICashStore() { }
}
