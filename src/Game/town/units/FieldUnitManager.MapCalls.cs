namespace Hollowmere.Game;

/// <summary>What the map replies ask of the building shop: a unit kind unlocked.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Marks a unit kind of the building shop as unlocked (or not): its silhouette and new mark follow the value.</summary>
    public void SetShopUnitActive(int unitIndex, bool active)
    {
        if (!_fieldUnitShop_DB.TryGetValue(unitIndex, out var row) || row is null) return;
        int value = active ? 1 : 0;
        row.silhouette = value;
        row.new_state = value;
    }
}
