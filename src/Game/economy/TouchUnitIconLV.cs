using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The tooltip of a building icon: the building's name and description, shown while the icon is pressed.</summary>
public sealed partial class TouchUnitIconLV : Component
{
    public string unitName = "";
    public string unitDesc = "";

    /// <summary>Refreshes the tooltip from <see cref="unitName"/> and <see cref="unitDesc"/>.</summary>
    [NotBuilt("building tooltips")]
    public void ChangeItem() { }
}
