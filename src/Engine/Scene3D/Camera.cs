using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Scene3D;

/// <summary>How a camera prepares the screen before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fills the screen with <see cref="Camera.ClearColour"/> first.</summary>
    Colour,
    /// <summary>Keeps what earlier cameras drew and only clears depth (overlay cameras).</summary>
    DepthOnly,
}

/// <summary>
/// A view into the world. The camera looks along its transform's forward (+z) axis, with its up (+y) axis up
/// on the screen and its right (+x) axis to the right. Screen points are in pixels with the origin at the top
/// left and y down; viewport points run 0..1 from the bottom left; the z of both is the distance in front of
/// the camera along its forward axis (negative behind it).
/// </summary>
public sealed class Camera : Component, IWorldToScreen
{
    public const string MainCameraTag = "MainCamera";
    public const int FallbackScreenWidth = 1280;
    public const int FallbackScreenHeight = 720;

    public Projection Projection = Projection.Perspective;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Draw order between cameras: lower depth draws first.</summary>
    public float Depth;
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask = -1;
    /// <summary>
    /// Whether the camera draws after the UI's widgets instead of before them: a camera of 3D objects placed in the UI
    /// (models in panels, flying reward models), whose objects would otherwise stand behind the panels they belong to.
    /// </summary>
    public bool OverUi;
    public CameraClear Clear = CameraClear.Colour;
    public Rgba ClearColour = new(49, 77, 121);

    /// <summary>
    /// The texture the camera draws into when <see cref="Render"/> is called; while it is set the camera draws
    /// nothing on the screen. Null draws on the screen.
    /// </summary>
    [NotCopied] public TextureData? TargetTexture;

    [NotCopied] private bool _registered;
    /// <summary>What the render system kept of this camera's last pass.</summary>
    [NotCopied] internal CameraCull? Cull;

    public bool Orthographic
    {
        get => Projection == Projection.Orthographic;
        set => Projection = value ? Projection.Orthographic : Projection.Perspective;
    }

    /// <summary>The screen size in pixels: the world's render back end, or 1280×720 without one.</summary>
    public int PixelWidth => World.Renderer is { ScreenWidth: > 0 } r ? r.ScreenWidth : FallbackScreenWidth;
    public int PixelHeight => World.Renderer is { ScreenHeight: > 0 } r ? r.ScreenHeight : FallbackScreenHeight;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The main camera of the current world (see <see cref="FindMain"/>).</summary>
    public static Camera? Main => FindMain(World.Current);

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? FindMain(World world)
    {
        var cams = Scene3DRegistry.Of(world).Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].SceneObject.Tag == MainCameraTag) return cams[i];
        return null;
    }

    /// <summary>The first enabled camera on an active object whose culling mask includes <paramref name="layer"/>, or null.</summary>
    public static Camera? FindForLayer(World world, int layer)
    {
        if (layer is < 0 or > 31) return null;
        var cams = Scene3DRegistry.Of(world).Cameras;
        for (int i = 0; i < cams.Count; i++)
            if ((cams[i].CullingMask & (1 << layer)) != 0) return cams[i];
        return null;
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras(World world) => Scene3DRegistry.Of(world).Cameras;

    /// <summary>Whether the camera draws objects of <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => layer is >= 0 and <= 31 && (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnabled()
    {
        if (_registered) return;
        _registered = true;
        Scene3DRegistry.Of(World).Cameras.Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (!_registered) return;
        _registered = false;
        Scene3DRegistry.Of(World).Cameras.Remove(this);
    }

    /// <summary>
    /// Draws what the camera sees now into <see cref="TargetTexture"/>, once. A back end that cannot draw off the
    /// screen (the headless one) leaves the texture as it is, a blank image of its size.
    /// </summary>
    public void Render()
    {
        var target = TargetTexture;
        if (target is null || World.Renderer is not IOffscreenRenderBackend offscreen) return;
        var list = new DrawList { ScreenWidth = target.Width, ScreenHeight = target.Height };
        Render3DSystem.BuildOne(World, this, list);
        offscreen.RenderToTexture(list, target);
        target.MarkChanged();
    }

    // ---- projections ----

    /// <summary>Half the view height in world units at distance <paramref name="depth"/> in front of the camera.</summary>
    private float HalfHeightAt(float depth)
    {
        if (Projection == Projection.Orthographic) return OrthographicSize;
        float h = depth * MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179.99f) * 0.5f * MathX.Deg2Rad);
        // A point in the camera's own plane has no projection; keep it finite and on its side.
        return MathF.Abs(h) < 1e-7f ? (h < 0 ? -1e-7f : 1e-7f) : h;
    }

    /// <summary>Viewport coordinates of a world point: x, y 0..1 from the bottom left, z the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var rot = t.Rotation;
        var d = world - t.Position;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float h = HalfHeightAt(z);
        return new Vector3(0.5f + 0.5f * x / (h * Aspect), 0.5f + 0.5f * y / h, z);
    }

    /// <summary>The world point at viewport coordinates (x, y 0..1 from the bottom left) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        var rot = t.Rotation;
        float h = Projection == Projection.Orthographic ? OrthographicSize : viewport.Z * MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179.99f) * 0.5f * MathX.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * h * Aspect;
        float y = (viewport.Y * 2f - 1f) * h;
        return t.Position
            + Vector3.Transform(Vector3.UnitX, rot) * x
            + Vector3.Transform(Vector3.UnitY, rot) * y
            + Vector3.Transform(Vector3.UnitZ, rot) * viewport.Z;
    }

    /// <summary>Screen pixels of a world point (origin top left, y down); z is the depth in front of the camera, negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, (1f - v.Y) * PixelHeight, v.Z);
    }

    /// <summary>The world point under screen pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z);

    /// <summary>The ray from the near plane through a screen pixel (origin top left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 pixels)
        => ViewportPointToRay(new Vector2(pixels.X / PixelWidth, 1f - pixels.Y / PixelHeight));

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        if (Projection == Projection.Orthographic) return new Ray(origin, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport, NearClip + 1f));
        return new Ray(origin, far - origin);
    }

    /// <summary>What a back end needs to draw this camera's view.</summary>
    public CameraPass ToPass()
    {
        var t = Transform;
        var pos = t.Position;
        return new CameraPass
        {
            Position = pos,
            Target = pos + t.Forward,
            Up = t.Up,
            Projection = Projection,
            FovOrSize = Projection == Projection.Orthographic ? OrthographicSize : FieldOfView,
            Near = NearClip,
            Far = FarClip,
            ClearColour = Clear == CameraClear.Colour ? ClearColour : null,
            OverUi = OverUi,
        };
    }
}

/// <summary>
/// The world's default projection for UI that follows world objects: through the main camera, or, with no
/// main camera, a point behind the viewer (so followers hide).
/// </summary>
public sealed class MainCameraProjection : IWorldToScreen
{
    private readonly World _world;

    public MainCameraProjection(World world) { _world = world; }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = Camera.FindMain(_world);
        return cam is null ? new Vector3(0, 0, -1) : cam.WorldToScreenPoint(world);
    }
}
