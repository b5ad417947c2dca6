namespace Hollowmere.Game;

/// <summary>What the placement bar's buttons ask of the town input.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Puts the selected unit down where it stands (charging a bought one).</summary>
    [NotBuilt("edit mode")]
    public void Close_EditUI_OK() { }

}
