#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>
/// The orbit camera of the preview scenes: it circles a target at a distance, the arrow keys turn it round and
/// up or down, the mouse wheel zooms; zoom and the two turns can each be switched off.
/// </summary>
public sealed class PreviewOrbitCamera : Component
{
    public const float MinDistance = 1f, MaxDistance = 50f, MinPitch = -80f, MaxPitch = 80f;

    public Transform? target;
    public float distance = 8f;
    /// <summary>The turn about the vertical axis and the tilt, in degrees.</summary>
    public float yaw, pitch = 20f;
    public float turnSpeed = 90f, zoomSpeed = 2f;
    public bool zoomEnabled = true, rotateXEnabled = true, rotateYEnabled = true;
    /// <summary>How far the camera keeps off colliders; read by the preview scenes.</summary>
    public float collisionOffset = 0.3f;

    /// <summary>Switches zoom and both turns together.</summary>
    public void SetControls(bool on) => zoomEnabled = rotateXEnabled = rotateYEnabled = on;

    protected override void OnLateFrame()
    {
        var input = World.Input;
        float turn = turnSpeed * World.Time.Delta;
        if (rotateXEnabled)
        {
            if (input.GetKey(Key.Left)) yaw -= turn;
            if (input.GetKey(Key.Right)) yaw += turn;
        }
        if (rotateYEnabled)
        {
            if (input.GetKey(Key.Up)) pitch += turn;
            if (input.GetKey(Key.Down)) pitch -= turn;
            pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        }
        if (zoomEnabled && input.Wheel != 0) distance = Math.Clamp(distance - input.Wheel * zoomSpeed, MinDistance, MaxDistance);
        var centre = target != null ? target.Position : Vector3.Zero;
        var back = Vector3.Transform(new Vector3(0, 0, -distance), MathX.FromEuler(new Vector3(pitch, yaw, 0)));
        Transform.Position = centre + back;
        Transform.LookAt(centre);
    }
}
#endif
