using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One nature object of a map: its design row, kind, the two size types whose cells it blocks, and its anchor cell.</summary>
public sealed class FieldNature_S
{
    /// <summary>The local object id.</summary>
    public int local_guid;
    public int nature_index;
    public int nature_type;
    /// <summary>The size type of the cells it makes unbuildable; 0 for none.</summary>
    public int base_size_type;
    /// <summary>The size type of the cells it makes unwalkable; 0 for none.</summary>
    public int unit_size_type;
    public int pos_x;
    /// <summary>The row of its anchor cell (a positive number).</summary>
    public int pos_z;
    /// <summary>The height read from the authoring scene; placement does not use it.</summary>
    public double pos_height;

    public void init()
    {
        local_guid = 0;
        nature_index = 0;
        nature_type = 0;
        base_size_type = 0;
        unit_size_type = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "FieldNature [local_guid={0}, nature_index={1}]", local_guid, nature_index);
}

/// <summary>An entry of the nature list: the object and its design row (none when the table lacks it).</summary>
public sealed class FieldNature
{
    public FieldNature_S nature_s = new();
    public FieldNature_DB? nature_db;

    public void init()
    {
        nature_s = new FieldNature_S();
        nature_s.init();
        nature_db = null;
    }

    public override string ToString() => nature_s.ToString();
}

/// <summary>On nature models: the values of their list entry.</summary>
public sealed class FieldNatureObject : Component
{
    public int local_guid;
    public int nature_index;
    public int nature_type;
    public int base_size_type;
    public int unit_size_type;
}

/// <summary>
/// A cell of a map-authoring scene: the attributes of a tile record and three looks of the cell. The authored
/// map reaches the game as a tile map document.
/// </summary>
public sealed class FieldTileObject : Component
{
    public bool ground_map = true;
    public bool buildable = true;
    public bool walkable = true;
    public byte move_weight;
    public SceneObject? UnBuidTile;
    public SceneObject? SeaTile;
    public SceneObject? GroundTile;
    public bool is_use_watermap = true;
}

/// <summary>A fog block of a map-authoring scene: its area number and a fog value (an entry of the area export).</summary>
public sealed class AreaScript : Component
{
    public int area_index = 1;
    public int fog_value;
}

/// <summary>On unit models; panels that show a unit model in the UI switch it off on the shown copy.</summary>
public sealed class ArrangeInTile : Component
{
    public bool intile;
}

/// <summary>Tile-arrangement settings of a model.</summary>
public sealed class ArrangeInTileGrid : Component
{
    public bool intile = true;
    public int grid = 1;
}

/// <summary>A mesh of vertices, triangles, normals and texture coordinates.</summary>
public sealed class TileMesh
{
    public Vector3[] vertices = [];
    public int[] triangles = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
}

/// <summary>
/// At creation builds a one-cell square mesh covering exactly the cell whose corner is the object's origin:
/// corners (0, 0, 0), (1, 0, 0), (0, 0, −1), (1, 0, −1), facing up, and gives it to the renderer on its object.
/// </summary>
public sealed class OneTile : Component
{
    /// <summary>The mesh built at creation.</summary>
    public TileMesh? mesh;

    /// <summary>The square the renderers draw, one for every tile (its points never change).</summary>
    private static readonly Hollowmere.Engine.Rendering.MeshData Square = new("one_tile",
        [new(0, 0, 0), new(1, 0, 0), new(0, 0, -1), new(1, 0, -1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Hollowmere.Engine.Rendering.Rgba.White, Hollowmere.Engine.Rendering.Rgba.White, Hollowmere.Engine.Rendering.Rgba.White, Hollowmere.Engine.Rendering.Rgba.White],
        [0, 3, 2, 0, 1, 3]);

    protected override void OnCreate() => buildTile();

    public void buildTile()
    {
        mesh = new TileMesh
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, -1), new(1, 0, -1)],
            triangles = [0, 3, 2, 0, 1, 3],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            uv = [new(0, 1), new(1, 1), new(0, 0), new(1, 0)],
        };
        var renderer = GetComponent<Hollowmere.Engine.Scene3D.MeshRenderer>();
        if (renderer != null) renderer.Mesh = Square;
    }
}
