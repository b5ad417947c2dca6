using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The night action's home characters, called by the home care.</summary>
public sealed partial class NightActionManager
{
    /// <summary>Places the first-event character of night action <paramref name="actionIndex"/> in the own town; none until night actions play.</summary>
    [NotBuilt("night raid")]
    public SceneObject? StartNightHome(int actionIndex) => null;
}
