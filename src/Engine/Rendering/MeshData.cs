using System.Numerics;

namespace Hollowmere.Engine.Rendering;

/// <summary>
/// CPU-side triangles of one mesh: positions and normals in the mesh's own space, a colour per vertex, optionally
/// texture coordinates per vertex, and three indices per triangle. A mesh read from a model file is shared by every copy of the model and by
/// every world that reads the same file; back ends upload it once, keyed by <see cref="Id"/>, and again
/// when <see cref="Version"/> changes.
/// </summary>
public sealed class MeshData
{
    private static int s_nextId;
    private static int s_edits;

    /// <summary>Moves on whenever any mesh is changed in place (renderers' boxes are measured again then).</summary>
    public static int EditCount => Volatile.Read(ref s_edits);

    public MeshData(string name, Vector3[] positions, Vector3[] normals, Rgba[] colours, int[] indices)
        : this(name, positions, normals, colours, indices, null)
    {
    }

    /// <summary>A mesh whose vertices also carry texture coordinates (one per vertex), or none when null.</summary>
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Rgba[] colours, int[] indices, Vector2[]? texCoords)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colours);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colours.Length != positions.Length)
            throw new ArgumentException("every vertex needs a position, a normal and a colour", nameof(normals));
        if (texCoords is not null && texCoords.Length != positions.Length)
            throw new ArgumentException("texture coordinates come one to a vertex", nameof(texCoords));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come three to a triangle", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is outside the {positions.Length} vertices", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Colours = colours;
        Indices = indices;
        TexCoords = texCoords;
        Id = Interlocked.Increment(ref s_nextId);
        Bounds = Measure(positions);
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Rgba[] Colours { get; }
    /// <summary>
    /// Where each vertex lies on the picture its material names, normalised (0..1, repeating beyond) with the origin
    /// at the picture's top left as texels are stored; null for a mesh drawn in its vertex colours alone.
    /// </summary>
    public Vector2[]? TexCoords { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    /// <summary>The smallest box around every vertex, in the mesh's own space.</summary>
    public Scene3D.Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Measure(Positions);
        Version++;
        Interlocked.Increment(ref s_edits);
    }

    private static Scene3D.Bounds Measure(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Scene3D.Bounds.FromMinMax(min, max);
    }
}
