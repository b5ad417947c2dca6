using Hollowmere.Engine;

namespace Hollowmere.Game;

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
