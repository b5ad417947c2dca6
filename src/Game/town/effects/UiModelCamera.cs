using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The camera that draws 3D objects placed in the UI (the currency models of reward flights) where the UI
/// root draws its widgets: a child of the root, orthographic and as high as the root's virtual height, looking
/// along the root's +z from in front of every UI depth. It draws the UI layer only, after the town's camera and
/// after the widgets, so a panel's model stands on the panel; it clears depth alone, so the town stays under it.
/// It goes with the root's scene.
/// </summary>
public sealed class UiModelCamera : Component
{
    public const string ObjectName = "UiModelCamera";
    /// <summary>How far in front of the root's plane the camera stands, in the root's units.</summary>
    public const float Distance = 20000f;
    /// <summary>Draw order among cameras: after the town's.</summary>
    public const float DrawDepth = 100f;

    public UiRoot? Root;

    /// <summary>The root's model camera: the one already under <paramref name="root"/>, else a new one; none without a root.</summary>
    public static Camera? Ensure(UiRoot? root)
    {
        if (root == null) return null;
        var existing = root.SceneObject.GetComponentInChildren<UiModelCamera>(true);
        if (existing != null)
        {
            var own = existing.GetComponent<Camera>();
            if (own != null) return own;
        }
        var o = new SceneObject(root.World, ObjectName) { Layer = Layers.Ui };
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, 0, -Distance);
        var camera = o.AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.CullingMask = 1 << Layers.Ui;
        camera.Clear = CameraClear.DepthOnly;
        camera.Depth = DrawDepth;
        camera.OverUi = true;
        camera.NearClip = 1f;
        camera.FarClip = Distance * 2f;
        var fit = o.AddComponent<UiModelCamera>();
        fit.Root = root;
        fit.Fit(camera);
        return camera;
    }

    protected override void OnLateFrame()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) Fit(camera);
    }

    /// <summary>Half the root's virtual height in world units, so one UI unit covers as many pixels as the widgets do.</summary>
    private void Fit(Camera camera)
    {
        if (Root == null) return;
        camera.OrthographicSize = Root.ManualHeight * 0.5f * MathF.Abs(Root.Transform.LossyScale.Y);
    }
}
