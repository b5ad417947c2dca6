namespace Hollowmere.Game;

/// <summary>The rest countdown of a lab on the building-time overlay.</summary>
public sealed partial class UIBuildingTime
{
    /// <summary>Shows the time left of a resting lab.</summary>
    [NotBuilt("construction timers")]
    public void StartUILabCoolTime(FieldUnit? unit, s_UserBuffLabWork work) { }
}
