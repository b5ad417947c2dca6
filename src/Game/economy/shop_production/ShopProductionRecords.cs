namespace Hollowmere.Game;

/// <summary>The record a shop panel hands each of its slot widgets.</summary>
public struct s_ThirdProductSlotData
{
    public int use;
    /// <summary>0 open; 1 locked until bought with cash (the widget hides itself).</summary>
    public int slot_lock;
    /// <summary>The product in the slot; 0 for an empty slot.</summary>
    public int material_index;
    public int slot_unlock_level;
    /// <summary>The cash price of a locked slot.</summary>
    public int slot_unlock_cash;
}

/// <summary>One recipe of a shop's recipe list.</summary>
public struct s_ThirdProductMakeMaterialData
{
    /// <summary>Position in the shop's product list; <see cref="V3LeftItemScroll.SeasonIndex"/> for the season-event product.</summary>
    public int index;
    public int material_index;
    public int product_count;
    /// <summary>Production time in seconds after the active time buffs.</summary>
    public int product_time;
    /// <summary>Shop level from which the recipe is learned.</summary>
    public int unlock_level;
    /// <summary>1 while the shop's level is below <see cref="unlock_level"/>.</summary>
    public int material_lock;
    /// <summary>Seconds taken off by the active time buffs.</summary>
    public int reduce_time;
    public int product_material;
}
