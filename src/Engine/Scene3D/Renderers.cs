using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// Base of everything a camera draws. A renderer is listed for drawing while it is enabled on an active
/// object, so the render system never searches the scene.
/// </summary>
public abstract class Renderer3D : Component, IRegistered
{
    [NotCopied] private int _registryIndex = -1;

    int IRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    /// <summary>True while the renderer is listed for drawing (enabled on an active object).</summary>
    public bool IsRegistered => _registryIndex >= 0;

    protected internal override void OnEnabled() => Scene3DRegistry.Of(World).Renderers.Add(this);

    protected internal override void OnDisabled() => Scene3DRegistry.Of(World).Renderers.Remove(this);

    /// <summary>Adds this renderer's items for one camera pass.</summary>
    internal abstract void Emit(List<Item3D> items, Camera camera);
}

/// <summary>Draws one primitive shape with a material.</summary>
public sealed class MeshRenderer : Renderer3D
{
    public Primitive Primitive = Primitive.Cube;
    public bool Wire;
    private Material? _material;
    // A copy keeps the original's material as shared: it makes its own instance on first access.
    [NotCopied] private bool _ownsMaterial;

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

    internal override void Emit(List<Item3D> items, Camera camera)
    {
        items.Add(new Item3D
        {
            Primitive = Primitive,
            World = Transform.LocalToWorld,
            Colour = _material is null ? Rgba.White : _material.Colour,
            Wire = Wire,
        });
    }
}

/// <summary>Text drawn in world space, facing along the object's forward axis.</summary>
public sealed class WorldText : Renderer3D
{
    public string Text = "";
    public Rgba Colour = Rgba.White;
    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float CharacterSize = 0.25f;

    internal override void Emit(List<Item3D> items, Camera camera)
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
/// Draws a model resource by name. The placeholder back ends show a box of <see cref="Bounds"/> labelled with
/// the name; the clip being played by a <see cref="ClipPlayer"/> or <see cref="Animator"/> on the same
/// object goes with it.
/// </summary>
public sealed class ModelRenderer : Renderer3D
{
    public string ModelName = "";
    /// <summary>The model's box in its local space.</summary>
    public Bounds Bounds = new(new Vector3(0, 0.5f, 0), Vector3.One);
    public Rgba Colour = new(200, 200, 200);

    internal override void Emit(List<Item3D> items, Camera camera)
    {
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
        });
    }
}
