using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// How a renderer's surface looks: a colour, a main texture by name, a render queue and named values
/// ("_TintColor", "_AlphaPower", ...) that shaders of the back end may read. A material may be shared by
/// many renderers; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The colour named "_Color", kept in <see cref="Colour"/>.</summary>
    public const string ColourProperty = "_Color";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Rgba>? _colours;
    private Dictionary<string, Vector4>? _vectors;

    public Material(string name = "Material", string? shaderName = null)
    {
        Name = name;
        ShaderName = shaderName;
    }

    /// <summary>A copy of <paramref name="source"/> with its own property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        ShaderName = source.ShaderName;
        Colour = source.Colour;
        MainTextureName = source.MainTextureName;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        RenderQueue = source.RenderQueue;
        DepthWrite = source.DepthWrite;
        if (source._floats is not null) _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        if (source._colours is not null) _colours = new Dictionary<string, Rgba>(source._colours, StringComparer.Ordinal);
        if (source._vectors is not null) _vectors = new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
    }

    public string Name { get; set; }
    public string? ShaderName { get; set; }
    public Rgba Colour { get; set; } = Rgba.White;
    public string? MainTextureName { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    /// <summary>Lower queues draw first; 2000 opaque, 3000 transparent.</summary>
    public int RenderQueue { get; set; } = OpaqueQueue;
    /// <summary>
    /// Whether what the material draws hides what is drawn after it and lies behind it. Without it, its triangles
    /// are still hidden by what is nearer, but paint over one another in their order (layers of one flat mesh).
    /// </summary>
    public bool DepthWrite { get; set; } = true;

    public void SetFloat(string name, float value) => (_floats ??= new(StringComparer.Ordinal))[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats is not null && _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColour(string name, Rgba value)
    {
        if (name == ColourProperty) Colour = value;
        else (_colours ??= new(StringComparer.Ordinal))[name] = value;
    }

    public Rgba GetColour(string name, Rgba fallback = default)
    {
        if (name == ColourProperty) return Colour;
        return _colours is not null && _colours.TryGetValue(name, out var v) ? v : fallback;
    }

    public void SetVector(string name, Vector4 value) => (_vectors ??= new(StringComparer.Ordinal))[name] = value;

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors is not null && _vectors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Whether a value of any kind was set under <paramref name="name"/>.</summary>
    public bool HasProperty(string name)
        => name == ColourProperty
           || (_floats?.ContainsKey(name) ?? false)
           || (_colours?.ContainsKey(name) ?? false)
           || (_vectors?.ContainsKey(name) ?? false);

    public override string ToString() => Name;
}

/// <summary>Values shared by every material of a world ("g_DayPower", ...), stored for the back end's shaders.</summary>
public sealed class GlobalShaderValues
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rgba> _colours = new(StringComparer.Ordinal);

    public static GlobalShaderValues Of(World world) => world.Slot<GlobalShaderValues>();

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;
    public void SetColour(string name, Rgba value) => _colours[name] = value;
    public Rgba GetColour(string name, Rgba fallback = default) => _colours.TryGetValue(name, out var v) ? v : fallback;
    public IReadOnlyDictionary<string, float> Floats => _floats;
}

public enum LightKind { Directional, Point, Spot }

/// <summary>A light. Its values are stored for the back end; the placeholder renderer does not light.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Rgba Colour = Rgba.White;
    public float Intensity = 1f;
    /// <summary>Reach in world units (point and spot lights).</summary>
    public float Range = 10f;
    /// <summary>Full cone angle in degrees (spot lights).</summary>
    public float SpotAngle = 30f;
    public int CullingMask = -1;
}
