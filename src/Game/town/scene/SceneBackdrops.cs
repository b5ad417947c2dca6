#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A backdrop that always faces the camera, 20 units in front of it.</summary>
public sealed class LookCameraBG : Component
{
    public const float Distance = 20f;

    protected override void OnFrame()
    {
        var cam = Camera.FindMain(World);
        if (cam == null) return;
        Transform.Rotation = cam.Transform.Rotation;
        Transform.Position = cam.Transform.Position + Transform.Forward * Distance;
    }
}

/// <summary>
/// A parallax backdrop: two layers slide against the camera target's x, and the backdrop itself rises with the
/// target's distance from the origin between two anchors.
/// </summary>
public sealed class ScrollBG : Component
{
    public const float Layer2Factor = -0.125f, Layer3Factor = -0.225f, AnchorSpan = 12f, HeightFactor = 0.73f;

    public Camera? BG_camera;
    public Transform? LookObject;
    public Transform? Layer2;
    public Transform? Layer3;
    public float scroll_Anchor_Up = 18f;
    public float scroll_Anchor_Down;
    public float scroll_gab = 18f;
    /// <summary>The target's last distance: the mean of its |x| and |z|.</summary>
    public float dist;

    protected override void OnCreate()
    {
        scroll_Anchor_Down = scroll_Anchor_Up + AnchorSpan;
        MoveLayers();
        dist = Distance();
        SetHeight(Math.Clamp(dist, scroll_Anchor_Up, Math.Max(scroll_Anchor_Up, scroll_Anchor_Down)) - scroll_gab);
    }

    protected override void OnFrame()
    {
        MoveLayers();
        dist = Distance();
        if (dist < scroll_Anchor_Up) SetHeight(scroll_Anchor_Up - scroll_gab);
        else if (dist > scroll_Anchor_Down) SetHeight(scroll_Anchor_Down - scroll_gab);
        else SetHeight((dist - scroll_gab) * HeightFactor);
    }

    /// <summary>The backdrop camera's orthographic size, held in 5 to 10; a perspective town leaves it alone.</summary>
    public void BG_CamZoom(float size)
    {
        if (GameEngineManager.Instance.UsePerspactiveCam || BG_camera == null) return;
        BG_camera.OrthographicSize = Math.Clamp(size, 5f, 10f);
    }

    private float Distance() => LookObject == null ? 0 : (MathF.Abs(LookObject.Position.Z) + MathF.Abs(LookObject.Position.X)) / 2f;

    private void MoveLayers()
    {
        if (LookObject == null) return;
        float x = LookObject.Position.X;
        if (Layer2 != null) Layer2.Position = Layer2.Position with { X = x * Layer2Factor };
        if (Layer3 != null) Layer3.Position = Layer3.Position with { X = x * Layer3Factor };
    }

    private void SetHeight(float y) => Transform.Position = Transform.Position with { Y = y };
}

/// <summary>
/// A camera that follows a target from above and behind, at a height and distance scaled by one zoom factor.
/// </summary>
public sealed class viewCam : Component
{
    public const float BaseHeight = 25f;

    public Transform? look_object;
    public float cam_height = 30f;
    public float distance = 40f;
    /// <summary>The zoom factor.</summary>
    public float cam_dist = 1.4f;
    public Label? zoom_Label;
    public Camera? cam_Main;

    /// <summary>The height factor at a zoom factor: 25 up to 1, then 6.25 more per unit.</summary>
    public static float HeightAt(float zoom) => zoom > 1 ? BaseHeight + (zoom - 1) * 5f * 10f * 0.125f : BaseHeight;

    protected override void OnCreate()
    {
        if (look_object == null) return;
        Transform.Position = actionCam.CameraPosition(look_object.Position, cam_height, distance, 1, look_object.EulerAngles.Y);
        Transform.LookAt(look_object.Position);
    }

    protected override void OnFrame()
    {
        cam_height = HeightAt(cam_dist);
        if (look_object == null) return;
        Transform.Position = actionCam.CameraPosition(look_object.Position, cam_height, distance, cam_dist, look_object.EulerAngles.Y);
        Transform.LookAt(look_object.Position);
    }

    /// <summary>The height factor until the next frame recomputes it.</summary>
    public void SetCamHeight(float h) => cam_height = h;

    /// <summary>The zoom: the distance factor in a perspective town, else the main camera's orthographic size.</summary>
    public void SetCamZoom(float size)
    {
        if (GameEngineManager.Instance.UsePerspactiveCam) cam_dist = size;
        else if (cam_Main != null) cam_Main.OrthographicSize = size;
        if (zoom_Label != null) zoom_Label.Text = cam_dist.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Sets the town's two global light values from the scene, at creation and every frame.</summary>
public sealed class EditLight : Component
{
    public float g_shd_DayPower;
    public float g_shd_lightPower;

    protected override void OnCreate() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var globals = GlobalShaderValues.Of(World);
        globals.SetFloat("g_DayPower", g_shd_DayPower);
        globals.SetFloat("g_LightPower", g_shd_lightPower);
    }
}

/// <summary>Holds a texture widget for a shader test scene; it does nothing itself.</summary>
public sealed class EditShaderDC : Component
{
    public TextureWidget? rectTexture;
}
#endif
