namespace Hollowmere.Game;

public sealed partial class FieldUnitObject
{
    /// <summary>Pays the unit's items, raises its level and starts the upgrade gauge, with the row of the level reached.</summary>
    [NotBuilt("unit upgrade")]
    public void FieldUnitUpgrade(s_UpgradeData upgradeData) { }
}
