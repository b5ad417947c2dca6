using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The kind of object a selection holds.</summary>
public enum SELECT_OBJ_TYPE
{
    NO_OBJECT = 0,
    UNIT_OBJECT = 1,
    EVENT_OBJECT = 2,
    NPC_OBJCET = 3,
    END_OBJECT = 4,
}

/// <summary>The fields of a selection that the touch handlers read and write.</summary>
public sealed partial class SelectObject
{
    /// <summary>The root of the selected unit's or event object's model; none when nothing is selected.</summary>
    public Transform? selectObject { get; set; }
    /// <summary>The selection is held.</summary>
    public bool isTouch { get; set; }
    /// <summary>What the selection is used for.</summary>
    public e_EditMode editMode { get; set; }
    /// <summary>The object's world position when it was selected.</summary>
    public Vector3 oriPosition { get; set; }
    /// <summary>The local position of the object's first child (its frame) when it was selected.</summary>
    public Vector3 oriLocalPosition { get; set; }
    /// <summary>The unit's rotation when it was selected.</summary>
    public int oriRotate { get; set; }
    /// <summary>The last cell step of a drag along x: 1 towards larger x, 2 towards smaller x, 0 none.</summary>
    public byte map_move_x { get; set; }
    /// <summary>The last cell step along z: 1 towards smaller z, 2 towards larger z, 0 none.</summary>
    public byte map_move_z { get; set; }
    /// <summary>The next release only clears the selection.</summary>
    public bool isPassTouchUp { get; set; }
    public SELECT_OBJ_TYPE object_type;
    /// <summary>The unit component of a selected unit; a reset of the selection leaves it in place.</summary>
    public FieldUnitObject? fieldUnitObject;
    /// <summary>The event-object component of a selected event object.</summary>
    public FieldEventObject? fieldEventObject;

    /// <summary>Clears the selection: nothing selected, edit mode none, every other value zero or none.</summary>
    public void init()
    {
        editMode = e_EditMode.None;
        selectObject = null;
        isTouch = false;
        oriPosition = Vector3.Zero;
        oriLocalPosition = Vector3.Zero;
        oriRotate = 0;
        object_type = SELECT_OBJ_TYPE.NO_OBJECT;
        fieldUnitObject = null;
        fieldEventObject = null;
        map_move_x = 0;
        map_move_z = 0;
        isPassTouchUp = false;
    }

    /// <summary>Edit mode none, nothing selected, not held, no kind; the component references stay.</summary>
    internal void Drop(bool keepPassTouchUp)
    {
        editMode = e_EditMode.None;
        selectObject = null;
        isTouch = false;
        object_type = SELECT_OBJ_TYPE.NO_OBJECT;
        if (!keepPassTouchUp) isPassTouchUp = false;
    }

    /// <summary>The unit of the selected unit component, or none.</summary>
    internal FieldUnit? Unit => fieldUnitObject == null ? null : fieldUnitObject!.fieldUnit;
}
