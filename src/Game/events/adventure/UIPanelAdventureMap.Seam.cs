/*
 * Holds the world that the map's progress reply selects.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelAdventureMap : Component
{
    /// <summary>
    /// Already the next page's world, if one exists, during a last-stage wait.
    /// </summary>
    public s_ContWorldData worldData;
}
