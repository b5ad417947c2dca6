using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A material slot of the upgrade panels.</summary>
public sealed partial class UpgradeDragDropItem : Component
{
    /// <summary>Sets the slot up for item <paramref name="index"/> of the unit's step; the calling panel passes itself.</summary>
    [NotBuilt("building upgrade panel")]
    public void UpgradeItemSet(FieldUnit? fieldUnit, int index, SceneObject? target, UIUpgrade? grade, UICastleUpgrade? castleUpgrade, UIPanelLabScript? labScriptUpgrade) { }

    /// <summary>Tops the slot's item up to its amount after a cash purchase.</summary>
    [NotBuilt("building upgrade panel")]
    public void UpgradeItemAllBuy() { }
}
