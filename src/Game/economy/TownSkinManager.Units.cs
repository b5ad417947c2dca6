using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The model lookup every creation or swap of a unit model makes.</summary>
public sealed partial class TownSkinManager
{
    /// <summary>
    /// The template of the unit's skin (<see cref="FieldUnit.cur_skin_index"/>): the skin's model, "_flip" for a
    /// turned decoration, joined decoration or house; none when the resources lack it.
    /// </summary>
    public SceneObject? GetTownSkinPrefab(FieldUnit? unit)
    {
        if (unit == null) return null;
        bool flips = unit.unit_type is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_HOUSE;
        string suffix = flips && unit.rotate_y != 0 ? FieldUnitManager.FlipSuffix : "";
        var row = GetTownSkinData(unit.cur_skin_index);
        if (row.index == 0 || string.IsNullOrEmpty(row.modelName)) return null;
        return GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, row.modelName + suffix, row.bundle, suffix.Length);
    }

    /// <summary>Whether a unit wearing skin <paramref name="skinIndex"/> keeps its kind's own model: no skin, an unknown one, or one that says so.</summary>
    public bool IsCreateDefaultTownSkin(int skinIndex)
        => skinIndex == 0 || !townSkinTable.TryGetValue(skinIndex, out var row) || row.releaseOption;
}
