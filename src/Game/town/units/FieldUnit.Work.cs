using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Where a placed unit stands and what it is working on: its cell, production slots, work state and hero.</summary>
public sealed partial class FieldUnit
{
    /// <summary>The unit's cell.</summary>
    public int pos_x;
    public int pos_y;
    public int pos_z;
    /// <summary>The production slots: entry k is slot k + 1.</summary>
    public s_Material[] pMtrlData = new s_Material[6];
    /// <summary>The finished-product slots.</summary>
    public s_Material[] pMtrlDropData = new s_Material[6];
    /// <summary>What the unit is doing.</summary>
    public PRODUCT_STATE pro_state;
    /// <summary>The hero working in the unit (its user index); 0 none.</summary>
    public int cur_hero_user_index;
    /// <summary>The build-finished icon over the unit while it shows; none otherwise.</summary>
    public SceneObject? BuildOKIcon;
}

/// <summary>Lookups of placed units by their table index.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The first live placed unit with table index <paramref name="unit_index"/>, or none.</summary>
    public FieldUnit? FieldUnitByIndex(int unit_index)
    {
        foreach (var unit in fieldUnitList)
            if (unit && unit.unit_index == unit_index) return unit;
        return null;
    }
}
