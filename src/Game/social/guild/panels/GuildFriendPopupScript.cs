using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The popup of the members who helped the player.</summary>
[NotBuilt("guild management")]
public sealed partial class GuildFriendPopupScript : Component
{
    [NotBuilt("guild management")]
    public void ShowFriendPopup() { }
}
