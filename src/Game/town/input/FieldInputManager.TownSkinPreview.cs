namespace Hollowmere.Game;

/// <summary>The town-skin preview's own ending, which the cancel hands a previewed skin to.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Ends a town-skin preview with cancel: the skin worn before comes back.</summary>
    [NotBuilt("town-skin preview")]
    public void Close_EditUI_CANCEL_TownSkin() { }
}
