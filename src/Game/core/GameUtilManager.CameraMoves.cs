using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Town camera moves for the screens that bring the camera to what they are about. A move writes a target on
/// the ground and the move-to-target mode into the town input and holds the player's input; the town input's
/// camera step moves the camera over the next frames and, on arrival, releases the input and restores its
/// default speeds.
/// </summary>
public sealed partial class GameUtilManager
{
    /// <summary>Offsets of the elephant shop's board from the given point.</summary>
    public const float ElephantShopOffsetX = -0.5f, ElephantShopOffsetZ = 1.9f;

    /// <summary>Sets the speed of the next camera move; a negative speed is ignored.</summary>
    public void FieldCamScrollSpeed(float speed)
    {
        if (speed < 0) return;
        FieldInputManager.Instance.scroll_speed = speed;
    }

    /// <summary>Sets the speed of the next automatic zoom; a negative speed is ignored.</summary>
    public void FieldCamZoomSpeed(float speed)
    {
        if (speed < 0) return;
        FieldInputManager.Instance.zoom_speed = speed;
    }

    /// <summary>
    /// Moves to the object's x and z, zooming to <paramref name="distance"/> when asked; nothing for no object.
    /// The touch flag is left as it is (a touch still held ends the move at once); the speed is not used.
    /// </summary>
    public void FieldCamMoveToTarget(SceneObject? unitObject, bool zoom, float distance, float speed)
    {
        if (unitObject == null) return;
        var p = unitObject.Transform.Position;
        CameraMove(p.X, p.Z, resetTouch: false, zoom, distance);
    }

    /// <summary>Moves to (x, 0, z), zooming when asked; y and the speed are not used.</summary>
    public void FieldCamMoveToPosition(float x, float y, float z, bool zoom, float distance, float speed)
        => CameraMove(x, z, resetTouch: true, zoom, distance);

    /// <summary>Sets the move speed (whatever its value), then moves to (x, 0, z).</summary>
    public void FieldCamFarmMoveToPosition(float x, float y, float z, bool zoom, float distance, float speed)
    {
        FieldInputManager.Instance.scroll_speed = speed;
        FieldCamMoveToPosition(x, y, z, zoom, distance, speed);
    }

    /// <summary>Moves to the object plus the offset of its unit kind (the castle, the lab, the whale board and the zoo house have their own).</summary>
    public void FieldCamMoveToUpgradeTarget(SceneObject? unitObject, FIELD_UNIT_TYPE unitType, bool zoom, float distance)
    {
        if (unitObject == null) return;
        var p = unitObject.Transform.Position;
        float x = p.X, z = p.Z;
        switch (unitType)
        {
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                x += 2.04f;
                z += 2.52f;
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB:
                x += 1.22f;
                z += 1.0f;
                break;
            case FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD:
                x += 8.8f;
                x -= 4f;
                z -= 2.7f;
                z -= 3f;
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE:
                x += 2.6f;
                z += 0.2f;
                break;
            default:
                x += 2.6f;
                z -= 0.4f;
                break;
        }
        CameraMove(x, z, resetTouch: true, zoom, distance);
    }

    /// <summary>Moves to the elephant shop's board beside the object; the type is not used.</summary>
    public void FieldCamMoveToElephantShopTarget(SceneObject? unitObject, int type, bool zoom, float distance)
    {
        if (unitObject == null) return;
        var p = unitObject.Transform.Position;
        CameraMove(p.X + ElephantShopOffsetX, p.Z + ElephantShopOffsetZ, resetTouch: true, zoom, distance);
    }

    /// <summary>Moves to the elephant shop's board beside (x, z); y and the type are not used.</summary>
    public void FieldCamMoveToElephantShopTargetPos(float x, float y, float z, int type, bool zoom, float distance)
        => CameraMove(x + ElephantShopOffsetX, z + ElephantShopOffsetZ, resetTouch: true, zoom, distance);

    /// <summary>Sets the move speed, then moves to the elephant shop's board beside (x, z) without a zoom.</summary>
    public void FieldCamMoveSpeedToElephantShopTargetPos(float x, float y, float z, int type, float speed)
    {
        FieldInputManager.Instance.scroll_speed = speed;
        CameraMove(x + ElephantShopOffsetX, z + ElephantShopOffsetZ, resetTouch: true, zoom: false, 0);
    }

    /// <summary>Only zooms: to <paramref name="distance"/> when the object exists and a zoom is asked; the camera does not move.</summary>
    public void FieldCamMoveToProductTarget(SceneObject? unitObject, bool zoom, float distance, float speed)
    {
        if (unitObject == null || !zoom) return;
        FieldInputManager.Instance.ZoomDistance(distance);
    }

    /// <summary>Puts the camera on the object at once: the target and the look object go to its (x, 0, z); the mode and the input hold stay.</summary>
    public void FieldCamSetPosition(SceneObject? unitObject)
    {
        if (unitObject == null) return;
        var input = FieldInputManager.Instance;
        var p = unitObject.Transform.Position;
        input.target_pos = new Vector3(p.X, 0, p.Z);
        if (input.lookObject != null) input.lookObject.Transform.Position = input.target_pos;
    }

    /// <summary>Does nothing.</summary>
    public void FieldCamMoveToUnitIndex(int unitIndex) { }

    private static void CameraMove(float x, float z, bool resetTouch, bool zoom, float distance)
    {
        var input = FieldInputManager.Instance;
        input.camMode = e_CameraMode.MOVE_TO_TARGET;
        input.target_pos = new Vector3(x, 0, z);
        if (resetTouch) input.Obj_move_flag = false;
        if (zoom) input.ZoomDistance(distance);
        StateManager.Instance.ActiveInputHoldState = true;
    }
}
