using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the town rebuild and the unit gauges ask of features that land later: each does nothing until then.</summary>
public sealed partial class UIMain
{
    /// <summary>Resets the notice icons of the main HUD.</summary>
    [NotBuilt("main HUD")]
    public void SetNoticeInit() { }
}

public sealed partial class FieldInputManager
{
}

