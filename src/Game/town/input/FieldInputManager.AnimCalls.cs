using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the castle skins ask of the town input: the trial in edit mode and its two endings.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Ends a castle-skin trial with OK: the unit manager puts the tried skin on the castle.</summary>
    [NotBuilt("town input")]
    public void Close_EditUI_OK_CastleSkin(string msg) { }

    /// <summary>Ends a castle-skin trial with cancel: the skin worn before is shown again.</summary>
    [NotBuilt("town input")]
    public void Close_EditUI_CANCEL_CastleSkin(string msg) { }
}
