namespace Hollowmere.Game;

/// <summary>The unit's side of a confirmed upgrade, which the upgrade panel starts.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Starts the upgrade routine on the unit with the row of the level being reached.</summary>
    [NotBuilt("upgrades")]
    public void FieldUnitUpgrade(s_UpgradeData upgradeData) { }
}
