using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class GameDataManager
{
    /// <summary>
    /// The placed NPC shop building of the own town, or none; the town's units set it and the shop reset
    /// clears it. Its ready balloon is the unit's component that implements <see cref="INpcShopBalloonUnit"/>.
    /// </summary>
    public SceneObject? npcShopUnit;
}
