using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The operations of the edit modes, the farm drags and the other touch paths that the touch handlers call.</summary>
public sealed partial class FieldInputManager
{
    // ---- the edit modes ----

    /// <summary>Lifts the selected unit for a move.</summary>
    [NotBuilt("edit mode")]
    public void ActiveReposition() { }

    /// <summary>Lifts the selected unit under construction for a move.</summary>
    [NotBuilt("edit mode")]
    public void ActiveReposition_ForBuild() { }

    /// <summary>Makes the candidate the selection.</summary>
    [NotBuilt("edit mode")]
    public void Copy_ObjectNewToObject() { }

    /// <summary>Confirms the current edit.</summary>
    [NotBuilt("edit mode")]
    public void SelectObj_EditUI_OK() { }

    /// <summary>Cancels the current edit.</summary>
    [NotBuilt("edit mode")]
    public void SelectObj_EditUI_CANCEL(int cancelType) { }

    // ---- other touch paths ----

    /// <summary>A touch down during a night raid.</summary>
    [NotBuilt("night raid touches")]
    public void Touch_OutBreak_Down() { }

    /// <summary>A drag frame during a night raid.</summary>
    [NotBuilt("night raid touches")]
    public void Touch_OutBreak_Drag() { }

    /// <summary>A touch down in a friend's town; true when it took the touch.</summary>
    [NotBuilt("friend's town touches")]
    public bool Touch_Friend_Field_Down() => false;

    /// <summary>A frame of the harvesting drag.</summary>
    [NotBuilt("farm drags")]
    public void Touch_Havesting_Drag() { }

    /// <summary>A frame of the seeding drag.</summary>
    [NotBuilt("farm drags")]
    public void Touch_Seeding_Drag() { }
}
