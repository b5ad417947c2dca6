#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The tile cursor of the test scenes: where the main camera's pointer ray meets the object's own collider,
/// the selection cube jumps to the corner of the tile under it.
/// </summary>
public abstract class MapMouseBase : Component
{
    public SceneObject? selectionCube;
    /// <summary>The tile under the pointer the last time the ray hit (column, row as the cursor counts them).</summary>
    public int tileX, tileZ;
    /// <summary>Whether the ray hit the collider in the last frame.</summary>
    public bool overMap;

    protected abstract float TileSize { get; }

    /// <summary>What the cursor adds to the row it counts from the hit point.</summary>
    protected abstract int RowShift { get; }

    protected override void OnFrame()
    {
        overMap = false;
        float size = TileSize;
        // A tile of no size (or a broken one) has no tile under any point.
        if (!(size > 0) || float.IsInfinity(size)) return;
        var cam = Camera.FindMain(World);
        var collider = GetComponent<Collider>();
        if (cam == null || collider == null) return;
        if (!collider.Raycast(cam.ScreenPointToRay(ScenePointer.Position(World)), float.PositiveInfinity, out var hit)) return;
        overMap = true;
        tileX = (int)MathF.Floor(hit.Point.X / size);
        tileZ = (int)MathF.Floor(hit.Point.Z / size) + RowShift;
        if (selectionCube) selectionCube.Transform.Position = new Vector3(tileX, 0, tileZ) * size;
    }
}

/// <summary>
/// The tile cursor over the tiled field map: the map is the <see cref="TiledTilemaps_tri"/> of the object tagged
/// "FieldMap". A map's rows run towards negative z, so the cube sits on the tile's corner nearest the map's top.
/// </summary>
public sealed class FieldMapMouse : MapMouseBase
{
    public const string FieldMapTag = "FieldMap";

    public float tileSize = 1;
    public TiledTilemaps_tri? fieldMap;

    protected override float TileSize => tileSize;
    protected override int RowShift => 1;

    protected override void OnStart()
    {
        var map = World.FindWithTag(FieldMapTag);
        fieldMap = map ? map.GetComponent<TiledTilemaps_tri>() : null;
        if (fieldMap == null) World.ReportError($"the field map cursor needs an object tagged \"{FieldMapTag}\" with a tiled map");
    }
}

/// <summary>The tile cursor over a <see cref="TileMap"/> on the same object, in that map's tile size.</summary>
public sealed class TileMapMouse : MapMouseBase
{
    public TileMap? tileMap;

    protected override float TileSize => tileMap != null ? tileMap.tileSize : 0;
    protected override int RowShift => 0;

    protected override void OnStart()
    {
        tileMap = GetComponent<TileMap>();
        if (tileMap == null) World.ReportError($"the tile map cursor on \"{SceneObject.Name}\" has no tile map beside it");
    }
}

/// <summary>
/// A stand-alone tile map of the test scenes: a flat grid of <see cref="size_x"/> × <see cref="size_z"/> tiles
/// of <see cref="tileSize"/> from the object's origin towards positive x and z, drawn as one quad a tile and
/// with a flat collider over the whole grid.
/// </summary>
public sealed class TileMap : Component
{
    /// <summary>The most tiles a side; a larger grid is refused.</summary>
    public const int MaxSide = 1024;

    public int size_x = 8;
    public int size_z = 8;
    public float tileSize = 1;

    /// <summary>Builds the grid's mesh and collider; false (with a report) for a side or tile size out of range.</summary>
    public bool BuildMesh()
    {
        if (size_x < 1 || size_z < 1 || size_x > MaxSide || size_z > MaxSide || !(tileSize > 0) || float.IsInfinity(tileSize))
        {
            World.ReportError($"tile map \"{SceneObject.Name}\": {size_x} x {size_z} tiles of {tileSize} is no grid (1 to {MaxSide} tiles a side, a tile size above 0)");
            return false;
        }
        int quads = size_x * size_z;
        var positions = new Vector3[quads * 4];
        var indices = new int[quads * 6];
        for (int z = 0; z < size_z; z++)
            for (int x = 0; x < size_x; x++)
            {
                int q = z * size_x + x, v = q * 4;
                positions[v] = new Vector3(x, 0, z) * tileSize;
                positions[v + 1] = new Vector3(x + 1, 0, z) * tileSize;
                positions[v + 2] = new Vector3(x, 0, z + 1) * tileSize;
                positions[v + 3] = new Vector3(x + 1, 0, z + 1) * tileSize;
                ReadOnlySpan<int> quad = [0, 2, 3, 0, 3, 1];
                for (int i = 0; i < 6; i++) indices[q * 6 + i] = v + quad[i];
            }
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, Vector3.UnitY);
        var colours = new Rgba[positions.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = (i / 4 % size_x + i / 4 / size_x) % 2 == 0 ? new Rgba(120, 170, 110) : new Rgba(100, 150, 95);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshData("tile_map", positions, normals, colours, indices);
        var collider = GetComponent<PlaneCollider>();
        if (collider == null) collider = SceneObject.AddComponent<PlaneCollider>();
        collider.Size = new Vector2(size_x, size_z) * tileSize;
        collider.Centre = new Vector3(size_x, 0, size_z) * (tileSize / 2);
        return true;
    }

    protected override void OnCreate() => BuildMesh();
}
#endif
