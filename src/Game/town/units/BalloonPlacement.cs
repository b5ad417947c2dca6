using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What every status balloon of a world needs to put itself over its unit, worked out once and shared: the
/// town camera's view (its place, axes and lens, kept while the camera stays where it is in the frame) and the
/// mapping of viewport points into the UI's world space at z 0 and into the balloons' HUD group (kept for the
/// frame). A balloon's projection and placement are then a few products, as the camera's own projection
/// gives them.
/// </summary>
internal sealed class BalloonPlacement
{
    private Camera? _camera;
    private Matrix4x4 _cameraMatrix;
    private int _cameraFrame = -1;
    private Vector3 _position, _right, _up, _forward;
    private bool _orthographic;
    private float _size, _tanHalf, _aspect;

    private UiRoot? _root;
    private Transform? _parent;
    private int _uiFrame = -1;
    private Vector3 _worldOrigin, _worldX, _worldY, _localOrigin, _localX, _localY;

    public static BalloonPlacement Of(World world) => world.Slot<BalloonPlacement>();

    /// <summary>Viewport coordinates of a world point through <paramref name="camera"/> (as <see cref="Camera.WorldToViewportPoint"/>).</summary>
    public Vector3 Viewport(Camera camera, Vector3 world, int frame)
    {
        var t = camera.Transform;
        var m = t.LocalToWorld;
        if (!ReferenceEquals(camera, _camera) || frame != _cameraFrame || m != _cameraMatrix)
        {
            _camera = camera;
            _cameraFrame = frame;
            _cameraMatrix = m;
            var rot = t.Rotation;
            _position = t.Position;
            _right = Vector3.Transform(Vector3.UnitX, rot);
            _up = Vector3.Transform(Vector3.UnitY, rot);
            _forward = Vector3.Transform(Vector3.UnitZ, rot);
            _orthographic = camera.Orthographic;
            _size = camera.OrthographicSize;
            _tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179.99f) * 0.5f * MathX.Deg2Rad);
            _aspect = camera.Aspect;
        }
        var d = world - _position;
        float x = Vector3.Dot(d, _right);
        float y = Vector3.Dot(d, _up);
        float z = Vector3.Dot(d, _forward);
        float h;
        if (_orthographic) h = _size;
        else
        {
            h = z * _tanHalf;
            if (MathF.Abs(h) < 1e-7f) h = h < 0 ? -1e-7f : 1e-7f;
        }
        return new Vector3(0.5f + 0.5f * x / (h * _aspect), 0.5f + 0.5f * y / h, z);
    }

    /// <summary>A viewport point in the UI's world space at z 0 (<paramref name="world"/>) and in <paramref name="parent"/>'s space (<paramref name="local"/>).</summary>
    public void Place(UiRoot root, Transform? parent, Vector3 v, int frame, out Vector3 world, out Vector3 local)
    {
        if (!ReferenceEquals(root, _root) || !ReferenceEquals(parent, _parent) || frame != _uiFrame)
        {
            _root = root;
            _parent = parent;
            _uiFrame = frame;
            var screen = root.ScreenSize;
            var o = Flat(root.ScreenToWorld(new Vector2(0, screen.Y)));
            _worldOrigin = o;
            _worldX = Flat(root.ScreenToWorld(new Vector2(screen.X, screen.Y))) - o;
            _worldY = Flat(root.ScreenToWorld(Vector2.Zero)) - o;
            var inverse = Matrix4x4.Identity;
            if (parent != null && !Matrix4x4.Invert(parent.LocalToWorld, out inverse)) inverse = Matrix4x4.Identity;
            _localOrigin = Vector3.Transform(_worldOrigin, inverse);
            _localX = Vector3.TransformNormal(_worldX, inverse);
            _localY = Vector3.TransformNormal(_worldY, inverse);
        }
        world = _worldOrigin + v.X * _worldX + v.Y * _worldY;
        local = _localOrigin + v.X * _localX + v.Y * _localY;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0);
}
