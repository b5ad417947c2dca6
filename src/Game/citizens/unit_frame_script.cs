using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The frame of a unit (the first child of the unit object). While the player carries the unit in edit mode
/// the frame leans towards <see cref="tiltAngle"/> for the one frame in which the unit reaches another cell and
/// eases back upright over the next frames; put down, it takes the unit's rotation again.
/// </summary>
/// <remarks>
/// The cell steps come from the selection (<see cref="SelectObject.map_move_x"/> and
/// <see cref="SelectObject.map_move_z"/>); the frame clears each step once it has used it, so a lean target
/// lasts one frame. A frame with no unit bound keeps its rotation.
/// </remarks>
public sealed class unit_frame_script : Component
{
    /// <summary>Easing rate of the lean, per second.</summary>
    public float smooth = 5f;
    /// <summary>Lean angle in degrees of one cell step.</summary>
    public float tiltAngle = 60f;
    /// <summary>The current lean targets about the z and x axes.</summary>
    public float tiltAroundZ;
    public float tiltAroundX;
    /// <summary>Whether the frame follows the unit's rotation (decorations, joined decorations and houses lean in map axes).</summary>
    public bool isRotate = true;
    /// <summary>The unit being carried.</summary>
    public FieldUnit? my_fieldunit;

    protected override void OnStart() => ResetFieldUnit();

    /// <summary>Binds the unit of the current selection and whether the frame follows its rotation.</summary>
    public void ResetFieldUnit()
    {
        var selected = FieldInputManager.Instance.selectObj.fieldUnitObject;
        my_fieldunit = selected != null ? selected.fieldUnit : null;
        isRotate = true;
        if (my_fieldunit == null) return;
        if (my_fieldunit.unit_type is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_HOUSE) isRotate = false;
    }

    protected override void OnFrame()
    {
        if (my_fieldunit == null) return;
        var selection = FieldInputManager.Instance.selectObj;
        int r = my_fieldunit.rotate_y;
        float a = tiltAngle;

        if (selection.map_move_x != 0)
        {
            bool plus = selection.map_move_x == 1;
            if (!isRotate) tiltAroundZ = plus ? -a : a;
            else
                switch (r)
                {
                    case 0: tiltAroundZ = plus ? -a : a; break;
                    case 90: tiltAroundX = plus ? a : -a; break;
                    case 180: tiltAroundZ = plus ? a : -a; break;
                    case 270: tiltAroundX = plus ? -a : a; break;
                }
            selection.map_move_x = 0;
        }
        else if (!isRotate) tiltAroundZ = 0;
        else if (r is 0 or 180) tiltAroundZ = 0;
        else if (r is 90 or 270) tiltAroundX = 0;

        if (selection.map_move_z != 0)
        {
            bool plus = selection.map_move_z == 1;
            if (!isRotate) tiltAroundX = plus ? -a : a;
            else
                switch (r)
                {
                    case 0: tiltAroundX = plus ? -a : a; break;
                    case 90: tiltAroundZ = plus ? -a : a; break;
                    case 180: tiltAroundX = plus ? a : -a; break;
                    case 270: tiltAroundZ = plus ? a : -a; break;
                }
            selection.map_move_z = 0;
        }
        else if (!isRotate) tiltAroundX = 0;
        else if (r is 0 or 180) tiltAroundX = 0;
        else if (r is 90 or 270) tiltAroundZ = 0;

        var target = MathX.FromEuler(new Vector3(tiltAroundX, isRotate ? r : 0, tiltAroundZ));
        float t = Math.Clamp(World.Time.Delta * smooth, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
    }

    /// <summary>The frame upright again: turned by the unit's rotation when it follows it, else unturned.</summary>
    public void ResetModelRotate()
    {
        int r = my_fieldunit != null ? my_fieldunit.rotate_y : 0;
        Transform.EulerAngles = new Vector3(0f, isRotate ? r : 0, 0f);
    }
}
