namespace Hollowmere.Game;

/// <summary>What the map replies ask of the unit manager: a placed unit by its server id and the building shop's marks and counts.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The first placed unit whose server id is that text, or none.</summary>
    [NotBuilt("town units")]
    public FieldUnit? FieldUnitByGuid(string t_unit_guid) => null;

    /// <summary>Marks a unit kind of the building shop as unlocked: its silhouette and new mark on.</summary>
    [NotBuilt("building shop")]
    public void SetShopUnitActive(int unitIndex, bool active) { }

    /// <summary>Once the town's units exist, the shop's build count of that kind back to 0.</summary>
    [NotBuilt("building shop")]
    public void BuildShopCountInit(int uIndex) { }

    /// <summary>Once the town's units exist, every stored building adds one to its kind's shop build count.</summary>
    [NotBuilt("building shop")]
    public void BuildShopDecoAddCountSet() { }
}
