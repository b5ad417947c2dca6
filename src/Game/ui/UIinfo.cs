using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The info panel of a selected town unit. Until it is built its operations change nothing.</summary>
public sealed partial class UIinfo : Component
{
    /// <summary>Closes the info panel.</summary>
    [NotBuilt("unit info panel")]
    public void UIExit() { }
}
