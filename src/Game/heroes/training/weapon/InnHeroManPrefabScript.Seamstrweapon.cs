using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero card's field the weapon list reads.</summary>
public sealed partial class InnHeroManPrefabScript : Component
{
    public int heroUserIndex;
}
