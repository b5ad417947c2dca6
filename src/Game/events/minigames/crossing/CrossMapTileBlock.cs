using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// One cell of a road-crossing lane (or of the start area). A cell that holds an obstacle, and the two edge cells
/// of the playable width, are never landed on; a player that enters a water cell drowns.
/// </summary>
public partial class CrossMapTileBlock : Component
{
    public enum eMapTileBlockType
    {
        GROUND = 0,
        WATER = 1,
    }

    public eMapTileBlockType gMapTileBlockType;
    public bool gIsHasBlockObj;

    public void SetHasBlockObj(bool isValue) => gIsHasBlockObj = isValue;

    public bool GetHasBlockObj() => gIsHasBlockObj;

    public void OnTriggerEnter(Collider other)
    {
        if (gMapTileBlockType != eMapTileBlockType.WATER) return;
        PlayerEnteredWater(other);
    }

    partial void PlayerEnteredWater(Collider other);
}
