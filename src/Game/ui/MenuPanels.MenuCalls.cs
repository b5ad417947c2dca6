using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The panels and services the HUD's menu buttons reach: each entry operation waits for its feature, and
// until that feature registers the panel's template the registry opens nothing.

/// <summary>What the menu buttons read of the work-guide bubble.</summary>
public sealed partial class WorkGuideBubble
{
    /// <summary>The kind of work the bubble points at.</summary>
    public int workGuideValueState;
}

public sealed partial class FieldUnitManager
{
    /// <summary>Stops the routines of the animal units of the town that is left.</summary>
    [NotBuilt("animals")]
    public void ClearAnimalCorutine() { }
}

/// <summary>A developer's panel that raises the level.</summary>
[NotBuilt("developer panels")]
public sealed partial class UILevelUpCheat : Component
{
    [NotBuilt("developer panels")]
    public void LevelUpCheat(bool next) { }
}
