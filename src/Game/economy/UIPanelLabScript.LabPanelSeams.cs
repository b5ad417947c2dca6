using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The lab panel: research, its heroes and its buffs.</summary>
public sealed partial class UIPanelLabScript : Component
{
    /// <summary>Shows the panel for a lab.</summary>
    [NotBuilt("lab panel")]
    public void StartUIPanelLab(FieldUnit? unit) { }
}
