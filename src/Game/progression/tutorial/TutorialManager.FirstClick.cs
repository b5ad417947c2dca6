namespace Hollowmere.Game;

/// <summary>The first-click tutorials of placed units. Until they are built no unit shows a first-click finger.</summary>
public sealed partial class TutorialManager
{
    /// <summary>The first-click fingers on show, by the unit's server id read as a whole number.</summary>
    public Dictionary<int, s_tutorialStartUnitInfo> tutorialStartUnitInfoList = new();

    /// <summary>Removes the first-click finger over a unit (below 1: every one).</summary>
    [NotBuilt("tutorial first clicks")]
    public void FieldUnitFirstClickFingerDelete(int uGuid) { }
}
