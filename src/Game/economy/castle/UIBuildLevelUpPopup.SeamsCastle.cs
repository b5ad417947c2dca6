using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The building level-up result popup.</summary>
public sealed partial class UIBuildLevelUpPopup : Component
{
    /// <summary>Fills and opens the popup for a unit that reached a new level.</summary>
    [NotBuilt("building level-up popup")]
    public void UIBuildLevelUpPopupStart(FieldUnit? fieldUnit, s_ThirdProductMakeMaterialData itemData) { }
}
