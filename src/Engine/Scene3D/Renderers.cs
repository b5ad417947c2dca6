using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// Base of everything a camera draws. A renderer is listed for drawing while it is enabled on an active
/// object, so the render system never searches the scene. A renderer with a box of its own
/// (<see cref="TryGetBounds"/>) is drawn only by the cameras that see some of that box; the box is made again
/// only when the object or one above it has moved.
/// </summary>
public abstract class Renderer3D : Component, IRegistered
{
    /// <summary>What <see cref="LastListedFrame"/> holds before the first listing.</summary>
    public const int NeverListed = int.MinValue;

    [NotCopied] private int _registryIndex = -1;
    [NotCopied] private int _boundsVersion = -1;
    [NotCopied] private Bounds _localBounds;
    [NotCopied] private Bounds _worldBounds;
    [NotCopied] private int _lastListedFrame = NeverListed;
    /// <summary>The next renderer on the same object (the object's transform keeps the first).</summary>
    [NotCopied] internal Renderer3D? NextOnTransform;
    /// <summary>The render system's list while listed, which is told when the box may have changed.</summary>
    [NotCopied] internal RendererList? List;
    [NotCopied] private Transform? _placed;

    /// <summary>The object's transform, kept on the renderer so that a camera's pass reaches it in one step.</summary>
    private protected Transform Placed => _placed ??= Transform;

    int IRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    /// <summary>True while the renderer is listed for drawing (enabled on an active object).</summary>
    public bool IsRegistered => _registryIndex >= 0;

    /// <summary>The number (<see cref="Timing.FrameTime.FrameCount"/>) of the last frame a camera drew this renderer in.</summary>
    public int LastListedFrame => _lastListedFrame;

    protected internal override void OnEnabled() => Scene3DRegistry.Of(World).Renderers.Add(this);

    protected internal override void OnDisabled() => Scene3DRegistry.Of(World).Renderers.Remove(this);

    /// <summary>How the render system keeps this renderer's box: in its list, updated on change notices, unless said otherwise.</summary>
    private protected virtual CullKind Culling => CullKind.Kept;

    /// <summary>To be called when what <see cref="TryGetLocalBounds"/> gives has changed.</summary>
    private protected void ShapeChanged()
    {
        if (List is not null) List.Mark(this);
    }

    /// <summary>The object or one above it moved, or the object's layer changed.</summary>
    internal void Moved()
    {
        if (List is not null) List.Mark(this);
    }

    internal CullEntry MakeEntry()
    {
        var entry = new CullEntry { LayerBit = 1 << SceneObject.Layer, Kind = Culling };
        if (entry.Kind == CullKind.Kept)
        {
            if (TryGetBounds(out var box))
            {
                entry.Centre = box.Centre;
                entry.Extents = box.Extents;
            }
            else entry.Kind = CullKind.Always;
        }
        return entry;
    }

    /// <summary>
    /// The world-space box around what this renderer draws, kept until its transform (or one above it) changes
    /// or its shape does. False for a renderer that has no box of its own (text, particles), which every
    /// camera that draws its layer lists.
    /// </summary>
    public bool TryGetBounds(out Bounds worldBounds)
    {
        if (!TryGetLocalBounds(out var local))
        {
            worldBounds = default;
            return false;
        }
        var t = Placed;
        if (t.Version != _boundsVersion || local != _localBounds)
        {
            _worldBounds = local.Transformed(t.LocalToWorld);
            // Read after the matrix: reading it may clean the transform, never change its count.
            _boundsVersion = t.Version;
            _localBounds = local;
        }
        worldBounds = _worldBounds;
        return true;
    }

    /// <summary>The box in the object's space; false when the renderer has none.</summary>
    private protected virtual bool TryGetLocalBounds(out Bounds local)
    {
        local = default;
        return false;
    }

    /// <summary>Records that a camera listed the renderer in frame <paramref name="frame"/>, on it and on its object and those above.</summary>
    internal void MarkListed(int frame)
    {
        _lastListedFrame = frame;
        for (var t = Placed; t is not null && t.ListedFrame != frame; t = t.Parent)
        {
            t.ListedFrame = frame;
            if (t.SleepingPlayer is { } player) player.Wake();
        }
    }

    /// <summary>Adds this renderer's items for one camera pass.</summary>
    internal abstract void Emit(ItemList<Item3D> items, Camera camera);
}

/// <summary>
/// Draws one primitive shape with a material, or, when <see cref="Mesh"/> is set, that mesh: its vertex
/// colours times the material's colour, and, for a mesh with texture coordinates, times the material's main
/// texture (a loaded picture, or an atlas's page, by <see cref="Material.MainTextureName"/>). A name that
/// names no loaded picture draws the mesh without one.
/// </summary>
public sealed class MeshRenderer : Renderer3D
{
    private Primitive _primitive = Primitive.Cube;
    private MeshData? _mesh;
    public bool Wire;

    public Primitive Primitive
    {
        get => _primitive;
        set
        {
            _primitive = value;
            ShapeChanged();
        }
    }

    /// <summary>Triangles to draw instead of <see cref="Primitive"/> (a model's mesh, shared by its copies).</summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }
    private Material? _material;
    // A copy keeps the original's material as shared: it makes its own instance on first access.
    [NotCopied] private bool _ownsMaterial;
    // The main texture last found, by its name: looked up again when the name changes or none was found.
    [NotCopied] private string? _textureName;
    [NotCopied] private TextureData? _texture;

    /// <summary>The material as assigned, possibly shared with other renderers. Changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first access a copy of the shared one (or a new white one) is made.</summary>
    public Material Material
    {
        get
        {
            if (_material is null)
            {
                _material = new Material(Name);
                _ownsMaterial = true;
            }
            else if (!_ownsMaterial)
            {
                _material = new Material(_material) { Name = _material.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _material;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The mesh's box in the object's space (the unit box of the primitive without a mesh).</summary>
    public Bounds LocalBounds => Mesh is null ? new Bounds(Vector3.Zero, Vector3.One) : Mesh.Bounds;

    private protected override bool TryGetLocalBounds(out Bounds local)
    {
        var mesh = Mesh;
        if (mesh is not null)
        {
            local = mesh.Bounds;
            return true;
        }
        // The shapes as the back ends draw them: a cube and a sphere of size 1, a plane of 10 × 10, a cylinder
        // and a capsule 2 tall; all centred.
        local = Primitive switch
        {
            Primitive.Plane => new Bounds(Vector3.Zero, new Vector3(10, 0, 10)),
            Primitive.Cylinder or Primitive.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
            _ => new Bounds(Vector3.Zero, Vector3.One),
        };
        return true;
    }

    internal override void Emit(ItemList<Item3D> items, Camera camera)
    {
        var mesh = _mesh;
        var material = _material;
        // Written in place, every field of the item: the list keeps thousands of items from frame to frame.
        ref var item = ref items.AddSlot();
        item.Primitive = mesh is null ? _primitive : Primitive.Mesh;
        item.World = Placed.LocalToWorld;
        item.Colour = material is null ? Rgba.White : material.Colour;
        item.Wire = Wire;
        item.Name = null;
        item.Clip = null;
        item.ClipTime = 0;
        item.Mesh = mesh;
        item.Texture = mesh?.TexCoords is not null && material is not null ? MainTexture(material.MainTextureName) : null;
        item.NoDepthWrite = material is not null && !material.DepthWrite;
        item.Queue = material is null ? Material.OpaqueQueue : material.RenderQueue;
    }

    /// <summary>The picture a main texture name names: a loaded texture, or the page of a loaded atlas; null for none.</summary>
    private TextureData? MainTexture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_texture is null || !string.Equals(name, _textureName, StringComparison.Ordinal))
        {
            var templates = World.Templates;
            _texture = templates.LoadAsset<TextureData>(name) ?? templates.LoadAsset<Ui.SpriteAtlas>(name)?.Texture;
            _textureName = name;
        }
        return _texture;
    }
}

/// <summary>Text drawn in world space, facing along the object's forward axis.</summary>
public sealed class WorldText : Renderer3D
{
    public string Text = "";
    public Rgba Colour = Rgba.White;
    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float CharacterSize = 0.25f;

    private protected override CullKind Culling => CullKind.Always;

    internal override void Emit(ItemList<Item3D> items, Camera camera)
    {
        if (string.IsNullOrEmpty(Text)) return;
        items.Add(new Item3D
        {
            Primitive = Primitive.Text,
            World = Matrix4x4.CreateScale(CharacterSize) * Transform.LocalToWorld,
            Colour = Colour,
            Name = Text,
        });
    }
}

/// <summary>
/// Draws a model resource by name, without objects of its own. A model of the world's
/// <see cref="ModelCatalog"/> (by path, or by name when only one path ends in it) is drawn mesh by mesh,
/// posed by the clip that a <see cref="ClipPlayer"/> on the same object plays when the file has that clip,
/// and tinted by <see cref="Colour"/>. Any other name is drawn as a placeholder: a box of <see cref="Bounds"/>
/// labelled with the name, with the clip being played by a <see cref="ClipPlayer"/> or <see cref="Animator"/>
/// on the same object.
/// </summary>
public sealed class ModelRenderer : Renderer3D
{
    public string ModelName = "";
    /// <summary>The placeholder's box in its local space.</summary>
    public Bounds Bounds = new(new Vector3(0, 0.5f, 0), Vector3.One);
    public Rgba Colour = new(200, 200, 200);
    /// <summary>Where the model draws among other things (as <see cref="Material.RenderQueue"/>); it has no material of its own.</summary>
    public int RenderQueue = Material.OpaqueQueue;
    [NotCopied] private Matrix4x4[]? _pose;

    // The name and the placeholder's box are fields anyone may set: asked for each frame.
    private protected override CullKind Culling => CullKind.Asked;

    /// <summary>A placeholder has its box; a catalog model, posed by its clips, is drawn by every camera of its layer.</summary>
    private protected override bool TryGetLocalBounds(out Bounds local)
    {
        local = Bounds;
        return ModelCatalog.Of(World).Find(ModelName) is null;
    }

    internal override void Emit(ItemList<Item3D> items, Camera camera)
    {
        var model = ModelCatalog.Of(World).Find(ModelName);
        if (model is not null)
        {
            EmitModel(items, model);
            return;
        }
        string? clip = null;
        float clipTime = 0;
        var player = SceneObject.GetComponent<ClipPlayer>();
        if (player is not null && player.Enabled) player.GetCurrent(out clip, out clipTime);
        else
        {
            var animator = SceneObject.GetComponent<Animator>();
            if (animator is not null && animator.Enabled)
            {
                clip = animator.CurrentClipName;
                clipTime = animator.ClipTime;
            }
        }
        items.Add(new Item3D
        {
            Primitive = Primitive.Model,
            World = Matrix4x4.CreateScale(Bounds.Size) * Matrix4x4.CreateTranslation(Bounds.Centre) * Transform.LocalToWorld,
            Colour = Colour,
            Name = ModelName,
            Clip = clip,
            ClipTime = clipTime,
            Queue = RenderQueue,
        });
    }

    private void EmitModel(ItemList<Item3D> items, Models.ModelFile model)
    {
        Models.ModelClip? clip = null;
        float time = 0;
        var player = SceneObject.GetComponent<ClipPlayer>();
        if (player is not null && player.Enabled && player.GetCurrent(out var name, out time) && name is not null) clip = model.FindClip(name);
        if (_pose is null || _pose.Length != model.Nodes.Count) _pose = new Matrix4x4[model.Nodes.Count];
        model.Pose(clip, time, _pose);
        var world = Transform.LocalToWorld;
        var nodes = model.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Mesh is null || !IsShown(model, node)) continue;
            items.Add(new Item3D
            {
                Primitive = Primitive.Mesh,
                World = _pose[i] * world,
                Colour = Colour,
                Mesh = node.Mesh,
                Name = ModelName,
                Queue = RenderQueue,
            });
        }
    }

    /// <summary>A node is drawn when it and every node above it are active.</summary>
    private static bool IsShown(Models.ModelFile model, Models.ModelNode node)
    {
        for (var n = node; ; n = model.Nodes[n.Parent])
        {
            if (!n.Active) return false;
            if (n.Parent < 0) return true;
        }
    }
}
