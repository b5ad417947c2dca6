namespace Hollowmere.Game;

/// <summary>The selection helpers of the touch handlers.</summary>
public sealed partial class SelectObject
{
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
    internal FieldUnit? Unit => fieldUnitObject == null ? null : fieldUnitObject.fieldUnit;
}
