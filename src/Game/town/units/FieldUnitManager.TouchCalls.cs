namespace Hollowmere.Game;

/// <summary>The model swaps and the group move that the finish of a construction and the town input call.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Reloads the unit's model from its turned ("_flip") or town-skin file.</summary>
    [NotBuilt("construction models")]
    public void ChangeFieldUnitPrefabForFlip(FieldUnit? unit, bool isChangeSkin) { }

    /// <summary>Reloads the unit's model for its level or its town skin.</summary>
    [NotBuilt("construction models")]
    public void ChangeFieldUnitPrefabForTownSkin(FieldUnit? unit) { }

    /// <summary>Puts the unit's own model back after a construction or an upgrade: stage 0, stage model and worker gone.</summary>
    [NotBuilt("construction models")]
    public void CompleteFieldUnitPrefabForBuild(FieldUnit? unit, bool upgrade) { }

    /// <summary>Moves the units grouped with the selection by the selection's offset and re-checks their cells.</summary>
    [NotBuilt("edit mode")]
    public void MoveSelectObjectGroup() { }
}
