using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the carried unit's frame reads of the selection: the unit component and the last cell steps.</summary>
public sealed partial class SelectObject
{
    /// <summary>The unit component of the selected unit, else none.</summary>
    public FieldUnitObject? fieldUnitObject;
    /// <summary>The last cell step of a drag along x: 1 towards larger x, 2 towards smaller x, 0 none (cleared by the frame once used).</summary>
    public byte map_move_x;
    /// <summary>The last cell step along z: 1 towards smaller z, 2 towards larger z, 0 none.</summary>
    public byte map_move_z;
}

/// <summary>What the castle skins ask of the town input: the trial in edit mode and its two endings.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Selects a castle-skin trial unit in an edit mode (<see cref="e_EditMode.BuyCastle"/>) and shows the castle-skin bar.</summary>
    [NotBuilt("town input")]
    public void SelectUnitObject(SceneObject? unitObject, FieldCastleSkinData_DB? castleSkin, e_EditMode mode) { }

    /// <summary>Ends a castle-skin trial with OK: the unit manager puts the tried skin on the castle.</summary>
    [NotBuilt("town input")]
    public void Close_EditUI_OK_CastleSkin(string msg) { }

    /// <summary>Ends a castle-skin trial with cancel: the skin worn before is shown again.</summary>
    [NotBuilt("town input")]
    public void Close_EditUI_CANCEL_CastleSkin(string msg) { }
}
