using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D.Models;

/// <summary>A model file that cannot be read: the message says what is wrong and where.</summary>
public sealed class ModelFileException : IOException
{
    public ModelFileException(string message) : base(message) { }
}

/// <summary>Settings of a particle emitter that a model file asks for on a node.</summary>
public sealed record ParticleSettings
{
    public float EmissionRate { get; init; } = 10f;
    public float Lifetime { get; init; } = 1f;
    public float StartSpeed { get; init; } = 1f;
    public float StartSize { get; init; } = 0.1f;
    public Rgba StartColour { get; init; } = Rgba.White;
    public int MaxParticles { get; init; } = 100;
    public float SpreadAngle { get; init; } = 25f;
    public float GravityModifier { get; init; }
    public bool Looping { get; init; } = true;
    public float Duration { get; init; } = 5f;
    public bool PlayOnStart { get; init; } = true;
}

/// <summary>One node of a model file: a named object with its local transform, and what the file puts on it.</summary>
public sealed class ModelNode
{
    internal ModelNode(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>The parent's index, or -1 for a root.</summary>
    public int Parent { get; internal set; } = -1;
    public int[] Children { get; internal set; } = [];
    public Vector3 Translation { get; internal set; }
    public Quaternion Rotation { get; internal set; } = Quaternion.Identity;
    public Vector3 Scale { get; internal set; } = Vector3.One;
    /// <summary>The node's triangles (every primitive of its mesh, with its material's colour), or null.</summary>
    public MeshData? Mesh { get; internal set; }
    /// <summary>The name of the material of the mesh's first primitive, or null.</summary>
    public string? MaterialName { get; internal set; }
    /// <summary>False when the file marks the node as hidden ("active": false in its extras).</summary>
    public bool Active { get; internal set; } = true;
    /// <summary>The file puts the model's clip player on this node ("clipPlayer": true in its extras).</summary>
    public bool HoldsClips { get; internal set; }
    /// <summary>The node gets a box collider around its mesh ("collider": true in its extras).</summary>
    public bool Collider { get; internal set; }
    /// <summary>A particle emitter the node gets ("particles" in its extras), or null.</summary>
    public ParticleSettings? Particles { get; internal set; }
    /// <summary>Seconds after which a copy of the model removes itself ("destroyAfter" in its extras); 0 for never.</summary>
    public float DestroyAfter { get; internal set; }

    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Translation);

    public override string ToString() => Name;
}

/// <summary>One curve of a file's clip and the node it moves.</summary>
public readonly record struct ModelChannel(int Node, AnimationCurve Curve);

/// <summary>One animation of a model file: its name, its length (the last key of any curve), whether it loops ("loop": true in its extras).</summary>
public sealed class ModelClip
{
    internal ModelClip(string name, float length, bool loop, ModelChannel[] channels)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Channels = channels;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ModelChannel> Channels { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>
/// What a model file holds, in the engine's left-handed space: the node tree of its scene (roots in order,
/// children in order), the meshes, and the clips. Immutable once read, so one reading serves every world.
/// </summary>
public sealed class ModelFile
{
    internal ModelFile(string name, ModelNode[] nodes, int[] roots, ModelClip[] clips)
    {
        Name = name;
        Nodes = nodes;
        Roots = roots;
        Clips = clips;
    }

    /// <summary>What the file was read as (its path or resource name), for messages.</summary>
    public string Name { get; }
    public IReadOnlyList<ModelNode> Nodes { get; }
    /// <summary>The nodes of the scene shown, in order.</summary>
    public IReadOnlyList<int> Roots { get; }
    public IReadOnlyList<ModelClip> Clips { get; }

    public ModelClip? FindClip(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first node of that name in file order, or null.</summary>
    public ModelNode? FindNode(string name)
    {
        foreach (var n in Nodes) if (n.Name == name) return n;
        return null;
    }

    /// <summary>
    /// Each node's placement relative to the model's origin, into <paramref name="into"/> (one entry per node):
    /// the file's own transforms, with the curves of <paramref name="clip"/> at <paramref name="time"/> when given.
    /// Nodes outside the shown scene keep identity.
    /// </summary>
    public void Pose(ModelClip? clip, float time, Span<Matrix4x4> into)
    {
        if (into.Length < Nodes.Count) throw new ArgumentException("one matrix per node is needed", nameof(into));
        Span<Vector3> t = Nodes.Count <= 256 ? stackalloc Vector3[Nodes.Count] : new Vector3[Nodes.Count];
        Span<Vector3> s = Nodes.Count <= 256 ? stackalloc Vector3[Nodes.Count] : new Vector3[Nodes.Count];
        Span<Quaternion> r = Nodes.Count <= 256 ? stackalloc Quaternion[Nodes.Count] : new Quaternion[Nodes.Count];
        for (int i = 0; i < Nodes.Count; i++)
        {
            t[i] = Nodes[i].Translation;
            r[i] = Nodes[i].Rotation;
            s[i] = Nodes[i].Scale;
            into[i] = Matrix4x4.Identity;
        }
        if (clip is not null)
            foreach (var ch in clip.Channels)
            {
                var v = ch.Curve.Evaluate(time);
                switch (ch.Curve.Property)
                {
                    case CurveProperty.Position: t[ch.Node] = new Vector3(v.X, v.Y, v.Z); break;
                    case CurveProperty.Rotation: r[ch.Node] = new Quaternion(v.X, v.Y, v.Z, v.W); break;
                    default: s[ch.Node] = new Vector3(v.X, v.Y, v.Z); break;
                }
            }
        foreach (int root in Roots) PoseTree(root, Matrix4x4.Identity, t, r, s, into);
    }

    private void PoseTree(int node, Matrix4x4 parent, Span<Vector3> t, Span<Quaternion> r, Span<Vector3> s, Span<Matrix4x4> into)
    {
        var m = Matrix4x4.CreateScale(s[node]) * Matrix4x4.CreateFromQuaternion(r[node]) * Matrix4x4.CreateTranslation(t[node]) * parent;
        into[node] = m;
        foreach (int c in Nodes[node].Children) PoseTree(c, m, t, r, s, into);
    }
}
