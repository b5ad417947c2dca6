using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The camera of a mini-game's playfield: it draws only the playfield's layer over its sky colour, before the
/// screen's widgets, and covers as many playfield units as the widgets cover virtual pixels, so the playfield's
/// pixel sizes hold on every screen. Each game says where its camera stands.
/// </summary>
public abstract class MiniGameFieldCamera : Component
{
    /// <summary>How far in front of the playfield's plane the camera stands, in screen units.</summary>
    public const float Distance = 20000f;

    /// <summary>An orthographic camera on <paramref name="eye"/> that clears to <paramref name="sky"/> and draws <paramref name="layer"/> only.</summary>
    public static Camera Add(SceneObject eye, int layer, Rgba sky, float depth)
    {
        var camera = eye.AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.CullingMask = 1 << layer;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = sky;
        camera.Depth = depth;
        return camera;
    }

    protected override void OnCreate() => Fit();

    protected override void OnLateFrame() => Fit();

    /// <summary>
    /// Places the camera for the widgets of <paramref name="root"/>; the world units one screen unit spans along
    /// the camera's view.
    /// </summary>
    protected abstract float Place(UiRoot root);

    /// <summary>
    /// Sizes the camera to the widgets of its UI root; its clip planes reach from the camera to twice
    /// <see cref="Distance"/> beyond it.
    /// </summary>
    private void Fit()
    {
        var camera = GetComponent<Camera>();
        var root = UiRoot.Of(SceneObject);
        if (camera == null || root == null) return;
        float depthScale = Place(root);
        camera.OrthographicSize = root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
        camera.NearClip = MathF.Max(depthScale, 1e-4f);
        camera.FarClip = Distance * 2f * depthScale;
    }
}
