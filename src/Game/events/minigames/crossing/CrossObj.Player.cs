using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

// The lane objects' contacts with the avatar, and the lane map's reading of the play field. The avatar is
// recognised on the collider's own object: its landing sensors are triggers on child objects and touch nothing here.

public partial class CrossMapTileController
{
    partial void TakeGameValues()
    {
        var game = gCrossMiniGame as CrossMiniGame;
        if (game == null) return;
        gXOffset = game.gXOffset;
        gZOffset = game.gZOffset;
        gMakeBlockTileNum = game.gXGrid;
        gYGrid = game.gYGrid;
        gTutorialEmptyCount = game.TutorialEmptyCount;
        var start = game.CharStartTrf;
        if (start != null) gCharStartZ = start.Position.Z;
    }
}

public partial class CrossMapTileBlock
{
    partial void PlayerEnteredWater(Collider other)
    {
        var player = other.GetComponent<CrossPlayerChracter>();
        if (player != null) player.WaterGameOver();
    }
}

public partial class CrossNPCObj
{
    partial void PlayerTouched(Collider other)
    {
        var player = other.GetComponent<CrossPlayerChracter>();
        if (player != null) player.CollisionGameOver(HitDirection(player.Transform.Position, Transform.Position));
    }
}

public partial class CrossClover
{
    partial void PlayerTouched(Collider other)
    {
        var player = other.GetComponent<CrossPlayerChracter>();
        if (player == null) return;
        player.AddClover(gIsDoubleClover);
        var lane = gParentMapTile;
        if (lane) lane.CloverRetrieve();
        else SceneObject.SetActive(false);
    }
}
