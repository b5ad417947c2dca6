using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The training hero list's member the weapon panel calls.</summary>
public sealed partial class UIPanelInnSubManScript : Component
{
    [NotBuilt("hero training")]
    public void UpdateHeroPoint(int user_index, int t_value) { }
}
