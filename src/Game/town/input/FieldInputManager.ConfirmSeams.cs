namespace Hollowmere.Game;

/// <summary>What the edit bar's OK calls that the town input does not do yet.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Confirms a town-skin placement.</summary>
    [NotBuilt("town-skin preview")]
    public void Close_EditUI_OK_TownSkin() { }
}
