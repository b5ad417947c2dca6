using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The popup of the friends who filled the player's orders, with their pictures and an add-friend button.</summary>
[NotBuilt("who helped popup")]
public sealed partial class UIPopupHelp : Component
{
    /// <summary>Fills the popup with the friends who helped.</summary>
    [NotBuilt("who helped popup")]
    public void UIPopupHelpStart(List<s_helpFriendInfo> helped) { }
}
