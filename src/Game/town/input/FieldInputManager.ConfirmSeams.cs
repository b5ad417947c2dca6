namespace Hollowmere.Game;

/// <summary>What the edit bar's OK calls that the town input does not do yet.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>What the player is short of when a purchase is refused.</summary>
    private enum e_ShortageKind
    {
        SocialPoint,
        Gold,
        Cash,
    }

    /// <summary>Confirms a town-skin placement.</summary>
    [NotBuilt("town-skin preview")]
    public void Close_EditUI_OK_TownSkin() { }

    /// <summary>Opens the popup that offers what the player lacks for a purchase.</summary>
    [NotBuilt("lack popups")]
    private void OpenShortagePopup(e_ShortageKind kind, long missing) { }
}
