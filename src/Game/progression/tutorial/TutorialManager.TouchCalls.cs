namespace Hollowmere.Game;

/// <summary>The tutorial's report of a tap on a unit.</summary>
public sealed partial class TutorialManager
{
    /// <summary>The tap on a unit: advances a running tutorial, or starts the unit kind's first-tap step.</summary>
    [NotBuilt("tutorial first clicks")]
    public void TutorialUnitClickCheck(int unit_index, string guid, int tutorial, FieldUnit? unit = null) { }
}
