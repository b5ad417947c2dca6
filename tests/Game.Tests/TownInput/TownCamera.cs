using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.TownInput;

/// <summary>
/// A town as the town input sees it: a main camera with its rig, a look object, the ground plane and a map of
/// the given size, bound at scene start, at the selection reset and at the load end, with touch scrolling on.
/// </summary>
internal sealed class TownCamera : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FieldInputManager Input;
    public readonly actionCam Rig;
    public readonly Camera Camera;
    public readonly Transform Look;

    public TownCamera(float frame = 1f / 60, float lookX = 20, float lookZ = -20, int mapWidth = 40, int mapHeight = 40)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameDelta = frame });
        var world = Host.World;
        world.MakeCurrent();

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        Camera = cameraObject.AddComponent<Camera>();
        var look = new SceneObject(world, "LookObject") { Tag = "LookObject" };
        Look = look.Transform;
        Rig = cameraObject.AddComponent<actionCam>();
        Rig.field_look_object = Look;
        Rig.lookObj_Pos = new Vector3(lookX, 0, lookZ);
        new SceneObject(world, "FieldBackMap") { Tag = "FieldBackMap" }.AddComponent<PlaneCollider>();

        var store = FieldMapManager.Instance.Store;
        store.TilemapWidth = mapWidth;
        store.TilemapHeight = mapHeight;

        Input = FieldInputManager.Instance;
        Input.SetMainCamera();
        Input.Init();
        // The rig puts the look object on its base position before the first frame.
        Host.Step();
        Input.LoadGameObject();
        State.ActiveLoading = false;
        State.ActiveTouchScroll = true;
    }

    public StateManager State => StateManager.Instance;

    public Vector3 LookAt => Look.Position;

    public float Delta => Host.Options.FrameDelta;

    /// <summary>Starts an automatic move to a ground point, as the camera operations do.</summary>
    public void MoveTo(float x, float z)
    {
        Input.target_pos = new Vector3(x, 0, z);
        Input.obj_move_flag = false;
        Input.camMode = e_CameraMode.MOVE_TO_TARGET;
        State.ActiveInputHoldState = true;
    }

    /// <summary>Two fingers down at the screen centre, <paramref name="apart"/> pixels apart horizontally.</summary>
    public void TwoFingers(float apart)
    {
        Host.Input.FingerDown(0, new Vector2(640 - apart / 2, 360));
        Host.Input.FingerDown(1, new Vector2(640 + apart / 2, 360));
    }

    public void Dispose() => Host.Dispose();
}
