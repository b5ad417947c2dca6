namespace Hollowmere.Game;

/// <summary>What the castle skins ask of the construction and upgrade models: the curtains and the finished model.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Takes the scaffold or curtain down, shows the finished model and starts its animation.</summary>
    [NotBuilt("construction models")]
    public void CompleteFieldUnitPrefabForBuild(FieldUnit? selFieldUnit, bool upgrade) { }

    /// <summary>Shows the upgrade curtain chosen by the unit's footprint (only at build stage 10).</summary>
    [NotBuilt("construction models")]
    public void ChangeFieldUnitPrefabForUpgrade(FieldUnit? selFieldUnit, bool isSound) { }

    /// <summary>Shows the 4 × 4 curtain of a castle-skin change (only at build stage 10).</summary>
    [NotBuilt("construction models")]
    public void ChangeFieldUnitPrefabForSkin(FieldUnit? selFieldUnit) { }
}
