namespace Hollowmere.Game;

/// <summary>The balloons over a unit that the lab asks for.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Shows the balloon that invites an idle lab's next research.</summary>
    [NotBuilt("unit balloons")]
    public void ShowReadyResearch() { }
}
