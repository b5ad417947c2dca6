namespace Hollowmere.Game;

/// <summary>What the placement bar's buttons ask of the town input.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Puts the selected unit down where it stands (charging a bought one).</summary>
    [NotBuilt("edit mode")]
    public void Close_EditUI_OK() { }

    /// <summary>Puts the selected unit into the building inventory.</summary>
    [NotBuilt("edit mode")]
    public void Close_EditUI_INVEN() { }

    /// <summary>Removes the selected road piece.</summary>
    [NotBuilt("edit mode")]
    public void Delete_SelectObject() { }

    /// <summary>Edit mode switches from roads to units.</summary>
    [NotBuilt("edit mode")]
    public void Change_Unit_Mode() { }

    /// <summary>Edit mode switches from units to roads.</summary>
    [NotBuilt("edit mode")]
    public void Change_Road_Mode() { }
}
