using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The pressable part of an item icon: while the finger is down it shows the item's tooltip.</summary>
public sealed partial class QVItemInfoScript : Component
{
    /// <summary>Sets up the item tooltip of <paramref name="itemIndex"/> of kind <paramref name="infoTooltipType"/>.</summary>
    [NotBuilt("item tooltips")]
    public void SetItemInfo(int itemIndex, e_UITooltipType infoTooltipType) { }
}
