using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What kind of object a selection holds.</summary>
public enum SELECT_OBJ_TYPE
{
    NO_OBJECT = 0,
    UNIT_OBJECT = 1,
    EVENT_OBJECT = 2,
    NPC_OBJCET = 3,
    END_OBJECT = 4,
}

/// <summary>
/// One selection of the town input: the selected unit or event object, what it is used for and where it was
/// when it was taken. The input manager owns three of them for a town load; the record references the scene
/// objects and components it names and owns none of them.
/// </summary>
public sealed partial class SelectObject
{
    /// <summary>Root of the selected unit's or event object's model; none when nothing is selected.</summary>
    public Transform? selectObject;
    /// <summary>The selection is active (held).</summary>
    public bool isTouch;
    public e_EditMode editMode;
    /// <summary>Always 0.</summary>
    public int workState;
    /// <summary>The object's world position when it was selected.</summary>
    public Vector3 oriPosition;
    /// <summary>Local position of the object's first child (its model) when it was selected.</summary>
    public Vector3 oriLocalPosition;
    /// <summary>The unit's rotation in degrees when it was selected.</summary>
    public int oriRotate;
    /// <summary>Always 0.</summary>
    public int base_size;
    /// <summary>Always 0.</summary>
    public int build_size;
    /// <summary>Footprint width in cells of the selected unit (edit mode).</summary>
    public int build_size_x;
    /// <summary>Footprint depth in cells.</summary>
    public int build_size_z;
    /// <summary>Rotation to restore on cancel (edit mode).</summary>
    public int rotate_y;
    /// <summary>Rotation chosen by the rotate buttons (edit mode).</summary>
    public int cur_rotate_y;
    /// <summary>Always 0.</summary>
    public float ui_Height;
    public SELECT_OBJ_TYPE object_type;
    /// <summary>The unit component of a selected unit, else none.</summary>
    public FieldUnitObject? fieldUnitObject;
    /// <summary>The event-object component of a selected event object, else none.</summary>
    public FieldEventObject? fieldEventObject;
    /// <summary>Last cell step of a drag along x: 1 towards larger x, 2 towards smaller x, 0 none.</summary>
    public byte map_move_x;
    /// <summary>Last cell step along z: 1 towards smaller z, 2 towards larger z, 0 none.</summary>
    public byte map_move_z;
    /// <summary>The next release is to be ignored (it only clears the selection).</summary>
    public bool isPassTouchUp;

    /// <summary>Clears the selection: nothing selected, edit mode none, every other value zero or none.</summary>
    public void init()
    {
        editMode = e_EditMode.None;
        workState = 0;
        selectObject = null;
        isTouch = false;
        oriPosition = Vector3.Zero;
        oriLocalPosition = Vector3.Zero;
        oriRotate = 0;
        base_size = 0;
        build_size = 0;
        build_size_x = 0;
        build_size_z = 0;
        rotate_y = 0;
        cur_rotate_y = 0;
        ui_Height = 0;
        object_type = SELECT_OBJ_TYPE.NO_OBJECT;
        fieldUnitObject = null;
        fieldEventObject = null;
        map_move_x = 0;
        map_move_z = 0;
        isPassTouchUp = false;
    }

    // Accessors; the selected object's is SelectedObject, since a member cannot carry the name of its class.
    public Transform? SelectedObject { get => selectObject; set => selectObject = value; }
    public bool IsTouch { get => isTouch; set => isTouch = value; }
    public e_EditMode EditMode { get => editMode; set => editMode = value; }
    public int WorkState { get => workState; set => workState = value; }
    public Vector3 OriPosition { get => oriPosition; set => oriPosition = value; }
    public Vector3 OriLocalPosition { get => oriLocalPosition; set => oriLocalPosition = value; }
    public int OriRotate { get => oriRotate; set => oriRotate = value; }
    public int Base_size { get => base_size; set => base_size = value; }
    public int Build_size { get => build_size; set => build_size = value; }
    public int Build_size_x { get => build_size_x; set => build_size_x = value; }
    public int Build_size_z { get => build_size_z; set => build_size_z = value; }
    public int Rotate_y { get => rotate_y; set => rotate_y = value; }
    public int Cur_rotate_y { get => cur_rotate_y; set => cur_rotate_y = value; }
    public float UI_Height { get => ui_Height; set => ui_Height = value; }
    public byte Map_move_x { get => map_move_x; set => map_move_x = value; }
    public byte Map_move_z { get => map_move_z; set => map_move_z = value; }
    public bool IsPassTouchUp { get => isPassTouchUp; set => isPassTouchUp = value; }

    /// <summary>"SelectObject [name=…,editMode=…]" with the selected object's name (empty when none).</summary>
    public override string ToString()
        => $"SelectObject [name={(selectObject == null ? "" : selectObject.Name)},editMode={editMode}]";
}
