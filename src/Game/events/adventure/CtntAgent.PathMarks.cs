#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Developer build: the explorer marks each tile of its found path with a red sphere on the tile, drawn on the
/// tile's layer, for as long as the path stands (a reset or a new search redraws it).
/// </summary>
public partial class CtntAgent
{
    /// <summary>Radius of a path tile's sphere, in world units.</summary>
    public const float PathMarkRadius = 0.32f;
    public static readonly Rgba PathMarkColour = new(255, 0, 0);

    /// <summary>The spheres drawn, one per tile of <see cref="_path"/>, in path order.</summary>
    [NotCopied] public readonly List<SceneObject> pathMarks = new();
    [NotCopied] private readonly List<CtntAdvTile> _markedTiles = new();

    protected override void OnLateFrame() => DrawPathMarks();

    /// <summary>Brings the spheres in line with the path: the same tiles in the same order, each sphere on its tile.</summary>
    public void DrawPathMarks()
    {
        if (SameTiles()) return;
        ClearPathMarks();
        foreach (var tile in _path)
        {
            if (!tile) continue;
            _markedTiles.Add(tile);
            pathMarks.Add(NewPathMark(tile));
        }
    }

    private bool SameTiles()
    {
        if (_markedTiles.Count != _path.Count) return false;
        for (int i = 0; i < _path.Count; i++)
            if (_markedTiles[i] != _path[i] || !pathMarks[i]) return false;
        return true;
    }

    private SceneObject NewPathMark(CtntAdvTile tile)
    {
        var mark = new SceneObject(World, "PathTile " + tile.index.x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + tile.index.y.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Layer = tile.SceneObject.Layer,
        };
        mark.Transform.SetParent(tile.Transform, false);
        var scale = tile.Transform.LossyScale;
        // The primitive sphere is one unit across; the tile's own scale is undone so the radius stays in world units.
        mark.Transform.LocalScale = new Vector3(2 * PathMarkRadius / NonZero(scale.X), 2 * PathMarkRadius / NonZero(scale.Y), 2 * PathMarkRadius / NonZero(scale.Z));
        var sphere = mark.AddComponent<MeshRenderer>();
        sphere.Primitive = Primitive.Sphere;
        sphere.Material.Colour = PathMarkColour;
        return mark;
    }

    private static float NonZero(float v) => MathF.Abs(v) > 1e-6f ? MathF.Abs(v) : 1f;

    private void ClearPathMarks()
    {
        foreach (var mark in pathMarks)
            if (mark) Destroy(mark);
        pathMarks.Clear();
        _markedTiles.Clear();
    }

    protected override void OnDestroyed() => ClearPathMarks();
}
#endif
