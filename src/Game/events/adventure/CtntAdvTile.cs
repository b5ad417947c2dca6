using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>A tile index of an adventure stage, counted from 0.</summary>
public readonly record struct CtntAdvPoint(int x, int y);

/// <summary>One step of the explorer's search and its cost.</summary>
public readonly record struct CtntAdvDirection(CtntAdvPoint point, float weight);

/// <summary>What a tile is to the explorer's search: walls are never entered; the goal of a search is marked END.</summary>
public enum TILE_TYPE
{
    RAND = 0,
    WALL = 1,
    AGENT = 2,
    END = 3,
}

/// <summary>
/// One tile of an adventure stage: its ground, its location row, the obstacle standing on it (or what it changed
/// into), the cloud over it and the explorer's search costs of the last search.
/// </summary>
public partial class CtntAdvTile : Component
{
    /// <summary>The ground's look; its colour shows the ground picture's.</summary>
    public MeshRenderer? tileSprite;
    /// <summary>The name of the ground picture shown; empty while the template's own ground shows.</summary>
    public string tileSpriteName = "";
    /// <summary>The tile's location as "x.y", counted from 1.</summary>
    public WorldText? textLoc;

    public TILE_TYPE _type;
    public CtntAdvPoint _index;

    public TILE_TYPE type { get => _type; set => _type = value; }

    /// <summary>The tile's index, counted from 0.</summary>
    public CtntAdvPoint index { get => _index; set => _index = value; }

    public float f { get; set; }
    public float g { get; set; }
    public float h { get; set; }

    /// <summary>The tile the last search reached this one from.</summary>
    public CtntAdvTile? nextTile { get; set; }

    /// <summary>The live obstacle's row; all zero when no obstacle stands on the tile.</summary>
    [NotCopied] public s_ContObjectData objData;
    [NotCopied] public s_ContLocData ctntLocData;

    /// <summary>1: the explorer may walk onto the tile.</summary>
    public int tileRoadState;

    /// <summary>The live obstacle, or the object it changed into.</summary>
    [NotCopied] public SceneObject? ctntObj;
    [NotCopied] public SceneObject? cloudObj;

    /// <summary>The location key "x,y" of the tile (counted from 1).</summary>
    public string LocKey => s_CtntTotalData.LocKey(index.x + 1, index.y + 1);
}
